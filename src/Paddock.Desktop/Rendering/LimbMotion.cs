using System.Numerics;
using Paddock.Engine.Animation;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The turn of one body part about its joint for a motion: legs stride in turn (diagonal pairs on four legs), arms
/// swing against the legs or hold a load forward, a head nods to its food and droops asleep, a tail wags, eyes close.
/// A turn about +X swings a hanging limb backward and tips a head forward and down.
/// </summary>
public static class LimbMotion
{
    private const float Deg = ProceduralMotion.Deg;
    private const float LegStride = 28f;
    private const float ArmStride = 34f;
    private const float CarryAngle = -72f;
    private const float FoldAngle = 80f;

    /// <summary>The pose of a part now, cross-fading from the previous state while the animator fades.</summary>
    public static MotionPose PoseOf(Animator animator, PartPlacement part)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var previous = animator.IsFading ? StateMotion.Of(animator.PreviousState) : default;
        return PoseOf(animator, StateMotion.Of(animator.CurrentState), previous, part);
    }

    /// <summary>As the other PoseOf, with the animator's states already read (every part of a body shares them).</summary>
    public static MotionPose PoseOf(Animator animator, StateMotion current, StateMotion previous, PartPlacement part)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var now = Pose(current, animator.StateTime, animator.StateLength, part);
        if (!animator.IsFading)
        {
            return now;
        }
        var before = Pose(previous, animator.PreviousStateTime, animator.StateLength, part);
        return MotionPose.Blend(before, now, animator.FadeWeight);
    }

    /// <summary>The pose of a part in a state at a time into it; cycleSeconds is the length of one stride, nod or hop.</summary>
    public static MotionPose Pose(string state, float time, float cycleSeconds, PartPlacement part)
    {
        ArgumentNullException.ThrowIfNull(state);
        return Pose(StateMotion.Of(state), time, cycleSeconds, part);
    }

    private static MotionPose Pose(StateMotion state, float time, float cycleSeconds, PartPlacement part)
    {
        var kind = state.Kind;
        bool carrying = state.Carrying;
        float cycle = ProceduralMotion.Cycle(cycleSeconds);
        float phase = time / cycle * 2f * MathF.PI;
        float degrees = part.Kind switch
        {
            BodyPartKind.Leg => Leg(kind, time, phase, cycle, part),
            BodyPartKind.Arm => Arm(kind, carrying, time, phase, cycle, part),
            BodyPartKind.Head => Head(kind, time, phase, cycle),
            _ => 0f,
        };
        switch (part.Kind)
        {
            case BodyPartKind.Tail:
                return Turn(Vector3.UnitY, Tail(kind, time, phase) * part.Swing);
            case BodyPartKind.Eye:
            {
                // Shut while lying asleep: squashed to a line.
                float shut = kind == MotionKind.Rest ? ProceduralMotion.LyingShare(time) : 0f;
                return new MotionPose(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f - 0.88f * shut, 1f));
            }
            default:
                return Turn(Vector3.UnitX, degrees * part.Swing);
        }
    }

    private static float Leg(MotionKind kind, float time, float phase, float cycle, PartPlacement part)
    {
        // Left against right; on four legs a front leg moves with the hind leg of the other side.
        float turn = part.Side * (part.Front ? -1f : 1f);
        switch (kind)
        {
            case MotionKind.Walk:
                return LegStride * turn * MathF.Sin(phase);
            case MotionKind.Rest:
                // Tucked under the body as it sinks onto them: front legs fold back, hind legs forward.
                return (part.Front ? FoldAngle : -FoldAngle) * ProceduralMotion.LyingShare(time);
            case MotionKind.Show:
            {
                float hop = MathF.Sin(MathF.PI * ProceduralMotion.Fraction(time, cycle));
                return (part.Front ? -30f : 30f) * hop;
            }
            default:
                return 0f;
        }
    }

    private static float Arm(MotionKind kind, bool carrying, float time, float phase, float cycle, PartPlacement part)
    {
        if (carrying)
        {
            // Held out in front under the load, with a small give on each step.
            float give = kind == MotionKind.Walk ? 4f * MathF.Sin(2f * phase) : 0f;
            return CarryAngle + give;
        }
        switch (kind)
        {
            case MotionKind.Walk:
                return -ArmStride * part.Side * MathF.Sin(phase);
            case MotionKind.Idle:
                return 3f * MathF.Sin(time / 2.6f * 2f * MathF.PI);
            case MotionKind.Show:
            {
                // Both arms thrown up on the hop.
                float hop = MathF.Sin(MathF.PI * ProceduralMotion.Fraction(time, cycle));
                return -150f * hop;
            }
            default:
                return 0f;
        }
    }

    private static float Head(MotionKind kind, float time, float phase, float cycle) => kind switch
    {
        MotionKind.Walk => 4f * MathF.Sin(2f * phase),
        MotionKind.Idle => 3f * MathF.Sin(time / 3.1f * 2f * MathF.PI),
        // Two nods a cycle down to the food and back.
        MotionKind.Eat => 34f * (0.5f - 0.5f * MathF.Cos(2f * phase)),
        MotionKind.Rest => 18f * ProceduralMotion.LyingShare(time),
        MotionKind.Show => -18f * MathF.Sin(MathF.PI * ProceduralMotion.Fraction(time, cycle)),
        _ => 0f,
    };

    private static float Tail(MotionKind kind, float time, float phase) => kind switch
    {
        MotionKind.Walk => 16f * MathF.Sin(phase),
        MotionKind.Idle => 10f * MathF.Sin(time / 3f * 2f * MathF.PI),
        MotionKind.Eat => 22f * MathF.Sin(2f * phase),
        MotionKind.Show => 35f * MathF.Sin(3f * phase),
        _ => 0f,
    };

    private static MotionPose Turn(Vector3 axis, float degrees) =>
        degrees == 0f ? MotionPose.Rest : new MotionPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(axis, degrees * Deg), Vector3.One);
}

/// <summary>What an animation state's name says to the limbs: the motion it plays and whether a load is carried.</summary>
public readonly record struct StateMotion(MotionKind Kind, bool Carrying)
{
    public static StateMotion Of(string state) => new(ProceduralMotion.Classify(state), ProceduralMotion.IsCarrying(state));
}
