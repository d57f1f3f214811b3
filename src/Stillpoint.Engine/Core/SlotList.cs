using System.Collections;

namespace Stillpoint.Engine.Core;

/// <summary>
/// Live items in the order they joined, each knowing its own place (through the two accessors), so joining
/// and leaving cost the same however many there are: a level brings thousands of renderers and colliders at
/// once and takes them all away again. A leave leaves a hole that is closed the next time the list is read.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    /// <param name="getSlot">The item's place, -1 while it is in no list of this kind.</param>
    public SlotList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>Adds at the end; an item already in the list stays where it is.</summary>
    public void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        // Holes first: a list nobody reads (a headless run's renderers) would otherwise grow with every join.
        if (_count == _items.Length && _holes > 0) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(item, _count);
        _items[_count++] = item;
    }

    public bool Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0) return false;
        _setSlot(item, -1);
        _items[slot] = null;
        _holes++;
        return true;
    }

    public bool Contains(T item) => _getSlot(item) >= 0;

    /// <summary>Room in the backing array.</summary>
    internal int Capacity => _items.Length;

    public int Count
    {
        get
        {
            if (_holes > 0) Compact();
            return _count;
        }
    }

    public T this[int index]
    {
        get
        {
            if (_holes > 0) Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } item) _setSlot(item, -1);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            _items[w] = item;
            _setSlot(item, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        int n = Count;
        for (int i = 0; i < n; i++)
            if (_items[i] is { } item) yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
