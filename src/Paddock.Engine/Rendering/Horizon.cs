using Paddock.Engine.Scene;

namespace Paddock.Engine.Rendering;

/// <summary>
/// The land beyond a level's own ground: a meadow drawn to the horizon under a sky that fades to haze, so the
/// world never ends on screen. Without a colour of its own it takes the tint of a Shape on its node.
/// </summary>
public sealed class Horizon : Component
{
    [Designer("Colour of the land around the level; transparent: the tint of this node's Shape.")]
    public Rgba GroundColor = new(0f, 0f, 0f, 0f);

    [Designer("Colour of the sky at the top of the screen.")]
    public Rgba SkyColor = new(0.45f, 0.7f, 0.93f);

    [Designer("Colour of the far distance, where land and sky meet.")]
    public Rgba HazeColor = new(0.82f, 0.91f, 0.95f);

    [Designer("Height of the land's surface; keep it a little under the level's own ground.")]
    public float Height = -0.05f;

    /// <summary>The land's colour: its own, or else its node's Shape tint, or a soft grass green.</summary>
    public Rgba Land => GroundColor.A > 0f ? GroundColor : Node.Get<Shape>()?.Color ?? new Rgba(0.55f, 0.8f, 0.42f);
}
