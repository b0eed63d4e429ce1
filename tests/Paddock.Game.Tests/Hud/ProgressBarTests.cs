/*
 * Checks three progress displays: ProcessBar with blocks and a full marker, UIProcessBar with a
 * filled image, and UIRingProcess, which fills by itself and then removes its node. The two bars
 * change as soon as SetPercent is called and clamp the value to 0 to 1, but turn it into text
 * differently: the block bar cuts fractions off, the fill bar rounds halves to even. The ring
 * depends on world steps of 0.02 seconds.
 */
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Hud;

namespace Paddock.Game.Tests.Hud;

public class ProgressBarTests
{
    private static (ProcessBar Bar, Node Full, Node Percent, List<Node> Blocks) BlockBar(int blocks)
    {
        var world = new World();
        var root = world.Add(new Node("Bar"));
        var full = new Node("Full");
        full.SetParent(root);
        var percent = new Node("Percent");
        percent.Add(new UIText());
        percent.SetParent(root);
        var list = new List<Node>();
        for (int i = 0; i < blocks; i++)
        {
            var b = new Node("Block" + i);
            b.SetParent(root);
            list.Add(b);
        }
        var bar = root.Add(new ProcessBar { m_Full = full, m_Percent = percent, m_Blocks = list });
        return (bar, full, percent, list);
    }

    // An eating animal's bar changes its percent many times a second; a new text each time was garbage each time.
    // A count of bytes over a sweep through every percent, not a time.
    [Fact]
    public void SweepingTheBarThroughEveryPercentAllocatesNothingAndShowsEachOne()
    {
        var (bar, _, percent, _) = BlockBar(5);
        // These two calls come before the measurement so that one-time allocations of a first use
        // are not counted.
        bar.SetPercent(0.5f);
        bar.SetPercent(0f);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 100; i++)
        {
            // The extra 0.001 keeps the value clearly above the whole percent. As the text is cut
            // off rather than rounded, a product just below 29 would otherwise show 28%.
            bar.SetPercent(i / 100f + 0.001f);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal("99%", percent.Get<UIText>()!.Text);
    }

    // (value, stored, full marker shown, percent text or null when hidden, blocks shown)
    [Theory]
    [InlineData(0f, 0f, false, "0%", 1)]
    [InlineData(0.2f, 0.2f, false, "20%", 2)]
    [InlineData(0.999f, 0.999f, false, "99%", 5)]
    [InlineData(0.8f, 0.8f, false, "80%", 5)]
    [InlineData(1.5f, 1f, true, null, 5)]
    [InlineData(-1f, 0f, false, "0%", 1)]
    public void TheBlockBarShowsItsValue(float value, float stored, bool full, string? text, int shownBlocks)
    {
        var (bar, fullNode, percent, blocks) = BlockBar(5);
        bar.SetPercent(value);

        Assert.Equal(stored, bar.GetPercent());
        Assert.Equal(full, fullNode.ActiveSelf);
        Assert.Equal(text != null, percent.ActiveSelf);
        if (text != null)
        {
            Assert.Equal(text, percent.Get<UIText>()!.Text);
        }
        Assert.Equal(shownBlocks, blocks.Count(b => b.ActiveSelf));
        // The shown blocks must be the first ones in the list, not just the right number of them.
        Assert.True(blocks.Take(shownBlocks).All(b => b.ActiveSelf));
    }

    /// <summary>
    /// 12.5 goes down to 12 and 37.5 up to 38, since each half goes to the even neighbour. The
    /// value 2 is clamped to 1 first and shows 100%.
    /// </summary>
    [Theory]
    [InlineData(0.005f, "0%")]
    [InlineData(0.015f, "2%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(2f, "100%")]
    public void TheFillBarRoundsHalvesToEven(float value, string text)
    {
        var world = new World();
        var node = new Node("Bar");
        var image = node.Add(new UIImage());
        var label = node.Add(new UIText());
        var bar = node.Add(new UIProcessBar { m_Bar = image, m_Percent = label });
        world.Add(node);
        // Adding the bar to a world already sets it to zero, before any step or SetPercent call.
        Assert.Equal("0%", label.Text);
        Assert.Equal(0f, image.FillAmount);

        bar.SetPercent(value);

        Assert.Equal(text, label.Text);
        Assert.Equal(Math.Clamp(value, 0f, 1f), image.FillAmount);
    }

    /// <summary>
    /// A timeout of 0.08 is full after 4 steps of 0.02 and flagged as stopped one step later. A
    /// timeout of 0 still shows a full ring for one step before it stops.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 2)]
    [InlineData(0.08f, 4, 5)]
    public void TheRingFillsThenRemovesItself(float timeOut, int fullAfterSteps, int stopAfterSteps)
    {
        var world = new World();
        var node = new Node("Ring");
        var image = node.Add(new UIImage());
        var ring = node.Add(new UIRingProcess { m_Image = image, m_TimeOut = timeOut });
        world.Add(node);

        world.Step(fullAfterSteps);
        Assert.Equal(1f, image.FillAmount, 3);
        Assert.False(ring.stop);
        world.Step(stopAfterSteps - fullAfterSteps);
        Assert.True(ring.stop);
        // The node outlives the stop flag for a moment, so a few more steps pass before its
        // removal is checked.
        world.Step(5);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void AStoppedRingNoLongerFills()
    {
        var world = new World();
        var node = new Node("Ring");
        var image = node.Add(new UIImage());
        var ring = node.Add(new UIRingProcess { m_Image = image, m_TimeOut = 1f });
        world.Add(node);
        // Ten steps are 0.2 of the 1 second timeout, so the ring is stopped well before it is full
        // and any further filling would be noticed.
        world.Step(10);
        ring.Stop();
        float fill = image.FillAmount;
        world.Step(3);
        Assert.Equal(fill, image.FillAmount);
        world.Step(3);
        Assert.Equal(fill, image.FillAmount);
        // Stopping early also removes the node, here within six steps, without waiting for the
        // timeout.
        Assert.True(node.IsDestroyed);
    }
}
