using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Immediate-mode drawing in world space through a frame's camera view, for the few shapes built per frame.</summary>
public static class ImmediateWorld
{
    /// <summary>Readies rlgl's 3D state and replaces its matrices with the view's, as the scene is drawn.</summary>
    public static void Begin(CameraView view)
    {
        RecordedDraw.BeginWorld(view.ViewProjection);
        RecordedDraw.BackfaceCulling(false);
    }

    public static void End()
    {
        RecordedDraw.FlushBatch();
        RecordedDraw.BackfaceCulling(true);
        RecordedDraw.EndWorld();
    }

    public static void Vertex(Vector3 p, Color c)
    {
        RecordedDraw.Color(c);
        RecordedDraw.Vertex(p);
    }

    /// <summary>A flat ring (or a clockwise part of it, seen from above, starting toward -Z) on the ground plane.</summary>
    public static void GroundRing(Vector3 centre, float inner, float outer, float fraction, Color color, int segments = 40)
    {
        int count = Math.Clamp((int)MathF.Ceiling(segments * Math.Clamp(fraction, 0f, 1f)), 0, segments);
        if (count == 0)
        {
            return;
        }
        float sweep = MathF.Tau * Math.Clamp(fraction, 0f, 1f);
        RecordedDraw.Begin(DrawMode.Triangles);
        for (int s = 0; s < count; s++)
        {
            float a0 = sweep * s / count;
            float a1 = sweep * (s + 1) / count;
            var d0 = Direction(a0);
            var d1 = Direction(a1);
            Vertex(centre + d0 * inner, color);
            Vertex(centre + d0 * outer, color);
            Vertex(centre + d1 * outer, color);
            Vertex(centre + d0 * inner, color);
            Vertex(centre + d1 * outer, color);
            Vertex(centre + d1 * inner, color);
        }
        RecordedDraw.End();
    }

    // Seen from behind the keeper (looking along +Z), "up" on the screen is +Z; clockwise turns toward +X.
    private static Vector3 Direction(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));
}
