/*
 * Draws the parts of the event-quest screen: the event tabs, the quest rows and the steps of the
 * point-reward bar, plus the claim flash and glow that rows and steps share. Build and BuildInto
 * make the widgets in code and leave the state marks hidden; SetView then copies a quest or event
 * onto them. Init must follow the building, because it hooks up buttons. Taps go out through
 * callbacks set by the owner, so nothing here claims a reward. PlayFX keeps the running flash in
 * _fX, and hiding the row or step destroys it.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Quest.UI;

/// <summary>One event tab: the event's title, the selected look and the has-reward marker.</summary>
public sealed class UISpecialEventCategoryView : UIViewBase
{
    public static readonly Color SELECT_BG_COLOR = new(0, 108, 255, 255), SELECT_LABEL_COLOR = new(255, 255, 255, 255);
    public static readonly Color UN_SELECT_BG_COLOR = new(35, 41, 52, 255), UN_SELECT_LABEL_COLOR = new(118, 129, 156, 255);

    public Sprite? spriteMainBG;
    public Label? eventNameLabel;
    public SceneObject? rewardObject;

    /// <summary>
    /// With no event, or an event without its info, the tab keeps the title it had.
    /// </summary>
    public void SetView(QuestEventContextData? eventData)
    {
        if (eventData?.questEventInfo is not { } info) return;
        eventNameLabel?.SetPlainText(StringRecord.Get(info.TitleStringID));
    }

    /// <summary>
    /// A tab knows nothing of its neighbours, so moving the selection takes two calls: false on the
    /// old tab and true on the new one.
    /// </summary>
    public void SetSelect(bool isSelect_)
    {
        if (eventNameLabel != null) eventNameLabel.Color = isSelect_ ? SELECT_LABEL_COLOR : UN_SELECT_LABEL_COLOR;
        if (spriteMainBG != null) spriteMainBG.Color = isSelect_ ? SELECT_BG_COLOR : UN_SELECT_BG_COLOR;
    }

    public void SetHaveReward(bool reward_) => rewardObject?.SetActive(reward_);

    /// <summary>
    /// Makes the tab in the unselected look with the marker hidden; SetView, SetSelect and
    /// SetHaveReward then fill it. It draws at depth_ to depth_ + 2, so a widget that overlaps it
    /// needs a depth outside that range.
    /// </summary>
    public static UISpecialEventCategoryView Build(Placement parent_, string name_, int depth_)
    {
        var bg = LobbyWidgets.Sprite(parent_, name_, "white", 0, 0, 220, 64, depth_, UN_SELECT_BG_COLOR, SpriteType.Simple);
        bg.AcceptsPointer = true;
        var view = bg.Object.AddComponent<UISpecialEventCategoryView>();
        view.spriteMainBG = bg;
        view.eventNameLabel = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 18, UN_SELECT_LABEL_COLOR, 0, 0, 200, 50, depth_ + 1, bold: true);
        // Offsets count from the tab's centre, so the 16 by 16 marker spans 92 to 108 across and
        // 16 to 32 up, just inside the top right corner at (110, 32).
        view.rewardObject = LobbyWidgets.Sprite(bg.Placement, "Reward", "white", 100, 24, 16, 16, depth_ + 2, Color.FromHex("FF4A3DFF"), SpriteType.Simple).Object;
        view.rewardObject.SetActive(false);
        return view;
    }
}

/// <summary>
/// The claim flash both event rows play: it ends by itself, or earlier at the next one or when the row is hidden.
/// The claimable glow of both rows breathes while the reward waits.
/// </summary>
internal static class SpecialEventFx
{
    public const int FX_CLAIM = 40134;

    /// <summary>
    /// Returns the new flash, or null when there is no anchor or the manager gives none; the caller
    /// must store the result in place of running_. The old flash is destroyed before these checks,
    /// so a null result leaves no earlier flash behind.
    /// </summary>
    public static SceneObject? Play(SceneObject? fxPos_, SceneObject? running_)
    {
        Destroy(running_);
        if (fxPos_ == null) return null;
        var fx = Game.Battle.Presentation.FxManager.instance.PlayFx(fxPos_.Placement, FX_CLAIM, fxPos_.Placement, true);
        if (fx == null) return null;
        fx.Placement.LocalPosition = System.Numerics.Vector3.Zero;
        fx.Placement.LocalScale = System.Numerics.Vector3.One;
        return fx;
    }

    public static void Destroy(SceneObject? fx_)
    {
        // The flash can end by itself while a row still holds its reference, so a null test is not
        // enough: IsAlive keeps a finished one from being destroyed again.
        if (fx_ != null && fx_.IsAlive()) SceneObject.Destroy(fx_);
    }

    public const float GLOW_SECONDS = 0.8f, GLOW_FAINT = 0.25f;

    /// <summary>The glow under a row: a tween of its alpha, still until a claimable state plays it.</summary>
    public static TweenAlpha Glow(Placement parent_, int width_, int height_, int depth_)
    {
        var sprite = LobbyWidgets.Sprite(parent_, "Glow", "white", 0, 0, width_, height_, depth_, Color.FromHex("FBF63766"), SpriteType.Simple);
        var tween = sprite.Object.AddComponent<TweenAlpha>();
        tween.From = GLOW_FAINT;
        tween.To = 1f;
        tween.Duration = GLOW_SECONDS;
        tween.Style = TweenStyle.PingPong;
        // The tween must not run and the sprite must not show before ShowGlow has seen a claimable
        // state. Once played, PingPong takes the alpha from 0.25 to 1 and back instead of jumping.
        tween.Enabled = false;
        sprite.Object.SetActive(false);
        return tween;
    }

    /// <summary>Shown and played from its beginning while the reward may be claimed; hidden otherwise.</summary>
    public static void ShowGlow(TweenAlpha? glow_, bool claimable_)
    {
        if (glow_ == null) return;
        // The object is switched on before the tween is reset and played, so the tween starts on
        // an active object. Calling this again for a quest that is still claimable restarts the
        // breath from its faint end.
        glow_.Object.SetActive(claimable_);
        if (!claimable_) return;
        glow_.ResetToBeginning();
        glow_.PlayForward();
    }
}

/// <summary>One event quest row: its state, description, progress bar and count, reward card and reset-day badge.</summary>
public sealed class UISpecialEventQuestView : UIViewBase
{
    /// <summary>
    /// Looked up at each use, not held, so this class can load before the gate is registered; it
    /// must be there by the time SetGuideTarget looks for a target.
    /// </summary>
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public const int STRING_RESET_DAY_ONE = StringRecord.StringID.EVENT_QUEST_RESET_DAY_ONE, STRING_RESET_DAY_SEVEN = StringRecord.StringID.EVENT_QUEST_RESET_DAY_SEVEN;
    public const int SPECIAL_EVENT_POINT_ID = 28;

    public delegate void OnClickResetTimeView(UISpecialEventQuestView view, System.Numerics.Vector3 worldPosition);

    private readonly StringBuilderBinder goalSBB = new(16);
    public SceneObject? completeObj, progressObj, rewardObj, waitingObj, eventCountRewardObject, resetDayObj;
    public UIViewBase? resetTimeDetailView;
    public UIUserItemView? itemView;
    public Label? questDescriptionLabel, resetDayLabel, goalLabel;
    public ProgressBar? slider;
    public TweenAlpha? tweenAlpha;
    /// <summary>
    /// Instance fields, so a row can be given other colours before SetView; as they stand, day one
    /// and day seven look alike.
    /// </summary>
    public Color daySevenColor = new(47, 160, 255, 255), dayOneColor = new(47, 160, 255, 255);
    public SceneObject? FxPos;
    public SceneObject? _fX { get; private set; }
    public OnClickResetTimeView? onClickResetTimeView;
    /// <summary>The guide's target on the row; which guide points at it is the owning layout's rule.</summary>
    public Game.UI.Framework.Tutorial.TutorialObjectMarker? tutorialMarker;
    public QuestData? questData { get; private set; }
    /// <summary>The reset day found for the shown quest; -1 when none.</summary>
    public int resetDay { get; private set; } = -1;

    /// <summary>
    /// Needs resetTimeDetailView in place, so on a row made in code BuildInto comes first; without
    /// it the method stops after the base call and no tap is hooked up.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (resetTimeDetailView == null) return;
        resetTimeDetailView.Init();
        resetTimeDetailView.OnClickView = OnClickResetTimeDetailView;
    }

    /// <summary>
    /// Fills the row from the quest and can be repeated on a recycled row. A null quest changes
    /// nothing: the row goes on showing the last one and questData still holds it.
    /// </summary>
    public void SetView(QuestData? questData_)
    {
        if (questData_ == null) return;
        questData = questData_;
        var task = questData_.info?.taskType ?? QuestTaskType.NONE;
        resetDay = ResetDayOf(questData_);
        // e is true for the all-clear task type and lights the all-clear tag; d lights the reset
        // badge. A quest without info counts as type NONE, so it gets no tag.
        bool e = task == QuestTaskType.SERVICE_EVENT_ALL_CLEAR, d = resetDay != -1;
        switch (questData_.stateType)
        {
            case QuestStateType.WAITING: SetObject(false, false, false, false, e, d); break;
            case QuestStateType.PROGRESS: SetObject(false, true, false, false, e, d); break;
            case QuestStateType.REWARD: SetObject(false, false, true, false, e, d); break;
            // A finished all-clear quest drops its tag, as false is passed in place of e; the
            // reset badge stays.
            case QuestStateType.COMPLETE: SetObject(true, false, false, false, false, d); break;
        }
        SpecialEventFx.ShowGlow(tweenAlpha, questData_.stateType == QuestStateType.REWARD);
        questDescriptionLabel?.SetPlainText(questData_.GetDescription());
        _SetReward(questData_);
        if (slider != null) slider.Value = questData_.GetProgressBarValue();
        if (goalLabel != null)
        {
            goalSBB.Clear().Append(questData_.GetDisplayCurrentCount()).Append(" / ").Append(questData_.GetDisplayGoalCount());
            goalLabel.Text = goalSBB.sharedString;
        }
        // Day 1 and day 7 have a text and a colour. Another positive day, such as 3, blanks the
        // text so that a recycled row does not keep the words of its last quest; with -1 the badge
        // is off and the text does not matter.
        if (resetDay > 0 && resetDayLabel != null)
            switch (resetDay)
            {
                case 1: resetDayLabel.Color = dayOneColor; resetDayLabel.Text = StringRecord.Get(STRING_RESET_DAY_ONE); break;
                case 7: resetDayLabel.Color = daySevenColor; resetDayLabel.Text = StringRecord.Get(STRING_RESET_DAY_SEVEN); break;
                default: resetDayLabel.Text = string.Empty; break;
            }
    }

    /// <summary>The quest row's own reset day wins over its event's; -1 for none, or for a quest that is no event quest.</summary>
    public static int ResetDayOf(QuestData quest_)
    {
        // This test comes first because the table row read next is taken as present for an event
        // quest, which is what its ! asserts.
        if (!quest_.isServiceOperationEventQuest) return -1;
        var row = quest_.serviceEventTableInfo!;
        // When the row names no day, the event is asked. Own day 1 under an event with day 7 gives
        // 1; no own day gives 7; neither gives -1.
        if (row.ResetDay is byte own) return own;
        var info = QuestEventContext.instance.FindQuestEventContext(row.ServiceOperationIdx)?.questEventInfo;
        return info?.ResetDay is byte day ? day : -1;
    }

    // an event row that pays points shows the point card, without tooltip, over any item reward
    private void _SetReward(QuestData quest_)
    {
        if (itemView == null) return;
        // A row with Point 50 shows the point item with amount 50 and stops here. With Point 0, or
        // for a quest without an event row, the quest's first item reward is used.
        if (quest_.serviceEventTableInfo is { Point: > 0 } row)
        {
            // Rows are recycled, so both branches set the tooltip: a card that showed an item
            // before would otherwise keep its tooltip on points.
            itemView.SetUseTooltip(false);
            itemView.SetView(UserItemType.POINT, SPECIAL_EVENT_POINT_ID, row.Point, 0);
            return;
        }
        if (quest_.info?.FindRewardIDByIndex(0) is not { } reward) return;
        itemView.SetUseTooltip(true);
        itemView.SetView(reward.itemType, reward.itemID, reward.amount, 0);
    }

    /// <summary>
    /// Sets each mark on or off outright, so no mark remains from earlier flags. Six bare flags are
    /// easy to swap: the order is complete, progress, reward, waiting, all-clear tag, reset badge.
    /// </summary>
    public void SetObject(bool complete_, bool progress_, bool reward_, bool waiting_, bool eventCountReward_, bool resetDay_)
    {
        completeObj?.SetActive(complete_);
        progressObj?.SetActive(progress_);
        rewardObj?.SetActive(reward_);
        waitingObj?.SetActive(waiting_);
        eventCountRewardObject?.SetActive(eventCountReward_);
        resetDayObj?.SetActive(resetDay_);
    }

    /// <summary>
    /// The result has to be stored, because the next call passes it back so that the old flash ends
    /// before the new one starts.
    /// </summary>
    public void PlayFX() => _fX = SpecialEventFx.Play(FxPos, _fX);

    public void DestroyFX()
    {
        SpecialEventFx.Destroy(_fX);
        _fX = null;
    }

    /// <summary>
    /// A hidden row would otherwise bring its flash back when shown again, perhaps for another
    /// quest.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyFX();
    }

    /// <summary>
    /// Makes the row a guide's target, or lets it go: a recycled row that showed the target quest gives up only its own
    /// registration, so a row now showing that quest keeps it whatever order the rows are filled in.
    /// </summary>
    public void SetGuideTarget(Game.UI.Framework.Tutorial.TutorialObjectMarkerType markerType_, bool isTarget_)
    {
        if (tutorialMarker == null) return;
        // NONE means the marker has no target yet, so there is nothing to give back. Any other
        // type is released first, even when the row is about to become the target again.
        if (tutorialMarker.markerType != Game.UI.Framework.Tutorial.TutorialObjectMarkerType.NONE)
            Game.UI.Framework.Tutorial.TutorialObjectRegistry.Unregister(tutorialMarker.markerType, tutorialMarker.identifier, tutorialMarker);
        if (!isTarget_) return;
        tutorialMarker.SetObjectMarker(markerType_, true, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        // another row may still hold the target it showed before the rows scrolled: this row takes it over
        if (ReferenceEquals(_tutorialGate.FindTutorialObject(markerType_, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID), tutorialMarker)) return;
        // Reached when the lookup finds no marker or another row's. Registering comes before the
        // notice, so whoever reacts to it already finds this row.
        _tutorialGate.RegisterTutorialObject(markerType_, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID, tutorialMarker);
        Game.UI.Framework.Tutorial.TutorialObjectRegistry.NotifyChanged();
    }

    public void OnClickResetTimeDetailView(UIViewBase view_)
    {
        // Without a listener the tap is dropped. The position sent is that of the detail button,
        // so a listener can place something beside it.
        if (onClickResetTimeView == null || resetTimeDetailView == null) return;
        onClickResetTimeView(this, resetTimeDetailView.Placement.Position);
    }

    /// <summary>Makes the row's widgets under a row made from its template.</summary>
    public static void BuildInto(SceneObject row_)
    {
        // Keeps a view component the template already carries. The widgets below are made anew at
        // each call, so a second call on the same row would double them.
        var view = row_.GetComponent<UISpecialEventQuestView>() ?? row_.AddComponent<UISpecialEventQuestView>();
        var p = row_.Placement;
        var bg = LobbyWidgets.Sprite(p, "Bg", "card", 0, 0, 720, 96, 3);
        bg.AcceptsPointer = true;
        view.tutorialMarker = bg.Object.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>();
        view.questDescriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 18, LobbyWidgets.Text, -80, 20, 420, 30, 5, alignment: TextAlignment.Left);
        var track = LobbyWidgets.Sprite(p, "Track", "white", -80, -16, 420, 14, 4, Color.FromHex("2B3350FF"), SpriteType.Simple);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 420, 14, 5, LobbyWidgets.Cyan, SpriteType.Simple);
        view.slider = track.Object.AddComponent<ProgressBar>();
        view.slider.Background = track;
        view.slider.Foreground = fill;
        view.goalLabel = LobbyWidgets.Label(p, "Goal", string.Empty, 15, LobbyWidgets.Secondary, -80, -36, 420, 22, 5);
        var card = LobbyWidgets.Sprite(p, "Reward", "panel", -320, 0, 76, 76, 4, LobbyWidgets.Dark);
        view.itemView = card.Object.AddComponent<UIUserItemView>();
        view.itemView.widget = card;
        view.itemView.itemSprite = LobbyWidgets.Sprite(card.Placement, "Icon", "white", 0, 6, 56, 56, 5, null, SpriteType.Simple);
        view.itemView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        view.itemView.itemAmountLabel = LobbyWidgets.Label(card.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, 0, -26, 72, 20, 6, bold: true);
        view.itemView.Init();
        // The three plates share one place, 185 to 335 across, so two lit together would cover
        // each other; SetView lights at most one.
        view.progressObj = _State(p, "Progress", StringRecord.StringID.ACHIEVEMENT_STATE_PROGRESS, LobbyWidgets.Secondary);
        view.rewardObj = _State(p, "Claim", StringRecord.StringID.ACHIEVEMENT_STATE_REWARD, LobbyWidgets.Gold);
        view.completeObj = _State(p, "Complete", StringRecord.StringID.ACHIEVEMENT_STATE_COMPLETE, LobbyWidgets.Dark);
        view.waitingObj = LobbyWidgets.Node(p, "Waiting");
        view.tweenAlpha = SpecialEventFx.Glow(p, 720, 96, 2);
        view.eventCountRewardObject = LobbyWidgets.Label(p, "AllClear", StringRecord.Get(8196043), 13, LobbyWidgets.Gold, -250, 34, 60, 20, 6, bold: true).Object;
        var badge = LobbyWidgets.Sprite(p, "ResetDay", "white", 160, 36, 120, 22, 6, Color.FromHex("1A1F33FF"), SpriteType.Simple);
        view.resetDayObj = badge.Object;
        view.resetDayLabel = LobbyWidgets.Label(badge.Placement, "Label", string.Empty, 13, view.dayOneColor, 0, 0, 116, 20, 7, bold: true);
        var detail = LobbyWidgets.Sprite(badge.Placement, "Detail", "white", 70, 0, 22, 22, 7, LobbyWidgets.Secondary, SpriteType.Simple);
        detail.AcceptsPointer = true;
        view.resetTimeDetailView = detail.Object.AddComponent<UIViewBase>();
        view.FxPos = LobbyWidgets.Node(p, "FxPos", 240, 0);
        // The all-clear tag and the badge are made visible, so this hides them until SetView knows
        // the quest; the three plates are already off.
        view.SetObject(false, false, false, false, false, false);
    }

    /// <summary>
    /// The caption is looked up once, while building; from then on SetObject just switches the
    /// whole plate.
    /// </summary>
    private static SceneObject _State(Placement p_, string name_, int text_, Color color_)
    {
        var b = LobbyWidgets.Sprite(p_, name_, "button", 260, 0, 150, 52, 5, color_);
        LobbyWidgets.Label(b.Placement, "Label", StringRecord.Get(text_), 17, LobbyWidgets.Text, 0, 0, 140, 40, 6, bold: true);
        b.Object.SetActive(false);
        return b.Object;
    }
}

/// <summary>One step of the point-reward bar: the reward at a point total, its state and its claim button.</summary>
public sealed class UISpecialEventQuestPointRewardView : UIViewBase
{
    public static readonly Color REWARD_BG_COLOR = new(251, 246, 55, 150), DEFAULT_BG_COLOR = new(255, 255, 255, 50);
    /// <summary>
    /// White leaves the icon's own colours; 80 of 255 darkens a claimed reward to about a third.
    /// </summary>
    public static readonly Color DEFAULT_ITEM_COLOR = new(255, 255, 255, 255), COMPLETE_ITEM_COLOR = new(80, 80, 80, 255);

    public UIUserItemView? itemView;
    public UIViewBase? getView;
    public SceneObject? completeObj, progressObj, rewardObj, waitingObj;
    public Sprite? bgSprite;
    public SceneObject? lightSprite;
    public TweenAlpha? tweenAlpha;
    public Label? pointLabel;
    public SceneObject? FxPos;
    public SceneObject? _fX { get; private set; }
    public Action<UIViewBase>? onClickGetRewardViewCallBack;
    public QuestData? questData { get; private set; }

    /// <summary>
    /// Run it after Build, which sets getView; run earlier, it finds no button and claim taps go
    /// nowhere.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (getView != null) getView.OnClickView = OnClickGetRewardView;
    }

    /// <summary>
    /// Letting go of the callback drops the hold on the owner behind it, and a tap that still
    /// arrives finds null and does nothing.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        onClickGetRewardViewCallBack = null;
    }

    public void SetView(QuestData? questData_)
    {
        if (questData_ == null) return;
        questData = questData_;
        var state = questData_.stateType;
        switch (state)
        {
            case QuestStateType.WAITING: SetObject(false, false, false, false); break;
            case QuestStateType.PROGRESS: SetObject(false, true, false, false); break;
            case QuestStateType.REWARD: SetObject(false, false, true, false); break;
            // a claimed step keeps its progress mark beside the complete one
            case QuestStateType.COMPLETE: SetObject(true, true, false, false); break;
        }
        SpecialEventFx.ShowGlow(tweenAlpha, state == QuestStateType.REWARD);
        // The default is written back for the other states, so a step loses its claimable
        // background once the reward is taken.
        if (bgSprite != null) bgSprite.Color = state == QuestStateType.REWARD ? REWARD_BG_COLOR : DEFAULT_BG_COLOR;
        var itemColor = state == QuestStateType.COMPLETE ? COMPLETE_ITEM_COLOR : DEFAULT_ITEM_COLOR;
        if (itemView?.itemSprite != null) itemView.itemSprite.Color = itemColor;
        if (itemView?.itemSubSprite != null) itemView.itemSubSprite.Color = itemColor;
        if (itemView != null && questData_.info?.FindRewardIDByIndex(0) is { } reward)
        {
            itemView.SetUseTooltip(true);
            itemView.SetView(reward.itemType, reward.itemID, reward.amount, 0);
        }
        // The quest's goal count serves as the step's point total: a goal of 300 shows as 300, and
        // missing info as 0. The invariant culture keeps the format the same in any region.
        if (pointLabel != null) pointLabel.Text = (questData_.info?.goalCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetObject(bool complete_, bool progress_, bool reward_, bool waiting_)
    {
        completeObj?.SetActive(complete_);
        progressObj?.SetActive(progress_);
        rewardObj?.SetActive(reward_);
        waitingObj?.SetActive(waiting_);
    }

    /// <summary>
    /// SetView leaves the light alone, so the owner has to switch it both on and off.
    /// </summary>
    public void SetLightBG(bool active_) => lightSprite?.SetActive(active_);

    /// <summary>
    /// Passes the step itself, not the tapped button, so the listener can cast it and read
    /// questData.
    /// </summary>
    public void OnClickGetRewardView(UIViewBase view_) => onClickGetRewardViewCallBack?.Invoke(this);

    public void PlayFX() => _fX = SpecialEventFx.Play(FxPos, _fX);

    public void DestroyFX()
    {
        SpecialEventFx.Destroy(_fX);
        _fX = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyFX();
    }

    /// <summary>
    /// Uses depths from depth_ - 1 (light and glow) to depth_ + 3 (claim caption and tick), so
    /// neighbours need room on both sides. The caller still has to run Init, set the callback and
    /// fill the step.
    /// </summary>
    public static UISpecialEventQuestPointRewardView Build(Placement parent_, string name_, int depth_)
    {
        var root = LobbyWidgets.Node(parent_, name_);
        var view = root.AddComponent<UISpecialEventQuestPointRewardView>();
        var p = root.Placement;
        view.bgSprite = LobbyWidgets.Sprite(p, "Bg", "white", 0, 0, 84, 84, depth_, DEFAULT_BG_COLOR, SpriteType.Simple);
        view.bgSprite.AcceptsPointer = true;
        // At 96 against the background's 84 and one depth lower, the light shows as a rim of 6 on
        // each side.
        view.lightSprite = LobbyWidgets.Sprite(p, "Light", "white", 0, 0, 96, 96, depth_ - 1, Color.FromHex("FBF63760"), SpriteType.Simple).Object;
        view.lightSprite.SetActive(false);
        var card = LobbyWidgets.Node(p, "Reward");
        view.itemView = card.AddComponent<UIUserItemView>();
        view.itemView.itemSprite = LobbyWidgets.Sprite(card.Placement, "Icon", "white", 0, 4, 60, 60, depth_ + 1, null, SpriteType.Simple);
        view.itemView.itemSprite.Atlas = UIData.GetUserItemAtlas();
        view.itemView.itemAmountLabel = LobbyWidgets.Label(card.Placement, "Amount", string.Empty, 13, LobbyWidgets.Text, 0, -30, 80, 18, depth_ + 2, bold: true);
        view.itemView.Init();
        view.pointLabel = LobbyWidgets.Label(p, "Point", string.Empty, 15, LobbyWidgets.Gold, 0, -56, 90, 22, depth_ + 2, bold: true);
        var get = LobbyWidgets.Sprite(p, "Get", "button", 0, 56, 80, 30, depth_ + 2, LobbyWidgets.Gold);
        get.AcceptsPointer = true;
        LobbyWidgets.Label(get.Placement, "Label", StringRecord.Get(StringRecord.StringID.GET_ITEM), 13, LobbyWidgets.Dark, 0, 0, 76, 24, depth_ + 3, bold: true);
        view.getView = get.Object.AddComponent<UIViewBase>();
        // The claim button is itself the reward mark, so SetView puts it on screen, ready to be
        // tapped, just while the state is REWARD.
        view.rewardObj = get.Object;
        view.completeObj = LobbyWidgets.Label(p, "Complete", "✓", 30, LobbyWidgets.Gold, 0, 0, 60, 40, depth_ + 3, bold: true).Object;
        // a step the points are counting towards, or one already claimed, wears a ring a waiting step lacks
        view.progressObj = LobbyWidgets.Sprite(p, "Progress", "cardframe", 0, 0, 90, 90, depth_ + 1, LobbyWidgets.Cyan).Object;
        view.waitingObj = LobbyWidgets.Node(p, "Waiting");
        view.tweenAlpha = SpecialEventFx.Glow(p, 90, 90, depth_ - 1);
        view.FxPos = LobbyWidgets.Node(p, "FxPos");
        view.SetObject(false, false, false, false);
        return view;
    }
}
