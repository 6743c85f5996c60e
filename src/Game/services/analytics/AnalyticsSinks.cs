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

/// <summary>The engine analytics: downloads, logins, the tutorial, battle start and end with the battle's frame rates.</summary>
public sealed class AnalysisUnity : AnalyticsCallSink
{
    public string userID { get; private set; } = string.Empty;

    public void Initialize() => Record("Initialize");
    public void SetUserID(string id) { userID = id ?? string.Empty; Record($"SetUserID {userID}"); }
    public void PatchStart() => Record("PatchStart");
    public void PatchSkip(int duration) => Record($"PatchSkip {duration}");
    public void PatchEnd(int duration) => Record($"PatchEnd {duration}");
    public void PlatformLoginStart(PlatformType type) => Record($"PlatformLoginStart {type}");
    public void PlatformLoginSuccess(PlatformType type) => Record($"PlatformLoginSuccess {type}");
    /// <summary>Reported under the platform login's own event name, as the service has always received it.</summary>
    public void LoginSuccess(PlatformType type) => Record($"LoginSuccess {type}");
    public void TutorialStepLog(int tutorialID) => Record($"TutorialStep {tutorialID}");
    public void TutorialSkip(int tutorialID) => Record($"TutorialSkip {tutorialID}");
    public void CustomEvent(string eventName) => Record($"CustomEvent {eventName}");
    public void GameStartLog(string name, int stageID) => Record($"GameStartLog {name} {stageID}");
    public void GameEndLog(string name, int stageID, int minFPS, int maxFPS, int averageFPS, bool isMulti)
        => Record($"GameEndLog {name} {stageID} min {minFPS} max {maxFPS} average {averageFPS} multi {isMulti}");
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
