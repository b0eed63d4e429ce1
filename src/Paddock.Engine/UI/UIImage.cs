using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>
/// A coloured shape filling the node's UIRect. The renderer draws it by sprite name: "" and "rect" a rectangle,
/// "round" a rounded rectangle, "circle", "ring", the tabs "tab" and "tab-on" (chosen), and the icons "money", "hand",
/// "arrow" (pointing down, at what it marks), "speed", "stack", "clock"; any other name a rounded rectangle.
/// </summary>
public sealed class UIImage : Component
{
    [Designer("Tint, multiplied with the shape.")]
    public Rgba Color = Rgba.White;

    [Designer("Shape name: \"\", rect, round, circle, ring, tab, tab-on, money, hand, arrow, speed, stack, clock.")]
    public string Sprite = "";

    [Designer("How a partial FillAmount is cut.")]
    public FillMethod FillMethod = FillMethod.Horizontal;

    // Marked so copies of the node keep the fill; content sets it through FillAmount.
    [Designer]
    private float _fillAmount = 1f;

    /// <summary>The part shown, 0..1; values outside are clamped.</summary>
    [Designer("The part shown, 0..1.")]
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
