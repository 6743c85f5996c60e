using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;

namespace Game.Net.LoginScene;

/// <summary>
/// The login scene's interface: patch information with its bars and texts, logo, title, version, the
/// scene's own popup and quit popup (they must work before the tables and layers exist), and the login
/// buttons: the platform sign-ins the market and device allow, the guest login, or touch-to-start for a stored
/// sign-in. Without a game server the guest button logs in with the development answer.
/// </summary>
public sealed class LoginSceneUIComponents : Component
{
    public const float DEFAULT_POPUP_DELAY = 1.0f;
    /// <summary>
    /// Which offline answer the login button gets, by its name (<see cref="NPPLogin.AnswerNames"/>, a setting of the
    /// program); none: a new account, as a server makes it on the first login.
    /// </summary>
    public static string? devLoginAnswer;

    private ScreenBuilder? _view;
    private SceneObject? _patchInfoRoot, _ciRoot, _titleRoot, _versionRoot, _popupRoot, _quitPopupRoot, _loginEventButtonsRoot, _startBackgroundDownloadButton;
    private SceneObject? _backgroundTextureObject;
    // the company logo in each language's form; one shows, chosen by the option language
    private SceneObject? _objectKR, _objectJP, _objectUS, _objectCN, _objectDefault;
    // a picture intro's two pictures, behind the title; hidden until an intro gives its title picture
    private SceneObject? _introTextureBG;
    private TextureWidget? _bgTexture, _mainTexture;
    private UIScaleTweener? _titleScaleTweener;
    private UIMoveTweener? _titlePosTweener;
    // the title goes under the centre anchor while the intro's bundles load, and back under its own parent after
    private Placement? _centerAnchorTitle, _titleParentOrginal;
    private Widget? _popupBackGroundSprite, _quitPopupBackGroundSprite;
    private Button? _quitPopupOkButton, _quitPopupCancelButton;
    private Label? _quitPopupOkLabel, _quitPopupDescription, _quitPopupTitle;
    private ProgressBar? _downloadTotalProgress, _downloadFileProgress;
    private Widget? _playableWidget;
    private Label? _playableLabel, _downloadDescriptionLabel, _downloadProgressLabel, _popupDescription, _popupTitle, _popupOkLabel, _versionLabel;
    private Button? _popupOkButton, _popupCancelButton, _guestLoginButton;
    private Button? _gpgsLoginButton, _facebookLoginButton, _appleGameCenterLoginButton, _autoLoginTouchView;
    private Label? _gpgsLoginLabel, _facebookLoginLabel, _appleGameCenterLoginLabel, _startBackgroundDownloadLabel;
    private SceneObject? _googleSprite;
    private SceneObject? _popupCancelRoot;
    private bool _popupActiveSelfStateAtActiveQuitPopup;
    // the developer's own logins: an account by its typed id, the development account, a new account's tutorial;
    // shown only in a development run, under the manual choice of buttons
    private SceneObject? _devModeParent;
    private Button? _devLoginButton, _tutorialLoginButton, _loginButton;
    private TextInput? _idInput;
    // the interface camera the shake moves: the screen panel, whose shift is what the camera's would show; the shake's
    // strengths are in the camera's units, half the screen's height each
    private Placement? _uiCameraTM;
    private float _uiCameraUnit = 360f;
    [Engine.Content.ContentField] private float _cameraShakeIntensity = DEFAULT_CAMERA_SHAKE_INTENSITY;
    [Engine.Content.ContentField] private float _cameraShakeAttenuation = DEFAULT_CAMERA_SHAKE_ATTENUATION;
    /// <summary>
    /// The sound item the shake plays; none when empty. The title lands before the audio table and its banks are
    /// loaded, so the scene carries the bank that holds it.
    /// </summary>
    [Engine.Content.ContentField] private string _effectSound = string.Empty;

    public const float DEFAULT_CAMERA_SHAKE_INTENSITY = 0.3f, DEFAULT_CAMERA_SHAKE_ATTENUATION = 2.0f;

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
    public bool titleShown => _titleRoot?.ActiveSelf ?? false;
    public bool devModeShown => _devModeParent?.ActiveSelf ?? false;
    public TextInput? idInput => _idInput;
    public Button? loginButton => _guestLoginButton;
    /// <summary>Which of the login screen's choices stand, for the log and tests: Google, Facebook, Game Center, guest, touch-to-start.</summary>
    public (bool google, bool facebook, bool gameCenter, bool guest, bool touchToStart) shownLogins
        => (_Shown(_gpgsLoginButton), _Shown(_facebookLoginButton), _Shown(_appleGameCenterLoginButton), _Shown(_guestLoginButton), _Shown(_autoLoginTouchView));

