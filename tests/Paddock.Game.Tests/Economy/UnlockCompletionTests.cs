/*
 * Follows an unlock spot from its last payment through the object that replaces it to a second
 * launch on the same store. Paying sets the unlock flag at once, while the object takes the spot's
 * place 0.2 seconds later, so a restart in between must rebuild it from the flag. Without a flag
 * the next launch goes by the saved remaining price, where 0 stands for nothing saved and brings
 * back the full price. SpotGame supplies the level, its two fences and the Restart that carries
 * the store over.
 */
using System.Numerics;
using Paddock.Engine.Storage;
using Paddock.Game.Common;
using Paddock.Game.Economy;

namespace Paddock.Game.Tests.Economy;

/// <summary>What a paid unlock spot leaves behind, what it saves, and how the next launch finds it.</summary>
public class UnlockCompletionTests
{
    /// <summary>
    /// Both keys name level 1 and spot index 3, the default of SpotSetup. They are spelled out
    /// here, so a changed key format makes these tests fail.
    /// </summary>
    private const string UnlockKey = "UNLOCK_1_3";
    private const string ProgressKey = "PROGRESS_1_3";

    /// <summary>Pays the spot in full and returns the game time of the paying step.</summary>
    private static double PayInFull(SpotGame game)
    {
        // Returns on the step that stops the drain, so the spot's node is still there and its
        // replacement is still to come.
        Assert.True(game.StepUntilPaid(), "the spot was not paid");
        return game.World.Clock.Time;
    }

    [Fact]
    public void APaidSpotIsSavedWithItsLastPaymentAndReplacedByItsObjectAFifthOfASecondLater()
    {
        var game = SpotGame.Start(new SpotSetup(60, Hide: [1]), money: 100);
        var spotNode = game.Spot!.Node;
        double paidAt = PayInFull(game);

        Assert.Equal("0", game.Price);
        // The flag and the reduced wallet (100 - 60 = 40) are already stored while the spot's node
        // still exists.
        Assert.Equal(1, game.Store.GetInt(UnlockKey));
        Assert.Equal(40, game.Store.GetInt("Money_1"));
        Assert.False(spotNode.IsDestroyed);
        Assert.True(game.StepUntil(() => spotNode.IsDestroyed, 0.5f));
        Assert.InRange(game.World.Clock.Time - paidAt, 0.19, 0.21);

        var pen = Assert.Single(game.Place.Children);
        Assert.Equal("Pen", pen.Name);
        // The pen template sits at (7, 7, 7), so a zero position shows that placing resets it to
        // the origin of its place.
        Assert.Equal(Vector3.Zero, pen.LocalPosition);
        Assert.Equal(Quaternion.Identity, pen.LocalRotation);
        Assert.True(game.Fence(0).ActiveSelf);
        Assert.False(game.Fence(1).ActiveSelf);
        Assert.Equal(40, game.Wallet);
    }

    // Quitting in the fifth of a second before the object stood there used to keep the money and forget the purchase.
    [Theory]
    [InlineData(UnlockParams.PlaceObject)]
    [InlineData(UnlockParams.OpenPassage)]
    public void AGameEndedBeforeThePaidObjectIsPlacedFindsItPlacedAtTheNextLaunch(int type)
    {
        var game = SpotGame.Start(new SpotSetup(60, Type: type, Hide: [1]), money: 100);
        PayInFull(game);
        // The spot is still present, which proves the restart falls inside the delay before
        // placing.
        Assert.NotNull(game.Spot);

        var next = game.Restart();

        Assert.Null(next.Spot);
        Assert.Single(next.Place.Children);
        Assert.False(next.Fence(1).ActiveSelf);
        Assert.Equal(40, next.Wallet);
    }

    [Fact]
    public void AtTheNextLaunchAnUnlockedSpotIsItsObjectAndItsObjectsStayHidden()
    {
        var game = SpotGame.Start(new SpotSetup(60, Hide: [0, 1]), money: 100);
        PayInFull(game);
        game.World.RunSeconds(0.3);

        var next = game.Restart();

        Assert.Null(next.Spot);
        Assert.Equal("Pen", Assert.Single(next.Place.Children).Name);
        Assert.False(next.Fence(0).ActiveSelf);
        Assert.False(next.Fence(1).ActiveSelf);
        Assert.Equal(40, next.Wallet);
    }

