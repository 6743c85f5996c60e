/*
 * Describes the shop's sale rows, the messages for buying from them and the numbering of weekly
 * purchase counters. ShopItemDetailInfoV2 gathers six kinds of rows, one array per kind, and a
 * purchase request names a row by its ShopIndex, or a rotation slot by its number and item ID. CQ_
 * classes derive from Request, and the SA_ class of the same name derives from Response with this
 * class's ErrorCode and holds the results. The message and row types are plain fields, so nothing
 * here rejects a bad value. Only CountLimitHelper computes anything, and it keeps no state between
 * calls.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Shop
{
    /// <summary>Start of week 0 of the weekly purchase counters, in UTC.</summary>
    public static readonly DateTime CountLimitWeekBaseDate = new(2017, 5, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Turns a moment into a week number by counting the weeks started since a shifted base date.
    /// The result depends on the offset too, so two week numbers can be compared only when both
    /// were made with the same offset.
    /// </summary>
    public static class CountLimitHelper
    {
        /// <summary>
        /// One week is 6,048,000,000,000 ticks, far past the int range, so the division below has
        /// to stay in long.
        /// </summary>
        private const long TicksPerWeek = TimeSpan.TicksPerDay * 7;

        /// <summary>
        /// The week a weekly counter belongs to. The base moment (the base date at midnight of the server's zone)
        /// is week 0, any later moment of the first seven days week 1, and so on; earlier moments are week 0.
        /// </summary>
        public static int GetWeekNum(DateTime from, int utcOffset)
        {
            // Midnight in a zone ahead of UTC comes earlier in UTC, so the offset is subtracted: 9
            // moves the base to 15:00 UTC on the day before, -5 to 05:00 UTC on the same day.
            // DateTime subtraction ignores Kind, so the moment passed in must already be in UTC,
            // or the week boundary shifts by its zone.
            DateTime baseDate = CountLimitWeekBaseDate.AddHours(-utcOffset);
            // Whole ticks rather than fractional days, so that one tick past a week boundary is never rounded away.
            long ticks = (from - baseDate).Ticks;
            // Without this exit, one tick before the base would give week 1: the division
            // truncates to 0, and the remainder of -1 is not zero, so the week would be raised.
            if (ticks < 0)
                return 0;
            long weeks = ticks / TicksPerWeek;
            // A started week counts as a whole one, so a boundary moment still belongs to the week
            // that ends there. Exactly 7 days after the base gives 1 with no remainder; 7 days and
            // one tick gives 1, raised to 2.
            if (ticks % TicksPerWeek != 0)
                weeks++;
            // The cast cannot overflow, as the whole DateTime range spans fewer than 522,000
            // weeks.
            return (int)weeks;
        }
    }

    /// <summary>
    /// An array may be null as well as empty, so check it before looping. Group buying rows have no
    /// array here, although CategoryV2 has a value for them.
    /// </summary>
    public class ShopItemDetailInfoV2
    {
        public ShopCommonItemDetail[]? CommonItemInfos;
        public ShopSkinItemDetail[]? SkinItemInfos;
        public ShopLowPricePopupItemDetail[]? LowPricePopupItemInfos;
        public ShopSequenceItemDetail[]? SequenceItemInfos;
        public ShopGrowthItemDetail[]? GrowthItemInfos;
        public ShopFreeShopDetail[]? ShopFreeShopInfos;
    }

    public class ShopCommonItemDetail
    {
        /// <summary>
        /// Goes back with ShopIndex in CQ_BuyCommonItem. The skin, low price popup, sequence and
        /// growth rows carry no category, and their purchase requests send none.
        /// </summary>
        public CategoryV2 Category;
        public int ShopIndex;
        /// <summary>
        /// Says what Price is counted in. The enum has no member for 0, so a field left unset
        /// matches no currency.
        /// </summary>
        public PriceType PriceType;
        public int? NeedLeaguePointProductAddBuffValue;
        public double Price;
        public Login.Market? CashMarketType;
        public string? CashProductID;
        public int TitleStringID;
        public string? ImageURL;
        public string? SpriteName;
        public int Sale;
        public int AddPointAmount;
        public int DescriptionStringID;
        public int SummaryStringID;
        public int BonusRate;
        public int ViewOrder;
        public Item.ItemType ItemType;
        public int ItemIndex;
        public int ItemAmount;
        public int Mileage;
        /// <summary>
        /// The enum's one member is 1, so a row without the option holds 0, a value without a name;
        /// a switch over the options has to allow for it.
        /// </summary>
        public ShopCommonItemOption ShopCommonItemOption;
        public int? AddLimitedEditionConditionCount;
        /// <summary>
        /// Null leaves this end of the period unset. Comparing a null DateTime? with &lt; or &gt;
        /// gives false, so a plain range check turns such a row away unless null is handled first.
        /// </summary>
        public DateTime? StartTime;
        public DateTime? EndTime;
        public DateTime? NewEndTime;
        public int? ShopEventRewardKey;
        public CountLimitResetType LimitResetType;
        /// <summary>
        /// Nullable together with LimitMaxCount, so a row can go without a counter; read
        /// LimitResetType and both values together, since the reset type alone cannot be null and
        /// defaults to NONE.
        /// </summary>
        public int? CountLimitKey;
        public int? LimitMaxCount;
        public ShopPaymentType ShopPaymentType;
    }

    public class ShopSkinItemDetail
    {
        public int ShopIndex;
        public PriceType PriceType;
        public double Price;
        /// <summary>
        /// Names the skin directly, in place of the item type, index and amount the other sale rows
        /// use; accordingly SA_BuySkinItemV2 has no ItemReward.
        /// </summary>
        public int SkinIndex;
        public DateTime? StartTime;
        public DateTime? EndTime;
        public DateTime? NewEndTime;
        public DateTime? AlternativePaymentStartTime;
    }

    public class ShopLowPricePopupItemDetail
    {
        public int ShopIndex;
        public PriceType PriceType;
        public double Price;
        public Login.Market? CashMarketType;
        public string? CashProductID;
        public int TitleStringID;
        public string? ImageURL;
        public int Sale;
        public int DescriptionStringID;
        public int ViewOrder;
        public Item.ItemType ItemType;
        public int ItemIndex;
        public int ItemAmount;
        public int Mileage;
        public int PopupFirstRetryHour;
        public int PopupRetryHour;
        public DateTime? StartTime;
        public DateTime? EndTime;
        public CountLimitResetType LimitResetType;
        /// <summary>
        /// Not nullable, unlike in the common row: a limit left unset reads as key 0 and maximum 0,
        /// so a null test cannot detect it.
        /// </summary>
        public int CountLimitKey;
        public int LimitMaxCount;
    }

    public class ShopSequenceItemDetail
    {
        public int ShopIndex;
        public PriceType PriceType;
        public double Price;
        public Login.Market? CashMarketType;
        public string? CashProductID;
        public int TitleStringID;
        public string? ImageURL;
        public string? PopUpImgURL;
        public string? SpriteName;
        public int Sale;
        public int DescriptionStringID;
        public int BonusRate;
        public int ViewOrder;
        public Item.ItemType ItemType;
        public int ItemIndex;
        public int ItemAmount;
        public int Mileage;
        public DateTime? StartTime;
        public DateTime? EndTime;
        public DateTime? NewEndTime;
        public CountLimitResetType LimitResetType;
        /// <summary>
        /// A second counter key beside the row's own CountLimitKey; null when the row names none,
        /// so test it before any lookup.
        /// </summary>
        public int? RequireCountLimitKey;
        public int CountLimitKey;
        public int LimitMaxCount;
    }

    public class ShopGrowthItemDetail
    {
        public int ShopIndex;
        public int GrowthPackageTableID;
        public PriceType PriceType;
        public double Price;
        public Login.Market? CashMarketType;
        public string? CashProductID;
        public int TitleStringID;
        public string? ImageURL;
        public int Sale;
        public int DescriptionStringID;
        public int ViewOrder;
        public Item.ItemType ItemType;
        public int ItemIndex;
        public int ItemAmount;
        public int Mileage;
        public DateTime? StartTime;
        public DateTime? EndTime;
        public CountLimitResetType LimitResetType;
        public int CountLimitKey;
        public int LimitMaxCount;
    }

    public class ShopFreeShopDetail
    {
        public int ShopIndex;
        public PriceType PriceType;
        public double Price;
        public Item.ItemType ItemType;
        public int ItemIndex;
        public int ItemAmount;
        public DateTime? StartTime;
        public DateTime? EndTime;
        public int TitleStringID;
        public int ViewOrder;
        public int DescriptionStringID;
        public string? SpriteName;
        public ShopPaymentType ShopPaymentType;
        public CategoryV2 ApplyCateGory;
    }

    public class PackageItemV2
    {
        public int PackageIndex;
        public Item.ItemStruct[]? ItemStructs;
        public int StringID;
    }

    public class PackageGachaItemV2
    {
        public int PackageGachaIndex;
        public Item.ProbabilityItemStruct[]? ProbabilityItemStructs;
        public int StringID;
    }

    public class CardGroupInfoV2
    {
        public int GroupIndex;
        public int[]? CharIndexes;
        public int StringID;
        public int DescriptionStringID;
        public string? SpriteName;
    }

    public class FamilyCardGroupInfo
    {
        public int GroupIndex;
        public int[]? FamilyIndexes;
        public int DescriptionStringID;
        public string? SpriteName;
    }

    public class ShopEventRewardKeyInfo
    {
        public int EventKey;
        public int RewardMaxCount;
        public Item.ItemType ItemType;
        public int ItemID;
        public int ItemAmount;
        /// <summary>
        /// Both ends are plain DateTime values here, so an unset one reads as DateTime.MinValue
        /// instead of null.
        /// </summary>
        public DateTime StartTime;
        public DateTime EndTime;
    }

    public class ShopGroupBuyingItemDetail
    {
        public int ShopIndex;
        /// <summary>
        /// BenefitIndex and PurchaseCountID are also fields of GroupBuyingBenefitInfo and
        /// GroupBuyingPurchaseCount, so renumbering those entries means changing these rows too.
        /// </summary>
        public int BenefitIndex;
        public int PurchaseCountID;
        public PriceType PriceType;
        public double Price;
        public Login.Market? CashMarketType;
        public string? CashProductID;
        public int TitleStringID;
        public string? ImageURL;
        public int Sale;
        public int DescriptionStringID;
        public int ViewOrder;
        public Item.ItemType ItemType;
        public int ItemIndex;
        public int ItemAmount;
        public int Mileage;
        public DateTime StartTime;
        public DateTime EndTime;
        public CountLimitResetType LimitResetType;
        public int CountLimitKey;
        public int LimitMaxCount;
    }

    public class GroupBuyingBenefitInfo
    {
        public int BenefitIndex;
        public int BuyCount;
        public Item.ItemType ItemType;
        public int ItemID;
        public int Amount;
    }

    public class GroupBuyingPurchaseCount
    {
        public int PurchaseCountID;
        public int BuyCount;
    }

    /// <summary>
    /// Carries no price or amount, so the receiver has to take both from its own copy of the row.
    /// </summary>
    public class CQ_BuyCommonItem : Request
    {
        public CategoryV2 Category;
        public int ShopIndex;
    }

    public class SA_BuyCommonItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
        /// <summary>
        /// Null when the answer brings no counter, so keep the held one instead of reading null as
        /// a count of 0.
        /// </summary>
        public CountLimitInfo? CountLimitInfo;
        public Game.ExtraInfo? ExtraInfo;
    }

    public class CQ_BuySkinItemV2 : Request
    {
        public int ShopIndex;
        public bool UseFamilyGoldCardFlag;
        public bool UseSkinCoinFlag;
        /// <summary>
        /// Null (not given) and 0 are different values here, while the two flags above can only be
        /// true or false.
        /// </summary>
        public int? UseSuperSkinCoin;
    }

    public class SA_BuySkinItemV2 : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Family.FamilyCoin? FamilyCoin;
        public Skin.SkinCoin? SkinCoin;
    }

    public class CQ_BuySequenceItem : Request
    {
        public int ShopIndex;
    }

    public class SA_BuySequenceItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
        public CountLimitInfo? CountLimitInfo;
    }

    public class CQ_BuyFreeShopItem : Request
    {
        public int ShopIndex;
        public bool IsBuyFree;
    }

    public class SA_BuyFreeShopItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
        public Game.ExtraArrayInfo? ExtraArrayInfo;
    }

    public class CQ_ReadRotationShopInfo : Request
    {
    }

    public class SA_ReadRotationShopInfo : Response<ErrorCode>
    {
        public RotationShopInfo[]? RotationShopInfos;
        public DateTime ExpireTime;
    }

    public class CQ_BuyRotationItem : Request
    {
        public int SlotNo;
        /// <summary>
        /// Sent along with the slot number, which lets the receiver compare the slot's present
        /// content with what the buyer saw.
        /// </summary>
        public int SlotItemInfoID;
    }

    public class SA_BuyRotationItem : Response<ErrorCode>
    {
        /// <summary>
        /// Holds a single slot, to be matched by SlotNo, whereas the read and refresh answers bring
        /// an array and a new ExpireTime.
        /// </summary>
        public RotationShopInfo? RotationShopInfo;
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
    }

    public class CQ_RefreshRotationItem : Request
    {
    }

    public class SA_RefreshRotationItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public RotationShopInfo[]? RotationShopInfos;
        public DateTime ExpireTime;
    }

    public class CQ_BuyLowPricePopupItem : Request
    {
        public int ShopIndex;
    }

    public class SA_BuyLowPricePopupItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
        public CountLimitInfo? CountLimitInfo;
    }

    public class CQ_BuyGrowthItem : Request
    {
        public int ShopIndex;
    }

    public class SA_BuyGrowthItem : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
        public Game.ItemReward? ItemReward;
        public CountLimitInfo? CountLimitInfo;
    }

    public class CountLimitInfo
    {
        /// <summary>
        /// A plain int, not CategoryV2, so comparing it with that enum takes a cast.
        /// </summary>
        public int Category;
        public int LimitKey;
        public DateTime UptTime;
        public int Count;
    }

    public class ShopEventRewardCountInfo
    {
        public int EventKey;
        public int Count;
    }

    public class RotationShopInfo
    {
        public int SlotNo;
        public int SlotItemInfoID;
        public int BuyCount;
    }

    /// <summary>
    /// Success is 0, so an ErrorCode never set also reads as success. The failure codes start at
    /// 103000001, apart from the ranges used by Skill, Skin and Tutorial; keep new ones in this
    /// block.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 103000001,
        TableError = 103000002,
        NotEnoughPrice = 103000003,
        CanNotBuy = 103000004,
        TimeExpired = 103000005,
    }

    /// <summary>
    /// Stored in a byte, so a new value must not pass 255. The numbers have gaps and 0 is unnamed,
    /// so do not count through them.
    /// </summary>
    public enum CategoryV2 : byte
    {
        EVENT = 1,
        CHARACTER = 2,
        MATERIAL = 3,
        GEM = 4,
        GOLD = 5,
        MILEAGE = 6,
        PREMIUM = 7,
        CHARACTER_UPGARDE = 8,
        WAVE_TOKEN = 9,
        SKIN = 100,
        ROTATION = 101,
        FREESHOP = 102,
        LOW_PRICE_POPUP = 150,
        SEQUENCE = 200,
        GROUP_BUYING = 201,
        GROWTH = 202,
    }

    /// <summary>
    /// Shares names with CategoryV2 but not numbers: GOLD is 1 here and 5 there, WAVE_TOKEN 11 here
    /// and 9 there. A cast between the two therefore picks the wrong member.
    /// </summary>
    public enum PriceType
    {
        GOLD = 1,
        GEM = 2,
        MILEAGE = 4,
        LEAGUE_POINT = 5,
        GOLD_CARD = 6,
        SILVER_CARD = 7,
        SKIN_ITEM = 8,
        CASH = 10,
        WAVE_TOKEN = 11,
        CLAN_COIN = 12,
    }

    public enum ShopCommonItemOption : byte
    {
        LIMITED_EDITION = 1,
    }

    public enum CountLimitResetType
    {
        NONE = 0,
        FOREVER = 1,
        MONTHLY = 2,
        WEEKLY = 3,
        DAYILY = 4,
        SHOPPERIOD = 5,
    }

    public enum LimitType
    {
        PERIOD = 1,
    }

    /// <summary>
    /// A field left unset holds 0 and so means IMMEDIATE_ITEM; mail delivery has to be set
    /// explicitly.
    /// </summary>
    public enum ShopPaymentType : byte
    {
        IMMEDIATE_ITEM = 0,
        MAIL_ITEM = 1,
    }
}
