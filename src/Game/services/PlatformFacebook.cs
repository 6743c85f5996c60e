/*
 * Signs the player in through the social login SDK and hands the access token to the caller
 * through a success, fail or cancel delegate. Authenticate starts a login only from DISCONNECTED,
 * initialises the SDK if needed and goes on to _Login, which reuses the SDK's token or opens the
 * login screen. A login that succeeds passes through _ReportSuccess, where a due refresh runs
 * before the token is stored and reported. A timed check, started on return from the background,
 * ends a login still in CONNECTING. The SDK and the refresh flag are static; the state and
 * delegates belong to one instance.
 */
using Game.Data.Tables;
using System.Collections;
using Engine;
using Game.App;

namespace Game.Services;

/// <summary>The social login SDK's current access token.</summary>
public sealed record SocialAccessToken(string tokenString, string userId, DateTime expirationTimeUtc);

/// <summary>The outcome of the SDK's login screen.</summary>
public sealed record SocialLoginResult(bool cancelled, string? error);

/// <summary>The operations of the social login SDK the sign-in uses.</summary>
public interface ISocialLoginSdk
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    SocialAccessToken? CurrentAccessToken { get; }
    void Init(SocialSdkOptions options, Action<bool> onInitialized);
    void ActivateApp();
    void LogInWithReadPermissions(Action<SocialLoginResult> onResult);
    /// <summary>Refreshes the current token; the callback gets the refreshed token, or null when none came back.</summary>
    void RefreshCurrentAccessToken(Action<SocialAccessToken?> onRefreshed);
    void LogOut();
}

/// <summary>
/// The SDK where it does not exist (every desktop): it never initialises, so a sign-in fails with
/// "INITIALIZE FAIL" and nothing is pretended.
/// </summary>
public sealed class UnavailableSocialLoginSdk : ISocialLoginSdk
{
    public bool IsInitialized => false;
    public bool IsLoggedIn => false;
    public SocialAccessToken? CurrentAccessToken => null;
    /// <summary>
    /// Answers inside the call itself, so a caller must have set its state and delegates before it
    /// calls Init.
    /// </summary>
    public void Init(SocialSdkOptions options, Action<bool> onInitialized) => onInitialized(false);
    public void ActivateApp() { }
    public void LogInWithReadPermissions(Action<SocialLoginResult> onResult) => onResult(new SocialLoginResult(false, "the social login is not available on this device"));
    public void RefreshCurrentAccessToken(Action<SocialAccessToken?> onRefreshed) => onRefreshed(null);
    public void LogOut() { }
}

/// <summary>The social login: hands the SDK's access token to the caller, refreshed first when it is due.</summary>
public sealed class PlatformFacebook : PlatformAbstract
{
    public const string ALREADY_CONNECTED = "AREADY CONNECTED";
    public const string INITIALIZE_FAIL = "INITIALIZE FAIL";
    public const string REFRESH_FAIL = "TOKEN REFRESH FAIL";
    public const float DISCONNECT_CHECK_SECONDS = 2f;

    /// <summary>The SDK; a desktop has none.</summary>
    [Seam("services", Optional = "the desktop has no social login SDK: the unavailable one refuses every sign-in")]
    public static ISocialLoginSdk sdk { get; set; } = new UnavailableSocialLoginSdk();


    /// <summary>The next successful sign-in refreshes the access token before it is reported.</summary>
    public static bool isNeedRefreshToken { get; set; }

    /// <summary>
    /// Authenticate moves this to CONNECTING and _ReportSuccess to CONNECTED; a cancel, a failure
    /// or a sign-out puts back DISCONNECTED, the one state from which a login can start.
    /// </summary>
    private PlatformConnectStateType _connectStateType = PlatformConnectStateType.DISCONNECTED;
    private Action<PlatformType, string>? _delegateOnSuccess, _delegateOnFail;
    private Action<PlatformType>? _delegateOnCancel;
    private float _realtimeSinceStartup;
    /// <summary>
    /// Set only while a check is waiting: _CheckDisconnected clears it when its wait is over,
    /// _StopDisconnectCheck when the check is stopped early.
    /// </summary>
    private TaskHandle? _checkDisconnected;

    public override PlatformType platformType => PlatformType.FACEBOOK;
    public override PlatformConnectStateType connectStateType => _connectStateType;
    public override float realtimeSinceStartup => _realtimeSinceStartup;

    public override string GetUserID() => sdk.CurrentAccessToken?.userId ?? string.Empty;

    public void Authenticate(Action<PlatformType, string>? delegateOnSuccess, Action<PlatformType, string>? delegateOnFail, Action<PlatformType>? delegateOnCancel)
    {
        _delegateOnSuccess = delegateOnSuccess;
        _delegateOnFail = delegateOnFail;
        _delegateOnCancel = delegateOnCancel;
        if (_connectStateType != PlatformConnectStateType.DISCONNECTED)
        {
            _delegateOnFail?.Invoke(PlatformType.FACEBOOK, ALREADY_CONNECTED);
            return;
        }
        // A check left from an earlier attempt would take this attempt's CONNECTING for its own.
        // If it began at 0 s, the first login failed at 1 s and a new one started at 1.5 s, it
        // would cancel the new one at 2 s.
        _StopDisconnectCheck();
        // Must come before Init, which may answer before it returns; set afterwards, it would
        // overwrite the state the answer left.
        _connectStateType = PlatformConnectStateType.CONNECTING;
        if (sdk.IsInitialized)
        {
            _Login();
            return;
        }
        sdk.Init(SocialSdkOptions.For(GameConfigInfo.Facebook.appId), initialized =>
        {
            if (initialized) _Login();
            else
            {
                _connectStateType = PlatformConnectStateType.DISCONNECTED;
                _delegateOnFail?.Invoke(PlatformType.FACEBOOK, INITIALIZE_FAIL);
            }
        });
    }

