using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>
/// The host's physics: one Jitter world, stepped once per physics step (after FixedUpdate) in Jitter's
/// deterministic mode, split into substeps of at most 1/60 s. Colliders and rigidbodies join and leave it as
/// they are enabled and disabled; the changes are applied before the next step or query, never inside Jitter's
/// step. After each step, dynamic and moved kinematic bodies write their poses to their transforms, then trigger
/// overlaps are found and the trigger and collision messages of the step are delivered to the behaviours of
/// both objects. At the start of each frame a fresh press of the pointer on a collider is sent to that object's
/// behaviours as OnPointerDown. The static <see cref="Physics"/> reads the current host's world.
/// </summary>
public sealed class PhysicsWorld : HostSystem
{
    /// <summary>
    /// Solid shapes are grown by this much on every side: Jitter lets touching shapes sink up to 1 cm into each
    /// other, so two grown shapes at rest leave their true surfaces just touching. Queries use the true shapes.
    /// </summary>
    internal const float Skin = 0.005f;

    /// <summary>The longest substep Jitter is given.</summary>
    internal const float MaxSubstep = 1f / 60f;

    private readonly World _world = new();
    private readonly IndexedList<PhysicsBody> _moving = new(static pb => ref pb.index);
    private readonly IndexedList<PhysicsBody> _static = new(static pb => ref pb.index);
    private readonly IndexedList<Collider> _triggers = new(static c => ref c.triggerIndex);
    private List<Collider> _queuedColliders = new();
    private List<Collider> _queuedCollidersSpare = new();
    private readonly List<Rigidbody> _queuedBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<IDynamicTreeProxy> _hits = new(16);
    private readonly List<RaycastHit> _rayHits = new();
    private readonly List<Collider> _overlaps = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly TriggerTracker _triggerTracker;
    private readonly ContactTracker _contactTracker;
    private readonly Action<Arbiter> _onBeginContact;
    private readonly Action<Arbiter> _onEndContact;
    private int _nextSerial;
    private bool _checkContacts;
    private bool _disposed;
    private float _stepTime = 0.02f;

    public PhysicsWorld()
    {
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = new TriggerPairFilter();
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _triggerTracker = new TriggerTracker(_events);
        _contactTracker = new ContactTracker(_events);
        _onBeginContact = _contactTracker.Begin;
        _onEndContact = _contactTracker.End;
    }

