namespace Paddock.Engine.Physics;

/// <summary>
/// The live volumes filed by layer under the cells of a grid on X and Z, kept from step to step, so a volume that
/// moved is tested only against the volumes near it: a keeper walking through a park with hundreds of coins lying
/// about meets the few beside him, not all of them. A volume is filed anew only when it crosses into other cells.
/// Volumes covering many cells (a level-wide zone) are kept in a wide list of their layer and always looked at.
/// A slot keeps what it last found near it while its cells and the layers it looked at stay as they were: a walking
/// visitor crosses into other cells every forty steps or so, and the places it meets never move.
/// </summary>
internal sealed class TriggerGrid
{
    public const float CellSize = 2f;

    // A volume covering more cells than this goes in its layer's wide list.
    private const int MaxCells = 16;

    // Cell coordinates are clamped to 20 bits each for the key; beyond ±2,000,000 units volumes share the edge
    // cells and are still tested exactly.
    private const int MaxCell = (1 << 19) - 1;

    private readonly Dictionary<long, Cell> _cells = [];
    private readonly Stack<Cell> _spareCells = new();
    private readonly int[][] _wide = Enumerable.Range(0, TriggerSystem.LayerCount).Select(_ => new int[8]).ToArray();
    private readonly int[] _wideSize = new int[TriggerSystem.LayerCount];

    // Per slot: where it is filed (its layer, its cell range, or wide), and the last query that met it.
    private Filing[] _filings = new Filing[64];
    private int[] _met = new int[64];
    private int _query;

    private int[] _found = new int[64];

    // Moves on whenever a slot is filed on the layer or taken off it (cells and wide list alike).
    private readonly long[] _layerVersions = new long[TriggerSystem.LayerCount];

    // Per slot: its last query and what it found.
    private NearQuery[] _near = new NearQuery[64];

    /// <summary>Files the slot under the cells of its bounds on its layer, or moves it there.</summary>
    public void File(int slot, int layer, in Aabb bounds)
    {
        Grow(slot);
        var range = CellRange.Of(bounds);
        ref var filing = ref _filings[slot];
        if (filing.IsFiled && filing.Layer == layer && filing.Range == range)
        {
            return;
        }
        Unfile(slot);
        filing = new Filing(true, layer, range);
        _layerVersions[layer]++;
        if (range.Count > MaxCells)
        {
            Add(ref _wide[layer], ref _wideSize[layer], slot);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = Key(layer, x, z);
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = _spareCells.Count > 0 ? _spareCells.Pop() : new Cell();
                    _cells.Add(key, cell);
                }
                Add(ref cell.Slots, ref cell.Count, slot);
            }
        }
    }

    /// <summary>Takes the slot out of the grid, if it is filed.</summary>
    public void Unfile(int slot)
    {
        if (slot >= _filings.Length)
        {
            return;
        }
        ref var filing = ref _filings[slot];
        if (!filing.IsFiled)
        {
            return;
        }
        int layer = filing.Layer;
        var range = filing.Range;
        filing = default;
        _layerVersions[layer]++;
        if (range.Count > MaxCells)
        {
            Remove(_wide[layer], ref _wideSize[layer], slot);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = Key(layer, x, z);
                var cell = _cells[key];
                Remove(cell.Slots, ref cell.Count, slot);
                if (cell.Count == 0)
                {
                    _cells.Remove(key);
                    _spareCells.Push(cell);
                }
            }
        }
    }

    /// <summary>
    /// The slots on the given layers filed under a cell the filed slot touches, or wide, each once; nothing, with
    /// tooWide, when the slot itself covers too many cells to look up one by one (test every volume of those layers).
    /// </summary>
    public ReadOnlySpan<int> Near(int slot, uint layers, out bool tooWide)
    {
        // The cells it was filed under this step: worked out from the same bounds, so not worked out again.
        var range = _filings[slot].Range;
        tooWide = range.Count > MaxCells;
        if (tooWide)
        {
            return default;
        }
        // Versions only grow, so the sum stays the same only while every one of them does.
        long stamp = 0;
        for (uint rest = layers; rest != 0; rest &= rest - 1)
        {
            stamp += _layerVersions[System.Numerics.BitOperations.TrailingZeroCount(rest)];
        }
        ref var last = ref _near[slot];
        if (last.Found != null && last.Range == range && last.Layers == layers && last.Stamp == stamp)
        {
            return last.Found.AsSpan(0, last.Count);
        }
        var found = Gather(range, layers);
        if (last.Found == null || last.Found.Length < found.Length)
        {
            last.Found = new int[Math.Max(found.Length, 2 * (last.Found?.Length ?? 2))];
        }
        found.CopyTo(last.Found);
        (last.Range, last.Layers, last.Stamp, last.Count) = (range, layers, stamp, found.Length);
        return found;
    }

    private ReadOnlySpan<int> Gather(CellRange range, uint layers)
    {
        if (++_query == int.MaxValue)
        {
            Array.Clear(_met);
            _query = 1;
        }
        int found = 0;
        for (uint rest = layers; rest != 0; rest &= rest - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(rest);
            Collect(_wide[layer], _wideSize[layer], ref found);
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (_cells.TryGetValue(Key(layer, x, z), out var cell))
                    {
                        Collect(cell.Slots, cell.Count, ref found);
                    }
                }
            }
        }
        return _found.AsSpan(0, found);
    }

    private void Collect(int[] slots, int count, ref int found)
    {
        for (int k = 0; k < count; k++)
        {
            int slot = slots[k];
            if (_met[slot] == _query)
            {
                continue;
            }
            _met[slot] = _query;
            if (found == _found.Length)
            {
                Array.Resize(ref _found, found * 2);
            }
            _found[found++] = slot;
        }
    }

    private void Grow(int slot)
    {
        if (slot >= _filings.Length)
        {
            GrowTo(slot);
        }
    }

    private void GrowTo(int slot)
    {
        int size = Math.Max(slot + 1, _filings.Length * 2);
        Array.Resize(ref _filings, size);
        Array.Resize(ref _met, size);
        Array.Resize(ref _near, size);
    }

    private static void Add(ref int[] slots, ref int count, int slot)
    {
        if (count == slots.Length)
        {
            Array.Resize(ref slots, count * 2);
        }
        slots[count++] = slot;
    }

    private static void Remove(int[] slots, ref int count, int slot)
    {
        for (int k = 0; k < count; k++)
        {
            if (slots[k] == slot)
            {
                slots[k] = slots[--count];
                return;
            }
        }
    }

    private static long Key(int layer, int x, int z) =>
        ((long)layer << 40) | ((long)(x + MaxCell + 1) << 20) | (long)(z + MaxCell + 1);

    private sealed class Cell
    {
        public int[] Slots = new int[4];
        public int Count;
    }

    private readonly record struct Filing(bool IsFiled, int Layer, CellRange Range);

    private struct NearQuery
    {
        public CellRange Range;
        public uint Layers;
        public long Stamp;
        public int[]? Found;
        public int Count;
    }

    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
    {
        public long Count => ((long)MaxX - MinX + 1) * ((long)MaxZ - MinZ + 1);

        public static CellRange Of(in Aabb bounds) =>
            new(CellOf(bounds.Min.X), CellOf(bounds.Min.Z), CellOf(bounds.Max.X), CellOf(bounds.Max.Z));

        private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -MaxCell, MaxCell);
    }
}
