// The skill slot conversion and the effect formula entry that the tables and conversions here name; stand-ins until the skill slot utilities and the effect formula entries are written, then removed.
namespace Game.Battle.Skill
{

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

}
