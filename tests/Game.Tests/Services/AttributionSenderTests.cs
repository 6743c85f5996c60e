/*
 * Checks AnalysisAdjust against a recording SDK, with tokens read from a small JSON record placed
 * in GameData. A test normally calls Tokens, then Login, which starts the SDK, and then a
 * milestone; without that start milestones are dropped. The token record, the running platform and
 * the build's app token are static state, so the constructor pins the platform and Dispose puts
 * the shared values back. The recorded call texts are compared as a whole list, which makes the
 * sending order part of each check.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Services.Analytics;
using Game.Tests.Data;

namespace Game.Tests.Services;

/// <summary>The attribution sender: when its SDK starts, which tokens its milestones send, in which order.</summary>
public sealed class AttributionSenderTests : IDisposable
{
    private sealed class RecordingSdk : IAttributionSdk
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Holds the start settings for separate checks, since the call text shows just the app
        /// token.
        /// </summary>
        public AttributionSdkConfig? config;
        public void Start(AttributionSdkConfig c) { config = c; calls.Add("start " + c.appToken); }
        public void AddSessionCallbackParameter(string key, string value) => calls.Add($"+{key}={value}");
        public void RemoveSessionCallbackParameter(string key) => calls.Add("-" + key);
        public void SendFirstPackages() => calls.Add("send first");
        public string GetAdid() => "adid-1";
        public string GetIdfa() => "idfa-1";
        /// <summary>
        /// Parameters follow the token as " key=value". With none, the text is the bare "track
        /// nick".
        /// </summary>
        public void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>> parameters)
            => calls.Add("track " + token + string.Concat(parameters.Select(p => $" {p.Key}={p.Value}")));
    }

    private readonly RecordingSdk _sdk = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the platform below are
    /// captured before the test changes them.
    /// </summary>
    private readonly AnalysisLogRecord? _shipped = GameData.instance.analysisLogRecord;
    private readonly AnalysisLogRecord.TokenPlatform _platform = AnalysisLogRecord.runningPlatform;
    private readonly AnalysisAdjust _adjust = new();
    private readonly ProviderScope _scope;

    public AttributionSenderTests()
    {
        _scope = ProviderScope.Fresh().Hook(() => AnalysisAdjust.sdk, _sdk);
        AnalysisLogRecord.runningPlatform = AnalysisLogRecord.TokenPlatform.ANDROID;
    }

    public void Dispose()
    {
        AnalysisAdjust.ADJUST_APP_TOKEN = string.Empty;
        AnalysisLogRecord.runningPlatform = _platform;
        GameData.instance.analysisLogRecord = _shipped;
        _scope.Dispose();
    }

    /// <summary>
    /// Order matters: Android's token is first and iOS's second. The shared default "ios" makes a
    /// pick from the wrong place easy to see in a result.
    /// </summary>
    private static string Set(string android, string ios = "ios") => "{\"Tokens\":[\"" + android + "\",\"" + ios + "\"]}";

    /// <summary>A configuration with a token for every milestone (Android's), mode 0 and 14, stage base 100 and hero 501.</summary>
    private static void Tokens(bool appToken = true)
    {
        // Leaving out the app token drops the member from the JSON altogether, while the milestone
        // tokens stay configured. Key 501 appears twice on purpose, to show which entry is used.
        var record = RecordJson.Read<AnalysisLogRecord>("{" + (appToken ? "\"AdjustAppToken\":" + Set("app") + "," : "")
            + "\"AdjustFirstLoginToken\":" + Set("first") + ",\"AdjustCreateNickNameToken\":" + Set("nick")
            + ",\"AdjustTutorialStartToken\":" + Set("tstart") + ",\"AdjustTutorialEndToken\":" + Set("tend")
            + ",\"AdjustKQA_AppLaunch\":" + Set("launch") + ",\"AdjustKQA_TutorialComplete\":" + Set("tdone")
            + ",\"AdjustSessionStartToken\":" + Set("session")
            + ",\"AdjustCharacterUnlockTokens\":[{\"Key\":501,\"Token\":" + Set("hero501") + "},{\"Key\":501,\"Token\":" + Set("second") + "}]"
            + ",\"AdjustScenarioTokens\":[{\"Key\":100,\"Token\":" + Set("stage100") + "}]"
            + ",\"AdjustLevelModeTokens\":[{\"Key\":0,\"Token\":" + Set("mode0") + "},{\"Key\":14,\"Token\":" + Set("mode14") + "}]}");
        // The load-complete step is called by hand on the new record before the record is put
        // where the sender looks for it.
        record.HandleOnLoadCompleteAllRecords();
        GameData.instance.analysisLogRecord = record;
    }

    [Theory]
    [InlineData(AnalysisLogRecord.TokenPlatform.ANDROID, "app")]
    [InlineData(AnalysisLogRecord.TokenPlatform.IOS, "ios")]
    [InlineData(AnalysisLogRecord.TokenPlatform.EDITOR, "app")]
    [InlineData(AnalysisLogRecord.TokenPlatform.OTHER, "")]
    public void A_token_set_gives_the_running_platforms_token(AnalysisLogRecord.TokenPlatform platform, string token)
    {
        // Overrides the ANDROID set by the constructor. EDITOR shares Android's token, and OTHER
        // has none.
        AnalysisLogRecord.runningPlatform = platform;
        Tokens();
        Assert.Equal(token, GameData.instance.analysisLogRecord!.adjustAppToken);
    }

    [Fact]
    public void A_new_users_login_starts_the_sdk_for_the_user_then_the_session_the_first_login_and_the_launch()
    {
        Tokens();
        // The user and environment parameters are added before the first packages are sent, and
        // the session event comes before the first login and the launch.
        _adjust.Login("2020", true);
        Assert.Equal(new[] { "start app", "+local_userid=2020", "+environment=dev", "send first", "track session adjust_event=session_start",
            "track first", "track launch adjust_event=app_launch" }, _sdk.calls);
        // The config says production although the session parameter above says "dev"; the two are
        // separate values.
        Assert.Equal((AnalysisAdjust.ENVIRONMENT_PRODUCTION, AnalysisAdjust.LOG_LEVEL_ERROR, 5d, false), (_sdk.config!.environment, _sdk.config.logLevel, _sdk.config.delayStartSeconds, _sdk.config.allowSuppressLogLevel));
        _sdk.calls.Clear();
        // the same user again: only the launch; another user: the session's user is replaced first
        _adjust.Login("2020", false);
        Assert.Equal(new[] { "track launch adjust_event=app_launch" }, _sdk.calls);
        _sdk.calls.Clear();
        // A change of user swaps the parameter and opens a new session, but does not start the SDK
        // again or repeat "send first".
        _adjust.Login("3030", false);
        Assert.Equal(new[] { "-local_userid", "+local_userid=3030", "track session adjust_event=session_start", "track launch adjust_event=app_launch" }, _sdk.calls);
    }

    [Fact]
    public void Without_an_app_token_for_the_platform_a_login_sends_nothing_and_later_milestones_are_dropped()
    {
        Tokens(appToken: false);
        _adjust.Login("2020", true);
        // "tstart" is configured, so it is the missing start that drops this milestone and not a
        // missing token.
        _adjust.TutorialStart();
        Assert.Empty(_sdk.calls);
        Assert.False(AnalysisAdjust.isInitAdjust);
    }

    [Fact]
    public void An_early_start_takes_the_builds_token_and_the_device_id_once()
    {
        // No token record is set up here: Init works from this static alone. Unlike a login's
        // start, it adds the device id as a session parameter and no user.
        AnalysisAdjust.ADJUST_APP_TOKEN = "build-token";
        AnalysisAdjust.Init();
        // The second call must add nothing; otherwise the list below would hold the start twice.
        AnalysisAdjust.Init();
        Assert.Equal(new[] { "start build-token", "+ad_id=adid-1", "send first" }, _sdk.calls);
        Assert.True(AnalysisAdjust.isInitAdjust);
    }

    /// <summary>
    /// A hero with no token makes no call at all. The stage token is looked up by BaseID 100, not
    /// by ID 101001, and follows the mode token. The daily dungeon has the same BaseID but sends
    /// its mode token only.
    /// </summary>
    public static TheoryData<string, Action<AnalysisAdjust>, string[]> Milestones => new()
    {
        { "nickname", a => a.CreateNickName(), ["track nick"] },
        { "tutorial start", a => a.TutorialStart(), ["track tstart"] },
        { "tutorial end", a => a.TutorialEnd(), ["track tend", "track tdone adjust_event=tutorial_complete"] },
        // the first token of a key wins
        { "hero unlock", a => a.CharacterUnlockLog(501), ["track hero501"] },
        { "unknown hero", a => a.CharacterUnlockLog(7), [] },
        { "story end", a => a.GameEnd(new MapStageInfo { ID = 101001, BaseID = 100 }, LevelModeType.SCENARIO), ["track mode0", "track stage100"] },
        { "dungeon end", a => a.GameEnd(new MapStageInfo { ID = 201001, BaseID = 100 }, LevelModeType.DAILY_DUNGEON), ["track mode14"] },
    };

    [Theory, MemberData(nameof(Milestones))]
    public void Each_milestone_sends_its_configured_tokens(string name, Action<AnalysisAdjust> send, string[] tracked)
    {
        Tokens();
        // Milestones need a started SDK, so a login comes first and its own calls are then
        // cleared.
        _adjust.Login("2020", false);
        _sdk.calls.Clear();
        send(_adjust);
        Assert.Equal(tracked, _sdk.calls);
        // The name only labels the row; this check gives the parameter a use.
        Assert.True(name.Length > 0);
    }
}
