using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Presentation.Dialogue;
using Game.Battle.Presentation.Dialogue.Layer;
using Game.Data.Tables;
using Game.Tests.Battle;
using static Game.Battle.Presentation.Dialogue.DialogueRecord;

namespace Game.Tests.Presentation;

/// <summary>
/// The dialogue screen stepping through the shipped entry dialogue of the first stage: two entrances at once, then
/// left and right lines of 3 s, a line of the right side that shakes it as it is spoken, and both sides leaving.
/// </summary>
public sealed class DialogueLayoutTests : IDisposable
{
    private const int Entry = 1010011;
    private readonly BodyFixture _f = new();
    private readonly UILDLayoutDialogueBase _layout;
    private int _closed;

    private readonly ProviderScope _scope;

    public DialogueLayoutTests()
    {
        // each test steps the screen itself with the seconds it names
        (_scope, _layout) = Open(Entry, () => _closed++);
    }

    /// <summary>A shipped dialogue opened on the shipped layer template, which wires every widget of the screen.</summary>
    internal static (ProviderScope scope, UILDLayoutDialogueBase layout) Open(int dialogue, Action? closed)
    {
        var scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        OptionManager.instance.SaveDialog(true, false);
        Assert.True(DialogueManager.instance.OpenDialogue(dialogue, closed));
        var layer = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/UI/Layers/LayerDialogue.prefab")!;
        var layout = layer.GetComponentInChildren<UILDLayoutDialogueBase>(true)!;
        layout.Initialize(null!);
        layout.Activate();
        return (scope, layout);
    }

    public void Dispose()
    {
        OptionManager.instance.SaveDialog(true, false);
        _scope.Dispose();
        _f.Dispose();
    }

    private UILDDialogSpeaker Left => _layout.leftSpeaker!;
    private UILDDialogSpeaker Right => _layout.rightSpeaker!;
    private int Cursor => DialogueManager.instance.currentDialogue!.eventCursor;
    private static bool Balloon(UILDDialogSpeaker side) => side.balloonBody!.Object.ActiveSelf;

    [Fact]
    public void A_model_speakers_effects_run_on_real_time_at_the_dialogues_speed()
    {
        var model = new DialogueCharacter();
        var spot = new SceneObject("Spot");
        model.ChangeModel(20016201, spot.Placement);
        Assert.NotNull(model.model);
        var glow = new SceneObject("Glow");
        glow.Placement.SetParent(model.model!.Placement, false);
        glow.AddComponent<Engine.World3D.ParticleEmitter>();
        model.UpdateFX(2f);
        Assert.Equal(2f, glow.GetComponent<UnscaledTimeParticle>()!.Speed);
        model.UpdateFX(1f);
        Assert.Single(glow.GetComponents<UnscaledTimeParticle>());
        Assert.Equal(1f, glow.GetComponent<UnscaledTimeParticle>()!.Speed);
        model.Clear();
    }

    [Fact]
    public void A_model_speaker_idles_on_real_time_while_the_games_time_stands_still()
    {
        var model = new DialogueCharacter();
        var spot = new SceneObject("Spot");
        model.ChangeModel(20016201, spot.Placement);
        var controller = model.model!.GetComponent<Game.Battle.Skill.Stats.Character>()!.legacyAnimationController!;
        float scale = Time.Scale;
        Time.Scale = 0f;
        try
        {
            model.PlayIdleAnimation();
            var idle = controller.GetCurrentAnimationState()!;
            float start = idle.NormalizedTime;
            _f.Frames(5);
            Assert.True(idle.NormalizedTime > start, $"the idle stood at {idle.NormalizedTime}");
        }
        finally
        {
            Time.Scale = scale;
            model.Clear();
        }
    }

    [Theory]
    [InlineData(Engine.Gui.Pivot.TopLeft, 24f, -16f)]
    [InlineData(Engine.Gui.Pivot.Center, 0f, 0f)]
    public void A_line_sits_inside_the_balloons_frame_from_its_pivot_corner(Engine.Gui.Pivot pivot, float x, float y)
    {
        Right.balloonBody!.Pivot = pivot;
        Right.Speak(1);
        Assert.Equal(new Vector3(x, y, 0), Right.speechLabel!.Placement.LocalPosition);
    }

