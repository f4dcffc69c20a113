/// <summary>Starts the looping music when the scene starts.</summary>
public class BackgroundMusic : Behaviour
{
    public string musicId = AudioIDs.Music;

    protected override void Start() => AudioManager.Instance?.Play(musicId);
}
