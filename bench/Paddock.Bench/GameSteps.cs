using Paddock.Desktop.Headless;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Diagnostics;
using Paddock.Engine;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;

namespace Paddock.Bench;

/// <summary>The busy keeper's game in process, headless as the program runs it, with the bytes its steps allocate.</summary>
public static class GameSteps
{
    public readonly record struct Allocation(double MedianBytesPerStep, double MeanBytesPerStep);

    /// <summary>
    /// Runs warmSeconds, then counts the bytes of every step over measuredSeconds. The median step is the steady
    /// state; the mean also holds the steps in which something is built (a visitor arriving, a tip dropped).
    /// </summary>
    public static Allocation Measure(string dataDir, double warmSeconds, double measuredSeconds)
    {
        var content = GameSession.LoadContent(GamePaths.Content);
        using var store = SqliteStore.Open(dataDir);
        var options = new GameOptions { DataDir = dataDir, ContentDir = GamePaths.Content };
        var world = GameSession.Create(content, store, new MemoryLog(), options);
        world.Blocker = new RecordingBlocker();
        var runner = new ScriptRunner(InputScript.Parse(BusyKeeper.Script(warmSeconds + measuredSeconds)));
        Step(world, runner, Steps(world, warmSeconds));

        var perStep = new double[Steps(world, measuredSeconds)];
        for (int i = 0; i < perStep.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(world, runner, 1);
            perStep[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Allocation(Stats.Median(perStep), perStep.Average());
    }

    private static int Steps(World world, double seconds) => (int)Math.Round(seconds / world.Clock.FixedDeltaTime);

    private static void Step(World world, ScriptRunner runner, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            runner.BeforeFixedStep(world);
            world.StepOnce();
        }
    }
}
