/*
 * Carries, as plain fields with defaults, the settings an avatar is built from; the types hold no
 * logic and check nothing. AvatarFormula.Initialize reads the main and skin lists, makes a
 * CharacterStatus for an entry whose slotType fits its list, and uses unitType when it picks the
 * starting SP and EX. The lists must therefore be filled before Initialize runs.
 */
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Avatar;

/// <summary>What an avatar is created from: its kind, side and driver, and its characters by slot.</summary>
public sealed class AvatarCreateData
{
    /// <summary>One character of the avatar.</summary>
    public sealed class CharacterData
    {
        /// <summary>A skill given outright, in place of the hero's own.</summary>
        public sealed class SkillData
        {
            public SkillSlotType skillSlot = SkillSlotType.MAX;
            public int skillID = -1;
            public int skillLevel = 1;
        }

        /// <summary>
        /// Has to be a main slot in mainCharacterDataList and a skin slot in skinCharacterDataList;
        /// AvatarFormula skips an entry that fails that test.
        /// </summary>
        public CharacterSlotType slotType = CharacterSlotType.NONE;
        public HeroRecord? heroRecord;
        /// <summary>-1: the hero's default skin.</summary>
        public int skinID = -1;
        public ushort level = 1;
        public byte tier = 1;
        public byte visualTier = 1;
        public bool ignoreFormulaLimitOfTier;
        public bool isSelectSkin;
        public UserCharacter? userCharacter;
        public int searchAI = -1;
        public int baseAI = -1;
        public List<int>? additionalBehaviour;
        public List<int>? specialAbilities;
        public ColorType eliteColor = ColorType.RED;
        public Dictionary<FormulaItemType, float>? additionalFormulaItemDic;
        public List<SkillData>? skillDataList;
    }

    public AvatarType avatarType = AvatarType.UNIT;
    public AvatarGroupType avatarGroupType = AvatarGroupType.PARTY;
    /// <summary>
    /// SUPPORTER starts with SP and EX rates of its own, except in PVP and the hero preview.
    /// </summary>
    public AvatarUnitType unitType = AvatarUnitType.NORMAL;
    public AvatarControllerType controllerType = AvatarControllerType.NONE;
    public readonly List<CharacterData> mainCharacterDataList = new();
    public readonly Dictionary<UserPartySlotType, CharacterData> supportCharacterDataDic = new();
    public readonly List<CharacterData> skinCharacterDataList = new();
    public CharacterData? friendCharacterData;
    public int[]? additionStatusEffectIDArray;
}
