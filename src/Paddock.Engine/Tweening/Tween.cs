using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>One running change of a node's value over scaled game time; a handle that stays bound to its node.</summary>
/// <remarks>While the tween lives its time and ease sit in the runner's slot; they are copied back here when it ends.</remarks>
public sealed class Tween
{
    private readonly TweenRunner? _runner;
    private Action? _onComplete;
    private State _state;
    private float _elapsed;
    private Ease _ease = Ease.OutQuad;

    internal Tween(TweenRunner? runner, Node target, TweenTrack track, float duration)
    {
        _runner = runner;
        Track = track;
        Target = target;
        Duration = duration;
        // Without a runner the tween was started on a destroyed node: it is over before it begins.
        _state = runner == null ? State.Killed : State.Playing;
    }

    private enum State
    {
        Playing,
        Paused,
        Complete,
        Killed,
    }

    public Node Target { get; }

    /// <summary>Length in seconds of scaled game time.</summary>
    public float Duration { get; }

    /// <summary>Scaled seconds advanced so far, at most the duration.</summary>
    public float Elapsed => Math.Min(Slot >= 0 ? _runner!.SlotAt(Slot).Elapsed : _elapsed, Duration);

    public Ease Ease => Slot >= 0 ? _runner!.SlotAt(Slot).Ease : _ease;

    /// <summary>Started and neither finished, killed nor paused.</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Reached its end (by time or by a completing kill) and applied its last value.</summary>
    public bool IsComplete => _state == State.Complete;

    internal bool IsAlive => _state is State.Playing or State.Paused;

    internal TweenTrack Track { get; }

    /// <summary>Index of this tween's slot in its runner while it lives; -1 once it has ended, so it never drives a reused slot.</summary>
    internal int Slot { get; set; } = -1;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        if (Slot >= 0)
        {
            _runner!.SlotAt(Slot).Ease = ease;
        }
        return this;
    }

    /// <summary>Sets the action run once the last value is applied; it replaces an earlier one.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete = callback;
        return this;
    }

    /// <summary>Ends the tween; with complete set it first jumps to its end and calls its completion. Does nothing once it has ended.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
        {
            return;
        }
        if (complete)
        {
            Finish();
        }
        else
        {
            End(State.Killed);
        }
    }

    internal void Pause()
    {
        if (_state == State.Playing)
        {
            _state = State.Paused;
            _runner!.SlotAt(Slot).Playing = false;
        }
    }

    internal void Resume()
    {
        if (_state == State.Paused)
        {
            _state = State.Playing;
            _runner!.SlotAt(Slot).Playing = true;
        }
    }

    /// <summary>The runner found the target destroyed.</summary>
    internal void KillForDestroyedTarget() => End(State.Killed);

    /// <summary>Jumps to the end, applies the last value, ends and calls the completion.</summary>
    internal void Finish()
    {
        ref var slot = ref _runner!.SlotAt(Slot);
        slot.Elapsed = Duration;
        slot.Apply(1f);
        End(State.Complete);
        _onComplete?.Invoke();
    }

    private void End(State state)
    {
        ref var slot = ref _runner!.SlotAt(Slot);
        _elapsed = slot.Elapsed;
        _ease = slot.Ease;
        _state = state;
        _runner.OnEnded(this);
    }
}
