using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>Conversions between canvas units (centre origin, +Y up) and screen pixels (top-left origin, +Y down).</summary>
public static class CanvasSpace
{
    /// <summary>The screen pixel of a canvas point.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screenSize, float scaleFactor) =>
        new(screenSize.X * 0.5f + canvasPoint.X * scaleFactor, screenSize.Y * 0.5f - canvasPoint.Y * scaleFactor);

    /// <summary>The canvas point under a screen pixel.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPixel, Vector2 screenSize, float scaleFactor) =>
        new((screenPixel.X - screenSize.X * 0.5f) / scaleFactor, (screenSize.Y * 0.5f - screenPixel.Y) / scaleFactor);

    public static Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return CanvasToScreen(canvasPoint, canvas.ScreenSize, canvas.ScaleFactor);
    }

    public static Vector2 ScreenToCanvas(Canvas canvas, Vector2 screenPixel)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return ScreenToCanvas(screenPixel, canvas.ScreenSize, canvas.ScaleFactor);
    }

    /// <summary>A canvas rectangle in screen pixels: its top-left corner and its size.</summary>
    public static (Vector2 TopLeft, Vector2 Size) ToScreenRect(Canvas canvas, CanvasRect rect)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var topLeft = CanvasToScreen(canvas, new Vector2(rect.Min.X, rect.Max.Y));
        return (topLeft, rect.Size * canvas.ScaleFactor);
    }

    /// <summary>
    /// The canvas rectangle of a UI node: centred on its world position, its UIRect size times its lossy scale
    /// (zero size without a UIRect). Rotation is ignored.
    /// </summary>
    public static CanvasRect RectOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var p = node.Position;
        var size = node.Get<UIRect>()?.Size ?? Vector2.Zero;
        var scale = node.LossyScale;
        return new CanvasRect(new Vector2(p.X, p.Y), new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)));
    }
}
