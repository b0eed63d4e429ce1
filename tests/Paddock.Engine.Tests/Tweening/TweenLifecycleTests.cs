/*
 * Pins down how a tween ends, pauses and keeps time, and what its handle reports afterwards. Each
 * test builds its own world, starts tweens on a node and advances it by frames of 0.02 s. Most use
 * one target, 10 units along X, often with linear easing over one second, so every frame moves the
 * node by 0.2 and expected positions follow from the frame count. Checks on the node's position
 * are paired with checks on the handle and on the runner's counts, since a tween could stop moving
 * its node and still be registered.
 */
using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Engine.Tests.Tweening;

// Killing, pausing, finishing on time, and the handle a caller keeps.
public class TweenLifecycleTests
{
    /// <summary>
    /// The three ways to kill a tween, which must all leave the same result.
    /// </summary>
    public enum Route
    {
        Handle,
        Node,
        Runner,
    }

    private static readonly Vector3 s_target = new(10f, 0f, 0f);

    /// <summary>
    /// Pauses its own node's tweens from inside the fixed step, on each step while PauseNow is set.
    /// </summary>
    private sealed class Pauser : Component
    {
        public bool PauseNow { get; set; }

        protected internal override void FixedStep()
        {
            if (PauseNow)
            {
                Node.PauseTweens();
            }
        }
    }

    [Theory]
    [InlineData(Route.Handle, false, false)]
    [InlineData(Route.Handle, true, false)]
    [InlineData(Route.Node, false, false)]
    [InlineData(Route.Node, true, true)]
    [InlineData(Route.Runner, false, true)]
    [InlineData(Route.Runner, true, false)]
    public void KillStopsWhereItIsOrCompletesToTheEnd(Route route, bool complete, bool pausedFirst)
    {
        var world = new World();
        var node = world.Spawn("N");
        int completions = 0;
        var tween = node.TweenLocalMove(s_target, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        world.Step(10);
        // A paused tween must still be reachable by a kill, with or without completion.
        if (pausedFirst)
        {
            node.PauseTweens();
        }

        switch (route)
        {
            case Route.Handle:
                tween.Kill(complete);
                break;
            case Route.Node:
                node.KillTweens(complete);
                break;
            case Route.Runner:
                world.Tweens.KillAll(node, complete);
                break;
        }
        // Ten frames are 0.2 s of 1 s, so a plain kill leaves the node at 2, while a completing
        // one puts it at 10.
        var expected = complete ? s_target : new Vector3(2f, 0f, 0f);
        TweenFixture.Near(expected, node.LocalPosition);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, world.Tweens.CountFor(node));
        Assert.Equal(0, world.Tweens.Count);

        // Moved away by hand and run for 1.2 s, longer than the tween: one still alive would pull
        // the node off zero or complete again.
        node.LocalPosition = Vector3.Zero;
        world.Step(60);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void PausedTweenHoldsStillStaysCountedAndResumesWhereItStopped()
    {
        var world = new World();
        var node = world.Spawn("N");
        var other = world.Spawn("Other");
        var tween = node.TweenLocalMove(s_target, 1f).SetEase(Ease.Linear);
        var untouched = other.TweenLocalMove(s_target, 1f).SetEase(Ease.Linear);
        world.Step(10);

        node.PauseTweens();
        world.Step(20);

        TweenFixture.Near(new Vector3(2f, 0f, 0f), node.LocalPosition);
        Assert.True(tween.IsPaused);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, world.Tweens.CountFor(node));
        Assert.Equal(2, world.Tweens.Count);
        Assert.True(untouched.IsPlaying);
        // The other node ran through all 30 frames, 0.6 s, which shows that the pause reached only
        // its own node.
        TweenFixture.Near(new Vector3(6f, 0f, 0f), other.LocalPosition);

        node.ResumeTweens();
        world.StepOnce();

        Assert.True(tween.IsPlaying);
        // 0.2 s before the pause plus one frame of 0.02 s; the 20 paused frames do not count.
        TweenFixture.Near(0.22f, tween.Elapsed);
        TweenFixture.Near(new Vector3(2.2f, 0f, 0f), node.LocalPosition);
    }

