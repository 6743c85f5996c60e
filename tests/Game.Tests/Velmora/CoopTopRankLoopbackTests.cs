/*
 * Drives the co-op ranking layout against a loopback server whose canned answer lists another
 * player at rank 1 and the local player at rank 2. The constructor installs that answer and opens
 * the map selection before each test body runs. OpenRanking then opens the ranking for area 402
 * and waits for the layout's own log line, so rows are examined only once the answer has been
 * taken in. Outgoing requests are judged by the calls the server recorded, the display by the live
 * view objects.
 */
using Game.Data.Tables;
using Game.Features.Velmora.UI;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using static Game.Tests.Velmora.CoopLobbyBoot;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Velmora;

/// <summary>The co-op ranking against a game server on loopback: the rows, the player's own line and a row's profile.</summary>
public sealed class CoopTopRankLoopbackTests : IDisposable
{
    private const long OTHER = 31;
    private readonly SceneFixture _f = Start();
    private readonly LoopbackSession _loop = new();

    public CoopTopRankLoopbackTests()
    {
        // Field initialisers run before this body, so Start() has already been called when the
        // local user is read.
        long me = UserManager.Instance.localUser!.userID;
        var answer = ProtocolJsonText.Of(new ProtocolGame.SA_IFScenarioTopRank
        {
            IFScenarioTopRankInfos = new[]
            {
                new ProtocolGame.IFScenarioTopRankInfo { Rank = 1, UserNo = OTHER, UserLevel = 40, NickName = "Vex", ClearTime = 61 },
                new ProtocolGame.IFScenarioTopRankInfo { Rank = 2, UserNo = me, UserLevel = 30, NickName = "Me", ClearTime = 75 },
            },
            IFScenarioMyRankInfo = new ProtocolGame.IFScenarioMyRankInfo { Rank = 2, RankPercent = 10 },
        });
        // Only the ranking request gets the prepared rows; every other path receives a bare
        // ErrorCode 0. The recorded path has a leading slash that the URL constant lacks.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + NPPGameIfScenarioTopRank.URL ? answer : "{\"ErrorCode\":0}");
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
        _f.Frames(3);
    }

    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
    }

    private int CallsTo(string url) => _loop.Server.Calls.Count(c => c.Path == "/" + url);

    /// <summary>
    /// Opens the ranking of area 402 at the given difficulty and returns its layout once the
    /// two-entry answer is logged. The expected text names both the area and the count, so changing
    /// the canned rows means changing it here too.
    /// </summary>
    private UILLVZPLayoutTopRank OpenRanking(MapStageInfo.DifficultType d)
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TOP_RANK, 402, d);
        var rank = Popup.topRankLayout!;
        // A test may open the ranking twice, so the wait looks for one more line than before
        // instead of for its mere presence.
        int before = _f.Messages.Count(m => m == "UILLVZPLayoutTopRank: area 402 entries 2");
        Assert.True(_f.RunUntil(() => _f.Messages.Count(m => m == "UILLVZPLayoutTopRank: area 402 entries 2") > before, 600));
        return rank;
    }

    [Fact]
    public void Without_the_row_template_the_miss_is_logged_and_only_the_player_s_own_line_shows()
    {
        // the popup layer made again, so its first showing looks the template up
        UIManager.Instance.DestroyUILayer(UILayerType.LOBBY_VELMORA_POPUP);
        // The template stays hidden through both the rebuilding of the popup and the opening of
        // the ranking.
        using (HiddenTemplates.Hide(UILLVZPLayoutTopRank.ROW_TEMPLATE_ID))
        {
            UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
            _f.Frames(3);
            Assert.Equal(1, _f.Errors(UILLVZPLayoutTopRank.NO_ROW_TEMPLATE + UILLVZPLayoutTopRank.ROW_TEMPLATE_ID));
            var rank = OpenRanking(MapStageInfo.DifficultType.HARD);
            // The entry count follows the answer and not the views, so it is 2 although no row
            // could be built.
            Assert.Equal(2, rank.entryCount);
            Assert.Empty(rank._rankingScrollView!.viewInfos!);
            Assert.True(rank._localRankingView!.Object.ActiveSelf);
            Assert.True(rank._localRankingView._rankingLabel!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void The_rows_come_from_the_answer_and_another_player_s_row_asks_for_his_profile_while_the_own_row_asks_nothing()
    {
        var rank = OpenRanking(MapStageInfo.DifficultType.HARD);
        Assert.Equal(1, CallsTo(NPPGameIfScenarioTopRank.URL));
        Assert.Equal(2, rank.entryCount);
        Assert.False(rank.Object.FindChild("Box")!.FindChild("Empty")!.ActiveSelf);

        // Index 1 is the player's own row and index 5 lies past the two entries; neither may send
        // a request. The frames that follow give a wrongly sent one time to reach the server.
        rank.OnClickRow(1);
        rank.OnClickRow(5);
        _f.Frames(5);
        Assert.Equal(0, CallsTo(NPPFriendUserInfoDetail.URL));

        rank.OnClickRow(0);
        Assert.True(_f.RunUntil(() => CallsTo(NPPFriendUserInfoDetail.URL) == 1, 300));
        Assert.Contains("\"TargetUserNo\":" + OTHER, _loop.Server.Calls.Single(c => c.Path == "/" + NPPFriendUserInfoDetail.URL).Json);
    }

    /// <summary>An answer longer than the window keeps every entry: the list scrolls to the last row.</summary>
    [Fact]
    public void Every_entry_of_a_long_answer_has_its_row()
    {
        var rank = OpenRanking(MapStageInfo.DifficultType.HARD);
        var many = Enumerable.Range(1, 20).Select(i => new ProtocolGame.IFScenarioTopRankInfo { Rank = i, UserNo = 7000 + i, UserLevel = 10, NickName = "P" + i, ClearTime = 60 }).ToArray();
        // Fills the layout directly, without the server and without an own rank, since the canned
        // answer has only two entries.
        rank.Show(null, many);
        var list = rank._rankingScrollView!;
        Assert.Equal(20, list.GetDataCount());
        // Index 19 is the last of the 20 entries.
        list.OnMove_ImmediateItemPos(19);
        _f.Frames(10);
        // An active view whose data index is at least ROWS shows that scrolling reached entries
        // beyond that number; inactive views do not count.
        Assert.Contains(list.viewInfos!, v => v.viewObject!.ActiveSelf && v.viewBase!.dataIndex >= UILLVZPLayoutTopRank.ROWS);
    }

    [Fact]
    public void The_own_line_shows_the_rank_and_the_best_time_of_the_chosen_difficulty_only()
    {
        var local = UserManager.Instance.localUser!;
        // Stores a best time of 75 seconds for HARD alone, which the own line prints as 01:15 (one
        // minute and 15 seconds).
        local.ResetIfScenarioClearData(402, MapStageInfo.DifficultType.HARD, 75, null);
        var mine = OpenRanking(MapStageInfo.DifficultType.HARD)._localRankingView!;
        Assert.Equal(("2", local.nickName, "01:15"), (mine._rankingLabel!.Text, mine._nameLabel!.Text, mine._clearTimeLabel!.Text));
        Assert.True(mine._userInfoObject!.ActiveSelf);

        UILayerLobbyVelmoraPopup.ClosePopup();
        _f.Frames(3);
        OpenRanking(MapStageInfo.DifficultType.EXTREME);
        // The server gives the same answer for each difficulty, so the rank stays 2. The time part
        // disappears because no record was stored for EXTREME, although the answer's own row still
        // carries 75.
        Assert.Equal("2", mine._rankingLabel.Text);
        Assert.False(mine._userInfoObject.ActiveSelf);
        Assert.True(mine._emptyInfoLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void A_row_shows_the_entry_s_clear_time_in_seconds()
    {
        var rank = OpenRanking(MapStageInfo.DifficultType.HARD);
        _f.Frames(3);
        // Views are matched by data index, not by their place in the list, and exactly one may
        // show entry 0.
        var first = rank._rankingScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UITopRankView>().Single(v => v.dataIndex == 0);
        // Entry 0 has a clear time of 61, hence 01:01.
        Assert.Equal(("1", "01:01"), (first._rankingLabel!.Text, first._clearTimeLabel!.Text));
    }

    /// <summary>The ranking opens over the area choice: the area row and reward list (clipped lists of their own) stay under it.</summary>
    [Fact]
    public void The_ranking_draws_over_every_list_of_the_area_choice()
    {
        var rank = OpenRanking(MapStageInfo.DifficultType.HARD);
        var choice = Popup.matchSelectLayout!;
        // Comparing the highest panel below with the lowest one above covers every pair of panels
        // at once.
        int under = choice.Object.GetComponentsInChildren<UIPanelExtension>(true).Max(p => p.Depth);
        int over = rank.Object.GetComponentsInChildren<UIPanelExtension>(true).Min(p => p.Depth);
        Assert.True(over > under, $"ranking {over} over area choice {under}");
    }
}
