using System.Numerics;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>A shared mesh on the GPU with the radius of a sphere around its origin that holds it.</summary>
public readonly record struct GpuMesh(Mesh Mesh, float BoundingRadius, int VertexCount);

/// <summary>
/// The shape meshes uploaded once per window. Capsules are kept per height-to-width ratio (in eighths) so their ends
/// stay round when a capsule is stretched; every other kind is one mesh scaled to the shape's size.
/// </summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    private const float CapsuleRatioStep = 0.125f;
    private const float MaxCapsuleRatio = 8f;

    /// <summary>Boxes no thicker than this that are also wide are drawn as their top face only.</summary>
    public const float SlabThickness = 0.08f;

    private readonly Dictionary<ShapeKind, GpuMesh> _meshes = [];
    private readonly GpuMesh _slabTop;
    private readonly Dictionary<int, GpuMesh> _capsules = [];
    private readonly Dictionary<ShapeKind, GpuMesh> _coarse = [];
    private readonly Dictionary<int, GpuMesh> _coarseCapsules = [];
    private bool _disposed;

    public GpuMeshes()
    {
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            if (kind != ShapeKind.Capsule)
            {
                _meshes[kind] = Upload(ShapeMeshes.Build(kind));
            }
            if (HasCoarse(kind) && kind != ShapeKind.Capsule)
            {
                _coarse[kind] = Upload(ShapeMeshes.Build(kind, ShapeMeshes.CoarseSegments));
            }
        }
        _slabTop = Upload(ShapeMeshes.SlabTop());
    }

    /// <summary>Whether a shape is a thin wide box (a path, a floor) drawn as its top face alone.</summary>
    public static bool IsSlab(ShapeKind kind, Vector3 size) =>
        kind is ShapeKind.Box or ShapeKind.RoundedBox
        && MathF.Abs(size.Y) <= SlabThickness
        && MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z)) >= 4f * MathF.Abs(size.Y);

    /// <summary>Whether a kind has a coarser mesh for when it is drawn small.</summary>
    public static bool HasCoarse(ShapeKind kind) => kind is ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Cone or ShapeKind.Capsule;

    /// <summary>The coarser mesh of a round shape, drawn at the same scale as its usual one.</summary>
    public GpuMesh Coarse(ShapeKind kind, Vector3 size)
    {
        if (kind != ShapeKind.Capsule)
        {
            return _coarse[kind];
        }
        int steps = CapsuleSteps(size);
        if (!_coarseCapsules.TryGetValue(steps, out var mesh))
        {
            mesh = Upload(ShapeMeshes.Capsule(steps * CapsuleRatioStep, ShapeMeshes.CoarseSegments));
            _coarseCapsules[steps] = mesh;
        }
        return mesh;
    }

    /// <summary>The mesh for a shape of this kind and size, and the scale to draw it with in place of the size.</summary>
    public GpuMesh Get(ShapeKind kind, Vector3 size, out Vector3 drawScale)
    {
        if (IsSlab(kind, size))
        {
            drawScale = size;
            return _slabTop;
        }
        if (kind != ShapeKind.Capsule)
        {
            drawScale = size;
            return _meshes[kind];
        }
        int steps = CapsuleSteps(size);
        if (!_capsules.TryGetValue(steps, out var mesh))
        {
            mesh = Upload(ShapeMeshes.Capsule(steps * CapsuleRatioStep));
            _capsules[steps] = mesh;
        }
        drawScale = CapsuleDrawScale(size, steps);
        return mesh;
    }

    /// <summary>The capsule ratio, in eighths, a size is drawn with: height over the wider of its two diameters.</summary>
    public static int CapsuleSteps(Vector3 size)
    {
        float width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        float ratio = width > 1e-6f ? MathF.Abs(size.Y) / width : 1f;
        ratio = Math.Clamp(ratio, 1f, MaxCapsuleRatio);
        return (int)MathF.Round(ratio / CapsuleRatioStep);
    }

    /// <summary>The scale that stretches the capsule mesh of a ratio (in eighths) to a size.</summary>
    public static Vector3 CapsuleDrawScale(Vector3 size, int steps) => new(size.X, size.Y / (steps * CapsuleRatioStep), size.Z);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m.Mesh);
        }
        foreach (var m in _capsules.Values.Concat(_coarse.Values).Concat(_coarseCapsules.Values))
        {
            Raylib.UnloadMesh(m.Mesh);
        }
        Raylib.UnloadMesh(_slabTop.Mesh);
        _meshes.Clear();
        _capsules.Clear();
        _coarse.Clear();
        _coarseCapsules.Clear();
    }

    private static GpuMesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
        };
        // raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        float radius = 0f;
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            radius = MathF.Max(radius, p.Length());
        }
        for (int i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, radius, data.VertexCount);
    }
}
