namespace Paddock.Bench;

/// <summary>
/// Only the drawing figures of the game bench, each window run on its own line and then min, median and max: the
/// quick loop for work on the renderer (`bench -- render [RUNS]`).
/// </summary>
public static class RenderBench
{
    public const int DefaultRuns = 5;

    public static void Run(TextWriter output, int runs)
    {
        using var scratch = new BenchDirectory("render");
        var park = Path.Combine(scratch.Path, "park");
        FullPark.Prepare(park);
        var fps = new List<double>();
        var ratio = new List<double>();
        var filter = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var w = WindowProbe.RunChild(FullPark.CopyTo(park, scratch.Path, "window" + i));
            fps.Add(w.Fps);
            ratio.Add(w.Fps / w.RawFps);
            filter.Add(w.EdgeFilterMs);
            output.WriteLine($"# run {i + 1}: {F(w.Fps)} fps, replay {F(w.RawFps)} fps, ratio {F(w.Fps / w.RawFps)}, edge filter {F(w.EdgeFilterMs)} ms");
        }
        output.WriteLine($"render_fps: {F(Stats.Median(fps))} (min {F(fps.Min())}, max {F(fps.Max())})");
        output.WriteLine($"render_ratio: {F(Stats.Median(ratio))} (min {F(ratio.Min())}, max {F(ratio.Max())})");
        output.WriteLine($"edge_filter_ms: {F(Stats.Median(filter))} (min {F(filter.Min())}, max {F(filter.Max())})");
    }

    private static string F(double value) => Stats.Format(value);
}
