namespace Paddock.Game.Core.MyGlobalDefine;

/// <summary>Game-wide tuning constants, fixed at build time.</summary>
public static class GlobalDefine
{
    /// <summary>Food types are numbered 1 to this.</summary>
    public static readonly int m_FoodTypeCnt = 6;

    public static readonly int m_MoneyTypeCnt = 3;

    /// <summary>Value of one bundle of plain money.</summary>
    public static readonly int m_PerTimeMoney = 50;

    public static readonly int m_PerTimeGold = 50;

    public static readonly int m_PerTimeDiamond = 50;

    public static readonly float m_PlayerBaseSpeed = 150f;

    public static readonly float m_PlayerPerSpeedUp = 10f;

    public static readonly int m_PlayerBaseStack = 30;

    public static readonly int m_PlayerPerStackUp = 30;

    public static readonly float m_NPCBaseSpeed = 4f;

    public static readonly float m_NPCPerSpeedUp = 0.5f;

    public static readonly int m_NPCBaseStack = 5;

    public static readonly int m_NPCPerStackUp = 5;
}
