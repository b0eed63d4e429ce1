using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class KeeperRunTests
{
    [Fact]
    public void TheKeeperFillsTheStackCollectsMoneyAndTakesTheTransport()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "keeper.txt");
        File.WriteAllText(script, """
            # let the station fill its slots, then stand at it until the stack is full
            wait 2
            walkto Station1 0.6
            wait 1.5
            walkto Money1 0.3
            wait 2.5
            walkto Transport1to2 0.4
            wait 4
            """);

        var r = PaddockProcess.Run("--headless", "--seconds", "40", "--input", script, "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal([.. HeadlessRunTests.LevelOneEntered, "Start to TRANSPORT: 2", "TRANSPORT TO: 2"], File.ReadAllLines(Path.Combine(dir, "paddock.log")));
        using var store = SqliteStore.Open(dir);
        // Six bills of 50 reached the counter in level 1; level 2 has its own wallet.
        Assert.Equal(300, store.GetInt("Money_1"));
        Assert.Equal(0, store.GetInt("Money_2"));
        Assert.Equal(2, store.GetInt("CurRoomIDX"));
    }
}
