/*
 * Maps a condition type from the AI tables to a new condition node through one switch. Kinds that
 * share a class hand their type to its constructor, which clamps it to the range that class
 * covers. The node comes back without its parameters; the agent has to be in place before Load
 * runs, because the kinds that listen for events subscribe there and skip it when the agent is
 * null.
 */
using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>Makes the condition kind of a table type; UNCONDITIONAL makes nothing, so such a node is left out.</summary>
public static class AIConditionFactory
{
    /// <summary>
    /// Null has two sources, UNCONDITIONAL and an unknown type, so the caller must check for it
    /// before loading the node.
    /// </summary>
    public static AIConditionAbstract? Create(AIConditionType type)
    {
        switch (type)
        {
            case AIConditionType.UNCONDITIONAL: return null;
            case AIConditionType.HAS_TARGET: return new AIConditionHasTarget();
            case AIConditionType.COMPARE_HP: return new AIConditionCompareHP();
            case AIConditionType.TARGET_DISTANCE: return new AIConditionTargetDistance();
            case AIConditionType.ENEMY_COUNT: return new AIConditionEnemyCount();
            case AIConditionType.SKILLSLOT_COOLTIME: return new AIConditionSkillSlotCoolTime();
            case AIConditionType.EX_SKILL_COOLTIME:
            case AIConditionType.CHARGE_SKILL_COOLTIME: return new AIConditionCheckSkillCoolTime(type);
            case AIConditionType.TAG_IN_TIME: return new AIConditionTagInTime();
            case AIConditionType.DICE_100: return new AIConditionDice100();
            case AIConditionType.ELITE_UNIT_SPAWN:
            case AIConditionType.BOSS_UNIT_SPAWN: return new AIConditionEnemySpawn(type);
            case AIConditionType.DETECT_LEVELOBJECTITEM: return new AIConditionDetectLevelObjectItem();
            case AIConditionType.INSIDE_ATTACK_RANGE: return new AIConditionInsideAttackRange();
            case AIConditionType.CHECK_SKILL_COST: return new AIConditionCheckSkillCost();
            case AIConditionType.LEVEL_OBJECT_TRIGGER: return new AIConditionLevelObjectTrigger();
            case AIConditionType.TARGET_ON_ELITE:
            case AIConditionType.TARGET_ON_BOSS: return new AIConditionCheckTarget(type);
            case AIConditionType.COMBO_COUNT: return new AIConditionComboCount();
            case AIConditionType.ON_HIT_SKILL: return new AIConditionOnHit();
            // The class finds the skill slot from the type's distance to CAN_CAST_SKILL_1, so the
            // type has to be passed on.
            case AIConditionType.CAN_CAST_SKILL_ANY:
            case AIConditionType.CAN_CAST_SKILL_1:
            case AIConditionType.CAN_CAST_SKILL_2:
            case AIConditionType.CAN_CAST_SKILL_3:
            case AIConditionType.CAN_CAST_SKILL_4:
            case AIConditionType.CAN_CAST_SKILL_5: return new AIConditionCanCastSkill(type);
            case AIConditionType.CHECK_STUN_STATE: return new AIConditionCheckStun();
            // An enum member without a case above ends here, logged, with the same null as
            // UNCONDITIONAL.
            default:
                LogManager.LogError("AIConditionFactory : {0} has no defined.", type);
                return null;
        }
    }
}
