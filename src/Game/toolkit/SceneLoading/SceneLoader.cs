using System.Collections;

/// <summary>
/// Swaps the game scene next to the common scene, which stays loaded: unloads the current game scene, loads the next
/// one additively and makes it the active scene, raising an event as a request begins and as it ends, and keeping its
/// progress from 0 to 1 for a loading screen. One request runs at a time; each public request first stops the one
/// still running, which then ends where it stands, with no end event. All waits are in game time.
/// </summary>
public class SceneLoader : IDCreator
{
    public const string SceneToLoadNotValid = "SceneLoader: SceneToLoad is not valid";
    public const string SceneToUnloadNotValid = "SceneLoader: SceneToUnload is not valid";
    public const string SceneToUnloadNotValidStillLoading = "SceneLoader: SceneToUnload is not valid. Still loading the desired scene.";

    private const float StepWait = 0.15f;
    private const float EndWait = 0.1f;
    private const float LoadOnlyFloor = 0.2f;

    /// <summary>
    /// The first live loader; a later one leaves it alone (the rule of <see cref="Utilities.FirstInstance{T}"/>, applied
    /// through its slot because the base class is <see cref="IDCreator"/>).
    /// </summary>
    public static SceneLoader? instance => Utilities.InstanceSlot<SceneLoader>.current;

    public List<SceneData> AllScenes = new();
    public string CommonSceneName = "";
    public string CurrentSceneName = "";
    public float LoadUnloadProgress;

    private Coroutine? _request;

    /// <summary>A request begins: the scene to unload and the scene to load (either may be empty).</summary>
    public event Action<string, string>? OnSceneLoadStart;

    /// <summary>A replacement has finished: the scene unloaded and the scene loaded.</summary>
    public event Action<string, string>? OnSceneReplaced;

    /// <summary>An unload-only request has finished.</summary>
    public event Action<string>? OnSceneUnloadOnly;

    /// <summary>A load-only request has finished.</summary>
    public event Action<string>? OnSceneLoadOnly;

    public float CurrentLoadUnloadProgress => LoadUnloadProgress;

    /// <summary>True while a request is running, from its start until its end event, or until it fails or is stopped.</summary>
    public bool isLoading => _request is { isDone: false };

