/*
 * Moves a visitor on when it enters a trigger volume. The rows join the dispatcher's EnterRows,
 * and each handler works on the AIController of the visitor's own node. A handler first checks the
 * destination or the tour status, so a volume merely crossed on the way has no effect.
 */
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Economy;
using Paddock.Game.Zoo;

namespace Paddock.Game.Player;

/// <summary>How visitors react to the places they touch.</summary>
public sealed partial class ColliderCheck
{
    // How long a visitor who reached the exit stays in view.
    private const float ExitRemoveDelay = 0.2f;

    private static TriggerRow[] TouristEnterRows =>
    [
        new(Tags.TouristPos, TriggerOwner.Tourist, static (self, other) => self.ReachTouristPos(other)),
        new(Tags.Exit, TriggerOwner.Tourist, static (self, _) => self.ReachExit()),
        new(Tags.Shop, TriggerOwner.Tourist, static (self, other) => self.ReachShop(other)),
        new(Tags.WayPoint, TriggerOwner.Tourist, static (self, _) => self.ReachWayPoint()),
    ];

    private void ReachTouristPos(Node other)
    {
        var ai = Node.Get<AIController>();
        // Only the visitor's own position snaps it into place; others on the way are walked through.
        if (ai == null || ai.m_Destination != other)
        {
            return;
        }
        // The zone is the position's grandparent; without one the visitor is left untouched, its
        // agent still enabled.
        var zone = other.Parent?.Parent;
        if (zone == null)
        {
            World.Log.Print($"Tourist position '{other.PathFromRoot}' lies in no zone");
            return;
        }
        // Switched off before the node is placed, so the agent's steering does not compete with
        // the snap; ReachPos then runs with the visitor already in position.
        var agent = Node.Get<NavAgent>();
        if (agent != null)
        {
            agent.Enabled = false;
        }
        Node.Rotation = other.Rotation;
        Node.Position = other.Position;
        ai.ReachPos(zone);
    }

    private void ReachExit()
    {
        // A node without an AIController yields null here, which never equals LEAVE, so it is not
        // removed.
        if (Node.Get<AIController>()?.m_Params.m_TourStatus == AIParams.TourStatus.LEAVE)
        {
            World.DestroyAfter(Node, ExitRemoveDelay);
        }
    }

    private void ReachShop(Node other)
    {
        var ai = Node.Get<AIController>();
        if (ai == null || ai.m_Destination != other)
        {
            return;
        }
        var moneyRoot = other.Parent?.Get<FuncObjParams>()?.m_MoneyRoot;
        if (moneyRoot == null)
        {
            World.Log.Print($"Shop volume '{other.PathFromRoot}' has no shop with a money root above it");
            return;
        }
        ai.ShopLeave(moneyRoot);
    }

    private void ReachWayPoint()
    {
        var ai = Node.Get<AIController>();
        // The status alone decides, not m_Destination as for shops: entering any waypoint volume
        // during this stage advances the visitor.
        if (ai?.m_Params.m_TourStatus == AIParams.TourStatus.GOTO_WAYPOINTS)
        {
            ai.NextWayPoint();
        }
    }
}
