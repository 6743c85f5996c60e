using System.Globalization;
using Engine;

namespace Game.App;

/// <summary>
/// The names of the values kept in the settings store and the four ways a key is built from a base name:
/// shared (the name alone), option per user ("{id}_{name}"), record per user ("{name}{id}") and item
/// ("{name}_{number}", then used as a base name).
/// </summary>
public static class PlayerPrefsKey
{
    public const string DONT_SHOW_TODAY_URL_DATA = "DontShowTodayURLData";
    public const string CLAN_INFO = "ClanInfo";
    public const string REPORT_INFO = "ReportInfo";
    public const string KVN_CONFIRMED_AGREEMENT = "KVNConfirmedAgreement";
    public const string FORCE_AUTO_LOGIN = "ForceAutoLogin";
    public const string LAST_LOGIN_PLATFORM_TYPE = "LastLoginPlatformType";
    public const string PLATFORM_FIRST_SHOW_SPLASH = "SplashShowCompleted";
    public const string DAILY_NOTICE_LAST_SHOW_TIME = "DailyNoticeLastShowTime";
    public const string KQA_LAST_LOGIN_USER_ID = "KQAlastLoginUserID";
    public const string FRIEND_REQUEST_SEND_LIST = "FriendRequestSendList";
    public const string FRIEND_RECEIVED_SEND_LIST = "FriendReceivedSendList";
    public const string FRIEND_RECENTLY_USERS_LIST = "FriendRecentlyUsersList";

    /// <summary>The account id last typed on the login screen: the data folder path followed by "id".</summary>
    public static readonly string ID = EnginePaths.DataRoot + "id";

    /// <summary>
    /// The user id that per-user keys are built with while a local user object exists, none otherwise. The user
    /// model makes its object before the login answer fills the id, so until then its keys are "0_…".
    /// </summary>
    public static long? LocalUserID() => SeamCheck.Required(PlayerPrefsKey.localUserIDSource)();

    /// <summary>The local user object's id, none while there is no such object; the user model installs it at start-up.</summary>
    [Seam("user")]
    public static Func<long?>? localUserIDSource;

    /// <summary>"{0}_{1}" with the user id while a local user object exists; the base name otherwise.</summary>
    public static string OptionKey(string baseName)
    {
        var id = LocalUserID();
        return id == null ? baseName : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", id.Value, baseName);
    }

    /// <summary>The base name followed directly by the user id.</summary>
    public static string RecordKey(string baseName, long userID)
        => baseName + userID.ToString(CultureInfo.InvariantCulture);

    /// <summary>The base name and an item number joined by "_", to be used as a base name.</summary>
    public static string ItemKey(string baseName, int item)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", baseName, item);
}
