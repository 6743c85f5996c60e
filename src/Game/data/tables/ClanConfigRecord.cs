/*
 * Holds the clan rules as nested sections and builds dictionaries over the sections that are
 * looked up by key. HandleOnLoadComplete fills those dictionaries through _Add, which throws on a
 * repeated key, and HandleOnLoadCompleteAllRecords then checks that the sections are there. The
 * Get methods of the record answer mainly from the dictionaries and report a failed lookup through
 * _Miss, while the Find methods of the sections scan their own arrays. UnInitialize empties the
 * dictionaries and leaves the sections in place.
 */
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// Every tunable rule of the clans: founding price and level, name lengths, member limits, the time windows of
/// auto-matching, propensity changes and random matches, the clan box levels, buff slots, grades with their
/// authorities, marks, support kinds and propensity buffs. Read-only once loaded; the lookups are built on load.
/// </summary>
public sealed class ClanConfigRecord : IRecord
{
    /// <summary>
    /// Rows are matched by their Level value and not by their place in the array, so the table may
    /// list them in any order or leave levels out.
    /// </summary>
    public sealed class ClanBoxLevelInfo
    {
        public int Level;
        public int ClannerCount;
        public int ContributePointMax;
        public string SpriteName = string.Empty;

        public int level => Level;
        public int clannerCount => ClannerCount;
        public int contributePointMax => ContributePointMax;
        public string spriteName => SpriteName;
    }

    public sealed class InnerBaseInfo
    {
        public int CreateGold;
        public int CreateUserLevel;
        public int RestrictSecondClanJoin;
        public int RestrictSecondClanMatch;
        public int ClanMatchCount;
        public int ClanNormalSearchCount;
        public int ClanBoxOpenCountMax;
        public int[]? ClanNameLength;
        public int DefaultMaxMemberCount;
        public int MaxMemberCount;
        public int DefaultVacancy;
        public int DailyKickLimit;
        public int ClanAutoMatchActiveTimeSecond;
        public int ClanPropensityChangeActiveTimeSecond;
        public int PlayClanCoinLimitedCount;
        public int UseClannerBattleSupportContributeBonus;
        public int ClanSearchMemberFactor;
        public ClanBoxLevelInfo?[]? ClanBoxLevelInfos;

        public int createGold => CreateGold;
        public int createUserLevel => CreateUserLevel;
        public int restrictSecondClanJoin => RestrictSecondClanJoin;
        public int restrictSecondClanMatch => RestrictSecondClanMatch;
        public int clanMatchCount => ClanMatchCount;
        public int clanNormalSearchCount => ClanNormalSearchCount;
        public int clanBoxOpenCountMax => ClanBoxOpenCountMax;
        public int defaultMaxMemberCount => DefaultMaxMemberCount;
        public int maxMemberCount => MaxMemberCount;
        public int defaultVacancy => DefaultVacancy;
        public int dailyKickLimit => DailyKickLimit;
        public int clanAutoMatchActiveTimeSecond => ClanAutoMatchActiveTimeSecond;
        public int clanPropensityChangeActiveTimeSecond => ClanPropensityChangeActiveTimeSecond;
        public int playClanCoinLimitedCount => PlayClanCoinLimitedCount;
        public int useClannerBattleSupportContributeBonus => UseClannerBattleSupportContributeBonus;
        public int clanSearchMemberFactor => ClanSearchMemberFactor;

        /// <summary>
        /// Counts the stored bounds and is not itself a name length. With both bounds present it is
        /// 2, and 0 means that no bounds were loaded.
        /// </summary>
        public int GetClanNameLength() => ClanNameLength?.Length ?? 0;

        /// <summary>Element 0 is the shortest allowed name, element 1 the longest; callers stay below <see cref="GetClanNameLength"/>.</summary>
        public int FindClanNameLengthDataByIndex(int i) => ClanNameLength![i];

        /// <summary>
        /// The answer -1 marks a level without a row, which keeps it apart from a stored maximum of
        /// 0. The lookup has already logged the miss.
        /// </summary>
        public int GetContributePointMax(int level) => _FindBoxLevel(level)?.ContributePointMax ?? -1;

        public string GetBoxSpriteName(int level) => _FindBoxLevel(level)?.SpriteName ?? string.Empty;

