/*
 * Checks the rules behind the login's failures, buttons and service messages, in three classes.
 * LoginFailureAndButtonTests calls the functions of LoginSceneButtons with plain values and needs
 * no client. ServiceInfoTests feeds answer texts to KVNServiceSVX and reads what they change there
 * and in NetworkManager; ServiceInfoLoginSceneTests starts the client and follows such an answer
 * to the login scene's popup. The service object, the server address and the resource root are
 * shared by the process, so the latter two classes put a new service in place before and after
 * each test.
 */
using Engine;
using Game.App;
using Game.Net;
using Game.Net.LoginScene;
using Game.Services;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;

using Scene = Game.Net.LoginScene.LoginScene;

namespace Game.Tests.LoginScene;

public sealed class LoginFailureAndButtonTests
{
    /// <summary>
    /// The value -1 means no text of that number. A failed token check shows no popup and asks for
    /// a token refresh for Facebook but not for a guest; the maintenance failure is the row whose
    /// popup quits the client on closing.
    /// </summary>
    [Theory]
    [InlineData(ClientErrorType.LOGIN_ERROR_MAINTENANCE_FAIL, PlatformType.GUEST, LoginFailPopupKind.ONE_BUTTON, 9400946, -1, true, false)]
    [InlineData(ClientErrorType.LOGIN_ERROR_TOKEN_VERIFY_FAIL, PlatformType.FACEBOOK, LoginFailPopupKind.NONE, -1, -1, false, true)]
    [InlineData(ClientErrorType.LOGIN_ERROR_TOKEN_VERIFY_FAIL, PlatformType.GUEST, LoginFailPopupKind.NONE, -1, -1, false, false)]
    [InlineData(ClientErrorType.LOGIN_ERROR_LOGN_TERM_UNCONNECTED, PlatformType.GUEST, LoginFailPopupKind.ONE_BUTTON, 9400933, 9400934, false, false)]
    [InlineData(ClientErrorType.LOGIN_ERROR_PLATFORM_REGIST_FAIL, PlatformType.GAME_CENTER, LoginFailPopupKind.ONE_BUTTON, 9400930, -1, false, false)]
    [InlineData(ClientErrorType.LOGIN_ERROR_UNREG_USER_FAIL, PlatformType.GUEST, LoginFailPopupKind.RESTORE_QUESTION, 9400931, -1, false, false)]
    [InlineData(ClientErrorType.LOGIN_ERROR_GUEST_LOGIN_FAIL, PlatformType.GUEST, LoginFailPopupKind.STANDARD, -1, -1, false, false)]
    [InlineData(ClientErrorType.FAIL, PlatformType.DEV, LoginFailPopupKind.STANDARD, -1, -1, false, false)]
    public void Each_login_failure_has_its_popup(ClientErrorType error, PlatformType platform, LoginFailPopupKind kind, int text, int sub, bool quits, bool refresh)
    {
        var p = LoginSceneButtons.ForLoginFail(error, platform, Login.UserStatus.N, Login.BanType.Normal, null);
        Assert.Equal(kind, p.kind);
        Assert.Equal(text, p.textID);
        Assert.Equal(sub, p.subTextID);
        Assert.Equal(quits, p.closeQuits);
        Assert.Equal(refresh, p.refreshFacebookToken);
        if (kind is LoginFailPopupKind.ONE_BUTTON or LoginFailPopupKind.RESTORE_QUESTION) Assert.Equal(9400814, p.titleID);
    }

    [Theory]
    [InlineData(Login.UserStatus.P, true)]
    [InlineData(Login.UserStatus.E, true)]
    [InlineData(Login.UserStatus.N, false)]
    [InlineData(Login.UserStatus.U, false)]
    [InlineData(Login.UserStatus.S, false)]
    public void A_ban_shows_its_end_in_service_time_only_for_the_banned_statuses(Login.UserStatus status, bool banText)
    {
        var end = new DateTime(2025, 1, 9, 22, 5, 0, DateTimeKind.Utc);
        // The conversion to service time is passed in, so the result depends on neither the
        // server's clock nor the machine's time zone.
        var p = LoginSceneButtons.ForLoginFail(ClientErrorType.LOGIN_ERROR_BEN_USER_FAIL, PlatformType.GUEST, status, Login.BanType.Normal, end,
            utc => utc.AddHours(9));
        if (!banText)
        {
            Assert.Equal(LoginFailPopupKind.STANDARD, p.kind);
            return;
        }
        Assert.Equal(9221100, p.textID);
        // service time is nine hours ahead here: the next day, month and day with two digits, hour and minute plain
        Assert.Equal(new object[] { 2025, "01", "10", 7, 5 }, p.textArgs![1..]);
    }

