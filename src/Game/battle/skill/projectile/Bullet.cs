/*
 * Flies from the start point to an end point fixed one record distance along the launch direction,
 * moving step by step and stopping on arrival. Only the end point is sent; a receiver rebuilds the
 * direction from it and its own start point.
 */
using System.Numerics;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>Flies straight at its speed for its whole distance, also past an avatar it was aimed at.</summary>
public sealed class Bullet : ProjectileAbstract
{
    protected override Vector3 _OnCalculateTargetPivotPosition(Vector3 pivot) => _startPosition + _moveDirection * projectileRecordInfo!.Distance;

    protected override void MoveProcess(float deltaTime)
    {
        var next = MoveTowards(GetPosition(), _targetPosition, _CurrentSpeed() * deltaTime);
        SetPosition(next);
        // The second test caps the flight at the record's distance even when a received end point
        // lies farther away.
        if (Vector3.Distance(next, _targetPosition) < Epsilon || Vector3.Distance(next, _startPosition) >= projectileRecordInfo!.Distance) Stop();
    }

    protected override void _OnWriteToZephraServer(AWriter writer) => WritePosition(writer, _targetPosition);

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        _targetPosition = ReadPosition(reader);
        var d = _targetPosition - _startPosition;
        _moveDirection = d.LengthSquared() > 0f ? Vector3.Normalize(d) : _moveDirection;
        _LookAtDirection(_moveDirection);
    }
}
