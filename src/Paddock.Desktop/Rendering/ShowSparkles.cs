using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Animation;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The burst of sparkles around an animal putting on its show: on every hop a ring of small bright stars springs
/// out from around its back and fades as the animal lands. Drawing only, read from the animator's state.
/// </summary>
public static class ShowSparkles
{
    public const int Count = 10;

    public static readonly Rgba Color = new(1f, 0.9f, 0.35f);

    private const float Size = 0.16f;

    /// <summary>Whether an animator is showing off now.</summary>
    public static bool Playing(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.IsActiveAndEnabled && ProceduralMotion.Classify(animator.CurrentState) == MotionKind.Show;
    }

    /// <summary>The placement of sparkle i (0 to Count − 1) of a showing body standing at a point, this far into its show.</summary>
    public static Matrix4x4 At(int i, Vector3 origin, float time, float cycleSeconds, float height)
    {
        float cycle = ProceduralMotion.Cycle(cycleSeconds);
        float f = ProceduralMotion.Fraction(time, cycle);
        float angle = i * (2f * MathF.PI / Count) + f * 1.5f;
        float reach = 0.35f + 0.9f * f;
        float rise = height * (0.6f + 0.5f * MathF.Sin(MathF.PI * f)) + (i % 2) * 0.2f;
        var position = origin + new Vector3(MathF.Cos(angle) * reach, rise, MathF.Sin(angle) * reach);
        // Big as they spring out, gone as the animal lands.
        float size = Size * (1f - f);
        return Matrix4x4.CreateScale(MathF.Max(size, 0f)) * Matrix4x4.CreateFromYawPitchRoll(angle, f * 5f, 0.785f) * Matrix4x4.CreateTranslation(position);
    }
}
