/*
 * Shows a ring on the canvas for a transport countdown and cues its ticks. ShowRing resets the
 * tick count, which TickCountdown advances from FixedStep; Disarm takes the ring down through
 * HideRing.
 */
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Hud;

namespace Paddock.Game.Player;

/// <summary>The ring timer over the keeper while a transport countdown runs, and its tick each whole second.</summary>
public sealed partial class ColliderCheck
{
    [Designer("Ring timer shown over the keeper while he stands in a transport ring; may be absent.")]
    public Template? m_RingPrefab;

    private Node? _ring;
    private int _ticksHeard;

    private void ShowRing()
    {
        _ticksHeard = 0;
        // Cued before the checks below, so the countdown is heard even without a ring template or
        // canvas.
        GameMgr.Cue(World, GameCue.RingTick);
        var canvas = GameMgr.InstanceOrNull(World)?.m_Canvas;
        if (m_RingPrefab == null || canvas == null)
        {
            return;
        }
        // Drops a ring still up from an earlier countdown before _ring is overwritten.
        HideRing();
        _ring = World.Instantiate(m_RingPrefab, canvas);
        if (_ring.Get<UIAttachment>() is { } follow)
        {
            follow.RootTransform = Node;
        }
        foreach (var ring in RingsOf(_ring))
        {
            ring.m_TimeOut = m_StayTime;
        }
    }

    private void HideRing()
    {
        if (_ring != null && !_ring.IsDestroyed)
        {
            foreach (var ring in RingsOf(_ring))
            {
                ring.Stop();
            }
            World.DestroyAfter(_ring, 0.1f);
        }
        _ring = null;
    }

    /// <summary>Ticks once a second while the countdown runs; the level change itself has its own sound.</summary>
    private void TickCountdown(float elapsed)
    {
        int whole = (int)MathF.Floor(elapsed);
        // With a stay time of 3, ticks fall at 1 and 2 but not 3; _ticksHeard keeps later steps
        // within the same second silent.
        if (whole > _ticksHeard && whole < m_StayTime)
        {
            _ticksHeard = whole;
            GameMgr.Cue(World, GameCue.RingTick);
        }
    }

    /// <summary>
    /// Searches the root and its direct children only; a ring nested deeper is neither timed nor
    /// stopped.
    /// </summary>
    private static IEnumerable<UIRingProcess> RingsOf(Node root)
    {
        if (root.Get<UIRingProcess>() is { } own)
        {
            yield return own;
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Get<UIRingProcess>() is { } ring)
            {
                yield return ring;
            }
        }
    }
}
