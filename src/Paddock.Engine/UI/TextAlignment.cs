namespace Paddock.Engine.UI;

/// <summary>Where a text line sits horizontally in its node's rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
