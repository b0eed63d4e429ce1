using Paddock.Game.Economy;
using Paddock.Game.Hud;

namespace Paddock.Game.Core;

/// <summary>Opening and closing the upgrade menu.</summary>
public sealed partial class GameMgr
{
    public void ShowMenu()
    {
        m_uiMenuRoot?.SetActive(true);
        MenuMgr?.Refresh();
        MenuMgr?.ShowOffers();
    }

    /// <summary>With param 0 the menu closes and its lock is released; any other value only refreshes it.</summary>
    public void HideMenu(int param)
    {
        if (param != 0)
        {
            MenuMgr?.Refresh();
            return;
        }
        var menuLock = m_uiMenuRoot?.Get<LockParams>();
        if (menuLock != null)
        {
            menuLock.m_IsLocked = false;
        }
        m_uiMenuRoot?.SetActive(false);
    }

    private UIMenuMgr? MenuMgr => m_uiMenuRoot?.Get<UIMenuMgr>();
}
