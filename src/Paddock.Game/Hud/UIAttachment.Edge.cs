using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;

namespace Paddock.Game.Hud;

/// <summary>Holding a marker on the screen: over its object while that is in view, else at the edge toward it.</summary>
public sealed partial class UIAttachment
{
    /// <summary>How far below the canvas's top a held marker stays, clear of the money counter and the HUD buttons.</summary>
    public const float TopMargin = 260f;

    [Designer("Keep the element on the screen: over its object while that is in view (pointing down at it), otherwise at the screen's edge pointing toward it. Off, only the sides hold it.")]
    public bool HoldOnScreen;

    /// <summary>
    /// Places the element for a projected point (screen pixels from the bottom-left, z the view distance) on a
    /// canvas of cw × ch units over a screen of w × h pixels. The element is drawn pointing down; its turn is
    /// counter-clockwise, so a turn of θ points it along (sin θ, −cos θ) in canvas axes (y up).
    /// </summary>
    private void PlaceHeld(Vector3 screenPoint, float cw, float ch, float w, float h)
    {
        float toCanvasX = cw / w, toCanvasY = ch / h;
        var over = new Vector2(
            toCanvasX * (screenPoint.X + PositionAdd.X) - cw / 2f,
            toCanvasY * (screenPoint.Y + PositionAdd.Y) - ch / 2f);
        float halfX = cw / 2f - SideMargin;
        float bottom = -ch / 2f + SideMargin;
        float top = ch / 2f - TopMargin;
        bool behind = screenPoint.Z <= 0f;
        if (!behind && over.X >= -halfX && over.X <= halfX && over.Y >= bottom && over.Y <= top)
        {
            Node.LocalRotation = Quaternion.Identity;
            Node.LocalPosition = new Vector3(over, 0f);
            return;
        }
        // From the middle of the held area toward the object; behind the camera the projection is mirrored.
        var middle = new Vector2(0f, (top + bottom) / 2f);
        var target = new Vector2(toCanvasX * screenPoint.X - cw / 2f, toCanvasY * screenPoint.Y - ch / 2f);
        var toward = behind ? middle - target : target - middle;
        if (toward.LengthSquared() < 1e-6f)
        {
            toward = -Vector2.UnitY;
        }
        float halfY = (top - bottom) / 2f;
        float reach = MathF.Min(
            MathF.Abs(toward.X) > 1e-6f ? halfX / MathF.Abs(toward.X) : float.MaxValue,
            MathF.Abs(toward.Y) > 1e-6f ? halfY / MathF.Abs(toward.Y) : float.MaxValue);
        var edge = middle + toward * reach;
        float degrees = MathF.Atan2(toward.X, -toward.Y) * (180f / MathF.PI);
        Node.LocalRotation = Rotations.FromEuler(0f, 0f, degrees);
        Node.LocalPosition = new Vector3(edge, 0f);
    }
}
