/*
 * Merges level-up guide assets into one record and answers lookups by category, guide id, quest
 * and condition type. HandleOnLoadComplete checks an asset's rows, then adds them to the
 * dictionaries of the first record, or to its own when there is none before it. Category lists are
 * sorted again after each merge, and the searches walk them from the lowest id. Text lookups
 * prefer a guide's own string id and fall back to the set shared by its condition type. Lookups
 * find nothing before loading or after UnInitialize.
 */
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>What a guide's condition tests; the values are stored in the table by name or number.</summary>
public enum LevelUpGuideConditionType
{
    /// <summary>
    /// START is a second name for 0, so it equals HIGHEST_CHARACTER_LEVEL_SINGLE in comparisons and
    /// as a dictionary key. Keep existing numbers stable: a table that stores a number would
    /// otherwise silently select another condition.
    /// </summary>
    HIGHEST_CHARACTER_LEVEL_SINGLE = 0, START = 0, HIGHEST_CHARACTER_LEVEL = 1, HIGHEST_CHARACTER_GRADE_SINGLE = 2,
    HIGHEST_CHARACTER_GRADE = 3, CLEAR_STORY_MISSION = 4, CLEAR_VELMORA_MISSION = 5, ACHIEVE_CHARACTER_OVERALL_SINGLE = 6,
    ACHIEVE_CHARACTER_OVERALL = 7, ACHIEVE_TOTAL_OVERALL = 8, ACHIEVE_TOTAL_MAX_OVERALL = 9, UPGRADE_ACTIVE_SKILL_SINGLE = 10,
    UPGRADE_ACTIVE_SKILL = 11, UPGRADE_LEADER_SKILL_SINGLE = 12, UPGRADE_LEADER_SKILL = 13, UPGRADE_SKIN_SKILL = 14,
    UNLOCK_GEAR = 15, ACHIEVE_GEAR_LEVEL_SINGLE = 16, ACHIEVE_GEAR_LEVEL = 17, ACHIEVE_GEAR_OPTION_TOTAL = 18,
    VALORIUM_LEVEL_SINGLE = 19, VALORIUM_LEVEL = 20, UNLOCK_VALORIUM_SLOT_SINGLE = 21, UNLOCK_VALORIUM_SLOT = 22,
    ACHIEVE_COVER_LEVEL_SINGLE = 23, ACHIEVE_COVER_LEVEL = 24, ACHIEVE_USER_LEVEL = 25, HAVE_EXP_BOOK = 26,
    HAVE_COVER_PIECE = 27, HAVE_VALORIUM = 28, HAVE_MAX_LEVEL_VALORIUM = 29, HAVE_LEAGUE_POINT = 30,
    HAVE_FREE_SKIP_MISSION_ITEM = 31, HAVE_SKIP_MISSION_ITEM = 32, CLEAR_VIRTUAL_MISSION = 33, CLEAR_SPECIAL_MISSION = 34,
    CLEAR_VISION_MISSION = 35, CLEAR_TRAINNING_MISSION = 36, CLEAR_ZBX_MISSION = 37, CLEAR_VELMORA_MISSION_COUNT = 38,
    ACHIEVE_BASE_LEVEL = 39, ACHIEVE_FAMILYEFFECT_LEVEL = 40, ACHIEVE_TEAMEFFECT_LEVEL = 41, HIGHTEST_SKIN_COIN = 42,
    HIGHTEST_SKIN_COIN_WITHOUT_SKIN = 43, HAVE_MAIL_WITH_CHOICE_SKIN_COIN_ITEM = 44,
    CLEAR_STORY_MISSION_AND_HAVE_MAIL_WITH_CHOICE_FAMILY_SILVER_CARD = 45, CLEAR_STORY_MISSION_AND_HAVE_WITH_COVER = 46,
    /// <summary>
    /// MAX and NONE are both 49, so an unset condition equals the upper bound. A new condition
    /// placed before them has to move both together.
    /// </summary>
    CLEAR_STORY_MISSION_AND_HAVE_LEAGUE_POINT = 47, CLEAR_STORY_MISSION_AND_HAVE_VALORIUM = 48, MAX = 49, NONE = 49,
}

