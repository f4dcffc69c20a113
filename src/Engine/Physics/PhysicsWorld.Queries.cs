/*
 * Answers ray casts and sphere overlaps against the scene's colliders. Each query first brings the
 * world up to date with PrepareForQuery, then asks Jitter's tree for candidates, filters them with
 * Accepts and tests the rest against their exactShape. The candidate and result lists are shared
 * fields that are cleared and refilled by each query, so one query must finish before the next
 * begins. Results are returned as fresh arrays or values.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        RequireQuery(ray.origin, maxDistance);
        return Cast(ray.origin, ray.direction, maxDistance, layerMask, queriesHitTriggers, out hit);
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        RequireQuery(ray.origin, maxDistance);
        PrepareForQuery();
        CollectRay(ray.origin, ray.direction);
        _rayHits.Clear();
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not ColliderShape shape || !Accepts(shape, layerMask, queriesHitTriggers)) continue;
            // CollectRay does not know the maximum distance, so it is applied here; a hit at
            // exactly that distance counts.
            if (!RayTest(shape, ray.origin, ray.direction, out var distance, out var normal) || distance > maxDistance) continue;
            _rayHits.Add(new RaycastHit(shape.owner, ray.GetPoint(distance), normal, distance));
        }
        var result = _rayHits.ToArray();
        _rayHits.Clear();
        Array.Sort(result, static (x, y) => x.distance.CompareTo(y.distance));
        return result;
    }

    /// <summary>The colliders that overlap the sphere, on the layers of <paramref name="layerMask"/>.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers)
    {
        RequireQuery(position, radius);
        PrepareForQuery();
        var reach = new JVector(radius);
        JVector centre = position;
        // The box only narrows the candidates: a collider near its corner can be inside the box
        // yet outside the sphere, which the overlap test below settles.
        var box = new JBoundingBox(centre - reach, centre + reach);
        _hits.Clear();
        var hits = _hits;
        _world.DynamicTree.Query(ref hits, in box);
        _hits.SortByJoinOrder();
        // A radius of 0 is allowed, so the tested sphere is kept at least MinimumSize wide in
        // radius.
        var sphere = new SphereSupport(MathF.Max(radius, Collider.MinimumSize));
        var identity = JQuaternion.Identity;
        _overlaps.Clear();
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not ColliderShape shape || !Accepts(shape, layerMask, queriesHitTriggers)) continue;
            var body = shape.owner.body!.body;
            var orientation = body.Orientation;
            var at = body.Position;
            // The exact shape already holds its offset within the body, so the body's pose is
            // passed, not the collider's.
            if (NarrowPhase.Overlap(in sphere, shape.owner.exactShape!, in identity, in orientation, in centre, in at)) _overlaps.Add(shape.owner);
        }
        var result = _overlaps.ToArray();
        _overlaps.Clear();
        return result;
    }

    /// <summary>
    /// Leaves argument checks to the caller and takes the trigger choice as a parameter instead of
    /// reading queriesHitTriggers. Once the world is disposed it reports a miss.
    /// </summary>
    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed) return false;
        PrepareForQuery();
        CollectRay(origin, direction);
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not ColliderShape shape || !Accepts(shape, layerMask, hitTriggers)) continue;
            if (!RayTest(shape, origin, direction, out var distance, out var normal)) continue;
            // With a maximum of 5, a first hit at 5 is taken, a second at 5 is skipped and one at
            // 3 replaces it. Equal distances thus go to the earlier shape in join order.
            if (distance > best || (found && distance == best)) continue;
            found = true;
            best = distance;
            hit = new RaycastHit(shape.owner, origin + direction * distance, normal, distance);
        }
        return found;
    }

    /// <summary>
    /// The query takes its list by reference, hence the local; the results are read from _hits.
    /// Sorting keeps the outcome independent of the order in which the tree visits shapes.
    /// </summary>
    private void CollectRay(Vector3 origin, Vector3 direction)
    {
        JVector o = origin;
        JVector d = direction;
        _hits.Clear();
        var hits = _hits;
        _world.DynamicTree.Query(ref hits, in o, in d);
        _hits.SortByJoinOrder();
    }

    private static bool Accepts(ColliderShape shape, int layerMask, bool hitTriggers)
    {
        if (shape.isTrigger && !hitTriggers) return false;
        if (shape.owner.body is null) return false;
        var layer = shape.owner.gameObject.layer;
        // The range check matters because C# shifts an int by the count modulo 32: layer 32 would
        // otherwise pass as layer 0.
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>The ray against the collider's true shape; a ray starting inside it does not hit it.</summary>
    private static bool RayTest(ColliderShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Accepts must have passed first: it rules out a collider without a body, and exactShape
        // is set and cleared along with the body.
        var body = shape.owner.body!.body;
        var orientation = body.Orientation;
        JVector offset = origin - (Vector3)body.Position;
        JVector dir = direction;
        // The ray is moved into the body's frame, where the shape is defined. Rotation keeps
        // lengths, so lambda holds in world space too; it counts multiples of the direction's
        // length and is a true distance for a unit direction.
        var localOrigin = JVector.ConjugatedTransform(in offset, in orientation);
        var localDirection = JVector.ConjugatedTransform(in dir, in orientation);
        if (!shape.owner.exactShape!.LocalRayCast(in localOrigin, in localDirection, out var localNormal, out var lambda)) return false;
        // A zero normal marks a ray that starts inside the shape; normalizing it below would give
        // NaN.
        if (localNormal.LengthSquared() == 0f) return false;
        distance = lambda;
        normal = Vector3.Normalize(JVector.Transform(in localNormal, in orientation));
        return true;
    }

    /// <summary>
    /// Positive infinity is accepted, being the default ray distance. NaN needs its own test
    /// because comparing it with 0 is false.
    /// </summary>
    private static void RequireQuery(Vector3 origin, float distance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "A query needs a finite position.");
        if (float.IsNaN(distance) || distance < 0f)
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "A query's distance or radius must be at least 0.");
    }
}
