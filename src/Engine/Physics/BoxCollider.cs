/*
 * Holds a box's edge lengths and turns them into Jitter geometry. The setter rejects non-finite or
 * negative lengths and passes a real change to GeometryChanged. New and resized shapes both take
 * their lengths from Extents, so they agree for the same scale and skin.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FarmStall.Engine;

/// <summary>A box of <see cref="size"/> (full edge lengths in local axes) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            RequireFinite(value, nameof(size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(size), value, "The box's size cannot be negative.");
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale, float skin)
    {
        var s = Extents(scale, skin);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override void ResizeGeometry(RigidBodyShape geometry, Vector3 scale, float skin) => ((BoxShape)geometry).Size = Extents(scale, skin);

    internal override float Reach(Vector3 scale)
    {
        var s = Vector3.Max(_size * scale, new Vector3(MinimumSize));
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z)) / 2f;
    }

    /// <summary>
    /// The floor comes before the skin, and the skin counts twice per axis, once for each face:
    /// edge 0 with skin 0.01 gives 0.0001 + 0.02 = 0.0201.
    /// </summary>
    private Vector3 Extents(Vector3 scale, float skin) => Vector3.Max(_size * scale, new Vector3(MinimumSize)) + new Vector3(2f * skin);
}
