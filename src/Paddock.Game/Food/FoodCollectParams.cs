using System.Numerics;
using Paddock.Engine.Routines;
using Paddock.Engine.Scene;
using Paddock.Game.Core;

namespace Paddock.Game.Food;

/// <summary>
/// A food station on its collect volume: puts one item into the first empty slot, then pauses. A slot is occupied
/// while it has a child, so items the player takes free their slots without telling the station.
/// </summary>
public sealed class FoodCollectParams : Component
{
    [Designer("The food item template; each instance carries FoodParams, the tag Food and a box trigger.")]
    public Template? m_FoodPrefab;

    [Designer("The station slots, in priority order for filling and for taking.")]
    public Node[] m_Roots = [];

    [Designer("Pause after each produced item, in seconds of game time.", Min = 0)]
    public float m_TimeGap;

    /// <summary>True while the pause after a produced item runs.</summary>
    public bool wait_flag;

    protected override void FixedStep()
    {
        if (!wait_flag)
        {
            AddFood();
        }
    }

    /// <summary>Produces one item into the first empty slot and starts the pause; a full station waits without pausing.</summary>
    public void AddFood()
    {
        var slot = FirstSlot(occupied: false);
        if (slot == null || m_FoodPrefab == null)
        {
            return;
        }
        var item = World.Instantiate(m_FoodPrefab, slot);
        item.LocalPosition = Vector3.Zero;
        item.LocalScale = Vector3.One;
        wait_flag = true;
        float pause = m_TimeGap * (GameMgr.InstanceOrNull(World)?.StationPauseFactor ?? 1f);
        StartRoutine(ResetWait(pause));
    }

    public IEnumerator<Wait> ResetWait(float seconds)
    {
        yield return Wait.For(seconds);
        wait_flag = false;
    }

    /// <summary>The item of the first occupied slot, left where it is for the caller to move; null when all are empty.</summary>
    public Node? GetFood() => FirstSlot(occupied: true)?.GetChild(0);

    private Node? FirstSlot(bool occupied)
    {
        foreach (var slot in m_Roots)
        {
            if (slot != null && !slot.IsDestroyed && (slot.ChildCount > 0) == occupied)
            {
                return slot;
            }
        }
        return null;
    }
}
