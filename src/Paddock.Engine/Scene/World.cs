using System.Buffers;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Physics;
using Paddock.Engine.Routines;
using Paddock.Engine.Storage;
using Paddock.Engine.Tweening;
using Paddock.Engine.UI;

namespace Paddock.Engine.Scene;

/// <summary>The running game: root nodes, the loop, and the services every component reaches through its node.</summary>
public sealed partial class World
{
    private readonly List<Node> _roots = [];
    private readonly List<Component> _components = [];

    // Only the components whose class has fixed-step or frame work: most (volumes, shapes, labels) have none,
    // and walking them every step would cost a cache miss each.
    private readonly List<Component> _fixedStepComponents = [];
    private readonly List<Component> _frameComponents = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Node> _endOfFrameDestroy = [];
    private long _nextOrder;
    private bool _componentsDirty;
    // Destroyed since _components was last compacted, and whether a node left the world (only tests move them).
    private int _destroyedComponents;
    private bool _componentsLeftWorld;
    // What the last pass over _pendingStart left, and how many nodes had been switched on when it began.
    private int _pendingLeft;
    private int _pendingCheckedAt = -1;
    private int _nodesSwitchedOn;
    private int _pendingSceneLoad = -1;

    public World(ILog? log = null, IKeyValueStore? store = null, int seed = 1)
    {
        Log = log ?? new MemoryLog();
        Store = store ?? new MemoryStore();
        Random = new GameRandom(seed);
        Clock = new GameClock();
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenRunner();
        Triggers = new TriggerSystem(this);
    }

    public GameClock Clock { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public TriggerSystem Triggers { get; }

    public ILog Log { get; set; }

    public IKeyValueStore Store { get; set; }

    public GameRandom Random { get; set; }

    /// <summary>True while a window draws the world every frame; work that only shows (never game state) may run coarser without it.</summary>
    public bool IsDrawn { get; set; }

    /// <summary>The screen (window) size in pixels.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Blocks the main thread; the window sleeps, headless runs and tests may record instead.</summary>
    public IThreadBlocker Blocker { get; set; } = new SleepingBlocker();

    /// <summary>The list of scenes, loaded by index.</summary>
    public ISceneSource? Scenes { get; set; }

    public ListView<Node> Roots => new(_roots);

    /// <summary>Index of the scene loaded last; -1 before any.</summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    /// <summary>The scene load waiting for the end of the frame, or -1.</summary>
    public int PendingSceneLoad => _pendingSceneLoad;

    // ---- building the world ----

    /// <summary>Adds a detached node (and its subtree) as a root of this world.</summary>
    public Node Add(Node node)
    {
        if (node.World == this && node.Parent == null)
        {
            return node;
        }
        if (node.Parent != null)
        {
            throw new InvalidOperationException($"'{node.Name}' has a parent; attach it with SetParent.");
        }
        AddRootInternal(node);
        OnSubtreeJoined(node);
        return node;
    }

    /// <summary>A new instance of a template, placed as a root at the template's own transform.</summary>
    public Node Instantiate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Add(NodeCloner.Clone(template.Root));
    }

    /// <summary>A new instance of a template, attached under parent keeping the world transform it was created with.</summary>
    public Node Instantiate(Template template, Node parent)
    {
        var node = Instantiate(template);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A copy of a live node with its components, placed as a root where the original stands.</summary>
    public Node Copy(Node source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = NodeCloner.Clone(source);
        copy.LocalPosition = source.Position;
        copy.LocalRotation = source.Rotation;
        copy.LocalScale = source.LossyScale;
        return Add(copy);
    }

    /// <summary>Marks the tree of this node to survive scene loads.</summary>
    public static void KeepOnLoad(Node node) => node.Root.KeepOnLoad = true;

    // ---- destroying ----

    /// <summary>Destroys a node and its subtree at once.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        var parent = node.Parent;
        DestroyTree(node);
        if (parent != null)
        {
            node.DetachFromParentForDestroy();
        }
        else
        {
            RemoveRoot(node);
        }
    }

