/// <summary>
/// The harvest's states; a ProgressData ties one of them to an icon.
/// </summary>
public enum HarvestState
{
    NONE = 0,
    SEED = 1,
    GROWTH = 2,
    CUTTER = 3,
    COLLECT = 4,
}
