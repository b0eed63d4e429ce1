namespace Paddock.Engine.Animation;

/// <summary>What a moving part of a body is; each kind moves in its own way in every motion.</summary>
public enum BodyPartKind
{
    Arm,
    Leg,
    Head,
    Tail,
    Eye,
}
