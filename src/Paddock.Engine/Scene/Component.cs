using System.Runtime.CompilerServices;

namespace Paddock.Engine.Scene;

/// <summary>A behaviour attached to a node; the world calls its handlers through the loop.</summary>
public abstract class Component
{
    /// <summary>The node this component is attached to; set when it is added.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The world of the node; only valid while the node is in one.</summary>
    // Read by nearly every handler every step: small enough for the JIT to inline, the message built only on failure.
    public World World
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => NodeWorld ?? NotInWorld();
    }

    /// <summary>
    /// The node's world, as the node last said (kept by Node when it joins or leaves one): a handler that needs only
    /// the world's clock (an animator counting its state's time every frame) then never reads its node.
    /// </summary>
    internal World? NodeWorld { get; set; }

    /// <summary>A disabled component gets no fixed-step or frame work.</summary>
    public bool Enabled
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                EnabledChanged();
            }
        }
    } = true;

    /// <summary>Runs when Enabled changes.</summary>
    private protected virtual void EnabledChanged()
    {
    }

    internal bool Created { get; set; }

    /// <summary>Its class overrides a trigger handler: the trigger system hands events to no other component.</summary>
    internal bool HandlesTriggers { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>
    /// Its node and every parent switched on, as the node last said: the loops ask every component whether it runs,
    /// and reading this instead of the node keeps one that does not from costing a visit to its node.
    /// </summary>
    internal bool NodeActiveInTree { get; set; } = true;

    /// <summary>
    /// Whether the loops run its handlers: started, enabled, not destroyed and switched on in the tree, what
    /// Started and IsActiveAndEnabled say together (a node is destroyed only with every component on it).
    /// </summary>
    internal bool Runs
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Started && Enabled && !Destroyed && NodeActiveInTree;
    }

    /// <summary>A number fixing this component's place in the world's stable update order.</summary>
    internal long Order { get; set; }

    // Asked for every component every step and frame; inlined, since without profile-guided optimisation the JIT
    // would call it.
    public bool IsActiveAndEnabled
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Enabled && !Destroyed && Node.ActiveInHierarchy;
    }

    /// <summary>Runs once when the component first becomes active in a world, after every component of its tree exists.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once before the component's first fixed step.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void FixedStep()
    {
    }

    protected internal virtual void FrameTick()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Another trigger volume started to overlap a volume of this node.</summary>
    protected internal virtual void OnTriggerEnter(Node other)
    {
    }

    /// <summary>Another trigger volume overlaps a volume of this node; once per fixed step per pair.</summary>
    protected internal virtual void OnTriggerStay(Node other)
    {
    }

    protected internal virtual void OnTriggerLeave(Node other)
    {
    }

    private World NotInWorld() => throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a world.");

    /// <summary>Starts a timed routine owned by this component's node.</summary>
    public Routines.Routine StartRoutine(IEnumerator<Routines.Wait> routine) => World.Routines.Start(Node, routine);
}
