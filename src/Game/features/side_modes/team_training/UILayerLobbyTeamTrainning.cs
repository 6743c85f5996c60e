using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.TeamTraining;

/// <summary>
/// Team training: the choice of the team effect to train (a carousel of the mode's team effects over the current
/// party), then the party setup of that effect's training stage. The list of effects is built once per layer object;
/// the selection is dropped when the layer closes.
/// </summary>
public sealed class UILayerLobbyTeamTrainning : UILayerAbstract, IUILayerMoveTarget
{
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    public enum UIState { SELECT_TEAM_EFFECT = 0, ENTER_TEAM_TRAINING = 1 }

    public const int SOUND_BACK = 62;
    public const int TUTORIAL_HELP_TEAM_TRAINING = 79, TUTORIAL_HELP_TEAM_TRAINING_READY = 80;

    public UIState currentState { get; private set; } = UIState.SELECT_TEAM_EFFECT;
    public UILLTTLayoutSelectTeamTrainning? selectTeamTrainningLayout { get; private set; }
    public UILLTTLayoutMapInfo? mapInfoLayout { get; private set; }
    public List<TeamEffectRecord.TeamEffectRecordInfo>? teamEffectList { get; private set; }
    public List<TeamEffectRecord.TeamEffectRecordInfo>? currentPartyTeamEffectList { get; private set; }
    public TeamEffectRecord.TeamEffectRecordInfo? selectTeamEffectInfo { get; private set; }
    public bool isOnCenterCallbackCalled { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_TEAM_TRAINNING;

    public override int GetHelperTutorialType() => mapInfoLayout is { isActive: true } ? TUTORIAL_HELP_TEAM_TRAINING_READY : TUTORIAL_HELP_TEAM_TRAINING;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        SideModeLobby.RegisterFrame(UILayerType.LOBBY_TEAM_TRAINNING, static () => UIManager.Instance.OnClickBackSpace(false));
        selectTeamTrainningLayout = _FindLayoutComponent<UILLTTLayoutSelectTeamTrainning>();
        mapInfoLayout = _FindLayoutComponent<UILLTTLayoutMapInfo>();
        currentPartyTeamEffectList = new List<TeamEffectRecord.TeamEffectRecordInfo>();
    }

    protected override void _OnFirstActivate(UILayerDataBase layerData) => teamEffectList = GetTeamTrainningEffectInfos();

