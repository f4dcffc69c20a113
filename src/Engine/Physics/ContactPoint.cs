using System.Numerics;

namespace FarmStall.Engine;

/// <summary>One point where two colliders touch, seen from <see cref="thisCollider"/>.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
{
    /// <summary>The contact point in world space, as found when the contact began (within a few centimetres at speed).</summary>
    public Vector3 point { get; } = point;

    /// <summary>Unit normal pointing away from the other collider, towards this one.</summary>
    public Vector3 normal { get; } = normal;

    public Collider thisCollider { get; } = thisCollider;

    public Collider otherCollider { get; } = otherCollider;
}
