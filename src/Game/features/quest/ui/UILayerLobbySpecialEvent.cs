/*
 * Shows the running quest events as a column of tabs beside a body page that depends on the
 * selected event's reward type. The layer owns the shared state, the event array and the selected
 * event, and the frame layout reads both to draw its tabs. A tab click passes the tab's index to
 * SelectEvent, which stores the event and calls Reset to redraw the frame and one body page. The
 * array has to be loaded before anything is selected, since selection by index or by event
 * searches it. Two comparison methods give the sort orders for quests and point tiers.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.Contracts;

namespace Game.Features.Quest.UI;

/// <summary>
/// The special event screen: a tab per running event (the static event first) and the body of the selected event,
/// a point page or a reward page by the event's reward scheme.
/// </summary>
public sealed class UILayerLobbySpecialEvent : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int STRING_END_EVENT = StringRecord.StringID.END_SERVICE_EVENT;

    /// <summary>
    /// Null until GetCurrentEventData first receives a list. It survives deactivation, while the
    /// selection does not.
    /// </summary>
    private QuestEventContextData[]? _specialEventArray;
    /// <summary>
    /// Null means nothing is selected, and Reset then shows the end notice instead of a page. The
    /// tabs compare this by reference with the array's elements to decide which one is highlighted.
    /// </summary>
    public QuestEventContextData? _currentSelectEventInfo { get; private set; }
    public UILLSELaoutEventCommon? _eventCommonLayout { get; private set; }
    public UILLSELaoutEventPointType? _pointTypeLayout { get; private set; }
    public UILLSELaoutEventRewardType? _rewardTypeLayout { get; private set; }
    public IReadOnlyList<QuestEventContextData> specialEvents => _specialEventArray ?? [];

    public override UILayerType uiLayerType => UILayerType.LOBBY_SPECIAL_EVENT;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // A lookup may leave a layout null, so later uses check for null and skip that part of the
        // screen.
        _eventCommonLayout = _FindLayoutComponent<UILLSELaoutEventCommon>();
        _pointTypeLayout = _FindLayoutComponent<UILLSELaoutEventPointType>();
        _rewardTypeLayout = _FindLayoutComponent<UILLSELaoutEventRewardType>();
    }

    protected override void _OnUnInitialize()
    {
        _eventCommonLayout = null;
        _pointTypeLayout = null;
        _rewardTypeLayout = null;
        _specialEventArray = null;
        _currentSelectEventInfo = null;
    }

    /// <summary>Opens the screen on an event; one that is not running leaves the first event selected.</summary>
    public static void OpenSpecialEvent(QuestEventContextData? eventData)
    {
        var ui = UIManager.Instance;
        // Activation comes first because SetCurrentSelectEventInfo searches the array that
        // _OnActivate loads. The closing Reset then draws the requested event in place of the
        // default one.
        ui.ActivateUILayer(UILayerType.LOBBY_SPECIAL_EVENT);
        if (ui.GetUILayer(UILayerType.LOBBY_SPECIAL_EVENT) is not UILayerLobbySpecialEvent layer) return;
        layer.SetCurrentSelectEventInfo(eventData);
        layer.Reset();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // The list is loaded first so that the default selection can be taken from it, and Reset
        // runs last because it draws that selection. An empty list leaves the selection null.
        GetCurrentEventData();
        if (_currentSelectEventInfo == null && _specialEventArray is { Length: > 0 }) _currentSelectEventInfo = _specialEventArray[0];
        Reset();
        _tutorialGate.PlaySpecialGuide((int)TutorialType.EVENT_QUEST);
    }

    protected override void _OnDeActivate()
    {
        QuestEventContext.instance.UnloadBannerTexture();
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
        // With the selection cleared, the next activation starts from the first event again.
        _currentSelectEventInfo = null;
    }

    protected override void _OnBackSpace() => Close();

    /// <summary>Takes the running events from the event context; without one the list stays as it was.</summary>
    public void GetCurrentEventData()
    {
        var events = QuestEventContext.instance.GetActiveEventData();
        // Only null keeps the old list; an empty array replaces it and brings the count to 0.
        if (events != null) _specialEventArray = events;
    }

    public int GetEventDataCount() => _specialEventArray?.Length ?? 0;

    public void SetCurrentSelectEventInfo(QuestEventContextData? eventData)
    {
        // Matches by serviceOperationIdx, so the caller may pass a different instance of the same
        // event. The array's own element is stored, which the tabs' reference comparison relies
        // on. Nothing is redrawn here; the caller has to call Reset.
        if (eventData?.questEventInfo == null || _specialEventArray == null) return;
        foreach (var e in _specialEventArray)
            if (e.serviceOperationIdx == eventData.serviceOperationIdx)
            {
                _currentSelectEventInfo = e;
                return;
            }
    }

    public void SelectEvent(int index)
    {
        if (_specialEventArray == null || index < 0 || index >= _specialEventArray.Length) return;
        SelectEvent(_specialEventArray[index]);
    }

    public void SelectEvent(QuestEventContextData eventData)
    {
        // Choosing the event already selected returns early and so avoids a rebuild of the page.
        if (ReferenceEquals(_currentSelectEventInfo, eventData)) return;
        _currentSelectEventInfo = eventData;
        Reset();
    }

    /// <summary>The events changed: an ended event (or any, when forced) loses the selection; the first event is taken then.</summary>
    public void OnChangeData(bool force)
    {
        // The old selection is judged before the list is reloaded, and the fallback is taken from
        // the new list. With force, even a running event gives way to the first one. If the list
        // is empty the selection stays null and Reset shows the notice.
        if (_currentSelectEventInfo != null && (force || !_currentSelectEventInfo.IsActiveEvent())) _currentSelectEventInfo = null;
        GetCurrentEventData();
        if (_currentSelectEventInfo == null && _specialEventArray is { Length: > 0 }) _currentSelectEventInfo = _specialEventArray[0];
        Reset();
    }

    public void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SPECIAL_EVENT, false);

    /// <summary>Rebuilds the screen for the selected event; without one a notice closes the screen.</summary>
    public void Reset(bool unused = false)
    {
        // Both pages are hidden first, so switching from a point event to a reward event can't
        // leave the point page on screen. The tabs are refreshed even when no event is selected.
        _pointTypeLayout?.DeActivate(false);
        _rewardTypeLayout?.DeActivate(false);
        _eventCommonLayout?.Activate();
        _eventCommonLayout?.Refresh();
        var selected = _currentSelectEventInfo;
        EngineLog.Info("UILayerLobbySpecialEvent: events " + GetEventDataCount() + " selected " + (selected?.serviceOperationIdx ?? -1));
        // Catches both a missing selection and a selected event without questEventInfo.
        if (selected?.questEventInfo is not { } info)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_END_EVENT), string.Empty, Close);
            return;
        }
        // Each page is activated, given its data by ResetData and only then refreshed. A reward
        // type other than these two leaves both pages hidden.
        switch (info.QuestRewardType)
        {
            case Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Point:
                if (_pointTypeLayout == null) break;
                _pointTypeLayout.Activate();
                _pointTypeLayout.ResetData();
                _pointTypeLayout.Refresh();
                break;
            case Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Reward:
                if (_rewardTypeLayout == null) break;
                _rewardTypeLayout.Activate();
                _rewardTypeLayout.ResetData();
                _rewardTypeLayout.Refresh();
                break;
        }
    }

    protected override void _OnUpdate()
    {
        var selected = _currentSelectEventInfo;
        if (selected == null) return;
        _eventCommonLayout?.UpdateLayout();
        // Only the page of the selected type is updated. A null questEventInfo matches no case.
        switch (selected.questEventInfo?.QuestRewardType)
        {
            case Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Point: _pointTypeLayout?.UpdateLayout(); break;
            case Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Reward: _rewardTypeLayout?.UpdateLayout(); break;
        }
    }

    protected override void _OnRefresh()
    {
        // Refreshes the body page alone; the tabs are redrawn through Reset or the frame's own
        // refresh.
        switch (_currentSelectEventInfo?.questEventInfo?.QuestRewardType)
        {
            case Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Point: _pointTypeLayout?.Refresh(); break;
            case Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Reward: _rewardTypeLayout?.Refresh(); break;
        }
    }

    /// <summary>
    /// Lower ranks sort first; states not named here share rank 4 and come last.
    /// </summary>
    private static int _Rank(QuestStateType s) => s switch
    {
        QuestStateType.REWARD => 0,
        QuestStateType.PROGRESS => 1,
        QuestStateType.NONE => 2,
        QuestStateType.WAITING => 3,
        _ => 4,
    };

    /// <summary>The order of an event's quests: claimable, in progress, not started, waiting, claimed; then by id.</summary>
    public static int SortQuestView(QuestData? a, QuestData? b)
    {
        if (a == null || b == null) return 0;
        // The id only breaks ties: a REWARD quest with id 9 (rank 0) comes before a PROGRESS quest
        // with id 2 (rank 1), while two PROGRESS quests go by id.
        int c = _Rank(a.stateType).CompareTo(_Rank(b.stateType));
        return c != 0 ? c : a.id.CompareTo(b.id);
    }

    /// <summary>The order of a point event's tiers: goal ascending, then id; a missing quest compares equal.</summary>
    public static int SortPointReward(QuestData? a, QuestData? b)
    {
        if (a?.info == null || b?.info == null) return 0;
        // Goals 10 and 30 sort in that order whatever their ids; two tiers with goal 10 go by id.
        int c = a.info.goalCount.CompareTo(b.info.goalCount);
        return c != 0 ? c : a.id.CompareTo(b.id);
    }
}

/// <summary>The frame of the special event screen: the event tabs and the close button.</summary>
public sealed class UILLSELaoutEventCommon : UILayoutAbstract
{
    public const int SOUND_TAB = 70;

    /// <summary>
    /// Stays null when the master layer is of another type; tab refreshes and clicks then do
    /// nothing.
    /// </summary>
    private UILayerLobbySpecialEvent? _eventLayer;
    public UISpecialEventCategoryView? _categoryView;
    public List<UISpecialEventCategoryView>? _categoryViewList { get; private set; }
    public Grid? _categoryGrid;
    public ScrollView? _Scrollview;
    /// <summary>
    /// 576 / 72 gives room for eight tabs before scrolling is needed. The column is placed by its
    /// centre, 286 - 576 / 2 = -2, so it runs from 286 down to -290.
    /// </summary>
    private const int TAB_WIDTH = 220, TAB_STEP = 72, TABS_HEIGHT = 576, TABS_TOP = 286;
    public Button? _closeView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _eventLayer = masterLayer as UILayerLobbySpecialEvent;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Frame", "panel", 0, 0, 1180, 640, 1, LobbyWidgets.Panel);
        // more events than the frame holds scroll: the tabs stand in a clipped column from the frame's top
        (_Scrollview, _categoryGrid) = LobbyWidgets.ScrollGrid(p, "Tabs", -460, TABS_TOP - TABS_HEIGHT / 2f, TAB_WIDTH, TABS_HEIGHT, 3, masterLayer,
            TAB_WIDTH, TAB_STEP, 1);
        _categoryView = UISpecialEventCategoryView.Build(_categoryGrid.Placement, "Tab0", 3);
        _closeView = LobbyWidgets.Button(p, "Close", "button", 560, 290, 56, 48, 4, () => _eventLayer?.Close());
        LobbyWidgets.Label(_closeView.Placement, "Label", "X", 22, LobbyWidgets.Dark, 0, 0, 50, 40, 5, bold: true);
        // The list must exist before the first tab is added, because AddCategoryViewAtList
        // silently returns without it.
        _categoryViewList = new List<UISpecialEventCategoryView>();
        AddCategoryViewAtList(_categoryView);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The views are uninitialised while the list still holds them. Once it is null,
        // RefreshCategoryView returns early.
        if (_categoryViewList != null)
            foreach (var v in _categoryViewList) v.UnInit();
        _categoryViewList?.Clear();
        _categoryViewList = null;
    }

    protected override void _OnActivate()
    {
        Refresh();
        // every opening shows the first events
        _Scrollview?.ResetPosition();
    }

    protected override void _OnRefresh() => RefreshCategoryView();

    public void UpdateLayout() { }

    public void AddCategoryViewAtList(UISpecialEventCategoryView? view)
    {
        if (view == null || _categoryViewList == null) return;
        view.Init();
        // Taken before the Add, so it equals the tab's position in the list: the fourth tab gets
        // 3. _OnClickTab uses it as the index into the event array, so tabs must keep their order.
        view.dataIndex = _categoryViewList.Count;
        view.OnClickView = _OnClickTab;
        _categoryViewList.Add(view);
    }

    public UISpecialEventCategoryView? CreateNewCategoryView()
    {
        if (_categoryView == null || _categoryGrid == null) return null;
        // The name comes from the current count, so a new tab has to be added to the list before
        // the next is built, or two would share a name.
        return UISpecialEventCategoryView.Build(_categoryGrid.Placement, "Tab" + (_categoryViewList?.Count ?? 0), 3);
    }

    /// <summary>A tab per event; surplus tabs are hidden, never destroyed.</summary>
    public void RefreshCategoryView()
    {
        if (_eventLayer == null || _categoryViewList == null) return;
        int n = _eventLayer.GetEventDataCount();
        // Starting from one tab, four events build Tab1 to Tab3; if two events remain later, the
        // tabs at 2 and 3 are hidden and can be reused. The break stops the loop from running
        // forever when no tab can be built.
        while (_categoryViewList.Count < n)
        {
            var made = CreateNewCategoryView();
            if (made == null) break;
            AddCategoryViewAtList(made);
        }
        var events = _eventLayer.specialEvents;
        for (int i = 0; i < _categoryViewList.Count; i++)
        {
            var tab = _categoryViewList[i];
            if (i >= n)
            {
                tab.Object.SetActive(false);
                continue;
            }
            var e = events[i];
            tab.SetView(e);
            tab.SetSelect(ReferenceEquals(e, _eventLayer._currentSelectEventInfo));
            tab.SetHaveReward(e.HaveRewardQuest());
            // Shows a tab again that an earlier, shorter list had hidden, after its content has
            // been set.
            tab.Object.SetActive(true);
        }
        // Runs last, once it is settled which tabs are visible.
        _categoryGrid?.Reposition();
    }

    private void _OnClickTab(UIViewBase view)
    {
        // The sound also plays for the tab already selected, although SelectEvent then changes
        // nothing.
        AudioFacade.instance.Play(SOUND_TAB);
        _eventLayer?.SelectEvent(view.dataIndex);
    }
}
