/*
 * Predicts whether rewards would bring a holding to or over its cap, or close to it, and collects
 * the warnings to show. Initialize must run first; without its containers the checks report no
 * limit. A battle start gathers the expected rewards, applies drop buffs where that mode's path
 * uses them, turns each reward into a limit kind and passes it through LimitCheck, GetDataCount
 * and GetLimitData. The mail check goes straight to the last two and also sorts out which mails
 * still fit. Warnings gather by kind in resultDic and are then copied to resultList, while
 * SetUserLimitCheck stores the confirmations that later checks consult.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Buff;
using Game.Features.Mail;
using Game.Features.Pvp;
using Game.Net;

namespace Game.User.Progress;

/// <summary>
/// Whether the items a battle or the mails would bring push a holding to, near or past its cap. Leaves the
/// warnings of the last check in <see cref="resultList"/>; a warning the player confirmed stays quiet in that
/// mode until log-out.
/// </summary>
public sealed class UserItemLimitMgr
{
    /// <summary>
    /// Both services are looked up in the registry at each use and not held in a field, so they
    /// must be registered before a vision quest stage is checked, but not before this object is
    /// created.
    /// </summary>
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();

    /// <summary>
    /// The numbers matter as much as the names: they index the confirmation flags and the pending
    /// mail amounts, and LimitCheck selects kinds by numeric range. Several names share a number,
    /// such as GOLD and START at 0 or CLAN_COIN and END at 11, so a switch cannot list both names
    /// of a pair, and printing such a value may show either one.
    /// </summary>
    public enum UserItemLimitType
    {
        NONE = -1, GOLD = 0, START = 0, FREE_GEM = 1, REAL_GEM = 2, REFINE_STONE = 3, VALORIUM_UNLOCK_ITEM = 4, MILEAGE = 5,
        LEAGUE_POINT = 6, FATIGUE_ITEM = 7, BUILDING_ITEM = 8, VIP_POINT = 9, SKIN_ITEM = 10, CLAN_COIN = 11, END = 11,
        USER_CLAN_TYPE_END = 11, CHARACTER_UNLOCK_ITEM = 12, EXCHANGE_POINT = 13, VALORIUM_UNLOCK_ITEM_PIECE = 14, WAVE_TOKEN = 15,
        SKIP_MISSION_TICKET = 16, USER_ITEM_POINT_TYPE_MAX = 17, VALORIUM_INVENTORY = 18, USER_ITEM_TYPE_START = 18,
        COVER = 19, USER_ITEM_TYPE_END = 19, EXP_BOOK = 20, USER_ITEM_TYPE_MAX = 21, CLAN_CONTRIBUTE_POINT = 22,
        USER_CLAN_TYPE_START = 22, USER_CLAN_TYPE_MAX = 23, MAX = 23,
    }

    /// <summary>The number of limit kinds a mode's confirmation flags cover (kinds 0 to 22).</summary>
    public const int FLAG_COUNT = (int)UserItemLimitType.MAX;
    /// <summary>
    /// One more than MAX because LevelModeType.MAX is itself a key: the mail check belongs to no
    /// battle mode and uses that value. Without the extra entry GetLimitData would log an error and
    /// return no warning for mails.
    /// </summary>
    private const int MODE_KEY_COUNT = (int)LevelModeType.MAX + 1;

    /// <summary>One warning.</summary>
    public sealed class LimitData
    {
        /// <summary>
        /// ALMOST means the sum reaches the notice threshold without passing the cap, MAX that the
        /// holding already equals the cap before anything is added, and OVER_MAX that the sum
        /// passes the cap.
        /// </summary>
        public enum LimitValueType { NONE = -1, ALMOST = 0, MAX = 1, OVER_MAX = 2 }

        public LimitData(UserItemLimitType userItemLimitType_, LimitValueType limitDataValueType_, LevelModeType levelModeType_,
            UserCharacter? limitCharacter_, UserItemType limitItemType_, int limitItemID_, int limitItemAmount_)
        {
            userItemLimitType = userItemLimitType_;
            LimitDataValueType = limitDataValueType_;
            levelModeType = levelModeType_;
            limitCharacter = limitCharacter_;
            limitItemType = limitItemType_;
            limitItemID = limitItemID_;
            limitItemAmount = limitItemAmount_;
        }

        public UserItemLimitType userItemLimitType { get; set; }
        public LimitValueType LimitDataValueType { get; set; }
        public LevelModeType levelModeType { get; set; }
        public UserCharacter? limitCharacter { get; set; }
        public UserItemType limitItemType { get; set; }
        public int limitItemID { get; set; }
        /// <summary>
        /// The amount of the reward that caused the warning, not the holding or the resulting
        /// total. The comparison operators and _Merge rank warnings by it.
        /// </summary>
        public int limitItemAmount { get; set; }

        public void SetCharacter(UserCharacter? hero) => limitCharacter = hero;

        /// <summary>
        /// Mode, item type and amount are left out on purpose of the comparison: _Merge looks for
        /// the same warning with a different amount, so including the amount would stop it from
        /// ever replacing one. Heroes are compared by reference, so two objects for the same hero
        /// count as different.
        /// </summary>
        public override bool Equals(object? obj)
            => obj is LimitData other && other.GetType() == GetType() && ReferenceEquals(other.limitCharacter, limitCharacter)
               && other.userItemLimitType == userItemLimitType && other.LimitDataValueType == LimitDataValueType && other.limitItemID == limitItemID;

        /// <summary>
        /// Built from the same four values that Equals compares, so equal warnings share a hash.
        /// Those values can be set later, so a warning used as a key must not be changed while it
        /// sits in a hashed collection.
        /// </summary>
        public override int GetHashCode()
            => (int)userItemLimitType ^ (limitCharacter?.GetHashCode() ?? 0) ^ (int)LimitDataValueType ^ limitItemID;

        /// <summary>
        /// Orders by reward amount alone and is false whenever either side is null. Two warnings
        /// can therefore be neither smaller nor greater than each other and still not be equal.
        /// </summary>
        public static bool operator <(LimitData? a, LimitData? b) => a is not null && b is not null && a.limitItemAmount < b.limitItemAmount;
        public static bool operator >(LimitData? a, LimitData? b) => a is not null && b is not null && a.limitItemAmount > b.limitItemAmount;
    }

    /// <summary>One expected reward; equal by item alone.</summary>
    public sealed class RewardData
    {
        public RewardData(UserItemType itemType_, int itemID_, int amount_)
        {
            itemType = itemType_;
            itemID = itemID_;
            amount = amount_;
        }

        public UserItemType itemType { get; set; }
        public int itemID { get; set; }
        public int amount { get; set; }

        public bool Equals(RewardData? other) => other != null && other.itemType == itemType && other.itemID == itemID;

        public void ADD(int amount_) => amount += amount_;

        public void SetAmount(int amount_) => amount = amount_;
    }

    public UserLocal? localUser { get; private set; }
    // internal so that tests can see which warnings the player confirmed
    internal Dictionary<LevelModeType, bool[]>? userCheckLimitDicByLevelMode;
    // the kinds are kept in the order they were first added, which is the order the popup lists them
    private Dictionary<UserItemLimitType, List<LimitData>>? resultDic;
    /// <summary>
    /// Must hold exactly the keys of resultDic, each once. _FillResultList looks up every kind
    /// listed here without a test, so a kind left behind after the dictionary is cleared would
    /// throw.
    /// </summary>
    private List<UserItemLimitType>? _resultKindOrder;
    /// <summary>
    /// The outcome of a check, kept apart from the working containers so that Clear can empty those
    /// while the warnings stay readable. The next check that completes empties and refills this
    /// same list.
    /// </summary>
    public List<LimitData>? resultList { get; set; }
    /// <summary>
    /// The expected rewards of one battle start in their final order, filled by
    /// MakeRewardDataByMaxDic and read by MakeResultData.
    /// </summary>
    private List<RewardData>? tempList;
    /// <summary>
    /// Repeatable rewards by item type and id. The first-clear rewards are added in only after the
    /// drop buffs have been applied to the amounts held here.
    /// </summary>
    private Dictionary<(UserItemType, int), RewardData>? tempTotalRewardDic;
    /// <summary>
    /// First-clear rewards wait here apart from the repeatable ones, so that the buff step in
    /// CalculateTotalReward does not touch them.
    /// </summary>
    private Dictionary<(UserItemType, int), RewardData>? tempFirstRewardDic;
    // insertion order of the total dictionary, which the expected list follows
    private List<(UserItemType, int)>? _totalOrder;

    /// <summary>
    /// Creates every container afresh, so calling it again also forgets the warnings the player
    /// confirmed.
    /// </summary>
    public void Initialize(UserLocal? owner)
    {
        localUser = owner;
        // A missing owner is logged but does not stop the setup: the containers exist all the
        // same, and LimitCheck later returns no warning because there is no money to read.
        if (owner == null) LogManager.LogError("this.localUser is null");
        userCheckLimitDicByLevelMode = new Dictionary<LevelModeType, bool[]>();
        // Every mode from 0 up to and including MAX gets its own row of flags, all false, so a
        // later lookup fails only for a mode number outside that range.
        for (int mode = 0; mode < MODE_KEY_COUNT; mode++) userCheckLimitDicByLevelMode[(LevelModeType)mode] = new bool[FLAG_COUNT];
        resultDic = new();
        _resultKindOrder = new();
        resultList = new();
        tempTotalRewardDic = new();
        tempFirstRewardDic = new();
        _totalOrder = new();
        tempList = new();
    }

    /// <summary>
    /// Setting the containers to null is what switches the checks off: the entry points test for
    /// null and then report no limit. Initialize must run again before the object can be used.
    /// </summary>
    public void UnInitialize()
    {
        userCheckLimitDicByLevelMode?.Clear();
        userCheckLimitDicByLevelMode = null;
        resultDic?.Clear();
        resultDic = null;
        _resultKindOrder = null;
        resultList?.Clear();
        resultList = null;
        tempTotalRewardDic?.Clear();
        tempTotalRewardDic = null;
        tempFirstRewardDic?.Clear();
        tempFirstRewardDic = null;
        _totalOrder = null;
        tempList?.Clear();
        tempList = null;
        localUser = null;
    }

    /// <summary>
    /// Empties the working data of one check. The confirmation flags and resultList are left alone,
    /// which lets IsLimitByGameStart call this after it has filled the result.
    /// </summary>
    public void Clear()
    {
        _ClearResultDic();
        tempTotalRewardDic?.Clear();
        tempFirstRewardDic?.Clear();
        _totalOrder?.Clear();
        tempList?.Clear();
    }

    /// <summary>
    /// The dictionary and its key order are always emptied together, since _FillResultList relies
    /// on each listed kind having an entry.
    /// </summary>
    private void _ClearResultDic()
    {
        resultDic?.Clear();
        _resultKindOrder?.Clear();
    }

    /// <summary>The player confirmed these warnings: their kinds stay quiet in their modes until log-out.</summary>
    public void SetUserLimitCheck(LimitData?[]? limits)
    {
        if (limits == null || userCheckLimitDicByLevelMode == null) return;
        foreach (var limit in limits)
        {
            // Null warnings and modes without a row are skipped, so one unusable entry does not
            // keep the rest from being confirmed.
            if (limit == null || !userCheckLimitDicByLevelMode.TryGetValue(limit.levelModeType, out var flags)) continue;
            int kind = (int)limit.userItemLimitType;
            if (kind < 0 || kind >= flags.Length) continue;
            // The flag stands for a kind within a mode, not for a single item: confirming a
            // warning for one experience book silences the other books in that mode too, while
            // other modes still warn.
            flags[kind] = true;
        }
    }

    // ---- conversions ----

    public static UserItemLimitType UserItemConverToUserItemLimitType(UserItemType itemType, int itemID) => itemType switch
    {
        UserItemType.POINT => UserItemPointTypeConverToUserItemLimitType((UserItemPointType)itemID),
        UserItemType.EQUIP_COMMON or UserItemType.EQUIP_COMMON_GACHA => UserItemLimitType.VALORIUM_INVENTORY,
        UserItemType.EXPERIENCE_BOOK => UserItemLimitType.EXP_BOOK,
        _ => UserItemLimitType.NONE,
    };

    /// <summary>
    /// For a POINT item the item id is itself the point type, which is why the caller casts it. A
    /// point type without a case is logged and becomes NONE; LimitCheck then skips the reward, and
    /// the mail check lets such a mail through as having no cap.
    /// </summary>
    public static UserItemLimitType UserItemPointTypeConverToUserItemLimitType(UserItemPointType pointType)
    {
        switch (pointType)
        {
            case UserItemPointType.GOLD: return UserItemLimitType.GOLD;
            case UserItemPointType.FREE_GEM: return UserItemLimitType.FREE_GEM;
            case UserItemPointType.REAL_GEM: return UserItemLimitType.REAL_GEM;
            case UserItemPointType.REFINE_STONE: return UserItemLimitType.REFINE_STONE;
            case UserItemPointType.VALORIUM_UNLOCK_ITEM: return UserItemLimitType.VALORIUM_UNLOCK_ITEM;
            case UserItemPointType.MILEAGE: return UserItemLimitType.MILEAGE;
            case UserItemPointType.LEAGUE_POINT: return UserItemLimitType.LEAGUE_POINT;
            case UserItemPointType.FATIGUE_ITEM: return UserItemLimitType.FATIGUE_ITEM;
            case UserItemPointType.BUILDING_ITEM: return UserItemLimitType.BUILDING_ITEM;
            case UserItemPointType.SKIN_ITEM: return UserItemLimitType.SKIN_ITEM;
            case UserItemPointType.CLAN_COIN: return UserItemLimitType.CLAN_COIN;
            case UserItemPointType.CHARACTER_UNLOCK_ITEM: return UserItemLimitType.CHARACTER_UNLOCK_ITEM;
            case UserItemPointType.WAVE_TOKEN: return UserItemLimitType.WAVE_TOKEN;
            case UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE: return UserItemLimitType.VALORIUM_UNLOCK_ITEM_PIECE;
            case UserItemPointType.EXCHANGE_POINT: return UserItemLimitType.EXCHANGE_POINT;
            case UserItemPointType.SKIP_MISSION_TICKET: return UserItemLimitType.SKIP_MISSION_TICKET;
            default:
                LogManager.LogError("NeedSetting Type : " + pointType);
                return UserItemLimitType.NONE;
        }
    }

    // ---- counts ----

    private void GetDataCount(UserItemLimitType kind, int itemID, out long current, out long cap, out long threshold, out UserCharacter? hero)
    {
        // All outputs start at zero so that each early exit and each kind without a count leaves
        // defined values.
        current = cap = threshold = 0;
        hero = null;
        var config = GameData.instance.gameConfigRecord;
        if (config == null)
        {
            LogManager.LogError("gameConfigRecord is null");
            return;
        }
        // Without a user or a wallet the holding reads as 0, while the cap and threshold still
        // come from the configuration.
        var money = localUser?.money;
        var inventory = localUser?.inventory;
        var max = config.moneyMax;
        var notice = config.userItemLimitNotice;
        switch (kind)
        {
            case UserItemLimitType.GOLD: current = money?.gold ?? 0; cap = max.gold; threshold = notice.gold; break;
            case UserItemLimitType.FREE_GEM: current = money?.freeGem ?? 0; cap = max.freeGem; threshold = notice.freeGem; break;
            case UserItemLimitType.REAL_GEM: current = money?.realGem ?? 0; cap = max.realGem; threshold = notice.realGem; break;
            case UserItemLimitType.REFINE_STONE: current = money?.refineStone ?? 0; cap = max.refineStone; threshold = notice.refineStone; break;
            // The configuration calls this kind commonUnlockItem, and its piece further down
            // commonUnlockItemPiece; the wallet uses the valorium names for both.
            case UserItemLimitType.VALORIUM_UNLOCK_ITEM: current = money?.valoriumUnlockItem ?? 0; cap = max.commonUnlockItem; threshold = notice.commonUnlockItem; break;
            case UserItemLimitType.MILEAGE: current = money?.mileage ?? 0; cap = max.mileage; threshold = notice.mileage; break;
            case UserItemLimitType.LEAGUE_POINT: current = money?.leaguePoint ?? 0; cap = max.leaguePoint; threshold = notice.leaguePoint; break;
            case UserItemLimitType.FATIGUE_ITEM: current = money?.fatigueItem ?? 0; cap = max.fatigueItem; threshold = notice.fatigueItem; break;
            case UserItemLimitType.BUILDING_ITEM: current = money?.buildingItem ?? 0; cap = max.buildingItem; threshold = notice.buildingItem; break;
            case UserItemLimitType.SKIN_ITEM: current = money?.skinItem ?? 0; cap = max.skinItem; threshold = notice.skinItem; break;
            case UserItemLimitType.CLAN_COIN: current = money?.clanCoin ?? 0; cap = max.clanCoint; threshold = notice.clanCoin; break;
            case UserItemLimitType.CHARACTER_UNLOCK_ITEM: current = money?.characterUnlockItem ?? 0; cap = max.characterUnlockItem; threshold = notice.characterUnlockItem; break;
            case UserItemLimitType.EXCHANGE_POINT: current = money?.exchangePoint ?? 0; cap = max.exchangePoint; threshold = notice.exchangePoint; break;
            case UserItemLimitType.VALORIUM_UNLOCK_ITEM_PIECE: current = money?.valoriumUnlockItemPiece ?? 0; cap = max.commonUnlockItemPiece; threshold = notice.commonUnlockItemPiece; break;
            case UserItemLimitType.WAVE_TOKEN: current = money?.waveToken ?? 0; cap = max.waveToken; threshold = notice.waveToken; break;
            case UserItemLimitType.SKIP_MISSION_TICKET: current = money?.skipMissionTicket ?? 0; cap = max.skipMissionTicket; threshold = notice.skipMissionTicket; break;
            case UserItemLimitType.VALORIUM_INVENTORY:
                current = inventory?.GetValoriumItemInventoryCount() ?? 0;
                cap = inventory?.GetValoriumMaxCount() ?? 0;
                // The notice value is a distance from the cap here, unlike the absolute amounts of
                // the currencies, because the cap comes from the inventory. With a cap of 500, a
                // notice of 20 or of -20 both give a threshold of 480. The cast to long comes
                // before Abs because Abs of the smallest int would throw.
                threshold = cap - Math.Abs((long)notice.valoriumInventory);
                break;
            case UserItemLimitType.COVER:
            {
                var covers = GameData.instance.coverItemRecord;
                var entry = covers?.FindCoverByRecordID(itemID);
                var owned = entry == null ? null : inventory?.GetCoverItmeInfoByRecordID(entry.ID);
                if (entry == null || owned == null || entry.GetExclusiveHeroIDsLength() == 0) break;
                current = owned.coverCount;
                cap = covers?.baseInfo?.maximumCount ?? 0;
                threshold = notice.cover;
                break;
            }
            case UserItemLimitType.EXP_BOOK:
                // Counted per book id, while the stack limit and the notice threshold are shared
                // by all books.
                current = inventory?.GetExpBookItemAmount(itemID) ?? 0;
                cap = GameData.instance.expBookItemRecord?.experienceBookStackLimit ?? 0;
                threshold = notice.experienceBookStackLimit;
                break;
            case UserItemLimitType.CLAN_CONTRIBUTE_POINT:
                break;
            default:
                LogManager.LogError("Need Setting Type : " + kind);
                break;
        }
    }

    /// <summary>
    /// Turns one reward into a warning or null. It first rules out the kinds without a limit and
    /// the cases where wallet or configuration are missing, then reads the numbers with
    /// GetDataCount and leaves the decision to GetLimitData.
    /// </summary>
    private LimitData? LimitCheck(UserItemLimitType kind, UserItemType itemType, int itemID, int amount, LevelModeType mode, bool force)
    {
        if (kind == UserItemLimitType.NONE) return null;
        if (localUser?.money == null)
        {
            LogManager.LogError("this.localUser is null");
            return null;
        }
        if (GameData.instance.gameConfigRecord == null)
        {
            LogManager.LogError("gameConfigRecord is null");
            return null;
        }
        // The range patterns rest on the enum's numbers: 0 to 8 fall in the first and 12 to 16 in
        // the second. Renumbering a kind or inserting one can move it to another branch without a
        // compile error.
        switch (kind)
        {
            case >= UserItemLimitType.GOLD and <= UserItemLimitType.BUILDING_ITEM:
            case >= UserItemLimitType.CHARACTER_UNLOCK_ITEM and <= UserItemLimitType.SKIP_MISSION_TICKET:
            case UserItemLimitType.VALORIUM_INVENTORY:
            case UserItemLimitType.EXP_BOOK:
            {
                GetDataCount(kind, itemID, out long current, out long cap, out long threshold, out _);
                return GetLimitData(current, cap, threshold, kind, itemType, itemID, amount, mode, null, force);
            }
            case UserItemLimitType.COVER:
            {
                GetDataCount(kind, itemID, out long current, out long cap, out long threshold, out var hero);
                return GetLimitData(current, cap, threshold, kind, itemType, itemID, amount, mode, hero, force);
            }
            // Clan kinds raise no warning at a battle start. The mail check does not pass through
            // this method, so clan coins in a mail are still measured against their cap.
            case UserItemLimitType.CLAN_COIN:
            case UserItemLimitType.CLAN_CONTRIBUTE_POINT:
                return null;
            default:
                LogManager.LogError("Need Setting Type : " + kind);
                return null;
        }
    }

    /// <summary>
    /// Decides which warning applies. With a cap of 1000 and a threshold of 900: holding 1000 gives
    /// MAX whatever is added, 850 plus 200 gives OVER_MAX, 850 plus 60 gives ALMOST, and 850 plus
    /// 20 gives null. A sum of exactly 1000 is still ALMOST, since only a sum above the cap is over
    /// it.
    /// </summary>
    private LimitData? GetLimitData(long current, long cap, long threshold, UserItemLimitType kind, UserItemType itemType, int itemID, int amount,
        LevelModeType mode, UserCharacter? hero, bool force)
    {
        if (userCheckLimitDicByLevelMode == null) return null;
        if (!userCheckLimitDicByLevelMode.TryGetValue(mode, out var flags))
        {
            LogManager.LogError("Can't find Info LevelModeType : " + mode);
            return null;
        }
        int index = (int)kind;
        if (index < 0 || index >= flags.Length) return null;
        bool confirmed = flags[index];
        // Stores the reward's own amount, so that a later equal warning can be compared with this
        // one by size.
        LimitData Make(LimitData.LimitValueType type) => new(kind, type, mode, hero, itemType, itemID, amount);

        // Tested before the sum, so a full holding is reported as MAX and not as OVER_MAX. A
        // holding already above the cap does not match here and is caught by the next test. With
        // force set, a confirmed warning is returned anyway.
        if (current == cap) return confirmed && !force ? null : Make(LimitData.LimitValueType.MAX);
        long total = _Sum(current, amount);
        if (total > cap) return confirmed && !force ? null : Make(LimitData.LimitValueType.OVER_MAX);
        // force has no effect on this mildest warning: once the kind is confirmed for the mode,
        // ALMOST stays quiet.
        if (total < threshold || confirmed) return null;
        return Make(LimitData.LimitValueType.ALMOST);
    }

    /// <summary>A sum that stops at the ends of the 64-bit range: the development balances sit at its top, where a plain sum would wrap below the cap.</summary>
    private static long _Sum(long a, long b)
    {
        // The wrap is provoked and then detected: adding a positive number must not make the sum
        // smaller, nor a negative one make it larger. For example, long.MaxValue plus 5 wraps to a
        // negative number, is seen to be below a, and becomes long.MaxValue again.
        long sum = unchecked(a + b);
        if (b > 0 && sum < a) return long.MaxValue;
        if (b < 0 && sum > a) return long.MinValue;
        return sum;
    }

    // ---- battle start ----

    public bool IsLimitByGameStart(UserParty? party, MapAreaInfo? area, MapStageInfo? stage, bool checkLeaguePoint, int eventServerID)
    {
        if (area == null || stage == null)
        {
            LogManager.LogError("Info is null");
            return false;
        }
        // Before Initialize or after UnInitialize there is nowhere to collect warnings, so the
        // answer is no limit.
        if (resultDic == null || resultList == null) return false;
        // Leftovers of an earlier check would be merged into this one: old rewards would raise the
        // totals, and old warnings could keep new ones of the same kind from being listed.
        Clear();
        var mode = area.levelType;
        var map = GameData.instance.mapRecord;
        switch (mode)
        {
            case LevelModeType.SCENARIO:
            {
                // Without a user the stage counts as not cleared, so its first-clear rewards are
                // expected as well.
                bool cleared = localUser != null && localUser.IsScenarioCleared(area.id, stage.id, area.scenarioCampType);
                CalculateTotalReward(_StageRewards(map, stage), cleared ? null : ProbabilityInfoConvertLimitRewardData(map?.GetFirstItemRewardInfoByMapStageInfo(stage)), stage, mode);
                MakeResultData(tempList, mode);
                break;
            }
            case LevelModeType.SIMULATION_COMBAT:
            {
                bool cleared = localUser?.simulationCombatInfo.IsClearStage(stage.id) ?? false;
                CalculateTotalReward(_StageRewards(map, stage), cleared ? null : ProbabilityInfoConvertLimitRewardData(map?.GetFirstItemRewardInfoByMapStageInfo(stage)), stage, mode);
                MakeResultData(tempList, mode);
                break;
            }
            case LevelModeType.IF_SCENARIO:
            {
                if (checkLeaguePoint && localUser != null && map?.baseInfo is { } baseInfo)
                {
                    // -1 means that neither co-op coin is available and the league point check is
                    // left out. A configured bonus of 0 still runs the check, so a holding already
                    // at its cap is reported even then.
                    int points = -1;
                    // The main co-op coin comes first; the sub coin and its own bonus count only
                    // when the main one is used up. IsSufficiency brings the coin's recharge up to
                    // date before comparing.
                    if (localUser.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.IFSCENARIO_COOP, 1)) points = baseInfo.coopBonusLeaguePointDefault;
                    else if (localUser.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.IFSCENARIO_COOP_SUB, 1)) points = baseInfo.coopSubBonusLeaguePointDefault;
                    if (points >= 0 && LimitCheck(UserItemLimitType.LEAGUE_POINT, UserItemType.POINT, (int)UserItemPointType.LEAGUE_POINT, points, mode, false) is { } w)
                        _Add(w);
                }
                // Co-op clears are recorded by area and difficulty, so both the cleared test and
                // the first-clear rewards use that pair and not the stage id.
                bool cleared = localUser != null && localUser.IsIfScenarioCleared(area.id, stage.logicDifficultType);
                CalculateTotalReward(_StageRewards(map, stage), cleared ? null : ProbabilityInfoConvertLimitRewardData(map?.GetFirstItemRewardInfoByMapAreaInfo(area, stage.logicDifficultType)), stage, mode);
                MakeResultData(tempList, mode);
                break;
            }
            case LevelModeType.PVP:
            case LevelModeType.REAL_PVP:
            case LevelModeType.REAL_PVP_PRACTICE:
            {
                if (PvpTypeUtil.IsFriendBattle(PvpManager.instance.selectedPvpType)) return false;
                // A missing table gives 0 points, and the check still runs, so full league points
                // are reported regardless.
                int points = map?.baseInfo?.pvpBonusLeaguePointDefault ?? 0;
                if (LimitCheck(UserItemLimitType.LEAGUE_POINT, UserItemType.POINT, (int)UserItemPointType.LEAGUE_POINT, points, mode, false) is { } w) _Add(w);
                break;
            }
            case LevelModeType.VISION_QUEST:
                _CheckVisionRewards(area, stage, eventServerID, mode);
                break;
            case LevelModeType.WAVE_BATTLE:
                // Checks the largest token count the stage can give, so the warning covers the
                // best possible run.
                if (stage.FindWaveBattleRewardMaxCount(out int max)
                    && LimitCheck(UserItemLimitType.WAVE_TOKEN, UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN, max, mode, false) is { } wave)
                    _Add(wave);
                break;
            default:
                // Other modes are checked with their repeatable rewards only; no first-clear
                // rewards are passed.
                CalculateTotalReward(_StageRewards(map, stage), null, stage, mode);
                MakeResultData(tempList, mode);
                break;
        }
        // Must come before Clear, which empties the dictionary this reads. The list keeps its own
        // references to the warnings, so they outlive the clearing.
        _FillResultList(null);
        Clear();
        return resultList.Count > 0;
    }

    /// <summary>The vision quest's reward index for a quest and stage, when the quest of that server id runs for the area.</summary>
    private static int? _VisionQuestRewardIndex(int serverID, int areaID, int stageID)
        => _liveOps.VisionQuestAreaOf(serverID) == areaID
            ? _visionQuestProgress.GetStageRewardIndex(serverID, GameData.instance.mapRecord?.FindStageInfo(stageID))
            : null;

    /// <summary>
    /// Checks the quest rewards the player has still to reach. Each reward is weighed against the
    /// holding by itself: amounts are neither buffed nor added up, and of equal warnings _Merge
    /// keeps the one with the largest amount.
    /// </summary>
    private void _CheckVisionRewards(MapAreaInfo area, MapStageInfo stage, int eventServerID, LevelModeType mode)
    {
        // No index means that the given quest does not belong to this area or has no index for the
        // stage, so there is nothing to check.
        if (_VisionQuestRewardIndex(eventServerID, area.id, stage.id) is not int start) return;
        // start serves both as the position to begin at and as the last reward index to leave out.
        // With start 2, reading begins at position 2 and a group whose rewardIndex is 2 is skipped
        // while one with 3 is checked. A negative start begins at position 0.
        for (int g = Math.Max(0, start); g < stage.GetVisionRewardsLength(); g++)
        {
            var group = stage.FindVisionRewardsByIndex(g);
            if (group == null || group.rewardIndex <= start) continue;
            for (int r = 0; r < group.GetRewardsLength(); r++)
            {
                var reward = group.FindRewardsByIndex(r);
                if (reward == null) continue;
                var kind = UserItemConverToUserItemLimitType(reward.itemType, reward.itemID);
                if (LimitCheck(kind, reward.itemType, reward.itemID, reward.amount, mode, false) is { } w) _Merge(w);
            }
        }
    }

    /// <summary>The stage's repeatable rewards as the map table gathers them: each entry once, in table order.</summary>
    private static RewardData[] _StageRewards(MapRecord? map, MapStageInfo stage) => ProbabilityInfoConvertLimitRewardData(map?.GetItemRewardInfoByMapStageInfo(stage));

    private static RewardData[] ProbabilityInfoConvertLimitRewardData(ItemProbabilityRecord.Info.ProbabilityInfo?[]? entries)
    {
        if (entries == null || entries.Length == 0) return Array.Empty<RewardData>();
        // The slots keep the positions of the table entries, so a null entry leaves a null slot,
        // and CalculateMaxItemReward stops reading there. The RewardData objects are new, so later
        // changes to their amounts do not reach the table.
        var result = new RewardData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
            if (entries[i] is { } e) result[i] = new RewardData(e.itemType, e.itemID, e.amount);
        return result;
    }

    // the expected-reward table's entries at their smallest amounts, point drops with their buffs; kept beside the
    // probability form above for a check by expected rewards, which no start or mail check makes today
    private static RewardData[] ExpectedRewardInfoConvertLimitRewardData(ExpectedRewardRecord.Info.RewardInfo?[]? entries, LevelModeType mode)
    {
        if (entries == null || entries.Length == 0) return Array.Empty<RewardData>();
        var result = new RewardData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
            if (entries[i] is { } e) result[i] = new RewardData(e.itemType, e.itemID, CalculateItemTypeBuffValue(e.itemType, e.itemID, e.amountMin, mode));
        return result;
    }

    // the adding form of the merge below: a reward already held grows by a larger one's amount
    private static void CalculateADDItemReward(RewardData?[]? rewards, Dictionary<(UserItemType, int), RewardData>? dic)
    {
        if (rewards == null || dic == null) return;
        foreach (var reward in rewards)
        {
            if (reward == null) break;
            var key = (reward.itemType, reward.itemID);
            if (!dic.TryGetValue(key, out var held)) dic[key] = reward;
            else if (held.amount < reward.amount) held.ADD(reward.amount);
        }
    }

    private static int CalculateItemTypeBuffValue(UserItemType itemType, int itemID, int amount, LevelModeType mode)
        => itemType == UserItemType.POINT ? CalculatePointTypeBuffValue((UserItemPointType)itemID, amount, mode) : amount;

    /// <summary>
    /// Builds the expected total in a fixed order: the highest repeatable amounts, the stage's
    /// clear gold, the buffs, and last the first-clear rewards. With 100 repeatable gold, a 50
    /// percent buff, 40 first-clear gold and no clear gold, the result is 150 + 40 = 190; buffing
    /// after the merge would give 210.
    /// </summary>
    private void CalculateTotalReward(RewardData?[]? repeatable, RewardData?[]? firstClear, MapStageInfo? stage, LevelModeType mode)
    {
        if (tempTotalRewardDic == null || tempFirstRewardDic == null || _totalOrder == null) return;
        CalculateMaxItemReward(repeatable, tempTotalRewardDic, _totalOrder);
        CalculateMaxItemReward(firstClear, tempFirstRewardDic, null);
        if (stage != null && stage.clearGoldMax > 0)
        {
            var goldKey = (UserItemType.POINT, (int)UserItemPointType.GOLD);
            if (!tempTotalRewardDic.TryGetValue(goldKey, out var gold))
            {
                tempTotalRewardDic[goldKey] = new RewardData(UserItemType.POINT, (int)UserItemPointType.GOLD, stage.clearGoldMax);
                // A key added to the dictionary must also be added to the order list, or the
                // reward would never reach tempList.
                _totalOrder.Add(goldKey);
            }
            else if (gold.amount < stage.clearGoldMax) gold.ADD(stage.clearGoldMax);
        }
        // Only the reward objects change, not the dictionary's entries, so altering amounts during
        // the enumeration is allowed.
        foreach (var reward in tempTotalRewardDic.Values)
            reward.SetAmount(CalculateItemTypeBuffValue(reward.itemType, reward.itemID, reward.amount, mode));
        MakeRewardDataByMaxDic();
    }

    /// <summary>
    /// Keeps the largest amount of each item instead of a sum: 100, 300 and 200 of one item leave
    /// 300. A larger entry replaces the held object but keeps its place in the order, since its key
    /// is already listed. The order may be null for a caller that does not need it.
    /// </summary>
    private static void CalculateMaxItemReward(RewardData?[]? rewards, Dictionary<(UserItemType, int), RewardData>? dic, List<(UserItemType, int)>? order)
    {
        if (rewards == null || dic == null) return;
        foreach (var reward in rewards)
        {
            if (reward == null) break;
            var key = (reward.itemType, reward.itemID);
            if (!dic.TryGetValue(key, out var held))
            {
                dic[key] = reward;
                order?.Add(key);
            }
            else if (reward.amount > held.amount) dic[key] = reward;
        }
    }

    /// <summary>
    /// Adds the first-clear rewards to the totals and writes the list grouped by item type. It
    /// expects an empty tempList, which the Clear at the start of a check provides.
    /// </summary>
    private void MakeRewardDataByMaxDic()
    {
        if (tempTotalRewardDic == null || tempFirstRewardDic == null || _totalOrder == null || tempList == null) return;
        foreach (var first in tempFirstRewardDic)
        {
            if (tempTotalRewardDic.TryGetValue(first.Key, out var total)) total.ADD(first.Value.amount);
            else
            {
                tempTotalRewardDic[first.Key] = first.Value;
                _totalOrder.Add(first.Key);
            }
        }
        // item type by item type, in the order each type first came, and within a type in the order its items came
        for (int i = 0; i < _totalOrder.Count; i++)
        {
            var type = _totalOrder[i].Item1;
            bool listed = false;
            // Looks back for an earlier key of the same type; if there is one, its pass has
            // already written this item. Keys arriving as A1, B1, A2 come out as A1, A2, B1, with
            // A2 skipped when its own turn comes.
            for (int j = 0; j < i && !listed; j++) listed = _totalOrder[j].Item1 == type;
            if (listed) continue;
            for (int j = i; j < _totalOrder.Count; j++)
                if (_totalOrder[j].Item1 == type) tempList.Add(tempTotalRewardDic[_totalOrder[j]]);
        }
    }

    /// <summary>Drop buffs on a point amount; never below 1.</summary>
    private static int CalculatePointTypeBuffValue(UserItemPointType pointType, int amount, LevelModeType mode)
    {
        GameBuffType buff;
        // Free and real gems share one buff. Point types without a drop buff return their amount
        // as it is, without the lower bound of 1.
        switch (pointType)
        {
            case UserItemPointType.GOLD: buff = GameBuffType.DROP_ITEM_GOLD; break;
            case UserItemPointType.FREE_GEM:
            case UserItemPointType.REAL_GEM: buff = GameBuffType.DROP_ITEM_GEM; break;
            case UserItemPointType.REFINE_STONE: buff = GameBuffType.DROP_ITEM_REFINE_STONE; break;
            default: return amount;
        }
        int percent = GameBuffManager.instance.GetBuffValue(buff, mode);
        return BuffedAmount(amount, percent);
    }

    /// <summary>amount + floor(amount × percent × 0.01), at least 1; the product is taken in whole numbers first.</summary>
    public static int BuffedAmount(int amount, int percent)
    {
        int product = unchecked(amount * percent);
        // Floor rounds towards the smaller number for reductions too: 250 at 15 percent adds 37
        // and gives 287, while 10 at -25 percent goes from -2.5 to -3 and gives 7. A reduction of
        // 100 percent would give 0 and is raised to 1, and an amount of 0 also becomes 1.
        return Math.Max(1, amount + (int)Math.Floor(product * 0.01));
    }

    /// <summary>
    /// Runs each expected reward through the limit check, in list order. That order decides which
    /// kind is listed first and which warning of a kind the later ones are compared with.
    /// </summary>
    private void MakeResultData(List<RewardData>? rewards, LevelModeType mode)
    {
        if (rewards == null) return;
        foreach (var reward in rewards)
        {
            if (reward == null) continue;
            var kind = UserItemConverToUserItemLimitType(reward.itemType, reward.itemID);
            if (LimitCheck(kind, reward.itemType, reward.itemID, reward.amount, mode, false) is { } w) _Merge(w);
        }
    }

    /// <summary>
    /// Appends without looking for an equal warning, and records the kind's place in the order the
    /// first time it appears. _Merge uses it for the first warning of a kind.
    /// </summary>
    private void _Add(LimitData warning)
    {
        if (resultDic == null || _resultKindOrder == null) return;
        if (!resultDic.TryGetValue(warning.userItemLimitType, out var list))
        {
            resultDic[warning.userItemLimitType] = list = new List<LimitData>();
            _resultKindOrder.Add(warning.userItemLimitType);
        }
        list.Add(warning);
    }

    /// <summary>
    /// The first warning of a kind is listed; a later one replaces each equal warning listed with a smaller amount,
    /// and a later one that equals none listed (a second book under the books' kind) is dropped.
    /// </summary>
    private void _Merge(LimitData warning)
    {
        if (resultDic == null || !resultDic.TryGetValue(warning.userItemLimitType, out var list))
        {
            _Add(warning);
            return;
        }
        // A listed warning for 50 gives way to an equal one for 80 and stays when the new one is
        // for 30. The replacement takes over the same position, so the order of the list does not
        // change.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Equals(warning) && list[i] < warning) list[i] = warning;
    }

    private void _FillResultList(Func<LimitData, bool>? keep)
    {
        if (resultList == null || resultDic == null || _resultKindOrder == null) return;
        // Emptied and refilled in place, so anyone holding this list from an earlier check sees
        // the new warnings.
        resultList.Clear();
        foreach (var kind in _resultKindOrder)
            foreach (var w in resultDic[kind])
                if (keep == null || keep(w)) resultList.Add(w);
    }

    // ---- mail ----

    public bool IsLimitByGetMail(MailBoxData?[]? mails, out List<MailBoxData> fitting)
    {
        fitting = new List<MailBoxData>();
        if (mails == null || resultDic == null) return false;
        // What the mails accepted so far would add to each kind, so that each mail is measured
        // against the holding as it would be after those before it.
        var pending = new long[FLAG_COUNT];
        _ClearResultDic();
        foreach (var mail in mails)
        {
            // Timed-out mails are left out entirely: they are not returned as fitting, take up no
            // room and raise no warning.
            if (mail == null || mail.CheckTimeOut()) continue;
            var itemType = mail.itemType;
            int itemID = mail.itemID, amount = mail.originAmount;
            var kind = UserItemConverToUserItemLimitType(itemType, itemID);
            int k = (int)kind;
            if (kind != UserItemLimitType.NONE && k >= 0 && k < FLAG_COUNT)
            {
                GetDataCount(kind, itemID, out long current, out long cap, out long threshold, out _);
                // With a cap of 100, a holding of 80 and mails of 15, 10 and 5: the first fits at
                // 95, the second would make 105 and is refused, and the third fits at exactly 100.
                // A refused mail adds nothing to pending, so a smaller one after it can still fit.
                long total = _Sum(_Sum(current, pending[k]), amount);
                if (total > cap)
                {
                    // force is set, so a refused mail is reported even when the player confirmed
                    // that kind earlier. The total passed as the holding is already above the cap,
                    // so the threshold plays no part.
                    if (GetLimitData(total, cap, threshold, kind, itemType, itemID, amount, LevelModeType.MAX, null, true) is { } w) _Merge(w);
                    continue;
                }
                pending[k] += amount;
            }
            // Reached by mails within the cap and by items that have no limit kind, which always
            // fit.
            fitting.Add(mail);
        }
        _FillResultList(w => UserItemConverToUserItemLimitType(w.limitItemType, w.limitItemID) != UserItemLimitType.NONE);
        // The null test on resultDic at the top stands for this list too, since Initialize and
        // UnInitialize create and drop both together. True means at least one mail was refused,
        // while fitting may still hold others that can be taken.
        return resultList!.Count > 0;
    }
}
