using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The ranking PvP screen: the info and the ready screen, of which one shows, with what they share (the chosen
/// opponent or history entry, the ready mode, the mode's area and stage). Each opening runs the entry chain (an
/// empty defense party filled, stale data refreshed, the previous season's reward claimed, the season start notice),
/// every starting action is guarded against a season that ended while the screen was open, and back returns to the
/// battle hub after the PvP data are brought up to date.
/// </summary>
public sealed class UILayerLobbyAIRankingPVP : UILayerAbstract, IUILayerMoveTarget
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public enum UIType { NONE = -1, PVP_INFO = 0, PVP_READY = 1 }
    public enum UIReadyType { NONE = -1, RANKING = 0, REVENGE = 1, DEFENSE_TEST = 2 }

    public const int SOUND_BACK = 62;
    public const int STRING_BACK_LABEL = 8150050;
    public const int STRING_SEASON_END_TITLE = 9400814, STRING_SEASON_END = 9201103, STRING_SEASON_END_SUB = 9201306, STRING_DISABLED = 9220012;

    public UIType uiType { get; private set; } = UIType.NONE;
    public UIReadyType readyType { get; private set; } = UIReadyType.NONE;
    public UILLARPLayoutAIRankingPVPInfo? aiRankingPVPInfoLayout { get; private set; }
    public UILLARPLayoutAIRankingPVPReady? aiRankingPVPReadyLayout { get; private set; }
    public ProtocolGame.AIPVPBattleUserSummary? selectEnemyUserSummary { get; private set; }
    public UserAIPVPDefenseHistoryInfo? selectHistoryInfo { get; private set; }
    // the choices the screen was left with: a return ticket (a hero's screen, the item limit's move) comes back to
    // the ready screen, and its START must fight the opponent or the revenge the player chose, not the first offered
    private ProtocolGame.AIPVPBattleUserSummary? _leftEnemyUserSummary;
    private long? _leftHistoryID;
    public MapAreaInfo? pvpAreaInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }
    public bool seasonEnd { get; private set; }
    private bool failResetParty;
    // a step whose request the server answered runs at most once per opening, so an answer that leaves its
    // condition standing ends the chain; a refused request (or a reward not given) is asked again when the chain
    // runs again, as it does when the reward table or the received reward popup closes
    private bool _refreshTried, _rewardTried, _partyTried;

    public override UILayerType uiLayerType => UILayerType.LOBBY_AI_RANKING_PVP;

    private static UserAIRankingPVP? _Model => UserManager.Instance.localUser?.aiRankingPVP;

    protected override void _OnInitialize()
    {
        aiRankingPVPInfoLayout = _FindLayoutComponent<UILLARPLayoutAIRankingPVPInfo>();
        aiRankingPVPReadyLayout = _FindLayoutComponent<UILLARPLayoutAIRankingPVPReady>();
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_AI_RANKING_PVP, Exit);
        _usingActiveGroup = true;
        if (GameData.instance.mapRecord is { } map)
        {
            pvpAreaInfo = map.FindFirstAreaInfoByLevelModeType(LevelModeType.PVP);
            stageInfo = pvpAreaInfo?.GetStageByIndex(0);
        }
        uiType = UIType.NONE;
        UserAIRankingPVP.onChangeSeason += _OnModelSeasonChange;
    }

    protected override void _OnUnInitialize() => UserAIRankingPVP.onChangeSeason -= _OnModelSeasonChange;

    private void _OnModelSeasonChange()
    {
        if (IsActive()) OnChangeSeasonInfo();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _refreshTried = _rewardTried = _partyTried = false;
        // the first visit's guide: the tutorial decides whether it may play now
        _tutorialGate.PlaySpecialGuideWhenIdle((int)TutorialType.AI_RANKING_PVP_FIRST, null);
        OpenPopupSeasonStartAndEnd();
    }

    /// <summary>The lobby frame's help button: the ready screen's guide while it shows, else the mode's.</summary>
    public override int GetHelperTutorialType()
        => (int)(aiRankingPVPReadyLayout is { isActive: true } ? TutorialType.HELP_AI_RANKING_PVP_READY : TutorialType.HELP_AI_RANKING_PVP);

    protected override void _OnActive(UILayerDataBase layerData)
    {
        if (uiType == UIType.NONE) SetUI(UIType.PVP_INFO, UIReadyType.NONE);
        RefreshButtonName();
        seasonEnd = false;
    }

    protected override void _OnRefresh() => RefreshButtonName();

    /// <summary>The frame's back button names the mode, unless a popup that names it itself is open.</summary>
    public void RefreshButtonName()
    {
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)()) return;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
    }

    protected override void _OnDeActivate()
    {
        uiType = UIType.NONE;
        _leftEnemyUserSummary = selectEnemyUserSummary;
        _leftHistoryID = selectHistoryInfo?.historyID;
        selectEnemyUserSummary = null;
        selectHistoryInfo = null;
        failResetParty = false;
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        if (SeamCheck.Required(LobbyHeroList.isShown)()) SeamCheck.Required(LobbyHeroList.hide)();
    }

    protected override void _OnUpdate()
    {
        if (aiRankingPVPInfoLayout is { isActive: true } info && uiType == UIType.PVP_INFO) info.UpdateLayout();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        PvpManager.instance.RequestAllPVP(_MoveBattle);
    }

    private void _MoveBattle()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP, false);
        // straight to the hub, not through the menu's tab: the PvP data were just refreshed and the back sound played
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_BATTLE)
        {
            prevLayerType = UILayerType.NONE,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        _lobbyMoves.SetMainMenu(UILayerType.LOBBY_BATTLE);
        EngineLog.Info("UILayerLobbyAIRankingPVP: back to the battle hub");
    }

    /// <summary>The lobby frame's back: the ready screen goes back to the info screen, the info screen leaves.</summary>
    public void Exit()
    {
        switch (uiType)
        {
            case UIType.PVP_READY: SetUI(UIType.PVP_INFO, UIReadyType.NONE); break;
            // as the back key: whatever stands above the screen closes first
            case UIType.PVP_INFO: UIManager.Instance.OnClickBackSpace(false); break;
        }
    }

    /// <summary>The lobby's moves into this screen: the info or the ready screen of a mode.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move == "AIPVPPopupMove")
        {
            // the defence popup sits over the ranking page, whichever page the screen was left on
            SetUI(UIType.PVP_INFO, UIReadyType.NONE);
            return true;
        }
        if (move != "AIPVPMove" || arguments.Length < 3) return false;
        bool isInfo = arguments[0] is true, isReady = arguments[1] is true;
        int ready = arguments[2] is int r ? r : -1;
        if (isInfo) SetUI(UIType.PVP_INFO, UIReadyType.NONE);
        else if (isReady)
        {
            _RestoreLeftChoice((UIReadyType)ready);
            SetUI(UIType.PVP_READY, (UIReadyType)ready);
        }
        _leftEnemyUserSummary = null;
        _leftHistoryID = null;
        // back from a hero's screen the ticket brings the hero list the player left open
        if (arguments.Length > 3 && arguments[3] is true) aiRankingPVPReadyLayout?.OpenCardList(true);
        return true;
    }

    /// <summary>Shows one of the two screens; the info screen forgets the chosen history entry.</summary>
    public void SetUI(UIType type, UIReadyType ready)
    {
        uiType = type;
        readyType = ready;
        EngineLog.Info("UILayerLobbyAIRankingPVP: " + type + " " + ready);
        switch (type)
        {
            case UIType.PVP_READY:
                aiRankingPVPInfoLayout?.DeActivate(false);
                aiRankingPVPReadyLayout?.Activate();
                aiRankingPVPReadyLayout?.Refresh();
                break;
            case UIType.PVP_INFO:
                selectHistoryInfo = null;
                aiRankingPVPInfoLayout?.Activate();
                aiRankingPVPInfoLayout?.Refresh();
                aiRankingPVPReadyLayout?.DeActivate(false);
                break;
        }
    }

    /// <summary>The opponent or revenge entry chosen before the screen was left, found again in the model's current
    /// offer and history; one the model no longer holds leaves what the info screen chose.</summary>
    private void _RestoreLeftChoice(UIReadyType ready)
    {
        if (_Model is not { } model) return;
        if (ready == UIReadyType.REVENGE)
        {
            if (_leftHistoryID is long id && model.GetHistoryInfo(id) is { } history) selectHistoryInfo = history;
        }
        else if (ready == UIReadyType.RANKING && model.GetRefreshTargetSummaryInfo(_leftEnemyUserSummary) is { } enemy) selectEnemyUserSummary = enemy;
    }

    public void SelectSummaryUser(ProtocolGame.AIPVPBattleUserSummary? enemy) => selectEnemyUserSummary = enemy;

    public void SelectHistoryInfo(UserAIPVPDefenseHistoryInfo? history) => selectHistoryInfo = history;

    /// <summary>The return ticket: info shown, ready shown, the ready mode, the card list to show again.</summary>
    public int[] CreateIntParameter() => new[] { uiType == UIType.PVP_INFO ? 1 : 0, uiType == UIType.PVP_READY ? 1 : 0, (int)readyType, 1 };

    // ---- entry chain ----

    /// <summary>
    /// One step of the entry chain per call; a step that sends a request runs the chain again from its answer. A
    /// request the server granted is not sent again this opening, so an answer that leaves its condition standing
    /// ends the chain; one it refused is sent again at the chain's next run.
    /// </summary>
    public void OpenPopupSeasonStartAndEnd()
    {
        var user = UserManager.Instance.localUser;
        var model = user?.aiRankingPVP;
        if (user == null || model == null) return;
        if (!_partyTried && _TryFillDefenseParty(user)) return;
        if (!_refreshTried && model.NeedRefresh())
        {
            _refreshTried = true;
            UILayerWaiting.Show();
            model.RequestRefreshAIPVPInfo(_OnResponseRefresh);
            return;
        }
        if (!_rewardTried && model.CanGetSeasonReward())
        {
            if (_tutorialGate.isPlaying) return;
            _rewardTried = true;
            UILayerWaiting.Show();
            model.RequestTakePrevSeasonReward(_OnResponseRequestTakePrevSeasonReward);
            return;
        }
        var record = model.aiPVPRecord;
        if (record == null || record.Rank != 0 || _tutorialGate.isPlaying) return;
        if (OptionManager.instance.LoadAIPvpSeasonStartCheck(record.SeasonNo)) return;
        OpenPopup()?.SetUISeasonStartNotification();
    }

    /// <summary>
    /// An empty defense party takes the slots and family effect of the strongest party: filled on the client, sent
    /// in one reset. A refused reset puts back the slots the client filled, so the party never shows heroes the
    /// server does not hold, and the step is not tried again this visit.
    /// </summary>
    private bool _TryFillDefenseParty(UserLocal user)
    {
        var defense = _Model?.GetDefenseParty();
        var highest = user.partyMgr?.GetHighestParty();
        if (defense == null || failResetParty || defense.GetMainSlotCurrentCount() != 0 || highest == null) return false;
        _partyTried = true;
        var before = new UserAIRankingPVP.TempUserPartyData(defense);
        var ids = new UserAIRankingPVP.TempUserPartyData(highest);
        defense.SetRequestBlock(true);
        defense.PartyReset(ids.userPartyCharacterServerIDs, ids.familyIndex);
        UILayerWaiting.Show();
        _partyBefore = before;
        defense.RequestPartyReset(ids.userPartyCharacterServerIDs, ids.familyIndex, defense.displayOverall, OnSuccessRequestPartyReset, OnFaillRequestPartyReset);
        defense.SetRequestBlock(false);
        return true;
    }

    // the party as it was before the fill, put back when the server refuses it
    private UserAIRankingPVP.TempUserPartyData? _partyBefore;

    public void OnSuccessRequestPartyReset(int partyIndex)
    {
        UILayerWaiting.Hide();
        _partyBefore = null;
        EngineLog.Info("UILayerLobbyAIRankingPVP: defense party filled");
        OpenPopupSeasonStartAndEnd();
    }

    /// <summary>No message: the fill is skipped for the rest of the visit, and the party the player had is kept.</summary>
    public void OnFaillRequestPartyReset(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        failResetParty = true;
        if (_partyBefore is { } before) _Model?.GetDefenseParty()?.PartyReset(before.userPartyCharacterServerIDs, before.familyIndex);
        _partyBefore = null;
        EngineLog.Info("UILayerLobbyAIRankingPVP: defense party fill refused " + error);
        OpenPopupSeasonStartAndEnd();
    }

    private void _OnResponseRefresh(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            _refreshTried = false;
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        aiRankingPVPInfoLayout?.FindEnemy();
        Refresh();
        OpenPopupSeasonStartAndEnd();
    }

    private void _OnResponseRequestTakePrevSeasonReward(ClientErrorType error, int code, bool result)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            _rewardTried = false;
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        if (result) OpenReceiveReward();
        else _rewardTried = false;
    }

    /// <summary>Opens the popup layer; none when it is not the ranking popup layer.</summary>
    public static UILayerLobbyAIRankingPVPPopup? OpenPopup()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP);
        return UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP) as UILayerLobbyAIRankingPVPPopup;
    }

    public void OpenReceiveReward() => OpenPopup()?.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.RECEIVE_REWARD);

    // ---- season and service guards ----

    public void OnChangeSeasonInfo() => seasonEnd = true;

    public void OnChangeRankingInfo() { }

    /// <summary>True after the season rolled over while open, once its popup is shown.</summary>
    public bool CheckSeasonEnd()
    {
        if (!seasonEnd) return false;
        PopupOpenSeasonEnd();
        return true;
    }

    public bool GameEnable()
    {
        if (Net.Requests.NPPGameAIPvpGameStart.IsServiceEnabled()) return true;
        PopupOpenGameDisable();
        return false;
    }

    public void PopupOpenSeasonEnd() => _PopupToLobby(STRING_SEASON_END);

    public void PopupOpenGameDisable() => _PopupToLobby(STRING_DISABLED);

    private void _PopupToLobby(int description)
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, false);
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_SEASON_END_TITLE), StringRecord.Get(description), StringRecord.Get(STRING_SEASON_END_SUB), GoToLobby);
    }

    public void GoToLobby()
    {
        seasonEnd = false;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, false);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP, false);
        SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_HOME);
        SeamCheck.Required(UILobbyFrame.refreshMain)();
    }
}
