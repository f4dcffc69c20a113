namespace FarmStall.Engine;

/// <summary>The messages the physics layer sends to behaviours (see <see cref="Behaviour.CallPhysics"/>).</summary>
internal enum PhysicsMessage
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
    PointerDown,
}
