using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>One running change of a node's value over scaled game time; a handle that stays bound to its node.</summary>
/// <remarks>
/// While the tween lives its time, ease and play state sit in the runner's slot; they are copied back here when it
/// ends. Tweens started without a handle (NodeTweens.StartLocalMove) live in a slot alone.
/// </remarks>
public sealed class Tween
{
    private readonly TweenRunner? _runner;
    private Action? _onComplete;
    private bool _complete;
    private float _elapsed;
    private Ease _ease = Ease.OutQuad;

    internal Tween(TweenRunner? runner, Node target, float duration)
    {
        _runner = runner;
        Target = target;
        Duration = duration;
    }

    public Node Target { get; }

    /// <summary>Length in seconds of scaled game time.</summary>
    public float Duration { get; }

    /// <summary>Scaled seconds advanced so far, at most the duration.</summary>
    public float Elapsed => Math.Min(Slot >= 0 ? _runner!.SlotAt(Slot).Elapsed : _elapsed, Duration);

    public Ease Ease => Slot >= 0 ? _runner!.SlotAt(Slot).Ease : _ease;

    /// <summary>Started and neither finished, killed nor paused.</summary>
    public bool IsPlaying => Slot >= 0 && _runner!.SlotAt(Slot).Playing;

    public bool IsPaused => Slot >= 0 && !_runner!.SlotAt(Slot).Playing;

    /// <summary>Reached its end (by time or by a completing kill) and applied its last value.</summary>
    public bool IsComplete => _complete;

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
        if (Slot < 0)
        {
            return;
        }
        if (complete)
        {
            _runner!.FinishAt(Slot);
        }
        else
        {
            _runner!.EndAt(Slot, complete: false);
        }
    }

    /// <summary>The runner ended the tween's slot: its last time and ease stay readable here.</summary>
    internal void Ended(in TweenSlot slot, bool complete)
    {
        _elapsed = slot.Elapsed;
        _ease = slot.Ease;
        _complete = complete;
        Slot = -1;
    }

    internal void RunCompletion() => _onComplete?.Invoke();
}
