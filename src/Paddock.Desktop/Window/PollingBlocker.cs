using System.Diagnostics;
using Paddock.Engine;

namespace Paddock.Desktop.Window;

/// <summary>
/// Blocks the window's thread in short slices and reads the input between them, so a frame cap's sleep neither
/// delays a close nor loses a click; a close request ends the block at once.
/// </summary>
public sealed class PollingBlocker : IThreadBlocker
{
    private const int SliceMilliseconds = 4;

    private readonly RaylibInput _input;

    public PollingBlocker(RaylibInput input)
    {
        _input = input;
    }

    public void Block(int milliseconds)
    {
        long until = Stopwatch.GetTimestamp() + milliseconds * Stopwatch.Frequency / 1000;
        while (!_input.CloseRequested)
        {
            long left = (until - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (left <= 0)
            {
                return;
            }
            Thread.Sleep((int)Math.Min(left, SliceMilliseconds));
            _input.Poll();
        }
    }
}
