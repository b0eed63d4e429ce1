using System.Diagnostics;
using Paddock.Engine.Scene;

namespace Paddock.Bench;

/// <summary>Time per World.StepOnce() over a VolumeScene, and its steady-state allocation.</summary>
public static class StepTiming
{
    // The boxes drift towards their neighbours as the tweens run, so a scene holds more overlapping pairs the longer
    // it has run. Every size is therefore measured over the same steps of its motion, in rounds on fresh scenes, and
    // the median round stands (a round that a busy machine slowed down does not move it).
    private const int StartSteps = 50;
    private const int MeasuredSteps = 500;
    private const int AllocationSteps = 200;
    private const int MinRounds = 3;
    private static readonly TimeSpan TimePerSize = TimeSpan.FromSeconds(2);

    // Before the first size: long enough for the runtime to settle on its optimised code.
    private const int JitWarmUpVolumes = 1000;
    private static readonly TimeSpan JitWarmUpTime = TimeSpan.FromSeconds(1);

    public readonly record struct Result(int Volumes, double MeanMicros, double BytesPerStep, int Rounds);

    public static void WarmUp()
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < JitWarmUpTime)
        {
            VolumeScene.Build(JitWarmUpVolumes).Step(StartSteps + MeasuredSteps);
        }
    }

    public static Result Measure(int volumes)
    {
        var rounds = new List<double>();
        World? world = null;
        long start = Stopwatch.GetTimestamp();
        while (rounds.Count < MinRounds || Stopwatch.GetElapsedTime(start) < TimePerSize)
        {
            world = VolumeScene.Build(volumes);
            // The first steps start every component and tween.
            world.Step(StartSteps);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long round = Stopwatch.GetTimestamp();
            world.Step(MeasuredSteps);
            rounds.Add(Stopwatch.GetElapsedTime(round).TotalMicroseconds / MeasuredSteps);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        world!.Step(AllocationSteps);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(volumes, Median(rounds), (double)allocated / AllocationSteps, rounds.Count);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
    }
}
