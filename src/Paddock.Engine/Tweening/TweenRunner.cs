using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>Advances every running tween once per frame, in the order they were started.</summary>
public sealed class TweenRunner
{
    // Summed frame steps fall a hair short of the duration (0.02f fifty times is not 1); the slack ends on time.
    private const float EndSlack = 1e-5f;

    // In start order: the tween started last is applied last and decides a value several tweens drive.
    private TweenSlot[] _slots = new TweenSlot[16];
    private int _count;
    // Tweens ended since the slots were last compacted.
    private int _ended;
    // Live (playing or paused) tweens per node, so a destroy or a kill of an untweened node costs one lookup.
    private readonly Dictionary<Node, int> _liveByNode = [];

    internal TweenRunner()
    {
    }

    /// <summary>Tweens playing or paused in the whole world.</summary>
    public int Count { get; private set; }

    /// <summary>The node's tweens that are playing or paused.</summary>
    public int CountFor(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return _liveByNode.TryGetValue(node, out int n) ? n : 0;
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
                _slots[i].Handle.Kill(complete);
            }
        }
    }

    /// <summary>Stops the node's playing tweens where they are until they are resumed or killed.</summary>
    public void PauseAll(Node node)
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
                _slots[i].Handle.Pause();
            }
        }
    }

    /// <summary>Lets the node's paused tweens continue from where they stopped.</summary>
    public void ResumeAll(Node node)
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
                _slots[i].Handle.Resume();
            }
        }
    }

    internal Tween Start(Node target, TweenTrack track, float duration)
    {
        if (target.IsDestroyed)
        {
            return new Tween(null, target, track, duration);
        }
        var tween = new Tween(this, target, track, duration);
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(16, _count * 2));
        }
        var move = track as LocalMoveTrack;
        _slots[_count] = new TweenSlot
        {
            Target = target,
            Handle = tween,
            Track = move == null ? track : null,
            From = move?.From ?? default,
            To = move?.To ?? default,
            Duration = duration,
            Ease = tween.Ease,
            Playing = true,
            Alive = true,
        };
        tween.Slot = _count++;
        _liveByNode[target] = CountFor(target) + 1;
        Count++;
        return tween;
    }

    internal ref TweenSlot SlotAt(int index) => ref _slots[index];

    internal void OnEnded(Tween tween)
    {
        ref var slot = ref _slots[tween.Slot];
        slot.Alive = false;
        slot.Playing = false;
        tween.Slot = -1;
        _ended++;
        Count--;
        int left = _liveByNode[tween.Target] - 1;
        if (left == 0)
        {
            _liveByNode.Remove(tween.Target);
        }
        else
        {
            _liveByNode[tween.Target] = left;
        }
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
                slot.Handle.KillForDestroyedTarget();
                continue;
            }
            float elapsed = slot.Elapsed + deltaTime;
            slot.Elapsed = elapsed;
            if (elapsed >= slot.Duration - EndSlack)
            {
                slot.Handle.Finish();
                continue;
            }
            slot.Apply(Eases.Evaluate(slot.Ease, elapsed / slot.Duration));
        }
        RemoveEnded();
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
                _slots[kept].Handle.Slot = kept;
            }
            kept++;
        }
        Array.Clear(_slots, kept, _count - kept);
        _count = kept;
        _ended = 0;
    }
}
