/*
 * Checks how a keeper standing on an upgrade spot pays for it, and what the purchase then changes
 * in the zone, the wallet and the store. Each test builds a scene with UpgradeZoneScene, pays
 * through StandOn, which pairs one Stay with one world step, and ends a visit with Leave. The step
 * counts rest on a rate fixed for the visit: a whole-number thirtieth of the smaller of wallet and
 * remaining price, so 300 with 1000 in the wallet goes at 10 a step and takes 30 steps. A bought
 * spot sets stopupdate and takes no more money until Leave clears it; under a zone, Leave also
 * saves the remaining price.
 */
using Paddock.Engine.Scene;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Economy;

/// <summary>Zone upgrade spots: repeatable purchases, the model upgrade, saved remaining prices, debug prices.</summary>
public class UpgradeSpotTests
{
    /// <summary>
    /// Kind 0 reads the tourists and any other kind the animals, so pass only 0 or 1: the model
    /// spot, kind 2, has no count of its own.
    /// </summary>
    private static int Count(UpgradeZoneScene scene, int kind) => kind == 0 ? scene.Zone.m_CurTourist : scene.Zone.m_CurAnimal;

    /// <summary>
    /// The key ends in the zone's number, not the model's, so kind 0 gives "TOURIST_NUM_2" for
    /// whichever model stands in the zone.
    /// </summary>
    private static string CountKey(int kind) => (kind == 0 ? "TOURIST_NUM_" : "ANIMAL_NUM_") + UpgradeZoneScene.ZoneIndex;

    // A repeatable purchase resets the price at once but needs the keeper to step off and on to buy again.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARepeatablePurchaseGrowsTheZoneOnceForEachTimeTheKeeperStepsOn(int kind)
    {
        var scene = UpgradeZoneScene.Create(cost: 300, money: 1000);
        var spot = scene.Spot(kind);

        // One step short of the purchase: 29 steps of 10 have paid 290 of 300, so the count must
        // still be the starting 1.
        UpgradeZoneScene.StandOn(spot, 29);
        Assert.Equal(10, spot.m_SubSpeed);
        Assert.Equal(1, Count(scene, kind));

        UpgradeZoneScene.StandOn(spot, 1);
        Assert.Equal(2, Count(scene, kind));
        Assert.Equal(2, scene.Game.Store.GetInt(CountKey(kind)));
        Assert.Equal(300, spot.m_LeftCost);
        Assert.Equal("300", UpgradeZoneScene.Price(spot));
        Assert.True(spot.stopupdate);

        // The spot already asks 300 again and the wallet could pay it, so only stopupdate keeps
        // these 60 steps from buying twice.
        UpgradeZoneScene.StandOn(spot, 60);
        Assert.Equal(2, Count(scene, kind));
        Assert.Equal(700, scene.Wallet);

        spot.Leave();
        Assert.False(spot.stopupdate);
        UpgradeZoneScene.StandOn(spot, 30);
        Assert.Equal(3, Count(scene, kind));
        Assert.Equal(400, scene.Wallet);
        // The last place is in use: the zone hides this spot.
        Assert.False(spot.Node.ActiveSelf);
    }

    // The next model's spots used to start at their full prices while the store still held the old spots' remaining
    // prices, which the next launch then asked: the price of a spot changed with a restart.
    [Fact]
    public void AfterAModelUpgradeEverySpotAsksWhatTheNextLaunchAsks()
    {
        // Both scenes share this store, which is what makes the second one stand for a restart of
        // the same saved game.
        var store = new Paddock.Engine.Storage.MemoryStore();
        var scene = UpgradeZoneScene.Create(cost: 300, money: 1000, store: store);
        // Ten steps of 10 leave 200 of the 300 unpaid; Leave writes that under the zone number and
        // the spot number.
        UpgradeZoneScene.StandOn(scene.Spot(0), 10);
        scene.Spot(0).Leave();
        Assert.Equal(200, store.GetInt("PROGRESS_2_901"));

        var spot = scene.Spot(2);
        Assert.True(StandUntilBought(spot));
        var upgraded = scene.ZoneRoot.GetChild(1).Get<ZoneParams>()!;
        // Read before the second scene is created, since Create writes its own money into the
        // shared store.
        var now = Enumerable.Range(0, 2).Select(kind => scene.Spot(kind, upgraded).m_LeftCost).ToList();

        var next = UpgradeZoneScene.Create(cost: 300, money: 0, store: store);
        // The second scene already holds model 1, so AddModel puts model 2 under a separate root.
        // InitSavedData then loads the saved prices: 200 for kind 0 and the untouched 300 for kind
        // 1.
        var restored = next.AddModel(UpgradeZoneScene.Model(2, 300, null));
        restored.InitSavedData();
        Assert.Equal([200, 300], now);
        Assert.Equal(now, Enumerable.Range(0, 2).Select(kind => next.Spot(kind, restored).m_LeftCost).ToList());
    }

    /// <summary>
    /// Steps one at a time so that standing ends with the very step that buys. The limit of 200
    /// keeps a spot that never completes from looping forever; the result is then false and the
    /// caller's assertion fails.
    /// </summary>
    private static bool StandUntilBought(UnlockParams2 spot)
    {
        for (int i = 0; i < 200 && !spot.stopupdate; i++)
        {
            UpgradeZoneScene.StandOn(spot, 1);
        }
        return spot.stopupdate;
    }

