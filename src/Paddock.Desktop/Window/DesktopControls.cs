using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>
/// The desktop's own keys, beside the game's: P pauses and resumes (losing the focus pauses too), F11 toggles
/// fullscreen, F12 asks for a screenshot, F3 shows the frame rate.
/// </summary>
public sealed class DesktopControls
{
    private readonly bool _pauseOnFocusLoss;
    private bool? _wasFocused;

    /// <summary>A run driven by a script or a frame count has no player to step away: it never pauses by itself.</summary>
    public DesktopControls(bool pauseOnFocusLoss)
    {
        _pauseOnFocusLoss = pauseOnFocusLoss;
    }

    /// <summary>Game time stands still and the pause overlay shows.</summary>
    public bool Paused { get; private set; }

    /// <summary>The frame-rate line shows.</summary>
    public bool ShowStats { get; private set; }

    /// <summary>Reads one frame; true when the game should take the frame's pointer and keys.</summary>
    public bool Apply(InputFrame frame, Action toggleFullscreen, Action takeScreenshot)
    {
        ArgumentNullException.ThrowIfNull(frame);
        bool resumedByClick = false;
        foreach (var key in frame.KeysPressed)
        {
            switch (key)
            {
                case KeyboardKey.P:
                    Paused = !Paused;
                    break;
                case KeyboardKey.F11:
                    toggleFullscreen();
                    break;
                case KeyboardKey.F12:
                    takeScreenshot();
                    break;
                case KeyboardKey.F3:
                    ShowStats = !ShowStats;
                    break;
            }
        }
        // Only a loss pauses: some desktops (a virtual display without a window manager) never give the focus at all.
        if (_pauseOnFocusLoss && _wasFocused == true && !frame.Focused)
        {
            Paused = true;
        }
        _wasFocused = frame.Focused;
        if (Paused && frame.Events.Exists(e => e.IsPress))
        {
            // A click on the overlay resumes; it is not also a press in the game.
            Paused = false;
            resumedByClick = true;
        }
        return !Paused && !resumedByClick;
    }
}