        /// <summary>
        /// Returns the first row whose Level is exactly the one asked for; there is no step down to
        /// a lower level. A miss is logged here, so the two callers only choose their fallback
        /// value.
        /// </summary>
        private ClanBoxLevelInfo? _FindBoxLevel(int level)
        {
            if (ClanBoxLevelInfos == null)
            {
                LogManager.LogError("this.ClanBoxLevelInfos is null");
                return null;
            }
            foreach (var info in ClanBoxLevelInfos)
                if (info != null && info.Level == level) return info;
            LogManager.LogError("this.ClanBoxLevelInfos is null Level : " + level);
            return null;
        }
    }

    public sealed class Support
    {
        public ClanSupportType Type = ClanSupportType.NONE;
        public int CoolTimeHour;
        public int SupportRequestValue;
        public byte SupportMaxCount;
        public int SupportClanCoin;
        public int AddContributePoint;
        public int AddLeaguePoint;

        public ClanSupportType type => Type;
        public int coolTimeHour => CoolTimeHour;
        public int supportRequestValue => SupportRequestValue;
        public byte supportMaxCount => SupportMaxCount;
        public int supportClanCoin => SupportClanCoin;
        public int addContributePoint => AddContributePoint;
        public int addLeaguePoint => AddLeaguePoint;
    }

    /// <summary>
    /// IsNullSupports and GetSupportsLength are the guards for reading by index, while
    /// FindSupportByType needs none.
    /// </summary>
    public sealed class InnerSupportInfo
    {
        public DayOfWeek ResetDayOfWeek = DayOfWeek.Saturday;
        public Support?[]? Supports;

        public DayOfWeek resetDayOfWeek => ResetDayOfWeek;
        public bool IsNullSupports() => Supports == null;
        public int GetSupportsLength() => Supports?.Length ?? 0;
        /// <summary>
        /// Has no guard of its own: a missing array or an index outside it throws, so stay below
        /// GetSupportsLength. The element itself may be null.
        /// </summary>
        public Support? FindSupportByIndex(int i) => Supports![i];

        /// <summary>
        /// Scans the array and returns null quietly, so it needs no index to have been built.
        /// GetSupportInfo answers the same question from the dictionary and logs a miss.
        /// </summary>
        public Support? FindSupportByType(ClanSupportType type)
        {
            if (Supports == null) return null;
            foreach (var s in Supports)
                if (s != null && s.Type == type) return s;
            return null;
        }
    }

    /// <summary>
    /// Index is the key of the record's buff dictionary and must be unique. Type may repeat, and
    /// FindBuffByType then returns the first row in table order.
    /// </summary>
    public sealed class Buff
    {
        public int Index = -1;
        public GameBuffType Type;

        public int index => Index;
        public GameBuffType type => Type;
    }

    public sealed class InnerBuffInfo
    {
        public byte MaxBuffPoint;
        public Buff?[]? Buffs;
        public byte BuffSettingMaxCountForBuffSlot;
        public byte MaxMemberCountPerBuffPoint { get; set; }

        public byte maxBuffPoint => MaxBuffPoint;
        public byte buffSettingMaxCountForBuffSlot => BuffSettingMaxCountForBuffSlot;
        public byte maxMemberCountPerBuffPoint => MaxMemberCountPerBuffPoint;

        public bool IsNullBuffs() => Buffs == null;
        public int GetBuffsLength() => Buffs?.Length ?? 0;
        /// <summary>
        /// Takes a position in the array, which need not match the row's Index field; GetBuffInfo
        /// is the lookup by that field. A position outside the array throws.
        /// </summary>
        public Buff? FindBuffByIndex(int i) => Buffs![i];

        public Buff? FindBuffByType(GameBuffType type)
        {
            if (Buffs == null) return null;
            foreach (var b in Buffs)
                if (b != null && b.Type == type) return b;
            return null;
        }
    }

    /// <summary>
    /// One step of the propensity buff: the member count from which its level applies.
    /// GetPropensityLevel reads these rows in table order.
    /// </summary>
    public sealed class PropensityBuffLevelInfo
    {
        public byte Level;
        public int NeedMemberCount;

        public byte level => Level;
        public int needMemberCount => NeedMemberCount;
    }

    public sealed class InnerLevel
    {
        public byte Level;
        public byte Value;

        public byte level => Level;
        public byte value => Value;
    }

