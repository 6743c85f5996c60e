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
