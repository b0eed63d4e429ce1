using System.Numerics;
using Paddock.Engine.Animation;

namespace Paddock.Desktop.Rendering;

/// <summary>The kinds of motion the renderer knows how to play from an animation state name.</summary>
public enum MotionKind
{
    None,
    Walk,
    Idle,
    Rest,
    Eat,
    Show,
}

/// <summary>
/// Turns an Animator's state into a pose of the whole body for drawing: a walking bob and sway, an idle breath,
/// lying down to rest, a nod while eating, a hop and spin to show off. Limbs move on top of it (see LimbMotion).
/// It only reads the animator; game state is never written.
/// </summary>
public static class ProceduralMotion
{
    public const float Deg = MathF.PI / 180f;

    /// <summary>Seconds a body takes to lie down or get up.</summary>
    public const float LieDownSeconds = 0.5f;

    private const float BreathSeconds = 2.6f;

    // Folded legs still hold the body a little off the ground: it sinks by this share of its hip height.
    private const float LyingSink = 0.75f;

    /// <summary>The motion a state name plays: any '_'-separated word of it (penzhe_walk, Idle_basic) names the motion.</summary>
    public static MotionKind Classify(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Word by word over spans: every animator asks every frame, and split words would be garbage each time.
        var rest = state.AsSpan();
        while (!rest.IsEmpty)
        {
            int cut = rest.IndexOf('_');
            var word = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? [] : rest[(cut + 1)..];
            var kind = KindOf(word);
            if (kind != MotionKind.None)
            {
                return kind;
            }
        }
        return MotionKind.None;
    }

    private static MotionKind KindOf(ReadOnlySpan<char> word) =>
        word.Equals("walk", StringComparison.OrdinalIgnoreCase) ? MotionKind.Walk
        : word.Equals("idle", StringComparison.OrdinalIgnoreCase) ? MotionKind.Idle
        : word.Equals("rest", StringComparison.OrdinalIgnoreCase) ? MotionKind.Rest
        : word.Equals("eat", StringComparison.OrdinalIgnoreCase) ? MotionKind.Eat
        : word.Equals("show", StringComparison.OrdinalIgnoreCase) ? MotionKind.Show
        : MotionKind.None;

    /// <summary>Whether a state is one of carrying a load ("penzhe_walk", "penzhe_idle"): the arms hold it forward.</summary>
    public static bool IsCarrying(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.StartsWith("penzhe", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The pose of an animator's whole body now, cross-fading from the previous state while a fade runs.</summary>
    public static MotionPose PoseOf(Animator animator, BodyPlan plan)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var current = Pose(Classify(animator.CurrentState), animator.StateTime, animator.StateLength, plan);
        if (!animator.IsFading)
        {
            return current;
        }
        var previous = Pose(Classify(animator.PreviousState), animator.PreviousStateTime, animator.StateLength, plan);
        return MotionPose.Blend(previous, current, animator.FadeWeight);
    }

    /// <summary>The pose of a motion at a time into it; cycleSeconds is the length of one stride, nod or hop.</summary>
    public static MotionPose Pose(MotionKind kind, float time, float cycleSeconds, BodyPlan plan)
    {
        float cycle = Cycle(cycleSeconds);
        float phase = time / cycle * 2f * MathF.PI;
        switch (kind)
        {
            case MotionKind.Walk:
            {
                float s = MathF.Sin(phase);
                // Two footfalls a stride: the body rises on each and rolls from one foot to the other.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * Deg * s) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3f * Deg);
                return new MotionPose(new Vector3(0f, 0.06f * MathF.Abs(s), 0f), turn, Vector3.One);
            }
            case MotionKind.Idle:
                return Breath(time);
            case MotionKind.Rest:
                return Lying(time, plan);
            case MotionKind.Eat:
            {
                if (plan.HasHead)
                {
                    // The head does the nodding; the body only breathes.
                    return Breath(time);
                }
                // Two nods a cycle, tipping the top forward (+Z) toward the food.
                float nod = 0.5f - 0.5f * MathF.Cos(2f * phase);
                return new MotionPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 16f * Deg * nod), Vector3.One);
            }
            case MotionKind.Show:
            {
                float f = Fraction(time, cycle);
                float hop = MathF.Sin(MathF.PI * f);
                return new MotionPose(new Vector3(0f, 0.6f * hop, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI * f), Vector3.One);
            }
            default:
                return MotionPose.Rest;
        }
    }

    /// <summary>How far a body has lain down, 0 standing to 1 lying, with an eased start and end.</summary>
    public static float LyingShare(float time)
    {
        float t = Math.Clamp(time / LieDownSeconds, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A stride, nod or hop never shorter than this, so a zero state length still moves at a sane pace.</summary>
    public static float Cycle(float cycleSeconds) => MathF.Max(cycleSeconds, 0.2f);

    /// <summary>How far into its current cycle a time is, 0 to 1.</summary>
    public static float Fraction(float time, float cycle) => time / cycle - MathF.Floor(time / cycle);

    /// <summary>A slow breath in and out, taller as it fills.</summary>
    public static MotionPose Breath(float time)
    {
        float s = MathF.Sin(time / BreathSeconds * 2f * MathF.PI);
        return new MotionPose(Vector3.Zero, Quaternion.Identity, new Vector3(1f - 0.012f * s, 1f + 0.025f * s, 1f - 0.012f * s));
    }

    // A body on legs folds them and sinks onto its belly; a body of one piece lies over on its side.
    private static MotionPose Lying(float time, BodyPlan plan)
    {
        float ease = LyingShare(time);
        var breath = Breath(time);
        if (plan.HasLegs)
        {
            float sink = plan.HipHeight * LyingSink * ease;
            var slump = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 6f * Deg * ease);
            return new MotionPose(new Vector3(0f, -sink, 0f), slump, breath.Scale);
        }
        var lie = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * Deg * ease);
        return new MotionPose(new Vector3(0f, -0.05f * ease, 0f), lie, breath.Scale);
    }
}
