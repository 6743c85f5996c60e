using Engine;

namespace Game.Services;

/// <summary>
/// The platform-neutral device front. On Android it asks the plug-in through <see cref="AOSProxy"/>; on
/// every other platform (the desktop among them) it answers fixed defaults: no country, language or time zone
/// (so "ZZ" and "en"), a local offset of 0, unlimited disk space and the whole screen.
/// </summary>
public static class NativeProxy
{
    public const string AIRPLANE_MODE_CALLBACK = "HandleOnChangeAirPlaneMode";
    public const string LANGUAGE_DEFAULT_ISO6391_CODE = "en";

    /// <summary>Whether the iOS native side answers; only on iOS.</summary>
    public static bool useIOSBridge { get; internal set; } = OperatingSystem.IsIOS();

    private static NativeProxyEventHandlerComponent? _eventHandlerComponent;

    /// <summary>
    /// The kept scene object to which native code sends its answers by method name; made on the first call (and
    /// again after a world reset took it).
    /// </summary>
    public static NativeProxyEventHandlerComponent GetEventHandlerComponentInstance()
    {
        if (_eventHandlerComponent != null && !_eventHandlerComponent.IsDestroyed && _eventHandlerComponent.Object.IsAlive) return _eventHandlerComponent;
        var o = new SceneObject(NativeProxyEventHandlerComponent.OBJECT_NAME);
        SceneObject.KeepAcrossScenes(o);
        return _eventHandlerComponent = o.AddComponent<NativeProxyEventHandlerComponent>();
    }

    /// <summary>Whether the screen has parts the interface must keep clear of; only the iOS side can say so.</summary>
    public static bool IsNeedSafeArea() => useIOSBridge && IOSProxy.IsNeedSafeArea();

    /// <summary>The screen part the interface may use, in pixels; the whole screen where the device has no safe area.</summary>
    public static RectF GetSafeArea() => useIOSBridge ? IOSProxy.GetSafeArea() : new RectF(0, 0, Screen.Width, Screen.Height);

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

    /// <summary>The local-time offset from UTC in seconds; 0 off the phones.</summary>
    public static long GetTimeOffset()
    {
        if (useAndroidBridge) return AOSProxy.GetTimeOffset();
        if (useIOSBridge) return IOSProxy.GetLocalTimeOffset();
        return 0;
    }

    /// <summary>A short system message; on iOS the community portal's SDK shows it, elsewhere off Android nothing does.</summary>
    public static void ShowToast(string message)
    {
        if (useAndroidBridge) AOSProxy.ShowToast(message);
        else if (useIOSBridge) NaverGlobalCafeManager.ShowToast(message);
    }

    /// <summary>Whether the system lets the game notify (on iOS: at least one kind of notification allowed); false off the phones.</summary>
    public static bool AreNotificationsEnabled()
        => useAndroidBridge ? AOSProxy.AreNotificationsEnabled() : useIOSBridge && IOSProxy.AreNotificationsEnabled();

    /// <summary>The CPU temperature in degrees; 0 where the device does not report it.</summary>
    public static float GetCPUTemperature() => useAndroidBridge ? AOSProxy.GetCPUTemperature() * 0.001f : 0f;

    public static bool GetAirPlaneMode() => useAndroidBridge && AOSProxy.GetAirPlaneMode();

    /// <summary>
    /// Asks for airplane-mode change reports to the named scene object. The answer is always false: the mode
    /// itself arrives later through the handler, never through this call.
    /// </summary>
    public static bool InitializeAirPlaneMode(string eventHandlerObjectName)
    {
        if (useAndroidBridge) AOSProxy.InitializeAirPlaneMode(eventHandlerObjectName, AIRPLANE_MODE_CALLBACK);
        return false;
    }

    /// <summary>Asks for airplane-mode change reports to the kept handler object (made here when missing).</summary>
    public static bool InitializeAirPlaneMode()
    {
        var handler = GetEventHandlerComponentInstance();
        return InitializeAirPlaneMode(handler.Object.Name);
    }

    public static long GetAvailableDiskSpaceByPath(string absolutePath)
        => useAndroidBridge ? AOSProxy.GetAvailableDiskSpaceByPath(absolutePath)
            : useIOSBridge ? IOSProxy.GetAvailableDiskSpaceByPath(absolutePath) : long.MaxValue;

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

    /// <summary>The device's two-letter country code in upper case; "ZZ" when none is known (off the phones).</summary>
    public static string GetDeviceCountryCode()
        => NormalizeCountryCode(useAndroidBridge ? AOSProxy.GetCountryCode() : useIOSBridge ? IOSProxy.GetCountryCode() : string.Empty);

    /// <summary>The device's language code in lower case; "en" when none is known (off the phones).</summary>
    public static string GetDeviceLanguageCode()
    {
        if (useIOSBridge) return NormalizeLanguageCode(IOSProxy.GetLanguageCode(), IOSProxy.GetCountryCode());
        if (!useAndroidBridge) return NormalizeLanguageCode(string.Empty, string.Empty);
        return NormalizeLanguageCode(AOSProxy.GetLanguageCode(), AOSProxy.GetCountryCode());
    }

    /// <summary>The device's time zone id; empty where the device does not report it.</summary>
    public static string GetDeviceTimeZoneID() => useAndroidBridge ? AOSProxy.GetTimeZoneStringID() ?? string.Empty
        : useIOSBridge ? IOSProxy.GetTimeZoneStringID() : string.Empty;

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
        if (string.IsNullOrWhiteSpace(language)) return LANGUAGE_DEFAULT_ISO6391_CODE;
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

/// <summary>
/// The kept scene object "NativeProxyEventHandlerComponent" to which native code sends its answers by method
/// name (<see cref="SceneObject.SendMessage"/>).
/// </summary>
public sealed class NativeProxyEventHandlerComponent : Component
{
    public const string OBJECT_NAME = "NativeProxyEventHandlerComponent";

    /// <summary>The airplane mode last reported; false until a report came.</summary>
    public bool airPlaneMode { get; private set; }

    /// <summary>Native code reports a new airplane mode as "True" or "False"; any other text reads as off.</summary>
    public void HandleOnChangeAirPlaneMode(string airPlaneModeStr)
    {
        airPlaneMode = bool.TryParse(airPlaneModeStr?.Trim(), out var on) && on;
    }
}

/// <summary>
/// The iOS bridge. This client carries no iOS native side, so it answers the defaults of a build without one:
/// no country, language or time zone, no local offset, unlimited disk space and the whole screen as safe area.
/// </summary>
public static class IOSProxy
{
    public static string GetCountryCode() => string.Empty;
    public static string GetLanguageCode() => string.Empty;
    public static string GetTimeZoneStringID() => string.Empty;
    public static long GetLocalTimeOffset() => 0;
    public static string GetIpv6HostAddress(string hostName) => string.Empty;
    public static long GetAvailableDiskSpaceByPath(string absolutePath) => long.MaxValue;
    /// <summary>Whether the notification settings allow at least one kind; a build without the native side reads none allowed.</summary>
    public static bool AreNotificationsEnabled() => false;
    public static bool IsNeedSafeArea() => false;
    public static RectF GetSafeArea() => new(0, 0, Screen.Width, Screen.Height);

    public static void LogError(string format, params object?[] args) => Game.App.LogManager.LogError(format, args);
}
