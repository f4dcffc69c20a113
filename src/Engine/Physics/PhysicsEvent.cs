using System.Numerics;
using Jitter2.Dynamics;

namespace FarmStall.Engine;

/// <summary>A message found during a physics step, delivered to both objects after the step.</summary>
internal readonly struct PhysicsEvent(PhysicsMessage message, Collider a, Collider b, Vector3 velocityA = default, Vector3 velocityB = default, ArbiterKey contact = default)
{
    public readonly PhysicsMessage message = message;
    public readonly Collider a = a;
    public readonly Collider b = b;
    public readonly Vector3 velocityA = velocityA;
    public readonly Vector3 velocityB = velocityB;

    /// <summary>For a contact that began: the Jitter shape pair, to read its points after the step.</summary>
    public readonly ArbiterKey contact = contact;
}
