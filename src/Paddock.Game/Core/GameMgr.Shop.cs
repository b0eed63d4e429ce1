using Paddock.Game.Hud;
using Paddock.Game.Player;

namespace Paddock.Game.Core;

/// <summary>Buying player upgrades from the menu: paid from the current park's wallet, kept for every park.</summary>
public sealed partial class GameMgr
{
    /// <summary>How much of a station's pause is left at the current time level (1 at level 0).</summary>
    public float StationPauseFactor => 1f - PlayerUpgrades.PausePerLevel * m_PlayerInfo.m_TimeLv;

    /// <summary>The level bought of an upgrade.</summary>
    public int LevelOf(PlayerUpgrade upgrade) => upgrade switch
    {
        PlayerUpgrade.Speed => m_PlayerInfo.m_SpeedLv,
        PlayerUpgrade.Stack => m_PlayerInfo.m_StackLv,
        _ => m_PlayerInfo.m_TimeLv,
    };

    /// <summary>Buys the next level of an upgrade if the wallet holds its price; the menu answers either way.</summary>
    public bool BuyUpgrade(PlayerUpgrade upgrade)
    {
        int level = LevelOf(upgrade);
        int price = PlayerUpgrades.PriceAfter(upgrade, level);
        var menu = m_uiMenuRoot?.Get<UIMenuMgr>();
        if (price <= 0)
        {
            menu?.Answer("Already at the top level", ok: false);
            Cues.Raise(GameCue.MenuRefused);
            return false;
        }
        if (m_PlayerInfo.m_Money < price)
        {
            menu?.Answer("Not enough money", ok: false);
            Cues.Raise(GameCue.MenuRefused);
            return false;
        }
        var store = World.Store;
        store.BeginWrites();
        bool stored = false;
        try
        {
            // The money and the level bought are saved together: a crash between them must not lose either.
            SubMoney(price, Math.Max(1, price / 30));
            SetLevel(upgrade, level + 1);
            store.SetInt(PlayerUpgrades.StoreKey(upgrade), level + 1);
            stored = true;
        }
        finally
        {
            store.EndWrites(stored);
        }
        ApplyUpgrades();
        menu?.Answer("Bought!", ok: true);
        menu?.ShowOffers();
        Cues.Raise(GameCue.MenuBought);
        return true;
    }

    /// <summary>Reads the bought levels from the store and applies them.</summary>
    public void LoadUpgrades()
    {
        foreach (var upgrade in Enum.GetValues<PlayerUpgrade>())
        {
            int stored = World.Store.GetInt(PlayerUpgrades.StoreKey(upgrade));
            SetLevel(upgrade, Math.Clamp(stored, 0, PlayerUpgrades.MaxLevel(upgrade)));
        }
        ApplyUpgrades();
    }

    private void SetLevel(PlayerUpgrade upgrade, int level)
    {
        switch (upgrade)
        {
            case PlayerUpgrade.Speed:
                m_PlayerInfo.m_SpeedLv = level;
                break;
            case PlayerUpgrade.Stack:
                m_PlayerInfo.m_StackLv = level;
                break;
            default:
                m_PlayerInfo.m_TimeLv = level;
                break;
        }
    }

    private void ApplyUpgrades()
    {
        if (KeeperWalk is { } walk)
        {
            walk.SpeedBonus = PlayerUpgrades.SpeedPerLevel * m_PlayerInfo.m_SpeedLv;
        }
        if (m_Player?.Get<FoodCarry>() is { } carry)
        {
            carry.m_MaxStackNumber = FoodCarry.BaseStack + m_PlayerInfo.m_StackLv;
        }
    }
}
