/// <summary>Sits in the first scene: as that scene starts, asks the loader to bring up the gameplay scene in its place.</summary>
public class SceneController : Behaviour
{
    public bool onStartLoad;
    public string gameplayScene = "";

    protected override void Start()
    {
        if (onStartLoad) SceneLoader.instance?.LoadScene(gameplayScene, true);
    }
}
