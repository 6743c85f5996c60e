/*
 * Covers the rules for repeating event quests in QuestEventRules. GetResetDay picks the period
 * length, GetPeriodEnd places the end of the period that holds the last update, and IsOpenAgain
 * compares such an end with the current time. GetRequiredRows is separate and finds the rows that
 * must be done before a given one. All inputs are passed in, the current time included, so the
 * results do not depend on the clock.
 */
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Protocol;

public class QuestEventRulesTests
{
    private static readonly DateTime Start = new(2024, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(SO.EventQuestRewardType.Reward, (byte)7, (byte)3, (byte)7)]
    [InlineData(SO.EventQuestRewardType.Point, (byte)7, (byte)3, (byte)3)]
    [InlineData(SO.EventQuestRewardType.Reward, (byte)0, (byte)3, null)]
    [InlineData(SO.EventQuestRewardType.Point, (byte)7, (byte)0, null)]
    [InlineData(SO.EventQuestRewardType.Point, (byte)7, null, null)]
    [InlineData(SO.EventQuestRewardType.Reward, null, (byte)3, null)]
    public void Period_comes_from_the_event_or_the_row_by_reward_kind(SO.EventQuestRewardType kind, byte? eventDays, byte? rowDays, byte? expected)
    {
        var questEvent = new SO.QuestEventContext { QuestRewardType = kind, ResetDay = eventDays };
        var row = new SO.QuestEventTableInfo { ResetDay = rowDays };
        // Reward takes the event's days and Point the row's. There is no fallback from one to the
        // other: Point with 7 and null gives null. Zero days also count as no period.
        Assert.Equal(expected, SO.QuestEventRules.GetResetDay(questEvent, row));
    }

    [Theory]
    // hours from start of the last update, period in days, expected end in days from start
    [InlineData(0, 7, 7)]
    [InlineData(6 * 24 + 23, 7, 7)]
    [InlineData(7 * 24, 7, 14)]
    [InlineData(20 * 24 + 5, 7, 21)]
    [InlineData(36, 1, 2)]
    [InlineData(300 * 24, 255, 510)]
    public void Period_end_follows_the_period_of_the_last_update(int hoursFromStart, int days, int expectedEndDays)
    {
        // Whole periods since the start are counted and one is added. For 20 days and 5 hours with
        // 7-day periods, two have passed, so the end is day 21. An update exactly on day 7 already
        // belongs to the next period and ends on day 14.
        DateTime? end = SO.QuestEventRules.GetPeriodEnd(Start, (byte)days, Start.AddHours(hoursFromStart));
        Assert.Equal(Start.AddDays(expectedEndDays), end);
    }

    [Fact]
    public void No_repeat_without_a_period_or_a_start()
    {
        Assert.Null(SO.QuestEventRules.GetPeriodEnd(Start, null, Start));
        Assert.Null(SO.QuestEventRules.GetPeriodEnd(Start, 0, Start));
        Assert.Null(SO.QuestEventRules.GetPeriodEnd(null, 7, Start));
        // Without a period a finished quest stays closed, even a year later.
        Assert.False(SO.QuestEventRules.IsOpenAgain(Start, null, Start, Start.AddYears(1)));
    }

    [Theory]
    [InlineData(7 * 24 - 1, false)]
    [InlineData(7 * 24, false)]   // at the end itself the period has not yet passed
    [InlineData(7 * 24 + 1, true)]
    public void A_finished_quest_opens_again_once_its_period_has_passed(int nowHoursFromStart, bool open)
    {
        // The last update, 30 hours after the start, falls in the first 7-day period, which ends
        // at hour 168. Only a later time opens the quest, so 168 itself gives false and 169 true.
        Assert.Equal(open, SO.QuestEventRules.IsOpenAgain(Start, 7, Start.AddHours(30), Start.AddHours(nowHoursFromStart)));
    }

    /// <summary>
    /// The default type makes a row an ordinary step; the two special types have to be passed
    /// explicitly.
    /// </summary>
    private static SO.QuestEventTableInfo Row(int eventNo, int orderNo, SO.EventQuestType type = SO.EventQuestType.SCENARIO_CLEAR) =>
        new() { EventNo = eventNo, OrderNo = orderNo, QuestType = type };

    public static TheoryData<int, int[]> Steps() => new()
    {
        { 1, new int[0] },          // lowest step
        { 2, new int[0] },
        { 3, new[] { 1, 2 } },      // step 2 needs both rows of step 1
        { 4, new[] { 3 } },         // step 5 needs the largest step below it (2), not step 1
        { 5, new int[0] },          // point goal stands outside the steps
        { 6, new int[0] },          // all-clear stands outside the steps
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_row_requires_every_row_of_the_nearest_lower_step(int eventNo, int[] required)
    {
        // Row 2 stands before row 1 on purpose of the check: the expected { 1, 2 } for row 3 shows
        // that the result is ordered by event number, not by table position. Row 5 has step 0,
        // below step 1, yet rows 1 and 2 require nothing.
        SO.QuestEventTableInfo[] rows =
        [
            Row(2, 1), Row(1, 1), Row(3, 2), Row(4, 5),
            Row(5, 0, SO.EventQuestType.QUEST_POINT_COUNT), Row(6, 9, SO.EventQuestType.ALL_CLEAR),
        ];
        var row = rows.Single(r => r.EventNo == eventNo);
        // Comparing event numbers in sequence checks the order of the required rows as well as
        // which rows they are.
        Assert.Equal(required, SO.QuestEventRules.GetRequiredRows(rows, row).Select(r => r.EventNo));
    }
}
