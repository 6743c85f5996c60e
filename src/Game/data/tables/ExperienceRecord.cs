/*
 * Supplies level-up requirements, level limits and experience-book values from loaded tables.
 * ExperienceRecord gets its rows and id lookup from KeyedRecord; HandleOnLoadCompleteAllRecords
 * then has every table build a list of its rows sorted by level, on which lookups such as
 * GetLevelInfoByLevel depend. Before that pass, and again after UnInitialize, the list is null and
 * those lookups answer null or 0. A LevelInfo row tells what one level asks for in experience,
 * tiers, hero levels and items. ExperienceBookItemRecord works separately: it indexes its books
 * during HandleOnLoadComplete and needs no second pass to answer lookups.
 */
using Game.App;
using Game.User;

namespace Game.Data.Tables;

/// <summary>The level tables by id (account, heroes, hero skills, skin skills, account skills) and the level caps.</summary>
public sealed class ExperienceRecord : KeyedRecord<ExperienceRecord, ExperienceRecord.Info>
{
    /// <summary>
    /// Table ids to pass to GetExpTable; they must match the ID values in the loaded data, or the
    /// lookup finds nothing.
    /// </summary>
    public static class ID
    {
        public const int USER_EXP_RECORD_ID = 1;
        public const int HERO_EXP_RECORD_ID = 1000;
        public const int SKILL_EXP_RECORD_ID = 90000;
        public const int SKIN_SKILL_EXP_RECORD_ID = 90001;
        public const int ACCOUNT_SKILL_EXP_RECORD_ID = 90002;
    }

    /// <summary>
    /// The numbers are the table's own coding of the cost item; ConvertItemType translates the
    /// first three to UserItemType, and NONE has no counterpart there.
    /// </summary>
    public enum RequireItemType
    {
        FAMILY_SILVER_CARD = 0, FAMILY_GOLD_CARD = 1, SKIN_COIN = 2, NONE = 3,
    }

    /// <summary>One level table.</summary>
    public sealed class Info : IKeyedRow
    {
        public sealed class RequireInfo
        {
            public UserCharacterSkinSkillSlotType SlotType = UserCharacterSkinSkillSlotType.NONE;
            public int RequireTier;

            public UserCharacterSkinSkillSlotType slotType => SlotType;
            public int requireTier => RequireTier;
        }

        /// <summary>
        /// One cost entry of a level. An entry without a type stays NONE, which ConvertItemType
        /// reports as an error, so check the type before converting.
        /// </summary>
        public sealed class RequireItemInfo
        {
            public RequireItemType RequireItemType = RequireItemType.NONE;
            public int ItemAmount;

            public RequireItemType requireItemType => RequireItemType;
            public int itemAmount => ItemAmount;
        }

        /// <summary>One level row: the step from its level to the next.</summary>
        public sealed class LevelInfo : ILevelRow
        {
            public int Level;
            public long RequireExp;
            public int[]? RequireLevels;
            public int FriendMaxUpAdd;
            public int EquipmentCommonMax;
            public RequireItemInfo[]? ItemInfos;
            public bool ChoiceGemFlag;
            public RequireInfo[]? RequireInfos;

            public int level => Level;
            public long requireExp => RequireExp;
            public int friendMaxUpAdd => FriendMaxUpAdd;
            public int equipmentCommonMax => EquipmentCommonMax;
            public bool choiceGemFlag => ChoiceGemFlag;

            /// <summary>
            /// Scans for the slot's first entry, so a later entry for the same slot is ignored. A
            /// slot without an entry gives 0, meaning no tier is demanded:
            /// GetSkinSkillLimitMaxLevel compares with "greater than", and 0 does not block a tier
            /// of 0 or more.
            /// </summary>
            public int GetRequreTier(UserCharacterSkinSkillSlotType slotType)
            {
                if (RequireInfos == null) return 0;
                foreach (var r in RequireInfos)
                    if (r != null && r.SlotType == slotType) return r.RequireTier;
                return 0;
            }

            public int GetRequreLevel(UserCharacterSkinSkillSlotType slotType)
            {
                // RequireLevels is positional: the active skills use their enum value as the index
                // and the leader skill takes index 5. Renumbering the enum would therefore read
                // another slot's level. Other slots get -1, which is no array position.
                int index = slotType switch
                {
                    >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5 => (int)slotType,
                    UserCharacterSkinSkillSlotType.LEADER_SKILL => 5,
                    _ => -1,
                };
                return FindRequreLevelByIndex(index);
            }

            public int GetRequreLevelLength() => RequireLevels?.Length ?? 0;

            public int FindRequreLevelByIndex(int index)
                => RowList.At(RequireLevels, index, 0);

            public int GetRequireItemInfoLength() => ItemInfos?.Length ?? 0;

