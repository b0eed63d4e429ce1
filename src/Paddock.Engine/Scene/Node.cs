using System.Numerics;
using Paddock.Engine.MathUtil;

namespace Paddock.Engine.Scene;

/// <summary>An object of the scene graph: name, tag, active flag, parent, ordered children, transform and components.</summary>
public sealed class Node
{
    private static int s_nextId;

    private readonly List<Node> _children = [];
    // Only ever added to, never taken from (KeptComponent relies on it).
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    // Every child is dirty (so every node below): marking the children again would change nothing. Cleared when a
    // child works its transform out; a child added is dirty.
    private bool _childrenDirty;
    private bool _activeSelf = true;
    // This node and every parent switched on; kept up to date by SetActive and SetParent, so asking reads one field
    // (the trigger step asks for every volume every step).
    private bool _activeInTree = true;
    private string _name;
    // Mirrors _children.Count so marking a leaf dirty or asking for the count never touches the list (a cache miss
    // per node).
    private int _childCount;
    // Told whenever the node may have moved, switched on or off, changed its tag or its world (trigger volumes,
    // obstacles), in the order they were added. Nearly every watched node has one (its volume), kept in a field of
    // its own so that telling it reads no list: a walker tells its volume every step.
    private INodeWatcher? _watcher;
    private List<INodeWatcher>? _moreWatchers;
    private string _tag;
    private World? _world;

