using System.Runtime.CompilerServices;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Navigation;

/// <summary>A world's navigation state: its obstacles, a version that moves when they change, and grids per agent radius.</summary>
internal sealed class NavWorld
{
    // A World has no slot for navigation; the table lets a dropped world and its grids be collected.
    private static readonly ConditionalWeakTable<World, NavWorld> s_worlds = new();

    private readonly List<NavObstacle> _obstacles = [];
    private readonly Dictionary<float, NavGrid> _grids = [];
    private long _checkedAtStep = -1;
    // Some obstacle may have changed since Refresh last looked at them all, or since the footprints were listed.
    private bool _obstaclesChanged = true;
    private bool _footprintsChanged = true;
    private SolidFootprints.GroundBox[] _footprints = [];
    private bool[] _blocks = [];

    private NavWorld(World world)
    {
        World = world;
    }

    public World World { get; }

    public ListView<NavObstacle> Obstacles => new(_obstacles);

    /// <summary>Moves whenever an obstacle appears, goes, is switched on or off, or is moved.</summary>
    public int Version { get; private set; }

    public static NavWorld Of(World world) => s_worlds.GetValue(world, static w => new NavWorld(w));

    public void Add(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        Version++;
        ObstacleChanged();
    }

    public void Remove(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle))
        {
            Version++;
            ObstacleChanged();
        }
    }

    /// <summary>An obstacle moved, switched, or changed its box (it says so itself).</summary>
    public void ObstacleChanged()
    {
        _obstaclesChanged = true;
        _footprintsChanged = true;
    }

    /// <summary>
    /// The ground box of every obstacle in list order, and whether it blocks now: a body is pushed out of them every
    /// frame, and walking the obstacles themselves would cost a cache miss or two each.
    /// </summary>
    public (SolidFootprints.GroundBox[] Boxes, bool[] Blocks, int Count) Footprints()
    {
        int count = _obstacles.Count;
        if (_footprintsChanged)
        {
            _footprintsChanged = false;
            if (_footprints.Length < count)
            {
                _footprints = new SolidFootprints.GroundBox[Math.Max(count, _footprints.Length * 2)];
                _blocks = new bool[_footprints.Length];
            }
            for (int i = 0; i < count; i++)
            {
                var o = _obstacles[i];
                _blocks[i] = o.Blocks;
                _footprints[i] = _blocks[i] ? o.Ground : default;
            }
            FootprintLanes.Fill(_footprints, _blocks, count);
        }
        return (_footprints, _blocks, count);
    }

    /// <summary>The footprints as Footprints last listed them, laid out for testing groups of them at once.</summary>
    public GroundBoxLanes FootprintLanes { get; } = new();

    public NavGrid GridFor(float agentRadius)
    {
        if (!_grids.TryGetValue(agentRadius, out var grid))
        {
            grid = new NavGrid(this, agentRadius);
            _grids.Add(agentRadius, grid);
        }
        return grid;
    }

    /// <summary>Looks at every obstacle, once one says it changed, and moves the version if any really did.</summary>
    public int Refresh()
    {
        if (!_obstaclesChanged)
        {
            return Version;
        }
        // Cleared before looking: reading a moved node's matrix below tells nobody, so nothing is missed.
        _obstaclesChanged = false;
        bool changed = false;
        foreach (var o in _obstacles)
        {
            changed |= o.Refresh();
        }
        if (changed)
        {
            Version++;
        }
        return Version;
    }

    /// <summary>The version, looked at no more than once per fixed step: every walking agent asks each step.</summary>
    public int VersionThisStep()
    {
        long step = World.Clock.FixedStepCount;
        if (step != _checkedAtStep)
        {
            _checkedAtStep = step;
            Refresh();
        }
        return Version;
    }
}
