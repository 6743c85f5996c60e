/*
 * Checks the row views behind the real-time PvP tables: the grade row, the bracket reward rows,
 * the single reward card and the record card. Each test builds its views under one root object in
 * an offline lobby, by hand from LobbyWidgets or from the shipped template, then fills them and
 * reads labels, colours and sprites. Grade and season values come from managers and game data, so
 * a test sets those before it calls SetView or Refresh. Init has to run on a row after its widgets
 * are in place and before it is filled.
 */
using Engine;
using Engine.Gui;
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
    /// <summary>
    /// Parent of the views built here, so destroying it in Dispose takes them all along.
    /// </summary>
    private readonly SceneObject _root = new("Rows");

    // the reward table's rows are copies of the shipped row template
    private UIRankGradeRewardView ShippedRewardRow()
    {
        var row = UITemplates.Instantiate(ResourceRecord.ResourceID.UI_PVP_RANKING_GRADE_REWARD_VIEW, Game.Data.Resources.ResourceManagementType.INSTANTLY, _root.Placement)!
            .GetComponent<UIRankGradeRewardView>()!;
        // A copy of the template is not ready by itself; Init has to come before the first value
        // is set.
        row.Init();
        return row;
    }

    public void Dispose()
    {
        // The rows go first, while the lobby they were made in is still running.
        SceneObject.Destroy(_root);
        _lobby.Dispose();
    }

    /// <summary>
    /// A negative next leaves NextRank null, for a grade with no grade above it. Otherwise next is
    /// the number of points at which the following grade starts.
    /// </summary>
    private static ProtocolGame.RankTableInfo Rank(int id, int lv, int next)
        => new() { ID = id, RankLv = lv, NextRank = next < 0 ? null : new ProtocolGame.NextRank { NextRankPVPPoint = next } };

    /// <summary>
    /// A row's own record holds where the grade ends, so its starting points come from the grade
    /// below. With ends at 100 and 250 the first row starts at 0, having none below, and the second
    /// at 100.
    /// </summary>
    [Fact]
    public void A_grade_row_starts_where_the_grade_below_ends_and_lights_only_the_player_s_grade()
    {
        var grades = GameData.instance.pvpRankRecord!;
        // Finds two neighbouring IDs that both exist in the shipped grade table, so names and
        // icons can be compared with real entries. First throws if IDs 0 to 199 hold no such pair.
        int first = Enumerable.Range(0, 200).First(id => grades.GetGradeInfoByID(id) != null && grades.GetGradeInfoByID(id + 1) != null);
        PvpManager.instance.ResetFromServerData(new[] { Rank(first, 1, 100), Rank(first + 1, 2, 250) }, false);
        // Level 2 is the second row's RankLv, so that row gets the select colour and the first
        // keeps the normal one. It is set before SetView, which picks the colour.
        UserManager.Instance.localUser!.pvpRankInfo!.grade = 2;
        var table = PvpManager.instance.realPvpRankTableInfoDic!;
        var low = RankRow(_root.Placement, "Low", 0, 0, 1);
        var high = RankRow(_root.Placement, "High", 0, 60, 1);
        low.SetView(table[first]);
        high.SetView(table[first + 1]);

        Assert.Equal(StringFormat.Format(UIPvpRankTableView.STRING_FROM_POINTS, 0), low.rankDescriptionLabel!.Text);
        Assert.Equal(StringFormat.Format(UIPvpRankTableView.STRING_FROM_POINTS, 100), high.rankDescriptionLabel!.Text);
        Assert.Equal(StringRecord.Get(grades.GetGradeInfoByID(first + 1)!.RankNameStringID), high.rankNameLabel!.Text);
        Assert.Equal(grades.GetGradeInfoByID(first)!.RankIconSpriteName, low.rankSprite!.SpriteName);
        Assert.Equal((low.normalColor, high.selectColor), (low.localUserBackGround!.Color, high.localUserBackGround!.Color));

        // a rank the grade table does not show keeps the blank icon
        var unknown = RankRow(_root.Placement, "Unknown", 0, 120, 1);
        // No grade has this ID in the shown table, so the icon keeps the blank sprite it was built
        // with and the lookup must not throw.
        unknown.SetView(new RealPvpRankTableInfo { id = 987654, rankLevel = 9 });
        Assert.Equal(UIData.PVP_IMAGENAME_BLANK, unknown.rankSprite!.SpriteName);
    }

    // the rows as a screen lays them out: their widgets, then Init
    private static UIPvpRankTableView RankRow(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "panel", x, y, UIPvpRankTableView.ROW_W, UIPvpRankTableView.ROW_H, depth, LobbyWidgets.Dark);
        var row = back.Object.AddComponent<UIPvpRankTableView>();
        row.localUserBackGround = back;
        row.selectColor = LobbyWidgets.Cyan;
        row.normalColor = LobbyWidgets.Dark;
        // Positions count from the row's centre: half the width to the left plus 28 sets the icon
        // just inside the left edge.
        row.rankSprite = LobbyWidgets.Sprite(back.Placement, "Icon", UIData.PVP_IMAGENAME_BLANK, -UIPvpRankTableView.ROW_W / 2f + 28, 0, UIPvpRankTableView.ROW_H - 8, UIPvpRankTableView.ROW_H - 8, depth + 1, null, SpriteType.Simple);
        row.rankSprite.Atlas = Atlas.Get(UILLRPLayoutInfo.GRADE_ATLAS);
        row.rankNameLabel = LobbyWidgets.Label(back.Placement, "Name", string.Empty, 17, LobbyWidgets.Text, -60, 0, 180, 26, depth + 1, bold: true, alignment: TextAlignment.Left);
        row.rankDescriptionLabel = LobbyWidgets.Label(back.Placement, "Points", string.Empty, 15, LobbyWidgets.Secondary, 120, 0, 160, 24, depth + 1, alignment: TextAlignment.Right);
        // Comes last, once the labels, sprites and colours are assigned.
        row.Init();
        return row;
    }

    /// <summary>
    /// Builds the bracket row by hand: a range label on the left and ITEM_VIEW_COUNT reward slots
    /// in a horizontal grid.
    /// </summary>
    private static UIRankingMetaRewardView MetaRow(Placement parent, string name, float x, float y, int depth)
    {
        var back = LobbyWidgets.Sprite(parent, name, "panel", x, y, UIRankingMetaRewardView.ROW_W, UIRankingMetaRewardView.ROW_H, depth, LobbyWidgets.Dark);
        var row = back.Object.AddComponent<UIRankingMetaRewardView>();
        row.rankMinMaxValueLabel = LobbyWidgets.Label(back.Placement, "Range", string.Empty, 18, LobbyWidgets.Gold, -100, 0, 140, 28, depth + 1, bold: true);
        var grid = LobbyWidgets.Node(back.Placement, "Rewards", 40, 0);
        row.rewardGrid = grid.AddComponent<Grid>();
        row.rewardGrid.Arrangement = GridArrangement.Horizontal;
        row.rewardGrid.CellWidth = UIRankingMetaRewardView.ROW_H + 4;
        row.rewardGrid.CellHeight = UIRankingMetaRewardView.ROW_H;
        row.itemView = new UIUserItemView[UIRankingMetaRewardView.ITEM_VIEW_COUNT];
        for (int i = 0; i < UIRankingMetaRewardView.ITEM_VIEW_COUNT; i++)
        {
            // The step between slots, ROW_H + 4, equals the grid's cell width, so the slots
            // already stand where the grid would put them. Each is ROW_H - 4 wide, which leaves a
            // gap of 8.
            var slot = UIBattleRewardSlotView.Build(grid.Placement, "Reward" + i, i * (UIRankingMetaRewardView.ROW_H + 4), 0, UIRankingMetaRewardView.ROW_H - 4, depth + 1, 14);
            row.itemView[i] = slot.Object.GetComponent<UIUserItemView>()!;
        }
        row.Init();
        return row;
    }

    /// <summary>
    /// Equal ends are written as one rank, different ends as a range. The two views word it
    /// differently: 2 and 10 read "2~10" in the bracket row but "Best 2 ~ 10" in the reward row.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1", "Best 1")]
    [InlineData(2, 10, "2~10", "Best 2 ~ 10")]
    public void A_bracket_reads_its_range_or_its_one_rank(int min, int max, string bracket, string best)
    {
        var meta = MetaRow(_root.Placement, "Meta", 0, 0, 1);
        meta.SetRankingMinMaxValueLabel(min, max);
        Assert.Equal(bracket, meta.rankMinMaxValueLabel!.Text);
        var row = ShippedRewardRow();
        row.SetRankingMinMaxValueLabel(min, max);
        Assert.Equal(best, row.rankNameValueLabel!.Text);
    }

    /// <summary>
    /// One reward lights the first card and switches the other two off. Null changes nothing, so a
    /// caller that wants the cards cleared cannot get that by passing null.
    /// </summary>
    [Fact]
    public void A_bracket_row_shows_its_one_reward_on_the_first_card()
    {
        var meta = MetaRow(_root.Placement, "Meta", 0, 0, 1);
        meta.SetUserItemView(new RankingReward { ItemType = UserItemType.POINT, ItemID = (int)UserItemPointType.GOLD, Amount = 300 });
        Assert.Equal(new[] { true, false, false }, meta.itemView.Select(v => v.Object.ActiveSelf));
        // no reward leaves the cards as they were
        meta.SetUserItemView(null);
        Assert.True(meta.itemView[0].Object.ActiveSelf);
    }

    /// <summary>
    /// The text starts with two spaces in each case. The plus is added above 0 only: 0 stays bare
    /// and -3 has just its own minus. Large amounts get no digit grouping.
    /// </summary>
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
        // The amount is passed once as an int and once as a long, and both overloads must give the
        // same text.
        card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, amount, 0);
        Assert.Equal(text, card.itemAmountLabel.Text);
        card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, (long)amount, 0);
        Assert.Equal(text, card.itemAmountLabel.Text);
    }

    /// <summary>
    /// The best record needs both the real-time state and a rank: unranked shows 0 although 900
    /// points are stored, and so does the AI state. A negative win count is shown as 0, so -4 reads
    /// "0".
    /// </summary>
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
        var card = UIPVPRecordView.Build(LobbyWidgets.Node(_root.Placement, "Card"));
        // The state is set before Refresh because Refresh picks the counters by it.
        card.SetBattleState(state);
        card.Refresh();
        Assert.Equal((best, winsText), (card.currentSeasonBestRecord!.Text, card.totalWinCount!.Text));
    }

    /// <summary>
    /// NONE is ignored and does not clear the card, so a card that has shown real-time counts goes
    /// on showing them.
    /// </summary>
    [Fact]
    public void Setting_no_state_keeps_the_state_in_force()
    {
        var card = UIPVPRecordView.Build(LobbyWidgets.Node(_root.Placement, "Card"));
        card.SetBattleState(UIPVPRecordView.battleType.REALPVP);
        card.SetBattleState(UIPVPRecordView.battleType.NONE);
        Assert.Equal(UIPVPRecordView.battleType.REALPVP, card.battleState);
    }

    /// <summary>
    /// The rank table is cut to two grades, making first + 1 the top one. A start grade ID of first
    /// + 50 then has no row, and the bracket falls back to the top grade's icon.
    /// </summary>
    [Fact]
    public void A_start_grade_above_the_top_grade_gives_a_bracket_the_top_grade_s_look_and_no_start_arrow()
    {
        var grades = GameData.instance.pvpRankRecord!;
        int first = Enumerable.Range(0, 200).First(id => grades.GetGradeInfoByID(id) != null && grades.GetGradeInfoByID(id + 1) != null);
        PvpManager.instance.ResetFromServerData(new[] { Rank(first, 1, 100), Rank(first + 1, 2, 250) }, false);
        var info = UserManager.Instance.localUser!.pvpRankInfo!;
        var season = GameData.instance.rankingMetaRecord!.GetRankingInfos(Game.Contracts.LevelModeType.REAL_PVP)!.GetRewardInfoBySeasonNum(info.currentLeagueNumber)!;
        // The season record is shared game data, so its start grade is kept here and put back in
        // the finally block.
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
            // The row reads the start grade when it is filled, so it has to be set again after the
            // change. The same view is used on purpose: the arrow hidden before must come back.
            row.SetView(new RankingMetaInfo { Min = 1, Max = 3 }, false);
            Assert.True(row.startRankArrow.Object.ActiveSelf);
        }
        finally
        {
            season.RankRewardActiveStartID = kept;
        }
    }
}
