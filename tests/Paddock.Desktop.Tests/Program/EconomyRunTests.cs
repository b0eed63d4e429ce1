/*
 * Plays a scripted headless run that collects money and spends it on an upgrade and an enclosure,
 * then starts the game again on the same data folder without a script. The store is checked for
 * the final balance and both purchases, and the log lines added by the second start show that they
 * were restored.
 */
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class EconomyRunTests
{
    [Fact]
    public void MoneyEarnedBuysAnUpgradeAndAnEnclosureAndBothAreThereAfterARestart()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "buy.txt");
        File.WriteAllText(script, """
            # three money items of 300 each
            walkto Money1 0.3
            wait 2
            walkto Money2 0.3
            wait 2
            walkto Money3 0.3
            wait 2.5
            # come up from the pond, south-west of the lion's upgrade spots: standing on one pays into it
            walkto Water0 1
            # one more visitor position at the lion enclosure (200)
            walkto Upgrade1_901 0.3
            wait 3
            walkto Water0 1
            walkto Plaza 1
            # the panda enclosure (650)
            walkto Unlock1_1 0.3
            wait 3
            walkto Plaza 1
            quit
            """);

        var first = PaddockProcess.Run("--headless", "--seconds", "120", "--input", script, "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Stderr);
        // Read before the second run, because its line count is what Skip uses below to leave only
        // the lines that run appended.
        var logAfterFirst = File.ReadAllLines(Path.Combine(dir, "paddock.log"));

        var second = PaddockProcess.Run("--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(second.ExitCode == 0, second.Stderr);

        using var store = SqliteStore.Open(dir);
        // Three items of 300 less the two prices leave 50, so a missed pickup or a double payment
        // changes the balance.
        Assert.Equal(900 - 200 - 650, store.GetInt("Money_1"));
        Assert.Equal(2, store.GetInt("TOURIST_NUM_1"));
        Assert.Equal(1, store.GetInt("UNLOCK_1_1"));
        // The second start rebuilt the panda enclosure from the store and restored both zones.
        var restored = File.ReadAllLines(Path.Combine(dir, "paddock.log")).Skip(logAfterFirst.Length).ToList();
        Assert.Contains("GET UNLOCK UNLOCK_1_1", restored);
        Assert.Contains("TOURIST_NUM_1:2", restored);
        Assert.Contains("TOURIST_NUM_2:0", restored);
        Assert.Equal("TRANSPORT TO: 1", restored[0]);
    }
}