    [Fact]
    public void Holding_the_speed_control_speeds_the_dialogue_and_its_tween_and_releasing_slows_both_back()
    {
        var control = _layout.playSpeedButton!;
        Assert.False(control.Object.ActiveSelf); // the screen keeps it hidden; shown, it works
        control.Object.SetActive(true);
        ((Engine.Gui.IPressHandler)control).OnPress(true);
        var label = _layout.playSpeedLabel!;
        for (int i = 0; i < 30; i++) _layout.Step(1f / 60f);
        Assert.Equal("X2.5", label.Text);
        Assert.Equal(0.2f, _layout._playSpeedButtonTweener!.Duration, 3);
        for (int i = 0; i < 60; i++) _layout.Step(1f / 60f);
        Assert.Equal("X3.0", label.Text);
        ((Engine.Gui.IPressHandler)control).OnPress(false);
        for (int i = 0; i < 60; i++) _layout.Step(1f / 60f);
        Assert.Equal("X1.0", label.Text);
        Assert.Equal(0.5f, _layout._playSpeedButtonTweener!.Duration, 4);
    }

    [Fact]
    public void Events_without_time_run_together_up_to_the_first_with_time()
    {
        // both entrances in the first step; the second one's 0.4 s is the wait
        Assert.True(Left.speakerBoard!.ActiveSelf);
        Assert.True(Right.speakerBoard!.ActiveSelf);
        Assert.False(Balloon(Left));
        _layout.Step(0.39f);
        Assert.False(Balloon(Left));
        _layout.Step(0.02f);
        Assert.True(Balloon(Left));
        // the left line holds the next event for its 3 s
        int cursor = Cursor;
        _layout.Step(2.98f);
        Assert.Equal(cursor, Cursor);
        _layout.Step(0.03f);
        Assert.Equal(cursor + 1, Cursor);
    }

    [Fact]
    public void A_tap_while_a_line_types_only_completes_it_and_the_next_tap_moves_on()
    {
        _layout.Step(0.5f);
        int cursor = Cursor;
        string typed = Left.speechLabel!.Text;
        _layout._OnClickNext();
        // the tap showed the rest of the line at once and stayed on it
        string line = Left.speechLabel.Text;
        Assert.True(line.Length > typed.Length && line.StartsWith(typed, StringComparison.Ordinal), $"'{typed}' then '{line}'");
        _layout.Step(0.2f);
        Assert.Equal(line, Left.speechLabel.Text);
        Assert.Equal(cursor, Cursor);
        _layout._OnClickNext();
        Assert.Equal(cursor + 1, Cursor);
        // the right line types in from its first character
        Assert.Equal(string.Empty, Right.speechLabel!.Text);
        Right.Step(0.2f);
        Assert.NotEqual(string.Empty, Right.speechLabel.Text);
        // the side that spoke before listens: its balloon stays, greyed
        Assert.Equal(UILDDialogSpeaker.Listening, Left.balloonBody!.Color);
    }

    [Fact]
    public void A_new_step_stops_a_running_shake_and_puts_the_board_back_at_rest()
    {
        var rest = Right.speakerBoard!.Placement.LocalPosition;
        _layout.Step(0.5f);              // left line
        _layout.Step(3f);                // right line
        _layout.Step(3f);                // left line
        _layout.Step(3f);                // the right side shakes as it speaks
        Right.Step(0.1f);
        Assert.NotEqual(rest, Right.speakerBoard.Placement.LocalPosition);
        _layout.Step(0.2f);
        _layout._OnClickNext();          // completes the typing
        _layout._OnClickNext();          // the next step: the left line
        Assert.Equal(rest, Right.speakerBoard.Placement.LocalPosition);
        Right.Step(0.1f);                // and the shake is over: the board stays
        Assert.Equal(rest, Right.speakerBoard.Placement.LocalPosition);
    }

