using System.Collections;
using Engine;
using Engine.Gestures;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Mail;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Lobby.Frame;
using Game.Lobby.Home;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.App.Dev;
using GuideType = Game.UI.Framework.Tutorial.TutorialType;

namespace Game.Lobby;

/// <summary>
/// The lobby scene's object: after login and after every battle it brings the lobby up in a fixed order (frame and
/// home, the managers' lobby hooks, the 3D stage, the screen a battle asked for, the first popups) and marks the
/// lobby ready; when the scene goes it tears down what the lobby opened.
/// </summary>
public sealed class LobbyScene : Component, IScene
{
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const string POST_PROCESS_NAME = "LobbyPostProcess";
    public const int POST_PROCESS_RESOURCE_ID = 54011;
    public const int TOUCH_GESTURE_RESOURCE_ID = 54008;
    public const int MUSIC_ID = 1000000;
    public const int TUTORIAL_TRIGGER_ENTER_LOBBY = 4;
    public const float AI_PVP_REFRESH_LIMIT = 5.0f;
    public const float CLAN_WAIT_STEP = 0.3f;
    public const float CLAN_WAIT_LIMIT = 30.0f;

    public SceneType sceneType => SceneType.LOBBY_SCENE;
    public SceneObject? postProcess { get; private set; }

    /// <summary>The last start-up step begun, for the log and tests.</summary>
    public int step { get; private set; }
    public bool startupFinished { get; private set; }

    // the busy layer the start-up raises until its step 21 outlives the scene: a lobby left before then (a scene
    // change the start-up did not wait for) would leave it over the next scene, holding the back key and every tap
    private bool _holdsWaiting;

    /// <summary>Today's service day; tests move it.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int> currentServiceDay = static () => ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);

    private static readonly string[] StepNames =
    {
        "", "reset", "wait for the root object", "audio, gestures and post-processing", "interface camera", "unload assets",
        "wait for the unload", "close the sub-loading layer", "start the lobby", "block the frame", "lobby hooks",
        "offline sample login", "3D stage, co-op, mail and online service", "AI PvP refresh", "return layer", "anchors",
        "interface camera on", "clan wait", "fade in", "music, options and attendance", "clan event entry",
        "party update and unblock", "daily reward", "last entry day", "wait for the daily reward", "tutorial",
        "cache layers", "recommended menu", "level-up popup", "new hero popup", "download layer", "starting end",
        "first popups and guides",
    };

    protected override void OnCreate()
    {
        LobbyManager.instance.isEndStartProc = false;
        SceneManager.instance.currentScene = this;
        _clan.HoldRequestsForLobbyEntry();
    }

    protected override IEnumerator? OnStart() => _StartUp();

    private void _ShowWaiting()
    {
        _holdsWaiting = true;
        UILayerWaiting.Show();
    }

    private void _Step(int n)
    {
        step = n;
        EngineLog.Info("LobbyScene: step " + n + " " + StepNames[n]);
    }

    /// <summary>
    /// Waits a frame at a time while a screen of the player's is open (the daily reward, the special event, the starter
    /// pack): the player closes it whenever he likes, so no time limit holds here.
    /// </summary>
    private static IEnumerator _WaitWhileOpen(UILayerType layer)
    {
        while (UIManager.Instance.IsUILayerActive(layer)) yield return StaticTask.waitForEndOfFrame;
    }

    /// <summary>
    /// Waits a frame at a time while <paramref name="waiting"/> holds. Without <paramref name="limit"/> it waits until
    /// the awaited work reports (the root object, the unload, the clan entry and the mail list always do, a failure
    /// included); with one it warns and goes on once that many game seconds have passed.
    /// </summary>
    private static IEnumerator _WaitWhile(Func<bool> waiting, string what, float limit = float.PositiveInfinity)
    {
        float deadline = Time.Now + limit;
        while (waiting())
        {
            if (Time.Now >= deadline)
            {
                EngineLog.Warning("LobbyScene: gave up waiting for " + what + " after " + limit + " s");
                yield break;
            }
            yield return StaticTask.waitForEndOfFrame;
        }
    }

