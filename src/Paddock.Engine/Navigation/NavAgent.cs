using System.Numerics;
using System.Runtime.InteropServices;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Navigation;

/// <summary>Walks its node over the ground (X, Z) to a destination, around every active obstacle, turning to face the way it goes.</summary>
public sealed class NavAgent : Component
{
    [Designer("Walking speed in units per second.")]
    public float Speed = 3.5f;

    [Designer("Turning speed in degrees per second.")]
    public float AngularSpeed = 720f;

    [Designer("Half the agent's width: how far it keeps from obstacles.")]
    public float Radius = 0.3f;

    [Designer("The agent stops once it is this close to its destination.")]
    public float StoppingDistance = 0.05f;

    // Something else moving the agent further than this (a teleport, a drag) makes it plan again from there.
    private const float MovedBySomeoneElse = 1e-3f;

    private readonly List<Vector3> _waypoints = [];
    private int _next;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _needsPlan;
    private int _plannedVersion;
    private Vector2 _lastPosition;
    private NavWorld? _navWorld;
    private ParentInverse _parentInverse;
    private WalkerTurn _turn;

    /// <summary>Where the agent is going: the point asked for, or the nearest walkable point to it once a route is planned.</summary>
    public Vector3 Destination => _destination;

    /// <summary>True while the agent has a route it is walking.</summary>
    public bool HasPath => _next < _waypoints.Count;

    /// <summary>Within StoppingDistance of the destination, measured on the ground.</summary>
    public bool Arrived => _hasDestination && GroundDistance(Node.Position, _destination) <= StoppingDistance;

    /// <summary>The points still ahead on the route, the last one being where it ends.</summary>
    public ReadOnlySpan<Vector3> RemainingWaypoints => CollectionsMarshal.AsSpan(_waypoints)[_next..];

    /// <summary>Plans a route at once when the agent is switched on; otherwise keeps the destination for when it is.</summary>
    public void SetDestination(Vector3 worldPosition)
    {
        _destination = worldPosition;
        _hasDestination = true;
        ClearPath();
        _needsPlan = true;
        if (IsActiveAndEnabled && Node.World != null)
        {
            Plan(Node.Position);
        }
    }

    /// <summary>Drops the route; the agent stands where it is.</summary>
    public void Stop()
    {
        ClearPath();
        _needsPlan = false;
    }

    protected internal override void FixedStep()
    {
        var position = Node.Position;
        if (_needsPlan)
        {
            Plan(position);
        }
        else if (HasPath && (Vector2.Distance(Ground(position), _lastPosition) > MovedBySomeoneElse ||
                             Nav.VersionThisStep() != _plannedVersion))
        {
            Plan(position);
        }
        if (HasPath)
        {
            Walk(position, Speed * World.Clock.DeltaTime);
        }
    }

    private void Plan(Vector3 position)
    {
        _needsPlan = false;
        ClearPath();
        var navWorld = Nav;
        _plannedVersion = navWorld.Version;
        _lastPosition = Ground(position);
        if (GroundDistance(position, _destination) <= StoppingDistance)
        {
            return;
        }
        var grid = navWorld.GridFor(Math.Max(0f, Radius));
        if (grid.FindPath(position, _destination, _waypoints))
        {
            // The route may end short of a destination inside an obstacle; that end is where the agent is going now.
            var end = _waypoints[^1];
            _destination = new Vector3(end.X, _destination.Y, end.Z);
        }
        _plannedVersion = navWorld.Version;
    }

    private NavWorld Nav
    {
        get
        {
            if (_navWorld?.World != World)
            {
                _navWorld = NavWorld.Of(World);
            }
            return _navWorld;
        }
    }

    private void Walk(Vector3 position, float budget)
    {
        var at = Ground(position);
        var heading = Vector2.Zero;
        while (budget > 0f && HasPath)
        {
            var toTarget = Ground(_waypoints[_next]) - at;
            float distance = toTarget.Length();
            if (distance <= budget)
            {
                at += toTarget;
                budget -= distance;
                _next++;
            }
            else
            {
                at += toTarget * (budget / distance);
                budget = 0f;
            }
            if (distance > 0f)
            {
                heading = toTarget / distance;
            }
        }
        // Close enough counts as there, in the same step that Arrived turns true.
        if (!HasPath || (_next == _waypoints.Count - 1 && Vector2.Distance(at, Ground(_waypoints[_next])) <= StoppingDistance))
        {
            ClearPath();
        }
        MoveTo(new Vector3(at.X, position.Y, at.Y));
        _lastPosition = at;
        if (heading != Vector2.Zero)
        {
            TurnToward(heading);
        }
    }

    // As setting Node.Position does, with the parent's inverse kept while the parent stays where it is.
    private void MoveTo(Vector3 position)
    {
        var node = Node;
        node.LocalPosition = node.Parent == null ? position : _parentInverse.LocalPoint(node.Parent, position);
    }

    // Walk has just moved the node: its world transform is worked out once, by whoever reads it next.
    private void TurnToward(Vector2 heading) =>
        Node.Rotation = _turn.Toward(Node.RotationBeforeUpdate, heading, AngularSpeed * World.Clock.DeltaTime);

    private void ClearPath()
    {
        _waypoints.Clear();
        _next = 0;
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(Ground(a), Ground(b));
}
