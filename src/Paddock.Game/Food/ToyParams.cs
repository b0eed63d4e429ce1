using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Game.Food;

/// <summary>Toy data a toy template may carry; the pile stacks by the item's FoodParams and does not read it.</summary>
public sealed class ToyParams : Component
{
    [Designer("Stacking height of the toy.")]
    public float m_Height;

    [Designer("Value of the toy.")]
    public int m_Value = 1;

    [Designer("Turn while flying onto the pile.")]
    public bool m_NeedRotate;

    // The misspelt name is the one the toy templates use.
    [Designer("Resting position of the toy.")]
    public Vector3 m_Postion;

    [Designer("Resting rotation of the toy, Euler angles in degrees.")]
    public Vector3 m_Rotation;

    [Designer("Resting scale of the toy.")]
    public Vector3 m_Scale = Vector3.One;
}
