/*
 * Fills the rows and day tabs of the daily dungeon's reward lists. Each view relies on dataIndex
 * being set first; its SetView compares that with the index to highlight, and the outcome drives
 * colors and marks. The two reward rows store the outcome in isCurrent, from which their private
 * setters read it, while the day tab passes its two results on as arguments. Widget fields are
 * nullable, and a setter skips what is not wired. Init and UnInit of the reward rows are passed on
 * to the nested item views.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// One row of a ranking reward list: the tier's label, its reward and the mark of the player's tier. The rows are
/// recycled as the list scrolls, so every call sets every part of the row.
/// </summary>
public sealed class UIDailyDungeonRankRewardView : UIViewBase
{
    public Sprite? backGroundSprite;
    public Sprite? rankBGSprite;
    public Label? rankLabel;
    public UIUserItemView? rewardView;
    public SceneObject? myRankObject;
    public Color defaultBGColor = Color.White, currentBGColor = Color.White;
    public Color defaultRankBGColor = Color.White, currentRankBGColor = Color.White;

    public bool isCurrent { get; private set; }

    /// <summary>
    /// The nested item view gets its own Init before its tooltip is switched on; a row without one
    /// needs only the base step.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (rewardView == null) return;
        rewardView.Init();
        rewardView.SetUseTooltip(true);
    }

    public override void UnInit()
    {
        base.UnInit();
        rewardView?.UnInit();
    }

    public override int GetWidth() => backGroundSprite?.Width ?? 0;
    public override int GetHeight() => backGroundSprite?.Height ?? 0;

    /// <summary>
    /// Type and ID come from the caller, the amount from the tier. A NONE type, the point NONE ID
    /// or a missing tier ends the call before anything changes, so the row and isCurrent keep their
    /// earlier state.
    /// </summary>
    public void SetView(UserItemType itemType_, int itemID_, RankingMetaRecord.RotationRankingMetaInfo? rankingInfo_, bool isRankInfo, int currentRewardIndex_, int standardRankPercentValue_)
    {
        if (itemType_ == UserItemType.NONE || itemID_ == (int)UserItemPointType.NONE || rankingInfo_ == null) return;
        // Has to precede the setters below, which read isCurrent. With currentRewardIndex_ 2, the
        // row whose dataIndex is 2 is marked; an index that matches no row leaves the list
        // unmarked.
        isCurrent = currentRewardIndex_ == dataIndex;
        _SetBackGroundSpriteColor();
        _SetRankBGSpriteColor();
        _SetRankLabel(rankingInfo_, isRankInfo, standardRankPercentValue_);
        _SetRewardView(itemType_, itemID_, rankingInfo_.itemAmount);
        _SetMyRankObject();
    }

    private void _SetBackGroundSpriteColor()
    {
        if (backGroundSprite != null) backGroundSprite.Color = isCurrent ? currentBGColor : defaultBGColor;
    }

    private void _SetRankBGSpriteColor()
    {
        if (rankBGSprite != null) rankBGSprite.Color = isCurrent ? currentRankBGColor : defaultRankBGColor;
    }

    private void _SetRankLabel(RankingMetaRecord.RotationRankingMetaInfo tier_, bool isRankInfo, int standard_)
    {
        if (rankLabel == null) return;
        var (id, args) = DailyDungeonDays.TierLabel(tier_, isRankInfo, standard_);
        // A null from GuardedFormat leaves the label's present text in place.
        if (DailyDungeonDays.GuardedFormat(id, args) is { } text) rankLabel.Text = text;
    }

    private void _SetRewardView(UserItemType itemType_, int itemID_, int amount_) => rewardView?.SetView(itemType_, itemID_, amount_, 0);

    private void _SetMyRankObject()
    {
        // SetActive runs only when the state differs, so a rebind that keeps the mark does not
        // touch the object.
        if (myRankObject != null && myRankObject.ActiveSelf != isCurrent) myRankObject.SetActive(isCurrent);
    }
}

/// <summary>One row of the first-challenge reward list: a point range, its rewards and the mark of the player's range.</summary>
public sealed class UIDailyDungeonFirstRewardView : UIViewBase
{
    public const string RANGE_SEPARATOR = " ~ ";

    public Sprite? backGroundSprite;
    public Sprite? pointBGSprite;
    public Label? pointLabel;
    public UIUserItemView?[]? rewardViews;
    public SceneObject? acquireObject;
    public Color defaultBGColor = Color.White, currentBGColor = Color.White;
    public Color defaultRankBGColor = Color.White, currentRankBGColor = Color.White;

    /// <summary>
    /// One builder per row, cleared for each range; the label and pointText both read from it.
    /// </summary>
    private readonly StringBuilderBinder _pointSBB = new(16);

    public bool isCurrent { get; private set; }
    public string pointText => _pointSBB.bindedString;

    public override void Init()
    {
        base.Init();
        if (rewardViews == null) return;
        foreach (var view in rewardViews)
        {
            if (view == null) continue;
            view.Init();
            view.SetUseTooltip(true);
        }
    }

    public override void UnInit()
    {
        base.UnInit();
        if (rewardViews == null) return;
        foreach (var view in rewardViews) view?.UnInit();
    }

    public override int GetWidth() => backGroundSprite?.Width ?? 0;
    public override int GetHeight() => backGroundSprite?.Height ?? 0;

    /// <summary>
    /// A null reward returns before isCurrent is recomputed, so the row stays as it was. Otherwise
    /// isCurrent is set first because the color and mark setters depend on it.
    /// </summary>
    public void SetView(MapAreaInfo.DailyFirstRewardInfo? rewardInfo_, int currentRewardIndex_, bool isLastReward)
    {
        if (rewardInfo_ == null) return;
        isCurrent = currentRewardIndex_ == dataIndex;
        _SetBackGroundSpriteColor();
        _SetRankBGSpriteColor();
        _SetPointLabel(rewardInfo_, isLastReward);
        _SetRewardView(rewardInfo_);
        _SetMyRankObject();
    }

    private void _SetBackGroundSpriteColor()
    {
        if (backGroundSprite != null) backGroundSprite.Color = isCurrent ? currentBGColor : defaultBGColor;
    }

    private void _SetRankBGSpriteColor()
    {
        if (pointBGSprite != null) pointBGSprite.Color = isCurrent ? currentRankBGColor : defaultRankBGColor;
    }

    /// <summary>"min ~ max"; the last range has no upper end, so its text stops after the separator.</summary>
    private void _SetPointLabel(MapAreaInfo.DailyFirstRewardInfo reward_, bool isLastReward)
    {
        // With pointMin 100 and pointMax 200 the text is "100 ~ 200"; as the last range it is "100
        // ~ ". The text is built even without a label, so pointText is still valid.
        _pointSBB.Clear().Append(reward_.pointMin).Append(RANGE_SEPARATOR);
        if (!isLastReward) _pointSBB.Append(reward_.pointMax);
        if (pointLabel != null) pointLabel.SetText(_pointSBB.sharedString, false);
    }

    private void _SetRewardView(MapAreaInfo.DailyFirstRewardInfo reward_)
    {
        if (rewardViews == null) return;
        for (int j = 0; j < rewardViews.Length; j++)
        {
            if (rewardViews[j] is not { } view) continue;
            // Slots past the reward count get null and are hidden: with three slots and two
            // rewards, slot 2 goes dark. This also clears what a recycled row showed for a longer
            // reward.
            var item = j < reward_.GetRewardLength() ? reward_.FindRewardsInfoByIndex(j) : null;
            if (view.Object.ActiveSelf != (item != null)) view.Object.SetActive(item != null);
            if (item != null) view.SetView(item.itemType, item.itemID, item.amount, 0);
        }
    }

    private void _SetMyRankObject()
    {
        if (acquireObject != null && acquireObject.ActiveSelf != isCurrent) acquireObject.SetActive(isCurrent);
    }
}

/// <summary>One day tab of the reward popup's daily and first-challenge tabs: today's mark and the selection.</summary>
public sealed class UIDailyDungeonDailyRewardSelectView : UIViewBase
{
    public Sprite? backGroundSprite;
    public Sprite?[]? selectSprites;
    public Sprite? todaySprite;
    /// <summary>Shown on every tab but today's, whose today mark stands in its place (the weekday's name).</summary>
    public SceneObject? otherDayObject;
    public Color defaultBGColor = Color.White, selectBGColor = Color.White;

    public bool isSelected { get; private set; }

    /// <summary>
    /// The two comparisons are independent, so one tab can be both today's and the selected one.
    /// </summary>
    public void SetView(int todayIndex_, int selectIndex_)
    {
        _SetTodaySprite(todayIndex_ == dataIndex);
        _SetSelect(selectIndex_ == dataIndex);
    }

    private void _SetTodaySprite(bool today_)
    {
        if (todaySprite != null && todaySprite.Object.ActiveSelf != today_) todaySprite.Object.SetActive(today_);
        // The test is the reverse of the one above because this object has to be in the opposite
        // state: being active when today_ is true, or inactive when it is false, is what calls for
        // a change.
        if (otherDayObject != null && otherDayObject.ActiveSelf == today_) otherDayObject.SetActive(!today_);
    }

    private void _SetSelect(bool selected_)
    {
        // Recorded before the widget checks, so isSelected is right even on a tab with no sprites
        // wired.
        isSelected = selected_;
        if (backGroundSprite != null) backGroundSprite.Color = selected_ ? selectBGColor : defaultBGColor;
        if (selectSprites == null) return;
        foreach (var s in selectSprites)
            if (s != null && s.Object.ActiveSelf != selected_) s.Object.SetActive(selected_);
    }
}