    private IEnumerator _StartUp()
    {
        var lobby = LobbyManager.instance;
        var ui = UIManager.Instance;
        var app = ApplicationManager.instance;

        _Step(1);
        lobby.isStartLobbyOK = false;
        AudioFacade.instance.muteSound = false;
        if (app.initialized && !ui.IsUILayerActive(UILayerType.LOBBY_SUBLOADING)) _ShowWaiting();
        Battle.AI.TimeScale.instance.RestoreForced();
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;

        _Step(2);
        yield return _WaitWhile(() => !ApplicationManager.instance.initialized, "the root object (step 2)");

        _Step(3);
        if (GameData.instance.audioRecord != null)
        {
            AudioFacade.instance.LoadAudioController(AudioRecord.ControllerID.LOBBY, true);
            AudioFacade.instance.LoadAudioController(AudioRecord.ControllerID.LOBBY_SOUND, false);
        }
        ResourceTemplates.EnsureInstalled();
        SceneObjectExtension.CheckNInstantiate(GameScene.TOUCH_GESTURE_NAME, TOUCH_GESTURE_RESOURCE_ID, null, null);
        postProcess = SceneObjectExtension.CheckNInstantiate(POST_PROCESS_NAME, POST_PROCESS_RESOURCE_ID, null, null);

        _Step(4);
        var uiRoot = ui.GetUIRootInstance();
        GuiCamera? uiCamera = null;
        if (uiRoot != null)
        {
            uiCamera = SceneObject.FindWithTag(GameScene.UI_CAMERA_TAG)?.GetComponent<GuiCamera>();
            var gestures = TouchGestures.Instance;
            if (uiCamera != null && TouchGestures.IsRunning && !gestures!.HasCamera(uiCamera)) gestures.AddCamera(uiCamera);
        }

        _Step(5);
        ResourceManager.instance.UnloadStreamedSceneAssetBundles();
        bool waitForUnloadAssets = true;
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, true, () => waitForUnloadAssets = false);

        _Step(6);
        yield return _WaitWhile(() => waitForUnloadAssets, "the asset unload (step 6)");

        _Step(7);
        UILayerSubLoading.CloseSubLoadingPopup();
        if (uiCamera != null) uiCamera.Enabled = false;

        _Step(8);
        lobby.StartLobby();

        _Step(9);
        UILayerLobbyMain.ScreenBlock(true);

        _Step(10);
        QuestManager.instance.StartLobby();
        _shop.StartLobby();
        Game.Features.LiveOps.ServiceOperationManager.instance.gameShopBannerMainOperationContext.OnStartLobby();
        QuestEventContext.instance.OnStartLobby();
        NoticeManager.Instance.StartLobby();
        Battle.Avatar.AvatarManager.instance.UnInitialize();

        _Step(11);
        var localUser = UserManager.Instance.localUser;
        if (!NetworkManager.instance.isNetworkMode && localUser?.partyMgr?.currentParty == null)
            Net.Requests.NPPLogin.RequestDev(null);

        _Step(12);
        // the standing heroes play their skin-change and level-up effects through the bodies' effect player,
        // which a battle would otherwise be the first to install
        Battle.Presentation.FxManager.Install();
        Lobby3DCharacterManager.instance.Initialize();
        _coopParty.HandleOnStartLobby();
        MailBoxManager.instance.RequestResetMailListByLobby();
        WebSocketStartOnLobby();

        _Step(13);
        // stale asynchronous PvP data is refreshed before its screen reopens, waiting a few game seconds at most
        if (lobby.lobbyActiveLayerType == UILayerType.LOBBY_AI_RANKING_PVP && localUser?.aiRankingPVP is { } ranking && ranking.NeedRefresh())
        {
            float maxTime = Time.Now + AI_PVP_REFRESH_LIMIT;
            bool wait = true;
            ranking.RequestRefreshAIPVPInfo((_, _) => wait = false);
            while (wait && Time.Now < maxTime) yield return StaticTask.waitForEndOfFrame;
            EngineLog.Info("LobbyScene: AI ranking refreshed " + (wait ? "late" : "in time"));
        }

        _Step(14);
        lobby.LobbySceneActive();

        _Step(15);
        // the screen the return layer opened sits where the frame's anchors put it before its first frame is drawn
        var widgetArray = SceneObject.FindAll<Widget>();
        foreach (var widget in widgetArray)
        {
            widget.ResetAnchors();
            widget.UpdateAnchors();
        }

