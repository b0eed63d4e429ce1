using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Rendering;

/// <summary>A tinted primitive drawn at its node's world placement while the node is active in the tree.</summary>
public sealed class Shape : Component
{
    [Designer("Which shared mesh is drawn.")]
    public ShapeKind Kind = ShapeKind.Box;

    [Designer("Tint; an alpha below 1 draws it see-through.")]
    public Rgba Color = Rgba.White;

    [Designer("Box extents; diameter across x/z and height y for round shapes; a disc uses only x/z.", Min = 0)]
    public Vector3 Size = Vector3.One;

    [Designer("Where the mesh's centre sits in the node's local space.")]
    public Vector3 Offset;

    [Designer("Extra local rotation of the mesh, Euler degrees.")]
    public Vector3 Rotation;

    /// <summary>The mesh's own placement inside the node: scaled to Size, turned by Rotation, moved to Offset.</summary>
    public Matrix4x4 LocalMatrix => LocalMatrixScaledBy(Size);

    /// <summary>The mesh's placement with another scale in place of Size (a mesh not built at unit size).</summary>
    public Matrix4x4 LocalMatrixScaledBy(Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(Rotation)) * Matrix4x4.CreateTranslation(Offset);

    /// <summary>The unit mesh's local-to-world matrix (row vectors).</summary>
    public Matrix4x4 WorldMatrix => LocalMatrix * Node.WorldMatrix;
}
