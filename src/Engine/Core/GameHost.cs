namespace FarmStall.Engine;

/// <summary>
/// One running game: its scenes, clocks, pointer, tweens, storage and log. Headless, <see cref="Step()"/>
/// advances one frame of <see cref="GameHostOptions.FrameTime"/>; the desktop backend calls
/// <see cref="StepFrame"/> with the wall-clock frame time instead.
/// <para>A frame: the pointer and the keyboard are read, pending scene loads, systems' frame start, Start of newly enabled
/// behaviours, as many physics steps as the scaled time owes (FixedUpdate, systems' physics step, physics-step
/// tweens, routines waiting for the step), Update, routines and calls by name, tweens, LateUpdate, routines
/// waiting for the end of the frame, systems' late frame, the destroys of the frame, systems' frame end.</para>
/// The engine's static entry points (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, the tween
/// shortcuts, <see cref="PlayerPrefs"/>, <see cref="SaveFiles"/>, <see cref="Log"/> …) read the host that is current on the
/// calling thread, the last one created or stepped there, and reach its services through it: one slot, so they
/// always switch together, and a disposed host is never current. What the game keeps for the whole run (its
/// single-instance components, the subscribers of its static events) lives in the host too, through
/// <see cref="HostSlot{T}"/>, so two hosts of one process share nothing.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? t_current;

    internal readonly GameClock clock = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineRunner Routines;
    internal readonly InvokeScheduler Invokes;
    internal int screenWidth;
    internal int screenHeight;
    internal readonly string dataDirectory;
    internal int targetFrameRate = -1;
    internal int vSyncCount = 1;
    internal int sleepTimeout;
    internal bool multiTouchEnabled;
    internal readonly string[] layerNames = LayerMask.EngineLayerNames();

    // The values of HostSlot<T>, each T at its own number (NewSlotIndex); grown when a new T is first set.
    internal object?[] slots = [];
    private static int s_slotCount;
    private readonly DataDirectoryLock _dataLock;
    private bool _paused;
    private bool _disposed;

    public GameHost(GameHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ProductName = ProductNames.Checked(options.ProductName, nameof(options));
        if (!(options.FrameTime > 0f) || !float.IsFinite(options.FrameTime))
            throw new ArgumentOutOfRangeException(nameof(options), options.FrameTime, "The frame time must be longer than 0 s.");
        FrameTime = options.FrameTime;
        screenWidth = Math.Max(1, options.ScreenWidth);
        screenHeight = Math.Max(1, options.ScreenHeight);
        dataDirectory = DataDirectory.Resolve(ProductName, options.DataDirectory);
        // Before anything in the folder is opened: a second copy of the game is refused without touching it.
        _dataLock = DataDirectoryLock.Acquire(dataDirectory);
        try
        {
            Log = new EngineLog(Path.Combine(dataDirectory, EngineLog.FileNameFor(ProductName)), writeToStandardError: options.LogToStandardError);
        }
        catch
        {
            _dataLock.Dispose();
            throw;
        }
        if (_dataLock.SetAside is { } setAside) Log.Warning(setAside);
        Preferences = new Preferences(dataDirectory, Log);
        SaveStore = new SaveStore(dataDirectory, Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry();
        Pointer = new Pointer();
        Keys = new Keyboard();
        Tweens = new TweenManager(options.Seed) { onError = static e => Engine.Log.Error("A tween callback threw.", e) };
        Seed = options.Seed;
        Random = new Random(options.Seed);
        MakeCurrent();
    }

    /// <summary>The host current on this thread, or null.</summary>
    public static GameHost? Current => t_current;

    internal static GameHost CurrentOrThrow => t_current ?? throw new InvalidOperationException("No game is running on this thread: create a GameHost first.");

    public float FrameTime { get; }

    /// <summary>The program's name in the files it keeps (<see cref="GameHostOptions.ProductName"/>).</summary>
    public string ProductName { get; }

    public GameClock Clock => clock;

    public SceneRegistry Scenes { get; }

    public Pointer Pointer { get; }

    /// <summary>The keyboard, read at the start of each frame like the pointer; scripted with <see cref="Keyboard.Press"/> and <see cref="Keyboard.Release"/>.</summary>
    public Keyboard Keys { get; }

    public TweenManager Tweens { get; }

    /// <summary>When set, writes the pointer's input of every frame to a session recording (see <see cref="SessionRecorder"/>).</summary>
    public SessionRecorder? Recorder { get; set; }

    /// <summary>When set, feeds a recorded session's input to the pointer before each frame reads it (see <see cref="SessionReplay"/>).</summary>
    public SessionReplay? Replay { get; set; }

    /// <summary>The seed of this run (<see cref="GameHostOptions.Seed"/>).</summary>
    public int Seed { get; }

    /// <summary>
    /// The game's random numbers: a <see cref="System.Random"/> made from <see cref="Seed"/> (its seeded generator is
    /// the same on every platform), so a seed and the same input repeat a run. Every draw of the game comes from here
    /// (the game reaches it through its GameRandom). The engine's tween shakes, particles and haptic nudges have
    /// generators of their own, so what they draw never shifts the game's numbers.
    /// </summary>
    public Random Random { get; }

    public string DataDirectoryPath => dataDirectory;

    public EngineLog Log { get; }

    /// <summary>The key-value preferences (prefs.json in the data directory).</summary>
    public Preferences Preferences { get; }

    /// <summary>The save-file store (one JSON file per record under saves/).</summary>
    public SaveStore SaveStore { get; }

    /// <summary>Number of live game objects (templates not counted).</summary>
    public int ObjectCount => Lifecycle.objectCount;

    private readonly List<HostSystem> _systems = new();

    internal static int NewSlotIndex() => Interlocked.Increment(ref s_slotCount) - 1;

    internal void GrowSlots(int index) => Array.Resize(ref slots, Math.Max(index + 1, Volatile.Read(ref s_slotCount)));

    /// <summary>The host's subsystem of type T, created (and attached) on first use.</summary>
    public T GetSystem<T>() where T : HostSystem, new()
    {
        foreach (var s in _systems)
            if (TypeMatch<T>.As(s) is { } found) return found;
        var created = new T();
        created.Attach(this);
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].order > created.order) at--;
        _systems.Insert(at, created);
        created.OnCreated();
        return created;
    }

    /// <summary>The host's subsystem of type T if it has been created, else null.</summary>
    public T? FindSystem<T>() where T : HostSystem
    {
        foreach (var s in _systems)
            if (TypeMatch<T>.As(s) is { } found) return found;
        return null;
    }

    private void ForEachSystem(Action<HostSystem> hook)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                hook(_systems[i]);
            }
            catch (Exception e)
            {
                Log.Error($"{_systems[i].GetType().Name} failed.", e);
            }
        }
    }

    private static readonly Action<HostSystem> s_frameStart = static s => s.OnFrameStart();
    private static readonly Action<HostSystem> s_lateFrame = static s => s.OnLateFrame();
    private static readonly Action<HostSystem> s_frameEnd = static s => s.OnFrameEnd();
    private static readonly Action<HostSystem> s_paused = static s => s.OnPauseChanged(true);
    private static readonly Action<HostSystem> s_resumed = static s => s.OnPauseChanged(false);

    /// <summary>
    /// While true the game stands still, as a phone game does in the background (the desktop sets it while the window
    /// is hidden or minimised): a step does nothing — no frame is counted, no game or real time passes, no input is read
    /// or recorded, nothing runs — and every sound holds where it is (see <see cref="AudioSystem"/>). Setting it back
    /// goes on from the same moment. The systems hear of each change (<see cref="HostSystem.OnPauseChanged"/>).
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (value == _paused) return;
            _paused = value;
            MakeCurrent();
            ForEachSystem(value ? s_paused : s_resumed);
        }
    }

    /// <summary>Makes this host the one the engine's static entry points read on this thread.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        t_current = this;
    }

    /// <summary>
    /// When set, <see cref="Step()"/> hands its frame to this instead of stepping it here: a window that shows the
    /// frames a script steps (a watched autoplay) steps the host by <see cref="FrameTime"/> through
    /// <see cref="StepFrame"/> and draws the frame. Null: <see cref="Step()"/> steps the frame itself.
    /// </summary>
    public Action? FrameDriver { get; set; }

    /// <summary>Advances one frame of <see cref="FrameTime"/> (through <see cref="FrameDriver"/> when one is set).</summary>
    public void Step()
    {
        if (FrameDriver is { } driver) driver();
        else StepFrame(FrameTime);
    }

    /// <summary>Advances as many whole frames as fit in <paramref name="seconds"/> of real time (each as <see cref="Step()"/>); returns how many.</summary>
    public int Step(float seconds)
    {
        var frames = (int)Math.Floor(seconds / FrameTime + 1e-4);
        for (var i = 0; i < frames; i++) Step();
        return frames;
    }

    /// <summary>Advances frames (each as <see cref="Step()"/>) until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Advances one frame of <paramref name="realDeltaTime"/> seconds (the wall clock's, on the desktop); nothing while <see cref="Paused"/>.</summary>
    public void StepFrame(float realDeltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        if (_paused) return;
        clock.BeginFrame(realDeltaTime);
        Replay?.Apply(this, clock.frameCount);
        Pointer.BeginFrame();
        Keys.BeginFrame();
        Recorder?.Capture(Pointer, Keys, screenWidth, screenHeight, clock.frameCount);
        Scenes.ProcessPending();
        ForEachSystem(s_frameStart);
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunUpdate();
        Routines.RunFrame();
        Invokes.Run();
        Tweens.Update(clock.deltaTime, clock.unscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        Routines.RunEndOfFrame();
        ForEachSystem(s_lateFrame);
        Lifecycle.ProcessDestroys();
        Scenes.FinishUnloads();
        Lifecycle.CompactLists();
        ForEachSystem(s_frameEnd);
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (clock.fixedAccumulator + 1e-7 >= clock.fixedDeltaTime)
        {
            if (steps == clock.maximumFixedStepsPerFrame)
            {
                clock.fixedAccumulator = 0;
                break;
            }
            var dt = clock.fixedDeltaTime;
            clock.fixedAccumulator -= dt;
            steps++;
            clock.inFixedStep = true;
            clock.fixedTime += dt;
            clock.fixedStepCount++;
            try
            {
                Lifecycle.RunFixedUpdate();
                for (var i = 0; i < _systems.Count; i++) FixedStepSystem(_systems[i], dt);
                Tweens.FixedUpdate(dt);
                Routines.RunFixedStep();
            }
            finally
            {
                clock.inFixedStep = false;
            }
            Lifecycle.RunStarts();
        }
        if (clock.fixedAccumulator < 0) clock.fixedAccumulator = 0;
    }

    private void FixedStepSystem(HostSystem system, float dt)
    {
        try
        {
            system.OnFixedStep(dt);
        }
        catch (Exception e)
        {
            Log.Error($"{system.GetType().Name} failed in the physics step.", e);
        }
    }

    /// <summary>The window was resized (or the virtual screen set): the new size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Destroys every object (running OnDisable and OnDestroy, with this host current), closes the log and lets go of
    /// the data directory's lock (<see cref="DataDirectoryLock"/>) when no other host of this process holds it. Afterwards
    /// the host that was current before is current again, or none when it was this one.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        // The recording ends with the frames this host stepped, however the run ended.
        try
        {
            Recorder?.Finish(clock.frameCount);
        }
        catch (IOException e)
        {
            Log.Error("The session recording could not be finished.", e);
        }
        var previous = t_current;
        t_current = this;
        try
        {
            Tweens.KillAll();
            Lifecycle.DestroyAll();
            ForEachSystem(static s => s.OnDispose());
        }
        finally
        {
            _disposed = true;
            // Nothing the run kept outlives it through a host someone still holds.
            Array.Clear(slots);
            Log.Dispose();
            _dataLock.Dispose();
            t_current = ReferenceEquals(previous, this) ? null : previous;
        }
    }
}
