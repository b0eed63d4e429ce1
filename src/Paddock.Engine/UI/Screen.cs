namespace Paddock.Engine.UI;

/// <summary>The size of the screen (the window) in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;
}
