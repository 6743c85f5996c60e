/*
 * Chooses a landing point at launch, falls to it and strikes once on arrival. _OnGo either draws a
 * random reachable node or snaps the target position already set to the ground, then faces it.
 * MoveProcess brings the meteor closer, and RunProcess does nothing until it is within Epsilon of
 * the point, then strikes and stops. The chosen point is what gets sent, so a receiver neither
 * draws nor snaps.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Randomness;
using Zephra.Infra.IO;

namespace Game.Battle.Skill.Projectile;

/// <summary>Falls from its launch point onto a ground point, optionally a random reachable one around the caster, and hits once there.</summary>
public sealed class Meteor : ProjectileAbstract
{
    private const int PATH_COST_PER_UNIT = 1000;

    protected override Vector3 _OnCalculateTargetPivotPosition(Vector3 pivot)
    {
        var record = projectileRecordInfo!;
        if (startTargetAvatar != null) return startTargetAvatar.GetPosition();
        // Without a target the aim is Distance ahead of the caster, or of the launch point when
        // AddBoolParam2 is set or there is no caster.
        var basePoint = record.AddBoolParam2 ? _startPosition : casterMasterAvatar?.GetPosition() ?? _startPosition;
        return basePoint + _moveDirection * record.Distance;
    }

    protected override bool _OnGo()
    {
        var record = projectileRecordInfo!;
        if (record.AddBoolParam1 && startTargetAvatar == null)
        {
            if (!_PickReachablePoint(record.Distance)) return true;
        }
        else _targetPosition = GroundSnap(_targetPosition);
        _FaceTarget();
        return true;
    }

    /// <summary>A random node reachable within the distance, preferring one beyond half of it; false when none is reachable.</summary>
    private bool _PickReachablePoint(float distance)
    {
        var finder = Pathfinder.Active;
        var caster = casterMasterAvatar;
        if (finder == null || caster == null) return false;
        var from = caster.GetPosition();
        // The distance becomes a path cost budget: 8 units give 8000. The blocking call below is
        // needed because the nodes are read straight after it.
        var path = ConstantPath.Construct(from, (int)(distance * PATH_COST_PER_UNIT));
        finder.BlockUntilCalculated(path);
        var nodes = path.AllNodes;
        if (nodes.Count == 0) return false;
        // Drawn before the near nodes are removed, since that can empty the list. For distance 8,
        // nodes within 4 in a straight line go, and this fallback serves when none lie beyond.
        var fallback = nodes[LocalRandom.Shared.Range(0, nodes.Count)].WorldPosition;
        float near = distance * 0.5f;
        nodes.RemoveAll(n => Vector3.Distance(n.WorldPosition, from) <= near);
        _targetPosition = nodes.Count > 0 ? nodes[LocalRandom.Shared.Range(0, nodes.Count)].WorldPosition : fallback;
        return true;
    }

    private void _FaceTarget()
    {
        var d = _targetPosition - GetPosition();
        if (d.LengthSquared() > 0f) _moveDirection = Vector3.Normalize(d);
        // When already on the target the old direction is kept, and one of nearly zero length is
        // not used for turning.
        if (_moveDirection.LengthSquared() > Epsilon) _LookAtDirection(_moveDirection);
    }

    protected override void MoveProcess(float deltaTime)
    {
        // it falls by the physics step length even though it moves once per frame
        var from = GetPosition();
        var next = MoveTowards(from, _targetPosition, _CurrentSpeed() * Time.FixedStep);
        var step = next - from;
        if (step.Length() > Epsilon)
        {
            _moveDirection = Vector3.Normalize(step);
            _LookAtDirection(_moveDirection);
        }
        SetPosition(next);
    }

    public override void RunProcess()
    {
        var record = projectileRecordInfo;
        if (record == null || Vector3.Distance(GetPosition(), _targetPosition) > Epsilon) return;
        _LookHorizontalForward();
        _PlayRunPresentation(record, false);
        FormulaBridge.DoProjectileImpacts(this);
        prevRunProcessPosition = GetPosition();
        Stop();
    }

    protected override void _OnWriteToZephraServer(AWriter writer) => WritePosition(writer, _targetPosition);

    protected override void _OnReadFromZephraServer(AReader reader)
    {
        _targetPosition = ReadPosition(reader);
        _FaceTarget();
    }
}
