namespace Paddock.Game.Player;

/// <summary>How animals react to the places they touch.</summary>
public sealed partial class ColliderCheck
{
    private static TriggerRow[] AnimalEnterRows => [];
}
