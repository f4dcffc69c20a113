using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace FarmStall.Engine;

public sealed partial class PhysicsWorld
{
    internal void Add(ConfigurableJoint joint)
    {
        if (_disposed || joint.index >= 0) return;
        _joints.Add(joint);
    }

    internal void Remove(ConfigurableJoint joint)
    {
        if (!_joints.Remove(joint)) return;
        if (!_disposed) Release(joint);
    }

    /// <summary>After the bodies are settled: each joint holds the bodies it should hold now, and nothing else.</summary>
    private void SyncJoints()
    {
        for (var i = 0; i < _joints.Count; i++) SyncJoint(_joints[i]);
    }

    private void SyncJoint(ConfigurableJoint joint)
    {
        RigidBody? held = null, connected = null;
        if (joint.body is { running: true, physicsBody: { } own } && joint.connectedBody is { running: true, physicsBody: { } other } target)
        {
            if (ReferenceEquals(own, other))
            {
                if (!joint.warnedSelf)
                {
                    joint.warnedSelf = true;
                    Log.Error($"The joint on '{joint.name}' is connected to '{target.name}', the body it sits on; a joint holds two different bodies.");
                }
            }
            else
            {
                held = own.body;
                connected = other.body;
            }
        }
        if (joint.constraint is { } current && current.IsValid && ReferenceEquals(joint.heldBody, held) && ReferenceEquals(joint.connectedJitterBody, connected))
            return;
        Release(joint);
        if (held is null || connected is null) return;
        var socket = _world.CreateConstraint<BallSocket>(held, connected);
        socket.Initialize(joint.transform.TransformPoint(joint.anchor));
        joint.constraint = socket;
        joint.heldBody = held;
        joint.connectedJitterBody = connected;
        held.SetActivationState(true);
        connected.SetActivationState(true);
    }

    /// <summary>Lets go of what the joint held; a constraint Jitter dropped with one of its bodies is only forgotten.</summary>
    private void Release(ConfigurableJoint joint)
    {
        if (joint.constraint is { } c && c.IsValid)
        {
            // A valid constraint means both bodies are still in the world: let them move on their own again.
            _world.Remove(c);
            joint.heldBody!.SetActivationState(true);
            joint.connectedJitterBody!.SetActivationState(true);
        }
        joint.constraint = null;
        joint.heldBody = null;
        joint.connectedJitterBody = null;
    }
}
