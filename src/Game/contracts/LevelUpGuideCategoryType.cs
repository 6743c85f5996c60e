namespace Game.Contracts;

/// <summary>The kinds of level-up guides; the normal ones cycle 1 to 4 in the result screen's recommendations.</summary>
public enum LevelUpGuideCategoryType
{
    NORMAL_GUIDE_CHARACTER = 0, START = 0, NORMAL_GUIDE_SKILL = 1, NORMAL_GUIDE_GEAR = 2, NORMAL_GUIDE_VALORIUM = 3, NORMAL_GUIDE_COVER = 4,
    END_NORMAL_GUIDE = 4, SPECIAL_GUIDE = 5, MAX = 6, NONE = 6,
}
