using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace FarmStall.Game.Tests.Art;

/// <summary>Every row of the sound table (<see cref="AudioIDs"/>), so a new sound is checked as soon as it has a row.</summary>
public class GameSoundsTests
{
    // What each sound is expected to make: its length, its clip's name and the SHA-256 of its float samples
    // (little-endian bytes) as the sounds were first tuned: a recipe that is reworded must keep its sound to the last
    // bit. Changing a sound on purpose means taking its new sum here; a new sound needs its row here too.
    private static readonly Dictionary<string, (float seconds, string clip, string sha256)> s_expected = new()
    {
        ["TreeChop"] = (0.2f, "chop", "8A7AD95E1C49905F98A269525919C973001231398F24AC83A8C2A92398477CDE"),
        ["Watering"] = (2f, "splash", "F12D890415BECA29CF8FA0347BA3E0468E4D8741634154CD9288E3AAC21F5E45"),
        ["Pop"] = (0.14f, "pop", "D6B5AAA8CD9E962BAD8984BA053E227955C88B175BE6B96D61D1FEFF76D63002"),
        ["LevelUp"] = (1.6f, "fanfare", "90CE7AE9F31681837417CF529080518C2A0AD23FF7215982F3F3C19533407E25"),
        ["DeliveryComplete"] = (1.2f, "chime", "858D575E4EE6EDEC3BE97FEE0784ED08650F3DF58659D1A96A45618BDE4D5C8C"),
        ["UI_Button"] = (0.06f, "click", "378B4ADDCF5A374CBD691101B8C6E5D5BB8286036F9307F5B3B49E9147CDF0B5"),
        ["UI_ItemReach"] = (0.8f, "sparkle", "EB4DAD50541A789BAF541FA30A101C42515D41FE2D14EC8C8A00ACE89C504484"),
        ["UI_Locked"] = (0.24f, "denied", "1D7AB39D15C9422F8E3551B667026814206E0B15B93D9C809E3FFCCAB8218BA6"),
        ["BoxKnock"] = (0.14f, "knock", "0C1DA5A6C47A158F02B8A933F1057D83B271E94CF7B87BAEB420C7665A6EA6E1"),
        ["WrongKind"] = (0.34f, "oops", "063990FD2377A3399F645791FF97DD0620DFDF080A1E733744CA930B48B3510D"),
        ["Music"] = (12.8f, "music", "97CB6BBAC7196EF7ED3D6B910A61A6D67592AF383F9CFF72D554050EF3E91336"),
    };

    public static TheoryData<string> Sounds() => Rows(_ => true);

    public static TheoryData<string> OneShots() => Rows(s => !s.loop);

    public static TheoryData<string> Loops() => Rows(s => s.loop);

    private static TheoryData<string> Rows(Func<GameSound, bool> which) => new(AudioIDs.All.Where(which).Select(s => s.id));

    private static (float seconds, string clip, string sha256) Expected(string id) =>
        s_expected.TryGetValue(id, out var e) ? e : throw new Xunit.Sdk.XunitException($"The sound {id} has no expected length, name and sum in {nameof(GameSoundsTests)}.");

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_have_their_length_a_safe_peak_and_real_energy(string id)
    {
        var clip = GameSounds.Get(id);
        Assert.Equal(1, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal((int)MathF.Round(Expected(id).seconds * 44100), clip.samples);

        var data = clip.data;
        var peak = 0f;
        var energy = 0.0;
        foreach (var v in data)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(Math.Sqrt(energy / data.Length) > 0.05, $"{id} is nearly silent");
    }

    [Fact]
    public void The_running_water_and_the_music_loop_and_every_other_sound_plays_once()
    {
        // A one-shot marked as a loop would slip past both tests below (its silent ends make no seam).
        Assert.Equal([AudioIDs.Watering, AudioIDs.Music], AudioIDs.All.Where(s => s.loop).Select(s => s.id));
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_silence(string id)
    {
        var data = GameSounds.Get(id).data;
        for (var i = 0; i < 8; i++)
        {
            Assert.True(MathF.Abs(data[i]) < 0.02f, $"{id} starts with a click (sample {i} is {data[i]})");
            Assert.True(MathF.Abs(data[^(i + 1)]) < 0.02f, $"{id} ends with a click (sample -{i + 1} is {data[^(i + 1)]})");
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_run_on_across_the_loop_point(string id)
    {
        var data = GameSounds.Get(id).data;
        var steps = 0.0;
        for (var i = 1; i < data.Length; i++) steps += MathF.Abs(data[i] - data[i - 1]);
        var typical = steps / (data.Length - 1);
        var seam = MathF.Abs(data[0] - data[^1]);
        Assert.True(seam <= 2 * typical, $"{id} jumps by {seam:0.0000} at its loop point; a step is typically {typical:0.0000}");

        // Against the steps right around it too: a cut would stand out from its neighbours.
        var local = 0.0;
        for (var i = 1; i <= 32; i++) local += MathF.Abs(data[i] - data[i - 1]) + MathF.Abs(data[^i] - data[^(i + 1)]);
        local /= 64;
        Assert.True(seam <= 3 * local + 1e-3, $"{id} jumps by {seam:0.0000} at its loop point; steps around it are {local:0.0000}");
    }

    [Fact]
    public void Sounds_are_the_same_every_time_and_made_once()
    {
        Assert.Equal(GameSounds.Create(AudioIDs.UI_ItemReach).data.ToArray(), GameSounds.Create(AudioIDs.UI_ItemReach).data.ToArray());
        Assert.Same(GameSounds.Get(AudioIDs.Pop), GameSounds.Get(AudioIDs.Pop));
        Assert.NotSame(GameSounds.Get(AudioIDs.Pop), GameSounds.Create(AudioIDs.Pop));
    }

    [Fact]
    public async Task A_sound_is_made_once_on_a_worker_and_shared_by_every_caller()
    {
        var load = GameSounds.Load(AudioIDs.DeliveryComplete);
        Assert.Same(load, GameSounds.Load(AudioIDs.DeliveryComplete));
        Assert.Same(await load, GameSounds.Get(AudioIDs.DeliveryComplete));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Get("NoSuchSound"));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_keep_their_samples(string id)
    {
        var clip = GameSounds.Get(id);
        Assert.Equal(Expected(id).clip, clip.name);
        Assert.Equal(Expected(id).sha256, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.data))));
    }
}
