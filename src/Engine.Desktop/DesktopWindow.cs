using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The one native window (raylib allows one per process): opened portrait and resizable, vertical sync off,
/// Escape not bound to closing. Only the thread that opened it may use it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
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
        if (options.Width < 64 || options.Height < 64)
            throw new ArgumentOutOfRangeException(nameof(options), $"A window of {options.Width} × {options.Height} is too small; it needs at least 64 × 64 pixels.");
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
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady())
                throw new DesktopWindowException($"The window could not be opened: raylib could not create a {options.Width} × {options.Height} OpenGL 3.3 window (see its messages above).");
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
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