    public Node(string name = "Node", string tag = "")
    {
        _name = name;
        _tag = tag;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>
    /// Changes whenever the world transform may have changed (this node's own, a parent's, a new parent), so a reader
    /// that kept something worked out from it (a trigger volume's shape) knows when to work it out again.
    /// </summary>
    internal int TransformVersion { get; private set; }

    /// <summary>
    /// Its tweens playing or paused, kept by the world's tween runner: destroying a node (most have none) then asks no
    /// table keyed by node.
    /// </summary>
    internal int LiveTweens { get; set; }

    /// <summary>A number unique to this node for the whole run; stable ordering key.</summary>
    public int Id { get; }

    public string Name
    {
        get => _name;
        set
        {
            var old = _name;
            _name = value;
            World?.Renamed(this, old);
        }
    }

    /// <summary>The node's category, compared exactly and case-sensitively.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (!ReferenceEquals(_tag, value))
            {
                _tag = value;
                TellWatchers();
            }
        }
    }

    /// <summary>The world this node lives in, or null while it is detached (a template or a fresh node).</summary>
    public World? World
    {
        get => _world;
        internal set
        {
            if (_world != value)
            {
                _world = value;
                foreach (var c in _components)
                {
                    c.NodeWorld = value;
                }
                TellWatchers();
            }
        }
    }

    public Node? Parent { get; private set; }

    public ListView<Node> Children => new(_children);

    public int ChildCount => _childCount;

    /// <summary>
    /// Changes whenever a child is added to this node or taken from it (moved elsewhere, destroyed), so a reader that
    /// kept something found among the children (a place's animal, a slot's first child) knows when to look again.
    /// </summary>
    public int ChildrenVersion { get; private set; }

    public ListView<Component> Components => new(_components);

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marks the root of a tree that survives scene loads.</summary>
    public bool KeepOnLoad { get; set; }

    /// <summary>The scene index a root node was loaded with; -1 for nodes not loaded from a scene.</summary>
    public int SceneIndex { get; internal set; } = -1;

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent != null)
            {
                n = n.Parent;
            }
            return n;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active only while this node and all its parents are.</summary>
    public bool ActiveInHierarchy => _activeInTree && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActiveInTree();
        World?.StructureChanged();
        if (active && World != null && ActiveInHierarchy)
        {
            World.OnSubtreeActivated(this);
        }
    }

    public Node GetChild(int index) => _children[index];

    public int IndexInParent => Parent?._children.IndexOf(this) ?? -1;

    /// <summary>The first direct child with the given name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The node at a '/'-separated path of child names below this one ("" or "." is this node).</summary>
    public Node? FindPath(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }
            var next = node.FindChild(part);
            if (next == null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>The names from the root down to this node, joined by '/'.</summary>
    public string PathFromRoot
    {
        get
        {
            var parts = new List<string>();
            for (var n = this; n.Parent != null; n = n.Parent)
            {
                parts.Add(n.Name);
            }
            parts.Reverse();
            return "/" + string.Join('/', parts);
        }
    }

    // ---- components ----

    /// <summary>The component of kind T on this node, or null when absent.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public Component? Get(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }
        return null;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component; a node carries at most one component of a kind.</summary>
    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        foreach (var c in _components)
        {
            if (c.GetType() == component.GetType())
            {
                throw new InvalidOperationException($"Node '{Name}' already has a {component.GetType().Name}.");
            }
        }
        if (component.Node != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Node.Name}'.");
        }
        component.Node = this;
        component.NodeActiveInTree = _activeInTree;
        component.NodeWorld = _world;
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    // ---- hierarchy ----

    /// <summary>Attaches this node under parent (null: a root of its world); keeps the world placement unless told not to.</summary>
    public void SetParent(Node? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot attach '{Name}' below itself.");
            }
        }
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        var oldWorld = World;
        oldWorld?.StructureChanged();
        parent?.World?.StructureChanged();

        if (Parent != null)
        {
            Parent.RemoveChild(this);
        }
        else
        {
            oldWorld?.RemoveRoot(this);
        }
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._childCount = parent._children.Count;
            parent.ChildrenVersion++;
        }
        RefreshActiveInTree();
        // Set outright rather than through MarkWorldDirty: a child's flag means its cached transform, a root's only
        // its cached matrix, so neither says anything once the node changed from one to the other.
        _worldDirty = true;
        TransformVersion++;
        TellWatchers();
        MarkChildrenDirty();

        if (keepWorldPlacement)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }

        var newWorld = parent != null ? parent.World : oldWorld;
        if (parent == null && oldWorld != null)
        {
            oldWorld.AddRootInternal(this);
        }
        if (newWorld != oldWorld)
        {
            oldWorld?.OnSubtreeLeft(this);
            newWorld?.OnSubtreeJoined(this);
        }
    }

    private void RefreshActiveInTree()
    {
        bool active = _activeSelf && (Parent == null || Parent._activeInTree);
        if (active == _activeInTree)
        {
            // The children's flags follow from this one, which did not change.
            return;
        }
        _activeInTree = active;
        foreach (var c in _components)
        {
            c.NodeActiveInTree = active;
        }
        TellWatchers();
        if (active)
        {
            World?.NodeSwitchedOn();
        }
        foreach (var child in _children)
        {
            child.RefreshActiveInTree();
        }
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.RemoveChild(this);
        Parent = null;
    }

    private void RemoveChild(Node child)
    {
        _children.Remove(child);
        _childCount = _children.Count;
        ChildrenVersion++;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale, then rotation, then translation; built in place rather than from three matrix products.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            m.X *= _localScale.X;
            m.Y *= _localScale.Y;
            m.Z *= _localScale.Z;
            m.Translation = _localPosition;
            return m;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (Parent == null)
            {
                return RootMatrix();
            }
            UpdateWorld();
            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null)
            {
                return _localPosition;
            }
            UpdateWorld();
            return _worldMatrix.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null)
            {
                return _localRotation;
            }
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>
    /// The world rotation, as Rotation answers it, without bringing the cached world transform up to date: for a caller
    /// that has just moved the node and turns it next, whose matrix would only be worked out to be thrown away.
    /// </summary>
    internal Quaternion RotationBeforeUpdate =>
        Parent == null ? _localRotation : _worldDirty ? Quaternion.Normalize(Parent.Rotation * _localRotation) : _worldRotation;

    /// <summary>The world scale as the product of the local scales up the tree.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the node so its forward looks at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Rotations.LookRotation(worldPoint - Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public override string ToString() => $"Node '{Name}'";

    // A root's position and rotation are its local ones, read straight from its fields; its matrix and a child's whole
    // world transform are cached under the dirty flag. So the trigger pass and the renderer only read a moved root,
    // and a clean child's non-root ancestors are all clean (a dirty child's descendants are all dirty).
    // A child already dirty needs no new version: it has not been read since its last change, so whoever read it
    // last saw an older version. A root's every change is a new version (its position is read without the flag).
    private void MarkWorldDirty()
    {
        if (Parent != null && _worldDirty)
        {
            return;
        }
        _worldDirty = true;
        TransformVersion++;
        TellWatchers();
        MarkChildrenDirty();
    }

    // A walker moves every step while nothing reads the nodes of its body: its children are still dirty from the
    // last step, and walking them again would touch every one for nothing.
    private void MarkChildrenDirty()
    {
        if (_childCount == 0 || _childrenDirty)
        {
            return;
        }
        foreach (var c in _children)
        {
            c.MarkWorldDirty();
        }
        _childrenDirty = true;
    }

    // A root's matrix is its local one, kept until its transform changes: every walker of a level is a child of the
    // level's root and asks for it whenever it moved.
    private Matrix4x4 RootMatrix()
    {
        if (_worldDirty)
        {
            _worldMatrix = LocalMatrix;
            _worldDirty = false;
        }
        return _worldMatrix;
    }

    // Only for a child.
    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        var parent = Parent!;
        _worldMatrix = LocalMatrix * parent.WorldMatrix;
        _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        _worldDirty = false;
        parent._childrenDirty = false;
    }

    // ---- watchers ----

    internal void AddWatcher(INodeWatcher watcher)
    {
        if (_watcher == null)
        {
            _watcher = watcher;
            return;
        }
        (_moreWatchers ??= []).Add(watcher);
    }

    internal void RemoveWatcher(INodeWatcher watcher)
    {
        if (!ReferenceEquals(_watcher, watcher))
        {
            _moreWatchers?.Remove(watcher);
            return;
        }
        // The next one in order takes the first place.
        if (_moreWatchers is { Count: > 0 } more)
        {
            _watcher = more[0];
            more.RemoveAt(0);
            return;
        }
        _watcher = null;
    }

    private void TellWatchers()
    {
        if (_watcher == null)
        {
            return;
        }
        _watcher.NodeChanged();
        var more = _moreWatchers;
        if (more == null)
        {
            return;
        }
        for (int i = 0; i < more.Count; i++)
        {
            more[i].NodeChanged();
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
