/*
 * Checks dropping the top item off a pile: what leaves the tower, how it falls, and how soon
 * another drop is accepted. KeeperWithPile stacks the items on the player of a running game,
 * Removeobject moves the top item and the empty top level into the holder, and AssertTower checks
 * what still stands. Two times matter, at 50 steps to the second: dropped nodes are destroyed
 * after 25 steps, and a new drop is taken after 50.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Food;

public class PileDropTests
{
    /// <summary>A pile on the keeper of a started game, so the drop knows the keeper's height.</summary>
    private static (PileScene Scene, Node[] Items) KeeperWithPile(params int[] types)
    {
        var game = TestGame.Create();
        game.World.Step(2);
        // Standing on a raised floor, so falling to the keeper's height is not falling to zero.
        game.Player.LocalPosition = new Vector3(1, 2, -2);
        var scene = PileScene.Create(parent: game.Player, at: new Vector3(0, 1.5f, 0));
        return (scene, scene.Stack(types));
    }

    [Fact]
    public void DroppingFallsTheTopItemAndTheEmptyTopTowardsTheKeeperAndRemovesThemHalfWay()
    {
        var (scene, items) = KeeperWithPile(1, 2, 3);
        // Three items fill levels 1 to 3, so level 4 is the empty top. It leaves along with the
        // item, and level 3 becomes the new empty top.
        var formerTop = scene.Level(4)!;
        float startY = items[2].Position.Y;
        float keeperY = scene.PileNode.Parent!.Position.Y;

        scene.Pile.Removeobject();

        Assert.Equal(["deleting1", "deleting0"], scene.Holder.Children.Select(c => c.Name));
        Assert.Same(items[2], scene.Holder.GetChild(0));
        Assert.Same(formerTop, scene.Holder.GetChild(1));
        scene.AssertTower(items[0], items[1]);
        Assert.True(scene.Pile.m_bDropToyWait);

        // One step before removal the item must be strictly between its start and the keeper's
        // height: still falling, not yet arrived.
        scene.World.Step(24);
        float y = items[2].Position.Y;
        Assert.InRange(y, keeperY + 0.01f, startY - 0.01f);
        Assert.False(items[2].IsDestroyed);
        scene.World.StepOnce();
        Assert.True(items[2].IsDestroyed);
        Assert.True(formerTop.IsDestroyed);
        Assert.Equal(0, scene.Holder.ChildCount);
    }

    public static TheoryData<string> Ignored => ["empty pile", "second drop within a second"];

    [Theory]
    [MemberData(nameof(Ignored))]
    public void ADropIsIgnoredOnAnEmptyPileAndWhileAnotherRuns(string setup)
    {
        var (scene, items) = KeeperWithPile(setup == "empty pile" ? [] : [1, 2]);
        if (setup != "empty pile")
        {
            scene.Pile.Removeobject();
            // At 49 steps, 0.98 s, the first drop still blocks the next, so the lower item must
            // stay. The empty pile needs no wait.
            scene.World.Step(49);
        }

        scene.Pile.Removeobject();

        scene.AssertTower(setup == "empty pile" ? [] : [items[0]]);
    }

    [Fact]
    public void TheNextDropIsTakenOneSecondAfterTheLast()
    {
        var (scene, items) = KeeperWithPile(1, 2);
        scene.Pile.Removeobject();
        scene.World.Step(50);

        scene.Pile.Removeobject();

        scene.AssertTower();
        // The first pair was destroyed at step 25, so the holder has only the second pair, under
        // the same two names; the item in it is now items[0].
        Assert.Equal(["deleting1", "deleting0"], scene.Holder.Children.Select(c => c.Name));
        Assert.Same(items[0], scene.Holder.GetChild(0));
    }
}
