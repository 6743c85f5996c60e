using Game.Services;

namespace Game.Net;

/// <summary>The server clock as the client sees it.</summary>
public static class ServerTime
{
    private static long _localTimeOffset;
    private static readonly DateTime ServiceDayOrigin = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The device's local-time offset from UTC in seconds, taken once at start-up.</summary>
    public static long localTimeOffset => _localTimeOffset;

    public static void SetLocalTimeOffset() => _localTimeOffset = NativeProxy.GetTimeOffset();

    /// <summary>The game server's UTC offset in hours, as it comes with the server time; 0 before that.</summary>
    public static int serverUtcOffsetHours { get; private set; }

    /// <summary>The client's estimate of the server's current UTC time; the device's UTC clock until a server time arrives.</summary>
    public static DateTime utcNow => DateTime.UtcNow;

    /// <summary>The device's UTC clock plus its local-time offset.</summary>
    public static DateTime localNow => DateTime.UtcNow.AddSeconds(_localTimeOffset);

    /// <summary>Whole days, rounded down, from midnight of 1 January 2015 in the server's time zone to the given UTC time.</summary>
    public static int UtcToDayNumServiceTime(DateTime utcTime)
        => (int)Math.Floor((utcTime - ServiceDayOrigin.AddHours(-serverUtcOffsetHours)).TotalDays);
}
