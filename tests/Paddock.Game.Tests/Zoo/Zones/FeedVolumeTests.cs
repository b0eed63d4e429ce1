/*
 * Checks how food passes from the keeper's pile to the animals when the keeper stands in a zone's
 * feed volume. PlaceZone builds the zone, Carry fills the pile, and only then is the keeper put on
 * the feed point and the world stepped. A hand-over shows in three places at once: the item
 * becomes a child of a food slot, the carried count drops, and the volume's lock closes for a
 * moment to space out deliveries.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Food;
using Paddock.Game.Tests.Player;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Zones;

public class FeedVolumeTests
{
    // The zone eats type 3; the keeper carries, bottom to top, a 3, a 1 and another 3.
    [Fact]
    public void TheKeeperHandsTheLowestItemOfTheZonesTypeToEachSleepingAnimalOneLockApart()
    {
        // Stamina 0 puts the animals to sleep and in need of food. The template fills only the
        // first of the two places, so AddNewAnimal supplies the second sleeper.
        var scene = KeeperScene.Create();
        var zone = PlaceZone(scene, new ZoneShape { AnimalPlaces = 2, Stamina = 0, FoodType = 3 });
        zone.AddNewAnimal();
        var items = Carry(scene, 3, 1, 3);
        scene.World.RunSeconds(0.5);
        var feedLock = zone.Node.FindChild("Feed")!.Get<LockParams>()!;
        var delivered = new List<(Node Item, double Time)>();

        // FeedPoint is in zone space and PlaceZone has moved the zone, so it must be converted
        // before the keeper is placed.
        scene.Place(zone.Node.TransformPoint(ZoneBuilder.FeedPoint));
        scene.StepUntil(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                var slot = zone.FoodSlot(i)!;
                // A slot keeps its item over many steps, so an item already listed is passed over
                // and its time stays that of the first sighting.
                if (slot.ChildCount > 0 && delivered.All(d => d.Item != slot.GetChild(0)))
                {
                    delivered.Add((slot.GetChild(0), scene.Time));
                    Assert.True(feedLock.m_IsLocked, "a delivery did not lock the feed volume");
                }
            }
            // Long enough for both flights, short of the animals' meals that shrink the items.
            return delivered.Count == 2 && scene.Time - delivered[1].Time > 0.52;
        }, 1.5f);

        // The type 1 item between the two is skipped: the bottom item goes to the first slot and
        // the top one to the second.
        Assert.Equal([items[0], items[2]], delivered.Select(d => d.Item));
        Assert.Same(zone.FoodSlot(0), items[0].Parent);
        Assert.Same(zone.FoodSlot(1), items[2].Parent);
        // The lock lasts about 0.1 s. The small allowance below absorbs rounding, and the upper
        // limit leaves room for the step in which the open lock is noticed.
        Assert.InRange(delivered[1].Time - delivered[0].Time, 0.1 - 1e-6, 0.2);
        // The other type stays carried; the handed items have flown into their slots at their own size.
        Assert.Equal(1, scene.Carry.m_CurCarried);
        Assert.True(IsUnder(items[1], scene.Carry.m_ToyRoot!), "the item of the other type left the pile");
        Assert.All([items[0], items[2]], item =>
        {
            Assert.True(item.LocalPosition.Length() < 1e-3f, $"{item.Name} stopped at {item.LocalPosition}");
            Assert.Equal(Vector3.One, item.LocalScale);
        });
    }

    // Nothing to hand over: the pile keeps its items and the volume stays open for the next step.
    [Theory]
    [InlineData(5, 0f)]
    [InlineData(3, 100f)]
    public void AFeedVolumeWithNothingToHandOverTakesNothingAndStaysOpen(int foodType, float stamina)
    {
        var scene = KeeperScene.Create();
        // Each case removes one condition for a delivery: in the first the sleeping animal's zone
        // eats type 5, which is not carried; in the second type 3 is carried but the animal has
        // full stamina.
        var zone = PlaceZone(scene, new ZoneShape { AnimalPlaces = 1, Stamina = stamina, FoodType = foodType });
        Carry(scene, 3, 1);
        scene.World.RunSeconds(0.5);
        var feedLock = zone.Node.FindChild("Feed")!.Get<LockParams>()!;

        scene.Place(zone.Node.TransformPoint(ZoneBuilder.FeedPoint));
        for (int i = 0; i < 30; i++)
        {
            scene.World.StepOnce();
            // Checked after each step, because a lock that closed and opened again would go unseen
            // at the end.
            Assert.False(feedLock.m_IsLocked);
        }

        Assert.Equal(2, scene.Carry.m_CurCarried);
        Assert.Equal(0, zone.FoodSlot(0)!.ChildCount);
    }

    /// <summary>
    /// Climbs from the parent upwards, so a node does not count as under itself, and an item nested
    /// at any depth of the pile is found.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static ZoneParams PlaceZone(KeeperScene scene, ZoneShape shape)
    {
        var zone = ZoneBuilder.Place(scene.World, shape, scene.Level);
        // Moves the zone root rather than the zone, so the zone keeps its own local placement and
        // its volumes and slots travel along.
        zone.Node.Parent!.LocalPosition = new Vector3(0, 0, 20);
        return zone;
    }

    /// <summary>
    /// Items are collected in argument order, so index 0 of the result is the bottom of the pile.
    /// The count check stops a test early if the keeper did not take them all.
    /// </summary>
    private static Node[] Carry(KeeperScene scene, params int[] types)
    {
        var items = new Node[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            items[i] = scene.World.Add(PileScene.Item("Carried" + i, types[i]));
            items[i].Position = scene.Player.Position;
            scene.Carry.QuickCollect(items[i]);
        }
        scene.World.StepOnce();
        Assert.Equal(types.Length, scene.Carry.m_CurCarried);
        return items;
    }
}
