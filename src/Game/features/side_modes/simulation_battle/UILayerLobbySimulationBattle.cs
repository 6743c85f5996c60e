using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.SimulationBattle;

/// <summary>
/// The simulation battle screen: the season's floors (the stages of the one simulation area) and the party setup of
/// the chosen floor. The floor the player last opened stays selected between visits; a move that names a floor wins
/// over it. A new season while the screen is open sends it back to the floors.
/// </summary>
public sealed class UILayerLobbySimulationBattle : UILayerAbstract, IUILayerMoveTarget
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();

    public enum UIType { NONE = -1, LIST = 0, ENTER = 1 }

    public const int STRING_TITLE = 8150020;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_HELP_SIMULATION = 70, TUTORIAL_HELP_SIMULATION_READY = 71;
    public const float SEASON_NOTICE_SECONDS = 1.5f;

    public UIType currentUIType { get; private set; } = UIType.NONE;
    public UILLSBLayoutMissionList? missionListLayout { get; private set; }
    public UILLSBLayoutMapInfo? mapInfoLayout { get; private set; }
    public MapAreaInfo? simulationBattleAreaInfo { get; private set; }
    public bool isForce { get; private set; }
    public bool isOnCenterCallbackCalled { get; private set; }

    private List<MapStageInfo>? _simulationBattleStageInfos;
    private int _selectStageIndex = -1;

    private static readonly Action<ClientErrorType, int> _onFailTutorialParty = static (kind, code) => ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);

    public IReadOnlyList<MapStageInfo>? simulationBattleStageInfos => _simulationBattleStageInfos;
    public int selectStageIndex => _selectStageIndex;
    public MapStageInfo? selectStageInfo
        => _simulationBattleStageInfos != null && _selectStageIndex >= 0 && _selectStageIndex < _simulationBattleStageInfos.Count ? _simulationBattleStageInfos[_selectStageIndex] : null;

    public static SimulationCombatInfo? simulationCombatInfo => UserManager.Instance.localUser?.simulationCombatInfo;

    public override UILayerType uiLayerType => UILayerType.LOBBY_SIMULATION_BATTLE;

    public override int GetHelperTutorialType() => mapInfoLayout is { isActive: true } ? TUTORIAL_HELP_SIMULATION_READY : TUTORIAL_HELP_SIMULATION;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        missionListLayout = _FindLayoutComponent<UILLSBLayoutMissionList>();
        mapInfoLayout = _FindLayoutComponent<UILLSBLayoutMapInfo>();
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_SIMULATION_BATTLE, _OnExit);
        _selectStageIndex = -1;
        isForce = false;
        _LoadFloors();
    }

    private void _LoadFloors()
    {
        var area = GameData.instance.mapRecord?.FindFirstAreaInfoByLevelModeType(LevelModeType.SIMULATION_COMBAT);
        if (area == null)
        {
            LogManager.LogError("Can't find SIMULATION_COMBAT AreaInfo");
            return;
        }
        if (area.IsNullStages())
        {
            LogManager.LogError("Can't find SIMULATION_COMBAT stageInfo");
            return;
        }
        simulationBattleAreaInfo = area;
        _simulationBattleStageInfos = new List<MapStageInfo>();
        for (int i = 0; i < area.GetStagesLength(); i++)
            if (area.GetStageByIndex(i) is { } stage) _simulationBattleStageInfos.Add(stage);
    }

    private static void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isOnCenterCallbackCalled = false;
        // the list's drags land on this floor's party slots, not on those of the screen that used the list before
        var map = mapInfoLayout;
        SideModeLobby.SetCharacterListCallbacks(_OnClickCardList, map == null ? null : map.partySetup.OnCardListDragStart, map == null ? null : map.partySetup.OnCardListDragEnd,
            map == null ? null : map.OnDropSlotAtListView, _CloseCardListEffect);
        _SortCardList();
        _lobbyMoves.ActiveMainLayer(UILayerType.LOBBY_SIMULATION_BATTLE);
        if (_selectStageIndex < 0 && !isForce && simulationCombatInfo?.GetNeedClearStageInfo() is { } next && _simulationBattleStageInfos != null)
            _selectStageIndex = _simulationBattleStageInfos.FindIndex(s => s.id == next.id);
        SetUI(UIType.LIST);
        _OnRefresh();
        var party = UserManager.Instance.localUser?.partyMgr;
        party?.overallUpdateHandler?.UpdateToServer(null, null);
        _ListenToBuffs(true);
        if (_tutorialGate.isPlaying && party?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
            party?.RequestChangeParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO), _ => Refresh(), _onFailTutorialParty);
        EngineLog.Info("UILayerLobbySimulationBattle: floors " + (_simulationBattleStageInfos?.Count ?? 0) + " trophies " + (simulationCombatInfo?.GetTotalTrophyCount() ?? 0));
    }

    protected override void _OnDeActivate()
    {
        _lobbyMoves.ResetCharacaterListCallBack();
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        isForce = false;
        _ListenToBuffs(false);
    }

    private bool _listeningToBuffs;

    // a discount or reward buff that starts or ends while the screen is open redraws the floor's cost and rewards
    private void _ListenToBuffs(bool on_)
    {
        if (on_ == _listeningToBuffs || mapInfoLayout is not { } map) return;
        _listeningToBuffs = on_;
        SideModeServices.ListenToBuffRefresh(map.RefreshEventInfo, on_);
    }

    // the list comes in the order of whatever screen sorted it last: here the party's own side, its members first
    private static void _SortCardList()
    {
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is { } party)
            _teamList.SortPartyType(party.partyType, true, false, false, false);
    }

    private void _CloseCardListEffect()
    {
        mapInfoLayout?.CloseCardListEffect();
        Refresh();
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        // a screen coming up over the setup ends a drag: the dragged hero's panel goes with it
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        mapInfoLayout?.ResetTouchInfo();
    }

    protected override void _OnRefresh()
    {
        if (missionListLayout is { isActive: true }) missionListLayout.Refresh();
        if (mapInfoLayout is { isActive: true }) mapInfoLayout.Refresh();
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE, false);
        OnExit();
    }

    public void SetUI(UIType type_)
    {
        currentUIType = type_;
        switch (type_)
        {
            case UIType.ENTER:
                missionListLayout?.DeActivate(false);
                mapInfoLayout?.Activate();
                SideModeLobby.SetUnownedReturnParameter(CreateIntParameter(UIType.ENTER, true));
                break;
            case UIType.LIST:
                missionListLayout?.Activate();
                mapInfoLayout?.DeActivate(false);
                break;
        }
    }

    public void SetSelectStageIndex(int floorIndex_, bool force_)
    {
        _selectStageIndex = floorIndex_;
        isForce = force_;
        if (selectStageInfo is { } stage) EngineLog.Info("UILayerLobbySimulationBattle: floor " + stage.id);
    }

    public void SetIsOnCenterCallbackCalled(bool called_) => isOnCenterCallbackCalled = called_;

    /// <summary>Where a screen opened from here comes back to: [step, chosen floor, card list shown].</summary>
    public int[] CreateIntParameter(UIType type_, bool showCardList_) => [(int)type_, _selectStageIndex, showCardList_ ? 1 : 0];

    /// <summary>A move that opens one floor's party setup: that floor wins over the one chosen before.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != "SimulationCombatEnterMissionMove" || arguments.Length < 2 || arguments[0] is not int floor || arguments[1] is not bool showCardList) return false;
        SetSelectStageIndex(floor, true);
        SetUI(UIType.ENTER);
        if (showCardList) mapInfoLayout?.OpenCardList();
        return true;
    }

    /// <summary>A new season began: the floors are read again and an open floor or trophy popup closes.</summary>
    public void ChangeData()
    {
        PopupMessageManager.ShowFadeText(GameData.instance.stringRecord?.ClientErrorTypeToString(ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION), null, SEASON_NOTICE_SECONDS);
        if (missionListLayout != null) missionListLayout.needRefresh = true;
        SetUI(UIType.LIST);
        _OnRefresh();
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP)) UILayerLobbySimulationBattlePopup.ClosePopup();
        EngineLog.Info("UILayerLobbySimulationBattle: season changed");
    }

    /// <summary>Leaves a floor for the floors, or the floors for the mission hub.</summary>
    public void OnExit()
    {
        _lobbyMoves.HideCharacterList();
        if (currentUIType == UIType.ENTER && IsActive())
        {
            SetUI(UIType.LIST);
            _friends.ResetCompanion();
            return;
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE, false);
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS))
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    /// <summary>The slot-removal answers of the party setup: the whole screen redraws from the party model.</summary>
    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        Refresh();
        _SortCardList();
        _lobbyMoves.RefreshCharacterList();
        SideModePartyStage.Change3DParty();
        mapInfoLayout?.ResetTouchInfo();
    }

    public void OnfailPartyChange(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, -1, true);
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        mapInfoLayout?.ResetTouchInfo();
        Refresh();
    }

    /// <summary>A hero card tapped while a floor is chosen: its information screen, which comes back to the floor with the list open.</summary>
    private void _OnClickCardList(UserCharacter hero_)
    {
        if (selectStageInfo == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        _lobbyMoves.HideCharacterListImmediately();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE, true);
        _lobbyMoves.CharacterInfoMove(0, hero_.heroRecordID, UILayerType.LOBBY_SIMULATION_BATTLE, CreateIntParameter(UIType.ENTER, true));
    }
}
