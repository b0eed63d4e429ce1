using Paddock.Engine.Storage;

namespace Paddock.StoreWriter;

/// <summary>
/// Passes every call to the store and prints what it has stored, once stored: a write outside a group as
/// "key=value", a kept group as its writes on one line, separated by spaces.
/// </summary>
internal sealed class ReportingStore(IKeyValueStore inner, TextWriter output) : IKeyValueStore
{
    private readonly List<string> _group = [];
    private int _depth;

    public int GetInt(string key) => inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        if (_depth > 0)
        {
            _group.Add($"{key}={value}");
        }
        else
        {
            Report($"{key}={value}");
        }
    }

    public void BeginWrites()
    {
        inner.BeginWrites();
        _depth++;
    }

    public void EndWrites(bool keep)
    {
        inner.EndWrites(keep);
        if (--_depth > 0)
        {
            return;
        }
        // A group with no writes stored nothing a kill could lose.
        if (keep && _group.Count > 0)
        {
            Report(string.Join(' ', _group));
        }
        _group.Clear();
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Report("*");
    }

    public IReadOnlyList<KeyValuePair<string, int>> All() => inner.All();

    private void Report(string line)
    {
        output.Write(line + "\n");
        output.Flush();
    }
}
