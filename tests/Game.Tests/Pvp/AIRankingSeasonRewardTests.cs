/*
 * Drives the AI ranking popup through a booted screen and reads back what its two reward layouts
 * show. Each test first rewrites the season's leagues with SmallSeason, then opens one layout
 * through OpenTable or OpenReceived, which set the player's record, open the popup and run a few
 * frames before handing the layout back. The config and the record have to be in place before the
 * popup opens, because the assertions look at what it built from them. The config, the user model
 * and the popup are shared through the screen fixture and the singletons, so Dispose ends each
 * test's screen.
 */
using Game.App;
using Game.Battle.AI;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Pvp.Ranking;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Pvp;

/// <summary>
/// The season reward table and the received-reward popup over a small season of three leagues: the league each band
/// moves the player to, the order of the league tabs, and the previous season's rank, percentage and rewards.
/// </summary>
public sealed class AIRankingSeasonRewardTests : IDisposable
{
    private readonly RankingSeasonScreen _screen = new();
    private SceneFixture _f => _screen.f;
    private AIPVPConfigRecord.Info _season => _screen.season;

    public void Dispose() => _screen.Dispose();

    private static UserAIRankingPVP Model => UserManager.Instance.localUser!.aiRankingPVP;

    /// <summary>
    /// Looked up again on each use, and usable only while the popup layer exists: the
    /// null-forgiving cast gives no helpful message when it is not open.
    /// </summary>
    private static UILayerLobbyAIRankingPVPPopup Popup => (UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!;

    /// <summary>
    /// Holds a single POINT reward, so the amount alone tells which band a result came from: 10 for
    /// the rank bands here, 7, 5 or 3 for the percent bands.
    /// </summary>
    private static AIPVPConfigRecord.SeasonReward Band(int min, int max, int amount = 10) => new()
    {
        Min = min, Max = max,
        Rewards = new AIPVPConfigRecord.Reward?[] { new() { ItemType = UserItemType.POINT, ItemID = 1, Amount = amount } },
    };

    // three leagues of 100 places: rank bands 1-5 and 6-90, percent bands 1-10, 11-80 and 81-100
    private void SmallSeason(int upPercent, int downPercent)
    {
        // Replaces the fixture's own leagues. With 100 places a place equals its percentage, which
        // keeps the expected bands easy to read. The sprite name ends in the league's ID, so a
        // test can recognise the target league by its icon.
        _season.LeagueInfoes = Enumerable.Range(1, 3).Select(id => (AIPVPConfigRecord.LeagueInfo?)new AIPVPConfigRecord.LeagueInfo
        {
            ID = id, PageNPCCount = 100, LeagueUpPercent = upPercent, LeagueDownPercent = downPercent, LeagueNameID = -1,
            LeagueSpriteName = "icon_league_0" + id,
            RankReward = new AIPVPConfigRecord.SeasonReward?[] { Band(1, 5), Band(6, 90) },
            PercentReward = new AIPVPConfigRecord.SeasonReward?[] { Band(1, 10, 7), Band(11, 80, 5), Band(81, 100, 3) },
        }).ToArray();
    }

    private UILLARPPLayoutAIRankingSeasonReward OpenTable(int playerLeague)
    {
        // The league is written before the popup opens, so the table starts on the player's own
        // league.
        Model.aiPVPRecord!.LeagueNo = playerLeague;
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.SEASON_REWARD);
        _f.Frames(3);
        return Popup.seasonRewardLayout!;
    }

    /// <summary>
    /// With limits 10 and 80, places 1-5 lie inside the top 10 % and promote, while places 6-90
    /// reach past 80 % and relegate although they begin inside the top 10. Percent band 11-80
    /// touches neither side and stays. A limit of 0 switches that direction off, league 3 has
    /// nothing above it and league 1 nothing below it.
    /// </summary>
    [Theory]
    // row: 0-1 rank bands, 2-4 percent bands; change: 1 promotion, -1 relegation, 0 none; target: the league moved to
    [InlineData(10, 80, 2, 0, 1, 3)]
    [InlineData(10, 80, 2, 1, -1, 1)]
    [InlineData(10, 80, 2, 2, 1, 3)]
    [InlineData(10, 80, 2, 3, 0, 0)]
    [InlineData(10, 80, 2, 4, -1, 1)]
    [InlineData(0, 80, 2, 0, 0, 0)]
    [InlineData(0, 80, 2, 2, 0, 0)]
    [InlineData(10, 0, 2, 1, 0, 0)]
    [InlineData(10, 0, 2, 4, 0, 0)]
    [InlineData(10, 80, 3, 0, 0, 0)]
    [InlineData(10, 80, 3, 2, 0, 0)]
    [InlineData(10, 80, 1, 4, 0, 0)]
    public void Each_band_shows_the_league_change_its_range_brings(int upPercent, int downPercent, int league, int row, int change, int target)
    {
        SmallSeason(upPercent, downPercent);
        var table = OpenTable(league);
        Assert.Equal(5, table.GetDataCount());
        // One existing row view is enough: UpdateRewardView fills it with the data of whichever
        // row is asked for, so no scrolling is needed to reach the later bands.
        var view = table.rewardScrollView!.viewInfos!.Select(v => (Game.Features.Pvp.Ranking.UIAIRankingPVPLeagueInfoView)v.viewBase!).First();
        table.UpdateRewardView(row, view);
        Assert.Equal(change != 0, view.gradeObject!.ActiveSelf);
        if (change == 0) return;
        Assert.Equal(StringRecord.Get(change > 0 ? UIAIRankingPVPLeagueInfoView.STRING_LEAGUE_UP : UIAIRankingPVPLeagueInfoView.STRING_LEAGUE_DOWN), view.gradeLabel!.Text);
        // The icon's name is compared only when the icon is shown; the label above it is checked
        // in either case.
        if (view.gradeIcon!.Object.ActiveSelf) Assert.Equal("icon_league_0" + target, view.gradeIcon.SpriteName);
    }

