/*
 * Checks that loading a level brings back each zone's model and visitor count from the store. Each
 * test fills a MemoryStore, starts a level over it and inspects the zone root's children, the log
 * and, for replaced models, the whole world. The store must be complete before Start, because the
 * restore happens inside it. Zones behind a spot also need their unlock key, while the first zone
 * stands in its root from the beginning.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Core;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Level;

public class ZoneRestoreTests
{
    private const int SecondZoneSpot = 20;

    /// <summary>Model 1 of a zone, upgradable to model 2 when asked, placed a little off its origin.</summary>
    private static Template Model1(int zoneIdx, bool upgradable)
    {
        var next = upgradable ? ZooBuilder.ZoneTemplate(zoneIdx, positions: 2, model: 2) : null;
        var template = ZooBuilder.ZoneTemplate(zoneIdx, positions: 2, model: 1, next: next);
        // The offset makes the later check for a zero local position meaningful: a zone placed
        // without resetting it would stand at 0.5.
        template.Root.LocalPosition = new Vector3(0.5f, 0, 0.5f);
        return template;
    }

    private static MemoryStore Saved(int zoneIdx, int? upgrade)
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.TouristCount(zoneIdx), 2);
        // Without a model the key is left out altogether, which lets tests cover a missing entry
        // as well as a stored 1.
        if (upgrade is int model)
        {
            store.SetInt(SaveKeys.Upgrade(zoneIdx), model);
        }
        return store;
    }

    /// <summary>
    /// A missing value or 1 keeps model 1, and any other value tried, even 7, leads to the next
    /// model. With 2 stored but no next model, model 1 stays and the log names the key and value.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(7, true, 2)]
    [InlineData(2, false, 1)]
    public void AnUnlockedZoneStandsInItsSlotAtItsSavedModelWithItsSavedData(int? storedModel, bool upgradable, int expectedModel)
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        zoo.AddLockedZone(Model1(2, upgradable), SecondZoneSpot);
        var store = Saved(2, storedModel);
        store.SetInt(SaveKeys.Unlock(ZooBuilder.LevelIndex, SecondZoneSpot), 1);

        var level = zoo.Start(store);
        // Ten steps give a replaced first model time to disappear, so the world-wide search below
        // finds a single zone 2.
        level.Step(10);

        var slot = level.ZoneRoot(1);
        var zoneNode = Assert.Single(slot.Children);
        var zone = zoneNode.Get<ZoneParams>()!;
        Assert.Equal(expectedModel, zone.m_Index);
        Assert.Equal(Vector3.Zero, zoneNode.LocalPosition);
        Assert.Equal(2, zone.m_CurTourist);
        // A replaced first model lingers only a moment, shrunk, outside the slot.
        Assert.Single(level.World.FindAll<ZoneParams>(), z => z.m_ZoneIdx == 2);
        bool noNextModel = storedModel is int m && m != 1 && !upgradable;
        Assert.Equal(noNextModel, level.Log.Any(l => l.StartsWith("UPGRADE_2:2", StringComparison.Ordinal)));
    }

    [Fact]
    public void AReplacedFirstModelIsShrunkOutsideTheSlotUntilItGoes()
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        zoo.AddLockedZone(Model1(2, upgradable: true), SecondZoneSpot);
        var store = Saved(2, 2);
        store.SetInt(SaveKeys.Unlock(ZooBuilder.LevelIndex, SecondZoneSpot), 1);

        var level = zoo.Start(store);

        var old = Assert.Single(level.World.FindAll<ZoneParams>(), z => z.m_ZoneIdx == 2 && z.m_Index == 1);
        Assert.Equal(Vector3.Zero, old.Node.LocalScale);
        // The old model must leave the slot at once, since code that reads the root's first child
        // would otherwise still find it.
        Assert.NotSame(level.ZoneRoot(1), old.Node.Parent);
        level.Step(6);
        Assert.DoesNotContain(level.World.FindAll<ZoneParams>(), z => z.m_ZoneIdx == 2 && z.m_Index == 1);
    }

    // The first zone of a later park (zone 7) once read its model from UPGRADE_1, the first park's lion.
    [Theory]
    [InlineData(1, 1, null, true, 1)]
    [InlineData(1, 1, 1, true, 1)]
    [InlineData(1, 1, 2, true, 2)]
    [InlineData(1, 1, 2, false, 1)]
    [InlineData(7, 7, 2, true, 2)]
    [InlineData(7, 1, 2, true, 1)]
    public void TheFirstZoneTakesItsSavedModelAndItsSavedData(int zoneIdx, int storedUnder, int? storedModel, bool upgradable, int expectedModel)
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(Model1(zoneIdx, upgradable));
        // The model is not passed here because it may be stored under another zone's key, as in
        // the case (7, 1, 2).
        var store = Saved(zoneIdx, null);
        if (storedModel is int model)
        {
            store.SetInt(SaveKeys.Upgrade(storedUnder), model);
        }

        var level = zoo.Start(store);
        level.Step(10);

        // A value under a foreign key must read as 0: zone 7 with 2 stored under UPGRADE_1 logs
        // UPGRADE_7:0 and keeps model 1.
        int ownValue = storedUnder == zoneIdx ? storedModel ?? 0 : 0;
        Assert.Contains($"UPGRADE_{zoneIdx}:{ownValue}", level.Log);
        var zone = Assert.Single(level.ZoneRoot(0).Children).Get<ZoneParams>()!;
        Assert.Equal(expectedModel, zone.m_Index);
        Assert.Equal(2, zone.m_CurTourist);
    }

    [Fact]
    public void ALevelWhoseFirstZoneRootHoldsNoZoneSaysSoAndStillRuns()
    {
        var zoo = new ZooBuilder();
        // No unlock key is stored, so the first root holds just the spot; the visitor template is
        // present, so the empty list is due to the missing zone.
        zoo.AddLockedZone(ZooBuilder.ZoneTemplate(1), spot: 1);

        var level = zoo.Start();
        level.Step(20);

        Assert.Contains(level.Log, l => l.Contains("holds no zone", StringComparison.Ordinal));
        Assert.Empty(level.Tourists);
    }
}