/// <summary>Where a guide's go-to action leads.</summary>
public enum LevelUpGuideRecommendedMenuType
{
    STORY_MISSION = 0, VELMORA_MISSION = 1, CHARACTER_INFO = 2, ACTIVE_SKILL = 3, LEADER_SKILL = 4, GEAR = 5, SKIN = 6,
    VALORIUM = 7, COVER = 8, BASE = 9, EXCHANGE = 10, CHARACTER_TIER_UP = 11, HOME = 12, SHOP = 13, MISSION_CONTENTS = 14,
    /// <summary>
    /// MAX and NONE share 18, so a menu entry left at its default of MAX also compares equal to
    /// NONE.
    /// </summary>
    FAMILY_COLLECTION = 15, CHARACTER_INFO_SKIN_COIN_200 = 16, MAIL_BOX = 17, MAX = 18, NONE = 18,
}

/// <summary>
/// The level-up guides: the ordered rows of the five normal categories, the special guides (each tied to a quest),
/// fallback texts per condition type and the fixed party of the daily dungeon's skin trial.
/// </summary>
public sealed class LevelUpGuideRecord : IRecord
{
    /// <summary>Special guide ids other screens compare against: one per tutorial type that has a guide.</summary>
    public static class ID
    {
        /// <summary>
        /// FindSpecialGuideInfo returns a row for one of these numbers only if a loaded row of the
        /// special category has the same ID; otherwise it gives null. Changing a number therefore
        /// needs the matching change in the table.
        /// </summary>
        public const int EXP_BOOK = 90100;
        public const int EXCHANGE = 90101;
        public const int BASE_FIRST = 90102;
        public const int SKILL_UPGRADE = 90201;
        public const int PASSIVE_SKILL_FIRST = 90202;
        public const int USER_ACCOUNT_SKILL_FIRST = 90203;
        public const int GROWTH_INFO = 90210;
        public const int CHARACTER_STAT_DETAIL = 90211;
        public const int VALORIUM_FIRST = 90300;
        public const int VALORIUM_UPGRADE = 90301;
        public const int VALORIUM_TIER_UP = 90302;
        public const int COVER_FIRST = 90303;
        public const int GEAR_FIRST = 90400;
        public const int BUY_MISSION_SKIP_FIRST = 90500;
        public const int USE_MISSION_SKIP_FIRST = 90501;
        public const int SILVER_CARD = 90510;
        public const int EXCHANGE_GOLDCARD = 90511;
        public const int BUY_CHAR_TICKET = 90600;
        public const int DAILY_DUNGEON_FIRST = 90701;
        public const int AI_RANKING_PVP_FIRST = 90702;
        public const int SKIN_BUY = 90800;
        public const int CHOICE_SKIN_COIN = 90801;
        public const int HELP_MAIN = 90802;
        public const int HELP_CHARACTER = 90803;
        public const int HELP_FAMILY_EFFECT = 90804;
        public const int HELP_TEAM_EFFECT = 90805;
        public const int TEAM_EFFECT_DETAIL = 90806;
        public const int HELP_GEAR = 90807;
        public const int HELP_SKILL = 90808;
        public const int HELP_SKILL_UNIQUE = 90809;
        public const int HELP_SKIN = 90810;
        public const int HELP_VALORIUM = 90811;
        public const int HELP_COVER = 90812;
        public const int HELP_COVER_DETAIL = 90813;
        public const int HELP_CHARACTER_AI = 90814;
        public const int HELP_VELMORA_READY = 90815;
        public const int HELP_VELMORA_DEFAULT = 90816;
        public const int HELP_MAIL = 90817;
        public const int GUIDE = 90818;
        public const int HELP_TEAM = 90819;
        public const int HELP_MISSION = 90820;
        public const int HELP_STORY = 90821;
        public const int HELP_STORY_READY = 90822;
        public const int HELP_SIMULATION = 90823;
        public const int HELP_SIMULATION_READY = 90824;
        public const int HELP_VISION = 90825;
        public const int HELP_VISION_READY = 90826;
        public const int HELP_WAVE = 90827;
        public const int HELP_WAVE_READY = 90828;
        public const int HELP_TEAM_TRAINING = 90831;
        public const int HELP_TEAM_TRAINING_READY = 90832;
        public const int HELP_BATTLE = 90833;
        public const int HELP_REAL_PVP = 90834;
        public const int HELP_PRACTICE_PVP = 90835;
        public const int AI_PVP = 90836;
        public const int HELP_BASE = 90837;
        public const int BASE_ARTIFACT = 90838;
        public const int BASE_COMMUNICATION = 90839;
        public const int HELP_GUILD = 90840;
        public const int HELP_GUILD_JOIN = 90841;
        public const int HELP_GUILD_CREATE = 90842;
        public const int HELP_GUILD_SEARCH = 90843;
        public const int HELP_FRIEND = 90844;
        public const int HELP_QUEST = 90845;
        public const int HELP_VIP = 90846;
        public const int HELP_COVER_LIST = 90847;
        public const int CHARACTER_LIST = 90848;
        public const int HELP_CHARACTER_GEAR = 90849;
        public const int TIER_UP_FIRST = 90852;
        public const int TEAM_EFFECT_FIRST = 90853;
        public const int CHARACTER_AI_FIRST = 90855;
        public const int HELP_ZBX_READY = 90859;
        public const int HELP_DAILY_DUNGEON = 90871;
        public const int HELP_DAILY_DUNGEON_READY = 90872;
        public const int HELP_AI_RANKING_PVP = 90875;
        public const int HELP_AI_RANKING_PVP_READY = 90876;
        public const int HELP_CHARACTER_OWNED_SKIN = 90879;
        public const int HELP_CHARACTER_UNOWNED_SKIN = 90880;
        public const int EVENT_QUEST = 90882;
        public const int CHARACTER_CHOICE_TICKET = 90883;
        public const int STARTER_PACK = 90885;
        public const int MISSION_VELMORA = 90887;
        public const int TUTORIAL_RESTART = 90888;
        public const int MISSION_FIRST_REWARD = 90889;
        public const int OPEN_MISSION_SPECIAL = 90890;
        public const int OPEN_MISSION_VIRTUAL = 90891;
        public const int TIER_UP_SPECIAL = 90895;
        public const int INGAME_AUTO = 90896;
        public const int INGAME_GRAPHIC_OPTION = 90897;
    }

