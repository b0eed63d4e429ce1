using Paddock.Engine.Routines;
using Paddock.Engine.Scene;

namespace Paddock.Game.Economy;

/// <summary>A flag others consult before acting on a node, set for a short time after each use.</summary>
public sealed class LockParams : Component
{
    [Designer("The node is locked.")]
    public bool m_IsLocked;

    /// <summary>Locks the node; with t above 0 it unlocks t seconds later. A running lock is kept as it is.</summary>
    public void SetLock(float t)
    {
        if (m_IsLocked)
        {
            return;
        }
        m_IsLocked = true;
        if (t > 0f)
        {
            StartRoutine(DelayToUnlock(t));
        }
    }

    public IEnumerator<Wait> DelayToUnlock(float t)
    {
        yield return Wait.For(t);
        m_IsLocked = false;
    }
}
