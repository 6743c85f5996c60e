/*
 * Draws the body of the lobby's special event screen in two variants, one with reward tiers along
 * a points bar and one with a single total reward. Both read the event selected in the owning
 * layer, copy its quests into two lists with GetData, and draw from those lists, so GetData has to
 * run before a refresh can show new state. A refresh does nothing unless the selected event's
 * reward type is the body's own. Clicks on rows, tiers and the claim button come back as an index
 * into one of the lists and end in a shared handler that claims the reward or leads to the quest.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.Contracts;

namespace Game.Features.Quest.UI;

/// <summary>What both event bodies share: the title, banner and remaining time, the quest list and the claims.</summary>
public abstract class UILLSELaoutEventBase : UILayoutAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int STRING_REMAIN_TIME = 8190625, STRING_RESET_TOOLTIP = 9201113;
    public const int SOUND_CLICK = 60;

    /// <summary>
    /// Set by the subclass in _OnInitialize with an "as" cast. If the master layer is of another
    /// type this stays null, Selected is null too, and GetData, the refreshes and the reset tooltip
    /// return early.
    /// </summary>
    protected UILayerLobbySpecialEvent? _eventLayer;
    /// <summary>
    /// Backs the scrolling rows: a row's dataIndex is a position in this list, so reordering it
    /// without refilling the rows makes clicks hit other quests.
    /// </summary>
    public readonly List<QuestData> _currentEventQuestList = new();
    /// <summary>
    /// Backs the reward views in the same way. The point body keeps one entry per tier, while the
    /// reward body draws entry 0 alone.
    /// </summary>
    public readonly List<QuestData> _currentEventQuestRewardList = new();
    public UIReuseScrollView? _reuseScrollview;
    public Label? _remainTimeLaebl, _eventNameLabel;
    public TextureWidget? _bgTexture;
    protected readonly StringBuilderBinder _eventTimeSBB = new(32);
    private readonly StringBuilderBinder _remainTextSBB = new(64);

    protected abstract int QuestTemplateID { get; }
    protected abstract Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType RewardType { get; }

    /// <summary>
    /// Read anew from the layer on each access, so a change of selection takes effect here at once,
    /// while the two quest lists still hold the former event until GetData runs.
    /// </summary>
    protected QuestEventContextData? Selected => _eventLayer?._currentSelectEventInfo;

    /// <summary>
    /// Called at the end of each subclass's _OnInitialize. The scroll view pulls its count and row
    /// contents through the callbacks passed here, and click handlers are attached once per row
    /// view, not per quest, which is why they look the quest up by dataIndex.
    /// </summary>
    protected void _InitList(Placement parent, Vector3 centre, int width, int height)
    {
        _reuseScrollview = UIReuseScrollView.CreateFromTemplate(parent, "Quests", QuestTemplateID, centre, width, height,
            static o => UISpecialEventQuestView.BuildInto(o), GetQuestDataCount, UpdateSpecialEventQuestView, new Vector2(0, 8), 1);
        if (_reuseScrollview?.GetViewInfoArray is not { } views) return;
        foreach (var v in views)
            if (v.viewBase is UISpecialEventQuestView row)
            {
                row.Init();
                row.OnClickView = OnClickEventQuestView;
                row.onClickResetTimeView = OnClickResetTimeView;
            }
    }

    /// <summary>
    /// RefreshEventInfo is handed over as the callback of the banner load, so the title and banner
    /// are written when that calls back.
    /// </summary>
    protected override void _OnActivate() => QuestEventContext.instance.LoadBannerTexture(RefreshEventInfo);

    public int GetQuestDataCount() => _currentEventQuestList.Count;

    public void ResetData()
    {
        // The lists are filled before the scroll view is reset, because its row count comes from
        // _currentEventQuestList through GetQuestDataCount.
        GetData();
        _reuseScrollview?.Reset();
        _OnResetData();
    }

    /// <summary>
    /// Runs last in ResetData, for scroll positions a subclass keeps besides the quest list. A
    /// plain refresh does not come here, so those positions survive it.
    /// </summary>
    protected virtual void _OnResetData() { }

    /// <summary>
    /// Fills both lists from the selected event. Implementations leave a list as it was when there
    /// is no selection or the matching source list is null.
    /// </summary>
    public abstract void GetData();

    public void UpdateLayout() => RefreshTime();

    /// <summary>
    /// False as well when nothing is selected, so callers need no separate null check.
    /// </summary>
    protected bool _IsMine => Selected?.questEventInfo is { } info && info.QuestRewardType == RewardType;

    protected override void _OnRefresh()
    {
        if (!_IsMine) return;
        // Time goes before event info: the reward body shows or hides its time box in RefreshTime,
        // and RefreshEventInfo then places the title by whether that box is active. Swapped, the
        // title would follow the previous event's box.
        RefreshTime();
        RefreshEventInfo();
        RefreshProgressState();
        _RefreshExtra();
        _reuseScrollview?.Refresh();
    }

    protected virtual void _RefreshExtra() { }

    public abstract void RefreshProgressState();

    /// <summary>The time left to the event's end by the server clock; true when an end time was written.</summary>
    protected bool _WriteRemainTime()
    {
        if (Selected?.questEventInfo?.LimitEndTime is not DateTime end || _remainTimeLaebl == null) return false;
        var sb = _eventTimeSBB.Clear();
        // The builder is passed by ref and read again below, so the text is taken from whatever
        // builder the call leaves in sb.
        UIData.GetTimeString(ref sb, UIData.GetRemainingTime(end));
        // The time replaces {0} in the localized template, wrapped in colour tags. With a template
        // "Left: {0}" and the time "2h" the label shows "Left: 2h" with only the time coloured; a
        // template without {0} would appear unchanged, with no time in it.
        _remainTextSBB.Clear().Append(StringRecord.Get(STRING_REMAIN_TIME).Replace("{0}", "[c][C30000FF]" + sb.sharedString + "[-][/c]", StringComparison.Ordinal));
        _remainTimeLaebl.Text = _remainTextSBB.sharedString;
        return true;
    }

    public abstract void RefreshTime();

    public virtual void RefreshEventInfo()
    {
        if (_eventNameLabel == null || Selected?.questEventInfo is not { } info) return;
        _eventNameLabel.SetPlainText(StringRecord.Get(info.TitleStringID));
        // An event without a banner texture sets the path to null, so the previous event's path is
        // not kept.
        if (_bgTexture != null) _bgTexture.TexturePath = Selected.bgTexture?.sourceFile;
    }

    public void UpdateSpecialEventQuestView(int index, UIViewBase view)
    {
        // The index comes from the scroll view, so it is checked against the current list; a view
        // of another type or an index out of range leaves the row untouched.
        if (view is not UISpecialEventQuestView row || index < 0 || index >= _currentEventQuestList.Count) return;
        // The click handler finds the quest through this index, so it has to be rewritten each
        // time a row is reused for another quest.
        row.dataIndex = index;
        row.SetView(_currentEventQuestList[index]);
        _OnFill(row, _currentEventQuestList[index]);
    }

    /// <summary>
    /// Runs after the row has its quest, for whatever a subclass adds to a row. Rows are reused, so
    /// an override must also undo what an earlier quest set.
    /// </summary>
    protected virtual void _OnFill(UISpecialEventQuestView row, QuestData quest) { }

    public void OnClickEventQuestView(UIViewBase view)
    {
        if (view.dataIndex < 0 || view.dataIndex >= _currentEventQuestList.Count) return;
        _OnClickQuest(_currentEventQuestList[view.dataIndex], () => (view as UISpecialEventQuestView)?.PlayFX());
    }

    /// <summary>
    /// Serves the point tiers and the reward body's single claim button alike; they differ only in
    /// dataIndex and in the effect _PlayRewardFx plays.
    /// </summary>
    public void OnClickEventQuestRewardView(UIViewBase view)
    {
        if (view.dataIndex < 0 || view.dataIndex >= _currentEventQuestRewardList.Count) return;
        _OnClickQuest(_currentEventQuestRewardList[view.dataIndex], () => _PlayRewardFx(view));
    }

    protected abstract void _PlayRewardFx(UIViewBase view);

    /// <summary>
    /// Shared end of both click paths. Only REWARD and PROGRESS lead to an action; a click in
    /// another state, such as COMPLETE, just plays the sound.
    /// </summary>
    private void _OnClickQuest(QuestData quest, Action playFx)
    {
        AudioFacade.instance.Play(SOUND_CLICK);
        switch (quest.stateType)
        {
            case QuestStateType.REWARD:
                playFx();
                // The waiting layer goes up before the request is sent, and OnSuccessReward takes
                // it down again.
                UILayerWaiting.Show();
                _OnClaim(quest);
                QuestManager.instance.RequestUpdateComplete(quest.id, OnSuccessReward, true);
                break;
            case QuestStateType.PROGRESS:
                // While the event quest guide is active, the click leads to the lobby home and
                // closes the event layer, instead of jumping to the quest's own location.
                if (_tutorialGate.IsActiveSpecialGuide((int)TutorialType.EVENT_QUEST, false))
                {
                    SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_HOME);
                    _eventLayer?.Close();
                }
                else quest.MoveMissionLocation();
                break;
        }
    }

    /// <summary>
    /// Runs after the effect starts and before the claim request is sent, so the quest is still in
    /// the REWARD state that let the click through.
    /// </summary>
    protected virtual void _OnClaim(QuestData quest) { }

    public void OnSuccessReward()
    {
        UILayerWaiting.Hide();
        // The lists are rebuilt first because the claim can change quest states and with them the
        // sort order; the refresh then draws from the new lists. The scroll view is not reset
        // here, unlike in ResetData.
        GetData();
        Refresh();
    }

    public abstract void OnClickResetTimeView(UISpecialEventQuestView view, Vector3 worldPosition);

    /// <summary>
    /// Does nothing without a reset day or without an event start time. The days are counted from
    /// the start of the service day on which the event began, not from its exact start time.
    /// </summary>
    protected void _OpenResetTooltip(int? resetDay, Vector3 worldPosition)
    {
        if (resetDay is not int days || Selected?.questEventInfo?.LimitStartTime is not DateTime start) return;
        UILayerLobbyToolTip.OpenTimeToolTipRemainTimeByDay(ServerTime.UtcTimeToDayStartServiceTime(start), days, StringRecord.Get(STRING_RESET_TOOLTIP), worldPosition);
    }

    /// <summary>
    /// Creates _bgTexture and _eventNameLabel, so it must run before code that reads the title's
    /// position. The banner's place is fixed and only the title's height varies.
    /// </summary>
    protected void _BuildHeader(Placement p, float titleY)
    {
        var banner = LobbyWidgets.Node(p, "Banner", 110, 220);
        _bgTexture = banner.AddComponent<TextureWidget>();
        _bgTexture.Depth = 2;
        _bgTexture.SetDimensions(900, 150);
        _eventNameLabel = LobbyWidgets.Label(p, "Title", string.Empty, 28, LobbyWidgets.Gold, 110, titleY, 860, 40, 4, bold: true);
    }
}

/// <summary>The body of a point event: its quests, and the reward tiers along the points bar.</summary>
public sealed class UILLSELaoutEventPointType : UILLSELaoutEventBase
{
    /// <summary>
    /// Distance between tier centres and length of one bar segment. RefreshPointRewardView uses it
    /// for both, and the bar's fill meets the tiers only while the two agree.
    /// </summary>
    public const int TIER_WIDTH = 120;
    /// <summary>The tier bar's window, the banner's width: six tiers fit, more are dragged into view.</summary>
    public const int TIER_CLIP_WIDTH = 900, TIER_CLIP_HEIGHT = 150;

    public ScrollView? _rewardScrollView;
    /// <summary>Under the whole bar, so a drag between the tiers scrolls it too.</summary>
    private Sprite? _tierDragArea;
    public ProgressBar? _questTotalSlider;
    public Widget? _sliderBG;
    public Label? _userPointLabel;
    private readonly StringBuilderBinder _eventUserPointSBB = new(48);
    public UISpecialEventQuestPointRewardView? _rewardView;
    public List<UISpecialEventQuestPointRewardView>? _rewardViewList { get; private set; }

    protected override int QuestTemplateID => ResourceRecord.ResourceID.UI_SPECIAL_EVENT_QUEST_VIEW_POINT_TYPE;
    protected override Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType RewardType => Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Point;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _eventLayer = masterLayer as UILayerLobbySpecialEvent;
        var p = Placement;
        _BuildHeader(p, 250);
        _remainTimeLaebl = LobbyWidgets.Label(p, "RemainTime", string.Empty, 18, LobbyWidgets.Text, 110, 210, 860, 28, 4);
        _userPointLabel = LobbyWidgets.Label(p, "Points", string.Empty, 20, LobbyWidgets.Text, -260, 160, 240, 30, 4, bold: true);
        _rewardScrollView = LobbyWidgets.ClipScroll(p, "TierBar", 110, 90, TIER_CLIP_WIDTH, TIER_CLIP_HEIGHT, 1, masterLayer, ScrollMovement.Horizontal, Pivot.Left);
        // The track, the tiers and the drag area all hang under this node, inside the scroll view,
        // so they move together when the bar is dragged.
        var bar = LobbyWidgets.Node(_rewardScrollView.Object.Placement, "PointBar", -TIER_CLIP_WIDTH / 2f + 8, 0);
        var track = LobbyWidgets.Sprite(bar.Placement, "Track", "white", 0, 0, 120, 14, 3, Color.FromHex("2B3350FF"), SpriteType.Simple);
        // With a left pivot the track grows to the right when its width changes, so its origin
        // stays at zero points and tier positions can be measured from there.
        track.Pivot = Pivot.Left;
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 120, 14, 4, LobbyWidgets.Gold, SpriteType.Simple);
        fill.Pivot = Pivot.Left;
        _questTotalSlider = track.Object.AddComponent<ProgressBar>();
        _questTotalSlider.Background = track;
        _questTotalSlider.Foreground = fill;
        _sliderBG = track;
        _tierDragArea = LobbyWidgets.Sprite(track.Placement, "DragArea", "white", 0, 0, TIER_WIDTH, TIER_CLIP_HEIGHT, 2, Color.FromHex("00000000"), SpriteType.Simple);
        _tierDragArea.Pivot = Pivot.Left;
        _tierDragArea.AcceptsPointer = true;
        _tierDragArea.Object.AddComponent<DragScrollView>();
        _rewardView = UISpecialEventQuestPointRewardView.Build(track.Placement, "Tier0", 6);
        // The list must exist before the next call, since AddRewardViewAtList returns without
        // wiring the view when it is null.
        _rewardViewList = new List<UISpecialEventQuestPointRewardView>();
        AddRewardViewAtList(_rewardView);
        _InitList(p, new Vector3(110, -130, 0), 760, 300);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _reuseScrollview?.UnInit();
        _rewardViewList?.Clear();
    }

    /// <summary>
    /// Wires a tier view and appends it. Its dataIndex is the list count before the append, so view
    /// k stands for reward quest k for good; a view added by other means would have no such match.
    /// </summary>
    public void AddRewardViewAtList(UISpecialEventQuestPointRewardView? view)
    {
        if (view == null || _rewardViewList == null) return;
        view.Init();
        // Lets a drag that starts on a tier's background scroll the bar. The check keeps a
        // background that already has the component from getting a second one.
        if (view.bgSprite is { } bg && bg.Object.GetComponent<DragScrollView>() == null) bg.Object.AddComponent<DragScrollView>();
        view.dataIndex = _rewardViewList.Count;
        view.OnClickView = OnClickEventQuestRewardView;
        view.onClickGetRewardViewCallBack = OnClickEventQuestRewardView;
        _rewardViewList.Add(view);
    }

    /// <summary>
    /// Only builds the view, under the track like the first tier; the caller has to pass it to
    /// AddRewardViewAtList. The name uses the current count, so with one tier present the next is
    /// "Tier1".
    /// </summary>
    public UISpecialEventQuestPointRewardView? CreateNewRewardView()
    {
        if (_rewardView == null || _questTotalSlider == null) return null;
        return UISpecialEventQuestPointRewardView.Build(_questTotalSlider.Placement, "Tier" + (_rewardViewList?.Count ?? 0), 6);
    }

    public override void GetData()
    {
        var selected = Selected;
        if (_eventLayer == null || selected == null) return;
        if (selected.questList != null)
        {
            _currentEventQuestList.Clear();
            // Waiting quests are left out of the rows. The reward tiers below are copied
            // unfiltered, so a waiting tier keeps its place on the bar.
            foreach (var q in selected.questList)
                if (q.stateType != QuestStateType.WAITING) _currentEventQuestList.Add(q);
            _currentEventQuestList.Sort(UILayerLobbySpecialEvent.SortQuestView);
        }
        if (selected.rewardTypeQuestList != null)
        {
            _currentEventQuestRewardList.Clear();
            _currentEventQuestRewardList.AddRange(selected.rewardTypeQuestList);
            // BarValue, the total shown beside the points and the lit last tier all rely on this
            // order, with the highest goal last.
            _currentEventQuestRewardList.Sort(UILayerLobbySpecialEvent.SortPointReward);
        }
    }

    public override void RefreshTime()
    {
        if (Selected?.questEventInfo == null || _remainTimeLaebl == null) return;
        _WriteRemainTime();
    }

    /// <summary>
    /// Gives 0 when no event is selected or the local user or its money is not there yet, so the
    /// label and bar can be drawn regardless.
    /// </summary>
    public long Points => Selected?.questEventInfo is { } info ? UserManager.Instance.localUser?.money?.GetEventQuestPoint(info.ServiceOperationIdx) ?? 0 : 0;

    public override void RefreshProgressState()
    {
        if (_userPointLabel == null || Selected?.questEventInfo == null) return;
        // The last tier's goal serves as the total, which rests on the sort in GetData. No tiers,
        // or a last tier without a quest record, gives 0.
        int top = _currentEventQuestRewardList.Count > 0 ? _currentEventQuestRewardList[^1].info?.goalCount ?? 0 : 0;
        _eventUserPointSBB.Clear().Append("[FBF637FF]").Append(Points).Append("[-] / ").Append(top);
        _userPointLabel.Text = _eventUserPointSBB.sharedString;
    }

    protected override void _RefreshExtra() => RefreshPointRewardView();

    /// <summary>
    /// The bar's value for a point total over the tiers' goals (a null goal is a tier without its quest or record,
    /// skipped): the first tier whose goal reaches the points, and the share of its segment. No tiers give no bar;
    /// a segment of no length (a goal equal to the one before) counts reached once the points reach it.
    /// </summary>
    public static float? BarValue(long points, IReadOnlyList<int?> goals)
    {
        int n = goals.Count;
        if (n == 0) return null;
        for (int i = 0; i < n; i++)
        {
            // A goal equal to the points is not passed over. With goals 100, 300 and 600 and 300
            // points the loop stops at the second tier with a share of 1, giving 2/3.
            if (goals[i] is not int goal || goal < points) continue;
            long prev = i == 0 ? 0 : goals[i - 1] ?? 0;
            long span = goal - prev;
            // The test on span guards the division. A first goal of 0 with 0 points has a span of
            // 0 and counts as a full segment.
            float share = span <= 0 ? (points >= goal ? 1f : 0f) : (float)(points - prev) / span;
            // Each tier takes an equal 1/n of the bar whatever its goal. For goals 100, 300 and
            // 600 and 200 points, i is 1 and the share is (200 - 100) / 200 = 0.5, so the value is
            // 1.5 / 3 = 0.5.
            return (i + Math.Clamp(share, 0f, 1f)) / n;
        }
        // No known goal reaches the points, so the bar is full.
        return 1f;
    }

    /// <summary>
    /// Kept as a field and refilled on each refresh, so no new list is allocated each time.
    /// </summary>
    private readonly List<int?> _goals = new();

    /// <summary>
    /// Fits the tier views to the reward quests. Views are only ever added: with fewer quests the
    /// surplus is hidden and used again later, which keeps the pairing of view and dataIndex
    /// intact.
    /// </summary>
    public void RefreshPointRewardView()
    {
        var views = _rewardViewList;
        if (views == null) return;
        int n = _currentEventQuestRewardList.Count;
        while (views.Count < n)
        {
            var made = CreateNewRewardView();
            // Without a view to build from, the loop would never end; the tiers that do have views
            // are still drawn.
            if (made == null) break;
            AddRewardViewAtList(made);
        }
        float y = 0;
        if (_questTotalSlider != null && _sliderBG != null)
        {
            _goals.Clear();
            // a tier missing its quest record or its event table record has no goal: the bar passes over it
            foreach (var q in _currentEventQuestRewardList) _goals.Add(q.serviceEventTableInfo == null ? null : q.info?.goalCount);
            var value = BarValue(Points, _goals);
            // The tiers and the drag area are children of this object, so an event without tiers
            // hides the whole bar and not just the fill.
            _questTotalSlider.Object.SetActive(value != null);
            if (value is float v)
            {
                // One segment per tier, so the value lands in step with the tiers. For three tiers
                // the width is 360, and a value of 0.5 reaches 180, halfway between the tiers at
                // 120 and 240.
                _sliderBG.Width = n * TIER_WIDTH;
                _questTotalSlider.Value = v;
            }
        }
        for (int k = 0; k < views.Count; k++)
        {
            var view = views[k];
            if (k >= n)
            {
                view.Object.SetActive(false);
                continue;
            }
            var quest = _currentEventQuestRewardList[k];
            // Tier k sits at the end of its segment, so the first is at 120 and the bar's start is
            // left free.
            view.Placement.LocalPosition = new Vector3(TIER_WIDTH * (k + 1), y, 0);
            view.SetView(quest);
            // Only the last tier is lit, and only until its reward has been claimed.
            view.SetLightBG(k == n - 1 && quest.stateType != QuestStateType.COMPLETE);
            view.Object.SetActive(true);
        }
        // One tier width more than the bar, so the area also lies under the outer half of the last
        // tier. Six tiers make 840, inside the 900 window; seven make 960 and have to be scrolled.
        _tierDragArea?.SetDimensions(TIER_WIDTH * (n + 1), TIER_CLIP_HEIGHT);
        // Tiers may have been moved, shown or hidden above, so the scroll bounds are invalidated
        // after all of that.
        _rewardScrollView?.InvalidateBounds();
    }

    protected override void _OnResetData() => _rewardScrollView?.ResetPosition();

    protected override void _PlayRewardFx(UIViewBase view) => (view as UISpecialEventQuestPointRewardView)?.PlayFX();

    protected override void _OnClaim(QuestData quest)
    {
        // Ordinary quests of the list come through here too; they are not among the tiers, so
        // IndexOf gives -1 and nothing is logged.
        int tier = _currentEventQuestRewardList.IndexOf(quest);
        if (tier >= 0) EngineLog.Info("UILLSELaoutEventPointType: claimed tier " + tier);
    }

    public override void OnClickResetTimeView(UISpecialEventQuestView view, Vector3 worldPosition)
    {
        // The reset day is that of the clicked quest's own event record, whereas the reward body
        // takes it from the selected event. A quest without one opens no tooltip.
        if (view.questData?.serviceEventTableInfo?.ResetDay is not byte day) return;
        _OpenResetTooltip(day, worldPosition);
    }
}

/// <summary>The body of a reward event: its quests, and the one total reward claimed when its own goal is reached.</summary>
public sealed class UILLSELaoutEventRewardType : UILLSELaoutEventBase
{
    /// <summary>
    /// The property of this name in the base class is private, so the static MarkGuideTarget needs
    /// one of its own.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int FX_CLAIM = 40134;

    public SceneObject? _remainTimeWidget;
    public Label? questTotalPerLabel, questTotalCountLabel;
    public ProgressBar? questTotalSlider;
    public UIUserItemView? questTotalRewardItemView;
    public SceneObject? lightBGSprite, rewardLightBGSprite;
    public Widget? sliderBGSprite;
    public UIViewBase? getView;
    public SceneObject? completeObject, detailObject, eventCountRewardTypeObject;
    public SceneObject? FxPos;
    public SceneObject? _fX { get; private set; }
    /// <summary>
    /// The two places of the title: the first for a hidden time box, the second read from the built
    /// label during initialization.
    /// </summary>
    public Vector3 _eventNameLabelMovePos = new(110, 214, 0), _eventNameLabelDefaultPos;
    private readonly StringBuilderBinder _eventQuestPerSBB = new(8), _eventQuestCountSBB = new(48);
    public Color questProgressSliderBGColor = new(255, 255, 255, 50), questCompleteSliderBGColor = new(93, 109, 166, 50);
    public Color questProgressItemViewColor = new(255, 255, 255, 255), questCompleteItemViewColor = new(100, 100, 100, 255);

    protected override int QuestTemplateID => ResourceRecord.ResourceID.UI_SPECIAL_EVENT_QUEST_VIEW;
    protected override Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType RewardType => Ulmo.Shared.Protocol.ServiceOperation.EventQuestRewardType.Reward;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _eventLayer = masterLayer as UILayerLobbySpecialEvent;
        var p = Placement;
        _BuildHeader(p, 250);
        var time = LobbyWidgets.Node(p, "RemainTimeBox", 110, 210);
        _remainTimeWidget = time;
        _remainTimeLaebl = LobbyWidgets.Label(time.Placement, "RemainTime", string.Empty, 18, LobbyWidgets.Text, 0, 0, 860, 28, 4);
        var total = LobbyWidgets.Sprite(p, "Total", "panel", 110, 120, 860, 110, 2, LobbyWidgets.Dark);
        var tp = total.Placement;
        lightBGSprite = LobbyWidgets.Sprite(tp, "Light", "white", 0, 0, 860, 110, 3, Color.FromHex("4FD1FF30"), SpriteType.Simple).Object;
        rewardLightBGSprite = LobbyWidgets.Sprite(tp, "RewardLight", "white", 0, 0, 860, 110, 3, Color.FromHex("FBF63740"), SpriteType.Simple).Object;
        var card = LobbyWidgets.Sprite(tp, "TotalReward", "panel", -360, 0, 84, 84, 4, LobbyWidgets.Panel);
        questTotalRewardItemView = card.Object.AddComponent<UIUserItemView>();
        questTotalRewardItemView.widget = card;
        questTotalRewardItemView.itemSprite = LobbyWidgets.Sprite(card.Placement, "Icon", "white", 0, 6, 62, 62, 5, null, SpriteType.Simple);
        questTotalRewardItemView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        questTotalRewardItemView.itemAmountLabel = LobbyWidgets.Label(card.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, 0, -28, 80, 20, 6, bold: true);
        questTotalRewardItemView.Init();
        questTotalRewardItemView.SetUseTooltip(true);
        questTotalPerLabel = LobbyWidgets.Label(tp, "Percent", string.Empty, 22, LobbyWidgets.Gold, -220, 22, 120, 30, 5, bold: true);
        questTotalCountLabel = LobbyWidgets.Label(tp, "Count", string.Empty, 18, LobbyWidgets.Text, 60, 22, 300, 30, 5);
        var track = LobbyWidgets.Sprite(tp, "Track", "white", -40, -20, 420, 16, 4, Color.White, SpriteType.Simple);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 420, 16, 5, LobbyWidgets.Gold, SpriteType.Simple);
        questTotalSlider = track.Object.AddComponent<ProgressBar>();
        questTotalSlider.Background = track;
        questTotalSlider.Foreground = fill;
        sliderBGSprite = track;
        var get = LobbyWidgets.Sprite(tp, "GetButton", "button", 320, 0, 150, 56, 5, LobbyWidgets.Gold);
        get.AcceptsPointer = true;
        LobbyWidgets.Label(get.Placement, "Label", StringRecord.Get(StringRecord.StringID.GET_ITEM), 18, LobbyWidgets.Dark, 0, 0, 140, 40, 6, bold: true);
        getView = get.Object.AddComponent<UIViewBase>();
        // There is a single total reward, so the button points at entry 0 for good, the same entry
        // RefreshProgressState draws.
        getView.dataIndex = 0;
        getView.OnClickView = OnClickEventQuestRewardView;
        // Shares its place with the claim button and the detail label. RefreshProgressState shows
        // at most one of the three, by the quest's state.
        completeObject = LobbyWidgets.Label(tp, "Complete", StringRecord.Get(StringRecord.StringID.ACHIEVEMENT_STATE_COMPLETE), 18, LobbyWidgets.Secondary, 320, 0, 150, 40, 6, bold: true).Object;
        detailObject = LobbyWidgets.Label(tp, "Detail", StringRecord.Get(StringRecord.StringID.ACHIEVEMENT_STATE_PROGRESS), 18, LobbyWidgets.Secondary, 320, 0, 150, 40, 6).Object;
        eventCountRewardTypeObject = LobbyWidgets.Label(tp, "AllClearCount", StringRecord.Get(8196043), 14, LobbyWidgets.Gold, -300, 40, 60, 20, 6, bold: true).Object;
        FxPos = LobbyWidgets.Node(tp, "FxPos", 320, 0);
        // Has to follow _BuildHeader and come before the first RefreshEventInfo, which may move
        // the label away from this position.
        if (_eventNameLabel != null) _eventNameLabelDefaultPos = _eventNameLabel.Placement.LocalPosition;
        _InitList(p, new Vector3(110, -140, 0), 760, 280);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _reuseScrollview?.UnInit();

    protected override void _OnDeActivate() => DestroyFX();

    /// <summary>
    /// In a count event, a separate quest that counts clears supplies the total reward.
    /// </summary>
    private bool _IsCountEvent(QuestEventContextData e) => e.rewardTypeCountQuestList is { Count: > 0 };

    public override void GetData()
    {
        var selected = Selected;
        if (_eventLayer == null || selected == null) return;
        bool count = _IsCountEvent(selected);
        if (selected.questList != null)
        {
            _currentEventQuestList.Clear();
            foreach (var q in selected.questList)
                if (q.stateType != QuestStateType.WAITING) _currentEventQuestList.Add(q);
            // In a count event the reward quests are shown as ordinary rows, because the total
            // panel is taken by the count quest chosen below.
            if (count && selected.rewardTypeQuestList != null)
                foreach (var q in selected.rewardTypeQuestList)
                    if (q.stateType != QuestStateType.WAITING) _currentEventQuestList.Add(q);
            _currentEventQuestList.Sort(UILayerLobbySpecialEvent.SortQuestView);
        }
        if (selected.rewardTypeQuestList != null)
        {
            _currentEventQuestRewardList.Clear();
            _currentEventQuestRewardList.AddRange(count ? selected.rewardTypeCountQuestList! : selected.rewardTypeQuestList);
        }
    }

    public override void RefreshTime()
    {
        if (Selected?.questEventInfo == null) return;
        if (Selected.questEventInfo.LimitEndTime.HasValue)
        {
            // An earlier event without an end time may have hidden the box, so it is shown again
            // before the time is written.
            if (_remainTimeWidget is { ActiveSelf: false }) _remainTimeWidget.SetActive(true);
            _WriteRemainTime();
        }
        else _remainTimeWidget?.SetActive(false);
    }

    public override void RefreshEventInfo()
    {
        if (_eventNameLabel == null) return;
        // the title moves into the space of a hidden time box
        _eventNameLabel.Placement.LocalPosition = _remainTimeWidget == null || _remainTimeWidget.ActiveSelf ? _eventNameLabelDefaultPos : _eventNameLabelMovePos;
        base.RefreshEventInfo();
    }

    public override void RefreshProgressState()
    {
        // Without a reward quest the panel keeps what it last showed.
        if (_currentEventQuestRewardList.Count == 0) return;
        var q = _currentEventQuestRewardList[0];
        var s = q.stateType;
        // A finished quest shows 100 percent and its goal as the current count, whatever its
        // counters say.
        bool done = s is QuestStateType.REWARD or QuestStateType.COMPLETE;
        if (questTotalPerLabel != null)
        {
            _eventQuestPerSBB.Clear().Append(done ? 100 : q.GetProgressPercent()).Append("%");
            questTotalPerLabel.Text = _eventQuestPerSBB.sharedString;
        }
        if (questTotalCountLabel != null)
        {
            // The outer brackets are part of the visible text and the inner ones are colour tags:
            // 3 of 5 reads as "[3 / 5]" with the 3 coloured.
            _eventQuestCountSBB.Clear().Append("[").Append("[FDF834FF]").Append(done ? q.GetDisplayGoalCount() : q.GetDisplayCurrentCount())
                .Append("[-]").Append(" / ").Append(q.GetDisplayGoalCount()).Append("]");
            questTotalCountLabel.Text = _eventQuestCountSBB.sharedString;
        }
        // A claimed quest empties the bar although the percent label still says 100; together with
        // the dimmer icon and track colours this sets it apart from a reward still to be claimed.
        if (questTotalSlider != null) questTotalSlider.Value = s switch { QuestStateType.REWARD => 1f, QuestStateType.COMPLETE => 0f, _ => q.GetProgressBarValue() };
        lightBGSprite?.SetActive(s == QuestStateType.PROGRESS);
        rewardLightBGSprite?.SetActive(s == QuestStateType.REWARD);
        var itemColor = s == QuestStateType.COMPLETE ? questCompleteItemViewColor : questProgressItemViewColor;
        if (questTotalRewardItemView?.itemSprite != null) questTotalRewardItemView.itemSprite.Color = itemColor;
        if (questTotalRewardItemView?.itemSubSprite != null) questTotalRewardItemView.itemSubSprite.Color = itemColor;
        getView?.Object.SetActive(s == QuestStateType.REWARD);
        completeObject?.SetActive(s == QuestStateType.COMPLETE);
        detailObject?.SetActive(s == QuestStateType.PROGRESS);
        if (sliderBGSprite != null) sliderBGSprite.Color = s == QuestStateType.COMPLETE ? questCompleteSliderBGColor : questProgressSliderBGColor;
        // Only the first reward is shown. If the quest has none, the item view keeps its former
        // content.
        if (questTotalRewardItemView != null && q.info?.FindRewardIDByIndex(0) is { } reward)
        {
            questTotalRewardItemView.SetUseTooltip(true);
            questTotalRewardItemView.SetView(reward.itemType, reward.itemID, reward.amount, 0);
        }
        eventCountRewardTypeObject?.SetActive(q.info?.taskType == QuestTaskType.SERVICE_EVENT_ALL_CLEAR_COUNT);
    }

    protected override void _PlayRewardFx(UIViewBase view) => PlayFX();

    protected override void _OnFill(UISpecialEventQuestView row, QuestData quest) => MarkGuideTarget(row, quest);

    /// <summary>The daily dungeon's first guide points at the static event quest that links to it, on whichever row shows it.</summary>
    public static void MarkGuideTarget(UISpecialEventQuestView row, QuestData quest)
    {
        // A quest without a record gives no linked quest, so the row is filled as unmarked.
        var linked = quest.info == null ? null : QuestManager.instance.GetSpcialGuideLinkQuestBySpecialGuideID(QuestCategoryType.STATIC_EVENT_QUEST,
            _tutorialGate.SpecialGuideIDOf((int)TutorialType.DAILY_DUNGEON_FIRST));
        // Called with false as well as true, since a reused row may still carry the mark from the
        // quest it showed before.
        row.SetGuideTarget(TutorialObjectMarkerType.LOBBY_EVENT_QUEST_DAILY_DUNGEON, linked != null && linked.id == quest.id);
    }

    /// <summary>
    /// The running effect is passed in and the returned one is stored, so _fX is the object
    /// DestroyFX has to remove when the body is deactivated.
    /// </summary>
    public void PlayFX() => _fX = SpecialEventFx.Play(FxPos, _fX);

    public void DestroyFX()
    {
        SpecialEventFx.Destroy(_fX);
        // Cleared so that the next PlayFX does not hand over an effect that has already been
        // destroyed.
        _fX = null;
    }

    public override void OnClickResetTimeView(UISpecialEventQuestView view, Vector3 worldPosition)
    {
        if (view.questData == null || Selected?.questEventInfo?.ResetDay is not byte day) return;
        _OpenResetTooltip(day, worldPosition);
    }
}
