namespace FarmStall.Engine;

/// <summary>A small deterministic random source (xorshift32 over a mixed seed), copied by value and never allocating.</summary>
public struct SeededRandom
{
    private uint _state;

    public SeededRandom(uint seed)
    {
        _state = Mix(seed);
        if (_state == 0) _state = 0x9E3779B9u;
    }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Spreads the bits of a small seed (0, 1, 2 …) over the whole word.</summary>
    public static uint Mix(uint z)
    {
        z += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
