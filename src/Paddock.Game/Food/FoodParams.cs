using Paddock.Engine.Scene;

namespace Paddock.Game.Food;

/// <summary>What every food item is: its type, whether an animal claimed it, and how it stacks on the pile.</summary>
public sealed class FoodParams : Component
{
    [Designer("Food type, 1 to 6; matched against a zone's food type. 0 means not set.")]
    public int m_Type;

    /// <summary>Set by the animal that claims the item.</summary>
    public bool m_IsUsed;

    [Designer("Distance from this item's storey of the pile to the next storey.")]
    public float m_Height = 0.1f;

    [Designer("Turn to the world orientation (0, 90, 0) while flying onto the pile.")]
    public bool m_NeedRotate;
}
