using System.Numerics;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Engine.Scene;
using Paddock.Game.Common;

namespace Paddock.Desktop.Balance;

/// <summary>
/// The ground of the current park as the bot plans its walks on it: walls and solid objects, grown by the keeper's
/// size, are closed; price tags, rings and stations it does not mean to use cost extra, so it walks round them
/// instead of paying into them, travelling or picking up food it cannot use.
/// </summary>
public sealed class KeeperMap
{
    private const float Cell = 0.5f;
    private const float KeeperReach = 0.55f;
    private const float Margin = 4f;
    private const int AvoidCost = 40;
    private const int MaxCells = 400_000;

    private readonly byte[] _cost;

    // Which avoided volume a cell lies in (0: none), so a straight stretch never cuts through a second one.
    private readonly short[] _region;
    private readonly int _width;
    private readonly int _depth;
    private readonly Vector2 _origin;

    // 0 free, 255 closed, anything between an extra cost of walking there.
    private const byte Closed = 255;

    private KeeperMap(Vector2 min, Vector2 max)
    {
        // Cells on multiples of their size: the same wall closes the same cells on every plan.
        min = new Vector2(MathF.Floor(min.X / Cell) * Cell, MathF.Floor(min.Y / Cell) * Cell);
        _origin = min;
        _width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        _depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        _cost = new byte[_width * _depth];
        _region = new short[_width * _depth];
    }

