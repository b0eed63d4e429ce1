using Paddock.Desktop.Hosting;
using Paddock.Engine;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Headless;

/// <summary>Runs the game without a window: one frame per fixed step, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static int Run(World world, IReadOnlyList<ScriptCommand> script, double seconds, TextWriter stderr)
    {
        // The frame-rate cap would only slow a run that draws nothing.
        world.Blocker = new RecordingBlocker();
        var runner = new ScriptRunner(script);
        long steps = (long)Math.Round(seconds / world.Clock.FixedDeltaTime);
        try
        {
            for (long i = 0; i < steps && !runner.QuitRequested; i++)
            {
                runner.BeforeFixedStep(world);
                if (runner.QuitRequested)
                {
                    break;
                }
                world.StepOnce();
            }
        }
        catch (ScriptStepException e)
        {
            stderr.WriteLine("paddock: " + e.Message);
            return ExitCodes.ScriptStepFailed;
        }
        return ExitCodes.Done;
    }
}
