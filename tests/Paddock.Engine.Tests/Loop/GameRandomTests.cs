/*
 * Checks the seeded random source: integer ranges include the lower bound and exclude the upper,
 * equal seeds repeat a run, and an empty or reversed range yields its lower bound.
 */
namespace Paddock.Engine.Tests.Loop;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void RangeKeepsTheLowerBoundAndNeverReachesTheUpper(int min, int max)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            // InRange accepts both of its ends, so the exclusive upper bound is passed as max - 1.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Widened to long because int.MaxValue - int.MinValue wraps to -1 in int, which would pass
        // this test and demand an impossible count.
        if ((long)max - min <= 8)
        {
            // Small ranges are covered completely, both ends included.
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameRunAndAnEmptyRangeGivesItsLowerBound()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var runA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        var runB = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToList();
        var runC = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToList();
        Assert.Equal(runA, runB);
        Assert.NotEqual(runA, runC);
        Assert.Equal(7, a.Range(7, 7));
        Assert.Equal(7, a.Range(7, 3));
        float f = a.Range(1f, 2f);
        Assert.InRange(f, 1f, 2f);
        Assert.True(f < 2f);
    }
}
