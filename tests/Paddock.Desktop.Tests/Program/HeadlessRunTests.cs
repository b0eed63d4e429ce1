/*
 * Runs the game headless with short input scripts and judges it by exit status, stderr, the log
 * and the stored progress. Each test has its own temporary data folder, and runs that share one
 * follow each other, so what a later run finds there was left by the earlier one. A script cut off
 * by the time limit or unable to finish a step ends with status 5 and a message naming the script
 * line.
 */
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests.Program;

public class HeadlessRunTests
{
    /// <summary>What the log says when level 1 is entered with nothing saved.</summary>
    internal static readonly string[] LevelOneEntered = ["TRANSPORT TO: 1", "UPGRADE_1:0", "TOURIST_NUM_1:0", "ANIMAL_NUM_1:0"];

    private static Dictionary<string, int> StoredProgress(string dataDir)
    {
        // The pairs are copied into a dictionary before the store is disposed, so the result stays
        // usable and the database is closed again before a next run.
        using var store = SqliteStore.Open(dataDir);
        return store.All().ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    [Fact]
    public void AScriptedRunEntersTheStoredLevelAndKeepsItsLogAndProgress()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "script.txt");
        // The waits add up to 1.2 s, which fits in the 2 s run; a script still unfinished at the
        // end would give status 5.
        File.WriteAllText(script, "wait 0.5\npress\nstick 1 0\nwait 0.5\nrelease\nwait 0.2\n");

        var r = PaddockProcess.Run("--headless", "--seconds", "2", "--input", script, "--data-dir", dir, "--set-money", "250");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var progress = StoredProgress(dir);
        Assert.Equal(1, progress["CurRoomIDX"]);
        Assert.Equal(250, progress["Money_1"]);
        // The log file holds exactly the game's lines: the level change and the first zone's restore.
        Assert.Equal(LevelOneEntered, File.ReadAllLines(Path.Combine(dir, "paddock.log")));
    }

    [Fact]
    public void ProgressSurvivesToTheNextRunAndClearDataErasesIt()
    {
        var dir = PaddockProcess.TempDir();
        Assert.Equal(0, PaddockProcess.Run("--headless", "--seconds", "0.5", "--data-dir", dir, "--set-money", "120").ExitCode);

        // No --set-money this time, so the 120 can only come from the first run.
        Assert.Equal(0, PaddockProcess.Run("--headless", "--seconds", "0.5", "--data-dir", dir).ExitCode);
        Assert.Equal(120, StoredProgress(dir)["Money_1"]);

        // The key must exist again with the value 0 afterwards, since the dictionary indexer
        // throws on a missing key.
        Assert.Equal(0, PaddockProcess.Run("--headless", "--seconds", "0.5", "--data-dir", dir, "--clear-data").ExitCode);
        Assert.Equal(0, StoredProgress(dir)["Money_1"]);
    }

    [Fact]
    public void AWalkToANodeThatIsNeverReachedFailsTheStep()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 0.2\nwalkto NoSuchNode\n");
        var r = PaddockProcess.Run("--headless", "--seconds", "5", "--input", script, "--data-dir", dir);
        Assert.Equal(5, r.ExitCode);
        Assert.Contains("script.txt:2:", r.Stderr);
        Assert.Contains("NoSuchNode", r.Stderr);
    }

    // The start-up mask lifts a moment after the level is entered; `ready` holds the script until it has.
    [Theory]
    [InlineData("quit\n", "0.08", 0)]
    [InlineData("ready\nquit\n", "0.08", 5)]
    [InlineData("ready\nquit\n", "0.5", 0)]
    public void ReadyWaitsUntilTheStartUpMaskHasLifted(string lines, string seconds, int exitCode)
    {
        // The same 0.08 s is enough for quit alone but not for ready, which shows that ready is
        // what waits; with 0.5 s it gets through.
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, lines);
        var r = PaddockProcess.Run("--headless", "--seconds", seconds, "--input", script, "--data-dir", dir);
        Assert.True(r.ExitCode == exitCode, r.Stderr);
        if (exitCode != 0)
        {
            Assert.Contains("script.txt:1: the run ended before this line was done", r.Stderr);
        }
    }

    [Fact]
    public void QuitEndsTheRunEarly()
    {
        var dir = PaddockProcess.TempDir();
        var script = Path.Combine(dir, "script.txt");
        // The third line would fail the run with status 5 if it were reached, so status 0 shows
        // that quit stopped the script.
        File.WriteAllText(script, "wait 0.1\nquit\nwalkto NoSuchNode\n");
        var r = PaddockProcess.Run("--headless", "--seconds", "600", "--input", script, "--data-dir", dir);
        Assert.Equal(0, r.ExitCode);
    }
}
