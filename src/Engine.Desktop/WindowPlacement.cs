namespace FarmStall.Engine.Desktop;

/// <summary>
/// Where a window stands and how large it is, in screen pixels (its inside, without the window manager's frame), or
/// the area of one monitor. Kept across runs in the preferences (<see cref="Read"/>, <see cref="Write"/>) and brought
/// back onto the screens there are now (<see cref="OntoScreens"/>).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullScreenKey = "window_full_screen";

    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>
    /// The stored placement, or null when one of its four numbers is missing or not a whole number (a first run,
    /// preferences that lost them, a hand-edited file; the preferences log a value of another type once);
    /// <paramref name="fullScreen"/> is whether the window was full screen when it was stored.
    /// </summary>
    public static WindowPlacement? Read(Preferences preferences, out bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        fullScreen = Int(preferences, FullScreenKey) is { } full && full != 0;
        if (Int(preferences, XKey) is not { } x || Int(preferences, YKey) is not { } y
            || Int(preferences, WidthKey) is not { } width || Int(preferences, HeightKey) is not { } height) return null;
        return new WindowPlacement(x, y, width, height);
    }

    /// <summary>The int under <paramref name="key"/>, or null when there is none (two defaults tell a stored value from a stand-in).</summary>
    private static int? Int(Preferences preferences, string key)
    {
        var value = preferences.GetInt(key, 0);
        return value == preferences.GetInt(key, 1) ? value : null;
    }

    /// <summary>Stores this placement (the window's out of full screen) and whether the window is full screen; only what changed is written.</summary>
    public void Write(Preferences preferences, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        preferences.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement moved and shrunk as little as needed to lie wholly on one of <paramref name="screens"/> (the
    /// monitors' areas): on the one it overlaps most, or on the first when it overlaps none (a monitor since unplugged,
    /// a resolution since lowered). Its size is held to at least <paramref name="minimumWidth"/> ×
    /// <paramref name="minimumHeight"/> and at most the screen's. A placement that fits is returned as it is; with no
    /// screen known, only the size is held to the least.
    /// </summary>
    public WindowPlacement OntoScreens(ReadOnlySpan<WindowPlacement> screens, int minimumWidth, int minimumHeight)
    {
        var width = Math.Max(Width, minimumWidth);
        var height = Math.Max(Height, minimumHeight);
        if (screens.IsEmpty) return this with { Width = width, Height = height };
        var best = 0;
        long bestOverlap = -1;
        for (var i = 0; i < screens.Length; i++)
        {
            var overlap = Overlap(this with { Width = width, Height = height }, screens[i]);
            if (overlap > bestOverlap)
            {
                best = i;
                bestOverlap = overlap;
            }
        }
        var screen = screens[best];
        width = Math.Min(width, screen.Width);
        height = Math.Min(height, screen.Height);
        var x = Math.Clamp(X, screen.X, screen.Right - width);
        var y = Math.Clamp(Y, screen.Y, screen.Bottom - height);
        return new WindowPlacement(x, y, width, height);
    }

    private static long Overlap(WindowPlacement a, WindowPlacement b)
    {
        // In longs: a stored placement may be anything an int holds.
        var w = Math.Min((long)a.X + a.Width, (long)b.X + b.Width) - Math.Max(a.X, b.X);
        var h = Math.Min((long)a.Y + a.Height, (long)b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public override string ToString() => $"{Width} × {Height} at ({X}, {Y})";
}
