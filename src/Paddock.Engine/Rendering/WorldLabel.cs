using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Rendering;

/// <summary>A line of text floating at its node (a price, a level number), drawn facing the camera with a dark outline.</summary>
public sealed class WorldLabel : Component
{
    [Designer("The text shown.")]
    public string Text = "";

    [Designer("Glyph height in pixels on a 540×960 screen; scaled with the window.")]
    public float FontSize = 28f;

    [Designer("Colour of the glyphs.")]
    public Rgba Color = Rgba.White;

    [Designer("Where the label floats relative to the node, in world axes.")]
    public Vector3 Offset;

    /// <summary>A passing multiplier of the drawn size (a pulse, a pop); 1 at rest.</summary>
    public float SizeFactor { get; set; } = 1f;

    /// <summary>The world point the label is centred on.</summary>
    public Vector3 Anchor => Node.Position + Offset;
}
