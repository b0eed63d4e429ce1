using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Food;

namespace Paddock.Game.Player;

/// <summary>
/// Answers for what the keeper carries: the food items standing in the pile's tree. Recounts them every fixed step,
/// before the step's trigger handling reads the count, and shows the full-stack marker while the stack is full.
/// Also keeps a designer-built slot grid that no flow of the game uses.
/// </summary>
public sealed class FoodCarry : Component
{
    [Designer("Number of grid slots the layout commands build.")]
    public int m_TotalStack;

    [Designer("Grid slots per column for the empty-slot layout.")]
    public int m_MaxPerStack;

    [Designer("Grid slots per column for the filled layout.")]
    public int m_MaxStack;

    [Designer("Spacing of grid slots along the grid's local y axis.")]
    public float m_YGap;

    [Designer("Spacing of grid slots along the grid's local z axis.")]
    public float m_ZGap;

    [Designer("Item templates; the filled layout puts entry 0 in every slot.")]
    public Template[] m_FoodProfab = [];

    [Designer("Parent node of the slot grid.")]
    public Node? m_MainRoot;

    [Designer("The grid slots, index = column × per-column count + row.")]
    public Node[] m_Roots = [];

    /// <summary>The most items carried before any stack upgrade.</summary>
    public const int BaseStack = 4;

    /// <summary>The most items carried: 4, and one more for each stack level bought in the menu.</summary>
    public int m_MaxStackNumber = BaseStack;

    /// <summary>Items carried at the last recount; may lag behind pick-ups later in the same step.</summary>
    public int m_CurCarried;

    [Designer("Shown while the stack is full; optional.")]
    public Node? m_FullEffect;

    [Designer("The pile node, with its ToyRootParams, in the keeper's tree.")]
    public Node? m_ToyRoot;

    private bool _onPlayer;

    private ToyRootParams? Pile => m_ToyRoot?.Get<ToyRootParams>();

    protected override void OnCreate()
    {
        m_MaxStackNumber = BaseStack;
        _onPlayer = Node.Get<PlayerController>() != null;
    }

    protected override void FixedStep()
    {
        m_CurCarried = 0;
        if (m_ToyRoot != null)
        {
            ThroughToyRoot(m_ToyRoot);
        }
        if (_onPlayer && m_FullEffect != null)
        {
            // Exactly full: an over-full stack (two pick-ups in one step) hides the marker.
            m_FullEffect.SetActive(m_CurCarried >= 1 && m_CurCarried == m_MaxStackNumber);
        }
    }

    public bool CanCarry() => m_CurCarried < m_MaxStackNumber;

    public bool HaveFood() => m_CurCarried > 0;

    /// <summary>Hands the item to the pile; the caller checks CanCarry first.</summary>
    public void QuickCollect(Node item) => Pile?.PickUpToy(item);

    /// <summary>The lowest carried item of the food type, already out of the pile's chain, or null.</summary>
    public Node? GetFood(int type) => Pile?.GetFood(type);

    /// <summary>Counts a node tagged Food as one item without looking below it; otherwise counts its children.</summary>
    public void ThroughToyRoot(Node node)
    {
        if (node.Tag == Tags.Food)
        {
            m_CurCarried++;
            return;
        }
        foreach (var child in node.Children)
        {
            ThroughToyRoot(child);
        }
    }

    /// <summary>Removes every child of the node at once, last child first.</summary>
    public void RemoveAllChild(Node node) => World.DestroyChildren(node);

    /// <summary>The first grid slot without children; null when the stack is full or every slot is taken.</summary>
    public Node? GetFreeSlot()
    {
        if (m_CurCarried >= m_MaxStackNumber)
        {
            return null;
        }
        foreach (var slot in m_Roots)
        {
            if (slot != null && !slot.IsDestroyed && slot.ChildCount == 0)
            {
                return slot;
            }
        }
        return null;
    }

    /// <summary>Rebuilds the grid with empty slots: rows rise along y, columns step along z.</summary>
    public void GenerateEmptyRoot() => BuildGrid(m_MaxPerStack, filled: false);

    /// <summary>Rebuilds the grid with an item in every slot: rows step along z, columns rise along y.</summary>
    public void GenerateMoney2() => BuildGrid(m_MaxStack, filled: true);

    private void BuildGrid(int perColumn, bool filled)
    {
        if (m_MainRoot == null)
        {
            return;
        }
        RemoveAllChild(m_MainRoot);
        int total = Math.Max(0, m_TotalStack);
        m_Roots = new Node[total];
        if (perColumn <= 0)
        {
            return;
        }
        int columns = (int)MathF.Ceiling((float)total / perColumn);
        for (int i = 0; i < columns; i++)
        {
            int rows = i < columns - 1 || total % perColumn == 0 ? perColumn : total % perColumn;
            for (int j = 0; j < rows; j++)
            {
                var slot = new Node(i + "_" + j);
                slot.SetParent(m_MainRoot);
                slot.LocalPosition = filled
                    ? new Vector3(0f, m_YGap * i, m_ZGap * j)
                    : new Vector3(0f, m_YGap * j, m_ZGap * i);
                slot.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                m_Roots[j + i * perColumn] = slot;
                if (filled && m_FoodProfab.Length > 0 && m_FoodProfab[0] != null)
                {
                    var item = World.Instantiate(m_FoodProfab[0], slot);
                    item.LocalPosition = Vector3.Zero;
                    item.LocalRotation = Quaternion.Identity;
                    item.LocalScale = Vector3.One;
                }
            }
        }
    }
}
