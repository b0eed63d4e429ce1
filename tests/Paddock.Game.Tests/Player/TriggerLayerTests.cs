using System.Numerics;
using Paddock.Game.Common;
using Paddock.Game.Economy;

namespace Paddock.Game.Tests.Player;

// The dispatcher's rows decide which pairs are worth testing: a pair that no row handles must never be found, so
// a heap of uncollected tips costs nothing, while every pair a row handles still arrives.
public class TriggerLayerTests
{
    [Fact]
    public void TipsLyingOnEachOtherAndOnAStationMakeNoPairsUntilTheKeeperStepsOnThemAndTakesThemAll()
    {
        var scene = KeeperScene.Create();
        var spot = scene.Player.Position + new Vector3(4, 0, 0);
        var tips = Enumerable.Range(0, 6).Select(i => scene.Money(spot + new Vector3(0.05f * i, 0, 0), pieces: 1)).ToList();
        scene.Station(spot, slots: 1);
        scene.World.Step(3);
        Assert.Equal(0, scene.World.Triggers.OverlapCount);

        scene.Place(spot);
        scene.World.Step(3);

        Assert.All(tips, t => Assert.True(t.Get<MoneyParams>()!.m_IsPicked));
        // The station's pair is the only one left: the taken tips switched their volumes off.
        Assert.Equal(1, scene.World.Triggers.OverlapCount);
    }

    [Theory]
    [InlineData(Tags.Block, 1)]
    [InlineData(Tags.CollectMoney, 1)]
    [InlineData(Tags.WayPoint, 0)]
    [InlineData(Tags.TouristPos, 0)]
    [InlineData(Tags.AniEatPos, 0)]
    [InlineData("", 0)]
    [InlineData("NoSuchTag", 0)]
    public void TheKeeperOverlapsOnlyPlacesWhoseTagHasAKeeperRow(string tag, int pairs)
    {
        var scene = KeeperScene.Create();
        scene.Volume("Place", tag, scene.Player.Position, new Vector3(2, 2, 2));

        scene.World.Step(2);

        Assert.Equal(pairs, scene.World.Triggers.OverlapCount);
    }
}
