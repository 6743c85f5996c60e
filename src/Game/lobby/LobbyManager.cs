/*
 * Moves the player between lobby screens and carries one screen choice across a battle. StartLobby
 * opens the basic layers and fills the main layer and card list references; OnDestroyLobby drops
 * them together with the lobby's layers. Around a battle, SetEndGameLobbyMode or a SetActiveLayer
 * method stores a layer type and its integers through _SetReturn, and LobbySceneActive later hands
 * that pair to _DispatchReturnLayer and clears it. The main menu methods work through the main
 * layer, so they do nothing until StartLobby has found it.
 */
using Game.App;
using Game.Contracts;
using Game.Lobby.Frame;
using Game.Net;
using Game.Realtime;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

/// <summary>
/// The lobby's navigation hub: holds the frame and the card list while the lobby scene lives, remembers the
/// screen a battle asked to come back to, and applies each screen's frame setting when it becomes current.
/// </summary>
public sealed partial class LobbyManager : Singleton<LobbyManager>, Contracts.ILobbyMoves
{
    /// <summary>
    /// Each of these contract properties asks ContractRegistry again on every read; no reference is
    /// kept in this class between calls.
    /// </summary>
    private static ISideModes _sideModes => ContractRegistry.Get<ISideModes>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IModeScreens _modeScreens => ContractRegistry.Get<IModeScreens>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();

    /// <summary>
    /// MAX stands for no stored return: _DispatchReturnLayer has no case for it, so a lobby entered
    /// without a choice stays on the screens StartLobby opened.
    /// </summary>
    private UILayerType _lobbyActiveLayerType = UILayerType.MAX;
    /// <summary>
    /// What the integers mean depends on the stored layer type. The list is cleared and refilled,
    /// never replaced, so a reader of intLobbyActiveParameter sees later changes and must copy what
    /// it wants to keep.
    /// </summary>
    private readonly List<int> _intLobbyActiveParameter = new();
    /// <summary>
    /// Null before StartLobby, after OnDestroyLobby, and when the lookup fails; code that uses it
    /// has to allow for that.
    /// </summary>
    private UILayerLobbyMain? _mainLayer;
    private UILayerLobbyCardList? _cardListLayer;

    /// <summary>
    /// True only between the end of the scene's starting procedure and the next start or the
    /// lobby's destruction.
    /// </summary>
    public bool isEndStartProc;
    /// <summary>
    /// A one-time request, as is isShowGuestPopup: LobbySceneStartingEndProc consumes it.
    /// </summary>
    public bool isShowDailyNotice;
    public bool isShowGuestPopup;
    public bool isLoginEnterClan;
    public bool isStartLobbyOK;
    public bool tierUpSpecialGuideForNewbie;
    public bool aiIsShowCardList;

    public UILayerType lobbyActiveLayerType => _lobbyActiveLayerType;
    public IReadOnlyList<int> intLobbyActiveParameter => _intLobbyActiveParameter;
    public UILayerLobbyMain? mainLayer => _mainLayer;
    public UILayerLobbyCardList? cardListLayer => _cardListLayer;

    // ---- life cycle, called by the lobby scene ----

