/*
 * Runs the ranking panel of the map info layout. _BuildRanking creates the widgets, and
 * _LoadRankingRow reads the week's reward row with its limits and the day's item index, which
 * _SetDailyRankInfo needs to word the rank and find its bracket and reward. The remaining setters
 * write the countdown, the entry counter and the stage's rewards, with masterLayer telling which
 * day and stage are chosen. _UpdateRanking refreshes the countdown and makes the waiting-reward
 * check, held back by the tutorial gate, an open reward popup and the _isNeedCheckReward flag.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The day's ranking beside the party: the chosen day's best score; on today's day the daily rank with the reward it
/// earns and the time left in the day, on another day a note in their place; the entries left and the stage's daily
/// rewards. The reward table opens from it, and each frame it asks whether a ranking reward waits or the ranking went stale.
/// </summary>
public sealed partial class UILLDDLayoutMapInfo
{
    public const int STRING_DAY_RANK = 8153024, STRING_DAY_OVER_STANDARD = 8153009, STRING_DAY_TOP_PERCENT = 8153007;
    public const int STRING_OTHER_DAY_RANKING = 8153059;
    public const int DAILY_REWARD_VIEW_COUNT = 4;

    public SceneObject? dailyRankingRewardObject;
    public Label? scoreLabels;
    public Label? rankLabel;
    public Label? remainTimeLabel;
    public UIUserItemView? dailyRankingRewardView;
    public UIViewBase? dailyRankingInfoView;
    public SceneObject? dailyRankingRewardDescObject;
    public Label? rewardLabel;
    public Grid? dailyRewardViewGrid;
    public UIUserItemView?[] dailyRewardViews = new UIUserItemView?[DAILY_REWARD_VIEW_COUNT];

    private readonly StringBuilderBinder _scoreSBB = new(16), _rewardSBB = new(64), _remainTimeSBB = new(64);
    /// <summary>
    /// Raised while the reward check is still due. _UpdateRanking lowers it for each check, and
    /// _ResetNeedCheckReward raises it again.
    /// </summary>
    private bool _isNeedCheckReward = true;
    private int _dayRank;
    /// <summary>
    /// The highest rank covered by the place brackets; a rank above it is judged by percent.
    /// </summary>
    private int _dayMaxRank;
    private float _dayRankPercent;
    /// <summary>
    /// Upper limit of the last percent bracket but one, 100 until a reward row supplies it.
    /// </summary>
    private int _standardRankPercentValue = 100;
    /// <summary>
    /// -1 means no item for the day, which keeps the ranking reward from being set.
    /// </summary>
    private int _dailyItemIDIndex = -1;
    private RankingMetaRecord.RotatinRewardInfo? _rankingRewardInfo;
    private RankingMetaRecord.RotationRankingMetaInfo? _currentRankingInfo;

    public RankingMetaRecord.RotationRankingMetaInfo? currentRankingInfo => _currentRankingInfo;
    public int dailyItemIDIndex => _dailyItemIDIndex;

    private void _BuildRanking(Placement p_)
    {
        var panel = LobbyWidgets.Sprite(p_, "DailyRanking", "panel", 440, -70, 320, 204, 2, LobbyWidgets.Panel);
        var pp = panel.Placement;
        scoreLabels = LobbyWidgets.Label(pp, "Score", string.Empty, 24, LobbyWidgets.Gold, -60, 78, 180, 30, 3, bold: true, alignment: TextAlignment.Left);
        dailyRankingInfoView = SideModeWidgets.TextButton(pp, "RewardButton", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 100, 78, 100, 36, 4, LobbyWidgets.Gold, 14);
        // The rank group and the OtherDay note below take up nearly the same spot, so
        // _SetDailyRankInfo shows one and hides the other.
        var group = LobbyWidgets.Node(pp, "RankReward", 0, 40);
        dailyRankingRewardObject = group;
        rankLabel = LobbyWidgets.Label(group.Placement, "Rank", string.Empty, 16, LobbyWidgets.Text, -60, 0, 180, 24, 3, alignment: TextAlignment.Left);
        dailyRankingRewardView = SideModeWidgets.ItemCard<UIUserItemView>(group.Placement, "Reward", 118, -6, 44, 3);
        // nothing to show until a bracket holds today's rank
        dailyRankingRewardView.Object.SetActive(false);
        dailyRankingRewardDescObject = LobbyWidgets.StringLabel(pp, "OtherDay", STRING_OTHER_DAY_RANKING, 14, LobbyWidgets.Secondary, 0, 38, 300, 40, 3).Object;
        dailyRankingRewardDescObject.SetActive(false);
        remainTimeLabel = LobbyWidgets.Label(pp, "RemainTime", string.Empty, 14, LobbyWidgets.Text, 0, 2, 300, 34, 3);
        rewardLabel = LobbyWidgets.Label(pp, "Entries", string.Empty, 14, LobbyWidgets.Text, 0, -30, 300, 22, 3);
        var grid = LobbyWidgets.Node(pp, "DailyRewards", 0, -72);
        dailyRewardViewGrid = grid.AddComponent<Grid>();
        dailyRewardViewGrid.CellWidth = 56;
        dailyRewardViewGrid.CellHeight = 56;
        dailyRewardViewGrid.Pivot = Pivot.Center;
        for (int i = 0; i < dailyRewardViews.Length; i++)
            dailyRewardViews[i] = SideModeWidgets.ItemCard<UIUserItemView>(grid.Placement, "Reward" + i, 0, 0, 48, 3);
        // The whole reward button view acts as the click target and opens the reward popup.
        if (dailyRankingInfoView != null) dailyRankingInfoView.OnClickView = _OnClickTotalRewardView;
        dailyRankingRewardView?.SetUseTooltip(true);
        foreach (var view in dailyRewardViews) view?.SetUseTooltip(true);
    }

    /// <summary>The daily ranking reward row of the current week, taken once for the layout's life; a stale week is caught by the per-frame check.</summary>
    private void _LoadRankingRow()
    {
        var infos = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON);
        var rank = _rank;
        if (infos == null) return;
        // Without rank info week 0 is looked up. If no row is found, the limits and the item index
        // keep their initial values.
        _rankingRewardInfo = infos.GetDailyrewardInfoByWeekNum(rank?.curWeekNo ?? 0);
        if (_rankingRewardInfo is not { } reward) return;
        // Takes the upper end of the last place bracket: with brackets ending at 1, 10 and 100,
        // _dayMaxRank is 100.
        if (reward.FindRankByIndex(reward.GetRankLength() - 1) is { } last) _dayMaxRank = last.max;
        // Length - 2 is the bracket before the last, since the last one also serves players
        // without a rank. With percent brackets ending at 10, 50 and 100, the standard is 50.
        if (reward.FindRankPercentByIndex(reward.GetRankPercentLength() - 2) is { } standard) _standardRankPercentValue = standard.max;
        int n = reward.GetRewardItemIDLength();
        // Picks the day's item from the server's day count and the number of items; an empty item
        // list leaves the index at -1.
        if (n > 0) _dailyItemIDIndex = DailyDungeonDays.RotationIndex(rank?.curDayNo ?? 0, n);
    }

    /// <summary>
    /// Refreshes score and rank for the chosen day. It uses the limits and the row loaded by
    /// _LoadRankingRow, so that has to run first. Without rank info or a chosen area the panel is
    /// left untouched.
    /// </summary>
    private void _SetDailyRankInfo()
    {
        var rank = _rank;
        var area = masterLayer?.currentAreaInfo;
        if (rank == null || area == null) return;
        // unchecked lets a value beyond the range of int wrap instead of throwing; a result below
        // zero is read as having no rank.
        _dayRank = unchecked((int)rank.dayRank);
        _dayRankPercent = (float)rank.dayRankPercent;
        if (scoreLabels != null)
        {
            // Written before the test for today because the best score is shown for whichever day
            // is chosen.
            _scoreSBB.Clear().Append(rank.FindDailyMaxPoint(area.dayOfWeek));
            SideModeWidgets.SetText(scoreLabels, _scoreSBB);
        }
        bool today = masterLayer!.isChosenDayToday;
        SideModeWidgets.Show(dailyRankingRewardDescObject, !today);
        SideModeWidgets.Show(dailyRankingRewardObject, today);
        // The daily rank belongs to today alone. On another day its group is already hidden, so
        // the bracket and reward may keep their last values.
        if (!today) return;
        if (rankLabel != null)
        {
            // Zero counts as a rank here; just a negative value hides the label.
            SideModeWidgets.Show(rankLabel.Object, _dayRank >= 0);
            if (_dayRank >= 0)
            {
                var (id, arg) = DailyDungeonDays.RankText(STRING_DAY_RANK, STRING_DAY_OVER_STANDARD, STRING_DAY_TOP_PERCENT, _dayRank, _dayMaxRank, _dayRankPercent, _standardRankPercentValue);
                if (DailyDungeonDays.GuardedFormat(id, arg) is { } text) rankLabel.Text = text;
            }
        }
        _SetRankingInfo();
        _SetDailyRankingRewardView();
    }

    /// <summary>The bracket of today's rank: by percent beyond the place brackets, the last percent bracket without a rank.</summary>
    private void _SetRankingInfo()
    {
        if (_rankingRewardInfo is not { } reward) return;
        // With _dayMaxRank 100, rank 250 is looked up by its percent, rank -1 takes the last
        // percent bracket, and rank 40 goes through the place brackets. Rank 100 itself still
        // belongs to the places, as the comparison is strict.
        if (_dayRank > _dayMaxRank) _currentRankingInfo = reward.FindRankPercentByIndex(reward.GetRankPercentIndexByRankPercent(_dayRankPercent));
        else if (_dayRank < 0) _currentRankingInfo = reward.FindRankPercentByIndex(reward.GetRankPercentLength() - 1);
        else _currentRankingInfo = reward.FindRankByIndex(reward.GetRankByRankmeta(_dayRank));
    }

    /// <summary>
    /// Joins two sources: the week's row and day index give the item, the player's bracket gives
    /// the amount. If one of them is missing the view is not touched, so it stays hidden until the
    /// first complete set.
    /// </summary>
    private void _SetDailyRankingRewardView()
    {
        if (dailyRankingRewardView == null || _rankingRewardInfo is not { } reward || _currentRankingInfo is not { } tier || _dailyItemIDIndex < 0) return;
        SideModeWidgets.Show(dailyRankingRewardView.Object, true);
        dailyRankingRewardView.SetView(reward.itemType, reward.FindRewardItemIDByIndex(_dailyItemIDIndex), tier.itemAmount, 0);
    }

    /// <summary>
    /// Writes the time at once when the day is today, so that the label does not show old text
    /// until the next _UpdateRanking.
    /// </summary>
    private void _SetRemainTimeLabel()
    {
        if (remainTimeLabel == null) return;
        bool today = masterLayer?.isChosenDayToday ?? false;
        SideModeWidgets.Show(remainTimeLabel.Object, today);
        if (today) _WriteRemainTime();
    }

    private void _WriteRemainTime()
    {
        AppendTodayRemainTime(_remainTimeSBB, ServerTime.RemainNextDay(ServerTime.utcNow));
        SideModeWidgets.SetText(remainTimeLabel, _remainTimeSBB);
    }

    /// <summary>The time left in today's service day in the common countdown form, then the "left" word.</summary>
    public static void AppendTodayRemainTime(StringBuilderBinder sbb_, TimeSpan left_)
    {
        // GetTimeString takes its builder by ref, which needs a variable, hence the local. The
        // binder is cleared first because the same one is reused for each refresh.
        var sbb = sbb_.Clear();
        UIData.GetTimeString(ref sbb, left_);
        sbb_.Append(" ").Append(StringRecord.Get(StringRecord.StringID.BE_LEFT));
    }

    /// <summary>The panel's entry counter: the text, then the entries left over the maximum in square brackets.</summary>
    public static void AppendEntryCounter(StringBuilderBinder sbb_, string text_, int left_, int max_)
        => sbb_.Clear().Append(text_).Append(" [").Append(left_).Append("/").Append(max_).Append("]");

    /// <summary>The entries left today (none on another day) and the chosen stage's daily rewards.</summary>
    private void _SetDailyRewardInfo()
    {
        if (rewardLabel != null)
        {
            bool today = masterLayer?.isChosenDayToday ?? false;
            var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
            // On another day both numbers are 0 and the counter ends in "[0/0]"; a missing user or
            // board gives the same.
            int left = today ? board?.GetCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0 : 0;
            int max = today ? board?.GetMaxCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0 : 0;
            AppendEntryCounter(_rewardSBB, StringRecord.Get(UILLDDAreaView.STRING_ENTRIES), left, max);
            SideModeWidgets.SetText(rewardLabel, _rewardSBB);
        }
        // Without a chosen stage the cards keep their state. Otherwise surplus cards are hidden: a
        // stage with two rewards fills the first two of four.
        if (masterLayer?.currentStageInfo is { } stage)
        {
            for (int i = 0; i < dailyRewardViews.Length; i++)
            {
                if (dailyRewardViews[i] is not { } view) continue;
                var reward = i < stage.GetDailyRewardLength() ? stage.FindDailyRewardByIndex(i) : null;
                SideModeWidgets.Show(view.Object, reward != null);
                if (reward != null) view.SetView(reward.itemType, reward.itemID, reward.amount, 0);
            }
        }
        // Runs after the loop, so the grid is laid out with the cards' final visibility.
        dailyRewardViewGrid?.Reposition();
    }

    private void _UpdateRanking()
    {
        bool today = masterLayer?.isChosenDayToday ?? false;
        // While a tutorial plays, the countdown is hidden and the reward check put off. The flag
        // is not touched, so a check that is due takes place once the gate opens.
        if (_tutorialGate.isPlaying)
        {
            if (today) SideModeWidgets.Show(remainTimeLabel?.Object, false);
            return;
        }
        var rank = _rank;
        // An active reward popup delays the check without using it up, because the flag is lowered
        // only inside this block.
        if (_isNeedCheckReward && rank != null && !UILayerLobbyDailyDungeonPopup.IsReceiveRewardPopupActive())
        {
            // Lowered before the call, so that if _ResetNeedCheckReward is invoked during it, the
            // flag it raises is not overwritten. A true result also raises the flag, and the check
            // is repeated on the next update; after false it waits for the callback.
            _isNeedCheckReward = false;
            if (DailyDungeonDays.CheckRewardOrStale(rank, () => masterLayer?.MissionContentsMove(), _ResetNeedCheckReward)) _isNeedCheckReward = true;
        }
        if (today && remainTimeLabel != null)
        {
            // Brings the label back after the tutorial branch above has hidden it.
            SideModeWidgets.Show(remainTimeLabel.Object, true);
            _WriteRemainTime();
        }
    }

    private void _ResetNeedCheckReward() => _isNeedCheckReward = true;

    private void _OnClickTotalRewardView(UIViewBase view_)
    {
        // A click is dropped while the touch lock is held, which stops a quick second click from
        // opening the popup twice, and also when there is no area for today.
        if (!UITouchBlocker.TryLock(0.4f) || masterLayer?.todayAreaInfo is not { } today) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        // Passes today's index and the chosen day's index separately, as the player may be looking
        // at another day.
        UILayerLobbyDailyDungeonPopup.OpenRewardPopup(false, today.dayOfWeek, masterLayer.todayAreaIndex, masterLayer.currentAreaIndex);
    }
}
