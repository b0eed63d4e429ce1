namespace Paddock.Engine.Storage;

/// <summary>The store's contract kept in memory, for tests and benchmarks.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int WriteCount { get; private set; }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        WriteCount++;
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public void DeleteAll() => _values.Clear();

    public IReadOnlyList<KeyValuePair<string, int>> All() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
}
