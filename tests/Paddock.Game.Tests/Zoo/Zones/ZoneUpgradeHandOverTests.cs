/*
 * Tests what becomes of tips and visitors when ChangeZoneModel replaces the enclosure they belong
 * to. Each test starts a small zoo through ZooBuilder, brings a tip or visitor into the wanted
 * state, upgrades the zone or starts with a saved upgrade, and steps on until the old model would
 * be gone. Survival alone is not enough: the tests also check the new parent, the position in the
 * world and where a visitor goes next.
 */
using System.Numerics;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Zoo.Level;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Zoo.Zones;

/// <summary>
/// Upgrading an enclosure once destroyed what lay in the old model: uncollected tips (a probe lost 1,100) and the
/// visitors standing there; after a restart with the first zone upgraded, the first visitor went with the old model.
/// </summary>
public class ZoneUpgradeHandOverTests
{
    /// <summary>
    /// Both models have two positions, so a visitor on its way finds the position with the same
    /// index in the new model.
    /// </summary>
    private static ZooBuilder TwoModelZoo()
    {
        var zoo = new ZooBuilder(touristGap: 0.2f, waitTimeOut: 100f);
        var next = ZooBuilder.ZoneTemplate(1, positions: 2, model: 2);
        zoo.AddZone(ZooBuilder.ZoneTemplate(1, positions: 2, next: next));
        return zoo;
    }

    [Fact]
    public void TipsLyingInTheOldModelLieOnInTheNewOneWhereTheyWere()
    {
        var level = TwoModelZoo().Start();
        var zone = level.Zone(0)!;
        // The tip is made a child of the old model, so it would be destroyed with it unless the
        // upgrade moves it over.
        var tip = level.World.Instantiate(ZooBuilder.Money(), zone.Node);
        tip.Position = new Vector3(-2, 0, 1.5f);

        var upgraded = zone.ChangeZoneModel()!;
        level.Step(10);

        Assert.True(zone.Node.IsDestroyed);
        Assert.False(tip.IsDestroyed);
        Assert.Same(upgraded, tip.Parent);
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 1.5f), tip.Position) < 1e-4f);
        Assert.False(tip.Get<MoneyParams>()!.m_IsPicked);
    }

    [Fact]
    public void AWaitingVisitorLeavesAndPaysAndAVisitorOnItsWayWalksOnToTheNewModel()
    {
        var level = TwoModelZoo().Start();
        var zone = level.Zone(0)!;
        var waiting = level.Tourists[0];
        level.StepUntil(() => waiting.Status == AIParams.TourStatus.ON_TOURIST_POS);
        // The first visitor holds the only position in use; raising the count opens the second
        // one, so that another visitor can set out.
        zone.m_CurTourist = 2;
        level.StepUntil(() => level.Tourists.Count == 2);
        var walking = level.Tourists[1];
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, walking.Status);
        // Taken before the upgrade, because the visitor walks off during the steps that follow
        // while its payment must lie where it stood.
        var standsAt = waiting.Node.Position;

        var upgraded = zone.ChangeZoneModel()!.Get<ZoneParams>()!;
        level.Step(10);

        Assert.True(zone.Node.IsDestroyed);
        Assert.False(waiting.Node.IsDestroyed);
        Assert.Equal(AIParams.TourStatus.GOTO_WAYPOINTS, waiting.Status);
        // The visitor is now walking along waypoints, so what it will do at their end is found in
        // its saved parameters.
        Assert.Contains(waiting.m_SavedParams.m_TourStatus, new[] { AIParams.TourStatus.LEAVE, AIParams.TourStatus.GOTO_SHOP });
        var paid = Assert.Single(upgraded.Node.Children, c => c.Get<MoneyParams>() != null);
        Assert.True(Vector3.Distance(standsAt, paid.Position) < 1e-4f);

        Assert.False(walking.Node.IsDestroyed);
        Assert.Same(upgraded.m_TouristPos[1], walking.Node.Parent);
        Assert.Same(upgraded.m_TouristPos[1], walking.m_Destination);
        level.StepUntil(() => walking.Status == AIParams.TourStatus.ON_TOURIST_POS);
        Assert.Same(upgraded.Node, walking.m_Zone);
    }

    [Fact]
    public void AVisitorOnItsWayWithNoPositionLeftInTheNewModelLeavesInsteadOfVanishing()
    {
        var zoo = new ZooBuilder(touristGap: 0.2f, waitTimeOut: 100f);
        // The next model has no positions, so the walking visitor has nowhere to be moved to and
        // must be sent to the exit.
        zoo.AddZone(ZooBuilder.ZoneTemplate(1, positions: 1, next: ZooBuilder.ZoneTemplate(1, positions: 0, model: 2)));
        var level = zoo.Start();
        var walking = level.Tourists[0];

        level.Zone(0)!.ChangeZoneModel();
        level.Step(10);

        Assert.False(walking.Node.IsDestroyed);
        Assert.Same(level.Scene.m_Exit, walking.m_Destination);
        level.StepUntil(() => walking.Node.IsDestroyed);
    }

    [Fact]
    public void AfterARestartWithTheFirstZoneUpgradedTheFirstVisitorGoesToTheNewModelAndStays()
    {
        var store = new MemoryStore();
        // The saved model number makes the zone stand as model 2 after the start, without a call
        // to ChangeZoneModel here.
        store.SetInt("UPGRADE_1", 2);
        var level = TwoModelZoo().Start(store);

        level.StepUntil(() => level.Tourists.Count > 0);
        var first = level.Tourists[0];
        level.Step(20);

        Assert.False(first.Node.IsDestroyed);
        // The zone is looked up under its root after the steps, so that it is the model standing
        // now.
        var standing = SceneParams.CurrentZone(level.ZoneRoot(0))!;
        Assert.Equal(2, standing.m_Index);
        Assert.Same(standing.m_TouristPos[0], first.Node.Parent);
    }
}
