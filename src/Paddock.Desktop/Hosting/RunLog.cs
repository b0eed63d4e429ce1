using Paddock.Desktop.Cli;
using Paddock.Engine.Diagnostics;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The game's log file for one run. A log that cannot be opened stops the run before it starts. One that stops taking lines while the game runs (a full disk) does not stop the game, whose
/// progress is in the store: the player is told once, and the run's exit status says the log is incomplete.
/// </summary>
public sealed class RunLog : ILog, IDisposable
{
    private readonly FileLog _file;
    private readonly string _path;
    private readonly TextWriter _stderr;
    private bool _told;

    private RunLog(FileLog file, string path, TextWriter stderr)
    {
        _file = file;
        _path = path;
        _stderr = stderr;
    }

    /// <summary>Some lines could not be written.</summary>
    public bool Incomplete => _file.WriteFailed;

    public static RunLog Open(string path, TextWriter stderr)
    {
        if (Directory.Exists(path))
        {
            throw Failure(path, "it is a folder");
        }
        try
        {
            return new RunLog(new FileLog(path), path, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Failure(path, OutputFile.Reason(e));
        }
    }

    public void Print(string line)
    {
        _file.Print(line);
        if (_file.WriteFailed && !_told)
        {
            _told = true;
            _stderr.WriteLine($"paddock: the log {_path} cannot be written any more (is the disk full?); the game goes on, its progress is saved");
        }
    }

    /// <summary>The failure to report when the run is over with lines missing from the log.</summary>
    public CliFailure IncompleteFailure() => Failure(_path, "lines were lost");

    public void Dispose() => _file.Dispose();

    private static CliFailure Failure(string path, string reason) =>
        new(ExitCodes.StoreError, $"the log {path} cannot be written ({reason})");
}
