/*
 * Pays at a spot one fixed step at a time through StandOn, which reports the keeper's presence and
 * then steps the world, and checks the price, wallet and label in between. The figures follow one
 * rule: the drain step is the smaller of wallet and remaining price divided by 30, rounded down,
 * but at least 1. It is kept for the whole stay, and a new one is worked out after Leave. A last
 * remainder below the step is taken as it is, whereas a wallet below the step pays nothing.
 */
using Paddock.Game.Economy;

namespace Paddock.Game.Tests.Economy;

/// <summary>Paying at an unlock spot: the drain step, the pace, a short wallet, the label and the effect.</summary>
public class UnlockDrainTests
{
    // The step is fixed on stepping on from the smaller of wallet and remaining price, so the pace follows it.
    [Theory]
    [InlineData(45, 1000, 1, 45)]
    [InlineData(60, 1000, 2, 30)]
    [InlineData(89, 1000, 2, 45)]
    [InlineData(300, 1000, 10, 30)]
    [InlineData(1000, 1000, 33, 31)]
    public void TheSpotIsPaidInFullAtTheDrainStepItWasGivenOnSteppingOn(int price, int money, int step, int stepsToPay)
    {
        var game = SpotGame.Start(new SpotSetup(price, Type: 1), money);
        var spot = game.Spot!;

        // Stops one step short of the end. For a price of 89 the step is 2, so 44 steps take 88
        // and leave 1; the 45th takes that 1 and not 2.
        game.StandOn(stepsToPay - 1);

        Assert.Equal(step, spot.m_SubSpeed);
        Assert.False(spot.stopupdate);
        Assert.InRange(spot.m_LeftCost, 1, step);
        Assert.Equal(spot.m_LeftCost.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Price);

        game.StandOn(1);

        Assert.Equal(0, spot.m_LeftCost);
        Assert.True(spot.stopupdate);
        Assert.Equal("0", game.Price);
        Assert.Equal(money - price, game.Wallet);
        Assert.Equal(money - price, game.Store.GetInt("Money_1"));

        // Standing on after the end must not charge the wallet again.
        game.StandOn(5);
        Assert.Equal(money - price, game.Wallet);
    }

    [Fact]
    public void AShortWalletPaysOnlyWholeStepsAndResumesWhenMoneyArrives()
    {
        var game = SpotGame.Start(new SpotSetup(1000), money: 100);
        var spot = game.Spot!;

        // 100 / 30 gives 3, and 33 steps take 99. The 1 left in the wallet is less than a step, so
        // the next 10 steps change nothing.
        game.StandOn(33);
        Assert.Equal(3, spot.m_SubSpeed);
        Assert.Equal(1, game.Wallet);
        Assert.Equal(901, spot.m_LeftCost);

        game.StandOn(10);
        Assert.Equal(1, game.Wallet);
        Assert.Equal(901, spot.m_LeftCost);

        // Money collected while standing on the spot is drained at the step fixed on stepping on.
        game.Mgr.AddMoney(50, 10);
        game.StandOn(1);
        // The wallet of 51 would give a step of 1 if it were worked out anew; it stays 3 because
        // the keeper has not left.
        Assert.Equal(3, spot.m_SubSpeed);
        Assert.Equal(48, game.Wallet);
        Assert.Equal(898, spot.m_LeftCost);
        Assert.Equal("898", game.Price);
    }

    [Fact]
    public void SteppingOnWithAnEmptyWalletShowsNoEffectAndPaysFromTheFirstMoney()
    {
        var game = SpotGame.Start(new SpotSetup(500));
        var spot = game.Spot!;

        game.StandOn(5);
        Assert.False(game.Effect.ActiveSelf);
        Assert.False(game.Sparks.IsPlaying);
        Assert.Equal(1, spot.m_SubSpeed);
        Assert.Equal(500, spot.m_LeftCost);

        // The step was set to its minimum of 1 on the empty wallet, so 4 coins last four steps and
        // the other six find nothing to take.
        game.Mgr.AddMoney(4, 10);
        game.StandOn(10);
        Assert.Equal(496, spot.m_LeftCost);
        Assert.Equal(0, game.Wallet);
    }

    [Fact]
    public void SteppingOnWithMoneyShowsTheEffectAndSteppingOffKeepsIt()
    {
        var game = SpotGame.Start(new SpotSetup(500), money: 10);

        game.StandOn(1);
        Assert.True(game.Effect.ActiveSelf);
        Assert.True(game.Sparks.IsPlaying);

        game.Spot!.Leave();
        game.World.StepOnce();
        Assert.True(game.Effect.ActiveSelf);
    }

    [Fact]
    public void SteppingOffStopsTheDrainAndSteppingOnAgainFixesANewStep()
    {
        var game = SpotGame.Start(new SpotSetup(3000), money: 3000);
        var spot = game.Spot!;
        game.StandOn(10);
        Assert.Equal(100, spot.m_SubSpeed);
        Assert.Equal(2000, spot.m_LeftCost);

        spot.Leave();
        // The world steps without a Stay, so nothing is drained.
        game.World.Step(5);
        Assert.Equal(2000, spot.m_LeftCost);

        // Cuts the wallet from 2000 to 300, which makes it the smaller amount; the new step is 300
        // / 30 = 10.
        game.Mgr.SubMoney(1700, 1700);
        game.StandOn(1);
        Assert.Equal(10, spot.m_SubSpeed);
        Assert.Equal(1990, spot.m_LeftCost);
    }

    [Fact]
    public void ASpotWithoutAPriceCompletesOnTheFirstStepAfterSteppingOn()
    {
        var game = SpotGame.Start(new SpotSetup(0), money: 70);
        var spot = game.Spot!;
        Assert.Equal(0, spot.m_LeftCost);

        // Stepping on does not complete the spot by itself, even with nothing to pay; the world
        // step does.
        spot.Stay();
        Assert.False(spot.stopupdate);
        game.World.StepOnce();

        Assert.True(spot.stopupdate);
        Assert.Equal(70, game.Wallet);
    }

    [Theory]
    [InlineData(2500, false, 2500)]
    [InlineData(2500, true, UnlockParamsBase.DebugPrice)]
    [InlineData(40, true, UnlockParamsBase.DebugPrice)]
    [InlineData(0, true, 0)]
    public void ASpotAsksItsPriceOrInDebugModeOnly100(int cost, bool debug, int asked)
    {
        // Debug mode replaces a price of 40 just as it does 2500, but a spot that costs 0 stays
        // free.
        var game = SpotGame.Start(new SpotSetup(cost), debug: debug);

        Assert.Equal(asked, game.Spot!.m_LeftCost);
        Assert.Equal(asked.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Price);
    }
}
