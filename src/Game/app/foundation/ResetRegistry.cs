namespace Game.App;

/// <summary>
/// Every manager that keeps state in statics joins here, once, with the routine that puts that state back to how
/// a fresh run of the program finds it. Test fixtures play many runs in one process and reset through it,
/// instead of keeping their own lists of managers.
/// </summary>
public static class ResetRegistry
{
    private static readonly object _lock = new();
    private static readonly List<(string name, Action reset)> _members = new();

    /// <summary>Joins under a name; joining again under the same name replaces the routine.</summary>
    public static void Join(string name, Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (_lock)
        {
            int at = _members.FindIndex(m => m.name == name);
            if (at >= 0) _members[at] = (name, reset);
            else _members.Add((name, reset));
        }
    }

    /// <summary>The names joined so far, in the order they joined.</summary>
    public static IReadOnlyList<string> members
    {
        get { lock (_lock) return _members.Select(m => m.name).ToArray(); }
    }

    /// <summary>
    /// Resets every member, in the order they joined, then runs the seam installers again (<see cref="SeamCheck.Register"/>),
    /// so a hook a run replaced is back to what the program's load installed. A member not used yet has not joined
    /// and has nothing to reset.
    /// </summary>
    public static void ResetAll()
    {
        (string name, Action reset)[] members;
        lock (_lock) members = _members.ToArray();
        foreach (var (_, reset) in members) reset();
        SeamCheck.Reinstall();
    }
}
