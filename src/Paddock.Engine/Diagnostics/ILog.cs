namespace Paddock.Engine.Diagnostics;

/// <summary>The game's log: one text line per message, no levels or categories.</summary>
public interface ILog
{
    void Print(string line);
}
