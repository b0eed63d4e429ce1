using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class KeeperRunTests
{
    [Fact]
    public void TheKeeperFillsTheStackCollectsMoneyBuysThePassageAndTakesIt()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "keeper.txt");
        File.WriteAllText(script, """
            # let the lion's station fill its slots, then stand at it until the stack is full
            wait 2
            walkto Collect 0.6
            wait 1.5
            walkto Money1 0.3
            wait 2.5
            # the way to park 2 is bought in park 1, then walked through
            walkto Unlock1_7 0.3
            wait 3
            walkto Passage 0.4
            wait 4
            """);

        var r = PaddockProcess.Run("--headless", "--seconds", "60", "--input", script, "--data-dir", dir, "--set-money", "4600");

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal([.. HeadlessRunTests.LevelOneEntered, "Start to TRANSPORT: 2", "TRANSPORT TO: 2", "UPGRADE_7:0", "TOURIST_NUM_7:0", "ANIMAL_NUM_7:0"], File.ReadAllLines(Path.Combine(dir, "paddock.log")));
        using var store = SqliteStore.Open(dir);
        // The passage took the 4,600 given, the six bills of 50 reached the counter; level 2 starts from the
        // amount in hand, as a set wallet is stored for every level entered.
        Assert.Equal(300, store.GetInt("Money_1"));
        Assert.Equal(1, store.GetInt("UNLOCK_1_7"));
        Assert.Equal(300, store.GetInt("Money_2"));
        Assert.Equal(2, store.GetInt("CurRoomIDX"));
    }
}
