using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>Finds overlapping trigger volumes after each fixed step and delivers enter, stay and leave.</summary>
public sealed partial class TriggerSystem
{
    // How many volumes ahead of the one being collected its node is requested (twice as far for the volume itself),
    // and about how many bytes of each the collection reads.
    private const int PrefetchDistance = 8;
    private const int VolumeBytes = 80;
    private const int NodeBytes = 200;

    // Up to this many changed volumes are tested against all others instead of running the broadphase.
    private const int MaxChangedForUpdate = 32;

    private readonly World _world;
    private readonly List<TriggerVolume?> _volumes = [];

    // Per registered volume, by its slot: the step in which it was last found switched on and its shape as of that
    // step. Kept here in flat arrays rather than on the volumes: the step walks every volume and is memory bound.
    private long[] _liveSteps = new long[64];
    private TriggerShape[] _lastShapes = new TriggerShape[64];
    private int[] _lastLayers = new int[64];
    private Aabb[] _lastBounds = new Aabb[64];
    private readonly TriggerBroadphase _broadphase = new();
    private int _removed;
    private int _nextSerial;
    private long _step;

    // The slots of the volumes switched on this step, in registration order, with their bounds; each one's shape
    // this step is its last shape.
    private int[] _liveSlots = new int[64];
    private Aabb[] _bounds = new Aabb[64];

    // Node ids and serials of the live volumes, so testing a pair touches no volume or node objects.
    private int[] _liveNodes = new int[64];
    private int[] _liveSerials = new int[64];

    // Per live volume: its layer as a bit, and the layers it meets.
    private uint[] _liveBits = new uint[64];
    private uint[] _liveMeets = new uint[64];

    // The live volumes grouped by layer for testing a few changed ones: _byLayer[_layerStart[l].._layerStart[l + 1]).
    private int[] _byLayer = new int[64];
    private readonly int[] _layerStart = new int[LayerCount + 1];
    private readonly int[] _layerCursor = new int[LayerCount];

    // Overlapping pairs sorted by key, this step's and the last step's; swapped every step.
    private long[] _keys = new long[64];
    private VolumePair[] _pairs = new VolumePair[64];
    private int _count;
    private long[] _lastKeys = new long[64];
    private VolumePair[] _lastPairs = new VolumePair[64];
    private int _lastCount;

    // This step's pairs before sorting, and the order that sorts them: sorting ints avoids moving references.
    private long[] _foundKeys = new long[64];
    private VolumePair[] _found = new VolumePair[64];
    private int[] _order = new int[64];

    // Serials of the volumes that changed since the last step (moved, reshaped, switched on or off, created,
    // destroyed), sorted; and the live indices of those still switched on.
    private int[] _changed = new int[64];
    private int _changedCount;
    private bool _changedSorted;
    private int[] _changedLive = new int[64];
    private bool[] _isChanged = new bool[64];
    private int _changedLiveCount;
    private readonly List<int> _unregistered = [];

    internal TriggerSystem(World world)
    {
        _world = world;
    }

    /// <summary>Volumes registered with this world, switched off ones included.</summary>
    public int VolumeCount => _volumes.Count - _removed;

    /// <summary>Pairs of volumes that overlapped in the last fixed step.</summary>
    public int OverlapCount => _lastCount;

