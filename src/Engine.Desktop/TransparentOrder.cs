namespace FarmStall.Engine.Desktop;

/// <summary>Lower sorting order first (higher ends on top), then far before near.</summary>
internal sealed class TransparentOrder : IComparer<TransparentItem>
{
    public static readonly TransparentOrder Instance = new();

    public int Compare(TransparentItem x, TransparentItem y)
    {
        if (x.sortingOrder != y.sortingOrder) return x.sortingOrder.CompareTo(y.sortingOrder);
        return y.distanceSquared.CompareTo(x.distanceSquared);
    }
}
