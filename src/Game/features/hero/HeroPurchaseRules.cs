using Game.User;

namespace Game.Features.Hero;

/// <summary>A skin's coin sale as the shop holds it: its price in shop units and when paying with coins opens.</summary>
public sealed record HeroSkinSale(int skinID, int heroRecordID, double price, DateTime? alternativePaymentStartTime, int shopIndex = -1)
{
    public bool CanBuyAlternativePayment(DateTime serverNow_) => alternativePaymentStartTime is not { } start || start <= serverNow_;
}

/// <summary>
/// A live event that lets one hero be unlocked with another payment: its kind and its price in it. The event itself
/// belongs to the live operations; the unlock popup holds what it says, as the buff contract hands it over.
/// </summary>
public sealed record HeroUnlockSubstitute(int heroRecordID, int paymentKind, int price);

/// <summary>What a skin purchase needs once the player's coins are counted.</summary>
public enum SkinPayPlan { BUY_NOW = 0, NOT_ENOUGH = 1, WITH_SUPER_COINS = 2 }

/// <summary>The purchase popups' arithmetic, kept apart from the widgets so every rule reads in one place.</summary>
public static class HeroPurchaseRules
{
    public const int SUBSTITUTE_MONEY_INDEX = 0;
    public const int TICKET_MONEY_INDEX = 1;
    public const int STRING_SALE_DAYS = 9200123;
    public const int STRING_SALE_HOURS = 9200124;
    public const int STRING_SALE_MINUTES = 9200125;
    public const int STRING_SALE_SECONDS = 9200126;

    /// <summary>
    /// The skin's price in skin coins. The shop price is cut to a whole number before it is scaled, so 2.9 units
    /// at 10 coins each cost 20, as the server charges.
    /// </summary>
    public static int SkinCoinPrice(double shopPrice_, int useSkinCoinPerSkinItem_) => useSkinCoinPerSkinItem_ * (int)shopPrice_;

    /// <summary>How the purchase goes with <paramref name="heroCoins_"/> of the hero's own coins and <paramref name="superCoins_"/> super coins.</summary>
    public static (SkinPayPlan plan, int superCoinUse) PlanSkinPayment(int price_, long heroCoins_, long superCoins_)
    {
        if (heroCoins_ >= price_) return (SkinPayPlan.BUY_NOW, 0);
        if (heroCoins_ + superCoins_ < price_) return (SkinPayPlan.NOT_ENOUGH, 0);
        return (SkinPayPlan.WITH_SUPER_COINS, (int)(price_ - heroCoins_));
    }

    /// <summary>The payment picked when the substitute popup opens: tickets while the player holds any.</summary>
    public static int DefaultMoneyIndex(long tickets_) => tickets_ <= 0 ? SUBSTITUTE_MONEY_INDEX : TICKET_MONEY_INDEX;

    /// <summary>The item an event's payment kind stands for; an unknown kind is no item at all.</summary>
    public static (UserItemType type, int index) ConvertEventMoneyToUserItem(int paymentKind_, int familyRecordID_) => paymentKind_ switch
    {
        0 => (UserItemType.POINT, (int)UserItemPointType.GOLD),
        1 => (UserItemType.POINT, (int)UserItemPointType.REAL_GEM),
        2 => (UserItemType.FAMILY_SILVER_CARD, familyRecordID_),
        3 => (UserItemType.FAMILY_GOLD_CARD, familyRecordID_),
        _ => (UserItemType.MAX, -1),
    };

    /// <summary>The string and two-digit numbers that say how long until a coin sale opens.</summary>
    public static (int stringID, string[] args) SaleCountdown(TimeSpan left_)
    {
        if (left_ < TimeSpan.Zero) left_ = TimeSpan.Zero;
        if (left_.TotalDays >= 1) return (STRING_SALE_DAYS, [D2((int)left_.TotalDays), D2(left_.Hours)]);
        if (left_.TotalHours >= 1) return (STRING_SALE_HOURS, [D2(left_.Hours), D2(left_.Minutes)]);
        if (left_.TotalMinutes >= 1) return (STRING_SALE_MINUTES, [D2(left_.Minutes)]);
        return (STRING_SALE_SECONDS, [D2(left_.Seconds)]);
    }

    private static string D2(int value_) => value_.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
