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
public sealed partial class KeeperMap
{
    private const float Cell = 0.5f;
    // Beyond the keeper's own size, room for the sway of its walk.
    private const float Clearance = 0.1f;
    private const float DefaultKeeperRadius = 0.45f;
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
        var (body, touch) = KeeperSize(world);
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
            map.Stamp(a, b, touch + Clearance, AvoidCost, ++region);
        }
        foreach (var (a, b) in solid)
        {
            map.Stamp(a, b, body + Clearance, Closed, 0);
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

    // How wide the keeper is against solid things (its body) and against volumes (its trigger), as seen on screen.
    private static (float Body, float Touch) KeeperSize(World world)
    {
        var keeper = Paddock.Game.Core.GameMgr.InstanceOrNull(world)?.m_Player;
        float body = keeper?.Get<Paddock.Game.Player.PlayerController>()?.m_BodyRadius ?? 0f;
        float touch = keeper?.Get<SphereTrigger>()?.Radius ?? 0f;
        return (body > 0f ? body : DefaultKeeperRadius, touch > 0f ? touch : DefaultKeeperRadius);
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
        // Every cell whose centre lies in the grown box: the keeper walks from centre to centre.
        int x0 = Math.Max(0, (int)MathF.Ceiling(((min.X - grow - _origin.X) / Cell) - 0.5f));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor(((max.X + grow - _origin.X) / Cell) - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling(((min.Y - grow - _origin.Y) / Cell) - 0.5f));
        int z1 = Math.Min(_depth - 1, (int)MathF.Floor(((max.Y + grow - _origin.Y) / Cell) - 0.5f));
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
}
