using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The day's ranking beside the party: today's best score and daily rank, the time left in the day and the entries
/// left; the reward table opens from it. The daily tier ladder with its reward card belongs to a later step.
/// </summary>
public sealed partial class UILLDDLayoutMapInfo
{
    public const int STRING_DAY_RANK = 8153024, STRING_DAY_OVER_STANDARD = 8153009, STRING_DAY_TOP_PERCENT = 8153007;

    public SceneObject? dailyRankingRewardObject;
    public Label? scoreLabels;
    public Label? rankLabel;
    public Label? remainTimeLabel;
    public UIViewBase? dailyRankingInfoView;
    public Label? rewardLabel;

    private readonly StringBuilderBinder _scoreSBB = new(16), _rewardSBB = new(64), _remainTimeSBB = new(64);
    private bool _isNeedCheckReward = true;

    private void _BuildRanking(Placement p_)
    {
        var panel = LobbyWidgets.Sprite(p_, "DailyRanking", "panel", 440, -45, 320, 150, 2, LobbyWidgets.Panel);
        dailyRankingRewardObject = panel.Object;
        var pp = panel.Placement;
        scoreLabels = LobbyWidgets.Label(pp, "Score", string.Empty, 24, LobbyWidgets.Gold, -60, 45, 180, 30, 3, bold: true, alignment: TextAlignment.Left);
        rankLabel = LobbyWidgets.Label(pp, "Rank", string.Empty, 16, LobbyWidgets.Text, -60, 15, 180, 24, 3, alignment: TextAlignment.Left);
        remainTimeLabel = LobbyWidgets.Label(pp, "RemainTime", string.Empty, 14, LobbyWidgets.Text, 0, -20, 300, 36, 3);
        rewardLabel = LobbyWidgets.Label(pp, "Entries", string.Empty, 14, LobbyWidgets.Text, 0, -55, 300, 22, 3);
        dailyRankingInfoView = SideModeWidgets.TextButton(pp, "RewardButton", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 100, 40, 100, 40, 4, LobbyWidgets.Gold, 14);
        dailyRankingInfoView.OnClickView = _OnClickTotalRewardView;
    }

    private void _SetDailyRankInfo()
    {
        var rank = _rank;
        var area = masterLayer?.currentAreaInfo;
        if (rank == null || area == null) return;
        if (scoreLabels != null)
        {
            _scoreSBB.Clear().Append(rank.FindDailyMaxPoint(area.dayOfWeek));
            SideModeWidgets.SetText(scoreLabels, _scoreSBB);
        }
        if (rankLabel == null) return;
        bool today = masterLayer!.isChosenDayToday && rank.dayRank > 0;
        SideModeWidgets.Show(rankLabel.Object, today);
        if (!today) return;
        var reward = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON)?.GetDailyrewardInfoByWeekNum(rank.curWeekNo);
        int maxRank = reward?.FindRankByIndex(reward.GetRankLength() - 1)?.max ?? 0;
        int standard = reward == null ? 100 : DailyDungeonDays.StandardPercent(reward);
        var (id, arg) = DailyDungeonDays.RankText(STRING_DAY_RANK, STRING_DAY_OVER_STANDARD, STRING_DAY_TOP_PERCENT, rank.dayRank, maxRank, (float)rank.dayRankPercent, standard);
        if (DailyDungeonDays.GuardedFormat(id, arg) is { } text) rankLabel.Text = text;
    }

    private void _SetRemainTimeLabel()
    {
        if (remainTimeLabel == null) return;
        bool today = masterLayer?.isChosenDayToday ?? false;
        SideModeWidgets.Show(remainTimeLabel.Object, today);
        if (!today) return;
        _remainTimeSBB.Clear().Append(StringRecord.Get(UILLDDLayoutStage.STRING_TODAY_ENDS)).Append(" [c][EDFF42FF]");
        DailyDungeonDays.AppendRemainTime(_remainTimeSBB, ServerTime.RemainNextDay(ServerTime.utcNow));
        _remainTimeSBB.Append("[-][/c]");
        SideModeWidgets.SetText(remainTimeLabel, _remainTimeSBB);
    }

    private void _SetDailyRewardInfo()
    {
        if (rewardLabel == null) return;
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        UILLDDAreaView.AppendEntries(_rewardSBB, StringRecord.Get(UILLDDAreaView.STRING_ENTRIES), board?.GetCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0, board?.GetMaxCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0);
        SideModeWidgets.SetText(rewardLabel, _rewardSBB);
    }

    private void _UpdateRanking()
    {
        _SetRemainTimeLabel();
        var rank = _rank;
        if (!_isNeedCheckReward || rank == null || UILayerLobbyDailyDungeonPopup.IsReceiveRewardPopupActive() || SideModeServices.isTutorialPlaying()) return;
        _isNeedCheckReward = false;
        if (!rank.CheckReward(() => _isNeedCheckReward = true)) _isNeedCheckReward = true;
    }

    private void _OnClickTotalRewardView(UIViewBase view_)
    {
        if (!UITouchBlocker.TryLock(0.4f) || masterLayer?.todayAreaInfo is not { } today) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerLobbyDailyDungeonPopup.OpenRewardPopup(false, today.dayOfWeek, masterLayer.todayAreaIndex, masterLayer.currentAreaIndex);
    }
}
