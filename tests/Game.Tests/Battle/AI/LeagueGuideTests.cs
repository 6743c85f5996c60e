/*
 * Checks the league guide of AIPVPConfigRecord against a small season built in code and, in the
 * last test, against the shipped tables. The constructor builds the season, the guide and the
 * strings, runs their load steps and puts them into the fixture's data. xUnit constructs the class
 * anew for each case, so a test may alter these tables without touching another. One group of
 * tests calls GetLeagueGuideInfo, which turns a rank and an overall power into states and leagues;
 * the other calls GetString, which turns one line kind into text. Complaints from the code under
 * test are read back from the fixture's log.
 */
using Engine;
using Game.Battle.AI;
using Game.Data.Strings;
using Game.Tests.Data;
using static Game.Battle.AI.AIPVPConfigRecord;
using PvpRecord = Ulmo.Shared.Protocol.Game.AIPVPRecord;

namespace Game.Tests.Battle.AI;

/// <summary>Where the league guide says a player's season is heading, and the filling of its lines.</summary>
public sealed class LeagueGuideTests : IDisposable
{
    private readonly TableFixture _fx = new();
    private readonly AIPVPConfigRecord _table;

    // three leagues of 100 places: the top 10 % go up, the bottom half goes down
    public LeagueGuideTests()
    {
        // The arithmetic of the expected texts rests on these numbers. With 100 places, 10 % up
        // makes rank 10 the last that rises, and 50 % down makes rank 50 the last that stays.
        // RankReward counts in places and PercentReward in percent, so the two lists together
        // cover ranks 1 to 100 without a gap.
        LeagueInfo L(int id, int begin, int end) => new()
        {
            ID = id, PageNPCCount = 100, LeagueUpPercent = 10, LeagueDownPercent = 50, BeginOverall = begin, EndOverall = end,
            LeagueNameID = 900 + id,
            RankReward = new[] { new SeasonReward { Min = 1, Max = 1 }, new SeasonReward { Min = 2, Max = 5 } },
            PercentReward = new[] { new SeasonReward { Min = 6, Max = 50 }, new SeasonReward { Min = 51, Max = 100 } },
        };
        var guides = new List<LeagueGuide>();
        foreach (int league in new[] { 1, 2, 3 })
        {
            var states = new List<LeagueState>();
            // Each enum value gets an entry, NONE included, so a lookup by league, state and grade
            // finds a row for whatever pair the tests expect. The single FORMAT_07 is only filler:
            // the state tests compare which GradeState object comes back, not what it says.
            foreach (var state in Enum.GetValues<LeagueStateType>())
            {
                var grades = Enum.GetValues<OverallStateType>().Select(g => new GradeState { GradeStateType = g, StringFormatTypeInfo = new[] { StringFormatType.FORMAT_07 } }).ToArray();
                states.Add(new LeagueState { StateType = state, GradeStateInfo = grades });
            }
            guides.Add(new LeagueGuide { LeagueID = league, LeagueStateInfo = states.ToArray() });
        }
        // The overall ranges join without a gap: 999 is the last power of league 1 and 1000 the
        // first of league 2. The season entry starts at season 1, which leaves season 0 without
        // rules for the tests that need such a case.
        _table = new AIPVPConfigRecord
        {
            Infos = new[] { new Info { UseStartSeasonNo = 1, LeagueInfoes = new[] { L(1, 1, 999), L(2, 1000, 1999), L(3, 2000, 2999) } } },
            UserLeagueStateGuideInfo = new UserLeagueStateGuide
            {
                LeagueGuideInfo = guides.ToArray(),
                // FORMAT_02 has no format row on purpose
                StringFormatInfo = new[]
                {
                    F(StringFormatType.FORMAT_01, 801), F(StringFormatType.FORMAT_03, 803), F(StringFormatType.FORMAT_04, 804),
                    F(StringFormatType.FORMAT_05, 805), F(StringFormatType.FORMAT_06, 806), F(StringFormatType.FORMAT_07, 807),
                    F(StringFormatType.FORMAT_08, 808), F(StringFormatType.FORMAT_09, 809),
                },
            },
        };
        // Asserting here makes a table that refuses to load fail at once, rather than as a
        // puzzling empty answer in a later test.
        Assert.True(_table.HandleOnLoadComplete(null));
        _fx.Data.aiPVPConfigRecord = _table;
        // Ids 901 to 903 are the league names, matching LeagueNameID = 900 + id above. Ids 801 to
        // 809 are the formats named in StringFormatInfo. A singular row has the plural id plus
        // 100000000, so 806 becomes 100000806; without that row the one-place cases could not read
        // "1 place".
        var strings = new StringRecord
        {
            Strings = new[]
            {
                S(901, "Iron"), S(902, "Bronze"), S(903, "Gold"),
                S(801, "up to {0}"), S(803, "{0} to the next reward"), S(804, "{0}, {1} more for {2}"), S(805, "{0} more for {1}"),
                S(806, "{0} places to {1}"), S(807, "top of {0}"), S(808, "{0} places to stay in {1}"), S(809, "settled at the end {0}"),
                // the singular rows of the lines that count places
                S(100000806, "{0} place to {1}"), S(100000808, "{0} place to stay in {1}"),
            },
        };
        strings.HandleOnLoadComplete(null);
        _fx.Data.stringRecord = strings;
    }

