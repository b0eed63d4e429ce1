namespace Paddock.Desktop.Hosting;

/// <summary>Checks, before a run starts, that a file the run will write can be written there.</summary>
public static class OutputFile
{
    /// <summary>What keeps the file from being written, or null; a missing folder is created.</summary>
    public static string? Problem(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "the file name is empty";
        }
        if (!string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase))
        {
            return $"'{path}' must end in {extension} (the picture is saved as {extension[1..].ToUpperInvariant()})";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name";
        }
        if (Directory.Exists(full))
        {
            return $"'{path}' is a folder";
        }
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{path}' cannot be written ({Reason(e)})";
        }
    }

    /// <summary>The system's reason in a few words, without the path it repeats.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "no such folder",
        PathTooLongException => "the name is too long",
        _ => e.Message.Split(':')[0].TrimEnd('.', ' ').ToLowerInvariant(),
    };
}
