/*
 * Boots the client against an in-process game server and checks both what the login sends and how
 * the client reacts to the answers. Each test sets the server's answer, calls ClientBoot.Start,
 * runs the fixture until the scene's step is "login screen", presses a login button and runs on
 * until a recorded call or a UI state appears. Requests are then read back from the server's call
 * list. Much of the state involved is static (server address, market, device bridge, notification
 * service), so InitializeAsync sets the address before the boot and DisposeAsync resets what the
 * tests changed. Values that DisposeAsync does not cover are put back by the test itself in a
 * finally block.
 */
using System.Text;
using Engine;
using Game.App;
using Game.Net;
using Game.Net.LoginScene;
using Game.Services;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;

using Scene = Game.Net.LoginScene.LoginScene;

namespace Game.Tests.LoginScene;

/// <summary>The login button with a game server set: what the server receives.</summary>
public sealed class NetworkLoginTests : IAsyncLifetime
{
    /// <summary>An Android device bridge that answers the three device questions and a default to everything else.</summary>
    private sealed class Device : IAndroidClass
    {
        public void CallStatic(string method, params object?[] args) { }

        /// <summary>
        /// The cast goes through object because T is open, so the named methods work only when
        /// asked for a string; another T would throw InvalidCastException. An unknown method yields
        /// null or zero instead of failing, which lets the client make other bridge calls
        /// unhindered.
        /// </summary>
        public T CallStatic<T>(string method, params object?[] args) => method switch
        {
            "GetCountryISOCode" => (T)(object)"kr",
            "GetLanguageISOCode" => (T)(object)"en",
            "GetTimeZoneStringID" => (T)(object)"Asia/Seoul",
            "RegisterDeviceID" => (T)(object)"push-token-1",
            _ => default!,
        };
    }

    private readonly SceneFixture _f = new();
    private readonly LoopbackGameServer _server = new();
    /// <summary>
    /// Read while the test object is built. xUnit builds one per test, so this holds the market as
    /// it was before the test body changed it.
    /// </summary>
    private readonly MarketType _market = ApplicationManager.currentMarketType;
    private readonly ProviderScope _scope = new();

    public Task InitializeAsync()
    {
        // Must come before ClientBoot.Start in the test body, so that the client boots with the
        // loopback server as its address.
        NetworkManager.SERVER_URI = _server.BaseUrl;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Runs after a failed test too, so a broken assertion does not leak the static settings into
    /// the next test. The server is disposed last, once the address is cleared and the fixture that
    /// runs the client is gone.
    /// </summary>
    public async Task DisposeAsync()
    {
        // the desktop's manager has no platform service of its own
        NotificationManager.instance.impl = null;
        NetworkManager.SERVER_URI = null;
        NativeProxy.useAndroidBridge = OperatingSystem.IsAndroid();
        AOSProxy.ResetForTests();
        _scope.Dispose();
        ApplicationManager.currentMarketType = _market;
        var network = NetworkManager.instance;
        network.isNetworkMode = false;
        network.SetServerURI("");
        network.authorizeCryptoComplete = false;
        WebService.UnInstall();
        NetworkVersionManager.Renew();
        _f.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public void The_guest_login_carries_the_device_the_option_language_the_push_token_and_the_build_market()
    {
        // The same refusal goes to whatever path is called. That is enough here, because the test
        // looks only at the login request and not at what follows it.
        _server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":101000099}");
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
        var login = SceneObject.FindFirst<Scene>()!;

        // The device is put in place only after the login screen is up, so the boot itself runs
        // without it. The factory hook has to precede Initialzie below, since the push token
        // expected later is one that only this Device hands out.
        AOSProxy.ResetForTests();
        _scope.Hook(() => AOSProxy.classFactory, _ => new Device());
        NativeProxy.useAndroidBridge = true;
        // the token comes as on a phone: Android's notification service registers the device with the push sender
        NotificationManager.instance.impl = new NotificationImplementAOS();
        NotificationManager.instance.Initialzie();
        ApplicationManager.currentMarketType = MarketType.GOOGLE_PLAY_STORE;
        login.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => _server.Calls.Any(c => c.Path == "/Login/MemberLogin"), 600));
        // The request is already recorded, so the bridge can go back to the platform's own setting
        // before the assertions, which read only the stored JSON.
        NativeProxy.useAndroidBridge = OperatingSystem.IsAndroid();

