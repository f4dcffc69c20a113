namespace FarmStall.Engine;

/// <summary>
/// The scenes of one host: the scene builders registered by name, the loaded scenes in load order,
/// the active scene, and the scene that holds objects kept across loads.
/// <para>A load or unload through <see cref="LoadAsync"/> or <see cref="UnloadAsync(Scene)"/> takes the frames its
/// scene was registered with, so a loading screen sees its progress rise: each frame at its start the operation moves
/// on by an even step; a load builds its scene on its last frame, an unload destroys its scene's objects at the end of
/// its last frame, and until then the scene stays in the list.</para>
/// </summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, (Action<Scene> build, int frames)> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingScene> _pending = new();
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

    /// <summary>
    /// Makes a scene loadable by name; <paramref name="build"/> creates its objects when it loads. An asynchronous load
    /// or unload of it takes <paramref name="frames"/> frames (1 or more).
    /// </summary>
    public void Register(string name, Action<Scene> build, int frames = 1)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(build);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        _builders[name] = (build, frames);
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

    /// <summary>
    /// Starts loading a registered scene: its progress rises to 0.9 over its frames, and it is built at the start of
    /// its last frame (or of the first frame after that in which activation is allowed).
    /// </summary>
    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!_builders.TryGetValue(name, out var entry)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new AsyncOperation();
        _pending.Add(new PendingScene(op, name, mode, null, entry.frames));
        return op;
    }

    /// <summary>
    /// Starts unloading a scene: its progress rises over its frames, its objects are destroyed in the last of them, and
    /// the operation ends with that frame. A scene already being unloaded gives the operation under way; one not loaded, none.
    /// </summary>
    public AsyncOperation? UnloadAsync(Scene? scene)
    {
        if (scene is null || !scene.isLoaded || ReferenceEquals(scene, _persistent)) return null;
        foreach (var p in _pending)
            if (ReferenceEquals(p.unload, scene)) return p.op;
        var op = new AsyncOperation();
        var frames = _builders.TryGetValue(scene.name, out var entry) ? entry.frames : 1;
        _pending.Add(new PendingScene(op, scene.name, LoadSceneMode.Additive, scene, frames));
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

    /// <summary>At the start of a frame: moves every load and unload under way on by one frame, in the order they were asked for.</summary>
    internal void ProcessPending()
    {
        // A builder may ask for more loads: those wait for the next frame.
        var count = _pending.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) Advance(_pending[i]);
        _pending.RemoveAll(static p => p.finished);
    }

    private void Advance(PendingScene p)
    {
        if (p.framesDone < p.frames) p.framesDone++;
        var last = p.framesDone == p.frames;
        if (p.unload is not null)
        {
            if (!last)
            {
                p.op.progress = (float)p.framesDone / p.frames;
                return;
            }
            p.finished = true;
            if (p.unload.isLoaded) Unload(p.unload);
            _finishing.Add(p.op);
            return;
        }
        if (!last || !p.op.allowSceneActivation)
        {
            p.op.progress = 0.9f * ((float)p.framesDone / p.frames);
            return;
        }
        p.finished = true;
        if (p.mode == LoadSceneMode.Single) UnloadAllForSingle();
        Build(p.name, p.mode);
        p.op.Finish();
    }

    /// <summary>A load or unload under way.</summary>
    private sealed class PendingScene(AsyncOperation op, string name, LoadSceneMode mode, Scene? unload, int frames)
    {
        public readonly AsyncOperation op = op;
        public readonly string name = name;
        public readonly LoadSceneMode mode = mode;
        public readonly Scene? unload = unload;
        public readonly int frames = frames;
        public int framesDone;
        public bool finished;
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
            _builders[name].build(scene);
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
