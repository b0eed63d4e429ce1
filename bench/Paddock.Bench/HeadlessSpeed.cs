namespace Paddock.Bench;

/// <summary>Game seconds per wall second of the player's `paddock --headless` with the busy keeper, from process start to exit.</summary>
public static class HeadlessSpeed
{
    public const double GameSeconds = 3000;

    /// <summary>One run on a copy of the given store (null: a new player), answering game seconds per wall second.</summary>
    public static double Run(string scratch, string? parkDir, string name)
    {
        var data = FullPark.CopyTo(parkDir, scratch, name);
        var script = BusyKeeper.WriteTo(scratch, GameSeconds);
        var r = TimedProcess.RunProgramOk(PlayerBuild.Program,
            ["--headless", "--seconds", GameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", script, "--data-dir", data]);
        return GameSeconds / r.Seconds;
    }
}