        // Single doubles as a check that exactly one login was sent; a repeated request would
        // throw here.
        var sent = ProtocolJson.Deserialize<Login.CQ_Login>(Encoding.UTF8.GetBytes(_server.Calls.Single(c => c.Path == "/Login/MemberLogin").Json));
        // The device answers "kr" in lower case, so this also pins that the country is upper-cased
        // on its way into the request.
        Assert.Equal("KR", sent.Country);
        Assert.Equal(OptionManager.instance.languageISOCode, sent.Language);
        // The line above ties the request to the option; this one fixes the value itself, so the
        // two cannot agree on a wrong language.
        Assert.Equal("en", sent.Language);
        Assert.Equal("Asia/Seoul", sent.TimeZone);
        Assert.Equal("push-token-1", sent.PushToken);
        Assert.Equal(NetworkTypeConverter.ClientToServerMarketType(MarketType.GOOGLE_PLAY_STORE), sent.LoginMarket);
        // The comparison above uses the client's own converter and would also hold if that mapped
        // the store to ETC. This line rules that out.
        Assert.NotEqual(Login.Market.ETC, sent.LoginMarket);
        Assert.Equal(Login.PlatformType.GUEST, sent.PlatformType);
        Assert.Equal(7, sent.ServerVersion);
    }

    [Fact]
    public void The_developer_id_login_sends_the_typed_id_as_a_developer_login()
    {
        _server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":101000099}");
        // DisposeAsync does not reset this flag, so the test keeps the old value and restores it
        // in the finally block. It is switched on before the boot, so the login screen is built
        // with it set.
        bool devRun = Game.App.Dev.DevOptions.enabled;
        Game.App.Dev.DevOptions.enabled = true;
        try
        {
            ClientBoot.Start();
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
            var ui = SceneObject.FindFirst<Scene>()!.ui!;
            Assert.True(ui.devModeShown);
            ui.idInput!.Value = "tester9";
            SceneObject.Find("IdLoginButton")!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
            Assert.True(_f.RunUntil(() => _server.Calls.Any(c => c.Path == "/Login/MemberLogin"), 600));
        }
        finally { Game.App.Dev.DevOptions.enabled = devRun; }

        var sent = ProtocolJson.Deserialize<Login.CQ_Login>(Encoding.UTF8.GetBytes(_server.Calls.Single(c => c.Path == "/Login/MemberLogin").Json));
        Assert.Equal((Login.PlatformType.DEV, "tester9"), (sent.PlatformType, sent.PlatformUserID));
        Assert.Equal(OptionManager.instance.languageISOCode, sent.Language);
    }

    [Fact]
    public void A_network_login_hands_the_chat_lines_and_the_new_nickname_over_and_waits_for_the_managers_in_order()
    {
        // With the usual bin/configuration/framework output folders, the four steps up lead from
        // the build output to the folder that holds the test project, where fixtures lies beside
        // it. The recorded answer is then changed only in the fields this test is about.
        var login = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "fixtures", "network", "Login", "MemberLogin.json")))!;
        login["NickName"] = "";
        login["ClanNo"] = 2;
        login["ClanChattingInfos"] = System.Text.Json.Nodes.JsonNode.Parse("[{\"UserNo\":5,\"ChatMsg\":\"clan hello\",\"IptTIme\":\"2026-12-28T19:00:00Z\"}]");
        // Both lines concern user 6, one with MsgState 0 and one with 1. Both must be kept, which
        // the whisper count of 2 at the end checks.
        login["UserWhisperInfoes"] = System.Text.Json.Nodes.JsonNode.Parse(
            "[{\"TargetUserNo\":6,\"Whisper\":\"psst\",\"MsgState\":0,\"IptTIme\":\"2026-12-28T19:01:00Z\"},{\"TargetUserNo\":6,\"Whisper\":\"back\",\"MsgState\":1,\"IptTIme\":\"2026-12-28T19:02:00Z\"}]");
        string loginJson = login.ToJsonString();
        // the whisper partner is a friend, so the chat knows the name its lines go under
        _server.Answer = c => new ServerAnswer(200, c.Path switch
        {
            "/Login/MemberLogin" => loginJson,
            "/Friend/Login" => "{\"ErrorCode\":0,\"MyFriends\":[{\"UserNo\":6,\"NickName\":\"Bea\"}]}",
            _ => "{\"ErrorCode\":0}",
        });
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));

        // the online service is the hub's, which this test does not start: its two calls are heard here
        var heard = new List<string>();
        // Hooked before the button is pressed, so no early call is missed, and released with the
        // block. The shared list records the order between the two calls as well as their number.
        using (new ProviderScope()
            .Hook(() => LoginSceneHooks.connectOnlineService, () => heard.Add("connect"))
            .Hook(() => LoginSceneHooks.changeNickName, nick => heard.Add("nickname " + nick)))
        {
            SceneObject.FindFirst<Scene>()!.ui!.loginButton!.OnClick.Invoke();
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME), 900));
            // the answer's lines wait for the login's end before they join the chat lists
            var chat = Game.Features.Chat.ChatManager.instance;
            Assert.Equal(0, chat.GetChatDataCount(Game.Features.Chat.ChatManager.ChatCategory.CLAN));

            var layout = SceneObject.FindFirst<UICreateNickNameLayout>()!;
            layout.nickNameInput!.Value = "Ranger7";
            layout._HandleOnClickCreateNicKName();
            // No frame runs between the handler above and this lookup, so the message box has to
            // open within the handler's own call. Its first button confirms the name.
            PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
                .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).messageBoxLayout!.ClickFirst();
            Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE, 900));
            // the nickname screen and the name's waiting indicator stay up through the manager requests; the lobby's
            // first screen takes their place
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME));
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME)
                && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));

            // Compares the whole list: the nickname is handed over before the connection is made,
            // and each happens once.
            Assert.Equal(["nickname Ranger7", "connect"], heard);
            // the live tables, the friends, then the clan member (always asked: the rank of real-time PvP is not due)
            var paths = _server.Calls.Select(c => c.Path).ToList();
            // Gives the first occurrence, or -1 for a path that was not called.
            int Index(string path) => paths.IndexOf(path);
            // The check against 0 is needed because a missing path, at -1, would count as earlier
            // than anything. Once it holds, the chain proves the later paths present too: with
            // CreateNickName at 3 and no table request, 3 < -1 fails.
            Assert.True(Index("/Login/CreateNickName") >= 0 && Index("/Login/CreateNickName") < Index("/ServiceOperation/DynamicTableInfo"), string.Join(", ", paths));
            Assert.True(Index("/ServiceOperation/DynamicTableInfo") < Index("/Friend/Login"), string.Join(", ", paths));
            Assert.True(Index("/Friend/Login") < Index("/Clan/ClannerLogin"), string.Join(", ", paths));
            // The same count was 0 while the nickname screen was open, so the line was added
            // between then and the end of the login.
            Assert.Equal(1, chat.GetChatDataCount(Game.Features.Chat.ChatManager.ChatCategory.CLAN));
            Assert.Equal(2, chat.GetChatDataCount(Game.Features.Chat.ChatManager.ChatCategory.WHISPER));
        }
    }

    [Fact]
    public void The_login_waits_for_the_live_tables_however_long_their_request_takes()
    {
        string loginJson = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "fixtures", "network", "Login", "MemberLogin.json"));
        // the live tables' request keeps failing on the wire: the channel tries again, then asks the player to go on
        _server.Answer = c => c.Path switch
        {
            "/Login/MemberLogin" => new ServerAnswer(200, loginJson),
            "/ServiceOperation/DynamicTableInfo" => new ServerAnswer(500, PlainText: "busy"),
            _ => new ServerAnswer(200, "{\"ErrorCode\":0}"),
        };
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
        SceneObject.FindFirst<Scene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => _server.Calls.Any(c => c.Path == "/ServiceOperation/DynamicTableInfo"), 900));

        double asked = Time.RealSinceStartup;
        // The result is dropped on purpose, as the loop may end by time, by reaching the lobby or
        // by its limit. The next line tells them apart: it passes only if more than 45 seconds of
        // the engine's clock went by.
        _f.RunUntil(() => Time.RealSinceStartup - asked > 45 || SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE, 3000);
        Assert.True(Time.RealSinceStartup - asked > 45);
        // the first of the four waits has not ended by itself: the login still waits on it
        Assert.DoesNotContain(_f.Messages, m => m.Contains("LoginScene: live tables answered", StringComparison.Ordinal));
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
    }

    [Fact]
    public void A_new_account_whose_tutorial_takes_over_is_not_left_under_the_waiting_indicator()
    {
        var login = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "fixtures", "network", "Login", "MemberLogin.json")))!;
        // Changes only the tutorial field of the recorded answer, which sends the login to the
        // tutorial step awaited below.
        login["Tutorial"] = 0;
        string loginJson = login.ToJsonString();
        _server.Answer = c => new ServerAnswer(200, c.Path == "/Login/MemberLogin" ? loginJson : "{\"ErrorCode\":0}");
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
        var scene = SceneObject.FindFirst<Scene>()!;
        scene.ui!.loginButton!.OnClick.Invoke();
        // Checked right after the press, before any frame runs. It proves that the indicator did
        // go up, so its absence at the end means it was taken down.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.True(_f.RunUntil(() => scene.step == "the tutorial takes over", 900), scene.step);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    /// <summary>
    /// Throws when no popup or more than one is open, so callers first wait until one is active.
    /// OfType drops popup types whose layer is missing or of another class.
    /// </summary>
    private static UILayerPopupMessage OpenPopup() => PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t))
        .OfType<UILayerPopupMessage>().Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));

    [Theory]
    // a ban without an end stands at the calendar's last day, which the service offset cannot move further
    [InlineData("101000018,\"UserStatus\":3,\"BanType\":6", "This account is suspended until 9999-12-31 23:59. Reason: exploiting a bug.", "")]
    [InlineData("101000018,\"UserStatus\":2,\"BanType\":1,\"BanExpireTime\":\"2030-06-30T16:05:00Z\"",
        "This account is suspended until 2030-07-01 1:05. Reason: breach of the operating rules.", "")]
    // a dormant account is told so, not that the server is down
    [InlineData("101000012", "This account has not been used for a long time and is now dormant.", "Please contact customer support to use it again.")]
    // the other refusals take the standard notice of their kind, with the server's code below
    [InlineData("101000002", "The account could not be created. Please try again.", "101x000002")]
    [InlineData("101000099", "An unknown error occurred. Please try again.\n", "101x000099")]
    public void A_refused_account_reads_why_in_the_notice(string refusal, string text, string subText)
    {
        // The row's text is pasted in after the ErrorCode key, so it can bring further fields
        // along: the first row becomes an object with ErrorCode, UserStatus and BanType.
        _server.Answer = c => new ServerAnswer(200, c.Path == "/Login/MemberLogin" ? "{\"ErrorCode\":" + refusal + "}" : "{\"ErrorCode\":0}");
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
        var ui = SceneObject.FindFirst<Scene>()!.ui!;
        // an earlier login of this run set the service time nine hours ahead of UTC
        ServerTime.ResetServerTime(new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), 9);
        try
        {
            ui.loginButton!.OnClick.Invoke();
            Assert.True(_f.RunUntil(() => PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.IsUILayerActive(t)), 600));
            var box = OpenPopup().messageBoxLayout!;
            Assert.Equal((text, subText), (box.descriptionLabel!.Text, box.subDescriptionLabel?.Text ?? ""));
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        }
        finally { ServerTime.ResetServerTime(Engine.Time.UtcNow, 0); }
    }

    [Theory]
    // the restore's answer, how many member logins the server sees in the end
    [InlineData("{\"ErrorCode\":0}", 2)]
    [InlineData("{\"ErrorCode\":101000001}", 1)]
    public void A_withdrawn_account_is_restored_and_logged_in_again_or_the_buttons_come_back(string restoreAnswer, int memberLogins)
    {
        // Every member login gets the withdrawn answer, the second one too. The test therefore
        // checks that the second request is sent and what it holds, not that it succeeds.
        _server.Answer = c => new ServerAnswer(200, c.Path switch
        {
            "/Login/MemberLogin" => "{\"ErrorCode\":101000009,\"UserNo\":55}",
            "/Login/Restore" => restoreAnswer,
            _ => "{\"ErrorCode\":0}",
        });
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
        var ui = SceneObject.FindFirst<Scene>()!.ui!;
        ui.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.IsUILayerActive(t)), 600));

        // the question to undo the withdrawal: its first button restores
        OpenPopup().messageBoxLayout!.ClickFirst();
        Assert.True(_f.RunUntil(() => _server.Calls.Any(c => c.Path == "/Login/Restore")
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        // Another box follows the restore's answer in both rows. Its first button must be pressed
        // before the client logs in again or shows the buttons.
        Assert.True(_f.RunUntil(() => PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.IsUILayerActive(t)), 120));
        // The number 55 was given only in the refusal, so the restore has to take it from there.
        Assert.Contains("\"UserNo\":55", _server.Calls.Single(c => c.Path == "/Login/Restore").Json);
        OpenPopup().messageBoxLayout!.ClickFirst();
        // In the refused row the count is 1 from the start, so the wait there really hangs on the
        // buttons coming back. In the restored row the second login alone ends it.
        Assert.True(_f.RunUntil(() => _server.Calls.Count(c => c.Path == "/Login/MemberLogin") == memberLogins
            && (memberLogins == 2 || ui.loginButtonsShown), 600));
        // Runs on for a while and counts again, to catch a surplus login that would arrive after
        // the wait has ended.
        _f.Frames(30);
        Assert.Equal(memberLogins, _server.Calls.Count(c => c.Path == "/Login/MemberLogin"));
        if (memberLogins < 2) return;
        // the second login names the restored account and keeps the platform of the first
        var logins = _server.Calls.Where(c => c.Path == "/Login/MemberLogin")
            .Select(c => ProtocolJson.Deserialize<Ulmo.Shared.Protocol.Login.CQ_Login>(System.Text.Encoding.UTF8.GetBytes(c.Json))!).ToList();
        // The first login goes out with user number 0; the second carries the 55 from the refusal.
        Assert.Equal((0L, 55L), (logins[0].UserNo, logins[1].UserNo));
        Assert.Equal(logins[0].PlatformType, logins[1].PlatformType);
    }
}
