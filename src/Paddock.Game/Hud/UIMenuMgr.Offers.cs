using System.Globalization;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;
using Paddock.Game.Core;

namespace Paddock.Game.Hud;

/// <summary>What each entry sells and costs now, and the menu's answer to a Buy.</summary>
public sealed partial class UIMenuMgr
{
    /// <summary>Seconds an answer stays on the menu.</summary>
    public const float AnswerSeconds = 1.6f;

    [Designer("What each entry sells, by entry: 1 speed, 2 stack, 3 shorter station pauses.")]
    public int[] m_Upgrades = [];

    [Designer("The line that answers a Buy (bought, not enough money); may be absent.")]
    public Node? m_Answer;

    private int _answers;

    /// <summary>The upgrade entry idx (1-based) sells, or null when it sells none.</summary>
    public PlayerUpgrade? UpgradeOf(int idx) =>
        idx >= 1 && idx <= m_Upgrades.Length && Enum.IsDefined((PlayerUpgrade)m_Upgrades[idx - 1]) ? (PlayerUpgrade)m_Upgrades[idx - 1] : null;

    /// <summary>Writes each entry's next price, green when the wallet holds it and red when not; a finished entry shows as bought.</summary>
    public void ShowOffers()
    {
        var mgr = GameMgr.InstanceOrNull(World);
        if (mgr == null)
        {
            return;
        }
        for (int i = 0; i < m_Cost.Length; i++)
        {
            if (UpgradeOf(i + 1) is not { } upgrade || m_Cost[i]?.Get<UIText>() is not { } cost)
            {
                continue;
            }
            int price = PlayerUpgrades.PriceAfter(upgrade, mgr.LevelOf(upgrade));
            bool done = price <= 0;
            cost.Text = done ? "MAX" : price.ToString(CultureInfo.InvariantCulture);
            cost.Color = done || mgr.GetMoney() >= price ? m_Clr_G : m_Clr_R;
            if (i < m_MoneyIcon.Length)
            {
                m_MoneyIcon[i]?.SetActive(!done);
            }
            if (i < m_Btn.Length)
            {
                m_Btn[i]?.SetActive(!done);
            }
        }
    }

    /// <summary>Shows a short answer on the menu for a moment.</summary>
    public void Answer(string text, bool ok)
    {
        if (m_Answer?.Get<UIText>() is not { } line)
        {
            return;
        }
        line.Text = text;
        line.Color = ok ? m_Clr_G : m_Clr_R;
        m_Answer.SetActive(true);
        StartRoutine(ClearAnswer(++_answers));
    }

    private IEnumerator<Wait> ClearAnswer(int answer)
    {
        yield return Wait.For(AnswerSeconds);
        // A later answer keeps the line for its own full time.
        if (answer == _answers)
        {
            m_Answer?.SetActive(false);
        }
    }
}
