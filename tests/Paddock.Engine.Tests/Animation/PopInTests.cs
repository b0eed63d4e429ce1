/*
 * Checks the growth curve of PopIn through ScaleAt, then the component in a running world: it
 * grows for its duration and disables itself. AnyGrowing tells whether a world still has an
 * unfinished pop, and must stop counting one that has ended or been destroyed.
 */
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Animation;

public class PopInTests
{
    [Fact]
    public void ItGrowsFromNothingOvershootsAndSettlesAtFullSize()
    {
        Assert.Equal(0f, PopIn.ScaleAt(0f));
        Assert.Equal(1f, PopIn.ScaleAt(1f));
        // Samples the curve from 0.01 to 0.99; a peak of at least 1.05 proves that it rises above
        // full size before it settles.
        float peak = Enumerable.Range(1, 99).Select(i => PopIn.ScaleAt(i / 100f)).Max();
        Assert.InRange(peak, 1.05f, 1.3f);
        Assert.True(PopIn.ScaleAt(0.2f) < PopIn.ScaleAt(0.5f), "it grows, not shrinks, at first");
    }

    [Fact]
    public void AfterItsDurationItSwitchesItselfOffAtFullSize()
    {
        // Left on, every shape under the node would keep paying for the lookup, and a late frame might draw it small.
        var world = new World();
        world.Clock.FixedDeltaTime = 0.02f;
        var node = new Node("Pen");
        var pop = node.Add(new PopIn { Duration = 0.5f });
        world.Add(node);
        world.RunSeconds(0.2);
        Assert.True(pop.Enabled);
        Assert.True(PopIn.AnyGrowing(world));
        // At 0.2 of 0.5 s the pop is 40% through and may already be overshooting, so the band
        // reaches above 1.
        Assert.InRange(pop.Scale, 0.3f, 1.3f);
        // Brings the total to 0.6 s, past the duration.
        world.RunSeconds(0.4);
        Assert.False(pop.Enabled);
        Assert.False(PopIn.AnyGrowing(world));
        Assert.Equal(1f, pop.Scale);
        Assert.Equal(System.Numerics.Vector3.One, node.LocalScale);
    }

    [Fact]
    public void APopDestroyedWhileGrowingStopsCountingAsGrowing()
    {
        var world = new World();
        var node = new Node("Pen");
        node.Add(new PopIn { Duration = 5f });
        world.Add(node);
        world.StepOnce();
        Assert.True(PopIn.AnyGrowing(world));
        world.Destroy(node);
        // Asked straight after Destroy, 0.02 s into a 5 s pop and with no further step, so the
        // count can't wait for the next update.
        Assert.False(PopIn.AnyGrowing(world));
    }
}
