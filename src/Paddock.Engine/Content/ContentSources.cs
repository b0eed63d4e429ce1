using Paddock.Engine.Scene;

namespace Paddock.Engine.Content;

/// <summary>A place in a content file: relative path, 1-based line and column.</summary>
public readonly record struct ContentPlace(string File, int Line, int Column);

/// <summary>Where a built component was written: its type: line, and each field the files set, where it was set.</summary>
public sealed class ComponentSource
{
    private readonly Dictionary<string, ContentPlace> _fields;

    internal ComponentSource(ContentPlace place, Dictionary<string, ContentPlace> fields)
    {
        Place = place;
        _fields = fields;
    }

    public ContentPlace Place { get; }

    /// <summary>Where the field was set (by its class name: m_FoodType), or where the component was written when no file sets it.</summary>
    public ContentPlace PlaceOf(string? field) => field != null && _fields.TryGetValue(field, out var at) ? at : Place;

    internal ComponentSource WithFields(IEnumerable<KeyValuePair<string, ContentPlace>> fields)
    {
        var all = new Dictionary<string, ContentPlace>(_fields, StringComparer.Ordinal);
        foreach (var (name, at) in fields)
        {
            all[name] = at;
        }
        return new ComponentSource(Place, all);
    }
}

/// <summary>Where every component of the loaded trees was written, copies made by instancing included, so later checks can point at the file.</summary>
public sealed class ContentSources
{
    private readonly Dictionary<Component, ComponentSource> _byComponent = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Node, ContentPlace> _byNode = new(ReferenceEqualityComparer.Instance);

    public ComponentSource? Find(Component component) => _byComponent.GetValueOrDefault(component);

    /// <summary>Where a node's entry is written: for a template instance, the entry that places it, not the template's file.</summary>
    public ContentPlace? Find(Node node) => _byNode.TryGetValue(node, out var at) ? at : null;

    internal void Set(Component component, ComponentSource source) => _byComponent[component] = source;

    internal void Set(Node node, ContentPlace place) => _byNode[node] = place;

    /// <summary>A fresh copy has the same shape as its original: each copied component was written where its original was.</summary>
    internal void CopyTree(Node original, Node copy)
    {
        if (Find(original) is { } place)
        {
            _byNode[copy] = place;
        }
        for (int i = 0; i < original.Components.Count && i < copy.Components.Count; i++)
        {
            if (Find(original.Components[i]) is { } source)
            {
                _byComponent[copy.Components[i]] = source;
            }
        }
        for (int i = 0; i < original.ChildCount && i < copy.ChildCount; i++)
        {
            CopyTree(original.GetChild(i), copy.GetChild(i));
        }
    }
}
