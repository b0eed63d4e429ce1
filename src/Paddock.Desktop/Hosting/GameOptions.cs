namespace Paddock.Desktop.Hosting;

/// <summary>Everything the command line decides about one run of the game.</summary>
public sealed class GameOptions
{
    public string DataDir { get; init; } = DefaultDataDir();

    public string ContentDir { get; init; } = DefaultContentDir();

    public bool ClearData { get; init; }

    /// <summary>When set, the wallet starts at this amount and is not loaded from the store.</summary>
    public int? SetMoney { get; init; }

    public bool DebugPrices { get; init; }

    public float? MaxFps { get; init; }

    public int Seed { get; init; } = 1;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The window starts with the sound off.</summary>
    public bool Mute { get; init; }

    public string StorePath => Path.Combine(DataDir, "progress.db");

    public string LogPath => Path.Combine(DataDir, "paddock.log");

    /// <summary>$XDG_DATA_HOME/paddock, else ~/.local/share/paddock.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "paddock");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "paddock");
    }

    /// <summary>The content shipped beside the program.</summary>
    public static string DefaultContentDir() => Path.Combine(AppContext.BaseDirectory, "content");
}
