using Engine;
using Game.Battle.Level;
using Game.Contracts;

namespace Game.Services.Analytics;

/// <summary>
/// A sender whose service has no SDK on the desktop: each call is written to the debug log and the last calls are
/// kept (for the tests and the developer panel). Nothing leaves the machine.
/// </summary>
public abstract class AnalyticsCallSink
{
    public const int KEPT_CALLS = 32;

    /// <summary>Writes each call to the log (development runs switch it on).</summary>
    public static bool logCalls { get; set; }

    private readonly Queue<string> _lastCalls = new(KEPT_CALLS);

    public IReadOnlyCollection<string> lastCalls => _lastCalls;

    protected void Record(string call)
    {
        if (_lastCalls.Count == KEPT_CALLS) _lastCalls.Dequeue();
        _lastCalls.Enqueue(call);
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
/// The engine analytics: the device at patch start, downloads, logins, the tutorial, and at a battle's end the frame
/// rates with the graphics options (alone) or the real-time traffic (with others). The events are built whole and
/// kept; the service itself stays switched off off a phone.
/// </summary>
public sealed class AnalysisUnity : AnalyticsCallSink
{
    private readonly Queue<AnalyticsCustomEvent> _lastEvents = new(KEPT_CALLS);

    public string userID { get; private set; } = string.Empty;

    /// <summary>Whether the engine analytics and its device statistics are switched on (only on a phone, outside the editor).</summary>
    public bool enabled { get; private set; }

    public IReadOnlyCollection<AnalyticsCustomEvent> lastEvents => _lastEvents;

    public void Initialize()
    {
        enabled = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
        Record($"Initialize enabled {enabled}");
    }

    public void SetUserID(string id) { userID = id ?? string.Empty; Record($"SetUserID {userID}"); }

    public void PatchStart() => _Send(new AnalyticsCustomEvent("PatchStart")
        .Add("DeviceModel", DeviceInfo.DeviceModel)
        .Add("SystemMemory", DeviceInfo.SystemMemorySize)
        .Add("GraphicsType", DeviceInfo.GraphicsDeviceType)
        .Add("GraphicsMemory", DeviceInfo.GraphicsMemorySize));

    public void PatchSkip(int durationStartToSkip) => _Send(new AnalyticsCustomEvent("PatchSkip").Add("Duration", durationStartToSkip));
    public void PatchEnd(int durationStartToEnd) => _Send(new AnalyticsCustomEvent("PatchEnd").Add("Duration", durationStartToEnd));
    public void PlatformLoginStart(PlatformType platformType) => _Send(new AnalyticsCustomEvent("PlatformLoginStart").Add("PlatformType", platformType.ToString()));
    public void PlatformLoginSuccess(PlatformType platformType) => _Send(new AnalyticsCustomEvent("PlatformLoginSuccess").Add("PlatformType", platformType.ToString()));

    /// <summary>The game server's login, under the platform login's event name, as the service has always received it.</summary>
    public void LoginSuccess(PlatformType platformType) => _Send(new AnalyticsCustomEvent("PlatformLoginSuccess").Add("PlatformType", platformType.ToString()));

    public void TutorialStepLog(int tutorialID) => _Send(new AnalyticsCustomEvent("TutorialStep").Add("ID", tutorialID));
    public void TutorialSkip(int tutorialID) => _Send(new AnalyticsCustomEvent("TutorialSkip").Add("ID", tutorialID));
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

    private void _Send(AnalyticsCustomEvent e)
    {
        if (_lastEvents.Count == KEPT_CALLS) _lastEvents.Dequeue();
        _lastEvents.Enqueue(e);
        Record(e.ToString());
    }
}

/// <summary>The social-platform and app analytics: logins, the tutorial, downloads, battle start and end names.</summary>
public sealed class Analysis3rdParty : AnalyticsCallSink
{
    public void Initialzie() => Record("Initialzie");
    public void SetUserID(string id) => Record($"SetUserID {id}");
    public void SetSingUpMethod(PlatformType type) => Record("SetSingUpMethod " + type switch
    {
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => "Google",
        PlatformType.GAME_CENTER => "GameCenter",
        PlatformType.FACEBOOK => "Facebook",
        _ => "Guest",
    });
    public void FirstLogin() => Record("FirstLogin");
    public void CreateNickName() => Record("CreateNickName");
    public void PlatformLoginStart(PlatformType type) => Record($"PlatformLoginStart {type}");
    public void PlatformLoginSuccess(PlatformType type) => Record($"PlatformLoginSuccess {type}");
    public void TutorialStart() => Record("TutorialStart");
    public void TutorialStepLog(int tutorialID) => Record($"TutorialStep {tutorialID}");
    public void TutorialSkip(int tutorialID) => Record($"TutorialSkip {tutorialID}");
    public void TutorialEnd() => Record("TutorialEnd");
    public void CustomEvent(string eventName) => Record($"CustomEvent {eventName}");
    public void PatchSkip(int duration) => Record($"PatchSkip {duration}");
    public void PatchEnd(int duration) => Record($"PatchEnd {duration}");
    public void GameStartLog(string name, int stageID) => Record($"GameStartLog {name} {stageID}");
    public void GameEndLog(string name, int stageID) => Record($"GameEndLog {name} {stageID}");
}

/// <summary>The attribution service; its event tokens are empty on the desktop, so an event is only recorded.</summary>
public sealed class AnalysisAdjust : AnalyticsCallSink
{
    private string _currentLocalUserID = string.Empty;

    /// <summary>A login: the session and the launch every time, the first login once per new user.</summary>
    public void Login(string userID, bool isFirst)
    {
        _currentLocalUserID = userID ?? string.Empty;
        Record($"Login {_currentLocalUserID}");
        Record("SessionStart");
        if (isFirst) Record("FirstLogin");
        Record("AppLaunch");
    }

    public void CreateNickName() => Record("CreateNickName");
    public void TutorialStart() => Record("TutorialStart");
    public void TutorialEnd() => Record("TutorialEnd");
    public void CharacterUnlockLog(int heroID) => Record($"CharacterUnlockLog {heroID}");
    public void GameEnd(int stageID, LevelModeType mode) => Record($"GameEnd {stageID} {mode}");
}
