using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Game.Core;
using Paddock.Game.Zoo;

namespace Paddock.Game.Economy;

/// <summary>What a paid unlock spot leaves behind, and the hiding that the level restore repeats.</summary>
public sealed partial class UnlockParams
{
    /// <summary>Puts the object in the spot's place (its unlocked state was saved with the last payment) and hides the listed objects.</summary>
    public IEnumerator<Wait> DelayAddObject(float t)
    {
        yield return Wait.For(t);
        Unlock(passage: false);
    }

    /// <summary>Puts the spot's passage, leading to the target level, in its place.</summary>
    public IEnumerator<Wait> DelayChangeScene(float t)
    {
        yield return Wait.For(t);
        Unlock(passage: true);
    }

    /// <summary>Switches off the level objects listed by index; an index the level does not have is logged and skipped.</summary>
    public void HideSomeObjects()
    {
        var mgr = GameMgr.InstanceOrNull(Node.World);
        var scene = mgr?.m_Scene?.Get<SceneParams>();
        if (mgr == null || scene == null)
        {
            return;
        }
        foreach (int index in m_ObjIdxToHide)
        {
            if (index >= 0 && index < scene.m_ToHide.Length && scene.m_ToHide[index] is { } target)
            {
                target.SetActive(false);
            }
            else
            {
                mgr.World.Log.Print($"Unlock spot {m_index}: level {scene.m_Index} has no object {index} to hide");
            }
        }
    }

    /// <summary>Has no effect; kept for controls bound to it.</summary>
    public void AddMoney(Node money, int moneytype)
    {
        _ = money;
        _ = moneytype;
    }

    /// <summary>Removes a money node a moment later.</summary>
    public void DestroyMoney(Node money) => World.DestroyAfter(money, 0.1f);

    private void Unlock(bool passage)
    {
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (mgr == null)
        {
            return;
        }
        // Placing the object destroys this spot's node: everything needed afterwards is taken first.
        var world = World;
        var slot = Node.Parent;
        if (slot == null || m_ObjectToBe == null)
        {
            world.Log.Print($"Unlock spot {m_index} has no place or no object to put there");
            return;
        }
        var placed = passage ? mgr.AddObject2(m_ObjectToBe, slot, m_ChangeToSceneIDX) : mgr.AddObject(m_ObjectToBe, slot);
        HideSomeObjects();
        mgr.ShowBought(placed);
    }
}
