using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Data;
using Game.Services;
using Game.UI.Framework;
using Game.User;

namespace Game.Net.LoginScene;

/// <summary>
/// What the login scene asks of managers that are not built yet (tutorial, the four manager
/// requests of a network login). Each owner replaces its entry when it lands; until then the defaults
/// describe a player who has finished the tutorial and a lobby without notices.
/// </summary>
public static class LoginSceneHooks
{
    public static Func<bool> isTutorialCompleteAll = () => true;
    /// <summary>Starts a tutorial trigger (0 = the tutorial stage, 3 = nickname created); true when the tutorial takes over.</summary>
    public static Func<int, bool> playTutorial = _ => false;
    public static Func<IEnumerator?> waitForTutorialExecutable = () => null;
    /// <summary>The manager requests a network login waits for, in order; each gets a success and a failure callback.</summary>
    public static readonly List<(string name, Action<Action, Action<ClientErrorType, int>> request)> managerRequests = new();
}

/// <summary>
/// The login scene's root: one start task carries the client from the scene's first frame to the lobby —
/// patch step, intro event, version check, sign-in, key exchange, login, first nickname, lobby.
/// </summary>
public sealed class LoginScene : Component, IScene
{
    public const int TUTORIAL_STAGE_START = 0;
    public const int TUTORIAL_CREATE_NICKNAME = 3;
    public const string DAILY_NOTICE_LAST_SHOW_TIME_KEY = "DailyNoticeLastShowTime";
    public const float INTRO_EVENT_TIME_LIMIT = 10f;

    private static bool _patchProcessComplete;
    private bool _gameDataLoadFailed;

    private LoginSceneUIComponents? _uiComponent;
    private bool _confirmDownloadOK;
    private bool _isPlayableResultOfSVX;
    private bool _isPlayIntroEventScene;
    private bool _introEventComplete;
    private float _patchStartTime;
    private bool _retryReachability;

    public SceneType sceneType => SceneType.LOGIN_SCENE;
    public LoginSceneUIComponents? ui => _uiComponent;
    public static bool patchProcessComplete => _patchProcessComplete;
    public bool introEventComplete => _introEventComplete;
    public bool confirmDownloadOK => _confirmDownloadOK;

    /// <summary>Where the start task is, for the log, the screenshots and tests.</summary>
    public string step { get; private set; } = "created";

    /// <summary>Forgets that the patch ran in this run of the program (a fresh world in tests).</summary>
    internal static void ResetRun() => _patchProcessComplete = false;

