/*
 * Times the fixed step at three scene sizes, then a plain memory pass, then store writes beside
 * raw upserts. Figures are printed as their group is measured, and the goals are judged at the end
 * from those same results, unrounded. A missed goal changes only the printed text, so a caller
 * must read the output to notice it.
 */
namespace Paddock.Bench;

/// <summary>The quick run: one "name: value unit" line per figure, then whether each goal is met. Always exits 0.</summary>
public static class QuickBench
{
    /// <summary>
    /// Used by FixedStepBenchmarks' setup; Run warms up through StepTiming instead.
    /// </summary>
    public const int WarmUpSteps = 100;

    /// <summary>
    /// Ten times the volumes may take twelve times as long: with 50 us at 1000, up to 600 us at
    /// 10000 passes.
    /// </summary>
    private const double ScaleLimit = 12;
    private const double StoreOverRawLimit = 1.2;
    private const double StoreMaxMicros = 2000;

    public static void Run(TextWriter output)
    {
        StepTiming.WarmUp();
        // Keep this ascending order: the code below picks sizes by position.
        var steps = new[] { 100, 1000, 10000 }.Select(StepTiming.Measure).ToArray();
        foreach (var s in steps)
        {
            Figure(output, $"fixed_step_{s.Volumes}_volumes", s.MeanMicros, "us");
        }
        var largest = steps[^1];
        Figure(output, $"fixed_step_{largest.Volumes}_volumes_alloc", largest.BytesPerStep, "bytes");
        Figure(output, "memory_pass_10x_scale", MemoryReference.TenfoldScale(), "x");

        var (store, raw) = WriteTiming.Measure();
        Figure(output, "store_write_mean", store.MeanMicros, "us");
        Figure(output, "store_write_p99", store.P99Micros, "us");
        Figure(output, "store_write_max", store.MaxMicros, "us");
        Figure(output, "raw_upsert_mean", raw.MeanMicros, "us");
        Figure(output, "raw_upsert_p99", raw.P99Micros, "us");
        Figure(output, "raw_upsert_max", raw.MaxMicros, "us");

        // Exactly zero is required: one 24-byte object over the 200 counted steps gives 0.12 and
        // misses.
        Goal(output, "step_alloc_zero", largest.BytesPerStep == 0,
            $"{F(largest.BytesPerStep)} bytes per step at {largest.Volumes} volumes");
        double scale = steps[2].MeanMicros / steps[1].MeanMicros;
        Goal(output, "volumes_scale", scale <= ScaleLimit,
            $"10000 volumes take {F(scale)}x the time of 1000, limit {F(ScaleLimit)}x");
        double overRaw = store.MeanMicros / raw.MeanMicros;
        Goal(output, "store_vs_raw", overRaw <= StoreOverRawLimit,
            $"store mean is {F(overRaw)}x the raw upsert, limit {F(StoreOverRawLimit)}x");
        Goal(output, "store_max_2ms", store.MaxMicros <= StoreMaxMicros,
            $"slowest store write {F(store.MaxMicros)} us, limit {F(StoreMaxMicros)} us");
    }

    private static void Figure(TextWriter output, string name, double value, string unit) =>
        output.WriteLine($"{name}: {F(value)} {unit}");

    private static void Goal(TextWriter output, string name, bool met, string detail) =>
        output.WriteLine($"goal {name}: {(met ? "met" : "NOT met")} ({detail})");

    private static string F(double value) => Stats.Format(value);
}
