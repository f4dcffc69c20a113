using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace FarmStall.Game.Tests.Art;

public class GameSoundsTests
{
    [Theory]
    [InlineData(GameSound.Pop, 0.14f)]
    [InlineData(GameSound.Chop, 0.2f)]
    [InlineData(GameSound.Splash, 2f)]
    [InlineData(GameSound.Chime, 1.2f)]
    [InlineData(GameSound.Click, 0.06f)]
    [InlineData(GameSound.Sparkle, 0.8f)]
    [InlineData(GameSound.Fanfare, 1.6f)]
    [InlineData(GameSound.Music, 12.8f)]
    [InlineData(GameSound.Denied, 0.24f)]
    [InlineData(GameSound.Knock, 0.14f)]
    [InlineData(GameSound.Oops, 0.34f)]
    public void Sounds_have_their_length_a_safe_peak_and_real_energy(GameSound sound, float seconds)
    {
        var clip = GameSounds.Get(sound);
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
        Assert.True(Math.Sqrt(energy / data.Length) > 0.05, $"{sound} is nearly silent");
    }

    [Theory]
    [InlineData(GameSound.Pop)]
    [InlineData(GameSound.Chop)]
    [InlineData(GameSound.Chime)]
    [InlineData(GameSound.Click)]
    [InlineData(GameSound.Sparkle)]
    [InlineData(GameSound.Fanfare)]
    [InlineData(GameSound.Denied)]
    [InlineData(GameSound.Knock)]
    [InlineData(GameSound.Oops)]
    public void One_shots_start_and_end_at_silence(GameSound sound)
    {
        var data = GameSounds.Get(sound).data;
        Assert.False(GameSounds.IsLoop(sound));
        for (var i = 0; i < 8; i++)
        {
            Assert.True(MathF.Abs(data[i]) < 0.02f, $"{sound} starts with a click (sample {i} is {data[i]})");
            Assert.True(MathF.Abs(data[^(i + 1)]) < 0.02f, $"{sound} ends with a click (sample -{i + 1} is {data[^(i + 1)]})");
        }
    }

    [Theory]
    [InlineData(GameSound.Splash)]
    [InlineData(GameSound.Music)]
    public void Loops_run_on_across_the_loop_point(GameSound sound)
    {
        var data = GameSounds.Get(sound).data;
        Assert.True(GameSounds.IsLoop(sound));
        var steps = 0.0;
        for (var i = 1; i < data.Length; i++) steps += MathF.Abs(data[i] - data[i - 1]);
        var typical = steps / (data.Length - 1);
        var seam = MathF.Abs(data[0] - data[^1]);
        Assert.True(seam <= 2 * typical, $"{sound} jumps by {seam:0.0000} at its loop point; a step is typically {typical:0.0000}");


        // Against the steps right around it too: a cut would stand out from its neighbours.
        var local = 0.0;
        for (var i = 1; i <= 32; i++) local += MathF.Abs(data[i] - data[i - 1]) + MathF.Abs(data[^i] - data[^(i + 1)]);
        local /= 64;
        Assert.True(seam <= 3 * local + 1e-3, $"{sound} jumps by {seam:0.0000} at its loop point; steps around it are {local:0.0000}");
    }

    [Fact]
    public void Sounds_are_the_same_every_time_and_made_once()
    {
        Assert.Equal(GameSounds.Create(GameSound.Sparkle).data.ToArray(), GameSounds.Create(GameSound.Sparkle).data.ToArray());
        Assert.Same(GameSounds.Get(GameSound.Pop), GameSounds.Get(GameSound.Pop));
        Assert.NotSame(GameSounds.Get(GameSound.Pop), GameSounds.Create(GameSound.Pop));
    }

    [Fact]
    public async Task A_sound_is_made_once_on_a_worker_and_shared_by_every_caller()
    {
        var load = GameSounds.Load(GameSound.Chime);
        Assert.Same(load, GameSounds.Load(GameSound.Chime));
        Assert.Same(await load, GameSounds.Get(GameSound.Chime));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Get((GameSound)99));
    }

    // SHA-256 of each clip's float samples (little-endian bytes) as the sounds were first tuned: a recipe that is
    // reworded must keep its sound to the last bit. Changing a sound on purpose means taking its new sum here.
    [Theory]
    [InlineData(GameSound.Pop, "pop", "D6B5AAA8CD9E962BAD8984BA053E227955C88B175BE6B96D61D1FEFF76D63002")]
    [InlineData(GameSound.Chop, "chop", "8A7AD95E1C49905F98A269525919C973001231398F24AC83A8C2A92398477CDE")]
    [InlineData(GameSound.Splash, "splash", "F12D890415BECA29CF8FA0347BA3E0468E4D8741634154CD9288E3AAC21F5E45")]
    [InlineData(GameSound.Chime, "chime", "858D575E4EE6EDEC3BE97FEE0784ED08650F3DF58659D1A96A45618BDE4D5C8C")]
    [InlineData(GameSound.Click, "click", "378B4ADDCF5A374CBD691101B8C6E5D5BB8286036F9307F5B3B49E9147CDF0B5")]
    [InlineData(GameSound.Sparkle, "sparkle", "EB4DAD50541A789BAF541FA30A101C42515D41FE2D14EC8C8A00ACE89C504484")]
    [InlineData(GameSound.Fanfare, "fanfare", "90CE7AE9F31681837417CF529080518C2A0AD23FF7215982F3F3C19533407E25")]
    [InlineData(GameSound.Music, "music", "97CB6BBAC7196EF7ED3D6B910A61A6D67592AF383F9CFF72D554050EF3E91336")]
    public void Sounds_keep_their_samples(GameSound sound, string name, string sha256)
    {
        var clip = GameSounds.Get(sound);
        Assert.Equal(name, clip.name);
        Assert.Equal(sha256, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.data))));
    }
}
