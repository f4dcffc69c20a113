using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>
/// The host's physics: one Jitter world, stepped once per physics step (after FixedUpdate) in Jitter's
/// deterministic mode, split into substeps of at most 1/60 s. Colliders and rigidbodies join and leave it as
/// they are enabled and disabled; the changes are applied before the next step or query, never inside Jitter's
/// step. After each step, dynamic and moved kinematic bodies write their poses to their transforms, then trigger
/// overlaps are found (a kinematic body swept along its path first, so a trigger moved far in one step still meets what
/// it passed) and the trigger and collision messages of the step are delivered to the behaviours of both objects. At the start of each frame a fresh press of the pointer on a collider is sent to that object's
/// behaviours as OnPointerDown. The static <see cref="Physics"/> reads the current host's world.
/// </summary>
public sealed partial class PhysicsWorld : HostSystem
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
    private readonly IndexedList<ConfigurableJoint> _joints = new(static j => ref j.index);
    private List<Collider> _queuedColliders = new();
    private List<Collider> _queuedCollidersSpare = new();
    private readonly List<Rigidbody> _queuedBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly ProxyHits _hits = new();
    private readonly List<RaycastHit> _rayHits = new();
    private readonly List<Collider> _overlaps = new();
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>A kinematic body's path in the step being swept: where it began, its targets, where it ended.</summary>
    private readonly Vector3[] _sweepPath = new Vector3[Rigidbody.MaxPathPoints + 2];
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

    /// <summary>
    /// Bytes allocated on this thread inside Jitter's steps so far: its bookkeeping of new contacts, and the runtime's
    /// cast cache when Jitter's own casts and array stores miss it (see <see cref="TypeMatch{T}"/>). The window bench
    /// reports them apart from the game's, which must be none.
    /// </summary>
    public long solverAllocatedBytes { get; private set; }

    /// <summary>Jitter bodies in the world: one per enabled Rigidbody and one per static collider.</summary>
    public int bodyCount => _moving.Count + _static.Count;

    protected internal override void OnCreated() => _stepTime = host.Clock.fixedDeltaTime;

    // ---- frame hooks ----

    /// <summary>At frame start (after the canvas has had the pointer): a fresh press on a collider becomes OnPointerDown.</summary>
    protected internal override void OnFrameStart()
    {
        var pointer = host.Pointer;
        if (!pointer.pressedThisFrame || pointer.capturedByCanvas || _disposed) return;
        var camera = host.FindSystem<RenderWorld>()?.mainCamera;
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
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(deltaTime, false);
        solverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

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
        for (var i = 0; i < _moving.Count; i++) SweepPath(_moving[i]);
        _triggerTracker.Scan(_world.DynamicTree, _triggers.AsSpan());
        Deliver();
    }

    /// <summary>
    /// A kinematic body that moved in this step is swept from where the step began through each target it was given
    /// since the last step to where it ended (a frame without a step of its own leaves its target on the way).
    /// </summary>
    private void SweepPath(PhysicsBody pb)
    {
        var rb = pb.rigidbody!;
        var targets = rb.path;
        Vector3 end = pb.body.Position;
        Vector3 start = pb.stepStartPosition;
        if (rb.isKinematic && (targets.Length > 0 || start != end))
        {
            var n = 0;
            _sweepPath[n++] = start;
            foreach (var target in targets) _sweepPath[n++] = target;
            if (_sweepPath[n - 1] != end) _sweepPath[n++] = end;
            _triggerTracker.Sweep(_world.DynamicTree, pb, _sweepPath.AsSpan(0, n));
        }
        rb.ForgetPath();
    }

    protected internal override void OnDispose()
    {
        if (_disposed) return;
        _disposed = true;
        _moving.Clear();
        _static.Clear();
        _triggers.Clear();
        _joints.Clear();
        _queuedColliders.Clear();
        _queuedBodies.Clear();
        _events.Clear();
        _world.Dispose();
    }
}
