using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

public sealed class MissionFailBoardTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    private IDisposable? _defense;

    public void Dispose()
    {
        _defense?.Dispose();
        Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(false);
        _fx.Dispose();
    }

    // the player's defense battle as the live operations answer it: none, or one whose day ends at the given time
    private void DefenseBattle(bool exists, DateTime? end)
    {
        _defense?.Dispose();
        (int, DateTime?)? answer = exists ? (1, end) : null;
        // the lobby opens its defense screen only while the player's defense battle may be played; here it may
        Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(true);
        _defense = new ProviderScope().Answer<ILiveOps>((nameof(ILiveOps.defenseBattle), () => answer));
    }

    private UILGRLayoutMissionFailBoard Board() => _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);

    // every shipped board with a stage panel tells the panel whether it stands on a board of a battle not won
    [Theory]
    [InlineData("ResultMissionClearBoard", false)]
    [InlineData("ResultMissionFailBoard", true)]
    [InlineData("ResultTeamTrainingClearBoard", false)]
    [InlineData("ResultTeamTrainingFailBoard", true)]
    [InlineData("ResultVisionQuestClearBoard", false)]
    [InlineData("ResultVisionQuestFailBoard", true)]
    [InlineData("ResultPvpClearBoard", false)]
    [InlineData("ResultPvpDrawBoard", false)]
    [InlineData("ResultPvpFailBoard", true)]
    public void A_stage_panel_knows_whether_its_board_is_a_fail_board(string board, bool fail)
    {
        var opened = _fx.Open<UILGRLayoutResultBoradBase>("Assets/GameResources/UI/Views/Result/" + board + ".prefab");
        Assert.NotNull(opened.stageInfo);
        Assert.Equal(fail, opened.stageInfo!._missionFailBoard);
    }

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

    // (a defense battle of the event, minutes left of its day (null: no end), replayed, lobby screen)
    public static TheoryData<bool, int?, bool, UILayerType> DefenseCases => new()
    {
        { true, 5, true, UILayerType.LOBBY_DEFENSE_BATTLE },
        { true, null, true, UILayerType.LOBBY_MISSION_CONTENTS },
        { true, -1, false, UILayerType.LOBBY_MISSION_CONTENTS },
        { false, null, false, UILayerType.LOBBY_MISSION_CONTENTS },
    };

    [Theory]
    [MemberData(nameof(DefenseCases))]
    public void A_lost_defense_battle_is_replayed_while_its_day_lasts_and_returns_to_the_screen_of_a_running_event(bool exists, int? minutesLeft, bool replayed, UILayerType screen)
    {
        var logic = _fx.Select(LevelModeType.DEFENSE_BATTLE, LevelLogicResultType.LOSE);
        DefenseBattle(exists, minutesLeft is int m ? Game.Net.ServerTime.utcNow.AddMinutes(m) : null);
        var board = Board();
        _fx.RunToEnd(board);
        board._Replay();
        Assert.Equal(replayed, logic.currentStateType == LevelLogicStateType.END);
        if (replayed) Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
        // an event that is over says so and the board stays
        else Assert.Contains(Game.UI.Framework.PopupMessageManager.popupMessageTypes, t => Game.UI.Framework.UIManager.Instance.IsUILayerActive(t));

        board.MoveLobby();
        Assert.Equal(screen, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
    }
}
