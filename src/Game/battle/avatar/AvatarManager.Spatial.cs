using Game.Battle.AI.Search;
using Game.Contracts;
using Game.Data.Tables;
using System.Numerics;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.Presentation;

namespace Game.Battle.Avatar;

// The registry's spatial questions: unit circles in the way of a move, line of sight over the grid, the nearest
// enemy, free grid nodes near a place and the node reservations of walking units. Units collide as circles that
// touch when their distance is below the average of their radii.
public sealed partial class AvatarManager
{
    private const float GROUND_PROBE_RAISE = 3f;
    private const float GROUND_PROBE_LENGTH = 10f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const float REACH_TOLERANCE = 0.5f;
    private const float RAD_TO_DEG = 57.29578f;
    private const float PICKING_RAY_LENGTH = 1000f;
    // engine layer 8, where the avatars' picking colliders sit
    private const int PICKING_LAYER_MASK = 256;

    // at most one reservation a node: sized for the graph's nodes when an avatar joins the battle (at load), since a
    // reservation left by a unit that walked on, or left, stays until another takes the node
    private readonly Dictionary<int, ushort> _nodeIndexToUniqueID = new();
    private readonly List<IAvatarSpatial> _tmpCollision = new(8);
    private readonly List<ITargetSearchAvatar> _nearCast = new(16);

    /// <summary>The local player's avatar: the nearest enemy is measured from it and nobody else holds the grid node under it.</summary>
    public IAvatarSpatial? localPlayerAvatar { get; set; }

    // The node nearest the spot last asked for: every enemy asks for the node under the same player each frame. Kept
    // while the same spot of the same graph layout is asked for (a node's place never moves without a new layout).
    private LayerGridGraph? _nearestGraph;
    private int _nearestLayout;
    private Vector3 _nearestAt;
    private LevelGridNode? _nearestNode;

    /// <summary>The graph's node nearest a position, as <see cref="LayerGridGraph.GetNearest"/> gives it.</summary>
    public LevelGridNode? NearestNodeTo(LayerGridGraph graph, Vector3 position)
    {
        if (!ReferenceEquals(graph, _nearestGraph) || graph.LayoutVersion != _nearestLayout || !_SameBits(position, _nearestAt))
        {
            _nearestNode = graph.GetNearest(position);
            _nearestGraph = graph;
            _nearestLayout = graph.LayoutVersion;
            _nearestAt = position;
        }
        return _nearestNode;
    }

    private static bool _SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void _ForgetNearestNode()
    {
        _nearestGraph = null;
        _nearestNode = null;
    }

    private void _ReserveNodeRoom()
    {
        var graph = Pathfinder.Active?.FirstGraph;
        if (graph != null && graph.NodeCount > _nodeRoom) _nodeRoom = _nodeIndexToUniqueID.EnsureCapacity(graph.NodeCount);
    }

    private int _nodeRoom;

    /// <summary>The avatar that reserved a grid node (by node index), if any.</summary>
    public bool TryGetNodeReservation(int nodeIndex, out ushort uniqueID) => _nodeIndexToUniqueID.TryGetValue(nodeIndex, out uniqueID);

    private static float _CombinedRadius(float a, float b) => (a + b) * 0.5f;