        _Step(16);
        if (uiCamera != null)
        {
            yield return null;
            uiCamera.Enabled = true;
        }

        _Step(17);
        float limitTime = 0f;
        while (lobby.isLoginEnterClan)
        {
            limitTime += CLAN_WAIT_STEP;
            yield return new WaitSeconds(CLAN_WAIT_STEP);
            if (limitTime > CLAN_WAIT_LIMIT) break;
        }

        _Step(18);
        if (UILayerScreenFader.IsFadeOut())
        {
            UILayerScreenFader.Show(0.3f, true, false, 200, true);
            yield return new WaitSeconds(0.3f);
        }

        _Step(19);
        _ShowWaiting();
        AudioFacade.instance.PlayMusic(MUSIC_ID);
        var options = OptionManager.instance;
        options.ApplyGraphicDetailOption();
        if (!OptionManager.isIPhonePlatform && options.frameLimitQualityType == OptionFrameLimitType.HIGH) options.SetFrameLimitQuality(OptionFrameLimitType.MEDIUM);
        UserManager.Instance.localUser?.attendance.RequestMemberAttend(null);

        _Step(20);
        _clan.StartLobbyEntry();
        yield return _WaitWhile(static () => _clan.isLobbyEntryRunning, "the clan event entry (step 20)");

        _Step(21);
        // what a battle or a reward changed in the parties' and heroes' overalls goes up before the player acts
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        _holdsWaiting = false;
        UILayerWaiting.Hide();
        UILayerLobbyMain.ScreenBlock(false);
        UITouchBlocker.Reset();

        _Step(22);
        if (UserManager.Instance.localUser?.attendance is { } attendance && !attendance.IsTodayBoardAttendance())
            Features.Rewards.UILayerLobbyDailyReward.Show(false, null);

        _Step(23);
        int currentDayNum = currentServiceDay();
        if (currentDayNum != options.LoadLastEnterLobbyServiceTimeDayNum()) options.SaveLastEnterLobbyServiceTimeDayNum(currentDayNum);

        _Step(24);
        yield return _WaitWhileOpen(UILayerType.LOBBY_DAILY_REWARD);
        if (_LeavingForBattle("step 25")) yield break;

        _Step(25);
        var tutorial = _tutorialGate;
        tutorial.OnTrigger((TutorialTriggerType)TUTORIAL_TRIGGER_ENTER_LOBBY, -1);
        if (!tutorial.isTutorialCompleteAll)
        {
            // the tutorial bounds its own wait in real time, so a slowed game clock cannot stretch it
            yield return tutorial.WaitForTutorialExecutable();
            if (!tutorial.isExecutable)
                EngineLog.Warning("LobbyScene: gave up waiting for the tutorial (step 25) after " + tutorial.waitForExecutableSeconds + " s");
            _ShowTutorial(tutorial);
        }

        _Step(26);
        ui.RequestCachingUILayer(new[]
        {
            UILayerType.LOBBY_FAMILY_COLLECTION, UILayerType.LOBBY_TEAM, UILayerType.LOBBY_BASE_MANAGEMENT,
            UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_SHOP,
        });

        _Step(27);
        UILayerLobbyHome.RefreshRecommendMenu();

        _Step(28);
        var user = UserManager.Instance.localUser;
        if (user != null)
        {
            // the hero-ticket guide runs over the lobby's start and still lets a level gained show
            if ((!tutorial.isPlaying && !lobby.tierUpSpecialGuideForNewbie) || tutorial.IsActiveSpecialGuide((int)GuideType.BUY_CHAR_TICKET, false)) _CheckLevelUp(user);
            user.preUserLevel = user.userLevel;
        }

        _Step(29);
        // heroes a battle or a reward brought are announced here, unless the newcomer's tier-up guide comes first
        if (!lobby.tierUpSpecialGuideForNewbie) ui.OpenNewCharPopup();

        _Step(30);
        if (ResourceManager.instance.backgroundDownloadStateType == ResourceManager.BackGroundDownloadStateType.LOADING)
            ui.ActivateUILayer(UILayerType.DOWNLOADING);

        _Step(31);
        lobby.LobbySceneStartingEndProc();

