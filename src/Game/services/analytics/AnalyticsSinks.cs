using Engine;
using Game.Battle.Level;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using EventName = Game.Services.AnalysisLogManager.CustomEventName;

namespace Game.Services.Analytics;

/// <summary>
/// A sender whose service has no SDK on the desktop: in a development run each call is written to the debug log.
/// Nothing leaves the machine.
/// </summary>
public abstract class AnalyticsCallSink
{
    /// <summary>Writes each call to the log; a development run switches it on at start.</summary>
    public static bool logCalls { get; set; }

    protected void Record(string call)
    {
        if (logCalls) EngineLog.Info($"{GetType().Name}: {call}");
    }
}

/// <summary>One custom event of the engine analytics: its name and its data, in the order the data was put.</summary>
public sealed class AnalyticsCustomEvent
{
    private readonly List<KeyValuePair<string, object>> _data = new();

    public AnalyticsCustomEvent(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<KeyValuePair<string, object>> data => _data;

    public AnalyticsCustomEvent Add(string key, object value)
    {
        _data.Add(new(key, value));
        return this;
    }

    /// <summary>The value under a key; none when the event does not carry it.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var pair in _data)
                if (pair.Key == key) return pair.Value;
            return null;
        }
    }

    public override string ToString()
    {
        var text = new System.Text.StringBuilder(name);
        foreach (var pair in _data)
            text.Append(' ').Append(pair.Key).Append('=').Append(System.Convert.ToString(pair.Value, System.Globalization.CultureInfo.InvariantCulture));
        return text.ToString();
    }
}

/// <summary>
/// The game engine's own analytics service: custom events (a name and its data), a user id, and two switches (the
/// analytics and its device statistics). Whether anything leaves the device is the service's.
/// </summary>
public interface IEngineAnalyticsService
{
    bool enabled { set; }
    bool deviceStatsEnabled { set; }
    string userId { set; }
    void CustomEvent(AnalyticsCustomEvent e);
}

/// <summary>
/// The engine analytics: the device at patch start, downloads, logins, the tutorial, and at a battle's end the frame
/// rates with the graphics options (alone) or the real-time traffic (with others). Each event is built whole and
/// handed to the engine's service, which stays switched off off a phone.
/// </summary>
public sealed class AnalysisUnity
{
    [Seam("services", Optional = "the engine's analytics service exists on phones only; with none every event is dropped")]
    public static IEngineAnalyticsService? service { get; set; }

    public void Initialize()
    {
        bool phone = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
        if (service is not { } s) return;
        s.enabled = phone;
        s.deviceStatsEnabled = phone;
    }

    public void SetUserID(string id) => service?.userId = id ?? string.Empty;

    public void PatchStart() => _Send(new AnalyticsCustomEvent(EventName.Patch.START)
        .Add("DeviceModel", DeviceInfo.DeviceModel)
        .Add("SystemMemory", DeviceInfo.SystemMemorySize)
        .Add("GraphicsType", DeviceInfo.GraphicsDeviceType)
        .Add("GraphicsMemory", DeviceInfo.GraphicsMemorySize));

    public void PatchSkip(int durationStartToSkip) => _Send(new AnalyticsCustomEvent(EventName.Patch.SKIP).Add("Duration", durationStartToSkip));
    public void PatchEnd(int durationStartToEnd) => _Send(new AnalyticsCustomEvent(EventName.Patch.END).Add("Duration", durationStartToEnd));
    public void PlatformLoginStart(PlatformType platformType) => _Send(new AnalyticsCustomEvent(EventName.Platform.START).Add("PlatformType", platformType.ToString()));
    public void PlatformLoginSuccess(PlatformType platformType) => _Send(new AnalyticsCustomEvent(EventName.Platform.SUCCESS).Add("PlatformType", platformType.ToString()));

    /// <summary>The game server's login, under the platform login's event name, as the service has always received it.</summary>
    public void LoginSuccess(PlatformType platformType) => _Send(new AnalyticsCustomEvent(EventName.Platform.SUCCESS).Add("PlatformType", platformType.ToString()));

    public void TutorialStepLog(int tutorialID) => _Send(new AnalyticsCustomEvent(EventName.Tutorial.STEP).Add("ID", tutorialID));
    public void TutorialSkip(int tutorialID) => _Send(new AnalyticsCustomEvent(EventName.Tutorial.SKIP).Add("ID", tutorialID));
    public void CustomEvent(string eventName) => _Send(new AnalyticsCustomEvent(eventName));

