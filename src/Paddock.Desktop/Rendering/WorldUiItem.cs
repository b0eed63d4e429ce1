using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Game.Hud;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One label or stamina bar placed on the screen for this frame: its centre and size in pixels (top-left origin),
/// its glyph height, its view distance and how opaque it is drawn after the layering rules.
/// </summary>
public sealed record WorldUiItem(WorldLabel? Label, ProcessBar? Bar, Vector2 Centre, Vector2 Size, float FontPixels, float Depth)
{
    /// <summary>Pixels one world unit spans at the bar's distance; bars keep their world proportions.</summary>
    public float PixelsPerUnit { get; init; }

    /// <summary>The left edge of a bar's first block, in the bar's local units.</summary>
    public float BarLeft { get; init; }

    public float Alpha { get; set; } = 1f;

    /// <summary>A bar's own percent or full label, which goes with its bar.</summary>
    public bool OnBar { get; set; }

    /// <summary>Moved up off the keeper.</summary>
    public bool Lifted { get; set; }

    public Vector2 Position { get; set; } = Centre;

    public ScreenBox Box => ScreenBox.Around(Position, Size);
}
