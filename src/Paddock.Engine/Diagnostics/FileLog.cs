using System.Text;

namespace Paddock.Engine.Diagnostics;

/// <summary>Appends each line to a file and flushes it at once, so a killed process keeps its log.</summary>
/// <remarks>A log that cannot be written (a full disk) stops writing rather than stop the game: the store names the disk.</remarks>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLog(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
            NewLine = "\n",
        };
    }

    /// <summary>A write to the file failed; later lines are no longer written to it.</summary>
    public bool WriteFailed { get; private set; }

    public void Print(string line)
    {
        if (WriteFailed)
        {
            return;
        }
        try
        {
            // One message is one line: a line break inside it would split it in the file.
            _writer.WriteLine(line.Replace('\n', ' ').Replace('\r', ' '));
        }
        catch (IOException)
        {
            WriteFailed = true;
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The lines it could not write are lost with the file; the game's progress is in the store.
        }
    }
}
