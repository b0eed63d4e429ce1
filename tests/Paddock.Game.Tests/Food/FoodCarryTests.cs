/*
 * Checks what a keeper's FoodCarry reports about its pile: how many items it carries, whether
 * there is room, and whether the "full" marker shows. Keeper builds the node and its pile in one
 * world, and Collect hands items over without stepping. The carried count is renewed by the world
 * step, not by the hand-over, so tests step once before they read it. Four items are a full stack.
 */
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Player;

namespace Paddock.Game.Tests.Food;

public class FoodCarryTests
{
    /// <summary>A keeper with the movement component, a carried stack, its pile and a marker that starts shown.</summary>
    private static (PileScene Scene, FoodCarry Carry, Node Marker) Keeper(bool withController = true)
    {
        var keeper = new Node("Keeper");
        var marker = PileScene.Child(keeper, "Full");
        if (withController)
        {
            // Without this component the marker is not touched, which one test below relies on.
            keeper.Add(new PlayerController());
        }
        var carry = keeper.Add(new FoodCarry { m_FullEffect = marker });
        // The keeper must be in a world before the pile is made, since PileScene.Create takes the
        // world from its parent and would otherwise make a separate one.
        new World().Add(keeper);
        var scene = PileScene.Create(parent: keeper);
        // The pile exists only now, so the link is set last, still before any step can recount.
        carry.m_ToyRoot = scene.PileNode;
        return (scene, carry, marker);
    }

    private static void Collect(PileScene scene, FoodCarry carry, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Types run from 1 upwards, so each item can be asked for by its own type.
            carry.QuickCollect(scene.Loose("Item" + i, type: i + 1));
        }
    }

    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, false, true, true)]
    public void TheRecountDecidesRoomFoodAndTheFullMarker(int carried, bool canCarry, bool haveFood, bool marker)
    {
        var (scene, carry, full) = Keeper();
        Collect(scene, carry, carried);

        scene.World.StepOnce();

        Assert.Equal(carried, carry.m_CurCarried);
        Assert.Equal(canCarry, carry.CanCarry());
        Assert.Equal(haveFood, carry.HaveFood());
        Assert.Equal(marker, full.ActiveSelf);
    }

    [Fact]
    public void TwoPickUpsInOneStepOverfillTheStackAndHideTheMarker()
    {
        // The room check uses the last recount, which still says 3 after the first hand-over, so a
        // second item gets in and the stack reaches 5. The marker shows at exactly 4, so it is
        // hidden at 5 although there is no room.
        var (scene, carry, full) = Keeper();
        Collect(scene, carry, 3);
        scene.World.StepOnce();

        // Two stations hand over in the same step, each seeing room for one more.
        Assert.True(carry.CanCarry());
        carry.QuickCollect(scene.Loose("A", type: 5));
        Assert.True(carry.CanCarry());
        carry.QuickCollect(scene.Loose("B", type: 6));
        scene.World.StepOnce();

        Assert.Equal(5, carry.m_CurCarried);
        Assert.False(full.ActiveSelf);
        Assert.False(carry.CanCarry());

        var taken5 = carry.GetFood(5);
        Assert.NotNull(taken5);
        // Detaching the item takes it out of the pile's tree, so the next recount finds 4: the
        // marker returns, but there is still no room until a second item goes.
        taken5.SetParent(null);
        scene.World.StepOnce();
        Assert.True(full.ActiveSelf);
        Assert.False(carry.CanCarry());

        var taken6 = carry.GetFood(6);
        Assert.NotNull(taken6);
        taken6.SetParent(null);
        scene.World.StepOnce();
        Assert.Equal(3, carry.m_CurCarried);
        Assert.True(carry.CanCarry());
    }

    [Fact]
    public void AFoodNodeCountsAsOneWhateverFoodLiesBelowItAndWhereverItIs()
    {
        // The recount goes by the Food tag, not by the pile's own count, as these nodes never pass
        // through a pick-up. It looks below untagged nodes such as "Side" but not below a food
        // node: four tagged nodes count as 2.
        var (scene, carry, _) = Keeper();
        var bundle = new Node("Bundle", Tags.Food);
        PileScene.Child(bundle, "Inner").Tag = Tags.Food;
        PileScene.Child(PileScene.Child(bundle, "Wrap"), "Deep").Tag = Tags.Food;
        bundle.SetParent(scene.Level(1));
        var loose = PileScene.Child(PileScene.Child(scene.PileNode, "Side"), "Loose");
        loose.Tag = Tags.Food;

        scene.World.StepOnce();

        Assert.Equal(2, carry.m_CurCarried);
    }

    [Fact]
    public void OffTheKeeperTheMarkerIsLeftAlone()
    {
        var (scene, carry, full) = Keeper(withController: false);
        // The marker starts shown, so it is hidden by hand first; four items would make it show on
        // a real keeper.
        full.SetActive(false);
        Collect(scene, carry, 4);

        scene.World.StepOnce();

        Assert.Equal(4, carry.m_CurCarried);
        Assert.False(full.ActiveSelf);
    }

    [Fact]
    public void WithoutAPileNothingIsCarriedAndNothingFails()
    {
        var keeper = new Node("Keeper");
        keeper.Add(new PlayerController());
        // m_ToyRoot stays unset here. The item keeps its place at the top of the world, and the
        // count stays 0, which leaves room.
        var carry = keeper.Add(new FoodCarry());
        var world = new World();
        world.Add(keeper);
        var item = world.Add(PileScene.Item("Meat"));

        carry.QuickCollect(item);
        world.StepOnce();

        Assert.Null(carry.GetFood(1));
        Assert.Equal(0, carry.m_CurCarried);
        Assert.True(carry.CanCarry());
        Assert.Null(item.Parent);
    }

    [Fact]
    public void QuickCollectAndGetFoodGoThroughThePile()
    {
        var (scene, carry, _) = Keeper();
        var meat = scene.Loose("Meat", type: 2);

        carry.QuickCollect(meat);

        // No step is needed: the pick-up puts the item under level 1 at once. Asking for a type
        // that is not there gives null and leaves the pile as it was, while a match lowers the
        // fold count to 0.
        Assert.Same(scene.Level(1), meat.Parent);
        Assert.Null(carry.GetFood(3));
        Assert.Same(meat, carry.GetFood(2));
        Assert.Equal(0, scene.Pile.m_FoldCount);
    }
}
