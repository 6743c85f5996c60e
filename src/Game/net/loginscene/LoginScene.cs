using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Services;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Net.LoginScene;

/// <summary>
/// What the login scene asks of the managers above it for a network login (the online service, the four manager
/// requests, the chat), installed by the root; the tutorial it asks through its contract.
/// </summary>
public static class LoginSceneHooks
{
    /// <summary>Connects the online service: the first step of a network login's manager requests.</summary>
    [Seam("app")]
    public static Action connectOnlineService = null!;
    /// <summary>Gives a new nickname to the online service.</summary>
    [Seam("app")]
    public static Action<string> changeNickName = null!;
    /// <summary>Marks every hero a new player owns as new, once the first nickname is accepted.</summary>
    [Seam("app")]
    public static Action addTutorialCharacterIndex = null!;
    /// <summary>The live-operation tables: success, failure.</summary>
    [Seam("app")]
    public static Action<Action, Action<ClientErrorType, int>> requestServiceOperationDynamicInfo = null!;
    /// <summary>The friends' log-in.</summary>
    [Seam("app")]
    public static Action<Action, Action<ClientErrorType, int>> requestFriendLogin = null!;
    /// <summary>The real-time PvP rank, asked of the server only when it is due.</summary>
    [Seam("app")]
    public static Action<Action, Action<ClientErrorType, int>> requestRealPvpRankRefresh = null!;
    /// <summary>The clan member's log-in, always asked.</summary>
    [Seam("app")]
    public static Action<Action, Action<ClientErrorType, int>> requestClannerLogin = null!;
    /// <summary>Moves the chat lines that came in during the login into the chat lists.</summary>
    [Seam("app")]
    public static Action refreshChatServerData = null!;
}

