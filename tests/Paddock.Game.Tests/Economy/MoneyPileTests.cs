/*
 * Checks MoneyStoreParams, a pile of bundles that sit in slots under m_Root. The pile goes by
 * m_CurMoneyCount: AddMoney raises it and flies a bundle into a new slot, TakeMoney lowers it and
 * removes the newest slot, TakeSomeMoney pays a sum in bundles of 50, and GenerateMoney lays out
 * the slots afresh from the count. A pile created with a count has no slots yet, so tests that go
 * on to take from it call GenerateMoney first.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Economy;

/// <summary>The money pile's grid, its flights, taking, paying and its full effect.</summary>
public class MoneyPileTests
{
    /// <summary>
    /// The components do not match the slots' axes: X spaces the columns along x, Y spaces the rows
    /// along z, and Z is the height of a layer along y.
    /// </summary>
    private static readonly Vector3 s_gap = new(0.5f, 0.7f, 0.2f);

    /// <summary>A pile in level 1 of the test game, turned and moved so that local and world placement differ.</summary>
    private static (TestGame Game, MoneyStoreParams Pile) Pile(int type = 0, int count = 0, int max = 100, int perRow = 3, int rows = 2)
    {
        var game = TestGame.Create();
        game.World.Step(2);
        var node = new Node("Pile") { LocalPosition = new Vector3(3, 0, -1), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) };
        var root = TestGame.Child(node, "Root");
        root.LocalPosition = new Vector3(0, 0.5f, 0);
        var effect = TestGame.Child(node, "Full");
        effect.SetActive(false);
        var bundle = new Node("Bundle");
        TestGame.Child(bundle, "Band");
        var pile = node.Add(new MoneyStoreParams
        {
            m_MoneyProfab = new Template("Bundle", bundle),
            m_Root = root,
            m_Gap = s_gap,
            m_MaxCount = new Vector3(perRow, rows, 0),
            m_CurMoneyCount = count,
            m_MaxNumber = max,
            m_MoneyType = type,
            m_FullEffect = effect,
        });
        // World placement is not kept, so the position and turn given above count as local to the
        // level.
        node.SetParent(game.Mgr.m_Scene!, keepWorldPlacement: false);
        return (game, pile);
    }

    private static void AddBundles(TestGame game, MoneyStoreParams pile, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Bundles start away from the pile, so that each has a distance to fly.
            var money = game.World.Add(new Node("Money" + i) { LocalPosition = new Vector3(-4, 1, 2) });
            pile.AddMoney(money, mute: false);
        }
    }

    /// <summary>
    /// Slots come in child order, so the last entry is the newest. A name reads layer_row_column,
    /// each counted from zero.
    /// </summary>
    private static List<(string Name, Vector3 Position)> Slots(MoneyStoreParams pile) =>
        pile.m_Root!.Children.Select(s => (s.Name, s.LocalPosition)).ToList();

    // Layer heights are m_Gap.z apart; gold lifts layers 5-8 by 0.4, 9-12 by 0.7 and 13 up by 1.1 when added one by one.
    [Theory]
    [InlineData(0, 1, "0_0_0", 0, 0, 0)]
    [InlineData(0, 6, "0_1_2", 2, 0, 1)]
    [InlineData(0, 7, "1_0_0", 0, 1, 0)]
    [InlineData(0, 25, "4_0_0", 0, 4, 0)]
    [InlineData(1, 24, "3_1_2", 2, 3, 1)]
    [InlineData(1, 25, "4_0_0", 0, 4, 0, 0.4f)]
    [InlineData(1, 53, "8_1_1", 1, 8, 1, 0.7f)]
    [InlineData(1, 79, "13_0_0", 0, 13, 0, 1.1f)]
    [InlineData(2, 79, "13_0_0", 0, 13, 0)]
    public void TheNthBundleGoesToItsSlotOnTheGrid(int type, int n, string name, int column, int layer, int row, float lift = 0f)
    {
        var (game, pile) = Pile(type);

        // Three columns and two rows make six slots a layer. The 53rd bundle has index 52: 52 / 6
        // gives layer 8, and the remainder 4 gives row 1, column 1, hence 8_1_1.
        AddBundles(game, pile, n);

        Assert.Equal(n, pile.m_CurMoneyCount);
        Assert.Equal(n, pile.m_Root!.ChildCount);
        var (lastName, position) = Slots(pile)[^1];
        Assert.Equal(name, lastName);
        // Names count layers from zero, so 4_0_0 lies in the fifth layer, the first one that is
        // lifted for gold.
        var expected = new Vector3(s_gap.X * column, s_gap.Z * layer + lift, s_gap.Y * row);
        Assert.True(Vector3.Distance(expected, position) < 1e-4f, $"slot {name} at {position}, expected {expected}");
    }

    [Fact]
    public void AnAddedBundleFliesFromWhereItIsIntoItsSlotIn025Seconds()
    {
        var (game, pile) = Pile();
        AddBundles(game, pile, 4);
        var money = game.World.Add(new Node("Flying") { LocalPosition = new Vector3(-4, 1, 2), LocalScale = new Vector3(3, 3, 3) });
        money.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        var start = money.Position;

        pile.AddMoney(money, mute: true);

        // Four bundles are already there, so the new slot has index 4: layer 0, row 1, column 1.
        var slot = pile.m_Root!.GetChild(4);
        Assert.Same(slot, money.Parent);
        Assert.Equal("0_1_1", slot.Name);
        // The world position must survive the change of parent, or the flight would start in the
        // wrong place; rotation and scale are reset at once.
        Assert.True(Vector3.Distance(start, money.Position) < 1e-4f, "the bundle jumped when it changed parents");
        Assert.Equal(Quaternion.Identity, money.LocalRotation);
        Assert.Equal(Vector3.One, money.LocalScale);

        // Six steps are 0.12 s, about half of the flight; the thirteen in all are 0.26 s, just
        // past its end.
        game.World.Step(6);
        Assert.True(money.LocalPosition.Length() > 0.05f, "the flight ended too early");
        game.World.Step(7);
        Assert.True(money.LocalPosition.Length() < 1e-4f, $"the bundle rests at {money.LocalPosition}");
    }

    [Fact]
    public void AddingBeyondTheCapacityKeepsStacking()
    {
        var (game, pile) = Pile(max: 2);
        AddBundles(game, pile, 8);

        // IsFull reports the state but does not stop AddMoney. The eighth bundle has index 7, the
        // second slot of the second layer.
        Assert.True(pile.IsFull());
        Assert.Equal(8, pile.m_CurMoneyCount);
        Assert.Equal("1_0_1", Slots(pile)[^1].Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(30)]
    public void ARebuildLaysPlainBundlesOutAsAddingThemOneByOneDoes(int count)
    {
        var (addGame, added) = Pile();
        AddBundles(addGame, added, count);
        var (_, rebuilt) = Pile(count: count);
        rebuilt.GenerateMoney();

        // The default type gets no lift, which is why both ways can agree even for 30 bundles,
        // five layers high.
        Assert.Equal(Slots(added), Slots(rebuilt));
        Assert.All(rebuilt.m_Root!.Children, slot =>
        {
            var bundle = Assert.Single(slot.Children);
            Assert.Equal("Bundle", bundle.Name);
            Assert.Equal(Vector3.Zero, bundle.LocalPosition);
        });
    }

    [Fact]
    public void ARebuildReplacesWhatWasThereAndGivesGoldNoLift()
    {
        var (game, pile) = Pile(type: 1);
        AddBundles(game, pile, 3);
        var old = pile.m_Root!.GetChild(0);
        // The count is set without adding bundles, to show that the rebuild goes by the count and
        // not by the three slots it finds.
        pile.m_CurMoneyCount = 25;

        pile.GenerateMoney();

        Assert.True(old.IsDestroyed);
        Assert.Equal(25, pile.m_Root.ChildCount);
        var (name, position) = Slots(pile)[^1];
        Assert.Equal("4_0_0", name);
        // Four layers of 0.2 make 0.8; the 25th gold bundle added one by one would lie at 1.2.
        Assert.Equal(4 * s_gap.Z, position.Y, 4);

        pile.m_CurMoneyCount = 0;
        pile.GenerateMoney();
        Assert.Equal(0, pile.m_Root.ChildCount);
    }

    // Payment is in whole bundles of 50: what the pile cannot cover comes back, a part-bundle is swallowed.
    [Theory]
    [InlineData(0, 5, 120, 2, 0)]
    [InlineData(0, 5, 300, 5, 50)]
    [InlineData(0, 5, 250, 5, 0)]
    [InlineData(0, 5, 49, 0, 0)]
    [InlineData(1, 5, 120, 2, 0)]
    [InlineData(2, 3, 200, 3, 50)]
    [InlineData(0, 0, 30, 0, 30)]
    [InlineData(0, 0, 0, 0, 0)]
    public void PayingTakesWholeBundlesAndReturnsWhatIsLeftUnpaid(int type, int count, int pay, int taken, int unpaid)
    {
        var (_, pile) = Pile(type, count);
        pile.GenerateMoney();

        Assert.Equal(count * 50, pile.GetTotalMoney());
        // With five bundles, 120 takes two and the odd 20 is not returned, while 300 takes all
        // five and returns 50. An empty pile returns the 30 whole. The money type makes no
        // difference.
        Assert.Equal(unpaid, pile.TakeSomeMoney(pay));

        Assert.Equal(count - taken, pile.m_CurMoneyCount);
        Assert.Equal(count - taken, pile.m_Root!.ChildCount);
    }

    [Fact]
    public void TwoTakesInOneStepRemoveTheTwoNewestSlotsAMomentLater()
    {
        var (game, pile) = Pile(count: 7);
        pile.GenerateMoney();
        var newest = pile.m_Root!.GetChild(6);
        var next = pile.m_Root.GetChild(5);
        var at = newest.Position;

        Assert.True(pile.TakeMoney(mute: false));
        Assert.True(pile.TakeMoney(mute: false));

        // The count and the child list shrink within the call, so the second take in the same step
        // finds the next slot and not the one already taken.
        Assert.Equal(5, pile.m_CurMoneyCount);
        Assert.Equal(5, pile.m_Root.ChildCount);
        // A taken slot moves to the pile's own node, at the same world position, and is destroyed
        // there about 0.1 s later.
        Assert.Same(pile.Node, newest.Parent);
        Assert.Same(pile.Node, next.Parent);
        Assert.True(Vector3.Distance(at, newest.Position) < 1e-4f);
        game.World.Step(4);
        Assert.False(newest.IsDestroyed);
        game.World.Step(2);
        Assert.True(newest.IsDestroyed);
        Assert.True(next.IsDestroyed);
    }

    [Fact]
    public void TakingFromAnEmptyPileChangesNothing()
    {
        var (_, pile) = Pile();

        Assert.False(pile.TakeMoney(mute: false));
        Assert.Equal(0, pile.m_CurMoneyCount);
    }

    // The effect shows at exactly the capacity and never for an empty pile, though a pile beyond it is full.
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(4, 3, false)]
    [InlineData(0, 0, false)]
    public void TheFullEffectShowsOnlyAtExactlyTheCapacity(int count, int max, bool shown)
    {
        var (game, pile) = Pile(count: count, max: max);

        // The fixture hides the effect, and it takes a step for the pile to compare the count with
        // the capacity and switch it.
        game.World.StepOnce();

        Assert.Equal(shown, pile.m_FullEffect!.ActiveSelf);
        // Full means at or above the capacity, so 4 of 3 and 0 of 0 count as full although the
        // effect stays hidden.
        Assert.Equal(count >= max, pile.IsFull());
    }

    [Fact]
    public void AFlightPathRisesBy3AtItsMiddle()
    {
        var path = MoneyStoreParams.GetPath(new Vector3(0, 1, 0), new Vector3(4, 3, 2));

        // The midpoint is (2, 2, 1), and the 3 is added to its height alone, which gives (2, 5,
        // 1).
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(2, 5, 1), new Vector3(4, 3, 2)], path);
    }
}
