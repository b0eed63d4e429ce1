namespace Paddock.Desktop.Tests.Program;

// The content and the store are read while the window opens; their errors must still end a window run the way
// they end a headless one, and bad content must still stop the run before the store is made.
public class WindowStartTests
{
    [Fact]
    public void BadContentEndsAWindowRunWithItsErrorsAndNoStoreIsMade()
    {
        var dir = PaddockProcess.TempDir();
        var content = Path.Combine(dir, "content");
        CopyDirectory(PaddockProcess.ShippedContent, content);
        File.AppendAllText(Path.Combine(content, "scenes.yaml"), "\n  - no/such/scene.yaml\n");
        var data = Path.Combine(dir, "data");

        var r = PaddockProcess.Run("--content", content, "--data-dir", data, "--screenshot", Path.Combine(dir, "s.png"), "--frames", "1");

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("error(s)", r.Stderr);
        Assert.False(File.Exists(Path.Combine(data, "progress.db")), "the store was made for content that does not load");
        Assert.False(File.Exists(Path.Combine(dir, "s.png")));
    }

    [Fact]
    public void AStoreThatIsNoDatabaseEndsAWindowRunAndIsLeftUntouched()
    {
        var dir = PaddockProcess.TempDir();
        var db = Path.Combine(dir, "progress.db");
        File.WriteAllText(db, "not a database at all, just words");

        var r = PaddockProcess.Run("--data-dir", dir, "--screenshot", Path.Combine(dir, "s.png"), "--frames", "1");

        Assert.Equal(4, r.ExitCode);
        Assert.Contains(db, r.Stderr);
        Assert.Equal("not a database at all, just words", File.ReadAllText(db));
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
