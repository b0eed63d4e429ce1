namespace Paddock.Engine.Diagnostics;

/// <summary>Keeps every line in memory; tests read them back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Print(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();
}
