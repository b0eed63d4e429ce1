using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Game.Core;

namespace Paddock.Game.Food;

/// <summary>Stacking items onto the top storey: the single pick flight and the group hop with its pop.</summary>
public sealed partial class ToyRootParams
{
    private const float FlightSeconds = 0.3f;
    private const float PopSeconds = 0.15f;
    private const float EffectSeconds = 1f;
    private static readonly Vector3 RotatedEuler = new(0f, 90f, 0f);

    // Up from below the storey on its local -z side, over the top and down onto the storey's origin.
    private static readonly Vector3[] PickPath =
    [
        new(0f, -0.5f, -0.45f), new(0f, -0.25f, -0.35f), new(0f, 0f, -0.3f), new(0f, 0.2f, -0.2f),
        new(0f, 0.3f, -0.15f), new(0f, 0.2f, -0.1f), new(0f, 0f, 0f),
    ];

    private static readonly Vector3[] HopPath =
    [
        new(0f, 0f, 0f), new(0f, 0.2f, 0f), new(0f, 0.3f, 0f), new(0f, 0.35f, 0f), new(0f, 0.375f, 0f),
        new(0f, 0.375f, 0f), new(0f, 0.35f, 0f), new(0f, 0.3f, 0f), new(0f, 0.2f, 0f), new(0f, 0f, 0f),
    ];

    /// <summary>Stacks one item on the top storey; it belongs to the storey at once and flies there in 0.3 s.</summary>
    public void PickUpToy(Node item)
    {
        var food = item.Get<FoodParams>();
        if (food == null)
        {
            World.Log.Print(ErrorNoFoodParams);
            return;
        }
        var top = FindLevel(m_FoldCount + 1);
        if (top == null)
        {
            return;
        }
        DisableTrigger(item);
        MakeNextLevel(top, food.m_Height);
        item.SetParent(top);
        var scale = item.LocalScale;
        item.TweenLocalPath(PickPath, FlightSeconds).SetEase(Ease.Linear).OnComplete(() => CallBack1(item, scale));
        Landed(item, food);
    }

    /// <summary>Stacks every child of the group, last child lowest, each with a hop and a pop.</summary>
    public void PickUpToys(Node group)
    {
        var top = FindLevel(m_FoldCount + 1);
        if (top == null)
        {
            return;
        }
        for (int i = group.ChildCount - 1; i >= 0; i--)
        {
            var item = group.GetChild(i);
            var food = item.Get<FoodParams>();
            if (food == null)
            {
                // Left in the group, as a single item without FoodParams is left where it is.
                World.Log.Print(ErrorNoFoodParams);
                continue;
            }
            DisableTrigger(item);
            var next = MakeNextLevel(top, food.m_Height);
            item.SetParent(top);
            item.LocalPosition = Vector3.Zero;
            var scale = item.LocalScale;
            item.TweenLocalPath(HopPath, FlightSeconds).SetEase(Ease.Linear).OnComplete(() => CallBack1(item, scale));
            Landed(item, food);
            top = next;
        }
    }

    /// <summary>First half of the pop: grows the item to half again its scale.</summary>
    public void CallBack1(Node item, Vector3 scale)
    {
        if (item.World != null && !item.IsDestroyed)
        {
            item.TweenScale(scale * 1.5f, PopSeconds).OnComplete(() => CallBack2(item, scale));
        }
    }

    /// <summary>Second half of the pop: back to the item's scale.</summary>
    public void CallBack2(Node item, Vector3 scale)
    {
        if (item.World != null && !item.IsDestroyed)
        {
            item.TweenScale(scale, PopSeconds);
        }
    }

    /// <summary>Places a temporary effect under parent; a missing effect or parent is skipped.</summary>
    public void SpawnEffect(Template? effect, Node? parent, Vector3 position, float seconds)
    {
        if (effect == null || parent == null)
        {
            return;
        }
        var node = World.Instantiate(effect);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.SetParent(parent);
        node.LocalPosition = position;
        World.DestroyAfter(node, seconds);
    }

    private void Landed(Node item, FoodParams food)
    {
        if (food.m_NeedRotate)
        {
            item.TweenRotation(RotatedEuler, FlightSeconds);
        }
        SpawnEffect(m_PickEffect, m_EffectRoot, Vector3.Zero, EffectSeconds);
        m_FoldCount++;
        GameMgr.Cue(World, GameCue.PickUp);
    }
}