    /// <summary>The mode's team effects, in the order of its shown areas, each once; an area whose effect has no row adds none.</summary>
    public static List<TeamEffectRecord.TeamEffectRecordInfo> GetTeamTrainningEffectInfos()
    {
        var list = new List<TeamEffectRecord.TeamEffectRecordInfo>();
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.TEAM_TRAINNING, MapAreaInfo.CampType.COMMON);
        if (areas == null) return list;
        foreach (var area in areas)
            if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(area.teamEffectID) is { } effect && !list.Contains(effect)) list.Add(effect);
        return list;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isOnCenterCallbackCalled = false;
        ConvertCurrentPartyTeamEffect();
        if (selectTeamEffectInfo == null && teamEffectList is { Count: > 0 }) selectTeamEffectInfo = teamEffectList[0];
        var map = mapInfoLayout;
        SideModeLobby.SetCharacterListCallbacks(_OnClickCardList, map == null ? null : map.partySetup.OnCardListDragStart, map == null ? null : map.partySetup.OnCardListDragEnd,
            map == null ? null : map.partySetup.OnDropSlotAtListView, _CloseCardListEffect);
        // the list comes in the order of whatever screen sorted it last: here the party's own side, its members first
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is { } party)
            _SortPartyFirst(party);
        OpenUI(UIState.SELECT_TEAM_EFFECT);
        Refresh();
        _ListenToBuffs(true);
        // the overalls the party screens changed go to the server on the way in and out (nothing is sent when none did)
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        EngineLog.Info("UILayerLobbyTeamTrainning: opened, " + (teamEffectList?.Count ?? 0) + " team effects");
    }

    protected override void _OnDeActivate()
    {
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        SideModeLobby.ResetCharacterListCallBack();
        _ListenToBuffs(false);
    }

    // the choice is forgotten once the screen has finished closing, so a move made while it closes still names it
    protected override void _OnDeActive()
    {
        base._OnDeActive();
        selectTeamEffectInfo = null;
    }

    private bool _listeningToBuffs;

    // a discount or reward buff that starts or ends while the screen is open redraws the setup's cost and rewards
    private void _ListenToBuffs(bool on_)
    {
        if (on_ == _listeningToBuffs || mapInfoLayout is not { } map) return;
        _listeningToBuffs = on_;
        SideModeServices.ListenToBuffRefresh(map.RefreshEventInfo, on_);
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        // a screen coming up over the setup ends a drag: the dragged hero's panel goes with it
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        mapInfoLayout?.partySetup.ResetTouchInfo();
    }

    protected override void _OnRefresh() => SideModeLobby.SetBackButtonLabel(GameData.instance.stringRecord?.LevelModeTypeToString(LevelModeType.TEAM_TRAINNING));

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        CloseAndOpenMissionContents();
    }

    public void ConvertCurrentPartyTeamEffect()
    {
        currentPartyTeamEffectList ??= new List<TeamEffectRecord.TeamEffectRecordInfo>();
        currentPartyTeamEffectList.Clear();
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null) return;
        party.RefreshAvailableTeamEffectList();
        if (party.teamEffectList == null) return;
        foreach (var result in party.teamEffectList)
            if (result?.recordInfo is { } record) currentPartyTeamEffectList.Add(record);
    }

    public void OpenUI(UIState state_)
    {
        currentState = state_;
        EngineLog.Info("UILayerLobbyTeamTrainning: " + state_ + " " + (selectTeamEffectInfo?.id ?? -1));
        if (state_ == UIState.SELECT_TEAM_EFFECT) EnterSelectTeamTrining();
        else EnterEnterTeamTraining();
    }

    public void EnterSelectTeamTrining()
    {
        selectTeamTrainningLayout?.Activate();
        mapInfoLayout?.DeActivate(false);
    }

    public void EnterEnterTeamTraining()
    {
        selectTeamTrainningLayout?.DeActivate(false);
        mapInfoLayout?.Activate();
        _BindUnownedReturn();
    }

    public void Select(TeamEffectRecord.TeamEffectRecordInfo? info_)
    {
        selectTeamEffectInfo = info_;
        if (currentState == UIState.ENTER_TEAM_TRAINING && IsActive()) _BindUnownedReturn();
    }

    // the preview of a hero the player lacks, opened from the list, comes back to this setup with the list out
    private void _BindUnownedReturn()
    {
        if (selectTeamEffectInfo != null) SideModeLobby.SetUnownedReturnParameter(CreateIntParameter(UIState.SELECT_TEAM_EFFECT, true));
    }

    private static void _SortPartyFirst(UserParty party_) => _teamList.SortPartyType(party_.partyType, true, false, false, false);

    /// <summary>A hero dropped out of the party: the list puts the party's members first again before it redraws.</summary>
    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        Refresh();
        if (UserManager.Instance.localUser?.partyMgr?.GetParty(partyIndex_) is { } party) _SortPartyFirst(party);
        SideModeLobby.RefreshCharacterList();
        SideModePartyStage.Change3DParty();
        mapInfoLayout?.partySetup.ResetTouchInfo();
    }

    public void OnfailPartyChange(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        Refresh();
        mapInfoLayout?.partySetup.ResetTouchInfo();
    }

    /// <summary>Opens the party setup of a team effect straight away (a team effect's go-training button), over the mission hub's menu.</summary>
    public static void OpenEnterMission(TeamEffectRecord.TeamEffectRecordInfo? teamEffectInfo_, UILayerType goBackLayer)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_TEAM_TRAINNING) { prevLayerType = goBackLayer });
        SideModeLobby.SetMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        if (ui.GetUILayer(UILayerType.LOBBY_TEAM_TRAINNING) is not UILayerLobbyTeamTrainning layer) return;
        layer.Select(teamEffectInfo_);
        layer.OpenUI(UIState.ENTER_TEAM_TRAINING);
    }

    public void SetIsOnCenterCallbackCalled(bool value_) => isOnCenterCallbackCalled = value_;

    /// <summary>Where a screen opened from here comes back to: always the party setup, with the selected effect and the hero list shown or not.</summary>
    public int[] CreateIntParameter(UIState state_, bool showCardList_) => [(int)UIState.ENTER_TEAM_TRAINING, selectTeamEffectInfo?.id ?? -1, showCardList_ ? 1 : 0];

    /// <summary>The party setup's back key: back to the choice, or out to the mission hub from the choice.</summary>
    public void OnExit()
    {
        SideModeLobby.HideCharacterList();
        if (currentState == UIState.SELECT_TEAM_EFFECT)
        {
            CloseAndOpenMissionContents();
            return;
        }
        OpenUI(UIState.SELECT_TEAM_EFFECT);
        // the supporter screen drops its choice (its row and the player's supporter) when it was ever opened
        _friends.ResetCompanion();
    }

    public static void CloseAndOpenMissionContents()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
    }

    /// <summary>A return from the hero screens: the party setup of the given effect, with the hero list shown again when asked.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != SideModeLobby.TEAM_TRAINNING_MOVE || arguments is not [int state, int effectID, bool cardList, ..]) return false;
        if (GameData.instance.teamEffectRecord?.GetTeamEffectInfo(effectID) is { } effect) Select(effect);
        if (state == (int)UIState.ENTER_TEAM_TRAINING && selectTeamEffectInfo != null) OpenUI(UIState.ENTER_TEAM_TRAINING);
        if (!cardList) return true;
        // the hero list comes out at once and the stage stands in its editing place without the camera's move
        SideModeLobby.ShowCharacterListImmediately();
        mapInfoLayout?.partySetup.OpenCardListEffect(true);
        return true;
    }

    private void _CloseCardListEffect()
    {
        mapInfoLayout?.partySetup.CloseCardListEffect();
        Refresh();
    }

    private void _OnClickCardList(UserCharacter hero_)
    {
        if (selectTeamEffectInfo == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        // the way back names the chosen team effect, so it is taken before the close forgets the choice
        var back = CreateIntParameter(UIState.SELECT_TEAM_EFFECT, true);
        SideModeLobby.ResetCharacterListCallBack();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING, true);
        SideModeLobby.CharacterInfoMove(hero_.heroRecordID, UILayerType.LOBBY_TEAM_TRAINNING, back);
    }
}