    /// <summary>
    /// Band 81-100 is written with 80, the Max of the band before it, and band 11-80 with its own
    /// Max, also 80, so only the string ID tells the two apart. With a single percent band the row
    /// before is rank band 6-90, and the row uses its own Max of 100.
    /// </summary>
    [Theory]
    // the last band reads from the band before it only when that one is a percent band too: a rank band's bound is a
    // place, and "below top 90 %" built from place 90 would be wrong
    [InlineData(3, 4, 9200354, 80)]
    [InlineData(3, 3, 9200351, 80)]
    [InlineData(1, 2, 9200351, 100)]
    public void The_percent_bands_read_top_or_below_the_band_before(int percentBands, int row, int stringID, int value)
    {
        SmallSeason(10, 80);
        // Index 1 is the league with ID 2, the one opened below; the edit must come before
        // OpenTable.
        var league = _season.LeagueInfoes![1]!;
        if (percentBands == 1) league.PercentReward = new AIPVPConfigRecord.SeasonReward?[] { Band(1, 100, 3) };
        var table = OpenTable(2);
        var view = table.rewardScrollView!.viewInfos!.Select(v => (Game.Features.Pvp.Ranking.UIAIRankingPVPLeagueInfoView)v.viewBase!).First();
        table.UpdateRewardView(row, view);
        Assert.Equal(string.Format(StringRecord.Get(stringID), value), view.rangeLabel!.Text);
    }

    [Fact]
    public void The_league_tabs_stand_from_the_table_s_last_league_to_its_first()
    {
        SmallSeason(10, 80);
        var table = OpenTable(2);
        // Two orders are checked: the grid's child order by data index, and below it the X
        // positions, where the third view of the list has to stand furthest left.
        var order = table.leagueInfoGrid!.GetChildList().Select(c => c.Object.GetComponent<UIAIRankingPVPLeagueInfoView>()!.dataIndex).ToArray();
        Assert.Equal(new[] { 2, 1, 0 }, order);
        var xs = table.leagueInfoViewList!.Take(3).Select(t => t.Object.Placement.LocalPosition.X).ToArray();
        Assert.True(xs[2] < xs[1] && xs[1] < xs[0], string.Join(",", xs));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_band_rows_are_copies_of_the_row_template_and_without_it_the_list_stays_empty(bool shipped)
    {
        // A null resource is allowed in a using statement and disposes nothing, so the shipped
        // case runs with the template in place. In the other case it stays hidden until the
        // assertions are done, then comes back for later tests.
        using (shipped ? null : HiddenTemplates.Hide(UILLARPPLayoutAIRankingSeasonReward.ROW_TEMPLATE_ID))
        {
            SmallSeason(10, 80);
            var table = OpenTable(2);
            Assert.Equal(shipped ? 0 : 1, _f.Errors(UILLARPPLayoutAIRankingSeasonReward.NO_ROW_TEMPLATE + UILLARPPLayoutAIRankingSeasonReward.ROW_TEMPLATE_ID));
            // The data count comes from the bands, two by rank and three by percent, so it stays 5
            // even when no row can be built.
            Assert.Equal(5, table.GetDataCount());
            var rows = table.rewardScrollView!.viewInfos?.Select(v => v.viewBase).OfType<UIAIRankingPVPLeagueInfoView>().Where(r => r.Object.ActiveInHierarchy).ToList() ?? new();
            Assert.Equal(shipped ? 5 : 0, rows.Count);
            if (!shipped) return;
            // a row steps by its own height: a part of the template measured before it took its size spreads the list
            Assert.Equal(UILLARPPLayoutAIRankingSeasonReward.ROW_HEIGHT, table.rewardScrollView.itemSize.Y);
            // the template's own parts, and the strip the row gives them, show the band's reward
            Assert.NotNull(rows[0].Object.FindPath("LeagueBG"));
            Assert.Equal(Engine.Gui.PanelClipping.Hard, rows[0].rewardScrollView!.Object.GetComponent<Engine.Gui.Panel>()!.Clipping);
            Assert.Contains("10", rows[0].rewardViewList![0].itemAmountLabel!.Text);
        }
    }

    /// <summary>
    /// Gives the player a finished season in league 2, under the record's current season number, so
    /// a test changes the outcome by editing LeagueInfoes[1] or the rank.
    /// </summary>
    private UILLARPPLayoutAIReceiveSeasonReward OpenReceived(int prevRank)
    {
        var record = Model.aiPVPRecord!;
        (record.PrevSeasonNo, record.PrevLeagueNo, record.PrevRank) = (record.SeasonNo, 2, prevRank);
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.RewardType.RECEIVE_REWARD);
        _f.Frames(3);
        return Popup.receiveRewardLayout!;
    }

