using Paddock.Engine.Scene;

namespace Paddock.Engine.Animation;

/// <summary>A burst of particles the renderer draws from Count, Speed, Color and Elapsed; game code plays and stops it.</summary>
public sealed class ParticleEffect : Component
{
    [Designer("Play as soon as the node starts.")]
    public bool PlayOnStart;

    [Designer("Seconds of one burst.", Min = 0)]
    public float Duration = 1f;

    [Designer("Start over after each burst instead of stopping.")]
    public bool Looping;

    [Designer("Colour of the particles.")]
    public Rgba Color = Rgba.White;

    [Designer("How many particles one burst shows.", Min = 0)]
    public int Count = 12;

    [Designer("How fast the particles fly out, in units per second.")]
    public float Speed = 2f;

    [Designer("Edge length of one particle at the start of a burst, in world units; they shrink as it ends.")]
    public float Size = 0.14f;

    public bool IsPlaying { get; private set; }

    /// <summary>Scaled game seconds since Play; it keeps counting across the cycles of a looping effect.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Seconds into the current burst: Elapsed wrapped by Duration when looping.</summary>
    public float CycleTime => Looping && Duration > 0f ? Elapsed % Duration : Math.Min(Elapsed, Math.Max(Duration, 0f));

    /// <summary>Starts the effect from its beginning, even while it is playing.</summary>
    public void Play()
    {
        IsPlaying = true;
        Elapsed = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void FrameTick()
    {
        if (!IsPlaying)
        {
            return;
        }
        Elapsed += World.Clock.FrameDeltaTime;
        if (!Looping && Elapsed >= Duration)
        {
            IsPlaying = false;
        }
    }
}
