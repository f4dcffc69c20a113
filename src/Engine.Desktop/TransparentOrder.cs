namespace FarmStall.Engine.Desktop;

/// <summary>Lower sorting order first (higher ends on top), then far before near.</summary>
internal static class TransparentOrder
{
    /// <summary>Cached once: sorting with a comparer object would make a new delegate on every sort.</summary>
    public static readonly Comparison<TransparentItem> Comparison = Compare;

    public static int Compare(TransparentItem x, TransparentItem y)
    {
        if (x.sortingOrder != y.sortingOrder) return x.sortingOrder.CompareTo(y.sortingOrder);
        return y.distanceSquared.CompareTo(x.distanceSquared);
    }
}
