using Paddock.Engine.Routines;
using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>The visitor spawner, the way-point routes and the shops handed to paying visitors.</summary>
public sealed partial class SceneParams
{
    // Per zone list position: the junction shared with the neighbouring zone, then the zone's own way point.
    private static readonly int[] s_junctions = [1, 1, 4, 4, 7, 7];
    private static readonly int[] s_ownWayPoints = [0, 2, 3, 5, 6, 8];

    private bool _missingTouristSetupLogged;
    private bool _missingWayPointLogged;

    /// <summary>Sends a new visitor to the first zone with a free position, unless the pause after the last one runs.</summary>
    protected override void FixedStep()
    {
        if (wait_flag)
        {
            return;
        }
        for (int i = 0; i < m_ZoneRoots.Count; i++)
        {
            var root = m_ZoneRoots[i];
            // A zone root switched off after level start (hidden by an unlock) takes no visitors.
            if (root.ChildCount == 0 || !root.ActiveInHierarchy)
            {
                continue;
            }
            var pos = root.GetChild(0).Get<ZoneParams>()?.HaveVacantPos();
            if (pos != null)
            {
                CreateTourist(pos, i);
                return;
            }
        }
    }

    /// <summary>A shop root chosen at random, or null when the level has none.</summary>
    public Node? GetRandomShop() => m_Shops.Count == 0 ? null : m_Shops[World.Random.Range(0, m_Shops.Count)];

    /// <summary>Creates a visitor at the entrance, bound to pos, walking the arrival way points of zone list position zoneidx.</summary>
    public void CreateTourist(Node pos, int zoneidx)
    {
        if (m_TouristPrefab == null || m_Entrance == null)
        {
            if (!_missingTouristSetupLogged)
            {
                _missingTouristSetupLogged = true;
                World.Log.Print($"Level {m_Index} has no visitor template or no entrance; no visitors come");
            }
            return;
        }
        wait_flag = true;
        // Parented at once, so the position counts as taken from now on.
        var tourist = World.Instantiate(m_TouristPrefab, pos);
        tourist.Position = m_Entrance.Position;
        var ai = tourist.Get<AIController>();
        if (ai != null)
        {
            if (ArrivalWayPoints(zoneidx) is { } pair)
            {
                ai.ClearWayPoints();
                ai.AddWayPoints(pair.First);
                ai.AddWayPoints(pair.Second);
                ai.StartWayPoint();
            }
            ai.SetDestination(pos);
        }
        else
        {
            World.Log.Print($"Visitor template '{m_TouristPrefab.Name}' has no AIController");
        }
        StartRoutine(ResetWait(m_TouristGap));
    }

    /// <summary>Ends the pause after a new visitor t seconds from now.</summary>
    public IEnumerator<Wait> ResetWait(float t)
    {
        yield return Wait.For(t);
        wait_flag = false;
    }

    /// <summary>The way points a visitor walks to reach the zone at list position zoneListPosition (0 to 5); null when there is no such pair.</summary>
    public (Node First, Node Second)? ArrivalWayPoints(int zoneListPosition) =>
        RoutePair(zoneListPosition, arriving: true);

    /// <summary>The way points a visitor walks leaving the zone with index zoneIdx (1 to 6); null when there is no such pair.</summary>
    public (Node First, Node Second)? DepartureWayPoints(int zoneIdx) => RoutePair(zoneIdx - 1, arriving: false);

    private (Node First, Node Second)? RoutePair(int position, bool arriving)
    {
        if (position < 0 || position >= s_junctions.Length)
        {
            return null;
        }
        var junction = WayPoint(s_junctions[position]);
        var own = WayPoint(s_ownWayPoints[position]);
        if (junction == null || own == null)
        {
            if (!_missingWayPointLogged)
            {
                _missingWayPointLogged = true;
                World.Log.Print($"Level {m_Index}: way points {s_junctions[position]} and {s_ownWayPoints[position]} are not both set; visitors walk straight");
            }
            return null;
        }
        return arriving ? (junction, own) : (own, junction);
    }

    private Node? WayPoint(int index)
    {
        var node = index < m_WayPoints.Length ? m_WayPoints[index] : null;
        return node == null || node.IsDestroyed ? null : node;
    }
}
