using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>Advances every running tween once per frame, in the order they were started.</summary>
public sealed class TweenRunner
{
    // Summed frame steps fall a hair short of the duration (0.02f fifty times is not 1); the slack ends on time.
    private const float EndSlack = 1e-5f;

    // How far a local move looks for a later one of its node that overwrites it (the keeper's are side by side).
    private const int OverwriteLookAhead = 8;

    // In start order: the tween started last is applied last and decides a value several tweens drive.
    private TweenSlot[] _slots = new TweenSlot[16];
    private int _count;
    // Tweens ended since the slots were last compacted.
    private int _ended;

    internal TweenRunner()
    {
    }

    /// <summary>Tweens playing or paused in the whole world.</summary>
    public int Count { get; private set; }

    /// <summary>The node's tweens that are playing or paused.</summary>
    public int CountFor(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.LiveTweens;
    }

    /// <summary>Ends every tween of the node; with complete set, each jumps to its end and calls its completion.</summary>
    public void KillAll(Node node, bool complete)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (CountFor(node) == 0)
        {
            return;
        }
        // Only the tweens there now: one that a completion starts here keeps running.
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            // Slots of ended tweens stay in place until the next frame, so indices hold while completions run.
            if (_slots[i].Alive && _slots[i].Target == node)
            {
                if (complete)
                {
                    FinishAt(i);
                }
                else
                {
                    EndAt(i, complete: false);
                }
            }
        }
    }

    /// <summary>Stops the node's playing tweens where they are until they are resumed or killed.</summary>
    public void PauseAll(Node node) => SetPlaying(node, false);

    /// <summary>Lets the node's paused tweens continue from where they stopped.</summary>
    public void ResumeAll(Node node) => SetPlaying(node, true);

    private void SetPlaying(Node node, bool playing)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (CountFor(node) == 0)
        {
            return;
        }
        for (int i = 0; i < _count; i++)
        {
            if (_slots[i].Alive && _slots[i].Target == node)
            {
                _slots[i].Playing = playing;
            }
        }
    }

    internal Tween Start(Node target, TweenTrack track, float duration)
    {
        var tween = new Tween(target.IsDestroyed ? null : this, target, duration);
        if (!target.IsDestroyed)
        {
            tween.Slot = Add(target, tween, track, default, default, duration);
        }
        return tween;
    }

    /// <summary>A local move from where the node is now; with a handle only when the caller wants one.</summary>
    internal Tween? StartLocalMove(Node target, Vector3 to, float duration, bool withHandle)
    {
        var tween = withHandle ? new Tween(target.IsDestroyed ? null : this, target, duration) : null;
        if (!target.IsDestroyed)
        {
            int slot = Add(target, tween, null, target.LocalPosition, to, duration);
            if (tween != null)
            {
                tween.Slot = slot;
            }
        }
        return tween;
    }

    private int Add(Node target, Tween? handle, TweenTrack? track, Vector3 from, Vector3 to, float duration)
    {
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(16, _count * 2));
        }
        _slots[_count] = new TweenSlot
        {
            Target = target,
            Handle = handle,
            Track = track,
            From = from,
            To = to,
            Duration = duration,
            Ease = Ease.OutQuad,
            Playing = true,
            Alive = true,
        };
        target.LiveTweens++;
        Count++;
        return _count++;
    }

    internal ref TweenSlot SlotAt(int index) => ref _slots[index];

    /// <summary>Jumps to the end, applies the last value, ends the slot and calls the completion.</summary>
    internal void FinishAt(int index)
    {
        ref var slot = ref _slots[index];
        slot.Elapsed = slot.Duration;
        slot.Apply(1f);
        var handle = slot.Handle;
        EndAt(index, complete: true);
        handle?.RunCompletion();
    }

    internal void EndAt(int index, bool complete)
    {
        ref var slot = ref _slots[index];
        slot.Handle?.Ended(slot, complete);
        slot.Alive = false;
        slot.Playing = false;
        _ended++;
        Count--;
        slot.Target.LiveTweens--;
    }

    internal void Advance(float deltaTime)
    {
        // Tweens started by a completion during this pass begin at the next frame.
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            // Re-read each time: a completion may start tweens and so move the array.
            ref var slot = ref _slots[i];
            if (!slot.Playing)
            {
                continue;
            }
            var target = slot.Target;
            if (target.IsDestroyed)
            {
                EndAt(i, complete: false);
                continue;
            }
            float elapsed = slot.Elapsed + deltaTime;
            slot.Elapsed = elapsed;
            if (elapsed >= slot.Duration - EndSlack)
            {
                FinishAt(i);
                continue;
            }
            if (OverwrittenBeforeSeen(i, count, deltaTime))
            {
                continue;
            }
            slot.Apply(Eases.Evaluate(slot.Ease, elapsed / slot.Duration));
        }
        // Not after every ended tween: the keeper's walk ends one of its fifty moves every frame, and closing the gap
        // each time would move the whole array each frame. Ended slots are passed over until then.
        if (_ended * 4 >= _count)
        {
            RemoveEnded();
        }
    }

    /// <summary>
    /// A local move whose value a later move of the same node in this pass overwrites before anything could read
    /// the node's place (only other local moves, paused or ended tweens, or tweens of destroyed nodes lie between,
    /// none of which reads a transform or runs a completion): applying it would change nothing.
    /// The keeper's walk keeps about fifty moves alive, and only the newest decides where he stands.
    /// </summary>
    private bool OverwrittenBeforeSeen(int index, int count, float deltaTime)
    {
        ref var slot = ref _slots[index];
        if (slot.Track != null)
        {
            return false;
        }
        int end = Math.Min(count, index + 1 + OverwriteLookAhead);
        for (int k = index + 1; k < end; k++)
        {
            ref var next = ref _slots[k];
            if (!next.Playing || next.Target.IsDestroyed)
            {
                continue;
            }
            if (next.Track != null)
            {
                return false;
            }
            if (next.Target == slot.Target)
            {
                return true;
            }
            if (next.Handle != null && next.Elapsed + deltaTime >= next.Duration - EndSlack)
            {
                // It finishes in this pass, and its completion may look at anything.
                return false;
            }
        }
        return false;
    }

    private void RemoveEnded()
    {
        if (_ended == 0)
        {
            return;
        }
        // In place and in order, so the start order (which decides a value several tweens drive) holds.
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!_slots[i].Alive)
            {
                continue;
            }
            if (kept != i)
            {
                _slots[kept] = _slots[i];
                if (_slots[kept].Handle is { } handle)
                {
                    handle.Slot = kept;
                }
            }
            kept++;
        }
        Array.Clear(_slots, kept, _count - kept);
        _count = kept;
        _ended = 0;
    }
}
