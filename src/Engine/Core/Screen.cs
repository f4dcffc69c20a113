namespace FarmStall.Engine;

/// <summary>The size of the running game's window (or of the virtual screen headless), in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.CurrentOrThrow.screenWidth;

    public static int height => GameHost.CurrentOrThrow.screenHeight;

    /// <summary>
    /// The running game's wish for the screen's sleep (kept by its host); desktops have no sleep timeout of their own
    /// to change.
    /// </summary>
    public static int sleepTimeout
    {
        get => GameHost.CurrentOrThrow.sleepTimeout;
        set => GameHost.CurrentOrThrow.sleepTimeout = value;
    }
}
