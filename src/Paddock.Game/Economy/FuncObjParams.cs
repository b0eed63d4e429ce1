using Paddock.Engine.Scene;

namespace Paddock.Game.Economy;

/// <summary>
/// A shop where leaving visitors pay: their money items wait under the money root until the keeper collects them.
/// It counts them on every fixed step and reports when it is full, so visitors skip it.
/// </summary>
public sealed class FuncObjParams : Component
{
    [Designer("Where a paying visitor stands; carries the Shop volume and is a direct child of this node.")]
    public Node? m_NPCPosition;

    [Designer("Parent of the money items waiting at the shop.")]
    public Node? m_MoneyRoot;

    [Designer("Number of waiting money items at which the shop counts as full.")]
    public int m_Capacity;

    /// <summary>Number of waiting money items, counted on every fixed step.</summary>
    public int m_CurNumber;

    [Designer("Marker shown while the shop is full; optional.")]
    public Node? m_Full;

    public bool IsFull() => m_CurNumber >= m_Capacity;

    protected override void FixedStep()
    {
        // The marker follows the count of the previous step; the count catches up after it.
        m_Full?.SetActive(m_CurNumber >= m_Capacity);
        m_CurNumber = m_MoneyRoot?.ChildCount ?? 0;
    }
}
