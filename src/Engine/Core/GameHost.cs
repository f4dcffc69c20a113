namespace FarmStall.Engine;

/// <summary>
/// One running game: its scenes, clocks, pointer, tweens, storage and log. Headless, <see cref="Step()"/>
/// advances one frame of <see cref="GameHostOptions.FrameTime"/>; the desktop backend calls
/// <see cref="StepFrame"/> with the wall-clock frame time instead.
/// <para>A frame: pending scene loads, Start of newly enabled behaviours, as many physics steps as the scaled
/// time owes (FixedUpdate, physics, physics-step tweens, routines waiting for the step), Update, routines and
/// calls by name, tweens, LateUpdate, routines waiting for the end of the frame, then the destroys of the frame.</para>
/// The engine's static entry points (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/> …) read
/// the host that is current on the calling thread: the last one created or stepped there.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? t_current;

    internal readonly GameClock clock = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineRunner Routines;
    internal readonly InvokeScheduler Invokes;
    internal readonly int screenWidth;
    internal readonly int screenHeight;
    internal readonly string dataDirectory;
    internal int targetFrameRate = -1;
    internal int vSyncCount = 1;
    private bool _disposed;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        if (!(options.FrameTime > 0f) || !float.IsFinite(options.FrameTime))
            throw new ArgumentOutOfRangeException(nameof(options), options.FrameTime, "The frame time must be longer than 0 s.");
        FrameTime = options.FrameTime;
        screenWidth = Math.Max(1, options.ScreenWidth);
        screenHeight = Math.Max(1, options.ScreenHeight);
        dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        Log = new EngineLog(dataDirectory, writeToStandardError: options.LogToStandardError);
        Preferences = new Preferences(dataDirectory, Log);
        SaveStore = new SaveStore(dataDirectory, Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry();
        Pointer = new Pointer();
        Tweens = new TweenManager(options.Seed);
        MakeCurrent();
    }

    /// <summary>The host current on this thread, or null.</summary>
    public static GameHost? Current => t_current;

    internal static GameHost CurrentOrThrow => t_current ?? throw new InvalidOperationException("No game is running on this thread: create a GameHost first.");

    public float FrameTime { get; }

    public GameClock Clock => clock;

    public SceneRegistry Scenes { get; }

    public Pointer Pointer { get; }

    public TweenManager Tweens { get; }

    public string DataDirectoryPath => dataDirectory;

    public EngineLog Log { get; }

    /// <summary>The key-value preferences (prefs.json in the data directory).</summary>
    public Preferences Preferences { get; }

    /// <summary>The save-file store (one JSON file per record under saves/).</summary>
    public SaveStore SaveStore { get; }

    /// <summary>Number of live game objects (templates not counted).</summary>
    public int ObjectCount => Lifecycle.objectCount;

    /// <summary>Runs once per physics step, after FixedUpdate and before physics-step tweens: the physics world steps here.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>Makes this host the one the engine's static entry points read on this thread.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        TweenManager.Current = Tweens;
        EngineLog.Current = Log;
        Preferences.Current = Preferences;
        SaveStore.Current = SaveStore;
    }

    /// <summary>Advances one frame of <see cref="FrameTime"/>.</summary>
    public void Step() => StepFrame(FrameTime);

    /// <summary>Advances as many whole frames as fit in <paramref name="seconds"/> of real time; returns how many.</summary>
    public int Step(float seconds)
    {
        var frames = (int)Math.Floor(seconds / FrameTime + 1e-4);
        for (var i = 0; i < frames; i++) StepFrame(FrameTime);
        return frames;
    }

    /// <summary>Advances frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            StepFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Advances one frame of <paramref name="realDeltaTime"/> seconds (the wall clock's, on the desktop).</summary>
    public void StepFrame(float realDeltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        clock.BeginFrame(realDeltaTime);
        Pointer.BeginFrame();
        Scenes.ProcessPending();
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunUpdate();
        Routines.RunFrame();
        Invokes.Run();
        Tweens.Update(clock.deltaTime, clock.unscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        Routines.RunEndOfFrame();
        Lifecycle.ProcessDestroys();
        Scenes.FinishUnloads();
        Lifecycle.CompactLists();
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
                PhysicsStep?.Invoke(dt);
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

    /// <summary>Destroys every object (running OnDisable and OnDestroy) and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        MakeCurrent();
        Tweens.KillAll();
        Lifecycle.DestroyAll();
        _disposed = true;
        Log.Dispose();
        if (!ReferenceEquals(t_current, this)) return;
        t_current = null;
        EngineLog.Current = null;
        Preferences.Current = null;
        SaveStore.Current = null;
    }
}
