namespace FarmStall.Engine.Desktop;

/// <summary>
/// What the window system says of the window, and what that means for the game: a window hidden or minimised pauses
/// it, as a phone game pauses in the background; a window that only lost the focus (another window in front, the
/// player typing elsewhere) keeps it running and drawing, as the player may still be watching it.
/// </summary>
public readonly record struct WindowVisibility(bool Hidden, bool Minimized, bool Focused)
{
    /// <summary>Whether the game runs and draws: the window is on the screen, with the focus or without.</summary>
    public bool RunsGame => !Hidden && !Minimized;

    public override string ToString() => Hidden ? "hidden" : Minimized ? "minimised" : Focused ? "shown" : "shown without the focus";
}
