using Paddock.Engine.Animation;
using Paddock.Engine.Navigation;
using Paddock.Engine.Scene;
using Paddock.Game.Common;
using Paddock.Game.Player;

namespace Paddock.Game.Zoo;

/// <summary>
/// A visitor: walks its way points to the tourist position it was bound to, waits there for a show, watches,
/// leaves money in the zone and walks back out, paying at a shop on the way when a coin toss says so.
/// Arrivals are reported by the visitor's trigger dispatcher.
/// </summary>
public sealed partial class AIController : Component, ITriggerCharacter
{
    private const string WalkState = "Walk";
    private const string IdleState = "Idle";

    [Designer("Where the visitor is in its visit.")]
    public AIParams m_Params = new();

    /// <summary>The zone node of the position the visitor has reached.</summary>
    public Node? m_Zone;

    /// <summary>The end of the current walk: the tourist position, a shop's standing node or the exit.</summary>
    public Node? m_Destination;

    [Designer("Seconds the visitor waits on its position for a show, unless its zone sets its own.")]
    public float m_WaitTimeOut;

    /// <summary>Patience left on the position.</summary>
    public float m_Time1;

    [Designer("Seconds the visitor watches a show, unless its zone sets its own.")]
    public float m_WatchTime;

    /// <summary>Watching time left.</summary>
    public float m_Time2;

    [Designer("The money item the visitor leaves where it pays.")]
    public Template? m_MoneyPrefab;

    [Designer("Effects: 0 plays on leaving after a show, 1 on leaving after waiting in vain; empty entries are skipped.")]
    public ParticleEffect?[] m_Effect = [];

    /// <summary>Position of the way point being walked to in m_WayPoints.</summary>
    public int m_WPIndex;

    /// <summary>The way points to walk through before the destination.</summary>
    public List<Node> m_WayPoints = [];

    [Designer("The status the visitor takes once its way points are done.")]
    public AIParams m_SavedParams = new();

    private NavAgent? _agent;
    private ActionController? _action;
    // Asked for every step while the visitor waits for a show.
    private KeptComponent<ZoneParams> _zone;

    public TriggerOwner CharacterKind => TriggerOwner.Tourist;

    /// <summary>The visitor's current status.</summary>
    public AIParams.TourStatus Status => m_Params.m_TourStatus;

    protected override void OnCreate()
    {
        _agent = Node.Get<NavAgent>();
        _action = Node.Get<ActionController>();
        foreach (var effect in m_Effect)
        {
            effect?.Stop();
        }
    }

    public void AddWayPoints(Node wp) => m_WayPoints.Add(wp);

    public void ClearWayPoints()
    {
        m_WayPoints.Clear();
        m_WPIndex = 0;
    }

    /// <summary>Starts walking to the way point at m_WPIndex.</summary>
    public void StartWayPoint()
    {
        m_Params.m_TourStatus = AIParams.TourStatus.GOTO_WAYPOINTS;
        if (m_WPIndex < m_WayPoints.Count)
        {
            WalkTo(m_WayPoints[m_WPIndex]);
        }
        else
        {
            // Nothing left to walk through: straight on to the destination, as after the last way point.
            WalkTo(m_Destination);
            m_Params.m_TourStatus = m_SavedParams.m_TourStatus;
        }
    }

    /// <summary>Moves on to the next way point, or to the destination with the saved status after the last.</summary>
    public void NextWayPoint()
    {
        m_WPIndex++;
        if (m_WPIndex < m_WayPoints.Count)
        {
            SendAgent(m_WayPoints[m_WPIndex]);
            return;
        }
        SendAgent(m_Destination);
        m_Params.m_TourStatus = m_SavedParams.m_TourStatus;
    }

    /// <summary>Binds the visitor to its tourist position; while it walks its way points the position waits until they are done.</summary>
    public void SetDestination(Node dest)
    {
        m_Destination = dest;
        if (m_WayPoints.Count > 0 && m_WPIndex < m_WayPoints.Count)
        {
            m_SavedParams.m_TourStatus = AIParams.TourStatus.GOTO_TOURIST_POS;
            return;
        }
        m_Params.m_TourStatus = AIParams.TourStatus.GOTO_TOURIST_POS;
        WalkTo(dest);
    }

    /// <summary>Arrives on the tourist position of a zone and starts waiting for a show, as patient as the zone asks.</summary>
    public void ReachPos(Node zone)
    {
        m_Zone = zone;
        _action?.DoAction(IdleState, 0f);
        m_Params.m_TourStatus = AIParams.TourStatus.ON_TOURIST_POS;
        m_Time1 = zone.Get<ZoneParams>()?.m_WaitTimeOut is > 0f and var patience ? patience : m_WaitTimeOut;
    }

    /// <summary>Starts watching a show from the beginning, for as long as the zone's show lasts for a watcher.</summary>
    public void StartWatch()
    {
        m_Params.m_TourStatus = AIParams.TourStatus.WATCH;
        m_Time2 = m_Zone?.Get<ZoneParams>()?.m_WatchTime is > 0f and var watch ? watch : m_WatchTime;
    }

    /// <summary>Switches the agent on, sends it to target and plays the walk.</summary>
    private void WalkTo(Node? target)
    {
        SwitchAgent(true);
        SendAgent(target);
        _action?.DoAction(WalkState, 0f);
    }

    private void SwitchAgent(bool on)
    {
        if (_agent != null)
        {
            _agent.Enabled = on;
        }
    }

    private void SendAgent(Node? target)
    {
        if (target != null && !target.IsDestroyed)
        {
            _agent?.SetDestination(target.Position);
        }
    }
}
