using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace FarmStall.Engine;

/// <summary>
/// Holds a point of its object's <see cref="Rigidbody"/> to <see cref="connectedBody"/>: the two bodies keep the
/// <see cref="anchor"/> together and turn freely about it (a ball socket). Setting <see cref="connectedBody"/> attaches
/// the joint to that body and clearing it detaches it; either takes effect before the next physics step or query,
/// where the anchor is fixed on both bodies where they stand at that moment. A joint whose object has no simulated
/// Rigidbody, or whose connected body is disabled or destroyed, holds nothing until both are back.
/// </summary>
public sealed class ConfigurableJoint : Behaviour
{
    /// <summary>The body held, or none (the joint is detached).</summary>
    public Rigidbody? connectedBody;

    /// <summary>The point held, in this object's local space (its origin to begin with).</summary>
    public Vector3 anchor;

    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] internal int index = -1;
    [NonSerialized] internal BallSocket? constraint;
    [NonSerialized] internal RigidBody? heldBody;
    [NonSerialized] internal RigidBody? connectedJitterBody;
    [NonSerialized] internal bool warnedSelf;

    /// <summary>True while the joint holds the two bodies together (as of the last physics step or query).</summary>
    public bool isAttached => constraint is not null;

    /// <summary>The Rigidbody on this object that the joint holds, or null.</summary>
    public Rigidbody? body
    {
        get
        {
            var list = gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb) return rb;
            return null;
        }
    }

    protected override void OnEnable()
    {
        _world ??= Host.GetSystem<PhysicsWorld>();
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);

    internal override void OnRemoved() => _world?.Remove(this);
}
