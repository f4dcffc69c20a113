/// <summary>One scene the loader can bring up by index: the engine's name of the scene, with the entry's id.</summary>
[Serializable]
public class SceneData : PropertyID
{
    public string SceneName = "";
}
