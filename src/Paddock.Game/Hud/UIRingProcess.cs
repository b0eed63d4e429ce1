using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>A ring that fills over a set time and then removes its node.</summary>
public sealed class UIRingProcess : Component
{
    [Designer("The fill image of the ring.")]
    public UIImage? m_Image;

    [Designer("Seconds to fill the ring.")]
    public float m_TimeOut = 1f;

    [Designer("Kept with the ring; nothing reads it.")]
    public Node? m_CallBackObj;

    /// <summary>The ring has finished or was stopped.</summary>
    public bool stop;

    /// <summary>The current fill.</summary>
    public float percent;

    protected override void OnCreate()
    {
        stop = false;
        percent = 0f;
    }

    protected override void FixedStep()
    {
        if (stop)
        {
            return;
        }
        if (percent < 1f)
        {
            // A time-out of 0 fills the ring at once.
            percent = m_TimeOut > 0f ? percent + World.Clock.FixedDeltaTime / m_TimeOut : 1f;
            if (m_Image != null)
            {
                m_Image.FillAmount = percent;
            }
            return;
        }
        World.DestroyAfter(Node, 0.1f);
        stop = true;
    }

    /// <summary>Ends the ring early.</summary>
    public void Stop()
    {
        stop = true;
        World.DestroyAfter(Node, 0.1f);
    }
}
