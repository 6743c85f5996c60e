// The user model's kinds that the tables here name; stand-ins until the user model is written, then removed.
namespace Game.User
{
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
