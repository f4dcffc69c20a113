/// <summary>
/// Holds the clips AudioManager draws from at random when SingleClip is false.
/// </summary>
[Serializable]
public class AudioClipCollection
{
    public List<AudioClip> AudioClips = new();
}