    /// <summary>Destroys every child of a node at once, from the last to the first.</summary>
    public void DestroyChildren(Node node)
    {
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            Destroy(node.GetChild(i));
        }
    }

    /// <summary>Destroys a node at the end of the current frame.</summary>
    public void DestroyAtEndOfFrame(Node node)
    {
        if (!_endOfFrameDestroy.Contains(node))
        {
            _endOfFrameDestroy.Add(node);
        }
    }

    /// <summary>Destroys a node a number of seconds of game time from now (at the end of that frame).</summary>
    public void DestroyAfter(Node node, float seconds)
    {
        if (seconds <= 0f)
        {
            DestroyAtEndOfFrame(node);
            return;
        }
        Routines.After(node, seconds, () => DestroyAtEndOfFrame(node));
    }

    // ---- scenes ----

    /// <summary>Asks for a scene to replace the current one at the end of this frame; kept trees remain.</summary>
    public void LoadScene(int index)
    {
        if (Scenes == null || index < 0 || index >= Scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene {index}.");
        }
        _pendingSceneLoad = index;
    }

    /// <summary>Loads a scene at once, alongside what is already there (the start-up scene).</summary>
    public Node LoadSceneAdditive(int index)
    {
        if (Scenes == null || index < 0 || index >= Scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene {index}.");
        }
        var root = NodeCloner.Clone(Scenes.Get(index).Root);
        root.SceneIndex = index;
        CurrentSceneIndex = index;
        return Add(root);
    }

    private void ApplyPendingSceneLoad()
    {
        if (_pendingSceneLoad < 0)
        {
            return;
        }
        int index = _pendingSceneLoad;
        _pendingSceneLoad = -1;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count && !_roots[i].KeepOnLoad)
            {
                Destroy(_roots[i]);
            }
        }
        LoadSceneAdditive(index);
    }

    // ---- membership ----

    internal void AddRootInternal(Node node)
    {
        StructureChanged();
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
        }
    }

    internal void RemoveRoot(Node node)
    {
        StructureChanged();
        _roots.Remove(node);
    }

    internal void OnSubtreeJoined(Node node)
    {
        StructureChanged();
        SetWorld(node);
        if (node.ActiveInHierarchy)
        {
            OnSubtreeActivated(node);
        }
    }

    internal void OnSubtreeLeft(Node node)
    {
        // Nodes move between worlds only in tests; a node leaving just stops being updated.
        StructureChanged();
        ClearWorld(node);
        _componentsDirty = true;
        _componentsLeftWorld = true;
    }

    internal void OnComponentAdded(Component component)
    {
        StructureChanged();
        Register(component);
        if (component.Node.ActiveInHierarchy)
        {
            CreateIfNeeded(component);
        }
    }

    /// <summary>Creation handlers of a newly active subtree run after all of its components are registered.</summary>
    internal void OnSubtreeActivated(Node node)
    {
        CreateSubtree(node);
    }

    private void SetWorld(Node node)
    {
        if (node.World != this && !node.IsDestroyed)
        {
            FileName(node);
        }
        node.World = this;
        foreach (var c in node.Components)
        {
            Register(c);
        }
        foreach (var child in node.Children)
        {
            SetWorld(child);
        }
    }

    private void ClearWorld(Node node)
    {
        if (node.World == this)
        {
            UnfileName(node, node.Name);
        }
        node.World = null;
        foreach (var child in node.Children)
        {
            ClearWorld(child);
        }
    }

    private void Register(Component c)
    {
        if (c.Order != 0)
        {
            return;
        }
        c.Order = ++_nextOrder;
        _components.Add(c);
        AddToKinds(c);
        var work = LoopWork.Of(c.GetType());
        c.HandlesTriggers = work.Triggers;
        if (work.FixedStep)
        {
            _fixedStepComponents.Add(c);
        }
        if (work.FrameTick)
        {
            _frameComponents.Add(c);
        }
    }

    private void CreateSubtree(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }
        // Copy: a creation handler may add children or components.
        for (int i = 0; i < node.Components.Count; i++)
        {
            CreateIfNeeded(node.Components[i]);
        }
        // A snapshot: a creation handler may move its node elsewhere (a HUD element onto the canvas),
        // which must not make the next sibling miss its own creation.
        int count = node.ChildCount;
        if (count == 0)
        {
            return;
        }
        // Pooled: switching a node on (a bar's block, a marker) must not allocate.
        var children = ArrayPool<Node>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            children[i] = node.GetChild(i);
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (children[i].Parent == node)
                {
                    CreateSubtree(children[i]);
                }
            }
        }
        finally
        {
            ArrayPool<Node>.Shared.Return(children, clearArray: true);
        }
    }

    private void CreateIfNeeded(Component c)
    {
        if (c.Created || c.Destroyed)
        {
            return;
        }
        c.Created = true;
        c.OnCreate();
        if (!c.Destroyed)
        {
            _pendingStart.Add(c);
        }
    }

    private void DestroyTree(Node node)
    {
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            DestroyTree(node.GetChild(i));
        }
        foreach (var c in node.Components)
        {
            if (c.Destroyed)
            {
                continue;
            }
            c.Destroyed = true;
            _destroyedComponents++;
            if (c.Created)
            {
                c.OnDestroyed();
            }
        }
        node.IsDestroyed = true;
        UnfileName(node, node.Name);
        StructureChanged();
        Routines.EndOwnedBy(node);
        Tweens.KillAll(node, complete: false);
        _componentsDirty = true;
    }
}
