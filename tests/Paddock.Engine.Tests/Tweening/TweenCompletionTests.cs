/*
 * Checks what a completion callback may do to the tweens around it, and what becomes of the tweens
 * of a destroyed node. The tests share one timing: a frame is 0.02 s, so a tween of 0.1 s ends on
 * the fifth frame. Several stop after four frames, record a position, and then run the one frame
 * in which the callback fires. The order in which tweens are started matters, because the pass
 * handles them in that order and a callback can only affect what comes after it.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// Completions run game code in the middle of a frame's tweens: they start tweens, destroy nodes and
// kill tweens, and none of that may disturb the pass or let a destroyed node move.
public class TweenCompletionTests
{
    public enum Removal
    {
        DestroyNode,
        DestroyParent,
        DestroyAtEndOfFrame,
    }

    [Fact]
    public void CompletionSeesTheLastValueAlreadyApplied()
    {
        var world = new World();
        var node = world.Spawn("N");
        // Compared exactly below, so the tween must end on the given target and not on a rounded
        // interpolation near it.
        var target = new Vector3(0.1f, 0.7f, -0.3f);
        Vector3? seen = null;
        node.TweenLocalMove(target, 0.1f).OnComplete(() => seen = node.LocalPosition);

        world.Step(5);

        Assert.Equal(target, seen);
    }

    [Fact]
    public void CompletionChainsTheNextTweenFromTheEndValue()
    {
        var world = new World();
        var node = world.Spawn("N");
        Tween? next = null;
        // Linear, so that the halfway position below can be worked out by hand.
        node.TweenLocalMove(Vector3.UnitX, 0.1f).OnComplete(() =>
            next = node.TweenLocalMove(2f * Vector3.UnitX, 0.1f).SetEase(Ease.Linear));

        world.Step(5);
        Assert.NotNull(next);
        // The chained tween begins at the next frame, from where the first one ended.
        Assert.Equal(Vector3.UnitX, node.LocalPosition);
        // Exactly zero: a tween started during the pass gets no time from that same frame.
        Assert.Equal(0f, next.Elapsed);
        Assert.Equal(1, world.Tweens.CountFor(node));

        // Two frames are 0.04 s of 0.1 s, or 0.4 of the way from 1 to 2, hence 1.4. Three more
        // reach the end.
        world.Step(2);
        TweenFixture.Near(new Vector3(1.4f, 0f, 0f), node.LocalPosition);
        world.Step(3);
        Assert.True(next.IsComplete);
        Assert.Equal(2f * Vector3.UnitX, node.LocalPosition);
    }

    [Fact]
    public void NodeDestroyedByAnEarlierCompletionIsNotMovedInThatFrame()
    {
        var world = new World();
        var trigger = world.Spawn("Trigger");
        var victim = world.Spawn("Victim");
        int victimCompletions = 0;
        // Started before the victim's move and due on the same frame, so the victim is destroyed
        // just before its own last value would be applied.
        trigger.TweenScale(Vector3.Zero, 0.1f).OnComplete(() => world.Destroy(victim));
        victim.TweenLocalMove(Vector3.UnitY, 0.1f).OnComplete(() => victimCompletions++);
        world.Step(4);
        var before = victim.LocalPosition;

        world.StepOnce();

        Assert.True(victim.IsDestroyed);
        Assert.Equal(before, victim.LocalPosition);
        Assert.Equal(0, victimCompletions);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void CompletionThatDestroysItsOwnNodeDropsTheNodesLaterTweens()
    {
        var world = new World();
        var node = world.Spawn("N");
        node.TweenScale(Vector3.Zero, 0.1f).OnComplete(() => world.Destroy(node));
        // Must start after the scale tween: its final height is due in the same frame, after the
        // callback has destroyed the node.
        var rise = node.TweenHeight(5f, 0.1f);
        world.Step(4);
        float heightBefore = node.Position.Y;

        world.StepOnce();

        // Neither playing nor complete is how a handle looks when its tween was dropped before the
        // end.
        Assert.False(rise.IsPlaying);
        Assert.False(rise.IsComplete);
        Assert.Equal(heightBefore, node.Position.Y);
    }

    [Fact]
    public void CompletingKillFromACompletionRunsEachCallbackOnce()
    {
        var world = new World();
        var a = world.Spawn("A");
        var b = world.Spawn("B");
        var calls = new List<string>();
        // Ends on frame five and sets off a nested chain: "a" kills b's tweens, the first of which
        // runs "b1", which kills a's tweens again. The tween of a has already finished, so "a" is
        // not repeated, and then "b2" runs.
        a.TweenLocalMove(Vector3.One, 0.1f).OnComplete(() =>
        {
            calls.Add("a");
            b.KillTweens(complete: true);
        });
        b.TweenLocalMove(Vector3.One, 1f).OnComplete(() =>
        {
            calls.Add("b1");
            // Kills everything of a, its finished tween included: nothing must run twice.
            a.KillTweens(complete: true);
        });
        b.TweenLocalMove(2f * Vector3.One, 1f).OnComplete(() => calls.Add("b2"));

        world.Step(5);
        // Brings the total to 65 frames, or 1.3 s, past the natural end of b's tweens, so a
        // callback left behind would show up as an extra entry.
        world.Step(60);

        Assert.Equal(["a", "b1", "b2"], calls);
        // Both of b's tweens jump to their ends in the order they were started, so the second
        // decides the place.
        Assert.Equal(2f * Vector3.One, b.LocalPosition);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(Removal.DestroyNode)]
    [InlineData(Removal.DestroyParent)]
    [InlineData(Removal.DestroyAtEndOfFrame)]
    public void DestroyedNodesTweensNeverApplyNorComplete(Removal removal)
    {
        var world = new World();
        var parent = world.Spawn("Parent");
        var node = world.Spawn("N", parent: parent);
        int completions = 0;
        var tween = node.TweenLocalMove(Vector3.UnitX, 0.5f).OnComplete(() => completions++);
        world.Step(2);

        switch (removal)
        {
            case Removal.DestroyNode:
                world.Destroy(node);
                break;
            case Removal.DestroyParent:
                world.Destroy(parent);
                break;
            case Removal.DestroyAtEndOfFrame:
                world.DestroyAtEndOfFrame(node);
                break;
        }
        // This removal takes effect only when a frame ends. The node may still move in that frame,
        // so the position to compare with is read after it.
        if (removal == Removal.DestroyAtEndOfFrame)
        {
            world.StepOnce();
        }
        var after = node.LocalPosition;
        // The tween lasts 25 frames; 50 more would carry a surviving one well past its completion.
        world.Step(50);

        Assert.True(node.IsDestroyed);
        Assert.Equal(after, node.LocalPosition);
        Assert.Equal(0, completions);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, world.Tweens.CountFor(node));
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// Unlike a node that was never added to a world, a destroyed one does not make the start
    /// throw: the caller gets a handle that has already ended. The zero duration would complete on
    /// the very next frame if the tween had been accepted.
    /// </summary>
    [Fact]
    public void TweenStartedOnADestroyedNodeHasAlreadyEnded()
    {
        var world = new World();
        var node = world.Spawn("N");
        world.Destroy(node);
        int completions = 0;

        var tween = node.TweenLocalMove(Vector3.UnitX, 0f).OnComplete(() => completions++);
        world.Step(2);

        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(0, world.Tweens.Count);
    }
}
