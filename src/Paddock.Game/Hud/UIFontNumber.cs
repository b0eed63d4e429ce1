using System.Globalization;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>A number on the HUD that counts toward its target in steps instead of jumping.</summary>
public sealed class UIFontNumber : Component
{
    /// <summary>The amount to reach.</summary>
    public int m_FinalNumber;

    /// <summary>The change per fixed step; positive counts up, zero or negative counts down.</summary>
    public int m_Step;

    /// <summary>The amount shown.</summary>
    public int m_CurNumber;

    private UIText? _text;

    protected override void OnCreate() => _text = Node.Get<UIText>();

    /// <summary>Shows an amount at once, without counting.</summary>
    public void Init(int cur)
    {
        m_FinalNumber = cur;
        m_CurNumber = cur;
        ShowCurrent();
    }

    /// <summary>Counts toward final by step from the next fixed step on.</summary>
    public void SetNumber(int step, int final)
    {
        m_FinalNumber = final;
        m_Step = step;
    }

    protected override void FixedStep()
    {
        if (m_CurNumber == m_FinalNumber)
        {
            return;
        }
        // Counted wide: a step past the 32-bit limit near a saturated wallet must stop at the target, not wrap round.
        long next = (long)m_CurNumber + m_Step;
        m_CurNumber = (m_Step >= 1 && next > m_FinalNumber) || (m_Step <= 0 && next < m_FinalNumber) ? m_FinalNumber : (int)next;
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        _text ??= Node.Get<UIText>();
        if (_text != null)
        {
            _text.Text = m_CurNumber.ToString(CultureInfo.InvariantCulture);
        }
    }
}