    private static bool _Shown(Button? button) => button?.Object.ActiveSelf ?? false;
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

    private void _HandleOnClickStartBackgroundDownload() => startBackgroundDownload = true;

    protected override void OnEnable()
    {
        _devModeParent?.SetActive(false);
        startBackgroundDownload = false;
        _CheckLogoSpriteActiveByRuntimePlatform();
        // a switch to another platform's account that the options asked for logs in from here, before the flow's steps
        _CheckActiveButtonByPlatformType();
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

    /// <summary>The template of the scene's interface; it must be readable before the bundles and tables are loaded.</summary>
    public const string MAIN_TEMPLATE_PATH = "Assets/GameResources/UI/Login/LoginSceneMain.prefab";

    private SceneObject? _main;

    private void _Build()
    {
        var v = _view = new ScreenBuilder(Object, "LoginSceneUIRoot", 1000);
        var template = ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(MAIN_TEMPLATE_PATH, ResourceManagementType.UNMANAGED);
        if (template == null)
        {
            LogManager.LogError("LoginSceneUIComponents::_Build " + MAIN_TEMPLATE_PATH + " is null");
            return;
        }
        // the template's parts go straight under the screen panel, so their paths are those of the scene's
        // interface root ("LoginSceneUIRoot/Screen/LoginButtons/LoginButton"), not of the template
        var copy = template.Instantiate(v.Screen.Placement);
        var parts = new List<Placement>(copy.Placement.Children);
        foreach (var part in parts) part.SetParent(v.Screen.Placement, false);
        SceneObject.DestroyNow(copy);
        _main = v.Screen.Object;

        _backgroundTextureObject = _Find("Background");
        _ciRoot = _Find("CI");
        _objectKR = _Find("CI/KR");
        _objectJP = _Find("CI/JP");
        _objectUS = _Find("CI/US");
        _objectCN = _Find("CI/CN");
        _objectDefault = _Find("CI/Default");
        _titleRoot = _Find("Title");
        _titleScaleTweener = _titleRoot?.GetComponent<UIScaleTweener>();
        _titlePosTweener = _titleRoot?.GetComponent<UIMoveTweener>();
        _introTextureBG = _Find("IntroTextureBG");
        _bgTexture = _Get<TextureWidget>("IntroTextureBG/Back");
        _mainTexture = _Get<TextureWidget>("IntroTextureBG/Main");
        _centerAnchorTitle = _Find("CenterAnchorTitle")?.Placement;
        _versionRoot = _Find("Version");
        _versionLabel = _Get<Label>("Version/VersionText");
        versionView = _versionRoot?.GetComponent<Game.Features.Options.UIApplicationVersionView>();
        var info = ApplicationManager.instance.infoData;
        if (_versionLabel != null) _versionLabel.Text = info == null ? string.Empty : info.ToString();

        _patchInfoRoot = _Find("PatchInfo");
        _downloadDescriptionLabel = _Get<Label>("PatchInfo/Description");
        _downloadProgressLabel = _Get<Label>("PatchInfo/TotalText");
        _downloadTotalProgress = _Bar("PatchInfo/Total");
        _downloadFileProgress = _Bar("PatchInfo/File");
        _playableWidget = _Get<Widget>("PatchInfo/Playable");
        _playableLabel = _Get<Label>("PatchInfo/PlayableText");

        _startBackgroundDownloadButton = _Find("StartBackgroundDownload");
        _startBackgroundDownloadButton?.SetActive(false);
        _startBackgroundDownloadButton?.GetComponent<Button>()?.OnClick.Add(_HandleOnClickStartBackgroundDownload);

        _startBackgroundDownloadLabel = _startBackgroundDownloadButton?.Placement.Children.FirstOrDefault()?.Object.GetComponent<Label>();

        _loginEventButtonsRoot = _Find("LoginButtons");
        _guestLoginButton = _Get<Button>("LoginButtons/LoginButton");
        _guestLoginButton?.OnClick.Add(_HandleOnClickGuestLogin);
        _gpgsLoginButton = _Get<Button>("LoginButtons/GoogleLoginButton");
        _gpgsLoginLabel = _Get<Label>("LoginButtons/GoogleLoginButton/Label");
        _googleSprite = _Find("LoginButtons/GoogleLoginButton/GoogleMark");
        _gpgsLoginButton?.OnClick.Add(_HandleOnClickGooglePlayGameServiceLogin);
        _facebookLoginButton = _Get<Button>("LoginButtons/FacebookLoginButton");
        _facebookLoginLabel = _Get<Label>("LoginButtons/FacebookLoginButton/Label");
        _facebookLoginButton?.OnClick.Add(_HandleOnClickFacebookLogin);
        _appleGameCenterLoginButton = _Get<Button>("LoginButtons/GameCenterLoginButton");
        _appleGameCenterLoginLabel = _Get<Label>("LoginButtons/GameCenterLoginButton/Label");
        _appleGameCenterLoginButton?.OnClick.Add(_HandleOnClickGameCenterLogin);
        _autoLoginTouchView = _Get<Button>("AutoLoginTouch");
        _autoLoginTouchView?.OnClick.Add(_HandleOnClickAutoLoginTouchLabelView);
        _devModeParent = _Find("DevMode");
        _idInput = _Get<TextInput>("DevMode/IdInput");
        if (_idInput != null) _idInput.Label = _Get<Label>("DevMode/IdInput/Text");
        _loginButton = _Get<Button>("DevMode/IdLoginButton");
        _loginButton?.OnClick.Add(_HandleOnClickLogin);
        _devLoginButton = _Get<Button>("DevMode/DevLoginButton");
        _devLoginButton?.OnClick.Add(_HandleOnClickDevLogin);
        _tutorialLoginButton = _Get<Button>("DevMode/TutorialLoginButton");
        _tutorialLoginButton?.OnClick.Add(_HandleOnClickTutorialLogin);
        _uiCameraTM = v.Screen.Placement;
        _uiCameraUnit = v.Root.ManualHeight / 2f;

        _popupRoot = _Find("Popup");
        _popupBackGroundSprite = _Get<Widget>("Popup/Window");
        _popupTitle = _Get<Label>("Popup/Title");
        _popupDescription = _Get<Label>("Popup/Description");
        _popupOkButton = _Get<Button>("Popup/OkButton");
        _popupOkLabel = _Get<Label>("Popup/OkButton/Text");
        _popupCancelButton = _Get<Button>("Popup/CancelButton");
        _popupCancelRoot = _Find("Popup/CancelButton");
        _popupOkButton?.OnClick.Add(() => _popupOk?.Invoke());
        _popupCancelButton?.OnClick.Add(() => _popupCancel?.Invoke());

        _quitPopupRoot = _Find("QuitPopup");
        _quitPopupBackGroundSprite = _Get<Widget>("QuitPopup/Window");
        _quitPopupTitle = _Get<Label>("QuitPopup/Title");
        _quitPopupDescription = _Get<Label>("QuitPopup/Description");
        _quitPopupOkButton = _Get<Button>("QuitPopup/OkButton");
        _quitPopupOkLabel = _Get<Label>("QuitPopup/OkButton/Text");
        _quitPopupCancelButton = _Get<Button>("QuitPopup/CancelButton");
        _quitPopupOkButton?.OnClick.Add(_HandleOnClickApplicationQuitPopupOK);
        _quitPopupCancelButton?.OnClick.Add(_HandleOnClickQuitPopupCancel);
    }

    /// <summary>The object at a '/'-separated path of names below the screen panel; null when absent.</summary>
    private SceneObject? _Find(string path)
    {
        var at = _main?.Placement;
        foreach (var name in path.Split('/'))
        {
            Placement? next = null;
            if (at != null)
                foreach (var child in at.Children)
                    if (child.Object.Name == name) { next = child; break; }
            at = next;
            if (at == null)
            {
                LogManager.LogError("LoginSceneUIComponents::_Find " + path + " is null");
                return null;
            }
        }
        return at?.Object;
    }

    private T? _Get<T>(string path) where T : class => _Find(path)?.GetComponent<T>();

    private ProgressBar? _Bar(string path)
    {
        var bar = _Get<ProgressBar>(path + "Track");
        if (bar == null) return null;
        bar.Background = _Get<Widget>(path + "Track");
        bar.Foreground = _Get<Widget>(path + "Fill");
        bar.Value = 0;
        return bar;
    }

    /// <summary>The logo form of the option language; a language without its own form shows the default one.</summary>
    private void _CheckLogoSpriteActiveByRuntimePlatform()
    {
        foreach (var variant in new[] { _objectKR, _objectJP, _objectUS, _objectCN, _objectDefault }) variant?.SetActive(false);
        var options = OptionManager.instance;
        options.LoadLanguageCode();
        var code = options.languageISOCode;
        (options.IsKorean() ? _objectKR
            : options.IsChinese() ? _objectCN
            : string.Equals(code, "ja", StringComparison.OrdinalIgnoreCase) ? _objectJP
            : string.Equals(code, "en", StringComparison.OrdinalIgnoreCase) ? _objectUS
            : _objectDefault)?.SetActive(true);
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
        if (_startBackgroundDownloadLabel != null) _startBackgroundDownloadLabel.Text = LoginSceneTexts.Get(LoginSceneTexts.START_BACKGROUND_DOWNLOAD);
        _playableWidget?.Object.SetActive(false);
        _playableLabel?.Object.SetActive(false);
        if (_playableLabel != null) _playableLabel.Text = LoginSceneTexts.Get(LoginSceneTexts.PLAYABLE);
    }

    public void EnableStartBackgroundDownload(bool enable)
    {
        if (_startBackgroundDownloadButton?.GetComponent<Button>() is { } button) button.IsEnabled = enable;
    }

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

    public void SetTitleMoveToCenter()
    {
        if (_titleRoot == null || _centerAnchorTitle == null) return;
        _titleParentOrginal = _titleRoot.Placement.Parent;
        _titleRoot.Placement.SetParent(_centerAnchorTitle, false);
        _titleRoot.Placement.LocalPosition = Vector3.Zero;
    }

    public void RestoreTitleMove()
    {
        if (_titleRoot == null || _titleParentOrginal == null) return;
        _titleRoot.Placement.SetParent(_titleParentOrginal, false);
        _titleRoot.Placement.LocalPosition = Vector3.Zero;
    }

    /// <summary>The background fades out over a second of game time, then hides; at once when it has no picture to fade.</summary>
    public void HideBackGroundTexture()
    {
        if (_backgroundTextureObject == null) return;
        if (_backgroundTextureObject.GetComponent<Widget>() is not { } picture || !_backgroundTextureObject.ActiveSelf)
        {
            _backgroundTextureObject.SetActive(false);
            return;
        }
        RootScript.StartRootTask(_CoroutineFadeOutBackground(picture));
    }

    public const float BACKGROUND_FADE_SECONDS = 1f;

    private System.Collections.IEnumerator _CoroutineFadeOutBackground(Widget picture)
    {
        float start = picture.Alpha, elapsed = 0f;
        while (elapsed < BACKGROUND_FADE_SECONDS)
        {
            yield return null;
            if (picture.Object.IsDestroyed) yield break;
            elapsed += Time.Delta;
            picture.Alpha = start * (1f - Math.Clamp(elapsed / BACKGROUND_FADE_SECONDS, 0f, 1f));
        }
        picture.Object.SetActive(false);
    }

    public bool backgroundShown => _backgroundTextureObject?.ActiveSelf ?? false;

    /// <summary>A picture intro's pictures: shown, with <paramref name="bg"/> behind, only when a title picture is given.</summary>
    public void SetTitleTexture(string? bg, string? main)
    {
        if (string.IsNullOrEmpty(main) || _introTextureBG == null) return;
        _introTextureBG.SetActive(true);
        if (_bgTexture != null) _bgTexture.TexturePath = string.IsNullOrEmpty(bg) ? null : bg;
        if (_mainTexture != null) _mainTexture.TexturePath = main;
    }

    public bool introPicturesShown => _introTextureBG?.ActiveSelf ?? false;
    public string? introTitlePicture => _mainTexture?.TexturePath;

    /// <summary>The title comes in: shown, and both of its tweeners played from their start.</summary>
    public void PlayTitleShowUpEffect()
    {
        ShowTitle(true);
        _titleScaleTweener?.Show();
        _titlePosTweener?.Show();
        // the scene's presentation clip runs beside the tweeners; its events (the camera shake as the title lands) call by name
        Object.GetComponent<Engine.World3D.ClipTemplate>()?.PlayFromStart();
    }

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
        if (_quitPopupDescription != null) _quitPopupDescription.Text = LoginSceneTexts.Get(LoginSceneTexts.QUIT_QUESTION);
        if (_quitPopupTitle != null) _quitPopupTitle.Text = LoginSceneTexts.Get(LoginSceneTexts.NOTICE_TITLE);
        if (_quitPopupOkLabel != null) _quitPopupOkLabel.Text = LoginSceneTexts.Get(LoginSceneTexts.OK);
        _popupActiveSelfStateAtActiveQuitPopup = _popupRoot?.ActiveSelf ?? false;
        _popupRoot?.SetActive(false);
    }

