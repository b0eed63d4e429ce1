using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Game.Core;

namespace Paddock.Game.Economy;

/// <summary>Where bundles lie on the pile's grid: adding one by flight and rebuilding them all.</summary>
public sealed partial class MoneyStoreParams
{
    private const int GoldType = 1;

    private const float AddFlightSeconds = 0.25f;

    /// <summary>Adds one bundle: the money node flies into the next slot. Capacity is not checked; ask IsFull first.</summary>
    public void AddMoney(Node money, bool mute)
    {
        _ = mute;
        if (m_Root == null || !HasGrid)
        {
            return;
        }
        m_CurMoneyCount++;
        var (layer, row, column) = GridPlaceOf(m_CurMoneyCount);
        var slot = NewSlot(layer, row, column, SlotPositionOf(layer, row, column));
        money.SetParent(slot);
        money.LocalRotation = Quaternion.Identity;
        money.LocalScale = Vector3.One;
        var path = GameMgr.GetBezierPath(money.LocalPosition, Vector3.Zero, 0f);
        money.TweenLocalPath(path, AddFlightSeconds);
    }

    /// <summary>Rebuilds every slot and bundle from the count, without the lift that gold gets when added one by one.</summary>
    public void GenerateMoney()
    {
        if (m_Root == null || m_MoneyProfab == null || !HasGrid)
        {
            return;
        }
        RemoveAllChild(m_Root);
        float perLayer = m_MaxCount.X * m_MaxCount.Y;
        int layers = (int)MathF.Ceiling(m_CurMoneyCount / perLayer);
        for (int i = 0; i < layers; i++)
        {
            int inLayer = i == layers - 1 ? LastGroup(m_CurMoneyCount, perLayer) : (int)perLayer;
            int rows = (int)MathF.Ceiling(inLayer / m_MaxCount.X);
            for (int j = 0; j < rows; j++)
            {
                int inRow = j == rows - 1 ? LastGroup(inLayer, m_MaxCount.X) : (int)m_MaxCount.X;
                for (int k = 0; k < inRow; k++)
                {
                    var position = new Vector3(m_Gap.X * k, m_Gap.Z * i, m_Gap.Y * j);
                    var slot = NewSlot(i + 1, j + 1, k + 1, position);
                    var bundle = World.Instantiate(m_MoneyProfab, slot);
                    bundle.LocalPosition = Vector3.Zero;
                    bundle.LocalRotation = Quaternion.Identity;
                    bundle.LocalScale = Vector3.One;
                }
            }
        }
    }

    /// <summary>Layer, row and column (each from 1) of the n-th bundle, n from 1.</summary>
    public (int Layer, int Row, int Column) GridPlaceOf(int n)
    {
        float perRow = m_MaxCount.X;
        float perLayer = perRow * m_MaxCount.Y;
        int layer = (int)MathF.Ceiling(n / perLayer);
        int inLayer = LastGroup(n, perLayer);
        int row = (int)MathF.Ceiling(inLayer / perRow);
        int column = LastGroup(inLayer, perRow);
        return (layer, row, column);
    }

    /// <summary>The local position under the root of a slot added one by one; gold piles lift their higher layers.</summary>
    public Vector3 SlotPositionOf(int layer, int row, int column)
    {
        float height = m_Gap.Z * (layer - 1);
        if (m_MoneyType == GoldType)
        {
            height += layer switch
            {
                >= 13 => 1.1f,
                >= 9 => 0.7f,
                >= 5 => 0.4f,
                _ => 0f,
            };
        }
        return new Vector3(m_Gap.X * (column - 1), height, m_Gap.Y * (row - 1));
    }

    private bool HasGrid => m_MaxCount.X >= 1f && m_MaxCount.Y >= 1f;

    // The size of the last group when count items fill groups of size: a full group when they divide evenly.
    private static int LastGroup(int count, float size)
    {
        int rest = count - (int)MathF.Floor(count / size) * (int)size;
        return rest == 0 ? (int)size : rest;
    }

    private Node NewSlot(int layer, int row, int column, Vector3 localPosition)
    {
        var slot = new Node($"{layer - 1}_{row - 1}_{column - 1}");
        slot.SetParent(m_Root, keepWorldPlacement: false);
        slot.LocalPosition = localPosition;
        slot.LocalRotation = Quaternion.Identity;
        slot.LocalScale = Vector3.One;
        return slot;
    }
}
