using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>
/// One Jitter body and the scene objects behind it: a <see cref="Rigidbody"/> with every collider below it, or a
/// single collider without one (a static body). Its pose is the pose of <see cref="owner"/>.
/// </summary>
internal sealed class PhysicsBody(RigidBody body, Rigidbody? rigidbody, Transform owner)
{
    public readonly RigidBody body = body;
    public readonly Rigidbody? rigidbody = rigidbody;
    public readonly Transform owner = owner;
    public readonly List<Collider> colliders = new(1);

    /// <summary>The owner's <see cref="Transform.version"/> when the body and the transform last agreed.</summary>
    public int ownerVersion;

    /// <summary>The body's pose when the current step began: a body that did not move is not written back.</summary>
    public JVector stepStartPosition;
    public JQuaternion stepStartOrientation;

    /// <summary>Position in the world's list of moving or of static bodies.</summary>
    public int index = -1;

    public bool isStatic => rigidbody is null;

    /// <summary>The collider whose registered shape has the Jitter id <paramref name="shapeId"/>, or null.</summary>
    public Collider? Find(ulong shapeId)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].shape is { } s && s.ShapeId == shapeId) return colliders[i];
        return null;
    }
}
