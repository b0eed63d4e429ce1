/*
 * Finds the repository root once, when the type is first used, by climbing from the running
 * build's folder to the one holding the solution file; the content and bare window paths are built
 * from it.
 */
using System.Reflection;

namespace Paddock.Bench;

/// <summary>Where the bare window and the shipped content are, found from the bench's own build (the player's program: PlayerBuild).</summary>
public static class GamePaths
{
    /// <summary>
    /// Runs in the static initializer, so a failed search reaches the first caller as a
    /// TypeInitializationException wrapping the DirectoryNotFoundException.
    /// </summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Configuration { get; } =
        typeof(GamePaths).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

    public static string BareWindowDll => Built("bench/Paddock.BareWindow", "Paddock.BareWindow.dll");

    public static string Content => Path.Combine(RepoRoot, "content");

    private static string Built(string project, string dll)
    {
        // Follows the bench's own configuration: a Debug bench looks under bin/Debug.
        var path = Path.Combine(RepoRoot, project, "bin", Configuration, "net10.0", dll);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{path} is not built; run the bench with dotnet run -c {Configuration}.");
        }
        return path;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Paddock.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Paddock.sln not found above " + AppContext.BaseDirectory);
    }
}
