using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>
/// Asks the active path finder for paths on behalf of its object. One request at a time: a new request
/// cancels the one still pending. Path modifiers on the same object shape a finished path before the
/// completion notice and the callback see it.
/// </summary>
public sealed class Seeker : Component
{
    private NavPath? _current;
    private Action<NavPath>? _callback;
    private readonly Action<NavPath> _onPathDone;
    private readonly List<IPathModifier> _modifiers = new();
    private static readonly Comparison<IPathModifier> ByOrder = (a, b) => a.Order.CompareTo(b.Order);

    public Seeker() => _onPathDone = OnPathDone;

    /// <summary>Bit mask of the tags paths of this seeker may cross.</summary>
    public int TraversableTags = -1;
    /// <summary>Extra cost per tag, in cost units.</summary>
    public int[] TagPenalties = new int[32];

    /// <summary>Every finished path of this seeker, before its own callback.</summary>
    public event Action<NavPath>? PathCompleted;

    /// <summary>The request still waiting for its answer, if any.</summary>
    public NavPath? CurrentPath => _current;
    public bool IsDone() => _current == null || _current.IsDone;

    /// <summary>
    /// A start-to-end path from the pool; null when no path finder is active. Read it in the callback or the
    /// completion notice only: afterwards it goes back to the pool.
    /// </summary>
    public ABPath? StartPath(Vector3 start, Vector3 end, Action<NavPath>? callback = null)
    {
        var p = ABPath.Rent(start, end);
        if (StartPath(p, callback)) return p;
        p.Recycle();
        return null;
    }

    /// <summary>Requests any path; false when no path finder is active.</summary>
    public bool StartPath(NavPath path, Action<NavPath>? callback = null)
    {
        var finder = Pathfinder.Active;
        if (finder == null) return false;
        CancelCurrentPathRequest();
        path.TraversableTags = TraversableTags;
        path.TagPenalties = TagPenalties;
        path.Callback = _onPathDone;
        _current = path;
        _callback = callback;
        finder.StartPath(path);
        return true;
    }

    public void CancelCurrentPathRequest()
    {
        if (_current != null && !_current.IsDone) _current.Cancelled = true;
        _current = null;
        _callback = null;
    }

    private void OnPathDone(NavPath p)
    {
        if (p != _current || IsDestroyed) return;
        var cb = _callback;
        _callback = null;
        // the answered path may go back to its pool after this call, so the seeker stops pointing at it
        _current = null;
        if (!p.Error)
        {
            var modifiers = _modifiers;
            modifiers.Clear();
            Object.GetComponents(modifiers);
            if (modifiers.Count > 1) modifiers.Sort(ByOrder);
            foreach (var m in modifiers)
            {
                try { m.Apply(p); } catch (Exception e) { EngineLog.Exception(e); }
            }
            modifiers.Clear();
        }
        PathCompleted?.Invoke(p);
        cb?.Invoke(p);
    }

    protected override void OnDisable() => CancelCurrentPathRequest();
}