    private void _Login()
    {
        var token = sdk.CurrentAccessToken;
        string text = token?.tokenString ?? string.Empty;
        sdk.ActivateApp();
        // A login without token text counts as no login, so the login screen opens. Past this test
        // the text is not empty, which is why token cannot be null below.
        if (!sdk.IsLoggedIn || text.Length == 0)
        {
            sdk.LogInWithReadPermissions(_HandleOnLoginResult);
            return;
        }
        // An expired token is not refused here; raising the flag makes _ReportSuccess refresh it
        // first. A token that expires exactly now still passes as valid.
        if (token!.expirationTimeUtc < Time.UtcNow) isNeedRefreshToken = true;
        _ReportSuccess(text);
    }

    /// <summary>
    /// The cancel flag is tested first, then the SDK's own login state. The error in the result
    /// never decides the outcome; it only supplies the text for the fail delegate.
    /// </summary>
    private void _HandleOnLoginResult(SocialLoginResult result)
    {
        // Stamped for a cancel and a failure as well as a success; a reused token does not come
        // this way and leaves the old value.
        _realtimeSinceStartup = Now;
        if (result.cancelled)
        {
            _connectStateType = PlatformConnectStateType.DISCONNECTED;
            _delegateOnCancel?.Invoke(PlatformType.FACEBOOK);
        }
        else if (sdk.IsLoggedIn) _ReportSuccess(sdk.CurrentAccessToken?.tokenString ?? string.Empty);
        else
        {
            _connectStateType = PlatformConnectStateType.DISCONNECTED;
            _delegateOnFail?.Invoke(PlatformType.FACEBOOK, result.error ?? string.Empty);
        }
    }

    private void _ReportSuccess(string token)
    {
        // Set before the refresh, so a return from the background during the refresh starts no
        // disconnect check.
        _connectStateType = PlatformConnectStateType.CONNECTED;
        if (isNeedRefreshToken)
        {
            // Cleared before the refresh starts, because the callback calls _ReportSuccess again;
            // with the flag still up, that call would ask for another refresh instead of
            // reporting.
            isNeedRefreshToken = false;
            sdk.RefreshCurrentAccessToken(refreshed =>
            {
                // a refresh that leaves nobody logged in would otherwise answer nothing and keep the login waiting
                if (!sdk.IsLoggedIn)
                {
                    _connectStateType = PlatformConnectStateType.DISCONNECTED;
                    _delegateOnFail?.Invoke(PlatformType.FACEBOOK, REFRESH_FAIL);
                    return;
                }
                // When no refreshed token came back but the user is still logged in, the SDK's
                // current token is reported instead, or an empty text if it has none.
                _ReportSuccess(refreshed?.tokenString ?? sdk.CurrentAccessToken?.tokenString ?? string.Empty);
            });
            return;
        }
        authToken = token;
        _delegateOnSuccess?.Invoke(PlatformType.FACEBOOK, token);
    }

    public void SignOut()
    {
        // A login still in progress cannot be ended here; only a CONNECTED one is signed out.
        if (_connectStateType != PlatformConnectStateType.CONNECTED) return;
        _connectStateType = PlatformConnectStateType.DISCONNECTING;
        if (sdk.IsLoggedIn) sdk.LogOut();
        _connectStateType = PlatformConnectStateType.DISCONNECTED;
    }

    /// <summary>Back from the background while the SDK's login screen was open: no answer within 2 s cancels.</summary>
    public override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || _connectStateType != PlatformConnectStateType.CONNECTING) return;
        // Restarts the wait, so with two returns 1 s apart the 2 s count from the second one.
        _StopDisconnectCheck();
        _checkDisconnected = RootScript.StartRootTask(_CheckDisconnected());
    }

    private IEnumerator _CheckDisconnected()
    {
        yield return Wait.RealSeconds(DISCONNECT_CHECK_SECONDS);
        // The wait is over, so the handle is dropped first; otherwise a cancel delegate that calls
        // Authenticate would make _StopDisconnectCheck stop the very task that is running it.
        _checkDisconnected = null;
        if (_connectStateType != PlatformConnectStateType.CONNECTING) yield break;
        _connectStateType = PlatformConnectStateType.DISCONNECTED;
        _delegateOnCancel?.Invoke(PlatformType.FACEBOOK);
        _delegateOnSuccess = _delegateOnFail = null;
        _delegateOnCancel = null;
    }

    private void _StopDisconnectCheck()
    {
        if (_checkDisconnected is { } running) RootScript.INSTANCE.StopTask(running);
        _checkDisconnected = null;
    }
}