    /// <summary>
    /// Whether a circle of <paramref name="radius"/> moving from <paramref name="from"/> to <paramref name="to"/>
    /// runs into a unit of another group. <paramref name="resultPosition"/> gets where it may go: where the circles
    /// touch, or with <paramref name="makeSliding"/> a full-length step along the tangent of the nearest unit (the
    /// start itself when that step would end inside another unit met on the way), grounded.
    /// </summary>
    public bool LineCastToUnit(AvatarGroupType requestAvatarGroupType, Vector3 from, float radius, Vector3 to, bool makeSliding, ref Vector3 resultPosition)
    {
        if (makeSliding) _tmpCollision.Clear();
        resultPosition = Vector3.Zero;
        var move = to - from;
        float moveSq = move.LengthSquared();
        var moveDir = moveSq > 0 ? move / MathF.Sqrt(moveSq) : Vector3.Zero;
        IAvatarSpatial? nearest = null;
        float bestHit = float.MaxValue;
        // only units within the move's length and the two radii can stand in the way
        var all = Near(from, MathF.Sqrt(moveSq) + MathF.Abs(radius) * 0.5f, AvatarSpatialIndex.Sides.OTHER, requestAvatarGroupType, _nearCast);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == null || c.avatarGroupType == requestAvatarGroupType) continue;
            if (c.IsLevelObject() && c.IsUsedNodeBlocker()) continue;
            if (!c.isAlive && !c.isBoss) continue;
            var p = c.position;
            if (p == from) continue;
            float r = _CombinedRadius(c.GetRadius(), radius);
            var d = p - from;
            float dLen = d.Length();
            if (Vector3.Dot(move, d / dLen) <= 0) continue;
            if (d.LengthSquared() > moveSq + r * r) continue;
            float proj = Vector3.Dot(d, moveDir);
            var closest = from + moveDir * proj;
            float offSq = (closest - p).LengthSquared();
            if (offSq > r * r) continue;
            float hitDist = MathF.Abs(proj) - MathF.Sqrt(r * r - offSq);
            if (hitDist < bestHit)
            {
                bestHit = hitDist;
                nearest = c;
            }
            if (makeSliding) _tmpCollision.Add(c);
        }
        if (nearest == null)
        {
            if (makeSliding) _tmpCollision.Clear();
            return false;
        }
        if (makeSliding)
        {
            var toN = nearest.position - from;
            float dist = toN.Length();
            float r = _CombinedRadius(nearest.GetRadius(), radius);
            float angle = MathF.Asin(dist > r ? r / dist : 1f) * RAD_TO_DEG;
            if (Vector3.Cross(toN, move).Y < 0) angle = -angle;
            var turned = Vector3.Transform(toN, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle / RAD_TO_DEG));
            float turnedLen = turned.Length();
            var candidate = from + (turnedLen > 0 ? turned / turnedLen : Vector3.Zero) * MathF.Sqrt(moveSq);
            resultPosition = candidate;
            for (int i = 0; i < _tmpCollision.Count; i++)
            {
                var o = _tmpCollision[i];
                if (ReferenceEquals(o, nearest)) continue;
                float or = _CombinedRadius(o.GetRadius(), radius);
                if ((o.position - candidate).LengthSquared() < or * or)
                {
                    resultPosition = from;
                    break;
                }
            }
            _tmpCollision.Clear();
        }
        else
        {
            resultPosition = bestHit > 0 ? from + moveDir * bestHit : from;
        }
        if (PhysicsQuery.Raycast(resultPosition + new Vector3(0, GROUND_PROBE_RAISE, 0), -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, GROUND_LAYER_MASK))
            resultPosition = hit.Point;
        return true;
    }

    /// <summary>Whether a circle at <paramref name="position"/> overlaps a living avatar of another group (level objects too); the first found.</summary>
    public bool IsInsideUnitRange(AvatarGroupType requestAvatarGroupType, Vector3 position, float radius, ref IAvatarSpatial? outCollisionUnit)
    {
        outCollisionUnit = null;
        var all = Near(position, MathF.Abs(radius) * 0.5f, AvatarSpatialIndex.Sides.OTHER, requestAvatarGroupType, _nearCast);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == null || c.avatarGroupType == requestAvatarGroupType || !c.isAlive || c.position == position) continue;
            float r = _CombinedRadius(c.GetRadius(), radius);
            if ((c.position - position).LengthSquared() < r * r)
            {
                outCollisionUnit = c;
                return true;
            }
        }
        return false;
    }

    /// <summary>The avatar under a screen point (pixels from the bottom left), by its picking collider; the group is not used.</summary>
    public bool RayCastToUnit(AvatarGroupType requestAvatarGroupType, Vector2 screenPosition, ref AvatarAbstract? intersection)
    {
        intersection = null;
        var camera = Engine.World3D.Camera.Main;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, PICKING_RAY_LENGTH, PICKING_LAYER_MASK))
            intersection = hit.Object.GetComponent<AvatarAbstract>();
        return intersection != null;
    }

    /// <summary>
    /// Whether <paramref name="start"/> sees <paramref name="to"/> straight over the grid, cells held by avatars
    /// counting as open; a line stopped within reach of the target still counts.
    /// </summary>
    public bool GraphLineCastReachable(IAvatarSpatial start, IAvatarSpatial to)
    {
        var graph = Pathfinder.Active?.FirstGraph;
        if (graph == null) return false;
        var startNode = graph.GetNearest(start.position);
        var toNode = graph.GetNearest(to.position);
        if (startNode != null && startNode == toNode) return true;
        if (!graph.QX_Linecast(start.position, to.position, toNode, out var hit, false)) return true;
        return Vector3.Distance(hit.point, to.position) <= to.GetRadius() + REACH_TOLERANCE;
    }

    /// <summary>Distance from the local player to the nearest living enemy unit; the largest float without either.</summary>
    public float GetNearestEnemyUnitDistance()
    {
        var player = localPlayerAvatar;
        float best = float.MaxValue;
        if (player == null) return best;
        var all = _battleAvatars;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == null || c.avatarGroupType != AvatarGroupType.ENEMY || c.IsLevelObject() || !c.isAlive) continue;
            float d = Vector3.Distance(player.position, c.position);
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>
    /// A free node around <paramref name="destination"/>: the rings <paramref name="nodeDistance"/> and one further
    /// out (at least one step each), eight directions in order; a node reserved by the requester counts as free, one
    /// reserved by anybody else does not. The centre node is never taken.
    /// </summary>
    public bool GetNearstPosition(IAvatarSpatial requestAvatar, ref Vector3 destination, ref LevelGridNode? bestNode, int nodeDistance)
    {
        bestNode = null;
        var graph = Pathfinder.Active?.FirstGraph;
        var node0 = graph?.GetNearest(destination);
        if (node0 == null) return false;
        for (int k = nodeDistance; k <= nodeDistance + 1; k++)
            for (int dir = 0; dir < 8; dir++)
            {
                var n = node0.QX_GetConnections(dir, k);
                if (n == null) continue;
                bool free = _nodeIndexToUniqueID.TryGetValue(n.NodeIndex, out var owner) ? owner == requestAvatar.uniqueID : n.Walkable;
                if (!free) continue;
                bestNode = n;
                destination = n.WorldPosition;
                return true;
            }
        return false;
    }

    /// <summary>Moves an avatar's node reservation; a reservation of another avatar on the old node is left alone.</summary>
    public void UseNode(ushort avatarID, LevelGridNode? usedNode, LevelGridNode? reservationNode)
    {
        if (reservationNode == null) return;
        if (usedNode != null && _nodeIndexToUniqueID.TryGetValue(usedNode.NodeIndex, out var owner) && owner == avatarID)
        {
            _nodeIndexToUniqueID.Remove(usedNode.NodeIndex);
        }
        _nodeIndexToUniqueID[reservationNode.NodeIndex] = avatarID;
    }

    /// <summary>
    /// A walkable node <paramref name="gap"/> away at one side of <paramref name="target"/>; when that spot is
    /// blocked, the first walkable neighbour of the target's own node. An unknown side looks at the world origin.
    /// </summary>
    public void GetBestNearstPosition(IAvatarSpatial target, DrivingDirectionType directionType, float gap, ref LevelGridNode? bestNode)
    {
        bestNode = null;
        var graph = Pathfinder.Active?.FirstGraph;
        if (graph == null) return;
        var t = target.transform;
        var forward = t?.Forward ?? Vector3.UnitZ;
        var right = t?.Right ?? Vector3.UnitX;
        var wanted = directionType switch
        {
            DrivingDirectionType.FORWARD => target.position + gap * forward,
            DrivingDirectionType.BACKWARD => target.position - gap * forward,
            DrivingDirectionType.LEFT => target.position - gap * right,
            DrivingDirectionType.RIGHT => target.position + gap * right,
            _ => Vector3.Zero,
        };
        var node = graph.GetNearest(wanted);
        if (node is { Walkable: true })
        {
            bestNode = node;
            return;
        }
        var center = graph.GetNearest(target.position);
        if (center == null) return;
        for (int dir = 0; dir < 8; dir++)
        {
            var n = center.QX_GetConnections(dir, 1);
            if (n is not { Walkable: true }) continue;
            bestNode = n;
            return;
        }
    }
}
