/*
 * Checks what the PvP result boards show for a win, a loss and a draw in the different kinds of
 * PvP: the title, the rank point count, the win and loss panels and the way back to the lobby.
 * Open sets the PvP kind, the battle's result and its rewards, then activates the real result
 * layer and returns the layout that the layer picked. Tests that depend on the player's record
 * write it through Record before calling Open. Where the outcome comes only after the
 * presentation, RunToEnd plays the schedule to its end first.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Pvp;
using Game.Lobby;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using Game.User.Rewards;

namespace Game.Tests.Result;

public sealed class PvpResultBoardTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        // The PvP kind sits on a shared manager, not in the fixture, so it is put back by hand;
        // otherwise the next test would start with this one's kind.
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _fx.Dispose();
    }

    /// <summary>
    /// The order matters: the kind, the selected battle and the reward must be in place before the
    /// layer is activated, since the board is filled from them at that moment. The result is typed
    /// as the base board because a draw opens a different class from a win or a loss.
    /// </summary>
    private UILGRLayoutResultBoradBase Open(LevelModeType mode, LevelLogicResultType result, PvpType pvp, params LevelReward.ItemReward[] rewards)
    {
        PvpManager.instance.SetPvpType(pvp);
        var logic = _fx.Select(mode, result);
        var reward = new LevelReward();
        reward.itemRewards.AddRange(rewards);
        logic.SetLevelReward(reward);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return ((UILayerGameResult)UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT)!).activeLayout!;
    }

    /// <summary>
    /// The amount is signed: a loss is passed as a negative number, such as -12.
    /// </summary>
    private static LevelReward.ItemReward RankPoints(int amount) => new(UserItemType.REAL_PVP_RANK_POINT, -1, amount, 0, RewardOriginType.NONE);

    private UserPVPRankInfo Record => _fx.local.pvpRankInfo!;

    // (result, rank points now, change, count from, change text)
    public static TheoryData<LevelLogicResultType, int, int, int, string> RankCases => new()
    {
        { LevelLogicResultType.WIN, 1520, 20, 1500, "+20" },
        { LevelLogicResultType.LOSE, 1500, -12, 1512, "-12" },
    };

    [Theory, MemberData(nameof(RankCases))]
    public void A_grade_up_match_counts_its_rank_points_then_shows_the_change(LevelLogicResultType result, int now, int change, int from, string text)
    {
        // The record already holds the points after the match, so the board has to work back to
        // its starting number: 1520 with a change of 20 starts at 1500, and 1500 with a change of
        // -12 starts at 1512.
        Record.rankPoint = now;
        var board = (UILGRLayoutPvPResultBoard)Open(LevelModeType.REAL_PVP, result, PvpType.GRADE_UP_REAL, RankPoints(change));
        // before the count the panel stands at the points the match began with
        Assert.Equal(from.ToString(System.Globalization.CultureInfo.InvariantCulture), board.label_rankPoint!.Text);
        Assert.True(board.widget_RankBoard!.ActiveSelf);
        Assert.False(board.label_rankAddPoint!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(UILGRLayoutPvPResultBoard.TITLE_GRADE_UP_REAL), board.label_Title!.Text);
        // the change is the panel's, never a reward card; with nothing else won the no-reward text shows
        Assert.Empty(board._rewardList!);
        Assert.True(board.textLabel!.Object.ActiveSelf);
        // the panel counts once the schedule has revealed it
        RunToEnd(board);
        Assert.True(board.widget_Value!.ActiveSelf);
        // Reaching the end of the schedule is not enough, as the count itself takes time; these
        // frames let it arrive at the final number.
        _fx.Frames(1.2f);
        Assert.Equal(now.ToString(System.Globalization.CultureInfo.InvariantCulture), board.label_rankPoint!.Text);
        Assert.True(board.label_rankAddPoint.Object.ActiveSelf);
        Assert.Equal(text, board.label_rankAddPoint.Text);
        var tint = change > 0 ? PvpBoardRecord.GainColor : PvpBoardRecord.LossColor;
        // Only red, green and blue are compared, so the label's alpha is free to differ.
        Assert.Equal((tint.R, tint.G, tint.B), (board.label_rankAddPoint.Color.R, board.label_rankAddPoint.Color.G, board.label_rankAddPoint.Color.B));
    }

    private void RunToEnd(UILGRLayoutResultBoradBase board)
    {
        // Asks the board to skip ahead, then gives it at most 200 steps of 0.1, about 20 seconds
        // of game time. A schedule that does not finish fails the assertion instead of hanging the
        // run.
        board.eventSkip = true;
        for (int i = 0; i < 200 && !board.endPlayScheduler; i++) _fx.Frames(0.1f);
        Assert.True(board.endPlayScheduler);
    }

    [Fact]
    public void A_grade_up_match_without_a_rank_point_item_counts_to_itself_and_shows_no_change()
    {
        // With no rank point item there is nothing to subtract, so the count starts and ends at
        // 1400 and the change label stays hidden.
        Record.rankPoint = 1400;
        var board = (UILGRLayoutPvPResultBoard)Open(LevelModeType.REAL_PVP, LevelLogicResultType.WIN, PvpType.GRADE_UP_REAL);
        RunToEnd(board);
        _fx.Frames(1.5f);
        Assert.Equal("1400", board.label_rankPoint!.Text);
        Assert.False(board.label_rankAddPoint!.Object.ActiveSelf);
    }

    public static TheoryData<LevelLogicResultType> Outcomes => new() { LevelLogicResultType.WIN, LevelLogicResultType.LOSE, LevelLogicResultType.DRAW };

    [Theory, MemberData(nameof(Outcomes))]
    public void A_placement_match_against_the_ai_shows_the_total_counts_on_every_board(LevelLogicResultType result)
    {
        Record.totalWinCount = 4;
        Record.totalDefeatCount = 2;
        // A decoy: if the board read the AI wins instead of the total wins, it would show 99
        // rather than 4.
        Record.totalAIWinCount = 99;
        var board = Open(LevelModeType.PVP, result, PvpType.GRADE_UP_TEST_AI);
        // Win and loss boards share one base class, while the draw board is separate but has
        // fields of the same names. Picking them out here lets one set of assertions serve the
        // three outcomes; another layout throws with its type name.
        var (panel, win, lose) = board switch
        {
            UILGRLayoutPvPResultBoard b => (b.widget_InitAIMatchBoard, b.label_Rank_AIWinValue, b.label_Rank_AILoseValue),
            UILGRLayoutPvPDrawBoard d => (d.widget_InitAIMatchBoard, d.label_Rank_AIWinValue, d.label_Rank_AILoseValue),
            _ => throw new InvalidOperationException(board.GetType().Name),
        };
        Assert.True(panel!.ActiveSelf);
        Assert.Equal(("4", "2"), (win!.Text, lose!.Text));
    }

    [Fact]
    public void A_practice_draw_has_no_record_panel()
    {
        var board = (UILGRLayoutPvPDrawBoard)Open(LevelModeType.REAL_PVP_PRACTICE, LevelLogicResultType.DRAW, PvpType.PRACTICE_REAL);
        Assert.False(board.widget_WinLoseBoard!.ActiveSelf);
        Assert.False(board.widget_InitAIMatchBoard!.ActiveSelf);
    }

    [Fact]
    public void A_practice_win_shows_the_ai_counts_on_the_win_lose_panel()
    {
        // Here the AI counts are the right source, unlike in the placement match, which shows the
        // total counts.
        Record.totalAIWinCount = 7;
        Record.totalAIDefeatCount = 3;
        var board = (UILGRLayoutPvPResultBoard)Open(LevelModeType.REAL_PVP_PRACTICE, LevelLogicResultType.WIN, PvpType.PRACTICE_REAL);
        Assert.True(board.widget_WinLoseBoard!.ActiveSelf);
        Assert.Equal(("7", "3"), (board.label_AIWinValue!.Text, board.label_AILoseValue!.Text));
    }

    [Fact]
    public void A_ranking_ai_loss_hides_the_title_and_shows_no_panel()
    {
        var board = (UILGRLayoutPvPResultBoard)Open(LevelModeType.PVP, LevelLogicResultType.LOSE, PvpType.RANKING_AI);
        Assert.False(board.label_Title!.Object.ActiveSelf);
        Assert.False(board.widget_RankBoard!.ActiveSelf);
        Assert.False(board.widget_WinLoseBoard!.ActiveSelf);
        Assert.False(board.widget_InitAIMatchBoard!.ActiveSelf);
    }

    [Fact]
    public void The_lobby_button_waits_for_the_schedule_then_leads_to_the_lobby_of_the_pvp_kind()
    {
        var board = Open(LevelModeType.PVP, LevelLogicResultType.WIN, PvpType.RANKING_AI);
        var logic = LevelManager.instance.levelLogic!;
        // This click comes while the presentation is still running and must not end the battle.
        board.HandleOnClickOutView(board.outView!);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        RunToEnd(board);
        _fx.Frames(0.5f);
        board.HandleOnClickOutView(board.outView!);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
        Assert.Equal(UILayerType.LOBBY_AI_RANKING_PVP, LobbyManager.instance.lobbyActiveLayerType);
    }

    /// <summary>
    /// FRIEND_AI is the case that yields MAX instead of a lobby screen.
    /// </summary>
    [Theory]
    [InlineData(PvpType.RANKING_DEFENSE_TEST_AI, UILayerType.LOBBY_AI_RANKING_PVP)]
    [InlineData(PvpType.PRACTICE_REAL, UILayerType.LOBBY_REAL_PVP_PRACTICE)]
    [InlineData(PvpType.FRIEND_AI, UILayerType.MAX)]
    public void Each_pvp_kind_names_its_lobby_screen(PvpType type, UILayerType layer)
        => Assert.Equal(layer, PvpBoardRecord.LobbyLayerOf(type));
}
