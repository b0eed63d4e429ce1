/*
 * Feeds SoakCensus made-up hours and checks which of them it records in Grown. Each test makes one
 * world and one census, calls EnterLevel once, then calls Hour repeatedly; Hour refills the world,
 * samples it three times and closes the hour. The order of the hours matters, because a later hour
 * is judged against a baseline that an earlier one left behind.
 */
using Paddock.Desktop.Soak;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Soak;

// A leak grows hour after hour; a purchase grows the zoo once. The census must tell the two apart.
public class SoakCensusTests
{
    private const long Heap = 50_000_000;

    /// <summary>
    /// Hour 2 sets the baseline of 400 nodes, no tweens and a heap of 50,000,000; the case values
    /// are added on top in hour 3. Four more nodes (1%) are tolerated, while 60 (15%), 12 tweens
    /// where there were none, or 5,000,000 more heap count as growth.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(4, 0, 0, false)]
    [InlineData(60, 0, 0, true)]
    [InlineData(0, 12, 0, true)]
    [InlineData(0, 0, Heap / 10, true)]
    public void AnHourThatGrewBeyondItsBaselineIsNamed(int moreNodes, int moreTweens, long moreHeap, bool grown)
    {
        var world = new World();
        var census = new SoakCensus();
        census.EnterLevel();
        Hour(world, census, nodes: 400, tweens: 0, heap: Heap, hour: 1);
        Hour(world, census, nodes: 400, tweens: 0, heap: Heap, hour: 2);

        Hour(world, census, nodes: 400 + moreNodes, tweens: moreTweens, heap: Heap + moreHeap, hour: 3);

        Assert.Equal(grown, census.Grown.Count > 0);
        if (grown)
        {
            Assert.StartsWith("level 1, hour 3: ", Assert.Single(census.Grown), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheFirstHourAndAnHourOfPurchasesAreNoBaseline()
    {
        var world = new World();
        var census = new SoakCensus();
        census.EnterLevel();
        // Warming up with few visitors, then a purchase doubles the zoo: neither is a leak.
        Hour(world, census, nodes: 100, tweens: 0, heap: Heap, hour: 1);
        // The progress text differs between the start and end of this hour, which marks a
        // purchase, so its 400 nodes must not become the baseline.
        Hour(world, census, nodes: 400, tweens: 0, heap: Heap, hour: 2, progressAfter: "UNLOCK_1_1=1");
        // Progress is the same before and after, so this is the first hour fit to be a baseline:
        // 800 nodes and twice the heap.
        Hour(world, census, nodes: 800, tweens: 0, heap: 2 * Heap, hour: 3, progressBefore: "UNLOCK_1_1=1", progressAfter: "UNLOCK_1_1=1");
        Hour(world, census, nodes: 810, tweens: 0, heap: 2 * Heap, hour: 4, progressBefore: "UNLOCK_1_1=1", progressAfter: "UNLOCK_1_1=1");
        Assert.Empty(census.Grown);

        // The message must compare with 800, not with the 810 of the hour before: a tolerated rise
        // doesn't move the baseline up.
        Hour(world, census, nodes: 900, tweens: 0, heap: 2 * Heap, hour: 5, progressBefore: "UNLOCK_1_1=1", progressAfter: "UNLOCK_1_1=1");
        Assert.Contains("nodes 800 -> 900", Assert.Single(census.Grown), StringComparison.Ordinal);
    }

    // An hour of samples of a world holding this many nodes (and tweens on one of them), then its end.
    private static void Hour(World world, SoakCensus census, int nodes, int tweens, long heap, int hour, string progressBefore = "", string? progressAfter = null)
    {
        // Walks a copy of the roots, so that Destroy may change the world's own list during the
        // loop.
        foreach (var root in world.Roots.ToList())
        {
            world.Destroy(root);
        }
        world.StepOnce();
        var holder = world.Add(new Node("Holder"));
        // Counts from 1 because the holder is already one of the nodes asked for.
        for (int i = 1; i < nodes; i++)
        {
            world.Add(new Node("N" + i));
        }
        for (int i = 0; i < tweens; i++)
        {
            Paddock.Engine.Tweening.NodeTweens.TweenScale(holder, System.Numerics.Vector3.One * 2, 1000f);
        }
        // No step is taken between adding the tweens and sampling, so none can advance or finish
        // before it is counted.
        for (int i = 0; i < 3; i++)
        {
            census.Sample(world);
        }
        census.EndHour($"level 1, hour {hour}", warmingUp: hour == 1, progressBefore, progressAfter ?? progressBefore, heap);
    }
}
