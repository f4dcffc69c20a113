using System.Collections;

namespace FarmStall.Engine;

/// <summary>
/// A list of objects that each keep their own position in it (a field of the item, −1 while it is in no list),
/// so <see cref="Add"/>, <see cref="Remove"/> and <see cref="Contains"/> cost the same whatever the count.
/// Removing fills the gap with another item, so the order is the order of adding only until something is removed.
/// An item can be in several lists at once when each list is given a different field of it.
/// <para>A walk (<c>foreach</c> over the list) may add and remove items as it goes, from the loop body or from
/// anything it calls: every item that is in the list when the walk begins and is still there when its turn comes is
/// visited exactly once; an item removed before its turn is not visited; an item added during the walk, and so also
/// one removed and added again, waits for the next walk. One walk at a time. A <c>for</c> loop over the indexer, and
/// reading the list through <see cref="IReadOnlyList{T}"/>, are for code that does not change it (a change during
/// such a read through the interface throws).</para>
/// </summary>
internal sealed class IndexedList<T> : IReadOnlyList<T> where T : class
{
    /// <summary>The field of an item that holds its position in this list.</summary>
    public delegate ref int Slot(T item);

    private readonly Slot _slot;
    private T[] _items;
    private int _count;
    private int _version;

    // While a walk is on, the list is three runs: [0, _cursor) visited, [_cursor, _end) still to visit,
    // [_end, _count) added during the walk. A removal keeps each run in one piece by moving the last item of each
    // run from the gap's run onwards one run down, so nothing is skipped or seen twice.
    private bool _walking;
    private int _cursor;
    private int _end;

    public IndexedList(Slot slot, int capacity = 4)
    {
        ArgumentNullException.ThrowIfNull(slot);
        _slot = slot;
        _items = new T[Math.Max(capacity, 1)];
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list has {_count} item(s).");
            return _items[index];
        }
    }

    /// <summary>The items as they stand, in list order; do not keep it past a change of the list.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public bool Contains(T item)
    {
        var i = _slot(item);
        return (uint)i < (uint)_count && ReferenceEquals(_items[i], item);
    }

    /// <summary>Puts <paramref name="item"/> at the end; nothing happens if it is already in the list.</summary>
    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Contains(item)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        _slot(item) = _count;
        _count++;
        _version++;
    }

    /// <summary>Takes <paramref name="item"/> out, filling its place with another item; false if it was not in the list.</summary>
    public bool Remove(T item)
    {
        if (item is null || !Contains(item)) return false;
        ref var slot = ref _slot(item);
        var gap = slot;
        slot = -1;
        if (_walking)
        {
            if (gap < _cursor)
            {
                _cursor--;
                Move(_cursor, gap);
                gap = _cursor;
            }
            if (gap < _end)
            {
                _end--;
                Move(_end, gap);
                gap = _end;
            }
        }
        _count--;
        Move(_count, gap);
        _items[_count] = null!;
        _version++;
        return true;
    }

    /// <summary>Empties the list; every item's position is set to −1.</summary>
    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _slot(_items[i]) = -1;
            _items[i] = null!;
        }
        _count = 0;
        _cursor = _end = 0;
        _version++;
    }

    private void Move(int from, int to)
    {
        if (from == to) return;
        var item = _items[from];
        _items[to] = item;
        _slot(item) = to;
    }

    /// <summary>Begins a walk; <c>foreach</c> ends it, also when the loop is left early or by an exception.</summary>
    public Walk GetEnumerator()
    {
        if (_walking) throw new InvalidOperationException($"A list of {typeof(T).Name} is walked by one loop at a time.");
        _walking = true;
        _cursor = 0;
        _end = _count;
        return new Walk(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Read();

    IEnumerator IEnumerable.GetEnumerator() => Read();

    /// <summary>A plain read in list order for callers that only look (assertions, queries); not a walk.</summary>
    private IEnumerator<T> Read()
    {
        var version = _version;
        for (var i = 0; i < _count; i++)
        {
            yield return _items[i];
            if (version != _version) throw new InvalidOperationException($"A list of {typeof(T).Name} changed while it was read through its interface; walk it with foreach on the list itself to change it on the way.");
        }
    }

    /// <summary>A walk under way; <see cref="Dispose"/> (which <c>foreach</c> calls) ends it.</summary>
    public struct Walk : IDisposable
    {
        private readonly IndexedList<T> _list;
        private T? _current;
        private bool _done;

        internal Walk(IndexedList<T> list)
        {
            _list = list;
            _current = null;
            _done = false;
        }

        public readonly T Current => _current!;

        public bool MoveNext()
        {
            if (_done) return false;
            var list = _list;
            if (list._cursor < list._end)
            {
                _current = list._items[list._cursor++];
                return true;
            }
            _current = null;
            return false;
        }

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _current = null;
            _list._walking = false;
        }
    }
}
