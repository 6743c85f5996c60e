/*
 * Checks the result board of a wave battle: the buttons it offers, the count-down of an automatic
 * repeat, and the next scene it asks of the level logic. Board sets the battle result, the repeat
 * flag and the limit answer before it opens the prefab, and RunToEnd comes before any step or
 * press. Outcomes are read from the board and from shared singletons such as LevelManager and
 * LobbyManager. Dispose therefore clears the repeat flag, the hooks and the wave operation after
 * each case.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.LiveOps;
using Game.Lobby;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

public sealed class WaveClearBoardTests : IDisposable
{
    private const string WAVE = "Assets/GameResources/UI/Views/Result/ResultWaveBattleClearBoard.prefab";
    private readonly ResultFixture _fx = new();
    private readonly ProviderScope _providers = new();

    public void Dispose()
    {
        MissionBoardFixture.SetRepeat(false);
        _providers.Dispose();
        ServiceOperationManager.instance.waveBattleOperationContext.Clear();
        _fx.Dispose();
    }

    /// <summary>
    /// The hooks and the repeat flag must be in place before Open, because the board acts on them
    /// while opening: with repeat and overLimit both true, repeatMission is already false when this
    /// returns.
    /// </summary>
    private UILGRLayoutWaveBattleClearBoard Board(LevelLogicResultType result = LevelLogicResultType.WIN, bool repeat = false, bool overLimit = false)
    {
        var logic = _fx.Select(LevelModeType.WAVE_BATTLE, result, 301, 301001);
        _providers.Hook(() => UILGRLayoutWaveBattleClearBoard.hasFatigue, static () => true)
            .Hook(() => UILGRLayoutWaveBattleClearBoard.isOverItemLimit, () => overLimit);
        MissionBoardFixture.SetRepeat(repeat);
        return _fx.Open<UILGRLayoutWaveBattleClearBoard>(WAVE);
    }

    private TestLevelLogic Logic => (TestLevelLogic)LevelManager.instance.levelLogic!;

    [Theory]
    [InlineData(LevelLogicResultType.WIN)]
    [InlineData(LevelLogicResultType.LOSE)]
    public void Won_or_lost_the_board_offers_only_the_lobby_button_standing_alone(LevelLogicResultType result)
    {
        var board = Board(result);
        Assert.False(ResultFixture.Shown(board.replayView));
        Assert.False(ResultFixture.Shown(board.retryView));
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        Assert.True(ResultFixture.Shown(board.outView));
        // With the other buttons hidden, the lobby button has its own X position, so the test
        // checks placement as well as visibility.
        Assert.Equal(UILGRLayoutWaveBattleClearBoard.OUT_ALONE_X, board.outView!.Placement.LocalPosition.X);
    }

    [Fact]
    public void A_repeat_counts_3_2_1_with_the_lobby_button_shown_and_then_restarts_the_battle()
    {
        var board = Board(repeat: true);
        _fx.RunToEnd(board);
        var seen = new List<string>();
        // The steps add up to 0.01, 1.01 and 2.01 seconds, just inside each second of a
        // three-second count, so the label reads 3, 2, 1. The further second below reaches 3.01
        // and triggers the retry.
        foreach (var dt in new[] { 0.01f, 1f, 1f })
        {
            board.Step(dt);
            seen.Add((board.repeatCancelView?.mainLabel?.Text ?? string.Empty));
            Assert.True(ResultFixture.Shown(board.outView));
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        board.Step(1f);
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, Logic.requestNextSceneType);
    }

    [Fact]
    public void The_lobby_button_leaves_for_the_wave_battle_screen()
    {
        var ops = ServiceOperationManager.instance;
        // The operation uses the same 301 that Board passes to Select, and its window runs from an
        // hour before to an hour after server time, so it is open during the test.
        ops.waveBattleOperationContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = 301, LimitStartTime = Game.Net.ServerTime.utcNow.AddHours(-1), LimitEndTime = Game.Net.ServerTime.utcNow.AddHours(1) }]);
        var board = Board();
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.outView);
        Assert.Equal(UILayerType.LOBBY_WAVE_BATTLE, LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, Logic.requestNextSceneType);
    }

    [Fact]
    public void Cancelling_the_count_down_hides_the_button_and_the_battle_does_not_restart()
    {
        var board = Board(repeat: true);
        _fx.RunToEnd(board);
        board.Step(0.5f);
        MissionBoardFixture.Press(board.repeatCancelView);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        Assert.False(board.endEffect);
        // Five seconds is well past the three-second count, so a count that had survived the
        // cancel would have asked for RETRY by now.
        board.Step(5f);
        Assert.NotEqual(LevelLogicAbstract.NextSceneType.RETRY, Logic.requestNextSceneType);
    }

    [Fact]
    public void A_repeat_stopped_by_the_holding_limits_ends_quietly_and_the_back_key_still_leaves()
    {
        var board = Board(repeat: true, overLimit: true);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        _fx.RunToEnd(board);
        _fx.Frames(0.1f);
        Assert.True(board.endEffect);
        Assert.DoesNotContain(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
        Assert.True(ResultFixture.Shown(board.outView));
        board.HandleOnBackSpace();
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, Logic.requestNextSceneType);
    }

    [Fact]
    public void A_tap_on_the_replay_button_only_takes_the_tap_guard()
    {
        var board = Board();
        _fx.RunToEnd(board);
        // Clearing the guard first means that the failed TryLock below can only come from the tap
        // itself.
        UITouchBlocker.Reset();
        board.HandleOnClickReplayView(board.replayView!);
        Assert.False(UITouchBlocker.TryLock(0.4f));
        Assert.NotEqual(LevelLogicStateType.END, Logic.currentStateType);
    }
}
