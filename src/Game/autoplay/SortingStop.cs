/// <summary>
/// Where <see cref="SortingAutoplay.PlayUntil"/> can stop, each a state the sorting itself shows: every box open
/// beside the full basket with its crops at rest; the box in turn up and half full; a full box of mixed crops with
/// the box button slid in (only with mistakes); the closing, lids shut and the confetti flying; the sorting's
/// completion reported.
/// </summary>
public enum SortingStop
{
    Opened,
    Half,
    MixedFull,
    Done,
    Completed,
}
