/*
 * Forwards to the scene registry of the current host, looked up anew on each call, and keeps no
 * state of its own.
 */
namespace FarmStall.Engine;

/// <summary>The scenes of the running game (the current host's <see cref="SceneRegistry"/>).</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => GameHost.CurrentOrThrow.Scenes;

    public static int sceneCount => Scenes.count;

    public static Scene GetActiveScene() => Scenes.active;

    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    public static Scene GetSceneAt(int index) => Scenes.GetAt(index);

    /// <summary>
    /// With several loaded scenes of one name, the latest loaded is returned.
    /// </summary>
    public static Scene? GetSceneByName(string name) => Scenes.GetByName(name);

    public static Scene CreateScene(string name) => Scenes.Create(name);

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);

    /// <summary>
    /// The default here is Single, while the registry's own LoadAsync defaults to Additive.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);

    /// <summary>
    /// Gives null when no loaded scene has that name.
    /// </summary>
    public static AsyncOperation? UnloadSceneAsync(string name) => Scenes.UnloadAsync(name);

    public static AsyncOperation? UnloadSceneAsync(Scene scene) => Scenes.UnloadAsync(scene);

    internal static void MoveToPersistent(GameObject root) => Scenes.MoveToPersistent(root);
}
