using Paddock.Engine.Scene;

namespace Paddock.Game.Economy;

/// <summary>A money item lying in the world: its value and whether the keeper has picked it up.</summary>
public sealed class MoneyParams : Component
{
    [Designer("Value of the item.")]
    public int m_Money;

    /// <summary>Set when the keeper picks the item; a picked item is never collected again.</summary>
    public bool m_IsPicked;

    /// <summary>Has no effect; kept for controls bound to it.</summary>
    public void GenerateMoney(int num) => _ = num;
}
