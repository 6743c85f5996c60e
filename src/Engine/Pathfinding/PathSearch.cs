using System.Runtime.CompilerServices;
using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>The A* and cost-limited searches over one graph; search arrays are kept and reused between searches.</summary>
internal sealed class PathSearch
{
    private readonly LayerGridGraph _graph;
    // a node's search state in one place: an expansion reads and writes all of it for each neighbour
    private struct NodeMark
    {
        public uint G;
        public int Parent;
        public ushort Stamp;
        public bool Closed;
    }

    private NodeMark[] _marks = Array.Empty<NodeMark>();
    private ushort _search;
    private readonly OpenList _open = new();

    public PathSearch(LayerGridGraph graph) { _graph = graph; }

    // the lists a pooled path answers into, one path at a time from its search to its return to the pool (a path
    // asked inside another's answer has its own); the last one keeps them until the next is lent them
    private readonly List<LevelGridNode> _lentNodes = new();
    private readonly List<Vector3> _lentPoints = new();
    private NavPath? _borrower;
    private bool _busy;

    /// <summary>Lends a pooled path this search's answer lists until another path is lent them.</summary>
    public void Lend(NavPath p)
    {
        if (_busy) return;
        _borrower?.TakeOwnListsBack();
        _borrower = p;
        _busy = true;
        _lentNodes.Clear();
        _lentPoints.Clear();
        p.Borrow(this, _lentNodes, _lentPoints);
    }

    /// <summary>The borrower went back to its pool: the lists may be lent again.</summary>
    internal void Done(NavPath p)
    {
        if (ReferenceEquals(p, _borrower)) _busy = false;
    }

    /// <summary>
    /// Sizes what the searches keep for the graph as it is now, at its scan (a level's load): a path runs over each
    /// node at most once, and the first searches of a fight made all of it.
    /// </summary>
    public void Prepare()
    {
        int n = _graph.NodeCount;
        if (n == 0) return;
        if (_marks.Length != n)
        {
            _marks = new NodeMark[n];
            _search = 0;
        }
        _BeginReads();
        if (_pocketStamp.Length != n) { _pocketStamp = new ushort[n]; _pocket = 0; }
        _lentNodes.EnsureCapacity(n);
        _lentPoints.EnsureCapacity(n + 1);
    }

    private void Begin()
    {
        int n = _graph.NodeCount;
        if (_marks.Length != n)
        {
            _marks = new NodeMark[n];
            _search = 0;
        }
        if (++_search == 0)
        {
            for (int i = 0; i < _marks.Length; i++) _marks[i].Stamp = 0;
            _search = 1;
        }
        _open.Clear();
    }

    // The small steps of a search are marked for inlining: the natively compiled program has no run-time profile
    // to find its hot calls by, and left them as calls (a tenth of a crowded battle's second in the searches alone)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Seen(int i) => _marks[i].Stamp == _search;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Touch(int i, uint g, int parent)
    {
        ref var m = ref _marks[i];
        m.Stamp = _search;
        m.G = g;
        m.Parent = parent;
        m.Closed = false;
    }

    // every step of a four-way grid crosses one cell and costs at least the cell size, so the cell
    // distance times the cell size never overestimates: it keeps the search short and the path shortest
    private uint _cellCost;
    private int _tx, _tz;

    // lowest estimate first; among equal estimates the node nearest the end, so ties run towards it
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(uint g, uint h) => ((ulong)(g + h) << 32) | h;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Heuristic(LevelGridNode n, Int3 target) =>
        (uint)(Math.Abs(n.XCoordinateInGrid - _tx) + Math.Abs(n.ZCoordinateInGrid - _tz)) * _cellCost;

    /// <summary>
    /// Nodes the search takes off its open list before it asks whether the end can be reached at all. Paths over
    /// an open floor between units take far fewer; a winding path that takes more goes on to its end.
    /// </summary>
    public const int ExpansionsBeforeReachCheck = 256;

    /// <summary>
    /// The largest walled-in pocket around the end that the reach check walks whole. A pocket no larger, without the
    /// start in it, proves the end unreachable: the search stops there and answers the closest reachable node it
    /// finds within <see cref="ClosestSearchBound"/>. A larger one leaves the question open and the search runs on.
    /// </summary>
    public const int ReachCheckBound = 128;

    /// <summary>
    /// Nodes the hunt for the closest reachable node takes, once the end is known to be out of reach: it heads for
    /// the end greedily and then along the outside of the wall, where the closest node lies.
    /// </summary>
    public const int ClosestSearchBound = 256;

