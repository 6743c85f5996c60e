// The client's banner and community-event kinds that the server conversions give; the live operations use them from here.
namespace Game.Net;

/// <summary>Where a banner leads: below 251 a shop category, from 251 other places.</summary>
public enum ServiceOperationEventBannerCategoryType
{
    EVENT = 1, CHARACTER = 2, MATERIAL = 3, GEM = 4, GOLD = 5, MILEAGE = 6, PREMIUM = 7, CHARACTER_UPGRADE = 8, WAVE_TOKEN = 9,
    SKIN = 100, ROTATION = 101, FREE_SHOP = 102, LOW_PRICE_POPUP = 150, SEQUENCE = 200, GROUP_BUYING = 201, GROWTH = 202,
    DAILY_DUNGEON = 251, AI_PVP = 252, NAVER_SDK_LINK = 253, ATTEND_BOARD_EVENT = 254, URL_LINK = 255, NONE = 256,
}

/// <summary>The community activities an event rewards.</summary>
public enum CafeEventType
{
    POSTED_ARTICLE = 0, POSTED_COMMENT = 1, VOTED = 2, MAX = 3,
    START = 0, END = 2, NONE = 3,
}
