namespace Paddock.Desktop.Tests.Program;

public class StoreAndContentErrorTests
{
    [Fact]
    public void AStoreFileThatIsNotADatabaseIsNamedAndLeftUntouched()
    {
        var dir = PaddockProcess.TempDir();
        var db = Path.Combine(dir, "progress.db");
        var garbage = new byte[4096];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(db, garbage);

        var r = PaddockProcess.Run("--headless", "--seconds", "0.2", "--data-dir", dir);

        Assert.Equal(4, r.ExitCode);
        Assert.Contains(db, r.Stderr);
        Assert.Equal(garbage, File.ReadAllBytes(db));
    }

    [Fact]
    public void ASecondGameOnTheSameDataStopsAtOnceAndTheFirstKeepsItsProgress()
    {
        var dir = PaddockProcess.TempDir();
        using var first = PaddockProcess.Start("--headless", "--seconds", "100000", "--data-dir", dir, "--set-money", "77");
        // A long headless run: it holds the store until it is killed. Wait until it has entered its level.
        var log = Path.Combine(dir, "paddock.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("TRANSPORT TO: 1", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        var second = PaddockProcess.Run("--headless", "--seconds", "0.2", "--data-dir", dir, "--clear-data");

        Assert.Equal(4, second.ExitCode);
        Assert.Contains("in use", second.Stderr);
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        using var store = Paddock.Engine.Storage.SqliteStore.Open(dir);
        Assert.Equal(77, store.GetInt("Money_1"));
    }

    [Fact]
    public void BadContentStopsTheGameAndCheckContentListsEveryError()
    {
        var content = CopyOfShippedContent();
        Break(Path.Combine(content, "scenes", "level1.yaml"), "type: DataMgr", "type: NoSuchComponent");
        Break(Path.Combine(content, "scenes", "level2.yaml"), "m_StartPos: [0, 0, -8]", "m_StartPos: [1, 2]");

        var run = PaddockProcess.Run("--headless", "--seconds", "0.2", "--content", content, "--data-dir", PaddockProcess.TempDir());
        var check = PaddockProcess.Run("check-content", "--content", content);

        Assert.Equal(3, run.ExitCode);
        Assert.Equal(3, check.ExitCode);
        Assert.Contains("scenes/level1.yaml:", check.Stderr);
        Assert.Contains("NoSuchComponent", check.Stderr);
        Assert.Contains("scenes/level2.yaml:", check.Stderr);
    }

    [Fact]
    public void TheShippedContentHasNoErrors()
    {
        var check = PaddockProcess.Run("check-content", "--content", PaddockProcess.ShippedContent);
        Assert.True(check.ExitCode == 0, check.Stderr);
    }

    private static void Break(string file, string good, string bad)
    {
        var text = File.ReadAllText(file);
        Assert.Contains(good, text);
        File.WriteAllText(file, text.Replace(good, bad, StringComparison.Ordinal));
    }

    private static string CopyOfShippedContent()
    {
        var target = Path.Combine(PaddockProcess.TempDir(), "content");
        foreach (var file in Directory.EnumerateFiles(PaddockProcess.ShippedContent, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(target, Path.GetRelativePath(PaddockProcess.ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
    }
}
