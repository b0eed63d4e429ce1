using Paddock.Engine.Scene;

namespace Paddock.Game.Food;

/// <summary>Taking the lowest item of a food type out of the pile and closing the gap it leaves.</summary>
public sealed partial class ToyRootParams
{
    /// <summary>
    /// The lowest item of that type, with the items above moved down one storey; it is still attached to its old
    /// level node and the caller re-parents it at once. Null, with the pile unchanged, when there is none.
    /// </summary>
    public Node? GetFood(int type)
    {
        var first = FirstLevel;
        return first == null ? null : RecursiveTraversal(first, type);
    }

    /// <summary>Walks up from level through the filled storeys to the first item of the type and takes it.</summary>
    public Node? RecursiveTraversal(Node level, int type)
    {
        if (level.ChildCount != 2)
        {
            return null;
        }
        var item = level.GetChild(1);
        var next = level.GetChild(0);
        if (item.Get<FoodParams>()?.m_Type != type)
        {
            return RecursiveTraversal(next, type);
        }
        ResortFood(next);
        m_FoldCount--;
        return item;
    }

    /// <summary>Moves the items from this storey upwards down one storey and removes the emptied top level node.</summary>
    public void ResortFood(Node level)
    {
        if (level.ChildCount != 2)
        {
            // Out of the name lookup at once, so a pick-up later in this frame stacks on the new top.
            level.SetActive(false);
            World.DestroyAtEndOfFrame(level);
            return;
        }
        var item = level.GetChild(1);
        var local = item.LocalPosition;
        item.SetParent(level.Parent);
        item.LocalPosition = local;
        ResortFood(level.GetChild(0));
    }
}
