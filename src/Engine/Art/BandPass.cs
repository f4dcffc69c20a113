namespace FarmStall.Engine;

/// <summary>
/// A two-pole band-pass filter (constant 0 dB peak gain) at <see cref="SoundSynth.SampleRate"/>, for shaping noise:
/// feed it one sample at a time with <see cref="Next"/>. A value type holding its own history, so each
/// sound keeps its own copy and nothing is allocated.
/// </summary>
public struct BandPass
{
    private readonly double _b0, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    /// <summary>A filter centred on <paramref name="frequency"/> Hz; a larger <paramref name="q"/> makes the band narrower.</summary>
    public BandPass(double frequency, double q)
    {
        var w = Math.Tau * frequency / SoundSynth.SampleRate;
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2 * Math.Cos(w) / a0;
        _a2 = (1 - alpha) / a0;
        _x1 = _x2 = _y1 = _y2 = 0;
    }

    /// <summary>Filters the next input sample and returns the output sample.</summary>
    public double Next(double x)
    {
        var y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
