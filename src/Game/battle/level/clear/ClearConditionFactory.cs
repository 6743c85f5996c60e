/*
 * Turns a stage's condition number into the object that judges it. ClearConditionMgr calls
 * CreateInstance once per filled slot while setting up a battle, then initializes the object and
 * hands it its type and values, so what comes back is not yet ready to judge. A null answer leaves
 * the slot empty. IsPartyKind sorts the same enum by comparing numbers, so it depends on the
 * numeric order of the members between ONLY_USE_MALE_CHARACTER and TEAM, not on the order of the
 * switch.
 */
using Game.App;
using Game.Contracts;

namespace Game.Battle.Level.Clear;

/// <summary>Makes the condition object of a stage's condition number.</summary>
public static class ClearConditionFactory
{
    /// <summary>
    /// Each call builds a new object because a condition carries its own progress and values; two
    /// slots of the same type must not share one. A new enum member needs a case here, or its slot
    /// stays empty and an error is logged.
    /// </summary>
    public static ClearConditionBase? CreateInstance(ClearConditionType conditionType)
    {
        switch (conditionType)
        {
            // An explicit "no condition" is valid data, so it gives null without the error that
            // the default case logs.
            case ClearConditionType.NONE: return null;
            case ClearConditionType.CLEAR: return new ClearConditionClear();
            case ClearConditionType.PLAY_TIME: return new ClearConditionPlayTime();
            case ClearConditionType.NOT_USE_ACTIVE_SKILL: return new ClearConditionNotUseActiveSkill();
            case ClearConditionType.NOT_USE_FAMILY_EFFECT: return new ClearConditionNotUseFamilyEffect();
            case ClearConditionType.NOT_USE_SUPPORTER: return new ClearConditionNotUseSupporter();
            case ClearConditionType.NOT_USE_COMPANION: return new ClearConditionNotUseCompanion();
            case ClearConditionType.NOT_USE_TAG: return new ClearConditionNotUseTag();
            case ClearConditionType.PARTY_TYPE: return new ClearConditionPartyType();
            case ClearConditionType.KILL_ENEMY: return new ClearConditionKillEnemy();
            case ClearConditionType.DESTROY_OBJECT: return new ClearConditionDestroyObject();
            case ClearConditionType.COMBO: return new ClearConditionCombo();
            case ClearConditionType.CRITICAL_HIT: return new ClearConditionCriticalHit();
            case ClearConditionType.MISS: return new ClearConditionMiss();
            case ClearConditionType.COMBO_VALID_DAMAGE: return new ClearConditionComboValidDamage();
            case ClearConditionType.STAGE_TOTAL_VALID_DAMAGE: return new ClearConditionStageTotalValidDamage();
            case ClearConditionType.USE_HP_RECOVERY: return new ClearConditionUseHPRecovery();
            // Despite the similar names, USE_TAG sets an upper limit on tags, while MORE_USE_TAG
            // below sets a lower one; both read the same tag counter.
            case ClearConditionType.USE_TAG: return new ClearConditionUseTag();
            case ClearConditionType.NOT_USE_HP_RECOVERY: return new ClearConditionNotUseHPRecovery();
            case ClearConditionType.USE_AVOID_SKILL: return new ClearConditionUseAvoidSkill();
            case ClearConditionType.NOT_USE_AVOID_SKILL: return new ClearConditionNotUseAvoidSkill();
            case ClearConditionType.MORE_USE_TAG: return new ClearConditionMoreUseTag();
            case ClearConditionType.USE_SUPPORTER: return new ClearConditionUseSupporter();
            case ClearConditionType.MAINTAIN_SP: return new ClearConditionMaintainSP();
            case ClearConditionType.MAINTAIN_EX: return new ClearConditionMaintainEX();
            case ClearConditionType.MAINTAIN_HP: return new ClearConditionMaintainHP();
            case ClearConditionType.ONLY_USE_MALE_CHARACTER: return new ClearConditionOnlyUseMaleCharacter();
            case ClearConditionType.ONLY_USE_FEMALE_CHARACTER: return new ClearConditionOnlyUseFemaleCharacter();
            case ClearConditionType.HERO_TYPE: return new ClearConditionHeroType();
            case ClearConditionType.USE_UPPER_TIER_CHARACTER: return new ClearConditionUseUpperTierCharacter();
            case ClearConditionType.USE_UPPER_LEVEL_CHARACTER: return new ClearConditionUseUpperLevelCharacter();
            case ClearConditionType.FAMILY: return new ClearConditionFamily();
            case ClearConditionType.USE_UPPER_OVERALL_CHARACTER: return new ClearConditionUseUpperOverallCharacter();
            case ClearConditionType.TEAM: return new ClearConditionTeam();
            case ClearConditionType.USE_SKIN: return new ClearConditionUseSkin();
            // Also an upper limit, on the potion counter that USE_HP_RECOVERY reads as a lower
            // one.
            case ClearConditionType.USE_HP_RECOVERY_BELOW_COUNT: return new ClearConditionUseHPRecoveryBelowCount();
            default:
                // The number is logged rather than the name, since a value outside the enum has no
                // name. The battle goes on with that slot empty.
                LogManager.LogError("ClearConditionFactory::CreateInstance don't have class instance {0}", (int)conditionType);
                return null;
        }
    }

    /// <summary>The kinds judged on the party alone, decided as soon as they are set up.</summary>
    internal static bool IsPartyKind(ClearConditionType type)
        => type == ClearConditionType.NOT_USE_FAMILY_EFFECT || type == ClearConditionType.PARTY_TYPE
           || (type >= ClearConditionType.ONLY_USE_MALE_CHARACTER && type <= ClearConditionType.TEAM);
}
