using System.Collections;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;

namespace Game.Battle.Avatar.Unit;

// Once the battle is under way every hero casts its leader and passive skills as status effects, and the unit's
// extra status effects (buffs, account skills) land on its first hero. Supporters may be called only after this.
public partial class AvatarUnitBase
{
    private static readonly SkillSlotType[] _battleStartPassiveSlots = { SkillSlotType.PASSIVE_1, SkillSlotType.PASSIVE_2, SkillSlotType.PASSIVE_3 };

    /// <summary>Does nothing: the battle-start task casts every passive and leader slot itself.</summary>
    public void PlayLeaderAndPassiveSkill(SkillSlotType passiveSkillSlotType) { }

    partial void _StartLeaderAndPassiveSkill(AvatarCreateData? createData)
    {
        var routine = _CoroutinePlayLeaderAndPassiveSkill(createData);
        // the first step runs inside the start; a REMOTE unit finishes there
        StartTask(routine);
    }

    private IEnumerator _CoroutinePlayLeaderAndPassiveSkill(AvatarCreateData? avatarCreateData)
    {
        _leaderAndPassiveSkillActiated = false;
        if (controllerType == AvatarControllerType.REMOTE)
        {
            _leaderAndPassiveSkillActiated = true;
            yield break;
        }
        yield return StaticTask.waitForEndOfFrame;
        while (LevelManager.instance.levelLogic is not { currentStateType: LevelLogicStateType.IN_GAME })
            yield return StaticTask.waitForEndOfFrame;
        _CastLeaderAndPassiveSkills(avatarCreateData);
        yield return StaticTask.waitFixedUpdate;
        formula?.HandleOnCastLeaderAndPassiveSkill();
        _leaderAndPassiveSkillActiated = true;
    }

    private void _CastLeaderAndPassiveSkills(AvatarCreateData? avatarCreateData)
    {
        _burstMode?.StartBurstModeCanUse();
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
        {
            var body = GetCharacter(slot);
            var status = body?.status;
            if (status == null) continue;
            foreach (var passive in _battleStartPassiveSlots) _ForceCastSlot(body!, status, passive);
            if (slot <= CharacterSlotType.MAIN_3 && _ForceCastSlot(body!, status, SkillSlotType.LEADER) is int leader and not -1 && logTeamPlay)
                Engine.EngineLog.Info($"leader skill {leader} cast by {uniqueID}");
        }
        var first = GetCharacter(CharacterSlotType.MAIN_1);
        var ids = avatarCreateData?.additionStatusEffectIDArray;
        if (first == null || ids == null || formula == null) return;
        foreach (int id in ids)
        {
            var data = ObjectPoolManager.Get<StatusEffectCreateData>() ?? new StatusEffectCreateData();
            data.Set(id, first, -1, -1, null, 1, true);
            formula.statusEffectMgr.ActivateStatusEffect(data, null);
            ObjectPoolManager.Restore(data);
        }
    }

    /// <summary>Casts the skill of a slot when the body has one with a row; its id, or -1.</summary>
    private static int _ForceCastSlot(Character body, CharacterStatus status, SkillSlotType slot)
    {
        var skill = status.GetSkill(slot);
        var info = skill?.skillInfo;
        if (info == null) return -1;
        ForceCastSkill(body, info.ID);
        return info.ID;
    }
}
