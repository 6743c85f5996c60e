namespace Engine.Pathfinding;

/// <summary>
/// The path finder of a scene: its graphs, their scans and the path requests. Requests queue up and are
/// answered in the per-frame phase of a later frame than the one they were made in, callbacks included,
/// so a caller never sees its callback run inside its own request. The last enabled one is <see cref="Active"/>.
/// </summary>
public sealed class Pathfinder : Component
{
    private readonly List<LayerGridGraph> _graphs = new();
    private readonly Dictionary<LayerGridGraph, PathSearch> _searches = new();
    private readonly List<NavPath> _queue = new();

    public static Pathfinder? Active { get; private set; }

    public IReadOnlyList<LayerGridGraph> Graphs => _graphs;
    public LayerGridGraph? FirstGraph => _graphs.Count > 0 ? _graphs[0] : null;
    public bool IsScanning { get; private set; }
    /// <summary>Whether the graphs are drawn for debugging (a developer key toggles it).</summary>
    public bool ShowGraphs { get; set; }
    public int PendingPathCount => _queue.Count;

    /// <summary>Raised before every scan, while <see cref="IsScanning"/> already holds.</summary>
    public event Action<Pathfinder>? PreScan;
    /// <summary>Raised after every scan, once the nodes, links and areas are ready.</summary>
    public event Action<Pathfinder>? PostScan;

    /// <summary>
    /// Raised before the scan of any path finder, ahead of its own notice: a listener need not know the path finder,
    /// nor wait for one to exist, to hear of its first scan.
    /// </summary>
    public static event Action<Pathfinder>? BeforeAnyScan;
    /// <summary>Raised after the scan of any path finder, after its own notice.</summary>
    public static event Action<Pathfinder>? AfterAnyScan;

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
    }

    protected override void OnDestroyed()
    {
        if (Active == this) Active = null;
        _queue.Clear();
    }

    public void AddGraph(LayerGridGraph graph)
    {
        if (!_graphs.Contains(graph)) _graphs.Add(graph);
    }

    public void RemoveGraph(LayerGridGraph graph)
    {
        _graphs.Remove(graph);
        _searches.Remove(graph);
    }

    /// <summary>Rebuilds every graph from its source, with the before and after notices.</summary>
    public void Scan()
    {
        IsScanning = true;
        try
        {
            try { BeforeAnyScan?.Invoke(this); } catch (Exception e) { EngineLog.Exception(e); }
            try { PreScan?.Invoke(this); } catch (Exception e) { EngineLog.Exception(e); }
            foreach (var g in _graphs)
            {
                g.Scan();
                _Search(g).Prepare();
            }
        }
        finally { IsScanning = false; }
        try { PostScan?.Invoke(this); } catch (Exception e) { EngineLog.Exception(e); }
        try { AfterAnyScan?.Invoke(this); } catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>The node nearest a world position over all graphs, optionally filtered.</summary>
    public LevelGridNode? GetNearest(System.Numerics.Vector3 position, Func<LevelGridNode, bool>? filter = null)
    {
        LevelGridNode? best = null;
        float bestD = float.MaxValue;
        foreach (var g in _graphs)
        {
            var n = g.GetNearest(position, filter);
            if (n == null) continue;
            float d = System.Numerics.Vector3.DistanceSquared(n.WorldPosition, position);
            if (d < bestD) { bestD = d; best = n; }
        }
        return best;
    }

    /// <summary>Queues a request; its callback runs on a later frame.</summary>
    public void StartPath(NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.IsDone) throw new InvalidOperationException("a path can be requested once");
        path.RequestFrame = _Tick;
        _queue.Add(path);
    }

    /// <summary>Answers a request at once (it leaves the queue if it was in it); the callback runs inside this call.</summary>
    public void BlockUntilCalculated(NavPath path)
    {
        if (path.IsDone) return;
        _queue.Remove(path);
        Calculate(path);
        Deliver(path);
        path.Recycle();
    }

    // a request is answered on the next frame, or on the next step for a finder stepped with the physics
    private int _Tick => StepsWithPhysics ? Time.StepCount : Time.FrameCount;

    protected override void OnUpdate()
    {
        if (_queue.Count == 0 || IsScanning) return;
        int frame = _Tick;
        // a battle has a path pending in most frames: the hand-over list is kept, not made anew each time
        var ready = _ready;
        ready.Clear();
        int kept = 0;
        for (int i = 0; i < _queue.Count; i++)
        {
            var p = _queue[i];
            if (p.Cancelled) { p.Recycle(); continue; }
            if (p.RequestFrame >= frame) _queue[kept++] = p;
            else ready.Add((p, p.PathId));
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
        for (int i = 0; i < ready.Count; i++)
        {
            var (p, id) = ready[i];
            // a callback may have answered this one already (and its object may serve a new request by now)
            if (p.PathId != id || p.IsDone) continue;
            if (!p.Cancelled)
            {
                Calculate(p);
                Deliver(p);
            }
            // after its answer (or its cancel) nobody may read a pooled path any more
            p.Recycle();
        }
        ready.Clear();
    }

    private readonly List<(NavPath path, int id)> _ready = new();

    private void Calculate(NavPath path)
    {
        var graph = FirstGraph;
        if (graph == null) { path.Fail("the path finder has no graph"); return; }
        var search = _Search(graph);
        if (path.Pooled) search.Lend(path);
        try { path.Calculate(search); }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            path.Fail(e.Message);
        }
    }

    private PathSearch _Search(LayerGridGraph graph)
    {
        if (!_searches.TryGetValue(graph, out var search)) _searches[graph] = search = new PathSearch(graph);
        return search;
    }

    private static void Deliver(NavPath path)
    {
        if (path.Cancelled) return;
        try { path.Callback?.Invoke(path); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
