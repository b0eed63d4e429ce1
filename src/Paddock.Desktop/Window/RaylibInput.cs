using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>
/// The one reader of raylib's input. raylib keeps only what its latest poll saw (a close request, a key or button
/// edge, a resize) and forgets it at the next poll, so whoever polls must sample at once: every poll goes through
/// <see cref="Poll"/> or is followed by <see cref="Sample"/>, and the frame takes everything sampled since the last.
/// A press and a lift that land in one poll leave raylib no trace at all (nor in its gestures); a person's click
/// lasts longer than the few milliseconds between polls, a frame cap's sleep included.
/// </summary>
public sealed class RaylibInput
{
    private static readonly KeyboardKey[] s_right = [KeyboardKey.Right, KeyboardKey.D];
    private static readonly KeyboardKey[] s_left = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] s_up = [KeyboardKey.Up, KeyboardKey.W];
    private static readonly KeyboardKey[] s_down = [KeyboardKey.Down, KeyboardKey.S];

    private InputFrame _frame = new();
    private InputFrame _spare = new();

    /// <summary>Esc or the window's close button was pressed; it stays set.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Polls the window's events and samples them.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Records what raylib's latest poll saw; call right after every poll (EndDrawing polls too).</summary>
    public void Sample()
    {
        // raylib resets its close flag at every poll; only a flag read after each poll is never lost.
        if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            CloseRequested = true;
        }
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _frame.KeysPressed.Add((KeyboardKey)key);
            if ((KeyboardKey)key == KeyboardKey.Escape)
            {
                CloseRequested = true;
            }
        }
        if (Raylib.IsWindowResized())
        {
            _frame.Resized = true;
        }
        SamplePointer();
    }

    /// <summary>The input since the last frame, with the pointer, keys and focus as they are now; good until the next call but one.</summary>
    public InputFrame TakeFrame()
    {
        // Two frames taken in turns: a frame then allocates nothing.
        var frame = _frame;
        _frame = _spare;
        _frame.Clear();
        _spare = frame;
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.Focused = Raylib.IsWindowFocused();
        bool right = AnyDown(s_right), left = AnyDown(s_left), up = AnyDown(s_up), down = AnyDown(s_down);
        frame.MoveKeyHeld = right || left || up || down;
        frame.KeyAxes = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return frame;
    }

    private void SamplePointer()
    {
        var position = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            _frame.Events.Add(PointerEvent.Press(position));
        }
        if (released)
        {
            _frame.Events.Add(PointerEvent.Release(position));
        }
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
