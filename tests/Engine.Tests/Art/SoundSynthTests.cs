using System.Runtime.InteropServices;
using System.Security.Cryptography;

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

    // SHA-256 of each clip's float samples (little-endian bytes) as the sounds were first tuned: a recipe that is
    // reworded must keep its sound to the last bit. Changing a sound on purpose means taking its new sum here.
    [Theory]
    [InlineData(SoundKind.Pop, "pop", "D6B5AAA8CD9E962BAD8984BA053E227955C88B175BE6B96D61D1FEFF76D63002")]
    [InlineData(SoundKind.Chop, "chop", "8A7AD95E1C49905F98A269525919C973001231398F24AC83A8C2A92398477CDE")]
    [InlineData(SoundKind.Splash, "splash", "F12D890415BECA29CF8FA0347BA3E0468E4D8741634154CD9288E3AAC21F5E45")]
    [InlineData(SoundKind.Chime, "chime", "858D575E4EE6EDEC3BE97FEE0784ED08650F3DF58659D1A96A45618BDE4D5C8C")]
    [InlineData(SoundKind.Click, "click", "378B4ADDCF5A374CBD691101B8C6E5D5BB8286036F9307F5B3B49E9147CDF0B5")]
    [InlineData(SoundKind.Sparkle, "sparkle", "EB4DAD50541A789BAF541FA30A101C42515D41FE2D14EC8C8A00ACE89C504484")]
    [InlineData(SoundKind.Fanfare, "fanfare", "90CE7AE9F31681837417CF529080518C2A0AD23FF7215982F3F3C19533407E25")]
    [InlineData(SoundKind.Music, "music", "97CB6BBAC7196EF7ED3D6B910A61A6D67592AF383F9CFF72D554050EF3E91336")]
    public void Sounds_keep_their_samples(SoundKind kind, string name, string sha256)
    {
        var clip = SoundSynth.Get(kind);
        Assert.Equal(name, clip.name);
        Assert.Equal(sha256, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.data))));
    }
}