    public void Dispose() => _fx.Dispose();

    private static AIPVPConfigRecord.StringFormat F(StringFormatType type, int id) => new() { StringType = type, StringID = id };
    private static StringRecord.StringInfo S(int id, string text) => new(id, text);
    /// <summary>
    /// The season defaults to 1, the one configured above; a caller passes season 0 to get a record
    /// whose season has no rules.
    /// </summary>
    private static PvpRecord Rec(int league, int rank, int season = 1) => new() { SeasonNo = season, LeagueNo = league, Rank = rank };

    /// <summary>
    /// The league state follows from the rank alone: 1 is TOP, 3 is UP, 30 and 50 are STAY, 80 and
    /// the unranked 0 are DOWN. The grade compares the league whose range holds the power with the
    /// current one: in league 1, 1500 lies one league higher and gives SATISFACTION_1, 2500 lies
    /// two higher and gives SATISFACTION_2. A heading of -1 stands for a null next league.
    /// </summary>
    public static TheoryData<int, int, int, LeagueStateType, OverallStateType, int> States => new()
    {
        // league, rank, overall -> league state, overall state, league heading for
        { 3, 1, 2500, LeagueStateType.TOP, OverallStateType.OVERALL_SATISFACTION, 3 },         // first of the highest league
        { 1, 1, 500, LeagueStateType.TOP, OverallStateType.OVERALL_SATISFACTION, 2 },          // first of a lower league goes up
        { 1, 3, 500, LeagueStateType.UP, OverallStateType.OVERALL_SATISFACTION, 2 },
        { 3, 3, 2500, LeagueStateType.UP, OverallStateType.OVERALL_SATISFACTION, -1 },         // up from the top: nowhere
        { 2, 30, 1500, LeagueStateType.STAY, OverallStateType.OVERALL_SATISFACTION, 2 },
        { 2, 50, 500, LeagueStateType.STAY, OverallStateType.OVERALL_DISSATISFACTION, 2 },
        { 2, 0, 1500, LeagueStateType.DOWN, OverallStateType.OVERALL_SATISFACTION, 2 },        // unranked, but the power fits
        { 2, 80, 500, LeagueStateType.DOWN, OverallStateType.OVERALL_DISSATISFACTION, 1 },
        { 1, 80, 100, LeagueStateType.DOWN, OverallStateType.OVERALL_SATISFACTION, 1 },
        { 1, 80, 5000, LeagueStateType.DOWN, OverallStateType.OVERALL_DISSATISFACTION, -1 },   // outside every range, nothing below
        { 1, 30, 1500, LeagueStateType.STAY, OverallStateType.OVERALL_SATISFACTION_1, 2 },
        { 1, 80, 2500, LeagueStateType.DOWN, OverallStateType.OVERALL_SATISFACTION_2, 3 },     // the power decides over the rank
        { 3, 30, 500, LeagueStateType.STAY, OverallStateType.OVERALL_DISSATISFACTION, 3 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_rank_decides_the_league_state_and_the_overall_the_grade_state(int league, int rank, int overall, LeagueStateType state, OverallStateType grade, int heading)
    {
        _table.GetLeagueGuideInfo(1, Rec(league, rank), overall, out var gradeState, out var stateType, out var current, out var next);
        Assert.Equal(state, stateType);
        // A missing grade reads as NONE, which no row expects, so a null fails here with a
        // readable difference.
        Assert.Equal(grade, gradeState?.gradeStateType ?? OverallStateType.NONE);
        Assert.Equal(league, current!.leagueID);
        Assert.Equal(heading, next?.leagueID ?? -1);
        // the guide's lines are those of the current league's state
        Assert.Same(_table.UserLeagueStateGuideInfo!.GetGradeState(league, state, grade), gradeState);
    }

    /// <summary>
    /// The columns are season, record, overall and the expected log text. An empty text means that
    /// the case ends silently; of these rows only the unknown league 7 is reported as an error.
    /// </summary>
    public static TheoryData<int, PvpRecord?, int, string> Nothing => new()
    {
        { 0, Rec(1, 3), 500, "" },                          // no configuration for the season
        { 1, null, 500, "" },
        { 1, Rec(1, 3), 0, "" },
        { 1, Rec(7, 3), 500, "Can't Find userCurrentLeague" },
    };

    [Theory]
    [MemberData(nameof(Nothing))]
    public void Without_a_season_a_record_a_power_or_a_league_every_answer_stays_empty(int season, PvpRecord? record, int overall, string error)
    {
        _table.GetLeagueGuideInfo(season, record, overall, out var grade, out var state, out var current, out var next);
        Assert.Equal((null, LeagueStateType.NONE), (grade, state));
        Assert.Null(current);
        Assert.Null(next);
        // Counts errors rather than just looking for one, so a silent case that starts to log
        // fails, and so does a report made twice.
        Assert.Equal(error == "" ? 0 : 1, _fx.Log.Items.Count(n => n.Kind == LogKind.Error));
        if (error != "") Assert.Contains(_fx.Log.Items, n => n.Text.Contains(error));
    }

    [Fact]
    public void A_higher_overall_league_placed_before_the_current_one_gives_no_lines()
    {
        // The new order is 3, 1, 2, so the league that a power of 2500 points to stands at index
        // 0, before the current league 1 at index 1. The change is made on the season entry the
        // table hands out, and the call below sees it.
        var info = _table.GetCurrentSeasonInfo(1)!;
        info.LeagueInfoes = new[] { info.LeagueInfoes![2], info.LeagueInfoes[0], info.LeagueInfoes[1] };
        _table.GetLeagueGuideInfo(1, Rec(1, 30), 2500, out var grade, out _, out _, out var next);
        // The grade is lost because no step upwards can be counted, yet the heading league is
        // still answered: it comes from the power range, not from the position in the array.
        Assert.Null(grade);
        Assert.Equal(3, next!.leagueID);
        Assert.Contains(_fx.Log.Items, n => n.Text.Contains("Wrong Step Info"));
    }

    /// <summary>
    /// Places are measured to the edge of a zone and powers to the start of a range. FORMAT_06 at
    /// rank 25 gives 25 - 10 = 15, and FORMAT_08 at rank 80 gives 80 - 50 = 30. FORMAT_05 with 700
    /// gives 1000 - 700 = 300, and FORMAT_04 with 500 gives 2000 - 500 = 1500. Rank 0 counts as 101
    /// for FORMAT_03 (101 - 100 = 1) but as 100 for FORMAT_06 (100 - 10 = 90).
    /// </summary>
    public static TheoryData<StringFormatType, int, int, int, int, string> Lines => new()
    {
        // kind, current league, heading league, rank, overall -> text
        { StringFormatType.NONE, 1, 2, 3, 500, "" },
        { StringFormatType.FORMAT_01, 1, 2, 3, 500, "up to Bronze" },
        { StringFormatType.FORMAT_02, 1, 2, 3, 500, "" },                       // no format row: the text of id -1, none
        { StringFormatType.FORMAT_03, 1, 2, 30, 500, "25 to the next reward" },  // 30 % lies in the first percent range: rank 5
        { StringFormatType.FORMAT_03, 1, 2, 0, 500, "1 to the next reward" },    // unranked counts as one past the last place
        { StringFormatType.FORMAT_03, 1, 2, 1, 500, "" },                       // first place has no better reward to reach
        { StringFormatType.FORMAT_04, 1, 2, 3, 500, "Bronze, 1500 more for Gold" },
        { StringFormatType.FORMAT_04, 1, 3, 3, 500, "" },                        // nothing above the heading league
        { StringFormatType.FORMAT_05, 1, 2, 3, 700, "300 more for Bronze" },
        { StringFormatType.FORMAT_05, 3, 3, 3, 700, "" },
        { StringFormatType.FORMAT_06, 1, 2, 25, 500, "15 places to Bronze" },
        { StringFormatType.FORMAT_06, 1, 2, 0, 500, "90 places to Bronze" },     // unranked counts as the last place
        { StringFormatType.FORMAT_06, 3, 3, 25, 500, "" },
        { StringFormatType.FORMAT_07, 2, 2, 1, 500, "top of Bronze" },
        { StringFormatType.FORMAT_06, 1, 2, 11, 500, "1 place to Bronze" },       // one place reads in the singular row
        { StringFormatType.FORMAT_08, 2, 2, 80, 500, "30 places to stay in Bronze" },
        { StringFormatType.FORMAT_08, 2, 2, 51, 500, "1 place to stay in Bronze" },
        { StringFormatType.FORMAT_09, 2, 2, 80, 500, "settled at the end {0}" }, // shown as it stands
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_kind_fills_its_format_with_ranks_powers_and_league_names(StringFormatType kind, int current, int heading, int rank, int overall, string text)
    {
        var info = _table.GetCurrentSeasonInfo(1)!;
        // The record is filed under the current league, so the rank and the first league argument
        // agree, as they do when a real record is looked up.
        Assert.Equal(text, _table.GetString(kind, info.GetLeagueInfo(current), info.GetLeagueInfo(heading), Rec(current, rank), overall));
    }

    [Fact]
    public void A_line_that_reads_a_league_after_another_is_empty_in_a_season_without_rules()
    {
        var info = _table.GetCurrentSeasonInfo(1)!;
        // Both league arguments are valid and come from season 1; only the record says season 0.
        // With season 1 the same call would read "500 more for Bronze" (1000 - 500), so the empty
        // text shows that the season number of the record decides which rules are searched.
        Assert.Equal("", _table.GetString(StringFormatType.FORMAT_05, info.GetLeagueInfo(1), info.GetLeagueInfo(2), Rec(1, 3, season: 0), 500));
    }

    [Fact]
    public void A_format_asking_for_more_than_its_line_gives_shows_unfilled_with_one_error()
    {
        // Overwrites the loaded text of row 807, which FORMAT_07 uses, with a placeholder {3} that
        // the line has no argument for. String formatting throws on such an index, and the code
        // under test has to turn that into the raw text and one logged error.
        _fx.Data.stringRecord!.GetStringEnumerator()[807].SetValue("top of {0} ahead of {3}");
        var info = _table.GetCurrentSeasonInfo(1)!;
        Assert.Equal("top of {0} ahead of {3}", _table.GetString(StringFormatType.FORMAT_07, info.GetLeagueInfo(2), info.GetLeagueInfo(2), Rec(2, 1), 500));
        Assert.Single(_fx.Log.Items, n => n.Kind == LogKind.Error && n.Text.Contains("AIPVPConfigRecord::GetString"));
    }

    [Fact]
    public void The_shipped_guide_has_lines_with_texts_for_every_league_state_and_overall_state()
    {
        // A second fixture with the shipped content is loaded for this test alone; the small
        // tables of the constructor are not used.
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var table = fx.Data.aiPVPConfigRecord!;
        var guide = table.UserLeagueStateGuideInfo!;
        for (var e = table.GetInfoEnumerator(); e.MoveNext();)
        {
            var info = e.Current.Value;
            // Leagues are walked by position, but the guide is keyed by league id, so each index
            // is first turned into its leagueID.
            for (int i = 0; i < info.GetLeagueInfoLength(); i++)
                foreach (var state in new[] { LeagueStateType.UP, LeagueStateType.DOWN, LeagueStateType.STAY, LeagueStateType.TOP })
                    foreach (var grade in new[] { OverallStateType.OVERALL_DISSATISFACTION, OverallStateType.OVERALL_SATISFACTION, OverallStateType.OVERALL_SATISFACTION_1, OverallStateType.OVERALL_SATISFACTION_2 })
                    {
                        var lines = guide.GetGradeState(info.GetLeagueInfoByIndex(i)!.leagueID, state, grade);
                        Assert.NotNull(lines);
                        // Follows the same chain a shown line takes: format kind, then string id,
                        // then text. A break at any link, such as a kind without a format row,
                        // ends in an empty string and fails here.
                        for (int k = 0; k < lines!.GetStringFormatLength(); k++)
                            Assert.NotEqual("", StringRecord.Get(guide.GetStringID(lines.GetStringFormatTypeByIndex(k))));
                    }
        }
    }
}
