// The user model's kinds that the tables here name; stand-ins until the user model is written, then removed.
namespace Game.User
{
    public enum UserItemType
    {
        POINT = 1, EQUIP_COMMON = 5, EQUIP_COMMON_GACHA = 6, EQUIP_UNIQUE = 7, SKIN = 9, COVER = 13, EQUIP_AI = 17,
        EXPERIENCE_BOOK = 19, PACKAGE = 20, PACKAGE_GACHA = 21, EQUIP_COMMON_MAX = 22, STATIC_PACKAGE_GACHA = 27,
        EQUIP_AI_GACHA = 29, COVER_GACHA = 30, CHOICE_COVER = 31, FAMILY_SILVER_CARD = 32, FAMILY_GOLD_CARD = 33,
        CHOICE_FAMILY_GOLD_CARD = 34, CHOICE_FAMILY_SILVER_CARD = 35, FAMILY_CARD_GACHA = 36,
        CHOICE_CHARACTER_UNLOCK_ITEM = 37, PREMIUM_SERVICE_ITEM = 38, BUFF_ITEM = 39, DAILY_ATTEND_ITEM = 40,
        CHOICE_EQUIPMENT_COMMON = 41, SKIN_COIN = 42, SKIN_COIN_GACHA = 43, CHOICE_SKIN_COIN_GACHA = 44,
        CHOICE_SKIN_COIN = 45, BUILDING_STACK_BUFF_ITEM = 46, MAX = 47, NONE = 47, CHARACTER_EXP = 48,
        REAL_PVP_RANK_POINT = 49, TEAM_EXP = 50, USER_STAMINER = 51,
    }

    /// <summary>Where a reward came from.</summary>
    public enum RewardOriginType
    {
        NONE = 0, EVENT = 1, COOP = 2, FIRST_CLEAR = 3, BASE_GOLD = 4, DROP_ITEM = 5, AIPVP_MAXRANK = 6,
        DAILY_FIRST_REWARD = 7, IFSCENARIO_DAILY_REWARD = 8, OWN_BUFF = 10, CLAN_BUFF = 11, BUILDING_BUFF = 13,
        PREMIUM_SERVICE_BUFF = 14,
    }

    /// <summary>The server-side counters of a player; the numbers are the server's, a few kinds are the client's own.</summary>
    public enum NetworkGameExtraType
    {
        MEMBER_ATTEND = 2, COMPLEX_ADDCHAR_ACQUIRE_PERIOD_PERCENT = 6, COMPLEX_DISPATCH_PROGRESS_TIME = 7,
        COMPLEX_RELIC_COVER_DROP_RATE = 8, COMPLEX_COMMUNICATION_FRIEND_SPAWN = 9, COMPLEX_DISPATCH = 10,
        COMPLEX_DISPATCH_CHAR1 = 11, COMPLEX_DISPATCH_CHAR2 = 12, COMPLEX_DISPATCH_CHAR3 = 13, COMPLEX_DISPATCH_END = 14,
        ADD_HERO_PARTY = 21, ADD_VILLAIN_PARTY = 22, ADD_UNITED_PARTY = 23, REAL_PVP_RANKING_REWARD = 24,
        NORMAL_QUORREL_INFO = 26, SUPER_QUORREL = 27, DEFENSE_BATTLE_OPEN = 29,
        SHOP_LIMITED_EDITION_CHARACTER_ITEM_CONDITION_COUNT = 30, PREMIUM_SERVICE = 31, ATTEND_EVENT = 32,
        PREMIUM_SERVICE_LEVEL2 = 33, TUTORIAL_TIER_UP = 34, QUEST_EVENT_POINT = 35, ATTEND_BOARD = 36, BUILDING_RESET = 37,
        LIMITED_CLANCOIN = 38, TROPHY_REWARD = 39, BUILLDING_STACK = 40, NONE = 41,
    }

    public enum NetworkGameExtraArrayType
    {
        DAILY_PACKAGE_ATTEND_REWARD = 1, DAILY_ATTEND_ITEM_EFFECT = 2, EVENT_QUEST_ALL_CLEAR_COUNT = 3, FREE_SHOP = 4,
        CHARACTER_RESET_EVENT = 5, NONE = 6,
    }

    public enum UserGameCoinType
    {
        DEFENSE_BATTLE = 1, IFSCENARIO_COOP = 4, IFSCENARIO_COOP_SUB = 6, FATIGUE = 7, DAILY_DUNGEON = 8, AI_PVP = 9,
        IFSCENARIO_DAILY_REWARD = 10, MAX = 11, NONE = 11,
    }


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
            TIME_ATTACK = 5, PVP = 6, RAID = 7, COOPERATION = 8, REAL_PVP = 9, VISION_QUEST = 10, IF_SCENARIO = 11,
            REAL_PVP_PRACTICE = 12, END = 12, IF_SCENARIO_NORMAL = 13, IF_SCENARIO_HARD = 14, IF_SCENARIO_EXTREME = 15,
            WAVE_BATTLE = 16, DAILY_DUNGEON = 17, MAX = 18, NONE = 18,
        }

        public enum ReleaseContentType { ENTER = 0, AREA = 1, NONE = 2 }

        public enum OpenEventViewType { SHOW = 0, HIDE = 1, NONE = 2 }
    }
}
