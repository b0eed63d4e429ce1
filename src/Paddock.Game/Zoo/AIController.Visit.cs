using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Core;
using Paddock.Game.Economy;

namespace Paddock.Game.Zoo;

/// <summary>The visit itself: waiting, watching, paying and leaving.</summary>
public sealed partial class AIController
{
    // Timers count down by whole fixed steps; this keeps float rounding from adding a step.
    private const float TimerDone = 0.001f;

    protected override void FixedStep()
    {
        float dt = World.Clock.DeltaTime;
        switch (m_Params.m_TourStatus)
        {
            case AIParams.TourStatus.ON_TOURIST_POS:
                if (_zone.On(m_Zone)?.IsAnimalWorking() == true)
                {
                    StartWatch();
                    return;
                }
                m_Time1 -= dt;
                if (m_Time1 < TimerDone)
                {
                    TimeOutLeave();
                }
                break;
            case AIParams.TourStatus.WATCH:
                m_Time2 -= dt;
                if (m_Time2 < TimerDone)
                {
                    WatchLeave();
                }
                break;
            case AIParams.TourStatus.GOTO_WAYPOINTS:
                // Way points are passed on entering their volume. One already stood in when the walk to it began (a
                // tourist position inside it) is never entered: standing on it is reaching it, or the visitor waits there for ever.
                if (_agent is { Enabled: true, Arrived: true })
                {
                    NextWayPoint();
                }
                break;
        }
    }

    /// <summary>Leaves unhappy: no money for the zone.</summary>
    public void TimeOutLeave()
    {
        PlayEffect(1);
        Leave();
    }

    /// <summary>Leaves after a show, with a money item left lying in the zone.</summary>
    public void WatchLeave()
    {
        if (m_Zone != null && !m_Zone.IsDestroyed)
        {
            DropMoney(m_Zone);
        }
        PlayEffect(0);
        Leave();
    }

    /// <summary>
    /// Frees the position and heads out along the zone's departure way points, to a random shop with room
    /// on a coin toss, otherwise to the exit.
    /// </summary>
    public void Leave()
    {
        var level = LevelRoot;
        var scene = level.Get<SceneParams>();

        var status = AIParams.TourStatus.LEAVE;
        var destination = scene?.m_Exit;
        if (World.Random.Range(0, 2) == 1)
        {
            var shop = scene?.GetRandomShop()?.Get<FuncObjParams>();
            if (shop != null && !shop.IsFull() && shop.m_NPCPosition != null)
            {
                destination = shop.m_NPCPosition;
                status = AIParams.TourStatus.GOTO_SHOP;
            }
        }
        m_Destination = destination;
        m_Params.m_TourStatus = status;
        m_SavedParams.m_TourStatus = status;

        ClearWayPoints();
        if (scene != null && scene.DepartureWayPoints(m_Zone) is { } pair)
        {
            AddWayPoints(pair.First);
            AddWayPoints(pair.Second);
        }
        // A zone without a way-point pair walks straight to the destination rather than standing on its position.
        StartWayPoint();
        LeavePosition(level);
    }

    /// <summary>Pays at a shop (a money item under its money root) and walks straight to the exit.</summary>
    public void ShopLeave(Node moneyroot)
    {
        DropMoney(moneyroot);
        m_Params.m_TourStatus = AIParams.TourStatus.LEAVE;
        var level = LevelRoot;
        // The exit becomes the destination so that walking back through the shop's volume never pays twice.
        m_Destination = level.Get<SceneParams>()?.m_Exit;
        WalkTo(m_Destination);
        LeavePosition(level);
    }

    /// <summary>The current level's root; the visitor's own root when no level is current.</summary>
    private Node LevelRoot
    {
        get
        {
            var scene = GameMgr.InstanceOrNull(Node.World)?.m_Scene;
            return scene != null && !scene.IsDestroyed ? scene : Node.Root;
        }
    }

    private void LeavePosition(Node level)
    {
        if (level != Node)
        {
            Node.SetParent(level);
        }
    }

    private void DropMoney(Node parent)
    {
        if (m_MoneyPrefab == null)
        {
            return;
        }
        var money = World.Instantiate(m_MoneyPrefab, parent);
        money.Position = Node.Position;
    }

    private void PlayEffect(int index)
    {
        if (index < m_Effect.Length)
        {
            m_Effect[index]?.Play();
        }
    }
}
