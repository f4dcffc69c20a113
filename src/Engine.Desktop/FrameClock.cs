namespace FarmStall.Engine.Desktop;

/// <summary>
/// Turns the wall clock's frame times into the game's: the first frames (0 s from raylib, then the long gap
/// of start-up) count as one nominal frame each, and later frames are held to <see cref="MaximumFrame"/> so a
/// stall (a dragged window, a breakpoint) does not throw the game forward; after a pause (<see cref="Resume"/>) the
/// frames count as nominal again at first.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Frames at the start that count as nominal whatever they measured.</summary>
    public const int WarmUpFrames = 2;

    public FrameClock(float nominalFrame = 1f / 60f, float maximumFrame = 0.1f)
    {
        if (!(nominalFrame > 0f) || !float.IsFinite(nominalFrame)) throw new ArgumentOutOfRangeException(nameof(nominalFrame), "The nominal frame must be longer than 0 s.");
        if (!(maximumFrame >= nominalFrame)) throw new ArgumentOutOfRangeException(nameof(maximumFrame), "The longest frame cannot be shorter than the nominal one.");
        NominalFrame = nominalFrame;
        MaximumFrame = maximumFrame;
    }

    public float NominalFrame { get; set; }

    public float MaximumFrame { get; }

    public long Frames { get; private set; }

    /// <summary>The game time for a frame that took <paramref name="measured"/> seconds of wall clock.</summary>
    public float Next(float measured)
    {
        var frame = Frames++;
        if (_nominalAfterPause > 0)
        {
            _nominalAfterPause--;
            return NominalFrame;
        }
        if (frame < WarmUpFrames || !float.IsFinite(measured) || measured <= 0f) return NominalFrame;
        return MathF.Min(measured, MaximumFrame);
    }

    /// <summary>
    /// The game goes on after a pause (its window was hidden): the next <see cref="WarmUpFrames"/> frames count as
    /// nominal, as the wall clock's frame times still hold the time spent paused, which the game never saw pass.
    /// </summary>
    public void Resume() => _nominalAfterPause = WarmUpFrames;

    private int _nominalAfterPause;
}
