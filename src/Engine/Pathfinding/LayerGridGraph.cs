using System.Runtime.CompilerServices;
using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>
/// One node of a layered grid: a cell of the grid may hold several nodes stacked in height (a bridge over
/// a road). Each node links to at most one node of each of the four axis neighbour cells, naming its layer.
/// </summary>
public sealed class LevelGridNode
{
    public const int NoConnection = 0xFF;
    public const int MaxTag = 31;
    private readonly byte[] _connections = { NoConnection, NoConnection, NoConnection, NoConnection };
    // the linked nodes themselves, kept beside their layer numbers so searches need no grid lookups
    private readonly LevelGridNode?[] _neighbours = new LevelGridNode?[4];
    private uint _tag;
    private bool _walkable;
    private uint _penalty;

    internal LevelGridNode(LayerGridGraph graph, int x, int z, int layer, int nodeIndex)
    {
        Graph = graph;
        XCoordinateInGrid = x;
        ZCoordinateInGrid = z;
        LayerCoordinateInGrid = layer;
        NodeIndex = nodeIndex;
    }

    public LayerGridGraph Graph { get; }
    /// <summary>Unique within the graph; indexes per-search arrays.</summary>
    public int NodeIndex { get; }
    public int XCoordinateInGrid { get; }
    public int ZCoordinateInGrid { get; }
    public int LayerCoordinateInGrid { get; }
    /// <summary>The cell's index in the grid: z times the width plus x.</summary>
    public int NodeInGridIndex => ZCoordinateInGrid * Graph.Width + XCoordinateInGrid;
    /// <summary>World position in thousandths.</summary>
    public Int3 Position { get; set; }
    public Vector3 WorldPosition
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Position.ToWorld();
    }
    public bool Walkable
    {
        get => _walkable;
        set
        {
            if (value == _walkable) return;
            Graph.NoteNodeState(this, value, _tag, _penalty);
            _walkable = value;
        }
    }

    /// <summary>A connected region: nodes with the same area reach each other. 0 for unwalkable nodes.</summary>
    public uint Area { get; internal set; }
    /// <summary>Extra cost of entering this node, in cost units.</summary>
    public uint Penalty
    {
        get => _penalty;
        set
        {
            if (value == _penalty) return;
            Graph.NoteNodeState(this, _walkable, _tag, value);
            _penalty = value;
        }
    }

    /// <summary>A 5-bit tag (0 to 31).</summary>
    public uint Tag
    {
        get => _tag;
        set
        {
            if (value > MaxTag) throw new ArgumentOutOfRangeException(nameof(value), "a node tag is 0 to 31");
            if (value == _tag) return;
            Graph.NoteNodeState(this, _walkable, value, _penalty);
            _tag = value;
        }
    }

    /// <summary>The layer of the connected node in axis direction <paramref name="dir"/> (0 -z, 1 +x, 2 +z, 3 -x), or -1.</summary>
    public int GetConnectionValue(int dir)
    {
        int v = _connections[dir & 3];
        return v == NoConnection ? -1 : v;
    }

    public bool HasConnectionInDirection(int dir) => _connections[dir & 3] != NoConnection;

    /// <summary>Links this node to the node of layer <paramref name="layer"/> in the neighbour cell of axis direction <paramref name="dir"/>; -1 unlinks.</summary>
    public void SetConnectionValue(int dir, int layer)
    {
        dir &= 3;
        var n = layer < 0 || layer >= NoConnection ? null
            : Graph.GetNode(XCoordinateInGrid + LayerGridGraph.NeighbourXOffsets[dir], ZCoordinateInGrid + LayerGridGraph.NeighbourZOffsets[dir], layer);
        _connections[dir] = n == null ? (byte)NoConnection : (byte)layer;
        _neighbours[dir] = n;
        Graph.LayoutVersion++;
    }

    public void ResetConnections()
    {
        Graph.LayoutVersion++;
        for (int i = 0; i < 4; i++)
        {
            _connections[i] = NoConnection;
            _neighbours[i] = null;
        }
    }

    /// <summary>The neighbour along axis direction 0 to 3 through this node's connection, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LevelGridNode? GetNeighbourAlongDirection(int dir) => (uint)dir < 4 ? _neighbours[dir] : null;

    /// <summary>
    /// The neighbour in any of the eight directions: an axis direction through its connection; a diagonal
    /// through the x step and then the z step, or the other way round when that path is not connected.
    /// </summary>
    public LevelGridNode? GetNeighbour(int dir)
    {
        if (dir < 4) return GetNeighbourAlongDirection(dir);
        if (dir > 7) return null;
        int dx = LayerGridGraph.NeighbourXOffsets[dir], dz = LayerGridGraph.NeighbourZOffsets[dir];
        int xDir = dx > 0 ? 1 : 3, zDir = dz > 0 ? 2 : 0;
        return GetNeighbourAlongDirection(xDir)?.GetNeighbourAlongDirection(zDir)
            ?? GetNeighbourAlongDirection(zDir)?.GetNeighbourAlongDirection(xDir);
    }

    public void GetConnections(List<LevelGridNode> into)
    {
        for (int d = 0; d < 4; d++)
        {
            var n = GetNeighbourAlongDirection(d);
            if (n != null) into.Add(n);
        }
    }

    public override string ToString() => $"node ({XCoordinateInGrid},{ZCoordinateInGrid}) layer {LayerCoordinateInGrid}{(Walkable ? "" : " blocked")} tag {Tag}";
}

