using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>The state of one loading run: the registry, the templates, the errors so far and every component written in a file.</summary>
internal sealed class ContentSession
{
    private readonly ParsedFiles _files;

    public ContentSession(string directory, ComponentRegistry registry)
    {
        Directory = directory;
        Registry = registry;
        Catalog = new TemplateCatalog(this);
        _files = new ParsedFiles(directory, RelativePath);
    }

    public string Directory { get; }

    public ComponentRegistry Registry { get; }

    public ContentErrors Errors { get; } = new();

    public TemplateCatalog Catalog { get; }

    public ContentSources Sources { get; } = new();

    /// <summary>Components as authored (not copies made by instancing), with where they were written, for the content checks.</summary>
    public List<(Component Component, string File, TextMark At, Where Where)> Authored { get; } = [];

    /// <summary>The file's path as errors name it: relative to the content directory, with forward slashes.</summary>
    public string RelativePath(string fullPath) => Path.GetRelativePath(Directory, fullPath).Replace('\\', '/');

    /// <summary>The single YAML document of a file, or null after reporting why it cannot be read.</summary>
    public YamlValue? ReadFile(string fullPath) => _files.Read(Path.GetFullPath(fullPath), RelativePath(fullPath), Errors);

    /// <summary>Fills root from a scene file's document and resolves the file's references.</summary>
    public void BuildTree(string file, YamlValue? document, Node root)
    {
        if (document == null)
        {
            return;
        }
        if (document is not YamlMap map)
        {
            Errors.Add(file, document.Start, "", $"expected a node tree (a mapping starting with name:), found {document.Describe()}");
            return;
        }
        if (map.Get("abstract") is { } flag)
        {
            Errors.Add(file, flag.Start, "", "a scene is always placed; only a template can be abstract");
        }
        if (Catalog.Expand(file, map) is { } expanded)
        {
            BuildExpanded(file, expanded, root, setParams: null);
        }
    }

    /// <summary>Fills root from a tree laid over its bases, with its parameters (and those an instance sets) filled in, and resolves its references, so copies made from it are complete.</summary>
    public void BuildExpanded(string file, TemplateCatalog.Expanded expanded, Node root, YamlValue? setParams)
    {
        var parameters = expanded.Params.With(setParams, file, Errors);
        var tree = (YamlMap)parameters.Fill(expanded.Tree, file, Errors);
        var context = new FileContext(this, file, root);
        new TreeBuilder(context).BuildRoot(tree, root);
        context.ResolveReferences();
    }
}
