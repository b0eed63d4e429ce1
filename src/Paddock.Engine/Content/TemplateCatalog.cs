using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>
/// The templates under templates/, by file name. Each is expanded over its base chain and built on first use, so a
/// template used inside another is complete before it is copied; a template met again while it is still being
/// expanded or built closes a cycle. An abstract template is only ever a base: it is never built or placed.
/// </summary>
internal sealed class TemplateCatalog
{
    private readonly ContentSession _session;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _building = [];
    private readonly List<Entry> _expanding = [];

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

    /// <summary>Every template a level may place; abstract bases are left out.</summary>
    public IReadOnlyDictionary<string, Template> Templates =>
        _entries.Values.Where(e => !e.Abstract).ToDictionary(e => e.Name, e => e.Template, StringComparer.Ordinal);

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
            _entries.Add(name, new Entry(name, relative, document, new Template(name, new Node(name))) { Abstract = ReadAbstract(relative, document) });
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
    public bool TryGet(string name, out Template template, out string error)
    {
        error = "";
        template = null!;
        if (!_entries.TryGetValue(name, out var entry))
        {
            error = $"unknown template '{name}'";
            return false;
        }
        if (entry.Abstract)
        {
            error = AbstractError(name);
            return false;
        }
        template = entry.Template;
        return true;
    }

    /// <summary>
    /// The built template to copy for a child entry, or null after reporting it unknown, abstract or part of a cycle.
    /// An entry that sets params gets a tree of its own, built from the template's files with those values.
    /// </summary>
    public Template? ForInstance(string name, YamlValue? setParams, FileContext from, YamlText at, Where where)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            from.Error(at, where, $"unknown template '{name}'");
            return null;
        }
        if (entry.Abstract)
        {
            from.Error(at, where, AbstractError(name));
            return null;
        }
        if (entry.State == State.Building)
        {
            int start = _building.IndexOf(entry);
            var cycle = _building.Skip(start).Select(e => e.Name).Append(name);
            from.Error(at, where, $"template cycle: {string.Join(" -> ", cycle)}");
            return null;
        }
        if (setParams == null)
        {
            Build(entry);
            return entry.Template;
        }
        var variant = new Template(name, new Node(name));
        var state = entry.State;
        BuildInto(entry, variant.Root, setParams);
        entry.State = state;
        return variant;
    }

    /// <summary>
    /// A file's tree laid over its base chain, with the parameters of the chain; null after reporting a missing or
    /// abstract-less base, or a cycle. With no base: the tree itself and its own params:.
    /// </summary>
    public Expanded? Expand(string file, YamlMap document)
    {
        var declared = document.Get("params");
        if (document.Get("base") is not { } baseValue)
        {
            return new Expanded(NodeMapMerge.Merge(null, document), TemplateParams.None.With(declared, file, _session.Errors));
        }
        if (baseValue is not YamlText { IsNull: false } baseName)
        {
            _session.Errors.Add(file, baseValue.Start, "", $"expected base: the name of a template, found {baseValue.Describe()}");
            return null;
        }
        if (!_entries.TryGetValue(baseName.Value, out var baseEntry))
        {
            _session.Errors.Add(file, baseName.Start, "", $"base: unknown template '{baseName.Value}'");
            return null;
        }
        if (baseEntry.State == State.Building || _expanding.Contains(baseEntry))
        {
            var chain = _expanding.Skip(Math.Max(0, _expanding.IndexOf(baseEntry))).Select(e => e.Name).Append(baseEntry.Name);
            _session.Errors.Add(file, baseName.Start, "", $"template cycle through base: {string.Join(" -> ", chain)}");
            return null;
        }
        if (ExpandedOf(baseEntry) is not { } inherited)
        {
            // The base's own trouble is reported in its file.
            return null;
        }
        return new Expanded(NodeMapMerge.Merge(inherited.Tree, document), inherited.Params.With(declared, file, _session.Errors));
    }

    private Expanded? ExpandedOf(Entry entry)
    {
        if (entry.ExpandDone)
        {
            return entry.Expansion;
        }
        _expanding.Add(entry);
        entry.Expansion = entry.Document switch
        {
            YamlMap map => Expand(entry.File, map),
            null => null,
            _ => null,
        };
        _expanding.Remove(entry);
        entry.ExpandDone = true;
        return entry.Expansion;
    }

    private void Build(Entry entry)
    {
        if (entry.State != State.Waiting || entry.Abstract)
        {
            return;
        }
        BuildInto(entry, entry.Template.Root, setParams: null);
        entry.State = State.Built;
    }

    private void BuildInto(Entry entry, Node root, YamlValue? setParams)
    {
        if (entry.Document is { } document and not YamlMap)
        {
            _session.Errors.Add(entry.File, document.Start, "", $"expected a node tree (a mapping starting with name:), found {document.Describe()}");
            return;
        }
        entry.State = State.Building;
        _building.Add(entry);
        if (ExpandedOf(entry) is { } expanded)
        {
            _session.BuildExpanded(entry.File, expanded, root, setParams);
        }
        _building.RemoveAt(_building.Count - 1);
    }

    private bool ReadAbstract(string file, YamlValue? document)
    {
        if (document is not YamlMap map || map.Get("abstract") is not { } value)
        {
            return false;
        }
        if (value is YamlText { Plain: true, Value: "true" or "false" } flag)
        {
            return flag.Value == "true";
        }
        _session.Errors.Add(file, value.Start, "", $"expected abstract: true or false, found {value.Describe()}");
        return false;
    }

    private static string AbstractError(string name) => $"template {name} is abstract: it is only a base for other templates (base: {name}), never placed itself";

    /// <summary>A tree laid over its bases, before its parameters are filled in.</summary>
    internal sealed record Expanded(YamlMap Tree, TemplateParams Params);

    private sealed class Entry(string name, string file, YamlValue? document, Template template)
    {
        public string Name { get; } = name;

        public string File { get; } = file;

        public YamlValue? Document { get; } = document;

        public Template Template { get; } = template;

        public bool Abstract { get; init; }

        public State State { get; set; }

        public bool ExpandDone { get; set; }

        public Expanded? Expansion { get; set; }
    }
}
