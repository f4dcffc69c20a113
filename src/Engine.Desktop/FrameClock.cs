namespace FarmStall.Engine.Desktop;

/// <summary>
/// Turns the wall clock's frame times into the game's: the first frames (0 s from raylib, then the long gap
/// of start-up) count as one nominal frame each, and later frames are held to <see cref="MaximumFrame"/> so a
/// stall (a dragged window, a breakpoint) does not throw the game forward.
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
        if (frame < WarmUpFrames || !float.IsFinite(measured) || measured <= 0f) return NominalFrame;
        return MathF.Min(measured, MaximumFrame);
    }
}
