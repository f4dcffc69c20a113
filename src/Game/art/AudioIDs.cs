/// <summary>
/// The game's sounds, one row each (see <see cref="GameSound"/>): the id game code plays it by, which equals the
/// field's name; its recipe in <see cref="GameSounds"/>; whether it loops; its pitch; and how the audio manager plays
/// it. A new sound is a row here and the call that plays it. The scenes make the audio manager's entries from
/// <see cref="All"/>, in the order written.
/// </summary>
public static class AudioIDs
{
    // Filled by the rows below as they are set, in the order written, so it comes first.
    private static readonly List<GameSound> s_all = [];

    public static readonly string TreeChop = Sound(nameof(TreeChop), GameSounds.Chop, loop: false, SoundPitch.Between(0.9f, 1.15f), volume: 0.8f, sources: 3, forcePlay: true);

    /// <summary>The watering can's running water, from the start of the growth state until it ends.</summary>
    public static readonly string Watering = Sound(nameof(Watering), GameSounds.Splash, loop: true, SoundPitch.Fixed(1f), volume: 0.5f, sources: 1, forcePlay: true);

    public static readonly string Pop = Sound(nameof(Pop), GameSounds.Pop, loop: false, SoundPitch.Between(0.9f, 1.2f), volume: 0.7f, sources: 4, forcePlay: true);

    public static readonly string LevelUp = Sound(nameof(LevelUp), GameSounds.Fanfare, loop: false, SoundPitch.Fixed(1f), volume: 0.9f, sources: 1, forcePlay: true);

    public static readonly string DeliveryComplete = Sound(nameof(DeliveryComplete), GameSounds.Chime, loop: false, SoundPitch.Fixed(1f), volume: 0.9f, sources: 1, forcePlay: true);

    public static readonly string UI_Button = Sound(nameof(UI_Button), GameSounds.Click, loop: false, SoundPitch.Fixed(1f), volume: 0.8f, sources: 2, forcePlay: true);

    public static readonly string UI_ItemReach = Sound(nameof(UI_ItemReach), GameSounds.Sparkle, loop: false, SoundPitch.Between(0.95f, 1.25f), volume: 0.5f, sources: 3, forcePlay: false);

    // The answers to taps and crops that go amiss: a fixed pitch and no cutting in, so they never draw on the game's
    // randomness and a run plays the same with them as without.

    /// <summary>A tap on something that cannot be had yet (a locked crop).</summary>
    public static readonly string UI_Locked = Sound(nameof(UI_Locked), GameSounds.Denied, loop: false, SoundPitch.Fixed(1f), volume: 0.7f, sources: 2, forcePlay: false);

    /// <summary>A tap on a sorting box that is not in turn.</summary>
    public static readonly string BoxKnock = Sound(nameof(BoxKnock), GameSounds.Knock, loop: false, SoundPitch.Fixed(1f), volume: 0.8f, sources: 2, forcePlay: false);

    /// <summary>A crop landing in a box labelled with another kind.</summary>
    public static readonly string WrongKind = Sound(nameof(WrongKind), GameSounds.Oops, loop: false, SoundPitch.Fixed(1f), volume: 0.6f, sources: 2, forcePlay: false);

    /// <summary>The background music, looping from the start of the game.</summary>
    public static readonly string Music = Sound(nameof(Music), GameSounds.Music, loop: true, SoundPitch.Fixed(1f), volume: 0.45f, sources: 1, forcePlay: true, group: AudioGroup.MUSIC);

    /// <summary>Every sound, in the order written.</summary>
    public static IReadOnlyList<GameSound> All => s_all;

    /// <summary>The sound played by <paramref name="id"/>.</summary>
    public static GameSound For(string id)
    {
        foreach (var sound in s_all)
            if (string.Equals(sound.id, id, StringComparison.Ordinal)) return sound;
        throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no sound '{id}'.");
    }

    private static string Sound(string id, Func<float[]> recipe, bool loop, SoundPitch pitch, float volume, int sources, bool forcePlay, AudioGroup group = AudioGroup.SFX)
    {
        s_all.Add(new GameSound(id, recipe, loop, pitch, group, volume, sources, forcePlay));
        return id;
    }
}