    public void HideApplicationQuitPopup()
    {
        activeQuitPopup = false;
        _quitPopupRoot?.SetActive(false);
        if (_popupActiveSelfStateAtActiveQuitPopup) _popupRoot?.SetActive(true);
    }

    private void _HandleOnClickApplicationQuitPopupOK()
    {
        HideApplicationQuitPopup();
        World.RequestQuit();
    }

    private void _HandleOnClickQuitPopupCancel() => HideApplicationQuitPopup();

    // ---- login ----

    /// <summary>
    /// Shows or hides the login buttons. Shown, the platform buttons take their texts (English shows Google's mark in
    /// place of its text) and the buttons follow the platform state.
    /// </summary>
    public void ShowLoginEventButtons(bool show)
    {
        _loginEventButtonsRoot?.SetActive(show);
        if (!show) return;
        bool english = OptionManager.instance.languageISOCode == "en";
        _googleSprite?.SetActive(english);
        if (_gpgsLoginLabel != null)
        {
            _gpgsLoginLabel.Object.SetActive(!english);
            _gpgsLoginLabel.Text = StringRecord.Get(STRING_GOOGLE_LOGIN);
        }
        if (_facebookLoginLabel != null) _facebookLoginLabel.Text = StringRecord.Get(STRING_FACEBOOK_LOGIN);
        if (_appleGameCenterLoginLabel != null) _appleGameCenterLoginLabel.Text = StringRecord.Get(STRING_GAME_CENTER_LOGIN);
        if (_idInput != null) _idInput.Value = KeyValueStore.Default.GetString(PlayerPrefsKey.ID, string.Empty);
        _CheckActiveButtonByPlatformType();
    }

