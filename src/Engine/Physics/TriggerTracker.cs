using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>
/// Finds trigger overlaps after each step: every trigger shape queries the tree by its box and tests real overlap
/// with the exact geometry of what it finds. A pair of objects is inside while any of their shape pairs overlaps
/// (one side must have a Rigidbody); enters and exits are reported once per pair of objects. A collider that left
/// the world simply stops overlapping, so its pairs get their exit at the next step. A kinematic body that went further
/// in the step than its colliders reach is swept first (<see cref="Sweep"/>): what it passed on the way and left behind
/// by the end of the step gets its enter and its exit in this step.
/// </summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    private struct Pair
    {
        public Collider a;
        public Collider b;
        public bool inside;
        public bool seen;
        /// <summary>Met on the way by a body swept in this step.</summary>
        public bool passed;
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
                pair.seen = pair.passed = false;
                if (pair.inside) continue;
                pair.inside = true;
                events.Add(new PhysicsEvent(PhysicsMessage.TriggerEnter, pair.a, pair.b));
                continue;
            }
            // Passed over on the way and left behind within the step: in and out again, as a slower body would have been.
            if (!pair.inside) events.Add(new PhysicsEvent(PhysicsMessage.TriggerEnter, pair.a, pair.b));
            events.Add(new PhysicsEvent(PhysicsMessage.TriggerExit, pair.a, pair.b));
            _pairs.Remove(key);
        }
    }

    /// <summary>
    /// Before <see cref="Scan"/>, for a kinematic body <paramref name="mover"/> that went along <paramref name="path"/> in
    /// this step (where the step began, every target it was given, where it ended): each of its colliders is tested along
    /// the path at steps no longer than its reach, against everything in the box around the path, and each pair of
    /// objects with a trigger on either side that touched somewhere on the way is marked as passed. A path no longer than
    /// a collider's reach is left to the scan: the places before and after the step overlap.
    /// </summary>
    public void Sweep(DynamicTree tree, PhysicsBody mover, ReadOnlySpan<Vector3> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Length; i++) length += Vector3.Distance(path[i - 1], path[i]);
        var body = mover.body;
        Vector3 end = body.Position;
        var orientation = body.Orientation;
        var colliders = mover.colliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            if (collider.shape is not { } shape || collider.exactShape is null) continue;
            var reach = collider.Reach(collider.builtScale);
            if (length <= reach) continue;

            // The collider's box at every corner of the path, in one box.
            var box = shape.WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (var i = 0; i < path.Length; i++)
            {
                var offset = path[i] - end;
                min = Vector3.Min(min, (Vector3)box.Min + offset);
                max = Vector3.Max(max, (Vector3)box.Max + offset);
            }
            var swept = new JBoundingBox(min, max);
            _hits.Clear();
            var hits = _hits;
            tree.Query(ref hits, in swept);
            _hits.SortByJoinOrder();
            for (var i = 0; i < _hits.Count; i++)
            {
                if (_hits[i] is not ColliderShape otherShape || ReferenceEquals(otherShape, shape)) continue;
                var other = otherShape.owner;
                if (other.body is not { } otherBody || ReferenceEquals(otherBody, mover)) continue;
                if (!collider.isTrigger && !other.isTrigger) continue;
                if (ReferenceEquals(other.gameObject, collider.gameObject)) continue;
                if (!MetOnTheWay(collider, other, path, reach, orientation)) continue;

                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, new ObjectPair(collider.gameObject, other.gameObject), out var known);
                pair.passed = true;
                if (known) continue;
                // The sides the scan would give the pair: the trigger first, or of two triggers the one that joined first.
                var triggerFirst = collider.isTrigger && (!other.isTrigger || collider.serial < other.serial);
                pair.a = triggerFirst ? collider : other;
                pair.b = triggerFirst ? other : collider;
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="collider"/>, carried along <paramref name="path"/> at steps no longer than
    /// <paramref name="reach"/>, overlaps <paramref name="other"/> anywhere before the path's end (the scan tests the end).
    /// </summary>
    private static bool MetOnTheWay(Collider collider, Collider other, ReadOnlySpan<Vector3> path, float reach, JQuaternion orientation)
    {
        var ob = other.body!.body;
        var oa = ob.Orientation;
        var op = ob.Position;
        for (var i = 1; i < path.Length; i++)
        {
            var from = path[i - 1];
            var leg = path[i] - from;
            var steps = Math.Max(1, (int)MathF.Ceiling(leg.Length() / reach));
            var last = i == path.Length - 1 ? steps - 1 : steps;
            for (var k = 1; k <= last; k++)
            {
                JVector at = from + leg * ((float)k / steps);
                if (NarrowPhase.Overlap(collider.exactShape!, other.exactShape!, in orientation, in oa, in at, in op)) return true;
            }
        }
        return false;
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
