using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Raylib_cs;

namespace Paddock.Desktop.Audio;

/// <summary>
/// Plays the game's cues through raylib's audio: one synthesised sound per cue with a few voices each, so a
/// shower of coins overlaps instead of cutting itself off. Without an audio device it stays silent and says so
/// once in the log; M mutes and unmutes.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    private const int VoicesPerCue = 3;

    // The drain ticks every fixed step and coins arrive in bursts: one of a kind per this long is plenty.
    private const double MinGapSeconds = 0.07;

    private readonly Dictionary<GameCue, Sound[]> _voices = [];
    private readonly Dictionary<GameCue, int> _nextVoice = [];
    private readonly Dictionary<GameCue, double> _lastPlayed = [];
    private readonly GameCue[] _read = new GameCue[CueFeed.Capacity];
    private readonly bool _opened;
    private long _position = -1;
    private CueFeed? _feed;

    /// <summary>Opens the audio device unless muted from the start; logs one line when there is none.</summary>
    public SoundPlayer(bool muted, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Muted = muted;
        if (!AudioDevice.Open())
        {
            log.Print("No audio device: playing without sound.");
            return;
        }
        _opened = true;
        foreach (var cue in Enum.GetValues<GameCue>())
        {
            _voices[cue] = Load(SoundSynth.Render(cue));
        }
    }

    /// <summary>The window's input turns this on and off with M.</summary>
    public bool Muted { get; set; }

    /// <summary>Plays what the game raised since the last frame; call once a frame.</summary>
    public void Update(World world, double now)
    {
        ArgumentNullException.ThrowIfNull(world);
        var feed = GameMgr.InstanceOrNull(world)?.Cues;
        if (feed == null)
        {
            return;
        }
        if (feed != _feed)
        {
            // A new game manager (or the first frame): start from now, not from what was raised before.
            _feed = feed;
            _position = feed.Count;
            return;
        }
        int n;
        while ((n = feed.ReadSince(ref _position, _read)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                Play(_read[i], now);
            }
        }
    }

    public void Dispose()
    {
        if (!_opened)
        {
            return;
        }
        foreach (var voices in _voices.Values)
        {
            for (int i = voices.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Raylib.UnloadSound(voices[i]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(voices[i]);
                }
            }
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Play(GameCue cue, double now)
    {
        if (!_opened || Muted || !_voices.TryGetValue(cue, out var voices))
        {
            return;
        }
        if (_lastPlayed.TryGetValue(cue, out double last) && now - last < MinGapSeconds)
        {
            return;
        }
        _lastPlayed[cue] = now;
        int next = _nextVoice.GetValueOrDefault(cue);
        Raylib.PlaySound(voices[next]);
        _nextVoice[cue] = (next + 1) % voices.Length;
    }

    private static unsafe Sound[] Load(short[] samples)
    {
        var voices = new Sound[VoicesPerCue];
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into the device's buffer.
            voices[0] = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(voices[0]);
        }
        return voices;
    }

    /// <summary>Opening raylib's audio without letting a missing device print warnings to the console.</summary>
    private static class AudioDevice
    {
        public static bool Open()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            AlsaMessages.Silence();
            try
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            }
            catch (DllNotFoundException)
            {
                return false;
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }
}
