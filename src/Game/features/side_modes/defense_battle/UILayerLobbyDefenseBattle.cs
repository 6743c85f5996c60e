using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.DefenseBattle;

/// <summary>
/// The defense battle screen: the player's current defense battle as a list of difficulties, and the party and
/// map information of the chosen one. It keeps the battle, its area and the chosen stage for its two steps.
/// </summary>
public sealed class UILayerLobbyDefenseBattle : UILayerAbstract
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public enum UIState { NONE = -1, MISSION_LIST = 0, ENTER_MISSION = 1 }

    public const int STRING_TITLE = 8150010;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_HELP_WAVE = 88, TUTORIAL_HELP_WAVE_READY = 89;

    public UILLDBLayoutMissionList? missionListLayout { get; private set; }
    public UILLDBLayoutMapInfo? mapInfoBoard { get; private set; }
    public List<ExpectedRewardRecord.Info.RewardInfo>? expectedRewardItemDataList { get; private set; }
    public DefenseBattleInfo? defenseBattleInfo { get; private set; }
    public MapAreaInfo? currentDefenseBattleAreaInfo { get; private set; }
    public MapStageInfo? selectStageInfo { get; private set; }
    public UIState currentState { get; private set; } = UIState.NONE;
    /// <summary>Run once by the map info after its first successful party change, then cleared.</summary>
    public Action? delegateOnSucessChangeParty;

    private int _selectStageIndex;
    private bool _listeningToBuffs;

    // one failure handler for every instance: a refused tutorial party change only says why
    private static readonly Action<Net.ClientErrorType, int> _onFailTutorialParty = static (kind, code) => Net.ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);

    public override UILayerType uiLayerType => UILayerType.LOBBY_DEFENSE_BATTLE;

    public override int GetHelperTutorialType() => mapInfoBoard is { isActive: true } ? TUTORIAL_HELP_WAVE_READY : TUTORIAL_HELP_WAVE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        missionListLayout = _FindLayoutComponent<UILLDBLayoutMissionList>();
        mapInfoBoard = _FindLayoutComponent<UILLDBLayoutMapInfo>();
        // the frame's back button acts exactly like the device back key
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_DEFENSE_BATTLE, _OnExit);
        delegateOnSucessChangeParty = _OpenPartyMapInfo;
        expectedRewardItemDataList = new List<ExpectedRewardRecord.Info.RewardInfo>();
    }

    protected override void _OnUnInitialize()
    {
        expectedRewardItemDataList?.Clear();
        expectedRewardItemDataList = null;
    }

    private static void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        var map = mapInfoBoard;
        SideModeLobby.SetCharacterListCallbacks(_OnClickCardList, map == null ? null : map.partySetup.OnCardListDragStart, map == null ? null : map.partySetup.OnCardListDragEnd,
            map == null ? null : map.OnDropSlotAtListView, _CloseCardListEffect);
        // the current party's heroes lead the list, as for every screen that edits it
        _lobbyMoves.ResetCharacterCardList();
        GetCurrentDefenseBattleData();
        SetUI(UIState.MISSION_LIST);
        _OnRefresh();
        _ListenToBuffs(true);
        var party = UserManager.Instance.localUser?.partyMgr;
        // changed party, hero and skin overalls reach the server before the stages are judged by them
        party?.overallUpdateHandler?.UpdateToServer(null, null);
        if (_tutorialGate.isPlaying && party?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
            party?.RequestChangeParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO), _ => Refresh(), _onFailTutorialParty);
        EngineLog.Info("UILayerLobbyDefenseBattle: opened on " + (currentDefenseBattleAreaInfo?.id.ToString() ?? "no defense battle"));
    }

    protected override void _OnDeActivate()
    {
        expectedRewardItemDataList?.Clear();
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        _lobbyMoves.ResetCharacaterListCallBack();
        _ListenToBuffs(false);
    }

    // a discount or reward buff that starts or ends while the screen is open redraws both steps
    private void _ListenToBuffs(bool on_)
    {
        if (on_ == _listeningToBuffs) return;
        _listeningToBuffs = on_;
        if (missionListLayout != null) SideModeServices.ListenToBuffRefresh(missionListLayout.RefreshEventInfo, on_);
        if (mapInfoBoard != null) SideModeServices.ListenToBuffRefresh(mapInfoBoard.RefreshEventInfo, on_);
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        // a screen coming up over the setup ends a drag: the dragged hero's panel goes with it
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        mapInfoBoard?.ResetTouchInfo();
    }

    protected override void _OnRefresh()
    {
        if (missionListLayout is { isActive: true }) missionListLayout.Refresh();
        if (mapInfoBoard is { isActive: true }) mapInfoBoard.Refresh();
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
    }

    protected override void _OnActivatePrevLayer() => OnExit();

    protected override void _OnUpdate()
    {
        if (missionListLayout is { isActive: true }) missionListLayout.UpdateLayout();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        // the hub is opened whatever the state: closing the difficulty list alone left the player on an empty frame
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DEFENSE_BATTLE, false);
        _OpenMissionContents();
    }

    /// <summary>The player's current defense battle and its area, read again at every opening.</summary>
    public void GetCurrentDefenseBattleData()
    {
        defenseBattleInfo = SideModeServices.DynamicDefenseBattle();
        if (defenseBattleInfo == null)
        {
            currentDefenseBattleAreaInfo = null;
            return;
        }
        currentDefenseBattleAreaInfo = GameData.instance.mapRecord?.FindAreaInfo(defenseBattleInfo.recordID);
        if (currentDefenseBattleAreaInfo?.Stages == null)
            LogManager.LogError("Can't find currentDefenseBattleAreaInfo AreaRecordID : " + defenseBattleInfo.recordID);
    }

    public void SetUI(UIState state_)
    {
        currentState = state_;
        _lobbyMoves.HideCharacterList();
        switch (state_)
        {
            case UIState.ENTER_MISSION:
                missionListLayout?.DeActivate(false);
                mapInfoBoard?.Activate();
                // the preview of a hero the player lacks, opened from the list here, comes back to this difficulty
                SideModeLobby.SetUnownedReturnParameter(CreateIntParameter(UIState.ENTER_MISSION, true));
                break;
            case UIState.MISSION_LIST:
                missionListLayout?.Activate();
                mapInfoBoard?.DeActivate(false);
                break;
        }
    }

    /// <summary>Chooses a difficulty (the stage's index in the area) and shows its party setup.</summary>
    public void EnterMission(int difficultValue_)
    {
        var stages = currentDefenseBattleAreaInfo?.Stages;
        if (stages == null || difficultValue_ < 0 || difficultValue_ >= stages.Length) return;
        _selectStageIndex = difficultValue_;
        selectStageInfo = stages[difficultValue_];
        if (selectStageInfo == null)
        {
            LogManager.LogError("UILayerLobbyTimeAttack::EnterMission MapStageInfo is null. difficultValue_ : {0}", difficultValue_);
            return;
        }
        SetUI(UIState.ENTER_MISSION);
        EngineLog.Info("UILayerLobbyDefenseBattle: stage " + selectStageInfo.id);
    }

    private void _OpenPartyMapInfo() => SetUI(UIState.ENTER_MISSION);

    /// <summary>The expected rewards of a stage, in table order, for the list to pick its main reward from.</summary>
    public void RefreshRewardList(MapStageInfo? stage_)
    {
        var list = expectedRewardItemDataList;
        if (list == null) return;
        list.Clear();
        if (stage_ == null) return;
        var rows = GameData.instance.expectedRewardRecord?.Find(stage_.expectedRewardID)?.expectedRewardInfos;
        if (rows == null) return;
        foreach (var r in rows) if (r != null) list.Add(r);
    }

    /// <summary>Where a screen opened from here comes back to: [state, chosen difficulty, card list shown].</summary>
    public int[] CreateIntParameter(UIState state_, bool showCardList_) => [(int)state_, _selectStageIndex, showCardList_ ? 1 : 0];

    public void OnExit()
    {
        if (currentState != UIState.ENTER_MISSION)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DEFENSE_BATTLE, false);
            _OpenMissionContents();
            return;
        }
        if (_lobbyMoves.IsShowCharacterList()) _lobbyMoves.HideCharacterList();
        SetUI(UIState.MISSION_LIST);
        _friends.ResetCompanion();
    }

    private static void _OpenMissionContents()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS)) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
    }

    private void _CloseCardListEffect()
    {
        mapInfoBoard?.CloseCardListEffect();
        Refresh();
    }

    /// <summary>A hero card tapped in the list: its information screen, which comes back to this stage with the list open.</summary>
    private void _OnClickCardList(UserCharacter hero_)
    {
        if (selectStageInfo == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        _lobbyMoves.HideCharacterListImmediately();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DEFENSE_BATTLE, true);
        _lobbyMoves.CharacterInfoMove(0, hero_.heroRecordID, UILayerType.LOBBY_DEFENSE_BATTLE, CreateIntParameter(UIState.ENTER_MISSION, true));
    }
}