    /// <summary>
    /// With +9, adding the offset to 9999-12-31 20:00 would pass the largest DateTime, so the
    /// result stops at 23:59 of that day. With -5 a missing end counts as 23:59 and becomes 18:59.
    /// The ordinary end, 16:30 on 30 June 2030, becomes 01:30 on 1 July.
    /// </summary>
    [Theory]
    // a ban without an end (or one at the calendar's end) under a service offset ahead of UTC shows the last day;
    // behind UTC the offset moves it back as any other end
    [InlineData(9, null, 9999, "12", "31", 23, 59)]
    [InlineData(9, "9999-12-31T20:00:00Z", 9999, "12", "31", 23, 59)]
    [InlineData(0, null, 9999, "12", "31", 23, 59)]
    [InlineData(-5, null, 9999, "12", "31", 18, 59)]
    [InlineData(9, "2030-06-30T16:30:00Z", 2030, "07", "01", 1, 30)]
    public void A_ban_end_near_the_calendars_end_is_shown_under_any_service_offset(int offset, string? endUtc, int year, string month, string day, int hour, int minute)
    {
        // AdjustToUniversal keeps the trailing Z as UTC; without it Parse would turn the time into
        // the machine's local zone.
        DateTime? end = endUtc == null ? null : DateTime.Parse(endUtc, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal);
        var p = LoginSceneButtons.ForLoginFail(ClientErrorType.LOGIN_ERROR_BEN_USER_FAIL, PlatformType.GUEST, Login.UserStatus.P, Login.BanType.UseBug, end,
            utc => utc.AddHours(offset));
        Assert.Equal(9221100, p.textID);
        Assert.Equal(new object[] { year, month, day, hour, minute }, p.textArgs![1..]);
    }

    [Theory]
    [InlineData(PlatformType.GAME_CENTER, 8190003)]
    [InlineData(PlatformType.FACEBOOK, 8190002)]
    [InlineData(PlatformType.GOOGLE_PLAY_GAME_SERVICE, 8190001)]
    [InlineData(PlatformType.GUEST, 8190001)]
    public void Platform_names_of_the_registration_failure(PlatformType platform, int id) =>
        Assert.Equal(id, LoginSceneButtons._GetStringPlatformName(platform));

    // loginGroup, touchToStart, google, gameCenter, facebook, guest, switchAccount
    [Theory]
    [InlineData(MarketType.APP_STORE, LoginDevice.IPHONE, false, false, PlatformType.NONE, "1,0,0,1,1,1,0")]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, LoginDevice.ANDROID, false, false, PlatformType.NONE, "1,0,1,0,1,0,0")]
    [InlineData(MarketType.DEV, LoginDevice.ANDROID, false, false, PlatformType.NONE, "1,0,1,0,1,0,0")]
    [InlineData(MarketType.DEV, LoginDevice.IPHONE, false, false, PlatformType.NONE, "1,0,0,1,1,1,0")]
    [InlineData(MarketType.DEV, LoginDevice.OTHER, false, false, PlatformType.NONE, "1,0,1,0,1,1,0")]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, LoginDevice.ANDROID, false, true, PlatformType.DEV, "1,0,1,0,1,0,0")]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, LoginDevice.ANDROID, false, true, PlatformType.GOOGLE_PLAY_GAME_SERVICE, "0,1,0,0,0,0,0")]
    [InlineData(MarketType.APP_STORE, LoginDevice.IPHONE, true, true, PlatformType.GAME_CENTER, "0,0,0,0,0,0,1")]
    public void The_buttons_follow_market_device_and_stored_sign_in(MarketType market, LoginDevice device, bool pendingSwitch, bool autoSigning,
        PlatformType last, string expected)
    {
        // The column last has two uses: with a pending switch it is also the account to switch to,
        // otherwise that argument is NONE.
        var b = LoginSceneButtons.Choose(market, device, pendingSwitch, pendingSwitch ? last : PlatformType.NONE, autoSigning, last);
        // The order matches the digits of expected. A development build on another device gives
        // 1,0,1,0,1,1,0: the group with Google, Facebook and guest. A stored DEV sign-in leaves
        // the buttons up, while a stored Google one leaves touch-to-start alone.
        var flags = new[] { b.loginGroup, b.touchToStart, b.google, b.gameCenter, b.facebook, b.guest, b.switchAccount };
        Assert.Equal(expected, string.Join(",", flags.Select(f => f ? 1 : 0)));
    }

    /// <summary>
    /// These accounts cannot be a switch's target, so the request is passed over and the iPhone's
    /// usual buttons, Game Center among them, are offered.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.GUEST)]
    [InlineData(PlatformType.DEV)]
    public void A_pending_switch_to_a_guest_or_developer_account_is_no_switch(PlatformType other)
    {
        var b = LoginSceneButtons.Choose(MarketType.APP_STORE, LoginDevice.IPHONE, true, other, false, PlatformType.NONE);
        Assert.False(b.switchAccount);
        Assert.True(b.gameCenter);
    }
}

