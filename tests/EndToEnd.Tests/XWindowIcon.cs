using System.Globalization;
using System.Runtime.InteropServices;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The icon a window gives the window system, as a taskbar reads it: the <c>_NET_WM_ICON</c> property (its width, its
/// height, then a pixel a number, ARGB), read through libX11.
/// </summary>
public static class XWindowIcon
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    /// <summary>The first icon of window <paramref name="window"/> (its id, as xdotool prints it) on <paramref name="display"/>, or null when it has none.</summary>
    public static (int Width, int Height, uint[] Argb)? Read(string display, string window)
    {
        var x = XOpenDisplay(display);
        if (x == 0) throw new InvalidOperationException($"Could not open the X display {display}.");
        try
        {
            var id = nuint.Parse(window, CultureInfo.InvariantCulture);
            if (XGetWindowProperty(x, id, XInternAtom(x, "_NET_WM_ICON", 0), 0, 1 << 20, 0, 0, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
                return null;
            try
            {
                // Format 32 comes as C longs, 8 bytes each on 64-bit Linux.
                if (format != 32 || items < 2) return null;
                var values = new long[(int)items];
                Marshal.Copy(data, values, 0, values.Length);
                int width = (int)values[0], height = (int)values[1];
                if (values.Length < 2 + width * height) return null;
                return (width, height, values[2..(2 + width * height)].Select(v => (uint)v).ToArray());
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(x);
        }
    }
}
