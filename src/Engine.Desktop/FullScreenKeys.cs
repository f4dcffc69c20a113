namespace FarmStall.Engine.Desktop;

/// <summary>The keys that take the window into full screen and out of it: F11, and Enter with either Alt held.</summary>
internal static class FullScreenKeys
{
    /// <summary>Whether <paramref name="keys"/> (as fed for this frame) ask for the toggle.</summary>
    public static bool Toggled(Keyboard keys) =>
        keys.PressedThisFrame(KeyCode.F11)
        || (keys.PressedThisFrame(KeyCode.Return) && (keys.Held(KeyCode.LeftAlt) || keys.Held(KeyCode.RightAlt)));
}
