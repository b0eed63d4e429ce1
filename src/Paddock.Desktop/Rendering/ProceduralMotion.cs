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
/// Turns an Animator's state into a pose for drawing: a walking bob and sway, an idle breath, lying down to rest,
/// a nod while eating, a hop and spin to show off. It only reads the animator; game state is never written.
/// </summary>
public static class ProceduralMotion
{
    private const float Deg = MathF.PI / 180f;
    private const float BreathSeconds = 2.6f;
    private const float LieDownSeconds = 0.5f;

    /// <summary>The motion a state name plays: any '_'-separated word of it (penzhe_walk, Idle_basic) names the motion.</summary>
    public static MotionKind Classify(string state)
    {
        foreach (var word in state.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (word.ToLowerInvariant())
            {
                case "walk":
                    return MotionKind.Walk;
                case "idle":
                    return MotionKind.Idle;
                case "rest":
                    return MotionKind.Rest;
                case "eat":
                    return MotionKind.Eat;
                case "show":
                    return MotionKind.Show;
            }
        }
        return MotionKind.None;
    }

    /// <summary>The pose of an animator now, cross-fading from the previous state while a fade runs.</summary>
    public static MotionPose PoseOf(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var current = Pose(Classify(animator.CurrentState), animator.StateTime, animator.StateLength);
        if (!animator.IsFading)
        {
            return current;
        }
        var previous = Pose(Classify(animator.PreviousState), animator.PreviousStateTime, animator.StateLength);
        return MotionPose.Blend(previous, current, animator.FadeWeight);
    }

    /// <summary>The pose of a motion at a time into it; cycleSeconds is the length of one step, nod or hop.</summary>
    public static MotionPose Pose(MotionKind kind, float time, float cycleSeconds)
    {
        float cycle = MathF.Max(cycleSeconds, 0.2f);
        float phase = time / cycle * 2f * MathF.PI;
        switch (kind)
        {
            case MotionKind.Walk:
            {
                float s = MathF.Sin(phase);
                // Two footfalls a cycle: the body rises on each and rolls from one foot to the other.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * Deg * s) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3f * Deg);
                return new MotionPose(new Vector3(0f, 0.06f * MathF.Abs(s), 0f), turn, Vector3.One);
            }
            case MotionKind.Idle:
                return Breath(time);
            case MotionKind.Rest:
            {
                float t = Math.Clamp(time / LieDownSeconds, 0f, 1f);
                float ease = t * t * (3f - 2f * t);
                var lie = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * Deg * ease);
                var breath = Breath(time);
                return new MotionPose(new Vector3(0f, -0.05f * ease, 0f), lie, breath.Scale);
            }
            case MotionKind.Eat:
            {
                // Two nods a cycle, tipping the top forward (+Z) toward the food.
                float nod = 0.5f - 0.5f * MathF.Cos(2f * phase);
                return new MotionPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 16f * Deg * nod), Vector3.One);
            }
            case MotionKind.Show:
            {
                float f = time / cycle - MathF.Floor(time / cycle);
                float hop = MathF.Sin(MathF.PI * f);
                return new MotionPose(new Vector3(0f, 0.6f * hop, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI * f), Vector3.One);
            }
            default:
                return MotionPose.Rest;
        }
    }

    private static MotionPose Breath(float time)
    {
        float s = MathF.Sin(time / BreathSeconds * 2f * MathF.PI);
        return new MotionPose(Vector3.Zero, Quaternion.Identity, new Vector3(1f - 0.012f * s, 1f + 0.025f * s, 1f - 0.012f * s));
    }
}