    [Fact]
    public void PauseDuringFixedStepStopsTheNodeInThatSameTick()
    {
        var world = new World();
        var node = world.Spawn("Keeper");
        var pauser = node.Add(new Pauser());
        node.TweenLocalMove(s_target, 1f);
        world.Step(5);
        var before = node.LocalPosition;

        // Fixed steps run before the tweens of the same tick, so the pause must already hold in
        // this one. The exact comparison below would catch even a single frame of movement.
        pauser.PauseNow = true;
        world.StepOnce();

        Assert.Equal(before, node.LocalPosition);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.1f, 5)]
    [InlineData(0.3f, 15)]
    [InlineData(2f, 100)]
    public void TweenCompletesOnTheFrameItsDurationIsReached(float duration, int ticks)
    {
        // Summed 0.02 s frames fall just short of round durations; a tween must not lag a frame behind.
        var world = new World();
        var node = world.Spawn("N");
        int completions = 0;
        var tween = node.TweenLocalMove(s_target, duration).OnComplete(() => completions++);

        // One frame short of the end, to prove that the tween does not finish early either; for
        // 0.1 s that is after four of five frames.
        world.Step(ticks - 1);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completions);

        world.StepOnce();
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        // Exactly the duration, not the sum of the frames, which may differ from it by rounding.
        Assert.Equal(duration, tween.Elapsed);
        Assert.Equal(s_target, node.LocalPosition);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ZeroDurationJumpsToTheEndAtTheNextFrameEvenWithTimeStopped(float timeScale)
    {
        var world = new World();
        var node = world.Spawn("N");
        int completions = 0;
        var tween = node.TweenLocalMove(s_target, 0f).OnComplete(() => completions++);

        // Starting alone changes nothing, even with no duration: the jump and the callback wait
        // for the next frame.
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(0, completions);

        // At scale 0 the tick adds no time to the tween, but a duration of zero has already been
        // reached, so it must still complete.
        world.Clock.TimeScale = timeScale;
        world.Tick(0.02f);

        Assert.Equal(s_target, node.LocalPosition);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0f, 0f)]
    public void ProgressFollowsScaledTime(float timeScale, float expectedElapsed)
    {
        var world = new World();
        var node = world.Spawn("N");
        var tween = node.TweenLocalMove(s_target, 1f).SetEase(Ease.Linear);
        world.Clock.TimeScale = timeScale;

        // Tick takes unscaled seconds: at scale 0.5, ten ticks of 0.02 s give the tween 0.1 s, and
        // so the node stands at 1.
        for (int i = 0; i < 10; i++)
        {
            world.Tick(0.02f);
        }

        TweenFixture.Near(expectedElapsed, tween.Elapsed);
        TweenFixture.Near(new Vector3(expectedElapsed * 10f, 0f, 0f), node.LocalPosition);
    }

    [Fact]
    public void EndedHandleNeverReachesALaterTweenOfItsNode()
    {
        var world = new World();
        var node = world.Spawn("N");
        int firstCompletions = 0;
        var first = node.TweenLocalMove(Vector3.One, 0.1f).OnComplete(() => firstCompletions++);
        world.Step(5);
        var second = node.TweenLocalMove(s_target, 1f);

        // The first tween has ended, so both kills must do nothing: no second callback, and no
        // effect on the newer tween of the same node.
        first.Kill(complete: true);
        first.Kill();

        Assert.Equal(1, firstCompletions);
        Assert.True(second.IsPlaying);
        Assert.Same(node, first.Target);
        Assert.Equal(1, world.Tweens.CountFor(node));
        world.StepOnce();
        // Shows that the second tween really drives the node on from where the first one left it.
        Assert.NotEqual(Vector3.One, node.LocalPosition);
    }

    public enum BadStart
    {
        DetachedNode,
        NegativeDuration,
        NaNDuration,
        InfiniteDuration,
        EmptyPath,
    }

    [Theory]
    [InlineData(BadStart.DetachedNode, typeof(InvalidOperationException))]
    [InlineData(BadStart.NegativeDuration, typeof(ArgumentOutOfRangeException))]
    [InlineData(BadStart.NaNDuration, typeof(ArgumentOutOfRangeException))]
    [InlineData(BadStart.InfiniteDuration, typeof(ArgumentOutOfRangeException))]
    [InlineData(BadStart.EmptyPath, typeof(ArgumentException))]
    public void BadStartIsRefusedAndStartsNothing(BadStart bad, Type expected)
    {
        var world = new World();
        var node = world.Spawn("N");
        // The switch only picks an action; the faulty call runs later, inside the assertion that
        // catches its exception.
        Action start = bad switch
        {
            BadStart.DetachedNode => () => new Node("Loose").TweenLocalMove(s_target, 1f),
            BadStart.NegativeDuration => () => node.TweenScale(s_target, -1f),
            BadStart.NaNDuration => () => node.TweenHeight(3f, float.NaN),
            BadStart.InfiniteDuration => () => node.TweenRotation(s_target, float.PositiveInfinity),
            _ => () => node.TweenLocalPath([], 1f),
        };

        var error = Assert.ThrowsAny<Exception>(start);

        // Checks the exact type, which ThrowsAny does not: ArgumentOutOfRangeException derives
        // from ArgumentException, so the empty path would otherwise pass with either.
        Assert.IsType(expected, error);
        // A refused start must throw before anything is registered with the runner.
        Assert.Equal(0, world.Tweens.Count);
    }
}
