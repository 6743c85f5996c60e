using System.Numerics;
using Engine.Pathfinding;

namespace Game.Battle.Presentation;

/// <summary>Where a grid line cast stopped: the blocking point, the cell edge it met and the last node reached.</summary>
public struct GraphHitInfo
{
    public Vector3 origin;
    public Vector3 point;
    public LevelGridNode? node;
    public Vector3 tangentOrigin;
    public Vector3 tangent;
}

/// <summary>
/// The battle's additions to the layered grid: a straight walk over the cells that stops at walls (and, when
/// asked, at cells held by avatars), and the neighbour walk in the eight grid directions.
/// </summary>
public static class GridGraphExtensions
{
    /// <summary>
    /// True when the straight way from <paramref name="start"/> to <paramref name="end"/> over the grid is blocked.
    /// With <paramref name="walkableTest"/> every unwalkable cell blocks, the start cell included; without it cells
    /// held by avatars (unwalkable with a tag) are crossed and the start cell is not tested. The hint is not needed.
    /// </summary>
    public static bool QX_Linecast(this LayerGridGraph graph, Vector3 start, Vector3 end, LevelGridNode? hint, out GraphHitInfo hit, bool walkableTest)
        => _Linecast(graph, start, end, out hit, walkableTest ? _Rule.WALKABLE : _Rule.TAG, 0, testStart: walkableTest);

    /// <summary>
    /// The tag form: a cell blocks when it is unwalkable and carries <paramref name="tag"/> (a negative tag matches
    /// none); an unwalkable start cell always blocks. Tag 0 crosses like the form without the walkable test.
    /// </summary>
    public static bool QX_Linecast(this LayerGridGraph graph, Vector3 start, Vector3 end, LevelGridNode? hint, out GraphHitInfo hit, int tag)
        => _Linecast(graph, start, end, out hit, _Rule.TAG, tag, testStart: true);

    /// <summary>The neighbour in direction 0 to 7 on the layer that this node's link on axis <c>dir mod 4</c> names; none without that link.</summary>
    public static LevelGridNode? QX_GetConnections(this LevelGridNode node, int dir)
    {
        if ((uint)dir > 7) return null;
        int layer = node.GetConnectionValue(dir & 3);
        if (layer < 0) return null;
        return node.Graph.GetNode(node.XCoordinateInGrid + LayerGridGraph.NeighbourXOffsets[dir], node.ZCoordinateInGrid + LayerGridGraph.NeighbourZOffsets[dir], layer);
    }

    /// <summary>The node <paramref name="distance"/> steps away (at least one) in direction <paramref name="dir"/>.</summary>
    public static LevelGridNode? QX_GetConnections(this LevelGridNode node, int dir, int distance)
    {
        LevelGridNode? n = node;
        for (int i = 0; i < Math.Max(1, distance) && n != null; i++) n = n.QX_GetConnections(dir);
        return n;
    }

    private enum _Rule { WALKABLE, TAG }

    private static bool _Blocks(LevelGridNode n, _Rule rule, int tag)
    {
        if (n.Walkable) return false;
        if (rule == _Rule.WALKABLE) return true;
        return tag >= 0 && n.Tag == (uint)tag;
    }

