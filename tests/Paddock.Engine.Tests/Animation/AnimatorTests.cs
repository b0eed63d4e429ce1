/*
 * Pins down how Animator changes between named states, at once with Play or gradually with
 * CrossFade. MakeAnimator gives each test its own world with one animated node; the test makes its
 * call, moves time on with Tick or Step, and reads the states, their times and the fade weight.
 * The weight belongs to the state fading in: it starts at 0 and is 1 when no fade is running.
 */
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Animation;

public class AnimatorTests
{
    private static (World World, Animator Animator) MakeAnimator(float stateLength = 1f, string defaultState = "Idle")
    {
        var world = new World();
        var node = new Node("Keeper");
        var animator = node.Add(new Animator { StateLength = stateLength, DefaultState = defaultState });
        world.Add(node);
        return (world, animator);
    }

    [Fact]
    public void DefaultStatePlaysOnCreate()
    {
        // No step is taken first, so the default state must already be playing once the node is in
        // the world.
        var (_, animator) = MakeAnimator(defaultState: "Idle_basic");

        Assert.Equal("Idle_basic", animator.CurrentState);
        Assert.False(animator.IsFading);
        Assert.Equal(1f, animator.FadeWeight);
    }

    [Fact]
    public void CrossFadeLastsAFractionOfTheStateLengthInScaledTime()
    {
        // 0.25 of a 2 s state is 0.5 s of game time; at time scale 0.5 each 0.02 s frame is 0.01 s of it.
        var (world, animator) = MakeAnimator(stateLength: 2f);
        world.Clock.TimeScale = 0.5f;
        world.Tick(0.02f);

        animator.CrossFade("Walk", 0.25f);
        // 25 frames of 0.01 s make 0.25 s, half of the 0.5 s fade, hence a weight of 0.5 and a
        // state time of 0.25.
        for (int i = 0; i < 25; i++)
        {
            world.Tick(0.02f);
        }

        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal("Idle", animator.PreviousState);
        Assert.Equal(0.5f, animator.FadeWeight, 2);
        Assert.Equal(0.25f, animator.StateTime, 3);

        // 24 more frames bring the fade to 0.49 of 0.5 s, a weight of about 0.98, so it must still
        // be running.
        for (int i = 0; i < 24; i++)
        {
            world.Tick(0.02f);
        }
        Assert.True(animator.IsFading);
        Assert.True(animator.FadeWeight is > 0.95f and < 1f, $"weight {animator.FadeWeight}");

        // The 50th frame reaches 0.5 s; one more is taken because the summed floats may fall just
        // short of it.
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.False(animator.IsFading);
        Assert.Equal("", animator.PreviousState);
        Assert.Equal(1f, animator.FadeWeight);
        Assert.Equal("Walk", animator.CurrentState);
    }

    [Fact]
    public void PlayingRestartsTheStateAndEndsAFade()
    {
        var (world, animator) = MakeAnimator();
        world.Step(10);
        animator.CrossFade("Walk", 0.5f);
        world.Step(5);

        // Walk is already the current state, 0.1 s into its fade; playing it again must still
        // reset its time and drop the fade.
        animator.Play("Walk");

        Assert.Equal(0f, animator.StateTime);
        Assert.False(animator.IsFading);
        Assert.Equal(1f, animator.FadeWeight);
        world.Step(3);
        // Three default steps of 0.02 s, counted from the restart and not from the cross-fade.
        Assert.Equal(0.06f, animator.StateTime, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void CrossFadeWithNoTimeSwitchesAtOnce(float transition)
    {
        var (world, animator) = MakeAnimator();
        world.Step(5);

        // A zero or negative transition leaves no fade to run, so Eat must be current from time
        // zero without a step in between.
        animator.CrossFade("Eat", transition);

        Assert.Equal("Eat", animator.CurrentState);
        Assert.False(animator.IsFading);
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void CrossFadeFromNothingSwitchesAtOnce()
    {
        var (_, animator) = MakeAnimator(defaultState: "");

        // The transition is positive, but there is no state to fade from, so it is ignored.
        animator.CrossFade("Walk", 0.3f);

        Assert.Equal("Walk", animator.CurrentState);
        Assert.False(animator.IsFading);
    }

    [Fact]
    public void CrossFadeDuringAFadeFadesFromTheStateFadingIn()
    {
        var (world, animator) = MakeAnimator();
        animator.CrossFade("Walk", 0.5f);
        world.Step(5);

        animator.CrossFade("Show", 0.5f);

        // Five steps put Walk at 0.1 s when Show begins. Walk becomes the previous state and keeps
        // its time, Idle drops out although its fade was unfinished, and the weight starts again
        // at 0.
        Assert.Equal("Walk", animator.PreviousState);
        Assert.Equal(0.1f, animator.PreviousStateTime, 4);
        Assert.Equal(0f, animator.FadeWeight);
    }
}