    public sealed class StringSetInfo
    {
        /// <summary>
        /// Key of the set in the lookup. Two sets that both omit it would both be NONE, and the
        /// load rejects the second.
        /// </summary>
        public LevelUpGuideConditionType ConditionType = LevelUpGuideConditionType.NONE;
        /// <summary>
        /// -1 stands for no text, which is also what the title lookup returns when it finds
        /// nothing.
        /// </summary>
        public int TitleStringID = -1;
        public int DescStringID = -1;

        public LevelUpGuideConditionType conditionType => ConditionType;
        public int titleStringID => TitleStringID;
        public int descStringID => DescStringID;
    }

    public sealed class ConditionInfo
    {
        public LevelUpGuideConditionType Type = LevelUpGuideConditionType.NONE;
        /// <summary>
        /// Meaning depends on the condition type; may be null or shorter than the three getters
        /// below.
        /// </summary>
        public int[]? Params;

        public LevelUpGuideConditionType type => Type;
        public int paramCount => Params?.Length ?? 0;
        public int param0 => Param(0);
        public int param1 => Param(1);
        public int param2 => Param(2);

        /// <summary>
        /// A missing parameter reads as 0, so with Params [5] param0 is 5 and param1 and param2 are
        /// 0. Only paramCount tells a stored 0 from an absent one. The index needs no lower check
        /// because the getters pass just 0, 1 and 2.
        /// </summary>
        private int Param(int i) => Params != null && i < Params.Length ? Params[i] : 0;
    }

    public sealed class RecommendedMenuInfo
    {
        public LevelUpGuideRecommendedMenuType MenuType = LevelUpGuideRecommendedMenuType.MAX;
        public int[]? Params;

        public LevelUpGuideRecommendedMenuType menuType => MenuType;
        public int paramCount => Params?.Length ?? 0;
        /// <summary>
        /// The pattern covers a null list and a short one in a single test; either way the answer
        /// is 0, as in ConditionInfo.
        /// </summary>
        public int param0 => Params is { Length: > 0 } p ? p[0] : 0;
        public int param1 => Params is { Length: > 1 } p ? p[1] : 0;
    }

