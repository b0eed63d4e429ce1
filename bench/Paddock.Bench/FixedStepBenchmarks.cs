using BenchmarkDotNet.Attributes;
using Paddock.Engine.Scene;

namespace Paddock.Bench;

/// <summary>One headless tick (fixed step with trigger pass, then the frame with tweens) over N moving volumes.</summary>
[MemoryDiagnoser]
public class FixedStepBenchmarks
{
    private World _world = null!;

    [Params(100, 1000, 10000)]
    public int Volumes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = VolumeScene.Build(Volumes);
        _world.Step(QuickBench.WarmUpSteps);
    }

    [Benchmark]
    public void StepOnce() => _world.StepOnce();
}
