using Paddock.Game.Common;
using Paddock.Game.Tests.Zoo.Level;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Tourists;

/// <summary>Patience and watch time are tuned per species: an enclosure may ask its own of every visitor.</summary>
public class ZoneVisitTimesTests
{
    // The visitor's own times are 1 s each; a zone's 0 leaves them.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(2.5f, 4f, 2.5f, 4f)]
    [InlineData(0f, 6f, 1f, 6f)]
    public void AVisitorWaitsAndWatchesAsLongAsItsZoneAsks(float zonePatience, float zoneWatch, float patience, float watch)
    {
        var zoo = new ZooBuilder(touristGap: 100f, waitTimeOut: 1f, watchTime: 1f);
        var template = ZooBuilder.ZoneTemplate(1);
        var zone = template.Root.Get<ZoneParams>()!;
        zone.m_WaitTimeOut = zonePatience;
        zone.m_WatchTime = zoneWatch;
        zoo.AddZone(template);
        var level = zoo.Start();
        var visitor = level.Tourists[0];

        level.StepUntil(() => visitor.Status == AIParams.TourStatus.ON_TOURIST_POS);
        Assert.Equal(patience, visitor.m_Time1, 3);

        level.SetPerforming(0, true);
        level.StepUntil(() => visitor.Status == AIParams.TourStatus.WATCH);
        Assert.Equal(watch, visitor.m_Time2, 3);
    }
}
