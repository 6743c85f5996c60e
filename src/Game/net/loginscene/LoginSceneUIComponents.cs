using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;

namespace Game.Net.LoginScene;

/// <summary>
/// The login scene's interface: patch information with its bars and texts, logo, title, version, the
/// scene's own popup and quit popup (they must work before the tables and layers exist), and the login
/// buttons. Without a game server there is one login button, which logs in with the development answer.
/// </summary>
public sealed class LoginSceneUIComponents : Component
{
    public const float DEFAULT_POPUP_DELAY = 1.0f;
    /// <summary>Development setting: "tutorial" makes the offline login button answer with the tutorial account (no nickname yet).</summary>
    public const string DevLoginAnswerVariable = "RPGCLIENT_DEV_LOGIN_ANSWER";

    private ScreenBuilder? _view;
    private SceneObject? _patchInfoRoot, _ciRoot, _titleRoot, _versionRoot, _popupRoot, _quitPopupRoot, _loginEventButtonsRoot, _startBackgroundDownloadButton;
    private ProgressBar? _downloadTotalProgress, _downloadFileProgress;
    private Widget? _playableWidget;
    private Label? _playableLabel, _downloadDescriptionLabel, _downloadProgressLabel, _popupDescription, _popupTitle, _popupOkLabel, _versionLabel;
    private Button? _popupOkButton, _popupCancelButton, _loginButton;
    private SceneObject? _popupCancelRoot;
    private bool _popupActiveSelfStateAtActiveQuitPopup;

    public bool activePopup { get; private set; }
    public bool activeQuitPopup { get; private set; }
    public float popupDelay { get; set; } = DEFAULT_POPUP_DELAY;
    public bool startBackgroundDownload { get; private set; }
    /// <summary>The client platform of the login in flight; NONE when none is (and after a failed login).</summary>
    public PlatformType platformType { get; private set; } = PlatformType.NONE;

    /// <summary>What the popup shows now, for the log and for tests.</summary>
    public string popupText => _popupDescription?.Text ?? string.Empty;
    public string descriptionText => _downloadDescriptionLabel?.Text ?? string.Empty;
    public string totalProgressText => _downloadProgressLabel?.Text ?? string.Empty;
    public float totalProgress => _downloadTotalProgress?.Value ?? 0f;
    public float fileProgress => _downloadFileProgress?.Value ?? 0f;
    public bool loginButtonsShown => _loginEventButtonsRoot?.ActiveSelf ?? false;
    public bool patchInfoShown => _patchInfoRoot?.ActiveSelf ?? false;
    public Button? loginButton => _loginButton;
    public Button? popupOkButton => _popupOkButton;
    public Button? popupCancelButton => _popupCancelButton;

    private Action? _popupOk, _popupCancel;

    protected override void OnCreate()
    {
        _Build();
        if (_loginEventButtonsRoot != null) _loginEventButtonsRoot.SetActive(false);
        ShowPatchInfo(false);
        ShowCI(false);
        ShowTitle(false);
        popupDelay = DEFAULT_POPUP_DELAY;
        activePopup = activeQuitPopup = _popupActiveSelfStateAtActiveQuitPopup = false;
        _popupRoot?.SetActive(false);
        _quitPopupRoot?.SetActive(false);
    }

    protected override void OnEnable()
    {
        startBackgroundDownload = false;
        var resources = ResourceManager.instance;
        resources.delegateOnChangeFileProgressValue = HandleOnChangeFileProgressValue;
        resources.delegateOnChangeTotalProgressValue = HandleOnChangeTotalProgressValue;
        resources.delegateOnChangeTotalProgressMessage = HandleOnChangeTotalProgressMessage;
    }

    protected override void OnDestroyed()
    {
        var resources = ResourceManager.instance;
        if (resources.delegateOnChangeFileProgressValue == HandleOnChangeFileProgressValue) resources.delegateOnChangeFileProgressValue = null;
        if (resources.delegateOnChangeTotalProgressValue == HandleOnChangeTotalProgressValue) resources.delegateOnChangeTotalProgressValue = null;
        if (resources.delegateOnChangeTotalProgressMessage == HandleOnChangeTotalProgressMessage) resources.delegateOnChangeTotalProgressMessage = null;
    }

    // ---- building ----

