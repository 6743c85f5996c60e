// The client's shop kinds that the server conversions give and take; the shop uses them from here.
namespace Game.Net;

/// <summary>The shop categories; the numbers are the server's.</summary>
public enum ShopCategoryType
{
    EVENT = 1, START = 1, CHARACTER = 2, MATERIAL = 3, GEM = 4, GOLD = 5, MILEAGE = 6, PREMIUM = 7, CHARACTER_UPGRADE = 8,
    WAVE_TOKEN = 9, SKIN = 100, ROTATION = 101, FREE_SHOP = 102, LOW_PRICE_POPUP = 150, SEQUENCE = 200, GROUP_BUYING = 201,
    GROWTH = 202, NONE = 203, MAX = 203,
}

public enum ShopLimitType
{
    NONE = -1, PERIOD = 0, REMAIN = 1,
}

/// <summary>After which period a purchase count limit starts again.</summary>
public enum ShopCountLimitResetType
{
    NONE = 0, FOREVER = 1, MONTHLY = 2, WEEKLY = 3, DAYILY = 4, SHOPPERIOD = 5,
}
