// The user model's kinds that the tables here name; stand-ins until the user model is written, then removed.
namespace Game.User
{
    /// <summary>
    /// Numbers are explicit and have gaps, so a cast integer such as 2 or 0 can match no member;
    /// test with Enum.IsDefined rather than by range.
    /// </summary>
    public enum UserItemType
    {
        POINT = 1, EQUIP_COMMON = 5, EQUIP_COMMON_GACHA = 6, EQUIP_UNIQUE = 7, SKIN = 9, COVER = 13, EQUIP_AI = 17,
        EXPERIENCE_BOOK = 19, PACKAGE = 20, PACKAGE_GACHA = 21, EQUIP_COMMON_MAX = 22, STATIC_PACKAGE_GACHA = 27,
        EQUIP_AI_GACHA = 29, COVER_GACHA = 30, CHOICE_COVER = 31, FAMILY_SILVER_CARD = 32, FAMILY_GOLD_CARD = 33,
        CHOICE_FAMILY_GOLD_CARD = 34, CHOICE_FAMILY_SILVER_CARD = 35, FAMILY_CARD_GACHA = 36,
        CHOICE_CHARACTER_UNLOCK_ITEM = 37, PREMIUM_SERVICE_ITEM = 38, BUFF_ITEM = 39, DAILY_ATTEND_ITEM = 40,
        CHOICE_EQUIPMENT_COMMON = 41, SKIN_COIN = 42, SKIN_COIN_GACHA = 43, CHOICE_SKIN_COIN_GACHA = 44,
        /// <summary>
        /// MAX and NONE are both 47, so a switch cannot list both, and a check for values below MAX
        /// leaves out 48 to 51.
        /// </summary>
        CHOICE_SKIN_COIN = 45, BUILDING_STACK_BUFF_ITEM = 46, MAX = 47, NONE = 47, CHARACTER_EXP = 48,
        REAL_PVP_RANK_POINT = 49, TEAM_EXP = 50, USER_STAMINER = 51,
    }

    /// <summary>
    /// Zero has no name here, so an unset field equals neither NONE (11) nor a listed coin.
    /// </summary>
    public enum UserGameCoinType
    {
        DEFENSE_BATTLE = 1, IFSCENARIO_COOP = 4, IFSCENARIO_COOP_SUB = 6, FATIGUE = 7, DAILY_DUNGEON = 8, AI_PVP = 9,
        IFSCENARIO_DAILY_REWARD = 10, MAX = 11, NONE = 11,
    }


    /// <summary>
    /// An unset field reads as GEAR, not NONE; "no type" must be assigned explicitly.
    /// </summary>
    public enum UserEquipmentUniqueType
    {
        GEAR = 0, COVER = 1, MAX = 2, NONE = 2,
    }


    /// <summary>The content manager's kinds that the map table's unlock rules store.</summary>
    public partial class UserGameContentMgr
    {
        public enum ContentType
        {
            BASE = 0, START = 0, SCENARIO = 1, DEFENSE_BATTLE = 2, SIMULATION_COMBAT = 3, TEAM_TRAINNING = 4,
            /// <summary>
            /// END equals REAL_PVP_PRACTICE (12), so a START to END loop stops before 13 to 17.
            /// </summary>
            TIME_ATTACK = 5, PVP = 6, RAID = 7, COOPERATION = 8, REAL_PVP = 9, VISION_QUEST = 10, IF_SCENARIO = 11,
            REAL_PVP_PRACTICE = 12, END = 12, IF_SCENARIO_NORMAL = 13, IF_SCENARIO_HARD = 14, IF_SCENARIO_EXTREME = 15,
            WAVE_BATTLE = 16, DAILY_DUNGEON = 17, MAX = 18, NONE = 18,
        }

        /// <summary>
        /// The default value is ENTER; NONE is 2.
        /// </summary>
        public enum ReleaseContentType { ENTER = 0, AREA = 1, NONE = 2 }

        /// <summary>
        /// Defaults to SHOW, so absence needs an explicit NONE.
        /// </summary>
        public enum OpenEventViewType { SHOW = 0, HIDE = 1, NONE = 2 }
    }
}
