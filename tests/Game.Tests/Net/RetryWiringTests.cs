/*
 * Starts the application on the headless host and checks what the player sees and what state
 * remains when the channel has to ask, log out or quit. InitializeAsync swaps process-wide
 * settings for its own, waits for the application and registers a local user; DisposeAsync puts
 * the settings back. The session tests use the shared NetworkManager.instance through Connect, let
 * the loopback server reject a call, and press popup buttons by calling ClickClose. The later
 * tests build their own NetworkManager for the retry and quit questions and the choice of server
 * address.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Online;
using Game.Net;
using Game.Services;
using Engine.Assets;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Net;

/// <summary>
/// The channel's interactive routines with the whole application started on the headless host: the real
/// message popups, waiting layer, local user and scenes, and a session rejected by a loopback server.
/// </summary>
public sealed class RetryWiringTests : IAsyncLifetime
{
    /// <summary>
    /// A non-zero id, so that a logout, which sets the local user's id to 0, can be told apart from
    /// an untouched user.
    /// </summary>
    private const long UserNo = 77;
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host = new();
    private AssetStore _previousStore = null!;
    private string _previousRoot = null!;
    private string _dataRoot = null!;
    private ProviderScope _scope = null!;
    private LoopbackGameServer _server = null!;

    /// <summary>
    /// Known texts for the string ids that the notices look up. InitializeAsync writes them into
    /// the string record, so the popup assertions do not depend on the shipped translations.
    /// </summary>
    private static readonly (int id, string text)[] Texts =
    {
        (NetworkManager.StringSessionInitialized, "Your session has ended."),
        (NetworkManager.StringSessionKeyChanged, "You logged in somewhere else."),
        (NetworkManager.StringMaintenance, "The server is under maintenance."),
        (NetworkManager.StringLoginRetryOther, "Please log in again."),
    };

    public Task InitializeAsync()
    {
        // The default store and the data root are static, so the old values are kept here for
        // DisposeAsync to put back.
        _previousStore = AssetStore.Default;
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        _previousRoot = EnginePaths.DataRoot;
        // A folder of its own under a random name keeps the data of one test out of the next, even
        // if an earlier folder could not be deleted.
        _dataRoot = Path.Combine(Path.GetTempPath(), "retry-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataRoot);
        EnginePaths.DataRoot = _dataRoot;
        KeyValueStore.ResetDefault();
        World.Reset();
        _scope = ProviderScope.Fresh();
        World.InputSource = _host.Input;
        EngineLog.AddSink(_log);
        GameData.Renew();
        WebService.UnInstall();

        // Resource loading is marked complete by hand before the application is fetched, and the
        // application then gets up to 5 virtual seconds to initialize. The string record and the
        // local user are used only after that wait.
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
        var app = ApplicationManager.instance;
        VirtualFrames.RunUntil(() => app.initialized, 5);

        foreach (var (id, text) in Texts)
            GameData.instance.stringRecord!.SetString(new ProtocolGame.Translation { TransIndex = id, TransText = text });
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(new Login.SA_Login { UserNo = UserNo, NickName = "Tester" });
        // Registering the user lets FindUser return it, so the logout test can see that the entry
        // has been removed.
        UserManager.Instance.AddUser(local);
        _server = new LoopbackGameServer();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The manager is shared between tests, so it drops the loopback address before the server
        // behind that address is disposed.
        NetworkManager.instance.SetServerURI("");
        NetworkManager.instance.Initialize();
        WebService.UnInstall();
        await _server.DisposeAsync();
        UserManager.Instance.UnInitialize();
        UIManager.Instance.UnInitialize();
        _scope.Dispose();
        World.Reset();
        EngineLog.RemoveSink(_log);
        AssetStore.Default = _previousStore;
        GameData.Renew();
        KeyValueStore.ResetDefault();
        EnginePaths.DataRoot = _previousRoot;
        // Deleting is best effort: an IOException, such as one for a file still in use, must not
        // fail a test that has passed.
        try { Directory.Delete(_dataRoot, recursive: true); } catch (IOException) { }
    }

    private IEnumerable<string> Exceptions => _log.Items.Where(n => n.Kind == LogKind.Exception).Select(n => n.Text);

    /// <summary>
    /// Returns the layer whether or not it is showing, so fetching it proves nothing about
    /// visibility. Callers check IsActive or IsUILayerActive for that.
    /// </summary>
    private static UILayerPopupMessage Popup(UILayerType type) => (UILayerPopupMessage)UIManager.Instance.GetUILayer(type)!;

    /// <summary>A channel as the login scene leaves it: the manager's own web service, keys exchanged, network mode on.</summary>
    private NetworkManager Connect()
    {
        var manager = NetworkManager.instance;
        manager.SetServerURI(_server.BaseUrl);
        manager.Initialize();
        var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);
        // Set by hand because no login runs here. The logout test later expects it to be false
        // again, which would prove nothing if it had never been true.
        manager.isNetworkMode = true;
        Assert.True(manager.isNetworkMode && manager.authorizeCryptoComplete);
        return manager;
    }

    private static List<SA_Echo?> Send(NetworkManager manager)
    {
        var answers = new List<SA_Echo?>();
        // Add is passed directly, so the null answer of a rejected session counts as an entry and
        // can be waited for.
        RootScript.StartRootTask(manager.Request<SA_Echo, CQ_Echo>("Test/Echo", new CQ_Echo { Text = "x" }, answers.Add));
        return answers;
    }

    /// <summary>
    /// Checks the layout as well as the words: the single button is shown and both buttons of the
    /// two-button form are hidden, so the player can only acknowledge.
    /// </summary>
    private static void AssertOneButtonNotice(UILayerPopupMessage popup, string text)
    {
        Assert.Equal("Notice", popup.title);
        Assert.Equal(text, popup.description);
        Assert.Equal("", popup.subDescription);
        var box = popup.messageBoxLayout!;
        Assert.True(box.oneTypeFirstButtonView!.Object.ActiveSelf);
        Assert.False(box.twoTypeFirstButtonView!.Object.ActiveSelf);
        Assert.False(box.twoTypeSecondButtonView!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(401, "RedisSessionNotExists", NetworkManager.StringSessionInitialized)]
    [InlineData(503, "RedisSessionTokenNotMatched", NetworkManager.StringSessionKeyChanged)]
    [InlineData(401, "Unauthorized", NetworkManager.StringLoginRetryOther)]
    public void A_rejected_session_asks_once_then_logs_out_and_returns_to_the_login_scene_with_a_fresh_channel(int status, string reason, int textId)
    {
        var manager = Connect();
        // Kept so that the end of the test can show that the service was replaced and not reused.
        var rejected = WebService.instance!;
        int serviceRequests = KVNServiceManager.instance.svxService.requestCount;
        _server.Answer = _ => new ServerAnswer(status, PlainText: reason);

        var answers = Send(manager);
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
        AssertOneButtonNotice(Popup(UILayerType.POPUP_MESSAGE_0), Texts.Single(t => t.id == textId).text);

        // nothing is reset while the player has not answered
        VirtualFrames.RunFor(2);
        // The rejected call stays open while the notice is up. Its caller hears nothing until the
        // player closes the popup, and the user, scene and confirming flag show that the logout
        // has not begun.
        Assert.Empty(answers);
        Assert.True(manager._reconnectConfirming);
        Assert.Equal(UserNo, UserManager.Instance.localUser!.userID);
        Assert.NotEqual(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());

        // Taken before the logout, to show afterwards that the same object was reset in place:
        // code holding a reference to the local user sees id 0 and loginCompleted false.
        var local = UserManager.Instance.localUser;
        Popup(UILayerType.POPUP_MESSAGE_0).messageBoxLayout!.ClickClose();
        VirtualFrames.RunUntil(() => answers.Count == 1);

        Assert.Null(answers[0]);
        Assert.Single(_server.Calls);
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.Same(local, UserManager.Instance.localUser);
        Assert.Equal((0L, false), (local.userID, local.loginCompleted));
        Assert.Null(UserManager.Instance.FindUser(UserNo));
        Assert.False(manager.isNetworkMode);
        // The fresh service keeps the server address but has no completed key exchange, so keys
        // must be exchanged again before the next login.
        Assert.False(manager.authorizeCryptoComplete);
        Assert.False(manager._reconnectConfirming);
        Assert.NotNull(WebService.instance);
        Assert.NotSame(rejected, WebService.instance);
        Assert.Equal(_server.BaseUrl, WebService.instance!.BaseUrl);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.False(PopupMessageManager.IsActive());

        // the service-info client asks again once the login scene is up
        VirtualFrames.RunUntil(() => KVNServiceManager.instance.svxService.requestCount == serviceRequests + 1);
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// A lobby request, a battle request and a lobby request that drops a missing answer without a log (its busy
    /// flag shows that the answer was handled), each cut by a rejected session.
    /// </summary>
    public static TheoryData<string> CutRequests => new() { "lobby", "battle", "silent lobby" };

    [Theory]
    [MemberData(nameof(CutRequests))]
    public void A_request_cut_by_a_lost_session_tells_its_caller_nothing_on_the_login_scene(string kind)
    {
        Connect();
        _server.Answer = _ => new ServerAnswer(401, PlainText: "RedisSessionNotExists");
        // Collects the success and failure callbacks alike, so an empty list means that the caller
        // was told nothing at all.
        var heard = new List<string>();
        if (kind == "lobby")
            Game.Net.Requests.NPPMailBoxGetMailList.Request("en", 0, () => heard.Add("ok"), (e, code) => heard.Add(e + "/" + code));
        else if (kind == "battle")
            Game.Net.Requests.NPPGameDefenseBattleOpen.Request(Game.Contracts.LevelModeType.SCENARIO, 101, _ => heard.Add("ok"), (e, code) => heard.Add(e + "/" + code));
        else
            Game.Net.Requests.NPPShopReadRotationShopInfo.Request(() => heard.Add("ok"), (e, code) => heard.Add(e + "/" + code));

        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
        Popup(UILayerType.POPUP_MESSAGE_0).messageBoxLayout!.ClickClose();
        bool NullLogged() => _log.Items.Any(n => n.Text.Contains("HandleOnResponse responseProtocol_ is NULL", StringComparison.Ordinal));
        // Reaching the login scene is not enough, since the cut answer might still be on its way
        // and the empty list would then prove nothing. The wait also needs a sign that the answer
        // was handled: the null log for two of the kinds, the cleared busy flag for the silent
        // one.
        VirtualFrames.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOGIN_SCENE
            && (kind == "silent lobby" ? !Game.Net.Requests.NPPShopReadRotationShopInfo.isRequesting : NullLogged()));
        // Two more seconds give a late callback or popup the chance to appear before its absence
        // is asserted.
        VirtualFrames.RunFor(2);

        // Confirms that this request really drops a null answer without a log, which is the reason
        // it is waited for through its busy flag.
        if (kind == "silent lobby") Assert.False(NullLogged());
        Assert.Empty(heard);
        Assert.False(PopupMessageManager.IsActive());
    }

    [Fact]
    public void Maintenance_shows_its_notice_and_ends_the_application_without_logging_out()
    {
        var manager = Connect();
        _server.Answer = _ => new ServerAnswer(503, PlainText: "RedisServerMaintenance");

        var answers = Send(manager);
        // Unlike a lost session, maintenance answers the caller with null while the notice is
        // still open, so the wait is on the answer and the click comes later.
        VirtualFrames.RunUntil(() => answers.Count == 1);
        Assert.Null(answers[0]);
        var popup = Popup(UILayerType.POPUP_MESSAGE_0);
        Assert.True(popup.IsActive());
        AssertOneButtonNotice(popup, "The server is under maintenance.");
        Assert.False(manager._reconnectConfirming);

        Assert.False(World.QuitRequested);
        popup.messageBoxLayout!.ClickClose();
        // Closing the notice requests the quit at once, with no frame in between. The second run
        // afterwards shows that no logout or scene change follows.
        Assert.True(World.QuitRequested);
        VirtualFrames.RunFor(1);
        Assert.Equal(UserNo, UserManager.Instance.localUser!.userID);
        Assert.True(manager.isNetworkMode);
        Assert.NotEqual(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
    }

    [Fact]
    public void Refusing_the_retry_opens_the_quit_question_only_once_the_refused_message_has_finished_closing()
    {
        var manager = new NetworkManager();
        // The routine is run directly, without a server. Its first step runs inside StartRootTask,
        // so the popup can be read on the next line before any frame has passed.
        var asked = RootScript.StartRootTask<bool>(manager.confirmYesNo());
        var confirm = Popup(UILayerType.POPUP_MESSAGE_0);
        Assert.Equal("Cannot connect to the server. Please try again.", confirm.description);

        // Closing this popup is the refusal. It turns inactive at once while its closing tween
        // still runs, and the quit question must wait for that tween, not just for the inactive
        // state.
        confirm.messageBoxLayout!.ClickClose();
        Assert.False(confirm.IsActive());
        Assert.True(UIManager.Instance.IsUILayerTweening(UILayerType.POPUP_MESSAGE_0));
        VirtualFrames.RunFor(VirtualFrames.Delta);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_1));

        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_1));
        Assert.False(UIManager.Instance.IsUILayerTweening(UILayerType.POPUP_MESSAGE_0));
        var quit = Popup(UILayerType.POPUP_MESSAGE_1);
        Assert.Equal(StringRecord.Get(NetworkManager.StringQuitQuestion), quit.description);

        // cancelling the quit question goes on retrying
        quit.messageBoxLayout!.ClickClose();
        VirtualFrames.RunUntil(() => asked.task.IsDone);
        // True tells the channel to go on retrying, so declining to quit undoes the earlier
        // refusal.
        Assert.True(asked.Value);
        Assert.False(World.QuitRequested);
    }

    [Fact]
    public void A_development_run_never_exchanges_keys_with_the_live_service()
    {
        var manager = new NetworkManager();
        string wasLive = NetworkManager.SERVER_URI_LIVE1;
        bool wasDev = Game.App.Dev.DevOptions.enabled;
        NetworkManager.SERVER_URI_LIVE1 = "http://live.example:5000/";
        Game.App.Dev.DevOptions.enabled = true;
        try
        {
            // the address as the service-info answer may write it, in other letters
            manager.SetServerURI("http://LIVE.example:5000/");
            var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
            VirtualFrames.RunFor(1);
            // The exchange ends without a key and without setting the complete flag, which differs
            // from an exchange that the player gave up. The addresses differ only in the case of
            // the host, so the comparison must ignore case.
            Assert.True(exchange.IsDone);
            Assert.False(manager.authorizeCryptoComplete);
            Assert.False(WebService.instance!.HasPubKey);
        }
        finally
        {
            NetworkManager.SERVER_URI_LIVE1 = wasLive;
            Game.App.Dev.DevOptions.enabled = wasDev;
        }
    }

    /// <summary>
    /// The two outcomes exclude each other: a normal run requests the quit and stays off the login
    /// scene, while a development run goes to the login scene and requests no quit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confirming_the_quit_question_ends_the_application_and_a_development_run_goes_back_to_the_login(bool dev)
    {
        var manager = new NetworkManager();
        bool wasDev = Game.App.Dev.DevOptions.enabled;
        Game.App.Dev.DevOptions.enabled = dev;
        try
        {
            manager._HandleOnClickQuitPopupOK();
            VirtualFrames.RunFor(1);
            Assert.Equal(!dev, World.QuitRequested);
            Assert.Equal(dev, SceneManager.instance.GetCurrentSceneType() == SceneType.LOGIN_SCENE);
        }
        finally { Game.App.Dev.DevOptions.enabled = wasDev; }
    }

    /// <summary>
    /// The hub address is the server address, closed with a slash where one is missing, plus
    /// "hubs/". An empty address gets no slash, so the result is "hubs/" and not "/hubs/".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/hubs/")]
    [InlineData("", "hubs/")]
    // a service-info answer may give the address without its closing "/"
    [InlineData("http://127.0.0.1:5000/api", "http://127.0.0.1:5000/api/hubs/")]
    public void Setting_the_server_address_hands_the_hub_address_to_the_online_service(string address, string hub)
    {
        var manager = new NetworkManager();
        string? told = null;
        manager.delegateOnChangeServerURI += a => told = a;
        manager.SetServerURI(address);
        Assert.Equal(hub, WebSocketNetworkManager.instance.serverURI);
        // Listeners receive the address exactly as it was given: in the "/api" row it has no
        // closing slash, although the hub address has one.
        Assert.Equal(address, told);
    }

    [Theory]
    [InlineData(MarketType.DEV, "http://127.0.0.1:5000/")]
    [InlineData(MarketType.APP_STORE, "")]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, "")]
    public void Only_a_development_build_starts_on_the_configured_address(MarketType market, string expected)
    {
        var savedMarket = ApplicationManager.currentMarketType;
        var savedAddress = NetworkManager.SERVER_URI;
        try
        {
            ApplicationManager.currentMarketType = market;
            // Written without a closing slash, while the expected address has one, so the
            // development row also covers that completion. The store rows must ignore this value
            // and leave the address empty or null.
            NetworkManager.SERVER_URI = "http://127.0.0.1:5000";
            var manager = new NetworkManager();
            manager.Initialize();
            Assert.Equal(expected, manager.serverURI ?? "");
        }
        finally
        {
            ApplicationManager.currentMarketType = savedMarket;
            NetworkManager.SERVER_URI = savedAddress;
        }
    }

    [Theory]
    // the operator's own address, the store-review room's address from the settings, where a development run starts
    [InlineData("", "", "")]
    [InlineData("", "https://review.example.test:7443", "https://review.example.test:7443/")]
    [InlineData("http://127.0.0.1:5000", "https://review.example.test:7443", "http://127.0.0.1:5000/")]
    public void A_development_run_starts_on_the_store_review_room_unless_its_own_address_is_set(string own, string review, string expected)
    {
        var savedMarket = ApplicationManager.currentMarketType;
        var savedAddress = NetworkManager.SERVER_URI;
        try
        {
            ApplicationManager.currentMarketType = MarketType.DEV;
            // The lookup is asked by name and knows only the review room; null for the other names
            // leaves them without an address.
            NetworkManager.SetKnownServerURIs(name => name == nameof(NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW) ? review : null);
            NetworkManager.SERVER_URI = own;
            var manager = new NetworkManager();
            manager.Initialize();
            // In the second row the manager's address has gained a slash that the configured one
            // lacks, and the check below must still recognise the room. In the first row both are
            // empty, and an empty address must not count as a match.
            Assert.Equal(expected, manager.serverURI);
            // the review room is a known server: the address it gives is found as that room's
            Assert.Equal(review.Length > 0 && own.Length == 0,
                NetworkManager.ContainsAnyServerURI(manager.serverURI, NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW));
        }
        finally
        {
            // Known addresses are static as well, so they are cleared with a lookup that returns
            // null for each name before the next test runs.
            NetworkManager.SetKnownServerURIs(_ => null);
            ApplicationManager.currentMarketType = savedMarket;
            NetworkManager.SERVER_URI = savedAddress;
        }
    }
}
