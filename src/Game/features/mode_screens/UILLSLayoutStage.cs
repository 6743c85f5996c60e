/*
 * Builds and drives the stage-selection board: two camp tabs, a centring row of area boxes, a
 * clear-progress bar and a horizontally recycled row of stage boxes. The chosen camp, area and
 * stage live in the master layer; taps and the area row's centring write a new choice there first,
 * and the redraw and reset methods then read it back. The redraw methods refill boxes in place,
 * while the reset methods also move the rows to the current entry. Both lists pull their contents
 * through callbacks set during initialization, so that must run before activation. Two coroutines
 * play the stage boxes' scale tween and show queued first-clear reward popups one after another.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.ModeScreens;

/// <summary>
/// The scenario's stage step: camp tabs, the row of the camp's areas, the camp's clear progress and the stages
/// of the current area. The selection is the layer's; the board reads it and asks the layer to change it.
/// </summary>
public sealed class UILLSLayoutStage : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry on each access, so no reference to the gate is held between calls.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int SOUND_TAB = 70;
    public const int SOUND_CLICK = 60;
    public const int STRING_LOADING_RESOURCE = 9100004;
    public const int STRING_DOWNLOADING_RESOURCE_SUMMARY = 9100006;
    public const float FADE_TEXT_TIME = 1.5f;
    /// <summary>
    /// Subtracted from the current stage index to get the first stage shown, which puts the current
    /// stage seventh among the eight visible places unless the row is clamped at an end.
    /// </summary>
    public const int STAGE_LEAD = 6;
    public const float FIRST_CLEAR_NEXT_WAIT = 0.5f;
    public const float TWEEN_STEP_DELAY = 0.05f;
    /// <summary>
    /// The position in this array is the camp's numeric value, and its length decides how many tabs
    /// are built. _sliderColors is indexed by the same value, so a new camp needs an entry in both.
    /// </summary>
    public static readonly int[] CAMP_TAB_STRING = [8193260, 8193270];

    /// <summary>
    /// Together these set the stage window's width: 8 boxes at 150 each give 1200. RowShift uses
    /// the same pair, so the centring of short rows follows any change here.
    /// </summary>
    public const int STAGE_STEP = 150, VISIBLE_STAGES = 8;
    private const int AREA_STEP = 840, AREA_CLIP_WIDTH = 1280, AREA_CLIP_HEIGHT = 380, STAGE_CLIP_HEIGHT = 150;
    private const float AREA_Y = 20, STAGE_Y = -240;

    /// <summary>
    /// Typed replacement for the base member, filled by a cast that yields null for a different
    /// layer type. The methods below therefore test it and return early.
    /// </summary>
    public new UILayerLobbyScenario? masterLayer { get; private set; }
    public readonly List<Button> _tapButtonViews = new();
    /// <summary>
    /// Gathers the area boxes as the list's factory makes them, so that uninitialization can reach
    /// each one.
    /// </summary>
    public readonly List<UIAreaBoxView> areaBoxes = new();
    /// <summary>Every stage box the stage list owns (its pool), collected as the list makes them.</summary>
    public readonly List<UIStageBoxView> _stageList = new();
    /// <summary>The stages of the current area: a row that a drag scrolls, its boxes recycled as they leave the window.</summary>
    public UIReuseScrollView? _stageReuseContent;
    public ProgressBar? _areaClearSlider;
    public Label? _areaClearPerLabel;
    public Sprite? _sliderSprite;
    public readonly Color[] _sliderColors = [Color.FromHex("2B7AE6FF"), Color.FromHex("7F44D6FF")];

    /// <summary>The camp's areas: a row of area boxes that a drag scrolls, each shown box filled through the list's item callback.</summary>
    public UICenteringList? _areaReuseContent;
    /// <summary>The same row's centring: it settles with one area box in its middle and reports which box that is.</summary>
    public UICenteringList? _areaCenterOnChild => _areaReuseContent;
    /// <summary>
    /// Parent of the stage list. Moving this node centres a short row without touching the list's
    /// own scroll offset.
    /// </summary>
    private SceneObject? _stageRow;
    /// <summary>
    /// Scratch list reused by CoroutinePlayTweenScale; its contents mean nothing between runs.
    /// </summary>
    private readonly List<UIStageBoxView> _tweenOrder = new();
    private StringBuilderBinder? _areaProgressSBB;
    private readonly Queue<MapStageInfo> _firstClearItemEffectStageInfoQueue = new();
    /// <summary>
    /// Handles of the last started coroutines, kept so that a new start can stop the earlier run
    /// first.
    /// </summary>
    private TaskHandle? _tweenTask, _effectTask;

    /// <summary>The box the list shows a stage in now; none when that stage is outside the window's pool.</summary>
    public UIStageBoxView? ShownStageBox(int stageIndex_)
    {
        // The pool also holds inactive boxes, whose dataIndex may match by chance, so only active
        // ones count.
        foreach (var box in _stageList) if (box.Object.ActiveSelf && box.dataIndex == stageIndex_) return box;
        return null;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyScenario;
        _areaProgressSBB = new StringBuilderBinder(8);
        var p = Placement;
        for (int k = 0; k < CAMP_TAB_STRING.Length; k++)
        {
            // The click handler must capture a copy made inside the loop. Capturing k itself would
            // share one variable, and both tabs would report 2 once the loop had ended.
            int camp = k;
            var tab = LobbyWidgets.Button(p, camp == 0 ? "HeroTab" : "VillainTab", "tab", -540 + k * 150, 255, 140, 44, 3, () => _OnClickTapButton(camp));
            // the tabs are restacked by depth; their labels stay above any of them
            LobbyWidgets.Label(tab.Object.Placement, "Label", StringRecord.Get(CAMP_TAB_STRING[k]), 18, LobbyWidgets.Text, 0, 0, 130, 40, 10, bold: true);
            _tapButtonViews.Add(tab);
        }
        var track = LobbyWidgets.Sprite(p, "ClearTrack", "track", 360, 255, 300, 12, 3);
        // The fill is a child of the track with the same 300 width, so a full bar covers the track
        // exactly.
        _sliderSprite = LobbyWidgets.Sprite(track.Placement, "ClearFill", "bar", 0, 0, 300, 12, 4, _sliderColors[0]);
        _areaClearSlider = track.Object.AddComponent<ProgressBar>();
        _areaClearSlider.Background = track;
        _areaClearSlider.Foreground = _sliderSprite;
        _areaClearPerLabel = LobbyWidgets.Label(p, "ClearPercent", string.Empty, 18, LobbyWidgets.Text, 560, 255, 90, 30, 4, bold: true);
        _areaReuseContent = UICenteringList.Create(p, "Areas", new Vector3(0, AREA_Y, 0), AREA_CLIP_WIDTH, AREA_CLIP_HEIGHT, AREA_STEP, _MakeAreaBox);
        _areaReuseContent.onFill = (view_, i_) => { if (view_ is UIAreaBoxView box) _UpdateAreaView(box, i_); };
        _areaCenterOnChild!.onCenter = _OnCenterCallback;
        // the row's holder slides a short row to the middle; the list itself keeps its scroll place
        _stageRow = LobbyWidgets.Node(p, "Stages", 0, STAGE_Y);
        _stageReuseContent = UIReuseScrollView.CreateClipped(_stageRow.Placement, "Row", System.Numerics.Vector3.Zero, VISIBLE_STAGES * STAGE_STEP,
            STAGE_CLIP_HEIGHT, ScrollMovement.Horizontal, _MakeStageBox, default, 2);
        // This temporary box exists only to be measured and handed to Init. It bypasses
        // _MakeStageBox, so it never enters _stageList and has no click handler.
        var sample = UIStageBoxView.Create(_stageRow.Placement, "StageSample", 0, 0);
        var size = Widget.CalculateRelativeBounds(sample.Placement, sample.Placement, true).Size;
        // The gap is whatever remains of the step after the box's measured width, so neighbours
        // sit 150 apart whatever the box measures. A width of 130, for example, would give a gap
        // of 20.
        _stageReuseContent.itemPaddingDistance = new Vector2(STAGE_STEP - size.X, 0);
        _stageReuseContent.Init(sample.Object, _GetStageCount, _UpdateStageView);
        SceneObject.Destroy(sample.Object);
    }

    /// <summary>
    /// Detaches the callbacks that lead back into this object and empties the shared collections.
    /// Emptying the effect queue also ends the popup coroutine's loop the next time it tests the
    /// count.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _areaProgressSBB?.Clear();
        _areaProgressSBB = null;
        foreach (var box in areaBoxes) box.UnInit();
        _stageReuseContent?.UnInit();
        _stageList.Clear();
        _firstClearItemEffectStageInfoQueue.Clear();
        foreach (var tab in _tapButtonViews) tab.OnClick.Clear();
        if (_areaCenterOnChild != null) _areaCenterOnChild.onCenter = null;
        if (_areaReuseContent != null) _areaReuseContent.onFill = null;
    }

    protected override void _OnActivate()
    {
        if (masterLayer == null)
        {
            LogManager.LogError("UILMSLayoutStage::_OnActivate masterLayer is null.");
            return;
        }
        // Contents are drawn before the rows are positioned, and the effects come last because
        // they scroll the stage row themselves and would otherwise be overridden by
        // _ResetStageList.
        _OnRefresh();
        _ResetAreaList();
        _ResetStageList();
        _ShowFirstClearItemEffect();
    }

    // ---- drawing ----

    protected override void _OnRefresh()
    {
        var layer = masterLayer;
        if (layer == null) return;
        int camp = (int)layer.currentCampType;
        _SetTapButtonDepth(camp);
        // A camp value outside the colour table leaves the bar's present colour in place.
        if (_sliderSprite != null && camp >= 0 && camp < _sliderColors.Length) _sliderSprite.Color = _sliderColors[camp];
        if (layer.currentAreaInfo != null)
        {
            // The figure is for the whole camp, not the current area, despite the names of the
            // slider and label. Without a local user it is 0.
            float progress = UserManager.Instance.localUser?.GetScenarioAllClearedStageProgressValue(layer.currentCampType) ?? 0f;
            if (_areaClearSlider != null) _areaClearSlider.Value = progress;
            if (_areaClearPerLabel != null && _areaProgressSBB != null)
            {
                // The fraction is scaled and rounded to a whole percent: 0.456 becomes 45.6 and
                // shows as 46%. MathF.Round sends exact halves to the even number, so 12.5 shows
                // as 12%.
                _areaProgressSBB.Clear().Append((int)MathF.Round(progress * 100)).Append("%");
                _areaClearPerLabel.Text = _areaProgressSBB.bindedString;
            }
            _RedrawAreas();
            // Scrolling happens only on the layer's request, so an ordinary refresh leaves the
            // area row where the player dragged it. _ResetAreaList clears the flag.
            if (layer.needRefresh) _ResetAreaList();
        }
        _RedrawStages();
    }

    /// <summary>The selected tab above the others; the tabs are drawn gold for the chosen camp.</summary>
    private void _SetTapButtonDepth(int selected_)
    {
        LobbyWidgets.HighlightTab(_tapButtonViews.ToArray(), selected_);
        int n = _tapButtonViews.Count;
        int d = int.MaxValue;
        foreach (var t in _tapButtonViews) if (t.Object.GetComponent<Sprite>() is { } s) d = Math.Min(d, s.Depth);
        // No tab has a sprite, so there is no base depth; going on would add to int.MaxValue and
        // overflow.
        if (d == int.MaxValue) return;
        for (int k = 0; k < n; k++)
            if (_tapButtonViews[k].Object.GetComponent<Sprite>() is { } s) s.Depth = k == selected_ ? d + n : d + n - 1 - k;
    }

    private UIViewBase _MakeAreaBox(Placement holder_, int index_)
    {
        var box = UIAreaBoxView.Create<UIAreaBoxView>(holder_, "Area" + index_, 0, 0);
        box.Init();
        // The click and centring handlers identify the area by this index, not by the box's
        // position in areaBoxes.
        box.dataIndex = index_;
        box.OnClickView = _HandleOnClickArea;
        areaBoxes.Add(box);
        return box;
    }

    private void _RedrawAreas()
    {
        var list = _areaReuseContent;
        if (list == null) return;
        int count = masterLayer?.areaInfoArray?.Length ?? 0;
        // the list fills each shown box through its item callback
        if (list.count != count) list.SetCount(count);
        else list.Refresh();
    }

    private void _UpdateAreaView(UIAreaBoxView view_, int i_)
    {
        var layer = masterLayer;
        // The list may ask for an index while the layer has no area data or a shorter array; the
        // box then keeps its previous content.
        if (layer == null || !layer.IsSetAreaInfo || layer.areaInfoArray is not { } areas || i_ < 0 || i_ >= areas.Length) return;
        var area = areas[i_];
        view_.SetView(area, layer.currentCampType, i_, false);
        // With no local user the area counts as not playable and is drawn locked.
        view_.SetLock(!(UserManager.Instance.localUser?.IsCanPlayScenarioArea(layer.currentCampType, area.id) ?? false));
        view_.SetSelect(i_ == layer.currentAreaIndex);
    }

    private SceneObject _MakeStageBox(Placement holder_)
    {
        // Runs only when the list needs another pooled box. Which stage it shows is decided later,
        // by _UpdateStageView, and changes as the box is recycled.
        var box = UIStageBoxView.Create(holder_, "Stage", 0, 0);
        box.Init();
        box.OnClickView = _HandleOnClickStage;
        _stageList.Add(box);
        return box.Object;
    }

    private int _GetStageCount() => masterLayer?.stageInfoArray?.Length ?? 0;

    private void _RedrawStages()
    {
        if (_GetStageCount() == 0)
        {
            // With no stages there is nothing to refill, so the list is reset instead of
            // refreshed.
            _stageReuseContent?.Reset();
            return;
        }
        _stageReuseContent?.Refresh();
    }

    private void _UpdateStageView(int i_, UIViewBase view_)
    {
        var layer = masterLayer;
        if (view_ is not UIStageBoxView box || layer == null || !layer.IsSetStageInfo || i_ < 0 || i_ >= layer.stageInfoArray!.Length) return;
        // The grade array is read with an index checked only against stageInfoArray, so the layer
        // must keep both arrays parallel and of equal length.
        box.SetView(layer.currentAreaInfo, layer.stageInfoArray[i_], _GetStageState(i_), layer.stageClearedGradeArray![i_], layer.currentCampType);
        // A recycled box may have been part-way through its tween for another stage, so the scale
        // state is reset with each fill.
        box.ResetTweenScale();
    }

    public UIStageBoxView.StageStateType _GetStageState(int i_)
    {
        var layer = masterLayer;
        // MAX marks an index with no stage behind it; it is neither CURRENT nor CLEARED, the two
        // states that a tap can open.
        if (layer == null || !layer.IsSetStageInfo || i_ < 0 || i_ >= layer.stageInfoArray!.Length) return UIStageBoxView.StageStateType.MAX;
        byte grade = layer.stageClearedGradeArray![i_];
        // Both 0 and NON_CLEAR_GRADE mean not cleared. This test comes before the playability
        // check, so a cleared stage stays CLEARED even if the user check would refuse it.
        if (grade != 0 && grade != MapRecord.NON_CLEAR_GRADE) return UIStageBoxView.StageStateType.CLEARED;
        var area = layer.currentAreaInfo;
        var stage = layer.stageInfoArray[i_];
        bool canPlay = area != null && stage != null
            && (UserManager.Instance.localUser?.IsCanPlayScenarioStage(layer.currentCampType, area.id, stage.id) ?? false);
        return canPlay ? UIStageBoxView.StageStateType.CURRENT : UIStageBoxView.StageStateType.LOCK;
    }

    // ---- positions ----

    /// <summary>The current area comes to the middle of the row; the last area is shown from the one before it.</summary>
    private void _ResetAreaList()
    {
        var layer = masterLayer;
        if (layer == null) return;
        int count = layer.areaInfoArray?.Length ?? 0;
        var list = _areaReuseContent;
        if (list != null)
        {
            if (list.count != count) list.SetCount(count);
            // With 5 areas, current index 2 starts the row at 2, while the last index, 4, starts
            // it at 3. A single area gives Math.Max(0, -1), so 0, and an invalid index also falls
            // back to 0.
            int first = layer.currentAreaIndex < 0 || layer.currentAreaIndex >= count ? 0
                : layer.currentAreaIndex == count - 1 ? Math.Max(0, layer.currentAreaIndex - 1) : layer.currentAreaIndex;
            list.MoveTo(first);
            // the centring animation settles on the current box whichever box the scroll started from
            if (layer.currentAreaIndex >= 0 && layer.currentAreaIndex < count) _areaCenterOnChild!.CenterOn(layer.currentAreaIndex, true);
        }
        // The request is used up here. Left set, it would make each later _OnRefresh scroll the
        // row again.
        if (layer.needRefresh) layer.SetNeedRefresh(false);
    }

    private void _ResetStageList()
    {
        var layer = masterLayer;
        if (layer == null || _stageReuseContent == null) return;
        int count = layer.stageInfoArray?.Length ?? 0;
        int current = layer.currentStageIndex;
        // Three stages give (8 - 3) * 150 / 2, a shift of 375; eight or more give 0.
        if (_stageRow != null) _stageRow.Placement.LocalPosition = new Vector3(RowShift(count), STAGE_Y, 0);
        // Without a valid current stage the row goes back to its start and no tween is played.
        if (current < 0 || current >= count)
        {
            _stageReuseContent.Reset();
            return;
        }
        // For current stage 9 of 12 the row starts at 3. For stage 11 it asks for 5, but only 4
        // can lead a full window of eight, so the bounds check in _ScrollStagesTo holds it there.
        _ScrollStagesTo(StageListStart(current, count));
        if (_tweenTask != null) StopTask(_tweenTask);
        _tweenTask = StartTask(CoroutinePlayTweenScale());
    }

    /// <summary>A row shorter than the window stands in the middle of the board.</summary>
    public static float RowShift(int stageCount_) => stageCount_ < VISIBLE_STAGES ? (VISIBLE_STAGES - stageCount_) * STAGE_STEP / 2f : 0f;

    /// <summary>Stage <paramref name="first_"/> becomes the first in the window; a row that would run past its end stops at it.</summary>
    private void _ScrollStagesTo(int first_)
    {
        var list = _stageReuseContent;
        if (list?.scrollView is not { } view) return;
        // MoveRelative adds to the present offset, so the list must be back at its start before
        // the distance is applied.
        list.Reset();
        if (first_ <= 0 || !view.Enabled) return;
        // The content moves in the negative direction to bring later stages into view: first stage
        // 3 at a step of 150 means -450.
        view.MoveRelative(new Vector3(-first_ * list.itemTotalSize.X, 0, 0));
        view.RestrictWithinBounds(true);
    }

    /// <summary>The first stage index the list shows for a current stage: six before it, never below the start.</summary>
    public static int StageListStart(int currentStageIndex_, int stageCount_)
        => currentStageIndex_ >= 0 && currentStageIndex_ < stageCount_ ? Math.Max(0, currentStageIndex_ - STAGE_LEAD) : 0;

    public IEnumerator CoroutinePlayTweenScale()
    {
        var layer = masterLayer;
        // The iterator has no waiting yield, so everything below runs in a single step once the
        // task is started; the staggering comes from the tween delays alone.
        if (layer?.stageInfoArray == null || layer.currentStageIndex < 0 || layer.currentStageIndex >= layer.stageInfoArray.Length) yield break;
        _tweenOrder.Clear();
        foreach (var box in _stageList) if (box.Object.ActiveSelf && box.tweenScale != null) _tweenOrder.Add(box);
        // _stageList is in creation order, which recycling separates from stage order. Sorting
        // makes the delays rise along the row: 0, 0.05, 0.10 seconds and so on.
        _tweenOrder.Sort(static (a_, b_) => a_.dataIndex.CompareTo(b_.dataIndex));
        for (int k = 0; k < _tweenOrder.Count; k++)
        {
            _tweenOrder[k].tweenScale!.Delay = TWEEN_STEP_DELAY * k;
            _tweenOrder[k].PlayTweenScale();
        }
        // Boxes left out above, such as inactive ones, are put back to their reset scale; those
        // now playing are left alone.
        foreach (var box in _stageList)
            if (box.tweenScale is not { IsPlaying: true }) box.ResetTweenScale();
    }

    // ---- taps ----

    private void _OnClickTapButton(int camp_)
    {
        var layer = masterLayer;
        // TryLock is tested last because it takes the lock: a tap on the camp already chosen
        // returns before blocking touches for 0.4 seconds.
        if (layer == null || (int)layer.currentCampType == camp_ || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        ChangeCamp((MapAreaInfo.CampType)camp_);
        _SetTapButtonDepth(camp_);
    }

    public void ChangeCamp(MapAreaInfo.CampType campType_)
    {
        var layer = masterLayer;
        if (layer == null) return;
        // The layer must switch first, since the three calls below read its area and stage arrays.
        layer.SetCampType(campType_);
        _ResetAreaList();
        _ResetStageList();
        _ShowFirstClearItemEffect();
    }

    /// <summary>
    /// The row settled on an area. The first report after the screen opens is the row's own opening and changes
    /// nothing; a later one on another area makes it current, with its stages and its first-clear effects.
    /// </summary>
    private void _OnCenterCallback(SceneObject centred_)
    {
        var layer = masterLayer;
        if (layer == null) return;
        if (!layer.isOnCenterCallbackCalled)
        {
            layer.SetIsOnCenterCallbackCalled(true);
            return;
        }
        // The equality test also stops a loop: _ResetAreaList below centres the row on the new
        // current box, and a report for that same box ends here.
        if (centred_.GetComponent<UIAreaBoxView>() is not { } box || layer.areaInfoArray is not { } areas
            || box.dataIndex == layer.currentAreaIndex || box.dataIndex < 0 || box.dataIndex >= areas.Length) return;
        // Set before any redraw, because the selection mark, the stage count and the effect queue
        // are all read from the layer.
        layer.SetCurrentAreaIndex(box.dataIndex);
        EngineLog.Info("UILLSLayoutStage: area " + areas[box.dataIndex].id);
        _RedrawAreas();
        _ResetAreaList();
        _ResetStageList();
        _ShowFirstClearItemEffect();
    }

    private void _HandleOnClickArea(UIViewBase view_)
    {
        var layer = masterLayer;
        // Tapping the current area does nothing, so neither its sound nor its stage tween is
        // repeated.
        if (layer == null || layer.areaInfoArray is not { } areas || view_.dataIndex == layer.currentAreaIndex
            || view_.dataIndex < 0 || view_.dataIndex >= areas.Length) return;
        AudioFacade.instance.Play(SOUND_TAB);
        layer.SetCurrentAreaIndex(view_.dataIndex);
        // Updates the selection marks through _RedrawAreas; the stage row is then positioned
        // separately, as a refresh alone does not scroll it.
        _OnRefresh();
        _ResetStageList();
    }

    private void _HandleOnClickStage(UIViewBase view_)
    {
        if (view_ is not UIStageBoxView box || masterLayer == null || !UITouchBlocker.TryLock(0.4f)) return;
        EngineLog.Info("UILLSLayoutStage: stage " + (box.stageInfo?.id ?? -1) + " " + box.stageStateType);
        // The loading state is checked before the stage state, so even a playable or cleared stage
        // only shows a message while its resources are loading or downloading.
        switch (box.loadingStateType)
        {
            case UIStageBoxView.LoadingStateType.LOADING:
                PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LOADING_RESOURCE), null, null);
                return;
            case UIStageBoxView.LoadingStateType.DOWNLOADING:
                PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_DOWNLOADING_RESOURCE_SUMMARY), null, null);
                return;
        }
        if (box.stageStateType is UIStageBoxView.StageStateType.CURRENT or UIStageBoxView.StageStateType.CLEARED)
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            // The box's dataIndex is the stage's place in the layer's current array, not its id.
            masterLayer.OpenMapInfo(box.dataIndex);
            return;
        }
        PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.MISSION_STAGE_LOCK_DESCRIPTION), null, FADE_TEXT_TIME);
    }

    // ---- first-clear effects ----

    /// <summary>
    /// Queues the flagged stages of the area the player has not cleared, each once per player and device: the
    /// setting is spent when the stage is queued, so leaving during its popup does not bring it back.
    /// </summary>
    private void _ShowFirstClearItemEffect()
    {
        var layer = masterLayer;
        // Returning while a tutorial plays happens before any setting is spent, so the effect is
        // still available to a later call.
        if (layer == null || !layer.IsSetStageInfo || layer.currentAreaInfo is not { } area || _tutorialGate.isPlaying) return;
        _firstClearItemEffectStageInfoQueue.Clear();
        var user = UserManager.Instance.localUser;
        var options = OptionManager.instance;
        for (int i = 0; i < area.GetStagesLength(); i++)
        {
            if (area.GetStageByIndex(i) is not { } stage || !stage.showFirstClearItemEffect) continue;
            // With no local user nothing counts as cleared, so the saved setting alone decides.
            if (user != null && user.IsScenarioCleared(area.id, stage.id, layer.currentCampType)) continue;
            if (!options.LoadShowFirstClearItemEffect(stage.id)) continue;
            _firstClearItemEffectStageInfoQueue.Enqueue(stage);
            options.SaveShowFirstClearItemEffect(stage.id, false);
        }
        // A coroutine from an earlier call is not stopped here, but its queue has just been
        // emptied, so it ends after the popup it is showing.
        if (_firstClearItemEffectStageInfoQueue.Count == 0) return;
        // Two running coroutines would take stages from the same queue and open popups over each
        // other.
        if (_effectTask != null) StopTask(_effectTask);
        _effectTask = StartTask(CoroutineFirstClearItemEffect());
    }

    public IEnumerator CoroutineFirstClearItemEffect()
    {
        yield return Wait.EndOfFrame;
        while (_firstClearItemEffectStageInfoQueue.Count != 0)
        {
            var stage = _firstClearItemEffectStageInfoQueue.Dequeue();
            // Only the first reward entry is used, and -1 means the stage has none. Such a stage
            // is passed over without a popup or a wait.
            int probabilityID = stage.FindFirstClearItemProbabilityIDByIndex(0);
            var entry = probabilityID == -1 ? null : GameData.instance.itemProbabilityRecord?.Find(probabilityID)?.FindFirstProbabilityInfo();
            if (entry == null) continue;
            var layer = masterLayer;
            int index = layer?.stageInfoArray is { } stages ? Math.Max(0, Array.IndexOf(stages, stage)) : 0;
            // The row is scrolled first because ShownStageBox finds only boxes active in the
            // window, and the popup needs that box's reward transform as its anchor.
            _ScrollStagesTo(StageListStart(index, layer?.stageInfoArray?.Length ?? 0));
            var box = ShownStageBox(index);
            if (box == null || box.specialRewardViewTransform == null) continue;
            UILayerLobbyScenarioPopup.OpenPopup(UILayerLobbyScenarioPopup.PopupType.FIRST_CLEAR_ITEM_EFFECT, entry, box.specialRewardViewTransform);
            while (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP)) yield return null;
            // The pause starts after the popup has closed, and it also follows the last popup in
            // the queue.
            yield return Wait.RealSeconds(FIRST_CLEAR_NEXT_WAIT);
        }
    }
}
