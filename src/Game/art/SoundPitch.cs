/// <summary>How a sound's pitch is chosen each time it plays: one fixed pitch, or a fresh draw between two bounds.</summary>
public readonly record struct SoundPitch
{
    private SoundPitch(bool random, float pitch, float min, float max)
    {
        this.random = random;
        this.pitch = pitch;
        this.min = min;
        this.max = max;
    }

    /// <summary>Whether every play draws its pitch between <see cref="min"/> and <see cref="max"/> (from the game's generator).</summary>
    public bool random { get; }

    /// <summary>The pitch of every play when it is not <see cref="random"/>.</summary>
    public float pitch { get; }

    public float min { get; }

    public float max { get; }

    /// <summary>Every play at <paramref name="pitch"/>: no draw on the game's generator.</summary>
    public static SoundPitch Fixed(float pitch) => new(false, pitch, 0f, 0f);

    /// <summary>Every play at a pitch drawn from <paramref name="min"/> to <paramref name="max"/> (both included).</summary>
    public static SoundPitch Between(float min, float max) => new(true, 1f, min, max);
}
