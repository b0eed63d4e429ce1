using System.Numerics;

namespace Paddock.Game.Core;

/// <summary>Arched flight paths for items that change hands.</summary>
public sealed partial class GameMgr
{
    /// <summary>Five points from start to end whose middle one rises by the height difference plus height.</summary>
    public static Vector3[] GetBezierPath(Vector3 start, Vector3 end, float height)
    {
        var p0 = start;
        var p4 = end;
        var p2 = (p0 + p4) / 2f;
        p2.Y += MathF.Abs(p0.Y - p4.Y) + height;
        var p1 = (p0 + p2) / 2f;
        var p3 = (p2 + p4) / 2f;
        return [p0, p1, p2, p3, p4];
    }

    /// <summary>The point at t of the quadratic Bézier curve p0, p1, p2.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var a = (1f - t) * p0 + t * p1;
        var b = (1f - t) * p1 + t * p2;
        return (1f - t) * a + t * b;
    }
}
