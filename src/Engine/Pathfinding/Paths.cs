using System.Runtime.CompilerServices;
using System.Numerics;

namespace Engine.Pathfinding;

public enum PathCompleteState { NotCalculated, Complete, Error }

/// <summary>A path request; the path finder fills it and then calls <see cref="Callback"/> on the main thread.</summary>
public abstract class NavPath
{
    private static int _nextId;

    protected NavPath()
    {
        PathId = Interlocked.Increment(ref _nextId);
    }

    public int PathId { get; private set; }
    public Action<NavPath>? Callback { get; set; }
    public PathCompleteState CompleteState { get; internal set; }
    public bool IsDone => CompleteState != PathCompleteState.NotCalculated;
    public bool Error => CompleteState == PathCompleteState.Error;
    public string ErrorLog { get; internal set; } = "";
    /// <summary>Bit mask of the tags a path may cross (all by default).</summary>
    public int TraversableTags { get; set; } = -1;
    /// <summary>Extra cost per tag (32 entries) or null.</summary>
    public int[]? TagPenalties { get; set; }
    /// <summary>The nodes the path runs over, start first.</summary>
    public List<LevelGridNode> NodePath => _nodePath;
    /// <summary>The points to walk, start first.</summary>
    public List<Vector3> VectorPath { get; set; } = new();
    private List<LevelGridNode> _nodePath = new();
    // a pooled path answers into its search's own lists, sized for the graph at its scan, and keeps them until the
    // search lends them to the next one: each pooled path growing lists of its own reached a new longest path, and
    // grew, now and then all through a fight
    private PathSearch? _lender;
    private List<LevelGridNode>? _ownNodes;
    private List<Vector3>? _ownPoints;
    /// <summary>The frame the request was made in; callbacks come on a later frame.</summary>
    internal int RequestFrame;
    internal bool Cancelled;
    /// <summary>Taken from the pool of its kind: it goes back once the finder is done with it.</summary>
    internal bool Pooled;
    /// <summary>This path's <see cref="CanTraverse"/> as the filter of its search's nearest-node questions.</summary>
    internal readonly struct Traversable(NavPath path) : LayerGridGraph.INodeFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Passes(LevelGridNode n) => path.CanTraverse(n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool CanTraverse(LevelGridNode n) => n.Walkable && ((TraversableTags >> (int)n.Tag) & 1) != 0;

    /// <summary>Clears a pooled path for its next request; the lists keep their capacity.</summary>
    private protected void ResetForReuse(Action<NavPath>? callback)
    {
        PathId = Interlocked.Increment(ref _nextId);
        Callback = callback;
        CompleteState = PathCompleteState.NotCalculated;
        ErrorLog = "";
        TraversableTags = -1;
        TagPenalties = null;
        NodePath.Clear();
        VectorPath.Clear();
        RequestFrame = 0;
        Cancelled = false;
        Pooled = true;
    }

    internal void Borrow(PathSearch lender, List<LevelGridNode> nodes, List<Vector3> points)
    {
        _lender = lender;
        _ownNodes = _nodePath;
        _ownPoints = VectorPath;
        _nodePath = nodes;
        VectorPath = points;
    }

    /// <summary>Back to its pool: its search may lend the lists it holds to the next path.</summary>
    private protected void EndLoan() => _lender?.Done(this);

    /// <summary>Puts the path's own lists back in place of borrowed ones (a modifier may have put a list of its own there).</summary>
    internal void TakeOwnListsBack()
    {
        if (_lender == null) return;
        _nodePath = _ownNodes!;
        VectorPath = _ownPoints!;
        _nodePath.Clear();
        VectorPath.Clear();
        _lender = null;
        _ownNodes = null;
        _ownPoints = null;
    }

    /// <summary>Called by the finder once a path has been answered or dropped: a pooled path goes back.</summary>
    internal virtual void Recycle() { }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal uint EnterCost(LevelGridNode n) =>
        n.Penalty + (uint)(TagPenalties != null && n.Tag < TagPenalties.Length ? Math.Max(0, TagPenalties[n.Tag]) : 0);

    internal void Fail(string message)
    {
        CompleteState = PathCompleteState.Error;
        ErrorLog = message;
    }

    internal abstract void Calculate(PathSearch search);

    /// <summary>
    /// Hands the path back when its holder no longer needs it. A pooled path goes back by itself once its answer
    /// has been delivered, so for it this does nothing: after the callback it may already serve another request.
    /// </summary>
    public void Release()
    {
        if (!Pooled) Callback = null;
    }
}

/// <summary>A path from one point to another.</summary>
public sealed class ABPath : NavPath
{
    // a battle asks for paths every few frames; the answered ones are kept for the next requests
    private const int PoolLimit = 64;
    [ThreadStatic] private static Stack<ABPath>? _pool;

