using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Game.Zoo;

/// <summary>
/// The strollers' walks: in at the entrance, up the junctions of the way-point table (1, 4, 7 …) as far as a row
/// with an open enclosure, back down and out at the exit; at each junction perhaps a detour to a free look spot of
/// an open enclosure of that row, by the enclosure's own way point.
/// </summary>
public sealed partial class AmbientCrowd
{
    private Lookout[] _lookouts = [];
    private int _farthestRow = -1;

    /// <summary>The last row of junctions with an open enclosure beside it; -1 while none is open.</summary>
    public int FarthestRow => _farthestRow;

    /// <summary>Plans a stroller's next legs once it has walked all it was given.</summary>
    internal void PlanNext(Stroller stroller)
    {
        switch (stroller.Stage)
        {
            case StrollStage.Entering:
                stroller.Stage = StrollStage.Touring;
                stroller.Row = 0;
                stroller.Queue(Junction(0) + stroller.Lane);
                return;
            case StrollStage.Touring:
                if (!stroller.LookedHere && TryDetour(stroller))
                {
                    stroller.LookedHere = true;
                    return;
                }
                stroller.LookedHere = false;
                GoOn(stroller);
                return;
            default:
                Recycle(stroller);
                return;
        }
    }

    private void GoOn(Stroller stroller)
    {
        int next = stroller.Outward && stroller.Row < Math.Min(stroller.TurnRow, _farthestRow) ? stroller.Row + 1 : stroller.Row - 1;
        if (next > stroller.Row && JunctionNode(next) != null)
        {
            stroller.Row = next;
            stroller.Queue(Junction(next) + stroller.Lane);
            return;
        }
        stroller.Outward = false;
        if (stroller.Row > 0)
        {
            stroller.Row--;
            stroller.Queue(Junction(stroller.Row) + stroller.Lane);
            return;
        }
        LeaveBy(stroller);
    }

    private void LeaveBy(Stroller stroller)
    {
        stroller.Stage = StrollStage.Leaving;
        var exit = Local(_scene!.m_Exit!.Position);
        stroller.Queue(exit + stroller.Lane);
        stroller.Queue(Offstage(exit) + stroller.Lane);
    }

    /// <summary>Sends a stroller on a detour to a free look spot of an open enclosure beside its junction, if the dice say so.</summary>
    private bool TryDetour(Stroller stroller)
    {
        int first = 2 * stroller.Row;
        // Either side first, so the right-hand enclosures get as many looks as the left.
        int flip = _dice.Range(0, 2);
        for (int k = 0; k < 2; k++)
        {
            int position = first + (k ^ flip);
            if (position >= _lookouts.Length || _lookouts[position].Zone == null || _dice.NextDouble() >= m_LookChance)
            {
                continue;
            }
            var lookout = _lookouts[position];
            var spot = FreeSpot(lookout);
            if (spot == null)
            {
                continue;
            }
            var back = Junction(stroller.Row) + stroller.Lane;
            var own = _scene!.ArrivalWayPoints(position) is { } pair ? Local(pair.Second.Position) + (stroller.Lane * 0.3f) : back;
            stroller.Queue(own);
            stroller.Queue(Local(spot.Node.Position), spot, Local(lookout.Zone!.Node.Position));
            stroller.Queue(own);
            stroller.Queue(back);
            return true;
        }
        return false;
    }

    private LookSpot? FreeSpot(Lookout lookout)
    {
        int free = 0;
        foreach (var spot in lookout.Spots)
        {
            if (spot.Watcher == null && !spot.Node.IsDestroyed)
            {
                free++;
            }
        }
        int pick = _dice.Range(0, free);
        foreach (var spot in lookout.Spots)
        {
            if (spot.Watcher == null && !spot.Node.IsDestroyed && pick-- == 0)
            {
                return spot;
            }
        }
        return null;
    }

