// The skill system's kinds and helpers that the tables and conversions here name; stand-ins until the skill system is written, then removed.
namespace Game.Battle.Skill
{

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
