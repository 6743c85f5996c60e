namespace Engine;

/// <summary>
/// Orders items by a 64-bit key, rising, ties kept in the order they were set: a list of thousands sorted once a
/// refresh costs a few passes over it (a byte of the key a pass, the bytes every key shares skipped), not a
/// comparison sort whose comparisons grow faster than the list. The buffers are kept for the next sort; an item's
/// key is built by its caller, a falling order or a second field packed into the bits.
/// </summary>
public sealed class StableKeySorter<T>
{
    private ulong[] _keys = Array.Empty<ulong>(), _keysSpare = Array.Empty<ulong>();
    private T[] _items = Array.Empty<T>(), _itemsSpare = Array.Empty<T>();
    private readonly int[] _counts = new int[8 * 256];
    private int _count;

    /// <summary>Makes room for <paramref name="count"/> items, to be set by <see cref="Set"/> from 0 up.</summary>
    public void Begin(int count)
    {
        if (_keys.Length < count)
        {
            int size = Math.Max(count, _keys.Length * 2);
            _keys = new ulong[size];
            _keysSpare = new ulong[size];
            _items = new T[size];
            _itemsSpare = new T[size];
        }
        _count = count;
    }

    public void Set(int index, ulong key, T item)
    {
        _keys[index] = key;
        _items[index] = item;
    }

    /// <summary>The key set at <paramref name="index"/> (before the sort).</summary>
    public ulong KeyAt(int index) => _keys[index];

    /// <summary>Replaces the key set at <paramref name="index"/>, its item kept (before the sort).</summary>
    public void SetKey(int index, ulong key) => _keys[index] = key;

    /// <summary>The item at <paramref name="index"/> of the order, once sorted.</summary>
    public T this[int index] => _items[index];

    public void Sort()
    {
        int n = _count;
        if (n < 2) return;
        // a list already in order (a refresh of one sorted before) is seen in one pass
        int rising = 1;
        while (rising < n && _keys[rising - 1] <= _keys[rising]) rising++;
        if (rising == n) return;
        if (n <= 24)
        {
            // a short list: inserting each item past the larger keys before it is quicker than any counting
            for (int i = 1; i < n; i++)
            {
                ulong key = _keys[i];
                var item = _items[i];
                int j = i - 1;
                for (; j >= 0 && _keys[j] > key; j--)
                {
                    _keys[j + 1] = _keys[j];
                    _items[j + 1] = _items[j];
                }
                _keys[j + 1] = key;
                _items[j + 1] = item;
            }
            return;
        }
        // the bytes some keys differ in: only those are counted and passed over (a byte every key shares leaves the
        // order as it is), so a short key packed in the low bits costs one pass, not eight counts a key
        ulong any = 0, all = ulong.MaxValue;
        for (int i = 0; i < n; i++)
        {
            any |= _keys[i];
            all &= _keys[i];
        }
        ulong differing = any ^ all;
        Span<int> digits = stackalloc int[8];
        int m = 0;
        for (int d = 0; d < 8; d++)
            if (((differing >> (d * 8)) & 0xFF) != 0) digits[m++] = d;
        var counts = _counts.AsSpan();
        counts.Clear();
        for (int i = 0; i < n; i++)
        {
            ulong key = _keys[i];
            for (int j = 0; j < m; j++)
            {
                int d = digits[j];
                counts[d * 256 + (int)((key >> (d * 8)) & 0xFF)]++;
            }
        }
        for (int j = 0; j < m; j++)
        {
            int d = digits[j];
            var digit = counts.Slice(d * 256, 256);
            int start = 0;
            for (int b = 0; b < 256; b++)
            {
                int c = digit[b];
                digit[b] = start;
                start += c;
            }
            int shift = d * 8;
            for (int i = 0; i < n; i++)
            {
                ulong key = _keys[i];
                int to = digit[(int)((key >> shift) & 0xFF)]++;
                _keysSpare[to] = key;
                _itemsSpare[to] = _items[i];
            }
            (_keys, _keysSpare) = (_keysSpare, _keys);
            (_items, _itemsSpare) = (_itemsSpare, _items);
        }
    }

    /// <summary>Lets the sorted items go (a reference kept here would keep them alive).</summary>
    public void Release()
    {
        Array.Clear(_items, 0, _count);
        Array.Clear(_itemsSpare, 0, _count);
        _count = 0;
    }
}
