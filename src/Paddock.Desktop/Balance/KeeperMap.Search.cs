using System.Numerics;

namespace Paddock.Desktop.Balance;

/// <summary>Finding the way on the map: the nearest fitting cell, A* between cells, and straight stretches.</summary>
public sealed partial class KeeperMap
{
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
