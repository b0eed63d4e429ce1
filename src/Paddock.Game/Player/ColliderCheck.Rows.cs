using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Food;

namespace Paddock.Game.Player;

/// <summary>The rows of the dispatcher, tested in order for each event; a new kind of place is a new row.</summary>
public sealed partial class ColliderCheck
{
    // Each tag has one row per event, so the order between the groups does not matter. The groups are
    // built once, here: partial files have no defined order of static initialisation.
    private static readonly TriggerRow[] EnterRows = [.. PlayerEnterRows, .. TouristEnterRows, .. AnimalEnterRows];

    private static readonly TriggerRow[] StayRows = [.. UnlockStayRows, .. PlayerStayRows, .. FeedStayRows];

    private static readonly TriggerRow[] LeaveRows = [.. PlayerLeaveRows, .. UnlockLeaveRows];

    // Only the first row for a tag counts in each event; the others are never reached, so they set no layer.
    private static readonly TriggerLayers Layers = new(
        [.. FirstPerTag(EnterRows), .. FirstPerTag(StayRows), .. FirstPerTag(LeaveRows)], FirstPerTag(StayRows));

    private static IEnumerable<TriggerRow> FirstPerTag(TriggerRow[] rows) => rows.DistinctBy(r => r.Tag, StringComparer.Ordinal);

    private static TriggerRow[] PlayerEnterRows =>
    [
        new(Tags.Block, TriggerOwner.Player, static (self, _) => GameMgr.InstanceOrNull(self.Node.World)?.StopJoyStick()),
    ];

    private static TriggerRow[] PlayerStayRows =>
    [
        new(Tags.Transport, TriggerOwner.Player, static (self, other) => self.ArmTransport(other)),
        new(Tags.CollectFood, TriggerOwner.Player, static (self, other) => self.CollectFood(other)),
        new(Tags.CollectMoney, TriggerOwner.Player, static (self, other) => self.CollectMoney(other)),
    ];

    private static TriggerRow[] PlayerLeaveRows =>
    [
        new(Tags.Transport, TriggerOwner.Player, static (self, _) => self.Disarm()),
    ];

    private void ArmTransport(Node other)
    {
        // Once the countdown has fired, the level is on its way out: its ring must not start another.
        if (m_ToSceneIDX != -1 || World.PendingSceneLoad >= 0)
        {
            return;
        }
        var transport = other.Get<TransportParams>();
        if (transport == null)
        {
            return;
        }
        m_ToSceneIDX = transport.m_ToSceneIDX;
        m_StartTime = (float)World.Clock.Time;
        _armedBy = other;
        ShowRing();
    }

    private void CollectFood(Node other)
    {
        var stationLock = other.Get<LockParams>();
        var station = other.Get<FoodCollectParams>();
        if (stationLock == null || station == null || stationLock.m_IsLocked || _carry == null)
        {
            return;
        }
        var item = station.GetFood();
        if (item == null)
        {
            return;
        }
        if (_carry.CanCarry())
        {
            _carry.QuickCollect(item);
            stationLock.SetLock(0.08f);
        }
        StartRoutine(DelayToCheck(0.5f));
    }

    private void CollectMoney(Node other)
    {
        var money = other.Get<MoneyParams>();
        var mgr = GameMgr.InstanceOrNull(Node.World);
        if (money == null || money.m_IsPicked || mgr == null)
        {
            return;
        }
        money.m_IsPicked = true;
        mgr.CollectMoney(other, money.m_Money);
        var box = other.Get<BoxTrigger>();
        if (box != null)
        {
            box.Enabled = false;
        }
    }
}
