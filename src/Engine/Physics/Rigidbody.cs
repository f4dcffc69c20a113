using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>
/// Puts its object (and the colliders on it and below it) under physics. A dynamic body falls, collides and
/// writes its pose back to the transform after each physics step. A kinematic body moves only as told:
/// with <see cref="MovePosition"/> and <see cref="MoveRotation"/> (carried out in the next physics step as a
/// velocity, so contacts and trigger overlaps along the way are seen) or by code or tweens moving its transform
/// (a teleport at the next step). A disabled Rigidbody leaves the world; its colliders become static. The targets a
/// kinematic body is given between two steps are kept as its path: a trigger swept along it meets what it passed on the
/// way, however far it went in one step (see <see cref="PhysicsWorld"/>).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? physicsBody;
    [NonSerialized] internal bool queued;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;
    [NonSerialized] private Vector3 _pendingVelocityChange;
    [NonSerialized] private Vector3 _pendingAcceleration;
    [NonSerialized] private bool _hasPendingForce;
    [NonSerialized] private bool _hasMove;
    [NonSerialized] private bool _hasTurn;
    [NonSerialized] private bool _movedByVelocity;
    [NonSerialized] private Vector3 _moveTarget;
    [NonSerialized] private Quaternion _turnTarget = Quaternion.Identity;
    [NonSerialized] private int _activationRequest;
    [NonSerialized] private float _dampingStep;
    /// <summary>The targets given by <see cref="MovePosition"/> since the last step, in order (a kinematic body's path).</summary>
    [NonSerialized] private Vector3[]? _path;
    [NonSerialized] private int _pathCount;

    /// <summary>The most targets kept between two steps; later ones take the last place, so the path still ends where the body goes.</summary>
    internal const int MaxPathPoints = 8;

    private RigidBody? Body => physicsBody?.body;

    /// <summary>Mass in kilograms (more than 0).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(mass), value, "A rigidbody's mass must be a finite number above 0.");
            _mass = value;
            if (physicsBody is not null) PhysicsWorld.UpdateMass(physicsBody);
        }
    }

    /// <summary>
    /// Kinematic bodies are moved by code, not by forces or contacts. Turning it on stops the body; turning it off
    /// wakes it. Can be switched at any time.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            ForgetPath();
            if (Body is not { } body) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (!value)
            {
                body.SetActivationState(true);
                _activationRequest = 1;
            }
            world?.ContactsMayHaveChanged();
        }
    }

    /// <summary>Whether gravity pulls the body. Turning it back on wakes a resting body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Body is not { } body) return;
            body.AffectedByGravity = value;
            if (value) WakeUp();
        }
    }

    /// <summary>Keeps the body from turning under contacts and forces (every rotation of <see cref="constraints"/>).</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// The world axes the body may not move along or turn about. Freezing an axis also stops the body's motion on it
    /// at once (its velocity on a frozen position axis, its turning about a frozen rotation axis) and wakes the body.
    /// </summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            if ((value & ~RigidbodyConstraints.FreezeAll) != 0)
                throw new ArgumentOutOfRangeException(nameof(constraints), value, "A rigidbody's constraints are FreezePosition and FreezeRotation flags of the X, Y and Z axes only.");
            _constraints = value;
            _velocity = Keep(_velocity, value, RigidbodyConstraints.FreezePositionX);
            _angularVelocity = Keep(_angularVelocity, value, RigidbodyConstraints.FreezeRotationX);
            if (Body is not { } body) return;
            // Jitter clears the barred velocity components itself and wakes the body at its next step.
            body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>The Jitter motions left free by <paramref name="frozen"/>.</summary>
    internal static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    /// <summary><paramref name="v"/> without the components on the axes frozen in <paramref name="frozen"/>, the X flag being <paramref name="x"/>.</summary>
    private static Vector3 Keep(Vector3 v, RigidbodyConstraints frozen, RigidbodyConstraints x)
    {
        var bits = (int)frozen / (int)x;
        return new Vector3((bits & 1) != 0 ? 0f : v.X, (bits & 2) != 0 ? 0f : v.Y, (bits & 4) != 0 ? 0f : v.Z);
    }

    /// <summary>Linear drag (per second, 0 = none): the velocity is divided by 1 + drag·dt each step.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            RequireDrag(value, nameof(drag));
            _drag = value;
            _dampingStep = 0f;
        }
    }

    /// <summary>Angular drag (per second), as <see cref="drag"/> for turning.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            RequireDrag(value, nameof(angularDrag));
            _angularDrag = value;
            _dampingStep = 0f;
        }
    }

    /// <summary>Velocity in m/s, world space; nothing along a frozen axis. Setting it on a resting dynamic body wakes it.</summary>
    public Vector3 velocity
    {
        get => Body is { } body ? body.Velocity : _velocity;
        set
        {
            RequireFinite(value, nameof(velocity));
            value = Keep(value, _constraints, RigidbodyConstraints.FreezePositionX);
            _velocity = value;
            if (Body is not { } body) return;
            body.Velocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Angular velocity in rad/s about world axes; nothing about a frozen axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(angularVelocity));
            value = Keep(value, _constraints, RigidbodyConstraints.FreezeRotationX);
            _angularVelocity = value;
            if (Body is not { } body) return;
            body.AngularVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>The body's world position (the transform's until the body has joined the world). Setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => Body is { } body ? body.Position : transform.position;
        set
        {
            RequireFinite(value, nameof(position));
            transform.position = value;
            ForgetPath();
            if (physicsBody is { } pb)
            {
                pb.body.Position = value;
                pb.ownerVersion = PhysicsWorld.Track(transform);
            }
        }
    }

    /// <summary>The body's world rotation. Setting it turns body and transform at once.</summary>
    public Quaternion rotation
    {
        get => Body is { } body ? body.Orientation : transform.rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
                throw new ArgumentOutOfRangeException(nameof(rotation), value, "A rotation must be a finite, non-zero quaternion.");
            transform.rotation = q;
            if (physicsBody is { } pb)
            {
                pb.body.Orientation = q;
                pb.ownerVersion = PhysicsWorld.Track(transform);
            }
        }
    }

    /// <summary>
    /// A kinematic body moves to <paramref name="target"/> during the next physics step (and stops there), meeting
    /// what lies on the way. A dynamic body is put there at the next step.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        RequireFinite(target, nameof(target));
        _moveTarget = target;
        _hasMove = true;
        if (_isKinematic) AddToPath(target);
    }

    /// <summary>The targets this kinematic body was given since the last step, in the order given.</summary>
    internal ReadOnlySpan<Vector3> path => _path is null ? default : _path.AsSpan(0, _pathCount);

    /// <summary>After the step's sweep, or when the body is put somewhere at once: the path so far is over.</summary>
    internal void ForgetPath() => _pathCount = 0;

    private void AddToPath(Vector3 target)
    {
        _path ??= new Vector3[MaxPathPoints];
        if (_pathCount > 0 && _path[_pathCount - 1] == target) return;
        if (_pathCount == MaxPathPoints) _pathCount--;
        _path[_pathCount++] = target;
    }

    /// <summary>A kinematic body turns to <paramref name="target"/> during the next physics step; a dynamic body is turned at the next step.</summary>
    public void MoveRotation(Quaternion target)
    {
        var q = Quaternion.Normalize(target);
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            throw new ArgumentOutOfRangeException(nameof(target), target, "A rotation must be a finite, non-zero quaternion.");
        _turnTarget = q;
        _hasTurn = true;
    }

    /// <summary>Pushes a dynamic body; the change is made at the next physics step and wakes the body. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: _pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        _hasPendingForce = true;
    }

    /// <summary>
    /// Stops the body (no velocity, no turning) and drops every move, turn and force still waiting for the next step,
    /// as a fresh body has none: for an object kept and used again.
    /// </summary>
    public void ResetMotion()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        _pendingVelocityChange = _pendingAcceleration = Vector3.Zero;
        _hasPendingForce = _hasMove = _hasTurn = _movedByVelocity = false;
        ForgetPath();
        if (Body is not { } body) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Wakes a sleeping body (it reads as awake at once).</summary>
    public void WakeUp()
    {
        if (Body is not { } body) return;
        body.SetActivationState(true);
        _activationRequest = 1;
    }

    /// <summary>Stops the body and puts it to sleep (it reads as sleeping at once).</summary>
    public void Sleep()
    {
        if (Body is not { } body) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
        _activationRequest = -1;
    }

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool IsSleeping() => Body is { } body && _activationRequest switch
    {
        1 => false,
        -1 => true,
        _ => !body.IsActive,
    };

    protected override void OnEnable()
    {
        world ??= Host.GetSystem<PhysicsWorld>();
        world.Queue(this);
    }

    protected override void OnDisable() => world?.Queue(this);

    internal override void OnRemoved() => world?.Queue(this);

    /// <summary>Sets up a freshly created Jitter body from this component's settings.</summary>
    internal void Configure(RigidBody body, float stepTime)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion(_constraints);
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        ApplyDamping(body, stepTime);
    }

    /// <summary>Keeps the last velocity when the body leaves the world, for when it comes back.</summary>
    internal void Detached(RigidBody body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
        _activationRequest = 0;
        _movedByVelocity = false;
        ForgetPath();
    }

    /// <summary>In the physics step, just before Jitter steps: forces, moves and the damping for this step.</summary>
    internal void BeforeStep(PhysicsBody pb, float dt)
    {
        var body = pb.body;
        if (_dampingStep != dt) ApplyDamping(body, dt);

        if (_hasPendingForce)
        {
            _hasPendingForce = false;
            if (!_isKinematic)
            {
                body.Velocity = (Vector3)body.Velocity + _pendingVelocityChange + _pendingAcceleration * dt;
                body.SetActivationState(true);
            }
            _pendingVelocityChange = _pendingAcceleration = Vector3.Zero;
        }

        if (_hasMove)
        {
            _hasMove = false;
            if (_isKinematic)
            {
                body.Velocity = (_moveTarget - (Vector3)body.Position) / dt;
                _movedByVelocity = true;
            }
            else
            {
                body.Position = _moveTarget;
            }
        }

        if (_hasTurn)
        {
            _hasTurn = false;
            if (_isKinematic)
            {
                body.AngularVelocity = AngularVelocityTowards(body.Orientation, _turnTarget, dt);
                _movedByVelocity = true;
            }
            else
            {
                body.Orientation = _turnTarget;
            }
        }
    }

    /// <summary>In the physics step, just after Jitter stepped: a kinematic move has arrived and stops.</summary>
    internal void AfterStep(RigidBody body)
    {
        _activationRequest = 0;
        if (!_movedByVelocity) return;
        _movedByVelocity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    private void ApplyDamping(RigidBody body, float dt)
    {
        _dampingStep = dt;
        var linear = 1f - 1f / (1f + _drag * dt);
        var angular = 1f - 1f / (1f + _angularDrag * dt);
        body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sin < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sin * dt));
    }

    private static void RequireFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, value, $"The rigidbody's {what} must be a finite vector.");
    }

    private static void RequireDrag(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(what, value, $"The rigidbody's {what} must be a finite number of at least 0.");
    }
}
