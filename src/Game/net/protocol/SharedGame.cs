/*
 * Defines the data records and numbered enums that carry balances, rewards, experience, buffs and
 * battle results. Apart from Money, which can check its own balances, the types are bare public
 * fields with no validation, so whoever fills a record must keep it consistent. Records nest by
 * reference: ItemReward holds Money and reward entries, ExpInfos joins character and user
 * experience, and the battle records wrap arrays of per-character entries. A nullable field left
 * unset stays null, while a plain number or enum starts at zero, which looks the same as a zero
 * that was really set. The enum numbers are written out, so reordering members is harmless but
 * renumbering changes what stored or sent values mean.
 */
namespace Ulmo.Shared.Protocol;

/// <summary>The value types of the Game area that answers of every area carry: balances, rewards, experience, counters, buffs, battle records.</summary>
public static partial class Game
{
    /// <summary>
    /// The field names match the members of Item.PointType one for one, but nothing in either type
    /// links them, so a new currency has to be added to both by hand. Null means a balance is
    /// absent, which differs from a balance of zero.
    /// </summary>
    public class Money
    {
        public long? Gold;
        public long? FreeGem;
        public long? RealGem;
        public int? RefineStone;
        public int? CommonUnlockItem;
        public int? Mileage;
        public int? LeaguePoint;
        public int? FatigueItem;
        public int? BuildingItem;
        public int? SkinItem;
        public int? ClanCoin;
        public int? CharacterUnlockItem;
        public int? WaveToken;
        public int? ExchangePoint;
        public int? CommonUnlockItemPiece;
        public int? SkipMissionTicket;
        public int? SuperSkinCoin;

        /// <summary>
        /// Gathers the balances into a fresh array on each call, widening int? to long? so that
        /// null stays null. Both checks below see only what is listed here: a new field left out
        /// would make IsHaveValue miss it and let IsPositive accept it when negative.
        /// </summary>
        private long?[] Values() =>
        [
            Gold, FreeGem, RealGem, RefineStone, CommonUnlockItem, Mileage, LeaguePoint, FatigueItem, BuildingItem,
            SkinItem, ClanCoin, CharacterUnlockItem, WaveToken, ExchangePoint, CommonUnlockItemPiece, SkipMissionTicket, SuperSkinCoin,
        ];

        /// <summary>At least one balance is present.</summary>
        public bool IsHaveValue() => Values().Any(v => v.HasValue);

        /// <summary>No present balance is negative; absent ones count as positive.</summary>
        public bool IsPositive() => Values().All(v => !v.HasValue || v.Value >= 0);
    }

    /// <summary>
    /// Each part may be null independently of the others, so check before reading or looping. The
    /// entries are class instances, so one object placed in two of these arrays is shared, and a
    /// change made through one shows in the other.
    /// </summary>
    public class ItemReward
    {
        public Money? Money;
        public Money? ChangeMoney;
        public Item.RewardItemStruct[]? ItemStructs;
        public Item.RewardItemStruct[]? FailedItemStructs;
        public Item.RewardItemStruct[]? SendMailItemStructs;
        public ExchangeItem[]? ExchangeItems;
        public EquipmentCommon.Info[]? EquipmentCommons;
        public EquipmentUnique.Info[]? EquipmentUniques;
        public Skin.Info[]? Skins;
    }

    public class ExchangeItem
    {
        public Item.RewardItemStruct? From;
        public Item.RewardItemStruct? To;
    }

    public class UserLevelInfo
    {
        public int UserLevel;
        public int UserExp;
        /// <summary>
        /// Null and an empty array are both possible here, so a loop over the buffs needs a null
        /// check first.
        /// </summary>
        public ApplyBuffInfo[]? ApplyBuffInfo;
    }

    public class CharExpInfo
    {
        public int CharIndex;
        public int Level;
        public int Exp;
        public int TierUnlock;
        public int SwitchedSkinIndex;
        public ApplyBuffInfo[]? ApplyBuffInfo;
    }

    public class ApplyBuffInfo
    {
        public Item.RewardOrigin Origin;
        public int AddExp;
    }

    public class ExtraInfo
    {
        public ExtraType InfoType;
        public DateTime UptTime;
        public long Val1;
        public long Val2;
        public DateTime? TimeVal1;
    }

    /// <summary>
    /// Has the same fields as ExtraInfo but takes its kind from ExtraArrayType, whose numbers
    /// overlap: 2 is DailyAttendItemEffect here and MemberAttend there. Never carry the raw number
    /// from one record to the other.
    /// </summary>
    public class ExtraArrayInfo
    {
        public ExtraArrayType InfoType;
        public DateTime UptTime;
        public long Val1;
        public long Val2;
        public DateTime? TimeVal1;
    }

