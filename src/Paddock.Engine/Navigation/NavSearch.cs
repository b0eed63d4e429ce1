/*
 * Finds a cheapest path over a grid of free and blocked cells, where cell (x, z) has index z *
 * width + x. Run takes the most promising cell from a binary heap, records cheaper routes to its
 * neighbours, and on reaching the goal walks the parent links back to the start. Per-cell arrays
 * are stamped with the search's id, so a new search ignores old values without clearing them. Run
 * changes the shared arrays and heap throughout, so one instance can serve only one search at a
 * time.
 */
namespace Paddock.Engine.Navigation;

/// <summary>A* over a grid's 8-neighbour cells; keeps its arrays between searches of the same grid.</summary>
internal sealed class NavSearch
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// Straight steps come first and diagonals last; Run's k &gt;= 4 test depends on that order.
    /// </summary>
    private static readonly int[] s_dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_dz = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>
    /// An entry here or in _parent means something only where _seen holds the current search id.
    /// </summary>
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _searchId;

    /// <summary>
    /// Three parallel arrays form one heap, which may hold a cell more than once.
    /// </summary>
    private int[] _heapCell = new int[256];
    private float[] _heapF = new float[256];
    private float[] _heapH = new float[256];
    private int _heapCount;

    /// <summary>Fills cells with the cell indices from start to goal; false when the goal cannot be reached.</summary>
    public bool Run(bool[] blocked, int width, int depth, int start, int goal, List<int> cells)
    {
        cells.Clear();
        int n = width * depth;
        // New stamp arrays are all zero and ids start at 1, so no fresh cell looks visited.
        if (_g.Length < n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _searchId = 0;
        }
        // Before the id can overflow, the stamps are wiped so ids reused from 1 cannot match old
        // ones.
        if (++_searchId == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchId = 1;
        }
        int id = _searchId;
        int gx = goal % width, gz = goal / width;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = id;
        Push(start, Heuristic(start % width, start / width, gx, gz), Heuristic(start % width, start / width, gx, gz));

        while (_heapCount > 0)
        {
            int cell = Pop();
            // A cell reached again more cheaply is pushed again; its cheapest entry comes out
            // first, and the leftovers are dropped here.
            if (_closed[cell] == id)
            {
                continue;
            }
            _closed[cell] = id;
            if (cell == goal)
            {
                for (int c = goal; c != -1; c = _parent[c])
                {
                    cells.Add(c);
                }
                cells.Reverse();
                return true;
            }
            int x = cell % width, z = cell / width;
            for (int k = 0; k < 8; k++)
            {
                int nx = x + s_dx[k], nz = z + s_dz[k];
                // Bounds come before the lookup: with width 10, nx = -1 and nz = 3 would read
                // index 29, the end of the previous row.
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth || blocked[(nz * width) + nx])
                {
                    continue;
                }
                bool diagonal = k >= 4;
                // No cutting corners: a diagonal step needs both cells beside it clear.
                if (diagonal && (blocked[(z * width) + nx] || blocked[(nz * width) + x]))
                {
                    continue;
                }
                int next = (nz * width) + nx;
                if (_closed[next] == id)
                {
                    continue;
                }
                float g = _g[cell] + (diagonal ? Diagonal : 1f);
                // On equal cost the earlier parent stays, which also avoids a needless push.
                if (_seen[next] == id && g >= _g[next])
                {
                    continue;
                }
                _seen[next] = id;
                _g[next] = g;
                _parent[next] = cell;
                float h = Heuristic(nx, nz, gx, gz);
                Push(next, g + h, h);
            }
        }
        return false;
    }

    // Octile distance: exact on an empty 8-neighbour grid, so it never overestimates.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        // For dx = 5 and dz = 2: two diagonals and three straight steps, about 5.83.
        return Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz));
    }

    // Equal totals go to the cell nearer the goal, which keeps the search narrow on open ground.
    private bool Less(int a, int b) => _heapF[a] < _heapF[b] || (_heapF[a] == _heapF[b] && _heapH[a] < _heapH[b]);

    private void Push(int cell, float f, float h)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
            Array.Resize(ref _heapH, _heapCount * 2);
        }
        int i = _heapCount++;
        _heapCell[i] = cell;
        _heapF[i] = f;
        _heapH[i] = h;
        while (i > 0)
        {
            // Slots 5 and 6 both have parent 2.
            int parent = (i - 1) / 2;
            if (!Less(i, parent))
            {
                break;
            }
            Swap(i, parent);
            i = parent;
        }
    }

    private int Pop()
    {
        // Needs a non-empty heap, which Run's loop condition ensures.
        int top = _heapCell[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            // The last entry fills the root, then sinks below any smaller child.
            _heapCell[0] = _heapCell[_heapCount];
            _heapF[0] = _heapF[_heapCount];
            _heapH[0] = _heapH[_heapCount];
            int i = 0;
            while (true)
            {
                // Comparing both children picks the smaller, so the one moved up also precedes its
                // sibling.
                int l = (2 * i) + 1, r = l + 1, best = i;
                if (l < _heapCount && Less(l, best))
                {
                    best = l;
                }
                if (r < _heapCount && Less(r, best))
                {
                    best = r;
                }
                if (best == i)
                {
                    break;
                }
                Swap(i, best);
                i = best;
            }
        }
        return top;
    }

    private void Swap(int a, int b)
    {
        (_heapCell[a], _heapCell[b]) = (_heapCell[b], _heapCell[a]);
        (_heapF[a], _heapF[b]) = (_heapF[b], _heapF[a]);
        (_heapH[a], _heapH[b]) = (_heapH[b], _heapH[a]);
    }
}
