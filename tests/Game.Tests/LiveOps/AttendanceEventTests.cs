/*
 * Exercises the attendance events through a loopback that feeds answers to the live-ops hub and
 * keeps the last request and the log lines. The window test works on a single event's data; the
 * others send JSON members with Apply and then read the hub's state. Order matters within those
 * tests, since each answer builds on what the earlier ones left behind.
 */
using Game.Features.LiveOps;
using Ulmo.Shared.Protocol;

namespace Game.Tests.LiveOps;

/// <summary>The attendance events and their reward tables as the live tables deliver them.</summary>
public sealed class AttendanceEventTests : IDisposable
{
    private static readonly DateTime Start = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2030, 1, 10, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own loopback and Dispose ends it.
    /// </summary>
    private readonly LiveOpsLoopback _live = new();
    /// <summary>
    /// Looked up through the static hub at each use rather than kept in a field.
    /// </summary>
    private static AttendRewardEventContext Attend => LiveOpsLoopback.Hub.attendRewardEventContext;

    public void Dispose() => _live.Dispose();

    /// <summary>
    /// The first three rows lie a day before the start and still run, which shows that the bounds
    /// count only for PERIOD and that a missing bound does not close the window. The others step
    /// one tick across each end: the window is nine days long, and exactly nine days after the
    /// start still runs.
    /// </summary>
    public static TheoryData<string, Shop.LimitType?, bool, bool, long, bool> Windows => new()
    {
        // case, limit kind, has start, has end, ticks after the start, runs
        { "no limit kind, outside any window", null, true, true, -TimeSpan.TicksPerDay, true },
        { "a kind other than period", (Shop.LimitType)0, true, true, -TimeSpan.TicksPerDay, true },
        { "period without bounds", Shop.LimitType.PERIOD, false, false, -TimeSpan.TicksPerDay, true },
        { "a tick before the start", Shop.LimitType.PERIOD, true, true, -1, false },
        { "at the start", Shop.LimitType.PERIOD, true, true, 0, true },
        { "at the end", Shop.LimitType.PERIOD, true, true, (End - Start).Ticks, true },
        { "a tick after the end", Shop.LimitType.PERIOD, true, true, (End - Start).Ticks + 1, false },
        { "no end, long after the start", Shop.LimitType.PERIOD, true, false, 1000 * TimeSpan.TicksPerDay, true },
    };

    [Theory, MemberData(nameof(Windows))]
    public void An_event_runs_inside_its_window_both_ends_included(string situation, Shop.LimitType? kind, bool hasStart, bool hasEnd, long ticks, bool runs)
    {
        var data = new AttendEventContextData();
        data.Initialize(new ServiceOperation.AttendEventContext
        {
            ServiceOperationIdx = 1, LimitType = kind, LimitStartTime = hasStart ? Start : null, LimitEndTime = hasEnd ? End : null,
        });
        // The situation is passed as the message so that a failure names its row.
        Assert.True(runs == data.IsEvent(Start.AddTicks(ticks)), situation);
    }

    [Fact]
    public void The_first_running_event_of_the_answer_wins_and_a_repeated_index_keeps_the_first()
    {
        // Five entries, each with its own purpose: 10 starts only in 2031, the null must be
        // skipped, the second 11 differs from the first in its table number, and 12 could run but
        // comes later.
        _live.Apply("\"AttendEventContexts\":["
            + "{\"ServiceOperationIdx\":10,\"AttendRewardTableNo\":1,\"LimitType\":1,\"LimitStartTime\":\"2031-01-01T00:00:00Z\",\"LimitEndTime\":\"2031-02-01T00:00:00Z\"},"
            + "null,"
            + "{\"ServiceOperationIdx\":11,\"AttendRewardTableNo\":2,\"TextStringID1\":-1},"
            + "{\"ServiceOperationIdx\":11,\"AttendRewardTableNo\":3},"
            + "{\"ServiceOperationIdx\":12,\"AttendRewardTableNo\":4}]");
        Assert.Equal(new[] { 10, 11, 12 }, Attend.events.Select(e => e.GetServiceOperationIndex()));
        // Table 2 comes from the first entry with index 11; a 3 here would mean that the repeated
        // one had replaced it.
        Assert.Equal(2, Attend.events[1].GetTableNo());
        Assert.Equal("", Attend.events[1].GetTitleString());
        // 10 has not begun yet; 11 runs and hides 12
        Assert.Equal(11, Attend.FindActiveAttendEventContextData()!.GetServiceOperationIndex());
        // The logged index is the position in the answer counted from zero, so the null in second
        // place is 1.
        Assert.Contains(_live.LogLines, l => l.Contains("AttendRewardEventContext::ResetFromServer attendEventContexts inner data is null. index : 1"));
        // its table did not come
        Assert.Null(Attend.FindActiveAttendRewardTableInfo());

        // an answer without the list keeps the events; an empty one ends them
        _live.Apply("");
        // Three events are left of the five entries, after the null and the repeated 11 were
        // dropped.
        Assert.Equal(3, Attend.events.Count);
        _live.Apply("\"AttendEventContexts\":[]");
        Assert.Null(Attend.FindActiveAttendEventContextData());
    }

