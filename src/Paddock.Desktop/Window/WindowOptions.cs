using Paddock.Engine.Scene;

namespace Paddock.Desktop.Window;

/// <summary>How the game window opens and, for tests and captures, when it closes by itself.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Paddock";

    /// <summary>Where the last frame is saved as a PNG (a full path) when the window closes by itself (Frames, CloseRequested).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Above 0: draw this many frames, save the screenshot if a path is given, and close.</summary>
    public int Frames { get; init; }

    /// <summary>Start with the sound off (M turns it on and off while playing).</summary>
    public bool Mute { get; init; }

    /// <summary>Asked after every frame is drawn: true closes the window as Frames does (an input script's quit).</summary>
    public Func<bool>? CloseRequested { get; init; }

    /// <summary>Called at the start of every frame, before the world ticks.</summary>
    public Action<World>? BeforeFrame { get; init; }
}