    [Fact]
    public void Within_one_step_each_event_ends_the_shake_before_it()
    {
        // the shake no longer ends its step: the left line after it comes in the same step and stills the board
        var record = (DialogueRecord)GameData.instance.FindDynamicRecord(Entry)!;
        var shake = Enumerable.Range(0, record.eventCount).Select(record.GetEvent).First(e => e!.EventType == DialogueEventType.SHAKE)!;
        shake.SpeechTimeSec = 0f;
        var rest = Right.speakerBoard!.Placement.LocalPosition;
        _layout.Step(0.5f);
        _layout.Step(3f);
        _layout.Step(3f);
        _layout.Step(3f);
        Assert.Equal(rest, Right.speakerBoard.Placement.LocalPosition);
        Right.Step(0.1f);
        Assert.Equal(rest, Right.speakerBoard.Placement.LocalPosition);
        // the left line has just begun to type
        Assert.True(Balloon(Left));
        Assert.Equal(string.Empty, Left.speechLabel!.Text);
    }

    public static TheoryData<float[], bool> Fronts => new()
    {
        // the entrances end on the right side's
        { [], false },
        // the left line, the right line, the left line
        { [0.5f], true },
        { [0.5f, 3f], false },
        { [0.5f, 3f, 3f], true },
    };

    [Theory, MemberData(nameof(Fronts))]
    public void The_acting_side_is_drawn_in_front_of_the_other(float[] steps, bool leftInFront)
    {
        var (left, right) = (_layout.leftPanel!, _layout.rightPanel!);
        var depths = new[] { left.Depth, right.Depth };
        foreach (var d in steps) _layout.Step(d);
        Assert.Equal(leftInFront, left.Depth > right.Depth);
        // the two depths are swapped, never changed
        Assert.Equal(depths.Order(), new[] { left.Depth, right.Depth }.Order());
        // each side's board lies in its own panel
        Assert.Same(left.Placement, Left.speakerBoard!.Placement.Parent);
        Assert.Same(right.Placement, Right.speakerBoard!.Placement.Parent);
    }

    [Fact]
    public void The_balloon_takes_its_sprites_borders_around_the_line_and_its_minimum_from_them()
    {
        var body = Right.balloonBody!;
        var border = body.SpriteData!.Border;
        Assert.Equal(new Vector2(border.X + border.Z, border.Y + border.W), new Vector2(body.MinimumWidth, body.MinimumHeight));
        Right.Speak(1);
        // the balloon is sized for the whole line, which then types in from its first character
        Right.FinishTypewriterEffect();
        var size = Right.speechLabel!.PrintedSize;
        Assert.True(size.X > 100f);
        Assert.Equal((int)(size.X + border.X + border.Z), body.Width);
        Assert.Equal((int)(size.Y + border.Y + border.W), body.Height);
    }

    [Fact]
    public void The_skip_button_is_labelled_from_the_string_table()
    {
        var label = _layout.skipButton!.Object.GetComponentInChildren<Game.UI.Framework.UILabelExtension>()!;
        label.Refresh();
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILDLayoutDialogueBase.SKIP_EXIT), label.Text);
        Assert.NotEqual("", label.Text);
    }

    [Fact]
    public void A_speaker_without_a_picture_of_its_own_clears_the_last_ones()
    {
        Left.SetSpeaker(7600001, "Assets/Textures/Portrait.png");
        Assert.Equal("Assets/Textures/Portrait.png", Left.texture!.TexturePath);
        Left.SetSpeaker(7600001, null);
        Assert.Null(Left.texture.TexturePath);
    }

    [Fact]
    public void Leaving_with_both_sides_quiets_both_and_the_end_closes_the_dialogue_once()
    {
        for (int i = 0; i < 8; i++) _layout.Step(3.1f);
        Assert.False(Balloon(Left));
        Assert.False(Balloon(Right));
        Assert.False(DialogueManager.instance.isOpened);
        Assert.False(_layout.isPlaying);
    }

    [Fact]
    public void The_skip_popup_holds_the_dialogue_and_its_second_answer_stores_the_option_off_and_ends()
    {
        _layout.Step(0.5f);
        int cursor = Cursor;
        _layout._SetSkipPopup();
        _layout.Step(10f);
        Assert.Equal(cursor, Cursor);
        _layout._PlayDialog();
        _layout.Step(3.1f);
        Assert.Equal(cursor + 1, Cursor);

        _layout._SetSkipPopup();
        _layout._NotShowExitDialoguePopup();
        _layout.Step(10f);
        Assert.Equal(cursor + 1, Cursor);
        _layout._SaveDialog();
        Assert.False(OptionManager.instance.dialog);
        Assert.False(DialogueManager.instance.isOpened);
    }
}

