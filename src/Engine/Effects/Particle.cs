using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// One live particle as a renderer reads it after the frame (see <see cref="ParticleSystem.particles"/>): a
/// camera-facing quad of <see cref="size"/> world units at <see cref="position"/> (world space), tinted
/// <see cref="color"/> and turned <see cref="rotation"/> degrees about the view axis.
/// </summary>
public struct Particle
{
    internal Vector3 simPosition;
    internal Vector3 simVelocity;
    internal Vector3 worldPosition;
    internal float lifetime;
    internal float remaining;
    internal float size0;
    internal float sizeNow;
    internal Color color0;
    internal Color colorNow;
    internal float angle;
    internal uint seed;

    /// <summary>World-space centre, whatever the simulation space.</summary>
    public readonly Vector3 position => worldPosition;

    /// <summary>Units per second, in the system's simulation space (the emitter's local axes for Local).</summary>
    public readonly Vector3 velocity => simVelocity;

    /// <summary>Current width and height in world units (start size × size over lifetime).</summary>
    public readonly float size => sizeNow;

    public readonly float startSize => size0;

    /// <summary>Current colour (start colour × colour over lifetime), alpha included.</summary>
    public readonly Color color => colorNow;

    public readonly Color startColor => color0;

    /// <summary>Degrees about the view axis, clockwise on screen.</summary>
    public readonly float rotation => angle;

    public readonly float startLifetime => lifetime;

    public readonly float remainingLifetime => remaining;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => 1f - remaining / lifetime;

    /// <summary>A random number fixed for the particle's life (for picking a frame or a wobble).</summary>
    public readonly uint randomSeed => seed;
}
