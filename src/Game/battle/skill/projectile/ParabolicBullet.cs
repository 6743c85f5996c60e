using System.Numerics;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>A lobbed shot: a ballistic arc that lands on the ground at its target after a flight time set by its speed.</summary>
public sealed class ParabolicBullet : ProjectileAbstract
{
    private float _duration;
    private float _gravitiy;
    private Vector3 _velocity;
    private bool _onlyOnceRunProcessOnStop;
    /// <summary>No usable arc (a flight time or distance of zero): it runs once where it is and ends.</summary>
    private bool _inPlace;

    protected override bool _OnGo()
    {
        _targetPosition = GroundSnap(_targetPosition);
        _CalculateFlight();
        return true;
    }

    private void _CalculateFlight()
    {
        var record = projectileRecordInfo!;
        _gravitiy = record.AddFloatParam1;
        _onlyOnceRunProcessOnStop = record.AddBoolParam1;
        var d = _targetPosition - _startPosition;
        _duration = record.Distance > Epsilon ? record.Speed * d.Length() / record.Distance : 0f;
        // a flight of no time would divide by zero and put the shot at infinity
        _inPlace = !(_duration > Epsilon) || !float.IsFinite(_duration);
        if (_inPlace)
        {
            _duration = 0f;
            _velocity = Vector3.Zero;
            return;
        }
        float t = _duration;
        _velocity = new Vector3(d.X / t, (_targetPosition.Y + 0.5f * _gravitiy * t * t - _startPosition.Y) / t, d.Z / t);
    }

    protected override void MoveProcess(float deltaTime)
    {
        if (_inPlace)
        {
            // a shot that hits in flight gets its one run here; one that hits on landing gets it from the stop
            if (!_onlyOnceRunProcessOnStop && runCount == 0)
            {
                _runTerm = 0f;
                RunProcess();
            }
            if (state != ProjectileStateType.STOPPED) Stop();
            return;
        }
        // the last frame lands on the target rather than a frame's flight past it
        float t = MathF.Min(_accumulateTime, _duration);
        var p = _startPosition + _velocity * t + new Vector3(0f, -0.5f * _gravitiy * t * t, 0f);
        var step = p - GetPosition();
        if (step.LengthSquared() > 0f) _moveDirection = Vector3.Normalize(step);
        SetPosition(p);
        _LoopFxLookAt(_moveDirection);
        if (_accumulateTime >= _duration) Stop();
    }

    protected override void _OnStop()
    {
        if (!_onlyOnceRunProcessOnStop) return;
        _onlyOnceRunProcessOnStop = false;
        if (_inPlace) _runTerm = 0f;
        _LookHorizontalForward();
        prevRunProcessPosition = GetPosition();
        RunProcess();
    }

    protected override void _OnWriteToZephraServer(AWriter writer) => WritePosition(writer, _targetPosition);

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        _targetPosition = ReadPosition(reader);
        _CalculateFlight();
    }
}
