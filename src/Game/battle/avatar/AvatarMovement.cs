using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.Presentation;

namespace Game.Battle.Avatar;

/// <summary>What the step of a walking avatar needs of it beyond its place; the avatar base answers it.</summary>
public interface IMovableAvatar : IAvatarSpatial
{
    AvatarControllerType controllerType { get; }
    /// <summary>Summons and supporters of the local player walk through other units.</summary>
    bool isSummonedOrSupporterOfLocalPlayer { get; }
    GraphNodeController? graphNodeController { get; }
    /// <summary>The avatar's own, overridable position setter.</summary>
    void SetPosition(Vector3 position);
}

public enum AvatarMoveResultType
{
    CLEAN = 0,
    ARRIVE = 1,
    PUSHED_OUT = 2,
    WRONG_WAY = 3,
    STUCK_BETWEEN_WALL = 4,
    WALL_SLIDING = 5,
    BLOCKED_BY_UNIT = 6,
    FOOT_STAMPING = 7,
}

/// <summary>
/// One step of a walking avatar along a wanted direction: turn towards it, stay on the ground, keep off other units,
/// slide along the grid's walls and never step into another region of the grid. The unit states call it once per
/// update; the AI reads <see cref="moveResultType"/>.
/// </summary>
public sealed class AvatarMovement
{
    public const float ROTATION_SPEED = 12f;
    private const float GROUND_PROBE_RAISE = 3f;
    private const float GROUND_PROBE_LENGTH = 10f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;

    private uint _prevArea;
    private bool _exceptionProcess;
    private AvatarMoveResultType _moveResultType;
    private IMovableAvatar? _masterAvatar;

    public uint prevArea => _prevArea;
    /// <summary>Set only while a step starts from a node the level itself blocks.</summary>
    public bool exceptionProcess => _exceptionProcess;
    public AvatarMoveResultType moveResultType => _moveResultType;

    public void Initialize(IMovableAvatar masterAvatar) => _masterAvatar = masterAvatar;

    public void UnInitialize() => _masterAvatar = null;

    /// <summary>One turning step about the vertical axis towards a direction.</summary>
    public void RotateTowards(Vector3 direction)
    {
        var tr = _masterAvatar?.transform;
        if (tr == null || direction.Length() < CommonUtility.QXMath.Epsilon || direction == Vector3.Zero) return;
        var target = MathConventions.LookRotation(direction, Vector3.UnitY);
        if (target == tr.LocalRotation) return;
        var blended = Quaternion.Slerp(tr.LocalRotation, target, Math.Clamp(Time.Delta * ROTATION_SPEED, 0f, 1f));
        tr.LocalRotation = MathConventions.FromEuler(0, MathConventions.ToEuler(blended).Y, 0);
    }

    /// <summary>One step; <paramref name="direction"/>'s length scales it, <paramref name="moveSpeed"/> is in units per second.</summary>
    public void UpdateMove(Vector3 direction, float moveSpeed)
    {
        _moveResultType = AvatarMoveResultType.CLEAN;
        var avatar = _masterAvatar;
        if (avatar == null) return;
        RotateTowards(direction);
        float dt = Time.Delta;
        var start = avatar.position;
        var target = _Ground(start + direction * moveSpeed * dt);
        if (Vector3.Distance(start, target) < CommonUtility.QXMath.Epsilon)
        {
            _moveResultType = AvatarMoveResultType.ARRIVE;
            return;
        }
        avatar.graphNodeController?.PrepareMove();

        bool unitCollision = avatar.controllerType != AvatarControllerType.REMOTE && !avatar.isSummonedOrSupporterOfLocalPlayer;
        var manager = AvatarManager.instance;
        var resultPosition = Vector3.Zero;
        if (unitCollision && manager.LineCastToUnit(avatar.avatarGroupType, start, avatar.GetRadius(), target, true, ref resultPosition))
        {
            if (resultPosition == start)
            {
                _moveResultType = AvatarMoveResultType.BLOCKED_BY_UNIT;
                return;
            }
            target = resultPosition;
            _moveResultType = AvatarMoveResultType.PUSHED_OUT;
        }

        var graph = Pathfinder.Active?.FirstGraph;
        LevelGridNode? hint = graph?.GetNearest(start);
        _exceptionProcess = false;
        if (hint != null && !hint.Walkable && hint.Tag == 0)
        {
            _exceptionProcess = true;
            hint.Walkable = true;
        }
        try
        {
            if (graph != null && graph.QX_Linecast(start, target, hint, out var hit, unitCollision))
            {
                if (_exceptionProcess)
                {
                    var targetNode = graph.GetNearest(target);
                    if (targetNode != null && targetNode.Area != 0 && targetNode.Area != _prevArea)
                    {
                        _moveResultType = AvatarMoveResultType.WRONG_WAY;
                        return;
                    }
                }
                else
                {
                    var t = hit.tangent.LengthSquared() > 0 ? Vector3.Normalize(hit.tangent) : Vector3.Zero;
                    var slid = _Ground(start + t * (dt * moveSpeed * Vector3.Dot(t, direction)));
                    if (graph.QX_Linecast(start, slid, hint, out _, unitCollision))
                    {
                        _moveResultType = AvatarMoveResultType.STUCK_BETWEEN_WALL;
                        return;
                    }
                    target = slid;
                    _moveResultType = AvatarMoveResultType.WALL_SLIDING;
                }
                // only a target the wall bent is looked at again: a target already pushed round a unit ends touching
                // it, and a second look would take that touch for a hit and stop the walker against it
                if (unitCollision && manager.LineCastToUnit(avatar.avatarGroupType, start, avatar.GetRadius(), target, false, ref resultPosition))
                {
                    _moveResultType = AvatarMoveResultType.BLOCKED_BY_UNIT;
                    return;
                }
            }
            var newPosition = _MoveTowards(start, target, dt * moveSpeed);
            var area = graph?.GetNearest(newPosition)?.Area ?? 0;
            if (area != 0) _prevArea = area;
            avatar.SetPosition(newPosition);
            avatar.graphNodeController?.GraphNodeUpdate();
            if (Vector3.Distance(start, avatar.position) < CommonUtility.QXMath.Epsilon) _moveResultType = AvatarMoveResultType.FOOT_STAMPING;
        }
        finally
        {
            // a level obstacle never stays open past the step
            if (_exceptionProcess && hint != null) hint.Walkable = false;
            _exceptionProcess = false;
        }
    }

    private static Vector3 _Ground(Vector3 p)
        => PhysicsQuery.Raycast(p + new Vector3(0, GROUND_PROBE_RAISE, 0), -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, GROUND_LAYER_MASK) ? hit.Point : p;

    private static Vector3 _MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDistance || len == 0 ? to : from + d / len * maxDistance;
    }
}
