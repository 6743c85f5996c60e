/*
 * Runs the lobby camera's skin-skill presentation headless and checks its timing, aim, logged
 * phases and return to the starting pose. The constructor adds the camera component to the
 * fixture's camera, swaps the 2D and 3D effect hooks for recorders and shows three heroes. Tests
 * then call Start, which sets the screen the presentation believes it is under, and advance the
 * virtual clock through the fixture or RunToEnd. RunToEnd also destroys the plain object that
 * serves as the 3D effect, because that object would not vanish by itself.
 */
using System.Numerics;
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.Lobby.Stage;
using Game.UI.Framework;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The skin-skill zoom on the fixture's lobby camera, played on the first hero of a shown party.</summary>
public sealed class Lobby3DSkinSkillEffectCameraTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    private readonly Lobby3DSkinSkillEffectCamera _zoom;
    private readonly List<(UILayerType screen, int id)> _played2D = new();
    private readonly List<int> _played3D = new();
    /// <summary>
    /// The 3D effect made last. RunToEnd sets it back to null after destroying it, so one effect is
    /// not ended twice.
    /// </summary>
    private SceneObject? _fx;
    private bool _makeFx = true;
    // the game's own hooks go back in place at the end, or later tests would play without them
    private readonly ProviderScope _scope;

    public Lobby3DSkinSkillEffectCameraTests()
    {
        // The component shares its object with the fixture's lobby camera, so moving it moves the
        // pose the tests read through _f.Camera.
        _zoom = _f.Camera.Object.AddComponent<Lobby3DSkinSkillEffectCamera>();
        _scope = new ProviderScope().Answer<IHeroScreens>((nameof(IHeroScreens.PlaySkinLevelUpFx), (UILayerType s, int id) => _played2D.Add((s, id))))
            .Hook(() => Lobby3DSkinSkillEffectCamera.playFx, (id, at) =>
            {
                _played3D.Add(id);
                if (!_makeFx) return null;
                _fx = new SceneObject("Fx" + id);
                return _fx;
            });
        // Party order is slot order, so skin 50101 stands in slot 0 and is the hero the
        // presentations play on. The second of frames after it lets the party stand before a test
        // reads a pose.
        _f.Show(50101, 13101, 16201);
        _f.Seconds(1f);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private Lobby3DCharacter Hero => _f.Slots[0];

    /// <summary>
    /// Keeps the first word after the component's log prefix, so "Lobby3DSkinSkillEffectCamera:
    /// done" counts as "done". A refused start logs under the same prefix and would add the word
    /// "a".
    /// </summary>
    private string[] Phases() => _f.Log.Items.Select(i => i.Text).Where(t => t.StartsWith("Lobby3DSkinSkillEffectCamera: ", StringComparison.Ordinal))
        .Select(t => t["Lobby3DSkinSkillEffectCamera: ".Length..].Split(' ')[0]).ToArray();

    private void Start(UISkinSkillLevelUpEffectInfo info, UILayerType screen = UILayerType.LOBBY_CHARACTER_SKIN)
    {
        // The screen has to be hooked before StartEffect runs. A later call replaces the screen an
        // earlier one chose.
        _scope.Hook(() => Lobby3DSkinSkillEffectCamera.activeScreen, () => screen);
        _zoom.StartEffect(Hero, info);
    }

    /// <summary>Runs until the presentation ends, the 3D effect vanishing after a second and the special idle ending with its clip.</summary>
    private void RunToEnd(float fxLife = 1f)
    {
        // The time counts from this call, not from the birth of the effect. An effect made before
        // fxLife is kept until then, and one made later goes at the next pass. The 10 second limit
        // turns a presentation that hangs into a failed assertion.
        for (float t = 0; t < 10f && _zoom.IsUpdate(); t += Lobby3DStageFixture.Dt)
        {
            if (_fx != null && t >= fxLife) { SceneObject.DestroyNow(_fx); _fx = null; }
            _f.Frames(1);
        }
        Assert.False(_zoom.IsUpdate());
    }

    /// <summary>
    /// The first row names no 2D id (-1) and gets 40151. The second names 40999, but a start time
    /// of 0 still gives 40151, while the negative time in the third lets 40999 through. Under MAX
    /// the phases lose their first zoom and keep the closing one.
    /// </summary>
    public static TheoryData<string, float, int, UILayerType, int[], string> Timelines => new()
    {
        // name, Fx2DStartTime, UIFxID, screen, 2D ids played, phases
        { "defaults", -1f, -1, UILayerType.LOBBY_CHARACTER_SKIN, new[] { 40151 }, "pause zoom effect resume zoom done" },
        { "2D at 0 plays the fixed id", 0f, 40999, UILayerType.LOBBY_CHARACTER_SKIN, new[] { 40151 }, "pause zoom effect resume zoom done" },
        { "2D negative plays the entry's id", -1f, 40999, UILayerType.LOBBY_CHARACTER_INFO, new[] { 40999 }, "pause zoom effect resume zoom done" },
        { "no hero screen: no zoom-in, no 2D", -1f, -1, UILayerType.MAX, new int[0], "pause effect resume zoom done" },
    };

    [Theory, MemberData(nameof(Timelines))]
    public void A_presentation_freezes_at_the_zoom_in_plays_its_effects_and_resumes_on_the_way_back(string name, float fx2D, int uiFx, UILayerType screen, int[] ids, string phases)
    {
        _ = name;
        Start(new UISkinSkillLevelUpEffectInfo { Fx2DStartTime = fx2D, UIFxID = uiFx }, screen);
        RunToEnd();
        Assert.Equal(ids, _played2D.Select(p => p.id).ToArray());
        // the entry names no 3D effect: the skin settings' common one, not the 2D effect's id
        Assert.Equal(new[] { GameData.instance.globalValueRecord!.characterSkinInfo.uiSkinSkillLevelUpFxID }, _played3D.ToArray());
        // Were the two ids equal in the shipped tables, the assertion above would pass even with
        // the 2D id used for the 3D effect.
        Assert.NotEqual(Lobby3DSkinSkillEffectCamera.DEFAULT_UI_FX_ID, _played3D[0]);
        Assert.Equal(phases, string.Join(' ', Phases()));
    }

    /// <summary>
    /// The numbers given to the tuning fields all differ, so two members swapped on the way to the
    /// entry would show up in the comparisons.
    /// </summary>
    [Fact]
    public void The_designers_tuning_is_written_as_the_entry_it_plays()
    {
        _zoom.camPos = CamMovePositionType.R_FOOT;
        (_zoom.fxID, _zoom.uiFxID) = (11, 12);
        (_zoom.zoomInMoveTime, _zoom.zoomOutMoveTime, _zoom.zoomInDist, _zoom.zoomInStartTime) = (0.1f, 0.2f, 0.3f, 0.4f);
        (_zoom.zoomOutStartTime, _zoom.pauseAnimationTime, _zoom.resumAnimationTime) = (0.5f, 0.6f, 0.7f);
        (_zoom.character3DFxTime, _zoom.uiFxTime, _zoom.fxMoveRight, _zoom.fxMoveUp) = (0.8f, 0.9f, 1.1f, 1.2f);
        _zoom.addCamPosX = [1.3f, 1.4f];
        _zoom.addCamPosY = [1.5f, 1.6f];
        string json = _zoom.GetJsonString();
        // one member a line in the entry's order, the body part by its name, the whole ending in a line break
        var lines = json.Split('\n');
        // Sixteen members, two braces and the empty piece after the last line break make 19.
        Assert.Equal(19, lines.Length);
        Assert.Equal(["{", "\"CamMovePosition\": \"R_FOOT\",", "\"FxID\": 11 ,"], lines[..3]);
        Assert.Equal(["\"UIFxID\":12", "}", ""], lines[^3..]);
        // IncludeFields makes the serializer read public fields as well as properties. The
        // converter lets it read R_FOOT by name, as enums are otherwise expected as numbers.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        options.Converters.Add(new System.Text.Json.Serialization.JsonStringEnumConverter());
        var e = System.Text.Json.JsonSerializer.Deserialize<UISkinSkillLevelUpEffectInfo>(json, options)!;
        Assert.Equal((CamMovePositionType.R_FOOT, 11, 12), (e.CamMovePosition, e.FxID, e.UIFxID));
        // Some names differ between the component and the entry: zoomOutStartTime (0.5) arrives as
        // ZoomInDurationTime, pauseAnimationTime (0.6) as PauseStartTime and resumAnimationTime
        // (0.7) as ResumStartTime.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.1f, 1.2f],
            [e.ZoomInMoveTime, e.ZoomOutMoveTime, e.ZoomInDist, e.ZoomInStartTime, e.ZoomInDurationTime, e.PauseStartTime, e.ResumStartTime,
             e.Fx3DStartTime, e.Fx2DStartTime, e.FxMoveRight, e.FxMoveUp]);
        Assert.Equal([1.3f, 1.4f, 1.5f, 1.6f], e.AddCamPosX!.Concat(e.AddCamPosY!).ToArray());
        // the entry the preview plays holds what it writes, member for member
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(e, options), System.Text.Json.JsonSerializer.Serialize(_zoom.GetToolInfo(), options));
    }

    [Fact]
    public void The_camera_returns_to_its_pose_and_never_turns()
    {
        var pos = _f.Camera.Object.Placement.Position;
        var rot = _f.Camera.Object.Placement.Rotation;
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInDist = 0.3f });
        // By 0.7 s the camera must have left its pose, or the check at the end would also pass for
        // a camera that stood still throughout.
        _f.Seconds(0.7f);
        Assert.NotEqual(pos, _f.Camera.Object.Placement.Position);
        Assert.Equal(rot, _f.Camera.Object.Placement.Rotation);
        RunToEnd();
        Assert.True(Vector3.Distance(pos, _f.Camera.Object.Placement.Position) < 1e-4f);
        Assert.Equal(rot, _f.Camera.Object.Placement.Rotation);
    }

    /// <summary>
    /// The skin screen takes element 1 of each array and the information screen element 0. With
    /// arrays of one element the skin screen has no value to take, and the shift is 0.
    /// </summary>
    public static TheoryData<UILayerType, float[], float[], float, float> Shifts => new()
    {
        // screen, AddCamPosX, AddCamPosY, expected shift along the hero's right, expected extra height
        { UILayerType.LOBBY_CHARACTER_SKIN, new[] { 0.1f, 0.3f }, new[] { 0.2f, 0.4f }, 0.3f, 0.4f },
        { UILayerType.LOBBY_CHARACTER_INFO, new[] { 0.1f, 0.3f }, new[] { 0.2f, 0.4f }, 0.1f, 0.2f },
        { UILayerType.LOBBY_CHARACTER_SKIN, new[] { 0.1f }, new[] { 0.2f }, 0f, 0f },
    };

    [Theory, MemberData(nameof(Shifts))]
    public void The_side_and_height_shifts_use_the_element_of_the_screen_under_the_presentation(UILayerType screen, float[] x, float[] y, float right, float up)
    {
        // The shift is measured as the difference between two targets, one from an entry without
        // shifts and one with them. The first run must finish before the second begins, as a start
        // during a run is ignored.
        Start(new UISkinSkillLevelUpEffectInfo(), screen);
        _f.Frames(2);
        var plain = _zoom.targetPos;
        RunToEnd();
        Start(new UISkinSkillLevelUpEffectInfo { AddCamPosX = x, AddCamPosY = y }, screen);
        _f.Frames(2);
        var d = _zoom.targetPos - plain;
        var heroRight = Hero.GetCurrentCharacter()!.Placement.Right;
        // The idle sways the head a little between the two starts.
        var flat = new Vector3(heroRight.X, 0, heroRight.Z);
        // The hero's right may be tilted, so the shift is checked in two parts. A shift of 0.3
        // should show on the ground as 0.3 times the length of the flat part, and in height as 0.3
        // times heroRight.Y plus the extra height.
        Assert.InRange(Vector3.Dot(d with { Y = 0 }, Vector3.Normalize(flat)) - right * flat.Length(), -0.05f, 0.05f);
        Assert.InRange(d.Y - heroRight.Y * right - up, -0.05f, 0.05f);
    }

    /// <summary>
    /// ZoomInDist is the share of the distance left over, so the camera travels the rest: 1 keeps
    /// it where it is, 0.5 takes it half way and 0 all the way.
    /// </summary>
    public static TheoryData<float, float> Distances => new() { { 1f, 0f }, { 0.5f, 0.5f }, { 0f, 1f } };

    [Theory, MemberData(nameof(Distances))]
    public void The_camera_closes_in_by_the_share_of_the_distance_the_entry_leaves(float zoomInDist, float travelled)
    {
        var pc = _f.Camera.Object.Placement.Position;
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInDist = zoomInDist });
        _f.Frames(2);
        var model = Hero.GetCurrentCharacter()!.Placement;
        var head = _zoom.targetTransform!.Position;
        float d = Vector3.Distance(head, pc);
        // The hero faces the camera, so the reverse of its forward runs from the camera towards
        // the hero. The projection measures the approach along that line and leaves out sideways
        // and height differences.
        var along = Vector3.Dot(_zoom.targetPos - pc, -model.Forward);
        Assert.Equal(travelled * d, along, 2);
    }

    /// <summary>
    /// The value 9 is cast in to exercise a part without a node name of its own, for which the aim
    /// falls to the model's null2 node.
    /// </summary>
    public static TheoryData<CamMovePositionType, string> Aims => new()
    {
        { CamMovePositionType.HEAD, "Bip001 Head" },
        { (CamMovePositionType)9, "null2" },
    };

    [Theory, MemberData(nameof(Aims))]
    public void The_body_part_is_aimed_at_by_its_node_name_else_at_the_models_centre_node(CamMovePositionType part, string node)
    {
        Start(new UISkinSkillLevelUpEffectInfo { CamMovePosition = part });
        // The fallback row compares the node itself. For the head row the proof is the node name
        // checked below.
        var expected = node == "null2" ? Hero.GetCurrentCharacter()!.null2Transform!.Placement : _zoom.targetTransform;
        Assert.Same(expected, _zoom.targetTransform);
        if (node != "null2") Assert.Equal(node, _zoom.targetTransform!.Object.Name);
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_CHARACTER_SKIN)]
    [InlineData(UILayerType.MAX)]
    public void The_presentation_ends_on_its_own_once_the_heros_special_idle_has_played(UILayerType screen)
    {
        // Nothing reports the end of the special idle here but the hero's own clip: a special idle that looped
        // held the party's presentation open until the screen was left.
        Start(new UISkinSkillLevelUpEffectInfo(), screen);
        // The special idle has to be running straight after the start, with no frame in between,
        // and the plain idle has to be back once the camera is done.
        var anim = Hero.mainModel.characterAnimator!;
        Assert.True(anim.IsPlaying(Game.Battle.AI.Contact.LegacyAnimationController.AnimationName.IDLE001_1));
        for (float t = 0; t < 10f && _zoom.IsUpdate(); t += Lobby3DStageFixture.Dt)
        {
            if (_fx != null && t >= 1f) { SceneObject.DestroyNow(_fx); _fx = null; }
            _f.Frames(1);
        }
        Assert.False(_zoom.IsUpdate());
        Assert.Equal(1, _f.Count("Lobby3DSkinSkillEffectCamera: done"));
        Assert.Equal(Game.Battle.AI.Contact.LegacyAnimationController.AnimationName.IDLE001, anim.currentAnimationName);
    }

    [Fact]
    public void Effects_the_hero_plays_during_the_presentation_freeze_with_it_and_go_on_at_the_resume()
    {
        // Builds an effect of two emitters, one on the root and a looping one on a child, so the
        // test can see that a freeze reaches down the hierarchy.
        static Engine.World3D.ParticleEmitter Effect(string name)
        {
            var o = new SceneObject(name);
            var child = new SceneObject(name + " spark");
            child.Placement.SetParent(o.Placement, false);
            var spark = child.AddComponent<Engine.World3D.ParticleEmitter>();
            spark.Loop = true;
            spark.Play();
            var main = o.AddComponent<Engine.World3D.ParticleEmitter>();
            main.Duration = 5f;
            main.Play();
            return main;
        }
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInStartTime = 0.3f });
        // Read after the start, so this is the delegate in place during the presentation. Calling
        // it reports an effect as the hero would.
        var report = Hero.GetCurrentCharacter()!.delegateOnPlayFX!;
        var early = Effect("early");
        report(early.Object);
        Assert.False(early.IsPaused);
        // This runs past the zoom's start at 0.3 s, when the hero freezes. The early effect must
        // be paused by the freeze itself, the late one as soon as it is reported.
        _f.Seconds(0.5f);
        Assert.True(_zoom.isAnimationPause);
        Assert.True(early.IsPaused);
        Assert.True(early.Object.Placement.Children[0].Object.GetComponent<Engine.World3D.ParticleEmitter>()!.IsPaused);
        var late = Effect("late");
        report(late.Object);
        Assert.True(late.IsPaused);
        RunToEnd();
        Assert.False(early.IsPaused);
        Assert.False(late.IsPaused);
        // once it is over the hero's effects are its own again
        var after = Effect("after");
        // The delegate is read anew, as the one in report was taken during the finished run.
        // Pausing by hand then shows that the new effect was not collected.
        Hero.GetCurrentCharacter()!.delegateOnPlayFX!(after.Object);
        _zoom.PauseAnimation();
        Assert.False(after.IsPaused);
    }

    [Fact]
    public void An_effect_whose_run_ended_before_the_freeze_does_not_play_again_at_the_resume()
    {
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInStartTime = 0.5f, ZoomInDurationTime = 1f });
        // drawn, in front of the lobby's camera: an effect's time runs where it is drawn
        var renderer = World.Renderer;
        // World.Renderer is static and outlives the test, so it is put back even when the check
        // throws.
        World.Renderer = new Engine.RecordingRenderBackend();
        try { _SpentEffectStaysOver(); }
        finally { World.Renderer = renderer; }
    }

    private void _SpentEffectStaysOver()
    {
        var o = new SceneObject("spent");
        var eye = _f.Camera.Object.Placement;
        // Five units ahead of the camera puts the effect in view, where its time advances.
        o.Placement.Position = eye.Position + eye.Forward * 5f;
        var spent = o.AddComponent<Engine.World3D.ParticleEmitter>();
        spent.Duration = 0.1f;
        spent.Play();
        Hero.GetCurrentCharacter()!.delegateOnPlayFX!(o);
        _f.Seconds(0.3f);
        Assert.False(spent.IsPlaying);   // over before the zoom froze the hero
        _f.Seconds(0.5f);
        Assert.True(_zoom.isAnimationPause);
        // up to the frame of the resume: a play given to every collected effect would start this one over
        for (int frame = 0; frame < 600 && _zoom.isAnimationPause; frame++) _f.Frames(1);
        Assert.False(_zoom.isAnimationPause);
        // Checked in the frame of the resume itself, because a replay would last 0.1 s and a later
        // look could miss it.
        Assert.False(spent.IsPlaying);
        RunToEnd();
        SceneObject.Destroy(o);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.15625f)] // an ease-in-out of flat ends, as the lobby scene gives, has covered 0.15625 at a quarter
    public void The_zoom_in_follows_its_easing_curve(bool eased, float quarter)
    {
        // Without a curve the move is linear, and a quarter of the time covers 0.25 of the way.
        // The flat-ended ease gives 3 x 0.0625 - 2 x 0.015625 = 0.15625.
        _zoom.zoomInCurve = eased ? Engine.Gui.Curve.EaseInOut() : null;
        var from = _zoom.Object.Placement.Position;
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInMoveTime = 1f });
        // The loop stops at the frame in which the move begins, so Time.Now serves as its start.
        // Step then gets its times by hand without further frames, and with a ZoomInMoveTime of 1
        // an offset of 0.25 is a quarter of the move.
        for (int frame = 0; frame < 300 && !_zoom.isUpdateCamMove; frame++) _f.Frames(1);
        Assert.True(_zoom.isUpdateCamMove);
        float begun = Time.Now;
        _zoom.Step(begun + 0.25f);
        var atQuarter = _zoom.Object.Placement.Position;
        _zoom.Step(begun + 1f);
        Assert.False(_zoom.isUpdateCamMove);
        var to = _zoom.Object.Placement.Position;
        // Guards the ratio below, which would mean nothing if the camera had hardly moved.
        Assert.True(Vector3.Distance(from, to) > 0.1f);
        Assert.Equal(quarter, Vector3.Distance(from, atQuarter) / Vector3.Distance(from, to), 2);
    }

    [Fact]
    public void A_move_ends_on_time_even_when_its_curve_stops_short_of_1()
    {
        // The last key lies at 2, beyond the end of the move. At 1 the curve gives 0.9 if both
        // keys have the same slope, so a move that waited for the value 1 would hang; the elapsed
        // time has to end it.
        _zoom.zoomInCurve = new Engine.Gui.Curve(new Engine.Gui.Keyframe(0, 0), new Engine.Gui.Keyframe(2, 1.8f));
        _zoom.zoomOutCurve = _zoom.zoomInCurve;
        Start(new UISkinSkillLevelUpEffectInfo());
        RunToEnd();
        Assert.Equal(1, _f.Count("Lobby3DSkinSkillEffectCamera: done"));
    }

    [Fact]
    public void A_start_while_one_runs_is_ignored_with_a_warning_and_the_first_pose_is_returned_to()
    {
        var pos = _f.Camera.Object.Placement.Position;
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInDist = 0.2f });
        _f.Seconds(0.3f);
        // This start comes while the first still runs. Had it been accepted, the pose kept for the
        // return could be one from the middle of the zoom, and a second 3D effect would be played.
        Start(new UISkinSkillLevelUpEffectInfo { ZoomInDist = 0.9f });
        Assert.Equal(1, _f.Count("Lobby3DSkinSkillEffectCamera: a presentation is running; this start is ignored"));
        RunToEnd();
        Assert.True(Vector3.Distance(pos, _f.Camera.Object.Placement.Position) < 1e-4f);
        Assert.Single(_played3D);
    }

    [Fact]
    public void Without_a_hero_screen_the_camera_stays_where_this_start_found_it()
    {
        Start(new UISkinSkillLevelUpEffectInfo());
        RunToEnd();
        // The camera is moved between the runs, and the second has no zoom-in. Its closing zoom
        // must return to the pose found at its own start, not to the one from the first run.
        _f.Camera.Object.Placement.Position += new Vector3(1, 0, 0);
        var moved = _f.Camera.Object.Placement.Position;
        Start(new UISkinSkillLevelUpEffectInfo(), UILayerType.MAX);
        RunToEnd();
        Assert.True(Vector3.Distance(moved, _f.Camera.Object.Placement.Position) < 1e-4f);
    }
}