    public const int STRING_GOOGLE_LOGIN = 8190141, STRING_FACEBOOK_LOGIN = 8190142, STRING_GAME_CENTER_LOGIN = 8190143;
    public const int STRING_GAME_CENTER_SETTINGS = 8190147;
    public const int STRING_GOOGLE_FAILED = 8400009, STRING_FACEBOOK_FAILED = 8400010, STRING_GAME_CENTER_FAILED = 8400011;
    public const string WRONG_PLATFORM_TITLE = "NOTIFY";
    public const string GOOGLE_ONLY_ON_ANDROID = "GooglePlayGameServeice sign in is only on android mobile";
    public const string FACEBOOK_ONLY_ON_MOBILE = "Facebook login is only on mobile";
    public const string GAME_CENTER_ONLY_ON_IPHONE = "Game Center sign in is only on iPhone";
    public const float BUTTON_SPACING = 72f, FIRST_BUTTON_Y = -72f;

    /// <summary>The device the buttons are chosen for; tests put another in its place.</summary>
    public static LoginDevice device = LoginSceneButtons.currentDevice;

    /// <summary>
    /// Which buttons the platform state asks for: a pending switch to another platform's account logs in at once; a
    /// manual choice shows the buttons of the market and device; a stored sign-in shows touch-to-start.
    /// </summary>
    private void _CheckActiveButtonByPlatformType()
    {
        var platform = PlatformManager.instance;
        var set = LoginSceneButtons.Choose(ApplicationManager.currentMarketType, device, platform.requestLoadToOtherPlatformAccount,
            platform.requestLoadToOtherPlatformType, platform.autoSigning, platform.lastAuthenticatePlatformType);
        _autoLoginTouchView?.Object.SetActive(set.touchToStart);
        _gpgsLoginButton?.Object.SetActive(set.google);
        _facebookLoginButton?.Object.SetActive(set.facebook);
        _appleGameCenterLoginButton?.Object.SetActive(set.gameCenter);
        _guestLoginButton?.Object.SetActive(set.guest);
        // the developer's logins are a development tool: they join a manual choice only where the development options
        // offer them, and only once the flow shows the login buttons (the choice made when the interface is enabled
        // comes before the tables are loaded)
        bool devMode = Game.App.Dev.DevOptions.developerLogins && set.loginGroup && !set.touchToStart && !set.switchAccount && loginButtonsShown;
        _devModeParent?.SetActive(devMode);
        _StackShownButtons();
        EngineLog.Info($"LoginScene: buttons google {set.google} facebook {set.facebook} gamecenter {set.gameCenter} guest {set.guest} touch {set.touchToStart}");
        if (!set.switchAccount) return;
        platform.requestLoadToOtherPlatformAccount = false;
        platform.autoSigning = false;
        _LoadToOtherPlatformAccount(platform.requestLoadToOtherPlatformType, platform.otherPlatformAccountUserID);
    }

