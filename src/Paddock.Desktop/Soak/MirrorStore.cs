using Paddock.Engine.Storage;

namespace Paddock.Desktop.Soak;

/// <summary>
/// Passes every call to the store and keeps a copy in memory of what it was told to hold, so the soak can compare
/// the stored progress with the game's own state after every step without a database read, and the real store
/// with the copy now and then.
/// </summary>
internal sealed class MirrorStore : IKeyValueStore
{
    private readonly IKeyValueStore _inner;
    private readonly MemoryStore _copy = new();

    public MirrorStore(IKeyValueStore inner)
    {
        _inner = inner;
        foreach (var (key, value) in inner.All())
        {
            _copy.SetInt(key, value);
        }
    }

    /// <summary>The value the game last stored under key, or null when it never did.</summary>
    public int? Stored(string key) => _copy.Contains(key) ? _copy.GetInt(key) : null;

    public int GetInt(string key) => _inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        _inner.SetInt(key, value);
        _copy.SetInt(key, value);
    }

    public void BeginWrites()
    {
        _inner.BeginWrites();
        _copy.BeginWrites();
    }

    public void EndWrites(bool keep)
    {
        _inner.EndWrites(keep);
        _copy.EndWrites(keep);
    }

    public void DeleteAll()
    {
        _inner.DeleteAll();
        _copy.DeleteAll();
    }

    public IReadOnlyList<KeyValuePair<string, int>> All() => _copy.All();

    /// <summary>The first key on which the real store and the copy differ, or null when they agree.</summary>
    public string? FirstDifferenceFromStore()
    {
        var stored = _inner.All().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        var written = _copy.All();
        foreach (var (key, value) in written)
        {
            if (!stored.Remove(key, out int held))
            {
                return $"the game wrote {key} = {value}, the store does not hold it";
            }
            if (held != value)
            {
                return $"the game wrote {key} = {value}, the store holds {held}";
            }
        }
        return stored.Count == 0 ? null : $"the store holds {stored.First().Key}, which the game never wrote";
    }
}