    private ABPath(Vector3 start, Vector3 end) { StartPoint = start; EndPoint = end; }

    public static ABPath Construct(Vector3 start, Vector3 end, Action<NavPath>? callback = null) => new(start, end) { Callback = callback };

    /// <summary>
    /// A path from the pool. It is the caller's to read only inside its callback (or the seeker's completion notice):
    /// once the finder has delivered it, or dropped it after a cancel, it goes back and serves a later request.
    /// </summary>
    public static ABPath Rent(Vector3 start, Vector3 end, Action<NavPath>? callback = null)
    {
        var pool = _pool;
        if (pool == null || !pool.TryPop(out var p)) p = new ABPath(start, end);
        p.ResetForReuse(callback);
        p.StartPoint = start;
        p.EndPoint = end;
        p.StartNode = p.EndNode = p.ClosestReachableNode = null;
        p.SearchedNodeCount = 0;
        return p;
    }

    internal override void Recycle()
    {
        EndLoan();
        if (!Pooled) return;
        Pooled = false;
        Callback = null;
        var pool = _pool ??= new Stack<ABPath>(PoolLimit);
        if (pool.Count < PoolLimit) pool.Push(this);
    }

    /// <summary>Paths waiting in the pool of this thread (for tests and benchmarks).</summary>
    public static int PooledCount => _pool?.Count ?? 0;

    public Vector3 StartPoint { get; private set; }
    public Vector3 EndPoint { get; private set; }
    public LevelGridNode? StartNode { get; internal set; }
    public LevelGridNode? EndNode { get; internal set; }
    /// <summary>When the end cannot be reached: the reached node nearest the end (null when none was reached).</summary>
    public LevelGridNode? ClosestReachableNode { get; internal set; }
    /// <summary>
    /// Nodes the search walked for this answer: 0 when a failure remembered from an earlier request with the same
    /// ends and the same walls answered it.
    /// </summary>
    public int SearchedNodeCount { get; internal set; }

    internal override void Calculate(PathSearch search) => search.SearchAB(this);
}

/// <summary>Every node reachable from a point within a cost (1000 cost units per world unit).</summary>
public sealed class ConstantPath : NavPath
{
    private ConstantPath(Vector3 start, int maxCost) { StartPoint = start; MaxGScore = maxCost; }

    public static ConstantPath Construct(Vector3 start, int maxGScore, Action<NavPath>? callback = null) => new(start, maxGScore) { Callback = callback };

    public Vector3 StartPoint { get; }
    public int MaxGScore { get; }
    public LevelGridNode? StartNode { get; internal set; }
    /// <summary>The reached nodes, nearest first, the start node included.</summary>
    public List<LevelGridNode> AllNodes { get; } = new();

    internal override void Calculate(PathSearch search) => search.SearchConstant(this);
}

/// <summary>Changes a finished path before its callback; components on a seeker's object apply in <see cref="Order"/>.</summary>
public interface IPathModifier
{
    int Order { get; }
    void Apply(NavPath path);
}
