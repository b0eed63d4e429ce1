/*
 * Runs the soak command through PaddockProcess and judges it only by its exit code, stdout and
 * stderr: a good run ends with 0 and a verdict, bad arguments end with 2 and a reason.
 */
using Paddock.Desktop.Tests.Program;

namespace Paddock.Desktop.Tests.Soak;

public class ShortSoakTests
{
    [Fact]
    public void AShortSoakOfTheShippedParksPrintsAnHourLineForEachParkAndItsVerdict()
    {
        var r = PaddockProcess.Run("soak", "--hours", "0.02", "--content", PaddockProcess.ShippedContent);

        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 0.02 hours is only 72 seconds, yet levels 1 to 4 must each print a line for hour 1, so a
        // part hour is reported too.
        for (int level = 1; level <= 4; level++)
        {
            Assert.Contains(lines, l => l.StartsWith($"seed 1 level {level} hour   1: ", StringComparison.Ordinal));
        }
        Assert.Contains(lines, l => l.Contains("every invariant held after every step", StringComparison.Ordinal));
        // Empty entries were dropped in the split, so this is the last line with text; anything
        // printed after the verdict fails the test.
        Assert.Equal("verdict: all held", lines[^1]);
    }

    [Theory]
    [InlineData("--hours", "0")]
    [InlineData("--hours", "-3")]
    [InlineData("--seeds", "0")]
    [InlineData("--content", "/no/such/folder")]
    public void BadSoakArgumentsExitWithTwoAndSayWhy(params string[] args)
    {
        var r = PaddockProcess.Run(["soak", .. args]);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("paddock soak: ", r.Stderr, StringComparison.Ordinal);
    }
}
