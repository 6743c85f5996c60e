using Game.App;

namespace Game.Services;

/// <summary>The notification channels the Android plug-in knows; the value names are the channel ids.</summary>
public enum NotificationChannelType
{
    BASE = 0,
    PUSH = 1,
    MAX = 2,
    START = 0,
}

public static class NotificationChannelTypeExt
{
    /// <summary>The channel id the plug-in knows a channel by: its value's name (BASE for 0, not its START alias).</summary>
    public static string ChannelID(this NotificationChannelType channel) => channel switch
    {
        NotificationChannelType.BASE => "BASE",
        NotificationChannelType.PUSH => "PUSH",
        NotificationChannelType.MAX => "MAX",
        _ => ((int)channel).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>A handle to one Java class, as the platform's Android class bridge gives it.</summary>
public interface IAndroidClass
{
    void CallStatic(string method, params object?[] args);
    T CallStatic<T>(string method, params object?[] args);
}

/// <summary>
/// The client's side of its Android plug-in: one static call per plug-in method, with the arguments packed
/// as the plug-in expects. Only the device front calls it, and only on Android; errors of the bridge reach
/// the caller unchanged.
/// </summary>
public static class AOSProxy
{
    static AOSProxy() => ResetRegistry.Join(nameof(AOSProxy), ResetForTests);

    public const string PLUGIN_CLASS = "com.quillmoor.qx.androidplugin.MainProxy";

    /// <summary>Opens a class by its fully qualified name; set by the Android host at start-up.</summary>
    [Seam("lobby", Optional = "only an Android host installs it; the desktop client has none, and every call answers its default")]
    public static Func<string, IAndroidClass>? classFactory { get; set; }

    private static IAndroidClass? _pluginClass;

    private static IAndroidClass Plugin
    {
        get
        {
            if (_pluginClass != null) return _pluginClass;
            var factory = classFactory ?? throw new PlatformNotSupportedException("the Android class bridge is not available on this platform");
            return _pluginClass = factory(PLUGIN_CLASS);
        }
    }

    /// <summary>Forgets the cached class handle (a new run, for tests).</summary>
    internal static void ResetForTests() => _pluginClass = null;

    public static string GetCountryCode() => Plugin.CallStatic<string>("GetCountryISOCode");
    public static string GetLanguageCode() => Plugin.CallStatic<string>("GetLanguageISOCode");
    public static string GetTimeZoneStringID() => Plugin.CallStatic<string>("GetTimeZoneStringID");
    public static void HandleOnDestroy() => Plugin.CallStatic("HandleOnDestroy");
    public static void HandleOnPause() => Plugin.CallStatic("HandleOnPause");
    public static void HandleOnResume() => Plugin.CallStatic("HandleOnResume");

    public static void ScheduleNotification(int notificationID, string channelID, string title, string message, int offsetTimeS, bool vibration, bool showIfAppForeground)
        => Plugin.CallStatic("ScheduleLocalNotification",
            notificationID, channelID, title, message, offsetTimeS, vibration, showIfAppForeground,
            false, 0, string.Empty, string.Empty, 10000);

    public static void CancelLocalNotification(int notificationID) => Plugin.CallStatic("CancelLocalNotification", notificationID);
    public static void CancelAllLocalNotifications() => Plugin.CallStatic("CancelAllLocalNotifications");

    public static void InitGCMNotification(bool vibration, bool showIfAppForeground, bool replaceOldWithNew)
        => Plugin.CallStatic("InitPushNotifications", vibration, showIfAppForeground, replaceOldWithNew);

    public static void Localization(string[] channelIDs, string[] channelNames)
        => Plugin.CallStatic("Localization", channelIDs, channelNames, "PUSH");

    public static string RegisterDeviceID(string senderID) => Plugin.CallStatic<string>("RegisterDeviceID", senderID);
    public static void ShowToast(string message) => Plugin.CallStatic("ShowToast", message);
    public static long GetTimeOffset() => Plugin.CallStatic<long>("GetTimeOffset");
    public static bool AreNotificationsEnabled() => Plugin.CallStatic<bool>("AreNotificationsEnabled");
    public static long GetAvailableDiskSpaceByPath(string absolutePath) => Plugin.CallStatic<long>("GetAvailableDiskSpaceByPath", absolutePath);

    public static bool InitializeAirPlaneMode(string callbackObjectName, string callbackMethodName)
        => Plugin.CallStatic<bool>("InitializeAirPlaneMode", callbackObjectName, callbackMethodName);

    public static bool GetAirPlaneMode() => Plugin.CallStatic<bool>("GetAirPlaneMode");
    public static long GetCPUTemperature() => Plugin.CallStatic<long>("GetCPUTemperature");
    public static void InitGPGS(string webClinetID, string callbackObjectName) => Plugin.CallStatic("InitGPGS", webClinetID, callbackObjectName);
    public static void AuthGPGS() => Plugin.CallStatic("AuthGPGS");
    public static void SignOutGPGS() => Plugin.CallStatic("SignOutGPGS");
}
