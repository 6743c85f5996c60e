namespace Game.Services;

/// <summary>
/// The platform-neutral device front. On Android it asks the plug-in through <see cref="AOSProxy"/>; on
/// every other platform it answers with fixed defaults, except the local-time offset, which comes from the
/// operating system so that local-day marks roll over at local midnight.
/// </summary>
public static class NativeProxy
{
    public const string AIRPLANE_MODE_CALLBACK = "HandleOnChangeAirPlaneMode";

    /// <summary>Whether the device bridge is used; only on Android.</summary>
    public static bool useAndroidBridge { get; internal set; } = OperatingSystem.IsAndroid();

    /// <summary>
    /// The addresses of a host name or address text, in the resolver's order. An address text is returned as
    /// it stands without asking the resolver; a name that cannot be resolved raises the resolver's error.
    /// </summary>
    public static System.Net.IPAddress[] GetHostAddresses(string hostNameOrAddress)
    {
        ArgumentNullException.ThrowIfNull(hostNameOrAddress);
        if (System.Net.IPAddress.TryParse(hostNameOrAddress, out var address)) return new[] { address };
        return System.Net.Dns.GetHostAddresses(hostNameOrAddress);
    }

    /// <summary>Whether IPv6 sockets can be made here; tests switch it off to play a device without IPv6.</summary>
    [Game.App.Seam("services", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> SupportsIPv6 { get; set; } = () => System.Net.Sockets.Socket.OSSupportsIPv6;

    /// <summary>The local-time offset from UTC in seconds.</summary>
    public static long GetTimeOffset()
    {
        if (useAndroidBridge) return AOSProxy.GetTimeOffset();
        return (long)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalSeconds;
    }

    public static void ShowToast(string message)
    {
        if (useAndroidBridge) AOSProxy.ShowToast(message);
    }

    public static bool AreNotificationsEnabled() => useAndroidBridge ? AOSProxy.AreNotificationsEnabled() : true;

    /// <summary>The CPU temperature in degrees; 0 where the device does not report it.</summary>
    public static float GetCPUTemperature() => useAndroidBridge ? AOSProxy.GetCPUTemperature() * 0.001f : 0f;

    public static bool GetAirPlaneMode() => useAndroidBridge && AOSProxy.GetAirPlaneMode();

    /// <summary>Asks for airplane-mode change reports to the named scene object; false where there are none.</summary>
    public static bool InitializeAirPlaneMode(string eventHandlerObjectName)
        => useAndroidBridge && AOSProxy.InitializeAirPlaneMode(eventHandlerObjectName, AIRPLANE_MODE_CALLBACK);

    public static long GetAvailableDiskSpaceByPath(string absolutePath)
        => useAndroidBridge ? AOSProxy.GetAvailableDiskSpaceByPath(absolutePath) : long.MaxValue;

    public static void InitGPGS(string webClientID, string callbackObjectName)
    {
        if (useAndroidBridge) AOSProxy.InitGPGS(webClientID, callbackObjectName);
    }

    public static void AuthGPGS()
    {
        if (useAndroidBridge) AOSProxy.AuthGPGS();
    }

    public static void SignOutGPGS()
    {
        if (useAndroidBridge) AOSProxy.SignOutGPGS();
    }

    public static void HandleOnDestroy()
    {
        if (useAndroidBridge) AOSProxy.HandleOnDestroy();
    }

    public static void HandleOnPause()
    {
        if (useAndroidBridge) AOSProxy.HandleOnPause();
    }

    public static void HandleOnResume()
    {
        if (useAndroidBridge) AOSProxy.HandleOnResume();
    }

    /// <summary>The device's two-letter country code in upper case; "ZZ" when none is known.</summary>
    public static string GetDeviceCountryCode()
        => NormalizeCountryCode(useAndroidBridge ? AOSProxy.GetCountryCode() : null);

    /// <summary>The device's language code in lower case; "en" when none is known.</summary>
    public static string GetDeviceLanguageCode()
    {
        if (!useAndroidBridge) return NormalizeLanguageCode(null, null);
        return NormalizeLanguageCode(AOSProxy.GetLanguageCode(), AOSProxy.GetCountryCode());
    }

    /// <summary>The device's time zone id; empty where the device does not report it.</summary>
    public static string GetDeviceTimeZoneID() => useAndroidBridge ? AOSProxy.GetTimeZoneStringID() ?? string.Empty : string.Empty;

    public static string NormalizeCountryCode(string? country)
    {
        if (string.IsNullOrWhiteSpace(country)) return "ZZ";
        var c = country.Trim();
        if (c.Length > 2) c = c[..2];
        return c.ToUpperInvariant();
    }

    /// <summary>
    /// Two lower-case letters; Chinese becomes "zh-" with the country in lower case (the script differs by
    /// region), and the retired codes "iw", "in" and "ji" become "he", "id" and "yi".
    /// </summary>
    public static string NormalizeLanguageCode(string? language, string? country)
    {
        if (string.IsNullOrWhiteSpace(language)) return "en";
        var l = language.Trim().ToLowerInvariant();
        int cut = l.IndexOfAny(new[] { '-', '_' });
        if (cut > 0) l = l[..cut];
        if (l.Length > 2) l = l[..2];
        switch (l)
        {
            case "zh": return "zh-" + NormalizeCountryCode(country).ToLowerInvariant();
            case "iw": return "he";
            case "in": return "id";
            case "ji": return "yi";
            default: return l;
        }
    }
}
