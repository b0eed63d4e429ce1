using Paddock.Engine.Routines;
using Paddock.Game.Common;
using Paddock.Game.Hud;

namespace Paddock.Game.Zoo;

/// <summary>The stamina bar and the pause after falling asleep.</summary>
public sealed partial class AnimalParams
{
    /// <summary>Moves the stamina with the bar: up while eating, down while performing, clamped to the bar's range.</summary>
    public void UpdateBar() => UpdateBar(World.Clock.DeltaTime);

    private void UpdateBar(float dt)
    {
        var bar = m_StaBar?.Get<ProcessBar>();
        if (bar == null)
        {
            return;
        }
        float p = bar.GetPercent();
        switch (m_State)
        {
            case AnimalStates.AniStatus.WORK:
                p = m_WorkTime > 0f ? p - dt / m_WorkTime : 0f;
                break;
            case AnimalStates.AniStatus.EAT:
                p = m_EatTime > 0f ? p + dt / m_EatTime : 1f;
                break;
        }
        p = Math.Clamp(p, 0f, 1f);
        m_Stamina = p * 100f;
        bar.SetPercent(p);
    }

    /// <summary>After t seconds: the state machine runs, the bar shows the stamina, and the agent is switched off.</summary>
    public IEnumerator<Wait> DelayActive(float t)
    {
        yield return Wait.For(t);
        m_Active = true;
        var bar = m_StaBar?.Get<ProcessBar>();
        if (bar != null)
        {
            bar.SetPercent(m_Stamina / 100f);
            // The bar clamps; from now on the stamina is what the bar shows.
            m_Stamina = bar.GetPercent() * 100f;
        }
        SwitchAgent(false);
    }

    private void LaunchActivation(float t)
    {
        // A newer activation replaces one still pending, so an animal put to sleep twice wakes once.
        _activation?.Stop();
        _activation = StartRoutine(DelayActive(t));
    }
}
