using Paddock.Desktop.Balance;
using Paddock.Engine.Scene;
using Paddock.Game.Economy;

namespace Paddock.Desktop.Tests.Balance;

public class PlayLogTests
{
    private static SpotSight Spot(string name, int left) => new(new Node(name).Add(new UnlockParams { m_Cost = left, m_LeftCost = left }), left, IsPassage: false);

    /// <summary>Looks five times a second from `from` to `to` (game seconds), seeing the given price tags.</summary>
    private static void Looks(PlayLog log, int level, double from, double to, params SpotSight[] spots)
    {
        for (double t = from; t < to - 1e-9; t += 0.2)
        {
            log.Look(t, level, [], spots);
        }
    }

    // A paid spot's object appears a moment after the last payment; for that moment no price tag shows.
    [Fact]
    public void AParkIsBoughtOutOnlyOnceNoPriceTagHasShownForTwoSeconds()
    {
        var log = new PlayLog();
        var tag = Spot("Unlock1_1", 500);
        Looks(log, 1, 0, 10, tag);
        Looks(log, 1, 10, 11.2);
        Looks(log, 1, 11.2, 20, tag);
        Assert.False(log.IsBoughtOut(1));

        Looks(log, 1, 20, 23);

        Assert.True(log.IsBoughtOut(1));
        Assert.Equal(20.0, log.Result(1, 1, 2, 0, null).BoughtOutS["1"]!.Value, 1);
    }

    // Leaving a park stops its clock: the moments of the hand-over show no price tag of the park left behind.
    [Fact]
    public void AParkLeftBehindIsNotBoughtOutByTheTimeAway()
    {
        var log = new PlayLog();
        Looks(log, 1, 0, 1.4);
        log.LeftLevel(1);
        Looks(log, 2, 1.4, 5, Spot("Unlock2_1", 900));
        Looks(log, 1, 5, 6);

        Assert.False(log.IsBoughtOut(1));
        Assert.False(log.IsBoughtOut(2));
    }

    // (purchase times, first purchase, longest gap): the gap before the first purchase counts too.
    [Theory]
    [InlineData(new double[0], null, null)]
    [InlineData(new[] { 31.2 }, 31.2, 31.2)]
    [InlineData(new[] { 10.0, 15.0, 111.0, 120.0 }, 10.0, 96.0)]
    [InlineData(new[] { 70.0, 80.0 }, 70.0, 70.0)]
    public void TheFirstPurchaseAndTheLongestGapComeFromThePurchaseTimes(double[] times, double? first, double? gap)
    {
        var log = new PlayLog();
        foreach (double t in times)
        {
            log.Bought(t, 1, "Spot", 100);
        }

        var result = log.Result(seed: 1, minutes: 5, levelCount: 3, zonesTotal: 6, error: null);

        Assert.Equal(first, result.FirstPurchaseS);
        Assert.Equal(gap, result.LongestGapS);
        Assert.Equal(["1", "2"], result.BoughtOutS.Keys);
        Assert.All(result.BoughtOutS.Values, v => Assert.Null(v));
    }
}