    public sealed class LevelBuff
    {
        public GameBuffType Type;
        public InnerLevel?[]? Levels;

        public GameBuffType type => Type;
        public int buffLevelLength => Levels?.Length ?? 0;

        /// <summary>
        /// Only an exact level matches. With rows for level 1 worth 5 and level 2 worth 10, level 3
        /// gives 0 and not 10. A stored value of 0 looks the same as a missing level.
        /// </summary>
        public int GetBuffValue(int level)
        {
            if (Levels == null) return 0;
            foreach (var l in Levels)
                if (l != null && l.Level == level) return l.Value;
            return 0;
        }
    }

    /// <summary>
    /// The buffs of one propensity with the texts and sprite that present them. LevelBuffs may hold
    /// several rows of one buff type, which the indexing on load takes into account.
    /// </summary>
    public sealed class PropensityBuff
    {
        public PropensityType PropensityType = PropensityType.NONE;
        public LevelBuff?[]? LevelBuffs;
        public int NameStringID = -1;
        public int SummaryDescriptionStringID = -1;
        public int BuffSummaryDescriptionStringID = -1;
        public int[]? DescriptionID;
        public string SpriteName = string.Empty;

        public PropensityType type => PropensityType;
        public int nameStringID => NameStringID;
        public int summaryDescriptionStringID => SummaryDescriptionStringID;
        public int buffSummaryDescriptionStringID => BuffSummaryDescriptionStringID;
        public string spriteName => SpriteName;
        public int LevelBuffLength => LevelBuffs?.Length ?? 0;

        /// <summary>
        /// The argument is a position counted from 0 and not a buff level. Anything outside the
        /// array gives null, so callers may probe without checking the length first.
        /// </summary>
        public LevelBuff? GetlevelBuff(int i) => LevelBuffs != null && i >= 0 && i < LevelBuffs.Length ? LevelBuffs[i] : null;

        /// <summary>The description of a buff level counted from 1; empty outside the listed levels.</summary>
        public string GetDescriptionString(int level)
        {
            // Levels count from 1 and the array from 0, so level 1 reads element 0. Level 0
            // becomes -1, which the range check below turns away.
            int i = level - 1;
            return DescriptionID != null && i >= 0 && i < DescriptionID.Length ? StringRecord.Get(DescriptionID[i]) : string.Empty;
        }
    }

    public sealed class InnerPropensityBuffInfo
    {
        public PropensityBuffLevelInfo?[]? PropensityBuffLevelInfos;
        public PropensityBuff?[]? PropensityBuffs;

        public PropensityBuffLevelInfo?[]? propensityBuffLevelInfos => PropensityBuffLevelInfos;
        public PropensityBuff?[]? propensityBuffs => PropensityBuffs;
    }

    /// <summary>
    /// Index has to be unique only within one kind, because icons and backs are kept in separate
    /// dictionaries: icon 3 and back 3 can both exist.
    /// </summary>
    public sealed class ClanMark
    {
        public int Index = -1;
        public ClanMarkType Type;
        public ClanMarkUnlockType MarkUnlockType = ClanMarkUnlockType.NONE;
        public int MarkUnlockValue;
        public string MarkSpriteName = string.Empty;

        public int index => Index;
        public ClanMarkType type => Type;
        public ClanMarkUnlockType markUnlockType => MarkUnlockType;
        public int markUnlockValue => MarkUnlockValue;
        public string markSpriteName => MarkSpriteName;
    }

    public sealed class UpgradeCondition
    {
        public ClannerUpgradeCondition Type;
        public int Value;

        public ClannerUpgradeCondition type => Type;
        public int value => Value;
    }

    public sealed class Reward
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = -1;
        public int Amount;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    /// <summary>A numbered reward; the clan attendance day view keeps one. No section of the table holds it.</summary>
    public sealed class Info
    {
        public int Number;
        public Reward? Reward;

        public int number => Number;
    }

    /// <summary>
    /// The grade that a row describes is its key, and DowngradeTarget and UpgradeTarget name other
    /// grades by value. Follow them with GetClannerGradeInfo, which logs and gives null if the
    /// target has no row.
    /// </summary>
    public sealed class InnerClannerGrade
    {
        public ClannerGrade Grade;
        public ClanAuthority[]? Authority;
        public ClannerGrade DowngradeTarget;
        public UpgradeCondition?[]? UpgradeCondition;
        public ClannerGrade UpgradeTarget;
        public Reward?[]? NewUpgradeRewards;

