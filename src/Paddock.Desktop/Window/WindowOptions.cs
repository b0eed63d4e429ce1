using Paddock.Desktop.Headless;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Window;

/// <summary>How the game window opens and, for tests and captures, when it closes by itself.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Paddock";

    /// <summary>Where the last frame is saved as a PNG (a full path) when the window closes after Frames frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Above 0: draw this many frames, save the screenshot if a path is given, and close.</summary>
    public int Frames { get; init; }

    /// <summary>Start with the sound off (M turns it on and off while playing).</summary>
    public bool Mute { get; init; }

    /// <summary>Called after every frame is shown, with the renderer (the bench records a frame's drawing with it).</summary>
    public Action<FrameRenderer>? AfterFrame { get; init; }

    /// <summary>Called at the start of every frame, before the world ticks (a bench's probe, a watched bot).</summary>
    public Action<World>? BeforeFrame { get; init; }

    /// <summary>Above 0: frames are paced to this rate, sleeping (and still reading input) in between; 0 draws flat out.</summary>
    public float PaceFps { get; init; }

    /// <summary>An input script played on the fixed steps, as in headless runs.</summary>
    public ScriptRunner? Script { get; init; }

    /// <summary>Where F12 saves its pictures.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>Tells the player something on the terminal (where a picture went).</summary>
    public Action<string>? Notify { get; init; }
}
