namespace FarmStall.Scenes;

/// <summary>
/// Plays one of the game's sounds on its object's <see cref="AudioSource"/> as soon as the sound is made (see
/// <see cref="GameSounds.Load"/>): at once when it is ready, else from the first frame it is. Then it is done.
/// </summary>
public sealed class PlayWhenMade : Behaviour
{
    /// <summary>The id of the sound (<see cref="AudioIDs"/>).</summary>
    public string sound = AudioIDs.Music;

    private Task<AudioClip>? _load;

    protected override void Start() => _load = GameSounds.Load(sound);

    protected override void Update()
    {
        if (_load is not { IsCompleted: true } load) return;
        _load = null;
        enabled = false;
        if (load.Exception is { } failed)
        {
            Log.Error($"The sound {sound} could not be made.", failed.GetBaseException());
            return;
        }
        if (GetComponent<AudioSource>() is not { } source) return;
        source.clip = load.Result;
        source.Play();
    }
}
