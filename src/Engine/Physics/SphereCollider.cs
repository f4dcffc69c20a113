/*
 * Derives one scaled radius and uses it to build the sphere shape, resize it in place and report
 * its reach.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FarmStall.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; it scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            RequireSize(value, nameof(radius));
            // An unchanged value skips GeometryChanged.
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale, float skin) => new SphereShape(Radius(scale) + skin);

    internal override void ResizeGeometry(RigidBodyShape geometry, Vector3 scale, float skin) => ((SphereShape)geometry).Radius = Radius(scale) + skin;

    /// <summary>
    /// Leaves the skin out; trigger sweeps take this as their longest step.
    /// </summary>
    internal override float Reach(Vector3 scale) => Radius(scale);

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; MinimumSize is the floor before skin is added.
    /// </summary>
    private float Radius(Vector3 scale) => MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumSize);
}
