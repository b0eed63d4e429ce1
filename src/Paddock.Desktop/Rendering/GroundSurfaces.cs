using System.Numerics;
using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The flat things lying on the ground this frame (the ground itself, paths, plazas, floors, spots), so a shadow
/// can lie on the highest one under it instead of sinking beneath a floor.
/// </summary>
public sealed class GroundSurfaces
{
    /// <summary>Only surfaces this low count as ground; a table top is not where a shadow of the floor lands.</summary>
    public const float MaxHeight = 0.3f;

    private readonly List<Surface> _surfaces = [];

    public int Count => _surfaces.Count;

    public void Clear() => _surfaces.Clear();

    /// <summary>Whether a shape of this kind and size is a flat ground-like slab: thin and wide.</summary>
    public static bool IsFlat(ShapeKind kind, Vector3 size)
    {
        float height = kind == ShapeKind.Disc ? 0f : MathF.Abs(size.Y);
        float narrowest = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z));
        return kind is ShapeKind.Disc or ShapeKind.Box or ShapeKind.RoundedBox or ShapeKind.Cylinder
            && height <= 0.25f && narrowest >= 4f * height && narrowest > 0f;
    }

    /// <summary>Records a flat shape by its unit mesh's model matrix (the mesh is one unit across, centred).</summary>
    public void Add(ShapeKind kind, Matrix4x4 unitModel)
    {
        if (!Matrix4x4.Invert(unitModel, out var toUnit))
        {
            return;
        }
        // The top of the unit mesh is at y = 0.5, except a disc, which lies at 0.
        float top = Vector3.Transform(new Vector3(0f, kind == ShapeKind.Disc ? 0f : 0.5f, 0f), unitModel).Y;
        if (top > MaxHeight)
        {
            return;
        }
        _surfaces.Add(new Surface(toUnit, top, kind is ShapeKind.Disc or ShapeKind.Cylinder));
    }

    /// <summary>
    /// The height of the highest recorded surface under a point that is no higher than a ceiling (the caster's own
    /// bottom), or 0 (the ground plane) when there is none.
    /// </summary>
    public float HeightUnder(float x, float z, float ceiling = float.MaxValue)
    {
        float best = 0f;
        foreach (var s in _surfaces)
        {
            if (s.Top <= best || s.Top > ceiling)
            {
                continue;
            }
            // Dropped onto the surface's top, the point lands inside its unit footprint or not.
            var p = Vector3.Transform(new Vector3(x, s.Top, z), s.ToUnit);
            bool inside = s.Round ? p.X * p.X + p.Z * p.Z <= 0.25f : MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
            if (inside)
            {
                best = s.Top;
            }
        }
        return best;
    }

    private readonly record struct Surface(Matrix4x4 ToUnit, float Top, bool Round);
}
