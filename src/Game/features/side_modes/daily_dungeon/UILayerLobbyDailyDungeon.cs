/*
 * Drives the daily dungeon as a small state machine held in currentStepType. Outside code enters
 * through ShowDaySelect or ShowMapInfo, which activate the layer if it is not already the current
 * one and then open a step, because activation itself only resets the boards and works out today's
 * area. The chosen area and stage are kept as indices into areaInfoArray and stageInfoArray, where
 * -1 means nothing chosen. Choosing an area reloads the stage array, so the area has to be set
 * before the stage. OnExit walks back one step at a time and ends at the mission hub.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The daily dungeon screen: one area per weekday. It works out today's area, keeps the chosen area and stage,
/// and moves between the day list and the party setup of one stage, and back to the mission hub.
/// </summary>
public sealed class UILayerLobbyDailyDungeon : UILayerAbstract
{
    /// <summary>
    /// These contracts are looked up in the registry on every access instead of being kept, so they
    /// must be registered before the layer first uses them.
    /// </summary>
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>
    /// STAGE and START share the value 0, so a switch on STAGE also takes START. The enum's default
    /// value is therefore a real step, which is why currentStepType is set to NONE explicitly. The
    /// numbers also travel as the first entry of CreateIntParameter.
    /// </summary>
    public enum StepType { STAGE = 0, START = 0, PARTY_MAP_INFO = 1, NONE = 2 }

    public const int STRING_TITLE = 8153000;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_DAILY_DUNGEON_FIRST = 13;
    public const int TUTORIAL_HELP_DAILY_DUNGEON = 54, TUTORIAL_HELP_DAILY_DUNGEON_READY = 55;

    public UILLDDLayoutStage? stageBoard { get; private set; }
    public UILLDDLayoutMapInfo? mapInfoBoard { get; private set; }
    /// <summary>
    /// OnExit decides from this value where the back button leads, and SetCurrentStageIndex uses it
    /// to tell whether the return parameter must be renewed.
    /// </summary>
    public StepType currentStepType { get; private set; } = StepType.NONE;
    public int todayAreaIndex { get; private set; } = -1;
    public int currentAreaIndex { get; private set; } = -1;
    public int currentStageIndex { get; private set; } = -1;
    public bool isOnCenterCallbackCalled { get; private set; }
    public bool needRefresh { get; private set; } = true;
    /// <summary>
    /// Set to true on each activation and to false by SetStepMapInfo, where the stage has already
    /// been picked by its id.
    /// </summary>
    public bool needSetStageIndex { get; private set; } = true;
    public MapAreaInfo[]? areaInfoArray { get; private set; }
    /// <summary>
    /// Stages of the area at currentAreaIndex, in that area's own order. It stays null until a
    /// valid area is chosen, and single entries may be null.
    /// </summary>
    public MapStageInfo?[]? stageInfoArray { get; private set; }

    /// <summary>
    /// Null when the index is -1 or past the end, so callers test the info itself instead of
    /// checking the index first.
    /// </summary>
    public MapAreaInfo? todayAreaInfo => _At(areaInfoArray, todayAreaIndex);
    public MapAreaInfo? currentAreaInfo => _At(areaInfoArray, currentAreaIndex);
    public MapStageInfo? currentStageInfo => _At(stageInfoArray, currentStageIndex);
    public bool IsSetTodayAreaInfo => _Inside(areaInfoArray, todayAreaIndex);
    public bool IsSetCurrentAreaInfo => _Inside(areaInfoArray, currentAreaIndex);
    public bool IsSetStageInfo => _Inside(stageInfoArray, currentStageIndex);

    /// <summary>Whether the chosen day is today's (the two areas' weekdays agree).</summary>
    public bool isChosenDayToday => todayAreaInfo != null && currentAreaInfo != null && todayAreaInfo.dayOfWeek == currentAreaInfo.dayOfWeek;

    /// <summary>
    /// Accepts a null array and any index. With 7 areas, 0 to 6 are inside, while -1 and 7 are not.
    /// </summary>
    private static bool _Inside<T>(T[]? a, int i) => a != null && i >= 0 && i < a.Length;
    private static T? _At<T>(T?[]? a, int i) where T : class => _Inside(a, i) ? a![i] : null;

    // one failure handler for every instance: a refused tutorial party change only says why
    private static readonly Action<ClientErrorType, int> _onFailTutorialParty = static (kind, code) => ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);

    public override UILayerType uiLayerType => UILayerType.LOBBY_DAILY_DUNGEON;

    /// <summary>
    /// The help shown depends on the board in view: the party setup has its own help, and a missing
    /// or inactive setup board falls back to the day list's.
    /// </summary>
    public override int GetHelperTutorialType() => mapInfoBoard is { isActive: true } ? TUTORIAL_HELP_DAILY_DUNGEON_READY : TUTORIAL_HELP_DAILY_DUNGEON;

    /// <summary>
    /// Puts the indices and the step back to nothing chosen, so no earlier choice survives a new
    /// initialization. The areas are loaded later, on the first activation.
    /// </summary>
    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // The back button gets the static _OnExit, which looks the layer up again when pressed, so
        // the callback holds no instance.
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_DAILY_DUNGEON, _OnExit);
        stageBoard = _FindLayoutComponent<UILLDDLayoutStage>();
        mapInfoBoard = _FindLayoutComponent<UILLDDLayoutMapInfo>();
        stageInfoArray = null;
        currentStepType = StepType.NONE;
        todayAreaIndex = currentAreaIndex = currentStageIndex = -1;
        needRefresh = true;
    }

    /// <summary>
    /// Loaded once and then kept for later activations. SetDayInfo searches this array, so without
    /// map records there is no area for today and OpenStep refuses to open either board.
    /// </summary>
    protected override void _OnFirstActivate(UILayerDataBase layerData)
        => areaInfoArray = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.COMMON);

    /// <summary>
    /// Prepares the layer without choosing a step: it hooks up the hero list, hides both boards and
    /// works out today's area again, so a weekday that changed while the screen was closed is
    /// picked up here.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isOnCenterCallbackCalled = false;
        var map = mapInfoBoard;
        // The hero list is shared with other screens, so its callbacks are set at each activation
        // and cleared again in _OnDeActivate. Without a setup board the drag and drop callbacks
        // are null, while tapping a card and closing the list still work.
        SideModeLobby.SetCharacterListCallbacks(_OnClickCardList, map == null ? null : map.OnCardListDragStart, map == null ? null : map.OnCardListDragEnd,
            map == null ? null : map.OnDropSlotAtListView, _CloseCardListEffect);
        stageBoard?.DeActivate(false);
        mapInfoBoard?.DeActivate(false);
        // Must come before any step opens, since OpenStep turns back when todayAreaInfo is null.
        SetDayInfo();
        needRefresh = true;
        needSetStageIndex = true;
        _tutorialGate.PlaySpecialGuideWhenIdle(TUTORIAL_DAILY_DUNGEON_FIRST, null);
        var party = UserManager.Instance.localUser?.partyMgr;
        // A tutorial needs a hero in the first main slot. If the current party has none there, the
        // first hero party is requested and the screen refreshes once the change has gone through.
        if (_tutorialGate.isPlaying && party?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
            party?.RequestChangeParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO), _ => Refresh(), _onFailTutorialParty);
        // no step opens here: every road in (the day choice, a stage's setup) opens its own right after
        EngineLog.Info("UILayerLobbyDailyDungeon: opened, today " + (todayAreaInfo?.id.ToString() ?? "none"));
    }

    /// <summary>
    /// Hands the shared hero list back, so that its taps and drags no longer reach this layer.
    /// </summary>
    protected override void _OnDeActivate() => _lobbyMoves.ResetCharacaterListCallBack();

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        // The floating panel carries a dragged hero and the waiting panel can come up at any
        // moment. Reacting to either would end the very drag that is in progress, so both are
        // ignored.
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        // a screen coming up over the setup ends a drag: the dragged hero's panel goes with it
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        mapInfoBoard?.ResetTouchInfo();
    }

    /// <summary>
    /// Runs when the hero list closes. The board's list effect is ended first, then the layer is
    /// refreshed.
    /// </summary>
    private void _CloseCardListEffect()
    {
        mapInfoBoard?.CloseCardListEffect();
        Refresh();
    }

    protected override void _OnRefresh() => _RefreshTitle();

    /// <summary>
    /// Only the board in view is updated each frame; a missing or inactive one is skipped.
    /// </summary>
    protected override void _OnUpdate()
    {
        if (stageBoard is { isActive: true }) stageBoard.UpdateLayout();
        if (mapInfoBoard is { isActive: true }) mapInfoBoard.UpdateLayout();
    }

    /// <summary>
    /// Leaves the whole screen from whichever step is open, unlike OnExit, which goes from the
    /// party setup to the day list first.
    /// </summary>
    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON, false);
        currentStepType = StepType.NONE;
        _OpenMissionContents(UILayerTransitionOutType.NONE);
    }

    private void _RefreshTitle()
    {
        // A popup layer that uses the back button label keeps its own text while it is active.
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
    }

    /// <summary>Today's area by the service clock's weekday, told to the rank info with its first-reward threshold.</summary>
    public void SetDayInfo()
    {
        // Takes the weekday from the service clock, not the device's, so a changed device time
        // does not move today's area.
        todayAreaIndex = FindDayAreaIndex(ServerTime.serviceNow.DayOfWeek);
        var area = todayAreaInfo;
        // With no area for the weekday, todayAreaIndex stays -1 and the rank info is left as it
        // was.
        if (area == null) return;
        // The threshold is the lowest point value of the first daily reward. An area without such
        // rewards, or with a missing first entry, gives 0.
        int threshold = area.GetDailyFirstRewardsLength() > 0 ? area.FindDailyFirstRewardsByIndex(0)?.pointMin ?? 0 : 0;
        UserManager.Instance.localUser?.dailyDungeonRankInfo?.SetTodayInfo(area.dayOfWeek, threshold);
    }

    /// <summary>
    /// Returns the position of the first area with that weekday, skipping null entries, or -1 when
    /// none matches or the areas are not loaded.
    /// </summary>
    public int FindDayAreaIndex(DayOfWeek day_)
    {
        if (areaInfoArray == null) return -1;
        for (int i = 0; i < areaInfoArray.Length; i++)
            if (areaInfoArray[i] != null && areaInfoArray[i].dayOfWeek == day_) return i;
        return -1;
    }

    /// <summary>
    /// Switches between the two boards. Area and stage must be set before the party setup opens,
    /// because the return parameter is built from them here. NONE matches no case, so it only hides
    /// the hero list and refreshes the title.
    /// </summary>
    public void OpenStep(StepType step_)
    {
        currentStepType = step_;
        // Every step starts with the hero list hidden, so a caller that wants it open has to show
        // it after this method, as SetStepMapInfo does.
        _lobbyMoves.HideCharacterList();
        switch (step_)
        {
            case StepType.PARTY_MAP_INFO:
                if (todayAreaInfo == null || currentAreaInfo == null)
                {
                    LogManager.LogError("UILayerLobbyDailyDungeon::OpenStep todayAreaInfo is null or currentAreaInfo is null. todayAreaInfo : " + todayAreaInfo + "currentAreaInfo : " + currentAreaInfo);
                    return;
                }
                stageBoard?.DeActivate(false);
                mapInfoBoard?.Activate();
                // Lets a screen opened for a hero the player does not own come back to this same
                // stage with the list open.
                SideModeLobby.SetUnownedReturnParameter(CreateIntParameter(StepType.PARTY_MAP_INFO, true));
                break;
            case StepType.STAGE:
                if (todayAreaInfo == null)
                {
                    LogManager.LogError("UILayerLobbyDailyDungeon::OpenStep currentAreaInfo is null. todayAreaInfo : " + todayAreaInfo);
                    return;
                }
                stageBoard?.Activate();
                mapInfoBoard?.DeActivate(false);
                break;
        }
        _RefreshTitle();
    }

    public void SetStepStageList()
    {
        OpenStep(StepType.STAGE);
        _RefreshTitle();
    }

    public void SetStepMapInfo(int areaID_, int stageID_, bool showCardList_)
    {
        needSetStageIndex = false;
        // The order matters: setting the area loads its stages, the stage id is then searched
        // among them, and OpenStep builds the return parameter from both.
        _SetCurrentAreaIndex(areaID_);
        _SetCurrentStageIndex(stageID_);
        OpenStep(StepType.PARTY_MAP_INFO);
        if (showCardList_)
        {
            // Comes after OpenStep, which hides the list; shown earlier, it would be closed again
            // at once.
            _lobbyMoves.ShowChacarterListImmediately(false, true);
            mapInfoBoard?.OpenCardListEffect(true);
        }
        _RefreshTitle();
    }

    /// <summary>
    /// Takes an index, not an id. An index inside the array also loads the area's stages and tells
    /// the rank info the chosen weekday; one outside leaves both as they were.
    /// </summary>
    public void SetCurrentAreaIndex(int index_)
    {
        currentAreaIndex = index_;
        _GetStageData();
        if (currentAreaInfo is { } area) UserManager.Instance.localUser?.dailyDungeonRankInfo?.SetSelectday(area.dayOfWeek);
    }

    private void _GetStageData()
    {
        if (!IsSetCurrentAreaInfo) return;
        var area = currentAreaInfo!;
        // A fresh array is filled first and then put in place whole, so stageInfoArray never holds
        // a mix of two areas' stages.
        var stages = new MapStageInfo?[area.GetStagesLength()];
        for (int i = 0; i < stages.Length; i++) stages[i] = area.GetStageByIndex(i);
        stageInfoArray = stages;
    }

    private void _SetCurrentAreaIndex(int areaID_)
    {
        // Index 0 is the fallback for id -1, for an unknown id and for areas not loaded. If the
        // ids were 11, 12 and 13, id 12 would give index 1 and id 99 index 0.
        int index = 0;
        if (areaID_ != -1 && areaInfoArray != null)
            for (int i = 0; i < areaInfoArray.Length; i++)
                if (areaInfoArray[i]?.id == areaID_) { index = i; break; }
        SetCurrentAreaIndex(index);
    }

    private void _SetCurrentStageIndex(int stageID_)
    {
        // Falls back to the first stage in the same way, so an outdated id in a return parameter
        // still opens a stage.
        currentStageIndex = 0;
        if (stageID_ == -1 || stageInfoArray == null) return;
        for (int i = 0; i < stageInfoArray.Length; i++)
            if (stageInfoArray[i]?.id == stageID_) { currentStageIndex = i; return; }
    }

    public void SetCurrentStageIndex(int index_)
    {
        needRefresh = true;
        currentStageIndex = index_;
        // The stored return parameter names the stage, so it is rebuilt after currentStageIndex
        // has changed; otherwise the player would come back to the previous stage.
        if (currentStepType == StepType.PARTY_MAP_INFO) SideModeLobby.SetUnownedReturnParameter(CreateIntParameter(StepType.PARTY_MAP_INFO, true));
    }

    public void SetIsOnCenterCallbackCalled(bool value_) => isOnCenterCallbackCalled = value_;
    public void SetNeedRefresh(bool value_) => needRefresh = value_;
    public void SetNeedSetStageindex(bool value_) => needSetStageIndex = value_;

    /// <summary>Where a screen opened from here comes back to: [step, area id, stage id, card list shown].</summary>
    public int[] CreateIntParameter(StepType step_, bool showCardList_)
        => [(int)step_, currentAreaInfo?.id ?? -1, currentStageInfo?.id ?? -1, showCardList_ ? 1 : 0];

    /// <summary>
    /// Does nothing when no layer of this type is found, so a late press of the back button is
    /// harmless.
    /// </summary>
    private static void _OnExit()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON) is UILayerLobbyDailyDungeon layer) layer.OnExit();
    }

    public void OnExit()
    {
        // Goes back one step per press. With NONE, nothing is open to go back from and the press
        // is ignored.
        switch (currentStepType)
        {
            case StepType.PARTY_MAP_INFO:
                OpenStep(StepType.STAGE);
                // The companion was picked for the party setup, so leaving that step drops the
                // choice.
                _friends.ResetCompanion();
                break;
            case StepType.STAGE:
                // Cleared before the layer closes, so a second press does not run the exit again.
                currentStepType = StepType.NONE;
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON, false);
                _OpenMissionContents(UILayerTransitionOutType.NONE);
                break;
        }
    }

    public void MissionContentsMove()
    {
        _lobbyMoves.HideCharacterListImmediately();
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
        });
    }

    private static void _OpenMissionContents(UILayerTransitionOutType out_)
    {
        // Prevents a second activation when the hub is already up.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS)) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS) { transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = out_ });
    }

    /// <summary>The day list, opened from the mission hub or a lobby move.</summary>
    public static void ShowDaySelect()
    {
        var ui = UIManager.Instance;
        // When the layer is already current, it is not activated again and only the step changes,
        // which keeps the chosen area and stage.
        if (_lobbyMoves.currentActiveLayer != UILayerType.LOBBY_DAILY_DUNGEON)
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_DUNGEON) { transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN });
        if (ui.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON) is not UILayerLobbyDailyDungeon layer) return;
        layer.OpenStep(StepType.STAGE);
        layer._RefreshTitle();
    }

    /// <summary>One stage's party setup straight away, as a return from a battle or another screen asks.</summary>
    public static void ShowMapInfo(int areaID_, int stageID_, bool showCardList_)
    {
        var ui = UIManager.Instance;
        // Activation comes first because SetStepMapInfo relies on the areas and on today's area,
        // which it prepares. The previous layer is given as the mission hub, since a caller may
        // arrive from a battle without having passed through it.
        if (_lobbyMoves.currentActiveLayer != UILayerType.LOBBY_DAILY_DUNGEON)
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_DUNGEON)
            {
                prevLayerType = UILayerType.LOBBY_MISSION_CONTENTS, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            });
        (ui.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON) as UILayerLobbyDailyDungeon)?.SetStepMapInfo(areaID_, stageID_, showCardList_);
    }

    /// <summary>A hero card tapped in the list: its information screen, which comes back to this stage with the list open.</summary>
    private void _OnClickCardList(UserCharacter hero_)
    {
        // The return parameter needs both an area and a stage, so a tap without them is ignored.
        if (currentAreaInfo == null || currentStageInfo == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        _lobbyMoves.HideCharacterListImmediately();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON, true);
        // The indices survive the deactivation above, so the parameter still describes this stage.
        // For step 1, area 12 and stage 31 it is [1, 12, 31, 1].
        _lobbyMoves.CharacterInfoMove(0, hero_.heroRecordID, UILayerType.LOBBY_DAILY_DUNGEON, CreateIntParameter(StepType.PARTY_MAP_INFO, true));
    }
}
