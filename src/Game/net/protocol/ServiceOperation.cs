/*
 * Describes time-limited operations and the tables a client refreshes at run time.
 * ServiceOperationItem is the generic row: a number, a type, a JSON string and a limit window. The
 * context classes are typed counterparts: each repeats the number and the limit fields and adds
 * its own settings, which its nested JsonDataStruct lists alone. CQ_DynamicTableInfo sends the
 * refresh time held for each table, and SA_DynamicTableInfo returns tables, new refresh times and
 * the context arrays. The types hold data only, so checking windows, ranges and nulls falls to the
 * code that reads them.
 */
namespace Ulmo.Shared.Protocol;

public static partial class ServiceOperation
{
    /// <summary>
    /// Rounding a value down to the hundred gives its SOMainCategory: 10104 becomes 10100 and 30103
    /// becomes 30100. The three GameShop members are the exception, since 20301, 20401 and 20501
    /// appear in SOMainCategory unchanged, so code that derives a category by arithmetic has to
    /// treat them separately.
    /// </summary>
    public enum ServiceOperationType
    {
        Contents_InGameEvent_ExpBonus = 10101,
        Contents_InGameEvent_DropItemAmountBonus = 10102,
        Contents_InGameEvent_DropItemProbBonus = 10103,
        Contents_InGameEvent_UseFatigueDown = 10104,
        Contents_InGameEvent_ContentsCoinMaxUp = 10105,
        /// <summary>
        /// The run steps from 10105 to 10107. 10106 is named only in SOSubCategoryOfInGameEvent, so
        /// casting that subcategory to this enum gives a value without a name.
        /// </summary>
        Contents_InGameEvent_ChangeDefenseOpenRate = 10107,
        Contents_InGameEvent_EquipmentCommonTierUnlockRate = 10108,
        Contents_InGameEvent_CharacterUnlockEvent = 10109,
        Contents_InGameEvent_ModifySkinCoinProb = 10110,
        Contents_Building_BuildCostSale = 10201,
        Contents_Building_DispatchSuccessRateUp = 10202,
        GameShop_Banner_Main = 20301,
        GameShop_Featured_CharacterSkin = 20401,
        GameShop_PopUp = 20501,
        CharacterGrowth_Valorium_EnchantExpDown = 30102,
        CharacterGrowth_Valorium_EnchantReduceTime = 30103,
        CharacterGrowth_ResetEvent = 30600,
        Notice_ServiceNotice = 40100,
        Contents_VisionQuest = 50100,
        Contents_DefenseBattle = 50200,
        Contents_WaveBattle = 50300,
        Contents_RealPVP = 50400,
        Attend_Event = 60500,
        Event_NaverCafeActivities = 110100,
        IllustratedBook_Card = 120100,
        Quest_Event = 130100,
        Active_FamilyCard = 140100,
    }

    /// <summary>
    /// Only 10100, 10200 and 30100 are pure group values with no ServiceOperationType member. The
    /// other categories share their number with exactly one operation type, so a number that
    /// changes in one enum has to change in the other. Names may differ: 40100 is Notice_NewsBoard
    /// here and Notice_ServiceNotice there.
    /// </summary>
    public enum SOMainCategory
    {
        Contents_InGameEvent = 10100,
        Contents_Building = 10200,
        GameShop_Banner_Main = 20301,
        GameShop_Featured_CharacterSkin = 20401,
        GameShop_PopUp = 20501,
        CharacterGrowth_Valorium = 30100,
        CharacterGrowth_ResetEvent = 30600,
        Notice_NewsBoard = 40100,
        Contents_VisionQuest = 50100,
        Contents_DefenseBattle = 50200,
        Contents_WaveBattle = 50300,
        Contents_RealPVP = 50400,
        Attend_Event = 60500,
        Event_NaverCafeActivities = 110100,
        IllustratedBook_Card = 120100,
        Quest_Event = 130100,
        Active_FamilyCard = 140100,
    }

    /// <summary>
    /// Members repeat the full operation type numbers, not offsets within the category, so a cast
    /// to ServiceOperationType works for all of them but 10106. Convert by value and not by name:
    /// 10110 is ModifySkinCoinGachaProb here and ModifySkinCoinProb there.
    /// </summary>
    public enum SOSubCategoryOfInGameEvent
    {
        ExpBonus = 10101,
        DropItemAmountBonus = 10102,
        DropItemProbBonus = 10103,
        UseFatigueDown = 10104,
        ContentsCoinMaxUp = 10105,
        ChangeTodayLeaguePointBonus = 10106,
        ChangeDefenseOpenRate = 10107,
        EquipmentCommonTierUnlockRate = 10108,
        CharacterUnlockEvent = 10109,
        ModifySkinCoinGachaProb = 10110,
    }

