using System.Diagnostics;
using System.Globalization;
using Paddock.Desktop.Headless;
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Rendering;
using Paddock.Desktop.Window;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;

namespace Paddock.Bench;

/// <summary>
/// The busy keeper's game in a window, in the bench's own process (run as a child on a display): the frame rate and
/// the bytes allocated per frame once the park has settled.
/// </summary>
public static class WindowProbe
{
    public const string Command = "game-window";

    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;
    private const int ReplayFrames = 600;

    public readonly record struct Result(double Fps, double RawFps, double MedianBytesPerFrame, double MeanBytesPerFrame);

    /// <summary>Runs the probe as a child process on a copy of the park and reads its figures back.</summary>
    public static Result RunChild(string dataDir)
    {
        var r = TimedProcess.RunOk(typeof(WindowProbe).Assembly.Location, [Command, dataDir]);
        var figures = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(':', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => double.Parse(p[1], CultureInfo.InvariantCulture));
        return new Result(figures["fps"], figures["raw_fps"], figures["bytes_per_frame"], figures["bytes_per_frame_mean"]);
    }

    /// <summary>The child's side: plays, measures, prints "name: value" lines.</summary>
    public static int RunHere(string dataDir, TextWriter output)
    {
        var content = GameSession.LoadContent(GamePaths.Content);
        using var store = SqliteStore.Open(dataDir);
        var options = new GameOptions { DataDir = dataDir, ContentDir = GamePaths.Content };
        var world = GameSession.Create(content, store, new MemoryLog(), options);
        var runner = new ScriptRunner(InputScript.Parse(BusyKeeper.Script(600)));
        int total = WarmFrames + MeasuredFrames;
        var bytes = new long[total + 1];
        var ticks = new long[total + 1];
        int frame = 0;
        void BeforeFrame(World w)
        {
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread();
            ticks[frame] = Stopwatch.GetTimestamp();
            frame++;
        }
        // The frame after the measured ones is recorded, then drawn again by the bare loop in the same window.
        var recording = new DrawRecording();
        double rawFps = double.NaN;
        int shown = 0;
        void AfterFrame(FrameRenderer renderer)
        {
            shown++;
            if (shown == total)
            {
                renderer.Recording = recording;
            }
            else if (shown == total + 1)
            {
                renderer.Recording = null;
                rawFps = RawReplay.Fps(recording, ReplayFrames);
            }
        }
        // Flat out, not paced: the figure is what the machine can draw.
        int status = GameWindow.Run(world, new WindowOptions { Frames = total + 1, Script = runner, BeforeFrame = BeforeFrame, AfterFrame = AfterFrame });
        if (status != 0)
        {
            return status;
        }
        double seconds = Stopwatch.GetElapsedTime(ticks[WarmFrames], ticks[total]).TotalSeconds;
        var perFrame = new List<double>();
        for (int f = WarmFrames; f < total; f++)
        {
            perFrame.Add(bytes[f + 1] - bytes[f]);
        }
        output.WriteLine(F("fps", MeasuredFrames / seconds));
        output.WriteLine(F("raw_fps", rawFps));
        output.WriteLine(F("meshes", recording.Meshes.Count));
        output.WriteLine(F("pictures", recording.Pictures.Count));
        output.WriteLine(F("bytes_per_frame", Stats.Median(perFrame)));
        output.WriteLine(F("bytes_per_frame_mean", perFrame.Average()));
        return 0;
    }

    private static string F(string name, double value) => name + ": " + value.ToString("0.###", CultureInfo.InvariantCulture);
}
