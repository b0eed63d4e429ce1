using Paddock.Game.Common;

namespace Paddock.Game.Tests.Zoo.Level;

/// <summary>
/// The way-point table once stopped at six zones, and leaving visitors looked their pair up by zone index, so the
/// parks after the first (zone indices 7 and up) sent their visitors out straight across the lawn.
/// </summary>
public class WayPointRouteTests
{
    // (zone root list position, its junction, its own way point), in a park of eight zones and twelve way points.
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(4, 7, 6)]
    [InlineData(5, 7, 8)]
    [InlineData(6, 10, 9)]
    [InlineData(7, 10, 11)]
    public void EveryZoneRootPositionHasItsPairInAndOut(int position, int junction, int own)
    {
        var zoo = new ZooBuilder(withTourists: false, wayPointCount: 12);
        for (int p = 0; p < 8; p++)
        {
            zoo.AddZone(ZooBuilder.ZoneTemplate(zoneIdx: 11 + p));
        }
        var level = zoo.Start();
        var zone = level.Zone(position)!;

        Assert.Equal((level.WayPoint(junction), level.WayPoint(own)), level.Scene.ArrivalWayPoints(position));
        Assert.Equal((level.WayPoint(own), level.WayPoint(junction)), level.Scene.DepartureWayPoints(zone.Node));
    }

    [Fact]
    public void AVisitorLeavingTheFirstZoneOfALaterParkWalksBackAlongItsWayPoints()
    {
        var zoo = new ZooBuilder(touristGap: 100f, waitTimeOut: 0.2f);
        zoo.AddZone(ZooBuilder.ZoneTemplate(zoneIdx: 7));
        var level = zoo.Start();
        var visitor = level.Tourists[0];
        Assert.Equal([level.WayPoint(1), level.WayPoint(0)], visitor.m_WayPoints);

        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        level.StepUntil(() => visitor.Status != AIParams.TourStatus.ON_TOURIST_POS);

        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, visitor.Status);
        Assert.Equal([level.WayPoint(0), level.WayPoint(1)], visitor.m_WayPoints);
    }
}
