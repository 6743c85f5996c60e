using System.Numerics;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays one of the two avoid skills; both avoid slots cool down together.</summary>
public sealed class AvatarUnitStateAvoid : AvatarUnitStateSkillPlaying
{
    public AvatarUnitStateAvoid(AvatarUnitPilot pilot)
    {
        InitializeSkillState(pilot, AvatarUnitStateType.AVOID, AvatarUnitStatePriority.AVOID);
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        var slot = (SkillSlotType)(data?.ReadInt() ?? (int)SkillSlotType.NONE);
        var unit = masterAvatarUnit;
        var status = unit?.formula?.currentStatus;
        var skill = slot is SkillSlotType.AVOID or SkillSlotType.SPECIAL_AVOID ? status?.GetSkill(slot) : null;
        if (unit == null || status == null || skill == null)
        {
            // an avoid that cannot start must not hold the unit at priority 800
            statePriority = 0;
            completion = true;
            return false;
        }
        // an avoid breaks out of any push or knock-back; one that cannot start leaves it running
        unit.actionController?.StopThrustAction();
        skill.Use();
        Game.Services.AnalysisLogManager.instance.Avoid(unit);
        var forward = unit.GetTransform()?.Forward ?? Vector3.UnitZ;
        _skillProcessor.Activate(unit.currentCharacter, skill.skillInfo, slot, forward, 0f);
        var other = status.GetSkill(slot == SkillSlotType.AVOID ? SkillSlotType.SPECIAL_AVOID : SkillSlotType.AVOID);
        if (other != null)
        {
            other.Use();
            other.ForceCoolTime(skill.remainCoolTime);
        }
        return true;
    }

    // the dodge starts with its first record, and only then breaks off a push the unit was under
    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _skillProcessor.ReadFromZephraServer(reader);
        if ((_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0)
        {
            masterAvatarUnit?.actionController?.StopThrustAction();
            _skillProcessor.Activate();
        }
        completion = false;
    }
}
