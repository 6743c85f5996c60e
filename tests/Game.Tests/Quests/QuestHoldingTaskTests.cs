/*
 * Checks quests measured from what the local user holds, and skill upgrade quests, which count
 * events instead. A test loads its rows with Fixture, places heroes, stones, covers or gold in the
 * user, then calls CollectQuest, which measures the holdings at that moment. Holdings therefore go
 * in after Fixture, which initializes the user, and before the collect. The stored count and the
 * shown numbers are compared separately, because some quests count a single step while showing the
 * amount behind it, such as 4 of 4 gear.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.User;
using Game.User.Items;
using static Game.Tests.Quests.QuestFixture;
using static Game.Tests.Quests.QuestHoldings;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Quests on what is held (heroes, tiers, valorium, skins, gear, covers, point items) and on skill upgrades.</summary>
public sealed class QuestHoldingTaskTests
{
    // valorium 1 to 4 of grades 1 to 4, and 9 without a grade
    private const string Stones = "{\"Infos\":[{\"ID\":1,\"CommonItemGrade\":1},{\"ID\":2,\"CommonItemGrade\":2},{\"ID\":3,\"CommonItemGrade\":3},{\"ID\":4,\"CommonItemGrade\":4},{\"ID\":9}]}";

    /// <summary>
    /// The stone table is loaded with every fixture so that valorium records have grades. The user
    /// is initialized last, so holdings from an earlier test do not carry over into the measured
    /// amounts.
    /// </summary>
    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows), tables: (GameData.DataType.EQUIPMENT_COMMON_ITEM, "EquipmentCommonItem", Stones));
        UserManager.Instance.Initialize();
        return fx;
    }

    /// <summary>
    /// Read anew at each use, so it gives the user that stands after Fixture has initialized the
    /// manager.
    /// </summary>
    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>
    /// Each call collects once more before reading, so calling it twice for one task is two
    /// collects, not two looks at the same state.
    /// </summary>
    private static (int count, int shown, int shownGoal) Collected(QuestFixture fx, T task, int id = 1)
    {
        fx.Progress.CollectQuest(task);
        var quest = fx.Quest(id);
        return (quest.currentCount, quest.GetDisplayCurrentCount(), quest.GetDisplayGoalCount());
    }

    /// <summary>
    /// Twelve heroes against a goal of 10 stop at 10. TIER_UNLOCK adds the tiers above the first:
    /// 1, 3 and 2 give 0 + 2 + 1 = 3. The level step row [2] counts heroes above tier 2, so tiers
    /// 4, 3, 2 and 3 give 3. A row with two values counts nothing.
    /// </summary>
    public static TheoryData<T, int, string, int[], (int, int, int)> Totals => new()
    {
        // task, goal, row values ("" for none), hero tiers, (count, shown, shown goal)
        { T.COLLECT_CHARACTER_TOTAL, 10, "", new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, (10, 10, 10) },
        { T.COLLECT_CHARACTER_TOTAL, 10, "", new[] { 1, 1, 1 }, (3, 3, 10) },
        { T.TIER_UNLOCK, 10, "", new[] { 1, 3, 2 }, (3, 3, 10) },
        { T.TIER_UNLOCK, 10, "", new[] { 1 }, (0, 0, 10) },
        { T.TIER_UNLOCK_BY_LEVEL_STEP, 3, "[2]", new[] { 4, 3, 2, 3 }, (3, 3, 3) },
        { T.TIER_UNLOCK_BY_LEVEL_STEP, 3, "[2]", new[] { 2, 4, 1 }, (1, 1, 3) },
        { T.TIER_UNLOCK_BY_LEVEL_STEP, 3, "[2,1]", new[] { 4, 4, 4 }, (0, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void A_total_quest_follows_what_is_held_up_to_its_goal(T task, int goal, string values, int[] tiers, (int, int, int) expected)
    {
        // For "" the IntValues member is left out of the JSON altogether.
        using var fx = Fixture(Row(1, task, goal: goal, extra: values.Length > 0 ? "\"IntValues\":" + values : ""));
        Heroes(tiers);
        Assert.Equal(expected, Collected(fx, task));
    }

    /// <summary>
    /// The text is filled with the row's value and not its goal: [2] with goal 3 reads "Do it 2
    /// times". With two values the placeholder stays as it is.
    /// </summary>
    [Fact]
    public void A_tier_step_row_that_does_not_fit_reads_its_plain_text()
    {
        using var fx = Fixture(Row(1, T.TIER_UNLOCK_BY_LEVEL_STEP, goal: 3, extra: "\"IntValues\":[2,1]"), Row(2, T.TIER_UNLOCK_BY_LEVEL_STEP, goal: 3, extra: "\"IntValues\":[2]"));
        Assert.Equal(("Do it {0} times", "Do it 2 times"), (fx.Quest(1).GetDescription(), fx.Quest(2).GetDescription()));
    }

    [Fact]
    public void Valorium_slots_count_only_beyond_each_hero_s_default_ones()
    {
        using var fx = Fixture(Row(1, T.VALORIUM_UNLOCK, goal: 5));
        Heroes(1, 1);
        fx.Progress.CollectQuest(T.VALORIUM_UNLOCK);
        // A measure of zero must not put the quest among the pending ones either.
        Assert.Empty(fx.Progress.pendingQuests);
        Assert.Equal(0, fx.Quest(1).currentCount);
    }

    /// <summary>
    /// Grade 3 alone finds the two stones of record 3; with higher grades included the grade 4
    /// stone at level 1 makes it 3. From grade 1 up five stones fit, but the goal of 4 caps the
    /// count. The level 0 stone and the ungraded one add nothing in any case.
    /// </summary>
    public static TheoryData<T, int, int, int> Grades => new()
    {
        // task, row grade, goal, count (held: grades 1, 2, 3, 3, 4 at level 1; a grade 4 at level 0 and an ungraded one)
        { T.VALORIUM_TIER_HOLDING, 3, 5, 2 },
        { T.VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE, 3, 5, 3 },
        { T.VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE, 1, 4, 4 },
        { T.VALORIUM_TIER_HOLDING, 5, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void A_valorium_grade_quest_counts_held_stones_of_its_grade_or_above_up_to_its_goal(T task, int grade, int goal, int count)
    {
        using var fx = Fixture(Row(1, task, goal: goal, extra: $"\"IntValues\":[{grade}]"));
        var inventory = User.inventory!;
        long id = 1;
        foreach (var (record, level) in new[] { (1, 1), (2, 1), (3, 1), (3, 1), (4, 1), (4, 0), (9, 1) })
        {
            var stone = new UserEquipmentValorium(User, record, id) { level = level };
            // Each stone gets its own id as key, so both stones of record 3 are held side by side.
            inventory.InsertItem(id++, stone);
        }
        var (counted, shown, _) = Collected(fx, task);
        Assert.Equal((count, count), (counted, shown));
    }

    /// <summary>
    /// Both rows have goal 1; their values 1 and 3 are the numbers of skins to hold. One collect
    /// serves one row, so the second has to wait although three skins would already satisfy it.
    /// </summary>
    [Fact]
    public void A_skin_quest_ends_the_walk_at_the_first_row_it_reaches_and_default_skins_never_count()
    {
        using var fx = Fixture(Row(1, T.SKIN_HOLDING, goal: 1, extra: "\"IntValues\":[1]"), Row(2, T.SKIN_HOLDING, goal: 1, extra: "\"IntValues\":[3]"));
        var hero = AddHero(501, skins: 4);
        OwnSkins(hero, 1);
        fx.Progress.CollectQuest(T.SKIN_HOLDING);
        Assert.Empty(fx.Progress.pendingQuests);
        // Skins 2 to 4 are the three that are not the hero's own.
        OwnSkins(hero, 2, 3, 4);
        fx.Progress.CollectQuest(T.SKIN_HOLDING);
        fx.Progress.CollectQuest(T.SKIN_HOLDING);
        // the first row takes the collect until it leaves the counting states; the second is not even shown
        Assert.Equal([(1, 1), (0, 0)], new[] { 1, 2 }.Select(id => (fx.Quest(id).currentCount, fx.Quest(id).GetDisplayCurrentCount())));
        // This moves the first quest out of the counting states, which frees the next collect for
        // the second row.
        fx.Progress.RequestUpdateProgress();
        Assert.Equal(QuestStateType.REWARD, fx.Quest(1).stateType);
        fx.Progress.CollectQuest(T.SKIN_HOLDING);
        Assert.Equal((1, 3), (fx.Quest(2).currentCount, fx.Quest(2).GetDisplayCurrentCount()));
    }

    /// <summary>
    /// The gear row asks for 4 pieces on one hero. The two cover rows ask for level 5 or more, on
    /// three covers and on two.
    /// </summary>
    [Fact]
    public void Gear_counts_the_hero_wearing_most_and_covers_count_when_worn_or_by_level()
    {
        using var fx = Fixture(Row(1, T.GEAR_EQUIP, goal: 3, extra: "\"IntValues\":[4]"), Row(2, T.EQUIP_COVER_BUFF, goal: 3, extra: "\"IntValues\":[0]"),
            Row(3, T.COVER_COUNT_BY_LEVEL, goal: 3, extra: "\"IntValues\":[5,3]"), Row(4, T.COVER_COUNT_BY_LEVEL, goal: 3, extra: "\"IntValues\":[5,2]"));
        AddHero(1).equipmentMgr!.serverIDArrayOfGear = [11, 12, 0, 0, 0];
        // A 0 is an empty slot. The heroes wear 2 and 4 pieces, and the quest shows 4, so it takes
        // the larger number and not the sum of 6.
        AddHero(2).equipmentMgr!.serverIDArrayOfGear = [21, 22, 23, 24, 0];
        // a row of 0 steps at every collect, worn covers or not
        Assert.Equal((1, 0, 0), Collected(fx, T.EQUIP_COVER_BUFF, 2));
        Assert.Equal((1, 4, 4), Collected(fx, T.GEAR_EQUIP));
        Covers(0, 5, 5, 4);
        // Levels 5, 5 and 4 give two fitting covers: not enough for row 3, which shows 2 of 3, but
        // enough for row 4, which steps in the same collect.
        Assert.Equal((0, 2, 3), Collected(fx, T.COVER_COUNT_BY_LEVEL, 3));
        Assert.Equal(1, fx.Quest(4).currentCount);
        Covers(0, 7, 5, 5);
        Assert.Equal((1, 3, 3), Collected(fx, T.COVER_COUNT_BY_LEVEL, 3));
    }

    /// <summary>
    /// The quest steps once, from 0 to 1, while the shown numbers carry the amounts. One gold short
    /// at 99,999 leaves it at 0. The last case, a point type of 99, is measured as holding nothing
    /// however much gold there is.
    /// </summary>
    public static TheoryData<int, long, long, (int, int, int)> Amounts => new()
    {
        // point type, gold held, row amount, (count, shown, shown goal)
        { 1, 100_000, 100_000, (1, 100_000, 100_000) },
        { 1, 99_999, 100_000, (0, 99_999, 100_000) },
        // more gold than a quest shows: it shows the largest number it can and still compares the full amounts
        { 1, 3_000_000_000, int.MaxValue, (1, int.MaxValue, int.MaxValue) },
        { 1, int.MaxValue, int.MaxValue, (1, int.MaxValue, int.MaxValue) },
        { 99, 3_000_000_000, 1, (0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_point_item_quest_steps_once_the_amount_held_reaches_its_number(int pointType, long gold, long amount, (int, int, int) expected)
    {
        using var fx = Fixture(Row(1, T.POINT_ITEM_HOLDING, goal: 1, extra: $"\"IntValues\":[{pointType},{amount}]"));
        User.money!.SetGold(gold);
        Assert.Equal(expected, Collected(fx, T.POINT_ITEM_HOLDING));
    }

    [Fact]
    public void A_point_item_row_without_two_values_is_logged_and_never_counts()
    {
        using var fx = Fixture(Row(1, T.POINT_ITEM_HOLDING, goal: 1, extra: "\"IntValues\":[1]"));
        User.money!.SetGold(5);
        Assert.Equal(0, Collected(fx, T.POINT_ITEM_HOLDING).count);
        Assert.Contains(fx.Errors, m => m.Contains("QuestTaskPointItemHolding::GetDescription IntValues is invalid. intValue : False, questID : 1"));
    }

    /// <summary>
    /// The value 0 takes a step from every slot except NONE, 1 from the active skill, 2 from the
    /// leader skill, and 3 from both the passive skill and the burst mode. The row with two values
    /// stays at 0 throughout.
    /// </summary>
    public static TheoryData<UserCharacterSkinSkillSlotType, int[]> Upgrades => new()
    {
        // the slot upgraded, the counts of the rows {0}, {1}, {2}, {3}, {1,2}
        { UserCharacterSkinSkillSlotType.ACTIVE_SKILL_3, new[] { 1, 1, 0, 0, 0 } },
        { UserCharacterSkinSkillSlotType.LEADER_SKILL, new[] { 1, 0, 1, 0, 0 } },
        { UserCharacterSkinSkillSlotType.PASSIVE_SKILL_2, new[] { 1, 0, 0, 1, 0 } },
        { UserCharacterSkinSkillSlotType.SKIN_BURST_MODE, new[] { 1, 0, 0, 1, 0 } },
        { UserCharacterSkinSkillSlotType.NONE, new[] { 0, 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void A_skill_upgrade_adds_one_to_the_rows_of_its_kind_and_to_every_all_skills_row(UserCharacterSkinSkillSlotType slot, int[] counts)
    {
        using var fx = Fixture(Row(1, T.SKILL_UPGRADE, extra: "\"IntValues\":[0]"), Row(2, T.SKILL_UPGRADE, extra: "\"IntValues\":[1]"),
            Row(3, T.SKILL_UPGRADE, extra: "\"IntValues\":[2]"), Row(4, T.SKILL_UPGRADE, extra: "\"IntValues\":[3]"), Row(5, T.SKILL_UPGRADE, extra: "\"IntValues\":[1,2]"));
        fx.Manager._HandleOnUpgradeSkill(slot);
        Assert.Equal(counts, Enumerable.Range(1, 5).Select(id => fx.Quest(id).currentCount));
        // the odd row is logged at each upgrade that reaches the rows
        Assert.Equal(slot == UserCharacterSkinSkillSlotType.NONE ? 0 : 1, fx.Errors.Count(m => m.Contains("QuestTaskSkillUpgrade::GetDescription IntValues is invalid. intValue : False, questID : 5")));
    }
}
