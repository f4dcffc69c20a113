namespace FarmStall.Engine.Desktop;

/// <summary>
/// Reads what GLFW knows of raylib's window that raylib does not keep up with, and waits on its events. raylib's own
/// hidden flag changes only when raylib hides or shows the window; GLFW asks the window system, so a window unmapped
/// from outside (by the desktop, or <c>xdotool windowunmap</c>) reads as hidden too, and a minimised one as iconified
/// even when raylib missed the change. The functions are found inside raylib's library (<see cref="GlfwFunctions"/>);
/// where they are not, <see cref="Install"/> says why and the readings fall back to raylib's flags. Main thread only.
/// </summary>
internal static unsafe class GlfwWindowState
{
    public const string GetWindowAttrib = "glfwGetWindowAttrib";
    public const string WaitEventsTimeout = "glfwWaitEventsTimeout";

    private const int IconifiedAttribute = 0x00020002;
    private const int VisibleAttribute = 0x00020004;

    private static delegate* unmanaged[Cdecl]<nint, int, int> s_getAttrib;
    private static delegate* unmanaged[Cdecl]<double, void> s_waitEvents;

    /// <summary>Whether the functions were found.</summary>
    public static bool Installed => s_getAttrib is not null;

    /// <summary>Finds GLFW's functions; null when found (or found before), else why not.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        Span<nint> found = stackalloc nint[2];
        if (GlfwFunctions.Find([GetWindowAttrib, WaitEventsTimeout], found) is { } why) return why;
        s_getAttrib = (delegate* unmanaged[Cdecl]<nint, int, int>)found[0];
        s_waitEvents = (delegate* unmanaged[Cdecl]<double, void>)found[1];
        return null;
    }

    /// <summary>
    /// The window's state as the window system has it: <paramref name="window"/> is GLFW's window (raylib's handle);
    /// without GLFW's functions, raylib's flags. The focus is raylib's (kept from the window system's events).
    /// </summary>
    public static WindowVisibility Read(nint window, WindowVisibility raylibs)
    {
        if (!Installed || window == 0) return raylibs;
        return new WindowVisibility(
            Hidden: raylibs.Hidden || s_getAttrib(window, VisibleAttribute) == 0,
            Minimized: raylibs.Minimized || s_getAttrib(window, IconifiedAttribute) != 0,
            Focused: raylibs.Focused);
    }

    /// <summary>
    /// Sleeps until the window system sends an event (the window shown again, a key, the close button) or
    /// <paramref name="seconds"/> pass, handling what came; without GLFW's functions, sleeps and then polls.
    /// </summary>
    public static void Wait(double seconds)
    {
        if (s_waitEvents is not null)
        {
            s_waitEvents(seconds);
            return;
        }
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Raylib_cs.Raylib.PollInputEvents();
    }
}