    public void GameStartLog(string eventName, int stageID)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        _Send(new AnalyticsCustomEvent(eventName).Add("ID", stageID));
    }

    public void GameEndLog(string eventName, int stageID, int minFPS, int maxFPS, int averageFPS, bool isMulti)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        var e = new AnalyticsCustomEvent(eventName).Add("ID", stageID);
        if (isMulti)
        {
            // a battle with others reports its traffic, not its frame rates
            var profile = Game.Realtime.ZephraNetworkProfileManager.instance;
            _AddTraffic(e, "Send", profile.totalSendData);
            _AddTraffic(e, "Receive", profile.totalReceiveData);
        }
        else
        {
            var options = Game.App.OptionManager.instance;
            e.Add("FPSOption", options.frameLimitQualityType.ToString())
             .Add("ResolutionOption", options.resolutionQualityType.ToString())
             .Add("GraphicOption", options.graphicQualityType.ToString())
             .Add("LowPower", options.lowPowerConsumption)
             .Add("MinFPS", minFPS).Add("MaxFPS", maxFPS).Add("AverageFPS", averageFPS);
        }
        _Send(e);
    }

    // a direction without a second of traffic has no statistics to give
    private static void _AddTraffic(AnalyticsCustomEvent e, string direction, Game.Realtime.ZephraNetworkProfileManager.ProtocolSizeData? size)
    {
        if (size == null || size.totalSecond == 0) return;
        e.Add(direction + "MaxSizePerSecond", size.maxSizePerSecond)
         .Add(direction + "EverageSize", size.everageSize)
         .Add(direction + "TotalSize", size.totalSize)
         .Add(direction + "TotalSecond", size.totalSecond);
    }

    private static void _Send(AnalyticsCustomEvent e) => service?.CustomEvent(e);
}

/// <summary>The social platform's device SDK, used only to start it and report the app's activation.</summary>
public interface ISocialPlatformSdk
{
    bool isInitialized { get; }
    /// <summary>Starts the SDK with the app's options; the callback runs when it is done.</summary>
    void Init(SocialSdkOptions options, Action onInitComplete);
    void ActivateApp();
}

/// <summary>The app analytics' device SDK: named events, user properties and the user id, after its dependency check.</summary>
public interface IAppAnalyticsSdk
{
    const int DEPENDENCY_AVAILABLE = 0, DEPENDENCY_UNAVAILABLE_OTHER = 7;
    string loginEventName { get; }
    string signUpEventName { get; }
    string signUpMethodProperty { get; }
    void SetLogLevelError();
    /// <summary>Checks and fixes the SDK's dependencies; the callback gets the status, possibly on another thread.</summary>
    void CheckAndFixDependencies(Action<int> onStatus);
    void EnableAnalyticsCollection();
    void SetUserID(string userID);
    void SetUserProperty(string name, string value);
    void LogEvent(string name);
    void LogEvent(string name, string parameter, int value);
}

/// <summary>
/// The social platform and the app analytics: logins, the tutorial, downloads, battle start and end names. The app
/// analytics take calls only once their dependency check has succeeded; earlier ones are dropped, not kept. Each
/// call is also recorded, as on every sender.
/// </summary>
public sealed class Analysis3rdParty : AnalyticsCallSink
{
    public const string FACEBOOK_LOG_TITLE = "FaceBook", FIRE_BASE_LOG_TITLE = "FireBase";

    [Seam("services", Optional = "the social platform's SDK exists on phones only")]
    public static ISocialPlatformSdk? socialSdk { get; set; }

    [Seam("services", Optional = "the app analytics SDK exists on phones only; with none every event is dropped")]
    public static IAppAnalyticsSdk? appSdk { get; set; }

    /// <summary>Debug sinks of the two SDKs' lines; nothing sets them.</summary>
    public Action<string>? delegateFaceBookLog, delegateFireBaseLog;

    private volatile int _fireBaseDependencyStatus = IAppAnalyticsSdk.DEPENDENCY_UNAVAILABLE_OTHER;
    private bool _isInitFaceBook;
    private volatile bool _isIntiFireBase;

    public bool isInitFaceBook => _isInitFaceBook;
    public bool isIntiFireBase => _isIntiFireBase;
    public int fireBaseDependencyStatus => _fireBaseDependencyStatus;

    public void Initialzie()
    {
        Record("Initialzie");
        _InitializeFaceBook();
        _InitializeFirebase();
    }

