using System.Numerics;
using Game.Battle.Avatar.States;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

/// <summary>Whether a skill slot can be cast now; the HUD draws its buttons by it and the AI decides by it.</summary>
[Flags]
public enum CheckCastSkillResultFlags
{
    AVAILABLE = 0,
    NOT_OWN = 2,
    INVALID_SKILL = 4,
    COOL_TIME = 8,
    LOCKED = 16,
    NOT_ENOUGH_SP = 32,
    NOT_REACHABLE = 64,
    CAN_NOT_USE_SKILL_STATE = 128,
    NOT_ENOUGH_EX = 256,
}

// The entry points through which the HUD, the AI, skills and level scripts make a unit act: each checks whether
// the unit may act now and then becomes a state request to the pilot.
public partial class AvatarUnitBase
{
    // ---- pilot control ----

    public bool PausePilot(AvatarUnitPilotPauseFlags pauseFlag) => _pilot?.Pause(pauseFlag) ?? false;
    public void ResumePilot(AvatarUnitPilotPauseFlags pauseFlag) => _pilot?.Resume(pauseFlag);
    public bool CanFreeze() => formula is not { damageReactType: SkillDamageReactType.SUPER_ARMOR or SkillDamageReactType.IMMORTAL };
    public bool CanStun() => CanFreeze();
    public void Stun() { }
    public void StunRelease() { }
    public void AnimationEvent(Character? eventOwnerCharacter, InGameDataPacket data) => _pilot?.HandleOnAnimationEvent(eventOwnerCharacter, data);
    public void AnimationCancel() { }
    public void AnimationFreezing(float duration) => _pilot?.AnimationFreezing(duration);
    public void HandleOnExitAvatarState(AvatarUnitStateBase state) { }
    public void HandleOnReloadAllRecords() => ChangeStateForce(AvatarUnitStateType.IDLE);

    // ---- combat verbs ----

    public void Attack() { }
    public bool CanApproachSkill(out ICharacterTarget? outFindTarget) { outFindTarget = null; return false; }
    public bool CastApproachSkill() => false;
    public CheckCastSkillResultFlags CheckCastSkill(SkillSlotType skillSlot) => CheckCastSkillResultFlags.INVALID_SKILL;
    public bool Skill(SkillSlotType skillSlot) => false;
    public bool CastAvoidSkill() => false;
    public bool CanSpecailSkill() => false;
    public bool _CastSpecialAvoidSkill() => false;
    public void ForceCastSkillWithSkillState(int skillRecordID) { }
    public void ForceCastSkill(int skillRecordID) { }
    public static void ForceCastSkill(Character? casterCharacter, int skillRecordID) { }
    public CharacterSkill? GetAvailableSkill() => null;
    public void Grabbed(AvatarUnitBase? caster, object? grabImpact, int sourceSocketIndex) { }
    public bool MoveToPosition(Vector3 position) => false;
}
