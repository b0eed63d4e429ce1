namespace Paddock.Engine.Tweening;

/// <summary>How a tween's progress bends over its duration.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
}

internal static class Eases
{
    /// <summary>The eased progress for t in [0, 1]; every ease maps 0 to 0 and 1 to exactly 1.</summary>
    internal static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - ((2f - 2f * t) * (2f - 2f * t) / 2f),
        _ => 1f - ((1f - t) * (1f - t)),
    };
}
