using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>Finds the button under a canvas point the way the canvas is drawn: later in tree order is on top.</summary>
public static class UiHitTest
{
    /// <summary>The topmost active, interactable button whose canvas rectangle contains the point (inside a shown modal, if any), or null.</summary>
    public static UIButton? ButtonAt(World world, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        UIButton? hit = null;
        var modal = UIModal.Open(world);
        if (modal != null)
        {
            // A shown modal takes every touch: only its own buttons answer.
            Visit(modal.Node, canvasPoint, ref hit);
            return hit;
        }
        foreach (var root in world.Roots)
        {
            Visit(root, canvasPoint, ref hit);
        }
        return hit;
    }

    private static void Visit(Node node, Vector2 point, ref UIButton? hit)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }
        var button = node.Get<UIButton>();
        if (button != null && button.Enabled && button.Interactable && node.Get<UIRect>() != null && CanvasSpace.RectOf(node).Contains(point))
        {
            hit = button;
        }
        foreach (var child in node.Children)
        {
            Visit(child, point, ref hit);
        }
    }
}
