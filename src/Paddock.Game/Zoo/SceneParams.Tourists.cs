using Paddock.Engine.Routines;
using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>The visitor spawner, the way-point routes and the shops handed to paying visitors.</summary>
public sealed partial class SceneParams
{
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
            var pos = CurrentZone(root)?.HaveVacantPos();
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

    /// <summary>The way points a visitor walks to reach the zone at list position zoneListPosition; null when there is no such pair.</summary>
    public (Node First, Node Second)? ArrivalWayPoints(int zoneListPosition) =>
        RoutePair(zoneListPosition, arriving: true);

    /// <summary>The way points a visitor walks leaving a zone: the pair of its zone root's list position; null when there is no such pair.</summary>
    public (Node First, Node Second)? DepartureWayPoints(Node? zone)
    {
        int position = zone?.Parent is { } root ? m_ZoneRoots.IndexOf(root) : -1;
        return position < 0 ? null : RoutePair(position, arriving: false);
    }

    /// <summary>The model standing in a zone root: the first not already replaced by its successor.</summary>
    public static ZoneParams? CurrentZone(Node zoneRoot)
    {
        foreach (var child in zoneRoot.Children)
        {
            var zone = child.Get<ZoneParams>();
            if (zone != null && !zone.IsReplaced)
            {
                return zone;
            }
        }
        return null;
    }

    // Zones pair up along the path: the two zones of a pair share a junction (1, 4, 7, 10 …) and each has its
    // own way point beside it (0 and 2, 3 and 5 …), so the table of way points grows by three for every two zones.
    private (Node First, Node Second)? RoutePair(int position, bool arriving)
    {
        if (position < 0)
        {
            return null;
        }
        int junction = (3 * (position / 2)) + 1;
        int ownPoint = (3 * (position / 2)) + (2 * (position % 2));
        var first = Junction(position / 2);
        var own = WayPoint(ownPoint);
        if (first == null || own == null)
        {
            if (!_missingWayPointLogged)
            {
                _missingWayPointLogged = true;
                World.Log.Print($"Level {m_Index}: way points {junction} and {ownPoint} are not both set; visitors walk straight");
            }
            return null;
        }
        return arriving ? (first, own) : (own, first);
    }

    /// <summary>The way point where the row's two zones meet the path (1, 4, 7 …), or null when it is not set.</summary>
    internal Node? Junction(int row) => WayPoint((3 * row) + 1);

    private Node? WayPoint(int index)
    {
        var node = index < m_WayPoints.Length ? m_WayPoints[index] : null;
        return node == null || node.IsDestroyed ? null : node;
    }
}