        _Step(32);
        yield return _LayerShowing();
        startupFinished = true;
    }

    /// <summary>
    /// Opens the special event screen on the first running event with quests left, once the tutorial and the forced
    /// special guides are done; false when nothing opened.
    /// </summary>
    public static bool OpenNewDaySpecialEvent()
    {
        var tutorial = _tutorialGate;
        if (!tutorial.isTutorialCompleteAll) return false;
        // the events in the order the quest-event context keeps them (not the screen's, which puts the fixed event first)
        var contexts = QuestEventContext.instance.GetQuestEventContextEnumerator();
        while (contexts.MoveNext())
        {
            var context = contexts.Current.Value;
            if (!context.IsActiveEvent() || context.IsAllCompleteQuest()) continue;
            Features.Quest.UI.UILayerLobbySpecialEvent.OpenSpecialEvent(context);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Opens the quick buy on the starter pack's first step on sale, once the tutorial and the forced special guides
    /// are done, when no step of it was ever bought and one can be; false when nothing opened.
    /// </summary>
    public static bool OpenNewDayStarterPack()
    {
        var tutorial = _tutorialGate;
        if (!tutorial.isTutorialCompleteAll || !tutorial.IsCompletedForcedSpecialGuide()) return false;
        var shop = ShopManager.instance;
        var shopStarterDataContainer = shop.GetCategoryDataContainer(ShopCategoryType.SEQUENCE);
        if (shop.IsBuyHistoryByLimitKeyData(ShopCategoryType.SEQUENCE)) return false;
        if (shopStarterDataContainer?.GetBuyAvailableItemData() is not { } first) return false;
        Features.Shop.UI.UILayerLobbyQuickBuyPopup.OpenPopup(Features.Shop.UI.UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, first);
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP);
    }

    /// <summary>The first of the lobby's first-run triggers that starts a step wins.</summary>
    private static void _ShowTutorial(ITutorialGate tutorial)
    {
        if (tutorial.PlayTutorial((int)Data.Tables.TutorialTriggerType.ENTER_LOBBY)) return;
        if (tutorial.PlayTutorial((int)Data.Tables.TutorialTriggerType.TUTORIAL_REWARD)) return;
        tutorial.PlayTutorial((int)Data.Tables.TutorialTriggerType.TUTORIAL_COMPLETE);
    }

    /// <summary>A level gained in the last battle shows the level-up popup once, with the level before it.</summary>
    private static void _CheckLevelUp(UserLocal user)
    {
        if (user.preUserLevel == -1) user.preUserLevel = user.userLevel;
        if (user.preUserLevel >= user.userLevel) return;
        EngineLog.Info("LobbyScene: level up from " + user.preUserLevel + " to " + user.userLevel);
        _rewardPopups.OpenUserLevelUpPopup(user.preUserLevel);
    }

    /// <summary>
    /// The first popups and the special guide. When the service day turned while the lobby came up (after the
    /// start-up stored the day of this entry), the running special event with quests left shows and then the starter
    /// pack is offered, once the forced guides are done. The guides that hand out mailed tickets read a fresh mail
    /// list first.
    /// </summary>
    private IEnumerator _LayerShowing()
    {
        var options = OptionManager.instance;
        var tutorial = _tutorialGate;
        int currentDayNum = currentServiceDay();
        int lastEnterLobbyServiceDayNum = options.LoadLastEnterLobbyServiceTimeDayNum();
        if (currentDayNum != lastEnterLobbyServiceDayNum)
        {
            // the service day changed while the lobby came up: with the tutorial incomplete no guide may start, but
            // the lobby is still ready, or the events that wait for it would wait forever
            if (!tutorial.isTutorialCompleteAll)
            {
                _Ready();
                yield break;
            }
            options.SaveLastEnterLobbyServiceTimeDayNum(currentDayNum);
            if (tutorial.IsCompletedForcedSpecialGuide())
            {
                if (OpenNewDaySpecialEvent())
                    yield return _WaitWhileOpen(UILayerType.LOBBY_SPECIAL_EVENT);
                if (OpenNewDayStarterPack())
                    yield return _WaitWhileOpen(UILayerType.LOBBY_QUICK_BUY_POPUP);
            }
        }
        var mail = MailBoxManager.instance;
        // only a list asked for here is waited on: the lobby's own refresh at its start never holds the guides
        if (NeedsFreshMailForGuides())
        {
            UILayerWaiting.Show();
            mail.RequestResetMailList();
            if (!mail.requestMail)
                yield return _WaitWhile(() => !MailBoxManager.instance.requestMail, "the mail list");
        }
        if (_LeavingForBattle("the special guide")) yield break;
        if (_PlaySpecialGuide() is { } guide) EngineLog.Info("LobbyScene: special guide " + guide);
        _Ready();
    }

    /// <summary>
    /// A stage entered while the lobby was still starting (its load takes the lobby's screens away) ends the start-up
    /// there: its tutorial steps, popups and guides would otherwise open over the battle.
    /// </summary>
    private static bool _LeavingForBattle(string at)
    {
        if (!Battle.Level.LevelManager.instance.isLoadingLevel) return false;
        EngineLog.Info("LobbyScene: a stage is loading; the start-up ends before " + at);
        return true;
    }

    /// <summary>
    /// Whether the guides that hand out mailed tickets may still run and need the mail list as it is now: not while
    /// a tutorial plays, not once all three are done, not before the first of their story stages is cleared.
    /// </summary>
    public static bool NeedsFreshMailForGuides()
    {
        var tutorial = _tutorialGate;
        if (tutorial.isPlaying) return false;
        var quests = QuestManager.instance;
        if (quests.IsCompleteTutorialGameGuidQusetByTutorialType((int)GuideType.SILVER_CARD)
            && quests.IsCompleteTutorialGameGuidQusetByTutorialType((int)GuideType.CHARACTER_CHOICE_TICKET)
            && quests.IsCompleteTutorialGameGuidQusetByTutorialType((int)GuideType.BUY_CHAR_TICKET)) return false;
        return tutorial.IsStoryMissionClear(2, 2) || tutorial.IsStoryMissionClear(1, 2) || tutorial.IsStoryMissionClear(1, 5);
    }

    private void _Ready()
    {
        LobbyManager.instance.isStartLobbyOK = true;
        EngineLog.Info("LobbyScene: lobby ready");
        if (DevOptions.LobbyPresentation is { } presentation) this.StartTask<object>(Stage.Lobby3DPresentations.Run(presentation));
    }

    /// <summary>Reopens the online-service connection when it has closed and a local user exists.</summary>
    public static void WebSocketStartOnLobby()
    {
        if (UserManager.Instance.localUser != null) WebSocketNetworkManager.instance.ReConnect();
    }

    protected override void OnDestroyed()
    {
        LobbyManager.instance.OnDestroyLobby();
        ShopManager.instance.OnDestroyLobby();
        Game.Features.LiveOps.ServiceOperationManager.instance.gameShopBannerMainOperationContext.OnDestroyLobby();
        QuestEventContext.instance.OnDestroyLobby();
        if (!_holdsWaiting) return;
        _holdsWaiting = false;
        EngineLog.Info("LobbyScene: left at step " + step + "; its waiting layer goes with it");
        UILayerWaiting.Hide();
    }

    // ---- the special guide the lobby offers once it is up: a paused or forced one first, then the newcomer's
    // tier-up, then the first of the feature guides whose moment has come ----


    private static readonly UILayerType[] _GuideBlockingLayers =
    {
        UILayerType.LOBBY_USER_LEVEL_UP_POPUP, UILayerType.NEW_CHARACTER, UILayerType.LOBBY_DAILY_REWARD,
        UILayerType.LOBBY_QUICK_BUY_POPUP, UILayerType.LOBBY_SPECIAL_EVENT, UILayerType.LOBBY_ACHIEVEMENT,
    };

    private static readonly GuideType[] _FeatureGuides =
    {
        GuideType.VALORIUM_FIRST, GuideType.STARTER_PACK, GuideType.BUY_CHAR_TICKET, GuideType.MISSION_VELMORA,
        GuideType.OPEN_MISSION_SPECIAL, GuideType.SILVER_CARD, GuideType.COVER_FIRST, GuideType.OPEN_MISSION_VIRTUAL,
        GuideType.CHARACTER_AI_FIRST,
    };

    /// <summary>Starts at most one special guide; the name of the one started, or null.</summary>
    public static string? _PlaySpecialGuide()
    {
        var tutorial = _tutorialGate;
        if (tutorial.ignorePlaySpecialGuideOnLobbyScene)
        {
            tutorial.ignorePlaySpecialGuideOnLobbyScene = false;
            return null;
        }
        if (tutorial.guideIDExecuteFrom == LevelUpGuideRecord.ID.GEAR_FIRST || tutorial.isPlaying) return null;
        var ui = UIManager.Instance;
        foreach (var layer in _GuideBlockingLayers)
            if (ui.IsUILayerActive(layer)) return null;
        if (_coopParty.isPartyConnected) return null;
        if (_RunPausedAndForcedSpecialGuide() is { } resumed) return resumed;
        var lobby = LobbyManager.instance;
        if (lobby.tierUpSpecialGuideForNewbie)
        {
            lobby.tierUpSpecialGuideForNewbie = false;
            // the guide shows the first hero's page: a party that has none would hold it with nothing to show
            bool firstHero = UserManager.Instance.localUser?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) != null;
            if (firstHero && tutorial.PlaySpecialGuide((int)GuideType.TIER_UP_SPECIAL)) return nameof(GuideType.TIER_UP_SPECIAL);
        }
        foreach (var type in _FeatureGuides)
            if (_PlaySpecialGuide(type, false)) return type.ToString();
        if (_PlaySpecialGuide(GuideType.EVENT_QUEST, true))
        {
            tutorial.SetdelegateOnCompleteSpecialGuideEventQuset();
            return nameof(GuideType.EVENT_QUEST);
        }
        if (_PlaySpecialGuide(GuideType.GROWTH_INFO, false)) return nameof(GuideType.GROWTH_INFO);
        return _PlaySpecialGuide(GuideType.EXCHANGE_GOLDCARD, false) ? nameof(GuideType.EXCHANGE_GOLDCARD) : null;
    }

    /// <summary>A guide paused on the server's words resumes; otherwise the forced guides lead until they are done. The guide started, or null.</summary>
    public static string? _RunPausedAndForcedSpecialGuide()
    {
        var tutorial = _tutorialGate;
        var words = ClientDataWithServerManager.Instance;
        int paused = words.GetClientData2();
        if (paused is not -1 and not 0)
        {
            if (QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(paused))
            {
                words.SetClientData2(-1);
                words.SetClientData3(-1);
                words.SaveToServer();
                return null;
            }
            int type = tutorial.TutorialTypeOf(paused);
            return tutorial.PlaySpecialGuide(type) ? ((GuideType)type).ToString() : null;
        }
        if (tutorial.IsCompletedForcedSpecialGuide()) return null;
        if (!tutorial.IsStoryMissionClear(1, 2))
            return tutorial.PlaySpecialGuide((int)GuideType.HELP_TUTORIAL_RESTART) ? nameof(GuideType.HELP_TUTORIAL_RESTART) : null;
        var user = UserManager.Instance.localUser;
        if (tutorial.IsStoryMissionClear(1, 3) || !MailBoxManager.instance.ContainsItem(MailBoxCategoryType.SYSTEM, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM)
            || user?.HaveAllCharacters() == true)
        {
            tutorial.ForceCompleteForcedSpecialGuide();
            return null;
        }
        return tutorial.PlaySpecialGuide((int)GuideType.CHARACTER_CHOICE_TICKET) ? nameof(GuideType.CHARACTER_CHOICE_TICKET) : null;
    }

    /// <summary>One guide's attempt; with <paramref name="goHome"/> the lobby first goes home for it.</summary>
    private static bool _PlaySpecialGuide(GuideType type, bool goHome)
    {
        var tutorial = _tutorialGate;
        if (!tutorial.CanPlayableSpecialGuid((int)type)) return false;
        var quests = QuestManager.instance;
        if (type == GuideType.BUY_CHAR_TICKET)
        {
            if (quests.IsCompleteTutorialGameGuidQusetByTutorialType((int)type)) return false;
        }
        else
        {
            if (!quests.CanPlayableSpecialGuid((int)type)) return false;
            if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME))
            {
                if (!goHome) return false;
                LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
            }
        }
        return tutorial.PlaySpecialGuide((int)type);
    }
}
