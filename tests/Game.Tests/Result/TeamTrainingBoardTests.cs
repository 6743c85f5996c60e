/*
 * Checks the team training result boards: the experience bar that fills on a win, the repeat's
 * 3-2-1 count-down, and the reasons a repeat stops. Won prepares a finished battle, Board opens
 * the clear board on it, and PlayFill runs the presentation and then the bar. The repeat flag, the
 * reward and the held level must be set before the board is opened, since the board already shows
 * its choice of buttons at that point. Outcomes are read from the logic's state and next scene,
 * the repeat flag and the messages shown.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Result;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.Tests.Result;

public sealed class TeamTrainingBoardTests : IDisposable
{
    private const string CLEAR = "Assets/GameResources/UI/Views/Result/ResultTeamTrainingClearBoard.prefab";
    private const string FAIL = "Assets/GameResources/UI/Views/Result/ResultTeamTrainingFailBoard.prefab";
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        // Tests here switch the repeat on through a manager they share, so it is switched off
        // whether or not the board already did so.
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    /// <summary>
    /// The top level comes from the loaded table, so the test for a full team effect follows the
    /// data instead of a fixed number.
    /// </summary>
    private static int Max => GameData.instance.teamEffectRecord!.baseInfo.teamEffectMaxLevel;

    /// <summary>A won training of the first area (and team effect, stages needing 100, 200, … experience) with the effect now at <paramref name="heldLevel"/>.</summary>
    private TestLevelLogic Won(int startLevel, int startExp, int addExp, bool levelUp, int heldLevel)
    {
        // The same area id, 5120001, is used below to find the team effect, so the battle and the
        // effect whose level is set belong together.
        var logic = _fx.Select(LevelModeType.TEAM_TRAINNING, LevelLogicResultType.WIN, 5120001, 1001);
        var reward = new LevelReward();
        reward.teamTrainingResult.startLevel = startLevel;
        reward.teamTrainingResult.startExp = startExp;
        reward.teamTrainingResult.addExp = addExp;
        reward.teamTrainingResult.isLevelUp = levelUp;
        logic.SetLevelReward(reward);
        // The reward tells where the bar starts and how much it gains, while this sets the level
        // the player holds after the battle. The two are independent, so a caller must pass values
        // that agree, such as start level 1 with a level-up and held level 2.
        _fx.local.teamEffectMgr!.GetTeamEffectInfo(5120001)!.SetLevel(heldLevel);
        return logic;
    }

    private UILGRLayoutTeamTraningClearBoard Board() => _fx.Open<UILGRLayoutTeamTraningClearBoard>(CLEAR);

    // the presentation, then the fill frame by frame on the real clock
    private void PlayFill(UILGRLayoutTeamTraningClearBoard board)
    {
        _fx.RunToEnd(board);
        // The loop is capped at 120 frames of 1/60 s, about two seconds. A fill that never
        // finishes therefore fails the assertion below instead of hanging the run.
        for (int i = 0; i < 120 && board._run; i++) _fx.Frames(1f / 60f);
        Assert.False(board._run);
    }

    private static string? Text(Engine.Gui.Label? l) => l?.Text;

    // (start level, start exp, gain, level up, held level after, level shown at the end, bar at the end, percent)
    public static TheoryData<int, int, int, bool, int, int, float, string> Fills => new()
    {
        // within level 2 (200 needed): 50 + 100
        { 2, 50, 100, false, 2, 2, 0.75f, "75%" },
        // across level 1 (100 needed): 80 + 50 fills the bar, starts level 2 (200 needed) with the 30 carried past
        { 1, 80, 50, true, 2, 2, 0.15f, "15%" },
        // no stage stands for level 0: what the bar would need is the gain itself, here nothing at all
        { 0, 0, 0, false, 0, 0, 0f, "0%" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_experience_bar_fills_from_before_the_battle_levelling_up_on_the_way(
        int startLevel, int startExp, int gain, bool levelUp, int held, int endLevel, float bar, string percent)
    {
        Won(startLevel, startExp, gain, levelUp, held);
        var board = Board();
        // Checked before any frame has run: the percentage stays hidden until the presentation has
        // played.
        Assert.False(ResultFixture.Shown(board.teamBuffExpPercentLabel));
        PlayFill(board);
        Assert.Equal(endLevel, board._currentLevel);
        Assert.Equal(StringRecord.Get(UILGRLayoutTeamTraningClearBoard.LV_TEXT) + endLevel, Text(board.teamBuffLevelLabel));
        Assert.Equal(bar, board.expBarValue, 3);
        Assert.Equal(percent, Text(board.teamBuffExpPercentLabel));
        // The label keeps the whole gain even when a level is crossed: the second row writes +50
        // although only 30 is left in the new bar. A gain of zero is still written, as +0.
        Assert.Equal("[c][FFFFFFFF]+" + gain + "[-][/c]", Text(board.teamBuffExpLabel));
        Assert.Equal(levelUp, ResultFixture.Shown(board.levelUpObject));
        Assert.False(ResultFixture.Shown(board.teamBuffExpMaxLabel));
    }

    [Fact]
    public void At_the_top_level_the_bar_stays_empty_and_the_repeat_waits_for_the_players_cancel()
    {
        // The start level and the held level are both the maximum, so the 150 gained has no
        // further level to fill.
        var logic = Won(Max, 0, 150, false, Max);
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        Assert.True(ResultFixture.Shown(board.teamBuffExpMaxLabel));
        Assert.Equal(0f, board.expBarValue);
        Assert.True(ResultFixture.Shown(board.repeatCancelView));
        _fx.RunToEnd(board);
        Assert.False(board._run);
        Assert.False(ResultFixture.Shown(board.teamBuffExpLabel));
        Assert.False(ResultFixture.Shown(board.teamBuffExpPercentLabel));
        // Slightly longer than the three second count-down, so one that had started by mistake
        // would already have ended the level.
        _fx.Frames(3.2f);
        // no count-down and no stop message: the fill never ended
        Assert.False(board._endShow);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        Assert.Empty(MissionBoardFixture.Messages());
        Assert.True(ResultFixture.Shown(board.repeatCancelView));
    }

    [Fact]
    public void With_repeat_on_the_cancel_button_counts_3_2_1_after_the_fill_and_the_training_starts_again()
    {
        var logic = Won(2, 50, 100, false, 2);
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        // While the repeat is running, the cancel button stands in for both lobby and replay.
        Assert.False(ResultFixture.Shown(board.outView));
        Assert.False(ResultFixture.Shown(board.replayView));
        PlayFill(board);
        var seen = new List<string?>();
        // The elapsed time after each step is 0.01, 1.01, 1.51 and 2.51 s. The label shows the
        // remaining time rounded up, so 2.99 reads 3, 1.99 and 1.49 both read 2, and 0.49 reads 1.
        foreach (float dt in new[] { 0.01f, 1.0f, 0.5f, 1.0f })
        {
            board.Step(dt);
            seen.Add(board.repeatCancelView!.mainLabel!.Text);
        }
        Assert.Equal(new[] { "3", "2", "2", "1" }, seen);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        // This brings the total to 3.01 s, just past the end of the count-down, which is when the
        // restart is requested.
        board.Step(0.5f);
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
    }

    // (level up, fatigue short, message after the fill)
    public static TheoryData<bool, bool, int> Stops => new()
    {
        { true, false, StringRecord.StringID.TEAM_EFFECT_LEVEL_UP_REPEAT_MISSION_CANCEL },
        { false, true, StringRecord.StringID.NOT_ENOUGH_FATIGUE_REPEAT_MISSION_CANCEL },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_repeat_stopped_by_a_level_up_or_short_fatigue_tells_why_once_after_the_fill(bool levelUp, bool shortFatigue, int text)
    {
        // The level-up row crosses level 1 with 80 + 50, and the fatigue row stays inside level 2,
        // so each row has a single reason to stop.
        var logic = levelUp ? Won(1, 80, 50, true, 2) : Won(2, 50, 100, false, 2);
        // Clearing this manager is what makes fatigue short. It has to happen before the board
        // opens, because the repeat is already off by the time Board returns.
        if (shortFatigue) _fx.local.gamePlayBoardMgr.Clear();
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        Assert.True(ResultFixture.Shown(board.outView));
        // a level-up takes the replay away; short fatigue leaves it to the fatigue popup
        Assert.Equal(!levelUp, ResultFixture.Shown(board.replayView));
        // The repeat is already off here, but its reason is held back until the bar has filled.
        Assert.Empty(MissionBoardFixture.Messages());
        PlayFill(board);
        _fx.Frames(0.1f);
        Assert.Equal(new[] { StringRecord.Get(text) }, MissionBoardFixture.Messages());
        // Long enough for a whole count-down, so a second message or an unwanted restart would
        // show up in the two checks below.
        _fx.Frames(4f);
        Assert.Single(MissionBoardFixture.Messages());
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
    }

    [Fact]
    public void Cancelling_the_count_down_brings_back_replay_and_lobby_and_stops_the_restart()
    {
        var logic = Won(2, 50, 100, false, 2);
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        PlayFill(board);
        // One second into the count-down, so cancelling has to stop a timer that is already
        // running.
        board.Step(1f);
        MissionBoardFixture.Press(board.repeatCancelView);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        Assert.True(ResultFixture.Shown(board.replayView));
        Assert.True(ResultFixture.Shown(board.outView));
        // About two seconds were left on the count-down. Waiting four proves that the cancel ended
        // it and did not merely hide the button.
        _fx.Frames(4f);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        Assert.Empty(MissionBoardFixture.Messages());
    }

    [Fact]
    public void A_lost_training_in_repeat_stops_the_repeat_with_its_message_once()
    {
        // The result used is DRAW, so a draw is also shown to end the repeat with the
        // mission-failed message.
        var logic = _fx.Select(LevelModeType.TEAM_TRAINNING, LevelLogicResultType.DRAW, 5120001, 1001);
        MissionBoardFixture.SetRepeat(true);
        var board = _fx.Open<UILGRLayoutTeamTraningFailBoard>(FAIL);
        _fx.RunToEnd(board);
        _fx.Frames(0.2f);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(board.endEffect);
        Assert.Equal(new[] { StringRecord.Get(StringRecord.StringID.MISSION_FAIL_REPEAT_MISSION_CANCEL) }, MissionBoardFixture.Messages());
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
    }
}
