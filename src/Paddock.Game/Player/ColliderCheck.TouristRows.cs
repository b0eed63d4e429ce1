namespace Paddock.Game.Player;

/// <summary>How visitors react to the places they touch.</summary>
public sealed partial class ColliderCheck
{
    private static TriggerRow[] TouristEnterRows => [];
}