/// <summary>The blur a dialogue fades in over the battle: a step after the main camera's picture while it has a size.</summary>
public sealed class DialogueBlurTests : IDisposable
{
    private readonly BodyFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true, 3f, 2, true, true)]
    [InlineData(false, 3f, 2, true, false)]   // another camera's picture is left alone
    [InlineData(true, 0f, 2, true, false)]    // faded out: nothing to draw
    [InlineData(true, 3f, 0, true, false)]
    [InlineData(true, 3f, 2, false, false)]   // switched off between dialogues
    public void The_blur_is_a_step_of_the_main_cameras_picture_while_it_has_a_size(bool mainCamera, float size, int iterations, bool enabled, bool drawn)
    {
        var camera = new SceneObject("Camera");
        var blur = new SceneObject("PostProcess").AddComponent<BlurOptimized>();
        blur.blurSize = size;
        blur.blurIterations = iterations;
        blur.downsample = 1;
        blur.Enabled = enabled;
        var list = new Engine.DrawList();
        Engine.ImageEffects.Run(camera, list, new Engine.RectF(0, 0, 10, 10), 0, mainCamera);
        var steps = Enumerable.Range(0, list.Count).Select(i => list[i].Payload).OfType<Engine.ScreenFilterPass>().ToList();
        Assert.Equal(drawn, steps.Count == 1);
        if (drawn) Assert.Equal((Engine.ScreenFilterKind.Blur, 3f, 2, 1), (steps[0].Kind, steps[0].BlurSize, steps[0].Iterations, steps[0].Downsample));
    }
}

/// <summary>The shipped words in the warden's hall, where both sides hold a silence between the demand and his answer.</summary>
public sealed class WardenDialogueTests : IDisposable
{
    private const int WardenWords = 1020051;
    private readonly BodyFixture _f = new();
    private readonly ProviderScope _scope;
    private readonly UILDLayoutDialogueBase _layout;

    public WardenDialogueTests() => (_scope, _layout) = DialogueLayoutTests.Open(WardenWords, null);

    public void Dispose()
    {
        OptionManager.instance.SaveDialog(true, false);
        _scope.Dispose();
        _f.Dispose();
    }

    private static bool Balloon(UILDDialogSpeaker side) => side.balloonBody!.Object.ActiveSelf;

    [Fact]
    public void After_the_captains_demand_both_fall_silent_on_screen_before_the_warden_answers()
    {
        var (left, right) = (_layout.leftSpeaker!, _layout.rightSpeaker!);
        // seconds stepped, then which balloons show: the warden, the captain, the silence, the warden again
        var walk = new (float seconds, bool left, bool right)[] { (0.41f, false, true), (3.01f, true, true), (3.01f, false, false), (1.51f, false, true) };
        Vector3 leftIn = default, rightIn = default;
        for (int i = 0; i < walk.Length; i++)
        {
            _layout.Step(walk[i].seconds);
            left.Step(0.5f);
            right.Step(0.5f);
            if (i == 0) (leftIn, rightIn) = (left.transitionBoard!.Placement.LocalPosition, right.transitionBoard!.Placement.LocalPosition);
            Assert.Equal((walk[i].left, walk[i].right), (Balloon(left), Balloon(right)));
            // neither side leaves: both boards stay up where they came in
            Assert.True(left.speakerBoard!.ActiveSelf && right.speakerBoard!.ActiveSelf, $"step {i}");
            Assert.Equal(leftIn, left.transitionBoard!.Placement.LocalPosition);
            Assert.Equal(rightIn, right.transitionBoard!.Placement.LocalPosition);
            Assert.True(DialogueManager.instance.isOpened);
        }
    }
}
