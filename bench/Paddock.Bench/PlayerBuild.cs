namespace Paddock.Bench;

/// <summary>Makes the program a player runs with the same script play.sh and install.sh use, once a bench run.</summary>
public static class PlayerBuild
{
    public static string Folder => Path.Combine(GamePaths.RepoRoot, "src", "Paddock.Desktop", "bin", "Release", "player");

    private static readonly Lazy<string> s_published = new(Publish);

    /// <summary>The published program's path (a native executable), published first if this run has not yet.</summary>
    public static string Program => s_published.Value;

    private static string Publish()
    {
        var r = TimedProcess.RunProgram("bash", [Path.Combine(GamePaths.RepoRoot, "scripts", "publish.sh"), Folder]);
        if (r.ExitCode != 0)
        {
            throw new InvalidOperationException($"scripts/publish.sh exited {r.ExitCode}: {(r.Stdout + r.Stderr).Trim()}");
        }
        return Path.Combine(Folder, "paddock");
    }
}