    private void _Build()
    {
        var v = _view = new ScreenBuilder(Object, "LoginSceneUIRoot", 1000);
        var p = v.Screen.Placement;
        v.Fill(p, "Background", ScreenBuilder.Background, 0);

        _ciRoot = ScreenBuilder.Child(p, "CI");
        v.Label(_ciRoot.Placement, "Company", "RPG CLIENT STUDIO", 16, ScreenBuilder.Secondary, 40, 30, 400, 24, depth: 3);

        _titleRoot = ScreenBuilder.Child(p, "Title");
        v.Sprite(_titleRoot.Placement, "Band", "white", 0, 180, 1280, 180, 1, Color.FromHex("1C2540"), SpriteType.Simple);
        v.Sprite(_titleRoot.Placement, "BandLine", "white", 0, 360, 1280, 3, 2, ScreenBuilder.Gold, SpriteType.Simple);
        v.Label(_titleRoot.Placement, "TitleText", "RPG CLIENT", 40, ScreenBuilder.Gold, 140, 230, 1000, 64, bold: true, depth: 3, pivot: Pivot.Center, alignment: TextAlignment.Center);
        v.Label(_titleRoot.Placement, "Subtitle", "Heroes, battles and a lobby to come back to", 18, ScreenBuilder.Secondary, 140, 300, 1000, 30, depth: 3, pivot: Pivot.Center, alignment: TextAlignment.Center);

        _versionRoot = ScreenBuilder.Child(p, "Version");
        var info = ApplicationManager.instance.infoData;
        _versionLabel = v.Label(_versionRoot.Placement, "VersionText", info == null ? string.Empty : info.ToString(), 14, ScreenBuilder.Secondary, 1000, 690, 260, 20, depth: 3, alignment: TextAlignment.Right);
        versionView = _versionRoot.AddComponent<Game.Features.Options.UIApplicationVersionView>();
        versionView._versionLabel = _versionLabel;

        _patchInfoRoot = ScreenBuilder.Child(p, "PatchInfo");
        var pp = _patchInfoRoot.Placement;
        _downloadDescriptionLabel = v.Label(pp, "Description", string.Empty, 18, ScreenBuilder.Text, 140, 560, 1000, 28, depth: 3);
        _downloadProgressLabel = v.Label(pp, "TotalText", "0%", 18, ScreenBuilder.Gold, 1060, 596, 80, 24, bold: true, depth: 3, alignment: TextAlignment.Right);
        _downloadTotalProgress = _Bar(v, pp, "Total", 140, 600, 900, 16, Color.FromHex("5F94C6"));
        _downloadFileProgress = _Bar(v, pp, "File", 140, 628, 900, 8, Color.FromHex("5AD17A"));
        var marker = v.Sprite(pp, "Playable", "white", 140, 592, 3, 32, 6, ScreenBuilder.Gold, SpriteType.Simple);
        _playableWidget = marker;
        _playableLabel = v.Label(pp, "PlayableText", string.Empty, 14, ScreenBuilder.Gold, 140, 572, 160, 18, depth: 6);

        _startBackgroundDownloadButton = ScreenBuilder.Child(p, "StartBackgroundDownload");
        _startBackgroundDownloadButton.SetActive(false);

        _loginEventButtonsRoot = ScreenBuilder.Child(p, "LoginButtons");
        _loginButton = _Button(v, _loginEventButtonsRoot.Placement, "LoginButton", "Login", 520, 440, 240, 60, _HandleOnClickLoginButton);

        _popupRoot = ScreenBuilder.Child(p, "Popup");
        _BuildPopup(v, _popupRoot.Placement, out _popupTitle, out _popupDescription, out _popupOkButton, out _popupOkLabel, out _popupCancelButton, out _popupCancelRoot,
            () => _popupOk?.Invoke(), () => _popupCancel?.Invoke());

        _quitPopupRoot = ScreenBuilder.Child(p, "QuitPopup");
        _BuildPopup(v, _quitPopupRoot.Placement, out var qTitle, out var qText, out _, out var qOkLabel, out _, out _,
            _HandleOnClickQuitPopupOK, _HandleOnClickQuitPopupCancel);
        qTitle.Text = LoginSceneTexts.Get(LoginSceneTexts.NOTICE_TITLE);
        qText.Text = LoginSceneTexts.Get(LoginSceneTexts.QUIT_QUESTION);
        qOkLabel.Text = LoginSceneTexts.Get(LoginSceneTexts.OK);
    }

