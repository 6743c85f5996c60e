using System.Numerics;
using Game.App;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>Runs along the ground on a cubic curve from its launch point to its end offset, over its duration.</summary>
public sealed class Torpedo : ProjectileAbstract
{
    private readonly Vector3[] _points = { Vector3.One, Vector3.One, Vector3.One, Vector3.One };

    public Vector3 GetControlPoint(int index) => _points[index];

    protected override Vector3 _OnCalculateTargetPivotPosition(Vector3 pivot) => _startPosition;

    protected override bool _OnGo()
    {
        var d = _targetPosition - _startPosition;
        float length = d.Length();
        var direction = length > 0f ? d / length : _moveDirection;
        _moveDirection = direction;
        _LookAtDirection(direction);
        _points[0] = GroundSnap(_startPosition);
        _points[1] = GroundSnap(_startPosition + direction * (length / 3f));
        _points[2] = GroundSnap(_startPosition + direction * (length * 2f / 3f));
        _points[3] = GroundSnap(_targetPosition);
        return true;
    }

    public static Vector3 Bezier(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, float s)
    {
        float u = 1f - s;
        return u * u * u * p1 + 3f * u * u * s * p2 + 3f * u * s * s * p3 + s * s * s * p4;
    }

    protected override void MoveProcess(float deltaTime)
    {
        // the base step has already counted this frame's time: the curve takes the whole duration
        float duration = projectileRecordInfo!.Duration;
        float s = duration > Epsilon ? _accumulateTime / duration : 1f;
        SetPosition(Bezier(_points[0], _points[1], _points[2], _points[3], Math.Min(s, 1f)));
        if (s >= 1f) Stop();
    }

    protected override void _OnWriteToZephraServer(AWriter writer)
    {
        for (int i = 0; i < 4; i++) WritePosition(writer, _points[i]);
    }

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        for (int i = 0; i < 4; i++) _points[i] = ReadPosition(reader);
        var d = _points[3] - _points[0];
        if (d.LengthSquared() > 0f) _moveDirection = Vector3.Normalize(d);
        _LookAtDirection(_moveDirection);
    }
}
