using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Desktop.Window;

/// <summary>
/// Turns a frame of pointer and key input into the game's UI events: a press over a button clicks it when the lift
/// lands inside it too; any other press drives the joystick until the lift. Held move keys press the joystick at its
/// centre and steer it, unless the pointer is already steering.
/// </summary>
public sealed class InputBridge
{
    private bool _pointerHeld;
    private UIButton? _button;
    private VirtualJoystick? _pointerJoystick;
    private VirtualJoystick? _keyJoystick;

    public void Apply(World world, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        ForgetDestroyed();
        foreach (var e in frame.Events)
        {
            if (e.IsPress)
            {
                Press(world, e.Position);
            }
            else
            {
                Release(world, e.Position);
            }
        }
        if (_pointerHeld && !frame.PointerDown && frame.Events.Count == 0)
        {
            // The lift was never seen (focus lost mid-press): end the press where the pointer is.
            Release(world, frame.PointerPosition);
        }
        if (_pointerHeld && _pointerJoystick != null)
        {
            _pointerJoystick.Drag(ToCanvas(world, frame.PointerPosition));
        }
        ApplyKeys(world, frame);
    }

    /// <summary>Ends every press the bridge holds (the game pauses): buttons are not clicked, joysticks let go.</summary>
    public void LetGo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ForgetDestroyed();
        _pointerHeld = false;
        _button = null;
        var pointer = _pointerJoystick;
        var keys = _keyJoystick;
        _pointerJoystick = null;
        _keyJoystick = null;
        pointer?.Release();
        keys?.Release();
    }

    /// <summary>The canvas point under a screen pixel, through the world's canvas (centre origin, +Y up).</summary>
    public static Vector2 ToCanvas(World world, Vector2 screenPixel)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = Canvas.Find(world);
        if (canvas != null && canvas.ScreenSize.X > 0f)
        {
            return CanvasSpace.ScreenToCanvas(canvas, screenPixel);
        }
        return CanvasSpace.ScreenToCanvas(screenPixel, new Vector2(world.Screen.Width, world.Screen.Height), 1f);
    }

    /// <summary>Keys steer at full tilt along an axis and at the same length on a diagonal.</summary>
    public static Vector2 KeyDirection(Vector2 axes) => axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;

    private void Press(World world, Vector2 pixel)
    {
        if (_pointerHeld)
        {
            return;
        }
        _pointerHeld = true;
        var point = ToCanvas(world, pixel);
        var button = UiHitTest.ButtonAt(world, point);
        if (button != null)
        {
            _button = button;
            return;
        }
        var joystick = world.FindFirst<VirtualJoystick>();
        if (joystick != null && joystick.Press(point))
        {
            _pointerJoystick = joystick;
        }
    }

    private void Release(World world, Vector2 pixel)
    {
        if (!_pointerHeld)
        {
            return;
        }
        _pointerHeld = false;
        var point = ToCanvas(world, pixel);
        var button = _button;
        _button = null;
        if (button != null && button.Node.ActiveInHierarchy && CanvasSpace.RectOf(button.Node).Contains(point))
        {
            button.Click();
        }
        var joystick = _pointerJoystick;
        _pointerJoystick = null;
        if (joystick != null)
        {
            joystick.Drag(point);
            joystick.Release();
        }
    }

    private void ApplyKeys(World world, InputFrame frame)
    {
        if (!frame.MoveKeyHeld)
        {
            var held = _keyJoystick;
            _keyJoystick = null;
            held?.Release();
            return;
        }
        if (_keyJoystick is { IsPressed: false })
        {
            // Let go by the game (a level change): press again while the keys are still held.
            _keyJoystick = null;
        }
        if (_keyJoystick == null)
        {
            if (_pointerJoystick != null)
            {
                return;
            }
            var joystick = world.FindFirst<VirtualJoystick>();
            if (joystick == null || joystick.IsPressed || !joystick.Press(joystick.TouchRectangle.Center))
            {
                return;
            }
            _keyJoystick = joystick;
        }
        var direction = KeyDirection(frame.KeyAxes);
        _keyJoystick.SetAxes(direction.X, direction.Y);
    }

    private void ForgetDestroyed()
    {
        if (_button is { Node.IsDestroyed: true })
        {
            _button = null;
        }
        if (_pointerJoystick is { Node.IsDestroyed: true })
        {
            _pointerJoystick = null;
        }
        if (_keyJoystick is { Node.IsDestroyed: true })
        {
            _keyJoystick = null;
        }
    }
}
