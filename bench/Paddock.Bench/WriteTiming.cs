/*
 * Times single writes of one row through two routes, the store and the bare upsert, and reduces
 * each route's samples to mean, 99th percentile and maximum. Measure opens both databases in their
 * own directories, warms them up, then has TimeStore and TimeRaw fill one tick array each, block
 * by block. Summarize turns those raw ticks into microseconds only at the end, so no arithmetic
 * sits between the timed calls.
 */
using System.Diagnostics;
using Paddock.Engine.Storage;

namespace Paddock.Bench;

/// <summary>Per-call times of the same row written through SqliteStore and through the bare upsert, interleaved in blocks.</summary>
public static class WriteTiming
{
    private const string Key = "Money_1";
    private const int Writes = 5000;
    /// <summary>
    /// Must divide Writes evenly: 5000 / 250 gives 20 blocks, and a remainder would leave zero
    /// ticks at the end of the arrays that drag the mean down.
    /// </summary>
    private const int Block = 250;
    private const int WarmUpWrites = 200;

    public readonly record struct Stats(double MeanMicros, double P99Micros, double MaxMicros);

    public static (Stats Store, Stats Raw) Measure()
    {
        using var storeDir = new BenchDirectory("store");
        using var rawDir = new BenchDirectory("raw");
        using var store = SqliteStore.Open(storeDir.Path);
        using var raw = new RawUpsert(Path.Combine(rawDir.Path, SqliteStore.FileName), autoCheckpoint: false);
        // These writes go untimed, so first-call costs such as JIT compilation stay out of the
        // samples.
        for (int i = 0; i < WarmUpWrites; i++)
        {
            store.SetInt(Key, i);
            raw.Write(Key, i);
        }

        var storeTicks = new long[Writes];
        var rawTicks = new long[Writes];
        for (int block = 0; block < Writes / Block; block++)
        {
            // Alternate which side goes first, so a disk or scheduler hiccup is as likely to hit either.
            if (block % 2 == 0)
            {
                TimeStore(store, storeTicks, block);
                TimeRaw(raw, rawTicks, block);
            }
            else
            {
                TimeRaw(raw, rawTicks, block);
                TimeStore(store, storeTicks, block);
            }
        }
        return (Summarize(storeTicks), Summarize(rawTicks));
    }

    private static void TimeStore(SqliteStore store, long[] ticks, int block)
    {
        // Block 3, for example, fills slots 750 to 999, so the blocks never overlap.
        for (int i = block * Block; i < (block + 1) * Block; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt(Key, i);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
    }

    private static void TimeRaw(RawUpsert raw, long[] ticks, int block)
    {
        for (int i = block * Block; i < (block + 1) * Block; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            raw.Write(Key, i);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
    }

    private static Stats Summarize(long[] ticks)
    {
        double toMicros = 1e6 / Stopwatch.Frequency;
        var sorted = ticks.Order().ToArray();
        // With 5000 samples the percentile index is 4950 - 1 = 4949, which leaves 50 slower writes
        // above it.
        return new Stats(
            ticks.Average() * toMicros,
            sorted[(int)(sorted.Length * 0.99) - 1] * toMicros,
            sorted[^1] * toMicros);
    }
}