    /// <summary>A stroller comes in from outside the gate.</summary>
    private void SendThroughGate(Stroller stroller)
    {
        var entrance = Local(_scene!.m_Entrance!.Position);
        var lane = RandomLane();
        stroller.SendOut(Offstage(entrance) + lane, lane, _dice);
        stroller.Stage = StrollStage.Entering;
        stroller.Outward = true;
        stroller.TurnRow = _dice.Range(0, _farthestRow + 1);
        stroller.Queue(entrance + lane);
    }

    /// <summary>A stroller of the opening crowd starts somewhere between two junctions (or the entrance and the first), going either way.</summary>
    private void SendOnPath(Stroller stroller)
    {
        var lane = RandomLane();
        int row = _dice.Range(0, _farthestRow + 1);
        var from = row == 0 ? Local(_scene!.m_Entrance!.Position) : Junction(row - 1);
        var to = Junction(row);
        stroller.SendOut(Vector3.Lerp(from, to, _dice.Range(0f, 1f)) + lane, lane, _dice);
        stroller.Stage = StrollStage.Touring;
        stroller.TurnRow = _dice.Range(row, _farthestRow + 1);
        stroller.Outward = _dice.Range(0, 2) == 0;
        if (stroller.Outward)
        {
            stroller.Row = row;
            stroller.Queue(to + lane);
        }
        else if (row > 0)
        {
            stroller.Row = row - 1;
            stroller.Queue(from + lane);
        }
        else
        {
            LeaveBy(stroller);
        }
    }

    private Vector3 RandomLane()
    {
        float angle = _dice.Range(0f, MathF.Tau);
        float r = m_Spread * MathF.Sqrt(_dice.Range(0f, 1f));
        return new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
    }

    /// <summary>A point m_Offstage beyond a gate point, away from the first junction.</summary>
    private Vector3 Offstage(Vector3 gate)
    {
        var away = gate - Junction(0);
        away.Y = 0f;
        return away.LengthSquared() > 1e-6f ? gate + (Vector3.Normalize(away) * m_Offstage) : gate;
    }

    private bool HasRoute() =>
        _scene is { m_Entrance: { IsDestroyed: false }, m_Exit: { IsDestroyed: false } } && JunctionNode(0) != null;

    private Node? JunctionNode(int row) => _scene?.Junction(row);

    private Vector3 Junction(int row) => JunctionNode(row) is { } node ? Local(node.Position) : Local(_scene!.m_Entrance!.Position);

    /// <summary>Notes the enclosure standing in each zone root and its look spots; the number open, and the farthest row with one.</summary>
    private int RefreshLookouts()
    {
        var roots = _scene!.m_ZoneRoots;
        if (_lookouts.Length != roots.Count)
        {
            Array.Resize(ref _lookouts, roots.Count);
        }
        int open = 0;
        _farthestRow = -1;
        for (int p = 0; p < roots.Count; p++)
        {
            var root = roots[p];
            var zone = root.ChildCount > 0 && root.ActiveInHierarchy ? SceneParams.CurrentZone(root) : null;
            if (zone != _lookouts[p].Zone)
            {
                _lookouts[p] = new Lookout(zone, zone == null ? [] : SpotsUnder(zone.Node));
            }
            if (zone != null && JunctionNode(p / 2) != null)
            {
                open++;
                _farthestRow = Math.Max(_farthestRow, p / 2);
            }
        }
        return open;
    }

    private static LookSpot[] SpotsUnder(Node zone)
    {
        var spots = new List<LookSpot>();
        var pending = new Stack<Node>();
        pending.Push(zone);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (node.Get<LookSpot>() is { } spot)
            {
                spots.Add(spot);
            }
            for (int i = 0; i < node.ChildCount; i++)
            {
                pending.Push(node.GetChild(i));
            }
        }
        return [.. spots];
    }

    private readonly record struct Lookout(ZoneParams? Zone, LookSpot[] Spots);
}
