/*
 * Checks which server notices are shown at a given time and how one answer feeds three readers:
 * the notice context, the maintenance context and the home ticker's source. The window test fills
 * a context of its own and passes the time in; the other sends answers through the loopback
 * server, each Apply building on the state the last one left.
 */
using Game.Features.LiveOps;
using Game.Lobby.Home;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Tests.LiveOps;

/// <summary>The server notices: which show now, in what order, and what the home's ticker is given.</summary>
public sealed class ServerNoticeTests : IDisposable
{
    private static readonly DateTime Start = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2030, 1, 10, 0, 0, 0, DateTimeKind.Utc);
    private readonly LiveOpsLoopback _live = new();
    private static NoticeServiceOperationContext Notices => LiveOpsLoopback.Hub.noticeServiceOperationContext;

    public void Dispose() => _live.Dispose();

    /// <summary>
    /// Both bounds are inclusive: the start tick and the end tick show, one tick outside does not.
    /// A notice with just one bound is not shown, even at a time that bound would allow.
    /// </summary>
    public static TheoryData<bool, bool, long, bool> Windows => new()
    {
        // has start, has end, ticks after the start, shown
        { true, true, -1, false },
        { true, true, 0, true },
        { true, true, (End - Start).Ticks, true },
        { true, true, (End - Start).Ticks + 1, false },
        { false, false, -TimeSpan.TicksPerDay * 400, true },
        { true, false, TimeSpan.TicksPerDay, false },
        { false, true, TimeSpan.TicksPerDay, false },
    };

    [Theory, MemberData(nameof(Windows))]
    public void A_notice_shows_from_its_start_to_its_end_always_without_bounds_and_never_with_one(bool hasStart, bool hasEnd, long ticks, bool shown)
    {
        var context = new NoticeServiceOperationContext();
        context.ResetFromServer([new ServiceOperation.NoticeServiceOperationContext
        {
            ServiceOperationIdx = 1, NoticeStringID = 77, LimitStartTime = hasStart ? Start : null, LimitEndTime = hasEnd ? End : null,
        }]);
        Assert.Equal(shown ? 1 : 0, context.GetNoticeToArray(Start.AddTicks(ticks))!.Length);
    }

    [Fact]
    public void The_answers_notices_reach_both_contexts_and_the_home_ticker_in_first_seen_order()
    {
        _live.Apply("\"NoticeServiceOperationContexts\":["
            + "{\"ServiceOperationIdx\":5,\"NoticeStringID\":105},"
            + "{\"ServiceOperationIdx\":3,\"NoticeStringID\":103,\"LimitType\":1},"
            + "null,"
            + "{\"ServiceOperationIdx\":5,\"NoticeStringID\":205},"
            + "{\"ServiceOperationIdx\":9,\"NoticeStringID\":109,\"LimitStartTime\":\"2031-01-01T00:00:00Z\",\"LimitEndTime\":\"2031-02-01T00:00:00Z\"}]");
        // Of the five entries the null is dropped, the two of index 5 become one, and 9 is left
        // out because its window opens in 2031.
        var shown = Notices.GetNoticeToArray()!;
        // the later entry of index 5 wrote over the earlier one, in the place the index first took
        Assert.Equal(new[] { (5, 205), (3, 103) }, shown.Select(n => (n.serviceOperationIdx, n.noticeStringID)));
        Assert.Equal(ShopLimitType.PERIOD, shown[1].limitType);
        // The notice context keeps a missing limit type as null, while the maintenance context
        // below turns it into NONE.
        Assert.Null(shown[0].limitType);
        Assert.Equal(new[] { 205, 103 }, UILLHLayoutBaseMenu.noticeSource());

        // This context neither merges equal indexes nor filters by time, so both entries of 5 and
        // the future 9 remain, in the answer's order; only the null is dropped.
        var maintenance = LiveOpsLoopback.Hub.maintenanceNoticeOperationContext.GetNoticeInfos()!;
        Assert.Equal(new[] { (5, ShopLimitType.NONE), (3, ShopLimitType.PERIOD), (5, ShopLimitType.NONE), (9, ShopLimitType.NONE) },
            maintenance.Select(n => (n.serviceOperationID, n.limitType)));

        // the array handed out does not follow a later answer; an absent list keeps the notices, an empty one ends them
        _live.Apply("");
        Assert.Equal(2, Notices.GetNoticeToArray()!.Length);
        _live.Apply("\"NoticeServiceOperationContexts\":[]");
        // The array taken from the first answer still holds its two notices after the context was
        // emptied.
        Assert.Equal(2, shown.Length);
        Assert.Empty(Notices.GetNoticeToArray()!);
        Assert.Empty(LiveOpsLoopback.Hub.maintenanceNoticeOperationContext.GetNoticeInfos()!);
        // With no notice to show the ticker's source gives null, not an empty array.
        Assert.Null(UILLHLayoutBaseMenu.noticeSource());
    }
}
