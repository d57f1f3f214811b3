using System.Collections;
using System.Runtime.InteropServices;

namespace Stillpoint.Engine.Rendering;

/// <summary>
/// The live components of one kind, in the order they joined. Joining and leaving cost the same however many
/// there are (a level brings thousands of renderers at once and takes them all away again); a leave leaves a
/// hole that is closed the next time the list is read, so the order stays the joining order.
/// </summary>
internal sealed class RegistryList<T> : IReadOnlyList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);

    public void Add(T item)
    {
        if (!_slots.TryAdd(item, _count)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return false;
        _items[slot] = null;
        _holes++;
        return true;
    }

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
        Array.Clear(_items, 0, _count);
        _slots.Clear();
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
            if (w != r)
            {
                _items[w] = item;
                CollectionsMarshal.GetValueRefOrNullRef(_slots, item) = w;
            }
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
