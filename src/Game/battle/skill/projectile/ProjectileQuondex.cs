/*
 * Keeps a launcher at its caster's socket or body and fires a projectile for each usable impact of
 * its definition at every run. Both launch paths, local and from another client's record, end in
 * _Attach, which picks the socket and places the launcher. From then on the base calls MoveProcess
 * each frame to follow or stop, and RunProcess to count the term down and fire.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;

namespace Game.Battle.Skill.Projectile;

/// <summary>A launcher riding with its caster that fires further projectiles at every run and ends when its caster leaves.</summary>
public sealed class ProjectileQuondex : ProjectileAbstract
{
    private Placement? _startSocketTransform;
    private bool _followCastCharacter;

    protected override bool _OnGo()
    {
        _Attach();
        return true;
    }

    protected override void _OnReadFromZephraServer(Zephra.Infra.IO.AReader reader) => _Attach();

    private void _Attach()
    {
        _followCastCharacter = projectileRecordInfo!.AddBoolParam1;
        // Objects are pooled, so the last launch's socket is dropped before the early return can
        // leave it in place.
        _startSocketTransform = null;
        if (!castCharacter.IsAlive()) return;
        var socket = castCharacter!.GetSocket(projectileRecordInfo.StartSocketID);
        _startSocketTransform = socket.IsAlive() ? socket!.Placement : null;
        _Follow();
    }

    private void _Follow()
    {
        if (!castCharacter.IsAlive()) return;
        var record = projectileRecordInfo!;
        // A socket that is missing or destroyed falls back to the caster's own position.
        var basePosition = _startSocketTransform != null && _startSocketTransform.Object.IsAlive ? _startSocketTransform.Position : castCharacter!.GetPosition();
        var rotation = casterMasterAvatar?.GetLocalRotation() ?? Quaternion.Identity;
        SetPosition(basePosition + Vector3.Transform(new Vector3(record.StartOffsetX, record.StartOffsetY, record.StartOffsetZ), rotation));
    }

    protected override void MoveProcess(float deltaTime)
    {
        var master = casterMasterAvatar;
        // The launcher lives only while its caster's status is the avatar's current one, compared
        // by reference.
        if (master?.formula != null && ReferenceEquals(master.formula.currentStatus, castCharacter!.status))
        {
            if (_followCastCharacter) _Follow();
            return;
        }
        Stop(); // the caster is gone or tagged out
    }

    public override void RunProcess()
    {
        var record = projectileRecordInfo;
        if (record == null) return;
        if (_runTerm >= Epsilon)
        {
            _runTerm -= Time.FixedStep;
            return;
        }
        _runTerm = record.RunTerm;
        runCount++;
        _PlayRunPresentation(record, false);
        // A replaying client still counts runs and plays effects, so RunCount ends it there too,
        // but it fires nothing.
        if (!isRemote && record.Impacts != null)
        {
            foreach (var impact in record.Impacts)
            {
                if (impact?.IntValues == null || impact.IntValues.Length == 0) continue;
                var createData = StatPool.Take<ProjectileCreateData>();
                createData.Set(castCharacter, castSkillRecordID, castActionRecordIndex, impact.IntValues[0], castCharacterSkill, null, 0, Placement, null);
                FormulaBridge.DoProjectile(createData);
                StatPool.Give(createData);
            }
        }
        // A RunCount below 1 sets no limit here; hits are not counted either.
        if (record.RunCount >= 1 && runCount >= record.RunCount) Stop();
    }
}
