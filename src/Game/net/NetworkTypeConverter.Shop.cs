/*
 * Converts shop categories, price types, limit types and count limit resets between the server's
 * values and the client's. Categories and resets keep their number and go both ways, so their
 * enumerations must stay numbered alike. Prices and limits are matched by name and only come from
 * the server. Unknown resets fall back silently; the other conversions log an error first.
 */
using Game.App;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net;

// shop
public static partial class NetworkTypeConverter
{
    /// <summary>The rotation shop's goods never arrive as a category of their own.</summary>
    public static ShopCategoryType ServerToClientShopCategory(Shop.CategoryV2 category)
        => _Convert(category, category is (>= Shop.CategoryV2.EVENT and <= Shop.CategoryV2.WAVE_TOKEN) or Shop.CategoryV2.SKIN
                or Shop.CategoryV2.FREESHOP or Shop.CategoryV2.LOW_PRICE_POPUP or (>= Shop.CategoryV2.SEQUENCE and <= Shop.CategoryV2.GROWTH),
            ShopCategoryType.NONE, "NetworkTypeConverter::ServerToClientShopCategory Invaild type. {0}");

    /// <summary>
    /// The fallback EVENT is itself an accepted category, so the result alone does not tell a
    /// caller that its category was rejected; only the error line does.
    /// </summary>
    public static Shop.CategoryV2 ClientToServerShopCategory(ShopCategoryType category)
        => _Convert(category, category is (>= ShopCategoryType.EVENT and <= ShopCategoryType.WAVE_TOKEN)
                or (>= ShopCategoryType.SKIN and <= ShopCategoryType.FREE_SHOP) or ShopCategoryType.LOW_PRICE_POPUP
                or (>= ShopCategoryType.SEQUENCE and <= ShopCategoryType.GROWTH),
            Shop.CategoryV2.EVENT, "NetworkTypeConverter::ClientToServerShopCategory Invaild type. {0}");

    public static ShopPriceType ServerToClientShopPriceType(Shop.PriceType priceType)
    {
        // Paired by name because the names differ in places, as with the gold and silver cards, so
        // a new server price type needs its own case here or it ends as NONE.
        switch (priceType)
        {
            case Shop.PriceType.GOLD: return ShopPriceType.GOLD;
            case Shop.PriceType.GEM: return ShopPriceType.GEM;
            case Shop.PriceType.MILEAGE: return ShopPriceType.MILEAGE;
            case Shop.PriceType.LEAGUE_POINT: return ShopPriceType.LEAGUE_POINT;
            case Shop.PriceType.GOLD_CARD: return ShopPriceType.FAMILY_GOLD_CARD;
            case Shop.PriceType.SILVER_CARD: return ShopPriceType.FAMILY_SILVER_CARD;
            case Shop.PriceType.SKIN_ITEM: return ShopPriceType.SKIN_ITEM;
            case Shop.PriceType.CASH: return ShopPriceType.CASH;
            case Shop.PriceType.WAVE_TOKEN: return ShopPriceType.WAVE_TOKEN;
            case Shop.PriceType.CLAN_COIN: return ShopPriceType.CLAN_COIN;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientShopPriceType Invaild type. {0}", priceType);
        return ShopPriceType.NONE;
    }

    public static ShopLimitType ServerToClientShopLimitType(Shop.LimitType limitType)
    {
        // PERIOD is the only limit recognised; every other value is logged and becomes NONE.
        if (limitType == Shop.LimitType.PERIOD) return ShopLimitType.PERIOD;
        LogManager.LogError("NetworkTypeConverter::ServerToClientShopLimitType Invaild type. {0}", limitType);
        return ShopLimitType.NONE;
    }

    /// <summary>
    /// Both ends of the range count as valid. A value outside it gives NONE with no log entry, as
    /// the null error argument asks.
    /// </summary>
    public static ShopCountLimitResetType ServerToClientShopCountLimitResetType(Shop.CountLimitResetType resetType)
        => _ConvertInRange(resetType, Shop.CountLimitResetType.NONE, Shop.CountLimitResetType.SHOPPERIOD, ShopCountLimitResetType.NONE, null);

    /// <summary>
    /// Mirror of the conversion above, with the bounds taken from the client's enumeration; a reset
    /// type added past SHOPPERIOD is turned into NONE until both ranges are extended.
    /// </summary>
    public static Shop.CountLimitResetType ClientToServerShopCountLimitResetType(ShopCountLimitResetType resetType)
        => _ConvertInRange(resetType, ShopCountLimitResetType.NONE, ShopCountLimitResetType.SHOPPERIOD, Shop.CountLimitResetType.NONE, null);
}
