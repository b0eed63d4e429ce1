using Paddock.Engine.Diagnostics;

namespace Paddock.Desktop.Hosting;

/// <summary>Echoes the game's log lines on standard output.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly TextWriter _out;

    public ConsoleLog(TextWriter output)
    {
        _out = output;
    }

    public void Print(string line) => _out.WriteLine(line);
}
