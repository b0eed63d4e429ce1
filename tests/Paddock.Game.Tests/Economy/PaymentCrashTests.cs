using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Tests.Fixtures;
using Paddock.Game.Zoo;

namespace Paddock.Game.Tests.Economy;

// A game ended while the keeper stood on a priced spot used to keep the money taken and forget what it paid for
// (0.2 s into paying for the 800 kiosk: 494 gone, and the full 800 asked again). Whatever instant a kill picks,
// the store must hold a wallet and a price that add up.
public class PaymentCrashTests
{
    private const int Money = 1000;

    [Theory]
    [InlineData(UnlockParams.PlaceObject, 800, 120)]
    [InlineData(UnlockParams.OpenPassage, 450, 60)]
    [InlineData(UnlockParams.PlaceObject, 700, 12)]
    public void EveryStateAKillCanLeaveOfAnUnlockSpotAddsUpToTheWalletBeforePaying(int type, int cost, int steps)
    {
        var game = SpotGame.Start(new SpotSetup(cost, Type: type), money: Money);
        var store = new CrashPointStore(game.Store);
        game.World.Store = store;

        // A paid spot is gone a moment later; the keeper stands on it until then.
        for (int i = 0; i < steps && game.Spot != null; i++)
        {
            game.StandOn(1);
        }
        game.World.RunSeconds(0.5);

        Assert.True(store.States.Count >= Math.Min(steps, 30), $"only {store.States.Count} states were stored");
        foreach (var state in store.States)
        {
            int wallet = state.GetValueOrDefault(SaveKeys.Money(1));
            int left = state.GetValueOrDefault(SaveKeys.Progress(1, 3));
            // As the next launch reads them: unlocked means paid in full, a remaining price of 0 means the full price.
            int paid = state.GetValueOrDefault(SaveKeys.Unlock(1, 3)) == 1 ? cost : left > 0 ? cost - left : 0;
            Assert.Equal(Money, wallet + paid);
        }
    }

    [Theory]
    [InlineData(UnlockParams2.AddTouristPos)]
    [InlineData(UnlockParams2.AddAnimal)]
    [InlineData(UnlockParams2.NextModel)]
    public void EveryStateAKillCanLeaveOfAZoneUpgradeAddsUpToTheWalletBeforePaying(int kind)
    {
        const int cost = 300;
        var scene = UpgradeZoneScene.Create(cost, Money);
        var store = new CrashPointStore(scene.Game.Store);
        scene.World.Store = store;
        var spot = scene.Spot(kind);

        // Twice for the repeatable kinds (stepping off in between), and on into a half-paid third.
        for (int round = 0; round < 3 && !spot.Node.IsDestroyed; round++)
        {
            UpgradeZoneScene.StandOn(spot, round < 2 ? 31 : 12);
            spot.Leave();
        }

        Assert.True(store.States.Count >= 30, $"only {store.States.Count} states were stored");
        foreach (var state in store.States)
        {
            int wallet = state.GetValueOrDefault(SaveKeys.Money(1));
            int left = state.GetValueOrDefault(SaveKeys.Progress(UpgradeZoneScene.ZoneIndex, ZoneParams.FirstFuncSpot + kind));
            int bought = kind switch
            {
                UnlockParams2.AddTouristPos => Math.Max(state.GetValueOrDefault(SaveKeys.TouristCount(UpgradeZoneScene.ZoneIndex)), 1) - 1,
                UnlockParams2.AddAnimal => Math.Max(state.GetValueOrDefault(SaveKeys.AnimalCount(UpgradeZoneScene.ZoneIndex)), 1) - 1,
                _ => state.GetValueOrDefault(SaveKeys.Upgrade(UpgradeZoneScene.ZoneIndex)) == 2 ? 1 : 0,
            };
            int paid = bought * cost + (left > 0 ? cost - left : 0);
            Assert.Equal(Money, wallet + paid);
        }
    }
}