    private static ProgressBar _Bar(ScreenBuilder v, Placement parent, string name, float x, float y, int w, int h, Color color)
    {
        var track = v.Sprite(parent, name + "Track", "white", x, y, w, h, 4, ScreenBuilder.Track, SpriteType.Simple);
        var fill = v.Sprite(parent, name + "Fill", "white", x, y, w, h, 5, color, SpriteType.Filled);
        var bar = track.Object.AddComponent<ProgressBar>();
        bar.Background = track;
        bar.Foreground = fill;
        bar.Value = 0;
        return bar;
    }

    private static Button _Button(ScreenBuilder v, Placement parent, string name, string text, float x, float y, int w, int h, Action onClick)
    {
        var s = v.Sprite(parent, name, "button", x, y, w, h, 21);
        var b = s.Object.AddComponent<Button>();
        v.Label(s.Placement, "Text", text, 22, ScreenBuilder.Dark, x, y, w, h, bold: true, depth: 22, pivot: Pivot.Center, alignment: TextAlignment.Center);
        b.OnClick.Add(onClick);
        return b;
    }

    private static void _BuildPopup(ScreenBuilder v, Placement parent, out Label title, out Label text, out Button ok, out Label okLabel,
        out Button cancel, out SceneObject cancelRoot, Action onOk, Action onCancel)
    {
        v.Sprite(parent, "Dim", "white", -320, -180, 1920, 1080, 18, new Color(0, 0, 0, 150), SpriteType.Simple);
        v.Sprite(parent, "Window", "panel", 340, 220, 600, 280, 19);
        title = v.Label(parent, "Title", string.Empty, 22, ScreenBuilder.Gold, 370, 240, 540, 32, bold: true, depth: 20);
        text = v.Label(parent, "Description", string.Empty, 18, ScreenBuilder.Text, 370, 290, 540, 110, depth: 20);
        var okSprite = v.Sprite(parent, "OkButton", "button", 400, 420, 220, 52, 21);
        ok = okSprite.Object.AddComponent<Button>();
        okLabel = v.Label(okSprite.Placement, "Text", "OK", 20, ScreenBuilder.Dark, 400, 420, 220, 52, bold: true, depth: 22, pivot: Pivot.Center, alignment: TextAlignment.Center);
        ok.OnClick.Add(onOk);
        var cancelSprite = v.Sprite(parent, "CancelButton", "button", 660, 420, 220, 52, 21, Color.FromHex("AAB4D0"));
        cancel = cancelSprite.Object.AddComponent<Button>();
        v.Label(cancelSprite.Placement, "Text", "Cancel", 20, ScreenBuilder.Dark, 660, 420, 220, 52, bold: true, depth: 22, pivot: Pivot.Center, alignment: TextAlignment.Center);
        cancel.OnClick.Add(onCancel);
        cancelRoot = cancelSprite.Object;
    }

    // ---- display ----

    public void ShowPatchInfo(bool show) => _patchInfoRoot?.SetActive(show);
    public void ShowCI(bool show) => _ciRoot?.SetActive(show);
    public void ShowTitle(bool show) => _titleRoot?.SetActive(show);
    /// <summary>The version label's writer; it follows the game server address.</summary>
    public Game.Features.Options.UIApplicationVersionView? versionView { get; private set; }

    public void ShowVersionInfo(bool show) => _versionRoot?.SetActive(show);

    /// <summary>Hides the button and the playable marker whatever <paramref name="show"/> says, and sets their texts.</summary>
    public void ShowStartBackgroundDownload(bool show)
    {
        _startBackgroundDownloadButton?.SetActive(false);
        _playableWidget?.Object.SetActive(false);
        _playableLabel?.Object.SetActive(false);
        if (_playableLabel != null) _playableLabel.Text = LoginSceneTexts.Get(LoginSceneTexts.PLAYABLE);
    }

    public void EnableStartBackgroundDownload(bool enable) { }

    public void SetNormalizedValueOfPlayable(float normalizedValue)
    {
        if (_playableWidget == null || _downloadTotalProgress?.Background is not { } back) return;
        var pos = _playableWidget.Placement.LocalPosition;
        var start = back.Placement.LocalPosition.X - back.Width / 2f;
        _playableWidget.Placement.LocalPosition = new Vector3(start + back.Width * Math.Clamp(normalizedValue, 0f, 1f), pos.Y, pos.Z);
    }

