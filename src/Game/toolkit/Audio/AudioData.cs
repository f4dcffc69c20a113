/// <summary>
/// One sound of the game: its clip or clips, group, volume, pitch rule and looping, and the playback sources
/// reserved for it (their number is how many copies may sound at once).
/// </summary>
[Serializable]
public class AudioData : PropertyID
{
    public bool SingleClip = true;
    public AudioClip? AudioClip;
    /// <summary>
    /// The single clip while it is still being made: <see cref="AudioManager"/> takes it into <see cref="AudioClip"/>
    /// once it is done, or waits for it when the entry is played before.
    /// </summary>
    [NonSerialized] public Task<AudioClip>? Loading;
    public AudioClipCollection? AudioClipsCollection;
    public AudioGroup Group = AudioGroup.SFX;
    public float Volume;
    public bool RandomizePitch;
    public float Pitch = 1f;
    public PitchMinMax PitchMinMax = new();
    public bool Loop;
    public List<AudioSource> AudioSources = new();
    /// <summary>When every source is busy, interrupt one (chosen at random) instead of dropping the request.</summary>
    public bool ForcePlay;
}
