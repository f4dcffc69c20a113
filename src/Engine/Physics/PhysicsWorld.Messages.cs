/*
 * Hands the events gathered during a physics step to the behaviours on both objects of each pair.
 * Deliver walks the shared event list in order and then empties it; triggers go straight to Send,
 * while collisions pass through DeliverCollision, which builds a separate Collision for each side.
 * Contact points are read from Jitter's arbiter at this moment, so delivery has to come before
 * another step changes them.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace FarmStall.Engine;

public sealed partial class PhysicsWorld
{
    private void Deliver()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.message)
            {
                case PhysicsMessage.TriggerEnter:
                case PhysicsMessage.TriggerExit:
                    Send(e.a.gameObject, e.message, e.b, null);
                    Send(e.b.gameObject, e.message, e.a, null);
                    break;
                case PhysicsMessage.CollisionEnter:
                case PhysicsMessage.CollisionExit:
                    DeliverCollision(e);
                    break;
            }
        }
        _events.Clear();
    }

    private void DeliverCollision(in PhysicsEvent e)
    {
        // Checked first so that contacts are not read, nor arrays made, when nobody listens. Send
        // checks the object again, as A's handlers may have deactivated B.
        var toA = HasReceivers(e.a.gameObject);
        var toB = HasReceivers(e.b.gameObject);
        if (!toA && !toB) return;
        ContactPoint[] pointsA = [], pointsB = [];
        if (e.message == PhysicsMessage.CollisionEnter) ReadContacts(e, out pointsA, out pointsB);
        // Each side gets the other's velocity minus its own: with A at 3 and B at 1 along an axis,
        // A receives -2 and B receives 2.
        if (toA) Send(e.a.gameObject, e.message, null, new Collision(e.b, e.b.attachedRigidbody, e.velocityB - e.velocityA, pointsA));
        if (toB) Send(e.b.gameObject, e.message, null, new Collision(e.a, e.a.attachedRigidbody, e.velocityA - e.velocityB, pointsB));
    }

    /// <summary>The points of a contact that began this step, as seen from each side (normals point towards that side).</summary>
    private void ReadContacts(in PhysicsEvent e, out ContactPoint[] pointsA, out ContactPoint[] pointsB)
    {
        pointsA = pointsB = [];
        // If the contact is already gone, the message is still sent, with empty point arrays.
        if (!_world.GetArbiter(e.contact.Key1, e.contact.Key2, out var arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var count = 0;
        // Each of the low four bits marks a slot in use: a mask of 0101 gives two points, from
        // slots 0 and 2.
        for (var slot = 0; slot < 4; slot++)
            if ((data.UsageMask & (1u << slot)) != 0) count++;
        if (count == 0) return;
        // The event's a comes from the first shape id of the key, which may belong to either body,
        // so the side is looked up before the normal is turned.
        var aIsFirst = ReferenceEquals(arbiter.Body1.Tag, e.a.body);
        Vector3 p1 = arbiter.Body1.Position, p2 = arbiter.Body2.Position;
        pointsA = new ContactPoint[count];
        pointsB = new ContactPoint[count];
        var n = 0;
        for (var slot = 0; slot < 4; slot++)
        {
            if ((data.UsageMask & (1u << slot)) == 0) continue;
            ref var contact = ref Slot(ref data, slot);
            Vector3 onFirst = p1 + (Vector3)contact.RelativePosition1;
            Vector3 onSecond = p2 + (Vector3)contact.RelativePosition2;
            // Jitter's normal points from the first body towards the second.
            Vector3 towardsSecond = contact.Normal;
            // The two surface points can lie slightly apart; both sides are given the midpoint.
            var point = (onFirst + onSecond) * 0.5f;
            var towardsA = aIsFirst ? -towardsSecond : towardsSecond;
            pointsA[n] = new ContactPoint(point, towardsA, e.a, e.b);
            pointsB[n] = new ContactPoint(point, -towardsA, e.b, e.a);
            n++;
        }
    }

    /// <summary>
    /// Returns a reference into Jitter's data, so the contact is read without being copied.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static bool HasReceivers(GameObject go)
    {
        if (!go.isLive || !go.activeInHierarchy) return false;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { running: true, hooks.collision: true }) return true;
        return false;
    }

    /// <summary>Sends a message to the behaviours of <paramref name="go"/> that are enabled on an active object.</summary>
    private static void Send(GameObject go, PhysicsMessage message, Collider? other, Collision? collision)
    {
        if (!go.isLive || !go.activeInHierarchy) return;
        var list = go.components;
        // Count is read again on each pass, since a handler may change the component list.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { running: true } b && b is not Collider && b is not Rigidbody) b.CallPhysics(message, other, collision);
        }
    }
}
