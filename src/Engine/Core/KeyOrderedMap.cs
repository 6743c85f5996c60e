using System.Collections;

namespace Engine;

/// <summary>
/// A map read in key order that finds a key by hash: a holding of thousands looked up once an entry (a list answer,
/// a bulk removal) costs a hash probe each, not a walk down a tree of scattered nodes. The key order is kept in a
/// list that is appended to while keys arrive rising (the usual answer) and sorted again, once, on the first read
/// after anything else changed it.
/// </summary>
public sealed class KeyOrderedMap<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull, IComparable<TKey>
{
    private readonly Dictionary<TKey, TValue> _map = new();
    private readonly List<KeyValuePair<TKey, TValue>> _ordered = new();
    private bool _stale;

    private static readonly Comparison<KeyValuePair<TKey, TValue>> _byKey = static (a, b) => a.Key.CompareTo(b.Key);

    public int Count => _map.Count;

    public bool TryGetValue(TKey key, out TValue value) => _map.TryGetValue(key, out value!);

    public bool ContainsKey(TKey key) => _map.ContainsKey(key);

    public void EnsureCapacity(int count)
    {
        _map.EnsureCapacity(count);
        if (_ordered.Capacity < count) _ordered.Capacity = count;
    }

    public void Add(TKey key, TValue value)
    {
        _map.Add(key, value);
        if (!_stale && (_ordered.Count == 0 || _ordered[^1].Key.CompareTo(key) < 0)) _ordered.Add(new(key, value));
        else _stale = true;
    }

    public TValue this[TKey key]
    {
        get => _map[key];
        set
        {
            if (!_map.ContainsKey(key))
            {
                Add(key, value);
                return;
            }
            _map[key] = value;
            _stale = true;
        }
    }

    public bool TryAdd(TKey key, TValue value)
    {
        if (_map.ContainsKey(key)) return false;
        Add(key, value);
        return true;
    }

    public bool Remove(TKey key, out TValue value)
    {
        if (!_map.Remove(key, out value!)) return false;
        _stale = true;
        return true;
    }

    public bool Remove(TKey key) => Remove(key, out _);

    public void Clear()
    {
        _map.Clear();
        _ordered.Clear();
        _stale = false;
    }

    private List<KeyValuePair<TKey, TValue>> _Ordered()
    {
        if (!_stale) return _ordered;
        _ordered.Clear();
        foreach (var pair in _map) _ordered.Add(pair);
        _ordered.Sort(_byKey);
        _stale = false;
        return _ordered;
    }

    /// <summary>The values in key order.</summary>
    public ValueList Values => new(_Ordered());

    public List<KeyValuePair<TKey, TValue>>.Enumerator GetEnumerator() => _Ordered().GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The values of a <see cref="KeyOrderedMap{TKey,TValue}"/> in key order, enumerated without a box.</summary>
    public readonly struct ValueList : IEnumerable<TValue>
    {
        private readonly List<KeyValuePair<TKey, TValue>> _pairs;

        internal ValueList(List<KeyValuePair<TKey, TValue>> pairs) => _pairs = pairs;

        public int Count => _pairs.Count;

        public Enumerator GetEnumerator() => new(_pairs);

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<TValue>
        {
            private List<KeyValuePair<TKey, TValue>>.Enumerator _inner;

            internal Enumerator(List<KeyValuePair<TKey, TValue>> pairs) => _inner = pairs.GetEnumerator();

            public TValue Current => _inner.Current.Value;

            object? IEnumerator.Current => Current;

            public bool MoveNext() => _inner.MoveNext();

            public void Reset() => ((IEnumerator)_inner).Reset();

            public void Dispose() => _inner.Dispose();
        }
    }
}
