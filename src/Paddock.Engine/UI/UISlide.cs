using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// Slides its node in from below when it is shown and out again when it is hidden. Drawing only: the node is
/// shown or hidden at once for everything else (buttons, hit tests), as the game switches it.
/// </summary>
public sealed class UISlide : Component
{
    [Designer("How far below its place the node starts and ends, in canvas units.")]
    public float Distance = 1400f;

    [Designer("Seconds of a slide.")]
    public float Seconds = 0.25f;

    /// <summary>How far below its place the node is drawn, this long after it was shown (opening) or hidden.</summary>
    public float OffsetAt(float since, bool opening)
    {
        float t = Seconds > 0f ? Math.Clamp(since / Seconds, 0f, 1f) : 1f;
        // Eased out when coming in and in when leaving, so both are quick near the place itself.
        float eased = opening ? 1f - (1f - t) * (1f - t) * (1f - t) : t * t;
        return Distance * (opening ? 1f - eased : eased);
    }
}
