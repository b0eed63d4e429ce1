using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>Finds overlapping trigger volumes after each fixed step and delivers enter, stay and leave.</summary>
public sealed partial class TriggerSystem
{
    // Up to this many changed volumes are tested against all others instead of running the broadphase.
    private const int MaxChangedForUpdate = 32;

    private readonly World _world;
    private readonly List<TriggerVolume?> _volumes = [];

    // Volumes that something happened to since the last step (see TriggerVolume.InputsChanged); only these are
    // looked at again, so volumes lying still cost a step nothing. Held in a struct: storing a volume of an abstract
    // class in an array of its class costs a type check, storing the struct does not (every walker is added each step).
    private readonly List<PendingVolume> _pending = [];

    // Per registered volume, by its slot: whether it took part in the last step it was looked at, and as of then its
    // shape, bounds, layer (as a bit, and the layers it meets; both 0 while it does not take part), node id and
    // serial (0 once the slot is free). Kept here in flat arrays rather than on the volumes, so testing a pair, or
    // keeping one, touches no volume or node object.
    private bool[] _isLive = new bool[64];
    private TriggerShape[] _lastShapes = new TriggerShape[64];
    private int[] _lastLayers = new int[64];
    private Aabb[] _bounds = new Aabb[64];
    private uint[] _liveBits = new uint[64];
    private uint[] _liveMeets = new uint[64];
    private int[] _nodeIds = new int[64];
    private int[] _serials = new int[64];
    private bool[] _isChanged = new bool[64];
    private readonly TriggerBroadphase _broadphase = new();
    private readonly TriggerGrid _grid = new();
    private readonly Stack<int> _freeSlots = new();
    private int _nextSerial;

    // The live slots of each layer, in no particular order, and each live slot's place in its layer's list.
    private readonly int[][] _layerSlots = Enumerable.Range(0, LayerCount).Select(_ => new int[16]).ToArray();
    private readonly int[] _layerSize = new int[LayerCount];
    private uint _occupiedLayers;
    private int[] _layerPlace = new int[64];

    // The live slots in slot order with their bounds and layers, gathered only when many volumes changed at once and
    // the broadphase looks at all of them.
    private int[] _allSlots = new int[64];
    private Aabb[] _allBounds = new Aabb[64];
    private uint[] _allBits = new uint[64];
    private uint[] _allMeets = new uint[64];

    // Overlapping pairs sorted by key (the two serials), this step's and the last step's; swapped every step. A pair
    // names its volumes by slot: a slot whose serial is still the key's holds the same volume.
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

    // How many volumes changed since the last step (moved, reshaped, switched on or off, created, destroyed); the
    // step each slot's volume last changed in (a destroyed one is known by its System, a new one in its slot by its
    // serial); and the slots of those still switched on.
    private int _changedCount;
    private int _stepNumber;
    private int[] _changedInStep = new int[64];
    private int[] _changedLive = new int[64];
    private int _changedLiveCount;
    // Live volumes unregistered since the last step.
    private int _unregisteredLive;

    internal TriggerSystem(World world)
    {
        _world = world;
    }

    /// <summary>Volumes registered with this world, switched off ones included.</summary>
    public int VolumeCount => _volumes.Count - _freeSlots.Count;

    /// <summary>Pairs of volumes that overlapped in the last fixed step.</summary>
    public int OverlapCount => _lastCount;

