namespace FarmStall.Engine;

/// <summary>
/// Makes the game's sounds by code: deterministic (fixed seeds), peaking at 0.89 so they never clip, one-shots
/// faded in over 3 ms and out over 12 ms so they start and end at silence, loops continuous across their loop
/// point (notes and noise wrap round the end). <see cref="Get"/> makes each once and keeps it.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    public const float Peak = 0.89f;

    private static readonly Dictionary<SoundKind, AudioClip> s_cache = new();

    /// <summary>The sound, made the first time it is asked for; safe from any thread.</summary>
    public static AudioClip Get(SoundKind kind)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(kind, out var clip)) return clip;
            clip = Create(kind);
            s_cache[kind] = clip;
            return clip;
        }
    }

    /// <summary>Makes the sound afresh (the same samples every time).</summary>
    public static AudioClip Create(SoundKind kind)
    {
        var samples = kind switch
        {
            SoundKind.Pop => Pop(),
            SoundKind.Chop => Chop(),
            SoundKind.Splash => Splash(),
            SoundKind.Chime => Chime(),
            SoundKind.Click => Click(),
            SoundKind.Sparkle => Sparkle(),
            SoundKind.Fanfare => Fanfare(),
            SoundKind.Music => Music(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"There is no sound {kind}."),
        };
        if (!IsLoop(kind)) FadeEnds(samples);
        Normalize(samples);
        return AudioClip.Create(kind.ToString().ToLowerInvariant(), samples, 1, SampleRate);
    }

    /// <summary>Whether the sound is made to loop (play it with <see cref="AudioSource.loop"/> on).</summary>
    public static bool IsLoop(SoundKind kind) => kind is SoundKind.Splash or SoundKind.Music;

    // ---- the sounds ----

    private static float[] Pop()
    {
        var buf = Buffer(0.14f);
        var phase = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = 380.0 * Math.Pow(1100.0 / 380.0, Math.Min(1.0, t / 0.05));
            phase += Math.Tau * f / SampleRate;
            var env = Attack(t, 0.002) * Math.Exp(-t / 0.032);
            buf[i] = (float)(env * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase)));
        }
        return buf;
    }

    private static float[] Chop()
    {
        var buf = Buffer(0.2f);
        var random = new SeededRandom(11);
        var band = new BandPass(2300, 1.4);
        var phase = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = 70.0 + 80.0 * Math.Exp(-t / 0.03);
            phase += Math.Tau * f / SampleRate;
            var thump = Math.Sin(phase) * Math.Exp(-t / 0.045);
            var knock = band.Next(random.NextSigned()) * Math.Exp(-t / 0.018) * 2.2;
            var wood = Math.Sin(Math.Tau * 910 * t) * Math.Exp(-t / 0.028) * 0.35;
            buf[i] = (float)(Attack(t, 0.0015) * (thump * 0.9 + knock + wood));
        }
        return buf;
    }

    private static float[] Splash()
    {
        const float seconds = 2f;
        var n = (int)Math.Round(seconds * SampleRate);
        var fade = SampleRate / 4;
        var raw = new float[n + fade];
        var random = new SeededRandom(23);
        var low = new BandPass(900, 0.7);
        var high = new BandPass(3200, 0.9);
        for (var i = 0; i < raw.Length; i++)
        {
            var x = random.NextSigned();
            raw[i] = (float)(low.Next(x) * 0.8 + high.Next(x) * 0.45);
        }
        // The tail crossfades onto the head: the sample after the last is the first.
        var buf = new float[n];
        Array.Copy(raw, buf, n);
        for (var i = 0; i < fade; i++)
        {
            var w = i / (double)fade * Math.PI * 0.5;
            buf[i] = (float)(raw[i] * Math.Sin(w) + raw[n + i] * Math.Cos(w));
        }
        // Swell and ripple with whole numbers of cycles over the loop.
        for (var i = 0; i < n; i++)
        {
            var u = i / (double)n;
            buf[i] *= (float)(0.8 + 0.12 * Math.Sin(Math.Tau * 3 * u) + 0.08 * Math.Sin(Math.Tau * 7 * u + 1.3));
        }
        for (var k = 0; k < 14; k++)
        {
            var start = (int)(random.NextFloat() * n);
            var f0 = 500 + 900 * random.NextFloat();
            var length = 0.03 + 0.04 * random.NextFloat();
            var phase = 0.0;
            for (var j = 0; j < (int)(length * 3 * SampleRate); j++)
            {
                var t = j / (double)SampleRate;
                phase += Math.Tau * f0 * (1 + 1.5 * t / length) / SampleRate;
                buf[(start + j) % n] += (float)(0.35 * Attack(t, 0.002) * Math.Exp(-t / length) * Math.Sin(phase));
            }
        }
        return buf;
    }

    private static float[] Chime()
    {
        var buf = Buffer(1.2f);
        Bell(buf, 0.0, 784.0, 0.8);
        Bell(buf, 0.12, 1046.5, 1.0);
        return buf;
    }

    private static float[] Click()
    {
        var buf = Buffer(0.06f);
        var random = new SeededRandom(5);
        var prev = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var x = random.NextSigned();
            var hiss = x - prev;
            prev = x;
            var tone = Math.Sin(Math.Tau * 1850 * t) * Math.Exp(-t / 0.007) + 0.5 * Math.Sin(Math.Tau * 3400 * t) * Math.Exp(-t / 0.004);
            buf[i] = (float)(Attack(t, 0.0007) * (tone + 0.4 * hiss * Math.Exp(-t / 0.002)));
        }
        return buf;
    }

    private static float[] Sparkle()
    {
        var buf = Buffer(0.8f);
        var random = new SeededRandom(31);
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100, 103, 105];
        var at = 0.0;
        for (var k = 0; k < 9; k++)
        {
            var step = Math.Min(scale.Length - 1, k + (int)(random.NextFloat() * 2));
            var f = Midi(scale[step]);
            var amp = 0.55 + 0.45 * random.NextFloat();
            Note(buf, at, 0.02, f, amp, 0.09 + 0.05 * random.NextFloat(), 0.05, Tone.Glass, false);
            at += 0.045 + 0.03 * random.NextFloat();
        }
        for (var i = 0; i < buf.Length; i++)
            buf[i] *= (float)(0.85 + 0.15 * Math.Sin(Math.Tau * 18 * i / SampleRate));
        return buf;
    }

    private static float[] Fanfare()
    {
        var buf = Buffer(1.6f);
        (double at, double length, int note)[] lead = [(0.0, 0.11, 72), (0.13, 0.11, 76), (0.26, 0.11, 79), (0.40, 0.95, 84)];
        foreach (var (at, length, note) in lead) Note(buf, at, length, Midi(note), 0.55, 0.9, 0.12, Tone.Brass, false);
        Note(buf, 0.40, 0.95, Midi(76), 0.25, 0.9, 0.12, Tone.Brass, false);
        Note(buf, 0.40, 0.95, Midi(79), 0.25, 0.9, 0.12, Tone.Brass, false);
        Note(buf, 0.40, 0.95, Midi(48), 0.3, 0.7, 0.15, Tone.Bass, false);
        return buf;
    }

    private static float[] Music()
    {
        const double beat = 0.4;
        const double eighth = beat / 2;
        var buf = Buffer(12.8f);
        (double start, double length, int note)[] melody =
        [
            (0, 1, 76), (1, 1, 79), (2, 1, 81), (3, 1, 79), (4, 2, 76), (6, 1, 72), (7, 1, 74),
            (8, 2, 74), (10, 1, 79), (11, 1, 74), (12, 2, 71), (14, 2, 74),
            (16, 1, 76), (17, 1, 81), (18, 2, 84), (20, 1, 81), (21, 1, 79), (22, 2, 76),
            (24, 2, 77), (26, 1, 76), (27, 1, 74), (28, 4, 72),
            (32, 1, 79), (33, 1, 79), (34, 1, 81), (35, 1, 79), (36, 2, 84), (38, 2, 79),
            (40, 1, 74), (41, 1, 79), (42, 1, 83), (43, 1, 79), (44, 2, 86), (46, 2, 83),
            (48, 2, 84), (50, 1, 81), (51, 1, 79), (52, 2, 76), (54, 2, 81),
            (56, 2, 77), (58, 1, 79), (59, 1, 81), (60, 2, 79), (62, 2, 74),
        ];
        foreach (var (start, length, note) in melody)
            Note(buf, start * eighth, length * eighth * 0.9, Midi(note), 0.34, 0.35, 0.08, Tone.Pluck, true);

        (int root, int[] chord)[] bars = [(48, [64, 67, 72]), (43, [62, 67, 71]), (45, [64, 69, 72]), (41, [65, 69, 72])];
        for (var bar = 0; bar < 8; bar++)
        {
            var (root, chord) = bars[bar % 4];
            var t0 = bar * 4 * beat;
            int[] bass = [root, root + 7, root + 12, root + 7];
            for (var b = 0; b < 4; b++)
            {
                Note(buf, t0 + b * beat, beat * 0.8, Midi(bass[b]), 0.3, 0.25, 0.06, Tone.Bass, true);
                if (b % 2 == 1)
                    foreach (var c in chord) Note(buf, t0 + b * beat, eighth, Midi(c), 0.09, 0.18, 0.05, Tone.Pluck, true);
                if (b % 2 == 0) Kick(buf, t0 + b * beat);
            }
            for (var e = 0; e < 8; e++) Shaker(buf, t0 + e * eighth + eighth * 0.5, (uint)(bar * 8 + e));
        }
        return buf;
    }

    // ---- building blocks ----

    private enum Tone { Sine, Pluck, Bass, Brass, Glass }

    private static float[] Buffer(float seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    private static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    private static double Attack(double t, double seconds) => t >= seconds ? 1.0 : t / seconds;

    /// <summary>
    /// Adds a note: held for <paramref name="hold"/> s while decaying with time constant <paramref name="decay"/>,
    /// then released over <paramref name="release"/>. With <paramref name="wrap"/> the tail wraps round to the
    /// start of the buffer (for loops); otherwise it stops at the end.
    /// </summary>
    private static void Note(float[] buf, double start, double hold, double frequency, double amp, double decay, double release, Tone tone, bool wrap)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)((hold + release * 6) * SampleRate);
        var phase = 0.0;
        var attack = tone == Tone.Brass ? 0.018 : 0.004;
        for (var j = 0; j < count; j++)
        {
            var index = first + j;
            if (index >= buf.Length)
            {
                if (!wrap) break;
                index %= buf.Length;
            }
            var t = j / (double)SampleRate;
            var env = Attack(t, attack) * (t < hold ? Math.Exp(-t / decay) : Math.Exp(-hold / decay) * Math.Exp(-(t - hold) / release));
            var f = tone == Tone.Brass ? frequency * (1 + 0.006 * Math.Sin(Math.Tau * 5.5 * t) * Math.Min(1, t / 0.3)) : frequency;
            phase += Math.Tau * f / SampleRate;
            buf[index] += (float)(amp * env * Wave(tone, phase, t));
        }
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

    private static void Bell(float[] buf, double start, double frequency, double amp)
    {
        (double ratio, double level, double decay)[] partials = [(1, 1, 0.55), (2, 0.45, 0.32), (3, 0.22, 0.2), (4.2, 0.12, 0.1)];
        var first = (int)Math.Round(start * SampleRate);
        for (var j = 0; first + j < buf.Length; j++)
        {
            var t = j / (double)SampleRate;
            var sum = 0.0;
            foreach (var (ratio, level, decay) in partials) sum += level * Math.Exp(-t / decay) * Math.Sin(Math.Tau * frequency * ratio * t);
            buf[first + j] += (float)(amp * Attack(t, 0.003) * sum);
        }
    }

    private static void Kick(float[] buf, double start)
    {
        var first = (int)Math.Round(start * SampleRate);
        var phase = 0.0;
        for (var j = 0; j < SampleRate / 5; j++)
        {
            var t = j / (double)SampleRate;
            phase += Math.Tau * (50 + 60 * Math.Exp(-t / 0.02)) / SampleRate;
            buf[(first + j) % buf.Length] += (float)(0.32 * Attack(t, 0.002) * Math.Exp(-t / 0.06) * Math.Sin(phase));
        }
    }

    private static void Shaker(float[] buf, double start, uint seed)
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
            buf[(first + j) % buf.Length] += (float)(0.05 * Attack(t, 0.004) * Math.Exp(-t / 0.012) * hiss);
        }
    }

    private static void Normalize(float[] buf)
    {
        var peak = 0f;
        foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0f) return;
        var gain = Peak / peak;
        for (var i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    private static void FadeEnds(float[] buf)
    {
        var fadeIn = Math.Min(buf.Length / 4, SampleRate * 3 / 1000);
        var fadeOut = Math.Min(buf.Length / 4, SampleRate * 12 / 1000);
        for (var i = 0; i < fadeIn; i++) buf[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++) buf[buf.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>A band-pass filter (constant 0 dB peak) for shaping noise.</summary>
    private struct BandPass
    {
        private readonly double _b0, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        public BandPass(double frequency, double q)
        {
            var w = Math.Tau * frequency / SampleRate;
            var alpha = Math.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2 * Math.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
            _x1 = _x2 = _y1 = _y2 = 0;
        }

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
}
