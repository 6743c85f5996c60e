using System.Runtime.CompilerServices;

namespace Engine.Pathfinding;

/// <summary>
/// The searches' open list: node indices by a 64-bit key, lowest first, in a four-way heap kept in two flat arrays.
/// It orders equal keys exactly as the framework's <see cref="PriorityQueue{TElement, TPriority}"/> over the same
/// calls does (the same heap, the same sift rules), so a search takes its ties in the same order as before and finds
/// the same paths; the keys are compared in place instead of through the default comparer, which the path searches
/// of a crowded battle spent much of their time in.
/// </summary>
internal sealed class OpenList
{
    private int[] _nodes = new int[64];
    private ulong[] _keys = new ulong[64];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Room for <paramref name="count"/> entries without growing.</summary>
    public void EnsureCapacity(int count)
    {
        if (_nodes.Length >= count) return;
        Array.Resize(ref _nodes, count);
        Array.Resize(ref _keys, count);
    }

    // both are taken at every step of a search: inlined there, as the JIT's profile-guided code does and the
    // natively compiled program, without a profile, did not
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(int node, ulong key)
    {
        int at = _count;
        if (at == _nodes.Length)
        {
            Array.Resize(ref _nodes, at * 2);
            Array.Resize(ref _keys, at * 2);
        }
        _count = at + 1;
        var nodes = _nodes;
        var keys = _keys;
        // up past every parent with a larger key; an equal one stays above
        while (at > 0)
        {
            int parent = (at - 1) >> 2;
            ulong pk = keys[parent];
            if (key >= pk) break;
            nodes[at] = nodes[parent];
            keys[at] = pk;
            at = parent;
        }
        nodes[at] = node;
        keys[at] = key;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryDequeue(out int node)
    {
        if (_count == 0)
        {
            node = -1;
            return false;
        }
        node = _nodes[0];
        int last = --_count;
        if (last > 0) _SiftDown(_nodes[last], _keys[last]);
        return true;
    }

    // the last node goes down from the root past each smallest child that is strictly smaller (the first of equal
    // children), as the framework's heap does
    private void _SiftDown(int node, ulong key)
    {
        var nodes = _nodes;
        var keys = _keys;
        int size = _count;
        int at = 0;
        int i;
        while ((i = (at << 2) + 1) < size)
        {
            int min = i;
            ulong minKey = keys[i];
            if (i + 3 < size)
            {
                // a whole family of four, compared as selects rather than a loop of branches (a child's key is as
                // likely smaller as not, and the natively compiled loop mispredicted its way through a tenth of a
                // crowded battle's path searches)
                ulong k1 = keys[i + 1], k2 = keys[i + 2], k3 = keys[i + 3];
                bool b = k1 < minKey;
                min = b ? i + 1 : min;
                minKey = b ? k1 : minKey;
                b = k2 < minKey;
                min = b ? i + 2 : min;
                minKey = b ? k2 : minKey;
                b = k3 < minKey;
                min = b ? i + 3 : min;
                minKey = b ? k3 : minKey;
            }
            else
            {
                while (++i < size)
                {
                    ulong k = keys[i];
                    if (k < minKey)
                    {
                        minKey = k;
                        min = i;
                    }
                }
            }
            if (key <= minKey) break;
            nodes[at] = nodes[min];
            keys[at] = minKey;
            at = min;
        }
        nodes[at] = node;
        keys[at] = key;
    }
}