    /// <summary>
    /// Place 1234 of 1290 is 95.7 %, shown as 96; it lies beyond both rank bands, so percent band
    /// 81-100 pays 3. Place 50 fits rank band 6-90 and percent band 11-80, and the 10 shows that
    /// the rank band wins over the 5.
    /// </summary>
    [Theory]
    // a final rank past 90 % reads as it stands: the cap of the live standings is not this popup's
    [InlineData(1234, 96, 3)]
    [InlineData(3, 3, 10)]
    [InlineData(50, 50, 10)]
    public void The_received_reward_shows_the_final_rank_its_exact_percentage_and_the_band_s_rewards(int rank, int percent, int amount)
    {
        SmallSeason(10, 80);
        _season.LeagueInfoes![1]!.PageNPCCount = rank == 1234 ? 1290 : 100;
        var popup = OpenReceived(rank);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.Equal(string.Format("{0:n0}", rank), popup._rankLabel!.Text);
        Assert.Equal(string.Format(StringRecord.Get(AIRankingPvpTexts.STRING_PERCENT), percent), popup._rankPerLabel!.Text);
        Assert.Equal(new[] { amount }, popup._rewardList.Select(r => r.amount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_received_rewards_are_cards_of_the_reward_item_template_and_without_it_the_rank_shows_alone(bool shipped)
    {
        using (shipped ? null : HiddenTemplates.Hide(UILLARPPLayoutAIReceiveSeasonReward.REWARD_CARD_TEMPLATE_ID))
        {
            SmallSeason(10, 80);
            var popup = OpenReceived(3);
            Assert.Equal(shipped ? 0 : 1, _f.Errors(UILLARPPLayoutAIReceiveSeasonReward.NO_REWARD_CARD + UILLARPPLayoutAIReceiveSeasonReward.REWARD_CARD_TEMPLATE_ID));
            Assert.Equal(string.Format("{0:n0}", 3), popup._rankLabel!.Text);
            var cards = popup._rewardScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIUserItemView>().Where(c => c.Object.ActiveInHierarchy).ToList();
            Assert.Equal(shipped ? 1 : 0, cards.Count);
            if (shipped) Assert.Contains("10", cards[0].itemAmountLabel!.Text);
        }
    }

    [Fact]
    public void Without_a_reward_for_the_final_rank_the_received_reward_popup_closes_at_once()
    {
        SmallSeason(10, 80);
        // Both tables have to go: place 40 would otherwise match rank band 6-90, or percent band
        // 11-80 if only the rank rewards were missing.
        _season.LeagueInfoes![1]!.RankReward = null;
        _season.LeagueInfoes[1]!.PercentReward = null;
        OpenReceived(40);
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP), 600));
    }

    [Fact]
    public void Two_taps_on_the_received_reward_s_button_close_it_once_and_leave_the_season_start_notice_that_follows()
    {
        SmallSeason(10, 80);
        var popup = OpenReceived(40);
        // an unranked player of a new season is shown the season start notice once the reward is closed
        Model.aiPVPRecord!.Rank = 0;
        Game.App.OptionManager.instance.SaveAIPvpSeasonStartCheck(Model.aiPVPRecord.SeasonNo, false);
        UITouchBlocker.Reset();
        // No frame runs between the two taps, so the second arrives before the first one's closing
        // can have played out.
        popup._exitView!.OnClick.Invoke();
        popup._exitView.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)
            && Popup.seasonStartNotification!.isActive && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 1200));
        // The extra frames give a late effect of the second tap time to appear; without them a
        // notice closed just after opening would go unseen.
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.True(Popup.seasonStartNotification!.isActive);
    }
}
