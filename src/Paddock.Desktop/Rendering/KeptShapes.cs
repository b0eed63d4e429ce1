using System.Numerics;
using System.Runtime.InteropServices;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The world's active shapes in the world's own order, each with what drawing works out from the shape's own fields:
/// its mesh, its placement inside its node, whether it is flat ground. The list is made again when the world's
/// structure changes (nodes added, destroyed, moved, switched on or off, components added); an entry's figures when
/// its shape's kind, size, offset or rotation change. A frame then neither searches the world nor recomputes them.
/// </summary>
public sealed class KeptShapes
{
    private readonly List<KeptShape> _shapes = [];
    private World? _world;
    private int _structure;

    /// <summary>Changes whenever the list is made again, so what a reader kept per entry is stale.</summary>
    public int Made { get; private set; }

    /// <summary>The world's active shapes now, every entry's figures up to date with its shape.</summary>
    public Span<KeptShape> Of(World world, GpuMeshes meshes)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(meshes);
        if (world != _world || world.StructureVersion != _structure)
        {
            _world = world;
            _structure = world.StructureVersion;
            _shapes.Clear();
            Made++;
            foreach (var shape in world.FindAll<Shape>())
            {
                _shapes.Add(new KeptShape(shape));
            }
        }
        var span = CollectionsMarshal.AsSpan(_shapes);
        for (int i = 0; i < span.Length; i++)
        {
            span[i].Refresh(meshes);
        }
        return span;
    }
}

/// <summary>One shape and the figures drawing keeps for it, worked out from the fields they were made from.</summary>
public struct KeptShape(Shape shape)
{
    private ShapeKind _kind;
    private Vector3 _size;
    private Vector3 _offset;
    private Vector3 _rotation;
    private bool _made;

    public Shape Shape { get; } = shape;

    /// <summary>The mesh it is drawn with.</summary>
    public GpuMesh Mesh { get; private set; }

    /// <summary>The coarser mesh of a round kind, for when it is small on the screen; null for the others.</summary>
    public GpuMesh? Coarse { get; private set; }

    /// <summary>The mesh's placement inside the node at the scale the mesh is drawn with.</summary>
    public Matrix4x4 LocalDrawn { get; private set; }

    /// <summary>The unit mesh's placement inside the node (the shape's own size), as shadows and ground read it.</summary>
    public Matrix4x4 LocalUnit { get; private set; }

    /// <summary>Whether the mesh is drawn at the shape's own size, so the two placements are one.</summary>
    public bool DrawnAtSize { get; private set; }

    /// <summary>Whether it is a flat piece of ground (a path, a floor).</summary>
    public bool Flat { get; private set; }

    internal void Refresh(GpuMeshes meshes)
    {
        var s = Shape;
        if (_made && s.Kind == _kind && s.Size == _size && s.Offset == _offset && s.Rotation == _rotation)
        {
            return;
        }
        _made = true;
        _kind = s.Kind;
        _size = s.Size;
        _offset = s.Offset;
        _rotation = s.Rotation;
        Mesh = meshes.Get(s.Kind, s.Size, out var scale);
        Coarse = GpuMeshes.HasCoarse(s.Kind) ? meshes.Coarse(s.Kind, s.Size) : null;
        DrawnAtSize = scale == s.Size;
        LocalDrawn = s.LocalMatrixScaledBy(scale);
        LocalUnit = DrawnAtSize ? LocalDrawn : s.LocalMatrix;
        Flat = GroundSurfaces.IsFlat(s.Kind, s.Size);
    }
}