public sealed class ServiceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with a service that has had
    /// no answer.
    /// </summary>
    public ServiceInfoTests() => KVNServiceManager.instance.svxService = new KVNServiceSVX();

    public void Dispose()
    {
        // An applied answer writes the server address into the shared network manager, so the
        // address and the resource root are set back for the tests that follow.
        NetworkManager.instance.SetServerURI(string.Empty);
        Game.Data.Resources.ResourceBundleMgr.SetCDNRootURL(Game.Data.Resources.ResourceSettings.configuredBundleURL);
        KVNServiceManager.instance.svxService = new KVNServiceSVX();
    }

    /// <summary>
    /// Code may be a JSON string or number. An unknown value such as x or 7, or a key in the wrong
    /// case, leaves ERROR but the message is still taken. The localised text is looked up by group
    /// and language: code 1 uses the maintenance group, so with code 2 that text is not used and
    /// Msg stands.
    /// </summary>
    [Theory]
    [InlineData("""{"Code":"0","Url":"https://game.example.com/","Msg":"hi"}""", KVNServiceSVX.CodeType.PLAYABLE, "hi")]
    [InlineData("""{"Code":1,"Url":"https://game.example.com/","Msg":"down"}""", KVNServiceSVX.CodeType.DURING_MAINTENANCE, "down")]
    [InlineData("""{"Code":"2","Url":"https://store.example.com/app","Msg":"update"}""", KVNServiceSVX.CodeType.NEED_UPDATE, "update")]
    [InlineData("""{"Code":"x","Url":"","Msg":"m"}""", KVNServiceSVX.CodeType.ERROR, "m")]
    [InlineData("""{"Code":"7","Url":"","Msg":"m"}""", KVNServiceSVX.CodeType.ERROR, "m")]
    [InlineData("""{"code":"1","Url":"","Msg":"keys are exact"}""", KVNServiceSVX.CodeType.ERROR, "keys are exact")]
    // the localised message wins for its code, and falls back to Msg when the language has none
    [InlineData("""{"Code":"1","Msg":"default","globalMsg":{"maintenance":{"messages":{"en":"english down"}}}}""", KVNServiceSVX.CodeType.DURING_MAINTENANCE, "english down")]
    [InlineData("""{"Code":"1","Msg":"default","globalMsg":{"maintenance":{"messages":{"ko":"only korean"}}}}""", KVNServiceSVX.CodeType.DURING_MAINTENANCE, "default")]
    [InlineData("""{"Code":"2","Msg":"default","globalMsg":{"maintenance":{"messages":{"en":"wrong group"}}}}""", KVNServiceSVX.CodeType.NEED_UPDATE, "default")]
    public void An_answer_sets_code_and_message(string body, KVNServiceSVX.CodeType code, string msg)
    {
        var svx = KVNServiceManager.instance.svxService;
        // True means that the answer could be read, not that the game may be played: the ERROR
        // rows return it too.
        Assert.True(svx.ApplyAnswerText(body));
        Assert.Equal(code, svx.codeType);
        Assert.Equal(msg, svx.msg);
    }

    [Fact]
    public void An_answer_sets_both_server_addresses_and_the_store_address()
    {
        var svx = KVNServiceManager.instance.svxService;
        // One Url fills two fields, the server address and the update address; versionStatus is
        // read from the nested data object, where the string 5 stands for REVIEW.
        svx.ApplyAnswerText("""{"Code":"2","Url":"https://game.example.com/api","ext":"https://cdn.example.com/b/","data":{"versionStatus":"5"}}""");
        Assert.Equal("https://game.example.com/api", NetworkManager.instance.serverURI);
        Assert.Equal("https://game.example.com/api", svx.updateURL);
        Assert.Equal(KVNServiceSVX.VersionStatusType.REVIEW, svx.versionStatusType);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void An_empty_or_unreadable_answer_changes_nothing(string body)
    {
        var svx = KVNServiceManager.instance.svxService;
        NetworkManager.instance.SetServerURI("https://kept.example.com");
        Assert.False(svx.ApplyAnswerText(body));
        Assert.Equal(KVNServiceSVX.CodeType.ERROR, svx.codeType);
        Assert.Equal("https://kept.example.com", NetworkManager.instance.serverURI);
    }

    /// <summary>
    /// Hong Kong shares the text of Taiwan, and zh-hans that of zh-cn. A code outside the table and
    /// an empty code both give an empty text and not null.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", "TW")]
    [InlineData("zh-hk", "TW")]
    [InlineData("zh-cn", "CN")]
    [InlineData("zh-hans", "CN")]
    [InlineData("pt", "PT")]
    [InlineData("ko", "KO")]
    [InlineData("xx", "")]
    [InlineData("", "")]
    public void The_message_follows_the_device_language(string code, string expected)
    {
        var m = new KVNServiceSVX.Messages { zh_tw = "TW", zh_cn = "CN", pt = "PT", ko = "KO" };
        Assert.Equal(expected, KVNServiceSVX.GetMessageOfLanguageCode(m, code));
    }

    [Fact]
    public void Reset_forgets_the_answer_and_a_request_after_a_failure_waits_for_it()
    {
        var svx = KVNServiceManager.instance.svxService;
        svx.ApplyAnswerText("""{"Code":"1","Url":"https://x.example.com","Msg":"m"}""");
        svx.stateType = KVNServiceSVX.StateType.CONNECT_FAILED;
        var run = svx.CoroutineRequest();
        // Stepped by hand. After a failed connection the coroutine ends at its first step without
        // counting a request; Reset brings the state back to READY.
        Assert.False(run.MoveNext());
        Assert.Equal(0, svx.requestCount);
        svx.Reset();
        Assert.Equal((KVNServiceSVX.StateType.READY, KVNServiceSVX.CodeType.ERROR, "", ""), (svx.stateType, svx.codeType, svx.msg, svx.updateURL));
    }
}

