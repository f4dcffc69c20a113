namespace FarmStall.Engine;

/// <summary>
/// Tools for making sounds by code, mono at <see cref="SampleRate"/>: a buffer of silence, notes in five
/// <see cref="Tone"/>s, a bell, a kick drum and a shaker added into it, a <see cref="BandPass"/> for noise, and
/// <see cref="Clip"/> to finish the samples as a one-shot (faded in over 3 ms and out over 12 ms, so it starts and
/// ends at silence) or a seamless loop (left as made, for sounds whose notes and noise wrap round the end), both
/// normalised to <see cref="Peak"/> so they never clip. Times are seconds from the start of the buffer; noise comes
/// from fixed seeds, so the same calls make the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of a finished clip: a little headroom under full scale.</summary>
    public const float Peak = 0.89f;

    /// <summary>Silence <paramref name="seconds"/> long (rounded to the nearest sample).</summary>
    public static float[] Buffer(float seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    /// <summary>The frequency in Hz of MIDI note <paramref name="note"/> (69 is A 440 Hz; 12 notes an octave).</summary>
    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>A linear fade-in: 0 at time 0, rising to 1 at <paramref name="seconds"/> and staying there.</summary>
    public static double Attack(double t, double seconds) => t >= seconds ? 1.0 : t / seconds;

    /// <summary>
    /// Adds a note of <paramref name="tone"/> at <paramref name="frequency"/> Hz and peak amplitude
    /// <paramref name="amp"/>, starting at <paramref name="start"/>: it rises over 4 ms (18 ms for brass), is held
    /// for <paramref name="hold"/> while decaying with time constant <paramref name="decay"/>, then released with
    /// time constant <paramref name="release"/> for six of them. With <paramref name="wrap"/> a tail that runs past
    /// the end carries on from the start of the buffer (for loops); otherwise it stops at the end.
    /// </summary>
    public static void Note(float[] buffer, double start, double hold, double frequency, double amp, double decay, double release, Tone tone, bool wrap)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)((hold + release * 6) * SampleRate);
        var phase = 0.0;
        var attack = tone == Tone.Brass ? 0.018 : 0.004;
        for (var j = 0; j < count; j++)
        {
            var index = first + j;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            var t = j / (double)SampleRate;
            var env = Attack(t, attack) * (t < hold ? Math.Exp(-t / decay) : Math.Exp(-hold / decay) * Math.Exp(-(t - hold) / release));
            var f = tone == Tone.Brass ? frequency * (1 + 0.006 * Math.Sin(Math.Tau * 5.5 * t) * Math.Min(1, t / 0.3)) : frequency;
            phase += Math.Tau * f / SampleRate;
            buffer[index] += (float)(amp * env * Wave(tone, phase, t));
        }
    }

    /// <summary>
    /// Adds a struck bell at <paramref name="frequency"/> Hz and amplitude <paramref name="amp"/>, starting at
    /// <paramref name="start"/>: four partials (1, 2, 3 and 4.2 times the frequency) dying away at their own rates,
    /// the lowest over about half a second. It rings on to the end of the buffer.
    /// </summary>
    public static void Bell(float[] buffer, double start, double frequency, double amp)
    {
        (double ratio, double level, double decay)[] partials = [(1, 1, 0.55), (2, 0.45, 0.32), (3, 0.22, 0.2), (4.2, 0.12, 0.1)];
        var first = (int)Math.Round(start * SampleRate);
        for (var j = 0; first + j < buffer.Length; j++)
        {
            var t = j / (double)SampleRate;
            var sum = 0.0;
            foreach (var (ratio, level, decay) in partials) sum += level * Math.Exp(-t / decay) * Math.Sin(Math.Tau * frequency * ratio * t);
            buffer[first + j] += (float)(amp * Attack(t, 0.003) * sum);
        }
    }

    /// <summary>
    /// Adds a soft kick drum at <paramref name="start"/>: a sine falling from 110 Hz to 50 Hz, 0.2 s long. It wraps
    /// round the end of the buffer.
    /// </summary>
    public static void Kick(float[] buffer, double start)
    {
        var first = (int)Math.Round(start * SampleRate);
        var phase = 0.0;
        for (var j = 0; j < SampleRate / 5; j++)
        {
            var t = j / (double)SampleRate;
            phase += Math.Tau * (50 + 60 * Math.Exp(-t / 0.02)) / SampleRate;
            buffer[(first + j) % buffer.Length] += (float)(0.32 * Attack(t, 0.002) * Math.Exp(-t / 0.06) * Math.Sin(phase));
        }
    }

    /// <summary>
    /// Adds a quiet shaker hit at <paramref name="start"/>: 50 ms of bright noise drawn from
    /// <paramref name="seed"/>, so hits of different seeds differ and the same seed sounds the same. It wraps round
    /// the end of the buffer.
    /// </summary>
    public static void Shaker(float[] buffer, double start, uint seed)
    {
        var random = new SeededRandom(1000 + seed);
        var first = (int)Math.Round(start * SampleRate);
        var prev = 0.0;
        for (var j = 0; j < SampleRate / 20; j++)
        {
            var t = j / (double)SampleRate;
            var x = random.NextSigned();
            var hiss = x - prev;
            prev = x;
            buffer[(first + j) % buffer.Length] += (float)(0.05 * Attack(t, 0.004) * Math.Exp(-t / 0.012) * hiss);
        }
    }

    /// <summary>
    /// A loop <paramref name="length"/> samples long made from a longer <paramref name="take"/>: the samples past
    /// the loop's end crossfade (equal power) onto its head, so the sample after the last is the first. The take is
    /// left as it is.
    /// </summary>
    public static float[] CrossfadeLoop(float[] take, int length)
    {
        ArgumentNullException.ThrowIfNull(take);
        if (length < 1 || length > take.Length)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"A loop of {take.Length} samples of take is 1 to {take.Length} samples long, not {length}.");
        var fade = take.Length - length;
        var loop = new float[length];
        Array.Copy(take, loop, length);
        for (var i = 0; i < fade; i++)
        {
            var w = i / (double)fade * Math.PI * 0.5;
            loop[i] = (float)(take[i] * Math.Sin(w) + take[length + i] * Math.Cos(w));
        }
        return loop;
    }

    /// <summary>Scales the samples so the loudest is <see cref="Peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] buffer)
    {
        var peak = 0f;
        foreach (var v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0f) return;
        var gain = Peak / peak;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>
    /// Fades the first 3 ms in from silence and the last 12 ms out to it (each at most a quarter of the buffer),
    /// so a one-shot neither starts nor ends with a click.
    /// </summary>
    public static void FadeEnds(float[] buffer)
    {
        var fadeIn = Math.Min(buffer.Length / 4, SampleRate * 3 / 1000);
        var fadeOut = Math.Min(buffer.Length / 4, SampleRate * 12 / 1000);
        for (var i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Finishes <paramref name="samples"/> in place and makes a mono clip of them: a one-shot has its ends faded
    /// (<see cref="FadeEnds"/>), a <paramref name="loop"/> is left whole so it runs on across its loop point; both
    /// are then normalised to <see cref="Peak"/>. Play a loop with <see cref="AudioSource.loop"/> on. The clip keeps
    /// <paramref name="samples"/> itself, not a copy (a copy of the music alone is megabytes more at start-up): leave the
    /// array alone afterwards.
    /// </summary>
    public static AudioClip Clip(string name, float[] samples, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (!loop) FadeEnds(samples);
        Normalize(samples);
        return AudioClip.Adopt(name, samples, 1, SampleRate);
    }

    private static double Wave(Tone tone, double phase, double t)
    {
        switch (tone)
        {
            case Tone.Pluck:
                return Math.Sin(phase) + 0.3 * Math.Sin(4 * phase) * Math.Exp(-t / 0.04) + 0.12 * Math.Sin(2 * phase);
            case Tone.Bass:
                return Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase);
            case Tone.Brass:
            {
                var bright = 0.35 + 0.65 * Math.Min(1, t / 0.06);
                var sum = 0.0;
                for (var k = 1; k <= 8; k++) sum += Math.Pow(bright, k - 1) / k * Math.Sin(k * phase);
                return sum;
            }
            case Tone.Glass:
                return Math.Sin(phase) + 0.35 * Math.Sin(2.76 * phase) * Math.Exp(-t / 0.03);
            default:
                return Math.Sin(phase);
        }
    }
}