    /// <summary>How many times the broadphase filed the volumes under their cells anew.</summary>
    internal int BroadphaseFilings => _broadphase.Filings;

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
        if (_liveSteps.Length < _volumes.Count)
        {
            Array.Resize(ref _liveSteps, _liveSteps.Length * 2);
            Array.Resize(ref _lastShapes, _lastShapes.Length * 2);
            Array.Resize(ref _lastLayers, _lastLayers.Length * 2);
            Array.Resize(ref _lastBounds, _lastBounds.Length * 2);
        }
        _liveSteps[volume.Slot] = -1;
    }

    internal void Unregister(TriggerVolume volume)
    {
        if (volume.System != this)
        {
            return;
        }
        // Cleared now, compacted at the next step: a handler may be destroying volumes while events go out.
        _volumes[volume.Slot] = null;
        if (_liveSteps[volume.Slot] == _step)
        {
            _unregistered.Add(volume.Serial);
        }
        _removed++;
        volume.System = null;
    }

    internal void Step()
    {
        _step++;
        Compact();
        int live = CollectLive();
        if (_changedCount == 0)
        {
            KeepLastPairs();
        }
        else if (_changedLiveCount <= MaxChangedForUpdate)
        {
            UpdateOverlaps(live);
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
            _liveSteps[write] = _liveSteps[read];
            _lastShapes[write] = _lastShapes[read];
            _lastLayers[write] = _lastLayers[read];
            _lastBounds[write] = _lastBounds[read];
            v.Slot = write;
            _volumes[write++] = v;
        }
        _volumes.RemoveRange(write, _volumes.Count - write);
        _removed = 0;
    }

    // Notes which volumes changed since the last step: pairs of two unchanged volumes cannot have changed.
    private int CollectLive()
    {
        _changedCount = 0;
        _changedSorted = true;
        _changedLiveCount = 0;
        foreach (int serial in _unregistered)
        {
            AddChanged(serial);
        }
        _unregistered.Clear();
        if (_liveSlots.Length < _volumes.Count)
        {
            int size = Math.Max(_volumes.Count, _liveSlots.Length * 2);
            _liveSlots = new int[size];
            _bounds = new Aabb[size];
            _liveNodes = new int[size];
            _liveSerials = new int[size];
            _liveBits = new uint[size];
            _liveMeets = new uint[size];
            _isChanged = new bool[size];
        }
        int n = 0;
        int total = _volumes.Count;
        for (int i = 0; i < total; i++)
        {
            PrefetchAhead(i, total);
            var v = _volumes[i];
            if (v == null)
            {
                continue;
            }
            bool wasLive = _liveSteps[i] == _step - 1;
            if (!TakesPart(v))
            {
                if (wasLive)
                {
                    AddChanged(v.Serial);
                }
                continue;
            }
            // A volume that was live last step and whose node and fields did not change keeps last step's shape.
            bool unmoved = wasLive && v.ShapeInputsSame();
            bool reshaped = false;
            Aabb bounds;
            if (unmoved)
            {
                bounds = _lastBounds[i];
            }
            else
            {
                var shape = v.ComputeAndRememberShape();
                bounds = shape.Bounds;
                if (!bounds.IsFinite)
                {
                    if (wasLive)
                    {
                        AddChanged(v.Serial);
                    }
                    continue;
                }
                reshaped = !wasLive || !shape.SameAs(_lastShapes[i]);
                if (reshaped)
                {
                    _lastShapes[i] = shape;
                    _lastBounds[i] = bounds;
                }
            }
            int layer = LayerOf(v);
            bool changed = reshaped || _layersChanged || layer != _lastLayers[i];
            _isChanged[n] = changed;
            if (changed)
            {
                _lastLayers[i] = layer;
                AddChanged(v.Serial);
                if (_changedLiveCount == _changedLive.Length)
                {
                    Array.Resize(ref _changedLive, _changedLiveCount * 2);
                }
                _changedLive[_changedLiveCount++] = n;
            }
            _liveSteps[i] = _step;
            _liveSlots[n] = i;
            _bounds[n] = bounds;
            _liveNodes[n] = v.Node.Id;
            _liveSerials[n] = v.Serial;
            _liveBits[n] = 1u << layer;
            _liveMeets[n] = _meets[layer];
            n++;
        }
        _layersChanged = false;
        // Volumes are walked in serial order, so the list is usually sorted already.
        if (!_changedSorted)
        {
            Array.Sort(_changed, 0, _changedCount);
        }
        return n;
    }

    // The volumes and their nodes lie scattered over the heap, and with thousands of them nearly every one is a cache
    // miss. Asking for a volume's lines a few volumes ahead, and for its node's once the volume itself has arrived,
    // overlaps those misses with the work on the volumes in between.
    private void PrefetchAhead(int i, int total)
    {
        int far = i + (2 * PrefetchDistance);
        if (far < total && _volumes[far] is { } farVolume)
        {
            CacheHint.Prefetch(farVolume, VolumeBytes);
        }
        int near = i + PrefetchDistance;
        if (near < total && _volumes[near] is { } nearVolume)
        {
            CacheHint.Prefetch(nearVolume.Node, NodeBytes);
        }
    }

    private void AddChanged(int serial)
    {
        if (_changedCount == _changed.Length)
        {
            Array.Resize(ref _changed, _changedCount * 2);
        }
        if (_changedCount > 0 && _changed[_changedCount - 1] > serial)
        {
            _changedSorted = false;
        }
        _changed[_changedCount++] = serial;
    }

    private bool IsChanged(int serial) => Array.BinarySearch(_changed, 0, _changedCount, serial) >= 0;

    private void KeepLastPairs()
    {
        Grow(_lastCount);
        Array.Copy(_lastKeys, _keys, _lastCount);
        Array.Copy(_lastPairs, _pairs, _lastCount);
        _count = _lastCount;
    }

    // Every pair from scratch: the broadphase over all live volumes.
    private void FindOverlaps(int live)
    {
        _broadphase.FindPairs(_bounds, live, _liveBits, _liveMeets);
        var first = _broadphase.PairA;
        var second = _broadphase.PairB;
        int found = 0;
        for (int k = 0; k < first.Length; k++)
        {
            AddIfOverlapping(first[k], second[k], ref found);
        }
        SortFound(found);
        Grow(found);
        for (int k = 0; k < found; k++)
        {
            _keys[k] = _foundKeys[k];
            _pairs[k] = _found[_order[k]];
        }
        Array.Clear(_found, 0, found);
        _count = found;
    }

    // A few volumes changed: the last step's pairs of unchanged volumes still hold, and each changed volume is
    // tested against every live one, which for a handful of them costs less than the broadphase.
    private void UpdateOverlaps(int live)
    {
        int kept = 0;
        Grow(_lastCount);
        for (int k = 0; k < _lastCount; k++)
        {
            long key = _lastKeys[k];
            if (IsChanged((int)(key >> 32)) || IsChanged((int)key))
            {
                continue;
            }
            _keys[kept] = key;
            _pairs[kept] = _lastPairs[k];
            kept++;
        }

        int found = 0;
        GroupByLayer(live);
        for (int c = 0; c < _changedLiveCount; c++)
        {
            int i = _changedLive[c];
            var bounds = _bounds[i];
            // Only the layers this volume meets: a walking visitor is tested against the few places visitors use,
            // not against every tip lying in the park.
            for (uint layers = _liveMeets[i]; layers != 0; layers &= layers - 1)
            {
                int layer = BitOperations.TrailingZeroCount(layers);
                for (int k = _layerStart[layer]; k < _layerStart[layer + 1]; k++)
                {
                    int j = _byLayer[k];
                    // Two changed volumes meet once, from the lower index.
                    if (j == i || (_isChanged[j] && j < i) || !bounds.Overlaps(_bounds[j]))
                    {
                        continue;
                    }
                    AddIfOverlapping(Math.Min(i, j), Math.Max(i, j), ref found);
                }
            }
        }
        SortFound(found);

        // Merge the kept pairs and the new ones from the back, in place; they never share a key.
        Grow(kept + found);
        int a = kept - 1, b = found - 1;
        for (int w = kept + found - 1; w >= 0; w--)
        {
            if (b < 0 || (a >= 0 && _keys[a] > _foundKeys[b]))
            {
                _keys[w] = _keys[a];
                _pairs[w] = _pairs[a--];
            }
            else
            {
                _keys[w] = _foundKeys[b];
                _pairs[w] = _found[_order[b--]];
            }
        }
        Array.Clear(_found, 0, found);
        _count = kept + found;
    }

    // The live indices sorted by layer (a counting sort), in index order within each layer.
    private void GroupByLayer(int live)
    {
        if (_byLayer.Length < live)
        {
            _byLayer = new int[Math.Max(live, _byLayer.Length * 2)];
        }
        Array.Clear(_layerStart);
        for (int j = 0; j < live; j++)
        {
            _layerStart[BitOperations.TrailingZeroCount(_liveBits[j]) + 1]++;
        }
        for (int layer = 0; layer < LayerCount; layer++)
        {
            _layerStart[layer + 1] += _layerStart[layer];
            _layerCursor[layer] = _layerStart[layer];
        }
        for (int j = 0; j < live; j++)
        {
            _byLayer[_layerCursor[BitOperations.TrailingZeroCount(_liveBits[j])]++] = j;
        }
    }

    // i < j: the live list is in registration order, so i registered first and leads the pair.
    private void AddIfOverlapping(int i, int j, ref int found)
    {
        int slotA = _liveSlots[i], slotB = _liveSlots[j];
        if ((_liveMeets[i] & _liveBits[j]) == 0 || _liveNodes[i] == _liveNodes[j] || !TriggerShape.Overlap(_lastShapes[slotA], _lastShapes[slotB]))
        {
            return;
        }
        if (found == _foundKeys.Length)
        {
            Grow(ref _foundKeys, found + 1);
            Grow(ref _found, found + 1);
            Grow(ref _order, found + 1);
        }
        _foundKeys[found] = ((long)_liveSerials[i] << 32) | (uint)_liveSerials[j];
        _found[found] = new VolumePair(_volumes[slotA]!, _volumes[slotB]!);
        _order[found] = found;
        found++;
    }

    private void SortFound(int found) => Array.Sort(_foundKeys, _order, 0, found);

    private void Grow(int needed)
    {
        Grow(ref _keys, needed);
        Grow(ref _pairs, needed);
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

    /// <summary>Registered here and found switched on in the current step.</summary>
    private bool LiveThisStep(TriggerVolume v) => v.System == this && _liveSteps[v.Slot] == _step;

    private readonly record struct VolumePair(TriggerVolume A, TriggerVolume B);
}
