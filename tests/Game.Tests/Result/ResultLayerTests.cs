/*
 * Checks which board the game result layer shows for a mode and outcome, and what it does when
 * there is none. A test selects a level through the fixture, opens the layer and reads
 * activeLayout, the board on screen. The selection has to come first, because the layer picks its
 * board as it opens. The later tests stop a shown board's popups or let frames pass until the
 * layer leaves for the lobby by itself.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>
/// xUnit builds a new instance, and so a new fixture, for each test case; Dispose gives the
/// replaced asset store and tables back.
/// </summary>
public sealed class ResultLayerTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The immediate transition lets a test read the layer straight away, without running frames.
    /// IsType also fails on null, so a layer that did not come up stops the test here.
    /// </summary>
    private static UILayerGameResult Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return Assert.IsType<UILayerGameResult>(UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT));
    }

    // (mode, outcome, board class shown)
    public static TheoryData<LevelModeType, LevelLogicResultType, string> Boards => new()
    {
        { LevelModeType.SCENARIO, LevelLogicResultType.WIN, "UILGRLayoutMissionClearBoard" },
        { LevelModeType.SCENARIO, LevelLogicResultType.LOSE, "UILGRLayoutMissionFailBoard" },
        { LevelModeType.SCENARIO, LevelLogicResultType.DRAW, "UILGRLayoutMissionFailBoard" },
        { LevelModeType.SCENARIO, LevelLogicResultType.INVALID, "UILGRLayoutMissionFailBoard" },
        { LevelModeType.SCENARIO, LevelLogicResultType.NONE, "UILGRLayoutMissionFailBoard" },
        { LevelModeType.DAILY_DUNGEON, LevelLogicResultType.WIN, "UILGRLayoutMissionClearBoard" },
        { LevelModeType.DEFENSE_BATTLE, LevelLogicResultType.LOSE, "UILGRLayoutMissionFailBoard" },
        { LevelModeType.TEAM_TRAINNING, LevelLogicResultType.WIN, "UILGRLayoutTeamTraningClearBoard" },
        { LevelModeType.TEAM_TRAINNING, LevelLogicResultType.LOSE, "UILGRLayoutTeamTraningFailBoard" },
        { LevelModeType.VISION_QUEST, LevelLogicResultType.WIN, "UILGRLayoutVisionQuestClearBoard" },
        { LevelModeType.VISION_QUEST, LevelLogicResultType.DRAW, "UILGRLayoutVisionQuestFailBoard" },
        // one board for a wave battle, whatever its end
        { LevelModeType.WAVE_BATTLE, LevelLogicResultType.WIN, "UILGRLayoutWaveBattleClearBoard" },
        { LevelModeType.WAVE_BATTLE, LevelLogicResultType.LOSE, "UILGRLayoutWaveBattleClearBoard" },
        { LevelModeType.PVP, LevelLogicResultType.WIN, "UILGRLayoutPvPClearBoard" },
        { LevelModeType.REAL_PVP, LevelLogicResultType.LOSE, "UILGRLayoutPvPFailBoard" },
        { LevelModeType.REAL_PVP_PRACTICE, LevelLogicResultType.DRAW, "UILGRLayoutPvPDrawBoard" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_layer_shows_the_one_board_of_the_mode_and_outcome(LevelModeType mode, LevelLogicResultType result, string board)
    {
        _fx.Select(mode, result);
        var layer = Open();
        Assert.Equal(board, layer.activeLayout?.GetType().Name);
        Assert.True(layer.activeLayout!.Object.ActiveSelf);
        // With a board found, the layer has no coroutine of its own left running.
        Assert.False(layer.GetActiveCoroutine());
    }

    [Fact]
    public void A_second_battle_does_not_keep_the_first_board_shown()
    {
        _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.WIN);
        var layer = Open();
        var won = layer.activeLayout!;
        // The layer object outlives its closing: the same variable is read again after the second
        // Open, which is why a board left active would show up here.
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_RESULT, true);
        _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.LOSE);
        Open();
        // A second of frames also catches a first board that would be switched back on late.
        _fx.Frames(1f);
        Assert.NotSame(won, layer.activeLayout);
        Assert.False(won.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(LevelLogicResultType.INVALID)]
    [InlineData(LevelLogicResultType.NONE)]
    public void A_pvp_without_a_valid_result_shows_the_invalid_board_which_leads_to_the_lobby_once(LevelLogicResultType result)
    {
        var logic = _fx.Select(LevelModeType.REAL_PVP, result);
        var layer = Open();
        // The invalid board does not count as the active layout, so it is looked up among the
        // layer's child layouts instead.
        Assert.Null(layer.activeLayout);
        var invalid = layer.GetChildLayoutArray().OfType<Game.UI.Battle.Result.UILGRLayoutPvPInvalidBoard>().Single();
        Assert.True(invalid.Object.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.UI.Battle.Result.UILGRLayoutPvPInvalidBoard.STRING_INVALID), invalid._textLabel!.Text);
        invalid._gotoLobbyButtonView!.OnClick();
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        // The click handler is gone after the first click, so a second tap cannot ask for the
        // lobby again.
        Assert.Null(invalid._gotoLobbyButtonView.OnClickView);
    }

    [Fact]
    public void Without_a_level_logic_no_board_is_shown_and_stopping_does_nothing()
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        var layer = Open();
        Assert.Null(layer.activeLayout);
        Assert.False(layer.GetActiveCoroutine());
        // Passes if it does not throw: stopping has to cope with a null activeLayout.
        layer.StopResultBoradBase();
    }

    [Fact]
    public void Stopping_the_shown_board_skips_its_further_popups()
    {
        _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.WIN);
        var layer = Open();
        layer.StopResultBoradBase();
        Assert.True(layer.activeLayout!.eventPopupSkip);
    }

    [Fact]
    public void Leaving_the_battle_stops_the_popups_of_the_board_on_screen_at_once()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.WIN);
        var layer = Open();
        // Checked beforehand so that the flag seen at the end can come from the state change
        // alone.
        Assert.False(layer.activeLayout!.eventPopupSkip);
        // The next scene is set before the END state is entered, as the change of state is what
        // ends the battle.
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
        Assert.True(logic.ChangeState(LevelLogicStateType.END, false));
        Assert.True(layer.activeLayout!.eventPopupSkip);
    }

    [Theory]
    [InlineData(LevelModeType.PVP)]
    [InlineData(LevelModeType.WAVE_BATTLE)]
    public void A_mode_whose_board_is_not_there_leads_back_to_the_lobby_after_two_seconds(LevelModeType mode)
    {
        // every mode has its board in the shipped layer: take the mode's board out of it
        var logic = _fx.Select(mode, LevelLogicResultType.WIN);
        // Opened once just to learn which board belongs to the mode; the layer is closed again
        // before that board is destroyed.
        var board = Open().activeLayout!;
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_RESULT, true);
        Engine.SceneObject.DestroyNow(board.Object);
        // A new logic replaces the first, so the state checked below is untouched by the first
        // opening.
        logic = _fx.Select(mode, LevelLogicResultType.WIN);
        var layer = Open();
        Assert.Null(layer.activeLayout);
        // With a limit of 2 s this stops at 1.8 s, still in the battle; the next 0.4 s reach 2.2
        // s, past the limit.
        _fx.Frames(UILayerGameResult.NO_BOARD_LEAVE_SECONDS - 0.2f);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        _fx.Frames(0.4f);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
    }
}
