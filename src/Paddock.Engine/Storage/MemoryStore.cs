/*
 * Writes go straight into one dictionary, so reads inside a group see them at once. SetInt also
 * notes the values it overwrites while a group is open, and the outermost EndWrites either drops
 * those notes or uses them to put the old values back.
 */
namespace Paddock.Engine.Storage;

/// <summary>The store's contract kept in memory, for tests and benchmarks.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // The values a group overwrote (null: the key was absent), so a group that is not kept leaves no trace.
    private readonly Dictionary<string, int?> _before = new(StringComparer.Ordinal);
    private int _groupDepth;
    private bool _groupSpoilt;

    /// <summary>
    /// Counts SetInt calls; undoing a group does not lower it.
    /// </summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        // Only a key's first write in a group is noted: if it held 1 and is set to 2, then 3, the
        // undo restores 1.
        if (_groupDepth > 0 && !_before.ContainsKey(key))
        {
            _before[key] = _values.TryGetValue(key, out var old) ? old : null;
        }
        _values[key] = value;
        WriteCount++;
    }

    public void BeginWrites()
    {
        if (_groupDepth++ == 0)
        {
            _groupSpoilt = false;
            _before.Clear();
        }
    }

    public void EndWrites(bool keep)
    {
        if (_groupDepth == 0)
        {
            throw new InvalidOperationException("EndWrites without BeginWrites.");
        }
        // One false at any depth sticks until the outermost end.
        _groupSpoilt |= !keep;
        if (--_groupDepth > 0)
        {
            return;
        }
        if (_groupSpoilt)
        {
            foreach (var (key, old) in _before)
            {
                if (old is int v)
                {
                    _values[key] = v;
                }
                else
                {
                    _values.Remove(key);
                }
            }
        }
        _before.Clear();
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// A snapshot: later writes do not change the returned list.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, int>> All() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
}
