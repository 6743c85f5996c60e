/*
 * Drives the cafe manager against a scripted SDK that writes down each call, so a test can compare
 * what reached the portal and in which order. The constructor hooks in that SDK, configures a cafe
 * and pretends to run on a phone that is not Android; tests change those static switches before
 * calling Initialize. Tutorial state and reward claims are answered by provider scopes that read
 * and fill fields of the test. Posting, comment and vote notices travel through the manager's
 * queue and come out as rewards on FixedUpdateCustom. Dispose puts the static settings back, since
 * they outlive a single case.
 */
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

public sealed class CafeServiceTests : IDisposable
{
    private sealed class ScriptedSdk : ICafeSdk
    {
        public readonly List<string> Calls = new();
        public string Channel = "en";
        public bool Throw;
        /// <summary>
        /// The exception comes before the entry is added, so a failing call leaves no trace in
        /// Calls.
        /// </summary>
        private void Call(string what)
        {
            if (Throw) throw new InvalidOperationException("portal down");
            Calls.Add(what);
        }
        public void EnableScreenshotButton() => Call("screenshot button");
        public void EnableVideoRecording() => Call("video");
        public void SetScreenshotCallback(Action onScreenshot) => Call("screenshot callback");
        public void SetWidgetStartPosition(bool isLeft, int heightPercent) => Call($"position {isLeft} {heightPercent}");
        public void ShowWidgetWhenUnloadSdk(bool show) => Call("keep widget");
        public void StartWidget() => Call("widget on");
        public void StopWidget() => Call("widget off");
        public void StartHome() => Call("home");
        public void SetChannelCode(string channelCode) => Call("channel " + channelCode);
        /// <summary>
        /// The question is recorded as well as answered, so a test can tell an empty channel that
        /// came without asking from one the portal gave.
        /// </summary>
        public string GetCurrentChannelCode() { Call("ask channel"); return Channel; }
        public void StartArticle(int articleId) => Call("article " + articleId);
        public void StartImageWrite(string imagePath) => Call("write " + Path.GetFileName(imagePath));
        public void SyncGameUserId(string userId) => Call("user " + userId);
        public void ShowToast(string message) => Call("toast " + message);
        public Action<int>? posted, commented, voted;
        /// <summary>
        /// The delegates are kept so that a test can play the portal and raise a notice itself.
        /// </summary>
        public void SetPostedArticleCallback(Action<int> onPosted) { Call("posted callback"); posted = onPosted; }
        public void SetPostedCommentCallback(Action<int> onCommented) { Call("comment callback"); commented = onCommented; }
        public void SetVotedCallback(Action<int> onVoted) { Call("vote callback"); voted = onVoted; }
    }

    private readonly SceneFixture _f = new();
    private readonly ScriptedSdk _sdk = new();
    private readonly ProviderScope _tutorial;
    /// <summary>
    /// Read through a lambda each time the gate is asked, so a test may change it after the
    /// constructor has run.
    /// </summary>
    private bool _tutorialDone = true;
    private readonly List<(int kind, int id)> _rewards = new();

    // the live operations' own claim goes back after each case
    private readonly ProviderScope _liveOps;
    private readonly ProviderScope _scope = new();

