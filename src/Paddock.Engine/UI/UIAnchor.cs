using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// Keeps a HUD node at a point of its parent's rectangle (an edge, a corner, the centre) whatever shape the window
/// has: its position is set every frame from the parent's UIRect, so a resized or maximised window keeps its HUD.
/// </summary>
public sealed class UIAnchor : Component
{
    [Designer("The point of the parent's rectangle the node keeps to: [0, 0] its bottom-left corner, [1, 1] its top-right, [0.5, 1] the middle of its top edge.")]
    public Vector2 Anchor = new(0.5f, 0.5f);

    [Designer("The node's distance from that point, in canvas units (+x right, +y up).")]
    public Vector2 Offset;

    private UIRect? _parentRect;

    protected internal override void OnStart() => Place();

    protected internal override void FrameTick() => Place();

    /// <summary>Puts the node at its anchor on the parent's rectangle now.</summary>
    public void Place()
    {
        _parentRect ??= Node.Parent?.Get<UIRect>();
        if (_parentRect == null)
        {
            return;
        }
        var point = (Anchor - new Vector2(0.5f)) * _parentRect.Size + Offset;
        var p = Node.LocalPosition;
        if (p.X != point.X || p.Y != point.Y)
        {
            Node.LocalPosition = new Vector3(point, p.Z);
        }
    }
}