    // the shown buttons stand one under the other, the guest login last
    private void _StackShownButtons()
    {
        float y = FIRST_BUTTON_Y;
        foreach (var button in new[] { _gpgsLoginButton, _facebookLoginButton, _appleGameCenterLoginButton, _guestLoginButton })
        {
            if (button == null || !button.Object.ActiveSelf) continue;
            var at = button.Object.Placement.LocalPosition;
            button.Object.Placement.LocalPosition = new Vector3(at.X, y, at.Z);
            y -= BUTTON_SPACING;
        }
    }

    /// <summary>Touch to start: the stored sign-in logs in again, or the buttons come back for a choice.</summary>
    private void _HandleOnClickAutoLoginTouchLabelView()
    {
        UILayerWaiting.Show();
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        var platform = PlatformManager.instance;
        platform.requestLoadToOtherPlatformAccount = false;
        platform.autoSigning = false;
        EngineLog.Info("LoginScene: touch to start, " + platform.lastAuthenticatePlatformType);
        switch (platform.lastAuthenticatePlatformType)
        {
            case PlatformType.DEV:
                UILayerWaiting.Hide();
                ShowLoginEventButtons(true);
                break;
            case PlatformType.GUEST:
                _HandleOnClickGuestLogin();
                break;
            case PlatformType.GAME_CENTER:
                _HandleOnSuccessAuthenticate(PlatformType.GAME_CENTER, platform.GetAuthToken(PlatformType.GAME_CENTER));
                break;
            case PlatformType.NONE:
                if (device == LoginDevice.ANDROID) _Authenticate(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
                else if (device == LoginDevice.IPHONE) _Authenticate(PlatformType.GAME_CENTER);
                else
                {
                    UILayerWaiting.Hide();
                    ShowLoginEventButtons(true);
                }
                break;
            default:
                _Authenticate(platform.lastAuthenticatePlatformType);
                break;
        }
        _autoLoginTouchView?.Object.SetActive(false);
    }

    private void _Authenticate(PlatformType platformType)
        => PlatformManager.instance.Authenticate(platformType, _HandleOnSuccessAuthenticate, _HandleOnFailAuthenticate, _HandleOnCancelAuthenticate);

    private void _HandleOnClickGooglePlayGameServiceLogin()
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        // a sign-in already under way answers through its own callbacks
        if (PlatformManager.instance.GetConnectStateType(PlatformType.GOOGLE_PLAY_GAME_SERVICE) != PlatformConnectStateType.DISCONNECTED) return;
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        if (device == LoginDevice.ANDROID) _Authenticate(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
        else _WrongPlatform(GOOGLE_ONLY_ON_ANDROID);
    }

    private void _HandleOnClickFacebookLogin()
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        if (PlatformManager.instance.GetConnectStateType(PlatformType.FACEBOOK) != PlatformConnectStateType.DISCONNECTED) return;
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        if (device is LoginDevice.ANDROID or LoginDevice.IPHONE) _Authenticate(PlatformType.FACEBOOK);
        else _WrongPlatform(FACEBOOK_ONLY_ON_MOBILE);
    }

