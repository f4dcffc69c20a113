using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Runs a game in the window on the wall clock. Each frame: the window's size goes to
/// <see cref="GameHost.SetScreenSize"/> when it changed, the left mouse button and the mouse position (pixels,
/// y down) to <see cref="GameHost.Pointer"/>, the keys to <see cref="GameHost.Keys"/> (see <see cref="RaylibKeys"/>), the host advances by the measured frame time (see
/// <see cref="FrameClock"/>), the modules update, and the renderer draws. The frame rate follows
/// <see cref="Application.targetFrameRate"/> (60 when it is not set), the runner asleep between frames
/// (<see cref="FramePacer"/>); vertical sync stays off. A hidden or minimised window pauses the game and draws nothing
/// until it shows again (<see cref="Tick"/>); one that only lost the focus goes on. F11 and Alt+Enter take
/// the window into full screen and out of it; with <see cref="DesktopWindowOptions.KeepPlacement"/> its size and place
/// are kept across runs.
/// <para>
/// The mouse comes as the window system delivers it: each press, release and move is queued when it arrives
/// (<see cref="GlfwPointerHook"/>) and handed on a button change a frame (<see cref="PointerEventQueue"/>), so a
/// click quicker than a frame is still a tap. Where the window's callbacks cannot be reached (logged once at
/// open), the button is read once a frame instead, and such a click is missed.
/// </para>
/// </summary>
public sealed partial class DesktopRunner : IDisposable
{
    /// <summary>Frames per second when the game sets no target.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Frames between two looks at whether the window is hidden or minimised.</summary>
    public const int VisibilityCheckFrames = 6;

    /// <summary>The longest a paused turn sleeps waiting for the window system (an event wakes it at once).</summary>
    public const double PausedWaitSeconds = 0.25;

    private readonly List<IDesktopModule> _modules = new();
    private readonly DesktopWindowOptions _options;
    private readonly FrameClock _clock;
    private readonly FramePacer _pacer = new();
    private readonly PointerEventQueue _pointerEvents = new();
    private bool _pointerHooked;
    private DesktopWindow? _window;
    private DesktopRenderer? _renderer;
    private int _appliedFrameRate = int.MinValue;
    private bool _disposed;

    public DesktopRunner(GameHost host, DesktopWindowOptions? options = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        _options = options ?? new DesktopWindowOptions();
        _clock = new FrameClock();
    }

    public GameHost Host { get; }

    public bool IsOpen => _window is not null;

    public DesktopWindow Window => _window ?? throw NotOpen();

    public DesktopRenderer Renderer => _renderer ?? throw NotOpen();

    /// <summary>Frames run since the window opened (paused turns not counted).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether the game is paused because the window is hidden or minimised (see <see cref="Tick"/>).</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// While false the mouse is not read, so a script may drive the pointer (scripted clicks in tests); what the
    /// window delivers meanwhile waits and is handed on once it is true again.
    /// </summary>
    public bool FeedMouse { get; set; } = true;

    /// <summary>While false the keyboard is not read, so a script may drive <see cref="GameHost.Keys"/>.</summary>
    public bool FeedKeys { get; set; } = true;

    /// <summary>
    /// When set, each frame advances the game by this many seconds instead of the measured frame time, as a headless run
    /// does, so that its frames line up with another run's (a recorded one's); a slow frame then slows the game down.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Wall-clock milliseconds of the last frame's work: game step, modules, drawing and presenting (not the wait for the frame rate).</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Of <see cref="LastFrameMilliseconds"/>: the input, the game's step and the modules.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>
    /// Of <see cref="LastFrameMilliseconds"/>: handing the frame's draws to the GL (with software GL this includes the
    /// vertex work and the sorting of triangles into screen tiles).
    /// </summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>
    /// Of <see cref="LastFrameMilliseconds"/>: presenting the frame, which waits for the GL to finish it
    /// (with software GL, the filling of the pixels); 0 when raylib paces the frames (its wait would be counted in).
    /// </summary>
    public double LastPresentMilliseconds { get; private set; }

