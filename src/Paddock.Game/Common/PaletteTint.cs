using Paddock.Engine;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Game.Common;

/// <summary>Gives the shape on its node one colour of a palette, picked with the game's seeded random numbers, so a crowd looks varied.</summary>
public sealed class PaletteTint : Component
{
    [Designer("The colours to pick from.")]
    public Rgba[] m_Palette = [];

    protected override void OnCreate()
    {
        var shape = Node.Get<Shape>();
        if (shape != null && m_Palette.Length > 0)
        {
            shape.Color = m_Palette[World.Random.Range(0, m_Palette.Length)];
        }
    }
}
