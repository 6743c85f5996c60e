using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>The social platform and app analytics sender: the SDKs' start, and the events that wait for the dependency check.</summary>
public sealed class AppAnalyticsSenderTests : IDisposable
{
    private sealed class AppSdk : IAppAnalyticsSdk
    {
        public readonly List<string> calls = new();
        public Action<int>? check;
        public string loginEventName => "login";
        public string signUpEventName => "sign_up";
        public string signUpMethodProperty => "sign_up_method";
        public void SetLogLevelError() => calls.Add("log level error");
        public void CheckAndFixDependencies(Action<int> onStatus) => check = onStatus;
        public void EnableAnalyticsCollection() => calls.Add("collect");
        public void SetUserID(string userID) => calls.Add("user " + userID);
        public void SetUserProperty(string name, string value) => calls.Add($"{name}={value}");
        public void LogEvent(string name) => calls.Add("event " + name);
        public void LogEvent(string name, string parameter, int value) => calls.Add($"event {name} {parameter}={value}");
    }

    private sealed class SocialSdk : ISocialPlatformSdk
    {
        public readonly List<string> calls = new();
        public bool isInitialized { get; set; }
        public void Init(Action onInitComplete) { calls.Add("init"); onInitComplete(); }
        public void ActivateApp() => calls.Add("activate");
    }

    private readonly AppSdk _app = new();
    private readonly SocialSdk _social = new();
    private readonly Analysis3rdParty _sender = new();

    public AppAnalyticsSenderTests()
    {
        Analysis3rdParty.appSdk = _app;
        Analysis3rdParty.socialSdk = _social;
        _sender.Initialzie();
    }

    public void Dispose()
    {
        Analysis3rdParty.appSdk = null;
        Analysis3rdParty.socialSdk = null;
    }

    [Theory]
    [InlineData(false, "init,activate")]
    [InlineData(true, "activate")]
    public void The_social_platform_is_started_once_and_told_the_app_is_active(bool alreadyStarted, string calls)
    {
        var social = new SocialSdk { isInitialized = alreadyStarted };
        Analysis3rdParty.socialSdk = social;
        var sender = new Analysis3rdParty();
        sender.Initialzie();
        Assert.Equal(calls, string.Join(",", social.calls));
        Assert.True(sender.isInitFaceBook);
    }

    [Fact]
    public void A_login_before_the_dependency_check_is_lost_and_events_after_it_are_sent()
    {
        _sender.SetUserID("1010");
        _sender.SetSingUpMethod(PlatformType.GUEST);
        Assert.Equal(new[] { "log level error" }, _app.calls);
        _app.check!(IAppAnalyticsSdk.DEPENDENCY_AVAILABLE);
        Assert.True(_sender.isIntiFireBase);
        _sender.SetSingUpMethod(PlatformType.DEV);
        _sender.FirstLogin();
        _sender.GameEndLog("BattleEnd_PVP", 9);
        _sender.TutorialSkip(20000);
        Assert.Equal(new[] { "log level error", "collect", "sign_up_method=Guest", "event login", "event BattleEnd_PVP stage_id=9", "event TutorialSkip tutorial_id=20000" }, _app.calls);
    }

    [Fact]
    public void A_failed_dependency_check_keeps_every_event_from_the_app_analytics()
    {
        _app.check!(3);
        _sender.TutorialStart();
        Assert.Equal(3, _sender.fireBaseDependencyStatus);
        Assert.False(_sender.isIntiFireBase);
        Assert.Equal(new[] { "log level error" }, _app.calls);
    }
}
