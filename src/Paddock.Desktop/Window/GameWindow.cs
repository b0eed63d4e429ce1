using Paddock.Desktop.Audio;
using Paddock.Desktop.Rendering;
using Paddock.Engine;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>The game in a window: input in, one world tick, then the scene and the HUD drawn, every frame.</summary>
public static class GameWindow
{
    /// <summary>Plays until the window is closed or Escape is pressed, the script quits, or options.Frames frames are drawn.</summary>
    public static int Run(World world, WindowOptions options)
    {
        Play(world, options);
        return 0;
    }

    /// <summary>Plays until the window is closed or Escape is pressed, the script quits, or options.Frames frames are drawn.</summary>
    public static WindowEnd Play(World world, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Play(options, () => world);
    }

    /// <summary>
    /// The same, asking for the world once the window is open: what start does (reading content, opening the store)
    /// may have run on another thread while the window opened. What start throws closes the window and goes on up.
    /// </summary>
    public static WindowEnd Play(WindowOptions options, Func<World> start)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(start);
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            throw new NoDisplayException(noDisplay);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool askMultisampling = Multisampling.WantedHere();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (askMultisampling ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException("the window could not be opened");
        }
        bool multisampled = Multisampling.FitToRenderer(askMultisampling);
        World? world = null;
        IThreadBlocker? originalBlocker = null;
        try
        {
            // The renderer (its shaders, its pictures) is made while start may still be reading on another thread.
            using var renderer = new FrameRenderer(filterEdges: EdgeFilter.WantedHere(multisampled));
            world = start();
            world.IsDrawn = true;
            originalBlocker = world.Blocker;
            Raylib.SetExitKey(KeyboardKey.Escape);
            using var sound = new SoundPlayer(options.Mute, world.Log);
            return new WindowLoop(world, options, renderer, sound).Run();
        }
        finally
        {
            if (world != null)
            {
                world.Blocker = originalBlocker!;
                world.BeforeFixedStep = null;
            }
            Raylib.CloseWindow();
        }
    }
}

/// <summary>How a window run ended.</summary>
public enum WindowEnd
{
    /// <summary>The player closed the window (Esc or the close button).</summary>
    Closed,

    /// <summary>The asked-for number of frames was drawn.</summary>
    FramesDrawn,

    /// <summary>The input script said quit.</summary>
    ScriptQuit,
}