    public class BuffInfo
    {
        public BuffType BuffType;
        /// <summary>
        /// Has no unit of its own, so it can only be read together with BuffType.
        /// </summary>
        public int Value;
        public int? RemainSec;
    }

    public class GamePlayBoard
    {
        public CoinType CoinType;
        public int Coin;
        public long PassedSec;
    }

    public class ServiceOperationInfo
    {
        public int ServiceOperationIdx;
        public int Value;
    }

    public class ServiceOperationRateInfo
    {
        public int ServiceOperationIdx;
        public int Value;
        public int Rate;
    }

    public class ServiceOperationCharacterUnlockInfo
    {
        public int ServiceOperationIdx;
        public int CharIndex;
        /// <summary>
        /// Uses the ServiceOperation enum, not Item.ItemType, although the field name is the same.
        /// </summary>
        public ServiceOperation.CharacterUnlockType ItemType;
        public int Amount;
    }

    public class BattleStartInfo
    {
        public BattleStartCharacterInfo[]? CharInfos;
    }

    public class BattleStartCharacterInfo
    {
        public byte CharSlotNo;
        public long OwnerUserNo;
        public int CharIndex;
    }

    public class BattleEndInfo
    {
        public BattleEndCharacterInfo[]? CharInfos;
        public int[]? AbusingCount;
        public int DeathElapsedTime;
        public string? AbusingTeamInfo;
    }

    /// <summary>
    /// Shares CharSlotNo, OwnerUserNo and CharIndex with BattleStartCharacterInfo, so start and end
    /// entries can be matched on them. The byte fields hold 0 to 255; an unchecked cast of 256
    /// would store 0.
    /// </summary>
    public class BattleEndCharacterInfo
    {
        public byte TagCount;
        public long TotalDamage;
        public byte UseSkinCount;
        public int PlayTimeSec;
        public byte CharSlotNo;
        public long OwnerUserNo;
        public long CharNo;
        public int CharIndex;
        public byte Level;
        public byte TierUnlock;
        public int SkinIndex;
        public int Overall;
        public string? BaseCharStartInfo;
        public string? SkinCharStartInfo;
        public string? BaseCharEndInfo;
        public string? SkinCharEndInfo;
    }

    public class BattleCharacterLogResultInfo
    {
        public long Idx;
        public byte CharSlotNo;
    }

    /// <summary>
    /// All four enums start at 1, so a new instance holds 0 in each field, a value none of them
    /// names. Set every option before using the record.
    /// </summary>
    public class BattleOptionInfo
    {
        public BattlePlayType AutoPlay;
        public BattleSkillType AutoSkill;
        public BattleCameraType Camera;
        public BattleControlType Control;
    }

    public class DropItemPointInfo
    {
        public int DropProbItemType;
        public int DropProbItemID;
        public int DropItemAmount;
        public int DropItemPointGoalPadding;
    }

    /// <summary>
    /// Null leaves a result unreported, so test each value before applying it; a zero is a real
    /// value.
    /// </summary>
    public class AddContribuePointResults
    {
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
    }

    public class ExpInfos
    {
        public CharExpInfo[]? Infos;
        public UserLevelInfo? UserLevelInfo;
    }

    /// <summary>
    /// A number without a name, such as 31, still casts to this type without an exception, and
    /// Enum.IsDefined then returns false. Code that switches on it needs a default branch.
    /// </summary>
    public enum ExtraType
    {
        MemberAttend = 2,
        ComplexAddCharAcquirePeriodPercent = 6,
        ComplexDispatchProgressTime = 7,
        ComplexRelicCoverDropRate = 8,
        ComplexCommunicationFriendSpawn = 9,
        AddHeroParty = 21,
        AddVillainParty = 22,
        AddUnitedParty = 23,
        RealPVPRankingReward = 24,
        Quorrel = 26,
        DefenseBattleOpen = 29,
        ShopLimitedEditionCharacterItemConditionCount = 30,
        // the server also sends 31 and 33 (the premium services), which this list leaves unnamed
        AttendEvent = 32,
        TutorialTierUp = 34,
        QuestEventPoint = 35,
        AttendBoard = 36,
        BuildingReset = 37,
        LimitedClanCoin = 38,
        TrophyReward = 39,
        BuilldingStack = 40,
    }

    public enum ExtraArrayType
    {
        DailyAttendItemEffect = 2,
        EventQuestAllClearCount = 3,
        FreeShop = 4,
        CharacterResetEvent = 5,
    }

