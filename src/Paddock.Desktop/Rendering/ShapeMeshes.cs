using System.Numerics;
using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The unit meshes every Shape shares: centred on the origin, one unit across and one unit high (a disc lies flat at
/// y = 0). Low segment counts on purpose: under software GL the vertex count is what a frame costs.
/// </summary>
public static class ShapeMeshes
{
    public const int RoundSegments = 12;
    public const int SphereStacks = 6;
    public const int DiscSegments = 24;
    public const int CapStacks = 3;

    /// <summary>Segments round a round shape drawn small on the screen, where twelve cannot be told from eight.</summary>
    public const int CoarseSegments = 8;

    // Bevel width of the rounded box, as a fraction of its unit side.
    private const float Bevel = 0.12f;

    /// <summary>The unit mesh of a kind; a capsule here is as tall as it is wide (see <see cref="Capsule"/>).</summary>
    public static MeshData Build(ShapeKind kind, int segments = RoundSegments) => kind switch
    {
        ShapeKind.Box => Box(),
        ShapeKind.RoundedBox => RoundedBox(),
        ShapeKind.Sphere => Sphere(segments),
        ShapeKind.Cylinder => Cylinder(segments),
        ShapeKind.Cone => Cone(segments),
        ShapeKind.Capsule => Capsule(1f, segments),
        ShapeKind.Disc => Disc(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh for this shape kind."),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        foreach (var (n, u, v) in Faces())
        {
            int a = m.AddVertex((n - u - v) * 0.5f, n);
            int b = m.AddVertex((n + u - v) * 0.5f, n);
            int c = m.AddVertex((n + u + v) * 0.5f, n);
            int d = m.AddVertex((n - u + v) * 0.5f, n);
            m.AddQuad(a, b, c, d, n);
        }
        return m;
    }

    /// <summary>The top face of the unit box alone (at y = 0.5): a slab too thin for its sides to show but as sliver speckle.</summary>
    public static MeshData SlabTop()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.AddVertex(new Vector3(-0.5f, 0.5f, -0.5f), n);
        int b = m.AddVertex(new Vector3(0.5f, 0.5f, -0.5f), n);
        int c = m.AddVertex(new Vector3(0.5f, 0.5f, 0.5f), n);
        int d = m.AddVertex(new Vector3(-0.5f, 0.5f, 0.5f), n);
        m.AddQuad(a, b, c, d, n);
        return m;
    }

    /// <summary>A box with its edges and corners cut off: flat faces, bevel strips and corner triangles.</summary>
    public static MeshData RoundedBox()
    {
        var m = new MeshData();
        const float inner = 0.5f - Bevel;
        foreach (var (n, u, v) in Faces())
        {
            int a = m.AddVertex(n * 0.5f + (-u - v) * inner, n);
            int b = m.AddVertex(n * 0.5f + (u - v) * inner, n);
            int c = m.AddVertex(n * 0.5f + (u + v) * inner, n);
            int d = m.AddVertex(n * 0.5f + (-u + v) * inner, n);
            m.AddQuad(a, b, c, d, n);
        }
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int i = 0; i < 3; i++)
        {
            for (int j = i + 1; j < 3; j++)
            {
                var along = axes[3 - i - j];
                foreach (float si in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    foreach (float sj in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        var ei = axes[i] * si;
                        var ej = axes[j] * sj;
                        var n = ei + ej;
                        int a = m.AddVertex(ei * 0.5f + ej * inner - along * inner, n);
                        int b = m.AddVertex(ei * 0.5f + ej * inner + along * inner, n);
                        int c = m.AddVertex(ei * inner + ej * 0.5f + along * inner, n);
                        int d = m.AddVertex(ei * inner + ej * 0.5f - along * inner, n);
                        m.AddQuad(a, b, c, d, n);
                    }
                }
            }
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var n = new Vector3(sx, sy, sz);
                    int a = m.AddVertex(new Vector3(sx * 0.5f, sy * inner, sz * inner), n);
                    int b = m.AddVertex(new Vector3(sx * inner, sy * 0.5f, sz * inner), n);
                    int c = m.AddVertex(new Vector3(sx * inner, sy * inner, sz * 0.5f), n);
                    m.AddTriangle(a, b, c, n);
                }
            }
        }
        return m;
    }

    /// <summary>A sphere of segments around and half as many stacks from pole to pole.</summary>
    public static MeshData Sphere(int segments = RoundSegments)
    {
        int stacks = segments * SphereStacks / RoundSegments;
        var m = new MeshData();
        int top = m.AddVertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        var rings = new int[stacks - 1][];
        for (int i = 1; i < stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            rings[i - 1] = Ring(m, 0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), segments, p => p);
        }
        int bottom = m.AddVertex(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY);
        Fan(m, top, rings[0]);
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            Band(m, rings[i], rings[i + 1]);
        }
        Fan(m, bottom, rings[^1]);
        return m;
    }

    public static MeshData Cylinder(int segments = RoundSegments)
    {
        var m = new MeshData();
        var radial = static (Vector3 p) => p with { Y = 0f };
        Band(m, Ring(m, 0.5f, 0.5f, segments, radial), Ring(m, 0.5f, -0.5f, segments, radial));
        Cap(m, 0.5f, Vector3.UnitY, segments);
        Cap(m, -0.5f, -Vector3.UnitY, segments);
        return m;
    }

    /// <summary>A cone with its base at y = -0.5 and its tip at y = 0.5.</summary>
    public static MeshData Cone(int segments = RoundSegments)
    {
        var m = new MeshData();
        // The slope normal of a cone half a unit in radius and one unit high leans up by radius/height.
        var slope = static (Vector3 p) => p with { Y = 0f } + new Vector3(0f, 0.25f, 0f);
        var ring = Ring(m, 0.5f, -0.5f, segments, slope);
        for (int j = 0; j < segments; j++)
        {
            // One tip vertex per side, its normal halfway round, so the tip is not shaded as a single point.
            float mid = (j + 0.5f) * 2f * MathF.PI / segments;
            var tipNormal = new Vector3(0.5f * MathF.Cos(mid), 0.25f, 0.5f * MathF.Sin(mid));
            int tip = m.AddVertex(new Vector3(0f, 0.5f, 0f), tipNormal);
            int next = ring[(j + 1) % segments];
            m.AddTriangle(ring[j], next, tip, Centroid(m, ring[j], next, tip));
        }
        Cap(m, -0.5f, -Vector3.UnitY, segments);
        return m;
    }

    /// <summary>A capsule one unit across and heightRatio units tall (at least 1): two half spheres joined by a tube.</summary>
    public static MeshData Capsule(float heightRatio, int segments = RoundSegments)
    {
        float half = MathF.Max(heightRatio - 1f, 0f) * 0.5f;
        int capStacks = segments * CapStacks / RoundSegments;
        var m = new MeshData();
        int top = m.AddVertex(new Vector3(0f, half + 0.5f, 0f), Vector3.UnitY);
        var topRings = new int[capStacks][];
        for (int i = 1; i <= capStacks; i++)
        {
            float phi = MathF.PI * 0.5f * i / capStacks;
            float y = 0.5f * MathF.Cos(phi);
            topRings[i - 1] = Ring(m, 0.5f * MathF.Sin(phi), half + y, segments, p => p - new Vector3(0f, half, 0f));
        }
        var bottomRings = new int[capStacks][];
        for (int i = capStacks; i >= 1; i--)
        {
            float phi = MathF.PI * 0.5f * i / capStacks;
            float y = 0.5f * MathF.Cos(phi);
            bottomRings[capStacks - i] = Ring(m, 0.5f * MathF.Sin(phi), -half - y, segments, p => p + new Vector3(0f, half, 0f));
        }
        int bottom = m.AddVertex(new Vector3(0f, -half - 0.5f, 0f), -Vector3.UnitY);
        Fan(m, top, topRings[0]);
        for (int i = 0; i + 1 < capStacks; i++)
        {
            Band(m, topRings[i], topRings[i + 1]);
        }
        Band(m, topRings[^1], bottomRings[0]);
        for (int i = 0; i + 1 < capStacks; i++)
        {
            Band(m, bottomRings[i], bottomRings[i + 1]);
        }
        Fan(m, bottom, bottomRings[^1]);
        return m;
    }

    /// <summary>A flat round disc at y = 0 facing up.</summary>
    public static MeshData Disc()
    {
        var m = new MeshData();
        Cap(m, 0f, Vector3.UnitY, DiscSegments);
        return m;
    }

    private static IEnumerable<(Vector3 Normal, Vector3 U, Vector3 V)> Faces()
    {
        yield return (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        yield return (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        yield return (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        yield return (-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        yield return (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        yield return (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
    }

    private static int[] Ring(MeshData m, float radius, float y, int segments, Func<Vector3, Vector3> normalOf)
    {
        var ring = new int[segments];
        for (int j = 0; j < segments; j++)
        {
            float a = j * 2f * MathF.PI / segments;
            var p = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
            ring[j] = m.AddVertex(p, normalOf(p));
        }
        return ring;
    }

    private static void Cap(MeshData m, float y, Vector3 normal, int segments)
    {
        int centre = m.AddVertex(new Vector3(0f, y, 0f), normal);
        var ring = Ring(m, 0.5f, y, segments, _ => normal);
        for (int j = 0; j < segments; j++)
        {
            m.AddTriangle(centre, ring[j], ring[(j + 1) % segments], normal);
        }
    }

    // The shapes are convex around the origin, so the direction to a face's centroid points out of it.
    private static void Fan(MeshData m, int pole, int[] ring)
    {
        for (int j = 0; j < ring.Length; j++)
        {
            int next = ring[(j + 1) % ring.Length];
            m.AddTriangle(pole, ring[j], next, Centroid(m, pole, ring[j], next));
        }
    }

    private static void Band(MeshData m, int[] upper, int[] lower)
    {
        for (int j = 0; j < upper.Length; j++)
        {
            int k = (j + 1) % upper.Length;
            var outward = Centroid(m, upper[j], upper[k], lower[k]) + Centroid(m, upper[j], lower[k], lower[j]);
            m.AddQuad(upper[j], upper[k], lower[k], lower[j], outward);
        }
    }

    private static Vector3 Centroid(MeshData m, int a, int b, int c) => (m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3f;
}
