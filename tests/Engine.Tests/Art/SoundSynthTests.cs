/*
 * Checks the sound synthesiser by measuring the samples it makes. One-shots go through Clip with
 * fades at both ends and are scaled to the peak; loops are only scaled, because a fade would leave
 * a gap at the loop point. The fixtures are deliberately loud at the places that matter: one-shots
 * at their ends, loops across the seam. Random sounds use fixed seeds, so each run measures the
 * same samples. The remaining tests cover the parts those sounds are built from: notes, the
 * band-pass filter, tuning and the shaker.
 */
namespace FarmStall.Engine.Tests.Art;

public class SoundSynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    // Samples that are loud right up to both ends, the case a one-shot's fades are there for.
    public static TheoryData<string> OneShots => ["held sine", "brass cut off by the end", "loud noise"];

    private static float[] OneShot(string name)
    {
        var buf = SoundSynth.Buffer(0.3f);
        switch (name)
        {
            case "held sine":
                for (var i = 0; i < buf.Length; i++) buf[i] = (float)Math.Sin(Math.Tau * 1000 * i / Rate);
                break;
            case "brass cut off by the end":
                // The note starts at 0.1 s and is held for 1 s, far beyond the 0.3 s buffer. With
                // wrapping off, the end cuts it while it is still sounding.
                SoundSynth.Note(buf, 0.1, 1.0, SoundSynth.Midi(72), 0.6, 2.0, 0.1, Tone.Brass, false);
                break;
            case "loud noise":
                var random = new SeededRandom(7);
                // Three times the signed noise goes well beyond full scale, so Clip has to turn
                // this one down.
                for (var i = 0; i < buf.Length; i++) buf[i] = 3f * random.NextSigned();
                break;
        }
        return buf;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_rises_from_silence_falls_back_to_it_and_peaks_at_the_peak(string name)
    {
        var samples = OneShot(name);
        var clip = SoundSynth.Clip(name, samples, loop: false);
        Assert.Equal((1, Rate, samples.Length), (clip.channels, clip.frequency, clip.samples));

        var data = clip.data;
        // Fades last 3 ms and 12 ms. Multiplying before dividing matters, as 3 / 1000 is 0 in
        // integers.
        var fadeIn = Rate * 3 / 1000;
        var fadeOut = Rate * 12 / 1000;
        Assert.Equal(0f, data[0]);
        Assert.Equal(0f, data[^1]);
        // Each sample may be no louder than a straight ramp allows: nothing at sample 0, half the
        // peak halfway through. The loop after it mirrors this from the last sample back.
        for (var i = 0; i < fadeIn; i++)
            Assert.True(MathF.Abs(data[i]) <= SoundSynth.Peak * i / fadeIn + 1e-6f, $"{name}: sample {i} ({data[i]}) is above the fade-in");
        for (var i = 0; i < fadeOut; i++)
            Assert.True(MathF.Abs(data[^(i + 1)]) <= SoundSynth.Peak * i / fadeOut + 1e-6f, $"{name}: sample -{i + 1} ({data[^(i + 1)]}) is above the fade-out");

        var peak = 0f;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        // The peak must hold in the finished clip. A gain worked out before the fades would fall
        // short whenever the loudest sample lay inside one.
        Assert.Equal(SoundSynth.Peak, peak, 1e-6f);
    }

    [Fact]
    public void Fades_of_a_short_sound_take_at_most_a_quarter_of_it_each()
    {
        var buf = new float[40];
        Array.Fill(buf, 1f);
        // A quarter of 40 samples is 10, so each fade is cut to 10 steps: sample 5 is at 5/10 and
        // samples 10 to 29 are untouched.
        SoundSynth.FadeEnds(buf);
        Assert.Equal(0f, buf[0]);
        Assert.Equal(0.5f, buf[5]);
        Assert.Equal(0.5f, buf[^6]);
        Assert.Equal(0f, buf[^1]);
        Assert.All(buf[10..30], v => Assert.Equal(1f, v));
    }

    [Theory]
    [InlineData(new[] { 0.1f, -0.5f, 0.25f }, new[] { 0.178f, -0.89f, 0.445f })]
    [InlineData(new[] { 2f, -1f }, new[] { 0.89f, -0.445f })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 0f })]
    public void Normalising_scales_the_loudest_sample_to_the_peak_and_leaves_silence_silent(float[] samples, float[] expected)
    {
        // Scales the array in place by peak over the largest absolute value. In the first case
        // that is 0.89 / 0.5 = 1.78, so 0.1 becomes 0.178 and signs are kept. Silence has no
        // largest value to divide by and must stay zero.
        SoundSynth.Normalize(samples);
        Assert.Equal(expected.Length, samples.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], samples[i], 1e-6f);
    }

    // A second of music whose notes, kick and shaker all ring across the end of the buffer.
    private static float[] WrappedTails()
    {
        var buf = SoundSynth.Buffer(1f);
        // Held from 0.95 s to 1.15 s, the note passes the end of the buffer, and wrapping carries
        // the rest round to the start.
        SoundSynth.Note(buf, 0.95, 0.2, SoundSynth.Midi(69), 0.5, 0.5, 0.1, Tone.Pluck, true);
        SoundSynth.Note(buf, 0.9, 0.3, SoundSynth.Midi(45), 0.4, 0.5, 0.1, Tone.Bass, true);
        SoundSynth.Kick(buf, 0.9);
        SoundSynth.Shaker(buf, 0.99, 3);
        return buf;
    }

    // Band-passed noise folded onto itself by a crossfade, the way running water loops.
    private static float[] CrossfadedNoise()
    {
        // The extra quarter second is the tail that the crossfade blends into the start; the loop
        // itself is one second long.
        var take = new float[Rate + Rate / 4];
        var random = new SeededRandom(23);
        var band = new BandPass(900, 0.7);
        // The filter carries state from one sample to the next, so the noise has to be fed through
        // it in order.
        for (var i = 0; i < take.Length; i++) take[i] = (float)band.Next(random.NextSigned());
        return SoundSynth.CrossfadeLoop(take, Rate);
    }

    public static TheoryData<string> Loops => ["wrapped tails", "crossfaded noise"];

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_only_normalised_and_runs_on_across_its_loop_point(string name)
    {
        var samples = name == "wrapped tails" ? WrappedTails() : CrossfadedNoise();
        // Clip receives the array itself and may scale it in place, so the unscaled samples are
        // copied first.
        var made = (float[])samples.Clone();
        var data = SoundSynth.Clip(name, samples, loop: true).data;

        var peak = 0f;
        foreach (var v in made) peak = MathF.Max(peak, MathF.Abs(v));
        var gain = SoundSynth.Peak / peak;
        // Checks one sample in 97 to keep the test quick. Both ends are then checked by name,
        // since a fade would show there first.
        for (var i = 0; i < made.Length; i += 97) Assert.Equal(made[i] * gain, data[i], 1e-6f);
        Assert.Equal(made[0] * gain, data[0], 1e-6f);
        Assert.Equal(made[^1] * gain, data[^1], 1e-6f);

        var seam = MathF.Abs(data[0] - data[^1]);
        // Guards the fixture: with silence at both ends the seam check would pass without testing
        // anything.
        Assert.True(seam > 0.01f, $"{name}: nothing sounds across the loop point, so the fixture shows nothing");
        var local = 0.0;
        // Averages 64 steps between neighbouring samples, 32 after the start and 32 before the
        // end, as the measure of how fast the sound normally moves there.
        for (var i = 1; i <= 32; i++) local += MathF.Abs(data[i] - data[i - 1]) + MathF.Abs(data[^i] - data[^(i + 1)]);
        local /= 64;
        // The jump from last sample to first may be three times the usual step, plus a little
        // slack. A larger one would be heard as a click.
        Assert.True(seam <= 3 * local + 1e-3, $"{name} jumps by {seam:0.0000} at its loop point; steps around it are {local:0.0000}");
    }

    [Fact]
    public void A_crossfaded_loop_keeps_the_take_after_the_crossfade()
    {
        var take = new float[100];
        for (var i = 0; i < take.Length; i++) take[i] = i / 100f;
        var before = (float[])take.Clone();
        var loop = SoundSynth.CrossfadeLoop(take, 80);
        Assert.Equal(80, loop.Length);
        // The loop ends on take[79], so starting it on take[80] makes the repeat run on as the
        // take did. The 20 samples beyond 80 fade out over the first 20, and from 20 onwards the
        // loop equals the take.
        Assert.Equal(take[80], loop[0]);
        Assert.Equal(take[20..80], loop[20..80]);
        Assert.Equal(before, take);
        // A loop can be neither longer than its take nor empty.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.CrossfadeLoop(take, 101));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.CrossfadeLoop(take, 0));
    }

    [Theory]
    [InlineData(Tone.Sine, false)]
    [InlineData(Tone.Pluck, true)]
    [InlineData(Tone.Brass, false)]
    [InlineData(Tone.Glass, true)]
    public void A_note_starts_on_time_and_carries_on_from_the_start_only_when_it_wraps(Tone tone, bool wrap)
    {
        // Held 0.2 s and released over 6 × 0.05 s: it sounds from 0.9 s to 1.4 s of a one-second buffer.
        var buf = SoundSynth.Buffer(1f);
        SoundSynth.Note(buf, 0.9, 0.2, 440, 0.5, 0.5, 0.05, tone, wrap);
        var first = (int)Math.Round(0.9 * Rate);
        // Silence is checked only from the half-second mark, because a wrapped tail may fill the
        // buffer up to 0.4 s.
        Assert.All(buf[(Rate / 2)..first], v => Assert.Equal(0f, v));
        Assert.Contains(buf[first..], v => MathF.Abs(v) > 0.2f);
        // The first tenth of a second is loud exactly when the note wraps; otherwise the part
        // beyond the end is dropped.
        Assert.Equal(wrap, buf[..(Rate / 10)].Any(v => MathF.Abs(v) > 0.05f));
    }

    [Theory]
    [InlineData(900, 0.7)]
    [InlineData(2300, 1.4)]
    [InlineData(3200, 0.9)]
    public void A_band_pass_keeps_its_centre_frequency_and_cuts_those_far_from_it(double centre, double q)
    {
        Assert.InRange(Gain(centre, q, centre), 0.98, 1.02);
        Assert.InRange(Gain(centre, q, centre / 6), 0, 0.3);
        Assert.InRange(Gain(centre, q, centre * 6), 0, 0.3);
    }

    /// <summary>
    /// Runs one second of a sine through a new filter and returns the output level over the input
    /// level, as root mean squares. 1 means unchanged.
    /// </summary>
    private static double Gain(double centre, double q, double frequency)
    {
        var band = new BandPass(centre, q);
        double input = 0, output = 0;
        for (var i = 0; i < Rate; i++)
        {
            var x = Math.Sin(Math.Tau * frequency * i / Rate);
            var y = band.Next(x);
            // The skip comes after the call to Next, so the filter still hears the first quarter
            // second and only the sums leave it out.
            if (i < Rate / 4) continue; // let it settle
            input += x * x;
            output += y * y;
        }
        return Math.Sqrt(output / input);
    }

    /// <summary>
    /// Twelve notes up doubles the frequency, so 81 is 880 Hz. Note 60 is nine below 69: 440 ×
    /// 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    public void Midi_notes_are_tuned_to_a_440(int note, double hertz) => Assert.Equal(hertz, SoundSynth.Midi(note), 4);

    [Fact]
    public void A_shaker_hit_is_the_same_for_its_seed_and_differs_between_seeds()
    {
        float[] Hit(uint seed)
        {
            // A new buffer for each call holds one hit alone, so the arrays can be compared sample
            // by sample.
            var buf = SoundSynth.Buffer(0.1f);
            SoundSynth.Shaker(buf, 0.02, seed);
            return buf;
        }
        Assert.Equal(Hit(4), Hit(4));
        Assert.NotEqual(Hit(4), Hit(5));
    }
}
