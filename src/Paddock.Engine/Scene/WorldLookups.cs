namespace Paddock.Engine.Scene;

/// <summary>
/// Finding nodes and components, answered from a cache while the world's shape stays the same: the HUD asks for the
/// canvas and the camera every frame, and walking the whole tree each time would cost as much as the rest of it.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<string, (int Version, Node? Node)> _foundByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, (int Version, Component? Component)> _foundByType = [];
    // Every node of this world by name, destroyed ones left out: a name is answered from the nodes that carry it, without
    // walking the tree (the script's walks ask for their targets while visitors come and go, so the tree keeps changing).
    private readonly Dictionary<string, HashSet<Node>> _nodesByName = new(StringComparer.Ordinal);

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
        var node = FirstActiveNamed(name);
        _foundByName[name] = (StructureVersion, node);
        return node;
    }

    /// <summary>Of the nodes of that name that are active in the tree, the one a depth-first search meets first.</summary>
    private Node? FirstActiveNamed(string name)
    {
        if (!_nodesByName.TryGetValue(name, out var named))
        {
            return null;
        }
        Node? first = null;
        foreach (var node in named)
        {
            if (ActiveAllTheWayUp(node) && (first == null || ComesFirst(node, first)))
            {
                first = node;
            }
        }
        return first;
    }

    /// <summary>
    /// Whether a depth-first search of the roots in order, each node before its children and children in order, meets
    /// a before b (two different nodes of this world).
    /// </summary>
    private bool ComesFirst(Node a, Node b)
    {
        int depthA = Depth(a), depthB = Depth(b);
        for (; depthA > depthB; depthA--)
        {
            a = a.Parent!;
            if (a == b)
            {
                // b is above a.
                return false;
            }
        }
        for (; depthB > depthA; depthB--)
        {
            b = b.Parent!;
            if (b == a)
            {
                return true;
            }
        }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        return a.Parent == null ? _roots.IndexOf(a) < _roots.IndexOf(b) : a.IndexInParent < b.IndexInParent;
    }

    private static int Depth(Node node)
    {
        int depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>What the depth-first search would let through: the node and each parent switched on and not destroyed.</summary>
    private static bool ActiveAllTheWayUp(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (!n.ActiveSelf || n.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Files a node that joined this world under its name.</summary>
    private void FileName(Node node)
    {
        if (!_nodesByName.TryGetValue(node.Name, out var named))
        {
            named = [];
            _nodesByName.Add(node.Name, named);
        }
        named.Add(node);
    }

    /// <summary>Takes a node out from under a name; an emptied set stays, for the next node of that name.</summary>
    private void UnfileName(Node node, string name)
    {
        if (_nodesByName.TryGetValue(name, out var named))
        {
            named.Remove(node);
        }
    }

    internal void Renamed(Node node, string oldName)
    {
        StructureChanged();
        if (!node.IsDestroyed)
        {
            UnfileName(node, oldName);
            FileName(node);
        }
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
}
