using System.Numerics;
using Engine.Pathfinding;
using Engine.Physics;
using Game.Battle.Avatar;
using Game.Battle.Presentation;

namespace Game.Battle.Skill.Grab;

/// <summary>
/// Puts a held or riding avatar on walkable ground below the point its model was carried to: its model may swing
/// over walls and gaps, the avatar itself (its path-graph position) may not.
/// </summary>
public static class GrabGround
{
    public const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    public const float PROBE_RAISE = 3f;
    public const float PROBE_LENGTH = 10f;
    /// <summary>How far short of a wall the avatar stops.</summary>
    public const float WALL_GAP = 0.1f;

    /// <summary>The ground under a point at a given height: the ray's hit, else the nearest node's position, else the point.</summary>
    public static Vector3 GroundAt(Vector3 point, float height)
    {
        var from = new Vector3(point.X, height + PROBE_RAISE, point.Z);
        if (PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, PROBE_LENGTH, GROUND_LAYER_MASK)) return hit.Point;
        var node = Pathfinder.Active?.GetNearest(new Vector3(point.X, height, point.Z));
        // with neither ground nor a node the avatar stays at its own height under the point
        return node?.WorldPosition ?? new Vector3(point.X, height, point.Z);
    }

    /// <summary>
    /// Moves the avatar toward the ground under <paramref name="destination"/>, stopping short of walls. The back-off
    /// from a wall runs along the way to the ground point, or, with <paramref name="backOffAlongDestination"/>, along
    /// the way to the destination itself (a riding caster's model above it).
    /// </summary>
    public static void MoveOnGround(AvatarAbstract avatar, Vector3 destination, bool walkableTest, bool backOffAlongDestination = false)
    {
        var p = avatar.GetPosition();
        var target = GroundAt(destination, p.Y);
        var way = (backOffAlongDestination ? destination : target) - p;
        var dir = way.LengthSquared() > 1e-12f ? Vector3.Normalize(way) : Vector3.Zero;
        var blocker = avatar.graphNodeController;
        blocker?.PrepareMove();
        var graph = Pathfinder.Active?.FirstGraph;
        if (graph != null && graph.QX_Linecast(p, target, null, out var hit, walkableTest))
        {
            var back = hit.point - dir * WALL_GAP;
            var from = back + new Vector3(0f, PROBE_RAISE, 0f);
            // without ground under the stop point the avatar still stops there, at the wall point's height: the point
            // beyond the wall would carry it through the wall, and a back-off with a vertical part off the floor
            target = PhysicsQuery.Raycast(from, -Vector3.UnitY, out var g, PROBE_LENGTH, GROUND_LAYER_MASK) ? g.Point : new Vector3(back.X, hit.point.Y, back.Z);
        }
        var node = Pathfinder.Active?.GetNearest(target);
        if (node != null && (node.Walkable || node.Tag != 0)) avatar.SetPosition(target);
        blocker?.GraphNodeUpdate();
    }
}
