using Paddock.Engine;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Rgba (0..1 floats) to raylib's 8-bit colour.</summary>
public static class ColorConvert
{
    public static Color ToColor(this Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied by a factor.</summary>
    public static Color ToColor(this Rgba c, float alphaFactor) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaFactor));

    /// <summary>The colour with its opacity already applied, for drawing in the screen pass's premultiplied blending.</summary>
    public static Color Premultiplied(this Color c) => new(
        (byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