    private void _InitializeFaceBook()
    {
        if (socialSdk is not { } s) return;
        try
        {
            _StartSocialSdk(s);
            _isInitFaceBook = true;
        }
        catch (Exception e)
        {
            LogManager.LogWarning("Analysis3rdParty::_InitializeFaceBook {0}", e.Message);
            _isInitFaceBook = false;
        }
    }

    private void _StartSocialSdk(ISocialPlatformSdk s)
    {
        if (s.isInitialized)
        {
            _FaceBookLog("already init!! activate App");
            s.ActivateApp();
            return;
        }
        _FaceBookLog("Request init");
        s.Init(SocialSdkOptions.For(GameConfigInfo.Facebook.appId), () =>
        {
            _FaceBookLog("activate App");
            s.ActivateApp();
        });
    }

    /// <summary>
    /// Back in the foreground the social platform hears of the app's activation again (started first if it lost
    /// its start), once its start was asked for; the start's outcome flag is left as the first start set it.
    /// </summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || !_isInitFaceBook || socialSdk is not { } s) return;
        try { _StartSocialSdk(s); }
        catch (Exception e) { LogManager.LogWarning("Analysis3rdParty::OnApplicationPause {0}", e.Message); }
    }

    private void _InitializeFirebase()
    {
        if (appSdk is not { } s) return;
        try
        {
            s.SetLogLevelError();
            s.CheckAndFixDependencies(status =>
            {
                _fireBaseDependencyStatus = status;
                if (status != IAppAnalyticsSdk.DEPENDENCY_AVAILABLE)
                {
                    _FireBaseLog("Could not resolve all dependencies: " + status);
                    _isIntiFireBase = false;
                    return;
                }
                _FireBaseLog("Enabling data collection.");
                s.EnableAnalyticsCollection();
                _isIntiFireBase = true;
            });
        }
        catch (Exception e)
        {
            LogManager.LogWarning("Analysis3rdParty::_InitializeFirebase {0}", e.Message);
            _isIntiFireBase = false;
        }
    }

    // the app analytics SDK when its dependency check has succeeded
    private IAppAnalyticsSdk? _App => _isIntiFireBase ? appSdk : null;

    public void SetUserID(string id) { Record($"SetUserID {id}"); _App?.SetUserID(id); }

    public void SetSingUpMethod(PlatformType type)
    {
        string method = type switch
        {
            PlatformType.GOOGLE_PLAY_GAME_SERVICE => "Google",
            PlatformType.GAME_CENTER => "GameCenter",
            PlatformType.FACEBOOK => "Facebook",
            _ => "Guest",
        };
        Record("SetSingUpMethod " + method);
        if (_App is { } s) s.SetUserProperty(s.signUpMethodProperty, method);
    }

    public void FirstLogin()
    {
        Record("FirstLogin");
        if (_App is not { } s) return;
        _FireBaseLog("LogEvent login");
        s.LogEvent(s.loginEventName);
    }

    public void CreateNickName() { Record("CreateNickName"); if (_App is { } s) s.LogEvent(s.signUpEventName); }
    public void PlatformLoginStart(PlatformType type) { Record($"PlatformLoginStart {type}"); _App?.SetUserProperty(EventName.Platform.START, type.ToString()); }
    public void PlatformLoginSuccess(PlatformType type) { Record($"PlatformLoginSuccess {type}"); _App?.SetUserProperty(EventName.Platform.SUCCESS, type.ToString()); }
    public void TutorialStart() { Record("TutorialStart"); _App?.LogEvent(EventName.Tutorial.START); }
    public void TutorialStepLog(int tutorialID) { Record($"TutorialStep {tutorialID}"); _App?.LogEvent(EventName.Tutorial.STEP, "tutorial_id", tutorialID); }
    public void TutorialSkip(int tutorialID) { Record($"TutorialSkip {tutorialID}"); _App?.LogEvent(EventName.Tutorial.SKIP, "tutorial_id", tutorialID); }
    public void TutorialEnd() { Record("TutorialEnd"); _App?.LogEvent(EventName.Tutorial.END); }
    public void CustomEvent(string eventName) { Record($"CustomEvent {eventName}"); _App?.LogEvent(eventName); }
    public void PatchSkip(int duration) { Record($"PatchSkip {duration}"); _App?.LogEvent(EventName.Patch.SKIP, "duration", duration); }
    public void PatchEnd(int duration) { Record($"PatchEnd {duration}"); _App?.LogEvent(EventName.Patch.END, "duration", duration); }
    public void GameStartLog(string name, int stageID) { Record($"GameStartLog {name} {stageID}"); _App?.LogEvent(name, "stage_id", stageID); }
    public void GameEndLog(string name, int stageID) { Record($"GameEndLog {name} {stageID}"); _App?.LogEvent(name, "stage_id", stageID); }

    private void _FaceBookLog(string log) => delegateFaceBookLog?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", FACEBOOK_LOG_TITLE, log));
    private void _FireBaseLog(string log) => delegateFireBaseLog?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", FIRE_BASE_LOG_TITLE, log));
}

