using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>
/// The templates under templates/, by file name. Each is built on first use, so a template used inside another is
/// complete before it is copied; a template met again while it is still being built closes a cycle.
/// </summary>
internal sealed class TemplateCatalog
{
    private readonly ContentSession _session;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _building = [];

    public TemplateCatalog(ContentSession session)
    {
        _session = session;
    }

    private enum State
    {
        Waiting,
        Building,
        Built,
    }

    public IReadOnlyDictionary<string, Template> Templates => _entries.ToDictionary(e => e.Key, e => e.Value.Template, StringComparer.Ordinal);

    /// <summary>Finds and parses every template file; the names are known before any tree is built, so fields may name any template.</summary>
    public void Discover(string templatesDir)
    {
        if (!Directory.Exists(templatesDir))
        {
            return;
        }
        var files = Directory.EnumerateFiles(templatesDir, "*.yaml", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: _session.RelativePath(f)))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var (full, relative) in files)
        {
            string name = Path.GetFileNameWithoutExtension(full);
            if (_entries.TryGetValue(name, out var other))
            {
                _session.Errors.Add(relative, new TextMark(1, 1), "", $"template name '{name}' is already taken by {other.File}");
                continue;
            }
            var document = _session.ReadFile(full);
            _entries.Add(name, new Entry(name, relative, document, new Template(name, new Node(name))));
        }
    }

    public void BuildAll()
    {
        foreach (var entry in _entries.Values)
        {
            Build(entry);
        }
    }

    /// <summary>A template a field names; it need not be built yet, since fields keep the template itself, not a copy.</summary>
    public bool TryGet(string name, out Template template)
    {
        if (_entries.TryGetValue(name, out var entry))
        {
            template = entry.Template;
            return true;
        }
        template = null!;
        return false;
    }

    /// <summary>The built template to copy for a child entry, or null after reporting it unknown or part of a cycle.</summary>
    public Template? ForInstance(string name, FileContext from, YamlText at, Where where)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            from.Error(at, where, $"unknown template '{name}'");
            return null;
        }
        if (entry.State == State.Building)
        {
            int start = _building.IndexOf(entry);
            var cycle = _building.Skip(start).Select(e => e.Name).Append(name);
            from.Error(at, where, $"template cycle: {string.Join(" -> ", cycle)}");
            return null;
        }
        Build(entry);
        return entry.Template;
    }

    private void Build(Entry entry)
    {
        if (entry.State != State.Waiting)
        {
            return;
        }
        entry.State = State.Building;
        _building.Add(entry);
        _session.BuildTree(entry.File, entry.Document, entry.Template.Root);
        _building.RemoveAt(_building.Count - 1);
        entry.State = State.Built;
    }

    private sealed class Entry(string name, string file, YamlValue? document, Template template)
    {
        public string Name { get; } = name;

        public string File { get; } = file;

        public YamlValue? Document { get; } = document;

        public Template Template { get; } = template;

        public State State { get; set; }
    }
}
