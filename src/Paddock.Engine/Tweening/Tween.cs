using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>One running change of a node's value over scaled game time; a handle that stays bound to its node.</summary>
public sealed class Tween
{
    // Summed frame steps fall a hair short of the duration (0.02f fifty times is not 1); the slack ends on time.
    private const float EndSlack = 1e-5f;

    private readonly TweenRunner? _runner;
    private readonly TweenTrack _track;
    private Action? _onComplete;
    private State _state;
    private float _elapsed;

    internal Tween(TweenRunner? runner, Node target, TweenTrack track, float duration)
    {
        _runner = runner;
        _track = track;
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
    public float Elapsed => Math.Min(_elapsed, Duration);

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Started and neither finished, killed nor paused.</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Reached its end (by time or by a completing kill) and applied its last value.</summary>
    public bool IsComplete => _state == State.Complete;

    internal bool IsAlive => _state is State.Playing or State.Paused;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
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
        }
    }

    internal void Resume()
    {
        if (_state == State.Paused)
        {
            _state = State.Playing;
        }
    }

    /// <summary>Moves time on and applies the value; the caller checks that the tween is playing.</summary>
    internal void Advance(float deltaTime)
    {
        if (Target.IsDestroyed)
        {
            End(State.Killed);
            return;
        }
        _elapsed += deltaTime;
        if (_elapsed >= Duration - EndSlack)
        {
            Finish();
            return;
        }
        _track.Apply(Target, Eases.Evaluate(Ease, _elapsed / Duration));
    }

    private void Finish()
    {
        _elapsed = Duration;
        _track.Apply(Target, 1f);
        End(State.Complete);
        _onComplete?.Invoke();
    }

    private void End(State state)
    {
        _state = state;
        _runner?.OnEnded(this);
    }
}