/// <summary>The attribution SDK's settings for one start (the SDK's own numbers for the log level and the environment).</summary>
public sealed record AttributionSdkConfig(string appToken, int environment, bool allowSuppressLogLevel, long[]? appSecret, int logLevel,
    bool sendInBackground, bool eventBuffering, bool launchDeferredDeeplink, double delayStartSeconds, Action<string>? logCallback);

/// <summary>The attribution service's device SDK; phones only, so nothing on the desktop stands behind it.</summary>
public interface IAttributionSdk
{
    void Start(AttributionSdkConfig config);
    void AddSessionCallbackParameter(string key, string value);
    void RemoveSessionCallbackParameter(string key);
    void SendFirstPackages();
    /// <summary>The SDK's own device id (Android).</summary>
    string GetAdid();
    /// <summary>The advertising identifier for advertisers (iOS).</summary>
    string GetIdfa();
    /// <summary>Tracks one event of the token with its callback parameters.</summary>
    void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>> callbackParameters);
}

/// <summary>
/// The attribution service: a few milestones, each an event token the analytics configuration gives per phone
/// platform. The SDK is started early by the login scene or at the first game login, and every event waits for it;
/// with no SDK, no app token or no event token nothing is sent. Each call is also recorded, as on every sender.
/// </summary>
public sealed class AnalysisAdjust : AnalyticsCallSink
{
    public const string ADJUST_LOG_TITLE = "Adjust";
    public const string KQ_EVENT_APP_LAUNCH = "app_launch", KQ_EVENT_TUTORIAL_COMPLETE = "tutorial_complete", KQ_EVENT_SESSION_START = "session_start";
    public const int LOG_LEVEL_ERROR = 5, LOG_LEVEL_SUPPRESS = 7, ENVIRONMENT_SANDBOX = 0, ENVIRONMENT_PRODUCTION = 1;
    public const double START_DELAY_SECONDS = 5;

    [Seam("services", Optional = "the attribution SDK exists on phones only; with none every event is dropped")]
    public static IAttributionSdk? sdk { get; set; }


    private static int _adjustLogLevel = LOG_LEVEL_ERROR;
    private static int _adjustEnvironment = ENVIRONMENT_SANDBOX;
    private static readonly bool _adjustSendInBackground = false;
    private static readonly bool _adjustLaunchDeferredDeeplink = true;
    private static readonly bool _adjustEventBuffering = false;
    private static bool _isInitAdjust;

    static AnalysisAdjust() => Game.App.ResetRegistry.Join(nameof(AnalysisAdjust), static () =>
    {
        _isInitAdjust = false;
        _adjustLogLevel = LOG_LEVEL_ERROR;
        _adjustEnvironment = ENVIRONMENT_SANDBOX;
    });

    private string _currentLocalUserID = string.Empty;

    /// <summary>A debug sink of the SDK's log lines; nothing sets it.</summary>
    public Action<string>? delegateAdjustLog;

    public static bool isInitAdjust => _isInitAdjust;

    /// <summary>The build's app token (a setting); empty: the early start does not happen.</summary>
    public static string ADJUST_APP_TOKEN { get; set; } = string.Empty;
    /// <summary>The build's app secrets by phone platform (settings): a secret id and four info numbers; none built in.</summary>
    public static long[]? ADJUST_SECRET_AOS { get; set; }
    public static long[]? ADJUST_SECRET_IOS { get; set; }

    private static long[]? _secret => OperatingSystem.IsIOS() ? ADJUST_SECRET_IOS : OperatingSystem.IsAndroid() ? ADJUST_SECRET_AOS : null;

    private static AnalysisLogRecord? _Record => GameData.instance.analysisLogRecord;

    /// <summary>Starts the SDK early with the build's app token, once.</summary>
    public static void Init()
    {
        if (_isInitAdjust || string.IsNullOrEmpty(ADJUST_APP_TOKEN) || sdk is not { } s) return;
        try
        {
            s.Start(_Config(ADJUST_APP_TOKEN, null));
            if (OperatingSystem.IsIOS()) s.AddSessionCallbackParameter("idfa", s.GetIdfa());
            else s.AddSessionCallbackParameter("ad_id", s.GetAdid());
            s.SendFirstPackages();
            _isInitAdjust = true;
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
        }
    }

