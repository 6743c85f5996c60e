/*
 * Checks how RealPVPOperationContext reads entry windows given as hours of the UTC day. Each test
 * fills a context through ResetFromServerData and then asks about a fixed moment, so no result
 * depends on the clock. The three questions belong together: whether entry is open, how long until
 * the nearest opening, and how long until the closing, with TimeSpan.MaxValue where there is
 * nothing to wait for.
 */
using Engine;
using Game.Features.LiveOps;
using Game.Net;
using ServerOperation = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Pvp;

/// <summary>The real-time PvP entry windows: open hours, the nearest opening and the closing, limited periods.</summary>
public sealed class RealPvpScheduleTests
{
    private static DateTime At(int y, int m, int d, int h, int min = 0) => new(y, m, d, h, min, 0, DateTimeKind.Utc);

    /// <summary>
    /// Windows get the indexes 1, 2 and so on in argument order. Called without arguments, it
    /// passes an empty array rather than null, which is the case of a schedule with no windows.
    /// </summary>
    private static RealPVPOperationContext Schedule(params (int from, int to)[] windows)
    {
        var context = new RealPVPOperationContext();
        context.ResetFromServerData(windows.Select((w, i) => (ServerOperation.RealPVPOperationContext?)new ServerOperation.RealPVPOperationContext
        {
            ServiceOperationIdx = i + 1, EnterStartTime = w.from, EnterEndTime = w.to,
        }).ToArray());
        return context;
    }

    /// <summary>
    /// Each row holds the moment, whether entry is open, the time to the next opening and the time
    /// to the closing. The start hour is inside the window and the end hour outside: at 12:00 entry
    /// is open with 2 hours left, and the next opening is tomorrow's, 24 hours away; at 14:00 it is
    /// closed and 22 hours remain.
    /// </summary>
    public static TheoryData<DateTime, bool, TimeSpan, TimeSpan> TwelveToFourteen => new()
    {
        { At(2026, 6, 10, 11, 30), false, TimeSpan.FromMinutes(30), TimeSpan.MaxValue },
        { At(2026, 6, 10, 12), true, TimeSpan.FromHours(24), TimeSpan.FromHours(2) },
        { At(2026, 6, 10, 14), false, TimeSpan.FromHours(22), TimeSpan.MaxValue },
        // the last day of a month and of a year carry over to the first of the next
        { At(2026, 4, 30, 15), false, At(2026, 5, 1, 12) - At(2026, 4, 30, 15), TimeSpan.MaxValue },
        { At(2026, 12, 31, 20), false, At(2027, 1, 1, 12) - At(2026, 12, 31, 20), TimeSpan.MaxValue },
    };

    [Theory, MemberData(nameof(TwelveToFourteen))]
    public void A_window_of_12_to_14_opens_and_closes_on_the_hour(DateTime now, bool open, TimeSpan toStart, TimeSpan toEnd)
    {
        var schedule = Schedule((12, 14));
        Assert.Equal(open, schedule.IsOpenTime(now));
        Assert.Equal(toStart, schedule.GetFestestToComeStartTime(now));
        Assert.Equal(toEnd, schedule.GetFestestToComeEndTime(now));
    }

    [Fact]
    public void Without_windows_it_is_always_open_and_both_spans_are_the_largest()
    {
        var schedule = Schedule();
        Assert.True(schedule.IsOpenTime(At(2026, 6, 10, 3)));
        Assert.Equal(TimeSpan.MaxValue, schedule.GetFestestToComeStartTime(At(2026, 6, 10, 3)));
        Assert.Equal(TimeSpan.MaxValue, schedule.GetFestestToComeEndTime(At(2026, 6, 10, 3)));
    }

    [Fact]
    public void The_nearest_of_two_windows_opens_first_and_an_answer_without_the_list_keeps_them()
    {
        // At 15:00 the window of 10 opens again in 19 hours and the window of 20 in 5, so the
        // smaller span must win although its window is listed second.
        var schedule = Schedule((10, 11), (20, 22));
        Assert.Equal(TimeSpan.FromHours(5), schedule.GetFestestToComeStartTime(At(2026, 6, 10, 15)));
        schedule.ResetFromServerData((ServerOperation.RealPVPOperationContext?[]?)null);
        Assert.Equal(2, schedule.realPVPOperationInfos!.Count);
    }

    [Fact]
    public void A_period_window_past_its_end_never_opens_but_counts_for_the_nearest_opening_and_one_without_a_start_has_started()
    {
        // The first window's period ended on 5 June, so 13:00 on 10 June is closed although the
        // hour fits. At 11:30 its 12 o'clock still gives 30 minutes, where the second window alone
        // would give four and a half hours.
        var schedule = new RealPVPOperationContext();
        schedule.ResetFromServerData(new ServerOperation.RealPVPOperationContext?[]
        {
            new() { ServiceOperationIdx = 1, EnterStartTime = 12, EnterEndTime = 14, LimitType = Ulmo.Shared.Protocol.Shop.LimitType.PERIOD,
                LimitStartTime = At(2026, 6, 1, 0), LimitEndTime = At(2026, 6, 5, 0) },
            new() { ServiceOperationIdx = 2, EnterStartTime = 16, EnterEndTime = 18, LimitType = Ulmo.Shared.Protocol.Shop.LimitType.PERIOD,
                LimitEndTime = At(2026, 7, 1, 0) },
        });
        Assert.False(schedule.IsOpenTime(At(2026, 6, 10, 13)));
        Assert.Equal(TimeSpan.FromMinutes(30), schedule.GetFestestToComeStartTime(At(2026, 6, 10, 11, 30)));
        Assert.True(schedule.IsOpenTime(At(2026, 6, 10, 17)));
        Assert.Equal(ShopLimitType.PERIOD, schedule.GetRealPVPOperation(1)!.limitType);
    }

    [Fact]
    public void A_limit_type_the_client_does_not_know_leaves_the_window_unlimited_and_logs_the_shop_conversion()
    {
        var log = new MemoryLogSink();
        // The sink has to be in place before the context is filled, because the conversion logs
        // during ResetFromServerData. EngineLog is shared, so the finally block takes the sink out
        // even when an assertion fails.
        EngineLog.AddSink(log);
        try
        {
            var schedule = new RealPVPOperationContext();
            schedule.ResetFromServerData(new ServerOperation.RealPVPOperationContext?[]
            {
                new() { ServiceOperationIdx = 1, EnterStartTime = 12, EnterEndTime = 14, LimitType = (Ulmo.Shared.Protocol.Shop.LimitType)0 },
            });
            Assert.Equal(ShopLimitType.NONE, schedule.GetRealPVPOperation(1)!.limitType);
            var errors = log.Items.Where(n => n.Kind == LogKind.Error).Select(n => n.Text).ToList();
            Assert.Contains(errors, t => t.EndsWith("NetworkTypeConverter::ServerToClientShopLimitType Invaild type. 0"));
            Assert.DoesNotContain(errors, t => t.Contains("RealPVPOperationInfo"));
        }
        finally { EngineLog.RemoveSink(log); }
    }
}
