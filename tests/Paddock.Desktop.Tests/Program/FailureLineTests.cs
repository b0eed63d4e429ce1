namespace Paddock.Desktop.Tests.Program;

/// <summary>
/// Every way a player or a script can get a run wrong once ended in a stack trace, a .NET type name or a crash (an empty
/// --data-dir, a log on a full disk, no display, a bad number): each must give one clear line and its own exit status.
/// </summary>
public class FailureLineTests
{
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        { "empty data folder", ["--headless", "--seconds", "1", "--data-dir", ""], 2, "--data-dir needs a folder" },
        { "empty content folder", ["--headless", "--seconds", "1", "--content", "", "--data-dir", "{dir}"], 2, "--content needs a folder" },
        { "check-content on an empty folder name", ["check-content", "--content", ""], 2, "--content needs a folder" },
        { "check-content on a missing folder", ["check-content", "--content", "{dir}/none"], 2, "does not exist" },
        { "one dash", ["-headless", "--seconds", "1", "--data-dir", "{dir}"], 2, "'--headless'" },
        { "a word for a frame rate", ["--max-fps", "abc", "--data-dir", "{dir}"], 2, "--max-fps needs a frame rate" },
        { "a frame rate below 4", ["--max-fps", "2", "--data-dir", "{dir}"], 2, "--max-fps" },
        { "a fraction for the seed", ["--headless", "--seconds", "1", "--seed", "1.5", "--data-dir", "{dir}"], 2, "--seed needs a whole number" },
        { "a screenshot that is no PNG", ["--screenshot", "{dir}/shot.jpg", "--frames", "2", "--data-dir", "{dir}"], 2, "must end in .png" },
        { "a screenshot under a file", ["--screenshot", "{dir}/afile/shot.png", "--frames", "2", "--data-dir", "{dir}"], 2, "cannot be written" },
        { "a log that is a folder", ["--headless", "--seconds", "1", "--data-dir", "{dir}/logfolder"], 4, "paddock.log cannot be written" },
        { "a script whose run ends first", ["--headless", "--seconds", "1", "--input", "{dir}/late.txt", "--data-dir", "{dir}"], 5, "late.txt:2:" },
        { "no display", ["--data-dir", "{dir}", "NODISPLAY"], 7, "no display" },
        { "a word for a maintainer command's number", ["balance", "--minutes", "lots", "--out", "{dir}/b"], 2, "--minutes needs a number, not 'lots'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachFailureIsOneLineWithItsStatus(string what, string[] args, int status, string says)
    {
        var dir = PaddockProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "afile"), "");
        Directory.CreateDirectory(Path.Combine(dir, "logfolder", "paddock.log"));
        File.WriteAllText(Path.Combine(dir, "late.txt"), "wait 5\npress\n");
        bool noDisplay = args.Contains("NODISPLAY");
        var argv = args.Where(a => a != "NODISPLAY").Select(a => a.Replace("{dir}", dir, StringComparison.Ordinal)).ToArray();

        var r = noDisplay
            ? PaddockProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, argv)
            : PaddockProcess.Run(argv);

        Assert.True(r.ExitCode == status, $"{what}: exit {r.ExitCode}, expected {status}: {r.Stderr}");
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"{what}: expected one line, got: {r.Stderr}");
        Assert.StartsWith("paddock: ", lines[0]);
        Assert.Contains(says, lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
        Assert.DoesNotContain("System.", r.Stderr);
    }

    // A log on a full disk once threw out of the game; now the game goes on (its progress is in the store), the player
    // is told once, and the run's status says the log is incomplete.
    [Fact]
    public void ALogThatStopsTakingLinesIsToldOnceAndTheRunEndsWithFour()
    {
        var dir = PaddockProcess.TempDir();
        File.CreateSymbolicLink(Path.Combine(dir, "paddock.log"), "/dev/full");

        var r = PaddockProcess.Run("--headless", "--seconds", "1", "--data-dir", dir, "--set-money", "40");

        Assert.True(r.ExitCode == 4, r.Stderr);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("cannot be written any more", lines[0]);
        Assert.Contains("paddock.log cannot be written", lines[1]);
        using var store = Paddock.Engine.Storage.SqliteStore.Open(dir);
        Assert.Equal(40, store.GetInt("Money_1"));
    }
}
