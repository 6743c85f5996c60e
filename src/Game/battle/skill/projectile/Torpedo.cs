using System.Numerics;
using Game.App;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>Runs along the ground on a cubic curve from its launch point to its end offset, over its duration.</summary>
public sealed class Torpedo : ProjectileAbstract
{
    private readonly CommonUtility.QXMath.Bezier _bezier = new(Vector3.One, Vector3.One, Vector3.One, Vector3.One);

    protected override Vector3 _OnCalculateTargetPivotPosition(Vector3 pivot) => _startPosition;

    protected override bool _OnGo()
    {
        var d = _targetPosition - _startPosition;
        float length = d.Length();
        var direction = length > 0f ? d / length : _moveDirection;
        _moveDirection = direction;
        _LookAtDirection(direction);
        _bezier.Set(GroundSnap(_startPosition), GroundSnap(_startPosition + direction * (length / 3f)),
            GroundSnap(_startPosition + direction * (length * 2f / 3f)), GroundSnap(_targetPosition));
        return true;
    }

    protected override void MoveProcess(float deltaTime)
    {
        // a second count of the frame's time on top of the base step's: the curve runs at twice the clock, so a
        // definition's duration is twice the time the torpedo takes to reach the end of its curve
        _accumulateTime += deltaTime;
        float duration = projectileRecordInfo!.Duration;
        float s = duration > Epsilon ? _accumulateTime / duration : 1f;
        SetPosition(_bezier.GetBezierPoint(Math.Min(s, 1f)));
        if (s >= 1f) Stop();
    }

    protected override void _OnWriteToZephraServer(AWriter writer)
    {
        WritePosition(writer, _bezier.p1);
        WritePosition(writer, _bezier.p2);
        WritePosition(writer, _bezier.p3);
        WritePosition(writer, _bezier.p4);
    }

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        _bezier.Set(ReadPosition(reader), ReadPosition(reader), ReadPosition(reader), ReadPosition(reader));
        var d = _bezier.p4 - _bezier.p1;
        if (d.LengthSquared() > 0f) _moveDirection = Vector3.Normalize(d);
        _LookAtDirection(_moveDirection);
    }
}
