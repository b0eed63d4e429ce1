/*
 * Rectangle arithmetic for screen layout, where a box without area overlaps nothing and adds
 * nothing to a union.
 */
using System.Numerics;

namespace Paddock.Desktop.Rendering;

/// <summary>An axis-aligned rectangle of screen pixels, top-left origin, y down.</summary>
public readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
{
    public static ScreenBox Around(Vector2 centre, Vector2 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    public Vector2 Size => Max - Min;

    /// <summary>
    /// Written as a negation so that a NaN corner also counts as empty, as does an inverted box.
    /// </summary>
    public bool IsEmpty => !(Max.X > Min.X && Max.Y > Min.Y);

    /// <summary>
    /// Strict comparisons: boxes that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(ScreenBox other) =>
        !IsEmpty && !other.IsEmpty && Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>
    /// An empty box is skipped, or its corners would stretch the result.
    /// </summary>
    public ScreenBox Union(ScreenBox other) =>
        IsEmpty ? other : other.IsEmpty ? this : new ScreenBox(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
