using Paddock.Desktop.Window;

namespace Paddock.Bench;

/// <summary>
/// Process start to exit of the player's program (as play.sh runs it) until its first frame that shows the level, and
/// of the bare window program that opens its window with the same flags, shows and saves one frame, run in turns; both
/// save their picture.
/// </summary>
public static class StartTiming
{
    // The script starts once the level is entered and quits as soon as the start-up mask has lifted: the quitting
    // frame is the first that shows the level, and the one saved.
    private const string ShowLevelThenQuit = "ready\nquit\n";

    public readonly record struct Result(double GameSeconds, double BareSeconds)
    {
        public double Ratio => GameSeconds / BareSeconds;
    }

    public static Result Measure(int runs, int width, int height)
    {
        using var dir = new BenchDirectory("start");
        var script = Path.Combine(dir.Path, "show-level.txt");
        File.WriteAllText(script, ShowLevelThenQuit);
        string player = PlayerBuild.Program;
        var game = new List<double>();
        var bare = new List<double>();
        // One untimed run each first: the disk cache then holds both programs, as it does for a player's second start.
        RunGame(player, dir.Path, script, width, height, "warm");
        RunBare(dir.Path, width, height);
        for (int i = 0; i < runs; i++)
        {
            game.Add(RunGame(player, dir.Path, script, width, height, "run" + i));
            bare.Add(RunBare(dir.Path, width, height));
        }
        return new Result(Stats.Median(game), Stats.Median(bare));
    }

    private static double RunGame(string player, string dir, string script, int width, int height, string name)
    {
        var data = Path.Combine(dir, name);
        return TimedProcess.RunProgramOk(player,
        [
            "--data-dir", data, "--size", $"{width}x{height}", "--input", script,
            "--screenshot", Path.Combine(dir, name + ".png"), "--frames", "10000",
        ]).Seconds;
    }

    // The game smooths edges only where a GPU draws (see Multisampling); the bare window asks for what the game asks for.
    private static double RunBare(string dir, int width, int height) =>
        TimedProcess.RunOk(GamePaths.BareWindowDll,
            [width.ToString(), height.ToString(), Path.Combine(dir, "bare.png"), Multisampling.WantedHere() ? "msaa" : "plain"]).Seconds;
}
