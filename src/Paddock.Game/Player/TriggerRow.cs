using Paddock.Engine.Scene;

namespace Paddock.Game.Player;

/// <summary>The kinds of character that carry a trigger dispatcher.</summary>
public enum TriggerOwner
{
    None,
    Player,
    Tourist,
    Animal,
}

/// <summary>Marks the component that says which kind of character a node is (the keeper's movement, a visitor's or an animal's brain).</summary>
public interface ITriggerCharacter
{
    TriggerOwner CharacterKind { get; }
}

/// <summary>One row of the dispatcher: the tag it answers, the owner it is for, and what it does.</summary>
internal sealed record TriggerRow(string Tag, TriggerOwner Owner, Action<ColliderCheck, Node> Action);
