/*
 * Runs the balance command in watch mode as a separate process and judges it by its exit code, its
 * printed log and the files it leaves in a temporary folder.
 */
using Paddock.Desktop.Tests.Program;
using Paddock.Desktop.Tests.Rendering;

namespace Paddock.Desktop.Tests.Balance;

public class BalanceWatchTests
{
    [WindowFact]
    public void WatchingASeedPlaysItUnseenToTheGivenMomentThenInTheWindow()
    {
        var dir = PaddockProcess.TempDir();
        var png = Path.Combine(dir, "watch.png");

        var r = PaddockProcess.Run("balance", "--watch", "1", "--skip", "20", "--frames", "20", "--screenshot", png, "--out", dir, "--content", PaddockProcess.ShippedContent);

        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.True(File.Exists(png));
        // The bot's own log: its first purchase came within the unseen part.
        Assert.Contains(r.Stdout.Split('\n'), l => l.Contains("park 1: bought", StringComparison.Ordinal));
        // The watched game keeps its progress under the --out folder, in watch/data.
        Assert.True(File.Exists(Path.Combine(dir, "watch", "data", "progress.db")));
    }
}
