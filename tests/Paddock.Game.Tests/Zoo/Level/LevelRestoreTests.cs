/*
 * Tests how a level being started turns saved unlocks back into placed objects. Each test builds a
 * zoo with spots in named slots, fills a store with unlock or payment keys, starts the level and
 * then looks at what stands in the slots and what was logged. A restored slot holds the template's
 * node, while one left alone still holds its "Spot" node with the number. The spots' numbers must
 * match those in the store, since the save keys are made from level and number.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;

namespace Paddock.Game.Tests.Zoo.Level;

public class LevelRestoreTests
{
    private const int Lvl = ZooBuilder.LevelIndex;

    /// <summary>A template placed turned and away from its origin, so a restore that forgets to seat it shows.</summary>
    private static Template Offset(Node root)
    {
        root.LocalPosition = new Vector3(5, 1, 5);
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        return new Template(root.Name, root);
    }

    /// <summary>
    /// Writes 1 for each given spot, the one value that counts as unlocked; spots not named have no
    /// key at all.
    /// </summary>
    private static MemoryStore Unlocked(params int[] spots)
    {
        var store = new MemoryStore();
        foreach (int spot in spots)
        {
            store.SetInt(SaveKeys.Unlock(Lvl, spot), 1);
        }
        return store;
    }

    [Fact]
    public void OnlySpotsTheWalkReachesAreRestored()
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var open = ZooBuilder.Place(zoo.Root, "Open", new Vector3(20, 0, 20));
        ZooBuilder.AddSpot(ZooBuilder.Place(open, "Slot", default), 1, Offset(new Node("Bench")));
        var closed = ZooBuilder.Place(zoo.Root, "Closed", default);
        // Spot 2 is unlocked in the store, but its slot hangs under a switched-off node and must
        // be passed over.
        closed.SetActive(false);
        ZooBuilder.AddSpot(ZooBuilder.Place(closed, "Slot", default), 2, Offset(new Node("Bench")));
        var shop = zoo.AddShop();
        ZooBuilder.AddSpot(ZooBuilder.Place(shop, "Slot", default), 3, Offset(new Node("Bench")));
        // Only a zone root's first child is looked at.
        var zoneRoot = zoo.AddLockedZone(ZooBuilder.ZoneTemplate(2), spot: 4);
        ZooBuilder.AddSpot(ZooBuilder.Place(zoneRoot, "Slot", default), 5, Offset(new Node("Bench")));

        // Spot 4 is left out on purpose: it stays as the zone root's first child, which leaves the
        // slot with spot 5 behind it.
        var level = zoo.Start(Unlocked(1, 2, 3, 5));

        Assert.Equal("Bench", level.At("Open/Slot").GetChild(0).Name);
        Assert.Equal("Spot2", level.At("Closed/Slot").GetChild(0).Name);
        Assert.Equal("Spot3", level.At("Shops/Shop0/Slot").GetChild(0).Name);
        Assert.Equal("Spot5", level.At("Zones/ZoneRoot1/Slot").GetChild(0).Name);
        // The log shows that the other three were not merely left in place but never reported as
        // unlocked.
        Assert.Equal(["GET UNLOCK UNLOCK_1_1"], level.Log.Where(l => l.StartsWith("GET UNLOCK", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnlockedSpotIsReplacedByItsObjectSeatedAtTheSlotAndHidesItsObjects()
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var slot = ZooBuilder.Place(zoo.Root, "Slot", new Vector3(20, 0, 20));
        slot.LocalEulerAngles = new Vector3(0, 30, 0);
        var spot = ZooBuilder.AddSpot(slot, 7, Offset(new Node("Bench")));
        TestGame.Child(slot, "Rope");
        var fence = ZooBuilder.Place(zoo.Root, "Fence", default);
        var tree = ZooBuilder.Place(zoo.Root, "Tree", default);
        zoo.Scene.m_ToHide = [tree, fence];
        // An index into m_ToHide, where 1 is the fence and 0 the tree. The list is in the opposite
        // order to creation, so hiding by scene order would pick the wrong one.
        spot.m_ObjIdxToHide = [1];

        var level = zoo.Start(Unlocked(7));

        // Exactly one child may remain: the spot goes, and so does the rope that stood beside it.
        var bench = Assert.Single(level.At("Slot").Children);
        Assert.Equal("Bench", bench.Name);
        // The template carries an offset of (5, 1, 5) and a quarter turn, and both must be
        // cleared. The slot's own 30 degree turn stays, as these values are relative to it.
        Assert.Equal(Vector3.Zero, bench.LocalPosition);
        Assert.True(Rotations.Angle(Quaternion.Identity, bench.LocalRotation) < 0.01f);
        Assert.False(level.At("Fence").ActiveSelf);
        Assert.True(level.At("Tree").ActiveSelf);
        Assert.Contains("GET UNLOCK UNLOCK_1_7", level.Log);
    }

    [Fact]
    public void AnUnlockedGroupLogsItsSwitchedOnEntranceAndExitOnly()
    {
        var group = new Node("Gate", Tags.ObjGroup);
        TestGame.Child(group, "Way In").Tag = Tags.Entrance;
        TestGame.Child(group, "Way Out").Tag = Tags.Exit;
        var shut = TestGame.Child(group, "Shut Door");
        shut.Tag = Tags.Exit;
        // Has the Exit tag like "Way Out", so only being switched off can keep it from the log.
        shut.SetActive(false);
        TestGame.Child(group, "Lamp");
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        ZooBuilder.AddSpot(ZooBuilder.Place(zoo.Root, "Slot", default), 8, new Template("Gate", group));

        var level = zoo.Start(Unlocked(8));

        // Takes the two lines right after the spot's own entry, which pins their order as well as
        // their presence.
        var after = level.Log.SkipWhile(l => l != "GET UNLOCK UNLOCK_1_8").Skip(1).Take(2);
        Assert.Equal(["Way In", "Way Out"], after);
        Assert.DoesNotContain("Shut Door", level.Log);
    }

    [Fact]
    public void AnUnlockedPassageLeadsToTheSpotsTargetLevel()
    {
        var portal = new Node("Portal", Tags.Transport);
        // A value the level must overwrite: if 99 survives, the spot's target of 3 was not passed
        // on.
        portal.Add(new TransportParams { m_ToSceneIDX = 99 });
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var spot = ZooBuilder.AddSpot(ZooBuilder.Place(zoo.Root, "Slot", default), 9, new Template("Portal", portal), type: UnlockParams.OpenPassage);
        spot.m_ChangeToSceneIDX = 3;

        var level = zoo.Start(Unlocked(9));

        Assert.Equal(3, level.At("Slot/Portal").Get<TransportParams>()!.m_ToSceneIDX);
    }

    /// <summary>
    /// A null leaves the key unwritten. A saved 0 is treated like no payment record and gives the
    /// full 1000, while 250 is kept, even beside an unlock value of 2.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1000)]
    [InlineData(0, null, 1000)]
    [InlineData(250, null, 250)]
    [InlineData(250, 2, 250)]
    public void ALockedSpotKeepsItsSavedPartialPaymentAndOtherwiseItsFullPrice(int? savedLeft, int? unlockValue, int expectedLeft)
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        ZooBuilder.AddSpot(ZooBuilder.Place(zoo.Root, "Slot", default), 4, Offset(new Node("Bench")), cost: 1000);
        var store = new MemoryStore();
        if (savedLeft is int left)
        {
            store.SetInt(SaveKeys.Progress(Lvl, 4), left);
        }
        if (unlockValue is int value)
        {
            // Only exactly 1 means unlocked.
            store.SetInt(SaveKeys.Unlock(Lvl, 4), value);
        }

        var level = zoo.Start(store);

        // Finding Spot4 in the slot already shows that the spot was not restored as unlocked.
        var spot = level.At("Slot/Spot4").Get<UnlockParams>()!;
        Assert.Equal(expectedLeft, spot.m_LeftCost);
    }
}
