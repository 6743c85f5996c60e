namespace Game.App;

/// <summary>
/// Values by a pair of keys: a table from the first key to an inner table from the second key to the value.
/// An inner table is made when its first key is first written and is kept even when it becomes empty. The
/// base table's own members (enumeration of first keys, their count, clearing) stay available.
/// </summary>
public class MultiKeyDictionary<FIRST, SECOND, V> : Dictionary<FIRST, Dictionary<SECOND, V>>
    where FIRST : notnull where SECOND : notnull
{
    public V this[FIRST first, SECOND second]
    {
        get
        {
            if (TryGetValue(first, out var inner) && inner.TryGetValue(second, out var value)) return value;
            throw new ArgumentOutOfRangeException();
        }
        set
        {
            if (!TryGetValue(first, out var inner))
            {
                inner = new Dictionary<SECOND, V>();
                base[first] = inner;
            }
            inner[second] = value;
        }
    }

    /// <summary>Stores the value, replacing any value under the same pair.</summary>
    public void Add(FIRST first, SECOND second, V value) => this[first, second] = value;

    public bool ContainsKey(FIRST first, SECOND second)
        => TryGetValue(first, out var inner) && inner.ContainsKey(second);

    public bool Remove(FIRST first, SECOND second)
        => TryGetValue(first, out var inner) && inner.Remove(second);

    /// <summary>The number of values under all first keys together (the base count is the number of first keys).</summary>
    public new int Count
    {
        get
        {
            int n = 0;
            foreach (var inner in base.Values) n += inner.Count;
            return n;
        }
    }

    public V[] CloneValues()
    {
        var result = new V[Count];
        int i = 0;
        foreach (var inner in base.Values)
            foreach (var v in inner.Values) result[i++] = v;
        return result;
    }

    /// <summary>Every value, first keys in table order and within each the second keys in table order.</summary>
    public new IEnumerable<V> Values
    {
        get
        {
            foreach (var inner in base.Values)
                foreach (var v in inner.Values) yield return v;
        }
    }
}

/// <summary>Values by three keys: a table from the first key to a two-key dictionary.</summary>
public class MultiKeyDictionary<FIRST, SECOND, THIRD, VALUE> : Dictionary<FIRST, MultiKeyDictionary<SECOND, THIRD, VALUE>>
    where FIRST : notnull where SECOND : notnull where THIRD : notnull
{
    /// <summary>A missing first key reads as the default value; below it, a missing pair raises as in the two-key form.</summary>
    public VALUE this[FIRST first, SECOND second, THIRD third]
    {
        get => TryGetValue(first, out var inner) ? inner[second, third] : default!;
        set
        {
            if (!TryGetValue(first, out var inner))
            {
                inner = new MultiKeyDictionary<SECOND, THIRD, VALUE>();
                base[first] = inner;
            }
            inner[second, third] = value;
        }
    }

    public void Add(FIRST first, SECOND second, THIRD third, VALUE value) => this[first, second, third] = value;

    public bool ContainsKey(FIRST first, SECOND second, THIRD third)
        => TryGetValue(first, out var inner) && inner.ContainsKey(second, third);

    public new int Count
    {
        get
        {
            int n = 0;
            foreach (var inner in base.Values) n += inner.Count;
            return n;
        }
    }

    /// <summary>Not offered for three keys: always none.</summary>
    public VALUE[]? CloneValues() => null;
}

/// <summary>Values by four keys: a table from the first key to a three-key dictionary.</summary>
public class MultiKeyDictionary<FIRST, SECOND, THIRD, FOURTH, VALUE> : Dictionary<FIRST, MultiKeyDictionary<SECOND, THIRD, FOURTH, VALUE>>
    where FIRST : notnull where SECOND : notnull where THIRD : notnull where FOURTH : notnull
{
    public VALUE this[FIRST first, SECOND second, THIRD third, FOURTH fourth]
    {
        get => TryGetValue(first, out var inner) ? inner[second, third, fourth] : default!;
        set
        {
            if (!TryGetValue(first, out var inner))
            {
                inner = new MultiKeyDictionary<SECOND, THIRD, FOURTH, VALUE>();
                base[first] = inner;
            }
            inner[second, third, fourth] = value;
        }
    }

    public void Add(FIRST first, SECOND second, THIRD third, FOURTH fourth, VALUE value) => this[first, second, third, fourth] = value;

    public bool ContainsKey(FIRST first, SECOND second, THIRD third, FOURTH fourth)
        => TryGetValue(first, out var inner) && inner.ContainsKey(second, third, fourth);
}

/// <summary>Several values under one key; a key stays only while its list holds a value.</summary>
public class MultiValueDictionary<TKey, TValue> : Dictionary<TKey, List<TValue>> where TKey : notnull
{
    public void Add(TKey key, TValue value)
    {
        if (!TryGetValue(key, out var list))
        {
            list = new List<TValue>();
            base[key] = list;
        }
        list.Add(value);
    }

    public bool ContainsValue(TKey key, TValue value)
        => TryGetValue(key, out var list) && list.Contains(value);

    public bool Remove(TKey key, TValue value)
    {
        if (!TryGetValue(key, out var list)) return false;
        bool removed = list.Remove(value);
        if (list.Count == 0) base.Remove(key);
        return removed;
    }
}
