using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws what lies behind the level: a sky gradient over the screen, then a flat meadow around the camera that
/// fades into the haze toward the far plane, when the scene has a Horizon. A few dozen vertices; the level's own ground covers its middle.
/// </summary>
public static class HorizonRenderer
{
    private const int Segments = 24;

    // Radii as fractions of the far distance, and how far each ring has faded into the haze.
    private static readonly (float Radius, float Haze)[] s_rings = [(0f, 0f), (0.15f, 0f), (0.45f, 0.55f), (0.97f, 1f)];

    public static void Draw(World world, CameraView view)
    {
        ArgumentNullException.ThrowIfNull(world);
        var horizon = world.FindFirst<Horizon>();
        if (horizon == null)
        {
            // A scene without a horizon (a test scene, a bare model) stands on a plain sky.
            RecordedDraw.ClearBackground(Lighting.Sky.ToColor());
            return;
        }
        var haze = horizon.HazeColor;
        RecordedDraw.ClearBackground(haze.ToColor());
        if (!Matrix4x4.Invert(view.View, out var toWorld))
        {
            return;
        }
        // The sky shows only when the top of the view looks above the horizon; a full-screen gradient costs fill.
        float halfFov = Math.Clamp(view.FieldOfView, 1f, 179f) * (MathF.PI / 360f);
        var topEdge = Vector3.TransformNormal(new Vector3(0f, MathF.Tan(halfFov), 1f), toWorld);
        if (topEdge.Y > -0.01f)
        {
            RecordedDraw.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), horizon.SkyColor.ToColor(), haze.ToColor());
        }
        var eye = toWorld.Translation;
        var land = Lighting.Shade(horizon.Land, Vector3.UnitY);

        ImmediateWorld.Begin(view);
        RecordedDraw.Begin(DrawMode.Triangles);
        for (int ring = 0; ring + 1 < s_rings.Length; ring++)
        {
            var (r0, h0) = s_rings[ring];
            var (r1, h1) = s_rings[ring + 1];
            var c0 = Mix(land, haze, h0);
            var c1 = Mix(land, haze, h1);
            for (int s = 0; s < Segments; s++)
            {
                float a0 = s * MathF.Tau / Segments;
                float a1 = (s + 1) * MathF.Tau / Segments;
                var p00 = Point(eye, view.Far * r0, a0, horizon.Height);
                var p01 = Point(eye, view.Far * r0, a1, horizon.Height);
                var p10 = Point(eye, view.Far * r1, a0, horizon.Height);
                var p11 = Point(eye, view.Far * r1, a1, horizon.Height);
                Vertex(p00, c0);
                Vertex(p10, c1);
                Vertex(p11, c1);
                Vertex(p00, c0);
                Vertex(p11, c1);
                Vertex(p01, c0);
            }
        }
        RecordedDraw.End();
        ImmediateWorld.End();
    }

    private static Vector3 Point(Vector3 eye, float radius, float angle, float height) =>
        new(eye.X + radius * MathF.Cos(angle), height, eye.Z + radius * MathF.Sin(angle));

    private static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static void Vertex(Vector3 p, Rgba c) => ImmediateWorld.Vertex(p, c.ToColor());
}
