using Paddock.Engine.Scene;

namespace Paddock.Engine.Content.Rules;

/// <summary>What a rule sees of the loaded game, and where it reports: each report names file, line, column, level, node, component and field.</summary>
public sealed class ContentRuleCheck
{
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<(ContentPlace, string)> _reported = [];
    private readonly Dictionary<Node, string> _treeNames = new(ReferenceEqualityComparer.Instance);

    internal ContentRuleCheck(GameContent content, ComponentRegistry registry)
    {
        Content = content;
        Registry = registry;
        for (int i = 0; i < content.Scenes.Count; i++)
        {
            _treeNames.TryAdd(content.Scenes.Get(i).Root, SceneName(i));
        }
        foreach (var (name, template) in content.Templates)
        {
            _treeNames.TryAdd(template.Root, "template " + name);
        }
    }

    public GameContent Content { get; }

    public ComponentRegistry Registry { get; }

    /// <summary>The level scenes by their index in the scene list (1 and up); index 0 is the start-up scene.</summary>
    public IEnumerable<(int Index, Node Root)> Levels =>
        Enumerable.Range(1, Math.Max(0, Content.Scenes.Count - 1)).Select(i => (i, Content.Scenes.Get(i).Root));

    internal IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>A tree's nodes, the root first, depth first in file order.</summary>
    public static IEnumerable<Node> DepthFirst(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var stack = new Stack<Node>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (int i = node.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(node.GetChild(i));
            }
        }
    }

    /// <summary>A fault in a component's field (null: in the component as a whole), reported where the field was set.</summary>
    public void Report(Component component, string? field, string message)
    {
        ArgumentNullException.ThrowIfNull(component);
        var node = component.Node;
        var place = Content.Sources.Find(component)?.PlaceOf(field);
        string where = $"{TreeAndPath(node)}, component {ComponentRegistry.NameOfType(component.GetType())}" + (field != null ? $", field {field}" : "");
        Add(place, node, where, message);
    }

    /// <summary>A fault in a node as a whole: reported where its entry is written (a template instance: where it is placed).</summary>
    public void Report(Node node, string message)
    {
        ArgumentNullException.ThrowIfNull(node);
        var place = Content.Sources.Find(node) ?? node.Components.Select(c => Content.Sources.Find(c)).FirstOrDefault(s => s != null)?.Place;
        Add(place, node, TreeAndPath(node), message);
    }

    /// <summary>A fault in a scene as a whole (something it lacks), reported at the top of its file.</summary>
    public void ReportScene(int index, string message)
    {
        _errors.Add(new ContentError(Content.SceneFile(index), 1, 1, $"{SceneName(index)}: {message}"));
    }

    private static string SceneName(int index) => index == 0 ? "start-up scene" : $"level {index}";

    private void Add(ContentPlace? place, Node? node, string where, string message)
    {
        var at = place ?? new ContentPlace(node == null ? "" : FileOfTree(node), 1, 1);
        // A template's fault is met again in every copy of it; it is one fault, reported where it is written.
        if (_reported.Add((at, message)))
        {
            _errors.Add(new ContentError(at.File, at.Line, at.Column, $"{where}: {message}"));
        }
    }

    private string FileOfTree(Node node)
    {
        var root = node.Root;
        for (int i = 0; i < Content.Scenes.Count; i++)
        {
            if (Content.Scenes.Get(i).Root == root)
            {
                return Content.SceneFile(i);
            }
        }
        return _treeNames.GetValueOrDefault(root, "");
    }

    private string TreeAndPath(Node? node)
    {
        if (node == null)
        {
            return "a component on no node";
        }
        string tree = _treeNames.GetValueOrDefault(node.Root, "a copy");
        string path = node.Parent == null ? "/" : node.PathFromRoot;
        return $"{tree}, node {path}";
    }
}
