/// <summary>The game's sound entries, made from the game's synthesised sounds.</summary>
public static class GameAudio
{
    private readonly record struct Entry(string id, GameSound sound, AudioGroup group, float volume, int sources, bool forcePlay, float pitch, float pitchMin, float pitchMax);

    private static readonly Entry[] s_entries =
    [
        new(AudioIDs.TreeChop, GameSound.Chop, AudioGroup.SFX, 0.8f, 3, true, -1f, 0.9f, 1.15f),
        new(AudioIDs.Watering, GameSound.Splash, AudioGroup.SFX, 0.5f, 1, true, 1f, 0f, 0f),
        new(AudioIDs.Pop, GameSound.Pop, AudioGroup.SFX, 0.7f, 4, true, -1f, 0.9f, 1.2f),
        new(AudioIDs.LevelUp, GameSound.Fanfare, AudioGroup.SFX, 0.9f, 1, true, 1f, 0f, 0f),
        new(AudioIDs.DeliveryComplete, GameSound.Chime, AudioGroup.SFX, 0.9f, 1, true, 1f, 0f, 0f),
        new(AudioIDs.UI_Button, GameSound.Click, AudioGroup.SFX, 0.8f, 2, true, 1f, 0f, 0f),
        new(AudioIDs.UI_ItemReach, GameSound.Sparkle, AudioGroup.SFX, 0.5f, 3, false, -1f, 0.95f, 1.25f),
        // The answers to taps and crops that go amiss: a fixed pitch and no cutting in, so they never draw on the
        // game's randomness and a run plays the same with them as without.
        new(AudioIDs.UI_Locked, GameSound.Denied, AudioGroup.SFX, 0.7f, 2, false, 1f, 0f, 0f),
        new(AudioIDs.BoxKnock, GameSound.Knock, AudioGroup.SFX, 0.8f, 2, false, 1f, 0f, 0f),
        new(AudioIDs.WrongKind, GameSound.Oops, AudioGroup.SFX, 0.6f, 2, false, 1f, 0f, 0f),
        new(AudioIDs.Music, GameSound.Music, AudioGroup.MUSIC, 0.45f, 1, true, 1f, 0f, 0f),
    ];

    /// <summary>
    /// An audio manager with one entry per sound id, its sources as inactive child objects, and the music starting with
    /// the scene (or as soon as it is made). The sounds are made on worker threads meanwhile; none is waited for here.
    /// </summary>
    public static AudioManager Create(Transform? parent = null)
    {
        GameSounds.Preload();
        var root = new GameObject("AudioManager", parent!);
        root.SetActive(false);
        var manager = root.AddComponent<AudioManager>();
        manager.IdentifiersClassName = nameof(AudioIDs);
        foreach (var e in s_entries)
        {
            var load = GameSounds.Load(e.sound);
            var made = load.IsCompletedSuccessfully;
            var data = new AudioData
            {
                identifier = e.id,
                AudioClip = made ? load.Result : null,
                Loading = made ? null : load,
                Group = e.group,
                Volume = e.volume,
                Loop = GameSounds.IsLoop(e.sound),
                ForcePlay = e.forcePlay,
                RandomizePitch = e.pitch < 0f,
                Pitch = e.pitch < 0f ? 1f : e.pitch,
                PitchMinMax = new PitchMinMax { PitchMin = e.pitchMin, PitchMax = e.pitchMax },
            };
            for (var i = 0; i < e.sources; i++)
            {
                var holder = new GameObject($"{e.id} {i + 1}", root.transform);
                holder.SetActive(false);
                var source = holder.AddComponent<AudioSource>();
                source.playOnAwake = false;
                data.AudioSources.Add(source);
            }
            manager.AudioDataList.Add(data);
        }
        root.AddComponent<BackgroundMusic>();
        root.SetActive(true);
        return manager;
    }
}
