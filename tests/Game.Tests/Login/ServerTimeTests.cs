using Game.Net;

namespace Game.Tests.LoginFlow;

public sealed class ServerTimeTests : IDisposable
{
    private static DateTime U(int y, int mo, int d, int h = 0, int mi = 0) => new(y, mo, d, h, mi, 0, DateTimeKind.Utc);


    // a phone's bridge that reports the device's local offset; the desktop reports none
    private sealed class ZonePlugin(long seconds) : Game.Services.IAndroidClass
    {
        public void CallStatic(string method, params object?[] args) { }
        public T CallStatic<T>(string method, params object?[] args) => method == "GetTimeOffset" ? (T)(object)seconds : default!;
    }

    /// <summary>
    /// Puts the device in a time zone of whole hours east of UTC (negative: west) and lets the clock read its offset
    /// from the device, as the root object does at start-up.
    /// </summary>
    private void _DeviceZone(int hoursEast)
    {
        using var phone = new Game.Tests.ProviderScope()
            .Hook(() => Game.Services.AOSProxy.classFactory, _ => new ZonePlugin(hoursEast * 3600L))
            .Hook(() => Game.Services.NativeProxy.useAndroidBridge, true);
        Game.Services.AOSProxy.ResetForTests();
        ServerTime.SetLocalTimeOffset();
        Game.Services.AOSProxy.ResetForTests();
    }

    public ServerTimeTests()
    {
        ServerTime.ResetServerTime(U(2020, 5, 1, 12), 9);
        _DeviceZone(-5);
    }

    public void Dispose()
    {
        ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        // later classes read local times through the device's own offset
        ServerTime.SetLocalTimeOffset();
    }

