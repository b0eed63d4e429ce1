using Paddock.Engine.Scene;

namespace Paddock.Engine.Physics;

/// <summary>Turning the pair lists into enter, stay and leave, and handing them to the components of both nodes.</summary>
public sealed partial class TriggerSystem
{
    private TriggerEvent[] _events = new TriggerEvent[64];
    private int _eventCount;

    private enum EventKind : byte
    {
        Leave,
        Enter,
        Stay,
    }

    // Merges last step's sorted pairs with this step's. A pair whose volume is no longer switched on is dropped
    // without a leave: a collected coin switches its box off and must not tell the keeper it left.
    private void CollectEvents()
    {
        _eventCount = 0;
        if (SamePairsAsLastStep())
        {
            // Nothing entered or left (most steps): only the stays, in the same order the merge gives them.
            for (int k = 0; k < _count; k++)
            {
                var pair = _pairs[k];
                if (StaysDelivered(pair))
                {
                    AddEvent(EventKind.Stay, pair);
                }
            }
            return;
        }
        int i = 0, j = 0;
        while (i < _lastCount || j < _count)
        {
            if (j == _count || (i < _lastCount && _lastKeys[i] < _keys[j]))
            {
                long key = _lastKeys[i];
                var ended = _lastPairs[i++];
                if (LiveThisStep(ended.A, (int)(key >> 32)) && LiveThisStep(ended.B, (int)key))
                {
                    AddEvent(EventKind.Leave, ended);
                }
            }
            else if (i == _lastCount || _keys[j] < _lastKeys[i])
            {
                AddEvent(EventKind.Enter, _pairs[j++]);
            }
            else
            {
                var pair = _pairs[j++];
                if (StaysDelivered(pair))
                {
                    AddEvent(EventKind.Stay, pair);
                }
                i++;
            }
        }
    }

    // The same keys are the same volumes in the same slots: the merge would find every pair in both lists.
    private bool SamePairsAsLastStep() =>
        _count == _lastCount && _keys.AsSpan(0, _count).SequenceEqual(_lastKeys.AsSpan(0, _lastCount));

    // Every slot of this step's pairs, and of a last step's pair whose volumes are still in theirs, holds its volume:
    // none is destroyed between finding the pairs and making their events.
    private void AddEvent(EventKind kind, VolumePair pair)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _eventCount * 2);
        }
        _events[_eventCount++] = new TriggerEvent(kind, _volumes[pair.A]!, _volumes[pair.B]!);
    }

    // Leaves go out before enters, so a handler that tracks "the zone I am in" sees the old zone end before the
    // new one starts when the keeper crosses from one into the next within a step.
    private void Deliver()
    {
        var events = _events;
        int count = _eventCount;
        for (var kind = EventKind.Leave; kind <= EventKind.Stay; kind++)
        {
            for (int e = 0; e < count; e++)
            {
                if (events[e].Kind == kind)
                {
                    Deliver(events[e]);
                }
            }
        }
        Array.Clear(events, 0, count);
        _eventCount = 0;
    }

    private void Deliver(in TriggerEvent e)
    {
        if (!BothTakePart(e))
        {
            return;
        }
        if (DeliverTo(e.A.Node, e.B.Node, e))
        {
            DeliverTo(e.B.Node, e.A.Node, e);
        }
    }

    // False when a handler switched off or destroyed one of the two volumes: the rest of the pair's delivery is skipped.
    private bool DeliverTo(Node node, Node other, in TriggerEvent e)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || !c.HandlesTriggers)
            {
                continue;
            }
            switch (e.Kind)
            {
                case EventKind.Enter:
                    c.OnTriggerEnter(other);
                    break;
                case EventKind.Stay:
                    c.OnTriggerStay(other);
                    break;
                default:
                    c.OnTriggerLeave(other);
                    break;
            }
            if (!BothTakePart(e))
            {
                return false;
            }
        }
        return true;
    }

    private bool BothTakePart(in TriggerEvent e) => TakesPart(e.A) && TakesPart(e.B);

    private readonly record struct TriggerEvent(EventKind Kind, TriggerVolume A, TriggerVolume B);
}
