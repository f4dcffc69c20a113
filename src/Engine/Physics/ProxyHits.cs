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

    /// <summary>Empties the list, letting go of the proxies it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
