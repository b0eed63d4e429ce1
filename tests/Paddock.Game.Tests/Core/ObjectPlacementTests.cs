/*
 * Covers the smaller duties of GameMgr: filling a slot from a template, timed effects, the time
 * scale, the debug dump and the upgrade calls. AddObject empties the slot, places the instance at
 * its origin and logs the passages in it, whereas AddObject2 sets the target level on the
 * instance's TransportParams and logs when there is none. Both placement tests clear the log just
 * before, so that start-up lines do not mix with theirs.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Core;

public class ObjectPlacementTests
{
    /// <summary>
    /// Gives AddObject something to tell apart: it logs active children tagged Entrance or Exit, so
    /// neither the untagged bench nor the inactive gate may appear. The root's offset of 9 must be
    /// gone once it is placed.
    /// </summary>
    private static Template Group()
    {
        var root = new Node("Group", Tags.ObjGroup) { LocalPosition = new Vector3(9, 9, 9) };
        TestGame.Child(root, "Gate").Tag = Tags.Entrance;
        TestGame.Child(root, "Way out").Tag = Tags.Exit;
        TestGame.Child(root, "Bench");
        var off = TestGame.Child(root, "Closed gate");
        off.Tag = Tags.Entrance;
        off.SetActive(false);
        return new Template("Group", root);
    }

    [Fact]
    public void AddObjectLeavesTheNewInstanceAsTheOnlyChild()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        var slot = game.World.Add(new Node("Slot") { LocalPosition = new Vector3(1, 0, 1) });
        TestGame.Child(slot, "Old1");
        TestGame.Child(slot, "Old2");
        game.Log.Clear();

        var placed = game.Mgr.AddObject(Group(), slot);

        // The old children have left the list as soon as the call returns, with no step in
        // between.
        Assert.Equal([placed], slot.Children);
        Assert.Equal(Vector3.Zero, placed.LocalPosition);
        Assert.Equal(Quaternion.Identity, placed.LocalRotation);
        Assert.Equal(["Gate", "Way out"], game.Log.Lines);
    }

    [Fact]
    public void AddObject2LeadsThePassageToTheGivenLevel()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        var slot = game.World.Add(new Node("Slot"));
        var passage = new Node("Passage", Tags.Transport);
        passage.Add(new TransportParams { m_ToSceneIDX = 1 });
        game.Log.Clear();

        var placed = game.Mgr.AddObject2(new Template("Passage", passage), slot, 3);
        var group = game.Mgr.AddObject2(Group(), game.World.Add(new Node("Other")), 2);

        Assert.Equal(3, placed.Get<TransportParams>()!.m_ToSceneIDX);
        // The level is set on the instance; the template keeps its 1, so later instances do not
        // inherit this call's target.
        Assert.Equal(1, passage.Get<TransportParams>()!.m_ToSceneIDX);
        // No group logging here, and a template without a transport is named instead of failing.
        Assert.Equal(["Template 'Group' has no TransportParams"], game.Log.Lines);
        Assert.NotNull(group);
    }

    [Fact]
    public void SpawnEffectRemovesTheEffectAfterItsTime()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        var parent = game.World.Add(new Node("Parent") { LocalPosition = new Vector3(0, 0, 5) });

        var effect = game.Mgr.SpawnEffect(new Template("Puff", new Node("Puff")), parent, new Vector3(0, 1, 0), 0.2f);

        Assert.Same(parent, effect.Parent);
        // The offset is relative to the parent: (0, 1, 0) under (0, 0, 5) lands at (0, 1, 5).
        Assert.Equal(new Vector3(0, 1, 5), effect.Position);
        // A step is 0.02 s, so 0.2 s runs out on the tenth.
        game.World.Step(9);
        Assert.False(effect.IsDestroyed);
        game.World.Step(1);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void SlowMotionAndRealTimeSetTheTimeScale()
    {
        var game = TestGame.Create();
        game.Mgr.BulletTime();
        Assert.Equal(0.1f, game.World.Clock.TimeScale);
        game.Mgr.RealTime();
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void DebugDumpListsRoomsAndMoneyTypes()
    {
        var game = TestGame.Create();
        // The key holds the room and then the money type, so this shows up as Money2 of room 1.
        // Keys absent from the store are listed as 0.
        game.Store.SetInt("Money_1_2", 42);
        game.Mgr.PrintAllData();

        var sep = "=======================================";
        string[] expected = [sep,
            "Room: 0", "Money0: 0", "Money1: 0", "Money2: 0",
            "Room: 1", "Money0: 0", "Money1: 0", "Money2: 42",
            "Room: 2", "Money0: 0", "Money1: 0", "Money2: 0",
            sep];
        // The world has not been stepped, so the log holds the dump and no start-up lines.
        Assert.Equal(expected, game.Log.Lines);
    }

    [Fact]
    public void UpgradeEntryPointsChangeNothing()
    {
        var game = TestGame.Create();
        game.World.Step(2);
        // With 100 in the wallet, any charge would show in the balance or in the count of writes.
        game.Mgr.AddMoney(100, 10);
        int writes = game.Store.WriteCount;

        game.Mgr.SpeedUp();
        game.Mgr.StackUp();
        game.Mgr.TimeReduce();

        Assert.Equal(0, game.Mgr.GetPlayerSpeedPrice());
        Assert.Equal(0, game.Mgr.GetPlayerStackPrice());
        Assert.Equal(100, game.Mgr.GetMoney());
        Assert.Equal((0, 0), (game.Mgr.m_PlayerInfo.m_SpeedLv, game.Mgr.m_PlayerInfo.m_StackLv));
        Assert.Equal(writes, game.Store.WriteCount);
    }
}
