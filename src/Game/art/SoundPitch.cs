/// <summary>How a sound's pitch is chosen each time it plays: one fixed pitch, or a fresh draw between two bounds.</summary>
public readonly record struct SoundPitch
{
    /// <summary>Whether every play draws its pitch between <see cref="min"/> and <see cref="max"/> (from the game's generator).</summary>
    public bool random { get; private init; }

    /// <summary>The pitch of every play when it is not <see cref="random"/>.</summary>
    public float pitch { get; private init; }

    public float min { get; private init; }

    public float max { get; private init; }

    /// <summary>Every play at <paramref name="pitch"/>: no draw on the game's generator.</summary>
    public static SoundPitch Fixed(float pitch) => new() { pitch = pitch };

    /// <summary>Every play at a pitch drawn from <paramref name="min"/> to <paramref name="max"/> (both included).</summary>
    public static SoundPitch Between(float min, float max) => new() { random = true, pitch = 1f, min = min, max = max };
}
