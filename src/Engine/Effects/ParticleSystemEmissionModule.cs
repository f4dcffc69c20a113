namespace FarmStall.Engine;

/// <summary>How many particles a playing system makes: a steady rate per second of its run, plus bursts at set times.</summary>
[Serializable]
public sealed class ParticleSystemEmissionModule
{
    private MinMaxValue _rateOverTime = 10f;
    private ParticleBurst[] _bursts = [];

    public bool enabled = true;

    /// <summary>Particles per second (a range is picked again each frame); 0 or more.</summary>
    public MinMaxValue rateOverTime
    {
        get => _rateOverTime;
        set
        {
            if (value.min < 0f) throw new ArgumentOutOfRangeException(nameof(value), value.min, "The emission rate cannot be below 0 particles per second.");
            _rateOverTime = value;
        }
    }

    public int burstCount => _bursts.Length;

    /// <summary>Bumped whenever the bursts change, so playing systems re-read them.</summary>
    internal int burstsVersion;

    internal ParticleBurst[] bursts => _bursts;

    public ParticleBurst GetBurst(int index)
    {
        if ((uint)index >= (uint)_bursts.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no burst {index}; the system has {_bursts.Length}.");
        return _bursts[index];
    }

    /// <summary>Replaces the bursts (a copy of <paramref name="bursts"/> is kept).</summary>
    public void SetBursts(params ParticleBurst[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        _bursts = (ParticleBurst[])bursts.Clone();
        burstsVersion++;
    }

    public void AddBurst(ParticleBurst burst)
    {
        var next = new ParticleBurst[_bursts.Length + 1];
        _bursts.CopyTo(next, 0);
        next[^1] = burst;
        _bursts = next;
        burstsVersion++;
    }
}