    public sealed class LevelUpGuideInfo
    {
        public int ID = -1;
        /// <summary>
        /// Must lie from 0 up to but not including CATEGORY_COUNT, or the load of the whole asset
        /// throws.
        /// </summary>
        public LevelUpGuideCategoryType CategoryType = LevelUpGuideCategoryType.NONE;
        public ConditionInfo? Condition;
        public int TitleStringID = -1;
        public int DescStringID = -1;
        public bool Show = true;
        public ConditionInfo?[]? SecondConditions;
        /// <summary>
        /// Marked NonSerialized so the JSON loader leaves it alone; Initialize derives it from
        /// SecondConditions.
        /// </summary>
        [NonSerialized] private IReadOnlyList<ConditionInfo?>? _secondConditions;
        public RecommendedMenuInfo?[]? RecommendedMenu;
        [NonSerialized] private IReadOnlyList<RecommendedMenuInfo?>? _recommendedMenu;
        /// <summary>
        /// Links the guide to a quest for QuestIDToLevelUpGuideID; -1 when the row names none.
        /// </summary>
        public int QuestRecordID = -1;

        public int id => ID;
        public LevelUpGuideCategoryType categoryType => CategoryType;
        public ConditionInfo? condition => Condition;
        public int titleStringID => TitleStringID;
        public int descStringID => DescStringID;
        public bool show => Show;
        /// <summary>None when the row lists none, so a guide without them is always reachable.</summary>
        public IReadOnlyList<ConditionInfo?>? secondConditions => _secondConditions;
        /// <summary>
        /// Null when the row lists no menus, and also until Initialize has run, so callers have to
        /// handle null as well as null entries.
        /// </summary>
        public IReadOnlyList<RecommendedMenuInfo?>? recommendedMenu => _recommendedMenu;
        public int questRecordID => QuestRecordID;

        /// <summary>
        /// Runs after the fields are filled, since a constructor would still see empty arrays. The
        /// wrappers share the stored arrays without copying, so replacing an array later needs
        /// another call. An empty array becomes null, leaving callers one case for "none".
        /// </summary>
        public void Initialize()
        {
            _secondConditions = SecondConditions is { Length: > 0 } s ? Array.AsReadOnly(s) : null;
            _recommendedMenu = RecommendedMenu is { Length: > 0 } m ? Array.AsReadOnly(m) : null;
        }
    }

    public sealed class PremadeParty
    {
        public sealed class CharacterInfo
        {
            public int EquippedSkinID = -1;
            public int equippedSkinID => EquippedSkinID;
        }

        public int StageNumber = 1;
        public int Level = 1;
        public int CharacterTier = 1;
        public int SkinTier = 1;
        public int ActiveSkillLevel = 1;
        /// <summary>
        /// Starts at 0 when the table omits it, unlike the other levels and tiers here, which start
        /// at 1.
        /// </summary>
        public int BurstModeSkillLevel;
        public CharacterInfo?[]? CharacterInfos;

        public int stageNumber => StageNumber;
        public int level => Level;
        public int characterTier => CharacterTier;
        public int skinTier => SkinTier;
        public int activeSkillLevel => ActiveSkillLevel;
        public int burstModeSkillLevel => BurstModeSkillLevel;
        public int GetCharacterInfosLength() => CharacterInfos?.Length ?? 0;
        /// <summary>
        /// Null means either an index outside the list or an empty place inside it;
        /// GetCharacterInfosLength counts empty places too.
        /// </summary>
        public CharacterInfo? GetCharacterInfoByIndex(int index)
            => CharacterInfos != null && index >= 0 && index < CharacterInfos.Length ? CharacterInfos[index] : null;
    }

    /// <summary>
    /// The load creates lists for the numbers 0 to MAX - 1, so categories that hold guides have to
    /// be numbered below MAX.
    /// </summary>
    private const int CATEGORY_COUNT = (int)LevelUpGuideCategoryType.MAX;

    public StringSetInfo?[]? StringSet;
    /// <summary>
    /// Holds just this asset's own rows. Rows merged from later assets are found through the
    /// category lists, not here.
    /// </summary>
    public LevelUpGuideInfo?[]? Infos;
    /// <summary>
    /// On the record that receives the merge, this ends up as the last loaded party with at least
    /// one character place.
    /// </summary>
    public PremadeParty? PremadePartyOfSkinExperience;

