using System.Numerics;

namespace Engine.Pathfinding;

public enum PathCompleteState { NotCalculated, Complete, Error }

/// <summary>A path request; the path finder fills it and then calls <see cref="Callback"/> on the main thread.</summary>
public abstract class NavPath
{
    private static int _nextId;

    protected NavPath() { PathId = Interlocked.Increment(ref _nextId); }

    public int PathId { get; }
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
    public List<LevelGridNode> NodePath { get; } = new();
    /// <summary>The points to walk, start first.</summary>
    public List<Vector3> VectorPath { get; set; } = new();
    /// <summary>The frame the request was made in; callbacks come on a later frame.</summary>
    internal int RequestFrame;
    internal bool Cancelled;

    public bool CanTraverse(LevelGridNode n) => n.Walkable && ((TraversableTags >> (int)n.Tag) & 1) != 0;

    internal uint EnterCost(LevelGridNode n) =>
        n.Penalty + (uint)(TagPenalties != null && n.Tag < TagPenalties.Length ? Math.Max(0, TagPenalties[n.Tag]) : 0);

    internal void Fail(string message)
    {
        CompleteState = PathCompleteState.Error;
        ErrorLog = message;
    }

    internal abstract void Calculate(PathSearch search);

    /// <summary>Hands the path back when its holder no longer needs it.</summary>
    public void Release() { Callback = null; }
}

/// <summary>A path from one point to another.</summary>
public sealed class ABPath : NavPath
{
    private ABPath(Vector3 start, Vector3 end) { StartPoint = start; EndPoint = end; }

    public static ABPath Construct(Vector3 start, Vector3 end, Action<NavPath>? callback = null) => new(start, end) { Callback = callback };

    public Vector3 StartPoint { get; }
    public Vector3 EndPoint { get; }
    public LevelGridNode? StartNode { get; internal set; }
    public LevelGridNode? EndNode { get; internal set; }
    /// <summary>When the end cannot be reached: the reached node nearest the end (null when none was reached).</summary>
    public LevelGridNode? ClosestReachableNode { get; internal set; }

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
