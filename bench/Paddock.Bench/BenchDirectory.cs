namespace Paddock.Bench;

/// <summary>A scratch data directory for one benchmark run, removed afterwards.</summary>
public sealed class BenchDirectory : IDisposable
{
    public BenchDirectory(string label)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"paddock-bench-{label}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover scratch folder in temp is not worth failing a run over.
        }
    }
}
