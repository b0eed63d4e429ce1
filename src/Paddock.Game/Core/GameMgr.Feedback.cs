using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Navigation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Game.Economy;

namespace Paddock.Game.Core;

/// <summary>How the game answers big moments: a bought object bounces in under confetti with a camera visit; the counter punches.</summary>
public sealed partial class GameMgr
{
    private const float CameraVisitSeconds = 1.4f;
    private const float ConfettiSeconds = 1.5f;
    private const float PunchScale = 1.18f;
    private const float PunchSeconds = 0.18f;
    private const int StepsPerBill = 4;
    private const float BillSeconds = 0.35f;

    [Designer("Burst shown over a freshly bought object; may be absent.")]
    public Template? m_ConfettiPrefab;

    [Designer("A bill that flies from the keeper into a priced spot while it is paid; may be absent.")]
    public Template? m_BillPrefab;

    private int _stepsToNextBill;
    private int _billsFlown;

    /// <summary>Moments of play for the program's sounds.</summary>
    public CueFeed Cues { get; } = new();

    /// <summary>The priced spot paid into last; its fill ring shows while the keeper stands on it.</summary>
    public UnlockParamsBase? PayingSpot { get; private set; }

    /// <summary>Raises a cue on the world's game manager, if it has one.</summary>
    public static void Cue(World? world, GameCue cue) => InstanceOrNull(world)?.Cues.Raise(cue);

    /// <summary>A bought object appears: it grows in with a bounce, confetti bursts over it and the camera pays it a visit.</summary>
    public void ShowBought(Node placed, bool visit = true, bool grow = true)
    {
        StepKeeperOutOf(placed);
        if (grow && placed.Get<PopIn>() == null)
        {
            placed.Add<PopIn>();
        }
        if (m_ConfettiPrefab != null)
        {
            var burst = World.Instantiate(m_ConfettiPrefab);
            burst.Position = placed.Position + new Vector3(0f, 1.5f, 0f);
            World.DestroyAfter(burst, ConfettiSeconds);
        }
        if (visit)
        {
            CameraRig?.Visit(placed.Position + new Vector3(0f, 0.5f, 0f), CameraVisitSeconds);
        }
        Cues.Raise(GameCue.Purchase);
    }

    /// <summary>A drained step went into a spot: a tick, and every few steps a bill flies from the keeper into it.</summary>
    public void PaidInto(UnlockParamsBase spot)
    {
        PayingSpot = spot;
        Cues.Raise(GameCue.CashDrain);
        if (--_stepsToNextBill > 0 || m_BillPrefab == null || m_Player == null)
        {
            return;
        }
        _stepsToNextBill = StepsPerBill;
        var bill = World.Instantiate(m_BillPrefab);
        var from = m_Player.Position + new Vector3(0f, 1.3f, 0f);
        bill.Position = from;
        bill.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_billsFlown++ * 47 % 360) * (MathF.PI / 180f));
        bill.TweenLocalPath(GetBezierPath(from, spot.Node.Position + new Vector3(0f, 0.15f, 0f), 1.2f), BillSeconds);
        World.DestroyAfter(bill, BillSeconds);
    }

    // A pen or kiosk put up where the keeper stands must not shut him in: he steps out of its whole ground.
    private void StepKeeperOutOf(Node placed)
    {
        if (m_Player?.Get<Player.PlayerController>() is not { m_BodyRadius: > 0f } walk)
        {
            return;
        }
        var at = m_Player.Position;
        var outside = SolidFootprints.OutsideOf(placed, at, walk.m_BodyRadius);
        if (outside != at)
        {
            m_Player.KillTweens();
            m_Player.Position = outside;
        }
    }

    /// <summary>The money counter swells for a moment and settles back.</summary>
    public void PunchCounter()
    {
        if (m_uiMoneyRoot == null)
        {
            return;
        }
        m_uiMoneyRoot.KillTweens();
        m_uiMoneyRoot.LocalScale = new Vector3(PunchScale, PunchScale, 1f);
        m_uiMoneyRoot.TweenScale(Vector3.One, PunchSeconds);
    }

    private FollowTarget? CameraRig => KeeperWalk?.m_CameraRoot?.Get<FollowTarget>();
}
