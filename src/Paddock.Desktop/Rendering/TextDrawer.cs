using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws outlined text with DejaVu Sans Bold loaded once per window at a large size and filtered smoothly,
/// or raylib's built-in font when the file is missing.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    public static readonly string[] FontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    // Glyphs are rasterised this tall and scaled (mostly down); loading costs about as much as the size squared.
    private const int LoadSize = 48;

    private static readonly (int X, int Y)[] s_outline =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private readonly Font _font;
    private readonly bool _owned;

    public TextDrawer()
    {
        var path = FontPaths.FirstOrDefault(File.Exists);
        if (path != null)
        {
            // Printable ASCII and a few signs the HUD uses; every glyph adds to the start-up time.
            var codepoints = Enumerable.Range(32, 95).Concat([0x00D7, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193]).ToArray();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _owned = true;
                FontPath = path;
                return;
            }
        }
        _font = Raylib.GetFontDefault();
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>The size of a line of text drawn this many pixels tall.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_font, text, size, Spacing(size));

    /// <summary>Draws a line with its top-left corner at a pixel, the outline first, then the glyphs.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, Color outline)
    {
        if (text.Length == 0 || size < 1f)
        {
            return;
        }
        float spacing = Spacing(size);
        if (outline.A > 0)
        {
            float w = MathF.Max(1f, MathF.Round(size / 18f));
            foreach (var (x, y) in s_outline)
            {
                RecordedDraw.DrawTextEx(_font, text, topLeft + new Vector2(x * w, y * w), size, spacing, outline);
            }
        }
        RecordedDraw.DrawTextEx(_font, text, topLeft, size, spacing, color);
    }

    /// <summary>Draws a line centred on a pixel.</summary>
    public void DrawCentered(string text, Vector2 centre, float size, Color color, Color outline) =>
        Draw(text, centre - Measure(text, size) * 0.5f, size, color, outline);

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }
    }

    // The built-in font needs air between its glyphs; the TrueType font carries its own.
    private float Spacing(float size) => _owned ? 0f : size / 10f;
}
