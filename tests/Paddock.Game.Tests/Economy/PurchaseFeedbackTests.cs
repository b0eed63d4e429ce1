/*
 * Drives a SpotGame through payment, restart and a direct call to the money counter, then checks
 * the animation components and the GameCue values that result. Cues are read through a cursor the
 * test owns: started at 0 it takes in cues from the launch, started at Cues.Count it skips what is
 * already queued. The object appears about 0.2 seconds after the last payment, so the tests step
 * on before they look for it.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Tests.Economy;

/// <summary>A bought object answers the purchase; a restored one simply stands there.</summary>
public class PurchaseFeedbackTests
{
    /// <summary>
    /// The read moves the caller's cursor forward, so a second call with the same variable returns
    /// just the newer cues.
    /// </summary>
    private static List<GameCue> Cues(SpotGame game, ref long at)
    {
        var into = new GameCue[CueFeed.Capacity];
        int n = game.Mgr.Cues.ReadSince(ref at, into);
        return [.. into[..n]];
    }

    [Fact]
    public void ABoughtObjectGrowsInAndThePurchaseIsHeard()
    {
        var game = SpotGame.Start(new SpotSetup(60), money: 100);
        long at = 0;
        // The result is dropped on purpose: this moves the cursor past the launch's cues, so a
        // Purchase found later comes from paying.
        Cues(game, ref at);
        Assert.True(game.StepUntilPaid());
        Assert.True(game.StepUntil(() => game.Place.ChildCount == 1 && game.Place.GetChild(0).Name == "Pen", 0.5f));
        var pen = game.Place.GetChild(0);
        var pop = pen.Get<PopIn>();
        Assert.NotNull(pop);
        Assert.True(pop.Scale < 1f, "it starts small");
        Assert.Contains(GameCue.Purchase, Cues(game, ref at));

        game.World.RunSeconds(1);
        Assert.False(pop.Enabled);
    }

    [Fact]
    public void AnObjectRestoredAtTheNextLaunchDoesNotPopOrSound()
    {
        var game = SpotGame.Start(new SpotSetup(60), money: 100);
        Assert.True(game.StepUntilPaid());
        game.World.RunSeconds(0.5);

        var next = game.Restart();
        var pen = Assert.Single(next.Place.Children);
        Assert.Null(pen.Get<PopIn>());
        long at = 0;
        Assert.DoesNotContain(GameCue.Purchase, Cues(next, ref at));
    }

    [Fact]
    public void WhilePayingEachStepTicksAndBillsFlyFromTheKeeperIntoTheSpot()
    {
        var game = SpotGame.Start(new SpotSetup(600), money: 1000);
        var bill = new Node("FlyingBill");
        bill.Add(new Shape());
        game.Mgr.m_BillPrefab = new Template("FlyingBill", bill);
        var keeper = game.Mgr.m_Player!;
        keeper.Position = game.Spot!.Node.Position + new Vector3(0f, 0f, -0.5f);
        long at = game.Mgr.Cues.Count;

        // With 600 asked and 1000 in the wallet the drain is 20 a step. These 12 steps take 240
        // and the 16 below bring it to 560, so the spot is still unpaid and StandOn can keep
        // finding it.
        game.StandOn(12);
        var bills = game.World.Roots.Where(r => r.Name == "FlyingBill" && !r.IsDestroyed).ToList();
        Assert.InRange(bills.Count, 2, 4);
        Assert.Same(game.Spot, game.Mgr.PayingSpot);
        Assert.Equal(12, Cues(game, ref at).Count(c => c == GameCue.CashDrain));

        // Each is gone once it has landed in the spot.
        game.StandOn(16);
        Assert.All(bills, b => Assert.True(b.IsDestroyed, "a bill stayed after its flight"));
    }

    [Fact]
    public void MoneyReachingTheCounterPunchesItAndItSettlesBack()
    {
        var game = SpotGame.Start(new SpotSetup(600), money: 0);
        var icon = new Node("Icon");
        game.World.Add(icon);
        var root = game.Mgr.m_uiMoneyRoot!;
        long at = game.Mgr.Cues.Count;

        // The punch and the coin cue come from the call itself, so both are checked before the
        // world steps again.
        game.Mgr.MoneyReachUI(icon);
        Assert.True(root.LocalScale.X > 1.1f, $"counter scale {root.LocalScale}");
        Assert.Contains(GameCue.Coin, Cues(game, ref at));
        game.World.RunSeconds(0.3);
        Assert.Equal(Vector3.One, root.LocalScale);
    }
}
