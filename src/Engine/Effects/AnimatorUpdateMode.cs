namespace FarmStall.Engine;

/// <summary>Which clock an animator advances by: game time (<see cref="Normal"/>) or real time, running through a paused game.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
