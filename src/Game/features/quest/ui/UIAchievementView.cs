/*
 * Fills one row of the achievement list from either a quest or a day of the attendance event.
 * FromTemplate makes the row once; after that the list sets dataIndex and calls one of the two
 * fill methods each time the row is reused. Both store the state first, and the private helpers
 * read it to choose the background, progress, text and button. A tap on the claim button goes back
 * to the list as the row's dataIndex, through the callback given with the fill.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

using Ulmo.Shared.Protocol;

namespace Game.Features.Quest.UI;

/// <summary>
/// One row of the achievement lists: a quest with its text, progress and rewards and one button that claims, shows
/// the quest under way, or shows it done; or one day of the running attendance event. The row only shows and
/// reports the claim tap; the list owns the data and does the claim.
/// </summary>
public sealed class UIAchievementView : UIViewBase
{
    public const float MAX_PROGRESS = 1.0f;
    public const int STRING_HIDDEN = 8191060;
    /// <summary>
    /// The list places rows 104 apart, so a height of 96 leaves a gap of 8.
    /// </summary>
    public const int WIDTH = 800, HEIGHT = 96;

    public SceneObject? progress;
    public ProgressBar? progressBar;
    public Label? progressLabel;
    public UIUserItemView?[] rewardIconViews = Array.Empty<UIUserItemView?>();
    public Label? explainLabel, explainCompleteLabel;
    public UISimpleLabelView? acceptView, progressView, completeView;
    public Sprite? hiddenSprite, bgSprite;
    public Grid? rewardGrid;
    public Color _progressBGColor = Color.White, _completeBGColor = Color.White;

    private StringBuilderBinder? _progressSbb = new(32);
    private StringBuilderBinder? _resultSbb = new(64);
    private Action<int>? _onClickGetItem;
    private QuestStateType _stateType = QuestStateType.NONE;

    public QuestStateType stateType => _stateType;

    /// <summary>
    /// A row copied from the shipped row template under <paramref name="parent"/>: its reward cards and itself
    /// initialised, its claim button reporting to the row.
    /// </summary>
    public static UIAchievementView FromTemplate(Engine.Content.ObjectTemplate template, Placement parent, string name)
    {
        var obj = template.Instantiate(parent);
        obj.Name = name;
        var view = obj.GetComponent<UIAchievementView>()!;
        foreach (var card in view.rewardIconViews) card?.Init();
        // The handler reads dataIndex at the tap, not now, so a reused row reports the entry it
        // shows at that moment.
        if (view.acceptView != null) view.acceptView.OnClickView = _ => view._OnClickAccept();
        view.Init();
        return view;
    }

    public override void UnInit()
    {
        base.UnInit();
        _onClickGetItem = null;
        _progressSbb?.Clear();
        _progressSbb = null;
        _resultSbb?.Clear();
        _resultSbb = null;
    }

    /// <summary>
    /// The order matters: the state is stored before the helpers that read it, and _SetViewHidden
    /// comes last because it may replace the description that _SetExplain wrote.
    /// </summary>
    public void SetViewByQuestTable(QuestData? data, Action<int>? onClickGetItem)
    {
        if (data == null) return;
        _onClickGetItem = onClickGetItem;
        _stateType = data.stateType;
        _SetBackGround();
        _SetProgress(data.GetDisplayCurrentCount(), data.GetDisplayGoalCount(), data.GetProgressBarValue());
        _SetExplain(data.GetDescription());
        _SetAceept();
        _SetRewardViewByQuestTable(data.info);
        _SetViewHidden(data.info != null && (int)data.info.viewType == 0);
    }

    public void SetViewByServiceOperationAttendEvent(ServiceOperation.AttendRewardTableInfo? rewardTableInfo, Action<int>? onClickGetItem)
    {
        if (rewardTableInfo == null) return;
        _stateType = _AttendState(rewardTableInfo.AttendCount);
        _onClickGetItem = onClickGetItem;
        _SetBackGround();
        // A day has no count of its own, so it is treated as 0 of 1: the label reads 0 / 1 while
        // waiting and 1 / 1 when claimable, and the block is hidden once done.
        _SetProgress(0, 1, 0f);
        _SetExplain(_AttendDescription(rewardTableInfo.AttendCount));
        _SetAceept();
        _SetRewardViewByServiceOptionAttendEventTable(rewardTableInfo);
        _SetViewHidden(false);
    }

    /// <summary>The day's state from how many event rewards the player took and whether today's is taken.</summary>
    public static QuestStateType AttendState(bool receivedToday, int receivedCount, int day)
    {
        // Today's reward is already in the count here. With 3 received, days 1 to 3 are complete
        // and day 4 waits; no day is claimable.
        if (receivedToday) return receivedCount >= day ? QuestStateType.COMPLETE : QuestStateType.WAITING;
        // Today is still open, so the next day can be claimed: with 3 received, days 1 to 3 are
        // complete, day 4 is claimable and day 5 waits.
        if (day == receivedCount + 1) return QuestStateType.REWARD;
        return day < receivedCount + 1 ? QuestStateType.COMPLETE : QuestStateType.WAITING;
    }

    private static QuestStateType _AttendState(int day)
    {
        var attendance = UserManager.Instance.localUser?.attendance;
        // Without attendance data the day is shown as waiting, so it offers no claim.
        if (attendance == null) return QuestStateType.WAITING;
        return AttendState(attendance.IsReceiveTodayEventAttendanceReward(), attendance.receivedEventRewardCount, day);
    }

    private static string _AttendDescription(int day)
    {
        if (UserAttendance.ActiveAttendEventTitle() is not { } title) return string.Empty;
        // The title is a format string that takes the day number. A malformed one is logged and
        // gives empty text, so the rest of the row is still filled.
        try { return string.Format(title, day); }
        catch (FormatException e) { LogManager.LogError(e.Message); return string.Empty; }
    }

    public void SetProgressLabel(int current, int total)
    {
        if (progressLabel == null || _progressSbb == null) return;
        _progressSbb.Clear().Append(current).Append(" / ").Append(total);
        progressLabel.SetPlainText(_progressSbb.sharedString);
    }

    public void SetTutorialObjectMark(int markType)
    {
        var marker = acceptView?.Object.GetComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>();
        // Marks the claim button once: a marker that already has a type keeps it, so later calls
        // on a reused row do not change it.
        if (marker != null && marker.markerType == Game.UI.Framework.Tutorial.TutorialObjectMarkerType.NONE)
            marker.SetObjectMarker((Game.UI.Framework.Tutorial.TutorialObjectMarkerType)markType, true, -1);
    }

    public void _OnClickAccept()
    {
        // A tap while the lock is refused is dropped, which keeps a quick double tap from
        // reporting two claims.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _onClickGetItem?.Invoke(dataIndex);
    }

    private void _SetBackGround()
    {
        if (bgSprite != null) bgSprite.Color = _stateType == QuestStateType.COMPLETE ? _completeBGColor : _progressBGColor;
    }

    private void _SetProgress(int current, int goal, float value)
    {
        progress?.SetActive(_stateType != QuestStateType.COMPLETE);
        if (_stateType == QuestStateType.COMPLETE) return;
        // A claimable quest reads as full whatever the counts say, such as 10 / 10 for a goal of
        // 10.
        if (_stateType == QuestStateType.REWARD)
        {
            if (progressBar != null) progressBar.Value = MAX_PROGRESS;
            SetProgressLabel(goal, goal);
            return;
        }
        if (float.IsNaN(value)) return;
        if (progressBar != null) progressBar.Value = value;
        // Counts can run past the goal: 12 of 10 is shown as 10 / 10.
        SetProgressLabel(Math.Min(current, goal), goal);
    }

    private void _SetExplain(string? text)
    {
        if (_resultSbb == null) return;
        _resultSbb.Clear().Append(text);
        if (explainLabel == null || explainCompleteLabel == null) return;
        bool complete = _stateType == QuestStateType.COMPLETE;
        explainCompleteLabel.Object.SetActive(complete);
        explainLabel.Object.SetActive(!complete);
        (complete ? explainCompleteLabel : explainLabel).SetPlainText(_resultSbb.sharedString);
    }

    private void _SetAceept()
    {
        if (acceptView == null || progressView == null || completeView == null) return;
        acceptView.Object.SetActive(_stateType == QuestStateType.REWARD);
        completeView.Object.SetActive(_stateType == QuestStateType.COMPLETE);
        // NONE and WAITING count as under way here, so exactly one of the three views is on.
        progressView.Object.SetActive(_stateType is not (QuestStateType.REWARD or QuestStateType.COMPLETE));
    }

    private void _HideRewards()
    {
        // A reused row may have shown more rewards than the next entry has, so icons and their
        // click handlers are cleared before any is filled.
        foreach (var icon in rewardIconViews)
        {
            if (icon == null) continue;
            icon.Object.SetActive(false);
            icon.OnClickView = null;
        }
    }

    private void _SetRewardViewByQuestTable(QuestRecord.Info? info)
    {
        _HideRewards();
        var rewards = info?.Rewards;
        // Stops at the shorter of the two arrays: 3 rewards on a row with 2 icons show the first
        // 2.
        if (rewards != null)
            for (int i = 0; i < rewards.Length && i < rewardIconViews.Length; i++)
            {
                var icon = rewardIconViews[i];
                if (icon == null) continue;
                icon.Object.SetActive(false);
                if (rewards[i] is not { } reward) continue;
                icon.Object.SetActive(true);
                icon.dataIndex = i;
                icon.SetView(reward.itemType, reward.itemID, reward.amount, 0);
                icon.SetUseTooltip(true);
            }
        rewardGrid?.Reposition();
    }

    private void _SetRewardViewByServiceOptionAttendEventTable(ServiceOperation.AttendRewardTableInfo info)
    {
        _HideRewards();
        if (info.AttendReward is { } item && rewardIconViews.Length > 0 && rewardIconViews[0] is { } icon)
        {
            icon.Object.SetActive(true);
            icon.dataIndex = 0;
            icon.SetView(NetworkTypeConverter.ServerToClientUserItemType(item.ItemType), item.Index, item.Amount, 0);
            icon.SetUseTooltip(true);
        }
        rewardGrid?.Reposition();
    }

    private void _SetViewHidden(bool hide)
    {
        if (hiddenSprite == null || bgSprite == null) return;
        // Undoes the hidden look of the entry shown before, as rows are reused.
        hiddenSprite.Object.SetActive(false);
        bgSprite.Object.SetActive(true);
        // A claimable quest is shown in full even if marked hidden, so the player can see what
        // there is to claim.
        if (!hide || _stateType == QuestStateType.REWARD) return;
        explainLabel?.SetPlainText(StringRecord.Get(STRING_HIDDEN));
        hiddenSprite.Object.SetActive(true);
        bgSprite.Object.SetActive(false);
    }
}
