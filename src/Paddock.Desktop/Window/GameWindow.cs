using System.Diagnostics;
using Paddock.Desktop.Audio;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Scene;
using Raylib_cs;

namespace Paddock.Desktop.Window;

/// <summary>The game in a window: input in, one world tick, then the scene and the HUD drawn, every frame.</summary>
public static class GameWindow
{
    /// <summary>The exit status when the window cannot be opened or the screenshot cannot be written.</summary>
    public const int Failed = 1;

    // A longer frame (a stall, a dragged window) is played as this long, not as a jump.
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Runs until the window is closed or Escape is pressed, or for options.Frames frames; 0 when done.</summary>
    public static int Run(World world, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        if (!Raylib.IsWindowReady())
        {
            world.Log.Print("The window could not be opened (is there a display?).");
            return Failed;
        }
        var originalBlocker = world.Blocker;
        var blocker = new MeasuringBlocker(originalBlocker);
        world.Blocker = blocker;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Escape);
            using var renderer = new FrameRenderer();
            using var sound = new SoundPlayer(options.Mute, world.Log);
            return Loop(world, options, renderer, sound, blocker);
        }
        finally
        {
            world.Blocker = originalBlocker;
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, WindowOptions options, FrameRenderer renderer, SoundPlayer sound, MeasuringBlocker blocker)
    {
        var input = new RaylibInput();
        var bridge = new InputBridge();
        long last = Stopwatch.GetTimestamp();
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            long start = Stopwatch.GetTimestamp();
            float real = (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;

            world.Screen.Width = Raylib.GetScreenWidth();
            world.Screen.Height = Raylib.GetScreenHeight();
            input.Sample();
            bridge.Apply(world, input.TakeFrame());
            options.BeforeFrame?.Invoke(world);
            world.Tick(Math.Min(real, MaxFrameSeconds));
            sound.Update(world, world.Clock.FrameTime);

            Raylib.BeginDrawing();
            renderer.Draw(world);
            input.PollAndSample();
            frames++;
            bool finished = (options.Frames > 0 && frames >= options.Frames) || options.CloseRequested?.Invoke() == true;
            int status = 0;
            if (finished && options.ScreenshotPath != null)
            {
                // Read the frame back before the swap; TakeScreenshot would also drop the path's folder.
                status = SaveScreenshot(world, options.ScreenshotPath);
            }
            Raylib.EndDrawing();
            world.Clock.LastFrameDuration = MathF.Max(0f, (float)Stopwatch.GetElapsedTime(start).TotalSeconds - blocker.TakeBlockedSeconds());
            if (finished)
            {
                return status;
            }
        }
        return 0;
    }

    private static int SaveScreenshot(World world, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                world.Log.Print($"The screenshot could not be written to {full}.");
                return Failed;
            }
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
