namespace FarmStall.Engine;

/// <summary>
/// The scenes of one host: the scene builders registered by name, the loaded scenes in load order,
/// the active scene, and the scene that holds objects kept across loads.
/// </summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(AsyncOperation op, string name, LoadSceneMode mode, Scene? unload)> _pending = new();
    private Scene? _building;
    private Scene? _persistent;
    private Scene? _placeholder;
    private int _nextHandle = 1;

    internal SceneRegistry()
    {
        active = _placeholder = Create("Main");
    }

    public Scene active { get; private set; }

    public int count => _loaded.Count;

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;
    public event Action<Scene, Scene>? activeSceneChanged;

    /// <summary>Makes a scene loadable by name; <paramref name="build"/> creates its objects when it loads.</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene GetAt(int index) => _loaded[index];

    public Scene? GetByName(string name)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (_loaded[i].name == name) return _loaded[i];
        return null;
    }

    /// <summary>An empty scene, loaded now, that objects can be created in.</summary>
    public Scene Create(string name)
    {
        var scene = new Scene(name, _nextHandle++);
        _loaded.Add(scene);
        return scene;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.isLoaded || ReferenceEquals(scene, _persistent)) return false;
        ChangeActive(scene);
        return true;
    }

    private void ChangeActive(Scene scene)
    {
        if (ReferenceEquals(scene, active)) return;
        var old = active;
        active = scene;
        activeSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Loads a registered scene now: its builder runs before this returns.</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        if (mode == LoadSceneMode.Single) UnloadAllForSingle();
        return Build(name, mode);
    }

    /// <summary>Starts loading a registered scene; it is built at the start of the next frame (once activation is allowed).</summary>
    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new AsyncOperation();
        _pending.Add((op, name, mode, null));
        return op;
    }

    /// <summary>Starts unloading a scene: its objects are destroyed in the next frame, and the operation ends with that frame.</summary>
    public AsyncOperation? UnloadAsync(Scene? scene)
    {
        if (scene is null || !scene.isLoaded || ReferenceEquals(scene, _persistent)) return null;
        var op = new AsyncOperation();
        _pending.Add((op, scene.name, LoadSceneMode.Additive, scene));
        return op;
    }

    public AsyncOperation? UnloadAsync(string name) => UnloadAsync(GetByName(name));

    /// <summary>Unloads a scene at once: its objects are destroyed at the end of this frame.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.isLoaded || ReferenceEquals(scene, _persistent)) return;
        foreach (var root in scene.roots.ToArray()) SceneObject.Destroy(root);
        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(active, scene))
        {
            Scene? next = null;
            foreach (var s in _loaded) next = s;
            ChangeActive(next ?? (_placeholder = Create("Main")));
        }
        sceneUnloaded?.Invoke(scene);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.transform.parent is not null || !root.isLive) return;
        _persistent ??= CreatePersistent();
        if (ReferenceEquals(root.scene, _persistent)) return;
        root.scene?.roots.Remove(root);
        root.scene = _persistent;
        _persistent.roots.Add(root);
    }

    private Scene CreatePersistent()
    {
        var s = new Scene(PersistentSceneName, _nextHandle++);
        return s;
    }

    internal Scene SceneForNewRoot(Scene? previous)
    {
        if (_building is not null) return _building;
        if (previous is not null && previous.isLoaded) return previous;
        return active;
    }

    /// <summary>At the start of a frame: carries out the loads and unloads requested since the last frame.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var item in batch)
        {
            var (op, name, mode, unload) = item;
            if (unload is not null)
            {
                Unload(unload);
                _finishing.Add(op);
                continue;
            }
            if (!op.allowSceneActivation)
            {
                op.progress = 0.9f;
                _pending.Add(item);
                continue;
            }
            if (mode == LoadSceneMode.Single) UnloadAllForSingle();
            Build(name, mode);
            op.Finish();
        }
    }

    private readonly List<AsyncOperation> _finishing = new();

    /// <summary>At the end of a frame, after destroyed objects are gone: unload operations report done.</summary>
    internal void FinishUnloads()
    {
        if (_finishing.Count == 0) return;
        var done = _finishing.ToArray();
        _finishing.Clear();
        foreach (var op in done) op.Finish();
    }

    private void UnloadAllForSingle()
    {
        foreach (var s in _loaded.ToArray())
            if (!ReferenceEquals(s, _persistent)) Unload(s);
    }

    private Scene Build(string name, LoadSceneMode mode)
    {
        var scene = Create(name);
        if (_placeholder is { isLoaded: true } placeholder && placeholder.roots.Count == 0)
        {
            // The empty scene a host starts with gives way to the first real one.
            placeholder.isLoaded = false;
            _loaded.Remove(placeholder);
            _placeholder = null;
            if (ReferenceEquals(active, placeholder)) ChangeActive(scene);
        }
        if (mode == LoadSceneMode.Single) ChangeActive(scene);
        var previous = _building;
        _building = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed.", e);
        }
        finally
        {
            _building = previous;
        }
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }
}
