using BenchmarkDotNet.Attributes;
using Paddock.Engine.Storage;

namespace Paddock.Bench;

/// <summary>One progress write through SqliteStore against the bare prepared upsert it wraps.</summary>
public class StoreWriteBenchmarks
{
    private BenchDirectory _storeDir = null!;
    private BenchDirectory _rawDir = null!;
    private SqliteStore _store = null!;
    private RawUpsert _raw = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _storeDir = new BenchDirectory("store");
        _rawDir = new BenchDirectory("raw");
        _store = SqliteStore.Open(_storeDir.Path);
        // Millions of writes here: the raw side needs SQLite's own checkpoints or its log grows by gigabytes.
        _raw = new RawUpsert(System.IO.Path.Combine(_rawDir.Path, SqliteStore.FileName), autoCheckpoint: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _raw.Dispose();
        _storeDir.Dispose();
        _rawDir.Dispose();
    }

    [Benchmark]
    public void StoreSetInt() => _store.SetInt("Money_1", ++_value);

    [Benchmark(Baseline = true)]
    public void RawUpsertWrite() => _raw.Write("Money_1", ++_value);
}
