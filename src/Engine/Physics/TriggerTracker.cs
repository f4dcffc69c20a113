using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace FarmStall.Engine;

/// <summary>
/// Finds trigger overlaps after each step: every trigger shape queries the tree by its box and tests real overlap
/// with the exact geometry of what it finds. A pair of objects is inside while any of their shape pairs overlaps
/// (one side must have a Rigidbody); enters and exits are reported once per pair of objects. A collider that left
/// the world simply stops overlapping, so its pairs get their exit at the next step.
/// </summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    private struct Pair
    {
        public Collider a;
        public Collider b;
        public bool inside;
        public bool seen;
    }

    private readonly Dictionary<ObjectPair, Pair> _pairs = new();
    private readonly ProxyHits _hits = new();

    /// <summary>After the step: finds this step's overlaps and queues the enters and exits.</summary>
    public void Scan(DynamicTree tree, ReadOnlySpan<Collider> triggers)
    {
        foreach (var trigger in triggers) ScanTrigger(tree, trigger);

        foreach (var key in _pairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (pair.seen)
            {
                pair.seen = false;
                if (pair.inside) continue;
                pair.inside = true;
                events.Add(new PhysicsEvent(PhysicsMessage.TriggerEnter, pair.a, pair.b));
            }
            else
            {
                events.Add(new PhysicsEvent(PhysicsMessage.TriggerExit, pair.a, pair.b));
                _pairs.Remove(key);
            }
        }
    }

    private void ScanTrigger(DynamicTree tree, Collider trigger)
    {
        var triggerShape = trigger.shape!;
        var triggerBody = trigger.body!;
        var box = triggerShape.WorldBoundingBox;
        _hits.Clear();
        var hits = _hits;
        tree.Query(ref hits, in box);
        _hits.SortByJoinOrder();
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not ColliderShape otherShape || ReferenceEquals(otherShape, triggerShape)) continue;
            var other = otherShape.owner;
            var otherBody = other.body;
            if (otherBody is null || ReferenceEquals(otherBody, triggerBody)) continue;
            if (triggerBody.isStatic && otherBody.isStatic) continue;
            // A pair of triggers is tested once, from the one that joined the world first.
            if (otherShape.isTrigger && other.serial < trigger.serial) continue;
            if (ReferenceEquals(other.gameObject, trigger.gameObject)) continue;

            var tb = triggerBody.body;
            var ob = otherBody.body;
            var ta = tb.Orientation;
            var oa = ob.Orientation;
            var tp = tb.Position;
            var op = ob.Position;
            if (!NarrowPhase.Overlap(trigger.exactShape!, other.exactShape!, in ta, in oa, in tp, in op)) continue;

            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, new ObjectPair(trigger.gameObject, other.gameObject), out _);
            if (pair.seen) continue;
            pair.seen = true;
            pair.a = trigger;
            pair.b = other;
        }
    }
}
