namespace FarmStall.Engine.Desktop;

/// <summary>
/// When each frame of a capped window starts: one period after the last one's start, so a frame that ran short waits
/// out the rest and the rate holds without drift; a frame that ran over a whole period starts the next at once and
/// sets the schedule from there (no burst of quick frames to catch up). Times are <see cref="System.Diagnostics.Stopwatch"/>
/// ticks. The waiting itself is the runner's: it sleeps on the window system's events, not in a spin.
/// </summary>
public sealed class FramePacer
{
    private long _next;
    private bool _started;

    /// <summary>Ticks between frame starts; 0 or less: no pacing.</summary>
    public long Period { get; set; }

    /// <summary>Forgets the schedule: the next frame starts at once (after a pause, or a change of rate).</summary>
    public void Reset() => _started = false;

    /// <summary>
    /// The tick the frame about to start should start at, given it is <paramref name="now"/>: the schedule's next start,
    /// or <paramref name="now"/> itself when the schedule is new or has fallen a whole period behind. A start at or
    /// before <paramref name="now"/> means at once (a frame a little late keeps the schedule, so the next one waits less).
    /// </summary>
    public long StartAt(long now)
    {
        if (Period <= 0) return now;
        if (!_started || now - _next >= Period)
        {
            _started = true;
            _next = now + Period;
            return now;
        }
        var at = _next;
        _next += Period;
        return at;
    }
}
