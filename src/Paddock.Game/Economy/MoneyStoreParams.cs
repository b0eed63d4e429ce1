using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Core.MyGlobalDefine;

namespace Paddock.Game.Economy;

/// <summary>
/// A money pile: bundles on a grid of slots under its root (columns in a row, rows in a layer, layers upwards).
/// Bundles are added by flying a money node into the next slot, taken off the top, paid in whole bundles and
/// rebuilt from the count. On its own it only keeps its full effect up to date.
/// </summary>
public sealed partial class MoneyStoreParams : Component
{
    // How long a taken bundle lingers, already off the root, before it goes.
    private const float TakenLinger = 0.1f;

    [Designer("One money bundle; instantiated by the rebuild.")]
    public Template? m_MoneyProfab;

    [Designer("Pile root: every bundle sits in a money slot directly under it.")]
    public Node? m_Root;

    [Designer("Spacing: x along a row (local x), y between rows (local z), z between layers (local y).")]
    public Vector3 m_Gap;

    [Designer("x = bundles per row, y = rows per layer (whole numbers of at least 1); z is not read.", Min = 0)]
    public Vector3 m_MaxCount;

    [Designer("Bundles in the pile; the starting count.", Min = 0)]
    public int m_CurMoneyCount;

    [Designer("Capacity of the pile in bundles.", Min = 0)]
    public int m_MaxNumber;

    [Designer("Where a worker stands at the pile.")]
    public Node? m_WorkerPos;

    [Designer("Money type of the bundles: 0 money, 1 gold, any other value diamond.")]
    public int m_MoneyType;

    [Designer("Shown while the pile holds exactly its capacity; optional.")]
    public Node? m_FullEffect;

    public bool IsFull() => m_CurMoneyCount >= m_MaxNumber;

    /// <summary>The pile's worth: every bundle counts as plain money, whatever the pile's type.</summary>
    public int GetTotalMoney() => m_CurMoneyCount * GlobalDefine.m_PerTimeMoney;

    /// <summary>Takes the newest bundle off the pile; false when it is empty.</summary>
    public bool TakeMoney(bool mute)
    {
        _ = mute;
        if (m_CurMoneyCount <= 0)
        {
            return false;
        }
        if (m_Root != null && m_Root.ChildCount > 0)
        {
            // Off the root at once, so a second take in the same step finds the next slot.
            var slot = m_Root.GetChild(m_Root.ChildCount - 1);
            slot.SetParent(Node);
            World.DestroyAfter(slot, TakenLinger);
        }
        m_CurMoneyCount--;
        return true;
    }

    /// <summary>Pays num in whole bundles and returns what the pile could not pay; a remainder below one bundle is neither taken nor returned.</summary>
    public int TakeSomeMoney(int num)
    {
        int total = GetTotalMoney();
        if (num - total > 0)
        {
            for (int i = m_CurMoneyCount; i > 0; i--)
            {
                TakeMoney(mute: true);
            }
            return num - total;
        }
        int bundles = num / BundleValue;
        for (int i = 0; i < bundles; i++)
        {
            TakeMoney(mute: true);
        }
        return 0;
    }

    /// <summary>Three points for a flight: start, the midpoint raised by 3, end.</summary>
    public static Vector3[] GetPath(Vector3 start, Vector3 end) => [start, (start + end) / 2f + new Vector3(0, 3, 0), end];

    /// <summary>Destroys every child of root at once, from the last to the first.</summary>
    public void RemoveAllChild(Node root) => World.DestroyChildren(root);

    /// <summary>Has no effect: the game has no sound.</summary>
    public void PlaySound(int idx, float vol)
    {
        _ = idx;
        _ = vol;
    }

    protected override void OnCreate()
    {
        if (m_Root == null || m_MaxCount.X < 1f || m_MaxCount.Y < 1f)
        {
            World.Log.Print($"Money pile '{Node.PathFromRoot}' needs a root and a grid of at least 1 x 1; it stays as it is");
        }
    }

    protected override void FixedStep()
    {
        // Exact equality: a pile stacked beyond its capacity is full but does not show it.
        m_FullEffect?.SetActive(m_CurMoneyCount >= 1 && m_CurMoneyCount == m_MaxNumber);
    }

    private int BundleValue => m_MoneyType switch
    {
        0 => GlobalDefine.m_PerTimeMoney,
        1 => GlobalDefine.m_PerTimeGold,
        _ => GlobalDefine.m_PerTimeDiamond,
    };
}
