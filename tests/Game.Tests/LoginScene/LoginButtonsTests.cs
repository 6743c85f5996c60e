/*
 * Drives the login screen as a player would: ReachLoginScreen starts the client, waits for the
 * step named login screen and returns the scene's interface, and the tests then invoke button
 * handlers and look at the flags, popups, stored keys and user that result. Stored sign-ins, the
 * option language and the development switch bear on what that screen shows, so a test sets them
 * before calling ReachLoginScreen. Several of these are static or belong to singletons, which is
 * why Dispose puts network mode, the login answer and the development switch back before it
 * releases the fixture.
 */
using Engine;
using Game.App;
using Game.Net.LoginScene;
using Game.Services;
using Game.Tests.Scenes;
using Game.User;
using Game.UI.Framework;

using Scene = Game.Net.LoginScene.LoginScene;

namespace Game.Tests.LoginScene;

/// <summary>The login screen's buttons as a desktop build meets them: the sign-ins it offers, their notices, touch-to-start.</summary>
public sealed class LoginButtonsTests : IDisposable
{
    private readonly SceneFixture _f = new();
    /// <summary>
    /// Read when the test object is made, before a test changes the static switch, so Dispose can
    /// restore the value the run came with.
    /// </summary>
    private readonly bool _devRun = Game.App.Dev.DevOptions.enabled;

    public void Dispose()
    {
        // a switch to another account's login goes to a server: its network mode must not reach the next class
        Game.Net.NetworkManager.instance.isNetworkMode = false;
        LoginSceneUIComponents.devLoginAnswer = null;
        Game.App.Dev.DevOptions.enabled = _devRun;
        _f.Dispose();
    }

