/*
 * Tests how an enclosure grows, by one animal, one tourist position or a whole new model, and how
 * its three upgrade spots and the store follow. Each test builds a world and places a zone from a
 * ZoneShape, drives it through AddNewAnimal, AddNewTouristPos, RefreshFuncRoot or ChangeZoneModel,
 * then reads the node tree and the zone's counters. Tests that check saving hand in their own
 * MemoryStore and compare its WriteCount, so a refused request can be seen to write nothing. A
 * model change needs world steps afterwards, because the old model is removed some steps after the
 * call.
 */
using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Storage;
using Paddock.Engine.Scene;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Zones;

public class ZoneGrowthTests
{
    // Each upgrade spot shows exactly while its kind of upgrade is still possible; two or four roots are bad data and left alone.
    [Theory]
    [InlineData(3, 1, 3, 1, true, true, true, true)]
    [InlineData(3, 3, 3, 3, true, false, false, true)]
    [InlineData(2, 1, 1, 1, false, true, false, false)]
    [InlineData(1, 1, 4, 2, false, false, true, false)]
    public void UpgradeSpotsShowOnlyWhileTheirUpgradeIsPossible(
        int positions, int toursInUse, int places, int animalsInUse, bool withNext, bool spot0, bool spot1, bool spot2)
    {
        var world = ZoneBuilder.NewWorld();
        // A null Next is what "no further model" means to the zone, and it alone decides the third
        // spot.
        var next = withNext ? ZoneBuilder.Template("Next", new ZoneShape { Model = 2 }) : null;
        var zone = ZoneBuilder.Place(world, new ZoneShape { TouristPositions = positions, AnimalPlaces = places, Next = next });
        zone.m_CurTourist = toursInUse;
        zone.m_CurAnimal = animalsInUse;

        // The counts above were set directly and not through the Add methods, so the spots are
        // brought up to date explicitly.
        zone.RefreshFuncRoot();

        // Spot 0 stands for tourist positions, spot 1 for animals, spot 2 for the next model. With
        // 3 of 3 positions and 3 of 3 places in use but a next model given, only spot 2 stays.
        Assert.Equal([spot0, spot1, spot2], zone.m_FuncRoots.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void ASpotSetOtherThanThreeIsLeftAsItIs()
    {
        var world = ZoneBuilder.NewWorld();
        // One position and one place are both in use from the start and there is no next model, so
        // in a set of three every spot would be hidden. Two spots still active therefore show that
        // the set was skipped.
        var zone = ZoneBuilder.Place(world, new ZoneShape { FuncRoots = 2, TouristPositions = 1, AnimalPlaces = 1 });

        Assert.All(zone.m_FuncRoots, r => Assert.True(r.ActiveSelf));
    }

    [Fact]
    public void AnAddedAnimalTakesTheNextPlaceAtItsOriginAndTheCountIsSaved()
    {
        var store = new MemoryStore();
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 4, AnimalPlaces = 3 });
        // A turned place shows whether the animal is put at the place's own origin and orientation.
        zone.m_AnimalRoots[1].LocalRotation = Rotations.FromEuler(new Vector3(0, 90, 0));

        // A placed zone already has its template's animal in place 0, so the first added one goes
        // to place 1 and the count becomes 2.
        zone.AddNewAnimal();

        var animalNode = zone.m_AnimalRoots[1].GetChild(0);
        var animal = animalNode.Get<AnimalParams>()!;
        // These are local values: inside a place turned by 90 degrees, zero and identity mean the
        // animal takes on the place's own turn.
        Assert.Equal(Vector3.Zero, animalNode.LocalPosition);
        Assert.Equal(Quaternion.Identity, animalNode.LocalRotation);
        Assert.Same(zone.Node, animal.m_Zone);
        Assert.Equal(1, animal.m_Index);
        Assert.Equal(2, zone.m_CurAnimal);
        Assert.Equal(2, store.GetInt("ANIMAL_NUM_4"));
        // Two of three places are in use, so one more animal is possible; the next call fills the
        // last place and hides the spot.
        Assert.True(zone.m_FuncRoots[1].ActiveSelf);

        zone.AddNewAnimal();
        Assert.False(zone.m_FuncRoots[1].ActiveSelf);
        int writes = store.WriteCount;

        // Full: nothing is created and nothing is written.
        zone.AddNewAnimal();
        Assert.Equal(3, zone.m_CurAnimal);
        Assert.All(zone.m_AnimalRoots, r => Assert.Equal(1, r.ChildCount));
        Assert.Equal(writes, store.WriteCount);
    }

