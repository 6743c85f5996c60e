/*
 * Checks how a CameraController turns slot settings into a camera pose: the smoothing formula,
 * camera modes, view types, switches between slots, force kicks and the fly-out from enemies. The
 * constructor builds a controller in far view and a hero at (2, 0, 3) but leaves the target unset,
 * so a test that follows something calls SetTargetTransform first. Most tests fill a slot, call
 * ChangeCamera, step the world in frames of 0.02 s and compare the result with a pose worked out
 * by hand. A forced change takes effect on the next frame, which is why at least one frame runs
 * before a pose is read. Dispose clears the avatar manager, curves, log sink and world, which
 * tests share.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.Tests.App;
namespace Game.Tests.Presentation;

public sealed class CameraControllerTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Collects what the engine logs, so that the invalid slot test can look for its messages.
    /// </summary>
    private readonly MemoryLogSink _log = new();
    private readonly CameraController _cam;
    private readonly SceneObject _target;
    private readonly SharedCurveScope _curves;

    public CameraControllerTests()
    {
        World.Reset();
        EngineLog.AddSink(_log);
        // a straight default curve, so switch blends and kicks are linear in time
        _curves = SharedCurveScope.Use(new[]
        {
            new CurveValues.AnimationCurveInfo
            {
                curveID = CurveValues.CurveValuesID.DEFAULT_CURVE,
                curveKeys = new[] { new Vector4(0, 0, 1, 1), new Vector4(1, 1, 1, 1) },
            },
        });

        _target = new SceneObject("Hero");
        _target.Placement.Position = new Vector3(2, 0, 3);
        var o = new SceneObject("Battle Camera");
        o.AddComponent<Camera>();
        _cam = o.AddComponent<CameraController>();
        // The far view uses a slot's pitch, distance and field of view unchanged; the other views
        // would alter the numbers the tests expect.
        _cam.ingameCameraViewType = CameraInGameViewType.FAR_VIEW;
    }

    public void Dispose()
    {
        // The fly-out tests register avatars in the shared manager. Left there, they would push
        // the camera out in a later test.
        Game.Battle.Avatar.AvatarManager.instance.localPlayerAvatar = null;
        Game.Battle.Avatar.AvatarManager.instance.UnInitialize();
        _curves.Dispose();
        EngineLog.RemoveSink(_log);
        World.Reset();
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(Dt); }

    private static CameraSetting Shot(CameraModeType mode, Vector3 offset, Vector3 euler, float distance, float fov = 30)
        => new(mode, offset, euler, distance, true, fov, 0.05f);

    // the pose the mode routines ask for, read back through the look-at point the controller shows
    private Vector3 TargetPose() => _cam.cameraLookAtTargetPosition - _cam.cameraTransform!.Forward * _cam.currentCameraSetting.distance;

    /// <summary>
    /// Compares by distance, so rounding may spread over the three axes, and prints both points,
    /// since a bare failed condition would not show them.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // worked by hand: T 0.2 and dt 0.02 give w 10, x 0.2, e 1/1.221080 = 0.818947
    [Theory]
    [InlineData(0f, 10f, 0f, 0.2f, 0.17264f, 16.3789f)]
    [InlineData(10f, 0f, 0f, 0.2f, 9.82736f, -16.3789f)]
    [InlineData(5f, 5f, 0f, 0.2f, 5f, 0f)]
    // a fast approach that would overshoot stops on the target at rest
    [InlineData(9.99f, 10f, 100f, 0.2f, 10f, 0f)]
    // a smoothing time of 0 counts as 0.0001: all but at the target in one step, without passing it
    [InlineData(0f, 10f, 0f, 0f, 9.99973f, 5.292f)]
    public void Smooth_damp_steps(float current, float target, float velocity, float smoothTime, float expected, float expectedVelocity)
    {
        // Traced for the first row: the step from 0 towards 10 lands on 10 - 12 × 0.818947 =
        // 0.17264, and the velocity becomes 20 × 0.818947 = 16.3789. The second row is its mirror
        // image. The velocity is passed by reference because the next step would start from it.
        float v = velocity;
        float got = CameraController.SmoothDamp(current, target, ref v, smoothTime, Dt);
        Assert.Equal(expected, got, 3);
        Assert.Equal(expectedVelocity, v, 2);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var q = MathConventions.FromEuler(30, 90, 45);
        // In a quaternion product the rightmost factor acts first, so this reads roll about Z,
        // then pitch about X, then yaw about Y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // The up vector is compared because roll moves it; the forward vector lies on the roll
        // axis and would hide a wrong roll.
        Near(Vector3.Transform(Vector3.UnitY, manual), Vector3.Transform(Vector3.UnitY, q));
        // a positive pitch looks down, a positive yaw turns clockwise seen from above
        Near(new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    public static IEnumerable<object[]> ModeCases()
    {
        var pitchYaw = new Vector3(30, 90, 0);
        // Forward for pitch 30 and yaw 90: the pitch lowers +Z to (0, -0.5, 0.866), and the yaw
        // swings that round to (0.866, -0.5, 0).
        var forward = new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0);
        // Must equal the hero's position set in the constructor, since the expected poses are
        // built from it.
        var target = new Vector3(2, 0, 3);
        // A free camera takes the offset as its position in the world; neither the target nor the
        // distance of 10 enters into it.
        yield return new object[] { CameraModeType.FREE_CAMERA, new Vector3(1, 5, -2), pitchYaw, 10f, new Vector3(1, 5, -2), forward };
        // The camera backs off 10 against its view and then adds the offset unturned: (2, 0, 3) -
        // (8.66, -5, 0) + (0, 1, 0) = (-6.66, 6, 3).
        yield return new object[] { CameraModeType.ORBIT, new Vector3(0, 1, 0), pitchYaw, 10f, target - forward * 10 + new Vector3(0, 1, 0), forward };
        yield return new object[] { CameraModeType.FOLLOW_OBJECT, new Vector3(0, 1, 0), pitchYaw, 10f, target - forward * 10 + new Vector3(0, 1, 0), forward };
        // the hero faces +Z: yaw 180 inside its facing looks back at it, and the offset turns with the shot
        yield return new object[] { CameraModeType.TARGET_ALIGNED, new Vector3(1, 0, 0), new Vector3(0, 180, 0), 4f, target + new Vector3(0, 0, 4) + new Vector3(-1, 0, 0), -Vector3.UnitZ };
    }

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void A_forced_change_places_each_mode_on_its_pose(CameraModeType mode, Vector3 offset, Vector3 euler, float distance, Vector3 position, Vector3 forward)
    {
        _cam.SetTargetTransform(_target.Placement);
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_1, Shot(mode, offset, euler, distance));
        // A forced change of time 0 skips the blend and the follow smoothing, so one frame is
        // enough to reach the exact pose.
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_1, 0, true);
        Frames(1);
        Near(position, _cam.cameraTransform!.Position);
        Near(forward, _cam.cameraTransform.Forward);
        Assert.Equal(distance, _cam.targetCameraDistance, 4);
    }

    [Theory]
    [InlineData(CameraInGameViewType.NEAR_VIEW, 25f, 11f, 30f)]
    [InlineData(CameraInGameViewType.MIDDLE_VIEW, 32.5f, 12f, 30f)]
    [InlineData(CameraInGameViewType.FAR_VIEW, 40f, 13f, 36f)]
    public void View_types_replace_or_blend_the_slots_pitch_distance_and_fov(CameraInGameViewType view, float pitch, float distance, float fov)
    {
        _cam.ingameCameraViewType = view;
        _cam.SetTargetTransform(_target.Placement);
        // The slot asks for pitch 40, distance 13 and field of view 36, and the far view keeps all
        // three. The near view puts 25, 11 and 30 in their place. The middle view lies halfway for
        // pitch, (25 + 40) / 2 = 32.5, and distance, 12, but takes the near field of view of 30,
        // not 33.
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.FOLLOW_OBJECT, Vector3.Zero, new Vector3(40, 0, 0), 13f, 36f));
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        Frames(1);
        Assert.Equal(distance, _cam.targetCameraDistance, 3);
        Assert.Equal(fov, _cam.camera!.FieldOfView, 3);
        var f = _cam.cameraTransform!.Forward;
        // Recovers the pitch from the view direction: looking down makes Y negative, and its
        // arcsine is the angle below the horizon.
        Assert.Equal(pitch, MathF.Asin(-f.Y) * 180f / MathF.PI, 2);
        Near(_target.Placement.Position - f * distance, _cam.cameraTransform.Position);
    }

    [Fact]
    public void The_same_slot_without_force_starts_nothing_and_with_force_snaps_on_the_next_frame()
    {
        _cam.SetTargetTransform(_target.Placement);
        Frames(1);
        _target.Placement.Position += new Vector3(5, 0, 0);
        Frames(2); // the steady smoothing is on its way, not there
        var before = _cam.cameraTransform!.Position;
        // Makes sure that the camera really lags behind the moved hero; otherwise the snap checked
        // below would prove nothing.
        Assert.True(Vector3.Distance(before, TargetPose()) > 0.01f);

        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 1f, false);
        Assert.False(_cam.IsCameraChanging());
        // Even with a time of 1 s, forcing the slot already in use starts no switch; it drops the
        // smoothing for the next frame.
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 1f, true);
        Assert.False(_cam.IsCameraChanging());
        Frames(1);
        Near(TargetPose(), _cam.cameraTransform.Position, 1e-4f);
    }

    [Fact]
    public void A_switch_blends_over_its_time_and_one_of_time_0_ends_in_its_first_frame()
    {
        _cam.SetTargetTransform(_target.Placement);
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        Frames(1);
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_2, Shot(CameraModeType.FOLLOW_OBJECT, Vector3.Zero, new Vector3(60, 0, 0), 20f));
        var first = _cam.currentCameraSetting;
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_2, 0.1f, false);
        Assert.True(_cam.IsCameraChanging());
        // The switch lasts 0.1 s, or five frames. Four frames are 0.08 s and still inside it, and
        // two more pass its end without depending on rounding at exactly five.
        Frames(4);
        Assert.True(_cam.IsCameraChanging());
        Frames(2);
        Assert.False(_cam.IsCameraChanging());
        // slot 2's shot is the one in use
        Assert.NotSame(first, _cam.currentCameraSetting);
        Assert.Equal((CameraModeType.FOLLOW_OBJECT, 20f), (_cam.currentCameraSetting.mode, _cam.currentCameraSetting.distance));

        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_3, 0, false);
        // A switch of time 0 still counts as running until a frame has processed it, so callers
        // see it as changing right after the call.
        Assert.True(_cam.IsCameraChanging());
        Frames(1);
        Assert.False(_cam.IsCameraChanging());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    public void An_invalid_slot_is_logged_and_changes_nothing(int slot)
    {
        var before = _cam.currentCameraSetting;
        _cam.ChangeCamera((CameraSlotType)slot, 0, true);
        _cam.SetCameraSetting((CameraSlotType)slot, Shot(CameraModeType.ORBIT, Vector3.Zero, Vector3.Zero, 1));
        Assert.Same(before, _cam.currentCameraSetting);
        // slot 0 is still the one in use: setting it changes the shot at once
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.ORBIT, Vector3.Zero, Vector3.Zero, 4));
        Assert.Equal(4, _cam.currentCameraSetting.distance);
        // The log prints the slot by its enum name where it has one: 10 is MAX, while 200 has no
        // name and appears as a number.
        string name = slot == 10 ? "MAX" : "200";
        Assert.Contains(_log.Items, n => n.Text.Contains("can't change camera - invalid camera slot " + name));
        Assert.Contains(_log.Items, n => n.Text.Contains("can't set camera setting - invalid camera slot " + name));
    }

    [Fact]
    public void Setting_a_slot_in_use_changes_the_shot_at_once_and_a_null_target_is_ignored()
    {
        var shared = _cam.currentCameraSetting;
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.ORBIT, Vector3.One, Vector3.Zero, 7));
        // The values are written into the object already in use, so code that holds the current
        // setting sees the new shot without fetching it again.
        Assert.Same(shared, _cam.currentCameraSetting);
        Assert.Equal(7, shared.distance);

        _cam.SetTargetTransform(_target.Placement);
        _cam.SetTargetTransform(null);
        Assert.Same(_target.Placement, _cam.currentTargetObjectTransform);
        // While the lock is on, even a valid new target is refused, and the camera stays on the
        // hero.
        _cam.SetPreventChangeTarget(true);
        _cam.SetTargetTransform(new SceneObject("Other").Placement);
        Assert.Same(_target.Placement, _cam.currentTargetObjectTransform);
    }

    // with a follow that lands each frame the kick's offset is the whole change of position; real time runs with the frames
    [Theory]
    [InlineData(true, 2, 0.2f * (2f / 3f))]
    [InlineData(true, 3, 0.2f)]
    [InlineData(true, 5, 0f)]
    [InlineData(false, 3, 0.15f * 0.75f)]
    [InlineData(false, 5, 0f)]
    public void A_force_kick_follows_its_curve_and_the_strong_one_holds_its_end_until_the_normal_duration(bool strong, int frames, float expected)
    {
        // A free camera stands still at its offset, so no follow movement mixes with the kick.
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.FREE_CAMERA, new Vector3(0, 5, 0), Vector3.Zero, 0));
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        _cam.cameraSmoothTime = 0f; // the follow lands on its pose each frame, so what remains is the kick
        Frames(2);
        var rest = _cam.cameraTransform!.Position;
        _cam.ActionForce(new Vector3(0, 0, 3), strong);
        Frames(frames);
        // The strong kick gets to 0.2 in three frames, so two frames give two thirds of it. The
        // normal one is at 0.75 of 0.15 after three frames, 0.06 s out of 0.08 s. Both are gone
        // after five.
        Assert.Equal(expected, _cam.cameraTransform.Position.Z - rest.Z, 3);
        Assert.Equal(rest.Y, _cam.cameraTransform.Position.Y, 4);
    }

    [Fact]
    public void Follow_head_without_a_body_keeps_the_last_pose()
    {
        _cam.isFollowObjectHead = true;
        _cam.SetTargetTransform(_target.Placement);
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        Frames(1);
        // The target is a bare object with no avatar behind it, so no head position is found. No
        // pose was worked out earlier either, so the last one is the origin and not a point 13
        // away from the hero.
        Near(Vector3.Zero, TargetPose());
    }

    // default shot 13 away; one frame from rest with smoothing 0.2 covers 0.0172640 of the way to the fly-out target
    [Theory]
    [InlineData("no enemy", 0f, 13f)]
    [InlineData("enemy within the check distance", 5f, 13f)]
    [InlineData("half-way through the check range: target 3.5", 8f, 13f + 3.5f * 0.017264f)]
    [InlineData("past the check range: target 5", 12f, 13f + 5f * 0.017264f)]
    public void The_camera_flies_out_from_the_nearest_living_enemy(string _, float enemyDistance, float distance)
    {
        var avatars = Game.Battle.Avatar.AvatarManager.instance;
        avatars.UnInitialize();
        var player = new Game.Tests.Battle.Search.FakeAvatar("player", Game.Contracts.AvatarGroupType.PARTY, Vector3.Zero);
        avatars.RegisterBattleAvatar(player);
        avatars.localPlayerAvatar = player;
        // A distance of 0 stands for no enemy at all. The enemy gets an id of its own to keep it
        // apart from the player.
        if (enemyDistance > 0) avatars.RegisterBattleAvatar(new Game.Tests.Battle.Search.FakeAvatar("enemy", Game.Contracts.AvatarGroupType.ENEMY, new Vector3(0, 0, enemyDistance)) { uniqueID = 2 });
        _cam.SetTargetTransform(player.sceneObject.Placement);
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        Frames(1);
        // The share 0.017264 is the first smoothing row again, 0.17264 of 10. With the enemy at 8
        // the distance is 13 + 3.5 × 0.017264 = 13.0604.
        Assert.Equal(distance, _cam.targetCameraDistance, 4);
    }

    [Fact]
    public void Without_a_near_enemy_the_fly_out_eases_back_to_nothing()
    {
        var avatars = Game.Battle.Avatar.AvatarManager.instance;
        avatars.UnInitialize();
        var player = new Game.Tests.Battle.Search.FakeAvatar("player", Game.Contracts.AvatarGroupType.PARTY, Vector3.Zero) { uniqueID = 1 };
        var enemy = new Game.Tests.Battle.Search.FakeAvatar("enemy", Game.Contracts.AvatarGroupType.ENEMY, new Vector3(0, 0, 12)) { uniqueID = 2 };
        avatars.RegisterBattleAvatar(player);
        avatars.RegisterBattleAvatar(enemy);
        avatars.localPlayerAvatar = player;
        _cam.SetTargetTransform(player.sceneObject.Placement);
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        // 600 frames are 12 s, long enough for the smoothed distance to come within 0.01 of its
        // limit, 13 + 5 = 18.
        Frames(600);
        Assert.True(_cam.targetCameraDistance > 17.99f, $"flown out to {_cam.targetCameraDistance}");
        // The enemy stays registered and in place; being dead is enough to take it out of the
        // search.
        enemy.dead = true;
        Frames(1);
        float eased = _cam.targetCameraDistance;
        // One frame from rest gives back about 5 × 0.017264 = 0.086, so roughly 17.91 is left. The
        // range rules out both a jump to 13 and no movement at all.
        Assert.InRange(eased, 17.9f, 17.99f);
        Frames(2000);
        Assert.Equal(13f, _cam.targetCameraDistance, 3);
    }
}