/// <summary>What one cell holds at one height, as a scan source reports it.</summary>
public readonly record struct GridCellLayer(float Height, bool Walkable, uint Tag = 0, uint Penalty = 0);

/// <summary>Fills the layers of cell (x, z) in ascending height order; an empty list leaves the cell without nodes.</summary>
public delegate void GridCellSource(LayerGridGraph graph, int x, int z, List<GridCellLayer> into);

/// <summary>
/// A grid graph whose cells may hold several layers. Graph space: one cell is one unit, cell (x, z)
/// spans [x, x+1] by [z, z+1] and its nodes sit at its middle; y is world height. <see cref="Matrix"/>
/// maps graph space to world space (cell size, rotation, centre).
/// </summary>
public sealed class LayerGridGraph
{
    /// <summary>Direction offsets: 0 -z, 1 +x, 2 +z, 3 -x, 4 (+x,-z), 5 (+x,+z), 6 (-x,+z), 7 (-x,-z).</summary>
    public static readonly int[] NeighbourXOffsets = { 0, 1, 0, -1, 1, 1, -1, -1 };
    public static readonly int[] NeighbourZOffsets = { -1, 0, 1, 0, -1, 1, 1, -1 };

    private LevelGridNode?[] _nodes = Array.Empty<LevelGridNode?>();
    // each node's walkable flag, tag and penalty packed in one word by node index (see NodeState), kept as they change
    private ulong[] _nodeStates = Array.Empty<ulong>();

    /// <summary>
    /// A hash of every node's walkable flag, tag and penalty, kept as they change: the same walls give the same hash
    /// however often nodes were held and given back in between, so a search that failed can be answered again
    /// without being run again while it holds.
    /// </summary>
    public ulong NodeStateHash { get; private set; }

    /// <summary>Moves on every scan and every change of a node's links: answers kept from before no longer hold.</summary>
    public int LayoutVersion { get; internal set; }

    internal void NoteNodeState(LevelGridNode node, bool walkable, uint tag, uint penalty)
    {
        NodeStateHash ^= StateKey(node.NodeIndex, node.Walkable, node.Tag, node.Penalty) ^ StateKey(node.NodeIndex, walkable, tag, penalty);
        _nodeStates[node.NodeIndex] = PackState(walkable, tag, penalty);
    }

    /// <summary>
    /// A node's walkable flag, tag and penalty in one word, equal for two nodes or two moments exactly when all three
    /// are: a search's reads are checked against it without going to the node.
    /// </summary>
    internal ulong NodeState(int nodeIndex) => _nodeStates[nodeIndex];

    internal static ulong PackState(bool walkable, uint tag, uint penalty) => ((ulong)penalty << 32) | (tag << 1) | (walkable ? 1UL : 0UL);

