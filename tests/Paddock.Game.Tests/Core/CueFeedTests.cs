/*
 * Checks CueFeed, a bounded feed of cues in which the reader keeps its own position. Raise appends
 * a cue; ReadSince copies what came after the position into the reader's buffer, moves the
 * position on and returns the number copied. A reader that lags by more than Capacity loses the
 * older cues, while one with a short buffer gets the rest on its next call.
 */
using Paddock.Game.Core;

namespace Paddock.Game.Tests.Core;

public class CueFeedTests
{
    [Fact]
    public void AReaderGetsEachCueOnceInOrder()
    {
        var feed = new CueFeed();
        long at = 0;
        var into = new GameCue[8];
        feed.Raise(GameCue.PickUp);
        feed.Raise(GameCue.Coin);
        Assert.Equal(2, feed.ReadSince(ref at, into));
        Assert.Equal([GameCue.PickUp, GameCue.Coin], into[..2]);
        Assert.Equal(0, feed.ReadSince(ref at, into));
        feed.Raise(GameCue.Purchase);
        Assert.Equal(1, feed.ReadSince(ref at, into));
        Assert.Equal(GameCue.Purchase, into[0]);
    }

    [Fact]
    public void AReaderFarBehindGetsOnlyTheLatestAndNothingPilesUpWithoutOne()
    {
        var feed = new CueFeed();
        for (int i = 0; i < 1000; i++)
        {
            feed.Raise(i == 999 ? GameCue.LevelChange : GameCue.CashDrain);
        }
        long at = 0;
        var into = new GameCue[CueFeed.Capacity * 2];
        int n = feed.ReadSince(ref at, into);
        Assert.Equal(CueFeed.Capacity, n);
        Assert.Equal(GameCue.LevelChange, into[n - 1]);
        // The position moves to the total raised, 1000, and not to the number copied, so the
        // skipped cues are not offered later.
        Assert.Equal(1000, at);
    }

    [Fact]
    public void ASmallBufferReadsTheRestNextTime()
    {
        var feed = new CueFeed();
        feed.Raise(GameCue.PickUp);
        feed.Raise(GameCue.BowlDrop);
        feed.Raise(GameCue.Coin);
        long at = 0;
        var into = new GameCue[2];
        Assert.Equal(2, feed.ReadSince(ref at, into));
        Assert.Equal(1, feed.ReadSince(ref at, into));
        Assert.Equal(GameCue.Coin, into[0]);
    }
}
