using System.Diagnostics;
using Paddock.Engine;

namespace Paddock.Desktop.Window;

/// <summary>
/// Passes blocks on to the real blocker and adds up the time they took, so a frame's own duration can leave out the
/// frame-rate cap's sleep (a cap that counted its own sleep would sleep every other frame).
/// </summary>
public sealed class MeasuringBlocker : IThreadBlocker
{
    private readonly IThreadBlocker _inner;
    private long _blockedTicks;

    public MeasuringBlocker(IThreadBlocker inner)
    {
        _inner = inner;
    }

    public IThreadBlocker Inner => _inner;

    public void Block(int milliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        _inner.Block(milliseconds);
        _blockedTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Some time was spent blocked since the last <see cref="TakeBlockedSeconds"/>.</summary>
    public bool Blocked => _blockedTicks > 0;

    /// <summary>Seconds spent blocked since the last call.</summary>
    public float TakeBlockedSeconds()
    {
        float seconds = (float)_blockedTicks / Stopwatch.Frequency;
        _blockedTicks = 0;
        return seconds;
    }
}
