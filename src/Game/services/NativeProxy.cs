namespace Game.Services;

/// <summary>The device front. On the desktop it answers with the defaults of a platform that is no phone.</summary>
public static class NativeProxy
{
    /// <summary>The offset of local time from UTC, in seconds, as the operating system reports it.</summary>
    public static int GetTimeOffset() => (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalSeconds;

    public static string GetDeviceCountryCode() => "ZZ";

    public static string GetDeviceLanguageCode() => "en";

    public static string GetDeviceTimeZoneID() => string.Empty;
}
