/*
 * Finds the repository by climbing from the test's build folder to the first folder holding
 * Paddock.sln, then loads the content folder below it with the game's component registry.
 */
using Paddock.Engine.Content;

namespace Paddock.Game.Tests.Content;

/// <summary>The content folder shipped with the game, found from the test's own build folder.</summary>
internal static class ShippedContent
{
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Directory => Path.Combine(RepoRoot, "content");

    /// <summary>
    /// Runs the loader again on each call; only RepoRoot is kept.
    /// </summary>
    public static GameContent Load() => ContentLoader.Load(Directory, GameComponents.Registry);

    private static string FindRepoRoot()
    {
        // Parent is null above the drive's root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Paddock.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("no Paddock.sln above " + AppContext.BaseDirectory);
    }
}
