using System.Numerics;
using Engine.Pathfinding;
using Game.Battle.Presentation;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>Placed at once on the ground at its target (short of a wall when asked) and run periodically there, or on the avatar it rides.</summary>
public sealed class Mine : ProjectileAbstract
{
    protected override bool _OnGo()
    {
        if (projectileRecordInfo!.AddBoolParam1) _targetPosition = StopInFrontOfObstacle(Pathfinder.Active?.FirstGraph, _startPosition, _targetPosition);
        _targetPosition = GroundSnap(_targetPosition);
        _Place();
        return true;
    }

    /// <summary>The target pulled back from the first wall on the line to it by a tenth of the horizontal offset; the target itself when the line is free.</summary>
    public static Vector3 StopInFrontOfObstacle(LayerGridGraph? graph, Vector3 start, Vector3 target)
    {
        if (graph == null) return target;
        var hint = graph.GetNearest(start);
        // walls stop the throw; cells held by avatars (the caster's own among them) do not
        if (!graph.QX_Linecast(start, target, hint, out var hit, false)) return target;
        var p = hit.point;
        return p - 0.1f * new Vector3(p.X - start.X, 0f, p.Z - start.Z);
    }

    private void _Place()
    {
        var d = new Vector3(_targetPosition.X - _startPosition.X, 0f, _targetPosition.Z - _startPosition.Z);
        if (d.LengthSquared() > 0f) _moveDirection = Vector3.Normalize(d);
        _LookAtDirection(_moveDirection);
        SetPosition(_targetPosition);
        prevRunProcessPosition = _targetPosition;
    }

    protected override void MoveProcess(float deltaTime)
    {
        var rider = attachedTargetAvatar;
        if (rider == null) return;
        SetPosition(rider.GetCenterPosition());
        SetRotation(rider.GetRotation());
        prevRunProcessPosition = GetPosition();
    }

    protected override void _OnWriteToZephraServer(AWriter writer) => WritePosition(writer, _targetPosition);

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        // the sender did the wall test and the ground snap
        _targetPosition = ReadPosition(reader);
        _Place();
    }
}
