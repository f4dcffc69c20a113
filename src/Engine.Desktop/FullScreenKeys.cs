namespace FarmStall.Engine.Desktop;

/// <summary>The keys that take the window into full screen and out of it: F11, and Enter with either Alt held.</summary>
internal static class FullScreenKeys
{
    /// <summary>
    /// Whether <paramref name="keys"/> (as fed for this frame) ask for the toggle. An Alt that came up in the frame Enter
    /// went down still counts: a quick chord can go down across two frames and come up within the second, and which
    /// came first within a frame is not known.
    /// </summary>
    public static bool Toggled(Keyboard keys) =>
        keys.PressedThisFrame(KeyCode.F11)
        || (keys.PressedThisFrame(KeyCode.Return) && (Alt(keys, KeyCode.LeftAlt) || Alt(keys, KeyCode.RightAlt)));

    private static bool Alt(Keyboard keys, KeyCode alt) => keys.Held(alt) || keys.ReleasedThisFrame(alt);
}
