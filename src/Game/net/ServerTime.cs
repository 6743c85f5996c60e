using Engine;
using Game.App;
using Game.Services;

namespace Game.Net;

/// <summary>
/// The server clock as the client keeps it: the server's UTC time of the last reset plus the real time that
/// passed since, so "now" does not follow the device clock. Also the service-day, wave and simulation-combat
/// grids, which are anchored at fixed dates of the service time zone.
/// </summary>
public sealed class ServerTime : Singleton<ServerTime>
{
    public const int DAY_SECOND = 86400;

    private DateTime _serverUtcTime;
    private double _setupTime;
    private sbyte _serverUtcOffset;
    private long _localTimeOffset;
    private bool _hasServerTime;
    private readonly DateTime _serviceBaseTime = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private DateTime _utcBaseTime;
    private readonly DateTime _serviceWaveBaseTime = new(2018, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private DateTime _utcWaveBaseTime;
    private readonly DateTime _serviceSimulationCombatBaseTime = new(2018, 4, 23, 0, 0, 0, DateTimeKind.Utc);
    private DateTime _utcSimulationCombatBaseTime;

    /// <summary>Raised after every full reset (server time and offset).</summary>
    public static event Action? onSetServerTime;

    // a fresh run of the program has no server time yet: one run's clock must not date the next one's answers
    static ServerTime() => ResetRegistry.Join(nameof(ServerTime), static () => instance._Reset());

    public ServerTime() => _Reset();

    private void _Reset()
    {
        _serverUtcTime = default;
        _setupTime = 0;
        _serverUtcOffset = 0;
        _localTimeOffset = 0;
        _hasServerTime = false;
        _utcBaseTime = _serviceBaseTime;
        _utcWaveBaseTime = _serviceWaveBaseTime;
        _utcSimulationCombatBaseTime = _serviceSimulationCombatBaseTime;
    }

    // ---- setting the clock ----

    /// <summary>Takes the server's UTC time and the service time zone's offset in hours (the login answer).</summary>
    public static void ResetServerTime(DateTime serverUtcTime, sbyte serverUtcOffset)
    {
        var s = instance;
        s._serverUtcTime = DateTime.SpecifyKind(serverUtcTime, DateTimeKind.Utc);
        s._serverUtcOffset = serverUtcOffset;
        s._utcBaseTime = s._serviceBaseTime.AddHours(-serverUtcOffset);
        s._utcWaveBaseTime = s._serviceWaveBaseTime.AddHours(-serverUtcOffset);
        s._utcSimulationCombatBaseTime = s._serviceSimulationCombatBaseTime.AddHours(-serverUtcOffset);
        s._setupTime = Time.RealSinceStartup;
        s._hasServerTime = true;
        onSetServerTime?.Invoke();
    }

    /// <summary>Takes a newer server time only; the offset, the grids and the event stay as they are.</summary>
    public static void ResetServerTime(DateTime serverUtcTime)
    {
        var s = instance;
        s._serverUtcTime = DateTime.SpecifyKind(serverUtcTime, DateTimeKind.Utc);
        s._setupTime = Time.RealSinceStartup;
        s._hasServerTime = true;
    }

    /// <summary>Reads the device's local offset from UTC once, at start-up.</summary>
    public static void SetLocalTimeOffset() => instance._localTimeOffset = NativeProxy.GetTimeOffset();

    // ---- reading the clock ----

    public static sbyte serverUtcOffset => instance._serverUtcOffset;

    /// <summary>
    /// The server's UTC time now. Before the first login there is no server time yet; the device's UTC clock
    /// stands in so that early readers get a plausible date.
    /// </summary>
    public static DateTime utcNow
    {
        get
        {
            var s = instance;
            if (!s._hasServerTime) return Engine.Time.UtcNow;
            return s._serverUtcTime.AddSeconds(Time.RealSinceStartup - s._setupTime);
        }
    }

    public static DateTime serviceNow => utcNow.AddHours(instance._serverUtcOffset);

    /// <summary>The device's own clock in its local time; this one follows changes of the device clock.</summary>
    public static DateTime localNow => Engine.Time.UtcNow.AddSeconds(instance._localTimeOffset);

    // ---- conversions ----

    public static DateTime UtcToServiceTime(DateTime utcTime) => _Shift(utcTime, instance._serverUtcOffset * 3600L);

    public static DateTime ServiceToUtcTime(DateTime serviceTime) => _Shift(serviceTime, -instance._serverUtcOffset * 3600L);

    public static DateTime UtcToLocalTime(DateTime utcTime) => _Shift(utcTime, instance._localTimeOffset);

    /// <summary>
    /// Moves a time by whole seconds. The calendar's first and last instants stand for "never" and "without end" in
    /// answers (an absent date, an endless ban); moved past the calendar they stay where they are instead of
    /// throwing, as a display of them must still be made.
    /// </summary>
    private static DateTime _Shift(DateTime time, long seconds)
    {
        long ticks = seconds * TimeSpan.TicksPerSecond;
        if (ticks > 0 && time.Ticks > DateTime.MaxValue.Ticks - ticks) return DateTime.SpecifyKind(DateTime.MaxValue, time.Kind);
        if (ticks < 0 && time.Ticks < DateTime.MinValue.Ticks - ticks) return DateTime.SpecifyKind(DateTime.MinValue, time.Kind);
        return time.AddTicks(ticks);
    }

    /// <summary>The UTC instant at which the service day holding <paramref name="utcTime"/> began.</summary>
    public static DateTime UtcTimeToDayStartServiceTime(DateTime utcTime)
        => DateTime.SpecifyKind(ServiceToUtcTime(UtcToServiceTime(utcTime).Date), DateTimeKind.Utc);

    // ---- period numbers ----

    public static int UtcToDayNumServiceTime(DateTime utcTime)
        => (int)Math.Floor((utcTime - instance._utcBaseTime).TotalDays);

    public static int UtcToWaveNumServiceTime(DateTime utcTime, int refreshHours)
        => (int)Math.Floor((utcTime - instance._utcWaveBaseTime).TotalHours / refreshHours);

    public static int UtcToSimulationCombatRewardNumServiceTime(DateTime utcTime, int refreshDays)
        => (int)Math.Floor((utcTime - instance._utcSimulationCombatBaseTime).TotalDays / refreshDays);

    // ---- time left ----

    public static TimeSpan RemainNextDay(DateTime utcTime)
    {
        double e = (utcTime - instance._utcBaseTime).TotalDays;
        return _Days(1d - e % 1d);
    }

    public static TimeSpan RemainOtherDay(DateTime utcTime, int extraDays)
        => RemainNextDay(utcTime) + TimeSpan.FromDays(extraDays);

    public static TimeSpan RemainNextWave(DateTime utcTime, int refreshHours)
    {
        double e = (utcTime - instance._utcWaveBaseTime).TotalHours;
        return _Days((refreshHours - e % refreshHours) / 24d);
    }

    public static TimeSpan RemainNextSimulationCombatReward(DateTime utcTime, int refreshDays)
    {
        double e = (utcTime - instance._utcSimulationCombatBaseTime).TotalDays;
        return _Days(refreshDays - e % refreshDays);
    }

    // Fractional days are added at millisecond precision, so a boundary lands on the millisecond it names.
    private static TimeSpan _Days(double days) => TimeSpan.FromMilliseconds(Math.Round(days * DAY_SECOND * 1000d));

    /// <summary>Time left on a grid of <paramref name="refreshDays"/> days anchored at <paramref name="startTime"/>.</summary>
    public static TimeSpan RemainTime(DateTime startTime, DateTime utcTime, int refreshDays)
    {
        double e = (utcTime - startTime).TotalDays;
        return _Days(refreshDays - e % refreshDays);
    }
}
