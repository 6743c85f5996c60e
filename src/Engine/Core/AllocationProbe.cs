namespace Engine;

/// <summary>
/// A development probe of where a frame's allocations are made: while <see cref="Enabled"/>, each per-frame call of a
/// component and each step of a task has the bytes it allocated on the main thread counted by the component's or the
/// task's type (a task's routine type names the method it runs). Off, the frame pays one test of a static field.
/// Only the outermost call is counted: a task started inside a component's call counts as that call's.
/// </summary>
public static class AllocationProbe
{
    public static bool Enabled;
    private static int _depth;
    // both tables have room from the start: the first type to allocate grew them inside the call being counted,
    // and the probe's own bytes read as that call's
    private static readonly Dictionary<Type, (long bytes, int calls)> _counts = new(64);

    public static long Begin()
    {
        _depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public static void End(object who, long before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (--_depth > 0 || bytes <= 0) return;
        var type = who.GetType();
        _counts.TryGetValue(type, out var c);
        _counts[type] = (c.bytes + bytes, c.calls + 1);
    }

    private static readonly Dictionary<string, (long bytes, int calls)> _inner = new(64);

    /// <summary>Counts a call inside the counted ones under a name of its own (a clip event by its handler's name).</summary>
    public static void Inner(string name, long before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!Enabled || bytes <= 0) return;
        _inner.TryGetValue(name, out var c);
        _inner[name] = (c.bytes + bytes, c.calls + 1);
    }

    /// <summary>The types that allocated, most bytes first, and forgets them.</summary>
    public static List<(string type, long bytes, int calls)> Take()
    {
        var list = _counts.Select(p => (p.Key.FullName ?? p.Key.Name, p.Value.bytes, p.Value.calls))
            .Concat(_inner.Select(p => ("  inside: " + p.Key, p.Value.bytes, p.Value.calls))).OrderByDescending(e => e.Item2).ToList();
        _counts.Clear();
        _inner.Clear();
        return list;
    }
}
