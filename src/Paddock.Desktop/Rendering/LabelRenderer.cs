using Paddock.Engine;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Draws world labels where the layout placed them: bold white-ish text with a dark outline, facing the screen.</summary>
public sealed class LabelRenderer
{
    /// <summary>The screen size label font sizes are given for.</summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    private static readonly Rgba s_outline = new(0.1f, 0.1f, 0.12f, 0.9f);

    private readonly TextPictures _pictures;

    public LabelRenderer(TextPictures pictures)
    {
        _pictures = pictures;
    }

    /// <summary>How much bigger than on a 540×960 screen a label is drawn.</summary>
    public static float ScaleFor(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    public void Draw(WorldUiItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Label is not { } label)
        {
            return;
        }
        var (color, outline) = ColorsOf(item, label);
        _pictures.DrawCentered(label.Text, item.Position, item.FontPixels, color, outline);
    }

    /// <summary>Has the picture of a label hidden this frame made, as <see cref="Draw"/> would show it.</summary>
    public void Prepare(WorldUiItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Label is not { } label)
        {
            return;
        }
        var (color, outline) = ColorsOf(item, label);
        _pictures.Prepare(label.Text, item.FontPixels, color, outline);
    }

    // The label's own colour and the outline, both at the item's opacity.
    private static (Color Color, Color Outline) ColorsOf(WorldUiItem item, WorldLabel label) =>
        ((label.Color with { A = item.Alpha }).ToColor(), s_outline.ToColor(item.Alpha));
}
