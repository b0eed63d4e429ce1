using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Level;

/// <summary>A running zoo level built by ZooBuilder, with the live nodes the tests look at.</summary>
internal sealed class ZooLevel
{
    public ZooLevel(TestGame game)
    {
        Game = game;
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public GameMgr Mgr => Game.Mgr;

    public Node Root => Mgr.m_Scene!;

    public SceneParams Scene => Root.Get<SceneParams>()!;

    public IReadOnlyList<string> Log => Game.Log.Lines;

    public Node At(string path) => Root.FindPath(path) ?? throw new InvalidOperationException($"No node '{path}' in the level.");

    /// <summary>The zone root at a position of the controller's list (switched-off roots are not in it).</summary>
    public Node ZoneRoot(int listPosition) => Scene.m_ZoneRoots[listPosition];

    /// <summary>The zone standing first in a zone root, or null while a spot holds its place.</summary>
    public ZoneParams? Zone(int listPosition)
    {
        var root = ZoneRoot(listPosition);
        return root.ChildCount > 0 ? root.GetChild(0).Get<ZoneParams>() : null;
    }

    public Node WayPoint(int index) => At("WayPoints/WayPoint" + index);

    /// <summary>Every visitor in the world, oldest first.</summary>
    public List<AIController> Tourists => [.. World.FindAll<AIController>()];

    /// <summary>Switches the show of a zone's animal on or off.</summary>
    public void SetPerforming(int listPosition, bool performing)
    {
        var animal = Zone(listPosition)!.AnimalAt(0)!;
        animal.m_State = performing ? AnimalStates.AniStatus.WORK : AnimalStates.AniStatus.SLEEP;
    }

    public void Step(int n = 1) => World.Step(n);

    /// <summary>Steps until the condition holds; fails after maxSteps so a broken walk cannot hang the run.</summary>
    public int StepUntil(Func<bool> condition, int maxSteps = 2000)
    {
        for (int i = 1; i <= maxSteps; i++)
        {
            World.StepOnce();
            if (condition())
            {
                return i;
            }
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {maxSteps} steps.");
    }
}