/// <summary>
/// The login scene's root: one start task carries the client from the scene's first frame to the lobby —
/// patch step, intro event, version check, sign-in, key exchange, login, first nickname, lobby.
/// </summary>
public sealed partial class LoginScene : Component, IScene
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int TUTORIAL_STAGE_START = 0;
    public const int TUTORIAL_CREATE_NICKNAME = 3;
    public const float INTRO_EVENT_TIME_LIMIT = 10f;

    private static bool _patchProcessComplete;
    private bool _gameDataLoadFailed;

    private LoginSceneUIComponents? _uiComponent;
    // the scene's orthographic interface cameras, sized to the screen's shape at start; the shipped scene has none, its
    // interface root fits its design size into the window itself
    [Engine.Content.ContentField] internal Engine.World3D.Camera?[]? _uiCameraArray;
    // the shaders (by name) a scene template keeps referenced so a content build keeps them; nothing reads them while
    // the scene runs
    [Engine.Content.ContentField] internal string[] _alwaysIncludedShaders = [];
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

    // the scene patches once per run of the program
    static LoginScene() => ResetRegistry.Join(nameof(LoginScene), ResetRun);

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
        _HideEverything(ui);
        if (_uiCameraArray != null)
            foreach (var camera in _uiCameraArray) CameraScaler.ChangeOrthorGraphicSizeWithResolution(camera);
        NotificationManager.instance.RequestNotificationPermissions();

        if (!_patchProcessComplete) yield return _CoroutinePatchStart();
        if (_gameDataLoadFailed) yield break;
        if (_tutorialGate.isTutorialCompleteAll && ApplicationManager.instance.showIntroEvent)
            yield return _CoroutineDownloadAndPlayIntroEventScene();

        bool hasServer = _ShowTitleAndAskForTheVersion(ui);
        var step = _CoroutineConnect(hasServer);
        while (step.MoveNext()) yield return step.Current;
        step = _CoroutineLogIn(ui, hasServer);
        while (step.MoveNext()) yield return step.Current;
        if (_tutorialGate.PlayTutorial(TUTORIAL_STAGE_START))
        {
            _Step("the tutorial takes over");
            // the login's waiting indicator would stay over the tutorial: nothing of this scene runs after here
            UILayerWaiting.Hide();
            ui.Object.SetActive(false);
            yield break;
        }
        step = _CoroutineNicknameAndManagers();
        while (step.MoveNext()) yield return step.Current;
        _GoToLobby();
    }

    private static void _HideEverything(LoginSceneUIComponents ui)
    {
        ui.ShowPatchInfo(false);
        ui.ShowCI(false);
        ui.ShowTitle(false);
        ui.ShowVersionInfo(false);
        ui.ShowStartBackgroundDownload(false);
        ui.ShowLoginEventButtons(false);
        ui.HidePopup();
        ui.HideApplicationQuitPopup();
    }

    /// <summary>The title comes back; with a game server its version is asked for. True when there is a game server.</summary>
    private bool _ShowTitleAndAskForTheVersion(LoginSceneUIComponents ui)
    {
        ui.ShowPatchInfo(true);
        ui.ShowCI(true);
        ui.ShowTitle(true);
        ui.ShowVersionInfo(true);
        bool hasServer = !string.IsNullOrEmpty(NetworkManager.instance.serverURI);
        // without a game server there is no version to ask for: the offline login needs none
        if (hasServer && NetworkVersionManager.instance.stateType == NetworkVersionManager.StateType.NONE)
            StartTask(NetworkVersionManager.instance.CoroutineRequestVersion());
        ui.ShowPatchInfo(false);
        return hasServer;
    }

    /// <summary>
    /// Waits for the root object's managers, signs in to the platform, shows the terms when they are due, and with a
    /// game server exchanges the keys and waits for the version.
    /// </summary>
    private IEnumerator _CoroutineConnect(bool hasServer)
    {
        _Step("waiting for the root object");
        while (!ApplicationManager.instance.initialized) yield return null;

        // the attribution service starts before the platform login when the build carries its app token; the cold
        // launch's funnel closes once the managers stand
        Game.Services.Analytics.AnalysisAdjust.Init();
        var analytics = Game.Services.AnalysisLogManager.instance;
        analytics.FirstLoadingStart();
        analytics.FirstLoadingEnd();
        analytics.AppActivated();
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
    }

    /// <summary>Shows the login buttons and waits until the player has logged in.</summary>
    private IEnumerator _CoroutineLogIn(LoginSceneUIComponents ui, bool hasServer)
    {
        _Step("login screen");
        ui.ShowLoginEventButtons(true);
        if (hasServer) NetworkManager.instance.isNetworkMode = true;
        if (!(UserManager.Instance.localUser?.loginCompleted ?? false)) yield return _CoroutineWaitForLoginComplete();
        _Step("logged in");
        ui.ShowLoginEventButtons(false);
    }

    private static IEnumerator _CoroutineWaitForLoginComplete()
    {
        while (!(UserManager.Instance.localUser?.loginCompleted ?? false)) yield return null;
    }

    /// <summary>A new player chooses a nickname; online, the managers that need the server fill themselves.</summary>
    private IEnumerator _CoroutineNicknameAndManagers()
    {
        var user = UserManager.Instance.localUser!;
        if (string.IsNullOrEmpty(user.nickName))
        {
            // the nickname layout starts the tutorial's nickname trigger itself when the name is accepted
            _Step("nickname");
            yield return _CoroutineWaitForCreateNickNameComplete();
            if (!string.IsNullOrEmpty(user.nickName) && NetworkManager.instance.isNetworkMode) SeamCheck.Required(LoginSceneHooks.changeNickName)(user.nickName);
        }
        else _tutorialGate.PlayTutorial(TUTORIAL_CREATE_NICKNAME);
        // nothing to wait for while no tutorial plays: the login goes on in the same frame
        if (!_tutorialGate.isExecutable) yield return _tutorialGate.WaitForTutorialExecutable();

        if (NetworkManager.instance.isNetworkMode)
        {
            SeamCheck.Required(LoginSceneHooks.connectOnlineService)();
            yield return _CoroutineWaitForServiceOperationDynamicInfo();
            yield return _CoroutineWaitForFrinedLoginComplete();
            yield return _CoroutineWaitForRealPvpRankRefresh();
            yield return _CoroutineWaitForClannerLoginComplete();
            SeamCheck.Required(LoginSceneHooks.refreshChatServerData)();
        }
        NaverGlobalCafeManager.instance.SyncGameUserIDToNaverGlobalCafe(user.userID.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator _CoroutineWaitForServiceOperationDynamicInfo()
        => _CoroutineWaitForManager("live tables", LoginSceneHooks.requestServiceOperationDynamicInfo);

    private IEnumerator _CoroutineWaitForFrinedLoginComplete() => _CoroutineWaitForManager("friends", LoginSceneHooks.requestFriendLogin);

    private IEnumerator _CoroutineWaitForRealPvpRankRefresh() => _CoroutineWaitForManager("real-time PvP rank", LoginSceneHooks.requestRealPvpRankRefresh);

    private IEnumerator _CoroutineWaitForClannerLoginComplete() => _CoroutineWaitForManager("clan", LoginSceneHooks.requestClannerLogin);

    private void _GoToLobby()
    {
        ResourceManager.instance.HandleOnExitLoginScene();
        bool dailyNotice = _CheckDailyNoticeShow();
        bool guestPopup = _CheckGuesetLoginShow();
        Lobby.LobbyManager.instance.isShowDailyNotice = dailyNotice;
        Lobby.LobbyManager.instance.isShowGuestPopup = guestPopup;
        // what the player already had at login is not announced as new
        // the guide side takes the progress the player logged in with as known
        _tutorialGate.SkipGuideNotice();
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
    }

    /// <summary>Whether the lobby shows the community notice of the day: not yet shown on today's local date.</summary>
    public static bool _CheckDailyNoticeShow()
    {
        // read as the community service writes it (the device culture's short date), so a day-first culture's date is
        // not taken for another day
        var last = NaverGlobalCafeManager.ReadShownDate(KeyValueStore.Default.GetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, string.Empty));
        return _tutorialGate.isTutorialCompleteAll && ServerTime.localNow.Date != last.Date;
    }

    public static bool _CheckGuesetLoginShow() =>
        _tutorialGate.isTutorialCompleteAll && Requests.NPPLogin.lastRequestedPlatformType == Ulmo.Shared.Protocol.Login.PlatformType.GUEST;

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
}

