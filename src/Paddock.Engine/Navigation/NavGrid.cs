using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Navigation;

/// <summary>
/// The walkable cells of a world's ground for agents of one radius: every active obstacle's footprint, grown by the
/// radius, blocks the cells whose centres it covers. Built when first asked and again when the obstacles change.
/// </summary>
public sealed partial class NavGrid
{
    public const float DefaultCellSize = 0.25f;

    // Room around the obstacles and the points asked about, so paths can go round an obstacle at the edge.
    private const float Margin = 2f;

    // A level spread wide gets coarser cells rather than hundreds of megabytes.
    private const int MaxCells = 1_000_000;

    private readonly NavWorld _owner;
    private bool[] _blocked = [];
    private int _builtVersion = -1;
    private bool _hasPoints;
    private Vector2 _pointsMin;
    private Vector2 _pointsMax;

    internal NavGrid(NavWorld owner, float agentRadius)
    {
        _owner = owner;
        AgentRadius = agentRadius;
    }

    /// <summary>The grid of a world for agents of the given radius, shared by every agent of that radius.</summary>
    public static NavGrid For(World world, float agentRadius)
    {
        ArgumentNullException.ThrowIfNull(world);
        return NavWorld.Of(world).GridFor(Math.Max(0f, agentRadius));
    }

    public float AgentRadius { get; }

    /// <summary>Edge length of a cell: 0.25 unless the area is too wide for that.</summary>
    public float CellSize { get; private set; } = DefaultCellSize;

    /// <summary>Cells along X.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; private set; }

    /// <summary>The ground corner (X, Z) of cell 0.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>True when an agent of this radius may stand at the point; ground outside every obstacle's reach is walkable.</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureCurrent(point, point, extend: false);
        return !BlockedAt(ToGrid(point));
    }

    private void EnsureCurrent(Vector3 a, Vector3 b, bool extend)
    {
        int version = _owner.Refresh();
        bool outside = extend && (!Covers(a) || !Covers(b));
        if (extend && (outside || !_hasPoints))
        {
            Include(a);
            Include(b);
        }
        if (version != _builtVersion || outside)
        {
            Build(version);
        }
    }

    private bool Covers(Vector3 p)
    {
        float inset = Margin * 0.5f;
        return Width > 0 &&
            p.X >= Origin.X + inset && p.X <= Origin.X + (Width * CellSize) - inset &&
            p.Z >= Origin.Y + inset && p.Z <= Origin.Y + (Depth * CellSize) - inset;
    }

    private void Include(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        _pointsMin = _hasPoints ? Vector2.Min(_pointsMin, q) : q;
        _pointsMax = _hasPoints ? Vector2.Max(_pointsMax, q) : q;
        _hasPoints = true;
    }

    private void Build(int version)
    {
        _builtVersion = version;
        var obstacles = _owner.Obstacles;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<Vector2> hull = stackalloc Vector2[16];

        bool any = _hasPoints;
        var min = _pointsMin;
        var max = _pointsMax;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.Blocks)
            {
                continue;
            }
            o.WorldCorners(corners);
            foreach (var c in corners)
            {
                var q = new Vector2(c.X, c.Z);
                min = any ? Vector2.Min(min, q) : q;
                max = any ? Vector2.Max(max, q) : q;
                any = true;
            }
        }
        if (!any || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            Width = Depth = 0;
            return;
        }
        var reach = new Vector2(AgentRadius + Margin);
        min -= reach;
        max += reach;

        CellSize = DefaultCellSize;
        long width, depth;
        while (true)
        {
            // Cell edges on multiples of the cell size, so rebuilding for a wider area keeps the same cells.
            Origin = new Vector2(MathF.Floor(min.X / CellSize) * CellSize, MathF.Floor(min.Y / CellSize) * CellSize);
            width = (long)MathF.Ceiling((max.X - Origin.X) / CellSize) + 1;
            depth = (long)MathF.Ceiling((max.Y - Origin.Y) / CellSize) + 1;
            if (width * depth <= MaxCells)
            {
                break;
            }
            CellSize *= 2f;
        }
        Width = (int)width;
        Depth = (int)depth;
        if (_blocked.Length < Width * Depth)
        {
            _blocked = new bool[Width * Depth];
        }
        else
        {
            Array.Clear(_blocked);
        }

        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.Blocks)
            {
                o.WorldCorners(corners);
                int n = NavFootprint.Hull(corners, hull);
                Rasterize(hull[..n]);
            }
        }
    }

    private void Rasterize(ReadOnlySpan<Vector2> hull)
    {
        var lo = hull[0];
        var hi = hull[0];
        foreach (var p in hull)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        var r = new Vector2(AgentRadius);
        var g0 = ToGrid(lo - r);
        var g1 = ToGrid(hi + r);
        int x0 = Math.Max(0, (int)MathF.Floor(g0.X)), x1 = Math.Min(Width - 1, (int)MathF.Floor(g1.X));
        int z0 = Math.Max(0, (int)MathF.Floor(g0.Y)), z1 = Math.Min(Depth - 1, (int)MathF.Floor(g1.Y));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (NavFootprint.Blocks(hull, CellCentre(x, z), AgentRadius))
                {
                    _blocked[(z * Width) + x] = true;
                }
            }
        }
    }

    /// <summary>The point in cell units: cell (x, z) spans [x, x + 1) by [z, z + 1).</summary>
    private Vector2 ToGrid(Vector3 p) => ToGrid(new Vector2(p.X, p.Z));

    private Vector2 ToGrid(Vector2 p) => (p - Origin) / CellSize;

    private Vector2 CellCentre(int x, int z) => Origin + (new Vector2(x + 0.5f, z + 0.5f) * CellSize);

    private bool BlockedAt(Vector2 g) => Blocked((int)MathF.Floor(g.X), (int)MathF.Floor(g.Y));

    // Outside the grid there is no obstacle: the grid covers every one of them.
    private bool Blocked(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _blocked[(z * Width) + x];
}