    protected override void OnCreate()
    {
        SceneManager.instance.currentScene = this;
        _confirmDownloadOK = false;
        _uiComponent = Object.GetComponent<LoginSceneUIComponents>() ?? Object.AddComponent<LoginSceneUIComponents>();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(SceneManager.instance.currentScene, this)) SceneManager.instance.currentScene = null;
    }

    private void _Step(string name)
    {
        step = name;
        EngineLog.Info($"LoginScene: {name} (frame {Time.FrameCount})");
    }

    protected override IEnumerator OnStart()
    {
        var ui = _uiComponent!;
        _Step("start");
        ui.ShowPatchInfo(false);
        ui.ShowCI(false);
        ui.ShowTitle(false);
        ui.ShowVersionInfo(false);
        ui.ShowStartBackgroundDownload(false);
        ui.ShowLoginEventButtons(false);
        ui.HidePopup();
        ui.HideApplicationQuitPopup();

        if (!_patchProcessComplete) yield return _CoroutinePatchStart();
        if (_gameDataLoadFailed) yield break;
        if (LoginSceneHooks.isTutorialCompleteAll() && ApplicationManager.instance.showIntroEvent)
            yield return _CoroutineDownloadAndPlayIntroEventScene();

        ui.ShowPatchInfo(true);
        ui.ShowCI(true);
        ui.ShowTitle(true);
        ui.ShowVersionInfo(true);
        bool hasServer = !string.IsNullOrEmpty(NetworkManager.instance.serverURI);
        // without a game server there is no version to ask for: the offline login needs none
        if (hasServer && NetworkVersionManager.instance.stateType == NetworkVersionManager.StateType.NONE)
            StartTask(NetworkVersionManager.instance.CoroutineRequestVersion());
        ui.ShowPatchInfo(false);

        _Step("waiting for the root object");
        while (!ApplicationManager.instance.initialized) yield return null;
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;

        PlatformManager.instance.Authenticate();
        if (!PlatformManager.instance.isAuthenticate) yield return _CoroutineWaitForPlatformManagerInit();

        var agreement = KVNServiceManager.instance.agreementService;
        if (agreement.CanShowAgreement())
        {
            _Step("terms agreement");
            yield return agreement.CoroutineAgreementConfirmProcessWithKorea();
        }

        if (hasServer)
        {
            if (!NetworkManager.instance.authorizeCryptoComplete)
                yield return RootScript.StartRootTask(NetworkManager.instance.CoroutineAuthorizeCrypto());
            if (NetworkVersionManager.instance.stateType == NetworkVersionManager.StateType.NONE)
                StartTask(NetworkVersionManager.instance.CoroutineRequestVersion());
            while (NetworkVersionManager.instance.stateType == NetworkVersionManager.StateType.REQUESTING_VERSION) yield return null;
        }

        _Step("login screen");
        ui.ShowLoginEventButtons(true);
        if (hasServer) NetworkManager.instance.isNetworkMode = true;
        while (!(UserManager.Instance.localUser?.loginCompleted ?? false)) yield return null;
        _Step("logged in");

        ui.ShowLoginEventButtons(false);
        if (LoginSceneHooks.playTutorial(TUTORIAL_STAGE_START))
        {
            _Step("the tutorial takes over");
            ui.Object.SetActive(false);
            yield break;
        }

        var user = UserManager.Instance.localUser!;
        if (string.IsNullOrEmpty(user.nickName))
        {
            _Step("nickname");
            yield return _CoroutineWaitForCreateNickNameComplete();
            if (!string.IsNullOrEmpty(user.nickName) && NetworkManager.instance.isNetworkMode)
                EngineLog.Info("LoginScene: the online service takes the nickname when it is built");
        }
        else LoginSceneHooks.playTutorial(TUTORIAL_CREATE_NICKNAME);
        var tutorialWait = LoginSceneHooks.waitForTutorialExecutable();
        if (tutorialWait != null) yield return tutorialWait;

        if (NetworkManager.instance.isNetworkMode)
            foreach (var (name, request) in LoginSceneHooks.managerRequests)
                yield return _CoroutineWaitForManager(name, request);

        ResourceManager.instance.HandleOnExitLoginScene();
        bool dailyNotice = _CheckDailyNoticeShow();
        bool guestPopup = _CheckGuesetLoginShow();
        Lobby.LobbyManager.instance.isShowDailyNotice = dailyNotice;
        Lobby.LobbyManager.instance.isShowGuestPopup = guestPopup;
        _Step("going to the lobby");
        SceneManager.instance.GoToLobbyScene();
    }

    private static IEnumerator _CoroutineWaitForPlatformManagerInit()
    {
        while (!PlatformManager.instance.isAuthenticate) yield return null;
    }

    /// <summary>Shows the scene's one-button popup (the service-info client's maintenance notice on a login retry).</summary>
    public void ShowPopup(string message, Action? delegateOK) => _uiComponent?.ShowPopup(message, delegateOK);

    public void HideLoginEventButtons() => _uiComponent?.ShowLoginEventButtons(false);

    private IEnumerator _CoroutineWaitForManager(string name, Action<Action, Action<ClientErrorType, int>> request)
    {
        bool responseCompleted = false;
        request(() => responseCompleted = true, (kind, code) =>
        {
            responseCompleted = true;
            ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, true);
        });
        while (!responseCompleted) yield return Wait.EndOfFrame;
        EngineLog.Info($"LoginScene: {name} answered");
    }

    private IEnumerator _CoroutineWaitForCreateNickNameComplete()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.CREATE_NICKNAME)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        var user = UserManager.Instance.localUser;
        while (string.IsNullOrEmpty(user?.nickName)) yield return Wait.EndOfFrame;
        UIManager.Instance.DeactivateUILayer(UILayerType.CREATE_NICKNAME, true);
        // the lobby is not built to take the waiting indicator down, so the login does it once the name is in
        UILayerWaiting.Hide();
    }

    /// <summary>Whether the lobby shows the community notice of the day: not yet shown on today's local date.</summary>
    public static bool _CheckDailyNoticeShow()
    {
        var text = KeyValueStore.Default.GetString(DAILY_NOTICE_LAST_SHOW_TIME_KEY, string.Empty);
        var last = DateTime.MinValue;
        if (!string.IsNullOrEmpty(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)) last = parsed;
        return LoginSceneHooks.isTutorialCompleteAll() && ServerTime.localNow.Date != last.Date;
    }

    public static bool _CheckGuesetLoginShow() =>
        LoginSceneHooks.isTutorialCompleteAll() && Requests.NPPLogin.lastRequestedPlatformType == Ulmo.Shared.Protocol.Login.PlatformType.GUEST;

    // ---- back key ----

    protected override void OnUpdate() => _CheckInputOnUpdate();

    private void _CheckInputOnUpdate()
    {
        var ui = _uiComponent;
        if (ui == null || ApplicationManager.instance.localizationData == null) return;
        if (ApplicationManager.instance.initialized)
        {
            if (ui.activeQuitPopup) ui.HideApplicationQuitPopup();
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            if (ui.activeQuitPopup) ui.HideApplicationQuitPopup();
            else ui.ShowApplicationQuitPopup();
        }
    }

    // ---- the patch step ----

    private IEnumerator _CoroutinePatchStart()
    {
        if (_patchProcessComplete) yield break;
        _uiComponent!.HidePopup();
        _uiComponent.popupDelay = 0f;
        yield return _CoroutinePatchProcess();
        if (!_gameDataLoadFailed) _patchProcessComplete = true;
    }

    private IEnumerator _PopupDelay()
    {
        var ui = _uiComponent!;
        if (ui.popupDelay > 0) yield return Wait.RealSeconds(ui.popupDelay);
        ui.popupDelay = 0f;
    }

    public IEnumerator _CoroutinePatchProcess()
    {
        var ui = _uiComponent!;
        var resources = ResourceManager.instance;
        _isPlayableResultOfSVX = false;
        _patchStartTime = 0f;
        while (ApplicationManager.instance.localizationData == null) yield return null;

        if (!resources.enablePatchProcess)
        {
            _Step("patch skipped: no bundles to patch from");
            yield return _CoroutineDownloadAndPlayIntroEventScene();
            ui.ShowPatchInfo(true);
            ui.ShowTitle(true);
            ui.ShowVersionInfo(true);
        }
        else
        {
            _Step("patch: checking");
            ui.ShowPatchInfo(true);
            ui.ShowCI(false);
            ui.ShowTitle(true);
            ui.ShowVersionInfo(true);
            ui.ShowStartBackgroundDownload(false);
            ui.SetNormalizedValueOfPlayable(1f);
            ui.EnableStartBackgroundDownload(false);
            ui.HandleOnChangePatchDescriptionMessage(LoginSceneTexts.Get(LoginSceneTexts.CHECKING_UPDATE));
            ui.HandleOnChangeFileProgressValue(0f);
            ui.HandleOnChangeTotalProgressValue(0f);
            ui.HandleOnChangeTotalProgressMessage("0%");

            yield return _CoroutinSVXProcess();
            if (!_isPlayableResultOfSVX) yield break;

            while (true)
            {
                if (resources.stateType == ResourceManager.StateType.READY)
                    yield return resources.CoroutineDownloadAndLoadResourceBundleManifest();
                var state = resources.stateType;
                if (state == ResourceManager.StateType.CHECK_UPDATE)
                {
                    yield return null;
                    continue;
                }
                if (state == ResourceManager.StateType.CHECK_UPDATE_FAILED)
                {
                    yield return _CoroutineWaitForInternetReachabilityOfResourcePatch();
                    resources.stateType = ResourceManager.StateType.READY;
                    continue;
                }
                if (state == ResourceManager.StateType.CHECK_UDPATE_NOT_ENOUGH_DISK_SPACE)
                {
                    yield return _PopupDelay();
                    ui.ShowPopup(string.Format(CultureInfo.InvariantCulture, LoginSceneTexts.Get(LoginSceneTexts.NOT_ENOUGH_DISK_SPACE),
                        LoginSceneTexts.Megabytes(resources.GetNeedDiskSize())), _HandleOnClickApplicationQuitOK);
                    yield break;
                }
                if (state == ResourceManager.StateType.CHECK_UPDATE_COMPLETED && resources.NeedDownloadOfPathProcess())
                {
                    ui.HandleOnChangeFileProgressValue(0f);
                    ui.HandleOnChangeTotalProgressValue(0f);
                    ui.HandleOnChangeTotalProgressMessage("0%");
                    if (!_confirmDownloadOK)
                    {
                        var text = _FormatSafe(LoginSceneTexts.Get(LoginSceneTexts.DOWNLOAD_QUESTION),
                            resources.GetDownloadFileCount().ToString(CultureInfo.InvariantCulture), LoginSceneTexts.Megabytes(resources.GetDownloadTotalByteSize()));
                        yield return _PopupDelay();
                        ui.ShowPopup(text, _HandleOnClickDownloadOK, _HandleOnClickDownloadCancel);
                    }
                    while (ui.activePopup) yield return null;
                    if (!_confirmDownloadOK)
                    {
                        yield return _PopupDelay();
                        ui.ShowPopup(LoginSceneTexts.Get(LoginSceneTexts.QUIT_QUESTION), _HandleOnClickApplicationQuitOK, _HandleOnClickApplicationQuitCancel);
                        yield break;
                    }
                    _patchStartTime = (float)Time.RealSinceStartup;
                }
                break;
            }

            _Step("patch: loading bundles");
            ui.HandleOnChangePatchDescriptionMessage(LoginSceneTexts.Get(resources.GetDownloadFileCount() < 1 ? LoginSceneTexts.LOADING : LoginSceneTexts.DOWNLOADING));
            if (resources.IsBackgroundDownloadEnable() && !resources.IsCachedAllAssetBundles())
            {
                ui.ShowStartBackgroundDownload(false);
                ui.EnableStartBackgroundDownload(false);
                ui.SetNormalizedValueOfPlayable(resources.GetPlayableNormalizedValue());
            }
            ui.ShowPatchInfo(false);
            ui.ShowCI(false);
            ui.ShowTitle(false);
            ui.ShowVersionInfo(false);
            yield return _CoroutineDownloadAndPlayIntroEventScene();

            ui.ShowPatchInfo(true);
            ui.ShowTitle(true);
            ui.ShowVersionInfo(true);
            while (true)
            {
                yield return resources.CoroutineDownloadAssetBundlesFromCacheOrDownload();
                if (resources.stateType != ResourceManager.StateType.LOAD_FAILED) break;
                yield return _CoroutineWaitForInternetReachabilityOfResourcePatch();
            }
            EngineLog.Info($"LoginScene: bundles loaded ({resources.resourceBundleMgr?.bundles.Count ?? 0}), total {ui.totalProgressText}");
        }

        // hand over to the background download
        ui.ShowStartBackgroundDownload(false);
        resources.delegateOnChangeFileProgressValue = null;
        resources.delegateOnChangeTotalProgressValue = null;
        resources.delegateOnChangeTotalProgressMessage = null;
        if (resources.enablePatchProcess) RootScript.StartRootTask(resources.CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload());
        if (resources.IsCachedAllAssetBundles())
        {
            ui.HandleOnChangeTotalProgressValue(1f);
            ui.HandleOnChangeTotalProgressMessage("100%");
        }
        resources.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
        ui.HandleOnChangePatchDescriptionMessage(LoginSceneTexts.Get(LoginSceneTexts.LOADING_TABLES));

        while (!_introEventComplete) yield return Wait.Seconds(0.3f);
        _Step("patch: loading tables");
        yield return GameData.instance.CoroutineLoadAllRecords(ui.HandleOnChangeFileProgressValue);
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED)
        {
            // the resources stay short of COMPLETE, so the root object never starts the managers on broken tables
            _gameDataLoadFailed = true;
            _ShowGameDataLoadFailure();
            yield break;
        }
        resources.stateType = ResourceManager.StateType.COMPLETE;
        _Step("patch: complete");
    }

    /// <summary>The popup kind and code shown when the game data tables did not load.</summary>
    public const ClientErrorType GameDataLoadFailedError = ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS;

    private void _ShowGameDataLoadFailure()
    {
        var data = GameData.instance;
        string what = data.malformedTables.Count > 0
            ? "malformed table(s): " + string.Join(", ", data.malformedTables)
            : "the table list or the experience table is missing";
        LogManager.LogCriticalError("LoginScene::_CoroutinePatchProcess the game data did not load ({0}); the start stops here", what);
        _Step("patch: the game data did not load");
        void Quit() => World.RequestQuit(ApplicationManager.ExitCodeGameDataLoadFailed);
        // headless nobody can read or close the popup: stop at once with the failure code
        if (World.Renderer == null)
        {
            Quit();
            return;
        }
        // the managers are not started, so the layer manager is brought up for the one popup
        if (!UIManager.Instance.isInitialized) UIManager.Instance.Initialize();
        if (!ClientErrorTypeUtil.TryBuildPopup(GameDataLoadFailedError, null, (int)GameDataLoadFailedError, null, out _))
        {
            Quit(); // no strings to say it with
            return;
        }
        ClientErrorTypeUtil.OpenPupup(GameDataLoadFailedError, null, Quit, null, (int)GameDataLoadFailedError, null, true);
    }

    private static string _FormatSafe(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    private IEnumerator _CoroutinSVXProcess()
    {
        var svx = KVNServiceManager.instance.svxService;
        if (svx.stateType == KVNServiceSVX.StateType.READY) yield return svx.CoroutineRequest();
        while (svx.stateType == KVNServiceSVX.StateType.CHECKING_UPDATE) yield return null;
        if (svx.stateType == KVNServiceSVX.StateType.CONNECT_FAILED)
        {
            yield return _PopupDelay();
            svx.Reset();
            _uiComponent!.ShowPopup(LoginSceneTexts.ConnectFailed(1), _HandleOnClickRetryConnectOK, _HandleOnClickRetryConnectCancel);
            yield break;
        }
        switch (svx.codeType)
        {
            case KVNServiceSVX.CodeType.NEED_UPDATE:
                yield return _PopupDelay();
                _Step("patch: the service asks for an update");
                _uiComponent!.ShowPopup(svx.msg, _HandleOnClickUpdateFromMarket);
                yield break;
            case KVNServiceSVX.CodeType.DURING_MAINTENANCE:
                yield return _PopupDelay();
                _Step("patch: the service is under maintenance");
                _uiComponent!.ShowPopup(svx.msg, _HandleOnClickApplicationQuitOK);
                yield break;
        }
        _isPlayableResultOfSVX = true;
    }

    private IEnumerator _CoroutineWaitForInternetReachabilityOfResourcePatch()
    {
        if (DeviceNetwork.current != NetworkReachability.NotReachable) yield break;
        yield return _PopupDelay();
        _retryReachability = false;
        _uiComponent!.ShowPopup(LoginSceneTexts.ConnectFailed(3), () =>
        {
            _uiComponent.HidePopup();
            _retryReachability = true;
        }, _HandleOnClickRetryConnectCancel);
        while (!_retryReachability) yield return null;
    }

    public void _HandleOnClickDownloadOK()
    {
        _uiComponent?.HidePopup();
        _confirmDownloadOK = true;
    }

    public void _HandleOnClickDownloadCancel()
    {
        _uiComponent?.HidePopup();
        _confirmDownloadOK = false;
    }

    public void _HandleOnClickApplicationQuitOK()
    {
        _uiComponent?.HidePopup();
        World.RequestQuit();
    }

    public void _HandleOnClickApplicationQuitCancel()
    {
        _uiComponent?.HidePopup();
        StartTask(_CoroutinePatchProcess());
    }

    public void _HandleOnClickRetryConnectOK()
    {
        _uiComponent?.HidePopup();
        StartTask(_CoroutinePatchProcess());
    }

    /// <summary>Opens the store address of the service-info answer outside the game (https only), then quits.</summary>
    public void _HandleOnClickUpdateFromMarket()
    {
        _uiComponent?.HidePopup();
        KVNServiceManager.instance.svxService.OpenUpdateAndQuit();
    }

    public void _HandleOnClickRetryConnectCancel()
    {
        _uiComponent?.HidePopup();
        World.RequestQuit();
    }

    // ---- the intro event ----

    private IEnumerator _CoroutineDownloadAndPlayIntroEventScene()
    {
        if (_isPlayIntroEventScene) yield break;
        _isPlayIntroEventScene = true;
        var resources = ResourceManager.instance;
        var ui = _uiComponent!;
        if (resources.enablePatchProcess)
        {
            _Step("intro: loading its bundles");
            ui.ShowPatchInfo(true);
            ui.ShowTitle(true);
            ui.SetTitleMoveToCenter();
            ui.HandleOnChangeFileProgressValue(0f);
            yield return RootScript.StartRootTask(resources.CoroutineDownloadIntroAssetBundlesFromCacheOrDownload());
            ui.HandleOnChangeFileProgressValue(1f);
            yield return Wait.EndOfFrame;
            ui.RestoreTitleMove();
            ui.ShowTitle(false);
        }
        _introEventComplete = true;
        yield return RootScript.StartRootTask(resources.LoadIntroSceneAsync(_HandleOnSuccessIntroSceneLoad));
        ui.ShowPatchInfo(false);
        double deadline = Time.RealSinceStartup + INTRO_EVENT_TIME_LIMIT;
        while (!_introEventComplete && Time.RealSinceStartup < deadline) yield return Wait.EndOfFrame;
        LoginIntroEventPlayer.delegateOnFinishCutScene = null;
        _introEventComplete = true;
        ApplicationManager.instance.showIntroEvent = false;
    }

    private void _HandleOnSuccessIntroSceneLoad()
    {
        _introEventComplete = false;
        _uiComponent?.HideBackGroundTexture();
        _Step("intro: playing");
        LoginIntroEventPlayer.delegateOnFinishCutScene = () => _introEventComplete = true;
    }
}

