namespace FarmStall.Engine;

/// <summary>
/// Plays the events of a <see cref="SessionRecording"/> back into a host. Set as <see cref="GameHost.Replay"/>, it hands
/// each frame's events to the pointer, the keyboard and the screen size just before the host reads them, where the
/// recorder took them, so the game sees its input as the recorded run did. It allocates nothing.
/// </summary>
public sealed class SessionReplay
{
    private readonly SessionEvent[] _events;
    private int _next;

    public SessionReplay(SessionRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        _events = recording.Events.ToArray();
        Frames = recording.Frames;
    }

    /// <summary>The frames the recorded run stepped in all: a replay stops there.</summary>
    public long Frames { get; }

    /// <summary>Events handed on so far.</summary>
    public int Played => _next;

    /// <summary>Before the host reads the pointer for frame <paramref name="frame"/>: hands on the events up to that frame.</summary>
    internal void Apply(GameHost host, long frame)
    {
        var pointer = host.Pointer;
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case SessionEventKind.Press:
                    pointer.Press(e.X, e.Y);
                    break;
                case SessionEventKind.Move:
                    pointer.MoveTo(e.X, e.Y);
                    break;
                case SessionEventKind.Release:
                    pointer.MoveTo(e.X, e.Y);
                    pointer.Release();
                    break;
                case SessionEventKind.Screen:
                    host.SetScreenSize((int)e.X, (int)e.Y);
                    break;
                case SessionEventKind.KeyDown:
                    host.Keys.Press((KeyCode)(int)e.X);
                    break;
                case SessionEventKind.KeyUp:
                    host.Keys.Release((KeyCode)(int)e.X);
                    break;
            }
        }
    }
}