            public RequireItemInfo? FindRequireItemInfoByIndex(int index)
                => RowList.At(ItemInfos, index, null);

            public bool IsNullRequireItemInfos() => ItemInfos == null;

            public int GetRequireInfoLength() => RequireInfos?.Length ?? 0;

            public RequireInfo? FindRequireInfoByIndex(int index)
                => RowList.At(RequireInfos, index, null);
        }

        public int ID = -1;
        public LevelInfo[]? LevelInfos;

        /// <summary>
        /// Built by Initialize and dropped by UnInitialize. The ascending order is an invariant:
        /// the binary search and the early stop in LatestPositive give wrong answers without it.
        /// </summary>
        [NonSerialized] private List<LevelInfo>? _sortedLevelInfoList;
        /// <summary>
        /// Highest Level among the rows, not their count: rows for levels 1, 2 and 5 give 5. It is
        /// 0 until Initialize has run.
        /// </summary>
        [NonSerialized] private int _maxLevel;

        public int id => ID;
        public int maxLevel => _maxLevel;
        /// <summary>
        /// Hands out an empty list instead of null, so callers can loop over it before Initialize
        /// or after UnInitialize.
        /// </summary>
        public IReadOnlyList<LevelInfo> sortedLevelInfoList => (IReadOnlyList<LevelInfo>?)_sortedLevelInfoList ?? Array.Empty<LevelInfo>();

        internal void Initialize()
        {
            _sortedLevelInfoList = LevelRows.Sorted(LevelInfos, _ComparisonByLevel);
            // Starting again from 0 keeps a repeated Initialize from carrying over the maximum of
            // earlier rows.
            _maxLevel = 0;
            foreach (var row in _sortedLevelInfoList) if (row.Level > _maxLevel) _maxLevel = row.Level;
        }

        internal void UnInitialize() => _sortedLevelInfoList = null;

        private static int _ComparisonByLevel(LevelInfo a, LevelInfo b) => a.Level.CompareTo(b.Level);

        /// <summary>
        /// A level beyond the table also counts as the maximum: with a top row of 50, both 50 and
        /// 51 give true and 49 gives false.
        /// </summary>
        public bool IsMaxLevel(int level) => level >= _maxLevel;

        /// <summary>
        /// Binary search for an exact level; a level without a row gives null, not its neighbour.
        /// With rows for levels 1 to 5 and level 4 wanted, mid is first 2 (level 3, too low), lo
        /// becomes 3, then mid is 3 and level 4 is found.
        /// </summary>
        public LevelInfo? GetLevelInfoByLevel(int level)
        {
            var list = _sortedLevelInfoList;
            if (list == null) return null;
            int lo = 0, hi = list.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int l = list[mid].Level;
                if (l == level) return list[mid];
                if (l < level) lo = mid + 1; else hi = mid - 1;
            }
            return null;
        }

        /// <summary>
        /// Walks the raw array instead of the sorted list, so it works without Initialize. It skips
        /// null rows and returns the first match in table order.
        /// </summary>
        public LevelInfo? GetLevelInfoByLevelForValidator(int level)
        {
            if (LevelInfos == null) return null;
            foreach (var row in LevelInfos)
                if (row != null && row.Level == level) return row;
            return null;
        }

        /// <summary>
        /// Length of the raw array, null entries included, so it can differ from the number of
        /// usable levels.
        /// </summary>
        public int GetLevelInfosCount() => LevelInfos?.Length ?? 0;

        public long GetMaxExp(int level) => LevelRows.AtOrAbove(_sortedLevelInfoList, level)?.RequireExp ?? 0;

        public long GetTotalExp(int level) => LevelRows.TotalExp(_sortedLevelInfoList, level);

        public int GetFriendCount(int level) => LatestPositive(level, static r => r.FriendMaxUpAdd);

        public int GetEquipmentCommonMax(int level) => LatestPositive(level, static r => r.EquipmentCommonMax);

        /// <summary>
        /// Takes the value of the last row up to the level that holds a positive number, so a 0 in
        /// the table means "unchanged since the earlier row". With values 2, 0, 5 at levels 1, 2,
        /// 3, level 2 gives 2 and level 3 gives 5. Below the first row, or with no positive value
        /// yet, the result is 0.
        /// </summary>
        private int LatestPositive(int level, Func<LevelInfo, int> value)
        {
            int result = 0;
            if (_sortedLevelInfoList == null) return 0;
            foreach (var row in _sortedLevelInfoList)
            {
                // Rows ascend by level, so nothing after this one can apply.
                if (row.Level > level) break;
                int v = value(row);
                if (v > 0) result = v;
            }
            return result;
        }

