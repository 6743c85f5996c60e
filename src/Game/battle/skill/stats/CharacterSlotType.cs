namespace Game.Battle.Skill.Stats;

/// <summary>A character's place in its unit; the skin slot of a main slot is main + 3.</summary>
public enum CharacterSlotType : byte
{
    MAIN_1 = 0,
    MAIN_2 = 1,
    MAIN_3 = 2,
    SKIN_1 = 3,
    SKIN_2 = 4,
    SKIN_3 = 5,
    NONE = 6,
}
