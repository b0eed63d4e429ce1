using System.Numerics;

namespace Paddock.Engine.Rendering;

/// <summary>
/// How the ground lies on screen for a view that looks down at a point from behind it: where a ground point (x, z)
/// is drawn for a given look point and widening, and which look points keep a point within given shares of the
/// screen. Perspective included: the near ground is narrower on screen than the far.
/// </summary>
/// <param name="Ahead">The view's heading on the ground, unit length.</param>
/// <param name="Distance">From the point looked at to the eye, before any widening.</param>
/// <param name="Sin">Sine of the angle the view looks down at.</param>
/// <param name="Cos">Cosine of that angle.</param>
/// <param name="TanSide">Tangent of half the side field of view.</param>
/// <param name="TanUp">Tangent of half the vertical field of view.</param>
public readonly record struct GroundView(Vector2 Ahead, float Distance, float Sin, float Cos, float TanSide, float TanUp)
{
    /// <summary>The ground direction that is right on screen.</summary>
    public Vector2 Right => new(Ahead.Y, -Ahead.X);

    /// <summary>
    /// The places of the look point along the heading (as distances along Ahead) that keep a ground point drawn
    /// between near (a share of the lower half of the screen) and far (a share of the upper half).
    /// </summary>
    public (float Low, float High) AheadRange(Vector2 point, float zoom, float near, float far)
    {
        float d = Distance * zoom;
        float p = Vector2.Dot(point, Ahead);
        float upward = Sin - (far * TanUp * Cos);
        // A view that looks nearly flat sees to the horizon above: any distance ahead is in view.
        float aheadMost = upward > 1e-4f ? far * TanUp * d / upward : float.PositiveInfinity;
        float behindMost = -near * TanUp * d / (Sin + (near * TanUp * Cos));
        return (p - aheadMost, p - behindMost);
    }

    /// <summary>
    /// The places of the look point across (as distances along Right) that keep a ground point drawn within a share
    /// of the half-width, with the look point at lookAhead along the heading.
    /// </summary>
    public (float Low, float High) AcrossRange(Vector2 point, float lookAhead, float zoom, float share)
    {
        float ahead = Vector2.Dot(point, Ahead) - lookAhead;
        float half = share * TanSide * MathF.Max((Distance * zoom) + (ahead * Cos), 0f);
        float across = Vector2.Dot(point, Right);
        return (across - half, across + half);
    }
}
