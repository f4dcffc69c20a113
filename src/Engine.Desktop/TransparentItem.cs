namespace FarmStall.Engine.Desktop;

/// <summary>One see-through thing to draw after the solid world, sorted by order and then far to near.</summary>
internal struct TransparentItem
{
    public Behaviour item;
    public int sortingOrder;
    public float distanceSquared;
}