    [Fact]
    public void AnAddedTouristPositionIsOfferedToVisitorsAndSaved()
    {
        var store = new MemoryStore();
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 2, TouristPositions = 2 });
        // The visitor takes position 0, the only one in use. Position 1 exists but is not offered
        // until it has been added.
        ZoneBuilder.Visitor(zone, 0, Common.AIParams.TourStatus.ON_TOURIST_POS);
        Assert.Null(zone.HaveVacantPos());

        zone.AddNewTouristPos();

        Assert.Same(zone.m_TouristPos[1], zone.HaveVacantPos());
        Assert.Equal(2, store.GetInt("TOURIST_NUM_2"));
        Assert.False(zone.m_FuncRoots[0].ActiveSelf);
        // Both positions are in use from here on, so a further request must leave the count and
        // this number of writes unchanged.
        int writes = store.WriteCount;

        zone.AddNewTouristPos();
        Assert.Equal(2, zone.m_CurTourist);
        Assert.Equal(writes, store.WriteCount);
    }

    /// <summary>
    /// The expected count is the smaller of the animals present and the next model's places: 3
    /// animals into 2 places leaves 2, while 1 animal into 3 places stays 1 and the spare places
    /// are not filled.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 3, 1)]
    public void TheNextModelTakesOverTheAnimalsAndPositionsInUpToItsCapacity(int animals, int nextPlaces, int expected)
    {
        var store = new MemoryStore();
        var world = ZoneBuilder.NewWorld(store);
        var nextShape = new ZoneShape { ZoneIdx = 2, Model = 5, AnimalPlaces = nextPlaces, TouristPositions = 4 };
        var next = ZoneBuilder.Template("Lions2", nextShape);
        // A turned template under a turned zone root: the upgrade once kept the template's turn in world terms
        // and so turned the enclosure (its feed spot jumped across the pen).
        next.Root.LocalRotation = Rotations.FromEuler(new Vector3(0, 30, 0));
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 2, Model = 4, AnimalPlaces = 3, TouristPositions = 4, Next = next });
        var zoneRoot = zone.Node.Parent!;
        zoneRoot.LocalPosition = new Vector3(10, 0, 20);
        zoneRoot.LocalRotation = Rotations.FromEuler(new Vector3(0, 90, 0));
        // Counting starts at 1 because the template brings the first animal; for 3 animals the
        // loop adds two.
        for (int i = 1; i < animals; i++)
        {
            zone.AddNewAnimal();
        }
        // Two additions to the initial position give 3 of 4, which leaves one free so that the new
        // model's first spot must still show.
        zone.AddNewTouristPos();
        zone.AddNewTouristPos();

        var newNode = zone.ChangeZoneModel();

        Assert.NotNull(newNode);
        var upgraded = newNode.Get<ZoneParams>()!;
        Assert.Same(zoneRoot, newNode.Parent);
        // Local zero and identity mean that the template's own 30 degree turn is dropped and only
        // the zone root's 90 degrees count, as they did for the old model.
        Assert.Equal(Vector3.Zero, newNode.LocalPosition);
        Assert.Equal(Quaternion.Identity, newNode.LocalRotation);
        Assert.True(Rotations.Angle(zone.Node.Rotation, newNode.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(zone.Node.Position, newNode.Position) < 1e-4f);
        Assert.Equal(3, upgraded.m_CurTourist);
        Assert.Equal(expected, upgraded.m_CurAnimal);
        Assert.Equal(Enumerable.Range(0, expected), Enumerable.Range(0, expected).Select(i => upgraded.AnimalAt(i)!.m_Index));
        Assert.All(Enumerable.Range(0, expected), i => Assert.Same(newNode, upgraded.AnimalAt(i)!.m_Zone));
        Assert.Equal(5, store.GetInt("UPGRADE_2"));
        // With a single animal the key may be absent or 0, which means the same as 1, so the
        // stored value is raised to at least 1 before comparing.
        Assert.Equal(expected, Math.Max(1, store.GetInt("ANIMAL_NUM_2")));
        // The carried-over count decides the new model's spot for more tourist positions.
        Assert.True(upgraded.m_FuncRoots[0].ActiveSelf);

        // Both models stand under the zone root for a moment, the old one first; then only the new one.
        Assert.Same(zone.Node, zoneRoot.GetChild(0));
        // The old model must outlast four steps and be gone after seven, so code that runs shortly
        // after the upgrade can still meet both models.
        world.Step(4);
        Assert.False(zone.Node.IsDestroyed);
        world.Step(3);
        Assert.True(zone.Node.IsDestroyed);
        Assert.Equal([newNode], zoneRoot.Children);
    }

    [Fact]
    public void AZoneWithoutANextModelStaysWhenAskedToUpgradeAndSaysSo()
    {
        var store = new MemoryStore();
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 3, Model = 1 });

        var result = zone.ChangeZoneModel();
        // Ten steps go past the point where a replaced model is destroyed, so a removal that was
        // merely delayed would show up here.
        world.Step(10);

        Assert.Null(result);
        Assert.False(zone.Node.IsDestroyed);
        Assert.Equal([zone.Node], zone.Node.Parent!.Children);
        Assert.Equal(0, store.WriteCount);
        Assert.Contains(ZoneBuilder.LogOf(world).Lines, l => l.Contains("no next-level model", StringComparison.Ordinal));
    }

    [Fact]
    public void ANextModelWithoutAZoneIsRefusedAndTheZoneKept()
    {
        var store = new MemoryStore();
        var world = ZoneBuilder.NewWorld(store);
        // The template's root is a bare node without ZoneParams, so there is nothing that could
        // take over animals, positions or spots.
        var zone = ZoneBuilder.Place(world, new ZoneShape { Next = new Template("Rock", new Node("Rock")) });

        Assert.Null(zone.ChangeZoneModel());
        world.Step(10);

        Assert.False(zone.Node.IsDestroyed);
        // The refused model must not be left standing in the world either.
        Assert.Null(world.Find("Rock"));
        Assert.Equal(0, store.WriteCount);
    }
}