        /// <summary>The list position of the first row from <paramref name="startLevel"/> on that needs a higher tier; 0 when none.</summary>
        public int GetSkinSkillLimitMaxLevel(UserCharacterSkinSkillSlotType slotType, int startLevel, int currentTier)
        {
            if (_sortedLevelInfoList == null) return 0;
            for (int i = 0; i < _sortedLevelInfoList.Count; i++)
            {
                var row = _sortedLevelInfoList[i];
                // The index is returned, not the row's level. In a table starting at level 1
                // without gaps it equals the last level before the barrier: if level 4 is the
                // first to need tier 3 and the current tier is 2, the row sits at index 3, so 3
                // comes back.
                if (row.Level >= startLevel && row.GetRequreTier(slotType) > currentTier) return i;
            }
            return 0;
        }
    }

    public int UserLevelMax;
    public int CharacterLevelMax;
    public int SkillLevelMax;

    public int userLevelMax => UserLevelMax;
    public int characterLevelMax => CharacterLevelMax;
    public int skillLevelMax => SkillLevelMax;

    public override bool HandleOnLoadCompleteAllRecords()
    {
        // Prepares the tables after loading; level lookups depend on this pass having run.
        foreach (var row in Rows) row.Value.Initialize();
        return true;
    }

    public override void UnInitialize()
    {
        // The loop reads Rows, so it has to run before the base class does its own teardown.
        foreach (var row in Rows) row.Value.UnInitialize();
        base.UnInitialize();
    }

    public Info? GetExpTable(int recordID) => Find(recordID);

    public static UserItemType ConvertItemType(RequireItemType requireItemType)
    {
        switch (requireItemType)
        {
            case RequireItemType.FAMILY_SILVER_CARD: return UserItemType.FAMILY_SILVER_CARD;
            case RequireItemType.FAMILY_GOLD_CARD: return UserItemType.FAMILY_GOLD_CARD;
            case RequireItemType.SKIN_COIN: return UserItemType.SKIN_COIN;
            // NONE ends up here as well as undefined numbers: the call logs an error and returns
            // UserItemType.NONE rather than throwing.
            default:
                LogManager.LogError("ExperienceRecord::ConvertItemType requireItemType is invaild.");
                return UserItemType.NONE;
        }
    }
}

/// <summary>The experience books and how many of one book a player may hold.</summary>
public sealed class ExperienceBookItemRecord : IRecord
{
    public sealed class BookInfo
    {
        public int ID = -1;
        public int LevelCap = -1;
        public int ExperienceValueHigh = -1;
        public int ExperienceValuelow = -1;
        public int NameStringID = -1;
        public int DescriptionStringID = -1;
        public string SpriteName = string.Empty;

        public int id => ID;
        public int levelCap => LevelCap;
        public int experienceValueHigh => ExperienceValueHigh;
        public int experienceValuelow => ExperienceValuelow;
        public int nameStringID => NameStringID;
        public int descriptionStringID => DescriptionStringID;
        public string spriteName => SpriteName;

        /// <summary>
        /// The high value applies only when the tier equals LevelCap, not from it upward: with a
        /// LevelCap of 3, tier 3 gets the high value while tiers 2 and 4 get the low one.
        /// </summary>
        public int GetExpValue(int heroTier) => heroTier == LevelCap ? ExperienceValueHigh : ExperienceValuelow;
    }

    public BookInfo[]? Infos;
    public int ExperienceBookStackLimit = 999;

    // Insertion order is the order books were added, which the enumerator promises.
    [NonSerialized] private readonly Dictionary<int, BookInfo> experienceBookItemDic = new();

    public int experienceBookStackLimit => ExperienceBookStackLimit;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // When a record of this type already exists, the books join its dictionary and lookups
        // must go to that instance; otherwise this one holds them.
        var target = existingRecord as ExperienceBookItemRecord ?? this;
        if (Infos == null) return true;
        // Null entries are skipped, but Add throws on an id that is already present, including one
        // from an earlier asset. Books added before the throw stay.
        foreach (var book in Infos) if (book != null) target.experienceBookItemDic.Add(book.ID, book);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        // Checks the list of this instance only. An empty array passes; only a missing one is
        // logged and answered with false.
        if (Infos == null)
        {
            LogManager.LogError("ExperienceBookItemRecord BookInfo is null");
            return false;
        }
        return true;
    }

    public void UnInitialize() => experienceBookItemDic.Clear();

    public BookInfo? GetExperienceBookItemInfo(int recordID)
        => experienceBookItemDic.TryGetValue(recordID, out var b) ? b : null;

    /// <summary>
    /// Exposes the live dictionary, not a snapshot, so do not add books while looping over it.
    /// </summary>
    public IEnumerable<KeyValuePair<int, BookInfo>> GetBookItemEnumerator() => experienceBookItemDic;
}