    /// <summary>
    /// Table 2 gets its counts out of order, 3 before 1, and count 1 twice; the null sits at index
    /// 2. Table 5 is named by no event and serves to show whether a later answer replaces the whole
    /// set.
    /// </summary>
    private const string Rows = "\"AttendRewardTableInfo\":[{\"TableNo\":2,\"AttendCount\":3},{\"TableNo\":2,\"AttendCount\":1},null,"
        + "{\"TableNo\":2,\"AttendCount\":1},{\"TableNo\":5,\"AttendCount\":1}]";

    [Fact]
    public void Reward_tables_are_replaced_only_by_a_later_table_time_which_goes_back_with_the_next_request()
    {
        _live.Apply("\"AttendEventContexts\":[{\"ServiceOperationIdx\":11,\"AttendRewardTableNo\":2}]," + Rows
            + ",\"AttendRewardTableRefreshTime\":\"2030-01-01T00:00:00Z\"");
        // The running event 11 names table 2, so the lookup goes from the event to its table;
        // without the event in this answer there would be none to find.
        var table = Attend.FindActiveAttendRewardTableInfo()!;
        // The rows come back ordered by AttendCount, not as delivered, and the second row with
        // count 1 is dropped.
        Assert.Equal(new[] { 1, 3 }, table.orderAttendRewardTableInfoList.Select(r => r.AttendCount));
        Assert.NotNull(Attend.FindAttendRewardTableInfo(5));
        Assert.Contains(_live.LogLines, l => l.Contains("AttendRewardTableData::AddTableInfo tableInfo_.AttendCount has already key. AttendCount : 1"));
        Assert.Contains(_live.LogLines, l => l.Contains("attendRewardTableInfos inner data is null. index : 2"));

        // the same time with other rows leaves the tables
        _live.Apply("\"AttendRewardTableInfo\":[{\"TableNo\":2,\"AttendCount\":9}],\"AttendRewardTableRefreshTime\":\"2030-01-01T00:00:00Z\"");
        // Still the two rows with counts 1 and 3; had the answer been taken, only the row with
        // count 9 would be left.
        Assert.Equal(2, Attend.FindAttendRewardTableInfo(2)!.orderAttendRewardTableInfoList.Count);
        Assert.Contains("\"AttendRewardTableRefreshTime\":\"2030-01-01T00:00:00", _live.LastRequest);

        // a later one replaces them all
        _live.Apply("\"AttendRewardTableInfo\":[{\"TableNo\":2,\"AttendCount\":9}],\"AttendRewardTableRefreshTime\":\"2030-01-01T06:00:00Z\"");
        Assert.Equal(new[] { 9 }, Attend.FindAttendRewardTableInfo(2)!.orderAttendRewardTableInfoList.Select(r => r.AttendCount));
        // Table 5 was not in the later answer, so it is gone: tables are replaced as a set, not
        // merged one by one.
        Assert.Null(Attend.FindAttendRewardTableInfo(5));
        // the tables outlast a log-out
        LiveOpsLoopback.Hub.LogOut();
        Assert.NotNull(Attend.FindAttendRewardTableInfo(2));
        // The empty answer changes no table; the round is made to get a new request, which must
        // still carry the time kept over the log-out.
        _live.Apply("");
        Assert.Contains("2030-01-01T06:00:00", _live.LastRequest);
        // the application's shutdown forgets them, and the request no longer names their time
        LiveOpsLoopback.Hub.UnInitialize();
        _live.Apply("");
        Assert.DoesNotContain("2030-01-01T06:00:00", _live.LastRequest);
    }

    [Fact]
    public void A_new_running_event_starts_the_players_count_over()
    {
        // The count belongs to the local user, not to the event list, so the test sets it by hand
        // and watches what each answer does to it.
        var attendance = Game.User.UserManager.Instance.localUser!.attendance;
        _live.Apply("\"AttendEventContexts\":[{\"ServiceOperationIdx\":11,\"AttendRewardTableNo\":2}]");
        // Puts the player four rewards into event 11, the one now running, so that the next
        // answer, with the same index, must leave the 4 alone.
        attendance.eventServiceOperationID = 11;
        attendance.receivedEventRewardCount = 4;
        _live.Apply("\"AttendEventContexts\":[{\"ServiceOperationIdx\":11,\"AttendRewardTableNo\":2}]");
        Assert.Equal(4, attendance.receivedEventRewardCount);
        _live.Apply("\"AttendEventContexts\":[{\"ServiceOperationIdx\":12,\"AttendRewardTableNo\":2}]");
        // The index went from 11 to 12, so the player's record moves to the new event and its
        // count falls from 4 to 0.
        Assert.Equal((12, 0), (attendance.eventServiceOperationID, attendance.receivedEventRewardCount));
        // an answer without the event list leaves the player's count alone, even when it was kept for another event
        attendance.eventServiceOperationID = 11;
        attendance.receivedEventRewardCount = 3;
        _live.Apply("");
        // Event 12 is still the last one delivered while the player's record says 11, so the
        // difference alone does not start the count over; it takes an answer that brings the list.
        Assert.Equal((11, 3), (attendance.eventServiceOperationID, attendance.receivedEventRewardCount));
    }
}
