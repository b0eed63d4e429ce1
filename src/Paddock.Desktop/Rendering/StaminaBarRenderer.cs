using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws a block bar (an animal's stamina) flat on the screen where the layout placed it, so it is never seen
/// edge-on: a dark backing, the shown blocks in their colour, the hidden ones as empty slots. The full marker
/// replaces the blocks.
/// </summary>
public static class StaminaBarRenderer
{
    private static readonly Rgba s_backing = new(0.08f, 0.1f, 0.12f, 0.55f);
    private static readonly Rgba s_empty = new(1f, 1f, 1f, 0.22f);

    public static void Draw(WorldUiItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Bar is not { } bar || bar.m_Full is { ActiveSelf: true })
        {
            return;
        }
        var box = item.Box;
        RecordedDraw.DrawRectangleRounded(new Rectangle(box.Min.X, box.Min.Y, box.Size.X, box.Size.Y), 0.5f, 6, s_backing.ToColor(item.Alpha).Premultiplied());
        foreach (var block in bar.m_Blocks)
        {
            if (block == null)
            {
                continue;
            }
            var shape = block.Get<Shape>();
            var size = new Vector2(shape?.Size.X ?? 0.15f, shape?.Size.Y ?? 0.12f) * item.PixelsPerUnit;
            // Blocks keep their spacing along the bar, from the backing's left edge inward.
            float x = box.Min.X + WorldUiLayout.Padding + (block.LocalPosition.X - item.BarLeft) * item.PixelsPerUnit - size.X * 0.5f;
            var rect = new Rectangle(x, item.Position.Y - size.Y * 0.5f, size.X, size.Y);
            var tint = block.ActiveSelf ? shape?.Color ?? Rgba.White : s_empty;
            RecordedDraw.DrawRectangleRounded(rect, 0.3f, 4, tint.ToColor(item.Alpha).Premultiplied());
        }
    }
}
