using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>Path finding on the grid: A* between cells, then string pulling so agents walk straight where they can.</summary>
public sealed partial class NavGrid
{
    private readonly NavSearch _search = new();
    private readonly List<int> _cells = [];
    private readonly List<Vector2> _corridor = [];

    /// <summary>
    /// Fills waypoints (on the ground, at from's height) with a walkable route to the destination, or to the nearest
    /// walkable point when the destination itself is blocked; the last waypoint is where the route ends. False when
    /// no route exists; waypoints is then empty.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        waypoints.Clear();
        if (!float.IsFinite(from.X + from.Z + to.X + to.Z))
        {
            return false;
        }
        EnsureCurrent(from, to, extend: true);
        float y = from.Y;
        var start = new Vector2(from.X, from.Z);
        var end = new Vector2(to.X, to.Z);

        if (!Resolve(ref end, out int goalCell))
        {
            return false;
        }
        var walkFrom = start;
        if (!Resolve(ref walkFrom, out int startCell))
        {
            return false;
        }
        // Standing inside an obstacle's reach (pushed there, or placed by content): step out first.
        if (walkFrom != start)
        {
            waypoints.Add(new Vector3(walkFrom.X, y, walkFrom.Y));
        }
        if (!LineOfSight(walkFrom, end))
        {
            if (!_search.Run(_blocked, Width, Depth, startCell, goalCell, _cells))
            {
                waypoints.Clear();
                return false;
            }
            PullString(walkFrom, end, y, waypoints);
            return true;
        }
        waypoints.Add(new Vector3(end.X, y, end.Y));
        return true;
    }

    // Moves a blocked point to the centre of the nearest walkable cell; false when there is none.
    private bool Resolve(ref Vector2 point, out int cell)
    {
        var g = ToGrid(point);
        int x = Math.Clamp((int)MathF.Floor(g.X), 0, Width - 1);
        int z = Math.Clamp((int)MathF.Floor(g.Y), 0, Depth - 1);
        cell = (z * Width) + x;
        if (!_blocked[cell])
        {
            return true;
        }
        int best = -1;
        float bestDistance = float.MaxValue;
        int limit = Math.Max(Width, Depth);
        for (int ring = 1; ring <= limit; ring++)
        {
            // A ring at Chebyshev distance r holds points no nearer than (r - 1) cells: stop once that beats the best.
            if (best >= 0 && (ring - 1) * CellSize > bestDistance)
            {
                break;
            }
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int cx = x + dx, cz = z + dz;
                    if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth || _blocked[(cz * Width) + cx])
                    {
                        continue;
                    }
                    float d = Vector2.Distance(CellCentre(cx, cz), point);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (cz * Width) + cx;
                    }
                }
            }
        }
        if (best < 0)
        {
            return false;
        }
        cell = best;
        point = CellCentre(best % Width, best / Width);
        return true;
    }

    // Keeps a corner only where the straight line past it would cross a blocked cell.
    private void PullString(Vector2 start, Vector2 end, float y, List<Vector3> waypoints)
    {
        _corridor.Clear();
        _corridor.Add(start);
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            int c = _cells[i];
            _corridor.Add(CellCentre(c % Width, c / Width));
        }
        _corridor.Add(end);

        int anchor = 0;
        int last = _corridor.Count - 1;
        while (anchor < last)
        {
            int next = anchor + 1;
            for (int m = anchor + 2; m <= last && LineOfSight(_corridor[anchor], _corridor[m]); m++)
            {
                next = m;
            }
            waypoints.Add(new Vector3(_corridor[next].X, y, _corridor[next].Y));
            anchor = next;
        }
    }

    /// <summary>True when every cell the segment passes over is walkable; passing exactly over a cell corner needs both side cells.</summary>
    private bool LineOfSight(Vector2 a, Vector2 b)
    {
        var ga = ToGrid(a);
        var gb = ToGrid(b);
        int x = (int)MathF.Floor(ga.X), z = (int)MathF.Floor(ga.Y);
        int endX = (int)MathF.Floor(gb.X), endZ = (int)MathF.Floor(gb.Y);
        float dx = gb.X - ga.X, dz = gb.Y - ga.Y;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = dx > 0f ? (x + 1 - ga.X) * deltaX : dx < 0f ? (ga.X - x) * deltaX : float.PositiveInfinity;
        float nextZ = dz > 0f ? (z + 1 - ga.Y) * deltaZ : dz < 0f ? (ga.Y - z) * deltaZ : float.PositiveInfinity;
        int steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        for (int i = 0; i <= steps; i++)
        {
            if (Blocked(x, z))
            {
                return false;
            }
            if (x == endX && z == endZ)
            {
                return true;
            }
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (Blocked(x + stepX, z) || Blocked(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                i++;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
        return !Blocked(endX, endZ);
    }
}