    public CafeServiceTests()
    {
        _scope.Hook(() => NaverGlobalCafeManager.sdk, _sdk);
        // A non-zero id is what makes the cafe count as configured; the test without a cafe sets
        // it back to 0 before Initialize.
        GameConfigInfo.NaverCafe.cafeId = 1234;
        NaverGlobalCafeManager.runsOnPhone = true;
        NaverGlobalCafeManager.runsOnAndroid = false;
        _tutorial = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isTutorialCompleteAll), () => _tutorialDone));
        _liveOps = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.CafeEventTryReward), (int kind, int id) => _rewards.Add((kind, id))));
    }

    public void Dispose()
    {
        _scope.Dispose();
        GameConfigInfo.NaverCafe.cafeId = GameConfigInfo.NaverCafe.communityId = 0;
        // The flags return to what the running system reports, not to false, so the same teardown
        // holds on a device.
        NaverGlobalCafeManager.runsOnPhone = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
        NaverGlobalCafeManager.runsOnAndroid = OperatingSystem.IsAndroid();
        _tutorial.Dispose();
        _liveOps.Dispose();
        _f.Dispose();
    }

    private static NaverGlobalCafeManager Cafe() => NaverGlobalCafeManager.instance;

    /// <summary>
    /// Calls the operations that would otherwise reach the SDK and expects an empty channel, so it
    /// suits only the cases where the SDK must stay silent.
    /// </summary>
    private void TouchEverything()
    {
        var cafe = Cafe();
        cafe.ShowNaverGlobalCafeWidget(true);
        cafe.ShowNaverGlobalCafeHome();
        cafe.ShowArticle(5);
        cafe.SyncGameUserIDToNaverGlobalCafe("77");
        Assert.Equal("", cafe.GetCurrentChannel());
    }

    [Fact]
    public void Without_a_cafe_nothing_is_there_and_nothing_is_asked()
    {
        GameConfigInfo.NaverCafe.cafeId = 0;
        Cafe().Initialize();
        Assert.False(Cafe().isInit);
        TouchEverything();
        Cafe().ShowDailyNotice();
        Assert.Empty(_sdk.Calls);
        // The date must stay unwritten too; a stored date would count as a notice already shown
        // today.
        Assert.Equal("", KeyValueStore.Default.GetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, ""));
    }

    [Fact]
    public void Off_the_phones_a_configured_cafe_is_there_but_the_sdk_is_never_called()
    {
        NaverGlobalCafeManager.runsOnPhone = false;
        Cafe().Initialize();
        Assert.True(Cafe().isInit);
        TouchEverything();
        Assert.Empty(_sdk.Calls);
    }

    [Fact]
    public void On_a_phone_the_widget_is_set_up_and_the_operations_reach_the_sdk()
    {
        Cafe().Initialize();
        Cafe().ShowNaverGlobalCafeWidget(false);
        Cafe().SyncGameUserIDToNaverGlobalCafe("77");
        // The portal's "zh_TW" comes back as "zh-tw": lower case, with a hyphen in place of the
        // underscore.
        _sdk.Channel = "zh_TW";
        Assert.Equal("zh-tw", Cafe().GetCurrentChannel());
        // The whole sequence is compared, so an added or reordered setup call fails here. Setup
        // fills the list up to "keep widget", and the three operations above add the rest.
        Assert.Equal(new[] { "screenshot button", "video", "screenshot callback", "posted callback", "comment callback", "vote callback", "position False 60", "keep widget", "widget off", "user 77", "ask channel" }, _sdk.Calls);
    }

    [Fact]
    public void A_failing_sdk_call_is_logged_and_the_game_goes_on()
    {
        Cafe().Initialize();
        // Switched on only after Initialize, so the setup succeeds and the one logged error
        // belongs to ShowArticle.
        _sdk.Throw = true;
        Cafe().ShowArticle(3);
        Assert.Equal(1, _f.Errors("NaverGlobalCafeManager::ShowArticle Exception: portal down"));
    }

    [Fact]
    public void The_channel_is_set_once_per_run()
    {
        GameData.instance.LoadAllRecords();
        Cafe().Initialize();
        // The second call asks for another language and still must not reach the SDK, so the list
        // holds a single channel entry.
        Cafe().SetChannel("en");
        Cafe().SetChannel("ko");
        Assert.Single(_sdk.Calls, c => c.StartsWith("channel ", StringComparison.Ordinal));
    }

    [Fact]
    public void On_android_the_first_article_opens_the_home_first_and_later_ones_open_at_once()
    {
        // Set before Initialize, and the setup calls are cleared afterwards, so the lists below
        // hold only what the articles cause. Article 7 gives "home" at once and follows by itself
        // while frames run; article 8 needs neither the home nor a wait.
        NaverGlobalCafeManager.runsOnAndroid = true;
        Cafe().Initialize();
        _sdk.Calls.Clear();
        Cafe().ShowArticle(7);
        Assert.Equal(new[] { "home" }, _sdk.Calls);
        Assert.True(_f.RunUntil(() => _sdk.Calls.Contains("article 7"), 200));
        Cafe().ShowArticle(8);
        Assert.Equal(new[] { "home", "article 7", "article 8" }, _sdk.Calls);
    }

    /// <summary>
    /// The form in which the manager stores the date: the short date of the current culture, taken
    /// from the server's local time.
    /// </summary>
    private static string Today() => ServerTime.localNow.Date.ToString("d", CultureInfo.CurrentCulture);

    /// <summary>
    /// The second column is a keyword, not always the stored text: "today", "today-invariant" and
    /// "yesterday" are turned into dates when the test runs, so the rows do not age. Null leaves
    /// the key unset.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> Days() => new()
    {
        { "fresh install", null, true, true },
        { "tutorial not done", null, false, false },
        { "shown today", "today", true, false },
        { "shown today, invariant form", "today-invariant", true, false },
        { "shown yesterday", "yesterday", true, true },
        { "unreadable", "not a date", true, true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_home_opens_once_per_local_date_after_the_tutorial(string label, string? stored, bool tutorialDone, bool opens)
    {
        var today = ServerTime.localNow.Date;
        string? text = stored switch
        {
            "today" => Today(),
            "today-invariant" => today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            "yesterday" => today.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            _ => stored,
        };
        if (text != null) KeyValueStore.Default.SetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, text);
        _tutorialDone = tutorialDone;
        Cafe().Initialize();
        _sdk.Calls.Clear();

        Cafe().ShowDailyNotice();
        Assert.True(opens == _sdk.Calls.Contains("home"), label);
        if (opens) Assert.Equal(Today(), KeyValueStore.Default.GetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, ""));
        // A repeated call must not open the home again. The first opening stored today's date,
        // which blocks the second; where the tutorial is unfinished the count stays 0.
        Cafe().ShowDailyNotice();
        Assert.True(_sdk.Calls.Count(c => c == "home") <= 1, label);
    }

    [Fact]
    public void Three_notices_of_each_kind_are_rewarded_over_three_physics_steps()
    {
        Cafe().Initialize();
        // Queues articles 11 to 13, comments 21 to 23 and votes 31 to 33 before a step runs. One
        // step pays one notice of each kind, oldest first, so the first gives 11, 21 and 31.
        for (int i = 1; i <= 3; i++)
        {
            Cafe().PostedArticleDelegate(10 + i);
            Cafe().PostedCommentArticleDelegate(20 + i);
            Cafe().DidVoteArticleDelegate(30 + i);
        }
        Cafe().FixedUpdateCustom();
        Assert.Equal(new[] { (0, 11), (1, 21), (2, 31) }, _rewards);
        Cafe().FixedUpdateCustom();
        Cafe().FixedUpdateCustom();
        // This fourth step finds the queues empty: the count stays at 3 x 3 = 9 and the last
        // reward is the third vote.
        Cafe().FixedUpdateCustom();
        Assert.Equal(9, _rewards.Count);
        Assert.Equal((2, 33), _rewards[^1]);
    }

    [Fact]
    public void The_portals_posting_comment_and_vote_notices_reach_the_reward_on_the_next_physics_step()
    {
        Cafe().Initialize();
        Assert.Contains("posted callback", _sdk.Calls);
        _sdk.posted!(41);
        _sdk.commented!(42);
        _sdk.voted!(43);
        // Raising the notices only queues them; the claim waits for the physics step below.
        Assert.Empty(_rewards);
        Cafe().FixedUpdateCustom();
        Assert.Equal(new[] { (0, 41), (1, 42), (2, 43) }, _rewards);
    }

    /// <summary>
    /// Draws nothing and writes no file. It remembers the requested path and opacity and reports at
    /// once whether the capture was written, as the constructor was told.
    /// </summary>
    private sealed class CapturingRenderer : Engine.IRenderBackend
    {
        public readonly bool writes;
        public string? captured;
        public bool opaque;
        public CapturingRenderer(bool writes) => this.writes = writes;
        public int Width => 1280;
        public int Height => 720;
        public void Render(Engine.DrawList list) { }
        public void CaptureNextFrame(string path, bool opaque = false) { (captured, this.opaque) = (path, opaque); LastCaptureWritten = writes; }
        public bool? LastCaptureWritten { get; private set; }
    }

    [Theory]
    [InlineData(true, "write QXScreenShot.png")]
    [InlineData(false, "")]
    public void The_screenshot_button_writes_the_screen_and_opens_the_writer_with_it(bool written, string calls)
    {
        var renderer = new CapturingRenderer(written);
        // The renderer is static to the world, so the earlier one is kept and restored in the
        // finally block even when an assertion fails.
        var before = Engine.World.Renderer;
        Engine.World.Renderer = renderer;
        try
        {
            Cafe().Initialize();
            _sdk.Calls.Clear();
            Cafe()._HandleOnClickScreenShot();
            Cafe().FixedUpdateCustom();
            // The wait ends on either outcome: an SDK call after a written capture, or the logged
            // message after a failed one. In the failed case the writer must not open, hence the
            // empty call list.
            Assert.True(_f.RunUntil(() => renderer.captured != null && (_sdk.Calls.Count > 0 || _f.Messages.Any(m => m.Contains("could not be written", StringComparison.Ordinal))), 10));
            Assert.Equal(Engine.EnginePaths.DataRoot + "/QXScreenShot.png", renderer.captured);
            Assert.True(renderer.opaque);
            Assert.Equal(calls, string.Join(",", _sdk.Calls));
        }
        finally { Engine.World.Renderer = before; }
    }

    /// <summary>
    /// Texts that cannot be read as a date, the empty one included, give 0001-01-01, which never
    /// equals today, so the notice opens.
    /// </summary>
    [Theory]
    [InlineData("2026-12-29", 2026, 12, 29)]
    [InlineData("12/29/2026", 2026, 12, 29)]
    [InlineData("", 1, 1, 1)]
    [InlineData("garbage", 1, 1, 1)]
    public void The_stored_date_reads_in_both_forms(string text, int y, int m, int d)
        => Assert.Equal(new DateTime(y, m, d), NaverGlobalCafeManager.ReadShownDate(text));
}
