/*
 * Follows the login scene from the client's start to the lobby and checks the small rules it
 * relies on. LoginSceneFlowTests reaches the login screen through ReachLoginScreen and goes on
 * from there by buttons, keys and frames: offline login, nickname choice, quit popup, title and
 * background, a second visit, analytics. LoginSceneRuleTests calls the static rules directly, for
 * nicknames, the daily notice and the start-up texts, and starts no client. Both change state
 * shared by the process, such as screen size, server addresses, game data, culture and the key
 * store, and put it back in finally blocks or Dispose.
 */
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.Net.LoginScene;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

using Scene = Game.Net.LoginScene.LoginScene;

namespace Game.Tests.LoginScene;

public sealed class LoginSceneFlowTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose()
    {
        // The answer is static and would otherwise carry over into the login of a later test.
        LoginSceneUIComponents.devLoginAnswer = null;
        _f.Dispose();
    }

    private Scene ReachLoginScreen()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 900));
        var login = SceneObject.FindFirst<Scene>()!;
        Assert.True(login.ui!.loginButtonsShown);
        Assert.False(UserManager.Instance.localUser?.loginCompleted ?? false);
        return login;
    }

    [Fact]
    public void The_login_button_logs_in_offline_and_the_client_goes_to_the_lobby()
    {
        var login = ReachLoginScreen();
        // nothing happens until the player presses the button
        _f.Frames(120);
        Assert.Equal("login screen", login.step);

        // the widgets come from the scene's interface template, under the names a script looks for
        Assert.Same(login.ui!.loginButton, SceneObject.Find("LoginButton")?.GetComponent<Engine.Gui.Button>());
        login.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE, 300));
        Assert.False(NetworkManager.instance.isNetworkMode);
        // The scene type changes before the lobby has finished its own start, so readiness needs a
        // second wait.
        Assert.True(_f.RunUntil(() => Game.Lobby.LobbyManager.instance.isStartLobbyOK, 300));
        Assert.Contains(_f.Messages, m => m.StartsWith("LobbyScene: lobby ready", StringComparison.Ordinal));
        Assert.True(_f.Errors("") == 0, string.Join("\n", _f.ErrorTexts()));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    [InlineData(720, 1280)]
    public void The_login_screen_stays_whole_in_a_window_of_any_shape(int width, int height)
    {
        try
        {
            // Set before the client starts, so the interface comes up in a window that already has
            // this shape.
            World.SetScreenSize(width, height);
            var login = ReachLoginScreen();
            _f.Frames(1);
            // no interface camera is rescaled for the shape: the interface root fits its design size into the frame.
            // The guest login at the bottom, the version text in a corner, the title across the design's width
            foreach (var name in new[] { "LoginButton", "VersionText", "Title" })
            {
                // The named object may hold the widget itself or be a plain parent of it, so the
                // children are searched next.
                var widget = SceneObject.Find(name)!.GetComponent<Engine.Gui.Widget>() ?? SceneObject.Find(name)!.GetComponentInChildren<Engine.Gui.Widget>()!;
                var r = widget.PixelRect;
                Assert.True(r.Width > 0 && r.Height > 0, name);
                // the frame is drawn at the render size of the window's shape
                Assert.True(r.X >= 0 && r.Right <= Screen.Width && r.Y >= 0 && r.Bottom <= Screen.Height, $"{name} at {r} in {Screen.Width} x {Screen.Height}");
            }
            Assert.Same(login.ui!.loginButton, SceneObject.Find("LoginButton")!.GetComponent<Engine.Gui.Button>());
        }
        finally
        {
            // The size belongs to the process-wide World; it is restored in finally so a failed
            // assertion does not leave an odd window to later tests.
            World.SetScreenSize(1280, 720);
        }
    }

    [Fact]
    public void The_version_label_follows_the_game_server_address()
    {
        var login = ReachLoginScreen();
        var view = login.ui!.versionView!._versionLabel!;
        string bundle = ResourceManager.instance.GetBundleVersion().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(ApplicationManager.instance.infoData + "_" + bundle, view.Text);

        try
        {
            // The known addresses are bare hosts while the server address carries a scheme and a
            // slash, so the match cannot be plain equality. The main address leads to LQ1 and the
            // alternative one to DQ1.
            NetworkManager.SERVER_URI_LIVE_QA1 = "qa.example.test";
            NetworkManager.SERVER_ALT_URI_DEV_QA1 = "qa-alt.example.test";
            NetworkManager.instance.SetServerURI("https://qa.example.test/");
            // Read right after the call with no frame between, so the label has to follow the
            // address change itself.
            Assert.Equal(ApplicationManager.instance.infoData + "_" + bundle + "(LQ1)", view.Text);
            // an address of no known server keeps the last tag
            NetworkManager.instance.SetServerURI("https://elsewhere.test/");
            Assert.EndsWith("(LQ1)", view.Text);
            // the development QA room is known by its alternative address too
            NetworkManager.instance.SetServerURI("https://qa-alt.example.test/");
            Assert.EndsWith("(DQ1)", view.Text);
        }
        finally
        {
            // Both fields are static and the network manager is a singleton: left as they are,
            // they could tag the label in later tests.
            NetworkManager.SERVER_URI_LIVE_QA1 = NetworkManager.SERVER_ALT_URI_DEV_QA1 = "";
            NetworkManager.instance.SetServerURI("");
        }
    }

    [Fact]
    public void An_account_without_a_nickname_chooses_one_before_the_lobby()
    {
        LoginSceneUIComponents.devLoginAnswer = "tutorial";
        var login = ReachLoginScreen();
        login.ui!.loginButton!.OnClick.Invoke();
        // a new account starts with the tutorial battle; skipping it leads back to the login for the nickname
        var tutorial = Game.Features.Tutorial.TutorialManager.instance;
        // The level being in game is not enough: the skip is offered by the tutorial, so the wait
        // also needs it to be playing.
        Assert.True(_f.RunUntil(() => Game.Battle.Level.LevelManager.instance.levelLogic?.currentStateType == Game.Contracts.LevelLogicStateType.IN_GAME
            && tutorial.isPlaying, 1200));
        UITouchBlocker.Reset();
        var layer = (Game.Features.Tutorial.UILayerTutorial)UIManager.Instance.GetUILayer(UILayerType.TUTORIAL)!;
        layer.skipQuestionLayout!.Object.FindChild("SkipButton")!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME), 600));
        // Looked up again, since skipping the tutorial comes back to the login scene and the one
        // held in login belongs to the first visit.
        Assert.Equal("nickname", SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.step);
        var layout = SceneObject.FindFirst<UICreateNickNameLayout>()!;
        Assert.Same(layout.nickNameInput, SceneObject.Find("Field")?.GetComponent<Engine.Gui.TextInput>());
        Assert.NotNull(SceneObject.Find("CreateButton")?.GetComponent<Engine.Gui.Button>());

        layout.nickNameInput!.Value = "no spaces";
        // The handler is called directly in place of the button. The name has a space, so it is
        // refused, and the frames after it show that the scene stays.
        layout._HandleOnClickCreateNicKName();
        _f.Frames(30);
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.Equal("Only letters and digits are allowed.", layout.errorText);
        // blocked until the name changes
        layout._HandleOnClickCreateNicKName();
        // After a refusal isClickButton stays set, and a second press with the same name does
        // nothing until the input's value changes.
        Assert.True(layout.isClickButton);
        // the next refusal shows its own text alone
        layout.nickNameInput!.Value = "a";
        // One letter is under the minimum, and a new refusal proves that assigning the value has
        // lifted the block.
        layout._HandleOnClickCreateNicKName();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Game.Data.Strings.StringRecord.Get(UICreateNickNameLayout.LENGTH),
            layout.minLimit, layout.maxLimit), layout.errorText);
        // a forbidden letter: the slang text names the refused name
        layout.nickNameInput!.Value = "abㅋ";
        // The last character counts as a letter, so it passes the letters-and-digits check and is
        // caught by the slang check after it.
        layout._HandleOnClickCreateNicKName();
        Assert.Equal("\"abㅋ\" contains a word that cannot be used.", layout.errorText);

        layout.nickNameInput!.Value = "Ranger7";
        // Changing the value clears the old error at once, before any press.
        Assert.Equal("", layout.errorText);
        layout._HandleOnClickCreateNicKName();
        // the framework's confirm question: the first button sends the name
        var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Contains("Ranger7", popup.description);
        popup.messageBoxLayout!.ClickFirst();
        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE, 120));
        Assert.Equal("Ranger7", UserManager.Instance.localUser!.nickName);
        // the login leaves the nickname screen up; the lobby's first screen takes its place
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME));
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME), 600));
    }

    [Fact]
    public void The_back_key_before_the_start_up_ends_toggles_the_quit_popup()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>() != null, 400));
        var login = SceneObject.FindFirst<Scene>()!;
        // The test needs the root object still down here, since an open popup closes by itself
        // once it is up.
        Assert.False(ApplicationManager.instance.initialized);
        // The key is scheduled ahead, and three frames give it time to arrive and be handled; the
        // next press finds the popup open and closes it.
        _f.Host.Script.PressKey(Key.Escape, _f.Host.Script.At(1));
        _f.Frames(3);
        Assert.True(login.ui!.activeQuitPopup);
        _f.Host.Script.PressKey(Key.Escape, _f.Host.Script.At(1));
        _f.Frames(3);
        Assert.False(login.ui.activeQuitPopup);

        // once the root object is up, an open quit popup of the scene closes by itself
        _f.Host.Script.PressKey(Key.Escape, _f.Host.Script.At(1));
        _f.Frames(3);
        Assert.True(login.ui.activeQuitPopup);
        Assert.True(_f.RunUntil(() => ApplicationManager.instance.initialized, 900));
        _f.Frames(2);
        Assert.False(login.ui.activeQuitPopup);
    }

    /// <summary>
    /// Searches the children depth first and returns the first one of that name, or null. A child
    /// is compared before its own children, and the starting placement itself is not compared.
    /// Starting from a given placement keeps the search inside the login interface.
    /// </summary>
    private static Placement? Named(Placement at, string name)
    {
        foreach (var child in at.Children)
        {
            if (child.Object.Name == name) return child;
            if (Named(child, name) is { } below) return below;
        }
        return null;
    }

    [Fact]
    public void The_title_waits_at_the_centre_during_the_intro_download_and_the_background_fades_on_game_time()
    {
        var ui = ReachLoginScreen().ui!;
        var title = Named(ui.Object.Placement, "Title")!;
        // Kept to compare by identity: restoring must put the title under this very parent, and a
        // second restore must leave it there.
        var home = title.Parent;
        ui.SetTitleMoveToCenter();
        Assert.Equal("CenterAnchorTitle", title.Parent!.Object.Name);
        ui.RestoreTitleMove();
        Assert.Same(home, title.Parent);
        ui.RestoreTitleMove();
        Assert.Same(home, title.Parent);

        var picture = Named(ui.Object.Placement, "Background")!.Object.GetComponent<Engine.Gui.Widget>()!;
        // the intro has faded it already; shown again, it fades once more
        Assert.False(ui.backgroundShown);
        picture.Object.SetActive(true);
        // The finished fade is undone by hand: the object is made active and opaque so that there
        // is something to fade.
        picture.Alpha = 1f;
        ui.HideBackGroundTexture();
        _f.Frames(3);
        Assert.True(ui.backgroundShown);
        Assert.InRange(picture.Alpha, 0.01f, 0.99f);
        // paused, the fade waits with the game
        Time.Scale = 0f;
        float held = picture.Alpha;
        // The same number is the limit for the whole fade below, so a fade running on unscaled
        // time would show here.
        _f.Frames(120);
        Assert.Equal(held, picture.Alpha);
        Time.Scale = 1f;
        Assert.True(_f.RunUntil(() => !ui.backgroundShown, 120));
    }

    [Fact]
    public void A_second_visit_of_the_login_scene_skips_the_patch()
    {
        var login = ReachLoginScreen();
        // Static, so it outlives the scene object and tells the next visit that the patch is done.
        Assert.True(Scene.patchProcessComplete);
        // The message is counted instead of looked for, since the first visit has written it
        // already; the count must not grow on the second.
        int tableLoads = _f.Messages.Count(m => m.Contains("patch: loading tables", StringComparison.Ordinal));
        SceneManager.instance.GoToLoginScene();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 300));
        Assert.Equal(tableLoads, _f.Messages.Count(m => m.Contains("patch: loading tables", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_hand_over_to_the_background_download_is_reported_once_as_the_patch_skip()
    {
        // Installed before the client starts, or the events of the start-up would be missed; the
        // scope is disposed at the end of the test.
        var (engine, scope) = Game.Tests.Services.RecordingEngineAnalytics.Install();
        using var _ = scope;
        ReachLoginScreen();
        var names = engine.events.Select(e => e.ToString().Split(' ')[0]).ToList();
        Assert.Equal(1, names.Count(n => n == "PatchSkip"));
        // the skip closes the patch for the engine's analytics too, and nothing else does
        Assert.Equal(1, names.Count(n => n == "PatchEnd"));
        Assert.True(names.IndexOf("PatchSkip") < names.IndexOf("PatchEnd"));
    }
}

public sealed class LoginSceneRuleTests
{
    /// <summary>
    /// The order shows in the rows: empty is refused before the length check, and x! with a minimum
    /// of 3 gives the length error, not the character one. The limits are inclusive, 2 and 12
    /// letters pass while 1 and 13 fail, and Hangul syllables count as letters.
    /// </summary>
    [Theory]
    [InlineData("", 2, 12, ClientErrorType.LOGIN_ERROR_NICKNAME_FILTER)]
    [InlineData("a", 2, 12, ClientErrorType.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME)]
    [InlineData("ab", 2, 12, ClientErrorType.STRING_USABLE_NAME)]
    [InlineData("abcdefghijkl", 2, 12, ClientErrorType.STRING_USABLE_NAME)]
    [InlineData("abcdefghijklm", 2, 12, ClientErrorType.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME)]
    [InlineData("two words", 2, 12, ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED)]
    [InlineData("hey!", 2, 12, ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED)]
    [InlineData("영웅123", 2, 12, ClientErrorType.STRING_USABLE_NAME)]
    [InlineData("x!", 3, 12, ClientErrorType.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME)]
    public void Nickname_checks_in_order(string name, int min, int max, ClientErrorType expected) =>
        Assert.Equal(expected, UICreateNickNameLayout.CheckString(name, min, max));

    [Theory]
    // a letter the slang table forbids, its nickname word, its chat-only word, a nickname word inside a longer
    // name, and letters-and-digits before both
    [InlineData("abㅋ", ClientErrorType.STRING_ERROR_CONTAINS_SLANG)]
    [InlineData("Brute", ClientErrorType.STRING_ERROR_CONTAINS_SLANG)]
    [InlineData("darn", ClientErrorType.STRING_USABLE_NAME)]
    [InlineData("Brutes", ClientErrorType.STRING_USABLE_NAME)]
    [InlineData("Brute ok", ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED)]
    public void Forbidden_letters_and_the_slang_tables_nickname_words_give_the_slang_kind(string name, ClientErrorType expected)
    {
        // A fresh data set holds the two slang entries for this case; renewing it again in finally
        // drops them.
        var data = GameData.Renew();
        try
        {
            var slang = new SlangRecord
            {
                Slangs = new[]
                {
                    new SlangRecord.SlangInfo { Slang = "Brute", Nick = true },
                    new SlangRecord.SlangInfo { Slang = "darn", Chat = true },
                },
            };
            Assert.True(slang.HandleOnLoadComplete(null));
            data.slangRecord = slang;
            Assert.Equal(expected, UICreateNickNameLayout.CheckString(name, 2, 12));
        }
        finally
        {
            GameData.Renew();
        }
    }

    [Theory]
    [InlineData(null, "MM/dd/yyyy", true)]
    [InlineData("not a date", "MM/dd/yyyy", true)]
    [InlineData("today", "MM/dd/yyyy", false)]
    [InlineData("yesterday", "MM/dd/yyyy", true)]
    // the community service writes the device culture's short date: a day-first culture's today is still today
    [InlineData("today as shown", "dd/MM/yyyy", false)]
    [InlineData("today as shown", "MM/dd/yyyy", false)]
    [InlineData("yesterday as shown", "dd/MM/yyyy", true)]
    public void The_daily_notice_shows_once_per_local_day(string? stored, string shortDate, bool expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "daily-" + Guid.NewGuid().ToString("N"));
        var previous = EnginePaths.DataRoot;
        var previousCulture = System.Globalization.CultureInfo.CurrentCulture;
        EnginePaths.DataRoot = dir;
        // The store is reset after the data root has moved, so the next use of Default opens in
        // this test's own folder and not in the old one.
        KeyValueStore.ResetDefault();
        try
        {
            // a device culture with its own short date (the process runs without culture data)
            var culture = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // The invariant culture is read-only, its clone is not; the format d used below then
            // follows the pattern set here.
            culture.DateTimeFormat.ShortDatePattern = shortDate;
            System.Globalization.CultureInfo.CurrentCulture = culture;
            var now = ServerTime.localNow;
            string? text = stored switch
            {
                "today" => now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
                "yesterday" => now.AddDays(-1).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
                "today as shown" => now.Date.ToString("d", System.Globalization.CultureInfo.CurrentCulture),
                "yesterday as shown" => now.Date.AddDays(-1).ToString("d", System.Globalization.CultureInfo.CurrentCulture),
                _ => stored,
            };
            // For null the key stays absent, which stands for a player with no record of having
            // seen the notice.
            if (text != null) KeyValueStore.Default.SetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, text);
            // a player past the first-run steps
            Game.Features.Tutorial.TutorialManager.instance.isTutorialCompleteAll = true;
            Assert.Equal(expected, Scene._CheckDailyNoticeShow());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previousCulture;
            Game.Features.Tutorial.TutorialManager.instance.isTutorialCompleteAll = false;
            // Reset before the root moves back and the folder goes, so no later use keeps a store
            // in the deleted folder. Directory.Delete may find no folder; that exception is an
            // IOException and is passed over.
            KeyValueStore.ResetDefault();
            EnginePaths.DataRoot = previous;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    // every text the patch step shows before the string tables are loaded, with the placeholders its format fills
    [InlineData(LoginSceneTexts.QUIT_QUESTION, 0)]
    [InlineData(LoginSceneTexts.OK, 0)]
    [InlineData(LoginSceneTexts.START_BACKGROUND_DOWNLOAD, 0)]
    [InlineData(LoginSceneTexts.LOADING_TABLES, 0)]
    [InlineData(LoginSceneTexts.CHECKING_UPDATE, 0)]
    [InlineData(LoginSceneTexts.DOWNLOADING, 0)]
    [InlineData(LoginSceneTexts.DOWNLOAD_QUESTION, 2)]
    [InlineData(LoginSceneTexts.LOADING, 0)]
    [InlineData(LoginSceneTexts.PLAYABLE, 0)]
    [InlineData(LoginSceneTexts.NOT_ENOUGH_DISK_SPACE, 1)]
    [InlineData(LoginSceneTexts.NOTICE_TITLE, 0)]
    [InlineData(LoginSceneTexts.CONNECT_FAILED, 0)]
    public void The_shipped_start_up_texts_hold_each_text_shown_before_the_tables_with_its_placeholders(int id, int placeholders)
    {
        var texts = ApplicationLocalizationData.InstantiateLocalizationData();
        Assert.NotNull(texts);
        // the one language the start-up texts ship
        var text = texts!.GetString(id, "en");
        Assert.False(string.IsNullOrWhiteSpace(text), $"en has no text {id}");
        // Checks both ways: for the download question with 2, {0} and {1} must be there and {2}
        // must not. A missing one would drop a value, an extra one would make string.Format throw.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i < placeholders, text.Contains("{" + i + "}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The code is padded with zeros to six digits and stands on a line of its own at the end.
    /// </summary>
    [Theory]
    [InlineData(1, "\n0x000001")]
    [InlineData(3, "\n0x000003")]
    public void Connection_failures_end_in_their_code(int code, string ending) =>
        Assert.EndsWith(ending, LoginSceneTexts.ConnectFailed(code));

    /// <summary>
    /// One megabyte is 1024 × 1024 = 1048576 bytes here, so 1572864 / 1048576 = 1.5; zero still has
    /// its decimal.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.0")]
    [InlineData(1048576L, "1.0")]
    [InlineData(1572864L, "1.5")]
    public void Sizes_are_megabytes_with_one_decimal(long bytes, string text) => Assert.Equal(text, LoginSceneTexts.Megabytes(bytes));
}