    /// <summary>The most nodes a request for an end out of reach walks, when the wall round the end is small.</summary>
    public const int UnreachableSearchBound = ExpansionsBeforeReachCheck + ReachCheckBound + ClosestSearchBound;

    /// <summary>The failed searches remembered for an answer without a new search.</summary>
    private const int FailureMemory = 16;

    public void SearchAB(ABPath p)
    {
        var start = _graph.GetNearest(p.StartPoint, new NavPath.Traversable(p));
        var end = _graph.GetNearest(p.EndPoint, new NavPath.Traversable(p));
        p.StartNode = start;
        p.EndNode = end;
        p.SearchedNodeCount = 0;
        if (start == null) { p.Fail("no walkable node near the start point"); return; }
        if (end == null) { p.Fail("no walkable node near the end point"); return; }
        // units blocked in ask for the same end every frame: while no node has changed since, or none of the nodes the
        // search read, the answer is the same
        var failure = new FailureKey(start.NodeIndex, end.NodeIndex, p.TraversableTags, PenaltyHash(p.TagPenalties),
            _graph.NodeStateHash, _graph.LayoutVersion);
        int remembered = _RecallFailure(failure);
        if (remembered >= 0)
        {
            _Unreachable(p, remembered);
            return;
        }
        _BeginReads();
        var target = end.Position;
        _tx = end.XCoordinateInGrid;
        _tz = end.ZCoordinateInGrid;
        _cellCost = (uint)Math.Max(0, (int)MathF.Floor(_graph.NodeSize * Int3.Precision) - 1);
        Begin();
        Touch(start.NodeIndex, 0, -1);
        _open.Enqueue(start.NodeIndex, Key(0, Heuristic(start, target)));
        int best = start.NodeIndex;
        uint bestH = Heuristic(start, target);
        bool found = false;
        int expanded = 0;
        bool reachChecked = false;
        while (_open.TryDequeue(out int i))
        {
            if (_marks[i].Closed) continue;
            if (expanded == ExpansionsBeforeReachCheck && !reachChecked)
            {
                reachChecked = true;
                if (!_EndReachable(p, start, end))
                {
                    p.SearchedNodeCount += expanded;
                    int closest = _ClosestReachable(p, start, target, best, bestH);
                    _RememberFailure(failure, closest);
                    _Unreachable(p, closest);
                    return;
                }
            }
            expanded++;
            _marks[i].Closed = true;
            if (i == end.NodeIndex) { found = true; break; }
            var node = _graph.NodeByIndex(i)!;
            uint h0 = Heuristic(node, target);
            if (h0 < bestH) { bestH = h0; best = i; }
            for (int d = 0; d < 4; d++)
            {
                var m = node.GetNeighbourAlongDirection(d);
                if (m == null) continue;
                _Read(m);
                if (!p.CanTraverse(m)) continue;
                uint g = _marks[i].G + (uint)(m.Position - node.Position).CostMagnitude + p.EnterCost(m);
                int j = m.NodeIndex;
                if (Seen(j) && (_marks[j].Closed || _marks[j].G <= g)) continue;
                Touch(j, g, i);
                _open.Enqueue(j, Key(g, Heuristic(m, target)));
            }
        }
        p.SearchedNodeCount += expanded;
        if (!found)
        {
            _RememberFailure(failure, best);
            _Unreachable(p, best);
            return;
        }
        for (int i = end.NodeIndex; i >= 0; i = _marks[i].Parent) p.NodePath.Add(_graph.NodeByIndex(i)!);
        p.NodePath.Reverse();
        var points = p.VectorPath;
        points.Clear();
        points.EnsureCapacity(p.NodePath.Count + 1);
        foreach (var n in p.NodePath) points.Add(n.WorldPosition);
        // the ends are the requested points, so a walker starts where it stands and stops where it was sent
        p.VectorPath[0] = p.StartPoint;
        if (p.NodePath.Count == 1) p.VectorPath.Add(p.EndPoint);
        else p.VectorPath[^1] = p.EndPoint;
        p.CompleteState = PathCompleteState.Complete;
    }

    private void _Unreachable(ABPath p, int closest)
    {
        p.ClosestReachableNode = _graph.NodeByIndex(closest);
        p.Fail("the end cannot be reached from the start");
    }