    public void HandleOnChangeFileProgressValue(float normalizedValue)
    {
        if (_downloadFileProgress != null) _downloadFileProgress.Value = Math.Clamp(normalizedValue, 0f, 1f);
    }

    public void HandleOnChangeTotalProgressValue(float normalizedValue)
    {
        if (_downloadTotalProgress != null) _downloadTotalProgress.Value = Math.Clamp(normalizedValue, 0f, 1f);
    }

    public void HandleOnChangeTotalProgressMessage(string message)
    {
        if (_downloadProgressLabel != null) _downloadProgressLabel.Text = message ?? string.Empty;
    }

    public void HandleOnChangePatchDescriptionMessage(string message)
    {
        if (_downloadDescriptionLabel != null) _downloadDescriptionLabel.Text = message ?? string.Empty;
    }

    public void SetTitleMoveToCenter() { }
    public void RestoreTitleMove() { }
    public void HideBackGroundTexture() { }

    // ---- popups ----

    public void ShowPopup(string description, Action? delegateOK)
    {
        activePopup = true;
        _popupRoot?.SetActive(true);
        if (_popupDescription != null) _popupDescription.Text = description;
        _popupOk = delegateOK;
        if (_popupOkLabel != null) _popupOkLabel.Text = LoginSceneTexts.Get(LoginSceneTexts.OK);
        _popupCancelRoot?.SetActive(false);
        _popupCancel = null;
        EngineLog.Info($"LoginScene: popup \"{description}\"");
    }

    public void ShowPopup(string description, Action? delegateOK, Action? delegateCancel)
    {
        ShowPopup(description, delegateOK);
        if (_popupTitle != null) _popupTitle.Text = LoginSceneTexts.Get(LoginSceneTexts.NOTICE_TITLE);
        _popupCancelRoot?.SetActive(true);
        _popupCancel = delegateCancel;
    }

    public void HidePopup()
    {
        activePopup = false;
        popupDelay = DEFAULT_POPUP_DELAY;
        _popupRoot?.SetActive(false);
    }

    public void ShowApplicationQuitPopup()
    {
        if (_quitPopupRoot == null || ApplicationManager.instance.localizationData == null) return;
        activeQuitPopup = true;
        _quitPopupRoot.SetActive(true);
        _popupActiveSelfStateAtActiveQuitPopup = _popupRoot?.ActiveSelf ?? false;
        _popupRoot?.SetActive(false);
    }

    public void HideApplicationQuitPopup()
    {
        activeQuitPopup = false;
        _quitPopupRoot?.SetActive(false);
        if (_popupActiveSelfStateAtActiveQuitPopup) _popupRoot?.SetActive(true);
    }

    private void _HandleOnClickQuitPopupOK()
    {
        HideApplicationQuitPopup();
        World.RequestQuit();
    }

    private void _HandleOnClickQuitPopupCancel() => HideApplicationQuitPopup();

    // ---- login ----

    public void ShowLoginEventButtons(bool show) => _loginEventButtonsRoot?.SetActive(show);

    /// <summary>
    /// What the login button does. Offline it logs in on the device with the development (or tutorial) answer;
    /// with a game server the device id logs in as a guest. The phone platforms' sign-in buttons do not exist
    /// on a desktop (<see cref="LoginSceneButtons.Choose"/> decides them where they do).
    /// </summary>
    private void _HandleOnClickLoginButton()
    {
        ShowLoginEventButtons(false);
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        if (string.IsNullOrEmpty(NetworkManager.instance.serverURI))
        {
            bool tutorial = string.Equals(Environment.GetEnvironmentVariable(DevLoginAnswerVariable), "tutorial", StringComparison.OrdinalIgnoreCase);
            platformType = PlatformType.DEV;
            EngineLog.Info($"LoginScene: login pressed, offline {(tutorial ? "tutorial" : "development")} answer");
            if (tutorial) NPPLogin.RequestTutorial(_HandleOnLoginSuccess);
            else if (!NPPLogin.RequestDev(_HandleOnLoginSuccess)) _HandleOnLoginFail(ClientErrorType.FAIL, -1);
            return;
        }
        platformType = PlatformType.GUEST;
        EngineLog.Info("LoginScene: login pressed, guest login");
        UILayerWaiting.Show();
        var data = CommonRequestData();
        data.platformUSerID = ApplicationManager.instance.GetDeviceUID();
        data.platformType = Login.PlatformType.GUEST;
        NPPLogin.Request(data, _HandleOnLoginSuccess, _HandleOnLoginFail);
    }

