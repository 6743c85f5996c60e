using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>The A* and cost-limited searches over one graph; search arrays are kept and reused between searches.</summary>
internal sealed class PathSearch
{
    private readonly LayerGridGraph _graph;
    private uint[] _g = Array.Empty<uint>();
    private int[] _parent = Array.Empty<int>();
    private ushort[] _stamp = Array.Empty<ushort>();
    private bool[] _closed = Array.Empty<bool>();
    private ushort _search;
    private readonly PriorityQueue<int, ulong> _open = new();

    public PathSearch(LayerGridGraph graph) { _graph = graph; }

    private void Begin()
    {
        int n = _graph.NodeCount;
        if (_g.Length != n)
        {
            _g = new uint[n];
            _parent = new int[n];
            _stamp = new ushort[n];
            _closed = new bool[n];
            _search = 0;
        }
        if (++_search == 0)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _open.Clear();
    }

    private bool Seen(int i) => _stamp[i] == _search;

    private void Touch(int i, uint g, int parent)
    {
        _stamp[i] = _search;
        _g[i] = g;
        _parent[i] = parent;
        _closed[i] = false;
    }

    // every step of a four-way grid crosses one cell and costs at least the cell size, so the cell
    // distance times the cell size never overestimates: it keeps the search short and the path shortest
    private uint _cellCost;
    private int _tx, _tz;

    // lowest estimate first; among equal estimates the node nearest the end, so ties run towards it
    private static ulong Key(uint g, uint h) => ((ulong)(g + h) << 32) | h;

    private uint Heuristic(LevelGridNode n, Int3 target) =>
        (uint)(Math.Abs(n.XCoordinateInGrid - _tx) + Math.Abs(n.ZCoordinateInGrid - _tz)) * _cellCost;

    public void SearchAB(ABPath p)
    {
        var start = _graph.GetNearest(p.StartPoint, p._canTraverse);
        var end = _graph.GetNearest(p.EndPoint, p._canTraverse);
        p.StartNode = start;
        p.EndNode = end;
        if (start == null) { p.Fail("no walkable node near the start point"); return; }
        if (end == null) { p.Fail("no walkable node near the end point"); return; }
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
        while (_open.TryDequeue(out int i, out _))
        {
            if (_closed[i]) continue;
            _closed[i] = true;
            if (i == end.NodeIndex) { found = true; break; }
            var node = _graph.NodeByIndex(i)!;
            uint h0 = Heuristic(node, target);
            if (h0 < bestH) { bestH = h0; best = i; }
            for (int d = 0; d < 4; d++)
            {
                var m = node.GetNeighbourAlongDirection(d);
                if (m == null || !p.CanTraverse(m)) continue;
                uint g = _g[i] + (uint)(m.Position - node.Position).CostMagnitude + p.EnterCost(m);
                int j = m.NodeIndex;
                if (Seen(j) && (_closed[j] || _g[j] <= g)) continue;
                Touch(j, g, i);
                _open.Enqueue(j, Key(g, Heuristic(m, target)));
            }
        }
        if (!found)
        {
            p.ClosestReachableNode = _graph.NodeByIndex(best);
            p.Fail("the end cannot be reached from the start");
            return;
        }
        for (int i = end.NodeIndex; i >= 0; i = _parent[i]) p.NodePath.Add(_graph.NodeByIndex(i)!);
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

    public void SearchConstant(ConstantPath p)
    {
        var start = _graph.GetNearest(p.StartPoint, p._canTraverse);
        p.StartNode = start;
        if (start == null) { p.Fail("no walkable node near the start point"); return; }
        Begin();
        Touch(start.NodeIndex, 0, -1);
        _open.Enqueue(start.NodeIndex, 0UL);
        while (_open.TryDequeue(out int i, out _))
        {
            if (_closed[i]) continue;
            _closed[i] = true;
            var node = _graph.NodeByIndex(i)!;
            p.AllNodes.Add(node);
            for (int d = 0; d < 4; d++)
            {
                var m = node.GetNeighbourAlongDirection(d);
                if (m == null || !p.CanTraverse(m)) continue;
                long gl = (long)_g[i] + (m.Position - node.Position).CostMagnitude + p.EnterCost(m);
                if (gl > p.MaxGScore) continue;
                uint g = (uint)gl;
                int j = m.NodeIndex;
                if (Seen(j) && (_closed[j] || _g[j] <= g)) continue;
                Touch(j, g, i);
                _open.Enqueue(j, g);
            }
        }
        p.CompleteState = PathCompleteState.Complete;
    }
}
