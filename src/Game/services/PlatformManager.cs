using Engine;
using Game.App;

namespace Game.Services;

/// <summary>
/// The one entry to the outside sign-in platforms (game services, Game Center, the social login): hands the login
/// screen the platform's token and user id, keeps the two settings of automatic login, the platforms linked to the
/// account, a pending switch to another platform's account and the advertising id. On a desktop every platform's
/// layer is the unavailable one, so a sign-in fails with that platform's own description.
/// </summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    /// <summary>The platform's asynchronous advertising-id request; a desktop has none and answers at once without an id.</summary>
    [Seam("services", Optional = "the advertising id exists on phones only; the desktop answers with none")]
    public static IAdvertisingIdSource advertisingIdSource { get; set; } = new UnavailableAdvertisingIdSource();

    static PlatformManager() => ResetRegistry.Join(nameof(PlatformManager), static () => instance.ResetForTests());

    public const string PLATFORM_NONE_DESCRIPTION = "Platform Type is None";

    private PlatformGooglePlayGameService? _googlePlayGameService;
    private PlatformGameCenter? _gameCenter;
    private PlatformFacebook? _facebook;
    private readonly List<PlatformType> _registeredPlatformTypeListOfLocalUser = new();

    /// <summary>The device's advertising id, empty until known (and kept empty while tracking is off).</summary>
    public string advertisingID { get; set; } = string.Empty;

    public bool isAuthenticate { get; set; }
    public bool autoSigning { get; set; }
    public PlatformType lastAuthenticatePlatformType { get; set; } = PlatformType.NONE;
    public PlatformType lastAuthenticateTryPlatformType { get; set; } = PlatformType.NONE;
    public bool requestLoadToOtherPlatformAccount { get; set; }
    public PlatformType requestLoadToOtherPlatformType { get; set; } = PlatformType.NONE;
    public long otherPlatformAccountUserID { get; set; }

    /// <summary>Whether this run is inside the engine's authoring tool; a desktop build never is.</summary>
    public static bool runsInAuthoringTool { get; internal set; }

    public void Initialize()
    {
        requestLoadToOtherPlatformAccount = false;
        var store = KeyValueStore.Default;
        int autoDefault = !runsInAuthoringTool && ApplicationManager.currentMarketType == MarketType.GOOGLE_PLAY_STORE ? 1 : 0;
        autoSigning = store.GetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, autoDefault) != 0;
        int last = store.GetInt(PlayerPrefsKey.LAST_LOGIN_PLATFORM_TYPE, (int)PlatformType.MAX);
        lastAuthenticatePlatformType = Enum.IsDefined(typeof(PlatformType), last) ? (PlatformType)last : PlatformType.NONE;
        lastAuthenticateTryPlatformType = PlatformType.MAX;
        try { advertisingIdSource.Request(HandleOnAdvertisingIdentifier); }
        catch (Exception e) { LogError("PlatformManager::Initialize advertising id: {0}", e.Message); }
    }

    /// <summary>
    /// The platform's answer to the advertising-id request. With tracking off the id is not kept: a player who
    /// limited ad tracking has said the id must not be used, and it would otherwise travel in analytics and logins.
    /// </summary>
    public void HandleOnAdvertisingIdentifier(string? advertisingId, bool trackingEnabled, string? error)
    {
        advertisingID = trackingEnabled ? advertisingId ?? string.Empty : string.Empty;
    }

    public void OnApplicationPause(bool pause)
    {
        _facebook?.OnApplicationPause(pause);
        _googlePlayGameService?.OnApplicationPause(pause);
        _gameCenter?.OnApplicationPause(pause);
    }

    /// <summary>The start-up platform step: Game Center on iOS; elsewhere there is nothing to start.</summary>
    public void Authenticate()
    {
        if (!OperatingSystem.IsIOS())
        {
            isAuthenticate = true;
            return;
        }
        _gameCenter ??= new PlatformGameCenter();
        _gameCenter.Authenticate((_, _) => isAuthenticate = true, (_, _) => isAuthenticate = true, _ => isAuthenticate = true);
    }

    public void Authenticate(PlatformType platformType, Action<PlatformType, string>? delegateOnSuccess,
        Action<PlatformType, string>? delegateOnFail, Action<PlatformType>? delegateOnCancel)
    {
        AnalysisLogManager.instance.PlatformLoginStart(platformType);
        lastAuthenticateTryPlatformType = platformType;
        // the callbacks log the sign-in's end once, whichever of them runs
        Action<PlatformType, string> success = (t, token) => { _LogResult(t, "success"); delegateOnSuccess?.Invoke(t, token); };
        Action<PlatformType, string> fail = (t, description) => { _LogResult(t, "failed: " + description); delegateOnFail?.Invoke(t, description); };
        Action<PlatformType> cancel = t => { _LogResult(t, "cancelled"); delegateOnCancel?.Invoke(t); };
        try
        {
            switch (platformType)
            {
                case PlatformType.FACEBOOK:
                    (_facebook ??= new PlatformFacebook()).Authenticate(success, fail, cancel);
                    break;
                case PlatformType.GAME_CENTER:
                    (_gameCenter ??= new PlatformGameCenter()).Authenticate(success, fail, cancel);
                    break;
                case PlatformType.GOOGLE_PLAY_GAME_SERVICE:
                    (_googlePlayGameService ??= new PlatformGooglePlayGameService()).Authenticate(success, fail, cancel);
                    break;
                default:
                    fail(platformType, PLATFORM_NONE_DESCRIPTION);
                    break;
            }
        }
        catch (Exception e)
        {
            LogError("PlatformManager::Authenticate Exception: {0} ", e.Message);
            fail(platformType, e.Message);
        }
    }

    private static void _LogResult(PlatformType type, string result) => EngineLog.Info($"PlatformManager: sign-in {type} {result}");

    private PlatformAbstract? _Platform(PlatformType platformType) => platformType switch
    {
        PlatformType.FACEBOOK => _facebook,
        PlatformType.GAME_CENTER => _gameCenter,
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => _googlePlayGameService,
        _ => null,
    };

    public void SignOut(PlatformType platformType)
    {
        switch (platformType)
        {
            case PlatformType.FACEBOOK: _facebook?.SignOut(); break;
            case PlatformType.GAME_CENTER: _gameCenter?.SignOut(); break;
            case PlatformType.GOOGLE_PLAY_GAME_SERVICE: _googlePlayGameService?.SignOut(); break;
        }
    }

    public string GetUseID(PlatformType platformType) => _Platform(platformType)?.GetUserID() ?? string.Empty;
    public string GetAuthToken(PlatformType platformType) => _Platform(platformType)?.authToken ?? string.Empty;

    public PlatformConnectStateType GetConnectStateType(PlatformType platformType) =>
        _Platform(platformType)?.connectStateType ?? PlatformConnectStateType.DISCONNECTED;

    /// <summary>When the last sign-in of the social login or the game services returned (engine real time, seconds); 0 otherwise.</summary>
    public float GetLastTryRealtimeSinceStartup(PlatformType platformType) => platformType switch
    {
        PlatformType.FACEBOOK => _facebook?.realtimeSinceStartup ?? 0f,
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => _googlePlayGameService?.realtimeSinceStartup ?? 0f,
        _ => 0f,
    };

    public PlatformType GetFirstConnectedPlatformType()
    {
        foreach (var t in new[] { PlatformType.GAME_CENTER, PlatformType.GOOGLE_PLAY_GAME_SERVICE, PlatformType.FACEBOOK })
            if (GetConnectStateType(t) == PlatformConnectStateType.CONNECTED) return t;
        return PlatformType.DEV;
    }

    public void SaveLoginCompletePlatformInfo(PlatformType platformType)
    {
        autoSigning = true;
        lastAuthenticatePlatformType = platformType;
        var store = KeyValueStore.Default;
        store.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 1);
        store.SetInt(PlayerPrefsKey.LAST_LOGIN_PLATFORM_TYPE, (int)platformType);
        store.Flush();
    }

    public void HandleOnLogOut()
    {
        SignOut(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
        SignOut(PlatformType.FACEBOOK);
        SignOut(PlatformType.GAME_CENTER);
        autoSigning = false;
        KeyValueStore.Default.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 0);
        KeyValueStore.Default.Flush();
    }

    /// <summary>Whether the local user's account is linked to the platform (as far as this run has been told).</summary>
    public bool IsRegisterdPlatformOfLocalUser(PlatformType platformType) => _registeredPlatformTypeListOfLocalUser.Contains(platformType);

    /// <summary>Links a platform to the account; it also becomes the last login platform, with automatic login on.</summary>
    public void AddRegisterdPlatformOfLocalUser(PlatformType platformType)
    {
        if (!_registeredPlatformTypeListOfLocalUser.Contains(platformType)) _registeredPlatformTypeListOfLocalUser.Add(platformType);
        SaveLoginCompletePlatformInfo(platformType);
    }

    public void ClearRegisterdPlatformTypeListOfLocalUser() => _registeredPlatformTypeListOfLocalUser.Clear();

    public void RequestLoadToOtherPlatformAccount(PlatformType platformType, long userID)
    {
        requestLoadToOtherPlatformAccount = true;
        otherPlatformAccountUserID = userID;
        requestLoadToOtherPlatformType = platformType;
    }

    public static void LogError(string format, params object?[] paramArray) => LogManager.LogError(format, paramArray);

    public static void Log(string format, params object?[] paramArray) { }

    /// <summary>Forgets the sign-in state (a fresh run, for tests).</summary>
    internal void ResetForTests()
    {
        isAuthenticate = false;
        autoSigning = false;
        lastAuthenticatePlatformType = lastAuthenticateTryPlatformType = requestLoadToOtherPlatformType = PlatformType.NONE;
        requestLoadToOtherPlatformAccount = false;
        otherPlatformAccountUserID = 0;
        advertisingID = string.Empty;
        _registeredPlatformTypeListOfLocalUser.Clear();
        _facebook = null;
        _gameCenter = null;
        _googlePlayGameService = null;
        PlatformFacebook.isNeedRefreshToken = false;
    }
}

/// <summary>The platform's advertising-id request: the answer carries the id, whether tracking is allowed, and an error text.</summary>
public interface IAdvertisingIdSource
{
    void Request(Action<string?, bool, string?> onAnswer);
}

/// <summary>Where no advertising id exists (every desktop): the request is answered at once with none.</summary>
public sealed class UnavailableAdvertisingIdSource : IAdvertisingIdSource
{
    public void Request(Action<string?, bool, string?> onAnswer) => onAnswer(null, false, "no advertising id on this device");
}
