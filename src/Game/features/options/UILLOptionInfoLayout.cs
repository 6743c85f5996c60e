/*
 * Builds the account and service page of the options layer and handles its taps. `_OnInitialize`
 * makes the widgets and keeps them in fields, `_OnFirstActivateLayer` binds the taps and writes
 * the account number, and `_OnRefresh` renews captions, platform buttons and visibility. Log-out
 * and withdrawal both end in `_HandleOKClickLogout`, the first after one confirmation, the second
 * after a confirmation, a server request and a result popup. The terms and privacy entries share
 * the master layer's web view. Customer service opens a configured page with the player's details
 * in the address, or a prepared mail when no page is configured.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Options;

/// <summary>
/// The information page: the account number and the platform links, log-out, withdrawal (Korean only), the
/// customer service, the terms and privacy pages and the coupon entry.
/// </summary>
public sealed class UILLOptionInfoLayout : UILayoutAbstract
{
    /// <summary>
    /// `_Bind` stores these numbers in a view's `dataIndex` and `_OnClickPopUpView` casts them
    /// back. A value without a case in that switch makes the tap do nothing.
    /// </summary>
    public enum viewType { TERMS_OF_USE = 0, PRIVACY_STATEMENT = 1, SERVICE_CENTER = 2 }

    /// <summary>
    /// The widget fields stay null until `_Build` has run, which is why the methods that use them
    /// check for null first.
    /// </summary>
    public UILLOptionPlatformButtonView? _googlePlayGameButtonView, _gameCenterButtonView, _facebookButtonView;
    public UIViewBase? _termsofUseLabel, _privacyStatement, _noticeView, _serviceCenterView, _cafeView, _couponView;
    public Label? _accountTitleLabel, _accountValueLabel;
    public Sprite? _googleSprite;
    public Label? _googleLabel;
    public UISimpleLabelView? _logoutButton, _memberLeaveButton;
    /// <summary>
    /// The three text buffers are reused from call to call, so each use clears its buffer before
    /// appending; without that the previous text would stay in front of the new one.
    /// </summary>
    private readonly StringBuilderBinder _leavePopupASKText = new(128);
    private readonly StringBuilderBinder _leavePopupResultText = new(128);
    private readonly StringBuilderBinder _serviceCenterText = new(128);
    /// <summary>
    /// Hides the base class's member with one of the concrete layer type. It is null when the owner
    /// is some other layer, and then the coupon and page taps do nothing.
    /// </summary>
    public new UILayerLobbyOption? masterLayer;

    /// <summary>Whether the client runs on an iPhone: the coupon entry and a guest's log-out depend on it.</summary>
    [Seam("lobby", Optional = "reads the running platform itself; tests put their answer in its place")]
    public static Func<bool> isIPhone = static () => OperatingSystem.IsIOS();

    /// <summary>The device model the customer service is told.</summary>
    [Seam("lobby", Optional = "reads the running platform itself; tests put their answer in its place")]
    public static Func<string> deviceModel = static () => Engine.DeviceInfo.DeviceModel;

    /// <summary>The operating system the customer service is told.</summary>
    [Seam("lobby", Optional = "reads the running platform itself; tests put their answer in its place")]
    public static Func<string> operatingSystem = static () => RuntimeInformation.OSDescription;

    /// <summary>
    /// Creates the widgets with fixed positions. Captions that `_ChangeLocalizationString` or the
    /// platform views supply start out empty here.
    /// </summary>
    private void _Build()
    {
        var content = OptionWidgets.Content(Placement);
        var account = OptionWidgets.Row(content, "Account", 0, 195);
        _accountTitleLabel = LobbyWidgets.Label(account, "Caption", string.Empty, 17, LobbyWidgets.Text, OptionWidgets.CAPTION_X, 0, 230, 34, 6,
            alignment: TextAlignment.Left);
        _accountValueLabel = LobbyWidgets.Label(account, "Value", string.Empty, 18, LobbyWidgets.Gold, 130, 0, 300, 34, 6, bold: true,
            alignment: TextAlignment.Left);
        _logoutButton = _LabelButton(account, "Logout", 200, 0, 120);

        _googlePlayGameButtonView = _PlatformButton(content, "GooglePlay", -200, 130, "G");
        // in English the game-services button shows its caption as the platform's own lettering, not as a label
        var englishText = LobbyWidgets.Sprite(_googlePlayGameButtonView.Object.Placement, "EnglishText", GOOGLE_ENGLISH_TEXT_SPRITE, 18, 0, 140, 40, 7);
        // Starts hidden. This class only hands the sprite to the button view on the next line and
        // does not switch it on itself.
        englishText.Object.SetActive(false);
        _googlePlayGameButtonView._googleEnglishTextSprite = englishText;
        _gameCenterButtonView = _PlatformButton(content, "GameCenter", 0, 130, "C");
        _facebookButtonView = _PlatformButton(content, "Facebook", 200, 130, "f");
        // These two fields are second references to the Google button's own icon and label, not
        // extra widgets, so hiding `_googleSprite` hides that button's icon.
        _googleSprite = _googlePlayGameButtonView._iconSprite;
        _googleLabel = _googlePlayGameButtonView._buttonLabel;

        // The six entries stand in two rows of three. Columns are 200 apart and an entry is 186
        // wide, leaving 14 between neighbours; rows are 70 apart and 50 high, leaving 20.
        _termsofUseLabel = _Entry(content, "TermsOfUse", -200, 40, OptionStrings.TERMS_OF_USE_TITLE);
        _privacyStatement = _Entry(content, "Privacy", 0, 40, OptionStrings.PRIVACY_TITLE);
        _serviceCenterView = _Entry(content, "ServiceCenter", 200, 40, OptionStrings.SERVICE_CENTER);
        _noticeView = _Entry(content, "Notice", -200, -30, OptionStrings.NOTICE);
        _cafeView = _Entry(content, "Community", 0, -30, OptionStrings.COMMUNITY);
        _couponView = _Entry(content, "Coupon", 200, -30, OptionStrings.COUPON);
        _memberLeaveButton = _LabelButton(content, "MemberLeave", 200, -200, 170);
        var version = LobbyWidgets.Label(content, "Version", string.Empty, 14, LobbyWidgets.Secondary, -150, -200, 300, 26, 6, alignment: TextAlignment.Left);
        var versionView = version.Object.AddComponent<UIApplicationVersionView>();
        versionView._versionLabel = version;
        versionView._isDetail = true;
    }

    /// <summary>
    /// Makes a tappable sprite whose caption can be changed later through `SetMainLabelText`. The
    /// view's sprite and label are assigned before `Init` is called, so `Init` finds them in place.
    /// </summary>
    private static UISimpleLabelView _LabelButton(Placement parent, string name, float x, float y, int width)
    {
        var s = LobbyWidgets.Sprite(parent, name, "button", x, y, width, 40, 6);
        s.AcceptsPointer = true;
        var view = s.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = s;
        view.widget = s;
        // The label is 10 narrower than its button: the log-out button of width 120 gets a label
        // of 110.
        view.mainLabel = LobbyWidgets.Label(s.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, width - 10, 32, 7, bold: true);
        view.Init();
        return view;
    }

    /// <summary>
    /// Makes an entry from a string-table id, not from finished text. `OptionWidgets.Text` receives
    /// the id, so these captions are not among those `_ChangeLocalizationString` writes.
    /// </summary>
    private static UIViewBase _Entry(Placement parent, string name, float x, float y, int caption)
    {
        var s = LobbyWidgets.Sprite(parent, name, "button2", x, y, 186, 50, 6);
        s.AcceptsPointer = true;
        OptionWidgets.Text(s.Placement, "Label", caption, 15, LobbyWidgets.Text, 0, 0, 176, 40, 7, bold: true);
        var view = s.Object.AddComponent<UIViewBase>();
        view.Init();
        return view;
    }

    public const string GOOGLE_ENGLISH_TEXT_SPRITE = "option_google_play_games_text";

    /// <summary>
    /// Assembles a platform button and hands its parts to the view. The label is left empty because
    /// the linked and unlinked captions are only given by `SetPlatformType` on first activation.
    /// </summary>
    private static UILLOptionPlatformButtonView _PlatformButton(Placement parent, string name, float x, float y, string glyph)
    {
        var back = LobbyWidgets.Sprite(parent, name, "button2", x, y, 186, 50, 6);
        back.AcceptsPointer = true;
        var icon = LobbyWidgets.Sprite(back.Placement, "Icon", "disc", -70, 0, 34, 34, 7);
        LobbyWidgets.Label(icon.Placement, "Glyph", glyph, 18, LobbyWidgets.Dark, 0, 0, 30, 30, 8, bold: true);
        var view = back.Object.AddComponent<UILLOptionPlatformButtonView>();
        view._button = back.Object.AddComponent<Button>();
        view._backSprite = back;
        view._iconSprite = icon;
        view._buttonLabel = LobbyWidgets.Label(back.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 18, 0, 140, 40, 7, bold: true);
        return view;
    }

    /// <summary>
    /// The widgets are built before anything else, since later steps reach them through the fields
    /// `_Build` fills.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _Build();
        masterLayer = masterLayer_ as UILayerLobbyOption;
    }

    /// <summary>
    /// One-time set-up: the platform types with their unlinked and linked captions, the account
    /// number and the tap handlers. `_OnRefresh` repeats none of these.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _googleSprite?.Object.SetActive(false);
        _googlePlayGameButtonView?.SetPlatformType(PlatformType.GOOGLE_PLAY_GAME_SERVICE, OptionStrings.GOOGLE_UNLINKED, OptionStrings.GOOGLE_LINKED, null);
        _gameCenterButtonView?.SetPlatformType(PlatformType.GAME_CENTER, OptionStrings.GAME_CENTER_UNLINKED, OptionStrings.GAME_CENTER_LINKED, null);
        _facebookButtonView?.SetPlatformType(PlatformType.FACEBOOK, OptionStrings.FACEBOOK_UNLINKED, OptionStrings.FACEBOOK_LINKED, null);
        var user = UserManager.Instance.localUser;
        // Without a local user the number shows as 0. The invariant culture keeps its form
        // independent of the device's regional settings.
        _accountValueLabel?.SetPlainText((user?.userID ?? 0).ToString(CultureInfo.InvariantCulture));
        if (_logoutButton != null) _logoutButton.OnClickView = _HandleOnClickLogout;
        if (_memberLeaveButton != null) _memberLeaveButton.OnClickView = _HandleOnClickASKMeberLeave;
        _Bind(_termsofUseLabel, (int)viewType.TERMS_OF_USE, _OnClickPopUpView);
        _Bind(_privacyStatement, (int)viewType.PRIVACY_STATEMENT, _OnClickPopUpView);
        _Bind(_serviceCenterView, (int)viewType.SERVICE_CENTER, _OnClickPopUpView);
        if (_noticeView != null) _noticeView.OnClickView = null;
        if (_cafeView != null) _cafeView.OnClickView = null;
        if (_couponView != null)
        {
            _couponView.OnClickView = OnClickCouponView;
            // The entry is hidden once, here. `_ApplyVisibility` leaves it alone, so the answer of
            // `isIPhone` at first activation decides for the life of the page.
            if (isIPhone()) _couponView.SetActive(false);
        }
        _ApplyVisibility();
    }

    /// <summary>
    /// The index is how the shared handler tells its entries apart, so it is set together with the
    /// handler.
    /// </summary>
    private static void _Bind(UIViewBase? view, int index, UIViewBase.OnClickCallBack callback)
    {
        if (view == null) return;
        view.dataIndex = index;
        view.OnClickView = callback;
    }

    /// <summary>A guest on an iPhone can neither log out nor withdraw; withdrawal is offered in Korean only.</summary>
    public static (bool logout, bool withdrawal) Offered(PlatformType lastPlatform, bool iPhone, bool korean)
    {
        // Both conditions must hold to block. A guest on an iPhone gets (false, false) even in
        // Korean; a guest on another device in English gets (true, false); a Facebook user on an
        // iPhone in Korean gets (true, true).
        bool guestOnIPhone = lastPlatform == PlatformType.GUEST && iPhone;
        return (!guestOnIPhone, korean && !guestOnIPhone);
    }

    /// <summary>
    /// Reads the last platform and the language anew on each call, so a change in either shows
    /// after the next refresh.
    /// </summary>
    private void _ApplyVisibility()
    {
        var (logout, withdrawal) = Offered(PlatformManager.instance.lastAuthenticatePlatformType, isIPhone(), OptionManager.instance.IsKorean());
        _logoutButton?.SetActive(logout);
        _memberLeaveButton?.SetActive(withdrawal);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => _ChangeLocalizationString();

    /// <summary>
    /// Visibility is worked out again along with the captions because the withdrawal button depends
    /// on the current language.
    /// </summary>
    protected override void _OnRefresh()
    {
        _ChangeLocalizationString();
        _googlePlayGameButtonView?.Refresh();
        _gameCenterButtonView?.Refresh();
        _facebookButtonView?.Refresh();
        _ApplyVisibility();
    }

    public void _ChangeLocalizationString()
    {
        _accountTitleLabel?.SetPlainText(StringRecord.Get(OptionStrings.ACCOUNT));
        _logoutButton?.SetMainLabelText(StringRecord.Get(OptionStrings.LOGOUT));
        _memberLeaveButton?.SetMainLabelText(StringRecord.Get(OptionStrings.MEMBER_LEAVE));
    }

    public void OnClickCouponView(UIViewBase view) => masterLayer?.couponLayout?.Activate();

    public void OnClickWebView(UIViewBase view) => masterLayer?.WebviewLayout?.Activate();

    // ---- log-out and withdrawal ----

    private static bool _StringsReady => GameData.instance.stringRecord != null;

    /// <summary>
    /// Only asks; the log-out itself runs from the popup's confirm callback. The touch lock is
    /// tried first, so a tap that comes while it is held is dropped before any sound or popup.
    /// </summary>
    private void _HandleOnClickLogout(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || !_StringsReady) return;
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        PopupMessageManager.ShowTwoButton(StringRecord.Get(OptionStrings.POPUP_TITLE), StringRecord.Get(OptionStrings.LOGOUT_ASK), null,
            _HandleOKClickLogout, null, OptionStrings.LOGOUT);
    }

    /// <summary>Leaves the account: every lobby layer and the shared popups go, the user is logged out, the login screen comes.</summary>
    public static void _HandleOKClickLogout()
    {
        UILayerWaiting.Show();
        var ui = UIManager.Instance;
        // The loop includes both end values and visits every number between them, so a layer type
        // added inside this range is destroyed on log-out as well.
        for (var type = UILayerType.LOBBY_START; type <= UILayerType.LOBBY_END; type++) ui.DestroyUILayer(type);
        ui.DestroyUILayer_ECT();
        UserManager.Instance.localUser?.LogOut();
        EngineLog.Info("UILLOptionInfoLayout: logged out");
        SceneManager.instance.GoToLoginScene();
        UILayerWaiting.Hide();
    }

    /// <summary>
    /// First step of withdrawal. Nothing is sent until the player confirms, which calls
    /// `_RequestMemberLeave`.
    /// </summary>
    private void _HandleOnClickASKMeberLeave(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || !_StringsReady) return;
        var user = UserManager.Instance.localUser;
        _leavePopupASKText.Clear();
        // The string-table format receives {0} the level prefix, {1} the level and {2} the
        // nickname. Without a local user these last two become 0 and an empty text.
        _leavePopupASKText.Append(_Format(StringRecord.Get(OptionStrings.LEAVE_ASK), StringRecord.Get(OptionStrings.LEVEL_PREFIX),
            (user?.userLevel ?? 0).ToString(CultureInfo.InvariantCulture), user?.nickName ?? string.Empty));
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        PopupMessageManager.ShowTwoButton(StringRecord.Get(OptionStrings.POPUP_TITLE), _leavePopupASKText.bindedString,
            StringRecord.Get(OptionStrings.LEAVE_ASK_SUB), _RequestMemberLeave, null, OptionStrings.LEAVE_BUTTON);
    }

    /// <summary>
    /// The player stays logged in while the request runs; only the success path leads on to the
    /// log-out.
    /// </summary>
    private void _RequestMemberLeave() => NPPLoginBackOut.Request(_HandleOnSuccess, _HandleOnFail);

    private void _HandleOnSuccess()
    {
        // Falls back to 0 days when the game configuration is not loaded, and the result text then
        // names 0.
        int days = GameData.instance.gameConfigRecord?.root.unRegUserDay ?? 0;
        _leavePopupResultText.Clear();
        _leavePopupResultText.Append(_Format(StringRecord.Get(OptionStrings.LEAVE_RESULT), days.ToString(CultureInfo.InvariantCulture)));
        EngineLog.Info("UILLOptionInfoLayout: withdrawal accepted");
        // the log-out waits until the player has read the result
        PopupMessageManager.ShowOneButton(StringRecord.Get(OptionStrings.POPUP_TITLE), _leavePopupResultText.bindedString, null, _HandleOKClickLogout);
    }

    private static void _HandleOnFail(ClientErrorType error, int errorCode)
    {
        // The waiting layer is taken down before the error popup opens. The account stays logged
        // in on this path.
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    /// <summary>A format from the string table filled in; a broken format shows as it stands rather than failing the tap.</summary>
    private static string _Format(string format, params object[] args)
    {
        // A text that asks for {2} when one argument is given throws `FormatException` and is
        // returned with its placeholders visible. Only that exception is caught, so the format
        // must not be null.
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    // ---- pages and the customer service ----

    public void _OnClickPopUpView(UIViewBase? view)
    {
        // Without the master layer there is no web view to show, so the tap ends here, for the
        // customer service too.
        if (view == null || masterLayer == null) return;
        var agreement = KVNServiceManager.instance.agreementService;
        switch ((viewType)view.dataIndex)
        {
            case viewType.TERMS_OF_USE:
                // Terms and privacy use the same web view, so each case must set both address and
                // title; otherwise the page shown before would remain.
                masterLayer.WebviewLayout?.Activate();
                masterLayer.WebviewLayout?.SetData(agreement.GetAgreementInfoURLOfCurrentCountry(), StringRecord.Get(OptionStrings.TERMS_OF_USE_TITLE));
                break;
            case viewType.PRIVACY_STATEMENT:
                masterLayer.WebviewLayout?.Activate();
                masterLayer.WebviewLayout?.SetData(agreement.GetAgreementPrivacyURLOfCurrentCountry(), StringRecord.Get(OptionStrings.PRIVACY_TITLE));
                break;
            case viewType.SERVICE_CENTER:
                // A null address means that no page is configured for the current language, and
                // the prepared mail takes its place.
                var address = ServiceCenterAddress();
                if (address == null) SendServiceMail();
                else ExternalUrl.Open(address);
                break;
        }
    }

    /// <summary>The service-centre page with the player's details appended; none when no page is configured.</summary>
    public string? ServiceCenterAddress()
    {
        // Cleared before the early return, so the buffer holds no earlier address when none is
        // configured.
        _serviceCenterText.Clear();
        var values = GameData.instance.globalValueRecord;
        var url = OptionManager.instance.IsKorean() ? values?.koreaServiceCenterURL : values?.serviceCenterURL;
        if (string.IsNullOrEmpty(url)) return null;
        var user = UserManager.Instance.localUser;
        // Each detail is joined with "&", so the configured address must already contain its "?"
        // and a first parameter. Free text is escaped to keep it inside its own value: the
        // nickname "A&B" becomes "A%26B" instead of starting a new parameter.
        _serviceCenterText.Append(url)
            .Append("&user_app_id=").Append((user?.userID ?? 0).ToString(CultureInfo.InvariantCulture))
            .Append("&user_nickname=").Append(EscapeURL(user?.nickName ?? string.Empty))
            .Append("&device_info=").Append(EscapeURL(deviceModel()))
            .Append("&game_ver=").Append(EscapeURL(ApplicationManager.instance.infoData?.ToDetailString() ?? string.Empty))
            .Append("&os_ver=").Append(EscapeURL(operatingSystem()));
        // Any other market adds no platform parameter at all.
        switch (ApplicationManager.currentMarketType)
        {
            case MarketType.APP_STORE: _serviceCenterText.Append("&platform=").Append(11); break;
            case MarketType.GOOGLE_PLAY_STORE: _serviceCenterText.Append("&platform=").Append(12); break;
        }
        return _serviceCenterText.bindedString;
    }

    /// <summary>The prepared mail's query: an empty subject and the player's details as the body.</summary>
    public static string ServiceMailQuery()
    {
        // The body is put together as plain lines and escaped once as a whole at the end. "UserID:
        // 5" and its line break become "UserID%3A%205%0A", so the breaks survive in the query.
        // Missing user data gives 0 and an empty name.
        var user = UserManager.Instance.localUser;
        var body = "UserID: " + (user?.userID ?? 0).ToString(CultureInfo.InvariantCulture)
                   + "\nNickName: " + (user?.nickName ?? string.Empty)
                   + "\nOS: " + operatingSystem()
                   + "\nModel: " + deviceModel()
                   + "\nVersion: " + (ApplicationManager.instance.infoData?.ToDetailString() ?? string.Empty)
                   + "\n\n";
        return "subject=&body=" + EscapeURL(body);
    }

    /// <summary>Opens the prepared mail to the customer service's mailbox in the system's mail program.</summary>
    public static void SendServiceMail() => ExternalUrl.OpenMail(GameData.instance.globalValueRecord?.serviceCenterEmail, ServiceMailQuery());

    /// <summary>Form escaping with every blank as %20 (a plus sign stays escaped as %2B).</summary>
    public static string EscapeURL(string text) => Uri.EscapeDataString(text ?? string.Empty);
}
