/*
 * Checks when nodes are destroyed and what a scene load removes. A probe component counts its
 * destruction calls, which shows that each way of destroying runs the handler exactly once, even
 * when two requests hit the same node. The scene test loads two scenes side by side, marks one
 * tree to be kept, and then replaces the rest, with the replacement taking effect in the next
 * step.
 */
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Scene;

public class DestroyTests
{
    private sealed class Probe : Component
    {
        public int DestroyedCalls { get; private set; }

        protected internal override void OnDestroyed() => DestroyedCalls++;
    }

    public enum How
    {
        AtOnce,
        EndOfFrame,
        AfterDelay,
    }

    // (how, ticks until the node must still exist, ticks until it must be gone)
    [Theory]
    [InlineData(How.AtOnce, 0, 0)]
    [InlineData(How.EndOfFrame, 0, 1)]
    [InlineData(How.AfterDelay, 4, 5)]
    public void DestroyHappensWhenAsked(How how, int aliveAfter, int goneAfter)
    {
        var world = new World();
        var parent = world.Add(new Node("Parent"));
        var node = new Node("Child");
        var probe = node.Add(new Probe());
        node.SetParent(parent);

        switch (how)
        {
            case How.AtOnce:
                world.Destroy(node);
                break;
            case How.EndOfFrame:
                world.DestroyAtEndOfFrame(node);
                break;
            case How.AfterDelay:
                world.DestroyAfter(node, 0.1f);
                break;
        }
        if (how != How.AtOnce)
        {
            // For the end of frame row this is a step of 0 ticks, so it checks that the node still
            // exists straight after the request.
            world.Step(aliveAfter);
            Assert.False(node.IsDestroyed);
            Assert.Same(node, parent.FindChild("Child"));
        }
        // Runs only the remaining ticks: the 0.1 second delay leaves the node alive after 4 and
        // gone after 5 - 4 = 1 more. The immediate row runs 0, so there the node must be gone
        // without any tick.
        world.Step(goneAfter - aliveAfter);
        Assert.True(node.IsDestroyed);
        Assert.Null(parent.FindChild("Child"));
        Assert.Equal(1, probe.DestroyedCalls);
        Assert.Null(world.Find("Child"));
    }

    [Fact]
    public void DestroyingTwiceRunsTheHandlerOnce()
    {
        var world = new World();
        var node = world.Add(new Node("N"));
        var probe = node.Add(new Probe());
        world.DestroyAtEndOfFrame(node);
        // Overtakes the request already queued for the end of the frame; the step then reaches
        // that request with the node already gone, and the count must stay at 1.
        world.Destroy(node);
        world.StepOnce();
        Assert.Equal(1, probe.DestroyedCalls);
    }

    [Fact]
    public void SceneLoadKeepsMarkedTreesAndReplacesTheRest()
    {
        var level = new Node("Level1");
        level.Add(new Probe());
        var other = new Node("Level2");
        var world = new World { Scenes = new SceneList([new Template("Start", new Node("Start")), new Template("L1", level), new Template("L2", other)]) };
        var start = world.LoadSceneAdditive(0);
        // Only the root is marked. The player placed beneath it has no mark of its own and must
        // survive as part of the tree.
        World.KeepOnLoad(start);
        var player = new Node("Player");
        player.SetParent(start);
        world.LoadSceneAdditive(1);
        // The instance is held here because a search by name can no longer reach it once it is
        // destroyed.
        var levelInstance = world.Find("Level1")!;

        world.LoadScene(2);
        // Loading only asks for the change: the old level can still be found until the next step
        // carries it out.
        Assert.NotNull(world.Find("Level1"));
        world.StepOnce();

        Assert.True(levelInstance.IsDestroyed);
        Assert.Null(world.Find("Level1"));
        Assert.NotNull(world.Find("Level2"));
        // Must be the same object, not a node of that name made anew.
        Assert.Same(player, world.Find("Player"));
        Assert.Equal(2, world.CurrentSceneIndex);
    }
}
