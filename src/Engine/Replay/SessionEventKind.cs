namespace FarmStall.Engine;

/// <summary>What a line of a session recording does to the running game.</summary>
public enum SessionEventKind : byte
{
    /// <summary>The pointer goes down at a pixel.</summary>
    Press,

    /// <summary>The pointer moves to a pixel (held or not).</summary>
    Move,

    /// <summary>The pointer comes up at a pixel.</summary>
    Release,

    /// <summary>The window (and so the screen the pointer's pixels are measured on) takes a new size.</summary>
    Screen,

    /// <summary>A key goes down; the event's X holds its <see cref="KeyCode"/>.</summary>
    KeyDown,

    /// <summary>A key comes up; the event's X holds its <see cref="KeyCode"/>.</summary>
    KeyUp,
}
