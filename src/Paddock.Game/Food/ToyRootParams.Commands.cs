using System.Numerics;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Game.Core;

namespace Paddock.Game.Food;

/// <summary>The two designer commands: stack a random toy, and drop the top item.</summary>
public sealed partial class ToyRootParams
{
    private const float DropSeconds = 1f;
    private const float DropHalfSeconds = 0.5f;

    /// <summary>Stacks a random toy from m_Objects.</summary>
    public void Addobject()
    {
        if (m_Objects.Length == 0)
        {
            return;
        }
        var template = m_Objects[World.Random.Range(0, m_Objects.Length)];
        if (template == null)
        {
            return;
        }
        var toy = World.Instantiate(template);
        toy.LocalPosition = Vector3.Zero;
        toy.LocalRotation = Quaternion.Identity;
        PickUpToy(toy);
    }

    /// <summary>Drops the top item towards the player's feet; it vanishes half way. Ignored while a drop runs.</summary>
    public void Removeobject()
    {
        if (m_bDropToyWait || m_FoldCount == 0)
        {
            return;
        }
        var player = GameMgr.InstanceOrNull(Node.World)?.m_Player;
        m_RootDelete ??= World.Find("to_delete");
        var level = World.Find(LevelName(m_FoldCount));
        if (player == null || m_RootDelete == null || level == null)
        {
            return;
        }
        float y = player.Position.Y;
        for (int i = level.ChildCount - 1; i >= 0; i--)
        {
            var child = level.GetChild(i);
            child.Name = "deleting" + i;
            child.SetParent(m_RootDelete);
            child.TweenHeight(y, DropSeconds);
        }
        m_bDropToyWait = true;
        m_FoldCount--;
        StartRoutine(DelayToDelete());
    }

    /// <summary>Finishes a drop: removes what waits in the delete holder, then lets the next drop in.</summary>
    public IEnumerator<Wait> DelayToDelete()
    {
        yield return Wait.For(DropHalfSeconds);
        var holder = m_RootDelete;
        if (holder != null && !holder.IsDestroyed)
        {
            World.DestroyChildren(holder);
        }
        yield return Wait.For(DropHalfSeconds);
        m_bDropToyWait = false;
    }
}