    /// <summary>
    /// A greedy walk from the start, nearest estimate first, over at most <see cref="ClosestSearchBound"/> nodes:
    /// the reached node nearest the end, or the search's own best when that is nearer.
    /// </summary>
    private int _ClosestReachable(ABPath p, LevelGridNode start, Int3 target, int best, uint bestH)
    {
        Begin();
        Touch(start.NodeIndex, 0, -1);
        _open.Enqueue(start.NodeIndex, (ulong)Heuristic(start, target) << 32);
        int expanded = 0;
        while (expanded < ClosestSearchBound && _open.TryDequeue(out int i))
        {
            if (_marks[i].Closed) continue;
            _marks[i].Closed = true;
            expanded++;
            var node = _graph.NodeByIndex(i)!;
            uint h0 = Heuristic(node, target);
            if (h0 < bestH) { bestH = h0; best = i; }
            for (int d = 0; d < 4; d++)
            {
                var m = node.GetNeighbourAlongDirection(d);
                if (m == null) continue;
                _Read(m);
                if (!p.CanTraverse(m)) continue;
                int j = m.NodeIndex;
                if (Seen(j)) continue;
                uint g = _marks[i].G + 1;
                Touch(j, g, i);
                // among equal estimates the node fewer steps from the start first, so the walk spreads along the wall
                _open.Enqueue(j, ((ulong)Heuristic(m, target) << 32) | g);
            }
        }
        p.SearchedNodeCount += expanded;
        return best;
    }

    // ---- the reach check: the nodes from which the end can be entered, walked backwards from the end ----

    private ushort[] _pocketStamp = Array.Empty<ushort>();
    private ushort _pocket;
    private readonly int[] _pocketNodes = new int[ReachCheckBound];

    /// <summary>
    /// False only when every node that can lead into the end has been walked, at most <see cref="ReachCheckBound"/>,
    /// and the start is not among them; true when the start is met or the pocket is larger.
    /// </summary>
    private bool _EndReachable(ABPath p, LevelGridNode start, LevelGridNode end)
    {
        int n = _graph.NodeCount;
        if (_pocketStamp.Length != n) { _pocketStamp = new ushort[n]; _pocket = 0; }
        if (++_pocket == 0) { Array.Clear(_pocketStamp); _pocket = 1; }
        int count = 0, next = 0;
        _pocketStamp[end.NodeIndex] = _pocket;
        _pocketNodes[count++] = end.NodeIndex;
        int layers = _graph.LayerCount;
        while (next < count)
        {
            var u = _graph.NodeByIndex(_pocketNodes[next++])!;
            for (int d = 0; d < 4; d++)
            {
                int x = u.XCoordinateInGrid + LayerGridGraph.NeighbourXOffsets[d];
                int z = u.ZCoordinateInGrid + LayerGridGraph.NeighbourZOffsets[d];
                int back = (d + 2) & 3;
                for (int l = 0; l < layers; l++)
                {
                    // a node leads into u when its link the other way ends at u (links need not be mutual)
                    var v = _graph.GetNode(x, z, l);
                    if (v == null || v.GetNeighbourAlongDirection(back) != u) continue;
                    if (v == start) { p.SearchedNodeCount += next; return true; }
                    _Read(v);
                    if (!p.CanTraverse(v) || _pocketStamp[v.NodeIndex] == _pocket) continue;
                    if (count == ReachCheckBound) { p.SearchedNodeCount += next; return true; }
                    _pocketStamp[v.NodeIndex] = _pocket;
                    _pocketNodes[count++] = v.NodeIndex;
                }
            }
        }
        p.SearchedNodeCount += next;
        return false;
    }

    // ---- failures remembered ----

    private readonly record struct FailureKey(int Start, int End, int Tags, int Penalties, ulong NodeState, int Layout);

    private readonly FailureKey[] _failures = new FailureKey[FailureMemory];
    private readonly int[] _failureClosest = new int[FailureMemory];
    private int _failureCount, _failureNext;

    // A search's answer follows from its ends, its path's rules and the state of the nodes it read: each node it asked
    // whether it may enter (walkable, tag, penalty), once. Those states are kept with a failure, so that the failure
    // still holds when the nodes that changed are all elsewhere: a hundred units on the move change some node every
    // frame, the walls round a unit blocked in seldom.
    private struct NodeRead
    {
        public int Index;
        public ulong State;
    }

    private NodeRead[] _reads = new NodeRead[256];
    private int _readCount;
    private ushort[] _readStamp = Array.Empty<ushort>();
    private ushort _readSearch;
    private readonly NodeRead[][] _failureReads = new NodeRead[FailureMemory][];
    private readonly int[] _failureReadCount = new int[FailureMemory];

