using Paddock.Engine.Scene;

namespace Paddock.Engine.Animation;

/// <summary>
/// A limb, head, tail or eye of an animated body. Its node stands at the joint (a shoulder, a hip, the base of the
/// neck) and its shapes hang from there; the renderer turns the node about that point as the nearest Animator above
/// it plays its states. Game code never reads it.
/// </summary>
public sealed class BodyPart : Component
{
    [Designer("What the part is: Arm, Leg, Head, Tail or Eye.")]
    public BodyPartKind Kind = BodyPartKind.Arm;

    [Designer("Which side of the body: -1 left, 1 right, 0 the middle. Left and right limbs swing in turn.")]
    public int Side;

    [Designer("How far the part swings, as a share of its kind's usual swing.")]
    public float Swing = 1f;
}
