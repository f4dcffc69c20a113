namespace FarmStall.Engine;

/// <summary>
/// One event of a session recording: in frame <see cref="Frame"/> (the host's frame count, from 1, of the frame
/// that first sees it) the pointer is pressed, moved or released at (<see cref="X"/>, <see cref="Y"/>) in window
/// pixels, or the screen takes the size <see cref="X"/> × <see cref="Y"/>, or a key (its <see cref="KeyCode"/> in
/// <see cref="X"/>) goes down or comes up.
/// </summary>
public readonly record struct SessionEvent(long Frame, SessionEventKind Kind, float X, float Y);
