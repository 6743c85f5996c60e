using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Data.Tables.RankingMetaRecord;

namespace Game.Tests.Pvp;

/// <summary>The grade table row, the rank-bracket reward row and a reward row's best-ranks line, in the offline lobby.</summary>
public sealed class RealPvpRankTableViewTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    private readonly SceneObject _root = new("Rows");

    // the reward table's rows are copies of the shipped row template
    private UIRankGradeRewardView ShippedRewardRow()
    {
        var row = UITemplates.Instantiate(ResourceRecord.ResourceID.UI_PVP_RANKING_GRADE_REWARD_VIEW, Game.Data.Resources.ResourceManagementType.INSTANTLY, _root.Placement)!
            .GetComponent<UIRankGradeRewardView>()!;
        row.Init();
        return row;
    }

    public void Dispose()
    {
        SceneObject.Destroy(_root);
        _lobby.Dispose();
    }

    private static ProtocolGame.RankTableInfo Rank(int id, int lv, int next)
        => new() { ID = id, RankLv = lv, NextRank = next < 0 ? null : new ProtocolGame.NextRank { NextRankPVPPoint = next } };

    [Fact]
    public void A_grade_row_starts_where_the_grade_below_ends_and_lights_only_the_player_s_grade()
    {
        var grades = GameData.instance.pvpRankRecord!;
        int first = Enumerable.Range(0, 200).First(id => grades.GetGradeInfoByID(id) != null && grades.GetGradeInfoByID(id + 1) != null);
        PvpManager.instance.ResetFromServerData(new[] { Rank(first, 1, 100), Rank(first + 1, 2, 250) }, false);
        UserManager.Instance.localUser!.pvpRankInfo!.grade = 2;
        var table = PvpManager.instance.realPvpRankTableInfoDic!;
        var low = UIPvpRankTableView.Create(_root.Placement, "Low", 0, 0, 1);
        var high = UIPvpRankTableView.Create(_root.Placement, "High", 0, 60, 1);
        low.SetView(table[first]);
        high.SetView(table[first + 1]);

        Assert.Equal(StringFormat.Format(UIPvpRankTableView.STRING_FROM_POINTS, 0), low.rankDescriptionLabel!.Text);
        Assert.Equal(StringFormat.Format(UIPvpRankTableView.STRING_FROM_POINTS, 100), high.rankDescriptionLabel!.Text);
        Assert.Equal(StringRecord.Get(grades.GetGradeInfoByID(first + 1)!.RankNameStringID), high.rankNameLabel!.Text);
        Assert.Equal(grades.GetGradeInfoByID(first)!.RankIconSpriteName, low.rankSprite!.SpriteName);
        Assert.Equal((low.normalColor, high.selectColor), (low.localUserBackGround!.Color, high.localUserBackGround!.Color));

        // a rank the grade table does not show keeps the blank icon
        var unknown = UIPvpRankTableView.Create(_root.Placement, "Unknown", 0, 120, 1);
        unknown.SetView(new RealPvpRankTableInfo { id = 987654, rankLevel = 9 });
        Assert.Equal(UIData.PVP_IMAGENAME_BLANK, unknown.rankSprite!.SpriteName);
    }

    [Theory]
    [InlineData(1, 1, "1", "Best 1")]
    [InlineData(2, 10, "2~10", "Best 2 ~ 10")]
    public void A_bracket_reads_its_range_or_its_one_rank(int min, int max, string bracket, string best)
    {
        var meta = UIRankingMetaRewardView.Create(_root.Placement, "Meta", 0, 0, 1);
        meta.SetRankingMinMaxValueLabel(min, max);
        Assert.Equal(bracket, meta.rankMinMaxValueLabel!.Text);
        var row = ShippedRewardRow();
        row.SetRankingMinMaxValueLabel(min, max);
        Assert.Equal(best, row.rankNameValueLabel!.Text);
    }

    [Fact]
    public void A_bracket_row_shows_its_one_reward_on_the_first_card()
    {
        var meta = UIRankingMetaRewardView.Create(_root.Placement, "Meta", 0, 0, 1);
        meta.SetUserItemView(new RankingReward { ItemType = UserItemType.POINT, ItemID = (int)UserItemPointType.GOLD, Amount = 300 });
        Assert.Equal(new[] { true, false, false }, meta.itemView.Select(v => v.Object.ActiveSelf));
        // no reward leaves the cards as they were
        meta.SetUserItemView(null);
        Assert.True(meta.itemView[0].Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "  0")]
    [InlineData(5, "  +5")]
    [InlineData(-3, "  -3")]
    [InlineData(1234567, "  +1234567")]
    public void A_reward_card_s_amount_reads_with_a_plus_sign_when_positive(int amount, string text)
    {
        var back = Game.UI.Framework.LobbyWidgets.Sprite(_root.Placement, "Card", "panel", 0, 0, 80, 80, 1, Game.UI.Framework.LobbyWidgets.Dark);
        var card = back.Object.AddComponent<UIPvpRewardView>();
        card.itemAmountLabel = Game.UI.Framework.LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 15, Game.UI.Framework.LobbyWidgets.Text, 0, -30, 76, 22, 2);
        card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, amount, 0);
        Assert.Equal(text, card.itemAmountLabel.Text);
        card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, (long)amount, 0);
        Assert.Equal(text, card.itemAmountLabel.Text);
    }

    [Theory]
    // state, ranked, wins of that state (negative: not counted yet) -> best record and wins shown
    [InlineData(UIPVPRecordView.battleType.AIPVP, true, 4, "0", "4")]
    [InlineData(UIPVPRecordView.battleType.REALPVP, false, 7, "0", "7")]
    [InlineData(UIPVPRecordView.battleType.REALPVP, true, 7, "900", "7")]
    [InlineData(UIPVPRecordView.battleType.REALPVP, true, -4, "900", "0")]
    [InlineData(UIPVPRecordView.battleType.NONE, true, 7, "0", "0")]
    public void The_record_card_shows_the_counts_of_its_state(UIPVPRecordView.battleType state, bool ranked, int wins, string best, string winsText)
    {
        var info = UserManager.Instance.localUser!.pvpRankInfo!;
        (info.rank, info.rankMaxPoint, info.seasonWinCount, info.totalAIWinCount) = (ranked ? 5 : PvpManager.NOT_RANK, 900, wins, wins);
        var card = new UIPVPRecordView(_root.Placement);
        card.SetBattleState(state);
        card.Refresh();
        Assert.Equal((best, winsText), (card.currentSeasonBestRecord!.Text, card.totalWinCount!.Text));
    }

    [Fact]
    public void Setting_no_state_keeps_the_state_in_force()
    {
        var card = new UIPVPRecordView(_root.Placement);
        card.SetBattleState(UIPVPRecordView.battleType.REALPVP);
        card.SetBattleState(UIPVPRecordView.battleType.NONE);
        Assert.Equal(UIPVPRecordView.battleType.REALPVP, card.battleState);
    }

    [Fact]
    public void A_start_grade_above_the_top_grade_gives_a_bracket_the_top_grade_s_look_and_no_start_arrow()
    {
        var grades = GameData.instance.pvpRankRecord!;
        int first = Enumerable.Range(0, 200).First(id => grades.GetGradeInfoByID(id) != null && grades.GetGradeInfoByID(id + 1) != null);
        PvpManager.instance.ResetFromServerData(new[] { Rank(first, 1, 100), Rank(first + 1, 2, 250) }, false);
        var info = UserManager.Instance.localUser!.pvpRankInfo!;
        var season = GameData.instance.rankingMetaRecord!.GetRankingInfos(Game.Contracts.LevelModeType.REAL_PVP)!.GetRewardInfoBySeasonNum(info.currentLeagueNumber)!;
        int kept = season.RankRewardActiveStartID;
        try
        {
            season.RankRewardActiveStartID = first + 50;
            var row = ShippedRewardRow();
            row.SetView(new RankingMetaInfo { Min = 1, Max = 1 }, false);
            Assert.Equal(grades.GetGradeInfoByID(first + 1)!.RankIconSpriteName, row.rankIconSprite!.SpriteName);
            Assert.False(row.startRankArrow!.Object.ActiveSelf);
            Assert.Equal(StringFormat.Format(UIRankGradeRewardView.STRING_RANK, 1), row.topLabel!.Text);
            // a start grade below the top one marks the bracket with the arrow
            season.RankRewardActiveStartID = first;
            row.SetView(new RankingMetaInfo { Min = 1, Max = 3 }, false);
            Assert.True(row.startRankArrow.Object.ActiveSelf);
        }
        finally
        {
            season.RankRewardActiveStartID = kept;
        }
    }
}