/// <summary>
/// Sits in an intro scene and plays it. A cut-scene intro plays the scene's cut-scene and tells the login scene when
/// it ends, leaving the main camera where the cut-scene's camera stopped. A picture intro hands its two pictures to
/// the login scene, which brings the title in a second later, and tells it three seconds after its start that the
/// presentation is over. The title music, when the scene has one, plays at the player's music volume.
/// </summary>
public sealed class LoginIntroEventPlayer : Component
{
    public enum IntroEventType { ANIMATE_CUTSCENE = 0, IMAGE_SHOT = 1 }

    /// <summary>Seconds from a picture intro's start to its end.</summary>
    public const float IMAGE_SHOT_SECONDS = 3f;

    [Engine.Content.ContentField] internal IntroEventType _eventType = IntroEventType.IMAGE_SHOT;
    /// <summary>The cut-scene needs the cameras' depth (its particles fade into the ground).</summary>
    [Engine.Content.ContentField] internal bool _useDepthTexture;
    /// <summary>The picture intro's background and title pictures (content paths).</summary>
    [Engine.Content.ContentField] internal string _bgTexture = string.Empty;
    [Engine.Content.ContentField] internal string _mainTexture = string.Empty;
    /// <summary>The title music's sound name; none when empty.</summary>
    [Engine.Content.ContentField] internal string _title_BGM = string.Empty;