    /// <summary>
    /// The members every login request of this scene carries: the device's country and time zone, the option
    /// language, the push token and the server form of the build's market.
    /// </summary>
    public static NPPLogin.RequestData CommonRequestData()
    {
        var app = ApplicationManager.instance;
        return new NPPLogin.RequestData
        {
            countryString = app.GetDeviceCountryCode(),
            marketType = NetworkTypeConverter.ClientToServerMarketType(ApplicationManager.currentMarketType),
            languageString = OptionManager.instance.languageISOCode,
            timezoneString = app.GetDeviceTimeZoneID(),
            pushToken = NotificationManager.instance.pushToken,
        };
    }

    private void _HandleOnLoginSuccess()
    {
        PlatformManager.instance.SaveLoginCompletePlatformInfo(NetworkTypeConverter.ServerToClientPlatformType(NPPLogin.lastRequestedPlatformType));
        EngineLog.Info("LoginScene: login answered");
    }

    /// <summary>The popup of the failure as the rules give it; then the platform is signed out and the buttons come back.</summary>
    public void _HandleOnLoginFail(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        var platform = PlatformManager.instance;
        platform.HandleOnLogOut();
        EngineLog.Warning($"LoginScene: login failed: {error} ({errorCode})");
        var popup = LoginSceneButtons.ForLoginFail(error, platformType, NPPLogin.UserStatus, NPPLogin.UserBanType, NPPLogin.UserBanTime);
        lastLoginFailPopup = popup;
        string title = LoginSceneButtons.Text(popup.titleID);
        string text = LoginSceneButtons.Text(popup.textID, popup.textArgs);
        string sub = LoginSceneButtons.Text(popup.subTextID);
        switch (popup.kind)
        {
            case LoginFailPopupKind.NONE:
                if (popup.refreshFacebookToken) PlatformFacebook.isNeedRefreshToken = true;
                break;
            case LoginFailPopupKind.ONE_BUTTON:
                PopupMessageManager.ShowOneButton(title, text, sub, popup.closeQuits ? _HandleOnClickMaintenanceClose : null);
                break;
            case LoginFailPopupKind.RESTORE_QUESTION:
                PopupMessageManager.ShowTwoButton(title, text, sub, _HandleOnClickRestoreUnregUser, null, popup.firstButtonID);
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
                break;
        }
        platform.SignOut(platformType);
        platformType = PlatformType.NONE;
        platform.autoSigning = false;
        ShowLoginEventButtons(true);
    }

    /// <summary>The popup the last login failure chose, for the log and tests.</summary>
    public LoginFailPopup? lastLoginFailPopup { get; private set; }

    /// <summary>Closing the maintenance notice quits; a desktop has no authoring tool to stay in.</summary>
    private void _HandleOnClickMaintenanceClose() => World.RequestQuit();

    public void _HandleOnClickRestoreUnregUser()
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        NPPLoginRestore.Request(NPPLogin.unreguserID, _HandleOnSuccessRestoreUnregUser);
    }

    private void _HandleOnSuccessRestoreUnregUser()
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowOneButton(StringRecord.Get(LoginSceneButtons.TITLE), StringRecord.Get(LoginSceneButtons.RESTORE_DONE), string.Empty,
            _HandleOnClickRestoreSuccess);
    }

    private void _HandleOnClickRestoreSuccess()
        => _LoadToOtherPlatformAccount(NetworkTypeConverter.ServerToClientPlatformType(NPPLogin.lastRequestedPlatformType), NPPLogin.unreguserID);

    private void _LoadToOtherPlatformAccount(PlatformType platform, long userID)
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        platformType = platform;
        var data = CommonRequestData();
        data.userID = userID;
        data.platformUSerID = PlatformManager.instance.GetUseID(platform);
        data.platformType = NetworkTypeConverter.ClientToServerPlatformType(platform);
        NPPLogin.Request(data, _HandleOnLoginSuccess, _HandleOnLoginFail);
    }
}
