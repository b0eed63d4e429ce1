using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>A press or a lift of the pointer (mouse button or touch) at a screen pixel (top-left origin).</summary>
public readonly record struct PointerEvent(bool IsPress, Vector2 Position)
{
    public static PointerEvent Press(Vector2 position) => new(true, position);

    public static PointerEvent Release(Vector2 position) => new(false, position);
}

/// <summary>What the player did during one frame: pointer presses and lifts in order, where the pointer is, the move keys.</summary>
public sealed class InputFrame
{
    /// <summary>Presses and lifts since the last frame, oldest first; a quick click may bring both.</summary>
    public List<PointerEvent> Events { get; } = [];

    /// <summary>Whether the pointer is held down at the end of the frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The pointer's screen pixel at the end of the frame.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether any move key (arrows, WASD) is held.</summary>
    public bool MoveKeyHeld { get; set; }

    /// <summary>The held move keys as right (+X) and up (+Y), each -1, 0 or 1.</summary>
    public Vector2 KeyAxes { get; set; }

    /// <summary>Keys pressed since the last frame, oldest first (quick taps included).</summary>
    public List<KeyboardKey> KeysPressed { get; } = [];

    /// <summary>The window changed size since the last frame.</summary>
    public bool Resized { get; set; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Empties the frame for another use, as a new one would be.</summary>
    internal void Clear()
    {
        Events.Clear();
        PointerDown = false;
        PointerPosition = default;
        MoveKeyHeld = false;
        KeyAxes = default;
        KeysPressed.Clear();
        Resized = false;
        Focused = true;
    }
}
