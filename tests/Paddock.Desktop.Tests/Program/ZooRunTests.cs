using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class ZooRunTests
{
    // The keeper fills the pile at the lion's station and steps off it; with no drop the lion is fed, eats and
    // performs for the first visitor, whose tip lies on its position. Meat put down with the Drop button is
    // gone: the lion stays asleep, the visitor waits in vain and leaves nothing there.
    [Theory]
    [InlineData(0, 100)]
    [InlineData(4, 0)]
    public void TheLionEatsOnlyTheMeatStillCarriedAndItsVisitorPaysForTheShow(int drops, int money)
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "zoo.txt");
        var dropLines = string.Concat(Enumerable.Repeat("click DropButton\nwait 1.2\n", drops));
        File.WriteAllText(script, $"""
            wait 1
            walkto Collect 0.6
            wait 2
            walkto WP1 0.5
            {dropLines}
            walkto Feed1 0.5
            wait 25
            walkto Visitor1_0 0.3
            wait 3
            quit
            """);

        var r = PaddockProcess.Run("--headless", "--seconds", "60", "--input", script, "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(HeadlessRunTests.LevelOneEntered, File.ReadAllLines(Path.Combine(dir, "paddock.log")));
        using var store = SqliteStore.Open(dir);
        Assert.Equal(money, store.GetInt("Money_1"));
    }
}
