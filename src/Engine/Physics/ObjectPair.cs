using System.Runtime.CompilerServices;

namespace FarmStall.Engine;

/// <summary>Two game objects, in either order: (a, b) and (b, a) are the same pair.</summary>
internal readonly struct ObjectPair(GameObject a, GameObject b) : IEquatable<ObjectPair>
{
    public readonly GameObject a = a;
    public readonly GameObject b = b;

    public bool Equals(ObjectPair other) =>
        (ReferenceEquals(a, other.a) && ReferenceEquals(b, other.b)) || (ReferenceEquals(a, other.b) && ReferenceEquals(b, other.a));

    public override bool Equals(object? obj) => obj is ObjectPair other && Equals(other);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(a) ^ RuntimeHelpers.GetHashCode(b);
}
