using System.Diagnostics;

namespace Paddock.Bench;

/// <summary>Mean time and steady-state allocation of World.StepOnce() over a VolumeScene.</summary>
public static class StepTiming
{
    // Caps keep every measured step inside the scene's tweens (1000 s at 50 steps a second is 50,000 steps).
    private const int MaxWarmUpSteps = 5000;
    private const int MaxMeasuredSteps = 10000;
    private const int AllocationSteps = 200;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan MeasureTime = TimeSpan.FromSeconds(1.5);

    public readonly record struct Result(int Volumes, double MeanMicros, double BytesPerStep);

    public static Result Measure(int volumes)
    {
        var world = VolumeScene.Build(volumes);
        // The first steps start every component and tween; run them and let the JIT settle before timing.
        RunFor(world, WarmUpTime, QuickBench.WarmUpSteps, MaxWarmUpSteps);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long start = Stopwatch.GetTimestamp();
        int steps = RunFor(world, MeasureTime, 100, MaxMeasuredSteps);
        double mean = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(AllocationSteps);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(volumes, mean, (double)allocated / AllocationSteps);
    }

    private static int RunFor(Paddock.Engine.Scene.World world, TimeSpan time, int minSteps, int maxSteps)
    {
        long start = Stopwatch.GetTimestamp();
        int steps = 0;
        while (steps < maxSteps && (steps < minSteps || Stopwatch.GetElapsedTime(start) < time))
        {
            world.StepOnce();
            steps++;
        }
        return steps;
    }
}
