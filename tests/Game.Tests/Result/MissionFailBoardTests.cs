using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class MissionFailBoardTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        UILGRLayoutMissionFailBoard.defenseBattleEventEnd = static () => null;
        _fx.Dispose();
    }

    private UILGRLayoutMissionFailBoard Board() => _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);

    // (mode, replay shown, out x)
    public static TheoryData<LevelModeType, bool, float> Replays => new()
    {
        { LevelModeType.SCENARIO, true, UILGRLayoutMissionClearBoard.OUT_ONE_BESIDE_X },
        { LevelModeType.SIMULATION_COMBAT, true, UILGRLayoutMissionClearBoard.OUT_ONE_BESIDE_X },
        // the play coins are spent: a defense battle cannot be replayed
        { LevelModeType.DEFENSE_BATTLE, false, UILGRLayoutMissionClearBoard.OUT_ALONE_X },
        { LevelModeType.TEAM_TRAINNING, false, UILGRLayoutMissionClearBoard.OUT_ALONE_X },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_replay_button_follows_the_mode(LevelModeType mode, bool replay, float outX)
    {
        _fx.Select(mode, LevelLogicResultType.LOSE);
        _fx.local.gamePlayBoardMgr.Clear();
        var board = Board();
        Assert.Equal(replay, ResultFixture.Shown(board.replayView));
        if (replay) Assert.Equal(StringRecord.Get(StringRecord.StringID.RETRY), board.replayView!.mainLabel!.Text);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.RESULT_SELECT_MISSION), board.outView!.mainLabel!.Text);
        Assert.Equal(outX, board.outView.Placement.LocalPosition.X);
    }

    [Fact]
    public void A_lost_scenario_stage_is_replayed_not_left_for_the_next()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.LOSE);
        var board = Board();
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.replayView);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
    }

    [Fact]
    public void A_defense_battle_whose_event_is_over_stays_on_the_board_with_a_message()
    {
        var logic = _fx.Select(LevelModeType.DEFENSE_BATTLE, LevelLogicResultType.LOSE);
        UILGRLayoutMissionFailBoard.defenseBattleEventEnd = static () => Game.Net.ServerTime.utcNow.AddMinutes(-1);
        var board = Board();
        _fx.RunToEnd(board);
        board._Replay();
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        Assert.Contains(Game.UI.Framework.PopupMessageManager.popupMessageTypes, t => Game.UI.Framework.UIManager.Instance.IsUILayerActive(t));

        UILGRLayoutMissionFailBoard.defenseBattleEventEnd = static () => Game.Net.ServerTime.utcNow.AddMinutes(5);
        board._Replay();
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
    }
}
