using System.Numerics;
using Engine;
using Engine.Pathfinding;

namespace Game.Battle.Presentation;

/// <summary>
/// A path modifier on avatars' seekers: shortens each computed path by skipping corner points wherever a straight
/// walk over the grid, in strides, stays on passable cells (walkable, or held by the local player).
/// </summary>
public sealed class StepByStepModifier : Component, IPathModifier
{
    private const float SLOPE_LIMIT_RADIANS = 0.08726646f;
    private const float EPSILON = 1e-5f;

    public float testStride = 0.5f;
    public float toleranceAngleDegree = 20f;

    public static Quaternion inverseGraphRotation = Quaternion.Identity;

    public int Order => 60;

    public void Apply(NavPath path)
    {
        if (path.VectorPath.Count > 2) _Simplify(path);
    }

    // the modifier's own tolerance and stride
    private void _Simplify(NavPath path) => Simplify(path.VectorPath, toleranceAngleDegree, testStride);

    /// <summary>Simplifies the points in place; a path of one point, or without a grid, is left as it is.</summary>
    public static void Simplify(List<Vector3> path, float toleranceAngleDegree, float testStride)
    {
        var graph = Pathfinder.Active?.FirstGraph;
        if (graph == null || path.Count == 0) return;
        inverseGraphRotation = MathConventions.FromEuler(-graph.RotationEuler);
        if (path.Count == 1) return;
        // the kept points are written over the path itself: the m-th kept point is a point at m or later, and the
        // walk reads only at the last kept point and beyond, so nothing still to be read is written over (a list of
        // its own grew with each longer path, in the fight)
        int kept = 1;
        int k = 0, n = path.Count - 1;
        while (true)
        {
            if (_IsStraightPath(graph, path[k], path[n], true, testStride))
            {
                path[kept++] = path[n];
                break;
            }
            var previous = Vector3.UnitY;
            int furthest = -1;
            for (int j = k; j + 1 <= n; j++)
            {
                if (_IsSlope(graph, path[j + 1]) != _IsSlope(graph, path[j])) break;
                var u = Vector3.Normalize(path[j + 1] - path[k]);
                // a point on the line already walked needs no walk of its own
                if (MathF.Abs(Vector3.Dot(u, previous) - 1f) > EPSILON && !_IsStraightPath(graph, path[k], path[j + 1], false, testStride)) break;
                furthest = j + 1;
                previous = u;
            }
            k = furthest >= 0 ? furthest : k + 1;
            path[kept++] = path[k];
            if (k == n) break;
        }
        path.RemoveRange(kept, path.Count - kept);
    }

    /// <summary>Passable for the walk: walkable, or held by the local player.</summary>
    private static bool _Passable(LevelGridNode? node) => node != null && (node.Walkable || node.Tag == GraphNodeController.LOCAL_PLAYER_TAG);

    internal static bool _IsStraightPath(LayerGridGraph graph, Vector3 startPos, Vector3 endPos, bool checkHeight, float testStride)
    {
        var start = graph.GetNearest(startPos);
        if (start == null) return false;
        var previous = start;
        var position = startPos;
        // a stride of 0 would never arrive
        float stride = MathF.Max(testStride, EPSILON);
        while (position != endPos)
        {
            var d = endPos - position;
            float length = d.Length();
            position = length <= stride ? endPos : position + d / length * stride;
            var node = graph.GetNearest(position);
            if (node == null || !_IsInsideField(position, node)) return false;
            if (node == previous) continue;
            if (!_Passable(node)) return false;
            // the stored heights in thousandths, held against the stride: any difference at all fails
            if (checkHeight && Math.Abs(start.Position.Y - node.Position.Y) > testStride) return false;
            previous = node;
        }
        return true;
    }

    private static bool _IsInsideField(Vector3 testPosition, LevelGridNode baseNode)
    {
        var nodePosition = baseNode.WorldPosition;
        if (testPosition == nodePosition) return true;
        var v = Vector3.Transform(Vector3.Normalize(testPosition - nodePosition), inverseGraphRotation);
        if (v.LengthSquared() < EPSILON) return true;
        const float e = EPSILON;
        if (v.X > e)
        {
            if (!_Passable(baseNode.QX_GetConnections(1))) return false;
            if (v.Z > e && !_Passable(baseNode.QX_GetConnections(5))) return false;
            if (v.Z < -e && !_Passable(baseNode.QX_GetConnections(4))) return false;
        }
        else if (v.X < -e)
        {
            if (!_Passable(baseNode.QX_GetConnections(3))) return false;
            if (v.Z > e && !_Passable(baseNode.QX_GetConnections(6))) return false;
            if (v.Z < -e && !_Passable(baseNode.QX_GetConnections(7))) return false;
        }
        if (v.Z > e) return _Passable(baseNode.QX_GetConnections(2));
        if (v.Z < -e) return _Passable(baseNode.QX_GetConnections(0));
        return true;
    }

    private static bool _IsSlope(LayerGridGraph graph, Vector3 position)
    {
        var node = graph.GetNearest(position);
        if (node == null) return true;
        var normal = _GetNormal(node);
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(normal), Vector3.UnitY), -1f, 1f);
        return MathF.Acos(cos) > SLOPE_LIMIT_RADIANS;
    }

    private static Vector3 _GetNormal(LevelGridNode node)
    {
        var back = node.QX_GetConnections(0) ?? node;
        var right = node.QX_GetConnections(1) ?? node;
        var front = node.QX_GetConnections(2) ?? node;
        var left = node.QX_GetConnections(3) ?? node;
        var forward = front == back ? Vector3.UnitZ : Vector3.Normalize(front.WorldPosition - back.WorldPosition);
        var side = right == left ? Vector3.UnitX : Vector3.Normalize(right.WorldPosition - left.WorldPosition);
        return Vector3.Cross(forward, side);
    }
}
