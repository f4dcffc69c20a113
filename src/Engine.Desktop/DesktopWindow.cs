using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The one native window (raylib allows one per process): opened portrait and resizable, vertical sync off,
/// Escape not bound to closing. Only the thread that opened it may use it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The smallest the player can make the window.</summary>
    public const int MinimumWidth = 180;

    public const int MinimumHeight = 320;

    private static int s_open;
    private bool _closed;

    private DesktopWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Opens the window, or throws <see cref="DesktopWindowException"/> with the reason when it cannot.</summary>
    public static DesktopWindow Open(DesktopWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Open(options, options.Width, options.Height, options.Title ?? "");
    }

    /// <summary><see cref="Open(DesktopWindowOptions)"/> at <paramref name="width"/> × <paramref name="height"/> and titled <paramref name="title"/>, in place of the options' size and title.</summary>
    internal static DesktopWindow Open(DesktopWindowOptions options, int width, int height, string title)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (width < 64 || height < 64)
            throw new ArgumentOutOfRangeException(nameof(options), $"A window of {width} × {height} is too small; it needs at least 64 × 64 pixels.");
        var display = options.Display ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (DisplayCheck.Problem(OperatingSystem.IsLinux(), display, File.Exists) is { } problem)
            throw new DesktopWindowException($"The window could not be opened. {problem}");
        if (Interlocked.Exchange(ref s_open, 1) == 1)
            throw new InvalidOperationException("A window is already open; raylib has one window per process.");
        try
        {
            if (options.Display is { } given && OperatingSystem.IsLinux() && given != Environment.GetEnvironmentVariable("DISPLAY"))
                NativeEnvironment.Set("DISPLAY", given);
            RaylibTraceLog.Install();
            var flags = options.Resizable ? ConfigFlags.ResizableWindow : 0;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady())
                throw new DesktopWindowException($"The window could not be opened: raylib could not create a {width} × {height} OpenGL 3.3 window (see its messages above).");
            if (options.Icon is { } icon) WindowIcon.Set(icon);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            return new DesktopWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        catch
        {
            Volatile.Write(ref s_open, 0);
            throw;
        }
    }

    /// <summary>True when the player asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Reads the size after a resize; true when it changed.</summary>
    public bool RefreshSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == Width && h == Height) return false;
        Width = w;
        Height = h;
        return true;
    }

    /// <summary>Where the window stands (its inside's top-left corner on the screen) and its size as last read.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Width, Height);
        }
    }

    /// <summary>
    /// Asks for the size and place of <paramref name="placement"/>; the window system gives them a little later (a
    /// later frame's <see cref="RefreshSize"/> sees the size), and a window manager may give others.
    /// </summary>
    public void Place(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    /// <summary>Asks for a new size, the place kept (see <see cref="Place"/>).</summary>
    public void RequestSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>The areas of the monitors there are now, the primary one first, into <paramref name="screens"/> (cleared first).</summary>
    public static void ReadScreens(List<WindowPlacement> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        screens.Clear();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) screens.Add(new WindowPlacement((int)at.X, (int)at.Y, w, h));
        }
    }

    /// <summary>Whether the window is minimised (iconified by the window manager).</summary>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>
    /// Whether the window is hidden, minimised or without the focus, as the window system has it (see
    /// <see cref="GlfwWindowState"/>: a window unmapped from outside reads as hidden, which raylib's flag alone misses).
    /// </summary>
    public unsafe WindowVisibility Visibility =>
        GlfwWindowState.Read((nint)Raylib.GetWindowHandle(), new WindowVisibility(Raylib.IsWindowHidden(), Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()));

    /// <summary>Takes the window off the screen (unmapped: nothing of it shows, not even in a task bar) until <see cref="Show"/>.</summary>
    public void Hide() => Raylib.SetWindowState(ConfigFlags.HiddenWindow);

    /// <summary>Puts a window hidden by <see cref="Hide"/> back on the screen.</summary>
    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>Sleeps until the window system has an event for the window or <paramref name="seconds"/> pass (see <see cref="GlfwWindowState.Wait"/>).</summary>
    public void WaitForEvents(double seconds) => GlfwWindowState.Wait(seconds);

    /// <summary>Whether the window fills its monitor (<see cref="ToggleFullScreen"/>).</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Fills the monitor the window is on, without a frame, or gives the window back the size and place it had before.
    /// Full screen is a borderless window the monitor's size, so the monitor keeps its own mode (the game draws at any
    /// shape, and a portrait window's size is no mode a monitor has).
    /// </summary>
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// Saves what has been drawn so far this frame (call before the frame ends) to <paramref name="path"/>;
    /// the extension (.png, .bmp, .tga, .qoi) picks the format. Creates the folder. Throws with the reason on failure.
    /// </summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // What is still waiting in raylib's batch is not on screen yet: draw it first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
                throw new IOException($"The screenshot could not be written to '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.CloseWindow();
        Volatile.Write(ref s_open, 0);
    }
}