    /// <summary>The map of what stands in the world now; goal is the volume the walk is for and is never avoided.</summary>
    public static KeeperMap Build(World world, Vector3 from, IEnumerable<Vector3> places, Node? goal)
    {
        var solid = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var obstacle in world.FindAll<NavObstacle>())
        {
            solid.Add(Footprint(obstacle));
        }
        var soft = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var volume in world.FindAll<TriggerVolume>())
        {
            var node = volume.Node;
            if (!volume.IsActiveAndEnabled || node == goal)
            {
                continue;
            }
            switch (node.Tag)
            {
                case Tags.Block:
                    solid.Add(Flat(volume.WorldBounds));
                    break;
                case Tags.Unlock or Tags.Unlock2 or Tags.Transport or Tags.CollectFood:
                    soft.Add(Flat(volume.WorldBounds));
                    break;
            }
        }
        var min = new Vector2(from.X, from.Z);
        var max = min;
        foreach (var p in places)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        foreach (var (a, b) in solid)
        {
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        // A level spread absurdly wide is planned only around the keeper and its targets.
        if ((max.X - min.X) * (max.Y - min.Y) / (Cell * Cell) > MaxCells)
        {
            var centre = new Vector2(from.X, from.Z);
            min = Vector2.Max(min, centre - new Vector2(150));
            max = Vector2.Min(max, centre + new Vector2(150));
        }
        var map = new KeeperMap(min, max);
        short region = 0;
        foreach (var (a, b) in soft)
        {
            map.Stamp(a, b, KeeperReach, AvoidCost, ++region);
        }
        foreach (var (a, b) in solid)
        {
            map.Stamp(a, b, KeeperReach, Closed, 0);
        }
        return map;
    }

    /// <summary>Points to walk through from one place to another, the last one the nearest open point to the goal; null when no way leads there.</summary>
    public List<Vector3>? Route(Vector3 from, Vector3 to)
    {
        int start = Nearest(ToCell(from));
        int goal = Nearest(ToCell(to));
        if (start < 0 || goal < 0)
        {
            return null;
        }
        var cells = Search(start, goal);
        if (cells == null)
        {
            return null;
        }
        var points = new List<Vector3>();
        int anchor = start;
        for (int i = 1; i < cells.Count; i++)
        {
            // String pulling: keep a corner only where the straight line from the last kept one would leave the way.
            if (!Clear(anchor, cells[i]))
            {
                anchor = cells[i - 1];
                points.Add(ToPoint(anchor));
            }
        }
        var end = _cost[goal] == 0 && goal == ToCell(to) ? new Vector3(to.X, 0, to.Z) : ToPoint(goal);
        points.Add(end);
        return points;
    }

    /// <summary>The nearest point to stand on that is neither closed nor an avoided volume (a ring, a price tag, a station); null when none is near.</summary>
    public Vector3? NearestClear(Vector3 point)
    {
        int cell = ToCell(point);
        if (cell < 0)
        {
            return null;
        }
        if (_cost[cell] == 0)
        {
            return point;
        }
        int found = NearestWhere(cell, c => _cost[c] == 0);
        return found < 0 ? null : ToPoint(found);
    }

    /// <summary>True when the point lies on open ground.</summary>
    public bool IsOpen(Vector3 point)
    {
        int c = ToCell(point);
        return c >= 0 && _cost[c] != Closed;
    }

    private static (Vector2 Min, Vector2 Max) Footprint(NavObstacle o)
    {
        var m = o.Node.WorldMatrix;
        var h = o.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int x = -1; x <= 1; x += 2)
        {
            for (int z = -1; z <= 1; z += 2)
            {
                var c = Vector3.Transform(o.Center + (h * new Vector3(x, 0, z)), m);
                min = Vector2.Min(min, new Vector2(c.X, c.Z));
                max = Vector2.Max(max, new Vector2(c.X, c.Z));
            }
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) Flat(Aabb box) => (new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z));

    private void Stamp(Vector2 min, Vector2 max, float grow, byte cost, short region)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - grow - _origin.X) / Cell));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor((max.X + grow - _origin.X) / Cell));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - grow - _origin.Y) / Cell));
        int z1 = Math.Min(_depth - 1, (int)MathF.Floor((max.Y + grow - _origin.Y) / Cell));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = (z * _width) + x;
                _cost[i] = Math.Max(_cost[i], cost);
                if (region != 0)
                {
                    _region[i] = region;
                }
            }
        }
    }

    private int ToCell(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - _origin.X) / Cell);
        int z = (int)MathF.Floor((p.Z - _origin.Y) / Cell);
        return x < 0 || z < 0 || x >= _width || z >= _depth ? -1 : (z * _width) + x;
    }

    private Vector3 ToPoint(int cell) =>
        new(_origin.X + ((cell % _width) + 0.5f) * Cell, 0, _origin.Y + ((cell / _width) + 0.5f) * Cell);

    // The nearest cell that is not closed, by growing rings; -1 when there is none near.
    private int Nearest(int cell) => cell < 0 ? -1 : _cost[cell] != Closed ? cell : NearestWhere(cell, c => _cost[c] != Closed);

    private int NearestWhere(int cell, Func<int, bool> fits)
    {
        int cx = cell % _width;
        int cz = cell / _width;
        for (int r = 1; r < 20; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int z = cz - r; z <= cz + r; z++)
            {
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (x < 0 || z < 0 || x >= _width || z >= _depth || (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r))
                    {
                        continue;
                    }
                    int i = (z * _width) + x;
                    float d = ((x - cx) * (x - cx)) + ((z - cz) * (z - cz));
                    if (fits(i) && d < bestD)
                    {
                        best = i;
                        bestD = d;
                    }
                }
            }
            if (best >= 0)
            {
                return best;
            }
        }
        return -1;
    }

    private List<int>? Search(int start, int goal)
    {
        var g = new float[_cost.Length];
        Array.Fill(g, float.MaxValue);
        var from = new int[_cost.Length];
        var open = new PriorityQueue<int, float>();
        g[start] = 0;
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out int cell, out float f))
        {
            if (cell == goal)
            {
                var path = new List<int> { goal };
                while (path[^1] != start)
                {
                    path.Add(from[path[^1]]);
                }
                path.Reverse();
                return path;
            }
            if (f > g[cell] + Heuristic(cell, goal) + 1e-3f)
            {
                continue;
            }
            int cx = cell % _width;
            int cz = cell / _width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = cx + dx;
                    int z = cz + dz;
                    if ((dx == 0 && dz == 0) || x < 0 || z < 0 || x >= _width || z >= _depth)
                    {
                        continue;
                    }
                    int next = (z * _width) + x;
                    // No corner cutting past a closed cell.
                    if (_cost[next] == Closed || _cost[(cz * _width) + x] == Closed || _cost[(z * _width) + cx] == Closed)
                    {
                        continue;
                    }
                    float step = (dx != 0 && dz != 0 ? 1.4142f : 1f) * (1 + _cost[next]);
                    float ng = g[cell] + step;
                    if (ng < g[next])
                    {
                        g[next] = ng;
                        from[next] = cell;
                        open.Enqueue(next, ng + Heuristic(next, goal));
                    }
                }
            }
        }
        return null;
    }

    private float Heuristic(int a, int b)
    {
        float dx = Math.Abs((a % _width) - (b % _width));
        float dz = Math.Abs((a / _width) - (b / _width));
        return Math.Max(dx, dz) + (0.4142f * Math.Min(dx, dz));
    }

    // True when the straight line between two cell centres crosses no closed cell and no avoided volume but those
    // the ends lie in: the keeper may leave the spot it stands on, but not pay into the next one on the way.
    private bool Clear(int a, int b)
    {
        var p = ToPoint(a);
        var q = ToPoint(b);
        float length = Vector3.Distance(p, q);
        int samples = Math.Max(1, (int)(length / (Cell * 0.25f)));
        for (int i = 1; i < samples; i++)
        {
            var s = Vector3.Lerp(p, q, i / (float)samples);
            // The keeper's width: the line is checked a little to each side as well.
            foreach (var side in Sides(p, q))
            {
                int c = ToCell(s + side);
                if (c < 0 || _cost[c] == Closed || (_region[c] != 0 && _region[c] != _region[a] && _region[c] != _region[b]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static IEnumerable<Vector3> Sides(Vector3 p, Vector3 q)
    {
        var d = q - p;
        var n = d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(new Vector3(-d.Z, 0, d.X)) * (Cell * 0.5f);
        yield return Vector3.Zero;
        yield return n;
        yield return -n;
    }
}
