// The skill system's kinds and helpers that the tables and conversions here name; stand-ins until the skill system is written, then removed.
namespace Game.Battle.Skill
{
    /// <summary>The stat kinds; kind + 32 is its additive form, kind + 64 its rate form.</summary>
    public enum FormulaItemType
    {
        MAX_HP = 0,
        MAX_SP = 1,
        ATTACK_POWER = 2,
        PHYSICAL_TOUGHNESS = 3,
        MENTAL_TOUGHNESS = 4,
        TECHNIQUE = 5,
        AGILITY = 6,
        DAMAGE = 7,
        PHYSICAL_DEFENSE = 8,
        MAGICAL_DEFENSE = 9,
        ACCURACY = 10,
        EVASION = 11,
        CRITICAL = 12,
        CRITICAL_AVOIDANCE = 13,
        CRITICAL_DAMAGE = 14,
        PHYSICAL_RESISTANCE = 15,
        MENTAL_RESISTANCE = 16,
        UNUSUAL_CONDITION_ATTACK_SUCCESS = 17,
        HP_RECOVERY = 18,
        SP_RECOVERY = 19,
        EX_RECOVERY = 20,
        USE_SP_EFFICEINCY = 21,
        MOVE_SPEED = 22,
        ATTACK_SPEED = 23,
        FRIEND_CALL_TIME = 24,
        SUPPORTER_CALL_TIME = 25,
        SKILL_COOLTIME = 26,
        TAG_COOLTIME = 27,
        COMBINATION_RETENTION_TIME = 28,
        COMBINATION_DAMAGE = 29,
        KILL_HP_RECOVERY_PER_MAX_HP = 30,
        TAG_RESOURCE = 31,
        MAX_HP_ADD = 32,
        MAX_SP_ADD = 33,
        ATTACK_POWER_ADD = 34,
        PHYSICAL_TOUGHNESS_ADD = 35,
        MENTAL_TOUGHNESS_ADD = 36,
        TECHNIQUE_ADD = 37,
        AGILITY_ADD = 38,
        DAMAGE_ADD = 39,
        PHYSICAL_DEFENSE_ADD = 40,
        MAGICAL_DEFENSE_ADD = 41,
        ACCURACY_ADD = 42,
        EVASION_ADD = 43,
        CRITICAL_ADD = 44,
        CRITICAL_AVOIDANCE_ADD = 45,
        CRITICAL_DAMAGE_ADD = 46,
        PHYSICAL_RESISTANCE_ADD = 47,
        MENTAL_RESISTANCE_ADD = 48,
        UNUSUAL_CONDITION_ATTACK_SUCCESS_ADD = 49,
        HP_RECOVERY_ADD = 50,
        SP_RECOVERY_ADD = 51,
        EX_RECOVERY_ADD = 52,
        USE_SP_EFFICEINCY_ADD = 53,
        MOVE_SPEED_ADD = 54,
        ATTACK_SPEED_ADD = 55,
        FRIEND_CALL_TIME_ADD = 56,
        SUPPORTER_CALL_TIME_ADD = 57,
        SKILL_COOLTIME_ADD = 58,
        TAG_COOLTIME_ADD = 59,
        COMBINATION_RETENTION_TIME_ADD = 60,
        COMBINATION_DAMAGE_ADD = 61,
        KILL_HP_RECOVERY_PER_MAX_HP_ADD = 62,
        TAG_RESOURCE_ADD = 63,
        MAX_HP_RATE = 64,
        MAX_SP_RATE = 65,
        ATTACK_POWER_RATE = 66,
        PHYSICAL_TOUGHNESS_RATE = 67,
        MENTAL_TOUGHNESS_RATE = 68,
        TECHNIQUE_RATE = 69,
        AGILITY_RATE = 70,
        DAMAGE_RATE = 71,
        PHYSICAL_DEFENSE_RATE = 72,
        MAGICAL_DEFENSE_RATE = 73,
        ACCURACY_RATE = 74,
        EVASION_RATE = 75,
        CRITICAL_RATE = 76,
        CRITICAL_AVOIDANCE_RATE = 77,
        CRITICAL_DAMAGE_RATE = 78,
        PHYSICAL_RESISTANCE_RATE = 79,
        MENTAL_RESISTANCE_RATE = 80,
        UNUSUAL_CONDITION_ATTACK_SUCCESS_RATE = 81,
        HP_RECOVERY_RATE = 82,
        SP_RECOVERY_RATE = 83,
        EX_RECOVERY_RATE = 84,
        USE_SP_EFFICEINCY_RATE = 85,
        MOVE_SPEED_RATE = 86,
        ATTACK_SPEED_RATE = 87,
        FRIEND_CALL_TIME_RATE = 88,
        SUPPORTER_CALL_TIME_RATE = 89,
        SKILL_COOLTIME_RATE = 90,
        TAG_COOLTIME_RATE = 91,
        COMBINATION_RETENTION_TIME_RATE = 92,
        COMBINATION_DAMAGE_RATE = 93,
        KILL_HP_RECOVERY_PER_MAX_HP_RATE = 94,
        TAG_RESOURCE_RATE = 95,
        MAX = 96,
        NONE = 96,
        HP = 97,
        SP = 98,
        EX = 99,
        MAX_HP_RATE_PER_DEFENSE = 100,
    }

