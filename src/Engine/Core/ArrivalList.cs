using System.Collections;

namespace Engine;

/// <summary>
/// Items in the order they arrived, each at most once, where taking the first or removing any one costs the same at
/// any length: a removed item leaves a hole that the front skips and that a read by position past the front closes
/// up (once, for every hole at the time). A list of thousands withdrawn one by one in arrival order then moves no
/// item, where a list would move every later item at each removal.
/// </summary>
public sealed class ArrivalList<T> : IReadOnlyList<T> where T : class
{
    private T?[] _slots = new T?[8];
    // the places of items that do not keep their own (an <see cref="IArrivalItem"/> does, and is looked up in no table)
    private readonly Dictionary<T, int> _position = new(ReferenceEqualityComparer.Instance);
    private int _head, _tail, _count;

    public int Count => _count;

    public bool Contains(T item) => _TryPlace(item, out _);

    private bool _TryPlace(T item, out int at)
    {
        if (item is IArrivalItem own)
        {
            at = own.arrivalSlot;
            return ReferenceEquals(own.arrivalList, this);
        }
        return _position.TryGetValue(item, out at);
    }

    private void _SetPlace(T item, int at)
    {
        if (item is IArrivalItem own) (own.arrivalList, own.arrivalSlot) = (this, at);
        else _position[item] = at;
    }

    private void _ClearPlace(T item)
    {
        if (item is IArrivalItem own) (own.arrivalList, own.arrivalSlot) = (null, -1);
        else _position.Remove(item);
    }

    /// <summary>Adds an item at the back; false (and nothing moved) when it is already held.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        // the back is reached: the holes are closed up in place when they are at least half the room, else into
        // room twice as large; either way half the room is free after it, so the next close-up is at least that many
        // additions away and each item is moved a bounded number of times however the list turns over (closing up
        // whenever one hole was left would move every item for each few renewals of a nearly full list)
        if (_tail == _slots.Length) _Compact(Count <= _slots.Length / 2 ? _slots : new T?[_slots.Length * 2]);
        _SetPlace(item, _tail);
        _slots[_tail++] = item;
        _count++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!_TryPlace(item, out int at)) return false;
        _ClearPlace(item);
        _slots[at] = null;
        _count--;
        _SkipFrontHoles();
        return true;
    }

    /// <summary>Removes the last held item that <paramref name="match"/> accepts; false when none does.</summary>
    public bool RemoveLast(Func<T, bool> match)
    {
        for (int i = _tail - 1; i >= _head; i--)
            if (_slots[i] is { } item && match(item))
                return Remove(item);
        return false;
    }

    /// <summary>The first item, taken out; null when there is none.</summary>
    public T? TakeFirst()
    {
        if (Count == 0) return null;
        var first = _slots[_head]!;
        Remove(first);
        return first;
    }

    public void Clear()
    {
        for (int i = _head; i < _tail; i++)
            if (_slots[i] is IArrivalItem own) (own.arrivalList, own.arrivalSlot) = (null, -1);
        Array.Clear(_slots, _head, _tail - _head);
        _position.Clear();
        _head = _tail = _count = 0;
    }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (index == 0) return _slots[_head]!;
            if (_tail - _head != Count) _Compact(_slots);
            return _slots[_head + index]!;
        }
    }

    private void _SkipFrontHoles()
    {
        while (_head < _tail && _slots[_head] == null) _head++;
        if (_head == _tail) _head = _tail = 0;
    }

    private void _Compact(T?[] into)
    {
        int to = 0;
        for (int i = _head; i < _tail; i++)
        {
            var item = _slots[i];
            if (item == null) continue;
            into[to] = item;
            _SetPlace(item, to++);
        }
        if (into == _slots) Array.Clear(_slots, to, _tail - to);
        _slots = into;
        _head = 0;
        _tail = to;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ArrivalList<T> _list;
        private int _at;

        internal Enumerator(ArrivalList<T> list)
        {
            _list = list;
            _at = list._head - 1;
            Current = null!;
        }

        public T Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_at < _list._tail)
            {
                if (_list._slots[_at] is not { } item) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _at = _list._head - 1;

        public void Dispose() { }
    }
}

/// <summary>
/// An item that keeps its own place in the arrival list holding it (at most one at a time), so that list finds it
/// without a table of places: a list of thousands then touches only its slots and the item itself.
/// </summary>
public interface IArrivalItem
{
    /// <summary>The list holding the item; none while it is in no list.</summary>
    object? arrivalList { get; set; }

    int arrivalSlot { get; set; }
}
