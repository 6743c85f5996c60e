/*
 * Checks the cut-scene skip layout and the dialogue layer's handling of the battle HUD. The skip
 * tests press, release and click by calling the layout's handlers, then advance its speed with
 * hand-fed time steps. The dialogue tests open a real dialogue layer over plain HUD layers and
 * close it under a chosen level mode and state. The level selection, layer registry and touch lock
 * outlive a test, so they are put back around each one.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Battle.Presentation.Dialogue.CutSceneSkip;
using Game.Battle.Presentation.Dialogue.Layer;
using Game.Contracts;
using Game.Tests.UI;
using Game.UI.Framework;

namespace Game.Tests.Presentation;

public sealed class CutSceneDialogueTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public CutSceneDialogueTests() => UITouchBlocker.Reset();

    /// <summary>
    /// The shared selection and registration are cleared before the UI fixture goes, so the next
    /// test finds neither this level logic nor this dialogue layer.
    /// </summary>
    public void Dispose()
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        UILayerFactory.Unregister(UILayerType.DIALOGUE);
        UITouchBlocker.Reset();
        _ui.Dispose();
    }

    private static UILayOutCutSceneSkip SkipLayout()
    {
        var o = new SceneObject("Skip");
        var skip = o.AddComponent<UILayOutCutSceneSkip>();
        var label = new SceneObject("Speed");
        label.Placement.SetParent(o.Placement, false);
        skip.label_Speed = label.AddComponent<Label>();
        return skip;
    }

    /// <summary>
    /// Feeds steps of a sixtieth of a second straight to the layout. The margin keeps float error
    /// from adding a step.
    /// </summary>
    private static void Run(UILayOutCutSceneSkip skip, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) skip.UpdatePlaySpeed(1f / 60f);
    }

    [Fact]
    public void Holding_speed_climbs_to_three_times_and_release_falls_back_to_one_in_half_a_second()
    {
        var skip = SkipLayout();
        skip._OnPressChangePlayingSpeed();
        // After 0.35 s the speed is about 2, and by 2 s in all it has stopped at 3.
        Run(skip, 0.35f);
        Assert.InRange(skip.playSpeed, 1.9f, 2.1f);
        Run(skip, 1.65f);
        Assert.Equal("X3.0", skip.label_Speed!.Text);
        skip._OnReleaseChangePlayingSpeed();
        // Half of the half-second fall from 3 to 1 gives 2. The next 0.27 s brings the total to
        // 0.52 s, just past the end, so the speed is exactly 1.
        Run(skip, 0.25f);
        Assert.Equal("X2.0", skip.label_Speed.Text);
        Run(skip, 0.27f);
        Assert.Equal("X1.0", skip.label_Speed.Text);
        Assert.Equal(1f, skip.playSpeed);
    }

    [Fact]
    public void Skip_pauses_the_cut_scene_asks_and_the_second_answer_resumes_at_the_speed_shown_before()
    {
        var skip = SkipLayout();
        skip._OnPressChangePlayingSpeed();
        Run(skip, 0.35f);
        float before = skip.playSpeed;
        skip._OnClickSkip();
        Assert.True(skip.isPause);
        // The button is still held, yet a second of updates must not raise the speed during the
        // pause.
        Run(skip, 1f);
        Assert.Equal(before, skip.playSpeed);
        skip._CutScenePlay();
        Assert.False(skip.isPause);
        skip._OnReleaseChangePlayingSpeed();
        // A step of zero time shows where the fall begins: at the speed from before the pause, not
        // at 1 or 3.
        skip.UpdatePlaySpeed(0f);
        Assert.Equal(before, skip.playSpeed);
    }

    [Fact]
    public void The_back_key_pauses_and_asks_instead_of_closing_and_a_skip_inside_the_tap_lock_is_ignored()
    {
        var skip = SkipLayout();
        skip.HandleOnBackSpace();
        Assert.True(skip.isPause);
        skip._CutScenePlay();
        // The lock must be free here for TryLock to succeed. It is then held for 0.4 s, so the
        // click that follows has to leave the cut scene playing.
        Assert.True(UITouchBlocker.TryLock(0.4f));
        skip._OnClickSkip();
        Assert.False(skip.isPause);
    }

    /// <summary>
    /// Supplies only the mode; the tests move the state themselves through ChangeState.
    /// </summary>
    private sealed class StateLogic(LevelModeType mode) : LevelLogicAbstract
    {
        public override LevelModeType modeType => mode;
    }

    private UILayerDialogue OpenDialogue()
    {
        UILayerFactory.Register(UILayerType.DIALOGUE, UIFixture.PlainTemplate, () => new UILayerDialogue());
        _ui.ui.ActivateUILayer(new UILayerDataBase(UILayerType.DIALOGUE) { transitionType = UILayerTransitionType.IMMEDIATELY });
        // Gives the layer manager two frames to carry out the opening before the layer is fetched.
        _ui.Frames(2);
        return (UILayerDialogue)_ui.ui.GetUILayer(UILayerType.DIALOGUE)!;
    }

    public static TheoryData<LevelModeType, LevelLogicStateType, bool, bool> Returns => new()
    {
        // mode, state when the dialogue ends -> HUD back, wave HUD back
        { LevelModeType.SCENARIO, LevelLogicStateType.IN_GAME, true, false },
        { LevelModeType.WAVE_BATTLE, LevelLogicStateType.IN_GAME, true, true },
        { LevelModeType.SCENARIO, LevelLogicStateType.RESULT, false, false },
        { LevelModeType.SCENARIO, LevelLogicStateType.END, false, false },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_dialogue_takes_the_battle_hud_away_and_brings_it_back_unless_the_battle_has_ended(LevelModeType mode, LevelLogicStateType state,
        bool hudBack, bool waveBack)
    {
        _ui.Register(UILayerType.GAME);
        _ui.Register(UILayerType.GAME_WAVE_BATTLE);
        _ui.Register(UILayerType.CHAT);
        _ui.Open(UILayerType.GAME);
        // Both HUDs are open in every row, so the scenario row shows that the mode decides whether
        // the wave HUD returns, not what was open before.
        _ui.Open(UILayerType.GAME_WAVE_BATTLE);
        _ui.Open(UILayerType.CHAT);
        var logic = new StateLogic(mode);
        LevelManager.instance.SetSelectionForTest(null, null, mode, logic);

        OpenDialogue();
        Assert.False(_ui.ui.IsUILayerActive(UILayerType.GAME));
        Assert.False(_ui.ui.IsUILayerActive(UILayerType.GAME_WAVE_BATTLE));
        Assert.False(_ui.ui.IsUILayerActive(UILayerType.CHAT));

        // The state changes while the dialogue is still up, because closing it is what decides on
        // the HUD. Chat stays closed in every row.
        logic.ChangeState(state, true);
        _ui.ui.DeactivateUILayer(UILayerType.DIALOGUE, true);
        _ui.Frames(2);
        Assert.Equal(hudBack, _ui.ui.IsUILayerActive(UILayerType.GAME));
        Assert.Equal(waveBack, _ui.ui.IsUILayerActive(UILayerType.GAME_WAVE_BATTLE));
        Assert.False(_ui.ui.IsUILayerActive(UILayerType.CHAT));
    }

    [Fact]
    public void A_dialogue_outside_a_battle_closes_no_hud_and_opens_none()
    {
        _ui.Register(UILayerType.GAME);
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, new StateLogic(LevelModeType.SCENARIO));
        OpenDialogue();
        _ui.ui.DeactivateUILayer(UILayerType.DIALOGUE, true);
        _ui.Frames(2);
        // GAME is registered but was never opened, so null shows that closing the dialogue did not
        // create it.
        Assert.Null(_ui.ui.GetUILayer(UILayerType.GAME));
    }
}
