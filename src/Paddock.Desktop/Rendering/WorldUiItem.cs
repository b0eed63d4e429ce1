using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Game.Hud;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One label or stamina bar placed on the screen for this frame: its centre and size in pixels (top-left origin),
/// its glyph height, its view distance and how opaque it is drawn after the layering rules.
/// </summary>
public sealed class WorldUiItem
{
    public WorldUiItem(WorldLabel? label, ProcessBar? bar, Vector2 centre, Vector2 size, float fontPixels, float depth)
    {
        Reset(label, bar, centre, size, fontPixels, depth);
    }

    public WorldLabel? Label { get; private set; }

    public ProcessBar? Bar { get; private set; }

    public Vector2 Centre { get; private set; }

    public Vector2 Size { get; private set; }

    public float FontPixels { get; private set; }

    public float Depth { get; private set; }

    /// <summary>Pixels one world unit spans at the bar's distance; bars keep their world proportions.</summary>
    public float PixelsPerUnit { get; set; }

    /// <summary>The left edge of a bar's first block, in the bar's local units.</summary>
    public float BarLeft { get; set; }

    public float Alpha { get; set; }

    /// <summary>A bar's own percent or full label, which goes with its bar.</summary>
    public bool OnBar { get; set; }

    /// <summary>Moved up off the keeper.</summary>
    public bool Lifted { get; set; }

    public Vector2 Position { get; set; }

    public ScreenBox Box => ScreenBox.Around(Position, Size);

    /// <summary>Makes the item new again for another frame: the layout keeps its items rather than making them anew.</summary>
    internal WorldUiItem Reset(WorldLabel? label, ProcessBar? bar, Vector2 centre, Vector2 size, float fontPixels, float depth)
    {
        Label = label;
        Bar = bar;
        Centre = centre;
        Size = size;
        FontPixels = fontPixels;
        Depth = depth;
        PixelsPerUnit = 0f;
        BarLeft = 0f;
        Alpha = 1f;
        OnBar = false;
        Lifted = false;
        Position = centre;
        return this;
    }
}