        public ClannerGrade grade => Grade;
        public ClannerGrade downgradeTarget => DowngradeTarget;
        public ClannerGrade upgradeTarget => UpgradeTarget;

        public int GetAuthorityLength() => Authority?.Length ?? 0;
        /// <summary>
        /// Throws when the list is missing or the index is outside it, unlike
        /// FindNewUpgradeRewardsByIndex, which gives null. Check GetAuthorityLength first.
        /// </summary>
        public ClanAuthority FindAuthorityByIndex(int i) => Authority![i];
        public bool IsNullAuthority() => Authority == null;
        public bool IsNullNewUpgradeRewards() => NewUpgradeRewards == null;
        public int GetNewUpgradeRewardsLength() => NewUpgradeRewards?.Length ?? 0;
        public Reward? FindNewUpgradeRewardsByIndex(int i) => NewUpgradeRewards != null && i >= 0 && i < NewUpgradeRewards.Length ? NewUpgradeRewards[i] : null;
        public bool IsNullUpgradeCondition() => UpgradeCondition == null;
        public int GetUpgradeConditionLength() => UpgradeCondition?.Length ?? 0;
    }

    public InnerBaseInfo? BaseInfo;
    public InnerSupportInfo? SupportInfo;
    public InnerBuffInfo? BuffInfo;
    public InnerPropensityBuffInfo? PropensityBuffInfo;
    public ClanMark?[]? ClanMarks;
    public InnerClannerGrade?[]? ClannerGrade;

    public InnerBaseInfo? baseInfo => BaseInfo;
    public InnerSupportInfo? supportInfo => SupportInfo;
    public InnerBuffInfo? buffInfo => BuffInfo;

    [NonSerialized] private readonly Dictionary<ClanSupportType, Support> clanSupportInfosDic = new();
    [NonSerialized] private readonly Dictionary<int, Buff> clanBuffInfoDic = new();
    [NonSerialized] private readonly Dictionary<ClannerGrade, InnerClannerGrade> clannerGradeInfosDic = new();
    [NonSerialized] private readonly Dictionary<int, ClanMark> clanMarkIconInfosDic = new();
    [NonSerialized] private readonly Dictionary<int, ClanMark> clanMarkBackInfosDic = new();
    [NonSerialized] private readonly Dictionary<PropensityType, PropensityBuff> clanPropensityBuffInfosDic = new();
    /// <summary>
    /// Keeps all level buffs of a propensity in table order, repeated types included. The map by
    /// buff type below keeps only one row for each type.
    /// </summary>
    [NonSerialized] private readonly Dictionary<PropensityType, List<LevelBuff>> clanPropensityLevelBuffInfoDicByPropensityType = new();
    [NonSerialized] private readonly Dictionary<GameBuffType, LevelBuff> clanPropensityLevelBuffInfoDicByGameBuffType = new();
    // nothing fills it: the supporter rewards come with the server's answers
    [NonSerialized] private readonly Dictionary<UserItemType, Reward> clanSupporterRewardInfosDic = new();

