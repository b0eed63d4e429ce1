using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Economy;

namespace Paddock.Game.Zoo;

/// <summary>What a replaced model hands to its successor, so that an upgrade costs the player nothing lying in the zone.</summary>
public sealed partial class ZoneParams
{
    /// <summary>Set on a model its successor has replaced; it lingers a moment and takes no more visitors.</summary>
    public bool IsReplaced { get; private set; }

    // Tips move over where they lie. Visitors on their way walk on to the same position of the new model (or
    // leave when it has none free); visitors already waiting or watching leave and pay, as if their show ended.
    private void HandOverTo(ZoneParams successor)
    {
        foreach (var child in Node.Children.ToList())
        {
            if (child.Tag == Tags.CollectMoney && child.Get<MoneyParams>() != null)
            {
                child.SetParent(successor.Node);
            }
        }
        for (int i = 0; i < m_TouristPos.Length; i++)
        {
            var pos = m_TouristPos[i];
            if (pos == null || pos.IsDestroyed)
            {
                continue;
            }
            foreach (var visitor in pos.Children.ToList())
            {
                var ai = visitor.Get<AIController>();
                if (ai != null)
                {
                    HandOverVisitor(ai, successor, i);
                }
            }
        }
    }

    private static void HandOverVisitor(AIController ai, ZoneParams successor, int position)
    {
        switch (ai.Status)
        {
            case AIParams.TourStatus.ON_TOURIST_POS:
            case AIParams.TourStatus.WATCH:
                ai.m_Zone = successor.Node;
                ai.WatchLeave();
                break;
            case AIParams.TourStatus.GOTO_WAYPOINTS:
            case AIParams.TourStatus.GOTO_TOURIST_POS:
                var next = position < successor.m_CurTourist && position < successor.m_TouristPos.Length ? successor.m_TouristPos[position] : null;
                if (next != null && !next.IsDestroyed && next.ChildCount == 0)
                {
                    ai.Node.SetParent(next);
                    ai.SetDestination(next);
                }
                else
                {
                    ai.Leave();
                }
                break;
        }
    }
}
