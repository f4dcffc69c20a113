using System.Runtime.InteropServices;

namespace FarmStall.Engine;

/// <summary>
/// The host's particle simulation: every enabled <see cref="ParticleSystem"/> advances once per frame, after
/// LateUpdate (so emitters are where the frame left them). Renderers draw <see cref="systems"/> after the frame.
/// </summary>
public sealed class ParticleSystemManager : HostSystem
{
    private readonly List<ParticleSystem> _systems = new();
    private uint _seeds;

    /// <summary>The enabled systems, each with its live particles; read after the frame, do not keep.</summary>
    public ReadOnlySpan<ParticleSystem> systems => CollectionsMarshal.AsSpan(_systems);

    /// <summary>Live particles over every enabled system.</summary>
    public int particleCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _systems.Count; i++) n += _systems[i].particleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (system.managerIndex >= 0) return;
        system.managerIndex = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var i = system.managerIndex;
        if (i < 0) return;
        var last = _systems[^1];
        _systems[i] = last;
        last.managerIndex = i;
        _systems.RemoveAt(_systems.Count - 1);
        system.managerIndex = -1;
    }

    /// <summary>A seed for a system that picks its own: the same in every run that makes systems in the same order.</summary>
    internal uint NextSeed() => SeededRandom.Mix(++_seeds);

    protected internal override void OnLateFrame()
    {
        var clock = host.clock;
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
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
