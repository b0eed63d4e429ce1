using System.Numerics;
using Paddock.Engine.Scene;
using Paddock.Engine.Tweening;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;
using Paddock.Game.Zoo;

namespace Paddock.Game.Player;

/// <summary>How the keeper hands food over at a zone's feed volume.</summary>
public sealed partial class ColliderCheck
{
    // The arch and length of a food item's flight into its slot, and the pause before the next one.
    private const float FeedArchHeight = 3f;
    private const float FeedFlightSeconds = 0.5f;
    private const float FeedLockSeconds = 0.1f;
    private const float FeedPopSeconds = 0.07f;
    private const float FeedPopScale = 1.3f;

    private static TriggerRow[] FeedStayRows =>
    [
        new(Tags.FeedFood, TriggerOwner.Player, static (self, other) => self.FeedFood(other)),
    ];

    private void FeedFood(Node other)
    {
        var feedLock = other.Get<LockParams>();
        var zone = other.Parent?.Get<ZoneParams>();
        if (feedLock == null || zone == null || feedLock.m_IsLocked || _carry == null)
        {
            return;
        }
        var slot = zone.NeedFood();
        if (slot == null)
        {
            return;
        }
        // Taken off the pile before anything else, so the lowest carried item of the type is the one handed over.
        var item = _carry.GetFood(zone.m_FoodType);
        if (item == null)
        {
            return;
        }
        // The item may still be landing on the pile; its flight there must not carry on in the slot.
        item.KillTweens();
        item.SetParent(slot);
        item.LocalScale = Vector3.One;
        var path = GameMgr.GetBezierPath(item.LocalPosition, Vector3.Zero, FeedArchHeight);
        item.TweenLocalPath(path, FeedFlightSeconds).OnComplete(() => GameMgr.Cue(item.World, GameCue.BowlDrop));
        PopBeforeLanding(item);
        feedLock.SetLock(FeedLockSeconds);
        StartRoutine(DelayToCheck(0.5f));
    }

    // The item swells and settles over the end of its flight, so it lands in the bowl at its own size.
    private static void PopBeforeLanding(Node item)
    {
        var big = new Vector3(FeedPopScale);
        item.TweenScale(Vector3.One, FeedFlightSeconds - 3f * FeedPopSeconds).OnComplete(() =>
        {
            if (item.World != null && !item.IsDestroyed)
            {
                item.TweenScale(big, FeedPopSeconds).OnComplete(() =>
                {
                    if (item.World != null && !item.IsDestroyed)
                    {
                        item.TweenScale(Vector3.One, FeedPopSeconds);
                    }
                });
            }
        });
    }
}
