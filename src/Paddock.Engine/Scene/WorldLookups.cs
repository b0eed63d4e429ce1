namespace Paddock.Engine.Scene;

/// <summary>
/// Finding nodes and components, answered from a cache while the world's shape stays the same: the HUD asks for the
/// canvas and the camera every frame, and walking the whole tree each time would cost as much as the rest of it.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<string, (int Version, Node? Node)> _foundByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, (int Version, Component? Component)> _foundByType = [];

    /// <summary>
    /// Changes whenever what a search could find may change: a node or component joins or leaves, is destroyed,
    /// renamed, moved to another parent, switched on or off.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>The main camera as last found, and at which structure version (see Camera.Main).</summary>
    internal (int Version, Rendering.Camera? Camera) MainCameraFound { get; set; } = (-1, null);

    internal void StructureChanged() => StructureVersion++;

    /// <summary>The first node with that name that is active in the tree, searching every root depth first.</summary>
    public Node? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_foundByName.TryGetValue(name, out var found) && found.Version == StructureVersion)
        {
            return found.Node;
        }
        Node? node = null;
        foreach (var root in _roots)
        {
            node = FindActive(root, name);
            if (node != null)
            {
                break;
            }
        }
        _foundByName[name] = (StructureVersion, node);
        return node;
    }

    /// <summary>The first active component of kind T in the world, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        if (_foundByType.TryGetValue(typeof(T), out var found) && found.Version == StructureVersion)
        {
            return found.Component as T;
        }
        T? first = null;
        foreach (var t in FindAll<T>())
        {
            first = t;
            break;
        }
        _foundByType[typeof(T)] = (StructureVersion, first as Component);
        return first;
    }

    /// <summary>Every active component of kind T in the world, in update order.</summary>
    public ActiveComponents<T> FindAll<T>() where T : class => new(ComponentsOfKind(typeof(T)));

    private static Node? FindActive(Node node, string name)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            var found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
