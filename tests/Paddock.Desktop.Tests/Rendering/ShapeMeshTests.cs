using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Tests.Rendering;

public class ShapeMeshTests
{
    // A level draws a few hundred shapes within about 100k vertices a frame.
    private const int VertexBudget = 128;

    public static TheoryData<ShapeKind, Vector3, Vector3> Bounds => new()
    {
        { ShapeKind.Box, new(-0.5f), new(0.5f) },
        { ShapeKind.RoundedBox, new(-0.5f), new(0.5f) },
        { ShapeKind.Sphere, new(-0.5f), new(0.5f) },
        { ShapeKind.Cylinder, new(-0.5f), new(0.5f) },
        { ShapeKind.Cone, new(-0.5f), new(0.5f) },
        { ShapeKind.Capsule, new(-0.5f), new(0.5f) },
        { ShapeKind.Disc, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void EveryUnitMeshSpansExactlyOneUnitAroundItsCentre(ShapeKind kind, Vector3 min, Vector3 max)
    {
        // Sizes in content mean extents and diameters: a mesh off centre or twice too big puts every shape in the wrong place.
        var mesh = ShapeMeshes.Build(kind);
        AssertBounds(mesh, min, max);
        Assert.InRange(mesh.VertexCount, 3, VertexBudget);
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Capsule)]
    public void TheCoarseMeshOfARoundShapeSpansTheSameUnitWithFewerVertices(ShapeKind kind)
    {
        // Drawn in place of the usual mesh when the shape is small on the screen, at the same scale.
        var coarse = ShapeMeshes.Build(kind, ShapeMeshes.CoarseSegments);
        AssertBounds(coarse, new(-0.5f), new(0.5f));
        Assert.InRange(coarse.VertexCount, 3, ShapeMeshes.Build(kind).VertexCount - 1);
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.RoundedBox)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Sphere, ShapeMeshes.CoarseSegments)]
    [InlineData(ShapeKind.Cylinder, ShapeMeshes.CoarseSegments)]
    [InlineData(ShapeKind.Cone, ShapeMeshes.CoarseSegments)]
    [InlineData(ShapeKind.Capsule, ShapeMeshes.CoarseSegments)]
    public void ClosedMeshesHaveNoHolesAndEveryTriangleFacesOut(ShapeKind kind, int segments = ShapeMeshes.RoundSegments)
    {
        var mesh = ShapeMeshes.Build(kind, segments);
        var edges = new Dictionary<(Key From, Key To), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // Front faces are clockwise seen from outside: the maths-sense normal points in.
            var inward = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(inward, centroid) < 0f, $"{kind}: triangle {t} faces in");
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key.Of(from), Key.Of(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Closed and consistently wound: each edge is walked once each way, by the two triangles that share it.
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{kind}: edge {from}->{to} is used {count} times");
            Assert.True(edges.ContainsKey((to, from)), $"{kind}: edge {from}->{to} borders a hole");
        }
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.RoundedBox)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Disc)]
    public void NormalsPointOutOfTheFacesTheyLight(ShapeKind kind)
    {
        var mesh = ShapeMeshes.Build(kind);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var outward = -Vector3.Cross(b - a, c - a);
            for (int k = 0; k < 3; k++)
            {
                var normal = mesh.Normals[mesh.Indices[t * 3 + k]];
                Assert.Equal(1f, normal.Length(), 3);
                Assert.True(Vector3.Dot(normal, outward) > 0f, $"{kind}: a normal of triangle {t} points into it");
            }
        }
    }

    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0.62f, 0.75f, 0.42f)]
    [InlineData(0.3f, 1.5f, 0.3f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(0.5f, 9f, 0.5f)]
    public void AStretchedCapsuleKeepsItsSizeAndRoundEnds(float x, float y, float z)
    {
        // Scaling one unit capsule to a tall size would squash its ends into cones; a capsule is drawn from a mesh of its ratio.
        var size = new Vector3(x, y, z);
        int steps = GpuMeshes.CapsuleSteps(size);
        float ratio = steps * 0.125f;
        var scale = GpuMeshes.CapsuleDrawScale(size, steps);
        var mesh = ShapeMeshes.Capsule(ratio);

        AssertBounds(mesh, new Vector3(-0.5f, -ratio / 2f, -0.5f), new Vector3(0.5f, ratio / 2f, 0.5f));
        Assert.Equal(size.Y, ratio * scale.Y, 3);
        Assert.Equal(new Vector3(x, 0f, z), scale with { Y = 0f });
        if (y >= MathF.Max(x, z) && ratio < 8f)
        {
            // The end cap (half a unit of mesh) is as tall as it is wide, to within the ratio's eighth steps.
            float capHeight = 0.5f * scale.Y;
            Assert.InRange(capHeight / (0.5f * MathF.Max(x, z)), 0.93f, 1.07f);
        }
    }

    private static (Vector3 A, Vector3 B, Vector3 C) Corners(MeshData mesh, int t) =>
        (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[t * 3 + 1]], mesh.Positions[mesh.Indices[t * 3 + 2]]);

    private static void AssertBounds(MeshData mesh, Vector3 min, Vector3 max)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        Assert.True(Vector3.Distance(lo, min) < 1e-4f, $"lowest corner {lo}, expected {min}");
        Assert.True(Vector3.Distance(hi, max) < 1e-4f, $"highest corner {hi}, expected {max}");
    }

    /// <summary>A position rounded so that the copies of one corner made for different faces compare equal.</summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
    }
}
