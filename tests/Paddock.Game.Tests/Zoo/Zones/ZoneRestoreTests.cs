using Paddock.Engine.Storage;
using Paddock.Game.Economy;

namespace Paddock.Game.Tests.Zoo.Zones;

public class ZoneRestoreTests
{
    // Absent, 0 and 1 all mean "the template's own animal only": nothing is created and nothing is written.
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 4)]
    public void TheSavedAnimalCountFillsThePlacesInOrder(int? stored, int expected)
    {
        var store = new MemoryStore();
        if (stored is int n)
        {
            store.SetInt("ANIMAL_NUM_2", n);
        }
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 2, AnimalPlaces = 4 });
        int writesBefore = store.WriteCount;

        zone.InitSavedData();

        Assert.Equal(expected, zone.m_CurAnimal);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i < expected ? 1 : 0, zone.m_AnimalRoots[i].ChildCount);
            if (i < expected)
            {
                Assert.Equal(i, zone.AnimalAt(i)!.m_Index);
            }
        }
        // The spot for more animals stays only while a place is free.
        Assert.Equal(expected < 4, zone.m_FuncRoots[1].ActiveSelf);
        bool wroteCount = store.WriteCount > writesBefore && store.GetInt("ANIMAL_NUM_2") == expected;
        Assert.Equal(expected > 1, wroteCount);
        Assert.Contains($"ANIMAL_NUM_2:{stored ?? 0}", ZoneBuilder.LogOf(world).Lines);
    }

    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, false)]
    public void TheSavedTouristCountSetsThePositionsInUse(int? stored, int expected, bool spotShown)
    {
        var store = new MemoryStore();
        if (stored is int n)
        {
            store.SetInt("TOURIST_NUM_5", n);
        }
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 5, TouristPositions = 3 });

        zone.InitSavedData();

        Assert.Equal(expected, zone.m_CurTourist);
        Assert.Equal(spotShown, zone.m_FuncRoots[0].ActiveSelf);
        Assert.Contains($"TOURIST_NUM_5:{stored ?? 0}", ZoneBuilder.LogOf(world).Lines);
    }

    // Only remaining prices of 1 or more are applied, under the zone index and the spot numbers 901 to 903.
    [Fact]
    public void SavedRemainingPricesAreHandedToTheUpgradeSpots()
    {
        var store = new MemoryStore();
        store.SetInt("PROGRESS_2_901", 0);
        store.SetInt("PROGRESS_2_902", 120);
        store.SetInt("PROGRESS_1_903", 50);
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { ZoneIdx = 2 });

        zone.InitSavedData();

        var spots = zone.m_FuncRoots.Select(r => r.Get<UnlockParams2>()!.m_LeftCost);
        Assert.Equal([300, 120, 300], spots);
    }

    // The level controller may restore a zone it has just upgraded: counting up to the saved total never doubles.
    [Fact]
    public void RestoringTwiceDoesNotAddTheSavedAnimalsAgain()
    {
        var store = new MemoryStore();
        store.SetInt("ANIMAL_NUM_1", 2);
        var world = ZoneBuilder.NewWorld(store);
        var zone = ZoneBuilder.Place(world, new ZoneShape { AnimalPlaces = 4 });

        zone.InitSavedData();
        zone.InitSavedData();

        Assert.Equal(2, zone.m_CurAnimal);
        Assert.Equal([1, 1, 0, 0], zone.m_AnimalRoots.Select(r => r.ChildCount));
    }
}
