namespace Paddock.Game.Core;

/// <summary>What the upgrade menu sells: each entry has its levels, a price that grows with them, and an effect.</summary>
public enum PlayerUpgrade
{
    /// <summary>The keeper walks faster.</summary>
    Speed = 1,

    /// <summary>The keeper carries one more item.</summary>
    Stack = 2,

    /// <summary>Food stations refill sooner.</summary>
    Time = 3,
}

/// <summary>The price ladder and limits of the player upgrades.</summary>
public static class PlayerUpgrades
{
    /// <summary>Extra walking speed per speed level, in the keeper's speed units (150 at level 0).</summary>
    public const float SpeedPerLevel = 15f;

    /// <summary>The part of a station's pause each time level takes off.</summary>
    public const float PausePerLevel = 0.15f;

    public static int MaxLevel(PlayerUpgrade upgrade) => upgrade switch
    {
        PlayerUpgrade.Speed => 5,
        PlayerUpgrade.Stack => 2,
        PlayerUpgrade.Time => 4,
        _ => 0,
    };

    /// <summary>The price of the next level after level, or 0 when there is none.</summary>
    public static int PriceAfter(PlayerUpgrade upgrade, int level)
    {
        if (level < 0 || level >= MaxLevel(upgrade))
        {
            return 0;
        }
        int basePrice = upgrade switch
        {
            PlayerUpgrade.Speed => 300,
            PlayerUpgrade.Stack => 800,
            _ => 400,
        };
        return basePrice * (level + 1);
    }

    public static string StoreKey(PlayerUpgrade upgrade) => upgrade switch
    {
        PlayerUpgrade.Speed => "PLAYER_SPEED_LV",
        PlayerUpgrade.Stack => "PLAYER_STACK_LV",
        _ => "PLAYER_TIME_LV",
    };
}
