/// <summary>
/// Where <see cref="HarvestAutoplay.PlayUntil"/> can stop, each a state the harvest itself reports: every sapling
/// has popped up, every tree is ripe, every tree is cut with the crops on the ground and the collector out, or the
/// basket is full and the last kind is done.
/// </summary>
public enum HarvestStop
{
    Saplings,
    Grown,
    Cut,
    Full,
}
