/*
 * Holds which camp, area and stage of the story scenario is selected and switches between the
 * stage board and the map-info board. Both static entries activate the layer if needed, then
 * settle the camp, choose the area index, load that area's stages and grades, and open a step;
 * each of these depends on the one before. The map info needs a party that matches the camp, so a
 * mismatch first sends a party change, and the step waits in a delegate until the success callback
 * runs it.
 */
using System.Text;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.ModeScreens;

/// <summary>
/// The story scenario: the player picks a camp, an area and a stage on the stage board, then looks at the stage
/// and its party on the map-info board and starts the battle. The layer owns the selection both boards read.
/// </summary>
public sealed class UILayerLobbyScenario : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    /// <summary>
    /// START is a second name for STAGE, and NONE means no step has been opened or the screen has
    /// been left. CreateIntParameter sends the value as a plain int, so renumbering changes what
    /// the receiver of that array gets.
    /// </summary>
    public enum StepType { STAGE = 0, START = 0, PARTY_MAP_INFO = 1, NONE = 2 }

    public const int STRING_SCENARIO = 8150110;
    public const int SOUND_BACKWARD = 62;
    public const int TUTORIAL_HELP_STORY = 75;
    public const int TUTORIAL_HELP_STORY_READY = 76;
    /// <summary>
    /// Equals the number of values CreateIntParameter returns, so the two have to change together.
    /// For map info on area 3, stage 12, without next and with the card list, the array is [1, 3,
    /// 12, camp, 0, 1].
    /// </summary>
    public const int MOVE_PARAMETER_COUNT = 6;

    public UILLSLayoutStage? stageBoard { get; private set; }
    public UILLSLayoutMapInfo? mapInfoBoard { get; private set; }
    public StepType currentStepType { get; private set; } = StepType.NONE;
    public MapAreaInfo.CampType currentCampType { get; private set; } = MapAreaInfo.CampType.HERO;
    public int currentAreaIndex { get; private set; }
    public int currentStageIndex { get; private set; }
    /// <summary>
    /// Raised on activation and whenever the area is chosen or switched. Nothing in this class
    /// lowers it by itself; that takes a SetNeedRefresh(false) from a caller.
    /// </summary>
    public bool needRefresh { get; private set; } = true;
    public bool isOnCenterCallbackCalled { get; private set; }
    /// <summary>
    /// Runs parallel to stageClearedGradeArray: entry i of both describes the same stage.
    /// _GetStageData replaces the two together, and an entry here can be null when the area returns
    /// no stage for that index.
    /// </summary>
    public MapStageInfo?[]? stageInfoArray { get; private set; }
    public byte[]? stageClearedGradeArray { get; private set; }

    private MapAreaInfo[]? _heroAreaInfoArray;
    private MapAreaInfo[]? _villainAreaInfoArray;
    /// <summary>
    /// Stays false while the map record is missing, so _LoadAreas tries again on the next
    /// selection; once true, both camps' arrays are kept and not read again.
    /// </summary>
    private bool _areaInfoLoaded;
    private int _selectAreaID = ScenarioSelection.NONE;
    private int _selectStageID = ScenarioSelection.NONE;

    /// <summary>Work to do once a requested party change has succeeded; dropped after use or failure.</summary>
    public Action? delegateOnSucessChangeParty;

    public override UILayerType uiLayerType => UILayerType.LOBBY_SCENARIO;

    /// <summary>
    /// Follows the camp, so currentAreaIndex has meaning only together with currentCampType: after
    /// a camp change the same index points into the other array and has to be chosen again.
    /// </summary>
    public MapAreaInfo[]? areaInfoArray => currentCampType switch
    {
        MapAreaInfo.CampType.HERO => _heroAreaInfoArray,
        MapAreaInfo.CampType.VILLAIN => _villainAreaInfoArray,
        _ => null,
    };

    public bool IsSetAreaInfo => areaInfoArray is { } a && currentAreaIndex >= 0 && currentAreaIndex < a.Length;
    public MapAreaInfo? currentAreaInfo => IsSetAreaInfo ? areaInfoArray![currentAreaIndex] : null;

    /// <summary>
    /// Beyond the range check, there must be as many grades as stages, so a reader that passes this
    /// test can index both arrays with currentStageIndex. The stage entry itself may still be null.
    /// </summary>
    public bool IsSetStageInfo => stageInfoArray != null && currentStageIndex >= 0 && currentStageIndex < stageInfoArray.Length
        && stageClearedGradeArray != null && stageClearedGradeArray.Length == stageInfoArray.Length;

    public MapStageInfo? currentStageInfo => IsSetStageInfo ? stageInfoArray![currentStageIndex] : null;

    private static UserLocal? _user => UserManager.Instance.localUser;

    // ---- the two ways in ----

    public static void ShowStageSelect(MapAreaInfo.CampType campType_, int areaID_, int stageID_, bool isNext_)
        => _Show()?.SetStepStageList(campType_, areaID_, stageID_, isNext_);

    public static void ShowMapInfo(MapAreaInfo.CampType campType_, int areaID_, int stageID_, bool isNext_, bool isShowCardList_)
        => _Show()?.SetStepMapInfo(campType_, areaID_, stageID_, isShowCardList_);

    /// <summary>
    /// Activation has to come before the selection: _OnActivate clears the requested ids, resets
    /// the camp and shuts both boards, which would undo a selection made earlier. When this layer
    /// is already the main one, it is reused and only the selection changes. A null result makes
    /// the callers do nothing.
    /// </summary>
    private static UILayerLobbyScenario? _Show()
    {
        var ui = UIManager.Instance;
        if (ui.currentActiveMainLayerType != UILayerType.LOBBY_SCENARIO)
        {
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SCENARIO)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY,
                transitionOutType = UILayerTransitionOutType.ALL_MAIN,
                prevLayerType = UILayerType.LOBBY_MISSION_CONTENTS,
            });
        }
        return ui.GetUILayer(UILayerType.LOBBY_SCENARIO) as UILayerLobbyScenario;
    }

    public void SetStepStageList(MapAreaInfo.CampType campType_, int areaID_, int stageID_, bool isNext_)
    {
        // The order matters: the camp decides which area array is searched, the area index decides
        // which stages are loaded, and the step checks that an area exists.
        _SetPrepareData(campType_, areaID_, stageID_, isNext_);
        _GetAreaIndex();
        _GetStageData();
        _OpenStep(StepType.STAGE);
        // a step that cannot open (no area) refreshes nothing itself, and the title still names the selection
        _RefreshTitle();
    }

    public void SetStepMapInfo(MapAreaInfo.CampType campType_, int areaID_, int stageID_, bool isOpenCardList)
    {
        _SetPrepareData(campType_, areaID_, stageID_, false);
        _GetAreaIndex();
        _GetStageData();
        // Opening the step hides the character list, so the list is brought out after this call
        // and not before.
        OpenMapInfo(currentStageIndex);
        if (isOpenCardList)
        {
            LobbyManager.instance.ShowChacarterListImmediately(false, true);
            mapInfoBoard?.OpenCardListEffect(true);
        }
        _RefreshTitle();
    }

    // ---- selection ----

    private void _LoadAreas()
    {
        if (_areaInfoLoaded) return;
        var map = GameData.instance.mapRecord;
        if (map == null) return;
        _heroAreaInfoArray = map.GetAreaInfosArray(LevelModeType.SCENARIO, MapAreaInfo.CampType.HERO);
        _villainAreaInfoArray = map.GetAreaInfosArray(LevelModeType.SCENARIO, MapAreaInfo.CampType.VILLAIN);
        _areaInfoLoaded = true;
    }

    private void _SetPrepareData(MapAreaInfo.CampType campType_, int areaID_, int stageID_, bool isNext_)
    {
        // the hub passes MAX: the camp the player last played
        currentCampType = campType_ is MapAreaInfo.CampType.HERO or MapAreaInfo.CampType.VILLAIN
            ? campType_
            : _user?.lastScenarioCampType ?? MapAreaInfo.CampType.HERO;
        _LoadAreas();
        (_selectAreaID, _selectStageID) = ScenarioSelection.Prepare(areaInfoArray, areaID_, stageID_, isNext_);
    }

    /// <summary>
    /// Turns the requested area id into an index. The playability test handed over refuses every
    /// area when there is no local user; camp and user are copied to locals so the whole search
    /// works with one pair.
    /// </summary>
    private void _GetAreaIndex()
    {
        needRefresh = true;
        var camp = currentCampType;
        var user = _user;
        currentAreaIndex = ScenarioSelection.ChooseAreaIndex(areaInfoArray, _selectAreaID, id => user != null && user.IsCanPlayScenarioArea(camp, id));
    }

    /// <summary>
    /// Loads the stages and clear grades of the current area, then picks the stage. Without a valid
    /// area it returns early and leaves the arrays and the stage index untouched, so
    /// currentAreaInfo has to be checked for null before the stage is relied on.
    /// </summary>
    private void _GetStageData()
    {
        if (!IsSetAreaInfo) return;
        var area = currentAreaInfo!;
        int n = area.GetStagesLength();
        var stages = new MapStageInfo?[n];
        var grades = new byte[n];
        var user = _user;
        for (int i = 0; i < n; i++)
        {
            var stage = area.GetStageByIndex(i);
            stages[i] = stage;
            grades[i] = user == null || stage == null ? MapRecord.NON_CLEAR_GRADE : user.GetClearedStageGrade(currentCampType, area.id, stage.id);
        }
        // Both arrays are filled in locals and stored side by side, which keeps their lengths
        // equal for IsSetStageInfo. The index comes last because it is chosen from the finished
        // stages and grades.
        stageInfoArray = stages;
        stageClearedGradeArray = grades;
        currentStageIndex = ScenarioSelection.ChooseStageIndex(stages, grades, _selectStageID);
    }

    /// <summary>
    /// Switches the area by position, not by id. The index already in use changes nothing, not even
    /// needRefresh. The value is stored without a range check: outside the array, IsSetAreaInfo
    /// turns false and no stages are loaded. The stage id last requested still takes part in
    /// choosing the stage.
    /// </summary>
    public void SetCurrentAreaIndex(int index_)
    {
        if (areaInfoArray == null) LogManager.LogError("UILayerLobbyScenario::SetCurrentAreaIndex areaInfoArray is null");
        if (index_ == currentAreaIndex) return;
        needRefresh = true;
        currentAreaIndex = index_;
        _GetStageData();
    }

    public void SetCampType(MapAreaInfo.CampType campType_)
    {
        // Choosing the camp already shown must not throw away the current area and stage. A real
        // change passes NONE for both ids, which leaves the choice to ScenarioSelection.
        if (campType_ is not (MapAreaInfo.CampType.HERO or MapAreaInfo.CampType.VILLAIN) || campType_ == currentCampType) return;
        _SetPrepareData(campType_, ScenarioSelection.NONE, ScenarioSelection.NONE, false);
        _GetAreaIndex();
        _GetStageData();
        Refresh();
    }

    public void SetIsOnCenterCallbackCalled(bool called_) => isOnCenterCallbackCalled = called_;
    public void SetNeedRefresh(bool value_) => needRefresh = value_;

    // ---- steps ----

    private void _OpenStep(StepType stepType_)
    {
        currentStepType = stepType_;
        LobbyManager.instance.HideCharacterList();
        switch (stepType_)
        {
            case StepType.PARTY_MAP_INFO:
                var area = currentAreaInfo;
                var stage = currentStageInfo;
                if (area == null || stage == null)
                {
                    var sb = new StringBuilder("UILayerLobbyScenario::OpenStep currentAreaInfo is null or currentStageInfo is null. currentAreaInfo : ");
                    if (area != null) sb.Append(area.id);
                    sb.Append(", currentStageInfo : ");
                    if (stage != null) sb.Append(stage.id);
                    LogManager.LogError(sb.ToString());
                    return;
                }
                stageBoard?.DeActivate(false);
                mapInfoBoard?.Activate();
                break;
            case StepType.STAGE:
                if (currentAreaInfo == null)
                {
                    LogManager.LogError("UILayerLobbyScenario::OpenStep currentAreaInfo is null.");
                    return;
                }
                stageBoard?.Activate();
                mapInfoBoard?.DeActivate(false);
                break;
        }
        EngineLog.Info("UILayerLobbyScenario: " + stepType_ + " area " + (currentAreaInfo?.id ?? -1) + " stage " + (currentStageInfo?.id ?? -1) + " camp " + currentCampType);
        _RefreshTitle();
    }

    /// <summary>
    /// Sets the stage and leads to its party board, which requires a party of the matching type. If
    /// the current party already fits, the step opens at once; otherwise the opening is stored as a
    /// delegate and a party change is requested, and OnSuccessPartyChange runs it.
    /// </summary>
    public void OpenMapInfo(int stageIndex_)
    {
        currentStageIndex = stageIndex_;
        if (currentCampType is not (MapAreaInfo.CampType.HERO or MapAreaInfo.CampType.VILLAIN)) return;
        // The cast relies on hero and villain carrying the same numbers in both enums.
        var type = (UserPartyType)(int)currentCampType;
        var party = _user?.partyMgr?.currentParty;
        if (party != null && party.partyType == type)
        {
            _OpenStep(StepType.PARTY_MAP_INFO);
            return;
        }
        delegateOnSucessChangeParty = () => _OpenStep(StepType.PARTY_MAP_INFO);
        _ChangePartyType(type);
    }

    private void _ChangePartyType(UserPartyType type_)
    {
        var data = _user?.partyMgr?.GetPartyTypeData(type_);
        if (data == null) return;
        // Prefers the party selected for this type; without one it falls back to order index 0 of
        // the type, converted to a party index.
        OnRequestChangeParty(data.HasSelectParty() ? data.selectParty!.partyIndex : UserPartyMgr.OrderIndexToPartyIndex(0, type_));
    }

    /// <summary>One step back: from the map info to the board, from the board out to the hub.</summary>
    public void OnExit()
    {
        if (currentStepType == StepType.PARTY_MAP_INFO)
        {
            _OpenStep(StepType.STAGE);
            // a supporter chosen for this stage does not follow the player to the next one, nor does its mark on the choice
            _friends.ResetCompanion();
            return;
        }
        currentStepType = StepType.NONE;
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_SCENARIO, false);
        if (!ui.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS)) ui.ActivateUILayer(UILayerType.LOBBY_MISSION_CONTENTS);
    }

    /// <summary>What a screen that brings the player back hands the lobby: step, area, stage, camp, show next, show card list.</summary>
    public int[] CreateIntParameter(StepType stepType_, bool showNext_, bool showCardList_) =>
    [
        (int)stepType_, currentAreaInfo?.id ?? -1, currentStageInfo?.id ?? -1, (int)currentCampType, showNext_ ? 1 : 0, showCardList_ ? 1 : 0,
    ];

    // ---- party ----

    public void OnRequestChangeParty(int newPartyIndex)
    {
        var partyMgr = _user?.partyMgr;
        // With no manager or no current party the left side is null, which equals no index, so
        // that case falls through to the null check below. The party already in use needs no
        // request, and neither callback runs for it.
        if (partyMgr?.currentParty?.partyIndex == newPartyIndex)
        {
            _RefreshTitle();
            return;
        }
        if (partyMgr == null || !UserPartyMgr.IsValidateMainPartyIndex(newPartyIndex)) return;
        UILayerScreenFader.Show(0.1f, false, true, 255, false);
        partyMgr.RequestChangeParty(newPartyIndex, OnSuccessPartyChange, OnfailPartyChange);
    }

    public void OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        Refresh();
        var lobby = LobbyManager.instance;
        // the new party's heroes lead the list
        lobby.ResetCharacterCardList();
        lobby.RefreshCharacterList();
        Lobby3DCharacterManager.instance.ResetFromCurrentPartyData(true, true);
        // The waiting step is taken out and cleared before it runs, so it runs once and a new one
        // set during the call is not wiped.
        var pending = delegateOnSucessChangeParty;
        delegateOnSucessChangeParty = null;
        pending?.Invoke();
        mapInfoBoard?.ResetTouchInfo();
    }

    public void OnfailPartyChange(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
        // Dropping the step keeps a later, unrelated party change from opening the map info.
        delegateOnSucessChangeParty = null;
        Refresh();
        mapInfoBoard?.ResetTouchInfo();
    }

    /// <summary>A hero of the lobby's list leads to its information screen; the map info reopens with the list when the player returns.</summary>
    internal void _OnClickCardList(UserCharacter? hero_)
    {
        if (currentAreaInfo == null || currentStageInfo == null || hero_ == null) return;
        // the choice-ticket guide points at a card of its own: a tap on the list must not leave the screen under it
        if (_tutorialGate.IsActiveSpecialGuide((int)UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET, false)) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        _lobbyMoves.ScenarioCharacterInfoMove(hero_, CreateIntParameter(StepType.PARTY_MAP_INFO, false, true));
    }

    /// <summary>A hero the player lacks opens its preview, which comes back to this stage with the list out.</summary>
    internal void _OnClickUnownedCardList(int dataIndex_)
    {
        if (currentAreaInfo == null || currentStageInfo == null) return;
        // the same guide that holds the owned cards holds these: its own card is the only way on
        if (_tutorialGate.IsActiveSpecialGuide((int)UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET, false)) return;
        if (LobbyManager.instance.cardListLayer is { } cardList)
            cardList.OpenUnownedLayout(dataIndex_, UILayerType.LOBBY_SCENARIO, CreateIntParameter(StepType.PARTY_MAP_INFO, false, true));
        else LogManager.LogError("UILayerLobbyCardList is null");
    }

    private void _CloseCardListEffect()
    {
        mapInfoBoard?.CloseCardListEffect();
        Refresh();
    }

    // ---- title ----

    private void _RefreshTitle()
    {
        // The step alone does not prove there is a stage, since _OpenStep records it before its
        // checks, so area and stage are tested here too. An empty stage name also ends in the
        // general scenario title.
        string? text = null;
        if (currentStepType == StepType.PARTY_MAP_INFO && currentAreaInfo != null && currentStageInfo != null)
            text = UIData.GetStageNameString(currentAreaInfo, currentStageInfo);
        if (string.IsNullOrEmpty(text)) text = StringRecord.Get(STRING_SCENARIO);
        var lobby = LobbyManager.instance;
        // While such a popup layer is in use, the label is left as it is.
        if (!lobby.IsActiveUseBackButtonLabelPopupLayer()) lobby.SetBackButtonLabel(text);
    }

    public override int GetHelperTutorialType() => mapInfoBoard is { isActive: true } ? TUTORIAL_HELP_STORY_READY : TUTORIAL_HELP_STORY;

    // ---- life cycle ----

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        var setting = new LobbyManager.MainLayerSettingData(UILayerType.LOBBY_SCENARIO)
        {
            showGoodsInfo = true, showTopMenu = true, showTopLine = true, delegateOnClickBack = _OnExit,
        };
        LobbyManager.instance.AddMainLayerSetting(setting);
        currentStepType = StepType.NONE;
        stageBoard = _FindLayoutComponent<UILLSLayoutStage>();
        mapInfoBoard = _FindLayoutComponent<UILLSLayoutMapInfo>();
        stageInfoArray = null;
        stageClearedGradeArray = null;
        currentAreaIndex = currentStageIndex = 0;
        currentCampType = MapAreaInfo.CampType.HERO;
        needRefresh = true;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Starts each showing without a request and in the camp last played; ShowStageSelect and
        // ShowMapInfo set the real selection right after activation.
        _selectAreaID = _selectStageID = ScenarioSelection.NONE;
        currentCampType = _user?.lastScenarioCampType ?? MapAreaInfo.CampType.HERO;
        // the list's exit button only closes it; the close's start is what redraws the board
        LobbyManager.instance.SetCharacterListCallback(_OnClickCardList, null);
        LobbyManager.instance.SetCharacterListUnownedCallback(_OnClickUnownedCardList);
        var board = mapInfoBoard;
        LobbyManager.instance.SetCharacterListDragCallback(board == null ? null : board.OnCardListDragStart, board == null ? null : board.OnCardListDragEnd,
            board == null ? null : board.OnDropSlotAtListView, _CloseCardListEffect);
        LobbyManager.instance.ResetCharacterCardList();
        stageBoard?.DeActivate(false);
        mapInfoBoard?.DeActivate(false);
        isOnCenterCallbackCalled = false;
        // Paired with the removal in _OnDeActivate, which uses the same null check and the same
        // method. Changing one without the other would leave the callback registered after the
        // screen closes.
        if (mapInfoBoard != null) _gameBuffs.AddRefreshCallBack(mapInfoBoard.RefreshEventInfo);
        _user?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        needRefresh = true;
    }

    protected override void _OnDeActivate()
    {
        LobbyManager.instance.ResetCharacaterListCallBack();
        _user?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        if (mapInfoBoard != null) _gameBuffs.RemoveRefreshCallBack(mapInfoBoard.RefreshEventInfo);
    }

    /// <summary>
    /// The floating panel is let through first because the code below closes it: without that test
    /// it would be shut as it opened. For other layers, the waiting layer aside, an open panel is
    /// closed and the touch state is reset, but only while this screen is active.
    /// </summary>
    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        // a layer opening above must not leave a drag half done on the party slots
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        mapInfoBoard?.ResetTouchInfo();
    }

    protected override void _OnRefresh() => _RefreshTitle();

    private void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACKWARD);
        base._OnBackSpace();
        currentStepType = StepType.NONE;
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS)) ui.ActivateUILayer(UILayerType.LOBBY_MISSION_CONTENTS);
    }
}
