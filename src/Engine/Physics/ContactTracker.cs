using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace FarmStall.Engine;

/// <summary>
/// Turns Jitter's contacts between shapes into contacts between objects: a pair of objects is touching while at
/// least one pair of their shapes is. Fed by Jitter's begin and end events during the step (single-threaded), and
/// checked against the world after shapes or bodies were removed or changed motion, which Jitter does silently.
/// </summary>
internal sealed class ContactTracker(List<PhysicsEvent> events)
{
    private readonly Dictionary<ArbiterKey, (Collider a, Collider b)> _shapePairs = new();
    private readonly Dictionary<ObjectPair, int> _objectPairs = new();

    /// <summary>Jitter's BeginCollide, inside the step.</summary>
    public void Begin(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_shapePairs.ContainsKey(key)) return;
        if (arbiter.Body1.Tag is not PhysicsBody first || arbiter.Body2.Tag is not PhysicsBody second) return;
        var a = first.Find(key.Key1) ?? second.Find(key.Key1);
        var b = first.Find(key.Key2) ?? second.Find(key.Key2);
        if (a is null || b is null || ReferenceEquals(a.gameObject, b.gameObject)) return;

        _shapePairs.Add(key, (a, b));
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_objectPairs, new ObjectPair(a.gameObject, b.gameObject), out _);
        if (count++ == 0) events.Add(new PhysicsEvent(PhysicsMessage.CollisionEnter, a, b, VelocityOf(a), VelocityOf(b), key));
    }

    /// <summary>Jitter's EndCollide, inside the step.</summary>
    public void End(Arbiter arbiter)
    {
        if (_shapePairs.Remove(arbiter.Handle.Data.Key, out var pair)) Release(pair.a, pair.b);
    }

    /// <summary>After the step: drops shape pairs whose contact Jitter removed without an end event.</summary>
    public void Revalidate(World world)
    {
        foreach (var (key, pair) in _shapePairs)
        {
            if (world.GetArbiter(key.Key1, key.Key2, out _)) continue;
            _shapePairs.Remove(key);
            Release(pair.a, pair.b);
        }
    }

    private void Release(Collider a, Collider b)
    {
        var objects = new ObjectPair(a.gameObject, b.gameObject);
        ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(_objectPairs, objects);
        if (Unsafe.IsNullRef(ref count)) return;
        if (--count > 0) return;
        _objectPairs.Remove(objects);
        events.Add(new PhysicsEvent(PhysicsMessage.CollisionExit, a, b, VelocityOf(a), VelocityOf(b)));
    }

    private static Vector3 VelocityOf(Collider c) => c.body is { isStatic: false } pb && pb.body.IsValid ? pb.body.Velocity : Vector3.Zero;
}
