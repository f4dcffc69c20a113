using System.Globalization;
using System.Runtime.InteropServices;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// What a window manager does when the player clicks a window's close button: it sends the window a WM_DELETE_WINDOW
/// message (the ICCCM's WM_PROTOCOLS client message), which GLFW turns into the window's close request. Xvfb runs no
/// window manager, so the tests send it themselves through libX11.
/// </summary>
public static class XCloseButton
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>XClientMessageEvent inside the XEvent union (24 longs), as laid out on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(8)] public nuint serial;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint data0;
        [FieldOffset(64)] public nint data1;
    }

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref ClientMessageEvent e);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    /// <summary>Asks window <paramref name="window"/> (its id, as xdotool prints it) on <paramref name="display"/> to close.</summary>
    public static void Click(string display, string window)
    {
        var x = XOpenDisplay(display);
        if (x == 0) throw new InvalidOperationException($"Could not open the X display {display}.");
        try
        {
            var id = nuint.Parse(window, CultureInfo.InvariantCulture);
            var e = new ClientMessageEvent
            {
                type = ClientMessage,
                display = x,
                window = id,
                messageType = XInternAtom(x, "WM_PROTOCOLS", 0),
                format = 32,
                data0 = (nint)XInternAtom(x, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(x, id, 0, 0, ref e) == 0) throw new InvalidOperationException($"X refused the close message for window {window}.");
            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }
}
