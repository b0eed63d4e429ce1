using Paddock.Desktop.Hosting;
using Paddock.Engine.Content;

namespace Paddock.Desktop.Balance;

/// <summary>What every kind of balance run starts with: the content, and an empty store of its own.</summary>
internal static class BalanceSetup
{
    /// <summary>The content, or null after every error in it has been written to stderr.</summary>
    public static GameContent? LoadContent(string contentDir, TextWriter stderr) =>
        GameSession.LoadContentOrReport(contentDir, "paddock balance", stderr);

    /// <summary>An empty data folder: the bot always plays from an empty store, as a new player does.</summary>
    public static string FreshDataDir(string dataDir)
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
        Directory.CreateDirectory(dataDir);
        return dataDir;
    }
}
