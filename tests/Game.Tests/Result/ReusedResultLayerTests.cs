/*
 * Plays two or three results in a row on the single GAME_RESULT layer and checks that the later
 * one shows its own state. A test sets up a battle, opens the layer, usually runs the board to its
 * end, closes it, then sets up the next battle and opens again. The battle has to be selected
 * before Open, since the board is examined as soon as it is opened. The board taken from the first
 * opening is kept and asserted on after the later ones. Level selection, the repeat flag and the
 * layer sit in shared managers, not in the test object.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.Tests.Result;

/// <summary>
/// Two battles' results in a row on the one result layer, as a session plays them: the layer keeps its boards, so
/// whatever the first battle left on a board must not be what the second one shows.
/// </summary>
public sealed class ReusedResultLayerTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    /// <summary>
    /// The repeat flag is set through a static helper and would outlive this test object, so it is
    /// switched off here even if a test stops halfway.
    /// </summary>
    public void Dispose()
    {
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    /// <summary>
    /// The immediate transition lets the caller use the layer straight after this returns.
    /// Assert.IsType also fails on null, so a layer that did not open stops the test here.
    /// </summary>
    private static UILayerGameResult Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return Assert.IsType<UILayerGameResult>(UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT));
    }

    private static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.GAME_RESULT, true);

    /// <summary>
    /// Builds the co-op battle with a test logic and returns that logic, so a test can close the
    /// server on it or count its votes. The result is set before the logic is handed to
    /// LevelManager.
    /// </summary>
    private static TestCoopLevelLogic Room(LevelLogicResultType result)
    {
        var logic = new TestCoopLevelLogic();
        logic.Initialize();
        logic.resultType = result;
        var area = GameData.instance.mapRecord!.FindAreaInfo(401);
        LevelManager.instance.SetSelectionForTest(area, area?.FindStageInfoByID(401001), LevelModeType.IF_SCENARIO, logic);
        return logic;
    }

    private static string? Text(UISimpleLabelView? v) => v?.mainLabel?.Text;

    // (outcome, what took the replay button away in the first game: the player's vote or the room's closed server)
    [Theory]
    [InlineData(LevelLogicResultType.WIN, "vote")]
    [InlineData(LevelLogicResultType.LOSE, "vote")]
    [InlineData(LevelLogicResultType.LOSE, "closed")]
    public void The_next_co_op_game_offers_one_more_play_again(LevelLogicResultType result, string hiddenBy)
    {
        var first = Room(result);
        var layer = Open();
        var board = layer.activeLayout!;
        _fx.RunToEnd(board);
        if (hiddenBy == "vote") MissionBoardFixture.Press(board.replayView);
        else
        {
            // Closing the server acts on the logic and not on the board, so the board is refreshed
            // before the button is checked.
            first.HandleOnClosePlayServer();
            board.Refresh();
        }
        Assert.False(ResultFixture.Shown(board.replayView));
        Close();

        var next = Room(result);
        Open();
        // The second Open's return value is dropped, so this proves that the held board is the one
        // now on screen; otherwise the checks below could read a stale object.
        Assert.Same(board, layer.activeLayout);
        Assert.True(ResultFixture.Shown(board.replayView));
        // the room refreshes the layer as the others vote; the button is still there for the player's own
        board.Refresh();
        Assert.True(ResultFixture.Shown(board.replayView));
        Assert.Equal(StringRecord.Get(StringRecord.StringID.ONE_MORE_PLAY), Text(board.replayView));
        Assert.Equal(UILGRLayoutMissionClearBoard.OUT_ONE_BESIDE_X, board.outView!.Placement.LocalPosition.X);
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.replayView);
        // The count is read from the second room's logic, so the first game's vote is not in it:
        // one press must give exactly 1.
        Assert.Equal(1, next.votes);
        board.Refresh();
        Assert.False(ResultFixture.Shown(board.replayView));
    }

    /// <summary>
    /// Three games on one board: repeat on and then cancelled, repeat on again, repeat off. The
    /// middle game hides the button once more, so the last one must bring it back by itself.
    /// </summary>
    [Fact]
    public void Cancelling_a_co_op_repeat_brings_one_more_play_back_and_the_next_game_without_repeat_keeps_it()
    {
        _fx.Select(LevelModeType.IF_SCENARIO, areaID: 401, stageID: 401001);
        MissionBoardFixture.SetRepeat(true);
        var layer = Open();
        var board = Assert.IsType<UILGRLayoutMissionClearBoard>(layer.activeLayout);
        Assert.False(ResultFixture.Shown(board.replayView));
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.repeatCancelView);
        // The cancel press has to clear the shared flag and bring the replay button back at once,
        // with no Refresh or reopening in between.
        Assert.False(LevelManager.instance.repeatMission);
        Assert.True(ResultFixture.Shown(board.replayView));
        Assert.Equal(StringRecord.Get(StringRecord.StringID.ONE_MORE_PLAY), Text(board.replayView));
        Assert.True(ResultFixture.Shown(board.outView));
        Assert.Equal(UILGRLayoutMissionClearBoard.OUT_ONE_BESIDE_X, board.outView!.Placement.LocalPosition.X);

        // a game that repeats leaves the button hidden; the next one, played without repeat, offers it
        Close();
        _fx.Select(LevelModeType.IF_SCENARIO, areaID: 401, stageID: 401001);
        MissionBoardFixture.SetRepeat(true);
        Open();
        Assert.False(ResultFixture.Shown(board.replayView));
        Close();
        MissionBoardFixture.SetRepeat(false);
        var logic = _fx.Select(LevelModeType.IF_SCENARIO, areaID: 401, stageID: 401001);
        Open();
        Assert.True(ResultFixture.Shown(board.replayView));
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.replayView);
        // The request is read from the third game's logic, which shows that the press reached the
        // current battle.
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
    }

    /// <summary>
    /// The first battle has one item reward and so hides the text label. The second has an empty
    /// LevelReward, not null, and must show the label again with the no-reward text, after a win as
    /// after a loss.
    /// </summary>
    [Theory]
    [InlineData(LevelLogicResultType.WIN)]
    [InlineData(LevelLogicResultType.LOSE)]
    public void A_battle_without_rewards_after_one_with_rewards_says_so(LevelLogicResultType result)
    {
        var paid = new LevelReward();
        paid.itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, 5, 0, RewardOriginType.FIRST_CLEAR));
        _fx.Select(LevelModeType.SCENARIO, result).SetLevelReward(paid);
        var layer = Open();
        var board = layer.activeLayout!;
        _fx.RunToEnd(board);
        Assert.False(ResultFixture.Shown(board.textLabel));
        Close();

        _fx.Select(LevelModeType.SCENARIO, result).SetLevelReward(new LevelReward());
        Open();
        Assert.Same(board, layer.activeLayout);
        Assert.True(ResultFixture.Shown(board.textLabel));
        Assert.Equal(StringRecord.Get(StringRecord.StringID.NO_REWARD), board.textLabel!.Text);
    }

    /// <summary>
    /// The meaning of value depends on kind: a wave number for "wave", otherwise the game time in
    /// seconds. Any kind other than "wave" and "defense" is played as a scenario.
    /// </summary>
    private void _Battle(string kind, int value)
    {
        switch (kind)
        {
            case "wave":
                _fx.SelectWave(value, 125, 10);
                break;
            case "defense":
                _fx.Select(LevelModeType.DEFENSE_BATTLE).gameTime = value;
                break;
            default:
                _fx.Select(LevelModeType.SCENARIO).gameTime = value;
                break;
        }
    }

    // (first battle and its seconds or wave, second battle and its own, panel text read, what it shows: null hidden)
    [Theory]
    [InlineData("scenario", 59, "scenario", 120, "time", "00:02:00")]
    // a won defence keeps its time back: the first battle's revealed time must not stand in for it
    [InlineData("scenario", 59, "defense", 120, "time", null)]
    [InlineData("wave", 312, "wave", 513, "score", "5-13")]
    public void The_stage_panel_shows_the_second_battles_own_time_and_score(string first, int firstValue, string second, int secondValue, string read, string? shown)
    {
        // The two values differ so that a leftover shows up: 120 seconds must read 00:02:00, not
        // the first battle's 59 seconds, and wave 513 must read 5-13, not a text made from 312.
        _Battle(first, firstValue);
        var layer = Open();
        var board = layer.activeLayout!;
        // Running the first board to its end leaves its values revealed, which is the state the
        // second battle must not inherit.
        _fx.RunToEnd(board);
        Close();

        _Battle(second, secondValue);
        Open();
        Assert.Same(board, layer.activeLayout);
        // The second board is run to its end too, so a hidden label means the value is withheld
        // and not merely still to be revealed.
        _fx.RunToEnd(board);
        var panel = board.stageInfo!;
        var label = read == "time" ? panel.clearTimeValueLabel : panel._scoreValueLabel;
        // A null expectation checks only that the label is hidden; its text is compared just when
        // it should be visible.
        Assert.Equal(shown != null, ResultFixture.Shown(label));
        if (shown != null) Assert.Equal(shown, label!.Text);
    }
}
