namespace Paddock.Engine;

/// <summary>Blocks the main thread for a number of milliseconds (the frame-rate cap).</summary>
public interface IThreadBlocker
{
    void Block(int milliseconds);
}

/// <summary>Really sleeps: the windowed game.</summary>
public sealed class SleepingBlocker : IThreadBlocker
{
    public void Block(int milliseconds)
    {
        if (milliseconds > 0)
        {
            Thread.Sleep(milliseconds);
        }
    }
}

/// <summary>Records the requested blocks without sleeping: headless runs go as fast as the machine allows.</summary>
public sealed class RecordingBlocker : IThreadBlocker
{
    public List<int> Blocks { get; } = [];

    public void Block(int milliseconds) => Blocks.Add(milliseconds);
}
