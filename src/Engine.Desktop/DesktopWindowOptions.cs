namespace FarmStall.Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed class DesktopWindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The window's title; null: the program's name (<see cref="GameHost.ProductName"/>).</summary>
    public string? Title { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>The window's icon (RGBA, square; the window system scales it to what it shows), or null for the system's own.</summary>
    public Texture2D? Icon { get; init; }

    /// <summary>
    /// The X display to open on (":1", say), checked before raylib is reached; null takes DISPLAY from the
    /// environment. raylib reads the display from the process's environment, so one given here that differs is put
    /// there just before the window is created, never before the check has passed.
    /// </summary>
    public string? Display { get; init; }

    /// <summary>
    /// Whether the window keeps its size and place across runs, in the host's preferences (<see cref="WindowPlacement"/>):
    /// it opens as the last run left it (brought onto the screens there are now, full screen if it was), and what the
    /// player makes of it is stored once it has stood for half a second, and when it closes. <see cref="Width"/> and
    /// <see cref="Height"/> are then the size of a first run. Off by default: a window of a size asked for (a test's,
    /// a replay's) neither reads nor stores one.
    /// </summary>
    public bool KeepPlacement { get; init; }

    /// <summary>Draw as fast as possible, ignoring the game's target frame rate (for measuring).</summary>
    public bool Uncapped { get; init; }
}
