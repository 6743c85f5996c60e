/*
 * Checks quests that are measured from the player's current standing instead of from counted
 * events. A test loads the rows through Fixture, writes the standing straight onto the local user
 * (weekday dungeon records, AI-ranking record or real-time rank info), raises a collect without
 * arguments and compares the count and sometimes the displayed values. The text tests skip the
 * collect: they call ChangeDesciption and read the description, which names a league or grade
 * looked up in a table. The user is a singleton's state, so the fixture has to be built before
 * User is touched.
 */
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Quests on standings: the daily dungeon's level and points, the AI-ranking league and place, the real-time grade and points.</summary>
public sealed class QuestModeTaskTests
{
    /// <summary>
    /// PageNPCCount is the size against which a place becomes a percentage: place 5 is 5 percent in
    /// league 1 (of 100) and 10 percent in league 2 (of 50). Leagues 7 and 9, used below, are not
    /// in the table.
    /// </summary>
    private const string Leagues = "{\"Infos\":[{\"UseStartSeasonNo\":1,\"LeagueInfoes\":[{\"ID\":1,\"PageNPCCount\":100,\"LeagueNameID\":300},{\"ID\":2,\"PageNPCCount\":50,\"LeagueNameID\":301}]}]}";
    /// <summary>
    /// The leading comma lets these entries follow others in a JSON list. IDs 300 and 301 are the
    /// ones the league table refers to.
    /// </summary>
    private const string Names = ",{\"ID\":300,\"Value\":\"Bronze\"},{\"ID\":301,\"Value\":\"Silver\"}";

    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows), extraStrings: Names, tables: (GameData.DataType.AI_PVP_CONFIG, "AiPvpConfig", Leagues));
        UserManager.Instance.Initialize();
        return fx;
    }

    /// <summary>
    /// Looked up at each use, so it gives the user created by the latest Initialize; call it after
    /// Fixture.
    /// </summary>
    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>
    /// The best day decides: 201003 and 201007 give levels 3 and 7, and 7 reaches 5. Level 5 itself
    /// is enough. Without records even level 1 is not reached, and the two-value row is rejected
    /// although level 9 would pass.
    /// </summary>
    public static TheoryData<int[], string, int> DungeonLevels => new()
    {
        // stages recorded per weekday (stage id modulo 1000 is the level), row values, count after a collect
        { new[] { 201003, 201007 }, "[5]", 1 },
        { new[] { 201003, 201004 }, "[5]", 0 },
        { new[] { 201005 }, "[5]", 1 },
        { new int[0], "[1]", 0 },
        { new[] { 201009 }, "[1,2]", 0 },
    };

    [Theory]
    [MemberData(nameof(DungeonLevels))]
    public void A_daily_dungeon_level_quest_counts_once_the_best_recorded_weekday_reaches_it(int[] stages, string values, int count)
    {
        using var fx = Fixture(Row(1, T.DAILY_DUNGEON_CLEAR_LEVEL, goal: 1, extra: "\"IntValues\":" + values));
        // The array index doubles as the weekday, 0 being Sunday.
        for (int d = 0; d < stages.Length; d++) User.dailyDungeonRankInfo!.SetStageID((DayOfWeek)d, stages[d]);
        fx.Progress.CollectQuest(T.DAILY_DUNGEON_CLEAR_LEVEL);
        // The second collect shows that a met quest stays at 1, and that a bad row is logged once
        // per collect, which gives the 2 expected below.
        fx.Progress.CollectQuest(T.DAILY_DUNGEON_CLEAR_LEVEL);
        Assert.Equal((count, count, 1), (fx.Quest(1).currentCount, fx.Quest(1).GetDisplayCurrentCount(), fx.Quest(1).GetDisplayGoalCount()));
        // a row that does not fit is logged at every collect that gets as far as the rows
        bool bad = values != "[5]" && values != "[1]";
        Assert.Equal(bad ? 2 : 0, fx.Errors.Count(m => m.Contains("QuestTaskDailyDungeonClearLevel::GetCollect quest IntValues is null or invalid. ID : 1, taskType : DAILY_DUNGEON_CLEAR_LEVEL")));
    }

    /// <summary>
    /// The best day is compared with the goal: 120 reaches 100 and 99 does not. In the last case 0
    /// would reach a goal of 0, but a player without points is not counted.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 120, 80 }, 100, 1)]
    [InlineData(new[] { 90, 99, 0 }, 100, 0)]
    [InlineData(new[] { 0, 0, 0 }, 0, 0)]
    public void A_daily_point_quest_looks_at_the_best_weekday_and_nothing_counts_without_points(int[] points, int goal, int count)
    {
        using var fx = Fixture(Row(1, T.DAILY_DUNGEON_POINT, goal: 1, extra: $"\"IntValues\":[{goal}]"));
        for (int d = 0; d < points.Length; d++) User.dailyDungeonRankInfo!.SetDailyMaxPoint((DayOfWeek)d, points[d]);
        fx.Progress.CollectQuest(T.DAILY_DUNGEON_POINT);
        Assert.Equal(count, fx.Quest(1).currentCount);
        // A quest is pending when its count has moved, so an unmet quest must leave the list
        // empty.
        Assert.Equal(count, fx.Progress.pendingQuests.Count);
    }

    /// <summary>
    /// A higher league wins whatever the place: league 2 at place 40 meets [1,10]. In the same
    /// league the place must be equal or better, so 10 meets 10 but not 9. Place 0 is no place at
    /// all, a league missing from the table never counts even when its number is higher (9 against
    /// 7), and a row without a goal is passed over.
    /// </summary>
    public static TheoryData<T, int, int, string, int> AIStandings => new()
    {
        // task, player's league and place, row (league, goal), count
        { T.AI_PVP_RANK, 2, 40, "[1,10]", 1 },
        { T.AI_PVP_RANK, 1, 10, "[1,10]", 1 },
        { T.AI_PVP_RANK, 1, 10, "[1,9]", 0 },
        { T.AI_PVP_RANK, 1, 1, "[2,50]", 0 },
        { T.AI_PVP_RANK, 1, 0, "[1,50]", 0 },
        { T.AI_PVP_RANK, 9, 1, "[7,50]", 0 },
        { T.AI_PVP_RANK, 1, 1, "[1]", 0 },
        { T.AI_PVP_RANK_PERCENT, 1, 5, "[1,5]", 1 },
        { T.AI_PVP_RANK_PERCENT, 1, 6, "[1,5]", 0 },
        { T.AI_PVP_RANK_PERCENT, 2, 5, "[2,10]", 1 },
        { T.AI_PVP_RANK_PERCENT, 2, 50, "[1,1]", 1 },
    };

    [Theory]
    [MemberData(nameof(AIStandings))]
    public void An_AI_ranking_quest_is_met_by_a_higher_league_or_a_good_enough_place_in_its_own(T task, int league, int rank, string values, int count)
    {
        using var fx = Fixture(Row(1, task, goal: 1, extra: "\"IntValues\":" + values));
        User.aiRankingPVP.aiPVPRecord = new Ulmo.Shared.Protocol.Game.AIPVPRecord { LeagueNo = league, Rank = rank };
        fx.Progress.CollectQuest(task);
        Assert.Equal(count, fx.Quest(1).currentCount);
    }

    [Fact]
    public void An_AI_ranking_text_names_the_league_and_is_empty_for_a_league_the_table_lacks()
    {
        using var fx = Fixture(Row(1, T.AI_PVP_RANK, goal: 1, extra: "\"IntValues\":[2,10]"), Row(2, T.AI_PVP_RANK_PERCENT, goal: 1, extra: "\"IntValues\":[7,10]"));
        // The new text ID has to be set before ChangeDesciption builds the text. League 2 leads to
        // name 301, hence "Silver / 10".
        fx.Quest(1).info!.DescriptionID = 101;
        fx.Quest(1).ChangeDesciption();
        fx.Quest(2).ChangeDesciption();
        Assert.Equal(("Silver / 10", ""), (fx.Quest(1).GetDescription(), fx.Quest(2).GetDescription()));
    }

    [Fact]
    public void A_real_time_grade_text_names_the_grade_from_the_rank_table_and_is_empty_for_a_grade_it_lacks()
    {
        // The grade is matched with RankLv and not with ID: the row value 2 finds the entry whose
        // ID is 0, and string 301 gives "Silver".
        const string grades = "{\"GradeUIInfos\":[{\"ID\":0,\"RankLv\":2,\"RankNameStringID\":301}]}";
        using var fx = new QuestFixture(Row(1, T.REAL_PVP_GRADE, goal: 1, extra: "\"IntValues\":[2]") + "," + Row(2, T.REAL_PVP_GRADE, goal: 1, extra: "\"IntValues\":[9]"),
            extraStrings: Names, tables: (GameData.DataType.RANKING_GRADE, "RankingGrade", grades));
        UserManager.Instance.Initialize();
        fx.Quest(1).ChangeDesciption();
        fx.Quest(2).ChangeDesciption();
        Assert.Equal(("Do it Silver times", ""), (fx.Quest(1).GetDescription(), fx.Quest(2).GetDescription()));
    }

    /// <summary>
    /// A grade quest is met at its grade, but points must exceed the row's value: 1000 against 1000
    /// shows 1000 of 1000 and still counts 0, while 1001 counts and its display is capped at 1000.
    /// </summary>
    public static TheoryData<T, int, int, string, int, int, int> RealStandings => new()
    {
        // task, grade, rank points, row, count, shown, shown goal
        { T.REAL_PVP_GRADE, 0, 1500, "[1]", 0, 0, 1 },
        { T.REAL_PVP_GRADE, 3, 1500, "[3]", 1, 1, 1 },
        { T.REAL_PVP_GRADE, 2, 1200, "[3]", 0, 0, 1 },
        { T.REAL_PVP_RANK_POINT, 2, 1000, "[1000]", 0, 1000, 1000 },
        { T.REAL_PVP_RANK_POINT, 2, 1001, "[1000]", 1, 1000, 1000 },
        { T.REAL_PVP_RANK_POINT, 2, 0, "[0]", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RealStandings))]
    public void A_real_time_quest_needs_its_grade_or_more_than_its_points(T task, int grade, int points, string values, int count, int shown, int shownGoal)
    {
        // The row's goal of 3 never appears as the shown goal, which is 1 for a grade and the
        // required points for a point quest.
        using var fx = Fixture(Row(1, task, goal: 3, extra: "\"IntValues\":" + values));
        User.pvpRankInfo!.grade = grade;
        User.pvpRankInfo.rankPoint = points;
        fx.Progress.CollectQuest(task);
        Assert.Equal((count, shown, shownGoal), (fx.Quest(1).currentCount, fx.Quest(1).GetDisplayCurrentCount(), fx.Quest(1).GetDisplayGoalCount()));
    }
}
