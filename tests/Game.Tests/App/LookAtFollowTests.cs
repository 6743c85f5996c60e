/*
 * Exercises the look that turns a character's head towards a camera, two components that follow or
 * freeze a placement, and the speech balloon's size, label position and text. The look cases
 * mostly call Step directly, so they choose the time step and can pose the head again between
 * steps as an animation would. The follower and balloon cases run whole World frames instead. Both
 * classes use the static World and the engine log, so each resets the one and adds and removes its
 * sink on the other around every test.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill.Stats;

namespace Game.Tests.App;

/// <summary>The head look and the two followers on a bare skeleton: a root, its "null2Transform", a neck and a head.</summary>
public sealed class LookAtFollowTests : IDisposable
{
    /// <summary>
    /// Thirty steps a second: a run of 120 steps is four seconds, one of 60 is two.
    /// </summary>
    private const float Dt = 1 / 30f;
    private readonly MemoryLogSink _log = new();

    public LookAtFollowTests()
    {
        World.Reset();
        EngineLog.AddSink(_log);
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        World.Reset();
    }

    /// <summary>
    /// Builds hero, root, optional neck and optional head as a chain; without a neck the head hangs
    /// from the root. Character is added last, when the bones it needs are already in place.
    /// </summary>
    private static SceneObject Skeleton(bool neck = true, bool head = true)
    {
        var hero = new SceneObject("Hero");
        var root = new SceneObject(HumanoidFigure.RootNode);
        root.Placement.SetParent(hero.Placement, false);
        var parent = root;
        if (neck)
        {
            parent = new SceneObject(Character.NECK_BONE);
            parent.Placement.SetParent(root.Placement, false);
            parent.Placement.LocalPosition = new Vector3(0, 1.5f, 0);
        }
        if (head)
        {
            var h = new SceneObject(Character.HEAD_BONE);
            h.Placement.SetParent(parent.Placement, false);
            // The head ends up 1.6 high either way, 1.5 + 0.1 under a neck or 1.6 under the root.
            // CameraAt uses the same height, so the look is level and only the yaw changes.
            h.Placement.LocalPosition = neck ? new Vector3(0, 0.1f, 0) : new Vector3(0, 1.6f, 0);
        }
        hero.AddComponent<Character>();
        return hero;
    }

    /// <summary>
    /// Places the camera on a circle around the origin, with yaw 0 on +Z and 90 on +X: 90 degrees
    /// gives (5, 1.6, 0).
    /// </summary>
    private static Camera CameraAt(float yawDegrees, float distance = 5f)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        float a = yawDegrees * MathConventions.Deg2Rad;
        cam.Placement.Position = new Vector3(MathF.Sin(a) * distance, 1.6f, MathF.Cos(a) * distance);
        return cam;
    }

    private static Placement Head(SceneObject hero) => hero.FindChild(Character.HEAD_BONE)!.Placement;

    /// <summary>
    /// Inverse of CameraAt, with 0 along +Z and 90 along +X, so a head's yaw can be compared
    /// directly with the camera's. The result lies between -180 and 180.
    /// </summary>
    private static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * MathConventions.Rad2Deg;

    /// <summary>
    /// The camera has to be set before FadeIn, which does nothing without one.
    /// </summary>
    private static LookAtCamera Looking(SceneObject hero, Camera cam)
    {
        var look = hero.AddComponent<LookAtCamera>();
        look.SetTargetCamera(cam);
        look.FadeIn();
        return look;
    }

    /// <summary>
    /// The animate callback runs before each step, the order in which an animation poses the bones
    /// and the look then turns them. Without it the head still has the previous step's rotation
    /// when the next one begins.
    /// </summary>
    private static void Run(LookAtCamera look, int frames, Action? animate = null)
    {
        for (int i = 0; i < frames; i++)
        {
            animate?.Invoke();
            look.Step(Dt);
        }
    }

    /// <summary>
    /// From +Z to +X around +Y counts as positive, the same sense as Yaw, and swapping the
    /// directions flips the sign. In the third row, dropping the Y parts leaves (0, 0, 1) and (1,
    /// 0, 0), which is the first row again.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        { new Vector3(0, 5, 1), new Vector3(1, -3, 0), Vector3.UnitY, 90f }, // the parts along the axis do not count
        { Vector3.UnitY, Vector3.UnitX, Vector3.UnitY, 0f }, // a direction along the axis has no angle
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_signed_angle_around_an_axis(Vector3 a, Vector3 b, Vector3 axis, float expected)
        => Assert.Equal(expected, LookAtCamera.AngleAroundAxis(a, b, axis), 3);

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-40f, -40f)]
    [InlineData(80f, 55f)]
    [InlineData(180f, 55f)] // straight behind: as far as a neck turns, one way or the other
    public void The_head_turns_towards_the_camera_up_to_55_degrees(float cameraYaw, float headYaw)
    {
        var hero = Skeleton();
        var look = Looking(hero, CameraAt(cameraYaw));
        // Four seconds, so that the turn has settled before it is compared to one decimal.
        Run(look, 120);
        var yaw = Yaw(Head(hero).Forward);
        Assert.Equal(headYaw, cameraYaw == 180f ? MathF.Abs(yaw) : yaw, 1);
        Assert.Equal(0f, Head(hero).Forward.Y, 2);
        // Reaching the target does not end the look; it goes on until it is faded out.
        Assert.True(look.isProcess);
    }

    [Fact]
    public void While_the_game_is_paused_the_head_keeps_its_animated_pose()
    {
        var hero = Skeleton();
        var look = Looking(hero, CameraAt(40f));
        var rest = Head(hero).LocalRotation;
        Run(look, 10, () => { });
        var turned = Head(hero).LocalRotation;
        Head(hero).LocalRotation = rest; // the animation poses the head again
        // A paused game gives a step of zero seconds, which must leave the pose just written
        // exactly as it is.
        look.Step(0f);
        Assert.Equal(rest, Head(hero).LocalRotation);
        look.Step(Dt);
        Assert.NotEqual(rest, Head(hero).LocalRotation);
        // Shows that the first ten steps did turn the head. Otherwise the pause check could pass
        // with a look that does nothing.
        Assert.NotEqual(Quaternion.Identity, turned);
    }

    [Fact]
    public void A_fade_out_returns_to_the_animated_pose_and_then_leaves_the_head_to_the_animation()
    {
        var hero = Skeleton();
        var look = Looking(hero, CameraAt(50f));
        var rest = Head(hero).LocalRotation;
        // The head is put back to rest before each step, so the look starts from the animated pose
        // and not from its own last result.
        Run(look, 60, () => Head(hero).LocalRotation = rest);
        look.FadeOut();
        Assert.True(look.isFadeOut);

        int frames = 0;
        // The limit of 200 ends the loop if the fade never finishes, and the asserts below then
        // fail.
        while (look.isProcess && frames < 200)
        {
            Head(hero).LocalRotation = rest;
            look.Step(Dt);
            frames++;
        }
        Assert.False(look.isProcess);
        Assert.False(look.isFadeOut);
        // At least two frames means the head does not snap back; at most 60 means the fade is over
        // within two seconds.
        Assert.InRange(frames, 2, 60);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the minimum because
        // rounding above 1 would make Acos return NaN. A dot of 0.99985 gives just under 2
        // degrees.
        float left = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Head(hero).LocalRotation, rest)))) * MathConventions.Rad2Deg;
        Assert.True(left <= 2f, $"{left} degrees left");

        // Ten degrees away from rest, so anything the ended look still wrote to the head would
        // show.
        var pose = MathConventions.FromEuler(0, 10, 0);
        Head(hero).LocalRotation = pose;
        look.Step(Dt);
        Assert.Equal(pose, Head(hero).LocalRotation); // the look has ended
    }

    [Fact]
    public void A_fade_out_of_an_idle_look_does_nothing_and_a_fade_in_cancels_a_fade_out()
    {
        var hero = Skeleton();
        var look = hero.AddComponent<LookAtCamera>();
        look.FadeOut();
        Assert.False(look.isFadeOut);
        look.FadeIn(); // no camera: nothing
        Assert.False(look.isProcess);

        look.SetTargetCamera(CameraAt(20f));
        look.SetTargetCamera(null); // ignored
        Assert.NotNull(look.targetCamera);
        look.FadeIn();
        look.FadeOut();
        // No step runs between the calls, so the flags change in FadeIn itself and not in a later
        // step.
        look.FadeIn();
        Assert.True(look.isProcess);
        Assert.False(look.isFadeOut);
    }

    /// <summary>
    /// The flags are character, neck and head. The last two count only when there is a character,
    /// so the first row's values for them are not used.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Skeletons => new()
    {
        { "no character", false, true, true },
        { "no head bone", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Skeletons))]
    public void A_look_without_a_character_or_a_head_removes_itself(string what, bool character, bool neck, bool head)
    {
        var hero = character ? Skeleton(neck, head) : new SceneObject("Plain");
        var look = hero.AddComponent<LookAtCamera>();
        // The component removes itself, so the test gives it one frame and then checks both its
        // destroyed flag and the hero's component list.
        World.Frame(Dt);
        Assert.True(look.IsDestroyed, what);
        Assert.Null(hero.GetComponent<LookAtCamera>());
    }

    [Fact]
    public void A_skeleton_without_a_neck_still_turns_its_head()
    {
        var hero = Skeleton(neck: false);
        var look = Looking(hero, CameraAt(30f));
        Run(look, 120);
        var f = Head(hero).Forward;
        // Checked before the yaw, so that a direction normalised from zero length is reported as
        // such and not as a wrong angle.
        Assert.False(float.IsNaN(f.X));
        Assert.Equal(30f, Yaw(f), 1);
    }

    [Fact]
    public void Followers_take_the_targets_position_and_freezers_keep_their_start()
    {
        var target = new SceneObject("Target");
        target.Placement.Position = new Vector3(1, 2, 3);
        target.Placement.Rotation = MathConventions.FromEuler(0, 90, 0);
        var follower = new SceneObject("Follower").AddComponent<PositionFollow>();
        follower.followTarget = target;
        var frozen = new SceneObject("Frozen");
        frozen.Placement.SetParent(target.Placement, false);
        var freeze = frozen.AddComponent<FreezeTransform>();
        freeze.freezeRotation = true;
        // The freezer gets this frame to take its start rotation, the 90 degrees inherited from
        // the target, before the target moves.
        World.Frame(Dt);
        var startRotation = frozen.Placement.Rotation;
        var startPosition = frozen.Placement.Position;

        target.Placement.Position = new Vector3(4, 0, 0);
        target.Placement.Rotation = MathConventions.FromEuler(0, 0, 0);
        World.Frame(Dt);
        Assert.Equal(new Vector3(4, 0, 0), follower.Placement.Position);
        Assert.Equal(Quaternion.Identity, follower.Placement.Rotation); // only the position follows
        // Had the child turned back with its parent, the two rotations would be 90 degrees apart
        // and the dot product about 0.707.
        Assert.True(Quaternion.Dot(startRotation, frozen.Placement.Rotation) > 0.9999f);
        Assert.NotEqual(startPosition, frozen.Placement.Position); // the position was not frozen

        // With its target destroyed the follower stays where it last was, and the frame runs
        // without an exception.
        SceneObject.DestroyNow(target);
        World.Frame(Dt);
        Assert.Equal(new Vector3(4, 0, 0), follower.Placement.Position);
    }
}

/// <summary>The speech balloon's size and label placement, on a balloon sprite with a 10/6/14/8 border.</summary>
public sealed class SpeechBalloonTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    private readonly ProviderScope _scope = ProviderScope.Fresh();

    public SpeechBalloonTests()
    {
        World.Reset();
        EngineLog.AddSink(_log);
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The four border values all differ, so a mix-up of sides changes the expected numbers. The
    /// tests use 10 and 14 as the horizontal pair, 6 and 8 as the vertical one.
    /// </summary>
    private static readonly Engine.Gui.Atlas BalloonAtlas = Engine.Gui.Atlas.Parse(
        """{ "sprites": { "balloon": { "shape": "rounded", "width": 64, "height": 40, "border": [10, 6, 14, 8] } } }""", "balloon-test");

    /// <summary>
    /// With a line, the script lookup is hooked to answer index 3 only; with null there is no hook
    /// and the index is -1. The hook is shared by all balloons, so run a frame for one balloon
    /// before building the next with another line. The fields are assigned after AddComponent, so
    /// the text and size are there to check only after a frame.
    /// </summary>
    private SpeechBalloon Balloon(string? line, Engine.Gui.Pivot pivot, int width = 120, int height = 60)
    {
        var root = Engine.Gui.GuiRoot.Create("BalloonRoot");
        var owner = new SceneObject("Balloon");
        owner.Placement.SetParent(root.Placement, false);
        var body = new SceneObject("Body");
        body.Placement.SetParent(owner.Placement, false);
        var sprite = body.AddComponent<Engine.Gui.Sprite>();
        sprite.Atlas = BalloonAtlas; sprite.SpriteName = "balloon"; sprite.Pivot = pivot;
        sprite.SetDimensions(width, height);
        var text = new SceneObject("Speech");
        text.Placement.SetParent(owner.Placement, false);
        var label = text.AddComponent<Engine.Gui.Label>();
        label.FontSize = 20;
        if (line != null) _scope.Hook(() => SpeechBalloon.scriptString, id => id == 3 ? line : string.Empty);
        var balloon = owner.AddComponent<SpeechBalloon>();
        balloon.speech = label;
        balloon.balloonBody = sprite;
        balloon.stringIndex = line == null ? -1 : 3;
        return balloon;
    }

    [Fact]
    public void A_short_line_keeps_the_balloons_size_and_a_long_one_grows_it_by_the_text_and_the_border()
    {
        var shortOne = Balloon("Hi", Engine.Gui.Pivot.Center);
        World.Frame(1 / 30f);
        Assert.Equal((120, 60), (shortOne.balloonBody!.Width, shortOne.balloonBody.Height));

        var longOne = Balloon("A much longer line than the balloon was made for", Engine.Gui.Pivot.Center);
        World.Frame(1 / 30f);
        var text = Game.UI.Framework.UILabelExtension.CalculateTextBound(longOne.speech!);
        // The text width plus 10 and 14 of border, cut to a whole number, replaces the 120. The
        // height stays at 60 because one row of text and its border fit within it.
        Assert.Equal((int)(text.X + 10 + 14), longOne.balloonBody!.Width);
        Assert.Equal(60, longOne.balloonBody.Height);
    }

    [Fact]
    public void A_top_left_balloon_puts_the_label_right_of_and_below_its_pivot()
    {
        var balloon = Balloon("Hi", Engine.Gui.Pivot.TopLeft);
        World.Frame(1 / 30f);
        var offset = balloon.speech!.Placement.LocalPosition - balloon.balloonBody!.Placement.LocalPosition;
        // The centre of a 120 by 60 balloon lies 60 right of and 30 below a top-left pivot. The
        // uneven border moves the label by -2 and -1, giving 58 and -31, less half the label's
        // line spacing.
        Assert.Equal(60 + (10 - 14) * 0.5f, offset.X, 3);
        Assert.Equal(-30 + (6 - 8) * 0.5f - balloon.speech.SpacingY * 0.5f, offset.Y, 3);
    }

    [Fact]
    public void A_balloon_shows_its_line_of_the_cut_scenes_dialogue_script()
    {
        _scope.Reset();
        // The tables are loaded before the dialogue script is requested by its id. No line is
        // hooked here, so the balloon reads the loaded script, with index 6 set before its first
        // frame.
        Game.Data.Tables.GameData.Renew();
        Game.Data.Tables.GameData.instance.LoadAllRecords();
        Game.Battle.Presentation.Dialogue.CutSceneManager.instance.LoadDialogueScript(1010010, false);
        var balloon = Balloon(null, Engine.Gui.Pivot.Center);
        balloon.stringIndex = 6;
        World.Frame(1 / 30f);
        Assert.Equal("Understood. Nobody gets past me.", balloon.speech!.Text);

        Game.Battle.Presentation.Dialogue.CutSceneManager.instance.UnloadDialogueScript();
        // A second balloon is built because the first already shows its text; this one looks up
        // the same index after the script is gone.
        var afterwards = Balloon(null, Engine.Gui.Pivot.Center);
        afterwards.stringIndex = 6;
        World.Frame(1 / 30f);
        Assert.Equal(SpeechBalloon.NOT_FOUND_TEXT, afterwards.speech!.Text);
    }

    [Fact]
    public void A_line_the_script_lacks_shows_the_red_notice()
    {
        // Passing null leaves the index at -1, for which there is no line.
        var balloon = Balloon(null, Engine.Gui.Pivot.Center);
        World.Frame(1 / 30f);
        Assert.Equal(SpeechBalloon.NOT_FOUND_TEXT, balloon.speech!.Text);
    }
}
