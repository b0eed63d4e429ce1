using System.Numerics;

namespace Paddock.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units (+Y up), given by its centre and size.</summary>
public readonly record struct CanvasRect(Vector2 Center, Vector2 Size)
{
    /// <summary>The bottom-left corner.</summary>
    public Vector2 Min => Center - Size * 0.5f;

    /// <summary>The top-right corner.</summary>
    public Vector2 Max => Center + Size * 0.5f;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
