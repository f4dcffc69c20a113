using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// What OnCollisionEnter and OnCollisionExit receive: the other object of the pair and how the two met.
/// Made for one message; the contact points are those of the first touch (none on exit).
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other object's collider that touched.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other object's Rigidbody; null when it is static.</summary>
    public Rigidbody? rigidbody { get; }

    /// <summary>The other's velocity minus this one's, when the message was made.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => _contacts.Length;

    public IReadOnlyList<ContactPoint> contacts => _contacts;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_contacts.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {_contacts.Length} contact point(s).");
        return _contacts[index];
    }
}