    // (utc, service offset, local offset in hours) → day start, day number, time left in the day, local time
    public static IEnumerable<object[]> Days()
    {
        // service offset +9: the service day begins at 15:00 UTC
        yield return new object[] { U(2020, 5, 1, 14, 59), (sbyte)9, U(2020, 4, 30, 15), 1947, TimeSpan.FromMinutes(1) };
        yield return new object[] { U(2020, 5, 1, 15, 0), (sbyte)9, U(2020, 5, 1, 15), 1948, TimeSpan.FromDays(1) };
        yield return new object[] { U(2020, 5, 1, 15, 1), (sbyte)9, U(2020, 5, 1, 15), 1948, TimeSpan.FromMinutes(23 * 60 + 59) };
        // offset 0: the day boundary is midnight UTC
        yield return new object[] { U(2020, 5, 1, 23, 30), (sbyte)0, U(2020, 5, 1), 1947, TimeSpan.FromMinutes(30) };
        yield return new object[] { U(2020, 5, 2, 0, 0), (sbyte)0, U(2020, 5, 2), 1948, TimeSpan.FromDays(1) };
        // negative offset -5: the day begins at 05:00 UTC
        yield return new object[] { U(2020, 5, 1, 4, 0), (sbyte)-5, U(2020, 4, 30, 5), 1946, TimeSpan.FromHours(1) };
        // before the origin: the number is floored and the time left exceeds one day
        yield return new object[] { U(2014, 12, 31, 12), (sbyte)0, U(2014, 12, 31), -1, TimeSpan.FromDays(1.5) };
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void Service_days_follow_the_service_offset(DateTime utc, sbyte offset, DateTime dayStart, int dayNum, TimeSpan remain)
    {
        ServerTime.ResetServerTime(U(2020, 5, 1), offset);
        Assert.Equal(dayStart, ServerTime.UtcTimeToDayStartServiceTime(utc));
        Assert.Equal(dayNum, ServerTime.UtcToDayNumServiceTime(utc));
        Assert.Equal(remain, ServerTime.RemainNextDay(utc));
        Assert.Equal(remain + TimeSpan.FromDays(2), ServerTime.RemainOtherDay(utc, 2));
        Assert.Equal(utc.AddHours(offset), ServerTime.UtcToServiceTime(utc));
        Assert.Equal(utc, ServerTime.ServiceToUtcTime(ServerTime.UtcToServiceTime(utc)));
        // the device's local offset moves local times only, never the service grid
        Assert.Equal(utc.AddHours(-5), ServerTime.UtcToLocalTime(utc));
    }

    [Theory]
    // the calendar's ends stand for "never" and "without end" in answers: moved past them they stay put, moved
    // inwards they move as any time does
    [InlineData(9, 0, "max", "max", "max")]
    [InlineData(-5, -5, "max", "max-5h", "max-5h")]
    [InlineData(9, -5, "min", "min+9h", "min")]
    [InlineData(-5, 3, "min", "min", "min+3h")]
    [InlineData(9, -5, "2030-06-30T16:05:00", "2030-07-01T01:05:00", "2030-06-30T11:05:00")]
    public void Conversions_near_the_calendars_ends_stay_inside_it(int serviceHours, int localHours, string utc, string service, string local)
    {
        static DateTime At(string t)
        {
            var utcMax = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
            var utcMin = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
            return t switch
            {
                "max" => utcMax,
                "max-5h" => utcMax.AddHours(-5),
                "min" => utcMin,
                "min+9h" => utcMin.AddHours(9),
                "min+3h" => utcMin.AddHours(3),
                _ => DateTime.SpecifyKind(DateTime.Parse(t, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc),
            };
        }
        ServerTime.ResetServerTime(U(2020, 5, 1), (sbyte)serviceHours);
        _DeviceZone(localHours);
        Assert.Equal(At(service), ServerTime.UtcToServiceTime(At(utc)));
        Assert.Equal(DateTimeKind.Utc, ServerTime.UtcToServiceTime(At(utc)).Kind);
        Assert.Equal(At(local), ServerTime.UtcToLocalTime(At(utc)));
        if (service is not ("max" or "min")) Assert.Equal(At(utc), ServerTime.ServiceToUtcTime(At(service)));
    }

    [Theory]
    [InlineData(4, 1.5, 2.5)]   // 1.5 h after a boundary of a 4-hour grid
    [InlineData(4, 0.0, 4.0)]   // exactly on a boundary: a full period
    [InlineData(6, 5.75, 0.25)]
    public void Wave_periods_run_on_their_own_grid(int refreshHours, double hoursAfter, double expectedHours)
    {
        ServerTime.ResetServerTime(U(2020, 5, 1), 9);
        // wave origin: 2018-01-01 00:00 service time = 2017-12-31 15:00 UTC
        var t = U(2017, 12, 31, 15).AddHours(refreshHours * 100 + hoursAfter);
        Assert.Equal(TimeSpan.FromHours(expectedHours), ServerTime.RemainNextWave(t, refreshHours));
        Assert.Equal(100, ServerTime.UtcToWaveNumServiceTime(t, refreshHours));
    }

    [Fact]
    public void Simulation_rewards_and_anchored_grids()
    {
        ServerTime.ResetServerTime(U(2020, 5, 1), 9);
        // origin 2018-04-23 00:00 service time = 2018-04-22 15:00 UTC; one week and one day later
        var t = U(2018, 4, 22, 15).AddDays(8);
        Assert.Equal(1, ServerTime.UtcToSimulationCombatRewardNumServiceTime(t, 7));
        Assert.Equal(TimeSpan.FromDays(6), ServerTime.RemainNextSimulationCombatReward(t, 7));
        Assert.Equal(-1, ServerTime.UtcToSimulationCombatRewardNumServiceTime(U(2018, 4, 22, 14), 7));
        Assert.Equal(TimeSpan.FromDays(2.5), ServerTime.RemainTime(U(2020, 1, 1), U(2020, 1, 2, 12), 4));
    }

    [Fact]
    public void The_server_clock_runs_on_real_time_and_a_short_reset_keeps_the_offset()
    {
        Engine.World.Reset();
        var host = new Engine.HeadlessHost();
        Engine.World.InputSource = host.Input;
        int raised = 0;
        ServerTime.onSetServerTime += () => raised++;
        try
        {
            ServerTime.ResetServerTime(U(2020, 5, 1, 12), 9);
            for (int i = 0; i < 60; i++) Engine.World.Frame(0.5f);
            var now = ServerTime.utcNow;
            Assert.InRange((now - U(2020, 5, 1, 12)).TotalSeconds, 29.9, 30.1);
            Assert.Equal(now.AddHours(9), ServerTime.serviceNow, TimeSpan.FromMilliseconds(1));

            ServerTime.ResetServerTime(U(2021, 1, 1));
            Assert.Equal(9, ServerTime.serverUtcOffset);
            Assert.Equal(1, raised);
            Assert.Equal(U(2020, 12, 31, 15), ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow));
        }
        finally
        {
            Engine.World.Reset();
        }
    }
}