    public enum BuffType
    {
        GOLD_UP_PERCENT = 1,
        EXP_UP_PERCENT = 2,
        ATTACK_UP_PERCENT = 3,
        DEFENCE_UP_PERCENT = 4,
        COMPLEX_VALORIUM_ACUIRE_PERIOD_PERCENT = 5,
        VALORIUM_ENCHANT_TIME_PERCENT = 6,
        VALORIUM_ADDSLOT_ACQUIRE_PERIOD_PERCENT = 7,
        COMPLEX_DISPATCH_SUCCESS_PERCENT = 8,
        COMPLEX_DISPATCH_PROGRESS_PERIOD_PERCENT = 9,
        COMPLEX_COVER_ACQUIRE_PERIOD_PERCENT = 10,
        FATIGUE_EFFICIENCY_PERCENT = 11,
        COVER_ACQUIRE_PERCENT = 12,
        DISTRIBUTION_MANAGEMENT_PERIOD_PERCENT = 13,
        LEAGUE_POINT_MAX_UP = 14,
        BATTLE_SUPPORT_DURATION_UP_ADD = 15,
        BATTLE_SUPPORT_SPEC_RATE = 16,
        AI_PVP_SEARCH_BONUS = 17,
        BASE_ACQUIRE_ITEM_PERIOD_PERCENT = 18,
        CLAN_COMMON_BUFF_UP = 19,
        CLANNER_SUPPORT_REQUEST_COOLTIME = 20,
        CLANNER_SUPPORT_BASE_PERIOD_RESPONSE_MAX_UP = 21,
        CLANNER_SUPPORT_FATIGUE_ITEM_RESPONSE_MAX_UP = 22,
        CLANNER_SUPPORT_COVER_GACHA_RESPONSE_MAX_UP = 23,
        PC_COVER_DROP_PERCENT = 24,
        ITEM_PROBABILITY_COVER_ADD_PROB = 25,
        FRIEND_MAX_UP_ADD = 26,
        COOP_GOLD_UP_PERCENT = 27,
        BASE_UPGRADE_PERIOD_PERCENT = 28,
        ADD_MAX_FATIGUE = 29,
        VALORIUM_TIER_UP_FAIL_BONUS = 30,
        PERIOD_SEC_PER_FATIGUE_BONUS = 31,
        ROTATION_SHOP_CYCLE_TIME_DECREASE = 32,
        CLAN_VALORIUM_UPGRADE_TIME_PERCENT = 33,
    }

    /// <summary>
    /// Zero has no name, so a GamePlayBoard whose CoinType was never set matches no member.
    /// </summary>
    public enum CoinType : byte
    {
        DEFENSE_BATTLE = 1,
        IFSCENARIO_COOP = 4,
        IFSCENARIO_COOP_SUB = 6,
        FATIGUE = 7,
        DAILY_DUNGEON = 8,
        AI_PVP = 9,
        IFSCENARIO_DAILY_REWARD = 10,
    }

    public enum GamePlayBoardChargeType
    {
        DAY = 0,
        SECOND = 1,
    }

    /// <summary>
    /// Names only two slot numbers, so other CharSlotNo values are not errors in themselves.
    /// Comparing with the byte fields needs an explicit cast.
    /// </summary>
    public enum CharSlotNoType : byte
    {
        LAST_MAIN_CHARACTER_SLOT_NO = 2,
        BATTLE_SUPPORTER_CHARACTER_SLOT_NO = 6,
    }

    public enum PartyType : byte
    {
        HERO = 1,
        VILLAIN = 2,
        UNITED = 3,
    }

    public enum BattlePlayType : byte
    {
        AutoPlay = 1,
        ManualPlay = 2,
    }

    public enum BattleSkillType : byte
    {
        AutoSkill = 1,
        ManualSkill = 2,
    }

    public enum BattleControlType : byte
    {
        VirtualPad = 1,
        ScreenTouch = 2,
    }

    public enum BattleCameraType : byte
    {
        NearView = 1,
        MiddleView = 2,
        FarView = 3,
    }

    /// <summary>
    /// Zero is SCENARIO, so an unset value reads as a scenario. ALL is an ordinary number in the
    /// middle of the list, not a set of flags: a test for RAID (6) does not match ALL (13), which
    /// has to be checked separately, and 4 has no name.
    /// </summary>
    public enum LevelType : byte
    {
        SCENARIO = 0,
        DEFENSE_BATTLE = 1,
        SIMULATION_COMBAT = 2,
        TEAM_TRAINNING = 3,
        PVP = 5,
        RAID = 6,
        COOPERATION = 7,
        REAL_PVP = 8,
        TUTORIAL = 9,
        VISION_QUEST = 10,
        IF_SCENARIO = 11,
        REAL_PVP_PRACTICE = 12,
        ALL = 13,
        WAVE_BATTLE = 14,
        DAILY_DUNGEON = 15,
    }

    public enum DifficultType
    {
        NORMAL = 0,
        HARD = 1,
        EXTREME = 2,
    }
}
