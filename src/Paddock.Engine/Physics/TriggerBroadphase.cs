using System.Runtime.CompilerServices;

namespace Paddock.Engine.Physics;

/// <summary>
/// Finds the pairs of boxes whose bounds overlap with a spatial grid on X and Z, so the cost follows the number of
/// volumes rather than the number of possible pairs. Each volume is filed under the cells of its bounds grown by a
/// margin, and the volumes sharing a cell become candidate pairs. While the count stays and each index's bounds stay
/// inside the cells filed for that index, two overlapping boxes still share a filed cell, so the candidates still
/// hold and only their bounds are tested again: volumes that drift a little per step are not filed anew every step.
/// (Which volume stands behind an index does not matter to that.)
/// </summary>
internal sealed class TriggerBroadphase
{
    // Most of the game's volumes (keeper, coins, food items) are under a unit wide and stations a few units; most
    // volumes then sit in one or two cells and few share a cell without overlapping.
    public const float CellSize = 2f;

    // Each volume is filed under the cells of its bounds grown by this much on every side, so from one filing to the
    // next every volume moves at least this far; all are filed anew as soon as one leaves its cells.
    public const float Margin = 0.2f;

    // A volume covering more cells than this (a level-wide zone) is tested against every other one instead.
    private const int MaxCellsPerVolume = 64;

    // Cell coordinates are packed in 16 bits each; beyond ±131,000 units volumes share the edge cells and are
    // still tested exactly.
    private const float MaxCellCoordinate = short.MaxValue;

    // Per index as filed: the cells it is filed under (or Large, kept out of the cells).
    private CellRange[] _ranges = new CellRange[64];
    private int _filedCount = -1;
    private int[] _large = new int[16];
    private int _largeCount;

    // Pairs of volumes sharing a cell as filed, each once; the lower index first.
    private Candidate[] _candidates = new Candidate[256];
    private int _candidateCount;

    // Hash buckets over (cell, volume) entries; a bucket's entries are contiguous and in volume order. Used only
    // while filing.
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

    /// <summary>How many times the volumes were filed under their cells; stays put while the candidates still hold.</summary>
    public int Filings { get; private set; }

    /// <summary>
    /// Collects every pair (i &lt; j) of the given bounds that overlap and whose layers meet (layer bits and the
    /// layers each meets, by index); each pair once.
    /// </summary>
    public void FindPairs(Aabb[] bounds, int count, uint[] layers, uint[] meets)
    {
        PairCount = 0;
        if (!StillFiled(bounds, count))
        {
            File(bounds, count);
        }
        TestCandidates(bounds, layers, meets);
        for (int k = 0; k < _largeCount; k++)
        {
            QueryAll(bounds, count, _large[k], layers, meets);
        }
    }

    private bool StillFiled(Aabb[] bounds, int count)
    {
        if (count != _filedCount)
        {
            return false;
        }
        var ranges = _ranges;
        for (int i = 0; i < count; i++)
        {
            var r = ranges[i];
            if (r.IsLarge)
            {
                continue;
            }
            var b = bounds[i];
            if (Cell(b.Min.X) < r.MinX || Cell(b.Max.X) > r.MaxX || Cell(b.Min.Z) < r.MinZ || Cell(b.Max.Z) > r.MaxZ)
            {
                return false;
            }
        }
        return true;
    }

    private void File(Aabb[] bounds, int count)
    {
        Filings++;
        EnsureVolumeCapacity(count);
        _filedCount = count;
        int entries = AssignCells(bounds, count);
        BuildBuckets(count, entries);
        CollectCandidates();
    }

    private int AssignCells(Aabb[] bounds, int count)
    {
        _largeCount = 0;
        int entries = 0;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            var b = bounds[i];
            var r = new CellRange(Cell(b.Min.X - Margin), Cell(b.Min.Z - Margin), Cell(b.Max.X + Margin), Cell(b.Max.Z + Margin));
            if (r.Cells > MaxCellsPerVolume)
            {
                _ranges[i] = CellRange.Large;
                if (_largeCount == _large.Length)
                {
                    Array.Resize(ref _large, _large.Length * 2);
                }
                _large[_largeCount++] = i;
                continue;
            }
            _ranges[i] = r;
            entries += (int)r.Cells;
            minX = Math.Min(minX, r.MinX);
            minZ = Math.Min(minZ, r.MinZ);
            maxX = Math.Max(maxX, r.MaxX);
            maxZ = Math.Max(maxZ, r.MaxZ);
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
            _gridMinX = _minX;
            _gridMinZ = _minZ;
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
            var r = _ranges[i];
            if (r.IsLarge)
            {
                continue;
            }
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    _bucketStart[Bucket(x, z) + 1]++;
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
            var r = _ranges[i];
            if (r.IsLarge)
            {
                continue;
            }
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    _entries[_bucketCursor[Bucket(x, z)]++] = new Entry(Pack(x, z), i);
                }
            }
        }
    }

    // Every two entries of one cell make a candidate; entries are in volume order, so the first is the lower index.
    private void CollectCandidates()
    {
        _candidateCount = 0;
        var entries = _entries;
        var ranges = _ranges;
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
                    // Two volumes share a run of cells; only the first shared cell reports them.
                    if (second.Cell != first.Cell || FirstShared(ranges[first.Volume], ranges[second.Volume]) != first.Cell)
                    {
                        continue;
                    }
                    if (_candidateCount == _candidates.Length)
                    {
                        Array.Resize(ref _candidates, _candidateCount * 2);
                    }
                    _candidates[_candidateCount++] = new Candidate(first.Volume, second.Volume);
                }
            }
        }
    }

    // Which index holds which layer may change from step to step, so the layers are tested here, not when filing.
    private void TestCandidates(Aabb[] bounds, uint[] layers, uint[] meets)
    {
        var candidates = _candidates;
        int count = _candidateCount;
        for (int k = 0; k < count; k++)
        {
            var c = candidates[k];
            if ((meets[c.A] & layers[c.B]) != 0 && bounds[c.A].Overlaps(bounds[c.B]))
            {
                AddPair(c.A, c.B);
            }
        }
    }

    private void QueryAll(Aabb[] bounds, int count, int large, uint[] layers, uint[] meets)
    {
        uint largeMeets = meets[large];
        for (int j = 0; j < count; j++)
        {
            // Two large volumes meet once, from the lower index.
            if ((largeMeets & layers[j]) == 0 || j == large || (_ranges[j].IsLarge && j < large))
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
        if (_ranges.Length >= count)
        {
            return;
        }
        int size = Math.Max(count, _ranges.Length * 2);
        _ranges = new CellRange[size];
    }

    private int Bucket(int x, int z)
    {
        if (_dense)
        {
            return ((z - _gridMinZ) * _gridWidth) + (x - _gridMinX);
        }
        ulong h = (uint)Pack(x, z) * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & _bucketMask;
    }

    private static int Pack(int x, int z) => ((x + 32768) << 16) | (z + 32768);

    private static int FirstShared(CellRange a, CellRange b) => Pack(Math.Max(a.MinX, b.MinX), Math.Max(a.MinZ, b.MinZ));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Cell(float coordinate) =>
        (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -MaxCellCoordinate, MaxCellCoordinate - MaxCellsPerVolume));

    /// <summary>The cells a volume is filed under, corners included.</summary>
    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
    {
        public static readonly CellRange Large = new(int.MinValue, 0, int.MinValue, 0);

        public bool IsLarge => MinX == int.MinValue;

        public long Cells => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
    }

    private readonly record struct Entry(int Cell, int Volume);

    private readonly record struct Candidate(int A, int B);
}
