using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Tests.Hero;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Data.Tables.RankingMetaRecord;

namespace Game.Tests.Pvp;

/// <summary>The grade table row, the rank-bracket reward row and a reward row's best-ranks line, in the offline lobby.</summary>
public sealed class RealPvpRankTableViewTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    private readonly SceneObject _root = new("Rows");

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
        var row = UIRankGradeRewardView.Create(_root.Placement, "Row");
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
}
