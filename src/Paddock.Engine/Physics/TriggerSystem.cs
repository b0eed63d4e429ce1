using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>Finds overlapping trigger volumes after each fixed step and delivers enter, stay and leave.</summary>
public sealed partial class TriggerSystem
{
    private readonly World _world;
    private readonly List<TriggerVolume?> _volumes = [];
    private readonly TriggerBroadphase _broadphase = new();
    private int _removed;
    private int _nextSerial;
    private long _step;

    // The volumes switched on this step, in registration order, with their shapes.
    private TriggerVolume[] _live = new TriggerVolume[64];
    private TriggerShape[] _shapes = new TriggerShape[64];
    private Aabb[] _bounds = new Aabb[64];

    // Node ids and serials of the live volumes, so testing a pair touches no volume or node objects.
    private int[] _liveNodes = new int[64];
    private int[] _liveSerials = new int[64];

    // Overlapping pairs sorted by key, this step's and the last step's; swapped every step.
    private long[] _keys = new long[64];
    private VolumePair[] _pairs = new VolumePair[64];
    private int _count;
    private long[] _lastKeys = new long[64];
    private VolumePair[] _lastPairs = new VolumePair[64];
    private int _lastCount;
    private int _lastLive;

    // This step's pairs before sorting, and the order that sorts them: sorting ints avoids moving references.
    private VolumePair[] _found = new VolumePair[64];
    private int[] _order = new int[64];

    internal TriggerSystem(World world)
    {
        _world = world;
    }

    /// <summary>Volumes registered with this world, switched off ones included.</summary>
    public int VolumeCount => _volumes.Count - _removed;

    /// <summary>Pairs of volumes that overlapped in the last fixed step.</summary>
    public int OverlapCount => _lastCount;

    internal void Register(TriggerVolume volume)
    {
        if (volume.System == this)
        {
            return;
        }
        volume.System = this;
        volume.Serial = ++_nextSerial;
        volume.Slot = _volumes.Count;
        _volumes.Add(volume);
    }

    internal void Unregister(TriggerVolume volume)
    {
        if (volume.System != this)
        {
            return;
        }
        // Cleared now, compacted at the next step: a handler may be destroying volumes while events go out.
        _volumes[volume.Slot] = null;
        _removed++;
        volume.System = null;
    }

    internal void Step()
    {
        _step++;
        Compact();
        int live = CollectLive(out bool unchanged);
        if (unchanged)
        {
            KeepLastPairs();
        }
        else
        {
            FindOverlaps(live);
        }
        CollectEvents();
        (_keys, _lastKeys) = (_lastKeys, _keys);
        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        _lastCount = _count;
        _count = 0;
        Deliver();
    }

    private void Compact()
    {
        if (_removed == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < _volumes.Count; read++)
        {
            var v = _volumes[read];
            if (v == null)
            {
                continue;
            }
            v.Slot = write;
            _volumes[write++] = v;
        }
        _volumes.RemoveRange(write, _volumes.Count - write);
        _removed = 0;
    }

    // Unchanged: the same volumes are switched on as in the last step and none changed shape or place, so the
    // pairs cannot have changed either (a keeper standing still in a quiet scene).
    private int CollectLive(out bool unchanged)
    {
        unchanged = true;
        if (_live.Length < _volumes.Count)
        {
            int size = Math.Max(_volumes.Count, _live.Length * 2);
            _live = new TriggerVolume[size];
            _shapes = new TriggerShape[size];
            _bounds = new Aabb[size];
            _liveNodes = new int[size];
            _liveSerials = new int[size];
        }
        int n = 0;
        for (int i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            if (v == null || !TakesPart(v))
            {
                continue;
            }
            var shape = v.ComputeShape();
            var bounds = shape.Bounds;
            if (!bounds.IsFinite)
            {
                continue;
            }
            if (v.LiveStep != _step - 1 || !shape.SameAs(v.LastShape))
            {
                unchanged = false;
                v.LastShape = shape;
            }
            v.LiveStep = _step;
            _live[n] = v;
            _shapes[n] = shape;
            _bounds[n] = bounds;
            _liveNodes[n] = v.Node.Id;
            _liveSerials[n] = v.Serial;
            n++;
        }
        // Drop references to volumes that went away so they can be collected.
        Array.Clear(_live, n, _live.Length - n);
        unchanged &= n == _lastLive;
        _lastLive = n;
        return n;
    }

    private void KeepLastPairs()
    {
        Grow(_lastCount);
        Array.Copy(_lastKeys, _keys, _lastCount);
        Array.Copy(_lastPairs, _pairs, _lastCount);
        _count = _lastCount;
    }

    private void FindOverlaps(int live)
    {
        _broadphase.FindPairs(_bounds, live);
        var first = _broadphase.PairA;
        var second = _broadphase.PairB;
        int n = 0;
        for (int k = 0; k < first.Length; k++)
        {
            int i = first[k], j = second[k];
            if (_liveNodes[i] == _liveNodes[j] || !TriggerShape.Overlap(_shapes[i], _shapes[j]))
            {
                continue;
            }
            if (n == _keys.Length || n == _found.Length)
            {
                Grow(n + 1);
            }
            // The live list is in registration order, so i < j means i registered first.
            _keys[n] = ((long)_liveSerials[i] << 32) | (uint)_liveSerials[j];
            _found[n] = new VolumePair(_live[i], _live[j]);
            _order[n] = n;
            n++;
        }
        Array.Sort(_keys, _order, 0, n);
        for (int k = 0; k < n; k++)
        {
            _pairs[k] = _found[_order[k]];
        }
        Array.Clear(_found, 0, n);
        _count = n;
    }

    private void Grow(int needed)
    {
        Grow(ref _keys, needed);
        Grow(ref _pairs, needed);
        Grow(ref _found, needed);
        Grow(ref _order, needed);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>Switched on, not destroyed, and still in this world.</summary>
    private bool TakesPart(TriggerVolume v) => v.System == this && v.IsActiveAndEnabled && v.Node.World == _world;

    private readonly record struct VolumePair(TriggerVolume A, TriggerVolume B);
}
