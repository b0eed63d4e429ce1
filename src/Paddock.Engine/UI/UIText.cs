using Paddock.Engine.Scene;

namespace Paddock.Engine.UI;

/// <summary>A line of outlined text drawn in the node's UIRect (centred on the node when it has none).</summary>
public sealed class UIText : Component
{
    [Designer("The text shown.")]
    public string Text = "";

    [Designer("Glyph height in canvas units.")]
    public float FontSize = 48f;

    [Designer("Colour of the glyphs.")]
    public Rgba Color = Rgba.White;

    [Designer("Colour of the outline around the glyphs.")]
    public Rgba OutlineColor = new(0.08f, 0.08f, 0.1f, 0.8f);

    [Designer("Left, Center or Right in the rectangle.")]
    public TextAlignment Alignment = TextAlignment.Center;
}
