using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Hud;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Where the HUD covers the screen this frame: the boxes of its visible panels and buttons, and how opaque a veil
/// over the whole screen is (the start-up mask, a level fade drawn as a panel). World labels stay out of both.
/// Markers that follow world objects are no cover.
/// </summary>
public sealed class HudCover
{
    /// <summary>A panel covering at least this share of the screen both ways is a veil over the whole world.</summary>
    public const float VeilShare = 0.9f;

    private readonly List<ScreenBox> _boxes = [];

    /// <summary>The opacity of the most opaque veil, 0 when there is none.</summary>
    public float Veil { get; private set; }

    public void Measure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _boxes.Clear();
        Veil = 0f;
        var canvas = Canvas.Find(world);
        if (canvas == null || canvas.ScreenSize.X <= 0f || canvas.ScreenSize.Y <= 0f)
        {
            return;
        }
        Visit(canvas.Node, canvas);
    }

    /// <summary>Whether a box touches any panel of the HUD.</summary>
    public bool Covers(ScreenBox box)
    {
        foreach (var b in _boxes)
        {
            if (b.Overlaps(box))
            {
                return true;
            }
        }
        return false;
    }

    private void Visit(Node node, Canvas canvas)
    {
        // A marker that follows a world object (an arrow over a spot) is drawn over the labels, not in their way.
        if (!node.ActiveSelf || node.IsDestroyed || node.Get<UIAttachment>() != null)
        {
            return;
        }
        if (node.Get<UIImage>() is { Enabled: true } image && image.Color.A > 0.05f && image.FillAmount > 0f)
        {
            var (topLeft, size) = CanvasSpace.ToScreenRect(canvas, CanvasSpace.RectOf(node));
            if (size.X >= canvas.ScreenSize.X * VeilShare && size.Y >= canvas.ScreenSize.Y * VeilShare)
            {
                Veil = MathF.Max(Veil, image.Color.A);
            }
            else if (size.X > 0.5f && size.Y > 0.5f)
            {
                _boxes.Add(new ScreenBox(topLeft, topLeft + size));
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), canvas);
        }
    }
}
