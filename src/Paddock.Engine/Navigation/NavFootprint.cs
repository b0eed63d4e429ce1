using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>The ground shadow of an obstacle (X, Z): the convex hull of its box's corners, and distances to it.</summary>
internal static class NavFootprint
{
    /// <summary>Writes the convex hull of the corners projected on the ground, counter-clockwise; returns its size (1 to 8).</summary>
    public static int Hull(ReadOnlySpan<Vector3> corners, Span<Vector2> hull)
    {
        Span<Vector2> points = stackalloc Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            points[i] = new Vector2(corners[i].X, corners[i].Z);
        }
        // Insertion sort by X then Y: eight points.
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        // Monotone chain; collinear points are dropped.
        Span<Vector2> chain = stackalloc Vector2[(points.Length * 2) + 1];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0f)
            {
                k--;
            }
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0f)
            {
                k--;
            }
            chain[k++] = points[i];
        }
        int count = Math.Max(1, k - 1);
        chain[..count].CopyTo(hull);
        return count;
    }

    /// <summary>True when the point is inside the hull or closer to it than radius (exactly radius away is clear).</summary>
    public static bool Blocks(ReadOnlySpan<Vector2> hull, Vector2 point, float radius)
    {
        if (hull.Length >= 3 && Inside(hull, point))
        {
            return true;
        }
        float best = float.MaxValue;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            best = MathF.Min(best, DistanceSquaredToSegment(point, a, b));
        }
        return best < radius * radius;
    }

    private static bool Inside(ReadOnlySpan<Vector2> hull, Vector2 p)
    {
        for (int i = 0; i < hull.Length; i++)
        {
            if (Cross(hull[i], hull[(i + 1) % hull.Length], p) <= 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
