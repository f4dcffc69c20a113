/*
 * Keeps a capsule's radius, full height and axis, and turns them into Jitter capsule geometry.
 * Dimensions applies the scale for building, resizing and Reach alike, while geometryRotation
 * supplies the turn from Jitter's Y axis to the chosen one. Setters check their value first and
 * report only real changes to GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FarmStall.Engine;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> end to end (caps included) along the local
/// axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), with <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            RequireSize(value, nameof(radius));
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            RequireSize(value, nameof(height));
            if (_height == value) return;
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(direction), value, "A capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            if (_direction == value) return;
            _direction = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// The turn must take +Y onto the chosen axis: -90° about Z takes it to +X, and 90° about X
    /// takes it to +Z.
    /// </summary>
    internal override Quaternion geometryRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateGeometry(Vector3 scale, float skin)
    {
        var (r, length) = Dimensions(scale);
        // Only the radius grows by the skin: the caps use the same radius, so the ends move out by
        // it too.
        return new CapsuleShape(r + skin, length);
    }

    internal override void ResizeGeometry(RigidBodyShape geometry, Vector3 scale, float skin)
    {
        var (r, length) = Dimensions(scale);
        var capsule = (CapsuleShape)geometry;
        capsule.Radius = r + skin;
        capsule.Length = length;
    }

    internal override float Reach(Vector3 scale) => Dimensions(scale).radius;

    private (float radius, float length) Dimensions(Vector3 scale)
    {
        var (along, across) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = MathF.Max(_radius * across, MinimumSize);
        // The length is the straight part between the caps. Radius 0.5 and height 2 at scale 1
        // give 2 - 1 = 1; along Y at scale (3, 1, 1) the radius is 1.5, 2 - 3 is negative, and the
        // clamp to 0 leaves a sphere.
        return (r, MathF.Max(_height * along - 2f * r, 0f));
    }
}
