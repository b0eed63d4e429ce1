namespace Paddock.Engine.Content;

/// <summary>
/// Every YAML file of a content directory, each parsed on a task of its own as soon as a load starts, so reading the
/// whole directory takes about as long as its largest file. A file the load asks for before a task has taken it is
/// parsed right there instead of waited for. A file's errors stay with it until the load reads that file: one that
/// nothing reads reports nothing, as before.
/// </summary>
internal sealed class ParsedFiles
{
    private readonly Dictionary<string, Ahead> _byPath = new(StringComparer.Ordinal);

    public ParsedFiles(string directory, Func<string, string> relativePath)
    {
        if (!Directory.Exists(directory))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(directory, "*.yaml", SearchOption.AllDirectories))
        {
            string full = Path.GetFullPath(file);
            var ahead = new Ahead(full, relativePath(full));
            _byPath[full] = ahead;
            _ = Task.Run(ahead.TryParse);
        }
    }

    private sealed record Parsed(YamlValue? Document, ContentErrors Errors);

    /// <summary>The single YAML document of a file, or null after adding why it cannot be read to errors.</summary>
    public YamlValue? Read(string fullPath, string file, ContentErrors errors)
    {
        // Each parse is handed out once: a file read again is parsed again, so no two readers share a tree.
        var parsed = _byPath.Remove(fullPath, out var ahead) ? ahead.Result() : Parse(fullPath, file);
        errors.AddAll(parsed.Errors);
        return parsed.Document;
    }

    private static Parsed Parse(string fullPath, string file)
    {
        var errors = new ContentErrors();
        try
        {
            using var text = File.OpenText(fullPath);
            return new Parsed(YamlReader.Read(text, file, errors), errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.AddForFile(file, "cannot read the file: " + e.Message);
            return new Parsed(null, errors);
        }
    }

    /// <summary>One file's parse, done by whichever comes first: its task or the load that needs it.</summary>
    private sealed class Ahead(string fullPath, string file)
    {
        private readonly TaskCompletionSource<Parsed> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _taken;

        public void TryParse()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0)
            {
                return;
            }
            try
            {
                _done.SetResult(Parse(fullPath, file));
            }
            catch (Exception e)
            {
                // Whatever a parse throws is thrown to the load that reads the file, as a parse of its own would.
                _done.SetException(e);
            }
        }

        public Parsed Result()
        {
            TryParse();
            return _done.Task.GetAwaiter().GetResult();
        }
    }
}
