/*
 * Checks how the reset event list is filled from a server answer and which event it reports as
 * open. Most tests fill a context of their own directly, while the last two go through
 * ServiceOperationManager, once offline and once against a loopback server. The constructor hooks
 * the context's static clock to _now, so a test moves time by assigning that field, for the
 * manager's context as well as its own.
 */
using Game.App;
using Game.Features.LiveOps;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Ulmo.Shared.Protocol;
using Server = Ulmo.Shared.Protocol.ServiceOperation.CharacterResetEventOperationContext;

namespace Game.Tests.LiveOps;

/// <summary>Which hero reset event is open: strictly inside its window, the first listed, a missing bound open on its side.</summary>
public sealed class ResetEventWindowTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private static readonly DateTime Start = new(2030, 5, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2030, 5, 8, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// One day into the window, so an event from Start to End is open unless a test sets another
    /// time.
    /// </summary>
    private DateTime _now = Start.AddDays(1);
    private readonly CharacterResetEventOperationContext _context = new();

    /// <summary>
    /// The hook reads the field at each call, so a later change of _now takes effect without
    /// hooking again.
    /// </summary>
    public ResetEventWindowTests() => _scope.Hook(() => CharacterResetEventOperationContext.utcNow, () => _now);

    public void Dispose() => _scope.Dispose();

    private static Server Event(int id, DateTime? start, DateTime? end) => new() { ServiceOperationIdx = id, LimitStartTime = start, LimitEndTime = end };

    /// <summary>
    /// Each row gives a label, the two bounds, the time asked and whether the event is open. Both
    /// bounds are exclusive: midnight on 1 May and on 8 May are closed, 4 May is open.
    /// </summary>
    public static TheoryData<string, DateTime?, DateTime?, DateTime, bool> Windows => new()
    {
        { "inside", Start, End, Start.AddDays(3), true },
        { "at the exact start", Start, End, Start, false },
        { "at the exact end", Start, End, End, false },
        { "before", Start, End, Start.AddTicks(-1), false },
        { "no window at all", null, null, new DateTime(1990, 1, 1, 0, 0, 0, DateTimeKind.Utc), true },
        // one bound only: unbounded on the missing side
        { "start only, after it", Start, null, Start.AddYears(5), true },
        { "start only, before it", Start, null, Start.AddDays(-1), false },
        { "end only, before it", null, End, End.AddYears(-5), true },
        { "end only, after it", null, End, End.AddSeconds(1), false },
    };

    [Theory, MemberData(nameof(Windows))]
    public void An_event_is_open_strictly_inside_its_window(string situation, DateTime? start, DateTime? end, DateTime now, bool open)
    {
        _now = now;
        _context.ResetFromServerData([Event(7, start, end)]);
        // No open event gives null, which the conditional access carries through to compare with
        // the null expected.
        Assert.Equal(open ? 7 : (int?)null, _context.GetRecentOpenCharacterResetEvent()?.serviceOperationID);
        // The label only tells the rows apart in the test results; the discard marks it as used on
        // purpose.
        _ = situation;
    }

    [Fact]
    public void Of_several_open_events_the_first_listed_wins_and_an_unbounded_one_hides_the_rest()
    {
        // The time is 2 May. Event 1 starts only on 8 May and is passed over; events 2 and 3 are
        // both open, and 2 is listed first.
        _context.ResetFromServerData([Event(1, End, End.AddDays(1)), Event(2, Start, End), Event(3, Start, End)]);
        Assert.Equal(2, _context.GetRecentOpenCharacterResetEvent()!.serviceOperationID);
        // A new answer replaces the list instead of adding to it; otherwise the earlier event 2
        // would still be found before event 4.
        _context.ResetFromServerData([Event(4, null, null), Event(2, Start, End)]);
        Assert.Equal(4, _context.GetRecentOpenCharacterResetEvent()!.serviceOperationID);
    }

    [Fact]
    public void An_empty_answer_empties_the_list_and_a_missing_one_leaves_it()
    {
        _context.ResetFromServerData([new Server { ServiceOperationIdx = 9, CardGroupInfoGroupIndex = 3, LimitType = Shop.LimitType.PERIOD, LimitStartTime = Start, LimitEndTime = End }]);
        var only = Assert.Single(_context.resetEventInfoList);
        Assert.Equal((9, 3, ShopLimitType.PERIOD, (DateTime?)Start, (DateTime?)End), (only.serviceOperationID, only.cardGroupInfoGroupIndex, only.limitType, only.startTime, only.endTime));
        // Null means the answer said nothing about reset events, so the one entry stays; the empty
        // list below says there are none.
        _context.ResetFromServerData(null);
        Assert.Single(_context.resetEventInfoList);
        _context.ResetFromServerData([]);
        Assert.Empty(_context.resetEventInfoList);
        Assert.Null(_context.GetRecentOpenCharacterResetEvent());
    }

    [Fact]
    public void Offline_there_is_no_reset_event()
    {
        using var fx = new LobbyRequestFixture();
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(null, null);
        // No callback was given to wait for, so the frames are simply run on for a while before
        // the context is asked.
        VirtualFrames.RunFor(1);
        Assert.Null(ServiceOperationManager.instance.characterResetEventOperationContext.GetRecentOpenCharacterResetEvent());
    }

    [Fact]
    public void A_dynamic_table_answer_of_the_game_server_fills_the_events_in_its_order()
    {
        using var fx = new LobbyRequestFixture();
        using var loop = new LoopbackSession();
        // Event 41 runs from 3 to 9 May with limit type 1, read as PERIOD; event 42 runs from 1 to
        // 8 May with a null limit type, read as NONE.
        loop.Answer("""
            {"ErrorCode":0,"ServerTime":"2030-05-02T00:00:00Z","CharacterResetEventOperationContexts":[
              {"ServiceOperationIdx":41,"CardGroupInfoGroupIndex":2,"LimitType":1,"LimitStartTime":"2030-05-03T00:00:00Z","LimitEndTime":"2030-05-09T00:00:00Z"},
              {"ServiceOperationIdx":42,"CardGroupInfoGroupIndex":5,"LimitType":null,"LimitStartTime":"2030-05-01T00:00:00Z","LimitEndTime":"2030-05-08T00:00:00Z"}]}
            """);
        bool answered = false;
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(() => answered = true, null);
        VirtualFrames.RunUntil(() => answered);
        var context = ServiceOperationManager.instance.characterResetEventOperationContext;
        Assert.Equal([41, 42], context.resetEventInfoList.Select(e => e.serviceOperationID));
        Assert.Equal([ShopLimitType.PERIOD, ShopLimitType.NONE], context.resetEventInfoList.Select(e => e.limitType));
        // On 2 May event 41 has not started, so 42 is found although it is listed second.
        _now = new DateTime(2030, 5, 2, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(42, context.GetRecentOpenCharacterResetEvent()!.serviceOperationID);
        // On 4 May both are open and the order of the answer decides for 41, though 42 started
        // earlier.
        _now = new DateTime(2030, 5, 4, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(41, context.GetRecentOpenCharacterResetEvent()!.serviceOperationID);
    }
}