public sealed class ServiceInfoLoginSceneTests : IDisposable
{
    private readonly SceneFixture _f = new();

    /// <summary>
    /// The fixture is a field and so is made before this body runs; the service and the record of
    /// opened addresses are renewed on top of it.
    /// </summary>
    public ServiceInfoLoginSceneTests()
    {
        ExternalUrl.ResetForTests();
        KVNServiceManager.instance.svxService = new KVNServiceSVX();
    }

    public void Dispose()
    {
        KVNServiceManager.instance.svxService = new KVNServiceSVX();
        ExternalUrl.ResetForTests();
        _f.Dispose();
    }

    /// <summary>
    /// An address is opened for NEED_UPDATE with https. With http, or during maintenance, the
    /// button just quits.
    /// </summary>
    [Theory]
    [InlineData(KVNServiceSVX.CodeType.NEED_UPDATE, "https://store.example.com/app", true)]
    [InlineData(KVNServiceSVX.CodeType.NEED_UPDATE, "http://store.example.com/app", false)]
    [InlineData(KVNServiceSVX.CodeType.DURING_MAINTENANCE, "https://store.example.com/app", false)]
    public void The_patch_step_stops_behind_the_service_message(KVNServiceSVX.CodeType code, string url, bool opened)
    {
        var svx = KVNServiceManager.instance.svxService;
        Game.Data.Resources.ResourceManager.instance.enablePatchProcess = true;
        ClientBoot.Start();
        // the splash scene asks first; the login scene reads that answer
        Assert.True(_f.RunUntil(() => svx.requestCount == 1 && svx.stateType == KVNServiceSVX.StateType.COMPLETED, 400));
        Assert.Null(SceneObject.FindFirst<Scene>());
        // The finished answer is overwritten in place while the login scene does not exist yet, so
        // the scene reads these values as if the service had sent them.
        svx.codeType = code;
        svx.msg = "the service says so";
        svx.updateURL = url;
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.ui?.activePopup == true, 900));
        var login = SceneObject.FindFirst<Scene>()!;
        Assert.Equal("the service says so", login.ui!.popupText);
        Assert.False(login.ui.popupCancelButton!.Object.ActiveInHierarchy);
        // Leaves time for a patch that wrongly went on to write its loading message or start the
        // root object.
        _f.Frames(60);
        // the patch goes no further than the service's answer, so the root object never starts
        Assert.Contains(_f.Messages, m => m.Contains("patch: the service", StringComparison.Ordinal));
        Assert.DoesNotContain(_f.Messages, m => m.Contains("patch: loading bundles", StringComparison.Ordinal));
        Assert.False(ApplicationManager.instance.initialized);

        login.ui.popupOkButton!.OnClick.Invoke();
        Assert.True(World.QuitRequested);
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), ExternalUrl.Requests);
    }
}
