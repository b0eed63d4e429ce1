namespace Paddock.Engine.Physics;

/// <summary>
/// Finds the pairs of boxes whose bounds overlap with a spatial hash on X and Z, so the cost follows the number of
/// volumes rather than the number of possible pairs. Rebuilt every step; its arrays are kept between steps.
/// </summary>
internal sealed class TriggerBroadphase
{
    // Most of the game's volumes (keeper, coins, food items) are under a unit wide and stations a few units; most
    // volumes then sit in one or two cells and few share a cell without overlapping.
    public const float CellSize = 2f;

    // A volume covering more cells than this (a level-wide zone) is tested against every other one instead.
    private const int MaxCellsPerVolume = 64;

    // Cell coordinates are packed in 16 bits each; beyond ±131,000 units volumes share the edge cells and are
    // still tested exactly.
    private const float MaxCellCoordinate = short.MaxValue;

    private const int Large = int.MinValue;

    // Per volume: its first cell packed, and the cell counts along X and Z (Large for a volume kept out of the cells).
    private int[] _firstCell = new int[64];
    private int[] _spanX = new int[64];
    private int[] _spanZ = new int[64];
    private int[] _large = new int[16];
    private int _largeCount;

    // Hash buckets over (cell, volume) entries; a bucket's entries are contiguous and in volume order. Entries are
    // kept small (the scatter into buckets misses the cache once the volumes run into thousands); the bounds are
    // read only for two entries of the same cell.
    private int[] _bucketStart = new int[65];
    private int[] _bucketCursor = new int[64];
    private Entry[] _entries = new Entry[128];
    private int _bucketMask;
    private int _bucketCount;

    // When the occupied cells form a grid not much larger than the entry count, each cell is its own bucket in
    // row order: volumes near each other then sit near each other in memory, where a hash would scatter them.
    private const int DenseCellsPerEntry = 4;
    private bool _dense;
    private int _gridMinX;
    private int _gridMinZ;
    private int _gridWidth;
    private int _minX;
    private int _minZ;
    private int _maxX;
    private int _maxZ;

    private int[] _pairA = new int[256];
    private int[] _pairB = new int[256];

    public int PairCount { get; private set; }

    public ReadOnlySpan<int> PairA => _pairA.AsSpan(0, PairCount);

    public ReadOnlySpan<int> PairB => _pairB.AsSpan(0, PairCount);

    /// <summary>Collects every pair (i &lt; j) of the given bounds that overlap; each pair once.</summary>
    public void FindPairs(Aabb[] bounds, int count)
    {
        PairCount = 0;
        _largeCount = 0;
        EnsureVolumeCapacity(count);
        int entries = AssignCells(bounds, count);
        BuildBuckets(count, entries);
        QueryBuckets(bounds);
        for (int k = 0; k < _largeCount; k++)
        {
            QueryAll(bounds, count, _large[k]);
        }
    }

