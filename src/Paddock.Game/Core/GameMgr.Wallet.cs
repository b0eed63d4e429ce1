using Paddock.Game.Hud;

namespace Paddock.Game.Core;

/// <summary>The wallet: one amount per level, written through to the store on every change.</summary>
public sealed partial class GameMgr
{
    /// <summary>What one money piece credits when it reaches the counter.</summary>
    public const int MoneyPieceValue = 50;

    /// <summary>Loads (unless told not to) and shows the wallet of the current level.</summary>
    public void InitMoneyData()
    {
        if (!m_SetMoney)
        {
            m_PlayerInfo.m_Money = World.Store.GetInt(SaveKeys.Money(m_CurSceneIndex));
        }
        World.Store.SetInt(SaveKeys.Money(m_CurSceneIndex), m_PlayerInfo.m_Money);
        MoneyCounter?.Init(m_PlayerInfo.m_Money);
    }

    /// <summary>Has no effect; kept for controls bound to it.</summary>
    public void InitMoneyInScene()
    {
    }

    /// <summary>Adds to the wallet; it stops at the 32-bit limits instead of wrapping round to the other end.</summary>
    public void AddMoney(int num, int step)
    {
        m_PlayerInfo.m_Money = Saturated((long)m_PlayerInfo.m_Money + num);
        MoneyCounter?.SetNumber(step, m_PlayerInfo.m_Money);
        World.Store.SetInt(SaveKeys.Money(m_CurSceneIndex), m_PlayerInfo.m_Money);
    }

    /// <summary>Takes money out; callers take only what the wallet holds. It stops at the 32-bit limits.</summary>
    public void SubMoney(int num, int step)
    {
        m_PlayerInfo.m_Money = Saturated((long)m_PlayerInfo.m_Money - num);
        MoneyCounter?.SetNumber(-step, m_PlayerInfo.m_Money);
        World.Store.SetInt(SaveKeys.Money(m_CurSceneIndex), m_PlayerInfo.m_Money);
    }

    public int GetMoney() => m_PlayerInfo.m_Money;

    private static int Saturated(long amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    private UIFontNumber? MoneyCounter => m_uiMoneyText?.Get<UIFontNumber>();
}