    // ---- loading ----

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // The rows below come from this record but go into the holder's dictionaries, so a key
        // that an earlier load already used is a duplicate as well and throws.
        var holder = existingRecord as ClanConfigRecord ?? this;
        if (SupportInfo?.Supports != null)
            foreach (var s in SupportInfo.Supports)
                if (s != null) _Add(holder.clanSupportInfosDic, s.Type, s, "supportInfo");
        if (BuffInfo?.Buffs != null)
            foreach (var b in BuffInfo.Buffs)
                if (b != null) _Add(holder.clanBuffInfoDic, b.Index, b, "buffInfo");
        if (ClannerGrade != null)
            foreach (var g in ClannerGrade)
                if (g != null) _Add(holder.clannerGradeInfosDic, g.Grade, g, "clannerGrade");
        if (ClanMarks != null)
            foreach (var m in ClanMarks)
            {
                if (m == null) continue;
                // Marks that are neither icon nor back go into no dictionary, so GetClanMarkInfo
                // cannot return them.
                if (m.Type == ClanMarkType.ICON) _Add(holder.clanMarkIconInfosDic, m.Index, m, "clanMarkIcon");
                else if (m.Type == ClanMarkType.BACK) _Add(holder.clanMarkBackInfosDic, m.Index, m, "clanMarkBack");
            }
        if (PropensityBuffInfo?.PropensityBuffs != null)
            foreach (var p in PropensityBuffInfo.PropensityBuffs)
            {
                if (p == null) continue;
                // Throws when a propensity is listed twice, so in the loop below a list that
                // already has rows was filled by this same propensity entry.
                _Add(holder.clanPropensityBuffInfosDic, p.PropensityType, p, "propensityBuff");
                if (p.LevelBuffs == null) continue;
                foreach (var lb in p.LevelBuffs)
                {
                    if (lb == null) continue;
                    // The list is created with the first buff row, so a propensity without any has
                    // no entry here and GetPropensityBuffLevelInfos logs a miss for it.
                    if (!holder.clanPropensityLevelBuffInfoDicByPropensityType.TryGetValue(p.PropensityType, out var list))
                        holder.clanPropensityLevelBuffInfoDicByPropensityType[p.PropensityType] = list = new List<LevelBuff>();
                    // one propensity may list a type in several rows (the clan buffs walk them all); the map keeps the
                    // first, and only a type listed by two propensities is a repeat
                    bool ownRepeat = holder.clanPropensityLevelBuffInfoDicByGameBuffType.ContainsKey(lb.Type) && _ListedBefore(list, lb);
                    // Must come after the repeat check, because _ListedBefore would otherwise find
                    // the row itself.
                    list.Add(lb);
                    if (!ownRepeat) _Add(holder.clanPropensityLevelBuffInfoDicByGameBuffType, lb.Type, lb, "propensityLevelBuff");
                }
            }
        return true;
    }

    /// <summary>
    /// Compares buff types and not row objects, since two separate rows of the same type are what
    /// counts as a repeat.
    /// </summary>
    private static bool _ListedBefore(List<LevelBuff> list, LevelBuff row)
    {
        foreach (var other in list)
            if (other.Type == row.Type) return true;
        return false;
    }

    /// <summary>
    /// A repeated key is a data error: the indexing stops with an exception, which the table loader reports as a
    /// failed load, rather than one of the two rows silently answering for both.
    /// </summary>
    private static void _Add<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, TValue value, string what) where TKey : notnull
    {
        if (!map.TryAdd(key, value)) throw new InvalidDataException("ClanConfigRecord::HandleOnLoadComplete " + what + " duplicate key : " + key);
    }

    /// <summary>Whether every section a clan needs is present; only informative.</summary>
    public bool HandleOnLoadCompleteAllRecords()
    {
        const string check = " Length is 0(empty) check ClanConfig.json";
        // The checks stop at the first failure, so the log names one problem at a time. A section
        // is tested before the arrays inside it, which would otherwise be read through null.
        if (BaseInfo == null) return _Fail("BaseInfo(ClanConfigRecord::InnerBaseInfo) is null");
        if (SupportInfo == null) return _Fail("supportInfo(ClanConfigRecord::InnerSupportInfo) is null");
        if (BuffInfo == null) return _Fail("BuffInfo(ClanConfigRecord::InnerBuffInfo) is null");
        if (BuffInfo.Buffs == null) return _Fail("BuffInfo.Buffs(ClanConfigRecord::Buff) is null");
        if (BuffInfo.Buffs.Length == 0) return _Fail("BuffInfo.Buffs(ClanConfigRecord::Buff)" + check);
        if (ClannerGrade == null) return _Fail("ClannerGrade(ClanConfigRecord::InnerClannerGrade) is null");
        if (ClannerGrade.Length == 0) return _Fail("ClannerGrade(ClanConfigRecord::InnerClannerGrade)" + check);
        if (ClanMarks == null) return _Fail("ClanMarks(ClanConfigRecord::ClanMark) is null");
        if (ClanMarks.Length == 0) return _Fail("ClanMarks(ClanConfigRecord::ClanMark)" + check);
        // The pattern fails on a missing section, a missing array or an empty one alike. Unlike
        // the checks above, it returns false without a log entry.
        return PropensityBuffInfo is { PropensityBuffLevelInfos.Length: > 0, PropensityBuffs.Length: > 0 };
    }

    /// <summary>
    /// Logs and returns false in one expression, which keeps a check above to a single line.
    /// </summary>
    private static bool _Fail(string message)
    {
        LogManager.LogError(message);
        return false;
    }

    /// <summary>
    /// Needed before the same rows are loaded into this record again, since _Add would throw on the
    /// keys left behind. The section arrays stay, so the scanning lookups such as FindSupportByType
    /// still answer.
    /// </summary>
    public void UnInitialize()
    {
        clanSupportInfosDic.Clear();
        clanBuffInfoDic.Clear();
        clannerGradeInfosDic.Clear();
        clanMarkIconInfosDic.Clear();
        clanMarkBackInfosDic.Clear();
        clanPropensityBuffInfosDic.Clear();
        clanPropensityLevelBuffInfoDicByPropensityType.Clear();
        clanPropensityLevelBuffInfoDicByGameBuffType.Clear();
        clanSupporterRewardInfosDic.Clear();
    }

    // ---- lookups ----

    public Support? GetSupportInfo(ClanSupportType type)
    {
        // The section is checked before the dictionary so that the log can tell a table without
        // support data from a type that is merely not listed. The result is null in both cases.
        if (SupportInfo == null) return _Miss<Support>("supportInfo(ClanConfigRecord::InnerSupportInfo) is null");
        if (SupportInfo.Supports == null) return _Miss<Support>("supportInfo(ClanConfigRecord::InnerSupportInfo::Support) is null");
        if (SupportInfo.Supports.Length == 0) return _Miss<Support>("supportInfo(ClanConfigRecord::Support) Length is 0(empty) check ClanConfig.json");
        return clanSupportInfosDic.TryGetValue(type, out var s) ? s : _Miss<Support>("Can't find supportInfo check ClanConfig.json supportType : " + type);
    }

    public Buff? GetBuffInfo(int index)
    {
        if (BuffInfo == null) return _Miss<Buff>("BuffInfo(ClanConfigRecord::InnerBuffInfo) is null");
        if (BuffInfo.Buffs == null) return _Miss<Buff>("BuffInfo(ClanConfigRecord::InnerBuffInfo::Buff) is null");
        if (BuffInfo.Buffs.Length == 0) return _Miss<Buff>("buffs(ClanConfigRecord::Buff) Length is 0(empty) check ClanConfig.json");
        // Looks up by the row's Index field, so gaps in the numbering are fine: rows numbered 1
        // and 5 answer to 1 and 5, and 2 is logged as a miss.
        return clanBuffInfoDic.TryGetValue(index, out var b) ? b : _Miss<Buff>("Can't find BuffInfo check ClanConfig.json BuffIndex : " + index);
    }

    public InnerClannerGrade? GetClannerGradeInfo(ClannerGrade grade)
        => clannerGradeInfosDic.TryGetValue(grade, out var g) ? g : _Miss<InnerClannerGrade>("Can't find InnerClannerGrade Key : " + grade);

    /// <summary>
    /// The one place that ties a mark kind to its dictionary. Null means an unsupported kind, which
    /// the callers log; a new kind needs an arm here and a branch in HandleOnLoadComplete.
    /// </summary>
    private Dictionary<int, ClanMark>? _MarkDic(ClanMarkType type) => type switch
    {
        ClanMarkType.ICON => clanMarkIconInfosDic,
        ClanMarkType.BACK => clanMarkBackInfosDic,
        _ => null,
    };

    /// <summary>A mark of one kind by its index; a missing index is no fault, a kind other than icon or back is.</summary>
    public ClanMark? GetClanMarkInfo(ClanMarkType type, int index)
    {
        var dic = _MarkDic(type);
        if (dic == null) return _Miss<ClanMark>("markInfoDic is null markType : " + type);
        return dic.TryGetValue(index, out var m) ? m : null;
    }

    public ClanMark[] GetClanMarkToArray(ClanMarkType type) => _Marks(type, onlyFree: false);

    /// <summary>The marks of a kind every clan holds from its founding, in table order.</summary>
    public ClanMark[] GetClanMarkFreeInfos(ClanMarkType type) => _Marks(type, onlyFree: true);

    private ClanMark[] _Marks(ClanMarkType type, bool onlyFree)
    {
        // The dictionary serves only to test the kind. The marks themselves are read from the
        // array, which gives the result its table order.
        if (_MarkDic(type) == null)
        {
            LogManager.LogError("markInfoDic is null markType : " + type);
            return Array.Empty<ClanMark>();
        }
        if (ClanMarks == null) return Array.Empty<ClanMark>();
        var list = new List<ClanMark>();
        // When onlyFree is set, a mark passes only if its unlock type is DEFAULT; MarkUnlockValue
        // plays no part. The array returned is new, but the marks in it are the table's own
        // objects.
        foreach (var m in ClanMarks)
            if (m != null && m.Type == type && (!onlyFree || m.MarkUnlockType == ClanMarkUnlockType.DEFAULT)) list.Add(m);
        return list.ToArray();
    }

    public Reward? GetSupportRewordInfo(UserItemType type)
        => clanSupporterRewardInfosDic.TryGetValue(type, out var r) ? r : _Miss<Reward>("Can't find clanSupporterRewardInfoDic Key : " + type);

    /// <summary>The propensity buff level a clan of this many normal members has: the last row met in table order, at least 1.</summary>
    public int GetPropensityLevel(int memberCount)
    {
        // A missing section or level list gives 0, which sets it apart from the 1 that is the
        // lowest result of a loaded table.
        if (PropensityBuffInfo == null) return 0;
        if (PropensityBuffInfo.PropensityBuffLevelInfos == null)
        {
            LogManager.LogError("levelInfos is null");
            return 0;
        }
        int level = 1;
        // With level 1 from 0 members, level 2 from 10 and level 3 from 20, 15 members give 2. The
        // last match wins and not the highest, so the rows must be in rising order: with level 3
        // listed before level 2, 25 members would give 2.
        foreach (var row in PropensityBuffInfo.PropensityBuffLevelInfos)
            if (row != null && row.NeedMemberCount <= memberCount) level = row.Level;
        return level;
    }

    public PropensityBuff? GetPropensityTypeBuffInfo(PropensityType type)
        => clanPropensityBuffInfosDic.TryGetValue(type, out var p) ? p : _Miss<PropensityBuff>("Can't find propensityBuffInfo PropensityType : " + type);

    /// <summary>
    /// ToArray gives the caller its own array, so reordering it does not touch the index, but the
    /// LevelBuff rows in it are shared. An unknown propensity gives null and not an empty array.
    /// </summary>
    public LevelBuff[]? GetPropensityBuffLevelInfos(PropensityType type)
        => clanPropensityLevelBuffInfoDicByPropensityType.TryGetValue(type, out var l) ? l.ToArray() : _Miss<LevelBuff[]>("Can't find LevelBuff PropensityType : " + type);

    /// <summary>
    /// Where a propensity lists the type in several rows, this is the first of them only; use
    /// GetPropensityBuffLevelInfos to see them all.
    /// </summary>
    public LevelBuff? GetPropensityBuffLevelInfo(GameBuffType type)
        => clanPropensityLevelBuffInfoDicByGameBuffType.TryGetValue(type, out var l) ? l : _Miss<LevelBuff>("Can't find LevelBuff buffType_ : " + type);

    /// <summary>
    /// Hands out the dictionary's own enumerator, so adding rows during the walk makes the next
    /// MoveNext throw. The order is not a promise; GetClanMarkToArray gives marks in table order.
    /// </summary>
    public Dictionary<int, Buff>.Enumerator GetClanBuffInfoDicEnumerator() => clanBuffInfoDic.GetEnumerator();
    public Dictionary<int, ClanMark>.Enumerator GetClanMarkIconDicEnumerator() => clanMarkIconInfosDic.GetEnumerator();
    public Dictionary<int, ClanMark>.Enumerator GetClanMarkBackEnumerator() => clanMarkBackInfosDic.GetEnumerator();

    /// <summary>
    /// Typed as the caller's result so that a lookup can log and return null in one conditional
    /// expression. The class constraint is what allows the null.
    /// </summary>
    private static T? _Miss<T>(string message) where T : class
    {
        LogManager.LogError(message);
        return null;
    }
}

public sealed partial class GameData
{
    /// <summary>
    /// Reads and writes the cache under one DataType key, which the getter and the setter must
    /// share.
    /// </summary>
    public ClanConfigRecord? clanConfigRecord { get => Cached<ClanConfigRecord>(DataType.CLAN_CONFIG); set => SetCached(DataType.CLAN_CONFIG, value); }
}
