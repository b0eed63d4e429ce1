using Paddock.Engine.Animation;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// What an animated body is built of, as far as its motion cares: whether it stands on legs (and how high its hips
/// are above its origin, which is how far it sinks when it lies down) and whether its head nods on its own.
/// </summary>
public readonly record struct BodyPlan(bool HasLegs, float HipHeight, bool HasHead)
{
    /// <summary>A body of one piece: the whole of it lies, nods and hops.</summary>
    public static readonly BodyPlan Solid = new(false, 0f, false);
}

/// <summary>One moving part as its motion sees it: its kind, side and swing, and whether it sits toward the front.</summary>
public readonly record struct PartPlacement(BodyPartKind Kind, int Side, float Swing, bool Front)
{
    public static PartPlacement Of(BodyPart part, bool front)
    {
        ArgumentNullException.ThrowIfNull(part);
        return new PartPlacement(part.Kind, Math.Sign(part.Side), part.Swing, front);
    }
}
