/*
 * Holds the wallet and three upgrade levels as plain data; PlayerUpgrades prices the speed, stack
 * and time levels and limits them to 5, 2 and 4.
 */
using Paddock.Engine.Scene;

namespace Paddock.Game.Core;

/// <summary>The player record owned by the game manager.</summary>
[ContentRecord]
public sealed class PlayerParams
{
    [Designer("The wallet of the current level.")]
    public int m_Money;

    [Designer("Player speed level.")]
    public int m_SpeedLv;

    [Designer("Player stack level.")]
    public int m_StackLv;

    [Designer("Level of the food stations' shorter pauses, bought in the menu.")]
    public int m_TimeLv;
}
