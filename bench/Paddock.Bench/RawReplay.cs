using System.Diagnostics;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The yardstick for the game's drawing: a bare loop that makes one recorded frame's raylib calls again (every
/// mesh, shadow, label picture, HUD shape and the edge filter's pass, with the same arguments), and nothing else,
/// as fast as it can.
/// </summary>
public static class RawReplay
{
    /// <summary>Seconds the loop took for this many frames; without the edge filter's pass if asked.</summary>
    public static double Seconds(DrawRecording frame, int frames, bool edgeFilter = true)
    {
        ArgumentNullException.ThrowIfNull(frame);
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            frame.Replay(edgeFilter);
            Raylib.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
