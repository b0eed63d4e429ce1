using Paddock.Engine;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>The upgrade menu: two tabs (workers, player), priced entries and the delayed close.</summary>
public sealed partial class UIMenuMgr : Component
{
    /// <summary>The sprite of a tab that is not selected.</summary>
    public const int TabSprite = 4;

    /// <summary>The sprite of the selected tab.</summary>
    public const int SelectedTabSprite = 5;

    [Designer("Entry backgrounds.")]
    public Node[] m_BG = [];

    [Designer("Entry icons.")]
    public Node[] m_Icon = [];

    [Designer("Entry names.")]
    public Node[] m_DisplayName = [];

    [Designer("Entry money icons.")]
    public Node[] m_MoneyIcon = [];

    [Designer("Entry price texts, each a whole number.")]
    public Node[] m_Cost = [];

    [Designer("Entry buttons.")]
    public Node[] m_Btn = [];

    [Designer("Entry descriptions.")]
    public Node[] m_Info = [];

    [Designer("Sprite names; 4 is a tab not selected, 5 the selected tab.")]
    public string[] m_SP = [];

    [Designer("Green of affordable prices.")]
    public Rgba m_Clr_G = new(111f / 255f, 152f / 255f, 114f / 255f, 1f);

    [Designer("Red of prices out of reach.")]
    public Rgba m_Clr_R = new(1f, 0f, 18f / 255f, 1f);

    /// <summary>The selected tab: 0 workers, 1 player.</summary>
    public int m_CurSelTag;

    [Designer("The two tab buttons, each with an image.")]
    public Node[] m_Tag = [];

    private bool _reportedMissingTabSprites;

    /// <summary>Selects a tab; selecting the selected one changes nothing.</summary>
    public void SelTag(int tag)
    {
        if (tag == m_CurSelTag)
        {
            return;
        }
        m_CurSelTag = tag;
        if (m_SP.Length <= SelectedTabSprite)
        {
            if (!_reportedMissingTabSprites)
            {
                _reportedMissingTabSprites = true;
                World.Log.Print($"Menu '{Node.Name}' has {m_SP.Length} sprites; the tabs need sprites {TabSprite} and {SelectedTabSprite}");
            }
            return;
        }
        for (int i = 0; i < 2; i++)
        {
            var image = i < m_Tag.Length ? m_Tag[i]?.Get<UIImage>() : null;
            if (image != null)
            {
                image.Sprite = m_SP[i == tag ? SelectedTabSprite : TabSprite];
            }
        }
    }

    /// <summary>Has no effect; kept for controls bound to it.</summary>
    public void Refresh()
    {
    }

    /// <summary>Has no effect; kept for controls bound to it.</summary>
    public void CheckPrice(int price, int index, int moneytype)
    {
        _ = (price, index, moneytype);
    }
}
