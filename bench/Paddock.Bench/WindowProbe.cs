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
/// bytes allocated per frame once the park has settled, and the rate of a bare replay of recorded frames. The game and
/// the replay take turns in short blocks, each replaying the game's frame just before it, so a change in the machine's
/// load, and in what the walking keeper sees, falls on both alike.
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
        // After the warm-up, blocks of game frames: the last frame of each is recorded, then the bare loop replays it
        // (so the replay follows what the game draws as the keeper walks about).
        int total = WarmFrames + Blocks * BlockFrames;
        var bytes = new long[total + 1];
        var ticks = new long[total + 1];
        var skipped = new bool[total + 1];
        int frame = 0;
        void BeforeFrame(World w)
        {
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread();
            ticks[frame] = Stopwatch.GetTimestamp();
            frame++;
        }
        DrawRecording? recording = null;
        double replaySeconds = 0, bareSeconds = 0;
        int replayed = 0, calls = 0, meshes = 0, pictures = 0;
        int shown = 0;
        void AfterFrame(FrameRenderer renderer)
        {
            int index = shown++;
            int inBlock = (index - WarmFrames) % BlockFrames;
            if (index < WarmFrames)
            {
                return;
            }
            if (inBlock == BlockFrames - 2)
            {
                recording?.Dispose();
                recording = new DrawRecording();
                renderer.Recording = recording;
            }
            else if (inBlock == BlockFrames - 1 && recording != null)
            {
                renderer.Recording = null;
                // The recorded frame copied its pictures, the replay is not the game's, and neither is the next frame,
                // which plays the replay's time as one long step.
                skipped[index] = skipped[index + 1] = true;
                replaySeconds += RawReplay.Seconds(recording, BlockFrames);
                bareSeconds += RawReplay.Seconds(recording, BlockFrames, edgeFilter: false);
                replayed += BlockFrames;
                calls += recording.Count;
                meshes += recording.Meshes;
                pictures += recording.Pictures;
            }
        }
        // Flat out, not paced: the figure is what the machine can draw.
        int status = GameWindow.Run(world, new WindowOptions { Frames = total, Script = runner, BeforeFrame = BeforeFrame, AfterFrame = AfterFrame });
        if (status != 0)
        {
            return status;
        }
        double seconds = 0;
        int counted = 0;
        var perFrame = new List<double>();
        for (int f = WarmFrames; f < total - 1; f++)
        {
            if (skipped[f])
            {
                continue;
            }
            seconds += Stopwatch.GetElapsedTime(ticks[f], ticks[f + 1]).TotalSeconds;
            counted++;
            perFrame.Add(bytes[f + 1] - bytes[f]);
        }
        recording?.Dispose();
        output.WriteLine(F("fps", counted / seconds));
        output.WriteLine(F("raw_fps", replayed / replaySeconds));
        output.WriteLine(F("edge_filter_ms", (replaySeconds - bareSeconds) * 1000.0 / replayed));
        output.WriteLine(F("calls", (double)calls / Blocks));
        output.WriteLine(F("meshes", (double)meshes / Blocks));
        output.WriteLine(F("pictures", (double)pictures / Blocks));
        output.WriteLine(F("bytes_per_frame", Stats.Median(perFrame)));
        output.WriteLine(F("bytes_per_frame_mean", perFrame.Average()));
        return 0;
    }

    private static string F(string name, double value) => name + ": " + Stats.Format(value);
}
