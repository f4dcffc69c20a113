using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FarmStall.Engine;

/// <summary>
/// A shape of a game object in the physics world. It belongs to the <see cref="attachedRigidbody"/> (the Rigidbody
/// on the same object or the nearest parent; several colliders on it and its children make one compound body), or,
/// without one, it is static and follows its transform when code moves it. Sizes scale with the transform's
/// <see cref="Transform.lossyScale"/>. A trigger never pushes: it reports overlaps through
/// <see cref="Behaviour"/>'s OnTriggerEnter and OnTriggerExit. The collider joins the world when it is enabled
/// on an active object and leaves it when disabled, deactivated or destroyed (the change takes effect at the next
/// physics step or query).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal ColliderShape? shape;
    [NonSerialized] internal TransformedShape? exactShape;
    [NonSerialized] internal int transformVersion;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal bool geometryChanged;
    /// <summary>Only the collider's size or place in its body moved (a scale tween, say): the shapes are adjusted in place.</summary>
    [NonSerialized] internal bool poseChanged;
    [NonSerialized] internal int triggerIndex = -1;
    [NonSerialized] internal int serial;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] internal Vector3 builtPosition;
    [NonSerialized] internal Quaternion builtRotation;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The middle of the shape, in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            RequireFinite(value, nameof(center));
            if (_center == value) return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The enabled Rigidbody on this object or the nearest parent that has one; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (body?.rigidbody is { } simulated) return simulated;
            for (var t = transform; t is not null; t = t.parent)
            {
                var list = t.gameObject.components;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody { destroyed: false, enabled: true } rb) return rb;
            }
            return null;
        }
    }

    /// <summary>The nearest Rigidbody above (or on) this object that is running, which this collider should belong to.</summary>
    internal Rigidbody? FindSimulatedRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { running: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Builds the geometry at world size <paramref name="scale"/> (absolute lossy scale), grown by <paramref name="skin"/> on every side.</summary>
    internal abstract RigidBodyShape CreateGeometry(Vector3 scale, float skin);

    /// <summary>Gives a shape made by <see cref="CreateGeometry"/> the size it would have at <paramref name="scale"/>, in place.</summary>
    internal abstract void ResizeGeometry(RigidBodyShape geometry, Vector3 scale, float skin);

    /// <summary>
    /// How far the shape at world size <paramref name="scale"/> reaches from its middle where it is narrowest: a swept
    /// trigger is tested at steps no longer than this along its path, so each place it is tested at overlaps the last.
    /// </summary>
    internal abstract float Reach(Vector3 scale);

    /// <summary>Turns Jitter's geometry (capsules lie along Y) into this collider's local axes.</summary>
    internal virtual Quaternion geometryRotation => Quaternion.Identity;

    /// <summary>Called by the size setters: the world rebuilds the shape at the next step or query.</summary>
    protected void GeometryChanged()
    {
        if (body is null) return;
        geometryChanged = true;
        world?.Queue(this);
    }

    protected sealed override void OnEnable()
    {
        world ??= Host.GetSystem<PhysicsWorld>();
        world.Queue(this);
    }

    protected sealed override void OnDisable() => world?.Queue(this);

    internal override void OnRemoved() => world?.Queue(this);

    internal static float MinimumSize => 1e-4f;

    internal static void RequireFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, value, $"The collider's {what} must be a finite vector.");
    }

    internal static void RequireSize(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(what, value, $"The collider's {what} must be a finite number of at least 0.");
    }
}
