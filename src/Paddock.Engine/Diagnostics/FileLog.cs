using System.Text;

namespace Paddock.Engine.Diagnostics;

/// <summary>Appends each line to a file and flushes it at once, so a killed process keeps its log.</summary>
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

    public void Print(string line)
    {
        // One message is one line: a line break inside it would split it in the file.
        _writer.WriteLine(line.Replace('\n', ' ').Replace('\r', ' '));
    }

    public void Dispose() => _writer.Dispose();
}