    protected override void Awake()
    {
        Utilities.InstanceSlot<SceneLoader>.TakeIfFree(this);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => Utilities.InstanceSlot<SceneLoader>.Release(this);

    public override void SetIdentifiers() => CheckIdentifiers(AllScenes);

    /// <summary>Replaces the game scene with <c>AllScenes[_sceneIndexFromEnum]</c>; an index past the list does nothing.</summary>
    public void LoadScene(int _sceneIndexFromEnum, bool force = true)
    {
        if (_sceneIndexFromEnum < 0 || _sceneIndexFromEnum >= AllScenes.Count) return;
        LoadScene(AllScenes[_sceneIndexFromEnum].SceneName, force);
    }

    /// <summary>
    /// Replaces the game scene with <paramref name="_sceneName"/>. When the only scene loaded is a game scene (started
    /// without the common one) the new scene simply replaces everything, at once and without events.
    /// </summary>
    public void LoadScene(string _sceneName, bool force = true)
    {
        StopRequest();
        FindCurrentGameScene();
        if (SceneManager.sceneCount == 1 && CurrentSceneName.Length > 0)
        {
            SceneManager.LoadScene(_sceneName, LoadSceneMode.Single);
            return;
        }
        _request = StartCoroutine(ReplaceRoutine(CurrentSceneName, _sceneName, force));
    }

    /// <summary>Loads <c>AllScenes[_sceneIndexFromEnum]</c> next to what is loaded, unloading nothing; an index past the list does nothing.</summary>
    public void LoadSceneOnly(int _sceneIndexFromEnum)
    {
        if (_sceneIndexFromEnum < 0 || _sceneIndexFromEnum >= AllScenes.Count) return;
        StopRequest();
        _request = StartCoroutine(LoadRoutine(AllScenes[_sceneIndexFromEnum].SceneName));
    }

    /// <summary>Unloads the current game scene.</summary>
    public void UnloadSceneOnly()
    {
        StopRequest();
        FindCurrentGameScene();
        _request = StartCoroutine(UnloadRoutine(CurrentSceneName));
    }

    /// <summary>
    /// Unloads the current game scene and loads it again: <see cref="CurrentSceneName"/>, the game scene found at the
    /// last request (the one that request replaced or unloaded), is asked for anew.
    /// </summary>
    public void ReloadCurrentGameScene() => LoadScene(CurrentSceneName, true);

    /// <summary>The scene name of entry <paramref name="Index"/>, or null past the end of the list.</summary>
    public string? GetSceneName(int Index) => Index >= 0 && Index < AllScenes.Count ? AllScenes[Index].SceneName : null;

    private void StopRequest()
    {
        if (_request is not null) StopCoroutine(_request);
        _request = null;
    }

    /// <summary>The last loaded scene, in the engine's order, that is not the common scene; empty when there is none.</summary>
    private void FindCurrentGameScene()
    {
        CurrentSceneName = "";
        for (var i = 0; i < SceneManager.sceneCount; i++)
        {
            var name = SceneManager.GetSceneAt(i).name;
            if (name != CommonSceneName) CurrentSceneName = name;
        }
    }

    private IEnumerator ReplaceRoutine(string unload, string load, bool forceLoad)
    {
        OnSceneLoadStart?.Invoke(unload, load);
        var unloadSceneAvailable = false;
        LoadUnloadProgress = 0f;
        if (string.IsNullOrWhiteSpace(load))
        {
            Log.Error(SceneToLoadNotValid);
            yield break;
        }
        if (!string.IsNullOrWhiteSpace(unload))
        {
            unloadSceneAvailable = true;
        }
        else if (forceLoad)
        {
            Log.Info(SceneToUnloadNotValidStillLoading);
        }
        else
        {
            Log.Error(SceneToUnloadNotValid);
            yield break;
        }

        yield return new WaitForSeconds(StepWait);
        if (unloadSceneAvailable)
        {
            var unloading = SceneManager.UnloadSceneAsync(unload);
            while (true)
            {
                LoadUnloadProgress = (unloading?.progress ?? 1f) * 0.5f;
                if (unloading is null || unloading.isDone) break;
                yield return null;
            }
        }

        yield return new WaitForSeconds(StepWait);
        var loading = SceneManager.LoadSceneAsync(load, LoadSceneMode.Additive);
        loading.allowSceneActivation = true;
        while (true)
        {
            LoadUnloadProgress = unloadSceneAvailable ? 0.5f + loading.progress * 0.5f : Math.Clamp(loading.progress, LoadOnlyFloor, 1f);
            if (loading.isDone) break;
            yield return null;
        }
        MakeActive(load);

        yield return new WaitForSeconds(EndWait);
        OnSceneReplaced?.Invoke(unload, load);
    }

    private IEnumerator LoadRoutine(string scene)
    {
        OnSceneLoadStart?.Invoke("", scene);
        LoadUnloadProgress = 0f;
        if (string.IsNullOrWhiteSpace(scene))
        {
            Log.Error(SceneToLoadNotValid);
            yield break;
        }

        yield return new WaitForSeconds(StepWait);
        var loading = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        loading.allowSceneActivation = true;
        while (true)
        {
            LoadUnloadProgress = Math.Clamp(loading.progress, LoadOnlyFloor, 1f);
            if (loading.isDone) break;
            yield return null;
        }
        MakeActive(scene);

        yield return new WaitForSeconds(EndWait);
        OnSceneLoadOnly?.Invoke(scene);
    }

    private IEnumerator UnloadRoutine(string scene)
    {
        OnSceneLoadStart?.Invoke(scene, "");
        LoadUnloadProgress = 0f;
        if (string.IsNullOrWhiteSpace(scene))
        {
            Log.Error(SceneToUnloadNotValid);
            yield break;
        }

        yield return new WaitForSeconds(StepWait);
        var unloading = SceneManager.UnloadSceneAsync(scene);
        while (true)
        {
            LoadUnloadProgress = (unloading?.progress ?? 1f) * 0.5f;
            if (unloading is null || unloading.isDone) break;
            yield return null;
        }

        yield return new WaitForSeconds(EndWait);
        OnSceneUnloadOnly?.Invoke(scene);
    }

    /// <summary>Makes the scene just loaded under <paramref name="name"/> (the last of that name) the active scene.</summary>
    private static void MakeActive(string name)
    {
        if (SceneManager.GetSceneByName(name) is { } scene) SceneManager.SetActiveScene(scene);
    }
}
