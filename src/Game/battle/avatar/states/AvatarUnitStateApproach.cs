/*
 * Starts a dash by taking the target from the entry packet, where AvatarUnitStateAttack writes it,
 * marking the APPROACH skill as used, facing the target and activating the inherited skill
 * processor. A missing target is allowed and gives a dash straight ahead.
 */
using System.Numerics;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Dashes towards a target by the body's approach skill.</summary>
public sealed class AvatarUnitStateApproach : AvatarUnitStateSkillPlaying, IAvatarUnitStateMoveReservation
{
    public AvatarUnitStateApproach(AvatarUnitPilot pilot)
    {
        InitializeSkillState(pilot, AvatarUnitStateType.APPROACH, AvatarUnitStatePriority.APPROACH);
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        var unit = masterAvatarUnit;
        var target = data?.ReadObject() as AvatarAbstract;
        var skill = unit?.formula?.currentStatus?.GetSkill(SkillSlotType.APPROACH);
        if (unit == null || skill == null)
        {
            // nothing to dash with: finish at once so the pilot moves on
            statePriority = 0;
            completion = true;
            return false;
        }
        skill.Use();
        Game.Services.AnalysisLogManager.instance.Approach(unit);
        if (target != null)
        {
            unit.LookAt(target);
            unit.SetCurrentTarget(target);
        }
        // Must be read after LookAt, so that the thrust points at the target and not along the old
        // facing.
        var forward = unit.GetTransform()?.Forward ?? Vector3.UnitZ;
        _skillProcessor.Activate(unit.currentCharacter, skill.skillInfo, SkillSlotType.APPROACH, forward, 0f);
        // Drops a move booked before this dash.
        _moveReservation = false;
        return true;
    }
}
