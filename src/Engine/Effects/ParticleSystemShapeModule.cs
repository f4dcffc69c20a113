using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Where particles are born and which way they set off, in the emitter's local space, turned by
/// <see cref="rotation"/> and moved by <see cref="position"/>. When disabled, particles start at the emitter going up (+Y).
/// </summary>
[Serializable]
public sealed class ParticleSystemShapeModule
{
    private float _angle = 25f;
    private float _radius = 1f;
    private float _radiusThickness = 1f;
    private float _randomDirectionAmount;

    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>The cone's half-angle in degrees, 0 (a straight jet) to 90 (flat).</summary>
    public float angle
    {
        get => _angle;
        set
        {
            if (!(value >= 0f && value <= 90f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cone's angle must be from 0 to 90 degrees.");
            _angle = value;
        }
    }

    /// <summary>The sphere's, hemisphere's or cone base's radius; 0 or more.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A shape's radius must be a finite number of at least 0.");
            _radius = value;
        }
    }

    /// <summary>How deep below the surface particles may start: 0 on the surface (the cone's rim), 1 anywhere inside.</summary>
    public float radiusThickness
    {
        get => _radiusThickness;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The radius thickness must be from 0 to 1.");
            _radiusThickness = value;
        }
    }

    /// <summary>Blends each start direction towards a random one: 0 keeps the shape's, 1 is fully random.</summary>
    public float randomDirectionAmount
    {
        get => _randomDirectionAmount;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The random direction amount must be from 0 to 1.");
            _randomDirectionAmount = value;
        }
    }

    /// <summary>The box's size along each local axis.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Offset of the shape from the emitter, in its local space.</summary>
    public Vector3 position;

    /// <summary>Turn of the shape, euler degrees (see <see cref="EulerMath"/>).</summary>
    public Vector3 rotation;
}
