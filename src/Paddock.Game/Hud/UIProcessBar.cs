using System.Globalization;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Game.Hud;

/// <summary>A bar drawn by a fill image, with a percent label.</summary>
public sealed class UIProcessBar : Component
{
    [Designer("The fill image of the bar.")]
    public UIImage? m_Bar;

    [Designer("The percent label.")]
    public UIText? m_Percent;

    protected override void OnCreate()
    {
        if (m_Bar != null)
        {
            m_Bar.FillAmount = 0f;
        }
        if (m_Percent != null)
        {
            m_Percent.Text = "0%";
        }
    }

    public void SetPercent(float percent)
    {
        percent = Math.Clamp(percent, 0f, 1f);
        if (m_Bar != null)
        {
            m_Bar.FillAmount = percent;
        }
        if (m_Percent != null)
        {
            // Halves go to the even neighbour: 0.125 reads 12%, 0.375 reads 38%.
            // Scaled in single precision: 0.015 becomes exactly 1.5 there and reads 2%.
            float scaled = percent * 100f;
            int shown = (int)MathF.Round(scaled, MidpointRounding.ToEven);
            m_Percent.Text = shown.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
