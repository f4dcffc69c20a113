using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Puts callbacks of ours in front of raylib's for the window's mouse buttons and cursor, so that every press,
/// release and move reaches a <see cref="PointerEventQueue"/> in the order the window system delivered it.
/// raylib itself keeps only the button's state, read once a frame, so a press and a release that arrive between
/// two frames (a quick click, a touchpad tap) cancel out there. raylib's callbacks are still called first, so
/// its own state stays right.
/// <para>
/// raylib links GLFW into its library without exporting it. The two setters (<c>glfwSetMouseButtonCallback</c>,
/// <c>glfwSetCursorPosCallback</c>) are found by name (<see cref="GlfwFunctions"/>). Elsewhere than on Linux, or with a
/// stripped library, <see cref="Install"/> says why not and the runner polls the button as before.
/// </para>
/// The position of each event is raylib's cursor position when the event is handled, which its own cursor callback
/// has kept up with the moves delivered before it. The callbacks are static and unmanaged-callable, so nothing has to
/// be kept alive for them; they allocate nothing. Main thread only (GLFW calls them from raylib's event poll).
/// </summary>
internal static unsafe class GlfwPointerHook
{
    public const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    public const string SetCursorPosCallback = "glfwSetCursorPosCallback";

    private const int LeftButton = 0;
    private const int ReleaseAction = 0;
    private const int PressAction = 1;

    private static PointerEventQueue? s_queue;
    private static nint s_window;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> s_setMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> s_setCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_nextMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> s_nextCursorPos;

    /// <summary>
    /// Hooks the open window's callbacks to feed <paramref name="queue"/>; null when done, else why it could not be
    /// (nothing is changed then).
    /// </summary>
    public static string? Install(PointerEventQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (s_queue is not null) return "the window's callbacks are already hooked";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "there is no window";
        var why = FindSetters(out var setMouseButton, out var setCursorPos);
        if (why is not null) return why;

        s_queue = queue;
        s_window = window;
        s_setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouseButton;
        s_setCursorPos = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCursorPos;
        s_nextMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_setMouseButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        s_nextCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)s_setCursorPos(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
        if (s_nextMouseButton is not null && s_nextCursorPos is not null) return null;
        // raylib sets both when it opens its window; finding neither means these were not the setters of its window.
        Uninstall();
        return "raylib's own mouse callbacks were not found in front of ours";
    }

    /// <summary>Gives raylib its own callbacks back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (s_queue is null) return;
        s_setMouseButton(s_window, (nint)s_nextMouseButton);
        s_setCursorPos(s_window, (nint)s_nextCursorPos);
        s_nextMouseButton = null;
        s_nextCursorPos = null;
        s_window = 0;
        s_queue = null;
    }

    /// <summary>The addresses of GLFW's two setters inside the raylib library this process loaded; null when found, else why not.</summary>
    internal static string? FindSetters(out nint setMouseButton, out nint setCursorPos)
    {
        setMouseButton = setCursorPos = 0;
        Span<nint> found = stackalloc nint[2];
        if (GlfwFunctions.Find([SetMouseButtonCallback, SetCursorPosCallback], found) is { } why) return why;
        setMouseButton = found[0];
        setCursorPos = found[1];
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (s_nextMouseButton is not null) s_nextMouseButton(window, button, action, mods);
        if (button != LeftButton || s_queue is not { } queue) return;
        if (action == PressAction) queue.Press(Raylib.GetMousePosition());
        else if (action == ReleaseAction) queue.Release(Raylib.GetMousePosition());
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        if (s_nextCursorPos is not null) s_nextCursorPos(window, x, y);
        s_queue?.Move(Raylib.GetMousePosition());
    }
}
