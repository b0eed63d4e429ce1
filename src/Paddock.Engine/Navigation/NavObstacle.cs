using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Navigation;

/// <summary>A box that navigation agents walk around; its footprint on the ground follows the node's transform.</summary>
public sealed class NavObstacle : Component, INodeWatcher
{
    [field: Designer("Offset of the box's centre in the node's local space.")]
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    [field: Designer("Edge lengths of the box in the node's local units.", Min = 0)]
    public Vector3 Size
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    } = Vector3.One;

    private NavWorld? _navWorld;

    // What the grid was last built from; a difference means the grid is stale.
    private bool _seenActive;
    private Matrix4x4 _seenMatrix;
    private Vector3 _seenCenter;
    private Vector3 _seenSize;

    // Set whenever the node or a field says something changed (see Changed), cleared once looked at: most obstacles
    // (fences, walls) never move, and their state and ground box are then not worked out again.
    private bool _refreshStale = true;
    private bool _groundStale = true;

    // The ground box the keeper's body is pushed out of; it is read every frame.
    private SolidFootprints.GroundBox _ground;

    /// <summary>True when this obstacle blocks agents now.</summary>
    internal bool Blocks => IsActiveAndEnabled && Node.World != null && Node.World == _navWorld?.World;

    /// <summary>Notes the obstacle's current state; true when it differs from what was noted last time.</summary>
    internal bool Refresh()
    {
        if (!_refreshStale)
        {
            return false;
        }
        // Cleared before the matrix is read: reading it is what makes the next move tell this obstacle again.
        _refreshStale = false;
        bool active = Blocks;
        var matrix = active ? Node.WorldMatrix : default;
        bool changed = active != _seenActive || (active && (matrix != _seenMatrix || Center != _seenCenter || Size != _seenSize));
        _seenActive = active;
        _seenMatrix = matrix;
        _seenCenter = Center;
        _seenSize = Size;
        return changed;
    }

    /// <summary>The box seen from above as it stands now.</summary>
    internal ref readonly SolidFootprints.GroundBox Ground
    {
        get
        {
            if (_groundStale)
            {
                _groundStale = false;
                _ground = SolidFootprints.GroundBox.Of(Node.WorldMatrix, Center, Size);
            }
            return ref _ground;
        }
    }

    /// <summary>Writes the eight corners of the box in world space.</summary>
    internal void WorldCorners(Span<Vector3> corners)
    {
        var m = Node.WorldMatrix;
        var h = Size * 0.5f;
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
        {
            for (int y = -1; y <= 1; y += 2)
            {
                for (int z = -1; z <= 1; z += 2)
                {
                    corners[k++] = Vector3.Transform(Center + (h * new Vector3(x, y, z)), m);
                }
            }
        }
    }

    protected internal override void OnCreate()
    {
        _navWorld = NavWorld.Of(World);
        _navWorld.Add(this);
        Node.AddWatcher(this);
    }

    protected internal override void OnDestroyed()
    {
        Node.RemoveWatcher(this);
        _navWorld?.Remove(this);
    }

    void INodeWatcher.NodeChanged() => Changed();

    private protected override void EnabledChanged() => Changed();

    // Moved, switched, resized: the world looks at its obstacles again; while none changes it need not.
    private void Changed()
    {
        _refreshStale = true;
        _groundStale = true;
        _navWorld?.ObstacleChanged();
    }
}