    [Fact]
    public void AModelUpgradeReplacesTheZoneAndTheOldSpotVanishesATenthOfASecondLater()
    {
        var scene = UpgradeZoneScene.Create(cost: 300, money: 1000);
        var old = scene.Zone;
        var spot = scene.Spot(2);
        // Pays 100 of the model's 300 now, so the later visit starts from 200. With the tourist
        // bought next, the wallet goes from 1000 to 900 and then 600.
        UpgradeZoneScene.StandOn(spot, 10);
        spot.Leave();
        UpgradeZoneScene.StandOn(scene.Spot(0), 30);
        Assert.Equal(2, old.m_CurTourist);

        // The step is a thirtieth of the smaller of wallet (600) and remaining price (200): 6, so 34 steps.
        UpgradeZoneScene.StandOn(spot, 33);
        // After 33 steps of 6, 198 of the 200 are paid and the old model still stands alone. The
        // 34th step takes only the last 2, not a full 6.
        Assert.Equal(1, scene.ZoneRoot.ChildCount);
        UpgradeZoneScene.StandOn(spot, 1);

        Assert.True(spot.stopupdate);
        Assert.Equal(0, spot.m_LeftCost);
        // Old and new model stand side by side for a moment, the new one as child 1. The tourist
        // count of 2 has moved over to it.
        Assert.Equal(2, scene.ZoneRoot.ChildCount);
        var upgraded = scene.ZoneRoot.GetChild(1).Get<ZoneParams>()!;
        Assert.Equal(2, upgraded.m_Index);
        Assert.Equal(2, upgraded.m_CurTourist);
        Assert.Equal(2, scene.Game.Store.GetInt("UPGRADE_2"));
        Assert.Equal(300, scene.Spot(0, upgraded).m_LeftCost);
        Assert.Equal(300, scene.Spot(1, upgraded).m_LeftCost);
        // The last model cannot be upgraded: its model spot is hidden.
        Assert.False(scene.Spot(2, upgraded).Node.ActiveSelf);

        // Six steps of a fiftieth of a second are 0.12 s, just past the tenth of a second. With
        // the old model gone the new one becomes the first child, which is what scene.Zone
        // returns.
        scene.World.Step(6);
        Assert.True(spot.Node.IsDestroyed);
        Assert.Same(upgraded, scene.Zone);
    }

    [Fact]
    public void SteppingOffSavesTheRemainingPriceUnderTheZoneWhichItsNextSetUpShows()
    {
        // Here the wallet is the smaller amount: 300 / 30 gives 10 a step, so 25 steps pay 250 and
        // leave 350.
        var scene = UpgradeZoneScene.Create(cost: 600, money: 300);
        var spot = scene.Spot(1);
        UpgradeZoneScene.StandOn(spot, 25);
        spot.Leave();

        Assert.Equal(350, scene.Game.Store.GetInt("PROGRESS_2_902"));
        var again = scene.AddModel(UpgradeZoneScene.Model(1, 600, null));
        again.InitSavedData();
        Assert.Equal(350, scene.Spot(1, again).m_LeftCost);
        Assert.Equal("350", UpgradeZoneScene.Price(scene.Spot(1, again)));
        // The price is saved per spot, so the neighbour of kind 0 still asks the full 600.
        Assert.Equal(600, scene.Spot(0, again).m_LeftCost);
    }

    [Fact]
    public void SteppingOffRightAfterARepeatablePurchaseSavesTheFullPrice()
    {
        var scene = UpgradeZoneScene.Create(cost: 90, money: 1000);
        var spot = scene.Spot(0);
        // At 3 a step the purchase falls on step 30; the other 15 steps pay nothing. Leave must
        // therefore save the reset 90, not the 0 reached at the purchase.
        UpgradeZoneScene.StandOn(spot, 45);

        spot.Leave();

        Assert.Equal(2, scene.Zone.m_CurTourist);
        Assert.Equal(90, scene.Game.Store.GetInt("PROGRESS_2_901"));
    }

    [Fact]
    public void InDebugModeEveryResetOfAPricedSpotAsks100()
    {
        var scene = UpgradeZoneScene.Create(cost: 5000, money: 1000, debug: true);
        var spot = scene.Spot(0);
        Assert.Equal(100, spot.m_LeftCost);

        // The debug price of 100 gives 100 / 30 = 3 a step: 33 steps pay 99 and the 34th pays the
        // last 1, so the wallet loses exactly 100.
        UpgradeZoneScene.StandOn(spot, 34);

        Assert.Equal(2, scene.Zone.m_CurTourist);
        Assert.Equal(900, scene.Wallet);
        Assert.Equal(100, spot.m_LeftCost);
        Assert.Equal("100", UpgradeZoneScene.Price(spot));
    }

    [Fact]
    public void WithoutAZoneThreeLevelsUpAPurchaseOnlyStopsAndSteppingOffSavesNothing()
    {
        var game = TestGame.Create(store: new Engine.Storage.MemoryStore());
        game.World.Step(2);
        game.Mgr.AddMoney(100, 10);
        var node = new Node("LoneSpot", Common.Tags.Unlock2);
        var spot = node.Add(new UnlockParams2 { m_index = 901, m_Cost = 60, m_UnlockType = 0 });
        // The spot hangs directly below the level, so there is no zone three levels above it to
        // grow or to name the save key.
        node.SetParent(game.Mgr.m_Scene!, keepWorldPlacement: false);

        UpgradeZoneScene.StandOn(spot, 30);
        Assert.True(spot.stopupdate);
        // With no zone the price is not reset: 30 steps of 2 use up the 60 and it stays at 0.
        Assert.Equal(0, spot.m_LeftCost);
        Assert.Equal(40, game.Mgr.GetMoney());

        spot.Leave();
        Assert.False(spot.stopupdate);
        Assert.False(spot.m_InArea);
        Assert.DoesNotContain(game.Store.All(), kv => kv.Key.StartsWith("PROGRESS_", StringComparison.Ordinal));
    }
}
