namespace Paddock.Engine.Diagnostics;

/// <summary>Sends every line to several logs in turn.</summary>
public sealed class TeeLog : ILog
{
    private readonly ILog[] _logs;

    public TeeLog(params ILog[] logs)
    {
        _logs = logs;
    }

    public void Print(string line)
    {
        foreach (var log in _logs)
        {
            log.Print(line);
        }
    }
}
