namespace Paddock.Desktop.Tests;

/// <summary>
/// Every file a test run writes lives under one folder of its own in the temp folder, removed when the run ends, so
/// suites run side by side never share a file and leave nothing behind. PADDOCK_KEEP_TEST_FILES=1 keeps it to look at.
/// </summary>
internal static class TestFolders
{
    private static readonly Lazy<string> s_root = new(CreateRoot);

    /// <summary>This run's own folder.</summary>
    public static string Root => s_root.Value;

    /// <summary>A fresh, empty folder inside this run's own.</summary>
    public static string New(string label)
    {
        var dir = Path.Combine(Root, label + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A folder of this run's own that tests share by name (created once, never emptied during the run).</summary>
    public static string Shared(string label)
    {
        var dir = Path.Combine(Root, label);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string CreateRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), $"paddock-test-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}");
        Directory.CreateDirectory(root);
        if (Environment.GetEnvironmentVariable("PADDOCK_KEEP_TEST_FILES") != "1")
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(root);
        }
        return root;
    }

    private static void Remove(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless; never fail a run over cleanup.
        }
    }
}
