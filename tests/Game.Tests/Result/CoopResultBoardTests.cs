/*
 * Checks the mission clear and mission fail boards while the selected level logic is a co-op room:
 * the vote for one more play, the notice shown when fatigue runs short, and the countdown to the
 * room's deadline. Room installs a counting logic in the level manager, Board then opens the
 * shipped template that fits the result, and the shared fixture runs frames and presses buttons.
 * The logic has to be selected before the board opens, because the board takes its mode and result
 * from that selection. The last case selects an ordinary scenario and expects no countdown.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>A co-op room's level logic that counts the votes and leaves a test can see.</summary>
internal sealed class TestCoopLevelLogic : TestLevelLogic, ILevelLogicCooperationNextGame
{
    /// <summary>
    /// Multiplay goes on together with IF_SCENARIO, the same mode Room passes to the selection.
    /// </summary>
    public TestCoopLevelLogic() : base(LevelModeType.IF_SCENARIO) => multiplay = true;
    public int votes { get; private set; }
    public int leaves { get; private set; }
    /// <summary>
    /// Counts the call and leaves the level state alone, so an END state seen by a case can't have
    /// come from the vote itself.
    /// </summary>
    public void NextRetryGame() => votes++;
    public void GoToMoveLobby() => leaves++;
}

public sealed class CoopResultBoardTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    /// <summary>
    /// Stays null unless a case replaces the notice through _FatigueNotice.
    /// </summary>
    private ProviderScope? _coop;

    public void Dispose()
    {
        // Released in the reverse order of creation: the replaced answer goes first, then the
        // fixture it was laid over.
        _coop?.Dispose();
        _fx.Dispose();
    }

    // the co-op side's fatigue notice, answered by the case
    private void _FatigueNotice(Action<int, Action, Action> notice)
    {
        // An earlier answer is dropped first, so one replacement stands at a time.
        _coop?.Dispose();
        _coop = new ProviderScope().Answer<ICoopParty>((nameof(ICoopParty.OpenFatigueNotice), notice));
    }

    /// <summary>
    /// Builds a room whose battle is already decided and makes it the current selection on stage
    /// 401001 of area 401. The result is set before the selection, so a board opened afterwards
    /// finds it.
    /// </summary>
    private TestCoopLevelLogic Room(LevelLogicResultType result)
    {
        var logic = new TestCoopLevelLogic();
        logic.Initialize();
        logic.resultType = result;
        var area = GameData.instance.mapRecord!.FindAreaInfo(401);
        LevelManager.instance.SetSelectionForTest(area, area?.FindStageInfoByID(401001), LevelModeType.IF_SCENARIO, logic);
        return logic;
    }

    /// <summary>
    /// A result other than WIN opens the fail board, so both rows of Outcomes can share one test
    /// body.
    /// </summary>
    private UILGRLayoutResultBoradBase Board(LevelLogicResultType result)
        => result == LevelLogicResultType.WIN
            ? _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR)
            : _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);

    public static TheoryData<LevelLogicResultType> Outcomes => new() { LevelLogicResultType.WIN, LevelLogicResultType.LOSE };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void One_more_play_casts_the_vote_and_the_board_stays_open_without_its_replay_button(LevelLogicResultType result)
    {
        var logic = Room(result);
        var board = Board(result);
        _fx.RunToEnd(board);
        // the buttons' labels have started by now; the template's own text must not have come back
        Assert.Equal(StringRecord.Get(StringRecord.StringID.ONE_MORE_PLAY), board.replayView!.mainLabel!.Text);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.OUT), board.outView!.mainLabel!.Text);
        MissionBoardFixture.Press(board.replayView);
        Assert.Equal(1, logic.votes);
        // The vote must not finish the battle by itself, so the state is checked right after the
        // press.
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        Assert.False(ResultFixture.Shown(board.replayView));
        // the room refreshes the layer as votes arrive; the button stays hidden
        board.Refresh();
        Assert.False(ResultFixture.Shown(board.replayView));
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Short_of_fatigue_both_ways_of_the_notice_end_in_the_same_vote(LevelLogicResultType result)
    {
        var logic = Room(result);
        // The amount is read before Clear wipes it, because the end of the case hands the same
        // amount back.
        var fatigue = _fx.local.gamePlayBoardMgr.GetCoin(Game.User.UserGameCoinType.FATIGUE);
        _fx.local.gamePlayBoardMgr.Clear();
        (int text, Action start, Action charge)? notice = null;
        // The notice is stored instead of answered, so the case can call its two ways one after
        // the other.
        _FatigueNotice((text, start, charge) => notice = (text, start, charge));
        var board = Board(result);
        _fx.RunToEnd(board);

        MissionBoardFixture.Press(board.replayView);
        // With no fatigue the press leads to the notice and the vote waits for an answer.
        Assert.Equal(0, logic.votes);
        Assert.Equal(StringRecord.StringID.ONE_MORE_PLAY, notice!.Value.text);
        // Starting without charging votes at once: the count goes from 0 to 1 and the button
        // hides.
        notice.Value.start();
        Assert.Equal(1, logic.votes);
        Assert.False(ResultFixture.Shown(board.replayView));

        // charging first: the vote follows once the fatigue layer closes with enough fatigue
        notice.Value.charge();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FATIGUE));
        // The fatigue has to be back before the layer closes, since the closing is what triggers
        // the check. The vote that follows is the second one, hence the count of 2.
        _fx.local.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.FATIGUE, Coin = fatigue });
        ((Game.Lobby.Layers.Fatigue.UILayerLobbyFatigue)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FATIGUE)!).Close();
        Assert.Equal(2, logic.votes);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
    }

    [Fact]
    public void Short_of_fatigue_the_co_op_room_asks_through_its_notice_popup()
    {
        // No replacement notice is installed here, so the press reaches the room's own popup.
        var logic = Room(LevelLogicResultType.WIN);
        _fx.local.gamePlayBoardMgr.Clear();
        var board = Board(LevelLogicResultType.WIN);
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.replayView);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.COOP_NOTICE_POPUP));
        Assert.Equal(0, logic.votes);
    }

    [Fact]
    public void Charging_first_from_the_notice_opens_the_fatigue_layer_and_casts_no_vote_yet()
    {
        var logic = Room(LevelLogicResultType.WIN);
        _fx.local.gamePlayBoardMgr.Clear();
        // Answers with the charge inside the press itself, so the fatigue layer is already open
        // when Press returns.
        _FatigueNotice(static (_, _, charge) => charge());
        var board = Board(LevelLogicResultType.WIN);
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.replayView);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FATIGUE));
        // The vote is held back while the layer is open, and opening it must not count as leaving
        // the room either.
        Assert.Equal(0, logic.votes);
        Assert.Equal(0, logic.leaves);
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_board_counts_down_to_the_rooms_deadline_and_keeps_its_last_text_without_one(LevelLogicResultType result)
    {
        var logic = Room(result);
        var board = Board(result);
        Assert.True(ResultFixture.Shown(board.matchingTimeLabel));
        _fx.RunToEnd(board);
        // The extra half second absorbs the frame that follows: 90.5 less 1/60 still reads as 90
        // whole seconds, which is 01:30. A deadline of exactly 90 could already have dropped to
        // 01:29.
        logic.nextGameSelectionLimitTime = ServerTime.utcNow.AddSeconds(90.5);
        _fx.Frames(1f / 60f);
        Assert.Equal("01:30", board.matchingTimeValueLabel!.mainLabel!.Text);
        // Without a deadline the label is left as it is, neither blanked nor set to zero.
        logic.nextGameSelectionLimitTime = null;
        _fx.Frames(2f);
        Assert.Equal("01:30", board.matchingTimeValueLabel.mainLabel.Text);
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_board_leaves_the_rooms_deadline_where_the_room_set_it_and_shows_the_time_with_the_buttons(LevelLogicResultType result)
    {
        // the server's clock, so it runs with the virtual frames
        ServerTime.ResetServerTime(new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        // The room is made after the clock is reset, so the deadline below is measured on the
        // reset clock.
        var logic = Room(result);
        // the room set its deadline as it opened the result layer
        var deadline = ServerTime.utcNow.AddSeconds(60);
        logic.nextGameSelectionLimitTime = deadline;
        var board = Board(result);
        _fx.Frames(3f);
        // Three seconds in, the presentation is still running: the time stays hidden and the
        // deadline must be untouched.
        Assert.False(board.endPlayScheduler);
        Assert.False(ResultFixture.Shown(board.widget_times));
        Assert.Equal(deadline, logic.nextGameSelectionLimitTime);
        _fx.RunToEnd(board);
        Assert.True(ResultFixture.Shown(board.widget_times));
        Assert.True(ResultFixture.Shown(board.outView) && ResultFixture.Shown(board.replayView));
        // Checked again with the buttons up, as the board could also move the deadline once its
        // presentation is over.
        _fx.Frames(2f);
        Assert.Equal(deadline, logic.nextGameSelectionLimitTime);
    }

    [Fact]
    public void Outside_co_op_the_deadline_stays_hidden()
    {
        // Selects through the fixture instead of Room, so the logic is no co-op room.
        _fx.Select(LevelModeType.SCENARIO);
        var board = Board(LevelLogicResultType.WIN);
        Assert.False(ResultFixture.Shown(board.matchingTimeLabel));
        Assert.False(ResultFixture.Shown(board.matchingTimeValueLabel));
    }
}