    // a new node is unwalkable with tag and penalty 0 and adds nothing, so the hash follows a scan from zero
    private static ulong StateKey(int index, bool walkable, uint tag, uint penalty)
    {
        if (!walkable && tag == 0 && penalty == 0) return 0;
        ulong z = ((ulong)(uint)index << 32) ^ ((ulong)penalty << 6) ^ (tag << 1) ^ (walkable ? 1UL : 0UL);
        // splitmix64's finaliser: neighbouring indices and states spread over all bits
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public LayerGridGraph(int width, int depth, float nodeSize = 1f)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a grid needs at least one cell");
        if (nodeSize <= 0) throw new ArgumentOutOfRangeException(nameof(nodeSize));
        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        UpdateTransform();
    }

    public string Name { get; set; } = "Grid Graph";
    public int Width { get; }
    public int Depth { get; }
    /// <summary>The side of one cell in world units.</summary>
    public float NodeSize { get; }
    public int LayerCount { get; private set; }
    public Vector3 Center { get; private set; }
    /// <summary>Euler angles in degrees (engine order).</summary>
    public Vector3 RotationEuler { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;
    /// <summary>The largest height step between neighbour nodes that still connects them.</summary>
    public float MaxClimb { get; set; } = 0.4f;
    public GridCellSource? CellSource { get; set; }
    public Matrix4x4 Matrix { get; private set; }
    public Matrix4x4 InverseMatrix { get; private set; }
    /// <summary>Index offsets of the eight neighbour cells within one layer.</summary>
    public int[] NeighbourOffsets { get; private set; } = new int[8];
    public int NodeCount => _nodes.Length;

    public void SetTransform(Vector3 center, Vector3 rotationEuler)
    {
        Center = center;
        RotationEuler = rotationEuler;
        UpdateTransform();
    }

    private void UpdateTransform()
    {
        Rotation = MathConventions.FromEuler(RotationEuler);
        Matrix = Matrix4x4.CreateTranslation(-Width / 2f, 0, -Depth / 2f)
                 * Matrix4x4.CreateScale(NodeSize, 1, NodeSize)
                 * Matrix4x4.CreateFromQuaternion(Rotation)
                 * Matrix4x4.CreateTranslation(Center);
        Matrix4x4.Invert(Matrix, out var inv);
        InverseMatrix = inv;
        for (int i = 0; i < 8; i++) NeighbourOffsets[i] = NeighbourZOffsets[i] * Width + NeighbourXOffsets[i];
    }

    public Vector3 GraphToWorld(Vector3 g) => Vector3.Transform(g, Matrix);
    public Vector3 WorldToGraph(Vector3 w) => Vector3.Transform(w, InverseMatrix);
    public Vector3 TransformDirection(Vector3 g) => Vector3.TransformNormal(g, Matrix);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LevelGridNode? GetNode(int x, int z, int layer)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth || layer < 0 || layer >= LayerCount) return null;
        return _nodes[layer * Width * Depth + z * Width + x];
    }

    /// <summary>Every node, layer by layer, row by row.</summary>
    public IEnumerable<LevelGridNode> Nodes
    {
        get { foreach (var n in _nodes) if (n != null) yield return n; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal LevelGridNode? NodeByIndex(int nodeIndex) => nodeIndex >= 0 && nodeIndex < _nodes.Length ? _nodes[nodeIndex] : null;

    // ---- scanning ----

    /// <summary>Rebuilds the nodes from <see cref="CellSource"/>, then links neighbours and finds the connected areas.</summary>
    public void Scan()
    {
        var source = CellSource ?? throw new InvalidOperationException($"graph '{Name}' has no cell source to scan");
        var cells = new List<GridCellLayer>[Width * Depth];
        int layers = 0;
        var scratch = new List<GridCellLayer>();
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                scratch.Clear();
                source(this, x, z, scratch);
                if (scratch.Count == 0) continue;
                if (scratch.Count >= LevelGridNode.NoConnection) throw new InvalidOperationException("too many layers in one cell");
                scratch.Sort((a, b) => a.Height.CompareTo(b.Height));
                cells[z * Width + x] = new List<GridCellLayer>(scratch);
                layers = Math.Max(layers, scratch.Count);
            }
        LayerCount = layers;
        NodeStateHash = 0;
        LayoutVersion++;
        _nodes = new LevelGridNode?[layers * Width * Depth];
        // a new node is unwalkable with tag and penalty 0: packed, that is 0
        _nodeStates = new ulong[_nodes.Length];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                var list = cells[z * Width + x];
                if (list == null) continue;
                for (int l = 0; l < list.Count; l++)
                {
                    int index = l * Width * Depth + z * Width + x;
                    var c = list[l];
                    var world = GraphToWorld(new Vector3(x + 0.5f, c.Height, z + 0.5f));
                    _nodes[index] = new LevelGridNode(this, x, z, l, index)
                    {
                        Position = Int3.FromWorld(world),
                        Walkable = c.Walkable,
                        Tag = c.Tag & LevelGridNode.MaxTag,
                        Penalty = c.Penalty,
                    };
                }
            }
        CalculateConnections();
        FloodFill();
    }

    /// <summary>Links every walkable node to the walkable node of each axis neighbour cell within the climb limit.</summary>
    public void CalculateConnections()
    {
        int climb = (int)MathF.Round(MaxClimb * Int3.Precision);
        foreach (var node in _nodes)
        {
            if (node == null) continue;
            node.ResetConnections();
            if (!node.Walkable) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = node.XCoordinateInGrid + NeighbourXOffsets[dir], nz = node.ZCoordinateInGrid + NeighbourZOffsets[dir];
                int best = -1, bestDiff = int.MaxValue;
                for (int l = 0; l < LayerCount; l++)
                {
                    var other = GetNode(nx, nz, l);
                    if (other == null || !other.Walkable) continue;
                    int diff = Math.Abs(other.Position.Y - node.Position.Y);
                    if (diff <= climb && diff < bestDiff) { best = l; bestDiff = diff; }
                }
                node.SetConnectionValue(dir, best);
            }
        }
    }

    /// <summary>Numbers the connected regions of walkable nodes from 1; unwalkable nodes get area 0.</summary>
    public void FloodFill()
    {
        foreach (var n in _nodes) if (n != null) n.Area = 0;
        uint area = 0;
        var stack = new Stack<LevelGridNode>();
        foreach (var start in _nodes)
        {
            if (start == null || !start.Walkable || start.Area != 0) continue;
            area++;
            start.Area = area;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var n = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    var m = n.GetNeighbourAlongDirection(d);
                    if (m == null || !m.Walkable || m.Area != 0) continue;
                    m.Area = area;
                    stack.Push(m);
                }
            }
        }
    }

    // ---- queries ----

    /// <summary>
    /// The node nearest a world position: within the position's cell the layer closest in height; when that
    /// cell holds no node that passes <paramref name="filter"/>, the nearest such node of the rings around it.
    /// </summary>
    public LevelGridNode? GetNearest(Vector3 position, Func<LevelGridNode, bool>? filter = null) =>
        GetNearest(position, new DelegateFilter(filter));

    /// <summary>Which nodes a nearest-node question may answer.</summary>
    internal interface INodeFilter
    {
        bool Passes(LevelGridNode n);
    }

    private readonly struct DelegateFilter(Func<LevelGridNode, bool>? filter) : INodeFilter
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Passes(LevelGridNode n) => filter == null || filter(n);
    }

    /// <summary>
    /// The cell a grid coordinate lies in: the coordinate less a half, rounded away from zero at the midpoint, the
    /// midpoint widened by 8e-14 of the value, so a coordinate a hair below a whole number counts as that number.
    /// </summary>
    internal static int CellIndex(double c)
    {
        double v = c - 0.5;
        double t = Math.Truncate(v);
        double f = v - t;
        if (f == 0) return (int)v;
        double m = v * 0.00000000000008;
        if (0.5 - m <= f && f <= 0.5 + m) t += 1;
        else if (f > 0.5) t += 1;
        return (int)t;
    }

    // over a struct filter the question is compiled once for each kind of filter, the filter's test inlined: a
    // path's own test (its ends' nodes, walked blocked in a crowd ring after ring) was a delegate call a node
    internal LevelGridNode? GetNearest<TFilter>(Vector3 position, TFilter filter) where TFilter : struct, INodeFilter
    {
        if (LayerCount == 0) return null;
        var g = WorldToGraph(position);
        int cx = Math.Clamp(CellIndex(g.X), 0, Width - 1);
        int cz = Math.Clamp(CellIndex(g.Z), 0, Depth - 1);
        var inCell = ClosestLayerInCell(cx, cz, position.Y, filter);
        if (inCell != null) return inCell;
        var target = Int3.FromWorld(position);
        LevelGridNode? best = null;
        long bestDist = long.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 1; ring <= maxRing; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                // the ring's cells only, in the square's row order: its first and last rows whole, the rows between
                // at their two ends
                int step = Math.Abs(z - cz) == ring ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    for (int l = 0; l < LayerCount; l++)
                    {
                        var n = GetNode(x, z, l);
                        if (n == null || !filter.Passes(n)) continue;
                        long d = (n.Position - target).SqrMagnitudeLong;
                        if (d < bestDist) { bestDist = d; best = n; }
                    }
                }
            }
            // a node of a further ring can still be nearer only while the ring is within the best distance
            if (best != null)
            {
                double ringDist = (ring - 1) * NodeSize * Int3.Precision;
                if (ringDist * ringDist > bestDist) break;
            }
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private LevelGridNode? ClosestLayerInCell<TFilter>(int x, int z, float worldHeight, TFilter filter) where TFilter : struct, INodeFilter
    {
        LevelGridNode? best = null;
        float bestDiff = float.MaxValue;
        for (int l = 0; l < LayerCount; l++)
        {
            var n = GetNode(x, z, l);
            if (n == null || !filter.Passes(n)) continue;
            float diff = MathF.Abs(n.WorldPosition.Y - worldHeight);
            if (diff < bestDiff) { bestDiff = diff; best = n; }
        }
        return best;
    }

    /// <summary>
    /// The nodes of a square of <paramref name="side"/> cells around a position, one per cell (the layer
    /// closest in height), cut at the grid's edge. Give the list back to <see cref="ListPool{T}"/>.
    /// </summary>
    public List<LevelGridNode> GetNodesInSquare(Vector3 position, int side)
    {
        var list = ListPool<LevelGridNode>.Claim();
        var g = WorldToGraph(position);
        int x0 = Math.Clamp((int)MathF.Round(g.X - side * NodeSize / 2f), 0, Width - 1);
        int z0 = Math.Clamp((int)MathF.Round(g.Z - side * NodeSize / 2f), 0, Depth - 1);
        for (int z = z0; z < Math.Min(Depth, z0 + side); z++)
            for (int x = x0; x < Math.Min(Width, x0 + side); x++)
            {
                var n = ClosestLayerInCell(x, z, position.Y, new DelegateFilter(null));
                if (n != null) list.Add(n);
            }
        return list;
    }

    /// <summary>
    /// The nodes whose world position lies within <paramref name="radius"/> world units of a position, one per
    /// cell (the layer closest in height). Give the list back to <see cref="ListPool{T}"/>.
    /// </summary>
    public List<LevelGridNode> GetNodesInRadius(Vector3 position, float radius)
    {
        var list = ListPool<LevelGridNode>.Claim();
        GetNodesInRadius(position, radius, list);
        return list;
    }

    /// <summary>The same nodes added to a list of the caller's (a walking unit keeps one: no pool, no lock).</summary>
    public void GetNodesInRadius(Vector3 position, float radius, List<LevelGridNode> list)
    {
        var g = WorldToGraph(position);
        float cells = MathF.Max(radius, radius / NodeSize);
        int x0 = Math.Max(0, (int)MathF.Floor(g.X - cells) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(g.X + cells));
        int z0 = Math.Max(0, (int)MathF.Floor(g.Z - cells) - 1), z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(g.Z + cells));
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var n = ClosestLayerInCell(x, z, position.Y, new DelegateFilter(null));
                if (n != null && Vector3.DistanceSquared(n.WorldPosition, position) <= r2) list.Add(n);
            }
    }

    /// <summary>
    /// Clips a graph-space segment to the graph's bounds ([0, width] by [0, depth] in x and z).
    /// False when the segment misses the graph; otherwise the ends are moved onto the bounds as needed.
    /// </summary>
    public bool ClipSegmentToBounds(ref Vector3 a, ref Vector3 b)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        if (!Clip(-d.X, a.X - 0, ref t0, ref t1)) return false;
        if (!Clip(d.X, Width - a.X, ref t0, ref t1)) return false;
        if (!Clip(-d.Z, a.Z - 0, ref t0, ref t1)) return false;
        if (!Clip(d.Z, Depth - a.Z, ref t0, ref t1)) return false;
        var start = a;
        if (t1 < 1) b = start + d * t1;
        if (t0 > 0) a = start + d * t0;
        return true;

        static bool Clip(float p, float q, ref float t0, ref float t1)
        {
            if (MathF.Abs(p) < 1e-12f) return q >= 0;
            float r = q / p;
            if (p < 0)
            {
                if (r > t1) return false;
                if (r > t0) t0 = r;
            }
            else
            {
                if (r < t0) return false;
                if (r < t1) t1 = r;
            }
            return true;
        }
    }

    // ---- building from data ----

    /// <summary>A cell source that reads hand-drawn rows (see <see cref="GridGraphData"/>).</summary>
    public static LayerGridGraph FromData(GridGraphData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var layers = data.layers ?? Array.Empty<GridLayerData>();
        int depth = data.depth > 0 ? data.depth : layers.Select(l => l.rows?.Length ?? 0).DefaultIfEmpty(0).Max();
        int width = data.width > 0 ? data.width : layers.SelectMany(l => l.rows ?? Array.Empty<string>()).Select(r => r.Length).DefaultIfEmpty(0).Max();
        var g = new LayerGridGraph(width, depth, data.nodeSize > 0 ? data.nodeSize : 1f) { MaxClimb = data.maxClimb, Name = string.IsNullOrEmpty(data.name) ? "Grid Graph" : data.name };
        g.SetTransform(data.center, data.rotation);
        g.CellSource = (graph, x, z, into) =>
        {
            foreach (var layer in layers)
            {
                var rows = layer.rows;
                if (rows == null) continue;
                int row = rows.Length - 1 - z; // the first row is drawn at the top: the far (+z) edge
                if (row < 0 || row >= rows.Length || x >= rows[row].Length) continue;
                if (!GridGraphData.TryReadCell(rows[row][x], out bool walkable, out uint tag)) continue;
                float h = layer.height;
                if (layer.heights != null && layer.heights.Length == width * depth) h = layer.heights[z * width + x];
                into.Add(new GridCellLayer(h, walkable, tag));
            }
        };
        return g;
    }

    /// <summary>
    /// A cell source that casts rays down through each cell against the ground colliders of
    /// <paramref name="layerMask"/>: every surface hit is a layer; a surface under a collider of
    /// <paramref name="obstacleMask"/> (within <paramref name="obstacleHeight"/>) is unwalkable.
    /// </summary>
    public static GridCellSource FromColliders(int layerMask, float top = 100f, float bottom = -100f, int obstacleMask = 0, float obstacleHeight = 1.5f)
    {
        return (graph, x, z, into) =>
        {
            var from = graph.GraphToWorld(new Vector3(x + 0.5f, top, z + 0.5f));
            var hits = Physics.PhysicsQuery.RaycastAll(from, -Vector3.UnitY, top - bottom, layerMask);
            float last = float.NaN;
            foreach (var hit in hits.OrderByDescending(h => h.Point.Y))
            {
                if (!float.IsNaN(last) && MathF.Abs(last - hit.Point.Y) < 0.05f) continue;
                last = hit.Point.Y;
                bool walkable = true;
                if (obstacleMask != 0)
                    walkable = !Physics.PhysicsQuery.Raycast(hit.Point + Vector3.UnitY * obstacleHeight, -Vector3.UnitY, out _, obstacleHeight - 0.01f, obstacleMask);
                var gp = graph.WorldToGraph(hit.Point);
                into.Add(new GridCellLayer(gp.Y, walkable));
            }
        };
    }
}