    [Fact]
    public void APaidPassageOpensToItsTargetLevelNowAndAtTheNextLaunch()
    {
        // The gate template itself leads to level 99, so the 3 found below must have been written
        // from the spot's target level. The wallet of 45 covers the price exactly.
        var game = SpotGame.Start(new SpotSetup(45, Type: UnlockParams.OpenPassage, TargetLevel: 3, Hide: [0]), money: 45);
        var spotNode = game.Spot!.Node;
        PayInFull(game);
        Assert.True(game.StepUntil(() => spotNode.IsDestroyed, 0.5f));

        // The array is built before the loop runs, so the restart happens after the gate was
        // placed, and both runs face the same checks.
        foreach (var run in new[] { game, game.Restart() })
        {
            var gate = Assert.Single(run.Place.Children);
            Assert.Equal(Tags.Transport, gate.Tag);
            Assert.Equal(3, gate.Get<TransportParams>()!.m_ToSceneIDX);
            Assert.False(run.Fence(0).ActiveSelf);
        }
    }

    // Only a spot that places something is remembered as unlocked; any other kind asks its full price again.
    [Fact]
    public void ASpotOfAnotherTypeOnlyStopsAndAsksItsFullPriceAtTheNextLaunch()
    {
        var game = SpotGame.Start(new SpotSetup(60, Type: 1, Hide: [0]), money: 100);
        PayInFull(game);
        game.World.RunSeconds(0.5);

        Assert.NotNull(game.Spot);
        Assert.True(game.Fence(0).ActiveSelf);
        Assert.False(game.Store.Contains(UnlockKey));
        // Leaving stores the remaining price, now 0, which the next launch reads as no saved
        // progress and so asks 60 again.
        game.Spot!.Leave();
        Assert.Equal(0, game.Store.GetInt(ProgressKey));

        var next = game.Restart();
        Assert.Equal(60, next.Spot!.m_LeftCost);
        Assert.Equal("60", next.Price);
    }

    [Theory]
    [InlineData(0, 800)]
    [InlineData(300, 500)]
    public void SteppingOffSavesTheRemainingPriceWhichTheNextLaunchAsks(int money, int left)
    {
        var game = SpotGame.Start(new SpotSetup(800), money);
        // With 300 against 800 the step is 300 / 30 = 10, so the wallet is empty after 30 steps
        // and the last 10 take nothing, leaving 500. With no money the full 800 is saved.
        game.StandOn(40);
        game.Spot!.Leave();

        Assert.Equal(left, game.Store.GetInt(ProgressKey));
        var next = game.Restart();
        Assert.Equal(left, next.Spot!.m_LeftCost);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), next.Price);
    }

    [Fact]
    public void HidingSkipsAnIndexTheLevelDoesNotHaveAndSaysSo()
    {
        // The level has fences 0 and 1. The bad indexes come first, so hiding fence 1 shows that
        // the loop goes on after them, with one log line for each.
        var game = SpotGame.Start(new SpotSetup(60, Hide: [5, -1, 1]));

        game.Spot!.HideSomeObjects();

        Assert.False(game.Fence(1).ActiveSelf);
        Assert.True(game.Fence(0).ActiveSelf);
        Assert.Equal(2, game.Log.Lines.Count(l => l.StartsWith("Unlock spot 3: level 1 has no object", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutACurrentLevelHidingHidesNothing()
    {
        var game = SpotGame.Start(new SpotSetup(60, Hide: [0]));
        // Without a level there is no list of objects to look in, and the call must return without
        // throwing.
        game.Mgr.m_Scene = null;

        game.Spot!.HideSomeObjects();

        Assert.True(game.Fence(0).ActiveSelf);
    }

    [Fact]
    public void ALaunchInDebugModeStillAsksASavedRemainingPrice()
    {
        var store = new MemoryStore();
        // A saved price takes precedence over both the full 800 and the debug price.
        store.SetInt(ProgressKey, 37);

        var game = SpotGame.Start(new SpotSetup(800), store: store, debug: true);

        Assert.Equal(37, game.Spot!.m_LeftCost);
    }
}
