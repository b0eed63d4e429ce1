using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Game.Zoo;

/// <summary>The level scene controller on a level's root node.</summary>
public sealed class SceneParams : Component
{
    [Designer("Level index of this scene; equals its scene index.")]
    public int m_Index;

    /// <summary>Restores the level's unlocked state when the game manager takes the level over.</summary>
    public void InitScene()
    {
        // Levels have nothing saved of their own beyond the wallet yet.
    }

    /// <summary>Logs the names of a newly placed group's active entrance and exit children.</summary>
    public void AddEntranceExit(Node root)
    {
        foreach (var child in root.Children)
        {
            if (child.ActiveSelf && (child.Tag == Tags.Entrance || child.Tag == Tags.Exit))
            {
                World.Log.Print(child.Name);
            }
        }
    }
}
