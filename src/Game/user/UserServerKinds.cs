// The server's counters of a player and the unique-equipment kinds, as the user model and the tables name them.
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
}
