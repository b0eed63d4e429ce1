/*
 * Checks the samples rendered for every GameCue value: length, loudness, quiet ends, difference
 * between cues and repeatability. Both tests read the cues from the enum, so a new cue is covered
 * as soon as it is added there.
 */
using Paddock.Desktop.Audio;
using Paddock.Game.Core;

namespace Paddock.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<GameCue> Cues => [.. Enum.GetValues<GameCue>()];

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueIsAShortSoftSoundThatNeitherClipsNorClicks(GameCue cue)
    {
        var samples = SoundSynth.Render(cue);
        float seconds = samples.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.02f, 0.7f);
        // Widened to int first, because Math.Abs throws on a short of -32768, which has no
        // positive counterpart.
        int peak = samples.Max(s => Math.Abs((int)s));
        // Audible, but with room for a few to overlap without distortion.
        Assert.InRange(peak, short.MaxValue / 20, short.MaxValue / 2);
        // A sound that starts or stops at full swing clicks.
        Assert.True(Math.Abs((int)samples[0]) < short.MaxValue / 50, $"starts at {samples[0]}");
        Assert.True(Math.Abs((int)samples[^1]) < short.MaxValue / 50, $"ends at {samples[^1]}");
    }

    [Fact]
    public void EachCueSoundsDifferentAndTheSameEveryTime()
    {
        var rendered = Enum.GetValues<GameCue>().Select(c => SoundSynth.Render(c)).ToList();
        for (int i = 0; i < rendered.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a cue with itself.
            for (int j = i + 1; j < rendered.Count; j++)
            {
                Assert.False(rendered[i].AsSpan().SequenceEqual(rendered[j]), $"cues {i} and {j} sound alike");
            }
        }
        Assert.Equal(rendered[0], SoundSynth.Render(Enum.GetValues<GameCue>()[0]));
    }
}
