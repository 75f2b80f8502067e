namespace Ironshift.Engine;

/// <summary>Where an item of a <see cref="SlotList{T}"/> keeps its index (-1 while not listed).</summary>
public delegate ref int SlotOf<in T>(T item);

/// <summary>
/// A registry of live items (enabled renderers, cameras, lights...) with constant-time add and
/// remove: each item keeps its own index, and a removal moves the last item into the gap (order is
/// not kept). Adding an item already listed, or removing one that is not, does nothing. Indexing and
/// the enumerator allocate nothing.
/// </summary>
public sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    private readonly SlotOf<T> _slotOf;
    private T[] _items;
    private int _count;

    public SlotList(SlotOf<T> slotOf, int capacity = 8)
    {
        _slotOf = slotOf;
        _items = new T[Math.Max(1, capacity)];
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
    }

    /// <summary>The listed items, for loops that want a span.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public bool Contains(T item)
    {
        int i = _slotOf(item);
        return (uint)i < (uint)_count && ReferenceEquals(_items[i], item);
    }

    /// <summary>Lists the item; false when it already was.</summary>
    public bool Add(T item)
    {
        ref int slot = ref _slotOf(item);
        if (slot >= 0) return false;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = item;
        return true;
    }

    /// <summary>Takes the item out (the last one moves into its place); false when it was not listed.</summary>
    public bool Remove(T item)
    {
        ref int slot = ref _slotOf(item);
        int i = slot;
        if ((uint)i >= (uint)_count || !ReferenceEquals(_items[i], item)) return false;
        int last = --_count;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _slotOf(moved) = i;
        }
        _items[last] = null!;
        slot = -1;
        return true;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private int _index;

        internal Enumerator(SlotList<T> list) { _list = list; _index = -1; }

        public T Current => _list._items[_index];
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _list._count;
        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
