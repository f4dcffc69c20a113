using static FarmStall.Engine.SoundSynth;

/// <summary>
/// The recipes of the game's sounds, written with the engine's <see cref="SoundSynth"/>: deterministic (fixed
/// seeds), so every run hears the same samples. <see cref="AudioIDs"/> says which recipe each sound plays. Each sound is
/// made once, on a worker thread (<see cref="Load"/>), and kept: the music alone takes longer to make than the whole
/// first frame, so nothing waits for a sound before it is played.
/// </summary>
public static class GameSounds
{
    private static readonly Dictionary<string, Task<AudioClip>> s_loads = new(StringComparer.Ordinal);

    /// <summary>The sound of <paramref name="id"/>, being made on a worker thread or made already: the same task every time; safe from any thread.</summary>
    public static Task<AudioClip> Load(string id)
    {
        lock (s_loads)
        {
            if (s_loads.TryGetValue(id, out var load)) return load;
            var sound = AudioIDs.For(id);
            load = Task.Run(() => Create(sound));
            s_loads[id] = load;
            return load;
        }
    }

    /// <summary>Starts making every sound that is not made yet, each on a worker thread.</summary>
    public static void Preload()
    {
        foreach (var sound in AudioIDs.All) Load(sound.id);
    }

    /// <summary>The sound of <paramref name="id"/>, waiting for it if it is still being made (made now if it was never asked for); safe from any thread.</summary>
    public static AudioClip Get(string id) => Load(id).GetAwaiter().GetResult();

    /// <summary>Makes the sound of <paramref name="id"/> afresh (the same samples every time).</summary>
    public static AudioClip Create(string id) => Create(AudioIDs.For(id));

    private static AudioClip Create(GameSound sound) => Clip(sound.clipName, sound.recipe(), sound.loop);

    /// <summary>A crop coming off: a bubble whose pitch sweeps up from 380 Hz to 1100 Hz in 50 ms.</summary>
    internal static float[] Pop()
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

    /// <summary>An axe in a trunk: a low thump, a knock of filtered noise and a short woody ring.</summary>
    internal static float[] Chop()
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

    /// <summary>Running water from a watering can: two bands of noise that swell and ripple, with droplets.</summary>
    internal static float[] Splash()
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
        var buf = CrossfadeLoop(raw, n);
        // Swell and ripple with whole numbers of cycles over the loop.
        for (var i = 0; i < n; i++)
        {
            var u = i / (double)n;
            buf[i] *= (float)(0.8 + 0.12 * Math.Sin(Math.Tau * 3 * u) + 0.08 * Math.Sin(Math.Tau * 7 * u + 1.3));
        }
        // Droplets: short rising chirps, wrapping round the loop's end.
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

    /// <summary>An order paid: two bells a fourth apart (G5, then C6).</summary>
    internal static float[] Chime()
    {
        var buf = Buffer(1.2f);
        Bell(buf, 0.0, 784.0, 0.8);
        Bell(buf, 0.12, 1046.5, 1.0);
        return buf;
    }

    /// <summary>A button: a short bright tick with a breath of hiss.</summary>
    internal static float[] Click()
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

    /// <summary>A coin or star reaching its counter: nine glassy notes climbing a pentatonic scale, shimmering.</summary>
    internal static float[] Sparkle()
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

    /// <summary>A level up: a brass arpeggio up a C major chord to a held chord over a low C.</summary>
    internal static float[] Fanfare()
    {
        var buf = Buffer(1.6f);
        (double at, double length, int note)[] lead = [(0.0, 0.11, 72), (0.13, 0.11, 76), (0.26, 0.11, 79), (0.40, 0.95, 84)];
        foreach (var (at, length, note) in lead) Note(buf, at, length, Midi(note), 0.55, 0.9, 0.12, Tone.Brass, false);
        Note(buf, 0.40, 0.95, Midi(76), 0.25, 0.9, 0.12, Tone.Brass, false);
        Note(buf, 0.40, 0.95, Midi(79), 0.25, 0.9, 0.12, Tone.Brass, false);
        Note(buf, 0.40, 0.95, Midi(48), 0.3, 0.7, 0.15, Tone.Bass, false);
        return buf;
    }

    /// <summary>Not yet: two soft, hollow blips stepping down a minor third (G4, then E4).</summary>
    internal static float[] Denied()
    {
        var buf = Buffer(0.24f);
        Note(buf, 0.0, 0.05, Midi(67), 0.6, 0.08, 0.02, Tone.Bass, false);
        Note(buf, 0.09, 0.07, Midi(64), 0.6, 0.09, 0.025, Tone.Bass, false);
        return buf;
    }

    /// <summary>A knuckle on a crate: a hollow 210 Hz body under a short knock of filtered noise.</summary>
    internal static float[] Knock()
    {
        var buf = Buffer(0.14f);
        var random = new SeededRandom(17);
        var band = new BandPass(1400, 1.2);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var body = Math.Sin(Math.Tau * 210 * t) * Math.Exp(-t / 0.03) + 0.4 * Math.Sin(Math.Tau * 470 * t) * Math.Exp(-t / 0.015);
            var knock = band.Next(random.NextSigned()) * Math.Exp(-t / 0.008) * 1.6;
            buf[i] = (float)(Attack(t, 0.001) * (body + knock));
        }
        return buf;
    }

    /// <summary>Uh-oh: a soft tone gliding down from 520 Hz to 300 Hz, in two falling steps with a wobble.</summary>
    internal static float[] Oops()
    {
        var buf = Buffer(0.34f);
        var phase = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var step = t < 0.13 ? 0.0 : 1.0;
            var local = t - step * 0.13;
            var f = (step == 0 ? 520.0 : 390.0) * Math.Pow(0.77, Math.Min(1.0, local / 0.16)) * (1 + 0.012 * Math.Sin(Math.Tau * 9 * t));
            phase += Math.Tau * f / SampleRate;
            var env = Attack(local, 0.006) * Math.Exp(-local / (step == 0 ? 0.06 : 0.07));
            buf[i] = (float)(env * (Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)));
        }
        return buf;
    }

    /// <summary>
    /// The background tune: a plucked melody over a bass note on every beat, off-beat chords, a kick on the strong beats and a
    /// shaker on every eighth; every tail wraps round, so the loop has no seam.
    /// </summary>
    internal static float[] Music()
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
}
