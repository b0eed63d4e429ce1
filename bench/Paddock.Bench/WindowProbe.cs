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
/// The busy keeper's game in a window, in the bench's own process (run as a child on a display): the frame rate, the
/// bytes allocated per frame once the park has settled, and the rate of a bare replay of one recorded frame. The game
/// and the replay take turns in short blocks, so a change in the machine's load falls on both alike.
/// </summary>
public static class WindowProbe
{
    public const string Command = "game-window";

    private const int WarmFrames = 300;
    private const int Blocks = 10;
    private const int BlockFrames = 60;

    public readonly record struct Result(double Fps, double RawFps, double EdgeFilterMs, double MedianBytesPerFrame, double MeanBytesPerFrame);

    /// <summary>Runs the probe as a child process on a copy of the park and reads its figures back.</summary>
    public static Result RunChild(string dataDir)
    {
        var r = TimedProcess.RunOk(typeof(WindowProbe).Assembly.Location, [Command, dataDir]);
        var figures = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(':', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => double.Parse(p[1], CultureInfo.InvariantCulture));
        return new Result(figures["fps"], figures["raw_fps"], figures["edge_filter_ms"], figures["bytes_per_frame"], figures["bytes_per_frame_mean"]);
    }

    /// <summary>The child's side: plays, measures, prints "name: value" lines.</summary>
    public static int RunHere(string dataDir, TextWriter output)
    {
        var content = GameSession.LoadContent(GamePaths.Content);
        using var store = SqliteStore.Open(dataDir);
        var options = new GameOptions { DataDir = dataDir, ContentDir = GamePaths.Content };
        var world = GameSession.Create(content, store, new MemoryLog(), options);
        var runner = new ScriptRunner(InputScript.Parse(BusyKeeper.Script(600)));
        // The frame after the warm-up is recorded; then blocks of game frames, each followed by the replay's turn.
        int recorded = WarmFrames;
        int total = WarmFrames + 1 + Blocks * BlockFrames;
        var bytes = new long[total + 1];
        var ticks = new long[total + 1];
        var replayTicks = new long[total + 1];
        int frame = 0;
        void BeforeFrame(World w)
        {
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread();
            ticks[frame] = Stopwatch.GetTimestamp();
            frame++;
        }
        using var recording = new DrawRecording();
        double replaySeconds = 0, bareSeconds = 0;
        int replayed = 0;
        int shown = 0;
        void AfterFrame(FrameRenderer renderer)
        {
            int index = shown++;
            if (index == recorded - 1)
            {
                renderer.Recording = recording;
            }
            else if (index == recorded)
            {
                renderer.Recording = null;
            }
            else if (index > recorded && (index - recorded) % BlockFrames == 0)
            {
                long start = Stopwatch.GetTimestamp();
                replaySeconds += RawReplay.Seconds(recording, BlockFrames);
                bareSeconds += RawReplay.Seconds(recording, BlockFrames, edgeFilter: false);
                replayed += BlockFrames;
                replayTicks[index] = Stopwatch.GetTimestamp() - start;
            }
        }
        // Flat out, not paced: the figure is what the machine can draw.
        int status = GameWindow.Run(world, new WindowOptions { Frames = total, Script = runner, BeforeFrame = BeforeFrame, AfterFrame = AfterFrame });
        if (status != 0)
        {
            return status;
        }
        // A frame that held a replay, and the frame after it (which plays the replay's time as one long step), are not the game's.
        double seconds = 0;
        int counted = 0;
        var perFrame = new List<double>();
        for (int f = recorded + 1; f < total - 1; f++)
        {
            if (replayTicks[f] != 0 || replayTicks[f - 1] != 0)
            {
                continue;
            }
            seconds += Stopwatch.GetElapsedTime(ticks[f], ticks[f + 1]).TotalSeconds;
            counted++;
            perFrame.Add(bytes[f + 1] - bytes[f]);
        }
        output.WriteLine(F("fps", counted / seconds));
        output.WriteLine(F("raw_fps", replayed / replaySeconds));
        output.WriteLine(F("edge_filter_ms", (replaySeconds - bareSeconds) * 1000.0 / replayed));
        output.WriteLine(F("calls", recording.Count));
        output.WriteLine(F("meshes", recording.Meshes));
        output.WriteLine(F("pictures", recording.Pictures));
        output.WriteLine(F("bytes_per_frame", Stats.Median(perFrame)));
        output.WriteLine(F("bytes_per_frame_mean", perFrame.Average()));
        return 0;
    }

    private static string F(string name, double value) => name + ": " + value.ToString("0.###", CultureInfo.InvariantCulture);
}
