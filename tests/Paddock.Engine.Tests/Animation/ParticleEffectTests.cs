/*
 * Checks when ParticleEffect plays and how far its time has run. Play or PlayOnStart begins it,
 * world steps of 0.02 s advance it, and it ends through Stop or, unless it loops, after its
 * duration of 0.5 s, which is 25 steps.
 */
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Animation;

public class ParticleEffectTests
{
    private static (World World, ParticleEffect Effect) MakeEffect(bool looping, bool playOnStart = true)
    {
        var world = new World();
        var node = new Node("Sparkle");
        var effect = node.Add(new ParticleEffect { Duration = 0.5f, Looping = looping, PlayOnStart = playOnStart });
        world.Add(node);
        return (world, effect);
    }

    /// <summary>
    /// 20 steps are 0.4 s, inside the duration, and 30 are 0.6 s, past it; 200 steps take the
    /// looping effect through 4 s, or eight cycles.
    /// </summary>
    [Theory]
    [InlineData(false, 20, true)]
    [InlineData(false, 30, false)]
    [InlineData(true, 30, true)]
    [InlineData(true, 200, true)]
    public void AOneShotEffectStopsAfterItsDurationALoopingOneDoesNot(bool looping, int steps, bool playing)
    {
        var (world, effect) = MakeEffect(looping);

        world.Step(steps);

        Assert.Equal(playing, effect.IsPlaying);
        Assert.InRange(effect.CycleTime, 0f, 0.5f);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        var (world, effect) = MakeEffect(looping: false);
        world.Step(20);

        // Called at 0.4 s while still playing. Without a restart the next 0.4 s would pass the 0.5
        // s end and stop the effect.
        effect.Play();
        world.Step(20);

        Assert.True(effect.IsPlaying);
        Assert.Equal(0.4f, effect.Elapsed, 3);
    }

    [Fact]
    public void NothingPlaysUntilAskedUnlessPlayOnStart()
    {
        var (world, effect) = MakeEffect(looping: true, playOnStart: false);
        world.Step(5);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0f, effect.Elapsed);

        effect.Play();
        world.Step(5);
        effect.Stop();
        world.Step(5);

        Assert.False(effect.IsPlaying);
        // Only the five steps between Play and Stop count, 5 × 0.02 s; Stop keeps the elapsed time
        // and doesn't clear it.
        Assert.Equal(0.1f, effect.Elapsed, 4);
    }
}
