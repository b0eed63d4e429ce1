using System.Diagnostics;

namespace Paddock.Bench;

/// <summary>
/// What this machine's caches alone make of ten times the memory: one pass that reads and writes a value in every
/// cache line of a buffer about the size of the fixed step's working set for 1,000 volumes, then for 10,000.
/// The pass does nothing but touch memory, in order, so its ratio is the caches' share alone: work that computes more
/// per byte scales better than it, work that chases references scattered over the heap worse.
/// </summary>
public static class MemoryReference
{
    // Bytes the fixed step touches per volume, about: its node and trigger lines, its tween slot and the
    // trigger system's and broadphase's arrays.
    private const int BytesPerVolume = 512;
    private const int LineLongs = 64 / sizeof(long);
    private const int Rounds = 7;
    private static readonly TimeSpan RoundTime = TimeSpan.FromSeconds(0.1);

    /// <summary>Time per pass over the 10,000-volume buffer over the time per pass over the 1,000-volume one (10 on a flat machine).</summary>
    public static double TenfoldScale()
    {
        var small = new long[1000 * BytesPerVolume / sizeof(long)];
        var large = new long[10000 * BytesPerVolume / sizeof(long)];
        var ratios = new double[Rounds];
        // Interleaved rounds, so a change in the machine's load falls on both sizes alike.
        for (int round = 0; round < Rounds; round++)
        {
            ratios[round] = MicrosPerPass(large) / MicrosPerPass(small);
        }
        Array.Sort(ratios);
        return ratios[Rounds / 2];
    }

    private static double MicrosPerPass(long[] buffer)
    {
        Pass(buffer);
        long start = Stopwatch.GetTimestamp();
        int passes = 0;
        while (passes < 3 || Stopwatch.GetElapsedTime(start) < RoundTime)
        {
            Pass(buffer);
            passes++;
        }
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / passes;
    }

    private static void Pass(long[] buffer)
    {
        for (int i = 0; i < buffer.Length; i += LineLongs)
        {
            buffer[i]++;
        }
    }
}