    private int AssignCells(Aabb[] bounds, int count)
    {
        int entries = 0;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            var b = bounds[i];
            int x0 = Cell(b.Min.X), z0 = Cell(b.Min.Z);
            int sx = Cell(b.Max.X) - x0 + 1, sz = Cell(b.Max.Z) - z0 + 1;
            if ((long)sx * sz > MaxCellsPerVolume)
            {
                _spanX[i] = Large;
                if (_largeCount == _large.Length)
                {
                    Array.Resize(ref _large, _large.Length * 2);
                }
                _large[_largeCount++] = i;
                continue;
            }
            _firstCell[i] = Pack(x0, z0);
            _spanX[i] = sx;
            _spanZ[i] = sz;
            entries += sx * sz;
            minX = Math.Min(minX, x0);
            minZ = Math.Min(minZ, z0);
            maxX = Math.Max(maxX, x0 + sx - 1);
            maxZ = Math.Max(maxZ, z0 + sz - 1);
        }
        (_minX, _minZ, _maxX, _maxZ) = (minX, minZ, maxX, maxZ);
        return entries;
    }

    // Counting sort of the entries into buckets: grid cells in row order when dense, else a hash table about half the entry count.
    private void BuildBuckets(int count, int entries)
    {
        long gridCells = entries == 0 ? 0 : (long)(_maxX - _minX + 1) * (_maxZ - _minZ + 1);
        _dense = entries > 0 && gridCells <= (long)Math.Max(64, entries) * DenseCellsPerEntry;
        int buckets = 64;
        if (_dense)
        {
            buckets = (int)gridCells;
            _gridMinX = _minX + 32768;
            _gridMinZ = _minZ + 32768;
            _gridWidth = _maxX - _minX + 1;
        }
        else
        {
            while (buckets < entries / 2)
            {
                buckets *= 2;
            }
        }
        if (_bucketCursor.Length < buckets)
        {
            _bucketCursor = new int[buckets];
            _bucketStart = new int[buckets + 1];
        }
        if (_entries.Length < entries)
        {
            _entries = new Entry[Math.Max(entries, _entries.Length * 2)];
        }
        _bucketCount = buckets;
        _bucketMask = buckets - 1;
        Array.Clear(_bucketStart, 0, buckets + 1);

        for (int i = 0; i < count; i++)
        {
            if (_spanX[i] == Large)
            {
                continue;
            }
            int first = _firstCell[i];
            for (int dx = 0; dx < _spanX[i]; dx++)
            {
                for (int dz = 0; dz < _spanZ[i]; dz++)
                {
                    _bucketStart[Bucket(first + (dx << 16) + dz) + 1]++;
                }
            }
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketCursor[b] = _bucketStart[b];
        }
        for (int i = 0; i < count; i++)
        {
            if (_spanX[i] == Large)
            {
                continue;
            }
            int first = _firstCell[i];
            for (int dx = 0; dx < _spanX[i]; dx++)
            {
                for (int dz = 0; dz < _spanZ[i]; dz++)
                {
                    int cell = first + (dx << 16) + dz;
                    _entries[_bucketCursor[Bucket(cell)]++] = new Entry(cell, i);
                }
            }
        }
    }

    // Every two entries of one cell make a candidate; entries are in volume order, so the first is the lower index.
    private void QueryBuckets(Aabb[] bounds)
    {
        var entries = _entries;
        var firstCells = _firstCell;
        int buckets = _bucketCount;
        for (int b = 0; b < buckets; b++)
        {
            int end = _bucketStart[b + 1];
            for (int e1 = _bucketStart[b]; e1 < end; e1++)
            {
                var first = entries[e1];
                for (int e2 = e1 + 1; e2 < end; e2++)
                {
                    var second = entries[e2];
                    if (second.Cell != first.Cell)
                    {
                        continue;
                    }
                    // Two volumes share a run of cells; only the first shared cell reports them.
                    if (FirstShared(firstCells[first.Volume], firstCells[second.Volume]) != first.Cell)
                    {
                        continue;
                    }
                    if (bounds[first.Volume].Overlaps(bounds[second.Volume]))
                    {
                        AddPair(first.Volume, second.Volume);
                    }
                }
            }
        }
    }

    private void QueryAll(Aabb[] bounds, int count, int large)
    {
        for (int j = 0; j < count; j++)
        {
            // Two large volumes meet once, from the lower index.
            if (j == large || (_spanX[j] == Large && j < large))
            {
                continue;
            }
            if (bounds[large].Overlaps(bounds[j]))
            {
                AddPair(Math.Min(large, j), Math.Max(large, j));
            }
        }
    }

    private void AddPair(int a, int b)
    {
        if (PairCount == _pairA.Length)
        {
            Array.Resize(ref _pairA, PairCount * 2);
            Array.Resize(ref _pairB, PairCount * 2);
        }
        _pairA[PairCount] = a;
        _pairB[PairCount] = b;
        PairCount++;
    }

    private void EnsureVolumeCapacity(int count)
    {
        if (_firstCell.Length >= count)
        {
            return;
        }
        int size = Math.Max(count, _firstCell.Length * 2);
        _firstCell = new int[size];
        _spanX = new int[size];
        _spanZ = new int[size];
    }

    private int Bucket(int cell)
    {
        if (_dense)
        {
            return (((cell & 0xFFFF) - _gridMinZ) * _gridWidth) + ((cell >>> 16) - _gridMinX);
        }
        ulong h = (uint)cell * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & _bucketMask;
    }

    // Cells are packed as (x + 32768) << 16 | (z + 32768), so adding dx << 16 + dz walks them.
    private static int Pack(int x, int z) => ((x + 32768) << 16) | (z + 32768);

    private static int FirstShared(int a, int b) => Pack(
        Math.Max((a >>> 16) - 32768, (b >>> 16) - 32768),
        Math.Max((a & 0xFFFF) - 32768, (b & 0xFFFF) - 32768));

    private static int Cell(float coordinate) =>
        (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -MaxCellCoordinate, MaxCellCoordinate - MaxCellsPerVolume));

    private readonly record struct Entry(int Cell, int Volume);
}