    private static AttributionSdkConfig _Config(string appToken, Action<string>? log)
    {
        _adjustEnvironment = ENVIRONMENT_PRODUCTION;
        _adjustLogLevel = LOG_LEVEL_ERROR;
        var secret = _secret is { Length: > 4 } k ? k[..5] : null;
        return new AttributionSdkConfig(appToken, _adjustEnvironment, _adjustLogLevel == LOG_LEVEL_SUPPRESS, secret, _adjustLogLevel,
            _adjustSendInBackground, _adjustEventBuffering, _adjustLaunchDeferredDeeplink, START_DELAY_SECONDS, log);
    }

    /// <summary>A game login: the SDK is started for the user, or told of another user; a first login and the launch follow.</summary>
    public void Login(string userID, bool isFirst)
    {
        userID ??= string.Empty;
        Record($"Login {userID}");
        if (!_isInitAdjust)
        {
            string appToken = _Record?.adjustAppToken ?? string.Empty;
            // no token for this platform: the service is not used at all
            if (appToken.Length == 0) return;
            try
            {
                if (sdk is not { } s) throw new InvalidOperationException("AnalysisAdjust::Login no attribution SDK");
                s.Start(_Config(appToken, _AdjustLog));
                _currentLocalUserID = userID;
                s.AddSessionCallbackParameter("local_userid", userID);
                s.AddSessionCallbackParameter("environment", ParamTypes.GetServerEnvironment());
                s.SendFirstPackages();
                _isInitAdjust = true;
                SessionStart();
            }
            catch (Exception e)
            {
                LogManager.LogWarning("AnalysisAdjust::Login {0}", e.Message);
            }
        }
        else if (userID != _currentLocalUserID)
        {
            _currentLocalUserID = userID;
            sdk?.RemoveSessionCallbackParameter("local_userid");
            sdk?.AddSessionCallbackParameter("local_userid", userID);
            SessionStart();
        }
        if (isFirst) FirstLogin();
        AppLaunch();
    }

    public void SessionStart() { Record("SessionStart"); _SendEvent(_Record?.adjustKqaSessionStart, KQ_EVENT_SESSION_START); }
    public void FirstLogin() { Record("FirstLogin"); _SendEvent(_Record?.adjustFirstLoginToken, null); }
    public void AppLaunch() { Record("AppLaunch"); _SendEvent(_Record?.adjustKqaAppLaunch, KQ_EVENT_APP_LAUNCH); }
    public void CreateNickName() { Record("CreateNickName"); _SendEvent(_Record?.adjustCreateNickNameToken, null); }
    public void TutorialStart() { Record("TutorialStart"); _SendEvent(_Record?.adjustTutorialStartToken, null); }

    public void TutorialEnd()
    {
        Record("TutorialEnd");
        _SendEvent(_Record?.adjustTutorialEndToken, null);
        _SendEvent(_Record?.adjustKqaTutorialComplete, KQ_EVENT_TUTORIAL_COMPLETE);
    }

    public void CharacterUnlockLog(int heroID)
    {
        Record($"CharacterUnlockLog {heroID}");
        _SendEvent(_Record?.GetAdjustCharUnlockToken(heroID), null);
    }

    /// <summary>A battle's end: the mode's token, and for a story battle the stage's by its base id.</summary>
    public void GameEnd(MapStageInfo? stageInfo, LevelModeType levelModeType)
    {
        Record($"GameEnd {stageInfo?.id ?? -1} {levelModeType}");
        _SendEvent(_Record?.GetAdjustLevelModeToken(levelModeType), null);
        if (stageInfo != null && levelModeType == LevelModeType.SCENARIO) _SendEvent(_Record?.GetAdjustScenarioToken(stageInfo.baseID), null);
    }

    private static void _SendEvent(string? token, string? adjustEvent)
    {
        if (!_isInitAdjust || string.IsNullOrEmpty(token) || sdk is not { } s) return;
        var parameters = string.IsNullOrEmpty(adjustEvent)
            ? Array.Empty<KeyValuePair<string, string>>()
            : new[] { new KeyValuePair<string, string>("adjust_event", adjustEvent) };
        s.TrackEvent(token, parameters);
    }

    private void _AdjustLog(string log) => delegateAdjustLog?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", ADJUST_LOG_TITLE, log));
}
