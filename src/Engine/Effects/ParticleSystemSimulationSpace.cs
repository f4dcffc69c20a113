namespace FarmStall.Engine;

/// <summary>Where live particles move: with the emitter (<see cref="Local"/>) or left behind in the world when it moves (<see cref="World"/>).</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
