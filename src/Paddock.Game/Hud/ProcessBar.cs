using System.Globalization;
using Paddock.Engine.Scene;

namespace Paddock.Game.Hud;

/// <summary>A bar of separate blocks with a percent label and a full marker; animals carry one as their stamina bar.</summary>
public sealed class ProcessBar : Component
{
    [Designer("Shown when the value is 1.")]
    public Node? m_Full;

    [Designer("Carries the percent label; hidden when the value is 1.")]
    public Node? m_Percent;

    [Designer("The blocks, first to last.")]
    public List<Node> m_Blocks = [];

    [Designer("The value shown, 0 to 1.")]
    public float m_PercentNumber;

    private int _shownPercent = -1;

    public float GetPercent() => m_PercentNumber;

    // Made once: eating and performing animals change their percent many times a second.
    private static readonly string[] s_percentTexts =
        Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public void SetPercent(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        m_PercentNumber = p;
        if (p >= 1f)
        {
            m_Full?.SetActive(true);
            m_Percent?.SetActive(false);
        }
        else
        {
            m_Full?.SetActive(false);
            m_Percent?.SetActive(true);
            int percent = (int)(p * 100f);
            // An eating animal sets its bar every fixed step; the text changes only once per percent.
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                NodeLabel.SetText(m_Percent, s_percentTexts[Math.Clamp(percent, 0, 99)]);
            }
        }
        int n = m_Blocks.Count;
        if (n == 0)
        {
            return;
        }
        // Float arithmetic on purpose: at 0 the first block already shows.
        int count = (int)(p / (1f / n));
        for (int i = 0; i < n; i++)
        {
            m_Blocks[i]?.SetActive(i <= count);
        }
    }
}
