using System.Globalization;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Services;
using Ulmo.Shared.Protocol;

namespace Game.Net.LoginScene;

/// <summary>What a login failure shows: no popup, a one-button popup, the restore question, or the standard error popup.</summary>
public enum LoginFailPopupKind { NONE = 0, ONE_BUTTON = 1, RESTORE_QUESTION = 2, STANDARD = 3 }

/// <summary>The popup of one login failure: texts by id (with their format arguments) and what closing does.</summary>
public sealed record LoginFailPopup(LoginFailPopupKind kind, int titleID = -1, int textID = -1, int subTextID = -1, object[]? textArgs = null,
    bool closeQuits = false, bool refreshFacebookToken = false, int firstButtonID = -1);

/// <summary>Which login buttons the platform state asks for.</summary>
public readonly record struct LoginButtonSet(bool loginGroup, bool touchToStart, bool google, bool gameCenter, bool facebook, bool guest, bool switchAccount);

/// <summary>The device the client runs on, for the login buttons.</summary>
public enum LoginDevice { ANDROID = 0, IPHONE = 1, OTHER = 2 }

/// <summary>The login screen's rules: the failure popups and the choice of buttons.</summary>
public static class LoginSceneButtons
{
    public const int TITLE = 9400814;
    public const int MAINTENANCE = 9400946;
    public const int LONG_TERM_UNCONNECTED = 9400933;
    public const int LONG_TERM_UNCONNECTED_SUB = 9400934;
    public const int PLATFORM_REGIST_FAIL = 9400930;
    public const int UNREG_USER = 9400931;
    public const int RESTORE_BUTTON = 8190007;
    public const int RESTORE_DONE = 9400932;
    public const int BAN = 9221100;
    public const int PLATFORM_NAME_GAME_CENTER = 8190003;
    public const int PLATFORM_NAME_FACEBOOK = 8190002;
    public const int PLATFORM_NAME_OTHER = 8190001;

    /// <summary>The popup of a login failure by kind; the ban text holds the ban type text and the ban end in service time.</summary>
    public static LoginFailPopup ForLoginFail(ClientErrorType error, PlatformType platformType, Login.UserStatus userStatus,
        Login.BanType banType, DateTime? banTimeUtc, Func<DateTime, DateTime>? utcToServiceTime = null)
    {
        switch (error)
        {
            case ClientErrorType.LOGIN_ERROR_MAINTENANCE_FAIL:
                return new(LoginFailPopupKind.ONE_BUTTON, TITLE, MAINTENANCE, closeQuits: true);
            case ClientErrorType.LOGIN_ERROR_TOKEN_VERIFY_FAIL:
                return new(LoginFailPopupKind.NONE, refreshFacebookToken: platformType == PlatformType.FACEBOOK);
            case ClientErrorType.LOGIN_ERROR_LOGN_TERM_UNCONNECTED:
                return new(LoginFailPopupKind.ONE_BUTTON, TITLE, LONG_TERM_UNCONNECTED, LONG_TERM_UNCONNECTED_SUB);
            case ClientErrorType.LOGIN_ERROR_PLATFORM_REGIST_FAIL:
                return new(LoginFailPopupKind.ONE_BUTTON, TITLE, PLATFORM_REGIST_FAIL, textArgs: new object[] { _GetStringPlatformName(platformType) });
            case ClientErrorType.LOGIN_ERROR_UNREG_USER_FAIL:
                return new(LoginFailPopupKind.RESTORE_QUESTION, TITLE, UNREG_USER, firstButtonID: RESTORE_BUTTON);
            case ClientErrorType.LOGIN_ERROR_BEN_USER_FAIL when userStatus is Login.UserStatus.P or Login.UserStatus.E:
                var end = _BanEndInServiceTime(banTimeUtc ?? DateTime.MaxValue, utcToServiceTime ?? ServerTime.UtcToServiceTime);
                var banText = GameData.instance.stringRecord?.GetBanTypeString(banType) ?? string.Empty;
                return new(LoginFailPopupKind.ONE_BUTTON, TITLE, BAN, textArgs: new object[]
                {
                    banText, end.Year, end.Month.ToString("00", CultureInfo.InvariantCulture), end.Day.ToString("00", CultureInfo.InvariantCulture), end.Hour, end.Minute,
                });
            default:
                return new(LoginFailPopupKind.STANDARD);
        }
    }

    /// <summary>
    /// The ban end as the player reads it. A ban without an end stands at the largest date, which a service offset
    /// ahead of UTC would move past the calendar's end: that end, and one as near to it, is shown as the last day.
    /// </summary>
    private static DateTime _BanEndInServiceTime(DateTime banEndUtc, Func<DateTime, DateTime> utcToServiceTime)
    {
        try
        {
            return utcToServiceTime(banEndUtc);
        }
        catch (ArgumentOutOfRangeException)
        {
            return banEndUtc.Year > 5000 ? DateTime.MaxValue : DateTime.MinValue;
        }
    }

    /// <summary>The platform's name for the registration failure text, as a text id.</summary>
    public static int _GetStringPlatformName(PlatformType platformType) => platformType switch
    {
        PlatformType.GAME_CENTER => PLATFORM_NAME_GAME_CENTER,
        PlatformType.FACEBOOK => PLATFORM_NAME_FACEBOOK,
        _ => PLATFORM_NAME_OTHER,
    };

    /// <summary>The text of a popup id with its arguments; a text that does not take them is shown as it is.</summary>
    public static string Text(int id, object[]? args = null)
    {
        if (id < 0) return string.Empty;
        var text = StringRecord.Get(id);
        if (args == null || args.Length == 0) return text;
        // a platform name argument is itself a text id
        var values = args.Select(a => a is int i && id == PLATFORM_REGIST_FAIL ? StringRecord.Get(i) : a).ToArray();
        try { return string.Format(CultureInfo.InvariantCulture, text, values); }
        catch (FormatException) { return text; }
    }

    /// <summary>
    /// Which buttons the platform state asks for: a pending account switch logs in at once; a manual choice
    /// shows the buttons of the market and device; a stored sign-in of a real platform shows touch-to-start.
    /// </summary>
    public static LoginButtonSet Choose(MarketType market, LoginDevice device, bool requestLoadToOtherPlatformAccount,
        PlatformType requestLoadToOtherPlatformType, bool autoSigning, PlatformType lastAuthenticatePlatformType)
    {
        if (requestLoadToOtherPlatformAccount && requestLoadToOtherPlatformType is not (PlatformType.DEV or PlatformType.GUEST))
            return new(false, false, false, false, false, false, true);
        if (!autoSigning || lastAuthenticatePlatformType == PlatformType.DEV)
        {
            bool google, gameCenter, guest;
            if (market == MarketType.APP_STORE || (market == MarketType.DEV && device == LoginDevice.IPHONE))
                (google, gameCenter, guest) = (false, true, true);
            else if (market == MarketType.GOOGLE_PLAY_STORE || (market == MarketType.DEV && device == LoginDevice.ANDROID))
                (google, gameCenter, guest) = (true, false, false);
            else
                (google, gameCenter, guest) = (true, false, true);
            return new(true, false, google, gameCenter, true, guest, false);
        }
        return new(false, true, false, false, false, false, false);
    }

    public static LoginDevice currentDevice => OperatingSystem.IsAndroid() ? LoginDevice.ANDROID : OperatingSystem.IsIOS() ? LoginDevice.IPHONE : LoginDevice.OTHER;
}
