namespace FarmStall.Engine;

/// <summary>
/// A particle system's timing and the values each particle starts with. Read by the system each frame and when
/// a particle is born, so changes apply from then on (live particles keep their start values).
/// </summary>
[Serializable]
public sealed class ParticleSystemMainModule
{
    private float _duration = 5f;
    private MinMaxValue _startDelay = 0f;
    private MinMaxValue _startLifetime = 5f;
    private MinMaxValue _startSpeed = 5f;
    private MinMaxValue _startSize = 1f;
    private float _gravityModifier;
    private float _simulationSpeed = 1f;
    private int _maxParticles = 1000;

    /// <summary>Seconds in one run of emission (bursts and rate are timed within it); above 0.</summary>
    public float duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value < 0.01f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's duration must be at least 0.01 s.");
            _duration = value;
        }
    }

    /// <summary>Whether a run starts over when it ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop = true;

    /// <summary>Seconds between <see cref="ParticleSystem.Play"/> and the first emission (picked at each play).</summary>
    public MinMaxValue startDelay
    {
        get => _startDelay;
        set => _startDelay = AtLeast(value, 0f, "start delay");
    }

    /// <summary>Seconds a particle lives; above 0.</summary>
    public MinMaxValue startLifetime
    {
        get => _startLifetime;
        set
        {
            if (!(value.min > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value.min, "A particle's start lifetime must be above 0 s.");
            _startLifetime = value;
        }
    }

    /// <summary>Units per second along the direction the shape gives (negative goes the other way).</summary>
    public MinMaxValue startSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    /// <summary>Width and height in world units; 0 or more.</summary>
    public MinMaxValue startSize
    {
        get => _startSize;
        set => _startSize = AtLeast(value, 0f, "start size");
    }

    public MinMaxColor startColor = Color.white;

    /// <summary>Degrees about the view axis.</summary>
    public MinMaxValue startRotation = 0f;

    /// <summary>Multiples of standard gravity (9.81 units/s² down the world's −Y) pulling every particle.</summary>
    public float gravityModifier
    {
        get => _gravityModifier;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The gravity modifier must be a finite number.");
            _gravityModifier = value;
        }
    }

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies the time the system advances by; 0 or more.</summary>
    public float simulationSpeed
    {
        get => _simulationSpeed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The simulation speed must be a finite number of at least 0.");
            _simulationSpeed = value;
        }
    }

    /// <summary>Advance in real time instead of game time (effects that play while the game is paused).</summary>
    public bool useUnscaledTime;

    /// <summary>Live particles at most; emission beyond it is dropped. Lowering it removes the extra particles.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's particle limit cannot be below 0.");
            _maxParticles = value;
        }
    }

    /// <summary>Play when the system becomes enabled and active.</summary>
    public bool playOnAwake = true;

    private static MinMaxValue AtLeast(MinMaxValue value, float least, string what)
    {
        if (value.min < least) throw new ArgumentOutOfRangeException(nameof(value), value.min, $"A particle's {what} cannot be below {least}.");
        return value;
    }
}
