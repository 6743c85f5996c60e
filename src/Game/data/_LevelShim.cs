// The level framework's kinds that the tables here name; stand-ins until the level framework is written, then removed.
namespace Game.Battle.Level
{
    public enum LevelModeType
    {
        /// <summary>
        /// SCENARIO and START share 0, and MAX and NONE share 15, so a switch cannot have separate
        /// cases for either pair. No name has the value 4, and the modes from 10000 up lie beyond
        /// MAX, so a range check against MAX leaves them out.
        /// </summary>
        SCENARIO = 0, START = 0, DEFENSE_BATTLE = 1, SIMULATION_COMBAT = 2, TEAM_TRAINNING = 3, PVP = 5, RAID = 6,
        COOPERATION = 7, REAL_PVP = 8, TUTORIAL = 9, VISION_QUEST = 10, IF_SCENARIO = 11, REAL_PVP_PRACTICE = 12,
        WAVE_BATTLE = 13, DAILY_DUNGEON = 14, MAX = 15, NONE = 15,
        LOOK_AROUND = 10000, DEVELOPMENT = 10001, PREVIEW_CHARACTER = 10002, BUFF_ALLMODE = 10003,
    }

    /// <summary>How a battle ended for the player.</summary>
    public enum LevelLogicResultType
    {
        /// <summary>
        /// The default value of this enum is 0, a loss; a result not yet decided must be set to
        /// NONE explicitly.
        /// </summary>
        LOSE = 0, FAIL = 0, WIN = 1, SUCCESS = 1, DRAW = 2, INVALID = 3, NONE = 4,
    }

    public enum ClearConditionType
    {
        /// <summary>
        /// MAX equals NONE here and is no upper bound: the highest condition is 35.
        /// </summary>
        NONE = 0, MAX = 0, CLEAR = 1, PLAY_TIME = 2, NOT_USE_ACTIVE_SKILL = 3, NOT_USE_FAMILY_EFFECT = 4,
        NOT_USE_SUPPORTER = 5, NOT_USE_COMPANION = 6, NOT_USE_TAG = 7, PARTY_TYPE = 8, KILL_ENEMY = 9,
        DESTROY_OBJECT = 10, COMBO = 11, CRITICAL_HIT = 12, MISS = 13, COMBO_VALID_DAMAGE = 14,
        STAGE_TOTAL_VALID_DAMAGE = 15, USE_HP_RECOVERY = 16, USE_TAG = 17, NOT_USE_HP_RECOVERY = 18,
        USE_AVOID_SKILL = 19, NOT_USE_AVOID_SKILL = 20, MORE_USE_TAG = 21, USE_SUPPORTER = 22, MAINTAIN_SP = 23,
        MAINTAIN_EX = 24, MAINTAIN_HP = 25, ONLY_USE_MALE_CHARACTER = 26, ONLY_USE_FEMALE_CHARACTER = 27,
        HERO_TYPE = 28, USE_UPPER_TIER_CHARACTER = 29, USE_UPPER_LEVEL_CHARACTER = 30, FAMILY = 31,
        USE_UPPER_OVERALL_CHARACTER = 32, TEAM = 33, USE_SKIN = 34, USE_HP_RECOVERY_BELOW_COUNT = 35,
    }
}
