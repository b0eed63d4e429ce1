using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>Advances every running tween once per frame, in the order they were started.</summary>
public sealed class TweenRunner
{
    // In start order: the tween started last is applied last and decides a value several tweens drive.
    private readonly List<Tween> _tweens = [];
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
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Target == node)
            {
                tween.Kill(complete);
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
        foreach (var tween in _tweens)
        {
            if (tween.Target == node)
            {
                tween.Pause();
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
        foreach (var tween in _tweens)
        {
            if (tween.Target == node)
            {
                tween.Resume();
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
        _tweens.Add(tween);
        _liveByNode[target] = CountFor(target) + 1;
        Count++;
        return tween;
    }

    internal void OnEnded(Tween tween)
    {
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
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsPlaying)
            {
                tween.Advance(deltaTime);
            }
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        // In place and in order; List.RemoveAll would do too, but this keeps the frame free of delegates.
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsAlive)
            {
                _tweens[kept++] = tween;
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
