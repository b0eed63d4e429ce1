using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>The HUD's shapes by sprite name, drawn from primitives to fill a screen rectangle; no textures. Colours are premultiplied.</summary>
public static class UiSprites
{
    private const float Roundness = 0.45f;
    /// <summary>A ring's band width as a fraction of its radius.</summary>
    public const float RingThickness = 0.22f;

    /// <summary>Draws a sprite filling rect; rotation (degrees, counter-clockwise) turns the arrow and the hand.</summary>
    public static void Draw(string sprite, Rectangle rect, Color color, float rotation)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (sprite)
        {
            case "":
            case "rect":
                RecordedDraw.DrawRectangleRec(rect, color);
                break;
            case "circle":
                RecordedDraw.DrawCircleV(centre, radius, color);
                break;
            case "ring":
                RecordedDraw.DrawRing(centre, radius * (1f - RingThickness), radius, 0f, 360f, 48, color);
                break;
            case "money":
                Money(centre, rect, color);
                break;
            case "hand":
                Hand(centre, radius, color, rotation);
                break;
            case "arrow":
                Arrow(centre, radius, color, rotation);
                break;
            case "tab":
                // A tab not chosen: dimmed, with only an outline of its colour.
                RecordedDraw.DrawRectangleRounded(rect, Roundness, 8, Tint(color, 0.45f));
                RecordedDraw.DrawRectangleRoundedLinesEx(rect, Roundness, 8, MathF.Max(2f, rect.Height * 0.05f), color);
                break;
            case "tab-on":
                // The chosen tab: full colour and a bright bar under it, joining it to the list.
                RecordedDraw.DrawRectangleRounded(rect, Roundness, 8, color);
                RecordedDraw.DrawRectangleRec(new Rectangle(rect.X + rect.Width * 0.1f, rect.Y + rect.Height * 0.86f, rect.Width * 0.8f, rect.Height * 0.1f), new Color(255, 255, 255, 230).Premultiplied());
                break;
            case "speed":
                Speed(centre, radius, color);
                break;
            case "stack":
                Stack(centre, radius, color);
                break;
            case "clock":
                Clock(centre, radius, color);
                break;
            default:
                RecordedDraw.DrawRectangleRounded(rect, Roundness, 8, color);
                break;
        }
    }

    /// <summary>A banknote: a landscape note with a lighter border and a darker medallion.</summary>
    private static void Money(Vector2 centre, Rectangle rect, Color color)
    {
        float w = MathF.Min(rect.Width, rect.Height * 1.6f);
        float h = w / 1.6f;
        var note = new Rectangle(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        RecordedDraw.DrawRectangleRounded(note, 0.25f, 6, color);
        RecordedDraw.DrawRectangleRoundedLinesEx(
            new Rectangle(note.X + w * 0.08f, note.Y + h * 0.12f, w * 0.84f, h * 0.76f), 0.25f, 6, MathF.Max(1f, h * 0.06f), Tint(color, 1.35f));
        RecordedDraw.DrawCircleV(centre, h * 0.26f, Tint(color, 0.7f));
    }

    /// <summary>A pointing hand: palm, thumb and one finger pointing up before rotation.</summary>
    private static void Hand(Vector2 centre, float radius, Color color, float rotation)
    {
        var up = Direction(rotation);
        var right = new Vector2(-up.Y, up.X);
        var palm = centre - up * radius * 0.3f;
        float finger = radius * 0.22f;
        Capsule(palm, centre + up * radius * 0.75f, finger, color);
        Capsule(palm - right * radius * 0.25f, palm - right * radius * 0.55f + up * radius * 0.2f, finger * 0.85f, color);
        RecordedDraw.DrawCircleV(palm, radius * 0.4f, color);
    }

    /// <summary>An arrow pointing down (at what it marks) before rotation: a shaft and a triangular head.</summary>
    private static void Arrow(Vector2 centre, float radius, Color color, float rotation)
    {
        var along = -Direction(rotation);
        var right = new Vector2(-along.Y, along.X);
        var tip = centre + along * radius;
        var headBase = centre + along * radius * 0.1f;
        RecordedDraw.DrawLineEx(centre - along * radius * 0.9f, headBase, radius * 0.34f, color);
        Triangle(tip, headBase + right * radius * 0.6f, headBase - right * radius * 0.6f, color);
    }

    /// <summary>Three speed lines and a chevron pointing right: walking faster.</summary>
    private static void Speed(Vector2 centre, float radius, Color color)
    {
        float w = radius * 0.16f;
        for (int i = -1; i <= 1; i++)
        {
            var y = centre.Y + i * radius * 0.42f;
            RecordedDraw.DrawLineEx(new Vector2(centre.X - radius * 0.9f + MathF.Abs(i) * radius * 0.3f, y), new Vector2(centre.X - radius * 0.1f, y), w, color);
        }
        var tip = new Vector2(centre.X + radius * 0.9f, centre.Y);
        Triangle(tip, new Vector2(centre.X, centre.Y - radius * 0.7f), new Vector2(centre.X, centre.Y + radius * 0.7f), color);
    }

    /// <summary>Three crates on top of one another: carrying more.</summary>
    private static void Stack(Vector2 centre, float radius, Color color)
    {
        float h = radius * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            float w = radius * (1.5f - i * 0.25f);
            var box = new Rectangle(centre.X - w * 0.5f, centre.Y + radius * 0.95f - (i + 1) * h * 1.18f, w, h);
            RecordedDraw.DrawRectangleRounded(box, 0.3f, 4, i % 2 == 0 ? color : Tint(color, 0.8f));
        }
    }

    /// <summary>A clock face with two hands: waiting less.</summary>
    private static void Clock(Vector2 centre, float radius, Color color)
    {
        RecordedDraw.DrawRing(centre, radius * 0.78f, radius * 0.95f, 0f, 360f, 36, color);
        RecordedDraw.DrawLineEx(centre, centre + new Vector2(0f, -radius * 0.6f), radius * 0.12f, color);
        RecordedDraw.DrawLineEx(centre, centre + new Vector2(radius * 0.45f, 0f), radius * 0.12f, color);
        RecordedDraw.DrawCircleV(centre, radius * 0.1f, color);
    }

    /// <summary>The screen direction (y down) of "up" turned counter-clockwise by degrees.</summary>
    private static Vector2 Direction(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    private static void Capsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        RecordedDraw.DrawLineEx(a, b, radius * 2f, color);
        RecordedDraw.DrawCircleV(a, radius, color);
        RecordedDraw.DrawCircleV(b, radius, color);
    }

    // raylib fills only triangles that turn counter-clockwise on screen, which with y down is a negative cross product.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }
        RecordedDraw.DrawTriangle(a, b, c, color);
    }

    // Colours come premultiplied, so no channel may pass the opacity.
    private static Color Tint(Color c, float factor) => new(
        (byte)Math.Clamp(c.R * factor, 0f, c.A),
        (byte)Math.Clamp(c.G * factor, 0f, c.A),
        (byte)Math.Clamp(c.B * factor, 0f, c.A),
        c.A);
}
