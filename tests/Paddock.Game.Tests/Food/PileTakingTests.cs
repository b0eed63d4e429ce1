/*
 * Checks how items leave the pile by type and how the rest close the gap. GetFood finds the lowest
 * item of the wanted type, lowers the count and moves the items above down one storey, but leaves
 * the taken item on its storey for the caller to move, which TakeAway does here. The surplus top
 * storey is destroyed only at the end of the frame, so tests step the world before checking that
 * it is gone.
 */
using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Game.Tests.Food;

public class PileTakingTests
{
    /// <summary>
    /// Plays the caller's part after GetFood: until the item gets a new parent, it shares its
    /// storey with the one that moved down.
    /// </summary>
    private static Node TakeAway(PileScene scene, Node item)
    {
        item.SetParent(scene.World.Add(new Node("Slot")));
        return item;
    }

    [Fact]
    public void TakingByTypeReturnsTheLowestMatchAndTheItemsAboveMoveDownOneStorey()
    {
        var scene = PileScene.Create();
        // Type 2 lies both at the bottom and on top, so returning items[0] shows that the search
        // runs from the bottom.
        var items = scene.Stack(2, 5, 2);
        var storey3 = scene.Level(3);
        var formerTop = scene.Level(4)!;

        var taken = scene.Pile.GetFood(2);

        // Handed over still attached to its storey; the caller moves it.
        Assert.Same(items[0], taken);
        Assert.Same(scene.Level(1), taken!.Parent);
        Assert.Equal(2, scene.Pile.m_FoldCount);
        TakeAway(scene, taken);
        scene.World.StepOnce();

        Assert.True(formerTop.IsDestroyed);
        scene.AssertTower(items[1], items[2]);
        // The storey nodes stay and the items move: old storey 3 is now the empty top, and old
        // storey 4 is the one removed.
        Assert.Same(storey3, scene.Level(3));
        Assert.Equal(Vector3.Zero, items[1].LocalPosition);
        Assert.Equal(Vector3.Zero, items[2].LocalPosition);
    }

    [Fact]
    public void StoreysKeepTheHeightOfTheItemFirstStackedThere()
    {
        var scene = PileScene.Create();
        var low = scene.Loose("Low", type: 1, height: 0.4f);
        var high = scene.Loose("High", type: 2, height: 0.1f);
        scene.Pile.PickUpToy(low);
        scene.Pile.PickUpToy(high);
        // Twenty steps are 0.4 seconds, enough for both 0.3 second flights to land before the
        // take.
        scene.World.Step(20);

        TakeAway(scene, scene.Pile.GetFood(1)!);
        scene.World.StepOnce();

        scene.AssertTower(high);
        // Storey 2 was lifted by Low's height of 0.4 and keeps it, although High, now beneath it,
        // is only 0.1 tall.
        Assert.Equal(new Vector3(0, 0.4f, 0), scene.Level(2)!.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), high.Position) < 1e-4f);
    }

    /// <summary>
    /// Covers an empty pile, a type lying between the carried ones, and type 0, which must not
    /// match just any item.
    /// </summary>
    public static TheoryData<int[], int> Absent => new()
    {
        { [], 2 },
        { [2, 5], 3 },
        { [1], 0 },
    };

    [Theory]
    [MemberData(nameof(Absent))]
    public void TakingATypeThatIsNotCarriedChangesNothing(int[] types, int wanted)
    {
        var scene = PileScene.Create();
        var items = scene.Stack(types);

        Assert.Null(scene.Pile.GetFood(wanted));
        scene.World.StepOnce();

        scene.AssertTower(items);
    }

    [Fact]
    public void TakingTheOnlyItemLeavesTheFirstStoreyEmpty()
    {
        var scene = PileScene.Create();
        var item = scene.Stack(4)[0];

        TakeAway(scene, scene.Pile.GetFood(4)!);
        scene.World.StepOnce();

        scene.AssertTower();
        Assert.Equal(item.Name, scene.World.Find("Slot")!.GetChild(0).Name);
    }

    [Fact]
    public void PickUpsRightAfterATakeStackOnTheNewTopBeforeTheOldTopIsGone()
    {
        // A delivery and a collection in the same step: the removed top waits for the end of the frame.
        var scene = PileScene.Create();
        var items = scene.Stack(1, 2);
        TakeAway(scene, scene.Pile.GetFood(1)!);
        var fresh = scene.Loose("Fresh", type: 3);
        var second = scene.Loose("Second", type: 4);

        // No step runs between the take and these pick-ups, so the removed storey 3 still exists.
        // Fresh must land on storey 2 and Second on a new storey 3, not on the old node.
        scene.Pile.PickUpToy(fresh);
        scene.Pile.PickUpToy(second);
        scene.World.Step(20);

        scene.AssertTower(items[1], fresh, second);
        Assert.Null(scene.Level(5));
        Assert.Same(fresh, scene.Pile.GetFood(3));
    }

    [Fact]
    public void AnItemTakenMidFlightKeepsFlyingOnItsNewStorey()
    {
        var scene = PileScene.Create();
        var under = scene.Stack(1)[0];
        var flying = scene.Loose("Flying", type: 2, at: new Vector3(0, 0, -3));
        scene.Pile.PickUpToy(flying);
        // Five steps are 0.1 seconds, a third of the flight. The item then changes storey, and the
        // remaining steps must bring it to the origin of storey 1.
        scene.World.Step(5);

        TakeAway(scene, scene.Pile.GetFood(1)!);
        scene.World.Step(15);

        Assert.Same(scene.Level(1), flying.Parent);
        Assert.Equal(Vector3.Zero, flying.LocalPosition);
        Assert.Equal("Slot", under.Parent!.Name);
    }
}
