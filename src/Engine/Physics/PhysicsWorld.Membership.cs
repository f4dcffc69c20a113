/*
 * Keeps the Jitter world's bodies and shapes in line with the scene's rigidbodies and colliders.
 * Changes are only queued; PrepareForQuery applies them through Flush, which creates bodies,
 * passes each queued collider to Refresh, then removes bodies that stopped running. Refresh leaves
 * a collider alone, reshapes it in place, or detaches and attaches it again. Each attach, detach
 * or reshape on a moving body ends in UpdateMass, because shapes are added and removed without
 * letting Jitter recompute mass.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

public sealed partial class PhysicsWorld
{
    internal void Queue(Collider collider)
    {
        // The flag keeps a collider in the queue at most once, however many changes it reports
        // before the next flush.
        if (collider.queued || _disposed) return;
        collider.queued = true;
        _queuedColliders.Add(collider);
    }

    /// <summary>A rigidbody was enabled or disabled: it and every collider below it are looked at again.</summary>
    internal void Queue(Rigidbody rigidbody)
    {
        if (_disposed) return;
        if (!rigidbody.queued)
        {
            rigidbody.queued = true;
            _queuedBodies.Add(rigidbody);
        }
        rigidbody.gameObject.GetComponentsInChildren(_scratchColliders, true);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // A collider found here may not have been enabled yet and so has no world; without one
            // its own later changes could not be queued.
            c.world ??= this;
            Queue(c);
        }
        _scratchColliders.Clear();
    }

    /// <summary>Contacts may have been dropped by Jitter without an end event; they are checked after the next step.</summary>
    internal void ContactsMayHaveChanged() => _checkContacts = true;

    /// <summary>Before a step or query: bodies and shapes follow enabled state, hierarchy and transforms.</summary>
    private void PrepareForQuery()
    {
        Flush();
        for (var i = 0; i < _moving.Count; i++) Sync(_moving[i]);
        for (var i = 0; i < _static.Count; i++) Sync(_static[i]);
        // Whatever the Sync calls queued is applied here, so that SyncJoints, which reads each
        // rigidbody's physicsBody, sees the settled bodies.
        Flush();
        SyncJoints();
    }

    private void Flush()
    {
        // Loops because the work can queue more: RemoveBody puts the colliders it detaches back in
        // the queue for another pass.
        while (_queuedBodies.Count > 0 || _queuedColliders.Count > 0)
        {
            for (var i = 0; i < _queuedBodies.Count; i++)
            {
                var rb = _queuedBodies[i];
                if (rb.running && rb.physicsBody is null && IsFirstRigidbody(rb)) CreateBody(rb);
            }

            (_queuedColliders, _queuedCollidersSpare) = (_queuedCollidersSpare, _queuedColliders);
            // After the swap, colliders queued during the pass land in the other list, so this
            // batch does not change while it is walked.
            var batch = _queuedCollidersSpare;
            for (var i = 0; i < batch.Count; i++)
            {
                // Cleared before Refresh, so a change reported from then on can queue the collider
                // again.
                batch[i].queued = false;
                Refresh(batch[i]);
            }
            batch.Clear();

            // Removal waits until the queued colliders are refreshed: those that belonged to a
            // stopped body have by then moved to another body or left.
            for (var i = 0; i < _queuedBodies.Count; i++)
            {
                var rb = _queuedBodies[i];
                rb.queued = false;
                if (!rb.running && rb.physicsBody is { } pb) RemoveBody(pb);
            }
            _queuedBodies.Clear();
        }
    }

    /// <summary>An object has one body: a second running Rigidbody on it is left out of the world, with an error in the log.</summary>
    private static bool IsFirstRigidbody(Rigidbody rb)
    {
        var list = rb.gameObject.components;
        for (var i = 0; i < list.Count; i++)
        {
            // Rigidbodies that are not running are passed over, so a disabled one earlier in the
            // list does not block a later one.
            if (list[i] is not Rigidbody { running: true } first) continue;
            if (ReferenceEquals(first, rb)) return true;
            Log.Error($"'{rb.name}' has more than one Rigidbody; only the first is simulated.");
            return false;
        }
        return false;
    }

    /// <summary>Puts a collider where it belongs now: in its rigidbody's body, in a static body of its own, or out.</summary>
    private void Refresh(Collider c)
    {
        var wanted = c.running;
        PhysicsBody? target = null;
        // The body is created on demand if the collider is refreshed before its rigidbody has one.
        if (wanted && c.FindSimulatedRigidbody() is { } rb) target = rb.physicsBody ?? CreateBody(rb);
        if (c.body is { } current)
        {
            // With no rigidbody above, any static body is the right one, since it is the
            // collider's own; otherwise it must be exactly the target.
            var same = target is null ? current.isStatic : ReferenceEquals(current, target);
            if (wanted && same && !c.geometryChanged)
            {
                if (c.poseChanged) Reshape(c, current);
                return;
            }
            Detach(c);
        }
        c.geometryChanged = false;
        c.poseChanged = false;
        if (wanted) Attach(c, target);
    }

    /// <summary>Fits a collider's shapes to its new size and place in its body without making new ones.</summary>
    private void Reshape(Collider c, PhysicsBody pb)
    {
        c.poseChanged = false;
        var scale = BuildPose(c, pb, out var translation, out var matrix);
        var shape = c.shape!;
        Refit(c, shape, scale, shape.isTrigger ? 0f : Skin, translation, matrix);
        // A trigger uses one shape for both roles, so only a solid collider has a second shape to
        // refit, without skin.
        if (c.exactShape is { } exact && !ReferenceEquals(exact, shape)) Refit(c, exact, scale, 0f, translation, matrix);
        _world.DynamicTree.Update(shape);
        UpdateMass(pb);
    }

    private void Attach(Collider c, PhysicsBody? target)
    {
        var pb = target ?? CreateStaticBody(c.transform);
        c.serial = ++_nextSerial;
        c.body = pb;
        var scale = BuildPose(c, pb, out var translation, out var matrix);
        var shape = new ColliderShape(c, c.CreateGeometry(scale, c.isTrigger ? 0f : Skin), in translation, in matrix);
        c.shape = shape;
        // The exact shape has no skin and is not added to the body; UpdateMass measures it, so the
        // skin adds no mass.
        c.exactShape = shape.isTrigger ? shape : new TransformedShape(c.CreateGeometry(scale, 0f), in translation, in matrix);
        pb.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.colliders.Add(c);
        c.transformVersion = Track(c.transform);
        if (shape.isTrigger) _triggers.Add(c);
        UpdateMass(pb);
    }

    private static void Refit(Collider c, TransformedShape shape, Vector3 scale, float skin, in JVector translation, in JMatrix matrix)
    {
        c.ResizeGeometry(shape.OriginalShape, scale, skin);
        shape.Translation = translation;
        shape.Transformation = matrix;
    }

    private void Detach(Collider c)
    {
        var pb = c.body!;
        pb.body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
        pb.colliders.Remove(c);
        _triggers.Remove(c);
        c.body = null;
        c.shape = null;
        c.exactShape = null;
        _checkContacts = true;
        // A static body serves a single collider and goes with it; a moving body stays and has its
        // mass worked out again.
        if (pb.isStatic) RemoveFrom(_static, pb);
        else UpdateMass(pb);
    }

    private PhysicsBody CreateStaticBody(Transform owner)
    {
        var pb = NewBody(null, owner);
        pb.body.MotionType = MotionType.Static;
        _static.Add(pb);
        return pb;
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        var pb = NewBody(rb, rb.transform);
        var body = pb.body;
        rb.Configure(body, _stepTime);
        body.BeginCollide += _onBeginContact;
        body.EndCollide += _onEndContact;
        rb.physicsBody = pb;
        _moving.Add(pb);
        UpdateMass(pb);
        return pb;
    }

    /// <summary>A Jitter body for <paramref name="owner"/>, placed where the owner is and agreeing with its transform.</summary>
    private PhysicsBody NewBody(Rigidbody? rb, Transform owner)
    {
        var body = _world.CreateRigidBody();
        var pb = new PhysicsBody(body, rb, owner);
        // The tag leads from a Jitter body back to its scene objects; ContactTracker ignores
        // contacts whose bodies lack it.
        body.Tag = pb;
        body.Position = owner.position;
        body.Orientation = owner.rotation;
        pb.ownerVersion = Track(owner);
        return pb;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        // Detach shortens the list, so the last collider is taken until none is left. Each is
        // queued to find its next place: a running rigidbody further up, a static body, or none.
        while (pb.colliders.Count > 0)
        {
            var c = pb.colliders[^1];
            Detach(c);
            Queue(c);
        }
        var rb = pb.rigidbody!;
        rb.Detached(pb.body);
        rb.physicsBody = null;
        pb.body.BeginCollide -= _onBeginContact;
        pb.body.EndCollide -= _onEndContact;
        _checkContacts = true;
        // Comes last, so the rigidbody and the event handlers are released while the body is still
        // in the world.
        RemoveFrom(_moving, pb);
    }

    private void RemoveFrom(IndexedList<PhysicsBody> list, PhysicsBody pb)
    {
        list.Remove(pb);
        _world.Remove(pb.body);
    }

    /// <summary>Mass from the rigidbody, inertia from the true shapes of its solid colliders.</summary>
    internal static void UpdateMass(PhysicsBody pb)
    {
        if (pb.rigidbody is not { } rb) return;
        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        for (var i = 0; i < pb.colliders.Count; i++)
        {
            var c = pb.colliders[i];
            if (c.shape is not { isTrigger: false } || c.exactShape is not { } exact) continue;
            exact.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            unitMass += shapeMass;
        }
        var mass = rb.mass;
        // Scales the shapes' summed inertia to the rigidbody's mass: shapes of mass 2 under a
        // rigidbody of mass 10 give a factor of 5. With no solid volume to measure, a diagonal of
        // a tenth of the mass stands in, so the inertia is not zero while the mass is above zero.
        inertia = unitMass > 1e-12f ? inertia * (mass / unitMass) : JSymmetricMatrix.Identity * (0.1f * mass);
        pb.body.SetMassInertia(in inertia, mass, false);
    }
}
