using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>Keeps a canvas element over a world object, held off the canvas's sides and turned toward them there.</summary>
public sealed partial class UIAttachment : Component
{
    /// <summary>How far from the canvas's left and right sides the element is held, in canvas units.</summary>
    public const float SideMargin = 50f;

    [Designer("The world object followed; without it the element stays where it is. While it is gone or switched off the element hides.")]
    public Node? RootTransform;

    [Designer("Offset in screen pixels added to the projected point: x right, y up; z unused.")]
    public Vector3 PositionAdd;

    private static readonly Quaternion s_heldLeft = Rotations.FromEuler(0f, 0f, -90f);
    private static readonly Quaternion s_heldRight = Rotations.FromEuler(0f, 0f, 90f);

    protected override void FrameTick()
    {
        if (RootTransform == null)
        {
            return;
        }
        // A marker over something no longer there (a bought spot, a hidden object) would point at nothing.
        if (RootTransform.IsDestroyed || !RootTransform.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        Show();
        var canvasRect = World.Find("Canvas")?.Get<UIRect>();
        var camera = Camera.Main(World);
        float screenWidth = World.Screen.Width;
        float screenHeight = World.Screen.Height;
        // Without a canvas, a camera or a visible screen there is nowhere to place the element; it keeps its place.
        if (canvasRect == null || camera == null || screenWidth <= 0f || screenHeight <= 0f)
        {
            return;
        }
        float cw = canvasRect.Size.X;
        float ch = canvasRect.Size.Y;
        var screenPoint = camera.WorldToScreenPoint(RootTransform.Position, World.Screen);
        if (HoldOnScreen)
        {
            PlaceHeld(screenPoint, cw, ch, screenWidth, screenHeight);
            return;
        }

        float left = SideMargin - cw / 2f;
        float right = cw / 2f - SideMargin;
        float x = cw / screenWidth * (screenPoint.X + PositionAdd.X) - cw / 2f;
        if (x < left)
        {
            x = left;
        }
        else if (x > right)
        {
            x = right;
        }
        float y = ch / screenHeight * (screenPoint.Y + PositionAdd.Y) - ch / 2f;

        Node.LocalRotation = x <= left ? s_heldLeft : x >= right ? s_heldRight : Quaternion.Identity;
        Node.LocalPosition = new Vector3(x, y, 0f);
    }
}
