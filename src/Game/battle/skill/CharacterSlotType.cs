namespace Game.Battle.Skill;

/// <summary>The character slots of an avatar: three main characters and the skin of each (main + 3).</summary>
public enum CharacterSlotType : byte
{
    MAIN_1 = 0, LEADER = 0, START = 0, MAIN_START = 0,
    MAIN_2 = 1,
    MAIN_3 = 2, MAIN_END = 2,
    SKIN_1 = 3, LEADER_SKIN = 3, SKIN_START = 3,
    SKIN_2 = 4,
    SKIN_3 = 5, SKIN_END = 5,
    MAX = 6, NONE = 6,
}

/// <summary>The flags of an avatar formula's real-time record; a character status writes the HP and copy blocks.</summary>
[Flags]
public enum AvatarFormulaZephraSyncFlags : byte
{
    NONE = 0,
    HP = 2,
    SP = 4,
    EX = 8,
    CHANGED_FORMULA_ITEM_FROM_OTHER_CHARACTER_STATUS = 16,
    ALL = 255,
}

/// <summary>Main and skin slots: each skin slot belongs to the main slot three below it.</summary>
public static class CharacterSlotTypeUtil
{
    public static bool IsMain(CharacterSlotType slot) => (uint)slot <= (uint)CharacterSlotType.MAIN_END;

    public static bool IsSkin(CharacterSlotType slot) => (uint)(slot - CharacterSlotType.SKIN_START) <= (uint)(CharacterSlotType.SKIN_END - CharacterSlotType.SKIN_START);

    public static CharacterSlotType MainSlotTypeToSkinSlotType(CharacterSlotType slot) => IsMain(slot) ? slot + 3 : CharacterSlotType.MAX;

    public static CharacterSlotType SkinSlotTypeToMainSlotType(CharacterSlotType slot) => IsSkin(slot) ? slot - 3 : CharacterSlotType.MAX;

    public static CharacterSlotType UserPartySlotTypeToCharacterSlotType(Game.User.UserPartySlotType partySlotType)
        => Game.User.UserPartySlotTypeUtil.IsMain(partySlotType) ? (CharacterSlotType)(int)partySlotType : CharacterSlotType.MAX;

    public static CharacterSlotType UserPartySlotTypeToSkinTransfromSlotType(Game.User.UserPartySlotType partySlotType)
        => Game.User.UserPartySlotTypeUtil.IsMain(partySlotType) ? (CharacterSlotType)((int)partySlotType + 3) : CharacterSlotType.MAX;
}
