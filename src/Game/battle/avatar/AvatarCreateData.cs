using Game.Battle.Skill;
using Game.Data;
using Game.User;

namespace Game.Battle.Avatar;

/// <summary>What an avatar is created from: its characters by slot.</summary>
public sealed class AvatarCreateData
{
    /// <summary>One character of the avatar.</summary>
    public sealed class CharacterData
    {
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
        public List<int>? specialAbilities;
        public Dictionary<FormulaItemType, float>? additionalFormulaItemDic;
    }

    public readonly List<CharacterData> mainCharacterDataList = new();
    public readonly List<CharacterData> skinCharacterDataList = new();
}
