/*
 * Runs levels built by ZooBuilder and checks when visitors arrive, which position each one gets
 * and by which route. A position counts as taken once a visitor node hangs below it, even while
 * that visitor is still walking in. Start already restores the level, so a visitor can be present
 * before the test's own first step. Tests that count arrivals pass a waitTimeOut of 100 so that
 * nobody leaves and frees a position midway.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Level;

public class TouristSpawnerTests
{
    [Fact]
    public void VisitorsComeOnePerPauseUntilEveryPositionIsTaken()
    {
        var zoo = new ZooBuilder(touristGap: 2f, waitTimeOut: 100f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1, positions: 4));
        var level = zoo.Start();
        // With three of four positions in use, the last entry must stay null although the 400
        // steps run past step 303, when a fourth visitor would be due.
        level.Zone(0)!.m_CurTourist = 3;
        var positions = level.Zone(0)!.m_TouristPos;
        var takenAt = new int?[4];

        for (int step = 0; step <= 400; step++)
        {
            if (step > 0)
            {
                level.Step();
            }
            for (int i = 0; i < 4; i++)
            {
                takenAt[i] ??= positions[i].ChildCount > 0 ? step : null;
            }
        }

        // The first comes in the step the level is restored; each pause of 2 s ends in a frame, the next step sends.
        Assert.Equal([0, 101, 202, null], takenAt);
        Assert.Equal(3, level.Tourists.Count);
    }

    [Fact]
    public void EarlierZonesAreServedFirstAndLockedOrSwitchedOffZonesGetNobody()
    {
        var zoo = new ZooBuilder(touristGap: 0.1f, waitTimeOut: 100f);
        var first = zoo.AddZone(ZooBuilder.ZoneTemplate(1, positions: 2));
        var locked = zoo.AddLockedZone(ZooBuilder.ZoneTemplate(2), spot: 20);
        var off = zoo.AddZone(ZooBuilder.ZoneTemplate(9), active: false);
        var third = zoo.AddZone(ZooBuilder.ZoneTemplate(3));
        var store = new MemoryStore();
        // The saved count opens both positions of zone 1, so it must take two visitors before the
        // third zone gets one.
        store.SetInt(SaveKeys.TouristCount(1), 2);
        var level = zoo.Start(store);

        level.Step(100);

        Assert.Equal([first.Name, locked.Name, third.Name], level.Scene.m_ZoneRoots.Select(r => r.Name));
        var zone1 = level.Zone(0)!;
        var zone3 = level.Zone(2)!;
        Assert.All(zone1.m_TouristPos, p => Assert.Single(p.Children));
        Assert.Single(zone3.m_TouristPos[0].Children);
        Assert.Equal(3, level.Tourists.Count);
        // Reached by path because a switched-off root is missing from the list that ZoneRoot
        // indexes.
        Assert.Empty(level.At("Zones/" + off.Name).GetChild(0).Get<ZoneParams>()!.m_TouristPos[0].Children);
        // The third zone sits at list position 2, so its visitor took that position's route.
        var toThird = zone3.m_TouristPos[0].GetChild(0).Get<AIController>()!;
        Assert.Equal([level.WayPoint(4), level.WayPoint(3)], toThird.m_WayPoints);
    }

    [Fact]
    public void AZoneUnlockedDuringPlayReceivesVisitorsAtTheNextFreePause()
    {
        var zoo = new ZooBuilder(touristGap: 0.5f, waitTimeOut: 100f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var secondTemplate = ZooBuilder.ZoneTemplate(2);
        zoo.AddLockedZone(secondTemplate, spot: 20);
        var level = zoo.Start();
        // The only position fills at once and 60 steps outlast the 0.5 s pause (25 steps), so from
        // here just a free position is lacking.
        level.Step(60);
        Assert.Single(level.Tourists);

        var placed = level.Mgr.AddObject(secondTemplate, level.ZoneRoot(1)).Get<ZoneParams>()!;
        level.Step();

        var visitor = Assert.Single(placed.m_TouristPos[0].Children).Get<AIController>()!;
        Assert.Equal([level.WayPoint(1), level.WayPoint(2)], visitor.m_WayPoints);
    }

    [Fact]
    public void AZoneRootSwitchedOffDuringPlayTakesNoMoreVisitors()
    {
        var zoo = new ZooBuilder(touristGap: 0.1f, waitTimeOut: 100f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        zoo.AddZone(ZooBuilder.ZoneTemplate(2, positions: 3));
        var level = zoo.Start();
        // A 0.1 s pause is 5 steps plus the sending step, so the second zone has its visitor by
        // step 6.
        level.Step(10);
        var second = level.Zone(1)!;

        level.ZoneRoot(1).SetActive(false);
        // Two more positions open after the switch-off, so only the inactive root can keep them
        // empty.
        second.m_CurTourist = 3;
        level.Step(50);

        Assert.Equal([1, 0, 0], second.m_TouristPos.Select(p => p.ChildCount));
        // Only the first zone's visitor is about; the hidden zone's is switched off with it.
        Assert.Single(level.Tourists);
    }

    /// <summary>
    /// Position p belongs to pair k = p / 2, with junction 3k + 1 and its own way point 3k (even p)
    /// or 3k + 2 (odd p). Position 3 gives k = 1, hence 4 then 5. Position 6 would need 10 and 9,
    /// beyond the nine way points, so like -1 it gets no route.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 0 })]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(2, new[] { 4, 3 })]
    [InlineData(3, new[] { 4, 5 })]
    [InlineData(4, new[] { 7, 6 })]
    [InlineData(5, new[] { 7, 8 })]
    [InlineData(6, new int[0])]
    [InlineData(-1, new int[0])]
    public void ANewVisitorStartsAtTheEntranceBoundToItsPositionOnItsZonesArrivalRoute(int listPosition, int[] route)
    {
        var zoo = new ZooBuilder();
        zoo.AddZone(ZooBuilder.ZoneTemplate(1, positions: 2));
        var level = zoo.Start();
        // Position 1 is not in use yet, so the spawner never offers it.
        var pos = level.Zone(0)!.m_TouristPos[1];

        level.Scene.CreateTourist(pos, listPosition);

        var visitor = Assert.Single(pos.Children);
        var ai = visitor.Get<AIController>()!;
        // The visitor is a child of its position but stands at the entrance in world space; the
        // tolerance absorbs rounding through the rotated parent.
        Assert.True(Vector3.Distance(level.Scene.m_Entrance!.Position, visitor.Position) < 1e-4f);
        Assert.Same(pos, ai.m_Destination);
        Assert.Equal(route.Select(level.WayPoint), ai.m_WayPoints);
        var expected = route.Length > 0 ? AIParams.TourStatus.GOTO_WAYPOINTS : AIParams.TourStatus.GOTO_TOURIST_POS;
        Assert.Equal(expected, ai.Status);
        if (route.Length > 0)
        {
            // The saved status is what follows the way points; without a route the visitor starts
            // in it directly.
            Assert.Equal(AIParams.TourStatus.GOTO_TOURIST_POS, ai.m_SavedParams.m_TourStatus);
        }
        Assert.True(level.Scene.wait_flag);
    }

    [Fact]
    public void ARandomShopIsOneOfTheListedShopsAndNoneWithoutShops()
    {
        var bare = new ZooBuilder();
        bare.AddZone(ZooBuilder.ZoneTemplate(1));
        Assert.Null(bare.Start().Scene.GetRandomShop());

        var zoo = new ZooBuilder();
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        zoo.AddShop();
        zoo.AddShop();
        var hidden = ZooBuilder.Place(zoo.Root, "Closed", default);
        hidden.SetActive(false);
        zoo.AddShop(parent: hidden);
        zoo.AddShop();
        var level = zoo.Start();

        // The hidden shop used up number 2 of the builder's counter, hence the gap.
        Assert.Equal(["Shop0", "Shop1", "Shop3"], level.Scene.m_Shops.Select(s => s.Name));
        var drawn = new HashSet<Node>();
        // With three shops, 300 draws miss one with negligible probability, so the sets can be
        // compared exactly.
        for (int i = 0; i < 300; i++)
        {
            drawn.Add(level.Scene.GetRandomShop()!);
        }
        Assert.Equal(level.Scene.m_Shops.ToHashSet(), drawn);
    }

    [Fact]
    public void ALevelWithoutAVisitorTemplateSaysSoOnceAndSendsNobody()
    {
        var zoo = new ZooBuilder(withTourists: false);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1));
        var level = zoo.Start();

        // One second spans two default pauses of 0.5 s, so a message repeated per pause would be
        // caught.
        level.Step(50);

        Assert.Single(level.Log, l => l.Contains("no visitor template", StringComparison.Ordinal));
        Assert.Empty(level.Zone(0)!.m_TouristPos[0].Children);
    }
}