    public void StartLobby()
    {
        var ui = UIManager.Instance;
        _SetMainLayer();
        _SetCardListLayer();
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_HOME)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.ALL_MAIN,
        });
        // LOBBY_MAIN is activated a second time here. The first activation, in _SetMainLayer, was
        // needed to get the reference; this one comes after the card list and home are active.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN));
    }

    /// <summary>
    /// Activates the layer before looking it up. A missing layer and one of another class both end
    /// as null through the cast; that is logged, not thrown, so StartLobby carries on and menu
    /// calls then have no effect.
    /// </summary>
    private void _SetMainLayer()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN));
        _mainLayer = ui.GetUILayer(UILayerType.LOBBY_MAIN) as UILayerLobbyMain;
        if (_mainLayer == null) LogManager.LogError("LobbyManager::_SetMainLayer mainLayer is null");
    }

    /// <summary>
    /// A failed lookup leaves null without a log: IsShowCharacterList then answers false and the
    /// hide methods do nothing.
    /// </summary>
    private void _SetCardListLayer()
    {
        _ActiveCardList();
        _cardListLayer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList;
    }

    private static void _ActiveCardList() => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CARDLIST));

    public void LobbySceneStartingStartProc() => isEndStartProc = false;

    public void LobbySceneStartingEndProc()
    {
        isEndStartProc = true;
        // Each flag is lowered before its window is shown, so a repeated call, or one made while
        // showing it, does not show it twice. The two are independent and may both show in one
        // call.
        if (isShowDailyNotice)
        {
            isShowDailyNotice = false;
            Services.NaverGlobalCafeManager.instance.ShowDailyNotice();
        }
        if (isShowGuestPopup)
        {
            isShowGuestPopup = false;
            PopupMessageManager.ShowGameCenterLoginPopup();
        }
    }

    /// <summary>The first and last layer types that belong to the lobby and go with it.</summary>
    public const UILayerType FIRST_LOBBY_LAYER = (UILayerType)3;
    /// <summary>
    /// Both bounds are inclusive and are plain numbers cast to the enum, so renumbering UILayerType
    /// or adding values between them changes which layers OnDestroyLobby destroys.
    /// </summary>
    public const UILayerType LAST_LOBBY_LAYER = (UILayerType)98;

    public void OnDestroyLobby()
    {
        // Only what belongs to the scene is dropped. The stored return layer and its parameters
        // stay, because they are set before the lobby is entered again and LobbySceneActive still
        // has to read them.
        _mainLayer = null;
        _cardListLayer = null;
        mainLayerSetDic?.Clear();
        mainLayerSetDic = null;
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            // Covers 3 to 98, so 96 calls, made for each type whether or not its layer was opened
            // in this visit.
            for (int i = (int)FIRST_LOBBY_LAYER; i <= (int)LAST_LOBBY_LAYER; i++) ui.DestroyUILayer((UILayerType)i);
            ui.DestroyUILayer_ECT();
        }
        isEndStartProc = false;
    }

    /// <summary>Forgets everything, as a fresh run of the program starts (a fresh world in tests).</summary>
    internal void ResetForTests()
    {
        // Resets fields only: unlike OnDestroyLobby it destroys no layers, but it does forget the
        // stored return and the pending notice flags.
        _lobbyActiveLayerType = UILayerType.MAX;
        _intLobbyActiveParameter.Clear();
        _mainLayer = null;
        _cardListLayer = null;
        mainLayerSetDic = null;
        _currentActiveLayer = UILayerType.MAX;
        isEndStartProc = isShowDailyNotice = isShowGuestPopup = isLoginEnterClan = isStartLobbyOK = false;
        tierUpSpecialGuideForNewbie = aiIsShowCardList = false;
    }

    // ---- return layer ----

    public void SetActiveLayer(UILayerType layerType_)
    {
        // Timed content that is closed now is swapped for the mission hub before storing:
        // LOBBY_WAVE_BATTLE with waveBattleOpenNow false is stored as LOBBY_MISSION_CONTENTS.
        // Other types pass unchanged.
        var ops = _liveOps;
        layerType_ = layerType_ switch
        {
            UILayerType.LOBBY_DEFENSE_BATTLE when !ops.HasPlayableDefenseEvent() => UILayerType.LOBBY_MISSION_CONTENTS,
            UILayerType.LOBBY_WAVE_BATTLE when !ops.waveBattleOpenNow => UILayerType.LOBBY_MISSION_CONTENTS,
            UILayerType.LOBBY_VISION_QUEST when !ops.visionQuestIsOpenTime => UILayerType.LOBBY_MISSION_CONTENTS,
            _ => layerType_,
        };
        // Passing no parameters also empties the list, so integers from an earlier return cannot
        // reach this screen.
        _SetReturn(layerType_);
    }

    /// <summary>
    /// Stores six integers, and _DispatchReturnLayer recognises a full scenario return by that
    /// count. Step 2, area 5, stage 7, camp 1 and false give 2, 5, 7, 1, 0, 0. Changing the count
    /// here means changing the check there.
    /// </summary>
    public void SetActiveLayerScenario(int stepType_, int areaID_, int stageID_, int campType_, bool isNext_)
        => _SetReturn(UILayerType.LOBBY_SCENARIO, stepType_, areaID_, stageID_, campType_, isNext_ ? 1 : 0, 0);

    public void SetActiveLayerDailyDungeon(int stepType_, int areaID_, int stageID_)
        => _SetReturn(UILayerType.LOBBY_DAILY_DUNGEON, stepType_, areaID_, stageID_, 0);

    public void SetActiveLayerCharacterInfo(int uiType_, int heroRecordID_)
        => _SetReturn(UILayerType.LOBBY_CHARACTER_INFO, uiType_, heroRecordID_);

    public void SetActiveLayerQuest(int categoryType_) => _SetReturn(UILayerType.LOBBY_ACHIEVEMENT, categoryType_);

    /// <summary>
    /// The parameter list holds only integers, so the flag travels as 1 or 0.
    /// </summary>
    public void SetActiveLayerManagementPopup(bool isDispatchMove_)
        => _SetReturn(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, isDispatchMove_ ? 1 : 0);

    /// <summary>The area and stage of the battle that just ended; the level logic reports them when the battle modes land.</summary>
    [Seam("lobby", Optional = "a default of its own folder, replaced by its own code")]
    public static Func<(int areaID, int stageID, int campType)> lastSelectedStage = static () => (-1, -1, 0);
    /// <summary>Whether real-time PvP is shut for the local user until its season opens (then the battle stores no return).</summary>
    public static bool IsRealPvpOpenTimeUnlock()
        => UserManager.Instance.localUser?.gameContentMgr?.GetLevelModeUnLockType(Game.Contracts.LevelModeType.REAL_PVP) == Data.Tables.ContentUnlockType.OPNE_TIME;

    /// <summary>After a battle, before the level logic ends: stores the lobby screen the finished mode returns to.</summary>
    public void SetEndGameLobbyMode()
    {
        var levels = Battle.Level.LevelManager.instance;
        // Has to run while the level logic still exists; without it the mode is NONE, which
        // matches no case below and leaves any earlier stored return in place.
        var mode = levels.levelLogic?.modeType ?? Game.Contracts.LevelModeType.NONE;
        // a real-time PvP placement battle is played by the PvP logic on the real-time area: it returns to real-time PvP
        if (mode == Game.Contracts.LevelModeType.PVP && levels.lastSelectedLevelModeType == Game.Contracts.LevelModeType.REAL_PVP) mode = Game.Contracts.LevelModeType.REAL_PVP;
        SetEndGameLobbyMode(mode);
    }

    public void SetEndGameLobbyMode(Game.Contracts.LevelModeType modeType_)
    {
        // Only the scenario and daily dungeon cases use these values; until lastSelectedStage is
        // replaced they are -1, -1 and 0.
        var (area, stage, camp) = lastSelectedStage();
        switch (modeType_)
        {
            case Game.Contracts.LevelModeType.SCENARIO: SetActiveLayerScenario(STEP_STAGE, area, stage, camp, false); break;
            // The defence battle returns to the mission hub directly, whether or not its event is
            // still playable.
            case Game.Contracts.LevelModeType.DEFENSE_BATTLE: SetActiveLayer(UILayerType.LOBBY_MISSION_CONTENTS); break;
            case Game.Contracts.LevelModeType.SIMULATION_COMBAT: SetActiveLayer(UILayerType.LOBBY_SIMULATION_BATTLE); break;
            case Game.Contracts.LevelModeType.PVP: SetActiveLayer(UILayerType.LOBBY_AI_RANKING_PVP); break;
            case Game.Contracts.LevelModeType.REAL_PVP:
                // With no local user the lock test compares null with a value and gives false, so
                // the return is stored.
                if (!IsRealPvpOpenTimeUnlock()) SetActiveLayer(UILayerType.LOBBY_REAL_PVP);
                break;
            case Game.Contracts.LevelModeType.IF_SCENARIO:
                // the others in a real-time co-op room hear that this player left before the channel closes
                if (Battle.Level.LevelManager.instance.levelLogic?.IsZephraMultiplay() == true)
                {
                    Realtime.Packets.NZPPCoOpPlayNNLeaveRoom.Send();
                    ZephraNetworkManager.instance.DisConnect(ZephraNetworkManager.ServerType.COOP_PLAY);
                }
                SetActiveLayer(UILayerType.LOBBY_VELMORA);
                break;
            case Game.Contracts.LevelModeType.REAL_PVP_PRACTICE: SetActiveLayer(UILayerType.LOBBY_REAL_PVP_PRACTICE); break;
            case Game.Contracts.LevelModeType.WAVE_BATTLE: SetActiveLayer(UILayerType.LOBBY_WAVE_BATTLE); break;
            case Game.Contracts.LevelModeType.DAILY_DUNGEON: SetActiveLayerDailyDungeon(STEP_PARTY_MAP_INFO, area, stage); break;
        }
    }

    /// <summary>
    /// Replaces type and parameters together, so the pair always comes from the same request.
    /// </summary>
    internal void _SetReturn(UILayerType layerType_, params int[] parameters_)
    {
        _lobbyActiveLayerType = layerType_;
        _intLobbyActiveParameter.Clear();
        _intLobbyActiveParameter.AddRange(parameters_);
    }

    /// <summary>Reopens the screen the last battle asked for; afterwards nothing is remembered, whatever the move did.</summary>
    public void LobbySceneActive()
    {
        // Both values are copied before the move, which may itself change the stored ones. The
        // clearing runs after it, so a return stored during the move is wiped too, and an
        // exception still reaches the caller.
        var type = _lobbyActiveLayerType;
        var parameters = _intLobbyActiveParameter.ToArray();
        try
        {
            _DispatchReturnLayer(type, parameters);
        }
        finally
        {
            _lobbyActiveLayerType = UILayerType.MAX;
            _intLobbyActiveParameter.Clear();
        }
    }

    private void _CloseHome() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_HOME, false);

    private void _DispatchReturnLayer(UILayerType type, int[] p)
    {
        // A type without a case, MAX included, opens nothing.
        switch (type)
        {
            case UILayerType.LOBBY_ACHIEVEMENT: _ActiveQuestMove(p); break;
            case UILayerType.LOBBY_ASSIGNMENT: _ActiveGuideMove(); break;
            case UILayerType.LOBBY_SPECIAL_ASSIGNMENT: _ActiveSpecialGuideMove(); break;
            case UILayerType.LOBBY_USER_INFO_SKILL: ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME); AccountSkillMove(-1); break;
            case UILayerType.LOBBY_BASE_MANAGEMENT: BaseManagementDetailMove(-1); break;
            case UILayerType.LOBBY_BASE_MANAGEMENT_POPUP: _CloseHome(); _ActiveBaseManagementPopupMove(p); break;
            case UILayerType.LOBBY_CHARACTER_INFO: _CloseHome(); _ActiveCharacterInfoMove(p); break;
            case UILayerType.LOBBY_CLAN: ClanMove(); break;
            case UILayerType.LOBBY_DEFENSE_BATTLE:
                _CloseHome();
                // A false result means the move did not open its screen. Home is already closed by
                // then, so the mission hub opens in its place; the vision quest case works the
                // same way.
                if (!WaveDefenseMove()) _MissionContentsMove();
                break;
            case UILayerType.LOBBY_EXCHANGE:
            case UILayerType.LOBBY_MAIL_BOX:
                // back from a battle: no screen of this visit lies behind it, so it carries no previous layer
                UIManager.Instance.ActivateUILayer(new UILayerDataBase(type) { transitionType = UILayerTransitionType.IMMEDIATELY });
                break;
            case UILayerType.LOBBY_VELMORA: _CloseHome(); VelmoraMove(null); break;
            case UILayerType.LOBBY_MISSION_CONTENTS: _CloseHome(); _MissionContentsMove(); break;
            case UILayerType.LOBBY_REAL_PVP: _CloseHome(); RealPVPMove(false); break;
            case UILayerType.LOBBY_REAL_PVP_PRACTICE: _CloseHome(); RealPVPPracticeMove(false); break;
            case UILayerType.LOBBY_SCENARIO:
                _CloseHome();
                // Six integers come from SetActiveLayerScenario. A return stored through
                // SetActiveLayer has none, and opens the map information for the current party's
                // camp instead.
                if (p.Length == 6) _ActiveScenarioMove(p, false);
                else ScenarioMapInfoMove(_CurrentPartyCampType());
                break;
            case UILayerType.LOBBY_SIMULATION_BATTLE: _CloseHome(); SimulationCombatMove(); break;
            case UILayerType.LOBBY_TEAM: ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM); break;
            case UILayerType.LOBBY_TEAM_TRAINNING: _CloseHome(); TeamTranningMove(); break;
            case UILayerType.LOBBY_WAVE_BATTLE: _CloseHome(); WaveBattleMove(false); break;
            case UILayerType.LOBBY_VISION_QUEST:
                _CloseHome();
                if (!VisionQuestMove()) _MissionContentsMove();
                break;
            case UILayerType.LOBBY_GROWTH_GUIDE: ActiveHomeAndGrowthGuide(); break;
            case UILayerType.LOBBY_DAILY_DUNGEON: _CloseHome(); _ActiveDailyDungeonMove(p); break;
            case UILayerType.LOBBY_AI_RANKING_PVP:
                // a friendly battle against another player's party came from home: home stays, and the party chosen is forgotten
                if (_pvp.selectedPvpType == PvpType.FRIEND_AI)
                {
                    SetMainMenu(UILayerType.LOBBY_HOME);
                    _pvp.SetFriendAIBattle(-1);
                    break;
                }
                _CloseHome();
                AIPVPMove(true, false, -1, false);
                break;
            case UILayerType.NOTICE: _NoticeManagerRequest(); break;
        }
    }

    /// <summary>
    /// A missing user, party manager or current party counts as party type NONE, so the conversion
    /// still yields a camp type.
    /// </summary>
    private static int _CurrentPartyCampType()
        => (int)Game.Data.Tables.MapRecord.UserPartyTypeConvertToCampType(UserManager.Instance.localUser?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE);

    // ---- navigation services ----

    public void ActivateLayerOfMainMenu(UILayerType type_)
    {
        // Leaves before closing popups, so without a main layer the call changes nothing at all.
        if (_mainLayer == null) return;
        UIManager.Instance.DeactivateMainPopupUILayer(true);
        _mainLayer.ActivateLayerOfMainMenu(type_);
    }

    /// <summary>
    /// Unlike ActivateLayerOfMainMenu, this leaves open popups to the main layer and closes none
    /// itself.
    /// </summary>
    public void SetMainMenu(UILayerType type_) => _mainLayer?.SetMainMenu(type_);

    public void SetMainMenuToggle(UILLMainLayoutMenu.MainMenu mainMenu_) => _mainLayer?.menuLayout?.SetToggle(mainMenu_);

    /// <summary>Goes to the home screen from any lobby screen.</summary>
    public void ActiveHomeMove()
    {
        // An open popup or the waiting layer makes the request drop silently; it is not repeated
        // later.
        if (PopupMessageManager.IsActive() || UIManager.Instance.IsUILayerActive(UILayerType.WAITING)) return;
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE)
        {
            PopupMessageManager.ShowFadeText(Data.Strings.StringRecord.Get(Data.Strings.StringRecord.StringID.PVP_LOCK_INGAME), null, 1.5f);
            return;
        }
        if (ZephraNetworkManager.instance.IsConnected(ZephraNetworkManager.ServerType.PARTY))
        {
            // Passes this method as the callback, so when it is called the checks above run again
            // from the start, and home opens only if the party connection is gone by then.
            _coopParty.ShowBreakPartyWarning(ActiveHomeMove);
            return;
        }
        UIManager.Instance.DeActiveAllActiveGroup();
        // The open groups and the hero list are closed before home is activated.
        if (IsShowCharacterList()) HideCharacterList();
        ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
    }

    public bool IsShowCharacterList() => _cardListLayer != null && _cardListLayer.isShowHeroList;
    public void HideCharacterList() => _cardListLayer?.Close();
    public void HideCharacterListImmediately() => _cardListLayer?.CloseImmediately();
}
