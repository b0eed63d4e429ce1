using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;

namespace Paddock.Game.Core;

/// <summary>How the game answers big moments: a bought object bounces in under confetti with a camera visit; the counter punches.</summary>
public sealed partial class GameMgr
{
    private const float CameraVisitSeconds = 1.4f;
    private const float ConfettiSeconds = 1.5f;
    private const float PunchScale = 1.18f;
    private const float PunchSeconds = 0.18f;

    [Designer("Burst shown over a freshly bought object; may be absent.")]
    public Template? m_ConfettiPrefab;

    /// <summary>Moments of play for the program's sounds.</summary>
    public CueFeed Cues { get; } = new();

    /// <summary>A bought object appears: it grows in with a bounce, confetti bursts over it and the camera pays it a visit.</summary>
    public void ShowBought(Node placed, bool visit = true, bool grow = true)
    {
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

    private FollowTarget? CameraRig => m_Player?.Get<Player.PlayerController>()?.m_CameraRoot?.Get<FollowTarget>();
}
