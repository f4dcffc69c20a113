namespace FarmStall.Engine;

/// <summary>How a <see cref="Toggle"/>'s check graphic appears and disappears.</summary>
public enum ToggleTransition
{
    /// <summary>At once.</summary>
    None = 0,

    /// <summary>Fading its alpha over a tenth of a second (real time).</summary>
    Fade = 1,
}
