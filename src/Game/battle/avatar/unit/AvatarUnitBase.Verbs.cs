using System.Numerics;
using Game.Battle.Avatar.States;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Engine.Physics;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Level;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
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
    private const int BASIC_GROUND_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const float GROUND_PROBE_LENGTH = 1000f;

    // the approach search's scratch list; everything here runs on the main thread
    private static readonly List<ITargetSearchAvatar> _approachSearchList = TargetSearch.NewCrowdList();

    // ---- pilot control ----

    public bool PausePilot(AvatarUnitPilotPauseFlags pauseFlag) => _pilot?.Pause(pauseFlag) ?? false;
    public void ResumePilot(AvatarUnitPilotPauseFlags pauseFlag) => _pilot?.Resume(pauseFlag);
    public bool CanFreeze() => formula is not { damageReactType: SkillDamageReactType.SUPER_ARMOR or SkillDamageReactType.IMMORTAL };
    public bool CanStun() => CanFreeze();

    public void Stun()
    {
        if (CanStun()) _pilot?.ChangeState(AvatarUnitStateType.STUN);
    }

    /// <summary>The last stun effect ended: the STUN state finishes and the pilot moves on.</summary>
    public void StunRelease()
    {
        if (_pilot?.currentState is AvatarUnitStateStun stun) stun.Stop();
    }

    public void AnimationEvent(Character? eventOwnerCharacter, InGameDataPacket data) => _pilot?.HandleOnAnimationEvent(eventOwnerCharacter, data);
    public void AnimationCancel() => _pilot?.AnimationCancel();
    public void AnimationFreezing(float duration) => _pilot?.AnimationFreezing(duration);
    public void HandleOnExitAvatarState(AvatarUnitStateBase state) => formula?.HandleOnExitAvatarState((state as IAvatarUnitStateSkill)?.GetSkillRecordInfo());
    public void HandleOnReloadAllRecords() => ChangeStateForce(AvatarUnitStateType.IDLE);

    // ---- combat verbs ----

    private static InGameDataPacket _TakePacket() => ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();

    /// <summary>Approaches a target out of reach, else attacks when the first attack slot may be cast.</summary>
    public void Attack()
    {
        if (!CanChangeState(AvatarUnitStateType.ATTACK)) return;
        if (GetCurrentStateType() != AvatarUnitStateType.ATTACK && CanApproachSkill(out var target))
        {
            var packet = _TakePacket();
            packet.Write((object?)target);
            packet.Commit();
            _pilot!.ChangeState(AvatarUnitStateType.APPROACH, packet);
            ObjectPoolManager.Restore(packet);
            return;
        }
        if (CheckCastSkill(SkillSlotType.ATTACK_1) == CheckCastSkillResultFlags.AVAILABLE) _pilot!.ChangeState(AvatarUnitStateType.ATTACK);
    }

    /// <summary>Whether the current target (or the nearest the approach search finds) lies in approach range; the target is handed out either way.</summary>
    public bool CanApproachSkill(out ICharacterTarget? outFindTarget)
    {
        outFindTarget = null;
        var body = currentCharacter;
        if (body == null) return false;
        var target = body.currentTarget;
        var skin = formula?.currentStatus?.heroSkinInfo;
        if (target == null && skin != null)
        {
            _approachSearchList.Clear();
            TargetSearch.UnitSearch(skin.approachSearchID, this, _approachSearchList, this, TargetSearch.TargetSearchPurpose.TARGET_SEARCH, true);
            if (_approachSearchList.Count > 0 && _approachSearchList[0] is AvatarUnitBase first) target = first;
            _approachSearchList.Clear();
        }
        outFindTarget = target;
        if (target is not AvatarUnitBase unit || skin == null) return false;
        float d = Vector3.Distance(body.GetPosition(), unit.GetPosition());
        return skin.approachMin < d && d < skin.approachMax && CheckCastSkill(SkillSlotType.APPROACH) == CheckCastSkillResultFlags.AVAILABLE;
    }

    /// <summary>Dashes at the target in approach range; false when refused, the pilot's refusal included.</summary>
    public bool CastApproachSkill()
    {
        if (!CanChangeState(AvatarUnitStateType.ATTACK) || GetCurrentStateType() == AvatarUnitStateType.ATTACK || !CanApproachSkill(out var target)) return false;
        var packet = _TakePacket();
        packet.Write((object?)target);
        packet.Commit();
        // an active stun turns the request into STUN: that is no approach either
        bool accepted = _pilot!.ChangeState(AvatarUnitStateType.APPROACH, packet) && GetCurrentStateType() == AvatarUnitStateType.APPROACH;
        ObjectPoolManager.Restore(packet);
        return accepted;
    }

    public CheckCastSkillResultFlags CheckCastSkill(SkillSlotType skillSlot)
    {
        var status = formula?.currentStatus;
        if (formula == null || status == null) return CheckCastSkillResultFlags.INVALID_SKILL;
        var skill = status.GetSkill(skillSlot);
        if (skill == null) return CheckCastSkillResultFlags.NOT_OWN;
        var info = skill.skillInfo;
        if (info == null || info.GetActionsLength() == 0) return CheckCastSkillResultFlags.INVALID_SKILL;
        bool lookAround = LevelManager.instance.lastSelectedLevelModeType == LevelModeType.LOOK_AROUND;
        var result = CheckCastSkillResultFlags.AVAILABLE;
        if (!lookAround && skill.IsItCoolDown()) result |= CheckCastSkillResultFlags.COOL_TIME;
        if (skill.IsLockd()) result |= CheckCastSkillResultFlags.LOCKED;
        var state = GetCurrentStateType();
        bool refusedState = skillSlot switch
        {
            >= SkillSlotType.SKILL_1 and <= SkillSlotType.SKILL_5 => !CanChangeState(AvatarUnitStateType.SKILL),
            >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5 => !CanChangeState(AvatarUnitStateType.ATTACK),
            _ => false,
        };
        if (skillSlot is SkillSlotType.AVOID or SkillSlotType.SPECIAL_AVOID && state is AvatarUnitStateType.TAG_IN or AvatarUnitStateType.SKILL) refusedState = true;
        if (skillSlot == SkillSlotType.AVOID && (state is AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN || _FrozenOrStunned())) refusedState = true;
        if (refusedState) result |= CheckCastSkillResultFlags.CAN_NOT_USE_SKILL_STATE;
        if (!lookAround && info.exSpendType != ExPointSpendType.MAX && formula.exPoint < skill.GetEXCost()) result |= CheckCastSkillResultFlags.NOT_ENOUGH_EX;
        if (!lookAround && info.spSpendType != SpiritPointSpendType.MAX && formula.spiritPoint < skill.GetSPCost()) result |= CheckCastSkillResultFlags.NOT_ENOUGH_SP;
        return result;
    }

    private bool _FrozenOrStunned()
    {
        var f = formula;
        if (f == null) return false;
        return f.statusEffectMgr.ContainsActiveStatusEffectType(StatusEffectType.FREEZE, f.currentStatus)
            || f.statusEffectMgr.ContainsActiveStatusEffectType(StatusEffectType.STUN, f.currentStatus);
    }

    /// <summary>
    /// Casts the skill of a slot. The cost is paid only once the pilot has entered SKILL: a refused cast spends
    /// nothing and answers false.
    /// </summary>
    public bool Skill(SkillSlotType skillSlot)
    {
        if (GetCurrentStateType() == AvatarUnitStateType.TAG_IN) return false;
        var f = formula;
        var skill = f?.currentStatus?.GetSkill(skillSlot);
        var info = skill?.skillInfo;
        if (f != null && skill != null && info != null && info.exSpendType == ExPointSpendType.PROGRESS_BY_TOGGLE && !skill.isPlayAnimation && f.reduceExPointToggle)
        {
            // a second press while a toggle skill drains ends the drain
            f.ToggleReduceEx(false, 0f);
            return false;
        }
        if (CheckCastSkill(skillSlot) != CheckCastSkillResultFlags.AVAILABLE || f == null || skill == null || info == null) return false;
        var packet = _TakePacket();
        packet.Write((int)skillSlot);
        packet.Write((object?)info);
        packet.Commit();
        // an active stun turns the request into STUN, which casts nothing and so costs nothing
        bool accepted = _pilot!.ChangeState(AvatarUnitStateType.SKILL, packet) && GetCurrentStateType() == AvatarUnitStateType.SKILL;
        ObjectPoolManager.Restore(packet);
        if (!accepted) return false;
        if (info.spSpendType != SpiritPointSpendType.MAX) f.AddSpiritPoint(-skill.GetSPCost());
        switch (info.exSpendType)
        {
            case ExPointSpendType.ONCE_ALL:
            case ExPointSpendType.SEGMENT:
                f.AddExPoint(-skill.GetEXCost());
                break;
            case ExPointSpendType.PROGRESS:
            case ExPointSpendType.PROGRESS_BY_TOGGLE:
                if (!f.reduceExPointToggle) f.ToggleReduceEx(true, skill.GetEXCost());
                break;
        }
        skill.Use();
        if (skill.IsExSkill()) SeamCheck.Required(AvatarManager.triggerChatter)((int)ChatterConditionType.CAST_EX_SKILL, this);
        return true;
    }

    public bool CastAvoidSkill()
    {
        if (CanSpecailSkill()) return _CastSpecialAvoidSkill();
        if (GetCurrentStateType() is AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN or AvatarUnitStateType.TAG_IN or AvatarUnitStateType.SKILL) return false;
        if (formula == null || _FrozenOrStunned()) return false;
        if (CheckCastSkill(SkillSlotType.AVOID) != CheckCastSkillResultFlags.AVAILABLE) return false;
        var packet = _TakePacket();
        packet.Write((int)SkillSlotType.AVOID);
        packet.Commit();
        _pilot?.ChangeState(AvatarUnitStateType.AVOID, packet);
        ObjectPoolManager.Restore(packet);
        _ResetCombo();
        return true;
    }

    public bool CanSpecailSkill()
    {
        var state = GetCurrentStateType();
        if (state is AvatarUnitStateType.TAG_IN or AvatarUnitStateType.SKILL) return false;
        if (CheckCastSkill(SkillSlotType.SPECIAL_AVOID) != CheckCastSkillResultFlags.AVAILABLE) return false;
        return state is AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN
            || IsOnPilotPauseFlag(AvatarUnitPilotPauseFlags.FREEZE);
    }

    public bool _CastSpecialAvoidSkill()
    {
        if (GetCurrentStateType() is AvatarUnitStateType.TAG_IN or AvatarUnitStateType.SKILL) return false;
        if (CheckCastSkill(SkillSlotType.SPECIAL_AVOID) != CheckCastSkillResultFlags.AVAILABLE) return false;
        formula?.statusEffectMgr.RemoveAllStatusEffectByType(StatusEffectType.FREEZE);
        formula?.statusEffectMgr.RemoveAllStatusEffectByType(StatusEffectType.STUN);
        // the freeze effect's end resumes the pilot; without one left the AVOID request must not meet a paused pilot
        _pilot?.Resume(AvatarUnitPilotPauseFlags.FREEZE);
        var packet = _TakePacket();
        packet.Write((int)SkillSlotType.SPECIAL_AVOID);
        packet.Commit();
        _pilot?.ChangeState(AvatarUnitStateType.AVOID, packet);
        ObjectPoolManager.Restore(packet);
        _ResetCombo();
        return true;
    }

    public void ForceCastSkillWithSkillState(int skillRecordID)
    {
        if (skillRecordID == -1) return;
        var info = GameData.instance.skillRecord?.FindSkillInfo(skillRecordID);
        if (info == null) return;
        var packet = _TakePacket();
        packet.Write((int)SkillSlotType.NONE);
        packet.Write((object?)info);
        packet.Commit();
        _pilot?.ChangeState(AvatarUnitStateType.SKILL, packet);
        ObjectPoolManager.Restore(packet);
    }

    public void ForceCastSkill(int skillRecordID)
    {
        if (skillRecordID == -1 || GameData.instance.skillRecord?.FindSkillInfo(skillRecordID) == null) return;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            var body = GetCharacter(slot);
            if (body?.status != null) ForceCastSkill(body, skillRecordID);
        }
    }

    /// <summary>Runs a skill's actions at once from a body, outside any state.</summary>
    public static void ForceCastSkill(Character? casterCharacter, int skillRecordID)
    {
        if (skillRecordID == -1 || casterCharacter == null) return;
        FormulaBridge.DoSkill(casterCharacter, skillRecordID, casterCharacter.status?.GetSkill(skillRecordID), Vector3.Zero);
    }

    /// <summary>The first castable active skill that finds a target now, for the auto-cast of the AI.</summary>
    public CharacterSkill? GetAvailableSkill()
    {
        var status = formula?.currentStatus;
        var body = currentCharacter;
        if (status == null || body == null) return null;
        for (var slot = SkillSlotType.SKILL_1; slot <= SkillSlotType.SKILL_5; slot++)
        {
            var skill = status.GetSkill(slot);
            var info = skill?.skillInfo;
            if (skill == null || info == null || info.GetActionsLength() == 0 || !skill.CanUse() || skill.ignoreAutoCast) continue;
            var action = info.Actions![0];
            if (action == null) continue;
            _approachSearchList.Clear();
            TargetSearch.UnitSearch(action.targetSearchID, this, _approachSearchList, null, TargetSearch.TargetSearchPurpose.NORMAL, false);
            bool found = _approachSearchList.Count > 0;
            _approachSearchList.Clear();
            if (found) return skill;
        }
        return null;
    }

    /// <summary>Walks to the ground under a point; false when no ground lies below it.</summary>
    public bool MoveToPosition(Vector3 position)
    {
        if (!PhysicsQuery.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, BASIC_GROUND_MASK)) return false;
        var packet = _TakePacket();
        packet.Write(hit.Point);
        packet.Commit();
        _pilot?.ChangeState(AvatarUnitStateType.MOVE, packet);
        ObjectPoolManager.Restore(packet);
        return true;
    }
}