    /// <summary>How many volumes the last step looked at again (those something happened to).</summary>
    internal int LookedAt { get; private set; }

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
        if (_freeSlots.Count > 0)
        {
            volume.Slot = _freeSlots.Pop();
            _volumes[volume.Slot] = volume;
        }
        else
        {
            volume.Slot = _volumes.Count;
            _volumes.Add(volume);
        }
        if (_isLive.Length < _volumes.Count)
        {
            int size = _isLive.Length * 2;
            Array.Resize(ref _isLive, size);
            Array.Resize(ref _lastShapes, size);
            Array.Resize(ref _lastLayers, size);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _liveBits, size);
            Array.Resize(ref _liveMeets, size);
            Array.Resize(ref _nodeIds, size);
            Array.Resize(ref _serials, size);
            Array.Resize(ref _isChanged, size);
            Array.Resize(ref _changedInStep, size);
            Array.Resize(ref _layerPlace, size);
        }
        int slot = volume.Slot;
        _isLive[slot] = false;
        _liveBits[slot] = 0;
        _liveMeets[slot] = 0;
        _nodeIds[slot] = volume.Node.Id;
        _serials[slot] = volume.Serial;
        LookAgain(volume);
    }

    // Runs while events go out too (a handler destroying a volume); the slot is free for the next volume at once:
    // this step's pairs name volumes, not slots.
    internal void Unregister(TriggerVolume volume)
    {
        if (volume.System != this)
        {
            return;
        }
        int slot = volume.Slot;
        if (_isLive[slot])
        {
            _unregisteredLive++;
            GoOff(slot);
        }
        _volumes[slot] = null;
        _serials[slot] = 0;
        _freeSlots.Push(slot);
        volume.System = null;
    }

    /// <summary>Looks at the volume again in the next step.</summary>
    internal void LookAgain(TriggerVolume volume)
    {
        if (!volume.Pending)
        {
            volume.Pending = true;
            _pending.Add(new PendingVolume(volume));
        }
    }

    internal void Step()
    {
        CollectChanges();
        if (_changedCount == 0)
        {
            KeepLastPairs();
        }
        else if (_changedLiveCount <= MaxChangedForUpdate)
        {
            UpdateOverlaps();
        }
        else
        {
            FindOverlaps();
        }
        CollectEvents();
        (_keys, _lastKeys) = (_lastKeys, _keys);
        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        _lastCount = _count;
        _count = 0;
        for (int c = 0; c < _changedLiveCount; c++)
        {
            _isChanged[_changedLive[c]] = false;
        }
        Deliver();
    }

    // Looks again at the volumes something happened to, and notes which of them changed: pairs of two unchanged
    // volumes cannot have changed.
    private void CollectChanges()
    {
        _stepNumber++;
        _changedCount = _unregisteredLive;
        _changedLiveCount = 0;
        _unregisteredLive = 0;
        bool everyPair = _layersChanged;
        if (everyPair)
        {
            foreach (var v in _volumes)
            {
                if (v != null)
                {
                    LookAgain(v);
                }
            }
            _layersChanged = false;
        }
        LookedAt = _pending.Count;
        for (int p = 0; p < _pending.Count; p++)
        {
            var v = _pending[p].Volume;
            v.Pending = false;
            if (v.System == this)
            {
                LookAt(v, everyPair);
            }
        }
        _pending.Clear();
    }

    private void LookAt(TriggerVolume v, bool everyPair)
    {
        int slot = v.Slot;
        bool wasLive = _isLive[slot];
        if (!TakesPart(v))
        {
            if (wasLive)
            {
                AddChanged(slot);
                GoOff(slot);
            }
            return;
        }
        int layer = LayerOf(v);
        if (wasLive && !everyPair && layer == _lastLayers[slot] && _meets[layer] == 0)
        {
            // Live on a layer that meets no layer (a walker whose tag no rule answers): however it moves it can start
            // or end no pair, so its shape is not worked out again until its layer or the layers' meeting change.
            return;
        }
        // A volume that was live and whose node and fields did not change keeps its shape.
        bool reshaped = false;
        if (!wasLive || !v.ShapeInputsSame())
        {
            var shape = v.ComputeAndRememberShape();
            var bounds = shape.Bounds;
            if (!bounds.IsFinite)
            {
                if (wasLive)
                {
                    AddChanged(slot);
                    GoOff(slot);
                }
                return;
            }
            reshaped = !wasLive || !shape.SameAs(_lastShapes[slot]);
            if (reshaped)
            {
                _lastShapes[slot] = shape;
                _bounds[slot] = bounds;
            }
        }
        bool layerChanged = wasLive && layer != _lastLayers[slot];
        if (!reshaped && !everyPair && !layerChanged)
        {
            return;
        }
        AddChanged(slot);
        if (_changedLiveCount == _changedLive.Length)
        {
            Array.Resize(ref _changedLive, _changedLiveCount * 2);
        }
        _changedLive[_changedLiveCount++] = slot;
        _isChanged[slot] = true;
        if (wasLive && (layerChanged || everyPair))
        {
            GoOff(slot);
            wasLive = false;
        }
        if (!wasLive)
        {
            _isLive[slot] = true;
            _lastLayers[slot] = layer;
            _liveBits[slot] = 1u << layer;
            _liveMeets[slot] = _meets[layer];
            JoinLayer(slot, layer);
        }
        // Filed anew only where its cells or its layer differ from before.
        _grid.File(slot, layer, _bounds[slot]);
    }

    private void GoOff(int slot)
    {
        _isLive[slot] = false;
        _liveBits[slot] = 0;
        _liveMeets[slot] = 0;
        LeaveLayer(slot, _lastLayers[slot]);
        _grid.Unfile(slot);
    }

    private void JoinLayer(int slot, int layer)
    {
        ref var list = ref _layerSlots[layer];
        int size = _layerSize[layer];
        if (size == list.Length)
        {
            Array.Resize(ref list, size * 2);
        }
        list[size] = slot;
        _layerPlace[slot] = size;
        _layerSize[layer] = size + 1;
        _occupiedLayers |= 1u << layer;
    }

    private void LeaveLayer(int slot, int layer)
    {
        var list = _layerSlots[layer];
        int last = --_layerSize[layer];
        if (last == 0)
        {
            _occupiedLayers &= ~(1u << layer);
        }
        int place = _layerPlace[slot];
        int moved = list[last];
        list[place] = moved;
        _layerPlace[moved] = place;
    }

    private void AddChanged(int slot)
    {
        _changedInStep[slot] = _stepNumber;
        _changedCount++;
    }

    // The volume that had this serial in this slot when the pair was found: destroyed since (another may be in its
    // slot now), or changed this step. Both tests are made and joined without a jump: which pairs a step's walkers
    // are in follows no pattern a branch could learn.
    private bool IsChanged(int slot, int serial) => (_serials[slot] != serial) | (_changedInStep[slot] == _stepNumber);

    private void KeepLastPairs()
    {
        Grow(_lastCount);
        Array.Copy(_lastKeys, _keys, _lastCount);
        Array.Copy(_lastPairs, _pairs, _lastCount);
        _count = _lastCount;
    }

    // Every pair from scratch: the broadphase over all live volumes.
    private void FindOverlaps()
    {
        int live = GatherLive();
        _broadphase.FindPairs(_allBounds, live, _allBits, _allMeets);
        var first = _broadphase.PairA;
        var second = _broadphase.PairB;
        int found = 0;
        for (int k = 0; k < first.Length; k++)
        {
            AddIfOverlapping(_allSlots[first[k]], _allSlots[second[k]], ref found);
        }
        SortFound(found);
        Grow(found);
        for (int k = 0; k < found; k++)
        {
            _keys[k] = _foundKeys[k];
            _pairs[k] = _found[_order[k]];
        }
        _count = found;
    }

    // A volume too wide for the grid (a level-wide zone that moved) is tested against every volume of its layers.
    private void TestAgainstLayers(int i, ref int found)
    {
        var bounds = _bounds[i];
        for (uint layers = _liveMeets[i]; layers != 0; layers &= layers - 1)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            var slots = _layerSlots[layer];
            for (int k = 0, size = _layerSize[layer]; k < size; k++)
            {
                TestChanged(i, slots[k], bounds, ref found);
            }
        }
    }

    // Two changed volumes meet once, from the lower slot.
    private void TestChanged(int i, int j, in Aabb bounds, ref int found)
    {
        if (j == i || (_isChanged[j] && j < i) || !bounds.Overlaps(_bounds[j]))
        {
            return;
        }
        AddIfOverlapping(i, j, ref found);
    }

    private int GatherLive()
    {
        int total = _volumes.Count;
        if (_allSlots.Length < total)
        {
            int size = Math.Max(total, _allSlots.Length * 2);
            _allSlots = new int[size];
            _allBounds = new Aabb[size];
            _allBits = new uint[size];
            _allMeets = new uint[size];
        }
        int n = 0;
        for (int slot = 0; slot < total; slot++)
        {
            if (_isLive[slot])
            {
                _allSlots[n] = slot;
                _allBounds[n] = _bounds[slot];
                _allBits[n] = _liveBits[slot];
                _allMeets[n] = _liveMeets[slot];
                n++;
            }
        }
        return n;
    }

    // A few volumes changed: the last step's pairs of unchanged volumes still hold, and each changed volume is
    // tested against every live one of the layers it meets, which for a handful of them costs less than the broadphase.
    private void UpdateOverlaps()
    {
        int kept = 0;
        Grow(_lastCount);
        for (int k = 0; k < _lastCount; k++)
        {
            long key = _lastKeys[k];
            var pair = _lastPairs[k];
            // Written in any case and kept by counting it: a pair of a changed volume is overwritten by the next.
            _keys[kept] = key;
            _pairs[kept] = pair;
            bool changed = IsChanged(pair.A, (int)(key >> 32)) | IsChanged(pair.B, (int)key);
            kept += changed ? 0 : 1;
        }

        int found = 0;
        for (int c = 0; c < _changedLiveCount; c++)
        {
            int i = _changedLive[c];
            var bounds = _bounds[i];
            // Only the volumes near it, on the layers it meets: a walking visitor is tested against the few places
            // beside it, not against every tip lying in the park.
            var near = _grid.Near(i, _liveMeets[i] & _occupiedLayers, out bool tooWide);
            if (tooWide)
            {
                TestAgainstLayers(i, ref found);
                continue;
            }
            foreach (int j in near)
            {
                TestChanged(i, j, bounds, ref found);
            }
        }
        SortFound(found);

        // Merge the kept pairs and the new ones from the back, in place; they never share a key. Once the new ones are
        // all placed, the kept ones before them are already where they belong.
        Grow(kept + found);
        int a = kept - 1, b = found - 1;
        for (int w = kept + found - 1; b >= 0; w--)
        {
            if (a >= 0 && _keys[a] > _foundKeys[b])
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
        _count = kept + found;
    }

    // The volume registered first leads the pair: its serial is the key's high half and it is the pair's A.
    private void AddIfOverlapping(int i, int j, ref int found)
    {
        if (_serials[j] < _serials[i])
        {
            (i, j) = (j, i);
        }
        if ((_liveMeets[i] & _liveBits[j]) == 0 || _nodeIds[i] == _nodeIds[j] || !TriggerShape.Overlap(_lastShapes[i], _lastShapes[j]))
        {
            return;
        }
        if (found == _foundKeys.Length)
        {
            Grow(ref _foundKeys, found + 1);
            Grow(ref _found, found + 1);
            Grow(ref _order, found + 1);
        }
        _foundKeys[found] = ((long)_serials[i] << 32) | (uint)_serials[j];
        _found[found] = new VolumePair(i, j, _lastLayers[i], _lastLayers[j]);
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

    /// <summary>Still the volume in that slot, and found switched on in the current step.</summary>
    private bool LiveThisStep(int slot, int serial) => _serials[slot] == serial && _isLive[slot];

    private readonly record struct PendingVolume(TriggerVolume Volume);

    // The slots of a pair's volumes and their layers as found, each slot and layer packed in one number: keeping and
    // copying pairs writes no references and moves eight bytes. A kept pair's volumes have not changed, so neither
    // have their layers.
    private readonly struct VolumePair(int a, int b, int layerA, int layerB)
    {
        // A layer is below 32; a slot below 2^27 (a world of that many volumes would not fit in memory).
        private const int LayerShift = 27;
        private const int SlotMask = (1 << LayerShift) - 1;

        private readonly int _a = a | (layerA << LayerShift);
        private readonly int _b = b | (layerB << LayerShift);

        public int A => _a & SlotMask;

        public int B => _b & SlotMask;

        public int LayerA => (int)((uint)_a >> LayerShift);

        public int LayerB => (int)((uint)_b >> LayerShift);
    }
}
