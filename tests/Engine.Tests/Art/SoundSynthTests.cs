namespace FarmStall.Engine.Tests.Art;

public class SoundSynthTests
{
    [Theory]
    [InlineData(SoundKind.Pop, 0.14f)]
    [InlineData(SoundKind.Chop, 0.2f)]
    [InlineData(SoundKind.Splash, 2f)]
    [InlineData(SoundKind.Chime, 1.2f)]
    [InlineData(SoundKind.Click, 0.06f)]
    [InlineData(SoundKind.Sparkle, 0.8f)]
    [InlineData(SoundKind.Fanfare, 1.6f)]
    [InlineData(SoundKind.Music, 12.8f)]
    public void Sounds_have_their_length_a_safe_peak_and_real_energy(SoundKind kind, float seconds)
    {
        var clip = SoundSynth.Get(kind);
        Assert.Equal(1, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal((int)MathF.Round(seconds * 44100), clip.samples);

        var data = clip.data;
        var peak = 0f;
        var energy = 0.0;
        foreach (var v in data)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(Math.Sqrt(energy / data.Length) > 0.05, $"{kind} is nearly silent");
    }

    [Theory]
    [InlineData(SoundKind.Pop)]
    [InlineData(SoundKind.Chop)]
    [InlineData(SoundKind.Chime)]
    [InlineData(SoundKind.Click)]
    [InlineData(SoundKind.Sparkle)]
    [InlineData(SoundKind.Fanfare)]
    public void One_shots_start_and_end_at_silence(SoundKind kind)
    {
        var data = SoundSynth.Get(kind).data;
        Assert.False(SoundSynth.IsLoop(kind));
        for (var i = 0; i < 8; i++)
        {
            Assert.True(MathF.Abs(data[i]) < 0.02f, $"{kind} starts with a click (sample {i} is {data[i]})");
            Assert.True(MathF.Abs(data[^(i + 1)]) < 0.02f, $"{kind} ends with a click (sample -{i + 1} is {data[^(i + 1)]})");
        }
    }

    [Theory]
    [InlineData(SoundKind.Splash)]
    [InlineData(SoundKind.Music)]
    public void Loops_run_on_across_the_loop_point(SoundKind kind)
    {
        var data = SoundSynth.Get(kind).data;
        Assert.True(SoundSynth.IsLoop(kind));
        var steps = 0.0;
        for (var i = 1; i < data.Length; i++) steps += MathF.Abs(data[i] - data[i - 1]);
        var typical = steps / (data.Length - 1);
        var seam = MathF.Abs(data[0] - data[^1]);
        Assert.True(seam <= 2 * typical, $"{kind} jumps by {seam:0.0000} at its loop point; a step is typically {typical:0.0000}");


        // Against the steps right around it too: a cut would stand out from its neighbours.
        var local = 0.0;
        for (var i = 1; i <= 32; i++) local += MathF.Abs(data[i] - data[i - 1]) + MathF.Abs(data[^i] - data[^(i + 1)]);
        local /= 64;
        Assert.True(seam <= 3 * local + 1e-3, $"{kind} jumps by {seam:0.0000} at its loop point; steps around it are {local:0.0000}");
    }

    [Fact]
    public void Sounds_are_the_same_every_time_and_made_once()
    {
        Assert.Equal(SoundSynth.Create(SoundKind.Sparkle).data.ToArray(), SoundSynth.Create(SoundKind.Sparkle).data.ToArray());
        Assert.Same(SoundSynth.Get(SoundKind.Pop), SoundSynth.Get(SoundKind.Pop));
        Assert.NotSame(SoundSynth.Get(SoundKind.Pop), SoundSynth.Create(SoundKind.Pop));
    }
}
