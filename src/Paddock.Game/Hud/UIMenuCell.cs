using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>One entry of the upgrade menu, which can be shown as bought.</summary>
public sealed class UIMenuCell : Component
{
    /// <summary>The sprite of a bought entry's background.</summary>
    public const int BoughtSprite = 1;

    [Designer("Width of the cell.")]
    public int m_Width;

    [Designer("Height of the cell.")]
    public int m_Height;

    [Designer("The entry's number.")]
    public int m_Index;

    [Designer("Background image.")]
    public Node? m_BG;

    [Designer("Icon.")]
    public Node? m_Icon;

    [Designer("Second icon.")]
    public Node? m_Icon2;

    [Designer("Worker's name.")]
    public Node? m_WorkerName;

    [Designer("Price text.")]
    public Node? m_Cost;

    [Designer("Money icon beside the price.")]
    public Node? m_MoneyIcn;

    [Designer("Buy button.")]
    public Node? m_Btn;

    [Designer("Sprite names; 1 is the bought background.")]
    public string[] m_SP = [];

    /// <summary>Shows the cell as bought: the bought background, without name, price, money icon or button.</summary>
    public void SetBuy()
    {
        var background = m_BG?.Get<UIImage>();
        if (background != null && m_SP.Length > BoughtSprite)
        {
            background.Sprite = m_SP[BoughtSprite];
        }
        m_WorkerName?.SetActive(false);
        m_Cost?.SetActive(false);
        m_MoneyIcn?.SetActive(false);
        m_Btn?.SetActive(false);
    }

    /// <summary>Has no effect; kept for controls bound to it.</summary>
    public void InitCell(int idx, int cnt, int roomidx)
    {
        _ = (idx, cnt, roomidx);
    }
}
