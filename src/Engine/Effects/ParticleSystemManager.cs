namespace FarmStall.Engine;

/// <summary>
/// The host's particle simulation: every enabled <see cref="ParticleSystem"/> advances once per frame, after
/// LateUpdate (so emitters are where the frame left them); one enabled while they advance starts next frame.
/// Renderers draw <see cref="systems"/> after the frame.
/// </summary>
public sealed class ParticleSystemManager : HostSystem
{
    private readonly IndexedList<ParticleSystem> _systems = new(static s => ref s.managerIndex);
    private uint _seeds;

    /// <summary>The enabled systems, each with its live particles; read after the frame, do not keep.</summary>
    public ReadOnlySpan<ParticleSystem> systems => _systems.AsSpan();

    /// <summary>Live particles over every enabled system.</summary>
    public int particleCount
    {
        get
        {
            var n = 0;
            foreach (var s in _systems.AsSpan()) n += s.particleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>A seed for a system that picks its own: the same in every run that makes systems in the same order.</summary>
    internal uint NextSeed() => SeededRandom.Mix(++_seeds);

    protected internal override void OnLateFrame()
    {
        var clock = host.clock;
        foreach (var s in _systems)
        {
            try
            {
                s.Simulate(s.main.useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
            }
            catch (Exception e)
            {
                host.Log.Error($"Particle system on '{s.name}' failed.", e);
            }
        }
    }
}
