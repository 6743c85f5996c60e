using System.Collections;
using Engine;
using Game.User.Rewards;
using Game.Battle.AI;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Friends;
using Game.Features.LiveOps;
using Game.Features.Mail;
using Game.Features.NewItem;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Team;
using Game.Features.Tutorial;
using Game.Features.Velmora;
using Game.Net;
using Game.Net.LoginScene;
using Game.Realtime;
using Game.Services;
using Game.UI.Framework;
using Game.User;

namespace Game.App;

/// <summary>
/// The root object: one kept component that brings every manager up in a fixed order, drives their
/// per-frame updates once <see cref="initialized"/> is set, forwards pause, quit and low-memory notices,
/// answers the back key at application level, and hosts tasks of code without a component of its own.
/// </summary>
public sealed class ApplicationManager : Component
{
    /// <summary>What a network login asks of the managers, in the login scene's order; in place before any code of the game runs.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the login scene's manager waits must be in place before any scene starts, tests included")]
    internal static void InstallLoginSceneHooks()
    {
        SeamCheck.Register(InstallLoginSceneHooks);
        LoginSceneHooks.connectOnlineService = static () => WebSocketNetworkManager.instance.Connect();
        LoginSceneHooks.changeNickName = static nick => WebSocketNetworkManager.instance.ChangeNickName(nick);
        LoginSceneHooks.addTutorialCharacterIndex = static () => NewItemManager.Instance.AddTutorialCharacterIndex();
        LoginSceneHooks.requestServiceOperationDynamicInfo = static (done, fail) => ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(done, fail);
        LoginSceneHooks.requestFriendLogin = static (done, fail) => FriendsManager.instance.RequestLogin(done, fail);
        LoginSceneHooks.requestRealPvpRankRefresh = static (done, fail) => PvpManager.instance.RequestRealPvpRankRefresh(done, fail, false);
        LoginSceneHooks.requestClannerLogin = static (done, fail) => ClanManager.instance.RequestClannerLogin(done, fail, true);
        LoginSceneHooks.refreshChatServerData = static () => ChatManager.instance.RefreshServerData();
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "a log-out may come from any screen; its steps must be in place before any code runs, tests included")]
    internal static void InstallLogOutSteps()
    {
        SeamCheck.Register(InstallLogOutSteps);
        Game.User.UserLocal.logOutFeatures = static stage =>
        {
            switch (stage)
            {
                case Game.User.LogOutStage.BeforeUsersCleared:
                    MailBoxManager.instance.HandleOnLogOut();
                    break;
                case Game.User.LogOutStage.WhileOnline:
                    BaseManagement.instance.HandleOnLogOut();
                    Game.Features.Quest.QuestManager.instance.HandleOnLogOut();
                    Game.Features.Tutorial.TutorialManager.instance.HandleOnLogOut();
                    ChatManager.instance.HandleOnLogOut();
                    FriendsManager.instance.HandleOnLogOut();
                    ClanManager.instance.HandleOnLogOut();
                    PvpManager.instance.HandleOnLogOut();
                    break;
                case Game.User.LogOutStage.AfterDisconnect:
                    GameBuffManager.instance.Clear();
                    ServiceOperationManager.instance.LogOut();
                    NewItemManager.Instance.HandleOnLogOut();
                    Game.Features.Shop.ShopManager.instance.HandleOnLogOut();
                    Game.Features.Velmora.VelmoraManager.instance.HandleOnLogOut();
                    Game.Features.Tutorial.LevelUpGuideManager.instance.HandleOnLogOut();
                    if (existingInstance is { } app) app.showIntroEvent = true;
                    TimeScale.instance.RestoreForced();
                    break;
            }
        };
    }

    private static ApplicationManager? _instance;
    // made on first use and kept, so repeated back-key presses do not allocate
    private static Action? _quitAction;

    private bool _isQuitPopup;
    private bool _lowMemorySubscribed;

    /// <summary>What the program exits with when the shipped version data is missing or unreadable.</summary>
    public const int ExitCodeMissingVersionData = 5;
    /// <summary>What the program exits with when the game data tables did not load.</summary>
    public const int ExitCodeGameDataLoadFailed = 6;
    /// <summary>What the program exits with when a contract has no provider in the registration list.</summary>
    public const int ExitCodeMissingProvider = 7;

    /// <summary>The market the build is made for; copied from the version data in the first start-up step.</summary>
    public static MarketType currentMarketType { get; internal set; } = MarketType.DEV;

    /// <summary>Raised at the beginning of each start-up step (1, 2, 3).</summary>
    public static event Action<int>? delegateOnStartUpStep;
    /// <summary>Raised once the start-up has set <see cref="initialized"/>.</summary>
    public static event Action? delegateOnInitialized;

    public static ApplicationManager instance
    {
        get
        {
            if (_instance.IsAlive() && _instance!.Object.IsAlive) return _instance;
            var o = new SceneObject("ApplicationManager");
            _instance = o.AddComponent<ApplicationManager>();
            return _instance;
        }
    }

    /// <summary>The root object when it lives; null otherwise. Unlike <see cref="instance"/> it never makes one.</summary>
    public static ApplicationManager? existingInstance => _instance.IsAlive() && _instance!.Object.IsAlive ? _instance : null;

    public bool initialized { get; set; }
    public ApplicationInfoData? infoData { get; private set; }
    public ApplicationLocalizationData? localizationData { get; private set; }
    public bool showIntroEvent { get; set; }

    internal bool isQuitPopup => _isQuitPopup;
    internal static Action quitAction => _quitAction ??= World.RequestQuit;

    protected override void OnCreate()
    {
        initialized = false;
        _isQuitPopup = false;
        SceneObject.KeepAcrossScenes(Object);
        showIntroEvent = true;
    }

    public void Initialize() { }

    // ---- start-up ----

    protected override IEnumerator OnStart()
    {
        // the layer table's check loads every layer class it names: it runs beside the start, its problems logged at the end
        var layerTableCheck = System.Threading.Tasks.Task.Run(UILayerFactory.CheckTable);
        if (_MissingProviders() is { } missing)
        {
            // a feature would fail at its first question to the contract: stop before any manager starts, naming it
            LogManager.LogCriticalError("ApplicationManager::OnStart {0}", missing);
            EngineLog.Raise("the client cannot start with a contract left without its provider; stopping", LogKind.Error, string.Empty);
            World.RequestQuit(ExitCodeMissingProvider);
            yield break;
        }
        delegateOnStartUpStep?.Invoke(1);
        AnalysisLogManager.instance.Initialzie();
        infoData = ApplicationInfoData.InstantiateVersionData();
        if (infoData == null)
        {
            // without the version data there is no market type and no server choice: stop here, loudly
            LogManager.LogCriticalError("ApplicationManager::OnStart version data is null ({0})", ApplicationInfoData.lastLoadError ?? "unknown reason");
            Engine.EngineLog.Raise("the client cannot start without its version data; stopping", Engine.LogKind.Error, string.Empty);
            Engine.World.RequestQuit(ExitCodeMissingVersionData);
            yield break;
        }
        AnalysisLogManager.instance.buildVersion = infoData.detailVersionString;
        localizationData = ApplicationLocalizationData.InstantiateLocalizationData();
        PlayerPrefsManager.Instance.PreLoad();
        NaverGlobalCafeManager.instance.Initialize();
        currentMarketType = infoData.marketType;
        PlatformManager.instance.Initialize();
        // the stored reminders are read back against the local clock, so its offset from UTC comes first: read back
        // before it, a reminder due within the offset west of UTC was taken for past and lost
        ServerTime.SetLocalTimeOffset();
        NotificationManager.instance.Initialzie();
        ResolutionManager.instance.Initialize();
        NetworkManager.instance.Initialize();
        ObjectPoolInitialize();

        delegateOnStartUpStep?.Invoke(2);
        while (true)
        {
            if (ResourceManager.instance.stateType == ResourceManager.StateType.COMPLETE)
            {
                yield return StartTask(GameData.instance.CoroutineLoadAllRecords(null));
                break;
            }
            yield return StaticTask.waitFixedUpdate;
        }

        delegateOnStartUpStep?.Invoke(3);
        AnalysisLogManager.instance.InitialzieOnLoadTableCompleted();
        AudioFacade.instance.Initialize();
        // a loading screen may ask the resource manager for its pictures before any scene has read a template
        ResourceTemplates.EnsureInstalled();
        UIManager.Instance.Initialize();
        ZephraNetworkManager.instance.Initialize();
        UserManager.Instance.Initialize();
        ClanManager.instance.Initialize();
        QuestManager.instance.Initialize();
        MailBoxManager.instance.Initialize();
        WebSocketNetworkManager.instance.Initialize();
        ShopManager.instance.Initialize();
        BaseManagement.instance.Initialize();
        GameBuffManager.instance.Initialize();
        ServiceOperationManager.instance.Initialize();
        PvpManager.instance.Initialize();
        VelmoraManager.instance.Initialize();
        FriendsManager.instance.Initialize();
        RecommendMenuManager.instance.Initialize();
        ChatManager.instance.Initialize();
        NoticeManager.Instance.Initialize();
        NewItemManager.Instance.Initialize();
        UserCharacterGrowUpManager.Instance.Initialize();
        RealPvpMatchingManager.instance.Initialize();
        UITeamController.Instance.Initialize();
        TutorialManager.instance.Initialize();
        LevelUpGuideManager.instance.Initialize();
        // the managers' own installs are in place now
        CheckSeams();
        foreach (var problem in layerTableCheck.GetAwaiter().GetResult()) LogManager.LogError("UILayerFactory::CheckTable no layer class for {0}", problem);
        initialized = true;
        NaverGlobalCafeManager.instance.ShowNaverGlobalCafeWidget(false);
        if (!_lowMemorySubscribed)
        {
            _lowMemorySubscribed = true;
            World.LowMemory += HandleOnLowMemory;
        }
        delegateOnInitialized?.Invoke();
    }

    private static string? _MissingProviders()
    {
        try
        {
            GameServices.Build();
            return null;
        }
        catch (MissingContractException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Logs one error per hook a folder needs that its owner has not installed (and per hook without its mark),
    /// and one warning naming the hooks still pending, so a missing connection is loud at every start.
    /// </summary>
    public static void CheckSeams()
    {
        var rows = SeamCheck.Report(typeof(ApplicationManager).Assembly);
        var pending = new List<string>();
        foreach (var row in rows)
        {
            if (row.kind == SeamCheck.Kind.UNMARKED) LogManager.LogError("ApplicationManager::CheckSeams {0} carries no seam mark", row.name);
            else if (row.isMissing) LogManager.LogError("ApplicationManager::CheckSeams {0} is not installed (owner {1})", row.name, row.owner);
            else if (row.kind == SeamCheck.Kind.PENDING) pending.Add(row.name);
        }
        if (pending.Count > 0) EngineLog.Warning($"ApplicationManager::CheckSeams {pending.Count} seams are pending: {string.Join(", ", pending)}");
    }

    /// <summary>Registers the pools of the battle and chat objects, each filled to its capacity at once.</summary>
    public void ObjectPoolInitialize()
    {
        ObjectPoolManager.RegistObjectPool<ResourceRef>(700);
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(30);
        ObjectPoolManager.RegistObjectPool<AvatarFormula>(30);
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(40);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(120);
        ObjectPoolManager.RegistObjectPool<FormulaItem>(7600);
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(800);
        ObjectPoolManager.RegistObjectPool<ImpactBase>(500);
        ObjectPoolManager.RegistObjectPool<Game.Battle.AI.Impact.ImpactStatusEffect>(100);
        ObjectPoolManager.RegistObjectPool<Game.Battle.AI.Impact.ImpactWallShock>(100);
        ObjectPoolManager.RegistObjectPool<ImpactCreateData>(10);
        ObjectPoolManager.RegistObjectPool<ProjectileCreateData>(10);
        ObjectPoolManager.RegistObjectPool<StatusEffectCreateData>(10);
        ObjectPoolManager.RegistObjectPool<AIVarInt>(100);
        ObjectPoolManager.RegistObjectPool<AIVarFloat>(100);
        ObjectPoolManager.RegistObjectPool<AIVarObject>(100);
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
    }

    // ---- main loop ----

    protected override void OnUpdate()
    {
        if (!initialized) return;
        ZephraNetworkManager.instance.Update();
        UserManager.Instance.Update();
        UIManager.Instance.UpdateCustom();
        QuestManager.instance.Update();
        PvpManager.instance.Update();
        MailBoxManager.instance.Update();
        FriendsManager.instance.Update();
        ShopManager.instance.Update();
        BaseManagement.instance.Update();
        GameBuffManager.instance.Update();
        _CheckBackKey();
        WebSocketNetworkManager.instance.Update();
        VelmoraManager.instance.Update();
        NoticeManager.Instance.Update();
        ClanManager.instance.Update();
        ServiceOperationManager.instance.Update();
        AnalysisLogManager.instance.Update();
        RealPvpMatchingManager.instance.Update();
    }

    protected override void OnPhysicsStep()
    {
        NaverGlobalCafeManager.instance.FixedUpdateCustom();
    }

    public const int QUIT_QUESTION_STRING = 8100020;

    /// <summary>Asks whether to quit the game: its first button quits, its close button only closes it.</summary>
    public void ShowQuitQuestion()
    {
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(QUIT_QUESTION_STRING), string.Empty, quitAction, null);
    }

    private void _CheckBackKey()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (!UIManager.HasInstance) return;

        if (SceneManager.instance.GetCurrentSceneType() == SceneType.LOGIN_SCENE && initialized
            && !UIManager.Instance.IsUILayerActive(UILayerType.KVN_SERVICE)
            && !UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME))
        {
            // the flag is what this object believes: a question closed by its own close button leaves it set,
            // so the next press only closes message layers and the one after asks again
            if (_isQuitPopup)
            {
                PopupMessageManager.HideAll();
                _isQuitPopup = false;
            }
            else
            {
                _isQuitPopup = true;
                ShowQuitQuestion();
                // the question this press opened is on top of the back-key stack at once: handed on, the same press
                // closed it again unless an earlier tap's lock happened to still be held
                return;
            }
        }

        // while a tutorial plays, held for later or not, the device's key reaches no screen: the guide decides where
        // the player goes. Its layer still answers a back press that reaches the stack another way (a screen's own
        // back button)
        if (TutorialManager.instance.isPlaying) return;
        UIManager.Instance.OnClickBackSpace(true);
    }

    // ---- platform notices ----

    protected override void OnApplicationPause(bool paused)
    {
        KVNServiceManager.instance.HandleOnPause(paused);
        NotificationManager.instance.OnApplicationPause(paused);
        ZephraNetworkManager.instance.HandleOnApplicationPause(paused);
        PlatformManager.instance.OnApplicationPause(paused);
        AnalysisLogManager.instance.HandleOnPause(paused);
        ServiceOperationManager.instance.OnApplicationPause(paused);
    }

    protected override void OnApplicationQuit()
    {
        NotificationManager.instance.OnApplicationQuit();
        LevelManager.instance.HandleOnApplicationQuit();
        WebSocketNetworkManager.instance.UnInitialize();
        QuestManager.instance.UnInitialize();
        MailBoxManager.instance.UnInitialize();
        UserManager.Instance.UnInitialize();
        FriendsManager.instance.UnInitialize();
        ZephraNetworkManager.instance.UnInitialize();
        NetworkManager.instance.UnInitialize();
        UIManager.Instance.UnInitialize();
        ClanManager.instance.UnInitialize();
        ShopManager.instance.UnInitialize();
        GameBuffManager.instance.Uninitialize();
        ItemHintManager.instance.UnInitialize();
        ServiceOperationManager.instance.OnApplicationQuit();
        PvpManager.instance.UnInitialize();
        VelmoraManager.instance.UnInitialize();
        RecommendMenuManager.instance.UnInitialize();
        ChatManager.instance.UnInitialize();
        NoticeManager.Instance.UnInitialize();
        BaseManagement.instance.Uninitialize();
        OptionManager.instance.UnInitialize();
        NewItemManager.Instance.UnInitialize();
        UserCharacterGrowUpManager.Instance.UnInitialize();
        RealPvpMatchingManager.instance.UnInitialize();
        AnalysisLogManager.instance.UnInitialize();
        UITeamController.Instance.UnInitialize();
        NaverGlobalCafeManager.instance.UnInitialize();
    }

    private void HandleOnLowMemory()
    {
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, true, null);
    }

    protected override void OnDestroyed()
    {
        if (_lowMemorySubscribed) World.LowMemory -= HandleOnLowMemory;
        _lowMemorySubscribed = false;
    }

    // ---- tasks for code without a component ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (never at once).</summary>
    public void DelayCall(float delay, Action? action) => StartTask(_DelayCall(delay, action));

    private static IEnumerator _DelayCall(float delay, Action? action)
    {
        yield return new WaitSeconds(delay);
        action?.Invoke();
    }

    /// <summary>Calls <paramref name="action"/> at the end of the current frame, after drawing.</summary>
    public void CallToNextFrame(Action? action) => StartTask(_CallToNextFrame(action));

    private static IEnumerator _CallToNextFrame(Action? action)
    {
        yield return StaticTask.waitForEndOfFrame;
        action?.Invoke();
    }

    // ---- device ----

    public string GetDeviceUID()
    {
        var id = PlatformManager.instance.advertisingID;
        return !string.IsNullOrEmpty(id) ? id : DeviceInfo.UniqueIdentifier;
    }

    public string GetDeviceCountryCode() => NativeProxy.GetDeviceCountryCode();
    public string GetDeviceLanguageCode() => NativeProxy.GetDeviceLanguageCode();
    public string GetDeviceTimeZoneID() => NativeProxy.GetDeviceTimeZoneID();
}
