namespace FarmStall.Engine;

/// <summary>When enabled, scales each particle's start size linearly from <see cref="from"/> at birth to <see cref="to"/> at death.</summary>
[Serializable]
public sealed class ParticleSystemSizeOverLifetimeModule
{
    private float _from = 1f;
    private float _to;

    public bool enabled;

    public float from
    {
        get => _from;
        set => _from = Multiplier(value);
    }

    public float to
    {
        get => _to;
        set => _to = Multiplier(value);
    }

    private static float Multiplier(float value)
    {
        if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A size multiplier must be a finite number of at least 0.");
        return value;
    }
}