    private void _HandleOnClickGameCenterLogin()
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        if (device == LoginDevice.IPHONE) _Authenticate(PlatformType.GAME_CENTER);
        else _WrongPlatform(GAME_CENTER_ONLY_ON_IPHONE);
    }

    /// <summary>
    /// The notice of a sign-in this device does not have. Its close brings the login buttons back: they were hidden
    /// when the button was pressed, and nothing else would show them again.
    /// </summary>
    private void _WrongPlatform(string text)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("LoginScene: " + text);
        PopupMessageManager.ShowOneButton(WRONG_PLATFORM_TITLE, text, string.Empty, () => ShowLoginEventButtons(true), true);
    }

    /// <summary>
    /// The guest login: with a game server the device id logs in as a guest; without one (offline) the login takes
    /// the development answer <see cref="devLoginAnswer"/> names, since only a server can make a guest account.
    /// </summary>
    private void _HandleOnClickGuestLogin()
    {
        ShowLoginEventButtons(false);
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        if (string.IsNullOrEmpty(NetworkManager.instance.serverURI))
        {
            platformType = PlatformType.DEV;
            EngineLog.Info($"LoginScene: login pressed, offline answer {(string.IsNullOrEmpty(devLoginAnswer) ? NPPLogin.AnswerNames.NEW : devLoginAnswer)}");
            UILayerWaiting.Hide();
            if (!NPPLogin.RequestOffline(devLoginAnswer, _HandleOnLoginSuccess, Game.App.Dev.DevOptions.StoryCleared != null))
                _HandleOnLoginFail(ClientErrorType.FAIL, -1);
            return;
        }
        platformType = PlatformType.GUEST;
        EngineLog.Info("LoginScene: login pressed, guest login");
        AnalysisLogManager.instance.PlatformLoginStart(PlatformType.GUEST);
        UILayerWaiting.Show();
        var data = CommonRequestData();
        data.platformUSerID = ApplicationManager.instance.GetDeviceUID();
        data.platformType = Login.PlatformType.GUEST;
        NPPLogin.Request(data, _HandleOnLoginSuccess, _HandleOnLoginFail);
    }

    /// <summary>
    /// The developer id login: the typed id is kept for the next visit and logs in as a developer account. Without a
    /// game server only the device's answers exist, so it takes the one the login button takes.
    /// </summary>
    private void _HandleOnClickLogin()
    {
        string id = _idInput?.Value.Trim() ?? string.Empty;
        if (id.Length == 0) return;
        AnalysisLogManager.instance.PlatformLoginStart(PlatformType.DEV);
        KeyValueStore.Default.SetString(PlayerPrefsKey.ID, id);
        KeyValueStore.Default.Flush();
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        platformType = PlatformType.DEV;
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        if (string.IsNullOrEmpty(NetworkManager.instance.serverURI))
        {
            EngineLog.Info($"LoginScene: id login {id} offline, answer {(string.IsNullOrEmpty(devLoginAnswer) ? NPPLogin.AnswerNames.NEW : devLoginAnswer)}");
            UILayerWaiting.Hide();
            if (!NPPLogin.RequestOffline(devLoginAnswer, _HandleOnLoginSuccess, Game.App.Dev.DevOptions.StoryCleared != null))
                _HandleOnLoginFail(ClientErrorType.FAIL, -1);
            return;
        }
        EngineLog.Info("LoginScene: id login " + id);
        var data = CommonRequestData();
        data.platformUSerID = id;
        data.platformType = Login.PlatformType.DEV;
        NPPLogin.Request(data, _HandleOnLoginSuccess, _HandleOnLoginFail);
    }

    /// <summary>The development account, made on the device; refused once a game server is set.</summary>
    private void _HandleOnClickDevLogin()
    {
        AnalysisLogManager.instance.PlatformLoginStart(PlatformType.DEV);
        _DeviceLogin("development account", static onSuccess => NPPLogin.RequestDev(onSuccess));
    }

    /// <summary>A new account with the tutorial ahead, made on the device; refused once a game server is set.</summary>
    private void _HandleOnClickTutorialLogin() => _DeviceLogin("tutorial account", static onSuccess => NPPLogin.RequestTutorial(onSuccess));

    private void _DeviceLogin(string what, Func<Action, bool> request)
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        platformType = PlatformType.DEV;
        EngineLog.Info("LoginScene: " + what + " login pressed");
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        bool sent = request(_HandleOnLoginSuccess);
        UILayerWaiting.Hide();
        if (!sent) _HandleOnLoginFail(ClientErrorType.FAIL, -1);
    }

    // ---- camera shake ----

    /// <summary>Whether a shake is under way, for the log and tests.</summary>
    public bool cameraShaking { get; private set; }

    /// <summary>
    /// Shakes the interface camera: its sound plays, then each frame the camera stands at a random point around its
    /// place, the strength falling by the attenuation per second, and it goes back to its place when the strength is
    /// spent. The scene's presentation calls it by name.
    /// </summary>
    private void _ShakeUICamera()
    {
        if (_uiCameraTM == null) return;
        StartTask(_CoroutineShakeUICamera(_uiCameraTM));
    }

    private System.Collections.IEnumerator _CoroutineShakeUICamera(Placement camera)
    {
        if (!string.IsNullOrEmpty(_effectSound)) AudioFacade.instance.Play(_effectSound);
        var home = camera.LocalPosition;
        float strength = _cameraShakeIntensity;
        cameraShaking = true;
        while (strength > 0f)
        {
            camera.LocalPosition = home + _InsideUnitSphere() * (strength * _uiCameraUnit);
            strength -= _cameraShakeAttenuation * Time.Delta;
            yield return null;
        }
        camera.LocalPosition = home;
        cameraShaking = false;
    }

    // the shake draws from a stream of its own: the shared generator's draws decide the battles that follow
    private const int CAMERA_SHAKE_STREAM = 0x5AC;
    private Engine.Randomness.LocalRandom? _shakeRandom;

    private Vector3 _InsideUnitSphere()
    {
        var random = _shakeRandom ??= Engine.Randomness.LocalRandom.Stream(CAMERA_SHAKE_STREAM);
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A platform signed in: its token and user id go to the game server's login.</summary>
    private void _HandleOnSuccessAuthenticate(PlatformType platform, string authToken) => _RequestPlatformLogin(platform, authToken, 0);

    /// <summary>The login of a platform's user: its token when it signed in now, or the account to switch to.</summary>
    private void _RequestPlatformLogin(PlatformType platform, string authToken, long userID)
    {
        platformType = platform;
        var data = CommonRequestData();
        data.platformToken = authToken;
        data.userID = userID;
        data.platformUSerID = PlatformManager.instance.GetUseID(platform);
        data.platformType = NetworkTypeConverter.ClientToServerPlatformType(platform);
        NPPLogin.Request(data, _HandleOnLoginSuccess, _HandleOnLoginFail);
    }

    private void _HandleOnFailAuthenticate(PlatformType platform, string description)
    {
        UILayerWaiting.Hide();
        var manager = PlatformManager.instance;
        if (GameData.instance.stringRecord != null && description == StringRecord.Get(STRING_GAME_CENTER_SETTINGS))
            PopupMessageManager.ShowOneButton(string.Empty, description, string.Empty, null, true);
        else
        {
            int text = manager.lastAuthenticateTryPlatformType switch
            {
                PlatformType.GOOGLE_PLAY_GAME_SERVICE => STRING_GOOGLE_FAILED,
                PlatformType.FACEBOOK => STRING_FACEBOOK_FAILED,
                PlatformType.GAME_CENTER => STRING_GAME_CENTER_FAILED,
                _ => -1,
            };
            if (text != -1) PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(text), description, null, true);
        }
        manager.autoSigning = false;
        ShowLoginEventButtons(true);
    }

    private void _HandleOnCancelAuthenticate(PlatformType platform)
    {
        UILayerWaiting.Hide();
        PlatformManager.instance.autoSigning = false;
        ShowLoginEventButtons(true);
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
                PopupMessageManager.ShowOneButton(title, text, sub, popup.closeQuits ? _HandleOnClickQuitPopupOK : null);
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
    private void _HandleOnClickQuitPopupOK() => World.RequestQuit();

    public void _HandleOnClickRestoreUnregUser()
    {
        UILayerWaiting.Show();
        ShowLoginEventButtons(false);
        NPPLoginRestore.Request(NPPLogin.unreguserID, _HandleOnSuccessRestoreUnregUser, _HandleOnFailRestoreUnregUser);
    }

    /// <summary>
    /// The withdrawal could not be undone: the standard notice, and the buttons back, since the press hid them and the
    /// waiting indicator would otherwise stay over a screen with nothing to press.
    /// </summary>
    private void _HandleOnFailRestoreUnregUser(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        EngineLog.Warning($"LoginScene: the account {NPPLogin.unreguserID} was not restored: {error} ({errorCode})");
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        ShowLoginEventButtons(true);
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
        _RequestPlatformLogin(platform, string.Empty, userID);
    }
}
