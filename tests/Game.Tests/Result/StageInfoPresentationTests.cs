/*
 * Tests how the stage panel's reveal runs over time, with and without a skip, and what it leaves
 * visible. Started selects a battle, builds and fills a panel and starts PlayTween as a task; the
 * tests then advance time through the fixture's Frames and watch isDone. Setting eventSkip while
 * the task runs drops the waits that have not begun, but not the one in progress. The wave battle
 * test sets the flag before it starts the task, so there no wait is taken at all.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

public sealed class StageInfoPresentationTests : IDisposable
{
    // the scenario's waits: 0.1, 0.3, 0.5 after the stage line, 0.7 after the clear time, 0.3 for the scenario
    private const float FullLength = 1.9f;
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The battle and its time are set before the panel is filled, because EnsureSetUp and
    /// SetClearInfo take what they show from the current selection. The task starts last and runs
    /// at once up to its first wait, so a caller can set eventSkip only after that wait has begun.
    /// </summary>
    private UILGRStageInfo Started(LevelModeType mode = LevelModeType.SCENARIO, LevelLogicResultType result = LevelLogicResultType.WIN)
    {
        var logic = _fx.Select(mode, result);
        logic.gameTime = 80f;
        var panel = StagePanels.Build(_fx);
        panel.Object.AddComponent<UITemplateTween>();
        panel.stageLabel!.Object.AddComponent<UITemplateTween>().kind = UITemplateTween.Kind.ALPHA;
        panel.EnsureSetUp();
        panel.SetClearInfo();
        panel.StartTask(panel.PlayTween());
        return panel;
    }

    /// <summary>
    /// Packs what the reveal changes into one tuple, so that two runs can be compared with a single
    /// equality check.
    /// </summary>
    private static (bool, bool, bool, bool, float, float) EndState(UILGRStageInfo p)
        => (ResultFixture.Shown(p.clearTimeLabel), ResultFixture.Shown(p.clearTimeValueLabel), ResultFixture.Shown(p._scoreLabel),
            ResultFixture.Shown(p._contributeLabel), p.missionLabel!.FinalAlpha, p.stageLabel!.Alpha);

    // (mode, outcome, clear time revealed): only a defence or simulation keeps it back, and only when not lost
    [Theory]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.WIN, true)]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.LOSE, true)]
    [InlineData(LevelModeType.DEFENSE_BATTLE, LevelLogicResultType.LOSE, true)]
    [InlineData(LevelModeType.DEFENSE_BATTLE, LevelLogicResultType.WIN, false)]
    [InlineData(LevelModeType.SIMULATION_COMBAT, LevelLogicResultType.DRAW, false)]
    public void The_clear_time_is_revealed_but_for_a_defence_or_simulation_that_was_not_lost(LevelModeType mode, LevelLogicResultType result, bool shown)
    {
        var panel = Started(mode, result);
        panel.eventSkip = true;
        // At most 300 steps of 0.1 seconds, so a reveal that never ends fails the next assertion
        // instead of hanging the test.
        for (int i = 0; i < 300 && !panel.isDone; i++) _fx.Frames(0.1f);
        Assert.True(panel.isDone);
        Assert.Equal(shown, ResultFixture.Shown(panel.clearTimeValueLabel));
    }

    /// <summary>
    /// The first wait of 0.1 seconds is already running when the flag is set: at 0.05 it still
    /// holds the task, at 0.12 it is over and all the rest follows in that same resume.
    /// </summary>
    [Fact]
    public void Skip_before_the_first_resume_runs_every_reveal_in_that_resume()
    {
        var panel = Started();
        panel.eventSkip = true;
        _fx.Frames(0.05f);
        Assert.False(panel.isDone);
        _fx.Frames(0.07f);
        Assert.True(panel.isDone);
        Assert.True(ResultFixture.Shown(panel.clearTimeValueLabel));
    }

    /// <summary>
    /// The waits end at 0.1, 0.4, 0.9, 1.6 and 1.9 seconds. A skip at 1.0 falls into the fourth, so
    /// the task is still busy at 1.55 and done at 1.65, without the last 0.3.
    /// </summary>
    [Fact]
    public void Skip_during_a_running_wait_lets_it_end_and_drops_the_later_ones()
    {
        var skipped = Started();
        _fx.Frames(1.0f);
        skipped.eventSkip = true;
        _fx.Frames(0.55f);
        Assert.False(skipped.isDone);
        _fx.Frames(0.1f);
        Assert.True(skipped.isDone);
    }

    /// <summary>
    /// Checked on both sides of 1.9 seconds: not done at 1.8, done at 1.95.
    /// </summary>
    [Fact]
    public void Without_skip_the_presentation_takes_every_wait()
    {
        var panel = Started();
        _fx.Frames(FullLength - 0.1f);
        Assert.False(panel.isDone);
        _fx.Frames(0.15f);
        Assert.True(panel.isDone);
    }

    [Fact]
    public void Skipping_changes_the_timing_only_not_the_end_state()
    {
        var played = Started();
        _fx.Frames(FullLength + 0.5f);
        var full = EndState(played);
        // The first panel is removed once its state is recorded, so that only the skipped one is
        // left to run.
        SceneObject.DestroyNow(played.Object);

        var skipped = Started();
        skipped.eventSkip = true;
        _fx.Frames(0.5f);
        Assert.True(skipped.isDone);
        Assert.Equal(full, EndState(skipped));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(120, true, false)]
    public void A_wave_battle_reveals_its_score_or_every_no_score_text(int score, bool valueShown, bool noneShown)
    {
        _fx.SelectWave(312, 0, score);
        var panel = StagePanels.Build(_fx);
        panel.EnsureSetUp();
        panel.SetClearInfo();
        // Set before StartTask, so the whole reveal runs inside that call and isDone holds without
        // a single frame.
        panel.eventSkip = true;
        panel.StartTask(panel.PlayTween());
        Assert.True(panel.isDone);
        Assert.True(ResultFixture.Shown(panel._scoreLabel));
        Assert.Equal(valueShown, ResultFixture.Shown(panel._scoreValueLabel));
        Assert.All(panel._waveNoneScoreLabels, l => Assert.Equal(noneShown, ResultFixture.Shown(l)));
        // A wave battle without a score keeps its clear time hidden as well.
        Assert.Equal(!noneShown, ResultFixture.Shown(panel.clearTimeValueLabel));
    }
}
