/*
 * Checks what the team training and vision quest result boards let the player do next. Each test
 * selects a level mode, opens a board prefab through the fixture and runs its presentation to the
 * end. It then presses replay or lets time pass, and reads the outcome from the level logic or
 * LevelManager. The schedule answer has to be in place before the board opens, because the buttons
 * it shows depend on it.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class TeamTrainingAndVisionQuestBoardTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    private ProviderScope? _liveOps;

    public void Dispose()
    {
        // The repeat flag is read through LevelManager.instance, so it is switched off here to
        // keep one test's repeat from reaching the next.
        _liveOps?.Dispose();
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    // the live operations' schedule: whether the quest just played is open (none: not in the schedule)
    private void _QuestOpen(bool? open)
    {
        _liveOps?.Dispose();
        // The quest id is ignored, so any quest the board asks about gets this same answer.
        _liveOps = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.IsVisionQuestOpen), (int _) => open));
    }

    [Fact]
    public void A_team_training_board_plays_the_same_training_again()
    {
        var logic = _fx.Select(LevelModeType.TEAM_TRAINNING);
        var board = _fx.Open<UILGRLayoutTeamTraningClearBoard>("Assets/GameResources/UI/Views/Result/ResultTeamTrainingClearBoard.prefab");
        Assert.True(ResultFixture.Shown(board.replayView));
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.replayView);
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
    }

    // (quest open: null = not scheduled, replay shown, next stage shown, replay leads to)
    public static TheoryData<bool?, bool, bool, LevelLogicStateType> Quests => new()
    {
        { null, false, false, LevelLogicStateType.NONE },
        { false, true, true, LevelLogicStateType.NONE },
        { true, true, true, LevelLogicStateType.END },
    };

    [Theory]
    [MemberData(nameof(Quests))]
    public void A_vision_quest_clear_board_offers_replay_and_next_stage_only_while_the_quest_is_scheduled_and_plays_them_while_open(
        bool? open, bool replay, bool next, LevelLogicStateType after)
    {
        _QuestOpen(open);
        var logic = _fx.Select(LevelModeType.VISION_QUEST);
        var board = _fx.Open<UILGRLayoutVisionQuestClearBoard>("Assets/GameResources/UI/Views/Result/ResultVisionQuestClearBoard.prefab");
        Assert.Equal(replay, ResultFixture.Shown(board.replayView));
        Assert.Equal(next, ResultFixture.Shown(board.nextStageView));
        _fx.RunToEnd(board);
        if (replay) MissionBoardFixture.Press(board.replayView);
        // Only END is told apart from the rest: NONE in a row means "did not end", not that the
        // state is exactly NONE. With the quest closed, replay is shown and pressed, yet the level
        // must not end.
        Assert.Equal(after == LevelLogicStateType.END, logic.currentStateType == LevelLogicStateType.END);
    }

    [Fact]
    public void A_lost_repeated_vision_quest_stops_the_repeat_after_the_presentation()
    {
        _fx.Select(LevelModeType.VISION_QUEST, LevelLogicResultType.LOSE);
        MissionBoardFixture.SetRepeat(true);
        var board = _fx.Open<UILGRLayoutVisionQuestFailBoard>("Assets/GameResources/UI/Views/Result/ResultVisionQuestFailBoard.prefab");
        _fx.RunToEnd(board);
        _fx.Frames(0.1f);
        Assert.False(LevelManager.instance.repeatMission);
    }
}
