using System.Numerics;
using Paddock.Engine;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The one light of the world: a warm sun from above and behind the viewer's left, over a cool sky-to-ground ambient.
/// <see cref="Shade"/> is the same sum the shader computes, so a picture can be checked against it.
/// </summary>
public static class Lighting
{
    /// <summary>Unit vector toward the sun, in world axes.</summary>
    public static readonly Vector3 TowardLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    public static readonly Vector3 LightColor = new(0.62f, 0.58f, 0.5f);

    public static readonly Vector3 SkyAmbient = new(0.5f, 0.54f, 0.62f);

    public static readonly Vector3 GroundAmbient = new(0.36f, 0.35f, 0.36f);

    /// <summary>
    /// How far the sun's light wraps past the side it faces: faces turned away are lit by sky and bounce, never
    /// left flat dark, which keeps the toy look soft.
    /// </summary>
    public const float Wrap = 0.35f;

    /// <summary>The clear colour behind everything.</summary>
    public static readonly Rgba Sky = new(0.62f, 0.82f, 0.93f);

    /// <summary>The colour a surface of this tint and world normal is drawn with (before 8-bit rounding), alpha kept.</summary>
    public static Rgba Shade(Rgba tint, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float diffuse = MathF.Max((Vector3.Dot(n, TowardLight) + Wrap) / (1f + Wrap), 0f);
        var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, n.Y * 0.5f + 0.5f);
        var light = ambient + LightColor * diffuse;
        return new Rgba(
            Math.Clamp(tint.R * light.X, 0f, 1f),
            Math.Clamp(tint.G * light.Y, 0f, 1f),
            Math.Clamp(tint.B * light.Z, 0f, 1f),
            tint.A);
    }
}
