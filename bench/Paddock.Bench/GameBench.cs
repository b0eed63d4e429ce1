namespace Paddock.Bench;

/// <summary>
/// The real game measured: headless speed with a busy keeper (a new park and a fully bought one), bytes allocated per
/// step and per drawn frame, the start against a bare window, and the frame rate. One "name: value" line a figure,
/// each the median of repeated runs, then the verdict.
/// </summary>
public static class GameBench
{
    // The runs of one bench spread widely on a shared machine (the bought park's from 1116x to 1704x in one bench, the
    // render ratio from 0.86 to 0.96): seven headless and five window runs keep one slow run from moving the median.
    private const int Runs = 7;
    private const int WindowRuns = 5;
    private const int Width = 540;
    private const int Height = 960;

    private static readonly (string Name, Func<double, bool> Met, string Goal)[] s_goals =
    [
        ("game_headless_speed", v => v >= 2000, ">= 2000"),
        ("game_headless_speed_full", v => v >= 1500, ">= 1500"),
        ("game_bytes_per_step", v => v == 0, "0"),
        ("game_bytes_per_frame", v => v == 0, "0"),
        ("start_ratio", v => v <= 1.5, "<= 1.5"),
        ("render_fps", v => v >= 60, ">= 60"),
        ("render_ratio", v => v >= 0.9, ">= 0.9"),
    ];

    public static void Run(TextWriter output)
    {
        using var scratch = new BenchDirectory("game");
        var park = Path.Combine(scratch.Path, "park");
        int bought = FullPark.Prepare(park);
        output.WriteLine($"# level 1 with {bought} spots bought; the busy keeper plays {HeadlessSpeed.GameSeconds:0} game s a run");

        var figures = new Dictionary<string, double>();
        var speed = new List<double>();
        var speedFull = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            speed.Add(HeadlessSpeed.Run(scratch.Path, null, "new" + i));
            speedFull.Add(HeadlessSpeed.Run(scratch.Path, park, "full" + i));
        }
        Figure(output, figures, "game_headless_speed", Stats.Median(speed), $"x real time (min {F(speed.Min())}, max {F(speed.Max())})");
        Figure(output, figures, "game_headless_speed_full", Stats.Median(speedFull), $"x real time (min {F(speedFull.Min())}, max {F(speedFull.Max())})");

        var fresh = GameSteps.Measure(Path.Combine(scratch.Path, "steps-new"), 300, 600);
        var full = GameSteps.Measure(FullPark.CopyTo(park, scratch.Path, "steps-full"), 300, 600);
        Figure(output, figures, "game_bytes_per_step", Math.Max(fresh.MedianBytesPerStep, full.MedianBytesPerStep),
            $"bytes in the median step (new park {F(fresh.MedianBytesPerStep)}, full {F(full.MedianBytesPerStep)}); mean, with the steps that build visitors and tips: {F(fresh.MeanBytesPerStep)}, {F(full.MeanBytesPerStep)}");

        var windows = Enumerable.Range(0, WindowRuns)
            .Select(i => WindowProbe.RunChild(FullPark.CopyTo(park, scratch.Path, "window" + i)))
            .ToArray();
        Figure(output, figures, "game_bytes_per_frame", Stats.Median(windows.Select(w => w.MedianBytesPerFrame)),
            $"bytes in the median frame; mean, with the frames that build visitors and tips: {F(Stats.Median(windows.Select(w => w.MeanBytesPerFrame)))}");
        Figure(output, figures, "render_fps", Stats.Median(windows.Select(w => w.Fps)), $"fps at {Width}x{Height}, level 1 fully bought");
        Figure(output, figures, "render_ratio", Stats.Median(windows.Select(w => w.Fps / w.RawFps)),
            $"x the bare replay of every raylib call of one recorded frame ({F(Stats.Median(windows.Select(w => w.RawFps)))} fps; the edge filter's pass {F(Stats.Median(windows.Select(w => w.EdgeFilterMs)))} ms of it)");

        StartFigure(output, figures);

        var missed = s_goals.Where(g => !figures.TryGetValue(g.Name, out var v) || !g.Met(v)).Select(g => g.Name).ToArray();
        foreach (var g in s_goals)
        {
            output.WriteLine($"# goal {g.Name} {g.Goal}");
        }
        output.WriteLine(missed.Length == 0 ? "verdict: met" : $"verdict: not met ({string.Join(", ", missed)})");
    }

    /// <summary>The start figure alone (bench -- game start), with its goal: about a minute instead of the whole bench.</summary>
    public static void RunStart(TextWriter output)
    {
        var figures = new Dictionary<string, double>();
        StartFigure(output, figures);
        var goal = s_goals.Single(g => g.Name == "start_ratio");
        output.WriteLine($"# goal {goal.Name} {goal.Goal}");
        output.WriteLine(goal.Met(figures[goal.Name]) ? "verdict: met" : $"verdict: not met ({goal.Name})");
    }

    private static void StartFigure(TextWriter output, Dictionary<string, double> figures)
    {
        var start = StartTiming.Measure(Runs, Width, Height);
        Figure(output, figures, "start_ratio", start.Ratio, $"x (the player's program {F(start.GameSeconds)} s to its first level frame, bare window {F(start.BareSeconds)} s)");
    }

    private static void Figure(TextWriter output, Dictionary<string, double> figures, string name, double value, string detail)
    {
        figures[name] = value;
        output.WriteLine($"# {detail}");
        output.WriteLine($"{name}: {F(value)}");
    }

    private static string F(double value) => Stats.Format(value);
}
