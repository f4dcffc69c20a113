namespace FarmStall.Engine;

/// <summary>
/// The volume particles start in, in the emitter's local space with +Y as the shape's axis: a sphere (moving
/// outwards), the upper half of one, a cone opening upwards from a disc, or a box (moving up).
/// </summary>
public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
}
