/// <summary>
/// Plays the game's sounds by id. Each entry owns a fixed set of sources: a request takes a free one, steals
/// one when the entry allows it, or is dropped. After every successful play, sources that have fallen
/// silent are stopped and their objects deactivated. Clips, pitches and the sources to interrupt are drawn from
/// the game's generator (<see cref="GameRandom"/>).
/// </summary>
public class AudioManager : IDCreator
{
    /// <summary>
    /// The first live manager; a later one destroys its own object. That is the rule of
    /// <see cref="Utilities.Singleton{T}"/>, applied here through its slot because the base class is <see cref="IDCreator"/>.
    /// </summary>
    public static AudioManager? Instance => Utilities.InstanceSlot<AudioManager>.current;

    public float sfxVolume = 1f;
    public float musicVolume = 1f;
    public List<AudioData> AudioDataList = new();
    public List<AudioData> sfxAudioDatas = new();
    public List<AudioData> musicAudioDatas = new();
    /// <summary>Some entry may still be loading its clip (checked each frame until none is).</summary>
    private bool _loading = true;

    protected override void Awake() => Utilities.InstanceSlot<AudioManager>.TakeOrDestroySelf(this);

    protected override void Start()
    {
        if (sfxAudioDatas.Count == 0) sfxAudioDatas = GetAudioDataByGroup(AudioGroup.SFX);
        if (musicAudioDatas.Count == 0) musicAudioDatas = GetAudioDataByGroup(AudioGroup.MUSIC);
    }

    protected override void OnDestroy() => Utilities.InstanceSlot<AudioManager>.Release(this);

    /// <summary>Takes the clips that were still being made (<see cref="AudioData.Loading"/>) as they are done.</summary>
    protected override void Update()
    {
        if (!_loading) return;
        _loading = false;
        foreach (var data in AudioDataList)
        {
            if (data.Loading is null) continue;
            if (data.Loading.IsCompleted) TakeLoaded(data);
            else _loading = true;
        }
    }

    /// <summary>
    /// The entry's clip is there to play (or there is nothing to wait for): false while it is still being made, or for
    /// an id without an entry.
    /// </summary>
    public bool IsReady(string? audioType)
    {
        if (string.IsNullOrEmpty(audioType) || FindEntry(audioType) is not { } data) return false;
        return data.Loading is null || data.Loading.IsCompleted;
    }

    /// <summary>
    /// Plays the entry with id <paramref name="audioType"/>. A volume or pitch of 0 or more is used as given;
    /// a negative one means the entry's own rule (group volume × entry volume; fixed or random pitch).
    /// </summary>
    public void Play(string? audioType, float volume = -1f, float pitch = -1f)
    {
        if (!string.IsNullOrEmpty(audioType))
        {
            var data = FindEntry(audioType);
            if (data is null) return;
            var source = GetAudioSource(data);
            var clip = PickClip(data);
            var entryPitch = data.RandomizePitch
                ? GameRandom.Range(data.PitchMinMax.PitchMin, data.PitchMinMax.PitchMax)
                : data.Pitch;
            if (source is null) return;
            source.clip = clip;
            source.volume = volume >= 0f ? volume : GroupVolume(data.Group) * data.Volume;
            source.loop = data.Loop;
            source.pitch = pitch >= 0f ? pitch : entryPitch;
            source.time = 0f;
            source.Play();
        }
        ReleaseIdleSources();
    }

    public void Stop(string? audioType)
    {
        if (string.IsNullOrEmpty(audioType)) return;
        var data = FindEntry(audioType);
        if (data is null) return;
        foreach (var s in data.AudioSources) s.Stop();
    }

    public void StopAll(AudioGroup audioGroup)
    {
        foreach (var data in AudioDataList)
            if (data.Group == audioGroup)
                foreach (var s in data.AudioSources) s.Stop();
    }

    public void StopAll()
    {
        foreach (var data in AudioDataList)
            foreach (var s in data.AudioSources) s.Stop();
    }

    /// <summary>Sets a group's master volume and applies it at once to its sources, playing ones included.</summary>
    public void SetVolume(AudioGroup audioGroup, float volume)
    {
        List<AudioData> datas;
        switch (audioGroup)
        {
            case AudioGroup.MUSIC:
                datas = musicAudioDatas;
                musicVolume = volume;
                break;
            case AudioGroup.SFX:
                datas = sfxAudioDatas;
                sfxVolume = volume;
                break;
            default:
                return;
        }
        foreach (var data in datas)
            foreach (var s in data.AudioSources) s.volume = data.Volume * volume;
    }

    /// <summary>The source <see cref="Play"/> would use for that id, activated but not started; null when none is free.</summary>
    public AudioSource? GetAudioSource(string? audioType)
    {
        if (string.IsNullOrEmpty(audioType)) return null;
        var data = FindEntry(audioType);
        return data is null ? null : GetAudioSource(data);
    }

    public AudioSource? GetAudioSource(AudioData audiodata)
    {
        AudioSource? chosen = null;
        foreach (var s in audiodata.AudioSources)
        {
            if (!s.IsAlive()) continue;
            if (!s.gameObject.activeInHierarchy || !s.isPlaying) { chosen = s; break; }
        }
        if (chosen is null && audiodata.ForcePlay && audiodata.AudioSources.Count > 0)
            chosen = audiodata.AudioSources[GameRandom.Shared.Next(audiodata.AudioSources.Count)];
        if (chosen is null || !chosen.IsAlive()) return null;
        chosen.gameObject.SetActive(true);
        return chosen;
    }

    public List<AudioData> GetAudioDataList() => AudioDataList;

    public List<AudioData> GetAudioDataByGroup(AudioGroup audioGroup)
    {
        var list = new List<AudioData>();
        foreach (var data in AudioDataList)
            if (data.Group == audioGroup) list.Add(data);
        return list;
    }

    public override void SetIdentifiers() => CheckIdentifiers(AudioDataList);

    private AudioData? FindEntry(string id)
    {
        foreach (var data in AudioDataList)
            if (string.Equals(data.id, id, StringComparison.Ordinal)) return data;
        return null;
    }

    private AudioClip? PickClip(AudioData data)
    {
        if (data.SingleClip)
        {
            // Played before its clip was handed over: the clip is waited for, so a play never depends on how fast it was made.
            if (data.Loading is not null) TakeLoaded(data);
            return data.AudioClip;
        }
        var clips = data.AudioClipsCollection?.AudioClips;
        if (clips is null || clips.Count == 0) return null;
        return clips[GameRandom.Shared.Next(clips.Count)];
    }

    /// <summary>Moves a loaded clip into the entry, waiting for it if need be; a clip that could not be made is logged and left out.</summary>
    private static void TakeLoaded(AudioData data)
    {
        var load = data.Loading!;
        data.Loading = null;
        try
        {
            data.AudioClip = load.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"The sound '{data.id}' could not be made.", e);
        }
    }

    private float GroupVolume(AudioGroup group) => group == AudioGroup.MUSIC ? musicVolume : sfxVolume;

    private void ReleaseIdleSources()
    {
        foreach (var data in AudioDataList)
        {
            foreach (var s in data.AudioSources)
            {
                if (!s.IsAlive() || s.isPlaying) continue;
                s.Stop();
                s.gameObject.SetActive(false);
            }
        }
    }
}
