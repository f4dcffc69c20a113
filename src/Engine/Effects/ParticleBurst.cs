namespace FarmStall.Engine;

/// <summary>
/// A number of particles emitted at once, <see cref="time"/> seconds into each run of the system, then again every
/// <see cref="repeatInterval"/> seconds until it has fired <see cref="cycleCount"/> times in that run (0: for the
/// whole run). Each firing happens with <see cref="probability"/>.
/// </summary>
public readonly struct ParticleBurst : IEquatable<ParticleBurst>
{
    public ParticleBurst(float time, MinMaxValue count, int cycleCount = 1, float repeatInterval = 0.01f, float probability = 1f)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "A burst's time must be a finite number of seconds from 0.");
        if (count.min < 0f)
            throw new ArgumentOutOfRangeException(nameof(count), count.min, "A burst cannot emit fewer than 0 particles.");
        if (cycleCount < 0)
            throw new ArgumentOutOfRangeException(nameof(cycleCount), cycleCount, "A burst's cycle count must be 0 (for the whole run) or more.");
        if (!float.IsFinite(repeatInterval) || repeatInterval <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatInterval), repeatInterval, "A burst's repeat interval must be longer than 0 s.");
        if (!(probability >= 0f && probability <= 1f))
            throw new ArgumentOutOfRangeException(nameof(probability), probability, "A burst's probability must be from 0 to 1.");
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        this.probability = probability;
    }

    public float time { get; }

    public MinMaxValue count { get; }

    /// <summary>Firings per run; 0 keeps firing for the whole run.</summary>
    public int cycleCount { get; }

    public float repeatInterval { get; }

    public float probability { get; }

    public bool Equals(ParticleBurst other) => time == other.time && count == other.count && cycleCount == other.cycleCount
        && repeatInterval == other.repeatInterval && probability == other.probability;
    public override bool Equals(object? obj) => obj is ParticleBurst other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(time, count, cycleCount, repeatInterval, probability);
    public static bool operator ==(ParticleBurst a, ParticleBurst b) => a.Equals(b);
    public static bool operator !=(ParticleBurst a, ParticleBurst b) => !a.Equals(b);
}
