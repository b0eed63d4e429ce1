using System.Runtime.CompilerServices;

namespace Paddock.Engine;

/// <summary>Scaled game time since launch, the step lengths and the time scale.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>1 is real time, 0.1 slow motion, 0 paused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>Game time: the fixed time inside a fixed step, the frame time elsewhere.</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled time at the end of the current or last fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Scaled time of the current frame.</summary>
    public double FrameTime { get; internal set; }

    /// <summary>Scaled length of the current frame; the fixed step length inside a fixed step.</summary>
    // Asked by most handlers every step; inlined, since without profile-guided optimisation the compiler calls it.
    public float DeltaTime
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    }

    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds the last frame took, drawing included, as the host measured it.</summary>
    public float LastFrameDuration { get; set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
