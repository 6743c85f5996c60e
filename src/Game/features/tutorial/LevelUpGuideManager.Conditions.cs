/*
 * Decides whether the conditions attached to level-up guides hold for the local player.
 * _UpdateTaskInformation sizes and zeroes one shared summary, then has the counting methods walk
 * heroes, items, story, effects and coins to fill it with highest values and cumulative count
 * tables. _CheckCondition answers from that summary for much of its list, and asks the user, shop,
 * base or mailbox directly for the rest. The summary therefore has to be rebuilt after the
 * player's model changes and before conditions are checked, while the direct answers are current
 * at each call.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.User.Items;
using Condition = Game.Data.Tables.LevelUpGuideConditionType;
using Guide = Game.Data.Tables.LevelUpGuideRecord.LevelUpGuideInfo;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Tutorial;

public sealed partial class LevelUpGuideManager
{
    /// <summary>Number of overall buckets and the width of one.</summary>
    public const int OVERALL_GRADE_MAX = 50, OVERALL_GRADE_RANGE = 100;

    /// <summary>
    /// A summary of the local player's model the conditions are tested against, rebuilt before every update.
    /// A bucket k of a count table holds how many items stand at k+1 or more (the overall and valorium tables
    /// count from k itself). The tables are made once and zeroed in place.
    /// </summary>
    private sealed class TaskInformation
    {
        /// <summary>
        /// Zero in these fields also stands for "nothing found", since counting starts from zero
        /// and only raises them.
        /// </summary>
        public int _hightestCharacterLv, _hightestCharacterGrade, _hightestActiveSkillLv, _hightestLeaderSkillLv, _hightestSkinSkillLv;
        /// <summary>
        /// Read as a pair: the stage number means something only together with its area, as
        /// _StoryCleared compares them.
        /// </summary>
        public int _lastClearStoryAreaNumber, _lastClearStoryStageNumber;
        public int _lastClearVelmoraDifficult, _lastClearVelmoraArea;
        public int _hightestCharacterOverall, _totalOverall, _totalMaxOverall;
        /// <summary>
        /// The option value is a gear's option sum in thousandths, cut to a whole number, not a
        /// percentage or a level.
        /// </summary>
        public int _hightestGearLv, _hightestTotalGearOptionValue;
        /// <summary>
        /// _valoriumLevelMax is the number of levels per grade used to flatten grade and level into
        /// one index, and _hightestValoriumLv holds such a zero-based index, not a plain stone
        /// level.
        /// </summary>
        public int _valoriumLevelMax = 10, _hightestValoriumLv, _hightestValoriumSlotCount;
        public int _hightestCoverLv, _hightestTeamEffectLv, _hightestFamilyEffectLv, _lastClearSimulationCombatStageNumber;
        /// <summary>
        /// The hero id stays -1 until some hero has more than zero skin coins, so -1 means no
        /// leader was found.
        /// </summary>
        public int _hightestSkinCoinHeroID = -1, _hightestSkinCoin, _hightestSkinCoinWithoutSkin;
        /// <summary>
        /// Empty until Size runs; Bucket then finds no valid index and answers false, so an early
        /// check fails quietly instead of throwing.
        /// </summary>
        public int[] _countCharacterLv = [], _countGrade = [], _countActiveSkillLv = [], _countLeaderSkillLv = [], _countCharacterOverall = [],
            _countGearLv = [], _countValoriumLv = [], _countValoriumSlot = [], _countCoverLv = [];

        /// <summary>Sizes the tables from the game data's maxima: a level past a table's end has no bucket to count in.</summary>
        public void Size()
        {
            // Each missing game data record falls back to a size of 0. Its table then counts
            // nothing and the conditions reading it through Bucket are unmet.
            var data = GameData.instance;
            var experience = data.experienceRecord;
            var levelRows = data.commonItemLevelRecord?.Find(1)?.sortedLevelInfoList;
            // Takes the level of the last row as the maximum, which relies on the list being in
            // ascending order. It must be set before the valorium table is sized below and before
            // any stone is indexed.
            _valoriumLevelMax = levelRows is { Count: > 0 } rows ? rows[^1].level : 10;
            _countCharacterLv = _Table(_countCharacterLv, experience?.characterLevelMax ?? 0);
            _countGrade = _Table(_countGrade, data.tierRecord?.GetMaxTier() ?? 0);
            _countCharacterOverall = _Table(_countCharacterOverall, OVERALL_GRADE_MAX);
            _countActiveSkillLv = _Table(_countActiveSkillLv, experience?.skillLevelMax ?? 0);
            _countLeaderSkillLv = _Table(_countLeaderSkillLv, experience?.skillLevelMax ?? 0);
            _countGearLv = _Table(_countGearLv, data.equipmentGearItemRecord?.gearLevelMax ?? 0);
            // One bucket per grade and level pair. With 3 grades of 10 levels there are 30
            // buckets, and grade 3 level 10 lands on 2 * 10 + 9 = 29, the last one.
            _countValoriumLv = _Table(_countValoriumLv, (data.equipmentCommonItemRecrod?.maxGrade ?? 0) * _valoriumLevelMax);
            _countValoriumSlot = _Table(_countValoriumSlot, data.gameConfigRecord?.valoriumInfo.slotMax ?? 0);
            _countCoverLv = _Table(_countCoverLv, data.coverItemRecord?.baseInfo?.GetMaxLevel() ?? 0);
        }

        // a table already of its size is kept, so sizing again allocates nothing
        private static int[] _Table(int[] table, int size) => table.Length == Math.Max(0, size) ? table : new int[Math.Max(0, size)];

        /// <summary>
        /// Resets the results but keeps the table sizes and _valoriumLevelMax, which come from game
        /// data and not from the player. A new result field must be added here, or its value would
        /// carry over from the previous player or update.
        /// </summary>
        public void Clear()
        {
            _hightestCharacterLv = _hightestCharacterGrade = _hightestActiveSkillLv = _hightestLeaderSkillLv = _hightestSkinSkillLv = 0;
            _lastClearStoryAreaNumber = _lastClearStoryStageNumber = _lastClearVelmoraDifficult = _lastClearVelmoraArea = 0;
            _hightestCharacterOverall = _totalOverall = _totalMaxOverall = _hightestGearLv = _hightestTotalGearOptionValue = 0;
            _hightestValoriumLv = _hightestValoriumSlotCount = _hightestCoverLv = _hightestTeamEffectLv = _hightestFamilyEffectLv = 0;
            _lastClearSimulationCombatStageNumber = 0;
            _hightestSkinCoinHeroID = -1;
            _hightestSkinCoin = _hightestSkinCoinWithoutSkin = 0;
            Array.Clear(_countCharacterLv);
            Array.Clear(_countGrade);
            Array.Clear(_countActiveSkillLv);
            Array.Clear(_countLeaderSkillLv);
            Array.Clear(_countCharacterOverall);
            Array.Clear(_countGearLv);
            Array.Clear(_countValoriumLv);
            Array.Clear(_countValoriumSlot);
            Array.Clear(_countCoverLv);
        }

        /// <summary>
        /// Records one item of level x in both the maximum and the cumulative table. Level 3 adds
        /// one to buckets 0, 1 and 2, so bucket 2 ends up as the number of items at level 3 or
        /// more. A level of 0 or less touches no bucket.
        /// </summary>
        public static void Count(ref int highest, int[] buckets, int x)
        {
            // Done before the clipping below, so the maximum keeps the real value even when the
            // table is shorter than x.
            if (x > highest) highest = x;
            int n = Math.Min(x, buckets.Length);
            for (int i = 0; i < n; i++) buckets[i]++;
        }

        /// <summary>Adds one to buckets 0 to <paramref name="last"/> inclusive; a value past the table counts in its last bucket.</summary>
        public static void CountThrough(int[] buckets, int last)
        {
            // Clips to the last index: with 50 buckets, a last of 52 fills 0 to 49. An empty table
            // gives -1 and the loop does not run.
            int n = Math.Min(last, buckets.Length - 1);
            for (int i = 0; i <= n; i++) buckets[i]++;
        }

        /// <summary>
        /// True when at least atLeast items reached the level that bucket stands for. An index
        /// outside the table is false whatever atLeast is, even 0.
        /// </summary>
        public static bool Bucket(int[] buckets, int index, int atLeast) => index >= 0 && index < buckets.Length && buckets[index] >= atLeast;
    }

    /// <summary>
    /// One instance reused across updates, so the count tables are not allocated anew each time.
    /// </summary>
    private readonly TaskInformation _task = new();

    /// <summary>The player the guides are measured against; tests give their own.</summary>
    [Seam("features/tutorial", Optional = "reads the local user itself; tests put theirs in its place")]
    public static Func<UserLocal?> localUserSource { get; set; } = static () => UserManager.Instance.localUser;

    /// <summary>The index of a valorium stone of a grade and level among all grades and levels; grade 1 level 1 is 0.</summary>
    public int _ConvertValoriumTotalLevel(int grade, int level) => Math.Max(0, grade - 1) * _task._valoriumLevelMax + Math.Max(0, level - 1);

    /// <summary>
    /// Drops the player's results at once. Until the next _UpdateTaskInformation, conditions
    /// answered from the summary see zeros and empty counts.
    /// </summary>
    public void _ClearCachedTaskInformation() => _task.Clear();

    /// <summary>
    /// Rebuilds the whole summary from the current local user; nothing is updated incrementally, so
    /// each counting method may assume it starts from zero.
    /// </summary>
    private void _UpdateTaskInformation()
    {
        // Sizing comes before counting because the counters clip to the table lengths and stones
        // are indexed with the level maximum set here. Clear then zeroes the tables that Size
        // kept.
        _task.Size();
        _task.Clear();
        var user = localUserSource();
        // Without a user the summary stays cleared rather than showing the previous user's
        // progress.
        if (user == null) return;
        _CountHeroes(user);
        _CountItems(user);
        _task._totalOverall = user.displayCharactersTotalOverall;
        _task._totalMaxOverall = user.maxCharacterTotalOverall;
        _CountStory(user);
        _CountIfScenario(user);
        _CountEffects(user);
        _task._lastClearSimulationCombatStageNumber = _SimulationProgress(user);
        _CountSkinCoins(user);
    }

    /// <summary>
    /// Feeds the hero, skill, overall and valorium slot figures. Level, grade and slots count once
    /// per hero, whereas each active skill slot counts as an item of its own, so three skills of
    /// one hero can satisfy a condition asking for three.
    /// </summary>
    private void _CountHeroes(UserLocal user)
    {
        if (user.heroRecordIDToCharacterDic is not { } heroes) return;
        foreach (var hero in heroes.Values)
        {
            TaskInformation.Count(ref _task._hightestCharacterLv, _task._countCharacterLv, hero.level);
            TaskInformation.Count(ref _task._hightestCharacterGrade, _task._countGrade, hero.tier);
            foreach (var skin in hero.skinDic.Values)
            {
                // The default skin supplies the overall, active skill and leader skill figures.
                // Other skins only raise the highest skin skill level, which keeps their skills
                // out of the active skill counts.
                bool isDefault = skin.IsDefaultSkinInMasterCharacter();
                if (isDefault && skin.status is { } status)
                {
                    // Counted in steps of 100: an overall of 250 gives 2 and fills buckets 0, 1
                    // and 2. A condition for 200 reads bucket 2 and finds it, one for 300 reads
                    // bucket 3 and does not.
                    int overall = status.displayOverall;
                    if (overall > _task._hightestCharacterOverall) _task._hightestCharacterOverall = overall;
                    // an overall of 5000 or more counts in the last bucket instead of reaching past the table
                    TaskInformation.CountThrough(_task._countCharacterOverall, overall / OVERALL_GRADE_RANGE);
                }
                var skills = skin.skillMgr;
                // Tested only after the overall was counted, so a skin without a skill manager
                // still contributes its overall.
                if (skills == null) continue;
                // Steps through the enum by value, so the five active slots have to stay
                // consecutive in SlotType. An empty slot is skipped, not counted as level 0.
                for (var slot = SlotType.ACTIVE_SKILL_1; slot <= SlotType.ACTIVE_SKILL_5; slot++)
                {
                    if (skills.GetUserSkill(slot) is not { } skill) continue;
                    if (isDefault) TaskInformation.Count(ref _task._hightestActiveSkillLv, _task._countActiveSkillLv, skill.level);
                    else if (skill.level > _task._hightestSkinSkillLv) _task._hightestSkinSkillLv = skill.level;
                }
                if (isDefault && skills.GetUserSkill(SlotType.LEADER_SKILL) is { } leader)
                    TaskInformation.Count(ref _task._hightestLeaderSkillLv, _task._countLeaderSkillLv, leader.level);
            }
            if (hero.equipmentMgr is { } equipment)
                TaskInformation.Count(ref _task._hightestValoriumSlotCount, _task._countValoriumSlot, equipment.valoriumSlotUnlockCount);
        }
    }

    /// <summary>
    /// Feeds the gear, valorium and cover figures from the inventory; without an inventory they all
    /// stay at zero.
    /// </summary>
    private void _CountItems(UserLocal user)
    {
        var inventory = user.inventory;
        if (inventory == null) return;
        foreach (var item in inventory.uniqueItems)
        {
            // The unique items may hold other kinds, and only gear has the level and options read
            // here.
            if (item is not UserEquipmentUniqueGear gear) continue;
            TaskInformation.Count(ref _task._hightestGearLv, _task._countGearLv, gear.level);
            // Each option is scaled by 1000 before the cut to int, so fractions survive: options
            // of 0.25 and 0.5 give 750. UNLOCK_GEAR asks for at least 1, which is a sum of 0.001
            // on a single gear.
            float total = 0;
            if (gear.formulaItemStatusList is { } options)
                foreach (var option in options)
                    if (option != null) total += option.GetValue() * 1000f;
            if (_task._hightestTotalGearOptionValue < total) _task._hightestTotalGearOptionValue = (int)total;
        }
        var commonTable = GameData.instance.equipmentCommonItemRecrod;
        foreach (var (_, stone) in inventory.valoriumItemEtor)
        {
            // The grade comes from the item table, not from the stone, so a stone without a record
            // cannot be placed and is left out.
            if (commonTable?.Find(stone.recordID) is not { } record) continue;
            // Grade outranks level. With 10 levels per grade, grade 2 level 1 gives 10 and beats
            // grade 1 level 10, which gives 9.
            int index = _ConvertValoriumTotalLevel(record.commonItemGrade, stone.level);
            if (index > _task._hightestValoriumLv) _task._hightestValoriumLv = index;
            TaskInformation.CountThrough(_task._countValoriumLv, index);
        }
        // Entries that do not report a held cover are skipped, so their level affects neither the
        // maximum nor the counts.
        foreach (var cover in inventory.coverEtor)
            if (cover.IsHasCover()) TaskInformation.Count(ref _task._hightestCoverLv, _task._countCoverLv, cover.level);
    }

    /// <summary>
    /// Reduces the hero and villain campaigns to one area and stage. The hero result is written
    /// first because the villain result is compared with it.
    /// </summary>
    private void _CountStory(UserLocal user)
    {
        if (user.GetLastClearScenarioInfo(out var heroArea, out var heroStage, MapAreaInfo.CampType.HERO))
        {
            _task._lastClearStoryAreaNumber = heroArea?.areaNumber ?? 0;
            _task._lastClearStoryStageNumber = heroStage?.stageNumber ?? 0;
        }
        if (user.GetLastClearScenarioInfo(out var villainArea, out var villainStage, MapAreaInfo.CampType.VILLAIN) && villainArea != null)
        {
            // A higher area brings its own stage along, even a smaller one: villain 5-2 replaces
            // hero 4-9 as 5-2, not as 5-9.
            if (villainArea.areaNumber > _task._lastClearStoryAreaNumber)
            {
                _task._lastClearStoryAreaNumber = villainArea.areaNumber;
                _task._lastClearStoryStageNumber = villainStage?.stageNumber ?? 0;
            }
            else if (villainStage != null && villainStage.stageNumber > _task._lastClearStoryStageNumber)
                _task._lastClearStoryStageNumber = villainStage.stageNumber;
        }
    }

    /// <summary>The last area of the leading run of cleared areas, at the highest difficulty whose first area is cleared.</summary>
    private void _CountIfScenario(UserLocal user)
    {
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON);
        if (areas == null) return;
        for (int difficulty = 0; difficulty <= 2; difficulty++)
            foreach (var area in areas)
            {
                // Leaves only the current difficulty; the outer loop goes on with the next. A
                // clear behind the first gap is therefore ignored.
                if (area == null || !user.IsIfScenarioCleared(area.id, (MapStageInfo.DifficultType)difficulty)) break;
                // Later difficulties overwrite earlier ones. With three areas cleared at
                // difficulty 0 and one at difficulty 1, the result is difficulty 1 with the first
                // area's id.
                _task._lastClearVelmoraDifficult = difficulty;
                _task._lastClearVelmoraArea = area.id;
            }
    }

    /// <summary>
    /// Only the highest levels are needed here, so there is no count table; a missing manager
    /// leaves its value at 0.
    /// </summary>
    private void _CountEffects(UserLocal user)
    {
        if (user.teamEffectMgr?.userTeamEffectInfoDic is { } team)
            foreach (var effect in team.Values)
                if (effect.level > _task._hightestTeamEffectLv) _task._hightestTeamEffectLv = effect.level;
        if (user.familyEffectMgr is { } families)
        {
            var e = families.GetFamilyEffectDataEnumerator();
            while (e.MoveNext())
                if (e.Current.level > _task._hightestFamilyEffectLv) _task._hightestFamilyEffectLv = e.Current.level;
        }
    }

    /// <summary>
    /// Turns the stage the season reports as needing a clear into the number of the last cleared
    /// one. If that is stage 7 and it is not cleared, the result is 6; once it is cleared, the
    /// result is 7. Without season data or a stage it is 0.
    /// </summary>
    private static int _SimulationProgress(UserLocal user)
    {
        var season = user.simulationCombatInfo;
        if (season?.GetNeedClearStageInfo() is not { } stage) return 0;
        return season.IsClearStage(stage.id) ? stage.stageNumber : stage.stageNumber - 1;
    }

    private void _CountSkinCoins(UserLocal user)
    {
        if (user.money?.skinCoinDic is not { } coins) return;
        foreach (var (heroID, count) in coins)
        {
            // Strictly greater, so on a tie the hero met first keeps the lead.
            if (count > _task._hightestSkinCoin)
            {
                _task._hightestSkinCoin = count;
                _task._hightestSkinCoinHeroID = heroID;
            }
            if (count > _task._hightestSkinCoinWithoutSkin && _HasAtMostOneSkin(user, heroID)) _task._hightestSkinCoinWithoutSkin = count;
        }
    }

    /// <summary>
    /// A hero the player does not own fails the lookup and gives false, so coins for unowned heroes
    /// do not count as coins without a skin.
    /// </summary>
    private static bool _HasAtMostOneSkin(UserLocal user, int heroID)
        => user.heroRecordIDToCharacterDic != null && user.heroRecordIDToCharacterDic.TryGetValue(heroID, out var hero) && hero.skinDic.Count <= 1;

    /// <summary>The most skin coins held now for an owned hero with at most one skin.</summary>
    private static int _SkinCoinWithoutSkinNow(UserLocal? user)
    {
        // Walks the user's coins on each call instead of reading the summary, so coins gained or
        // spent since the last update are already reflected.
        if (user?.money?.skinCoinDic is not { } coins) return 0;
        int best = 0;
        foreach (var (heroID, count) in coins)
            if (count > best && _HasAtMostOneSkin(user, heroID)) best = count;
        return best;
    }

    /// <summary>
    /// Compares the area first and the stage only within the same area. With 5-3 as the last clear,
    /// 4-9 and 5-3 hold, while 5-4 and 6-1 do not.
    /// </summary>
    private bool _StoryCleared(int area, int stage)
        => _task._lastClearStoryAreaNumber > area || (_task._lastClearStoryAreaNumber == area && _task._lastClearStoryStageNumber >= stage);

    /// <summary>
    /// One stone that is not equipped is enough; its grade and level do not matter.
    /// </summary>
    private static bool _HasFreeValorium(UserLocal? user)
    {
        if (user?.inventory is not { } inventory) return false;
        foreach (var (_, stone) in inventory.valoriumItemEtor)
            if (!stone.IsEquiped()) return true;
        return false;
    }

    /// <summary>
    /// Looks for a stone at its top level that still has a tier above it; one already at the top
    /// tier does not count.
    /// </summary>
    private static bool _HasMaxLevelValorium(UserLocal? user)
    {
        if (user?.inventory is not { } inventory) return false;
        foreach (var (_, stone) in inventory.valoriumItemEtor)
            if (stone.IsMaxLevel() && !stone.IsMaxTier()) return true;
        return false;
    }

    private static int _CoverPieces(UserLocal? user)
    {
        // Adds up the copies of every cover entry without asking IsHasCover, unlike the cover
        // levels in _CountItems, so copies held for a cover that test rejects still count.
        int sum = 0;
        if (user?.inventory is { } inventory)
            foreach (var cover in inventory.coverEtor) sum += cover.coverCount;
        return sum;
    }

    private static bool _HasMail(UserItemType type) => _mailBox.HasSystemMailWithItem(type);

    /// <summary>
    /// Without a user the count is 0, which meets only a threshold of 0 or less.
    /// </summary>
    private static int _PlayCount(UserLocal? user, LevelModeType mode) => user?.GetLevelModePlayCount(mode) ?? 0;

    /// <summary>Whether a guide's condition holds; a missing condition, type 18 and a type outside the list are met.</summary>
    private bool _CheckCondition(LevelUpGuideRecord.ConditionInfo? condition)
    {
        if (condition == null) return true;
        // The meaning of the parameters depends on the type. Count conditions take the required
        // number in p0 and the level in p1; VALORIUM_LEVEL takes the number, grade and level.
        // Story conditions take area and stage in p0 and p1, which is why their league point
        // threshold sits in p2.
        int p0 = condition.param0, p1 = condition.param1, p2 = condition.param2;
        // Turns a level, which starts at 1, into its bucket, which starts at 0. With p0 = 3 and p1
        // = 20, bucket 19 must hold at least 3. A level of 0 reads bucket 0, the same as level 1.
        int Below(int p) => Math.Max(0, p - 1);
        // Fetched for the arms that read the player directly. It may be null, and those arms then
        // fall back to 0 or false.
        var user = localUserSource();
        return condition.type switch
        {
            Condition.HIGHEST_CHARACTER_LEVEL_SINGLE => _task._hightestCharacterLv >= p0,
            Condition.HIGHEST_CHARACTER_LEVEL => TaskInformation.Bucket(_task._countCharacterLv, Below(p1), p0),
            Condition.HIGHEST_CHARACTER_GRADE_SINGLE => _task._hightestCharacterGrade >= p0,
            Condition.HIGHEST_CHARACTER_GRADE => TaskInformation.Bucket(_task._countGrade, Below(p1), p0),
            Condition.CLEAR_STORY_MISSION => _StoryCleared(p0, p1),
            Condition.CLEAR_VELMORA_MISSION => _task._lastClearVelmoraDifficult >= p0 && _task._lastClearVelmoraArea > p1,
            Condition.ACHIEVE_CHARACTER_OVERALL_SINGLE => _task._hightestCharacterOverall >= p0,
            Condition.ACHIEVE_CHARACTER_OVERALL => TaskInformation.Bucket(_task._countCharacterOverall, p1 / OVERALL_GRADE_RANGE, p0),
            Condition.ACHIEVE_TOTAL_OVERALL => _task._totalOverall >= p0,
            Condition.ACHIEVE_TOTAL_MAX_OVERALL => _task._totalMaxOverall >= p0,
            Condition.UPGRADE_ACTIVE_SKILL_SINGLE => _task._hightestActiveSkillLv >= p0,
            Condition.UPGRADE_ACTIVE_SKILL => TaskInformation.Bucket(_task._countActiveSkillLv, Below(p1), p0),
            Condition.UPGRADE_LEADER_SKILL_SINGLE => _task._hightestLeaderSkillLv >= p0,
            Condition.UPGRADE_LEADER_SKILL => TaskInformation.Bucket(_task._countLeaderSkillLv, Below(p1), p0),
            Condition.UPGRADE_SKIN_SKILL => _task._hightestSkinSkillLv >= p0,
            Condition.UNLOCK_GEAR => _task._hightestTotalGearOptionValue >= 1,
            Condition.ACHIEVE_GEAR_LEVEL_SINGLE => _task._hightestGearLv >= p0,
            Condition.ACHIEVE_GEAR_LEVEL => TaskInformation.Bucket(_task._countGearLv, Below(p1), p0),
            Condition.ACHIEVE_GEAR_OPTION_TOTAL => true,
            Condition.VALORIUM_LEVEL_SINGLE => _ConvertValoriumTotalLevel(p0, p1) <= _task._hightestValoriumLv,
            Condition.VALORIUM_LEVEL => TaskInformation.Bucket(_task._countValoriumLv, _ConvertValoriumTotalLevel(p1, p2), p0),
            Condition.UNLOCK_VALORIUM_SLOT_SINGLE => _task._hightestValoriumSlotCount >= p0,
            Condition.UNLOCK_VALORIUM_SLOT => TaskInformation.Bucket(_task._countValoriumSlot, Below(p1), p0),
            Condition.ACHIEVE_COVER_LEVEL_SINGLE => _task._hightestCoverLv >= p0,
            Condition.ACHIEVE_COVER_LEVEL => TaskInformation.Bucket(_task._countCoverLv, Below(p1), p0),
            Condition.ACHIEVE_USER_LEVEL => (user?.userLevel ?? 0) >= p0,
            Condition.HAVE_EXP_BOOK => (user?.inventory?.GetExpBookItemTotalAmount() ?? 0) >= 1,
            Condition.HAVE_COVER_PIECE => _CoverPieces(user) >= 1,
            Condition.HAVE_VALORIUM => _HasFreeValorium(user),
            Condition.HAVE_MAX_LEVEL_VALORIUM => _HasMaxLevelValorium(user),
            Condition.HAVE_LEAGUE_POINT => (user?.money?.leaguePoint ?? 0) >= p0,
            Condition.HAVE_FREE_SKIP_MISSION_ITEM => _shop.HasFreeShopEntry(p0),
            Condition.HAVE_SKIP_MISSION_ITEM => (user?.money?.skipMissionTicket ?? 0) >= p0
                && (user?.gameContentMgr?.IsLevelModeUnLock(LevelModeType.IF_SCENARIO) ?? false),
            Condition.CLEAR_VIRTUAL_MISSION => _task._lastClearSimulationCombatStageNumber >= p0,
            Condition.CLEAR_SPECIAL_MISSION => _PlayCount(user, LevelModeType.DEFENSE_BATTLE) >= p0,
            Condition.CLEAR_VISION_MISSION => _PlayCount(user, LevelModeType.VISION_QUEST) >= p0,
            Condition.CLEAR_TRAINNING_MISSION => _PlayCount(user, LevelModeType.TEAM_TRAINNING) >= p0,
            Condition.CLEAR_ZBX_MISSION => _PlayCount(user, LevelModeType.WAVE_BATTLE) >= p0,
            Condition.CLEAR_VELMORA_MISSION_COUNT => _PlayCount(user, LevelModeType.IF_SCENARIO) >= p0,
            Condition.ACHIEVE_BASE_LEVEL => _base.techCount >= p0,
            Condition.ACHIEVE_FAMILYEFFECT_LEVEL => _task._hightestFamilyEffectLv >= p0,
            Condition.ACHIEVE_TEAMEFFECT_LEVEL => _task._hightestTeamEffectLv >= p0,
            Condition.HIGHTEST_SKIN_COIN => _task._hightestSkinCoin >= p0,
            Condition.HIGHTEST_SKIN_COIN_WITHOUT_SKIN => _SkinCoinWithoutSkinNow(user) >= p0,
            Condition.HAVE_MAIL_WITH_CHOICE_SKIN_COIN_ITEM => _HasMail(UserItemType.CHOICE_SKIN_COIN),
            Condition.CLEAR_STORY_MISSION_AND_HAVE_MAIL_WITH_CHOICE_FAMILY_SILVER_CARD => _StoryCleared(p0, p1) && _HasMail(UserItemType.CHOICE_FAMILY_SILVER_CARD),
            Condition.CLEAR_STORY_MISSION_AND_HAVE_WITH_COVER => _StoryCleared(p0, p1) && _FindHasCoverCharacter() != null,
            Condition.CLEAR_STORY_MISSION_AND_HAVE_LEAGUE_POINT => _StoryCleared(p0, p1) && (user?.money?.leaguePoint ?? 0) >= p2,
            Condition.CLEAR_STORY_MISSION_AND_HAVE_VALORIUM => _StoryCleared(p0, p1) && _HasFreeValorium(user),
            _ => true,
        };
    }

    /// <summary>All second conditions of a guide hold; a guide without any is reachable.</summary>
    private bool _CheckSecondConditions(Guide? guide)
    {
        var list = guide?.secondConditions;
        if (list == null) return true;
        // Stops at the first condition that fails; null entries are passed over as met.
        foreach (var c in list)
            if (c != null && !_CheckCondition(c)) return false;
        return true;
    }

    /// <summary>
    /// The last owned hero for which the cover table lists a cover that is owned, not at its top level and can be
    /// combined now; a cover listed for several heroes counts for each of them.
    /// </summary>
    public UserCharacter? _FindHasCoverCharacter()
    {
        var user = localUserSource();
        // Both the heroes and the inventory are needed, since a hero is only named through a cover
        // the player holds.
        if (user?.heroRecordIDToCharacterDic is not { } heroes || user.inventory is not { } inventory) return null;
        if (GameData.instance.coverItemRecord is not { } table) return null;
        UserCharacter? found = null;
        foreach (var hero in heroes.Values)
        {
            if (table.FindCoverListByHeroID(hero.heroRecordID) is not { } covers) continue;
            foreach (var info in covers)
                // held copies are ownership enough: a level-0 entry from a reward can already make its first combine
                if (inventory.GetCoverItmeInfoByRecordID(info.id) is { } cover && !cover.IsMaxLevel() && cover.IsCanCombine())
                {
                    found = hero;
                    // Ends the search through this hero's covers only. The walk over heroes
                    // continues, so a later match replaces this one.
                    break;
                }
        }
        return found;
    }
}
