using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>
/// Reads raylib's input into frames. raylib keeps only the button state of its latest poll, so a click whose press and
/// lift land in one poll is lost to it; sampling after every poll (the window polls twice a frame) keeps a click that
/// starts and ends within one frame, as a press followed by a release.
/// </summary>
public sealed class RaylibInput
{
    private static readonly KeyboardKey[] s_right = [KeyboardKey.Right, KeyboardKey.D];
    private static readonly KeyboardKey[] s_left = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] s_up = [KeyboardKey.Up, KeyboardKey.W];
    private static readonly KeyboardKey[] s_down = [KeyboardKey.Down, KeyboardKey.S];

    private InputFrame _frame = new();

    /// <summary>Records the presses and lifts raylib saw in its latest poll.</summary>
    public void Sample()
    {
        var position = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _frame.Events.Add(PointerEvent.Press(position));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _frame.Events.Add(PointerEvent.Release(position));
        }
    }

    /// <summary>Polls once more mid-frame and samples, so fewer quick clicks fall inside a single poll.</summary>
    public void PollAndSample()
    {
        // Draw what is batched first: a resize in this poll would otherwise change the projection under it.
        Rlgl.DrawRenderBatchActive();
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>The input since the last frame, with the pointer and keys as they are now.</summary>
    public InputFrame TakeFrame()
    {
        var frame = _frame;
        _frame = new InputFrame();
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPosition = Raylib.GetMousePosition();
        bool right = AnyDown(s_right), left = AnyDown(s_left), up = AnyDown(s_up), down = AnyDown(s_down);
        frame.MoveKeyHeld = right || left || up || down;
        frame.KeyAxes = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return frame;
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }
}
