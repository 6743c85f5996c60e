using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
using Game.Battle.AI.Search;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>
/// The sweeping beam: a point crosses the target area sideways along the hit ray's ground-snapped curve while a beam
/// runs from the caster's socket to it; its runs strike what the point passes over.
/// </summary>
public sealed class HitRay : ProjectileAbstract
{
    private readonly HitRaySweep _ray = new();
    private LineStrip? _loopLineRenderer;
    private Engine.Placement? _lineRendererStartTransfom;

    public HitRaySweep ray => _ray;

    protected override bool _OnGo()
    {
        var record = projectileRecordInfo!;
        _FindBeamStart(record);
        var caster = casterMasterAvatar?.GetTransform();
        if (caster == null) return true;
        _ray.Go(caster.Position, caster.Right, caster.Forward, record.Distance, record.AddFloatParam1, startTargetAvatar?.GetPosition());
        _startPosition = _ray.startPosition;
        SetPosition(_startPosition);
        prevRunProcessPosition = _startPosition;
        return true;
    }

    private void _FindBeamStart(SkillProjectile record)
    {
        _lineRendererStartTransfom = record.StartSocketID >= 0 && castCharacter.IsAlive() ? castCharacter!.GetSocket(record.StartSocketID)?.Placement : null;
    }

    protected override void _OnPlay() => _loopLineRenderer = loopFxObject?.GetComponentInChildren<LineStrip>();

    protected override void _OnStop() => _loopLineRenderer = null;

    protected override void MoveProcess(float deltaTime)
    {
        // the base's frame step has counted this frame already; the sweep counts it again, so it ends after half its duration
        _ray.accumulateTime = _accumulateTime;
        bool sweeping = _ray.MoveProcess(deltaTime, projectileRecordInfo!.Duration);
        _accumulateTime = _ray.accumulateTime;
        var p = _ray.position;
        SetPosition(p);
        if (_loopLineRenderer != null && _lineRendererStartTransfom != null && _lineRendererStartTransfom.Object.IsAlive)
        {
            var points = _loopLineRenderer.Points;
            points.Clear();
            points.Add(_lineRendererStartTransfom.Position);
            points.Add(p);
        }
        if (!sweeping) Stop();
    }

    protected override void _OnWriteToZephraServer(AWriter writer) => _ray.WriteToZephraServer(writer);

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        var record = projectileRecordInfo!;
        // a short record leaves the curve on the start point: the ray then runs once where it stands
        if (!_ray.ReadFromZephraServer(reader, _startPosition)) _ray.bezier.Set(_startPosition, _startPosition, _startPosition, _startPosition);
        _FindBeamStart(record);
    }
}
