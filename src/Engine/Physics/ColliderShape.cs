using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

/// <summary>
/// A collider's geometry as registered in the Jitter world: placed in its body's frame and carrying the
/// collider that owns it, so tree queries and contacts lead back to the scene.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape geometry, in JVector translation, in JMatrix rotation)
    : TransformedShape(geometry, translation, rotation)
{
    public readonly Collider owner = owner;

    /// <summary>Fixed when the shape is built; a collider that changes it gets a new shape.</summary>
    public readonly bool isTrigger = owner.isTrigger;
}