    /// <summary>Adds a module; one added after the window opened starts at once.</summary>
    public void AddModule(IDesktopModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        _modules.Add(module);
        if (_window is not null) StartModule(module);
    }

    /// <summary>Opens the window, loads the fonts and builds the renderer. Throws <see cref="DesktopWindowException"/> when there is no display.</summary>
    public void Open() => Open(null);

    /// <summary>
    /// <see cref="Open()"/>, running <paramref name="buildMeanwhile"/> (the game's scene, say) on a worker thread with the
    /// host current while the window opens and the renderer is built: they take a good part of start-up and touch no
    /// game object, so the host is the worker's alone until it is done. Returns once both are; an error of the build is
    /// thrown here, after the window is up (the window's own error, when it could not open, is the one thrown).
    /// </summary>
    public void Open(Action? buildMeanwhile)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_window is not null)
        {
            buildMeanwhile?.Invoke();
            return;
        }
        var (width, height) = OpeningSize();
        // A thread of its own, not a pool task: a task waited on may be run inline by the waiting thread, and the build
        // would then land on this one after the window had failed, instead of beside it while it opens.
        Exception? buildError = null;
        Thread? building = null;
        if (buildMeanwhile is not null)
        {
            building = new Thread(() =>
            {
                try
                {
                    Host.MakeCurrent();
                    buildMeanwhile();
                }
                catch (Exception e)
                {
                    buildError = e;
                }
            })
            {
                Name = "Scene build",
                IsBackground = true,
            };
            building.Start();
        }
        Exception? windowError = null;
        try
        {
            OpenWindow(width, height);
        }
        catch (Exception e)
        {
            windowError = e;
        }
        building?.Join();
        // Without a window the build's own failure is beside the point.
        if (buildError is not null && windowError is null)
        {
            Host.MakeCurrent();
            ExceptionDispatchInfo.Throw(buildError);
        }
        Host.MakeCurrent();
        if (windowError is not null) ExceptionDispatchInfo.Throw(windowError);
        var window = _window!;
        PlaceOpenedWindow(window);
        HookPointer();
        if (GlfwWindowState.Install() is { } unseen)
            Host.Log.Warning($"Window: only raylib's own flags say whether the window is hidden, and a paused game polls ({unseen}).");
        Host.SetScreenSize(window.Width, window.Height);
        // Canvas text breaks where the real font will draw it.
        DesktopTextMeasurer.Install(Host.GetSystem<CanvasSystem>());
        ApplyFrameRate();
        foreach (var m in _modules) StartModule(m);
        Host.Log.Info($"Window open: {window.Width} × {window.Height}, OpenGL {Rlgl.GetVersion()}.");
    }

    private void OpenWindow(int width, int height)
    {
        _window = DesktopWindow.Open(_options, width, height, _options.Title ?? Host.ProductName);
        try
        {
            DesktopFonts.Load(Host.Log);
            _renderer = new DesktopRenderer(Host.Log);
        }
        catch
        {
            _renderer?.Dispose();
            _renderer = null;
            DesktopFonts.Unload();
            _window.Dispose();
            _window = null;
            throw;
        }
    }

    /// <summary>
    /// Runs frames until the window is closed or <paramref name="maxFrames"/> have run; the last one is saved to
    /// <paramref name="screenshotPath"/> if given. While the window is hidden or minimised the game is paused and no
    /// frame runs or counts (see <see cref="Tick"/>).
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        Open();
        var window = Window;
        while (maxFrames is null || FrameCount < maxFrames.Value)
        {
            if (window.CloseRequested) break;
            var last = maxFrames is { } n && FrameCount == n - 1;
            Tick(last ? screenshotPath : null);
        }
        if (screenshotPath is not null && (maxFrames is null || FrameCount < maxFrames.Value || maxFrames.Value == 0))
        {
            // Closed early (or asked for no frames): draw the state the game is in once more, for the picture.
            DrawOnly(screenshotPath);
        }
    }

    /// <summary>
    /// One turn of the loop. With the window on the screen (the focus or not), a frame (<see cref="RunFrame"/>): true.
    /// With it hidden or minimised, the game is paused (<see cref="GameHost.Paused"/>: no game time passes, sounds
    /// hold) and the turn draws nothing and sleeps until the window system has an event or
    /// <see cref="PausedWaitSeconds"/> pass: false, no frame counted. A running game looks at the window every
    /// <see cref="VisibilityCheckFrames"/> frames, so it pauses within a tenth of a second. The frame after the window shows again goes on
    /// from where the game stopped.
    /// </summary>
    public bool Tick(string? screenshotPath = null)
    {
        var window = Window;
        // Asking the window system takes a round trip to it: a running game asks a few times a second, a paused one each turn.
        if (Paused || FrameCount % VisibilityCheckFrames == 0)
        {
            var visibility = window.Visibility;
            if (visibility.RunsGame == Paused) SetPaused(!visibility.RunsGame, visibility);
        }
        if (!Paused)
        {
            RunFrame(screenshotPath);
            return true;
        }
        window.WaitForEvents(PausedWaitSeconds);
        return false;
    }

    private void SetPaused(bool paused, WindowVisibility visibility)
    {
        Paused = paused;
        Host.Paused = paused;
        if (!paused)
        {
            _clock.Resume();
            _pacer.Reset();
        }
        Host.Log.Info(paused
            ? $"Window {visibility}: the game is paused after frame {FrameCount} ({Host.Clock.time:0.00} s of game time)."
            : $"Window {visibility}: the game goes on.");
    }

    /// <summary>One frame: input, game step, modules, drawing; saves it to <paramref name="screenshotPath"/> before presenting when given.</summary>
    public void RunFrame(string? screenshotPath = null)
    {
        var window = Window;
        WaitForFrameStart();
        var started = Stopwatch.GetTimestamp();
        Host.MakeCurrent();
        if (window.RefreshSize()) Host.SetScreenSize(window.Width, window.Height);
        if (FeedMouse) FeedPointer();
        if (FeedKeys) RaylibKeys.Feed(Host.Keys);
        var dt = FixedFrameTime ?? _clock.Next(Raylib.GetFrameTime());
        int widthBefore = Host.screenWidth, heightBefore = Host.screenHeight;
        Host.StepFrame(dt);
        FollowReplayedScreen(window, widthBefore, heightBefore);
        if (FullScreenAsked()) ToggleFullScreen(window);
        ApplyFrameRate();
        for (var i = 0; i < _modules.Count; i++) UpdateModule(_modules[i]);

        var drawing = Stopwatch.GetTimestamp();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started, drawing).TotalMilliseconds;
        Raylib.BeginDrawing();
        Host.MakeCurrent();
        Renderer.DrawFrame(Host, window.Width, window.Height);
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(drawing).TotalMilliseconds;
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        LastFrameMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var beforeEnd = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        // EndDrawing presents and, when raylib paces the frames, then waits; count the present, not the wait.
        LastPresentMilliseconds = _options.Uncapped || _pacer.Period > 0 ? Stopwatch.GetElapsedTime(beforeEnd).TotalMilliseconds : 0;
        LastFrameMilliseconds += LastPresentMilliseconds;
        if (FrameCount == 0) Host.Log.Info($"First frame presented {SinceProcessStart():0} ms after the process started.");
        FrameCount++;
        KeepPlacement(window);
    }

    private void HookPointer()
    {
        string? why;
        try
        {
            why = GlfwPointerHook.Install(_pointerEvents);
        }
        catch (Exception e)
        {
            // Without the callbacks the game still runs, on the button polled once a frame.
            why = $"{e.GetType().Name}: {e.Message}";
        }
        _pointerHooked = why is null;
        if (why is not null) Host.Log.Warning($"Pointer: the mouse button is read once a frame, so a click quicker than a frame is missed ({why}).");
    }

    private void FeedPointer()
    {
        if (_pointerHooked) _pointerEvents.FeedFrame(Host.Pointer, Raylib.GetMousePosition());
        else Host.Pointer.SetState(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
    }

    private void DrawOnly(string screenshotPath)
    {
        Raylib.BeginDrawing();
        Host.MakeCurrent();
        Renderer.DrawFrame(Host, Window.Width, Window.Height);
        SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        DesktopWindow.SaveScreenshot(path);
        Host.Log.Info($"Screenshot of frame {FrameCount + 1} saved to {Path.GetFullPath(path)}.");
    }

    /// <summary>
    /// Paces the frames at the game's rate. Where GLFW's event wait is reached (<see cref="GlfwWindowState"/>) the
    /// runner waits itself, before the frame reads its input, asleep on the window system's events
    /// (<see cref="WaitForFrameStart"/>); raylib's own pacing, used otherwise, spins through the last part of each wait.
    /// </summary>
    private void ApplyFrameRate()
    {
        var wanted = _options.Uncapped ? 0 : Host.TargetFrameRateOrDefault(DefaultFrameRate);
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        var ownPacing = wanted > 0 && GlfwWindowState.Installed;
        Raylib.SetTargetFPS(ownPacing ? 0 : wanted);
        _pacer.Period = ownPacing ? Stopwatch.Frequency / wanted : 0;
        _pacer.Reset();
        _clock.NominalFrame = 1f / (wanted > 0 ? wanted : DefaultFrameRate);
    }

    /// <summary>Pacing went to raylib meanwhile (a benchmark's own frames): the next frame takes it back.</summary>
    internal void ReapplyFrameRate() => _appliedFrameRate = int.MinValue;

    /// <summary>
    /// Sleeps until the frame's start (<see cref="FramePacer"/>), handling the window system's events as they come, so
    /// the frame reads the freshest input: what arrives meanwhile reaches raylib's state as its own poll would put it
    /// there, and counts in this frame.
    /// </summary>
    private void WaitForFrameStart()
    {
        var now = Stopwatch.GetTimestamp();
        var at = _pacer.StartAt(now);
        while (now < at)
        {
            GlfwWindowState.Wait((at - now) / (double)Stopwatch.Frequency);
            now = Stopwatch.GetTimestamp();
        }
    }

    private void StartModule(IDesktopModule m)
    {
        try { m.Start(this); }
        catch (Exception e) { Host.Log.Error($"{m.GetType().Name} failed to start.", e); }
    }

    private void UpdateModule(IDesktopModule m)
    {
        try { m.Update(); }
        catch (Exception e) { Host.Log.Error($"{m.GetType().Name} failed.", e); }
    }

    /// <summary>Milliseconds since the operating system started this process (the runtime's own start-up included).</summary>
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static InvalidOperationException NotOpen() => new("The window is not open: call Open or Run first.");

    /// <summary>Shuts the modules down, releases the renderer and fonts, and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_window is null) return;
        StorePlacementAtClose(_window);
        foreach (var m in _modules)
        {
            try { m.Shutdown(); }
            catch (Exception e) { Host.Log.Error($"{m.GetType().Name} failed to shut down.", e); }
        }
        // The game outlives its window: it is no longer held by it (the sound has gone silent above).
        if (Paused) Host.Paused = Paused = false;
        _renderer?.Dispose();
        _renderer = null;
        if (Host.FindSystem<CanvasSystem>() is { } canvas) DesktopTextMeasurer.Uninstall(canvas);
        DesktopFonts.Unload();
        if (_pointerHooked) GlfwPointerHook.Uninstall();
        _pointerHooked = false;
        _window.Dispose();
        _window = null;
    }
}
