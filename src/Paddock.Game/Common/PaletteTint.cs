using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Game.Common;

/// <summary>Gives the shape on its node one colour of a palette, picked with the game's seeded random numbers, so a crowd looks varied.</summary>
public sealed class PaletteTint : Component
{
    [Designer("The colours to pick from.")]
    public Rgba[] m_Palette = [];

    [Designer("Further nodes whose shapes take the same colour (sleeves of a shirt, the hands of a face).")]
    public Node[] m_Also = [];

    protected override void OnCreate()
    {
        if (Node.Root.Get<IPicksLooks>() == null)
        {
            Pick(World.Random);
        }
    }

    /// <summary>Gives the shapes a colour of the palette drawn from the given random numbers.</summary>
    public void Pick(GameRandom dice)
    {
        ArgumentNullException.ThrowIfNull(dice);
        if (m_Palette.Length == 0)
        {
            return;
        }
        var color = m_Palette[dice.Range(0, m_Palette.Length)];
        Tint(Node, color);
        foreach (var node in m_Also)
        {
            Tint(node, color);
        }
    }

    private static void Tint(Node? node, Rgba color)
    {
        if (node?.Get<Shape>() is { } shape)
        {
            shape.Color = color;
        }
    }
}
