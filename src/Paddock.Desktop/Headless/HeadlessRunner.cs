using Paddock.Engine;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Headless;

/// <summary>Runs the game without a window: one frame per fixed step, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs for the given game seconds or until the script quits; a failed step throws.</summary>
    public static void Run(World world, ScriptRunner runner, double seconds, Action<ScreenshotCommand> skippedScreenshot)
    {
        // The frame-rate cap would only slow a run that draws nothing.
        world.Blocker = new RecordingBlocker();
        long steps = (long)Math.Round(seconds / world.Clock.FixedDeltaTime);
        for (long i = 0; i < steps; i++)
        {
            runner.BeforeFixedStep(world);
            while (runner.PendingScreenshots.TryDequeue(out var shot))
            {
                skippedScreenshot(shot);
            }
            if (runner.QuitRequested)
            {
                return;
            }
            world.StepOnce();
        }
    }
}
