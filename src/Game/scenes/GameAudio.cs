/// <summary>The audio manager's entries, one for each of the game's sounds (<see cref="AudioIDs"/>).</summary>
public static class GameAudio
{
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
        foreach (var e in AudioIDs.All)
        {
            var load = GameSounds.Load(e.id);
            var made = load.IsCompletedSuccessfully;
            var data = new AudioData
            {
                identifier = e.id,
                AudioClip = made ? load.Result : null,
                Loading = made ? null : load,
                Group = e.group,
                Volume = e.volume,
                Loop = e.loop,
                ForcePlay = e.forcePlay,
                RandomizePitch = e.pitch.random,
                Pitch = e.pitch.pitch,
                PitchMinMax = new PitchMinMax { PitchMin = e.pitch.min, PitchMax = e.pitch.max },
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
        root.AddComponent<BackgroundMusic>().musicId = AudioIDs.Music;
        root.SetActive(true);
        return manager;
    }
}
