using Jitter2.Collision;
using Jitter2.DataStructures;

namespace FarmStall.Engine;

/// <summary>
/// The proxies a tree query found, kept for reuse from query to query. Each is held in a struct: a proxy stored
/// straight into an array of the interface is type-checked through the runtime's cast cache (see
/// <see cref="TypeMatch{T}"/>), which the trigger scan would then use after every physics step.
/// </summary>
internal sealed class ProxyHits : ISink<IDynamicTreeProxy>
{
    private struct Slot
    {
        public IDynamicTreeProxy proxy;
    }

    private Slot[] _items = new Slot[16];

    public int Count { get; private set; }

    public IDynamicTreeProxy this[int index] => _items[index].proxy;

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++].proxy = item;
    }

    /// <summary>
    /// Puts the proxies in the order their colliders joined the world (proxies of other kinds last). The tree lists
    /// what a query finds in the order of its branches, and the tree reshapes itself as bodies move and rejoin; sorted,
    /// what the game does with the hits (trigger enters, overlaps) no longer depends on the tree's shape, so a run
    /// repeats exactly. An insertion sort: queries find a handful, and it allocates nothing.
    /// </summary>
    public void SortByJoinOrder()
    {
        for (var i = 1; i < Count; i++)
        {
            var item = _items[i];
            var key = JoinOrder(item.proxy);
            var j = i - 1;
            while (j >= 0 && JoinOrder(_items[j].proxy) > key)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    private static long JoinOrder(IDynamicTreeProxy proxy) => proxy is ColliderShape shape ? shape.owner.serial : long.MaxValue;

    /// <summary>Empties the list, letting go of the proxies it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
