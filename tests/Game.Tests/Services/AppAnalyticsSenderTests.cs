/*
 * Checks how Analysis3rdParty starts and feeds two SDKs, by swapping both for fakes that write
 * each call down as text. The constructor hooks the fakes and starts one sender, so a test begins
 * with the log level set and the dependency callback held by the app fake. Invoking that callback
 * by hand decides whether later events get through. The social platform tests hook a fake of their
 * own and start a second sender, because the shared one has already used up its start. Assertions
 * compare the whole call list, so order and extra calls both count.
 */
using Game.Data.Tables;
using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>The social platform and app analytics sender: the SDKs' start, and the events that wait for the dependency check.</summary>
public sealed class AppAnalyticsSenderTests : IDisposable
{
    private sealed class AppSdk : IAppAnalyticsSdk
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Null until a sender's Initialzie asks for the check. A test then invokes it with a
        /// status, which makes the time before the answer something the test can act in.
        /// </summary>
        public Action<int>? check;
        public string loginEventName => "login";
        public string signUpEventName => "sign_up";
        public string signUpMethodProperty => "sign_up_method";
        public void SetLogLevelError() => calls.Add("log level error");
        /// <summary>
        /// Stores the callback without running it; answering at once would remove the window in
        /// which early events are lost.
        /// </summary>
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
        /// <summary>
        /// Set by the test alone. Init leaves it unchanged, so a fresh start still reads false
        /// inside the completion callback and the sender must activate regardless.
        /// </summary>
        public bool isInitialized { get; set; }
        public bool throwOnActivate;
        public SocialSdkOptions? startedWith;
        /// <summary>
        /// Completion runs synchronously after "init" is recorded, so an activation made from the
        /// callback lands second in the list.
        /// </summary>
        public void Init(SocialSdkOptions options, Action onInitComplete) { calls.Add("init"); startedWith = options; onInitComplete(); }
        /// <summary>
        /// Records before throwing, so a failed attempt still shows up as a call.
        /// </summary>
        public void ActivateApp() { calls.Add("activate"); if (throwOnActivate) throw new InvalidOperationException("no activity"); }
    }

    private readonly AppSdk _app = new();
    private readonly SocialSdk _social = new();
    private readonly Analysis3rdParty _sender = new();
    private readonly ProviderScope _scope = new();

    public AppAnalyticsSenderTests()
    {
        // Hooks come before Initialzie, which talks to whichever SDKs are in place at that moment.
        _scope.Hook(() => Analysis3rdParty.appSdk, _app).Hook(() => Analysis3rdParty.socialSdk, _social);
        _sender.Initialzie();
    }

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(false, "init,activate")]
    [InlineData(true, "activate")]
    public void The_social_platform_is_started_once_and_told_the_app_is_active(bool alreadyStarted, string calls)
    {
        // An SDK that already reports itself started must skip Init but still get ActivateApp.
        var social = new SocialSdk { isInitialized = alreadyStarted };
        _scope.Hook(() => Analysis3rdParty.socialSdk, social);
        var sender = new Analysis3rdParty();
        sender.Initialzie();
        Assert.Equal(calls, string.Join(",", social.calls));
        Assert.True(sender.isInitFaceBook);
    }

    [Fact]
    public void The_social_platform_is_started_with_the_builds_app_id_and_the_fixed_options()
    {
        // The app id is static, so it is saved here and put back in the finally block even when an
        // assertion fails.
        string before = GameConfigInfo.Facebook.appId;
        GameConfigInfo.Facebook.appId = "731904562218";
        try
        {
            var social = new SocialSdk();
            _scope.Hook(() => Analysis3rdParty.socialSdk, social);
            new Analysis3rdParty().Initialzie();
            // Filled in by Init, which runs because a new fake reports itself as not started.
            var o = social.startedWith!;
            Assert.Equal(("731904562218", null, true, false, true, false, true, null, "en_US", false),
                (o.appId, o.clientToken, o.cookie, o.logging, o.status, o.xfbml, o.frictionlessRequests, o.authResponse, o.javascriptSdkLocale, o.onHideUnity != null));
        }
        finally { GameConfigInfo.Facebook.appId = before; }
    }

    public static TheoryData<bool, bool, bool, string> Resumes() => new()
    {
        // started before, SDK lost its start, paused or resumed -> the calls on that pause change
        { true, false, false, "activate" },
        { true, true, false, "init,activate" },
        { true, false, true, "" },
        { false, false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_resume_activates_the_app_again_once_the_start_was_asked_for(bool startOk, bool lostStart, bool pause, string calls)
    {
        // With isInitialized true the start goes straight to ActivateApp, the one place this fake
        // can fail.
        var social = new SocialSdk { isInitialized = true, throwOnActivate = !startOk };
        _scope.Hook(() => Analysis3rdParty.socialSdk, social);
        var sender = new Analysis3rdParty();
        sender.Initialzie();
        Assert.Equal(startOk, sender.isInitFaceBook);
        // Drops the start's own calls, leaving what the pause change alone causes.
        social.calls.Clear();
        social.throwOnActivate = false;
        social.isInitialized = !lostStart;
        sender.OnApplicationPause(pause);
        Assert.Equal(calls, string.Join(",", social.calls));
        // The resume does not alter the flag: a failed start stays failed and a good one stays
        // good, even after the SDK had to be started again.
        Assert.Equal(startOk, sender.isInitFaceBook);
    }

    // the social platform is started once; the front end's pause and resume leave it alone
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_front_ends_pause_and_resume_leave_the_social_platform_alone(bool pause)
    {
        var social = new SocialSdk { isInitialized = true };
        _scope.Hook(() => Analysis3rdParty.socialSdk, social);
        // Goes through the front end instead of the sender. A resume given directly to the sender
        // activates the app again, while HandleOnPause must not pass that on.
        var front = new AnalysisLogManager();
        front.Initialzie();
        social.calls.Clear();
        front.HandleOnPause(pause);
        Assert.Empty(social.calls);
    }

    [Fact]
    public void A_login_before_the_dependency_check_is_lost_and_events_after_it_are_sent()
    {
        // These two calls leave no trace, then or later: nothing is queued, so "user 1010" is
        // missing from the final list as well.
        _sender.SetUserID("1010");
        _sender.SetSingUpMethod(PlatformType.GUEST);
        Assert.Equal(new[] { "log level error" }, _app.calls);
        _app.check!(IAppAnalyticsSdk.DEPENDENCY_AVAILABLE);
        Assert.True(_sender.isIntiFireBase);
        // DEV goes out as "Guest", under the property name the SDK supplies.
        _sender.SetSingUpMethod(PlatformType.DEV);
        _sender.FirstLogin();
        _sender.GameEndLog("BattleEnd_PVP", 9);
        _sender.TutorialSkip(20000);
        Assert.Equal(new[] { "log level error", "collect", "sign_up_method=Guest", "event login", "event BattleEnd_PVP stage_id=9", "event TutorialSkip tutorial_id=20000" }, _app.calls);
    }

    [Fact]
    public void A_failed_dependency_check_keeps_every_event_from_the_app_analytics()
    {
        // A status other than DEPENDENCY_AVAILABLE is kept for reading, but collection is not
        // enabled and the event is dropped.
        _app.check!(3);
        _sender.TutorialStart();
        Assert.Equal(3, _sender.fireBaseDependencyStatus);
        Assert.False(_sender.isIntiFireBase);
        Assert.Equal(new[] { "log level error" }, _app.calls);
    }
}
