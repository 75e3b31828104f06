// A list whose items know their own place in it, so one is removed in constant time (the last item fills the hole).
using System.Collections;

namespace Fieldcraft.Engine;

/// <summary>
/// The item keeps its slot in a field of its own (read and written by the two accessors), -1 while
/// it is in no list. Order is not kept: removing swaps the last item into the freed slot.
/// </summary>
internal sealed class IndexedList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Func<T, int> _slot;
    private readonly Action<T, int> _setSlot;

    public IndexedList(Func<T, int> slot, Action<T, int> setSlot)
    {
        _slot = slot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count;

    /// <summary>Makes room for at least <paramref name="capacity"/> items without growing.</summary>
    public void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

    public T this[int index] => _items[index];

    public bool Contains(T item)
    {
        int i = _slot(item);
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item);
    }

    /// <summary>Adds the item at the end; false if it is already in the list.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        _setSlot(item, _items.Count);
        _items.Add(item);
        return true;
    }

    /// <summary>Takes the item out (its slot becomes -1); false if it was not in the list.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item))
        {
            _setSlot(item, -1);
            return false;
        }
        int i = _slot(item);
        T last = _items[^1];
        _items[i] = last;
        _setSlot(last, i);
        _items.RemoveAt(_items.Count - 1);
        _setSlot(item, -1);
        return true;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
