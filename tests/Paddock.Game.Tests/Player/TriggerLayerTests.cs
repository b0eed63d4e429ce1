using System.Numerics;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Player;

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

    // Stays go out every step for as long as a pair overlaps, so they are only worth delivering where a row answers
    // them: the keeper's stations, coins, unlock spots, feed volumes and transport rings; nothing a visitor or an
    // animal stands in (their rows answer enters only).
    [Theory]
    [InlineData(Tags.Transport, true, false, false)]
    [InlineData(Tags.CollectFood, true, false, false)]
    [InlineData(Tags.CollectMoney, true, false, false)]
    [InlineData(Tags.Unlock, true, false, false)]
    [InlineData(Tags.Unlock2, true, false, false)]
    [InlineData(Tags.FeedFood, true, false, false)]
    [InlineData(Tags.TouristPos, false, false, false)]
    [InlineData(Tags.Shop, false, false, false)]
    [InlineData(Tags.WayPoint, false, false, false)]
    [InlineData(Tags.AniEatPos, false, false, false)]
    [InlineData(Tags.AniInitPos, false, false, false)]
    public void StaysReachACharacterOnlyFromTagsItHasAStayRowFor(string tag, bool keeper, bool visitor, bool animal)
    {
        var triggers = KeeperScene.Create().World.Triggers;
        int layer = triggers.TagLayer(tag)!.Value;

        bool Hears(TriggerOwner owner) =>
            triggers.LayersMeet(TriggerLayers.Of(owner), layer) && triggers.LayersStay(TriggerLayers.Of(owner), layer);

        Assert.Equal((keeper, visitor, animal), (Hears(TriggerOwner.Player), Hears(TriggerOwner.Tourist), Hears(TriggerOwner.Animal)));
    }
}