    // keyed by the enumerations' numbers, like the other tables' lookups
    private sealed class LevelUpGuideConditionTypeComparer : IEqualityComparer<LevelUpGuideConditionType>
    {
        public static readonly LevelUpGuideConditionTypeComparer Instance = new();
        /// <summary>
        /// Comparing by number makes two names of one value the same key: a set stored as START is
        /// found under HIGHEST_CHARACTER_LEVEL_SINGLE.
        /// </summary>
        public bool Equals(LevelUpGuideConditionType x, LevelUpGuideConditionType y) => (int)x == (int)y;
        /// <summary>
        /// The number itself is the hash, which agrees with Equals as a dictionary requires.
        /// </summary>
        public int GetHashCode(LevelUpGuideConditionType obj) => (int)obj;
    }

    private sealed class LevelUpGuideCategoryTypeComparer : IEqualityComparer<LevelUpGuideCategoryType>
    {
        public static readonly LevelUpGuideCategoryTypeComparer Instance = new();
        public bool Equals(LevelUpGuideCategoryType x, LevelUpGuideCategoryType y) => (int)x == (int)y;
        public int GetHashCode(LevelUpGuideCategoryType obj) => (int)obj;
    }

    /// <summary>
    /// Filled on the merge target, so a later asset's own copy stays empty and cannot answer
    /// lookups.
    /// </summary>
    [NonSerialized] private readonly Dictionary<LevelUpGuideConditionType, StringSetInfo> _infoStringSetDic = new(LevelUpGuideConditionTypeComparer.Instance);
    /// <summary>
    /// After a load there is a list for every number below CATEGORY_COUNT, empty if no guide uses
    /// it; a null result thus means not loaded, or out of range.
    /// </summary>
    [NonSerialized] private readonly Dictionary<LevelUpGuideCategoryType, List<LevelUpGuideInfo?>> _infoCategoryDic = new(LevelUpGuideCategoryTypeComparer.Instance);

    public PremadeParty? premadePartyOfSkinExperience => PremadePartyOfSkinExperience;

    /// <summary>
    /// Bad data is reported by InvalidDataException, not by the return value, which is true on
    /// every normal exit.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With no earlier record, or one of another class, this record becomes the target and
        // fills its own lookups.
        var target = existingRecord as LevelUpGuideRecord ?? this;
        // checked before anything is merged, so a broken asset leaves the table of the assets before it whole
        if (Infos != null)
            foreach (var info in Infos)
                if (info != null && ((int)info.CategoryType < 0 || (int)info.CategoryType >= CATEGORY_COUNT))
                    throw new InvalidDataException($"LevelUpGuideRecord : guide {info.ID} has category {(int)info.CategoryType}");
        // A condition type may have one set across all merged assets. The target's dictionary
        // catches a clash with an earlier asset, and the seen set catches one inside this asset,
        // whose sets are not in the dictionary yet.
        if (StringSet != null)
        {
            var seen = new HashSet<LevelUpGuideConditionType>();
            foreach (var set in StringSet)
                if (set != null && (target._infoStringSetDic.ContainsKey(set.ConditionType) || !seen.Add(set.ConditionType)))
                    throw new InvalidDataException($"LevelUpGuideRecord : condition type {set.ConditionType} has two string sets");
        }

        // TryAdd keeps a list that an earlier asset has already filled and creates only the
        // missing ones. Assigning instead would drop the guides merged so far.
        for (int c = 0; c < CATEGORY_COUNT; c++)
            target._infoCategoryDic.TryAdd((LevelUpGuideCategoryType)c, new List<LevelUpGuideInfo?>());
        // A later party replaces the earlier one as a whole; a null or empty one leaves it in
        // place. The parties are not combined.
        if (PremadePartyOfSkinExperience != null && PremadePartyOfSkinExperience.GetCharacterInfosLength() > 0)
            target.PremadePartyOfSkinExperience = PremadePartyOfSkinExperience;
        if (Infos != null)
            foreach (var info in Infos)
            {
                if (info == null) continue;
                // Builds the read-only views before the row becomes reachable through the target's
                // lists.
                info.Initialize();
                // Indexing without a check works because the categories were validated and their
                // lists created above. The row is shared with Infos, not copied.
                target._infoCategoryDic[info.CategoryType].Add(info);
            }
        // Sorts whole lists because new rows were appended: 90100 and 90300 followed by a merged
        // 90201 become 90100, 90201, 90300. Repeated ids are not rejected, and List.Sort gives
        // equal ids no defined order.
        foreach (var list in target._infoCategoryDic.Values) list.Sort(CompareLevelUpGuideInfo);
        // Add would throw on a repeated key, but the check above has already ruled that out for
        // this asset and the target.
        if (StringSet != null)
            foreach (var set in StringSet)
                if (set != null) target._infoStringSetDic.Add(set.ConditionType, set);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Clears the lookups and leaves the stored fields. It has to run before the same record is
    /// loaded again, since otherwise its string sets would be reported as repeated and its guides
    /// added twice.
    /// </summary>
    public void UnInitialize()
    {
        _infoStringSetDic.Clear();
        _infoCategoryDic.Clear();
    }