    // the direction pairs (reduce, increase) by quadrant of the walk
    private static bool _Linecast(LayerGridGraph graph, Vector3 start, Vector3 end, out GraphHitInfo hit, _Rule rule, int tag, bool testStart)
    {
        hit = default;
        hit.origin = start;
        var ga = graph.WorldToGraph(start);
        var gb = graph.WorldToGraph(end);
        if (!graph.ClipSegmentToBounds(ref ga, ref gb)) return false;

        var startNode = graph.GetNearest(graph.GraphToWorld(ga));
        var endNode = graph.GetNearest(graph.GraphToWorld(gb));
        if (testStart && startNode != null && !startNode.Walkable)
        {
            hit.node = startNode;
            hit.point = hit.tangentOrigin = graph.GraphToWorld(ga);
            return true;
        }
        if (startNode == null || endNode == null)
        {
            hit.point = start;
            return true;
        }

        var a = new Vector2(ga.X - 0.5f, ga.Z - 0.5f);
        var b = new Vector2(gb.X - 0.5f, gb.Z - 0.5f);
        var d = b - a;
        float sx = d.X >= 0 ? 1 : -1, sy = d.Y >= 0 ? 1 : -1;
        float bias = 0.5f * (d.X * sy - d.Y * sx);
        int reduce, increase;
        if (d.Y >= 0) { if (d.X >= 0) { reduce = 1; increase = 2; } else { reduce = 2; increase = 3; } }
        else { if (d.X < 0) { reduce = 3; increase = 0; } else { reduce = 0; increase = 1; } }

        var current = startNode;
        int endIndex = endNode.NodeInGridIndex;
        // a straight walk crosses at most width + depth cells; the cap only guards against a broken graph
        int steps = graph.Width + graph.Depth + 2;
        // a line ending on an open cell's edge or corner ends in every cell that edge touches: the walk, which picks
        // one side of such a point, stops at whichever it meets first rather than wandering on past the end; an end
        // cell that blocks is still walked into, so the line stops at its face
        // on the end node's own layer only: the end cell reached on another floor is a different place, and the walk
        // says so (blocked, at the node it reached)
        bool endOpen = !_Blocks(endNode, rule, tag);
        int endLayer = endNode.LayerCoordinateInGrid;
        while (current.NodeInGridIndex != endIndex && !(endOpen && current.LayerCoordinateInGrid == endLayer && _Holds(current, gb)))
        {
            var p = new Vector2(current.XCoordinateInGrid, current.ZCoordinateInGrid);
            var pa = p - a;
            float e = d.X * pa.Y - d.Y * pa.X + bias;
            int dir = e < 0 ? increase : reduce;
            var next = current.GetNeighbourAlongDirection(dir);
            if (next == null || _Blocks(next, rule, tag) || --steps < 0)
            {
                var offset = new Vector2(LayerGridGraph.NeighbourXOffsets[dir], LayerGridGraph.NeighbourZOffsets[dir]);
                var o = p + 0.5f * offset;
                var t = offset.X == 0 ? new Vector2(1, 0) : new Vector2(0, 1);
                var i = _LineIntersection(o, o + t, a, b);
                float h = graph.WorldToGraph(current.WorldPosition).Y;
                hit.point = graph.GraphToWorld(new Vector3(i.X + 0.5f, h, i.Y + 0.5f));
                hit.tangentOrigin = graph.GraphToWorld(new Vector3(o.X + 0.5f, h, o.Y + 0.5f));
                hit.tangent = graph.TransformDirection(new Vector3(t.X, 0, t.Y));
                hit.node = current;
                return true;
            }
            current = next;
        }
        if (current == endNode || (endOpen && current.LayerCoordinateInGrid == endLayer && _Holds(current, gb))) return false;
        hit.point = hit.tangentOrigin = current.WorldPosition;
        return true;
    }

    // whether a graph-space point lies in the closed square of a cell
    private static bool _Holds(LevelGridNode cell, Vector3 graphPoint)
    {
        const float edge = 1e-4f;
        return graphPoint.X >= cell.XCoordinateInGrid - edge && graphPoint.X <= cell.XCoordinateInGrid + 1 + edge
            && graphPoint.Z >= cell.ZCoordinateInGrid - edge && graphPoint.Z <= cell.ZCoordinateInGrid + 1 + edge;
    }

    // where the infinite lines through (p1, p2) and (p3, p4) cross; p1 when they are parallel
    private static Vector2 _LineIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        var r = p2 - p1;
        var s = p4 - p3;
        float den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-12f) return p1;
        float u = ((p3.X - p1.X) * s.Y - (p3.Y - p1.Y) * s.X) / den;
        return p1 + r * u;
    }
}