/// <summary>Sits in an intro scene: tells the login scene when the presentation has finished.</summary>
public sealed class LoginIntroEventPlayer : Component
{
    public enum IntroEventType { ANIMATE_CUTSCENE = 0, IMAGE_SHOT = 1 }

    public IntroEventType _eventType = IntroEventType.IMAGE_SHOT;
    /// <summary>Seconds a picture intro runs.</summary>
    public float imageShotDuration = 3f;

    /// <summary>Text of a picture intro, drawn over the login scene while it plays.</summary>
    public string caption = string.Empty;

    public static Action? delegateOnFinishCutScene;

    protected override IEnumerator? OnStart()
    {
        if (_eventType != IntroEventType.IMAGE_SHOT || SceneManager.instance.GetCurrentSceneType() != SceneType.LOGIN_SCENE) yield break;
        ScreenBuilder? view = null;
        if (caption.Length > 0)
        {
            view = new ScreenBuilder(Object, "IntroEventRoot", 1100);
            var p = view.Screen.Placement;
            view.Fill(p, "Background", Color.FromHex("06080F"), 0);
            view.Sprite(p, "Rule", "white", 440, 400, 400, 3, 2, ScreenBuilder.Gold, Engine.Gui.SpriteType.Simple);
            view.Label(p, "Caption", caption, 34, ScreenBuilder.Gold, 140, 320, 1000, 60, bold: true, depth: 3,
                pivot: Engine.Gui.Pivot.Center, alignment: Engine.Gui.TextAlignment.Center);
        }
        yield return Wait.Seconds(imageShotDuration);
        if (view != null) view.Root.Object.SetActive(false);
        var finish = delegateOnFinishCutScene;
        delegateOnFinishCutScene = null;
        finish?.Invoke();
    }
}
