using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider collider { get; } = collider;

    /// <summary>The hit point in world space.</summary>
    public Vector3 point { get; } = point;

    /// <summary>The surface's unit normal at the hit point.</summary>
    public Vector3 normal { get; } = normal;

    /// <summary>From the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; } = distance;

    public Transform transform => collider.transform;

    /// <summary>The hit collider's Rigidbody; null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