    private LoginSceneUIComponents ReachLoginScreen()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 900));
        return SceneObject.FindFirst<Scene>()!.ui!;
    }

    [Fact]
    public void A_desktop_build_offers_google_facebook_and_the_guest_login_with_google_shown_by_its_mark_in_english()
    {
        var ui = ReachLoginScreen();
        // The last flag is touch-to-start; the three that are set are Google, Facebook and the
        // guest login.
        Assert.Equal((true, true, false, true, false), ui.shownLogins);
        var google = SceneObject.Find("GoogleLoginButton")!;
        Assert.True(google.FindChild("GoogleMark")!.ActiveSelf);
        Assert.False(google.FindChild("Label")!.ActiveSelf);
        Assert.Equal("Sign in with Facebook", SceneObject.Find("FacebookLoginButton")!.FindChild("Label")!.GetComponent<Engine.Gui.Label>()!.Text);
    }

    [Theory]
    [InlineData("GoogleLoginButton", LoginSceneUIComponents.GOOGLE_ONLY_ON_ANDROID)]
    [InlineData("FacebookLoginButton", LoginSceneUIComponents.FACEBOOK_ONLY_ON_MOBILE)]
    public void A_phone_sign_in_on_the_desktop_says_so_and_closing_the_notice_brings_the_buttons_back(string button, string notice)
    {
        var ui = ReachLoginScreen();
        // Keeps the press from depending on touch blocking left over from the start-up.
        UITouchBlocker.Reset();
        SceneObject.Find(button)!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.False(ui.loginButtonsShown);
        // No frame has run since the press, so the notice is raised inside the click handler,
        // without a waiting layer left up.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        var popup = (UILayerPopupMessage)UIManager.Instance.GetUILayer(UILayerType.POPUP_MESSAGE_0)!;
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
        Assert.Equal(notice, popup.description);

        popup.messageBoxLayout!.ClickFirst();
        _f.Frames(10);
        Assert.True(ui.loginButtonsShown);
        Assert.Equal((true, true, false, true, false), ui.shownLogins);
    }

    [Fact]
    public void A_stored_guest_sign_in_shows_touch_to_start_and_a_touch_logs_in()
    {
        // the last login was a guest's: the next start offers the touch instead of the buttons
        KeyValueStore.Default.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 1);
        // Both keys are written before the start: one asks for the automatic login, the other
        // names the platform of the last one. With them the login screen shows the touch and none
        // of the buttons.
        KeyValueStore.Default.SetInt(PlayerPrefsKey.LAST_LOGIN_PLATFORM_TYPE, (int)PlatformType.GUEST);
        var ui = ReachLoginScreen();
        Assert.Equal((false, false, false, false, true), ui.shownLogins);

        UITouchBlocker.Reset();
        SceneObject.Find("AutoLoginTouch")!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        // The touch takes its own prompt away within the click, while the move to the lobby needs
        // frames.
        Assert.False(ui.shownLogins.touchToStart);
        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE, 600));
    }

    /// <summary>
    /// The cases cover a code with a script part, zh-Hans, one in capitals, JA, which still finds
    /// JP, and one without a form of its own, fr, which falls back to Default.
    /// </summary>
    [Theory]
    [InlineData("ko", "KR")]
    [InlineData("zh-Hans", "CN")]
    [InlineData("JA", "JP")]
    [InlineData("en", "US")]
    [InlineData("fr", "Default")]
    public void The_company_logo_takes_the_form_of_the_option_language(string language, string shown)
    {
        OptionManager.instance.SaveLanguageCode(language, true);
        ReachLoginScreen();
        var logo = SceneObject.Find("CI")!;
        // Walks through all five forms, so it also fails when a second logo is left active beside
        // the right one.
        foreach (var form in new[] { "KR", "JP", "US", "CN", "Default" })
            Assert.Equal(form == shown, logo.FindChild(form)!.ActiveSelf);
    }

    [Theory]
    // development run, last sign-in (none: a manual choice), whether the developer's logins stand
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(true, PlatformType.GUEST, false)]
    public void The_developers_logins_join_a_manual_choice_of_a_development_run_only(bool dev, PlatformType? stored, bool shown)
    {
        Game.App.Dev.DevOptions.enabled = dev;
        // With null nothing is stored and the player has to choose, which is when a development
        // run adds its logins; a stored guest sign-in leads to touch-to-start instead, so the
        // third row expects none.
        if (stored is { } platform)
        {
            KeyValueStore.Default.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 1);
            KeyValueStore.Default.SetInt(PlayerPrefsKey.LAST_LOGIN_PLATFORM_TYPE, (int)platform);
        }
        var ui = ReachLoginScreen();
        Assert.Equal(shown, ui.devModeShown);
    }

    [Fact]
    public void The_id_login_keeps_the_typed_id_and_an_empty_id_logs_in_nobody()
    {
        Game.App.Dev.DevOptions.enabled = true;
        LoginSceneUIComponents.devLoginAnswer = "full";
        var ui = ReachLoginScreen();
        var idLogin = SceneObject.Find("IdLoginButton")!.GetComponent<Engine.Gui.Button>()!;
        UITouchBlocker.Reset();

        // Three spaces count as an empty id: the handler leaves the buttons up, logs nobody in and
        // writes no key.
        ui.idInput!.Value = "   ";
        idLogin.OnClick.Invoke();
        Assert.True(ui.loginButtonsShown);
        Assert.False(UserManager.Instance.localUser?.loginCompleted ?? false);
        Assert.False(KeyValueStore.Default.HasKey(PlayerPrefsKey.ID));

        ui.idInput.Value = "tester7";
        idLogin.OnClick.Invoke();
        // Checked before a frame runs: the id is stored and the login completed within the click.
        Assert.Equal("tester7", KeyValueStore.Default.GetString(PlayerPrefsKey.ID, string.Empty));
        Assert.True(UserManager.Instance.localUser!.loginCompleted);
        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE, 600));
    }

    [Fact]
    public void The_next_login_screen_offers_the_id_typed_last()
    {
        Game.App.Dev.DevOptions.enabled = true;
        KeyValueStore.Default.SetString(PlayerPrefsKey.ID, "tester8");
        var ui = ReachLoginScreen();
        Assert.Equal("tester8", ui.idInput!.Value);
    }

    [Theory]
    // the button, whether the account logged in has a nickname already (the tutorial account chooses one later)
    [InlineData("DevLoginButton", true)]
    [InlineData("TutorialLoginButton", false)]
    public void The_development_and_tutorial_logins_make_their_accounts_on_the_device(string button, bool named)
    {
        Game.App.Dev.DevOptions.enabled = true;
        ReachLoginScreen();
        UITouchBlocker.Reset();
        SceneObject.Find(button)!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        var user = UserManager.Instance.localUser!;
        Assert.True(user.loginCompleted);
        Assert.Equal(named, !string.IsNullOrEmpty(user.nickName));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void The_start_background_download_button_marks_its_press_until_the_interface_is_enabled_again()
    {
        var ui = ReachLoginScreen();
        var button = SceneObject.Find("LoginSceneUIRoot")!.FindChild("Screen")!.FindChild("StartBackgroundDownload")!.GetComponent<Engine.Gui.Button>()!;
        ui.EnableStartBackgroundDownload(true);
        Assert.False(ui.startBackgroundDownload);
        button.OnClick.Invoke();
        Assert.True(ui.startBackgroundDownload);
        // Switching the component off and on runs its enabling again, which has to clear the mark
        // so an old press is not taken for a new one.
        ui.Enabled = false;
        ui.Enabled = true;
        Assert.False(ui.startBackgroundDownload);
    }

    [Fact]
    public void A_switch_to_another_platforms_account_logs_in_as_soon_as_the_login_interface_is_enabled()
    {
        // the options asked for the other account and loaded the login scene again
        var first = ReachLoginScreen().Object;
        PlatformManager.instance.RequestLoadToOtherPlatformAccount(PlatformType.FACEBOOK, 55);
        // The request is left with the platform manager before the scene loads, and the new login
        // interface takes it when it is enabled, clearing the request flag.
        SceneManager.instance.GoToLoginScene();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>() is { } s && s.Object != first, 900));
        // before the flow has shown any login button, the switch has taken the login to the other account
        Assert.False(SceneObject.FindFirst<Scene>()!.ui!.loginButtonsShown);
        Assert.False(PlatformManager.instance.requestLoadToOtherPlatformAccount);
        Assert.Equal(Ulmo.Shared.Protocol.Login.PlatformType.FACEBOOK, Game.Net.Requests.NPPLogin.lastRequestedPlatformType);
    }

    [Fact]
    public void The_camera_shake_called_by_name_moves_the_interface_and_puts_it_back_when_spent()
    {
        var ui = ReachLoginScreen();
        var screen = SceneObject.Find("LoginSceneUIRoot")!.FindChild("Screen")!.Placement;
        var home = screen.LocalPosition;

        Assert.True(ui.Object.SendMessage("_ShakeUICamera"));
        Assert.True(ui.cameraShaking);
        // Collects the largest shift seen, so that a shake that sets its flag without moving
        // anything fails the check after the loop.
        float furthest = 0f;
        // 0.3 falling by 2 a second: spent within a fifth of a second
        Assert.True(_f.RunUntil(() =>
        {
            // The condition is also the probe: it runs at each check, records the shift and holds
            // it under the limit. A strength of 0.3 allows 0.3 × 360 = 108 pixels, with 0.001 left
            // for rounding.
            furthest = MathF.Max(furthest, (screen.LocalPosition - home).Length());
            // the strength counts in the camera's units, half of the 720 design pixels each
            Assert.True((screen.LocalPosition - home).Length() <= LoginSceneUIComponents.DEFAULT_CAMERA_SHAKE_INTENSITY * 360f + 1e-3f);
            return !ui.cameraShaking;
        }, 60));
        Assert.True(furthest > 1f, $"the interface moved {furthest} pixels at most");
        // Exact equality: the position is put back as it was, with no remainder of the last shift.
        Assert.Equal(home, screen.LocalPosition);
    }
}
