using System.Globalization;
using Paddock.Engine.Routines;
using Paddock.Engine.UI;
using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Game.Hud;

/// <summary>Reading entry prices and closing the menu after a pause.</summary>
public sealed partial class UIMenuMgr
{
    /// <summary>Seconds of game time DelayToHide waits before closing the menu.</summary>
    public const float HideDelay = 2f;

    /// <summary>The price of entry idx (1-based): its price text as a whole number while that text is shown, else 0.</summary>
    public int GetCost(int idx)
    {
        if (idx < 1 || idx > m_Cost.Length)
        {
            return 0;
        }
        var node = m_Cost[idx - 1];
        // The menu's own visibility does not matter: a price hidden inside its entry means the entry is gone.
        if (node == null || !node.ActiveSelf)
        {
            return 0;
        }
        string text = node.Get<UIText>()?.Text ?? "";
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost) ? cost : 0;
    }

    /// <summary>Closes the menu, releasing its lock, two seconds of game time from now.</summary>
    public void DelayToHide() => StartRoutine(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.For(HideDelay);
        var menu = GameMgr.InstanceOrNull(Node.World)?.m_uiMenuRoot ?? Node;
        var menuLock = menu.Get<LockParams>();
        if (menuLock != null)
        {
            menuLock.m_IsLocked = false;
        }
        menu.SetActive(false);
    }
}
