/// <summary>Starts the looping music when the scene starts, or as soon as its clip is made when that takes longer.</summary>
public class BackgroundMusic : Behaviour
{
    /// <summary>The id of the music's entry in the audio manager.</summary>
    public string musicId = "Music";

    private bool _started;

    protected override void Start() => TryStart();

    protected override void Update()
    {
        if (!_started) TryStart();
    }

    private void TryStart()
    {
        var audio = AudioManager.Instance;
        if (audio is null || !audio.IsReady(musicId)) return;
        _started = true;
        audio.Play(musicId);
    }
}
