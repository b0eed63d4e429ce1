using System.Numerics;
using System.Runtime.InteropServices;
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
        _surfaces.Add(new Surface(Footprint(toUnit, top), top, kind is ShapeKind.Disc or ShapeKind.Cylinder, toUnit));
    }

    /// <summary>
    /// The height of the highest recorded surface under a point that is no higher than a ceiling (the caster's own
    /// bottom), or 0 (the ground plane) when there is none.
    /// </summary>
    public float HeightUnder(float x, float z, float ceiling = float.MaxValue)
    {
        float best = 0f;
        // By reference: a copy of each surface for each caster was most of the shadows' time.
        foreach (ref readonly var s in CollectionsMarshal.AsSpan(_surfaces))
        {
            if (s.Top <= best || s.Top > ceiling)
            {
                continue;
            }
            var box = s.Footprint;
            if (x < box.X || z < box.Y || x > box.Z || z > box.W)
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

    /// <summary>
    /// The box across the ground (least x and z, then greatest) that holds every point at a surface's top landing
    /// inside its unit footprint, a little wider for rounding: a point outside it needs no closer look. A surface
    /// standing on edge holds points all along its top, so its box is the whole ground.
    /// </summary>
    private static Vector4 Footprint(Matrix4x4 toUnit, float top)
    {
        // At the top's height, ground point (x, z) lands at u = a x + b z + c, v = d x + e z + f in the unit's axes.
        float a = toUnit.M11, b = toUnit.M31, c = top * toUnit.M21 + toUnit.M41;
        float d = toUnit.M13, e = toUnit.M33, f = top * toUnit.M23 + toUnit.M43;
        float det = a * e - b * d;
        if (!(MathF.Abs(det) > 1e-12f))
        {
            return new Vector4(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        // The corners, where u and v are each ±0.5.
        for (int corner = 0; corner < 4; corner++)
        {
            float u = (corner & 1) == 0 ? -0.5f : 0.5f, v = corner < 2 ? -0.5f : 0.5f;
            var at = new Vector2(e * (u - c) - b * (v - f), a * (v - f) - d * (u - c)) / det;
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        float pad = 1e-3f * MathF.Max(max.X - min.X, max.Y - min.Y) + 1e-3f;
        return new Vector4(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
    }

    // What a look at a surface reads first comes first.
    private readonly record struct Surface(Vector4 Footprint, float Top, bool Round, Matrix4x4 ToUnit);
}
