namespace FarmStall.Engine.Desktop;

/// <summary>
/// Looks for a display before raylib does: raylib 5.5 crashes the process (instead of failing) when it
/// cannot reach one, so on Linux the X display named by DISPLAY must be there first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display looks reachable.</summary>
    public static string? Problem() => Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"), File.Exists);

    /// <summary>The check itself, with the platform, DISPLAY and a file probe given (for tests).</summary>
    public static string? Problem(bool linux, string? display, Func<string, bool> exists)
    {
        if (!linux) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "No display is set (DISPLAY is empty): run the game on a desktop, under xvfb-run, or with --headless.";
        // ":N" or ":N.S" is a local X server, which listens on /tmp/.X11-unix/XN; other forms (host:N) cannot be probed.
        if (display[0] != ':') return null;
        var number = display.AsSpan(1);
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.IsEmpty || !int.TryParse(number, out var n) || n < 0)
            return $"DISPLAY is set to '{display}', which is not a display name like ':0'.";
        return exists($"/tmp/.X11-unix/X{n}")
            ? null
            : $"No X server answers on DISPLAY={display} (no /tmp/.X11-unix/X{n}): start one, use xvfb-run, or run with --headless.";
    }
}
