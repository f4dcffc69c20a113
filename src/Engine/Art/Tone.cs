namespace FarmStall.Engine;

/// <summary>The voices <see cref="SoundSynth.Note"/> plays a note with.</summary>
public enum Tone
{
    /// <summary>A pure sine.</summary>
    Sine,

    /// <summary>A plucked string: a touch of the octave and a bright fourth harmonic that fades with a 40 ms time constant.</summary>
    Pluck,

    /// <summary>A round bass: the fundamental with a little of the octave and the fifth above it.</summary>
    Bass,

    /// <summary>A horn: eight harmonics that brighten over the first 60 ms, a slower 18 ms attack and a gentle vibrato that grows in over 0.3 s.</summary>
    Brass,

    /// <summary>A struck glass: the fundamental with an inharmonic partial (2.76×) that fades with a 30 ms time constant.</summary>
    Glass,
}
