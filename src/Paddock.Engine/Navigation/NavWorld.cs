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
    }

    public void Remove(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle))
        {
            Version++;
        }
    }

    public NavGrid GridFor(float agentRadius)
    {
        if (!_grids.TryGetValue(agentRadius, out var grid))
        {
            grid = new NavGrid(this, agentRadius);
            _grids.Add(agentRadius, grid);
        }
        return grid;
    }

    /// <summary>Looks at every obstacle (enable flags and transforms have no change events) and moves the version if any changed.</summary>
    public int Refresh()
    {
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