    /// <summary>Gravity in m/s², world space; (0, -9.81, 0) to begin with.</summary>
    public Vector3 gravity
    {
        get => _world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(gravity), value, "Gravity must be a finite vector.");
            _world.Gravity = value;
        }
    }

    /// <summary>Whether ray casts and overlap queries report triggers (off to begin with). Taps never pick triggers.</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Jitter bodies in the world: one per enabled Rigidbody and one per static collider.</summary>
    public int bodyCount => _moving.Count + _static.Count;

    protected internal override void OnCreated() => _stepTime = host.Clock.fixedDeltaTime;

    // ---- frame hooks ----

    /// <summary>At frame start (after the canvas has had the pointer): a fresh press on a collider becomes OnPointerDown.</summary>
    protected internal override void OnFrameStart()
    {
        var pointer = host.Pointer;
        if (!pointer.pressedThisFrame || pointer.capturedByCanvas || _disposed) return;
        var camera = Camera.main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(new Vector3(pointer.position, 0f));
        if (!Cast(ray.origin, ray.direction, float.PositiveInfinity, ~Physics.IgnoreRaycastLayer, false, out var hit)) return;
        Send(hit.collider.gameObject, PhysicsMessage.PointerDown, null, null);
    }

    /// <summary>The physics step: pending changes, Jitter's step, poses back to transforms, then this step's messages.</summary>
    protected internal override void OnFixedStep(float deltaTime)
    {
        if (_disposed) return;
        _stepTime = deltaTime;
        PrepareForQuery();
        for (var i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            pb.stepStartPosition = pb.body.Position;
            pb.stepStartOrientation = pb.body.Orientation;
            pb.rigidbody!.BeforeStep(pb, deltaTime);
        }

        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxSubstep - 1e-4f));
        _world.Step(deltaTime, false);

        for (var i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            pb.rigidbody!.AfterStep(pb.body);
            if (pb.body.Position != pb.stepStartPosition || pb.body.Orientation != pb.stepStartOrientation) WriteBack(pb);
        }

        if (_checkContacts)
        {
            _checkContacts = false;
            _contactTracker.Revalidate(_world);
        }
        _triggerTracker.Scan(_world.DynamicTree, _triggers.AsSpan());
        Deliver();
    }

    protected internal override void OnDispose()
    {
        if (_disposed) return;
        _disposed = true;
        _moving.Clear();
        _static.Clear();
        _triggers.Clear();
        _queuedColliders.Clear();
        _queuedBodies.Clear();
        _events.Clear();
        _world.Dispose();
    }

    // ---- queries ----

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
        var box = new JBoundingBox(centre - reach, centre + reach);
        _hits.Clear();
        _world.DynamicTree.Query(_hits, in box);
        var sphere = new SphereSupport(MathF.Max(radius, Collider.MinimumSize));
        var identity = JQuaternion.Identity;
        _overlaps.Clear();
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not ColliderShape shape || !Accepts(shape, layerMask, queriesHitTriggers)) continue;
            var body = shape.owner.body!.body;
            var orientation = body.Orientation;
            var at = body.Position;
            if (NarrowPhase.Overlap(in sphere, shape.owner.exactShape!, in identity, in orientation, in centre, in at)) _overlaps.Add(shape.owner);
        }
        var result = _overlaps.ToArray();
        _overlaps.Clear();
        return result;
    }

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
            if (distance > best || (found && distance == best)) continue;
            found = true;
            best = distance;
            hit = new RaycastHit(shape.owner, origin + direction * distance, normal, distance);
        }
        return found;
    }

    private void CollectRay(Vector3 origin, Vector3 direction)
    {
        JVector o = origin;
        JVector d = direction;
        _hits.Clear();
        _world.DynamicTree.Query(_hits, in o, in d);
    }

    private static bool Accepts(ColliderShape shape, int layerMask, bool hitTriggers)
    {
        if (shape.isTrigger && !hitTriggers) return false;
        if (shape.owner.body is null) return false;
        var layer = shape.owner.gameObject.layer;
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>The ray against the collider's true shape; a ray starting inside it does not hit it.</summary>
    private static bool RayTest(ColliderShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var body = shape.owner.body!.body;
        var orientation = body.Orientation;
        JVector offset = origin - (Vector3)body.Position;
        JVector dir = direction;
        var localOrigin = JVector.ConjugatedTransform(in offset, in orientation);
        var localDirection = JVector.ConjugatedTransform(in dir, in orientation);
        if (!shape.owner.exactShape!.LocalRayCast(in localOrigin, in localDirection, out var localNormal, out var lambda)) return false;
        if (localNormal.LengthSquared() == 0f) return false;
        distance = lambda;
        normal = Vector3.Normalize(JVector.Transform(in localNormal, in orientation));
        return true;
    }

    private static void RequireQuery(Vector3 origin, float distance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "A query needs a finite position.");
        if (float.IsNaN(distance) || distance < 0f)
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "A query's distance or radius must be at least 0.");
    }

    // ---- membership ----

    internal void Queue(Collider collider)
    {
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
        Flush();
    }

    private void Flush()
    {
        while (_queuedBodies.Count > 0 || _queuedColliders.Count > 0)
        {
            for (var i = 0; i < _queuedBodies.Count; i++)
            {
                var rb = _queuedBodies[i];
                if (rb.running && rb.physicsBody is null && IsFirstRigidbody(rb)) CreateBody(rb);
            }

            (_queuedColliders, _queuedCollidersSpare) = (_queuedCollidersSpare, _queuedColliders);
            var batch = _queuedCollidersSpare;
            for (var i = 0; i < batch.Count; i++)
            {
                batch[i].queued = false;
                Refresh(batch[i]);
            }
            batch.Clear();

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
        if (wanted && c.FindSimulatedRigidbody() is { } rb) target = rb.physicsBody ?? CreateBody(rb);
        if (c.body is { } current)
        {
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
        LocalPose(c, pb, out var scale, out var position, out var rotation);
        c.builtScale = scale;
        c.builtPosition = position;
        c.builtRotation = rotation;
        JVector translation = position;
        var matrix = JMatrix.CreateFromQuaternion(rotation * c.geometryRotation);
        var shape = c.shape!;
        c.ResizeGeometry(shape.OriginalShape, scale, shape.isTrigger ? 0f : Skin);
        shape.Translation = translation;
        shape.Transformation = matrix;
        if (c.exactShape is { } exact && !ReferenceEquals(exact, shape))
        {
            c.ResizeGeometry(exact.OriginalShape, scale, 0f);
            exact.Translation = translation;
            exact.Transformation = matrix;
        }
        _world.DynamicTree.Update(shape);
        UpdateMass(pb);
    }

    private void Attach(Collider c, PhysicsBody? target)
    {
        var pb = target ?? CreateStaticBody(c.transform);
        c.serial = ++_nextSerial;
        c.body = pb;
        LocalPose(c, pb, out var scale, out var position, out var rotation);
        c.builtScale = scale;
        c.builtPosition = position;
        c.builtRotation = rotation;
        JVector translation = position;
        var matrix = JMatrix.CreateFromQuaternion(rotation * c.geometryRotation);
        var shape = new ColliderShape(c, c.CreateGeometry(scale, c.isTrigger ? 0f : Skin), in translation, in matrix);
        c.shape = shape;
        c.exactShape = shape.isTrigger ? shape : new TransformedShape(c.CreateGeometry(scale, 0f), in translation, in matrix);
        pb.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.colliders.Add(c);
        c.transformVersion = Track(c.transform);
        if (shape.isTrigger) _triggers.Add(c);
        UpdateMass(pb);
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
        if (pb.isStatic) RemoveFrom(_static, pb);
        else UpdateMass(pb);
    }

    private PhysicsBody CreateStaticBody(Transform owner)
    {
        var body = _world.CreateRigidBody();
        var pb = new PhysicsBody(body, null, owner);
        body.Tag = pb;
        body.Position = owner.position;
        body.Orientation = owner.rotation;
        body.MotionType = MotionType.Static;
        pb.ownerVersion = Track(owner);
        _static.Add(pb);
        return pb;
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        var pb = new PhysicsBody(body, rb, rb.transform);
        body.Tag = pb;
        body.Position = rb.transform.position;
        body.Orientation = rb.transform.rotation;
        rb.Configure(body, _stepTime);
        body.BeginCollide += _onBeginContact;
        body.EndCollide += _onEndContact;
        rb.physicsBody = pb;
        pb.ownerVersion = Track(rb.transform);
        _moving.Add(pb);
        UpdateMass(pb);
        return pb;
    }

    private void RemoveBody(PhysicsBody pb)
    {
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
        inertia = unitMass > 1e-12f ? inertia * (mass / unitMass) : JSymmetricMatrix.Identity * (0.1f * mass);
        pb.body.SetMassInertia(in inertia, mass, false);
    }

    // ---- transforms ----

    /// <summary>Refreshes the transform's world matrix and returns its version: any later change of it or above it raises the version.</summary>
    internal static int Track(Transform t)
    {
        _ = t.localToWorldMatrix;
        return t.version;
    }

    /// <summary>A transform moved by code or a tween: the body is put where the transform is, shapes follow scale and child poses.</summary>
    private void Sync(PhysicsBody pb)
    {
        var owner = pb.owner;
        if (owner.version != pb.ownerVersion)
        {
            pb.ownerVersion = Track(owner);
            var body = pb.body;
            var position = owner.position;
            var rotation = owner.rotation;
            if (Vector3.DistanceSquared(body.Position, position) > 1e-12f) body.Position = position;
            if (MathF.Abs(Quaternion.Dot(body.Orientation, rotation)) < 1f - 1e-7f) body.Orientation = rotation;
        }
        var colliders = pb.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.transform.version != c.transformVersion) CheckPlacement(c, pb);
        }
    }

    private void CheckPlacement(Collider c, PhysicsBody pb)
    {
        c.transformVersion = Track(c.transform);
        var rb = c.FindSimulatedRigidbody();
        if (!ReferenceEquals(rb?.physicsBody, pb.isStatic ? null : pb))
        {
            Queue(c);
            return;
        }
        LocalPose(c, pb, out var scale, out var position, out var rotation);
        if (Vector3.DistanceSquared(scale, c.builtScale) > 1e-10f || Vector3.DistanceSquared(position, c.builtPosition) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) < 1f - 1e-7f)
        {
            c.poseChanged = true;
            Queue(c);
        }
    }

    /// <summary>The collider's world size and its pose in the frame of its body's owner.</summary>
    private static void LocalPose(Collider c, PhysicsBody pb, out Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        var t = c.transform;
        var owner = pb.owner;
        scale = Vector3.Abs(t.lossyScale);
        var inverse = Quaternion.Conjugate(owner.rotation);
        position = Vector3.Transform(t.TransformPoint(c.center) - owner.position, inverse);
        rotation = ReferenceEquals(t, owner) ? Quaternion.Identity : Quaternion.Normalize(inverse * t.rotation);
    }

    private static void WriteBack(PhysicsBody pb)
    {
        var owner = pb.owner;
        owner.SetPositionAndRotation(pb.body.Position, pb.body.Orientation);
        pb.ownerVersion = Track(owner);
        var colliders = pb.colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].transformVersion = Track(colliders[i].transform);
    }

    // ---- messages ----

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
        var toA = HasReceivers(e.a.gameObject);
        var toB = HasReceivers(e.b.gameObject);
        if (!toA && !toB) return;
        ContactPoint[] pointsA = [], pointsB = [];
        if (e.message == PhysicsMessage.CollisionEnter) ReadContacts(e, out pointsA, out pointsB);
        if (toA) Send(e.a.gameObject, e.message, null, new Collision(e.b, e.b.attachedRigidbody, e.velocityB - e.velocityA, pointsA));
        if (toB) Send(e.b.gameObject, e.message, null, new Collision(e.a, e.a.attachedRigidbody, e.velocityA - e.velocityB, pointsB));
    }

    /// <summary>The points of a contact that began this step, as seen from each side (normals point towards that side).</summary>
    private void ReadContacts(in PhysicsEvent e, out ContactPoint[] pointsA, out ContactPoint[] pointsB)
    {
        pointsA = pointsB = [];
        if (!_world.GetArbiter(e.contact.Key1, e.contact.Key2, out var arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var count = 0;
        for (var slot = 0; slot < 4; slot++)
            if ((data.UsageMask & (1u << slot)) != 0) count++;
        if (count == 0) return;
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
            var point = (onFirst + onSecond) * 0.5f;
            var towardsA = aIsFirst ? -towardsSecond : towardsSecond;
            pointsA[n] = new ContactPoint(point, towardsA, e.a, e.b);
            pointsB[n] = new ContactPoint(point, -towardsA, e.b, e.a);
            n++;
        }
    }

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
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { running: true } b && b is not Collider && b is not Rigidbody) b.CallPhysics(message, other, collision);
        }
    }
}
