// The kinds the whole user model shares with the tables, the requests and the screens; their numbers travel
// in tables and requests and never change.
namespace Game.User
{
    /// <summary>Kinds of item; 48 to 51 never come from the server, the reward model makes 48 and 49 itself.</summary>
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

    /// <summary>The play coins battles spend; the server's coin types carry the same numbers (0, 2, 3 and 5 unused).</summary>
    public enum UserGameCoinType
    {
        DEFENSE_BATTLE = 1, IFSCENARIO_COOP = 4, IFSCENARIO_COOP_SUB = 6, FATIGUE = 7, DAILY_DUNGEON = 8, AI_PVP = 9,
        IFSCENARIO_DAILY_REWARD = 10, MAX = 11, NONE = 11, START = 1,
    }
}