    public enum SOSubCategoryOfBuilding
    {
        BuildCostSale = 10201,
        DispatchSuccessRateUp = 10202,
    }

    /// <summary>
    /// Begins at 30102; 30101 is named neither here nor in ServiceOperationType, so counting up
    /// from the category 30100 meets an unnamed value first.
    /// </summary>
    public enum SOSubCategoryOfValorium
    {
        EnchantExpDown = 30102,
        EnchantReduceTime = 30103,
    }

    /// <summary>
    /// Numbering starts at 1, so a field left at 0 matches no member and a switch needs a default
    /// branch for it. The same goes for EventTargetType and both drop item enums below.
    /// </summary>
    public enum ExpBonusType
    {
        CharacterExpBonus = 1,
        UserExpBonus = 2,
        TeamTrainningExpBonus = 3,
    }

    public enum EventTargetType
    {
        Mission = 1,
        Dispatch = 2,
    }

    public enum DropItemAmountBonusType
    {
        Gold = 1,
        Gem = 2,
        RefineStone = 3,
    }

    /// <summary>
    /// Overlaps in value with DropItemAmountBonusType: 1 is FamilyCard here and Gold there. Both
    /// contexts call the property ItemType, so a bare number can only be read together with the
    /// context it came from.
    /// </summary>
    public enum DropItemProbBonusType
    {
        FamilyCard = 1,
        EquipCommon = 2,
        EquipUnique = 3,
        Cover = 4,
    }

    /// <summary>
    /// Starts at 0, so an ItemType that was left out reads as GOLD and cannot be told from one that
    /// was set to it.
    /// </summary>
    public enum CharacterUnlockType : byte
    {
        GOLD = 0,
        GEM = 1,
        FAMILY_SILVER_CARD = 2,
        FAMILY_GOLD_CARD = 3,
    }

    public enum NoticeServiceType : byte
    {
        NewsBoard = 0,
    }

    public enum NaverCafeActivitiesType
    {
        PostedArticle = 1,
        PostedComment = 2,
        Voted = 3,
    }

    /// <summary>
    /// Backed by a byte and already using 255, its highest value, so a new member has to take one
    /// of the gaps, such as 9 to 99. An unset category is 0, which has no name.
    /// </summary>
    public enum EventBannerCategory : byte
    {
        EVENT = 1,
        CHARACTER = 2,
        MATERIAL = 3,
        GEM = 4,
        GOLD = 5,
        MILEAGE = 6,
        PREMIUM = 7,
        CHARACTER_UPGRADE = 8,
        SKIN = 100,
        ROTATION = 101,
        FREE_SHOP = 102,
        LOW_PRICE_POPUP = 150,
        SEQUENCE = 200,
        GROUP_BUYING = 201,
        GROWTH = 202,
        DAILY_DUNGEON = 251,
        PVP = 252,
        NAVER_SDK_LINK = 253,
        ATTEND_BOARD_EVENT = 254,
        URL_LINK = 255,
    }

    /// <summary>
    /// JsonData is plain text at this level, so ServiceOperationType is what tells a reader which
    /// settings to expect: a row of type 10101, for example, corresponds to
    /// ExpBonusOperationContext and its JsonDataStruct.
    /// </summary>
    public class ServiceOperationItem
    {
        public int ServiceOperationIdx;
        public ServiceOperationType ServiceOperationType;
        public string? JsonData;
        public Shop.LimitType? LimitType;
        /// <summary>
        /// Start and end can each be null on their own. In C# a comparison such as now &gt;=
        /// LimitStartTime is false when the bound is null, so test for null first, or an open-ended
        /// operation would look as if it never runs. The contexts below repeat these fields with
        /// the same types.
        /// </summary>
        public DateTime? LimitStartTime;
        public DateTime? LimitEndTime;
    }

