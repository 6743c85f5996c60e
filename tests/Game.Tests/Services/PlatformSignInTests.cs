/*
 * Drives PlatformManager through sign-ins with the social login, Game Center and the game
 * services, and checks its connection states, stored settings and advertising id. A test hooks a
 * scripted layer into the platform class through _scope and then calls SignIn, which writes each
 * callback as one text into _calls, so that order and duplicates can be compared. Without a hook
 * the desktop's own layer answers. The scripted social login and Game Center answer inside the
 * call, while the scripted game services post their answers to the main thread, so those tests
 * must run frames before they look at the result.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

/// <summary>The platform sign-ins over scripted platform layers, and the desktop's unavailable ones.</summary>
public sealed class PlatformSignInTests : IDisposable
{
    private readonly SceneFixture _f = new();
    /// <summary>
    /// The market type is static and outlives the test, so its value is taken before the test body
    /// runs and put back in Dispose.
    /// </summary>
    private readonly MarketType _market = ApplicationManager.currentMarketType;
    private readonly List<string> _calls = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// xUnit calls this after a failed test too, so an assigned market type does not carry over
    /// into the next one.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        ApplicationManager.currentMarketType = _market;
        _f.Dispose();
    }

    /// <summary>
    /// A success carries the token, a failure its description and a cancel nothing more, for
    /// example "success FACEBOOK t1" or "cancel FACEBOOK".
    /// </summary>
    private void SignIn(PlatformType type) => PlatformManager.instance.Authenticate(type,
        (t, token) => _calls.Add($"success {t} {token}"), (t, d) => _calls.Add($"fail {t} {d}"), t => _calls.Add($"cancel {t}"));

    [Theory]
    // the stored switch; any value but 0 turns the automatic sign-in on
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void The_stored_automatic_sign_in_is_on_for_any_value_but_zero(int stored, bool on)
    {
        // The switch has to be stored before Initialize, which reads it. The values 2 and -1 tell
        // a test for "not zero" from one for "equal to 1" or "above zero".
        KeyValueStore.Default.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, stored);
        PlatformManager.instance.Initialize();
        Assert.Equal(on, PlatformManager.instance.autoSigning);
    }

    // ---- the desktop ----

    public static TheoryData<PlatformType, string> Unavailable() => new()
    {
        { PlatformType.FACEBOOK, "fail FACEBOOK INITIALIZE FAIL" },
        { PlatformType.GAME_CENTER, "fail GAME_CENTER Code:-1 Message:Game Center is not available on this device" },
        { PlatformType.GOOGLE_PLAY_GAME_SERVICE, "fail GOOGLE_PLAY_GAME_SERVICE SERVICE_DISABLED\ngame services are not available on this device" },
        { PlatformType.GUEST, "fail GUEST Platform Type is None" },
        { PlatformType.DEV, "fail DEV Platform Type is None" },
    };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void On_a_desktop_every_sign_in_refuses_with_its_platforms_description(PlatformType type, string expected)
    {
        SignIn(type);
        Assert.True(_f.RunUntil(() => _calls.Count > 0, 10));
        // Two more frames give an unwanted second callback the chance to arrive before the exact
        // comparison.
        _f.Frames(2);
        Assert.Equal(new[] { expected }, _calls);
        Assert.Equal(PlatformConnectStateType.DISCONNECTED, PlatformManager.instance.GetConnectStateType(type));
        // A refused attempt still counts as the last one tried.
        Assert.Equal(type, PlatformManager.instance.lastAuthenticateTryPlatformType);
        Assert.Contains(_f.Messages, m => m.StartsWith($"PlatformManager: sign-in {type} failed: ", StringComparison.Ordinal));
    }

    // ---- the social login ----

    private sealed class ScriptedSdk : ISocialLoginSdk
    {
        /// <summary>
        /// Starts out as true so that a sign-in goes straight to the login state; tests of the
        /// start-up path set it to false.
        /// </summary>
        public bool IsInitialized { get; set; } = true;
        public bool IsLoggedIn { get; set; }
        public SocialAccessToken? CurrentAccessToken { get; set; }
        /// <summary>
        /// The first value marks a login the user cancelled, the second is an error text; false
        /// with null is a success.
        /// </summary>
        public SocialLoginResult LoginAnswer = new(false, "denied");
        public SocialAccessToken? LoginToken;
        public SocialAccessToken? Refreshed;
        public bool LoggedInAfterRefresh = true;
        /// <summary>
        /// Keeps the calls in the order they came, so a test can check the sequence and not just
        /// the outcome.
        /// </summary>
        public readonly List<string> Asked = new();
        public SocialSdkOptions? StartedWith;

        /// <summary>
        /// The callback runs before Init returns, so the sign-in goes on within the same call and a
        /// test can assert right after SignIn without running frames.
        /// </summary>
        public void Init(SocialSdkOptions options, Action<bool> onInitialized) { Asked.Add("init"); StartedWith = options; IsInitialized = true; onInitialized(true); }
        public void ActivateApp() => Asked.Add("activate");
        public void LogInWithReadPermissions(Action<SocialLoginResult> onResult)
        {
            Asked.Add("login");
            // The token must be in place before the result goes out: the result itself holds no
            // token, so the receiver has to take it from CurrentAccessToken.
            if (LoginToken != null) { IsLoggedIn = true; CurrentAccessToken = LoginToken; }
            onResult(LoginAnswer);
        }
        public void RefreshCurrentAccessToken(Action<SocialAccessToken?> onRefreshed)
        {
            Asked.Add("refresh");
            // The login state changes before the callback, so the receiver already sees the state
            // after the refresh. It is set apart from the token, which lets a test deliver a new
            // token with nobody logged in.
            IsLoggedIn = LoggedInAfterRefresh;
            if (Refreshed != null) CurrentAccessToken = Refreshed;
            onRefreshed(Refreshed);
        }
        public void LogOut() { Asked.Add("logout"); IsLoggedIn = false; }
    }

    /// <summary>
    /// The user id follows from the text, so "t1" belongs to "fb-user-t1"; negative hours make a
    /// token that has already expired.
    /// </summary>
    private static SocialAccessToken Token(string text, int hoursLeft) => new(text, "fb-user-" + text, Time.UtcNow.AddHours(hoursLeft));

    [Fact]
    public void A_logged_in_social_user_hands_over_the_token_and_a_second_sign_in_is_refused_until_sign_out()
    {
        var sdk = new ScriptedSdk { IsLoggedIn = true, CurrentAccessToken = Token("t1", 5) };
        _scope.Hook(() => PlatformFacebook.sdk, sdk);
        SignIn(PlatformType.FACEBOOK);
        // The second attempt is refused because the first connected at once. The refusal must
        // leave that connection alone, which the user id and first connected platform below
        // confirm.
        SignIn(PlatformType.FACEBOOK);
        Assert.Equal(new[] { "success FACEBOOK t1", "fail FACEBOOK AREADY CONNECTED" }, _calls);
        Assert.Equal("fb-user-t1", PlatformManager.instance.GetUseID(PlatformType.FACEBOOK));
        Assert.Equal(PlatformType.FACEBOOK, PlatformManager.instance.GetFirstConnectedPlatformType());

        PlatformManager.instance.SignOut(PlatformType.FACEBOOK);
        Assert.Contains("logout", sdk.Asked);
        Assert.Equal(PlatformConnectStateType.DISCONNECTED, PlatformManager.instance.GetConnectStateType(PlatformType.FACEBOOK));
    }

    /// <summary>
    /// Two things make a refresh due: an expired token (-1 hours), or the flag although the token
    /// has 5 hours left. In the last row the new token t2 does arrive, yet the sign-in fails
    /// because nobody is logged in afterwards.
    /// </summary>
    public static TheoryData<string, bool, int, bool, string> Refreshes() => new()
    {
        // label, refresh asked by the login screen, hours the token has left, logged in after the refresh, outcome
        { "expired token", false, -1, true, "success FACEBOOK t2" },
        { "server refused the token", true, 5, true, "success FACEBOOK t2" },
        { "refresh leaves nobody logged in", false, -1, false, "fail FACEBOOK TOKEN REFRESH FAIL" },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_due_refresh_comes_before_the_token_is_reported(string label, bool refused, int hoursLeft, bool loggedIn, string outcome)
    {
        var sdk = new ScriptedSdk { IsLoggedIn = true, CurrentAccessToken = Token("t1", hoursLeft), Refreshed = Token("t2", 5), LoggedInAfterRefresh = loggedIn };
        _scope.Hook(() => PlatformFacebook.sdk, sdk);
        // This flag is static. The refresh has to clear it, or the next sign-in would ask for
        // another refresh with a good token.
        PlatformFacebook.isNeedRefreshToken = refused;
        SignIn(PlatformType.FACEBOOK);
        // Compared through Assert.True so that a failure message can name the row by its label.
        Assert.True(new[] { outcome }.SequenceEqual(_calls), label + ": " + string.Join(" | ", _calls));
        Assert.Contains("refresh", sdk.Asked);
        Assert.False(PlatformFacebook.isNeedRefreshToken);
    }

    public static TheoryData<bool, SocialLoginResult, string> LoginScreens() => new()
    {
        { true, new SocialLoginResult(false, null), "success FACEBOOK t9" },
        { false, new SocialLoginResult(true, null), "cancel FACEBOOK" },
        { false, new SocialLoginResult(false, "network down"), "fail FACEBOOK network down" },
    };

    [Theory]
    [MemberData(nameof(LoginScreens))]
    public void Without_a_logged_in_user_the_sdk_login_screen_decides(bool logsIn, SocialLoginResult answer, string outcome)
    {
        // With IsInitialized false the sign-in also has to start the SDK. Only the first row
        // supplies a token, so "t9" in its outcome can only have come from the login screen.
        var sdk = new ScriptedSdk { IsInitialized = false, LoginAnswer = answer, LoginToken = logsIn ? Token("t9", 5) : null };
        _scope.Hook(() => PlatformFacebook.sdk, sdk);
        SignIn(PlatformType.FACEBOOK);
        Assert.Equal(new[] { outcome }, _calls);
        // The order matters: the app is activated after the SDK has started and before the login
        // screen opens.
        Assert.Equal(new[] { "init", "activate", "login" }, sdk.Asked);
    }

    [Fact]
    public void The_sdk_is_started_with_the_builds_app_id_and_the_fixed_options()
    {
        string before = GameConfigInfo.Facebook.appId;
        // The app id is static configuration, so the finally block restores it even when an
        // assertion fails.
        GameConfigInfo.Facebook.appId = "731904562218";
        try
        {
            var sdk = new ScriptedSdk { IsInitialized = false };
            _scope.Hook(() => PlatformFacebook.sdk, sdk);
            // The scripted login answers "denied" here; the outcome does not matter, since Init
            // has received its options by then.
            SignIn(PlatformType.FACEBOOK);
            var o = sdk.StartedWith!;
            Assert.Equal(("731904562218", true, false, true, false, true, "en_US"),
                (o.appId, o.cookie, o.logging, o.status, o.xfbml, o.frictionlessRequests, o.javascriptSdkLocale));
        }
        finally { GameConfigInfo.Facebook.appId = before; }
    }

    // ---- Game Center ----

    private sealed class ScriptedGameCenter : IGameCenterLayer
    {
        public bool IsInitialized { get; set; }
        public (bool ok, long code, string message) AuthAnswer = (true, 0, "");
        public GameCenterSignature Signature = new(true, "https://keys.example.com/k.cer", new byte[] { 1, 2, 171 }, new byte[] { 10, 255, 60 }, 1700000000123, 0, "");
        public int Signatures;
        public string LocalPlayerId { get; set; } = string.Empty;
        public event Action<bool, long, string>? AuthenticationFinished;
        public event Action<GameCenterSignature>? SignatureResult;

        public void Initialize()
        {
            IsInitialized = true;
            // The player id is set before the event is raised, so a receiver that reads it sees
            // the signed-in player; a declined sign-in leaves it empty.
            if (AuthAnswer.ok) LocalPlayerId = "G:1234";
            AuthenticationFinished?.Invoke(AuthAnswer.ok, AuthAnswer.code, AuthAnswer.message);
        }

        public void RequestIdentitySignature()
        {
            Signatures++;
            // Each request moves the timestamp up by one: the first signature carries
            // 1700000000124, a second would carry 1700000000125. A repeated timestamp therefore
            // shows that the record was reused.
            SignatureResult?.Invoke(Signature with { timestamp = Signature.timestamp + Signatures });
        }

        public void ShowAchievements() { }
        public void ShowLeaderboards() { }
    }

    /// <summary>
    /// The expected text is exact, including the order of the fields. The signature bytes 1, 2, 171
    /// become "01-02-AB" and the salt bytes 10, 255, 60 become "0A-FF-3C".
    /// </summary>
    private static string Record(long timestamp) =>
        "{\"PlayerId\":\"G:1234\",\"BundleId\":\"com.quillmoor.qx\",\"PublicKeyUrl\":\"https://keys.example.com/k.cer\",\"Signature\":\"01-02-AB\",\"Salt\":\"0A-FF-3C\",\"Timestamp\":" + timestamp + "}";

    [Fact]
    public void Game_center_turns_the_signature_into_the_record_and_answers_later_sign_ins_from_it()
    {
        var gc = new ScriptedGameCenter();
        _scope.Hook(() => PlatformGameCenter.layer, gc);
        SignIn(PlatformType.GAME_CENTER);
        SignIn(PlatformType.GAME_CENTER);
        // Unlike the social login, a second sign-in while connected succeeds again, with the same
        // record and without another signature request.
        Assert.Equal(new[] { "success GAME_CENTER " + Record(1700000000124), "success GAME_CENTER " + Record(1700000000124) }, _calls);
        Assert.Equal(1, gc.Signatures);
        Assert.Equal("G:1234", PlatformManager.instance.GetUseID(PlatformType.GAME_CENTER));
        Assert.Equal(Record(1700000000124), PlatformManager.instance.GetAuthToken(PlatformType.GAME_CENTER));
    }

    [Fact]
    public void After_a_sign_out_game_center_answers_at_once_with_the_record_kept()
    {
        var gc = new ScriptedGameCenter();
        _scope.Hook(() => PlatformGameCenter.layer, gc);
        SignIn(PlatformType.GAME_CENTER);
        // Signing out ends the connection but keeps the record, so the next sign-in connects again
        // while the signature count stays at 1.
        PlatformManager.instance.SignOut(PlatformType.GAME_CENTER);
        Assert.Equal(PlatformConnectStateType.DISCONNECTED, PlatformManager.instance.GetConnectStateType(PlatformType.GAME_CENTER));
        SignIn(PlatformType.GAME_CENTER);
        Assert.Equal(1, gc.Signatures);
        Assert.Equal("success GAME_CENTER " + Record(1700000000124), _calls[^1]);
        Assert.Equal(PlatformConnectStateType.CONNECTED, PlatformManager.instance.GetConnectStateType(PlatformType.GAME_CENTER));
    }

    /// <summary>
    /// Code 2 counts as a cancel, while code 6 is reported with its number and message. Only the
    /// first sign-in passes on the layer's answer; the later ones report the hint about the
    /// settings instead.
    /// </summary>
    [Theory]
    [InlineData(2, "", "cancel GAME_CENTER")]
    [InlineData(6, "not allowed", "fail GAME_CENTER Code:6 Message:not allowed")]
    public void A_declined_game_center_sign_in_later_points_to_the_device_settings(long code, string message, string first)
    {
        _scope.Hook(() => PlatformGameCenter.layer, new ScriptedGameCenter { AuthAnswer = (false, code, message) });
        SignIn(PlatformType.GAME_CENTER);
        // without a string table the fixed text stands in
        SignIn(PlatformType.GAME_CENTER);
        // Once the tables are loaded, the same refusal takes its text from them.
        GameData.instance.LoadAllRecords();
        SignIn(PlatformType.GAME_CENTER);
        Assert.Equal(new[] { first, "fail GAME_CENTER Need GameCenter Login Option Menu",
            "fail GAME_CENTER Sign in to Game Center in the device settings first, then link it in the options." }, _calls);
    }

    /// <summary>
    /// Two upper-case hex digits per byte, joined by hyphens, with the leading zero kept; no bytes
    /// give an empty text.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 10, 255, 60 }, "0A-FF-3C")]
    [InlineData(new byte[] { 1, 2, 171 }, "01-02-AB")]
    [InlineData(new byte[] { 0 }, "00")]
    [InlineData(new byte[0], "")]
    public void Bytes_as_text(byte[] bytes, string text) => Assert.Equal(text, PlatformGameCenter.BytesToText(bytes));

    // ---- the game services ----

    /// <summary>Answers like the plug-in: by message to the named object, on a later frame.</summary>
    private sealed class ScriptedPlugin(string authAnswer) : IGameServicesPlugin
    {
        private string _name = "";
        public readonly List<string> Asked = new();
        /// <summary>
        /// Has to come before Auth and SignOut, because it supplies the object name under which
        /// Send looks for the receiver.
        /// </summary>
        public void Init(string webClientId, string callbackObjectName) { _name = callbackObjectName; Asked.Add("init"); Send("HandleOnInit", "{}"); }
        public void Auth() { Asked.Add("auth"); Send("HandleOnAuth", authAnswer); }
        public void SignOut() { Asked.Add("signout"); Send("HandleOnSignOut", "{}"); }
        /// <summary>
        /// The name is copied when the message is sent, but the object is looked up when the posted
        /// action runs, so it must still exist on that later frame.
        /// </summary>
        private void Send(string method, string text) { var n = _name; MainThread.Post(() => SceneObject.Find(n)!.SendMessage(method, text)); }
    }

    /// <summary>
    /// A known code gives its name and the message, an unknown one such as 999 its number. Codes
    /// 12501 and 16 are cancels, even with a message. Result 0 alone is not enough: without an
    /// AuthCode the sign-in fails. A Result given as text ("0") ends like text that is not JSON,
    /// with an empty description.
    /// </summary>
    public static TheoryData<string, string, PlatformConnectStateType> GameServicesAnswers() => new()
    {
        { """{"Result":0,"AuthCode":"4/abc","UserID":"u1"}""", "success GOOGLE_PLAY_GAME_SERVICE 4/abc", PlatformConnectStateType.CONNECTED },
        { """{"Result":7,"Message":"no network"}""", "fail GOOGLE_PLAY_GAME_SERVICE NETWORK_ERROR\nno network", PlatformConnectStateType.DISCONNECTED },
        { """{"Result":13}""", "fail GOOGLE_PLAY_GAME_SERVICE ", PlatformConnectStateType.DISCONNECTED },
        { """{"Result":999,"Message":"odd"}""", "fail GOOGLE_PLAY_GAME_SERVICE 999\nodd", PlatformConnectStateType.DISCONNECTED },
        { """{"Result":12501}""", "cancel GOOGLE_PLAY_GAME_SERVICE", PlatformConnectStateType.DISCONNECTED },
        { """{"Result":16,"Message":"x"}""", "cancel GOOGLE_PLAY_GAME_SERVICE", PlatformConnectStateType.DISCONNECTED },
        { """{"Result":0}""", "fail GOOGLE_PLAY_GAME_SERVICE LOGIN_ERROR_TOKEN_VERIFY_FAIL", PlatformConnectStateType.DISCONNECTED },
        { "not json", "fail GOOGLE_PLAY_GAME_SERVICE ", PlatformConnectStateType.DISCONNECTED },
        { """{"Result":"0","AuthCode":"4/abc"}""", "fail GOOGLE_PLAY_GAME_SERVICE ", PlatformConnectStateType.DISCONNECTED },
    };

    [Theory]
    [MemberData(nameof(GameServicesAnswers))]
    public void The_game_services_answer_decides_the_sign_in(string answer, string outcome, PlatformConnectStateType state)
    {
        var plugin = new ScriptedPlugin(answer);
        _scope.Hook(() => GpgsHandlerQX.plugin, plugin);
        SignIn(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
        // The plug-in's messages are still waiting for a frame, so the state between the call and
        // the answer can be seen here.
        Assert.Equal(PlatformConnectStateType.CONNECTING, PlatformManager.instance.GetConnectStateType(PlatformType.GOOGLE_PLAY_GAME_SERVICE));
        Assert.True(_f.RunUntil(() => _calls.Count > 0, 10));
        _f.Frames(2);
        Assert.Equal(new[] { outcome }, _calls);
        Assert.Equal(state, PlatformManager.instance.GetConnectStateType(PlatformType.GOOGLE_PLAY_GAME_SERVICE));
        // The user id stays empty even after a success whose answer contains "UserID":"u1".
        Assert.Equal("", PlatformManager.instance.GetUseID(PlatformType.GOOGLE_PLAY_GAME_SERVICE));
        // Here the plug-in reported success but the token was missing, so the handler's own state
        // has to fall back as well, not just the manager's.
        if (outcome.EndsWith("LOGIN_ERROR_TOKEN_VERIFY_FAIL", StringComparison.Ordinal))
            Assert.Equal(GpgsHandlerQX.State.DISCONNECTED, GpgsHandlerQX.CurrentState);
    }

    [Fact]
    public void The_game_services_are_initialised_once_per_run()
    {
        // A refusal leaves the platform disconnected, so the second sign-in goes to the plug-in
        // again instead of ending at an existing connection.
        var plugin = new ScriptedPlugin("""{"Result":7,"Message":"m"}""");
        _scope.Hook(() => GpgsHandlerQX.plugin, plugin);
        SignIn(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
        Assert.True(_f.RunUntil(() => _calls.Count == 1, 10));
        SignIn(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
        Assert.True(_f.RunUntil(() => _calls.Count == 2, 10));
        // Both attempts ask for "auth", but "init" comes once, ahead of them.
        Assert.Equal(new[] { "init", "auth", "auth" }, plugin.Asked);
    }

    // ---- the manager's bookkeeping ----

    [Theory]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, true)]
    [InlineData(MarketType.APP_STORE, false)]
    [InlineData(MarketType.DEV, false)]
    public void A_first_start_turns_automatic_login_on_only_for_the_android_store(MarketType market, bool auto)
    {
        // Set before Initialize, which picks the default for automatic login from the market when
        // no switch is stored. MAX stands for "no platform yet" in both last-platform values.
        ApplicationManager.currentMarketType = market;
        var m = PlatformManager.instance;
        m.Initialize();
        Assert.Equal((auto, PlatformType.MAX, PlatformType.MAX), (m.autoSigning, m.lastAuthenticatePlatformType, m.lastAuthenticateTryPlatformType));
    }

    [Fact]
    public void Linking_a_platform_stores_it_as_the_last_login_and_a_log_out_stores_automatic_login_off()
    {
        var m = PlatformManager.instance;
        m.AddRegisterdPlatformOfLocalUser(PlatformType.FACEBOOK);
        // Adding the same platform again must do no harm.
        m.AddRegisterdPlatformOfLocalUser(PlatformType.FACEBOOK);
        Assert.True(m.IsRegisterdPlatformOfLocalUser(PlatformType.FACEBOOK));
        // The keys are written out as text to pin the stored names, since a renamed key would no
        // longer find settings saved earlier. The default -1 tells a missing entry from a stored
        // 0.
        Assert.Equal((1, (int)PlatformType.FACEBOOK), (KeyValueStore.Default.GetInt("ForceAutoLogin", -1), KeyValueStore.Default.GetInt("LastLoginPlatformType", -1)));
        m.ClearRegisterdPlatformTypeListOfLocalUser();
        Assert.False(m.IsRegisterdPlatformOfLocalUser(PlatformType.FACEBOOK));

        m.HandleOnLogOut();
        // Logging out writes an explicit 0; a removed entry would read as -1 here.
        Assert.Equal((false, 0), (m.autoSigning, KeyValueStore.Default.GetInt("ForceAutoLogin", -1)));
    }

    [Fact]
    public void Platforms_never_used_answer_nothing()
    {
        var m = PlatformManager.instance;
        foreach (var t in new[] { PlatformType.GUEST, PlatformType.DEV, PlatformType.FACEBOOK, PlatformType.GAME_CENTER })
        {
            // Signing out of a platform that was never signed in must pass without an exception
            // and leave its answers empty.
            m.SignOut(t);
            Assert.Equal((PlatformConnectStateType.DISCONNECTED, "", "", 0f), (m.GetConnectStateType(t), m.GetUseID(t), m.GetAuthToken(t), m.GetLastTryRealtimeSinceStartup(t)));
        }
        // With nothing connected the answer is DEV, although DEV itself is disconnected, so
        // callers cannot take it as a sign of a connection.
        Assert.Equal(PlatformType.DEV, m.GetFirstConnectedPlatformType());
        m.RequestLoadToOtherPlatformAccount(PlatformType.GAME_CENTER, 77);
        Assert.Equal((true, PlatformType.GAME_CENTER, 77L), (m.requestLoadToOtherPlatformAccount, m.requestLoadToOtherPlatformType, m.otherPlatformAccountUserID));
    }

    /// <summary>
    /// With tracking off the id is dropped even though one was delivered.
    /// </summary>
    [Theory]
    [InlineData(true, "ad-1", "ad-1")]
    [InlineData(false, "ad-1", "")]
    public void The_advertising_id_is_kept_only_while_tracking_is_on(bool tracking, string id, string kept)
    {
        PlatformManager.instance.HandleOnAdvertisingIdentifier(id, tracking, null);
        Assert.Equal(kept, PlatformManager.instance.advertisingID);
    }

    /// <summary>
    /// Holds the callback back instead of calling it, so the test decides when the answer comes and
    /// can look at the state before it.
    /// </summary>
    private sealed class LaterAdvertisingId : IAdvertisingIdSource
    {
        public Action<string?, bool, string?>? answer;
        public void Request(Action<string?, bool, string?> onAnswer) => answer = onAnswer;
    }

    [Fact]
    public void Start_up_asks_for_the_advertising_id_and_takes_the_answer_when_it_comes()
    {
        var source = new LaterAdvertisingId();
        // A scope of its own instead of _scope, because the hook has to be gone before the second
        // Initialize below, which is meant to ask the desktop's source.
        using (new ProviderScope().Hook(() => PlatformManager.advertisingIdSource, source))
        {
            PlatformManager.instance.Initialize();
            Assert.Equal(string.Empty, PlatformManager.instance.advertisingID);
            source.answer!("ad-42", true, null);
            Assert.Equal("ad-42", PlatformManager.instance.advertisingID);
        }
        // the desktop answers at once, with no id
        PlatformManager.instance.Initialize();
        // The answer without an id also replaces the "ad-42" kept from before.
        Assert.Equal(string.Empty, PlatformManager.instance.advertisingID);
    }

    /// <summary>
    /// GUEST, DEV and the end marker MAX are members of the enum but do not count as real
    /// platforms.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.GOOGLE_PLAY_GAME_SERVICE, true)]
    [InlineData(PlatformType.GAME_CENTER, true)]
    [InlineData(PlatformType.FACEBOOK, true)]
    [InlineData(PlatformType.GUEST, false)]
    [InlineData(PlatformType.DEV, false)]
    [InlineData(PlatformType.MAX, false)]
    public void Real_platforms(PlatformType type, bool real) => Assert.Equal(real, PlatformTypeUtil.IsRealPlatform(type));
}
