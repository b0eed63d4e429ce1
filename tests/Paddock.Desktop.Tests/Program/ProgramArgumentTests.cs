/*
 * Runs paddock as a child process with good and bad command lines and checks that each refused one
 * exits with 2, gives a reason on standard error and leaves no progress.db in the fresh data
 * folder it was given.
 */
namespace Paddock.Desktop.Tests.Program;

public class ProgramArgumentTests
{
    [Fact]
    public void HelpListsTheOptions()
    {
        var r = PaddockProcess.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--size", "--screenshot", "--frames", "--data-dir", "--clear-data", "--set-money", "--debug-prices", "--max-fps", "--seed", "--content", "--headless", "--seconds", "--input", "check-content" })
        {
            Assert.Contains(option, r.Stdout);
        }
    }

    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--headless")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--seconds", "3")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--frames", "0")]
    [InlineData("--set-money", "lots")]
    [InlineData("--headless", "--seconds", "1", "--set-money", "-500")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--seconds", "1", "--input", "/no/such/script")]
    public void BadArgumentsExitWithTwo(params string[] args)
    {
        var dir = PaddockProcess.TempDir();
        // The data folder goes after the row's own arguments, so `--headless` runs as `--headless
        // --data-dir dir`, and the progress.db check below looks where this run would have put its
        // store.
        var r = PaddockProcess.Run([.. args, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(r.Stderr));
        // Nothing is touched when the arguments are refused.
        Assert.False(File.Exists(Path.Combine(dir, "progress.db")));
    }

    [Fact]
    public void AMalformedScriptLineIsRefusedWithItsNumberBeforeTheRun()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "script.txt");
        // The bad command stands on the fourth line. Comment and blank lines count towards the
        // number, so the error must say 4, not the 2 that counting commands alone would give.
        File.WriteAllText(script, "# a comment\nwait 1\n\nstick 2 0\n");
        var r = PaddockProcess.Run("--headless", "--seconds", "1", "--input", script, "--data-dir", dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("script.txt:4:", r.Stderr);
        Assert.False(File.Exists(Path.Combine(dir, "progress.db")));
    }
}
