using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class ZooRunTests
{
    [Fact]
    public void TheKeeperFeedsTheLionAndCollectsTheMoneyOfTheVisitorWhoWatched()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "zoo.txt");
        File.WriteAllText(script, """
            wait 1
            walkto Station1 0.6
            wait 2
            # hand meat over the rail; the lion eats, then performs for the first visitor
            walkto Feed1 0.5
            wait 22
            # the visitor who watched has left a tip where it stood
            walkto MoneyTip 0.3
            wait 3
            quit
            """);

        var r = PaddockProcess.Run("--headless", "--seconds", "45", "--input", script, "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(HeadlessRunTests.LevelOneEntered, File.ReadAllLines(Path.Combine(dir, "paddock.log")));
        using var store = SqliteStore.Open(dir);
        // The six bills of the money item on the way from the station (300) and the visitor's two (100).
        Assert.Equal(400, store.GetInt("Money_1"));
    }
}
