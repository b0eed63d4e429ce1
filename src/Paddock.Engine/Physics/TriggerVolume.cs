using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>A volume that reports other volumes entering, staying in and leaving it to the components of its node.</summary>
public abstract class TriggerVolume : Component, INodeWatcher
{
    /// <summary>Offset of the shape's centre in the node's local space.</summary>
    [field: Designer("Offset of the shape's centre in the node's local space.")]
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            InputsChanged();
        }
    }

    // Only the engine's own shapes exist: the trigger system knows how to test each of them.
    private protected TriggerVolume()
    {
    }

    private int _layer;

    /// <summary>
    /// The volume's layer, 0 to 31 (see TriggerSystem.SetLayersMeet). At 0, the default, the volume is on the layer
    /// its world gives its node's tag, if any.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set
        {
            TriggerSystem.CheckLayer(value);
            _layer = value;
            InputsChanged();
        }
    }

    // The tag layer as last looked up, and for which tag and which version of the world's tag layers.
    internal string? ResolvedTag { get; set; }

    internal int ResolvedTagVersion { get; set; } = -1;

    internal int ResolvedTagLayer { get; set; }

    /// <summary>The world-space box around the shape, from the node's current transform.</summary>
    public Aabb WorldBounds => ComputeShape().Bounds;

    /// <summary>The system this volume is registered with, or null before creation and after destruction.</summary>
    internal TriggerSystem? System { get; set; }

    /// <summary>Registration number in its system: fixes the delivery order and names the volume in pair keys.</summary>
    internal int Serial { get; set; }

    /// <summary>Index in the system's volume list.</summary>
    internal int Slot { get; set; }

    /// <summary>Waiting in its system's list of volumes to look at again in the next step.</summary>
    internal bool Pending { get; set; }

    /// <summary>
    /// Something the volume's place in the step depends on may have changed (its shape's fields, its layer, switched
    /// on or off, its node moved, switched or retagged): the system looks at it again in the next step. Volumes
    /// nothing happened to cost the step nothing.
    /// </summary>
    private protected void InputsChanged() => System?.LookAgain(this);

    void INodeWatcher.NodeChanged() => InputsChanged();

    private protected sealed override void EnabledChanged() => InputsChanged();

    /// <summary>True when the two shapes share volume at the nodes' current transforms (touching is not overlapping).</summary>
    public bool Overlaps(TriggerVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var a = ComputeShape();
        var b = other.ComputeShape();
        return TriggerShape.Overlap(a, b);
    }

    internal abstract TriggerShape ComputeShape();

    /// <summary>The shape's own size fields (a box's size, a sphere's radius in x).</summary>
    private protected abstract Vector3 Extent { get; }

    // What the shape last worked out was made from: a volume whose node did not move and whose fields are the same
    // keeps its shape (most volumes stand still).
    private int _shapeNodeVersion = -1;
    private Vector3 _shapeCenter;
    private Vector3 _shapeExtent;

    internal bool ShapeInputsSame() =>
        _shapeNodeVersion == Node.TransformVersion && _shapeCenter == Center && _shapeExtent == Extent;

    /// <summary>The shape now, remembering what it was made from.</summary>
    internal TriggerShape ComputeAndRememberShape()
    {
        var shape = ComputeShape();
        // Read after: working the shape out brings the node's cached transform up to date.
        _shapeNodeVersion = Node.TransformVersion;
        _shapeCenter = Center;
        _shapeExtent = Extent;
        return shape;
    }

    protected internal sealed override void OnCreate()
    {
        World.Triggers.Register(this);
        Node.AddWatcher(this);
    }

    protected internal sealed override void OnDestroyed()
    {
        Node.RemoveWatcher(this);
        System?.Unregister(this);
    }
}
