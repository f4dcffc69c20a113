namespace FarmStall.Engine;

/// <summary>When enabled, tints each particle from <see cref="from"/> at birth to <see cref="to"/> at death (times its start colour): a fade to transparent, say.</summary>
[Serializable]
public sealed class ParticleSystemColorOverLifetimeModule
{
    public bool enabled;

    public Color from = Color.white;

    public Color to = new(1f, 1f, 1f, 0f);
}