    public class ExpBonusOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public ExpBonusType ExpBonusType { get; set; }
        public EventTargetType EventTargetType { get; set; }
        /// <summary>
        /// Nullable here but not in JsonDataStruct. Copying from there always gives a value, 0 when
        /// the input named no level type, so null has to be set on purpose if it is to mean "none
        /// given".
        /// </summary>
        public Game.LevelType? LevelType { get; set; }
        public int ExpBonus { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        /// <summary>
        /// Holds only the settings particular to this operation; the number and limit fields stay
        /// outside, as in ServiceOperationItem. Despite its name it is a class, so assignment
        /// shares the object. It uses public fields while the context uses properties:
        /// System.Text.Json skips fields unless told to include them, so the serializer settings
        /// matter. The nested types of the same name below follow this pattern, and a new setting
        /// belongs in both places.
        /// </summary>
        public class JsonDataStruct
        {
            public ExpBonusType ExpBonusType;
            public EventTargetType EventTargetType;
            public Game.LevelType LevelType;
            public int ExpBonus;
        }
    }

    public class DropItemAmountBonusOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public Game.LevelType LevelType { get; set; }
        public DropItemAmountBonusType ItemType { get; set; }
        /// <summary>
        /// An int, so whole steps only, and nothing here limits it to 0 to 100; the reader has to
        /// cope with values outside that range.
        /// </summary>
        public int AddPercent { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public Game.LevelType LevelType;
            public DropItemAmountBonusType ItemType;
            public int AddPercent;
        }
    }

    public class DropItemProbBonusOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public Game.LevelType LevelType { get; set; }
        public DropItemProbBonusType ItemType { get; set; }
        public int AddPercent { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public Game.LevelType LevelType;
            public DropItemProbBonusType ItemType;
            public int AddPercent;
        }
    }

    public class UseFatigueDownOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public Game.LevelType LevelType { get; set; }
        /// <summary>
        /// Neither the name nor the type tells points from percent, unlike AddPercent in the drop
        /// contexts; look at the code that applies it before changing a value.
        /// </summary>
        public int FatigueDown { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public Game.LevelType LevelType;
            public int FatigueDown;
        }
    }

    public class ContentCoinMaxUpContext
    {
        public int ServiceOperationIdx { get; set; }
        public Game.CoinType CoinType { get; set; }
        public int CoinMaxUp { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public Game.CoinType CoinType;
            public int CoinMaxUp;
        }
    }

    public class ChangeDefenseOpenRateContext
    {
        public int ServiceOperationIdx { get; set; }
        public int DefenseOpenRate { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int DefenseOpenRate;
        }
    }

    public class EquipmentCommonTierUnlockRateContext
    {
        public int ServiceOperationIdx { get; set; }
        public int Grade { get; set; }
        public int SuccessRate { get; set; }
        /// <summary>
        /// Null, empty and filled are three different states, and nothing ties the length to Grade
        /// or ItemAmount, so check both null and length before indexing. Copying it from
        /// JsonDataStruct copies the reference, so both objects then share one array.
        /// </summary>
        public int[]? ReturnRate { get; set; }
        public int ItemAmount { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int Grade;
            public int SuccessRate;
            public int[]? ReturnRate;
            public int ItemAmount;
        }
    }

    /// <summary>
    /// One entry covers a single CharIndex with a single item type and amount. An event for three
    /// characters therefore takes three entries, which is why the reply carries an array of these.
    /// </summary>
    public class CharacterUnlockEventContext
    {
        public int ServiceOperationIdx { get; set; }
        public int CharIndex { get; set; }
        public CharacterUnlockType ItemType { get; set; }
        public int ItemAmount { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int CharIndex;
            public CharacterUnlockType ItemType;
            public int ItemAmount;
        }
    }

    public class ModifySkinCoinGachaProbContext
    {
        public int ServiceOperationIdx { get; set; }
        public int CharIndex { get; set; }
        public int AddProbAmount { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int CharIndex;
            public int AddProbAmount;
        }
    }

    public class BuildCostSaleOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        /// <summary>
        /// One entry discounts one price type; a cost paid in two kinds needs an entry for each to
        /// lower both.
        /// </summary>
        public Building.PriceType PriceType { get; set; }
        public int SalePercent { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public Building.PriceType PriceType;
            public int SalePercent;
        }
    }

    public class DispatchSuccessRateUpOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int AddPercent { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int AddPercent;
        }
    }

    public class GameShopBannerMainOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        /// <summary>
        /// The four image names can each be null, and nothing here ranks the URL forms above the
        /// local ones, so the reader picks a source that is filled and handles the case where none
        /// is.
        /// </summary>
        public string? ImgURL_1 { get; set; }
        public string? ImgURL_2 { get; set; }
        public string? ImgLocal_1 { get; set; }
        public string? ImgLocal_2 { get; set; }
        public int StringID_1 { get; set; }
        public int StringID_2 { get; set; }
        public int StringID_3 { get; set; }
        public EventBannerCategory Category { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public string? ImgURL_1;
            public string? ImgURL_2;
            public string? ImgLocal_1;
            public string? ImgLocal_2;
            public int StringID_1;
            public int StringID_2;
            public int StringID_3;
            public EventBannerCategory Category;
        }
    }

    public class GameShopFeaturedCharacterOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int SkinID { get; set; }
        public int StringID_1 { get; set; }
        public int StringID_2 { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int SkinID;
            public int StringID_1;
            public int StringID_2;
        }
    }

    public class GameShopPopUpOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int ShopIndex { get; set; }
        /// <summary>
        /// JSON text nested in JSON: JsonDataStruct has a string field of this name as well, so
        /// after the operation's own settings are parsed this one is still unparsed text and needs
        /// a second pass. It may be null.
        /// </summary>
        public string? JsonData { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int ShopIndex;
            public string? JsonData;
        }
    }

    public class ValoriumEnchantRequireExpDownOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int DownPercent { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int DownPercent;
        }
    }

    public class ValoriumEnchantReduceTimeOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        /// <summary>
        /// Called a rate, where the class above says DownPercent, so do not assume that both use
        /// the same scale.
        /// </summary>
        public int ReduceTimeRate { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int ReduceTimeRate;
        }
    }

    public class CharacterResetEventOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        /// <summary>
        /// Only the number of a card group; the cards in it are not part of this class.
        /// IllustratedBookCardContext refers to a group in the same way.
        /// </summary>
        public int CardGroupInfoGroupIndex { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int CardGroupInfoGroupIndex;
        }
    }

    public class NoticeServiceOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public NoticeServiceType NoticeServiceType { get; set; }
        public int NoticeStringID { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public NoticeServiceType NoticeServiceType;
            public int NoticeStringID;
        }
    }

    /// <summary>
    /// Has no settings of its own, and its JsonDataStruct is empty, so an entry says only which
    /// operation it is and when it applies. ServiceOperationType has no member with this name.
    /// </summary>
    public class EventNoticeOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
        }
    }

    /// <summary>
    /// Has the same shape as DefenseBattleOperationContext and WaveBattleOperationContext. No field
    /// names the game mode, so only the class, and the reply array it sits in, tells which mode a
    /// SectorIndex belongs to; do not merge the three without adding a marker.
    /// </summary>
    public class VisionQuestOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int SectorIndex { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int SectorIndex;
        }
    }

    public class DefenseBattleOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int SectorIndex { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int SectorIndex;
        }
    }

    public class WaveBattleOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        public int SectorIndex { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int SectorIndex;
        }
    }

    public class RealPVPOperationContext
    {
        public int ServiceOperationIdx { get; set; }
        /// <summary>
        /// A second window besides the limit dates: these two bound entry, while LimitStartTime and
        /// LimitEndTime bound the operation. They are plain ints, not DateTime, so they cannot be
        /// compared with a clock before their unit is known.
        /// </summary>
        public int EnterStartTime { get; set; }
        public int EnterEndTime { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int EnterStartTime;
            public int EnterEndTime;
        }
    }

    public class AttendEventContext
    {
        public int ServiceOperationIdx { get; set; }
        public int TextStringID1 { get; set; }
        /// <summary>
        /// Refers to AttendRewardTableInfo by TableNo: with a value of 3, the rewards are the rows
        /// whose TableNo is 3, told apart by their AttendCount. The rows arrive in their own array
        /// with their own refresh time, so a lookup can come back empty.
        /// </summary>
        public int AttendRewardTableNo { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int TextStringID1;
            public int AttendRewardTableNo;
        }
    }

    public class EventNaverCafeActivitiesContext
    {
        public int ServiceOperationIdx { get; set; }
        public NaverCafeActivitiesType NaverCafeActivitiesType { get; set; }
        public int EventTargetId { get; set; }
        public int MailTitleStringId { get; set; }
        /// <summary>
        /// Type, ID and amount together describe one item, and the same trio appears in
        /// Mail.MailInfo; copy all three, since an ID means little without its type.
        /// </summary>
        public Item.ItemType ItemType { get; set; }
        public int ItemID { get; set; }
        public int ItemAmount { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public NaverCafeActivitiesType NaverCafeActivitiesType;
            public int EventTargetId;
            public int MailTitleStringId;
            public Item.ItemType ItemType;
            public int ItemID;
            public int ItemAmount;
        }
    }

    public class IllustratedBookCardContext
    {
        public int ServiceOperationIdx { get; set; }
        public int CardGroupInfoGroupIndex { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int CardGroupInfoGroupIndex;
        }
    }

    public class ActiveFamilyCardContext
    {
        public int ServiceOperationIdx { get; set; }
        public int FamilyCardIndex { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public int FamilyCardIndex;
        }
    }

    /// <summary>
    /// Each refresh time belongs to one table and has a counterpart in SA_DynamicTableInfo. The
    /// client sends back the time it last received for a table, so the time and the table it came
    /// with must be stored together.
    /// </summary>
    public class CQ_DynamicTableInfo : Request
    {
        public string? Language;
        /// <summary>
        /// Nullable, so a client that holds no copy yet can say so with null and need not invent an
        /// early date. The same goes for the other refresh times below.
        /// </summary>
        public DateTime? TranslationRefreshTime;
        public Login.Market LoginMarket;
        public DateTime? ShopTableRefreshTime;
        public DateTime? ShopEventRewardKeyInfoRefreshTime;
        public DateTime? PackageV2TableRefreshTime;
        /// <summary>
        /// The reply calls its counterpart PackageGachaV2TableRefreshTime, with the words in
        /// another order. Code that pairs request and reply times by name has to map this one by
        /// hand.
        /// </summary>
        public DateTime? PackageV2GachaTableRefreshTime;
        public DateTime? ChoiceCardGroupInfoV2RefreshTime;
        public DateTime? ChoiceFamilyCardGroupInfoRefreshTime;
        public DateTime? ServiceOperationTableRefreshTime;
        public DateTime? AttendRewardTableRefreshTime;
        public DateTime? QuestEventTableRefreshTime;
        public DateTime? ChoiceItemCountTableRefreshTime;
    }

    /// <summary>
    /// The tables are nullable but their refresh times are not, so look at the table to see whether
    /// one was sent: null means there is nothing to store, while an empty array is a table without
    /// rows. Replacing a held table with null would lose it.
    /// </summary>
    public class SA_DynamicTableInfo : Response<ErrorCode>
    {
        public Game.Translation[]? Translation;
        public DateTime TranslationRefreshTime;
        public Shop.ShopItemDetailInfoV2? ShopItemDetailInfoV2;
        public DateTime ShopTableRefreshTime;
        public Shop.ShopEventRewardKeyInfo[]? ShopEventRewardKeyInfos;
        public DateTime ShopEventRewardKeyInfoRefreshTime;
        public Shop.PackageItemV2[]? PackageInfosV2;
        public DateTime PackageV2TableRefreshTime;
        public Shop.PackageGachaItemV2[]? PackageGachaInfosV2;
        public DateTime PackageGachaV2TableRefreshTime;
        public Shop.CardGroupInfoV2[]? CardGroupInfoV2Infos;
        public DateTime ChoiceCardGroupInfoV2RefreshTime;
        public Shop.FamilyCardGroupInfo[]? FamilyCardGroupInfos;
        public DateTime ChoiceFamilyCardGroupInfoRefreshTime;
        public ExpBonusOperationContext[]? ExpBonusOperationContexts;
        public DropItemAmountBonusOperationContext[]? DropItemAmountBonusOperationContexts;
        public DropItemProbBonusOperationContext[]? DropItemProbBonusOperationContexts;
        public UseFatigueDownOperationContext[]? UseFatigueDownOperationContexts;
        public ContentCoinMaxUpContext[]? ContentCoinMaxUpContexts;
        public ChangeDefenseOpenRateContext[]? ChangeDefenseOpenRateContexts;
        public EquipmentCommonTierUnlockRateContext[]? EquipmentCommonTierUnlockRateContexts;
        public BuildCostSaleOperationContext[]? BuildCostSaleOperationContexts;
        public DispatchSuccessRateUpOperationContext[]? DispatchSuccessRateUpOperationContexts;
        /// <summary>
        /// An array in spite of its singular name, which is also the name of its element type; C#
        /// accepts that and tells the two apart by context. Several fields below do the same.
        /// </summary>
        public GameShopBannerMainOperationContext[]? GameShopBannerMainOperationContext;
        public GameShopFeaturedCharacterOperationContext[]? GameShopFeaturedCharacterOperationContext;
        public GameShopPopUpOperationContext[]? GameShopPopUpOperationContext;
        public ValoriumEnchantRequireExpDownOperationContext[]? ValoriumEnchantRequireExpDownOperationContexts;
        public ValoriumEnchantReduceTimeOperationContext[]? ValoriumEnchantReduceTimeOperationContexts;
        public CharacterResetEventOperationContext[]? CharacterResetEventOperationContexts;
        public NoticeServiceOperationContext[]? NoticeServiceOperationContexts;
        public EventNoticeOperationContext[]? EventNoticeOperationContexts;
        public VisionQuestOperationContext[]? VisionQuestOperationContexts;
        public DefenseBattleOperationContext[]? DefenseBattleOperationContexts;
        public WaveBattleOperationContext[]? WaveBattleOperationContexts;
        public RealPVPOperationContext[]? RealPVPOperationContexts;
        public AttendEventContext[]? AttendEventContexts;
        public EventNaverCafeActivitiesContext[]? EventNaverCafeActivitiesContext;
        public IllustratedBookCardContext[]? IllustratedBookCardContext;
        public CharacterUnlockEventContext[]? CharacterUnlockEventContext;
        public ModifySkinCoinGachaProbContext[]? ModifySkinCoinGachaProbContext;
        public ActiveFamilyCardContext[]? ActiveFamilyCardContext;
        public QuestEventContext[]? QuestEventContext;
        public QuestEventTableInfo[]? QuestEventTableInfo;
        public DateTime QuestEventTableRefreshTime;
        /// <summary>
        /// The context arrays have no refresh times of their own, so this one stands for them as a
        /// set, and they should be stored together. QuestEventTableInfo and AttendRewardTableInfo
        /// are the detail rows behind two of them and are timed separately.
        /// </summary>
        public DateTime ServiceOperationTableRefreshTime;
        public AttendRewardTableInfo[]? AttendRewardTableInfo;
        public DateTime AttendRewardTableRefreshTime;
        public ChoiceItemCountTableInfo[]? ChoiceItemCountTableInfo;
        public DateTime ChoiceItemCountTableRefreshTime;
        public bool AIPVPEnabled;
        /// <summary>
        /// Gives the reader a time from the same source as the limit windows, so that they need not
        /// be compared with the device clock.
        /// </summary>
        public DateTime ServerTime;
    }

    public class AttendRewardTableInfo
    {
        public int TableNo { get; set; }
        public int AttendCount { get; set; }
        public Item.ItemStruct? AttendReward { get; set; }
    }

    public enum ChoiceItemCountType
    {
        EQUIP_COMMON = 1,
        CHARACTER_UNLOCK = 2,
    }

    /// <summary>
    /// ItemType is a ChoiceItemCountType here, not the Item.ItemType used in other rows, so 1 means
    /// EQUIP_COMMON. Amount is a long while item amounts elsewhere in this area are ints; a cast
    /// down can overflow.
    /// </summary>
    public class ChoiceItemCountTableInfo
    {
        public ChoiceItemCountType ItemType;
        public int ItemID;
        public long Amount;
    }

    public class QuestEventContext
    {
        public int ServiceOperationIdx { get; set; }
        public EventQuestRewardType QuestRewardType { get; set; }
        public string? ImageURL { get; set; }
        public string? SpriteName { get; set; }
        public int TitleStringID { get; set; }
        public int DescriptionStringID_1 { get; set; }
        public int DescriptionStringID_2 { get; set; }
        /// <summary>
        /// Null means no reset day, which a plain byte could not express. QuestEventTableInfo has a
        /// ResetDay too, and neither class says which one wins when both are set.
        /// </summary>
        public byte? ResetDay { get; set; }
        public Shop.LimitType? LimitType { get; set; }
        public DateTime? LimitStartTime { get; set; }
        public DateTime? LimitEndTime { get; set; }

        public class JsonDataStruct
        {
            public EventQuestRewardType QuestRewardType;
            public string? ImageURL;
            public string? SpriteName;
            public int TitleStringID;
            public int DescriptionStringID_1;
            public int DescriptionStringID_2;
            public byte? ResetDay;
        }
    }

    /// <summary>
    /// One quest of an event. ServiceOperationIdx leads to the QuestEventContext it belongs to, so
    /// the rows of event 7 are those with the number 7, and EventNo is the number sent back in
    /// Quest.CQ_UpdateEventComplete. OrderNo is separate from EventNo, so do not sort by the
    /// latter.
    /// </summary>
    public class QuestEventTableInfo
    {
        public int EventNo { get; set; }
        public int OrderNo { get; set; }
        public int ServiceOperationIdx { get; set; }
        public EventQuestType QuestType { get; set; }
        public int Value { get; set; }
        /// <summary>
        /// Several indexes in one string, possibly null. The separator is not fixed here, so it has
        /// to agree with whatever fills the field.
        /// </summary>
        public string? ShopIndexes { get; set; }
        /// <summary>
        /// A row has room for points and for an item. The reward kind, Reward or Point, is stored
        /// once in the context, so look that up before deciding which of the two to show.
        /// </summary>
        public int Point { get; set; }
        public Item.ItemType ItemType { get; set; }
        public int ItemID { get; set; }
        public int ItemAmount { get; set; }
        public byte? ResetDay { get; set; }
    }

    public enum EventQuestRewardType : byte
    {
        Reward = 1,
        Point = 2,
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 118000001,
        TableError = 118000002,
    }

    /// <summary>
    /// Byte-backed with 254 already in use, so new members have to go into the gaps, such as 13 to
    /// 20, or take 255. Finishing and merely playing are counted apart: AI_PVP_CLEAR is 9 and
    /// AI_PVP_GAME_PLAY is 21.
    /// </summary>
    public enum EventQuestType : byte
    {
        SCENARIO_CLEAR = 1,
        DEFENSE_BATTLE_CLEAR = 2,
        SIMULATION_COMBAT_CLEAR = 3,
        TEAM_TRAINNING_CLEAR = 4,
        IF_SCENARIO_PARTY_CLEAR = 5,
        IF_SCENARIO_CLEAR = 6,
        VISION_QUEST_CLEAR = 7,
        WAVE_BATTLE_CLEAR = 8,
        AI_PVP_CLEAR = 9,
        REAL_PVP_PRACTICE_CLEAR = 10,
        REAL_PVP_CLEAR = 11,
        DAILY_DUNGEON_CLEAR = 12,
        AI_PVP_GAME_PLAY = 21,
        REAL_PVP_PRACTICE_GAME_PLAY = 22,
        REAL_PVP_GAME_PLAY = 23,
        DAILY_DUNGEON_GAME_PLAY = 24,
        ACTIVE_SKILL_UPGRADE_COUNT = 31,
        LEADER_SKILL_UPGRADE_COUNT = 32,
        CHARACTER_TIER_UP_COUNT = 33,
        COVER_UPGRADE_COUNT = 34,
        VALORIUM_UPGRADE_COUNT = 35,
        VALORIUM_TIER_UP_COUNT = 36,
        DISPATCH_COUNT = 37,
        GEAR_UPGRADE_COUNT = 38,
        TEAM_EFFECT_LEVEL = 39,
        FAMILY_EFFECT_LEVEL = 40,
        ATTENDANCE_COUNT = 41,
        DAILY_QUEST_COMPLETE_COUNT = 42,
        TEAM_EFFECT_ARKEL_LEVEL = 61,
        TEAM_EFFECT_BRESSAN_LEVEL = 62,
        TEAM_EFFECT_CALDER_LEVEL = 63,
        TEAM_EFFECT_DREVIN_LEVEL = 64,
        TEAM_EFFECT_ESKARA_LEVEL = 65,
        TEAM_EFFECT_FENROW_LEVEL = 66,
        TEAM_EFFECT_GILVAN_LEVEL = 67,
        /// <summary>
        /// This member and 70 to 73 lack the TEAM_EFFECT prefix and LEVEL suffix of their
        /// neighbours, so code that builds or matches member names by that pattern misses them; use
        /// the numbers.
        /// </summary>
        HOLMEN = 68,
        TEAM_EFFECT_ISKOVA_LEVEL = 69,
        JARVEL = 70,
        KEMLAR = 71,
        LUDEN = 72,
        MORVATH = 73,
        FAMILY_EFFECT_ORRIN_LEVEL = 81,
        FAMILY_EFFECT_TORVEL_LEVEL = 82,
        FAMILY_EFFECT_KESTON_LEVEL = 83,
        FAMILY_EFFECT_NERRIK_LEVEL = 84,
        FAMILY_EFFECT_DORVAN_LEVEL = 85,
        FAMILY_EFFECT_HALVERD_LEVEL = 86,
        COLLECT_CHARACTER = 101,
        GET_GOLD_COUNT = 102,
        GET_GEM_COUNT = 103,
        GET_REFINE_STONE_COUNT = 104,
        GET_VALORIUM_UNLOCK_ITEM_COUNT = 105,
        GET_MILEAGE_COUNT = 106,
        GET_LEAGUE_POINT_COUNT = 107,
        GET_FATIGUE_ITEM_COUNT = 108,
        GET_BUILDING_ITEM_COUNT = 109,
        GET_SKIN_ITEM_COUNT = 110,
        GET_CLAN_COIN_COUNT = 111,
        GET_CHARACTER_UNLOCK_ITEM_COUNT = 112,
        GET_VALORIUM_UNLOCK_ITEM_PIECE_COUNT = 113,
        GET_EXCHANGE_POINT_COUNT = 114,
        GET_WAVE_TOKEN_COUNT = 115,
        GET_FAMILY_SILVER_CARD_COUNT = 116,
        GET_FAMILY_GOLD_CARD_COUNT = 117,
        GET_SKIP_MISSION_TICKET_COUNT = 118,
        GET_SKIN_COIN = 119,
        /// <summary>
        /// The six families keep one order in three runs: effect levels from 81, silver cards from
        /// 141 and gold cards from 171. KESTON, for example, is 83, 143 and 173. Inserting a family
        /// in one run only would break these offsets.
        /// </summary>
        GET_ORRIN_FAMILY_SILVER_CARD_COUNT = 141,
        GET_TORVEL_FAMILY_SILVER_CARD_COUNT = 142,
        GET_KESTON_FAMILY_SILVER_CARD_COUNT = 143,
        GET_NERRIK_FAMILY_SILVER_CARD_COUNT = 144,
        GET_DORVAN_FAMILY_SILVER_CARD_COUNT = 145,
        GET_HALVERD_FAMILY_SILVER_CARD_COUNT = 146,
        GET_ORRIN_FAMILY_GOLD_CARD_COUNT = 171,
        GET_TORVEL_FAMILY_GOLD_CARD_COUNT = 172,
        GET_KESTON_FAMILY_GOLD_CARD_COUNT = 173,
        GET_NERRIK_FAMILY_GOLD_CARD_COUNT = 174,
        GET_DORVAN_FAMILY_GOLD_CARD_COUNT = 175,
        GET_HALVERD_FAMILY_GOLD_CARD_COUNT = 176,
        /// <summary>
        /// The CONSUME run does not mirror the GET run at a fixed distance: gold goes from 102 to
        /// 191, which is 89 apart, but league points go from 107 to 197, which is 90. Map the pairs
        /// one by one.
        /// </summary>
        CONSUME_GOLD_COUNT = 191,
        CONSUME_GEM_COUNT = 192,
        CONSUME_REFINE_STONE_COUNT = 193,
        CONSUME_VALORIUM_UNLOCK_ITEM_COUNT = 194,
        CONSUME_MILEAGE_COUNT = 195,
        CONSUME_FATIGUE_ITEM_COUNT = 196,
        CONSUME_LEAGUE_POINT_COUNT = 197,
        CONSUME_BUILDING_ITEM_COUNT = 198,
        CONSUME_CLAN_COIN_COUNT = 199,
        CONSUME_EXCHANGE_POINT_COUNT = 200,
        CONSUME_WAVE_TOKEN_COUNT = 201,
        CONSUME_FAMILY_SILVER_CARD_COUNT = 202,
        CONSUME_FAMILY_GOLD_CARD_COUNT = 203,
        CONSUME_STAMINER_COUNT = 204,
        CONSUME_SKIP_MISSION_TICKET_COUNT = 205,
        CONSUME_SKIN_COIN = 206,
        ALL_CLEAR_COUNT = 251,
        SHOP_BUY_QUEST = 252,
        QUEST_POINT_COUNT = 253,
        /// <summary>
        /// A separate value from ALL_CLEAR_COUNT at 251, so a switch has to handle both.
        /// </summary>
        ALL_CLEAR = 254,
    }
}