    private void _BeginReads()
    {
        int n = _graph.NodeCount;
        if (_readStamp.Length != n)
        {
            _readStamp = new ushort[n];
            _readSearch = 0;
            // sized from the graph once: a search reads each node at most once, and a failed search bounded by the
            // reach check reads at most the four sides of the nodes it walks; growing them mid-fight as crowds built up
            // walls made a battle allocate over its first minutes (a larger failure still gets its own array)
            _reads = new NodeRead[n];
            int kept = Math.Min(n, 4 * UnreachableSearchBound + 4);
            for (int i = 0; i < FailureMemory; i++)
                if (_failureReads[i] == null || _failureReads[i].Length < kept) _failureReads[i] = new NodeRead[kept];
            _open.EnsureCapacity(n);
        }
        if (++_readSearch == 0) { Array.Clear(_readStamp); _readSearch = 1; }
        _readCount = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void _Read(LevelGridNode n)
    {
        int i = n.NodeIndex;
        if (_readStamp[i] == _readSearch) return;
        _readStamp[i] = _readSearch;
        if (_readCount == _reads.Length) Array.Resize(ref _reads, _reads.Length * 2);
        _reads[_readCount++] = new NodeRead { Index = i, State = LayerGridGraph.PackState(n.Walkable, n.Tag, n.Penalty) };
    }

    private int _RecallFailure(in FailureKey key)
    {
        for (int i = 0; i < _failureCount; i++)
        {
            var f = _failures[i];
            if (f.Start != key.Start || f.End != key.End || f.Tags != key.Tags || f.Penalties != key.Penalties || f.Layout != key.Layout) continue;
            if (f.NodeState == key.NodeState || _ReadsHold(i)) return _failureClosest[i];
        }
        return -1;
    }

    private bool _ReadsHold(int slot)
    {
        var reads = _failureReads[slot];
        // the last reads are the walls the search ended at, where units come and go: a change is met soonest there
        // (the nodes are the ones read: the failure's layout version keeps a rebuilt graph's nodes from being asked)
        for (int r = _failureReadCount[slot] - 1; r >= 0; r--)
            if (_graph.NodeState(reads[r].Index) != reads[r].State) return false;
        return true;
    }

    private void _RememberFailure(in FailureKey key, int closest)
    {
        _failures[_failureNext] = key;
        _failureClosest[_failureNext] = closest;
        var kept = _failureReads[_failureNext];
        if (kept == null || kept.Length < _readCount) _failureReads[_failureNext] = kept = new NodeRead[_readCount];
        Array.Copy(_reads, kept, _readCount);
        _failureReadCount[_failureNext] = _readCount;
        _failureNext = (_failureNext + 1) % FailureMemory;
        if (_failureCount < FailureMemory) _failureCount++;
    }

    // the seeker's penalty table is one array it may write into, so the key holds its values, not the array
    private static int PenaltyHash(int[]? penalties)
    {
        if (penalties == null) return 0;
        int h = penalties.Length;
        foreach (int v in penalties) h = h * 31 + v;
        return h == 0 ? 1 : h;
    }

    public void SearchConstant(ConstantPath p)
    {
        var start = _graph.GetNearest(p.StartPoint, new NavPath.Traversable(p));
        p.StartNode = start;
        if (start == null) { p.Fail("no walkable node near the start point"); return; }
        Begin();
        Touch(start.NodeIndex, 0, -1);
        _open.Enqueue(start.NodeIndex, 0UL);
        while (_open.TryDequeue(out int i))
        {
            if (_marks[i].Closed) continue;
            _marks[i].Closed = true;
            var node = _graph.NodeByIndex(i)!;
            p.AllNodes.Add(node);
            for (int d = 0; d < 4; d++)
            {
                var m = node.GetNeighbourAlongDirection(d);
                if (m == null || !p.CanTraverse(m)) continue;
                long gl = (long)_marks[i].G + (m.Position - node.Position).CostMagnitude + p.EnterCost(m);
                if (gl > p.MaxGScore) continue;
                uint g = (uint)gl;
                int j = m.NodeIndex;
                if (Seen(j) && (_marks[j].Closed || _marks[j].G <= g)) continue;
                Touch(j, g, i);
                _open.Enqueue(j, g);
            }
        }
        p.CompleteState = PathCompleteState.Complete;
    }
}