    /// <summary>The element a hit does its damage in.</summary>
    public enum ImpactDamageType
    {
        PHYSICAL = 0, SPIRIT = 1, NONE = 2,
    }

    /// <summary>One stat bonus that grows with a level: value at level 1, plus value per level for each level above.</summary>
    public sealed class EffectFormulaInfo
    {
        public FormulaItemType FormulaItemType = FormulaItemType.MAX;
        public float Value;
        public float ValuePerLevel;

        public FormulaItemType formulaItemType => FormulaItemType;
        public float value => Value;
        public float valuePerLevel => ValuePerLevel;

        /// <summary>Adds the bonus at <paramref name="effectLevel"/> into the map; level 0 and the kind MAX add nothing.</summary>
        public void GetStatus(Dictionary<FormulaItemType, float>? outStatusDic, int effectLevel)
        {
            if (outStatusDic == null || effectLevel == 0 || FormulaItemType == FormulaItemType.MAX) return;
            float add = Value + Math.Max(0, effectLevel - 1) * ValuePerLevel;
            outStatusDic[FormulaItemType] = outStatusDic.TryGetValue(FormulaItemType, out var held) ? held + add : add;
        }
    }

    public static class SkillSlotTypeUtil
    {
        /// <summary>The user model's slot of a skin's skill slot row; slots the user model has no place for give MAX.</summary>
        public static Game.User.UserCharacterSkinSkillSlotType ConvertUserCharacterSkinSkillSlotType(SkillSlotType slotType) => slotType switch
        {
            >= SkillSlotType.SKILL_1 and <= SkillSlotType.SKILL_5
                => Game.User.UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 + (slotType - SkillSlotType.SKILL_1),
            >= SkillSlotType.PASSIVE_1 and <= SkillSlotType.PASSIVE_5
                => Game.User.UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 + (slotType - SkillSlotType.PASSIVE_1),
            SkillSlotType.LEADER => Game.User.UserCharacterSkinSkillSlotType.LEADER_SKILL,
            SkillSlotType.SKIN_DURATION_TIME => Game.User.UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME,
            SkillSlotType.SKIN_SKILL_LINK => Game.User.UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK,
            SkillSlotType.SKIN_BURST_MODE => Game.User.UserCharacterSkinSkillSlotType.SKIN_BURST_MODE,
            _ => Game.User.UserCharacterSkinSkillSlotType.MAX,
        };
    }

    public enum SkillSlotType
    {
        ATTACK_1 = 0, ATTACK_2 = 1, ATTACK_3 = 2, ATTACK_4 = 3, ATTACK_5 = 4,
        SKILL_1 = 5, SKILL_2 = 6, SKILL_3 = 7, SKILL_4 = 8, SKILL_5 = 9,
        TAG_IN = 10, TAG_OUT = 11, APPROACH = 12, AVOID = 13, SPECIAL_AVOID = 14, DIE = 15,
        PASSIVE_1 = 16, PASSIVE_2 = 17, PASSIVE_3 = 18, PASSIVE_4 = 19, PASSIVE_5 = 20, LEADER = 21,
        SPECIAL_SKILL_1 = 22, SPECIAL_SKILL_2 = 23, SPECIAL_SKILL_3 = 24, SPECIAL_SKILL_4 = 25, SPECIAL_SKILL_5 = 26,
        DAMAGE = 27, TEAM_EFFECT = 28, FAMILY_EFFECT = 29, DETECT = 30,
        SKIN_DURATION_TIME = 31, SKIN_SKILL_LINK = 32, SKIN_BURST_MODE = 33, MAX = 34, NONE = 34,
    }
}
