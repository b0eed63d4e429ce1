using Paddock.Engine.Storage;

namespace Paddock.Game.Tests.Fixtures;

/// <summary>
/// A memory store that keeps a copy of its whole content at every point a killed game could have left it:
/// after each write outside a group, and after each group that was kept.
/// </summary>
internal sealed class CrashPointStore(MemoryStore inner) : IKeyValueStore
{
    private int _depth;

    public List<Dictionary<string, int>> States { get; } = [];

    public int GetInt(string key) => inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        if (_depth == 0)
        {
            Snapshot();
        }
    }

    public void BeginWrites()
    {
        _depth++;
        inner.BeginWrites();
    }

    public void EndWrites(bool keep)
    {
        inner.EndWrites(keep);
        if (--_depth == 0)
        {
            Snapshot();
        }
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Snapshot();
    }

    public IReadOnlyList<KeyValuePair<string, int>> All() => inner.All();

    private void Snapshot() => States.Add(inner.All().ToDictionary(kv => kv.Key, kv => kv.Value));
}