    /// <summary>Ascending id; an absent row sorts first.</summary>
    public static int CompareLevelUpGuideInfo(LevelUpGuideInfo? a, LevelUpGuideInfo? b)
    {
        if (a == null) return -1;
        if (b == null) return 1;
        // CompareTo rather than subtraction, which could overflow for ids far apart and reverse
        // the order.
        return a.ID.CompareTo(b.ID);
    }

    /// <summary>The category's rows in ascending id (the live list); none for a category the table never saw.</summary>
    public List<LevelUpGuideInfo?>? GetCetegoryList(LevelUpGuideCategoryType category)
        => _infoCategoryDic.TryGetValue(category, out var list) ? list : null;

    /// <summary>
    /// Walks the list in ascending order and gives null for an unknown category or id. The same id
    /// under another category is not found.
    /// </summary>
    public LevelUpGuideInfo? FindGuideInfo(LevelUpGuideCategoryType category, int id)
    {
        var list = GetCetegoryList(category);
        if (list == null) return null;
        foreach (var info in list)
            if (info != null && info.ID == id) return info;
        return null;
    }

    /// <summary>
    /// When several guides name the quest, the one with the lowest id wins because the list is
    /// sorted. An unknown category and an unmatched quest both answer -1.
    /// </summary>
    public int QuestIDToLevelUpGuideID(LevelUpGuideCategoryType category, int questID)
    {
        var list = GetCetegoryList(category);
        if (list == null) return -1;
        foreach (var info in list)
            if (info != null && info.QuestRecordID == questID) return info.ID;
        return -1;
    }

    /// <summary>The special guide tied to a quest, for readers that do not name the guide categories; -1 when none.</summary>
    public int SpecialGuideIDOfQuest(int questID) => QuestIDToLevelUpGuideID(LevelUpGuideCategoryType.SPECIAL_GUIDE, questID);

    /// <summary>
    /// Searches only the special category, so the id of a normal guide gives null here.
    /// </summary>
    public LevelUpGuideInfo? FindSpecialGuideInfo(int id) => FindGuideInfo(LevelUpGuideCategoryType.SPECIAL_GUIDE, id);

    /// <summary>
    /// Null when no loaded asset has a set for the type; the text lookups below turn that into -1.
    /// </summary>
    public StringSetInfo? FindStringSetInfo(LevelUpGuideConditionType type) => _infoStringSetDic.TryGetValue(type, out var s) ? s : null;

    /// <summary>The guide's own title, or the one its condition type shares with the other guides of that type; -1 none.</summary>
    public int GetTitleStringID(LevelUpGuideInfo guide)
        => guide.titleStringID != -1 ? guide.titleStringID : FindStringSetInfo(guide.condition?.type ?? LevelUpGuideConditionType.NONE)?.titleStringID ?? -1;

    /// <summary>
    /// Follows the title's fallback but decides separately, so a guide can have its own title and a
    /// shared description. For example, descStringID -1 with a HAVE_VALORIUM condition takes that
    /// type's description, or -1 if it has no set. A guide without a condition looks under NONE.
    /// </summary>
    public int GetDescStringID(LevelUpGuideInfo guide)
        => guide.descStringID != -1 ? guide.descStringID : FindStringSetInfo(guide.condition?.type ?? LevelUpGuideConditionType.NONE)?.descStringID ?? -1;
}

public sealed partial class GameData
{
    /// <summary>
    /// Getter and setter have to name the same DataType, or a stored record would not be the one
    /// read back.
    /// </summary>
    public LevelUpGuideRecord? levelUpGuideRecord { get => Cached<LevelUpGuideRecord>(DataType.LEVEL_UP_GUIDE); set => SetCached(DataType.LEVEL_UP_GUIDE, value); }
}
