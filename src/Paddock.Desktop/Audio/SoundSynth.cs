using Paddock.Game.Core;

namespace Paddock.Desktop.Audio;

/// <summary>
/// The game's sounds, made from a few tones and a little noise at start-up (no sample files): short, soft,
/// and each shaped with a quick attack and a fade, so nothing clicks.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    // Loud enough to hear, soft enough that a burst of coins never clips.
    private const float Peak = 0.32f;

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    /// <summary>The samples (mono, 16-bit) of a cue's sound.</summary>
    public static short[] Render(GameCue cue)
    {
        var notes = cue switch
        {
            GameCue.PickUp => [new Note(0f, 0.09f, 620f, 980f, Wave.Sine, 1f)],
            GameCue.BowlDrop => [new Note(0f, 0.12f, 340f, 150f, Wave.Sine, 1f, Noise: 0.18f)],
            GameCue.Coin => [new Note(0f, 0.06f, 1320f, 1320f, Wave.Square, 0.55f), new Note(0.055f, 0.13f, 1760f, 1760f, Wave.Square, 0.55f)],
            GameCue.CashDrain => [new Note(0f, 0.03f, 2100f, 1900f, Wave.Triangle, 0.6f)],
            GameCue.Purchase => Fanfare(),
            GameCue.RingTick => [new Note(0f, 0.07f, 880f, 880f, Wave.Triangle, 0.9f)],
            GameCue.LevelChange => [new Note(0f, 0.55f, 900f, 220f, Wave.Sine, 0.7f, Noise: 0.35f)],
            GameCue.MenuBought => [new Note(0f, 0.08f, 660f, 660f, Wave.Triangle, 1f), new Note(0.08f, 0.16f, 990f, 990f, Wave.Triangle, 1f)],
            GameCue.MenuRefused => [new Note(0f, 0.1f, 220f, 220f, Wave.Square, 0.5f), new Note(0.11f, 0.14f, 165f, 165f, Wave.Square, 0.5f)],
            _ => Array.Empty<Note>(),
        };
        return Mix(notes);
    }

    private static Note[] Fanfare()
    {
        // C, E, G, then a held high C.
        float[] pitches = [523.25f, 659.25f, 783.99f, 1046.5f];
        var notes = new Note[pitches.Length];
        for (int i = 0; i < pitches.Length; i++)
        {
            float length = i == pitches.Length - 1 ? 0.32f : 0.1f;
            notes[i] = new Note(i * 0.09f, length, pitches[i], pitches[i], Wave.Triangle, 0.8f);
        }
        return notes;
    }

    private static short[] Mix(Note[] notes)
    {
        float end = 0f;
        foreach (var n in notes)
        {
            end = MathF.Max(end, n.Start + n.Length);
        }
        var mix = new float[(int)MathF.Ceiling(end * SampleRate)];
        // A fixed seed: the same sound every launch.
        uint noise = 0x9E3779B9u;
        foreach (var n in notes)
        {
            int first = (int)(n.Start * SampleRate);
            int count = (int)(n.Length * SampleRate);
            double phase = 0;
            for (int i = 0; i < count && first + i < mix.Length; i++)
            {
                float t = (float)i / count;
                float pitch = n.From + (n.To - n.From) * t;
                phase += pitch / SampleRate;
                float tone = Shape(n.Wave, (float)(phase - Math.Floor(phase)));
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                float hiss = (noise / (float)uint.MaxValue * 2f - 1f) * n.Noise;
                mix[first + i] += (tone * (1f - n.Noise) + hiss) * n.Level * Envelope(i, count);
            }
        }
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)(Math.Clamp(mix[i] * Peak, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    private static float Shape(Wave wave, float cycle) => wave switch
    {
        Wave.Square => cycle < 0.5f ? 0.7f : -0.7f,
        Wave.Triangle => 4f * MathF.Abs(cycle - 0.5f) - 1f,
        _ => MathF.Sin(cycle * MathF.Tau),
    };

    // A 4 ms rise and an exponential fall that reaches silence at the note's end.
    private static float Envelope(int i, int count)
    {
        int attack = Math.Max(1, SampleRate * 4 / 1000);
        float rise = Math.Min(1f, (float)i / attack);
        float t = (float)i / count;
        return rise * MathF.Exp(-4f * t) * (1f - t);
    }

    private readonly record struct Note(float Start, float Length, float From, float To, Wave Wave, float Level, float Noise = 0f);
}
