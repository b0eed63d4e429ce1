/*
 * Chooses a folder for pictures and a free file name in it. Find tries the environment variable,
 * then the user-dirs file, then Pictures under the home, and settles for the caller's folder
 * unchecked. Nothing is created here, so a picture must be written before the next name is asked
 * for.
 */
namespace Paddock.Desktop.Hosting;

/// <summary>Where the desktop keeps the user's pictures (XDG user dirs), else the game's data folder.</summary>
public static class PicturesFolder
{
    public static string Find(string dataDir)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var named = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR") ?? FromUserDirs(home);
        // A relative path or a folder that does not exist is passed over, not reported.
        if (!string.IsNullOrWhiteSpace(named) && Path.IsPathRooted(named) && Directory.Exists(named))
        {
            return named;
        }
        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : dataDir;
    }

    /// <summary>A picture's name that sorts by time and never overwrites one taken earlier.</summary>
    public static string NewPicturePath(string folder, DateTime localTime)
    {
        var stem = Path.Combine(folder, $"paddock-{localTime:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        // The stem resolves only seconds: a second picture within one gets -2, the third -3.
        for (int n = 2; File.Exists(path); n++)
        {
            path = $"{stem}-{n}.png";
        }
        return path;
    }

    // user-dirs.dirs holds shell lines like XDG_PICTURES_DIR="$HOME/Bilder".
    private static string? FromUserDirs(string home)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var file = Path.Combine(string.IsNullOrWhiteSpace(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        if (!File.Exists(file))
        {
            return null;
        }
        foreach (var line in File.ReadLines(file))
        {
            var text = line.Trim();
            // Lines commented out with # fail this test; the first match wins.
            if (text.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                // With home /home/u, "$HOME/Bilder" loses its quotes and becomes /home/u/Bilder.
                return text["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        return null;
    }
}
