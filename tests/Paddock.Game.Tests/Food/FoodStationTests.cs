/*
 * Checks the food station, which fills its empty slots one item at a time and pauses after each.
 * Station builds one with a row of slots in its own world, and the tests step that world and look
 * at the slots' children. With 50 steps to the second, the next item comes gap x 50 + 1 steps
 * after the last, because the step that ends the pause does not produce. A slot counts as taken
 * while it has a child, whoever put it there.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;
using Paddock.Game.Food;

namespace Paddock.Game.Tests.Food;

public class FoodStationTests
{
    /// <summary>
    /// The optional placement lets a test give the template values that production has to override
    /// or keep.
    /// </summary>
    private static Template Meat(Vector3? position = null, Vector3? scale = null, Quaternion? rotation = null)
    {
        var root = PileScene.Item("Meat", type: 3);
        root.LocalPosition = position ?? Vector3.Zero;
        root.LocalScale = scale ?? Vector3.One;
        root.LocalRotation = rotation ?? Quaternion.Identity;
        return new Template("Meat", root);
    }

    private static (World World, FoodCollectParams Station, Node[] Slots) Station(int slots, float gap, Template? prefab = null)
    {
        var world = new World();
        var node = new Node("Station") { LocalPosition = new Vector3(4, 0, 4) };
        var roots = new Node[slots];
        for (int i = 0; i < slots; i++)
        {
            roots[i] = PileScene.Child(node, "Slot" + i);
            roots[i].LocalPosition = new Vector3(i, 0, 0);
        }
        // A null prefab is replaced by Meat here, so a station without a template has to be made
        // by clearing m_FoodPrefab afterwards.
        var station = node.Add(new FoodCollectParams { m_FoodPrefab = prefab ?? Meat(), m_Roots = roots, m_TimeGap = gap });
        world.Add(node);
        return (world, station, roots);
    }

    /// <summary>
    /// Moves the item to a new node instead of destroying it, which empties the slot at once. The
    /// slot must hold an item, since child 0 is taken unchecked.
    /// </summary>
    private static void TakeFrom(World world, Node slot) => slot.GetChild(0).SetParent(world.Add(new Node("Elsewhere")));

    [Fact]
    public void EmptySlotsFillOneByOneEachAfterThePause()
    {
        var (world, _, slots) = Station(3, gap: 2f);
        var filledAt = new int?[3];

        for (int step = 1; step <= 250; step++)
        {
            world.StepOnce();
            for (int i = 0; i < 3; i++)
            {
                // Keeps the first step at which the slot was seen filled; later steps leave a
                // value that is set alone.
                filledAt[i] ??= slots[i].ChildCount > 0 ? step : null;
            }
        }

        // The pause ends in the frame of step 101 (2 s after the first item) and the next step produces.
        Assert.Equal([1, 102, 203], filledAt);
        Assert.All(slots, s => Assert.Equal(1, s.ChildCount));
    }

    [Fact]
    public void AProducedItemSitsOnItsSlotAtUnitScaleKeepingTheTemplateRotation()
    {
        var turned = Rotations.FromEuler(new Vector3(0, 30, 0));
        // Position 9 and scale 3 must both be overridden on the slot. The slot's own turn of 45
        // degrees must not be added to the template's 30, so the check uses the item's world
        // rotation.
        var (world, _, slots) = Station(1, gap: 1f, Meat(new Vector3(9, 9, 9), new Vector3(3, 3, 3), turned));
        slots[0].LocalEulerAngles = new Vector3(0, 45, 0);
        slots[0].LocalScale = new Vector3(2, 2, 2);

        world.StepOnce();

        var item = Assert.Single(slots[0].Children);
        Assert.Equal(Vector3.Zero, item.LocalPosition);
        Assert.Equal(Vector3.One, item.LocalScale);
        Assert.True(Rotations.Angle(turned, item.Rotation) < 0.1f);
    }

    [Fact]
    public void AFullStationRefillsTheFirstTakenSlotOnTheNextStepAndLaterOnesAfterThePause()
    {
        var (world, _, slots) = Station(2, gap: 0.5f);
        // Long enough to fill both slots, at steps 1 and 27, and for the pause after the second to
        // end, so the station is idle and can refill at once.
        world.Step(100);
        var old = slots[0].GetChild(0);

        TakeFrom(world, slots[0]);
        world.StepOnce();

        Assert.NotSame(old, Assert.Single(slots[0].Children));
        TakeFrom(world, slots[1]);
        // The refill has started a new pause of 25 steps. After 24 the slot must still be empty;
        // two more reach step 26, which produces.
        world.Step(24);
        Assert.Equal(0, slots[1].ChildCount);
        world.Step(2);
        Assert.Equal(1, slots[1].ChildCount);
    }

    [Fact]
    public void GetFoodAnswersTheFirstOccupiedSlotAndLeavesTheItemThere()
    {
        var (world, station, slots) = Station(2, gap: 1f);
        var placed = PileScene.Item("Placed");
        // Only slot 1 is taken, so the answer shows that GetFood passes over an empty slot 0.
        placed.SetParent(slots[1], keepWorldPlacement: false);

        Assert.Same(placed, station.GetFood());
        Assert.Same(slots[1], placed.Parent);

        // An item already in the scene occupies its slot: production goes to slot 0.
        world.StepOnce();
        var made = Assert.Single(slots[0].Children);
        Assert.Same(made, station.GetFood());
        Assert.Equal([placed], slots[1].Children);
    }

    public static TheoryData<string> Unproductive => ["no slots", "no template", "all taken"];

    [Theory]
    [MemberData(nameof(Unproductive))]
    public void AStationThatCannotProduceWaitsWithoutPausing(string setup)
    {
        var (world, station, slots) = Station(setup == "no slots" ? 0 : 1, gap: 1f);
        if (setup == "no template")
        {
            station.m_FoodPrefab = null;
        }
        if (setup == "all taken")
        {
            PileScene.Item("Placed").SetParent(slots[0], keepWorldPlacement: false);
        }

        // A pause of 1 s lasts 50 steps, so if one had started, wait_flag would still be set after
        // these 10.
        world.Step(10);

        Assert.False(station.wait_flag);
        Assert.All(slots, s => Assert.Equal(setup == "all taken" ? 1 : 0, s.ChildCount));
        Assert.Equal(setup == "all taken", station.GetFood() != null);
    }
}
