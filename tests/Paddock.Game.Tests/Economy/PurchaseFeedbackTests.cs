using Paddock.Engine.Animation;
using Paddock.Game.Core;

namespace Paddock.Game.Tests.Economy;

/// <summary>A bought object answers the purchase; a restored one simply stands there.</summary>
public class PurchaseFeedbackTests
{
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
}