    private Engine.World3D.Camera? _mainCamera;
    private Engine.Sequencing.Cutscene? _cutScene;
    // the animations under the cut-scene's object, played once it has ended so the scene rests in its last pose
    private readonly List<Engine.World3D.ClipPlayer> _animation = new();

    /// <summary>The title music playing, for the log and tests.</summary>
    public Engine.Audio.SoundHandle? titleMusic { get; private set; }

    /// <summary>What to call when the intro has finished; called at most once, then cleared.</summary>
    public static Action? delegateOnFinishCutScene;

    protected override IEnumerator? OnStart()
    {
        _mainCamera = Engine.World3D.Camera.Main;
        var options = OptionManager.instance;
        if (!string.IsNullOrEmpty(_title_BGM))
        {
            // the stored volume, not applied to the music player: the login's own music keeps its level
            options.LoadMusicVolume(false);
            titleMusic = AudioFacade.instance.muteSound ? null : Engine.Audio.SoundSystem.PlayMusic(_title_BGM, options.musicVolume);
        }
        options.LoadSfxVolume();

        switch (_eventType)
        {
            case IntroEventType.ANIMATE_CUTSCENE:
                _cutScene = SceneObject.FindFirst<Engine.Sequencing.Cutscene>();
                if (_cutScene != null)
                {
                    _cutScene.Object.GetComponentsInChildren(_animation, true);
                    EngineLog.Info("LoginIntroEventPlayer: cut-scene " + _cutScene.Object.Name);
                    _cutScene.Play(_HandleOnFinishCutScene);
                }
                if (_mainCamera != null) _SetDepthTextures(_mainCamera, Engine.Sequencing.CutsceneDirectorCamera.current?.camera);
                break;
            case IntroEventType.IMAGE_SHOT:
                if (SceneManager.instance.currentScene is LoginScene login) login.PlayImageShotIntroEvent(_bgTexture, _mainTexture);
                // on the root object: the intro scene may be gone by then, the login must still hear the end
                ApplicationManager.instance.DelayCall(IMAGE_SHOT_SECONDS, _FinishCutScene);
                break;
        }
        return null;
    }

    // with the flag both cameras keep their depth (a mode the main camera has already stays); without it neither does
    private void _SetDepthTextures(Engine.World3D.Camera main, Engine.World3D.Camera? director)
    {
        if (_useDepthTexture)
        {
            if (main.DepthTextureMode == Engine.World3D.DepthTextureMode.None) main.DepthTextureMode = Engine.World3D.DepthTextureMode.Depth;
            if (director != null) director.DepthTextureMode = Engine.World3D.DepthTextureMode.Depth;
        }
        else
        {
            main.DepthTextureMode = Engine.World3D.DepthTextureMode.None;
            if (director != null) director.DepthTextureMode = Engine.World3D.DepthTextureMode.None;
        }
    }

    /// <summary>The cut-scene's end: the main camera takes the cut-scene camera's view, the animations play, the login hears of it.</summary>
    private void _HandleOnFinishCutScene()
    {
        if (_mainCamera.IsAlive() && Engine.Sequencing.CutsceneDirectorCamera.current?.camera is { } director)
            _CopyCamera(director, _mainCamera!);
        foreach (var animation in _animation)
            if (animation.IsAlive() && animation.DefaultClip is { } clip) animation.Play(clip);
        _FinishCutScene();
    }

    private static void _CopyCamera(Engine.World3D.Camera from, Engine.World3D.Camera to)
    {
        to.Placement.Position = from.Placement.Position;
        to.Placement.Rotation = from.Placement.Rotation;
        to.Projection = from.Projection;
        to.FieldOfView = from.FieldOfView;
        to.OrthographicSize = from.OrthographicSize;
        to.NearClip = from.NearClip;
        to.FarClip = from.FarClip;
    }

    private static void _FinishCutScene()
    {
        var finish = delegateOnFinishCutScene;
        delegateOnFinishCutScene = null;
        finish?.Invoke();
    }
}
