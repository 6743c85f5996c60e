/*
 * Checks a CameraController's boss shots, PvP opening, culling changes, action moves and shakes by
 * calling it directly and stepping the world in frames of 0.02 s. The constructor empties the
 * world, installs a straight default curve and aims a controller at a hero at (2, 0, 3). A test
 * then sets the shots it needs, calls the controller and reads back its current setting or the
 * camera itself. Changes that run over time advance with Frames, so the frame counts are picked to
 * land just past the end of a duration. The curves, the driving table and the world are shared
 * state, which Dispose clears.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.Tests.App;
namespace Game.Tests.Presentation;

public sealed class CameraActionTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly CameraController _cam;
    private readonly SceneObject _target;
    private readonly SharedCurveScope _curves;

    public CameraActionTests()
    {
        World.Reset();
        // The curve runs from (0, 0) to (1, 1) with slope 1 at both ends, so progress along it
        // equals the share of time gone and expected values can be worked out by hand.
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
        // The far view leaves a slot's own pitch and distance as they are, so tests can compare
        // against the numbers they put in.
        _cam.ingameCameraViewType = CameraInGameViewType.FAR_VIEW;
        _cam.SetTargetTransform(_target.Placement);
    }

    public void Dispose()
    {
        _curves.Dispose();
        // A shake test puts its own table into the shared GameData; left there, it would answer
        // look-ups in later tests.
        GameData.instance.drivingRecord = null;
        World.Reset();
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(Dt); }

    private static CameraSetting Shot(CameraModeType mode, Vector3 offset, Vector3 euler, float distance)
        => new(mode, offset, euler, distance, true, 30, 0.05f);

    /// <summary>
    /// Builds a shot recognisable by its yaw. Its flow turns it 5 degrees further and shifts it by
    /// move over flowDuration; no random extra rotation is set, so the yaw read back is exact until
    /// the flow starts.
    /// </summary>
    private static CameraController.BossCameraSetting Boss(float yaw, Vector3 move = default, float flowDuration = 0.5f) => new()
    {
        cameraSetting = Shot(CameraModeType.ORBIT, Vector3.Zero, new Vector3(20, yaw, 0), 6),
        flow = new CameraController.BossCameraSetting.Flow { move = move, rotate = new Vector3(0, 5, 0), duration = flowDuration },
    };

    // a seeded stream on both sides: the index it picks is the one the same seed gives
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(17)]
    public void A_boss_shot_index_outside_the_list_picks_a_random_shot(int index)
    {
        // The three yaws differ, so comparing the yaw alone tells which shot was picked. Both -1
        // and 3 lie just outside the valid indices 0 to 2.
        _cam.bossKillCameraSettings = new[] { Boss(0), Boss(90), Boss(180) };
        _cam.bossShotRandom = new LocalRandom(11);
        int expected = new LocalRandom(11).Range(0, 3);
        _cam.ApplyBossKillCamera(_target.Placement, 0.2f, index);
        Assert.Equal(_cam.bossKillCameraSettings[expected].cameraSetting.eulerAngle.Y, _cam.currentCameraSetting.eulerAngle.Y, 4);
    }

    [Fact]
    public void A_random_boss_shot_leaves_the_battles_draws_as_they_were()
    {
        // a controller as the battle scene makes it, with no stream given: the shot must draw from its own
        var o = new SceneObject("Shipped Camera");
        o.AddComponent<Camera>();
        var cam = o.AddComponent<CameraController>();
        cam.bossKillCameraSettings = new[] { Boss(0, default), Boss(90), Boss(180) };
        // A non-zero extra rotation on one shot makes the random angles matter too, besides the
        // random index.
        cam.bossKillCameraSettings[1].randomAdditionalRotation = new Vector3(4, 8, 0);
        try
        {
            // The shared stream and a private one start from the same seed. If the camera took
            // even one number from the shared stream, the two would be out of step at the final
            // comparison.
            LocalRandom.Shared.InitState(23);
            var battle = new LocalRandom(23);
            cam.ApplyBossKillCamera(_target.Placement, 0.2f, -1);
            cam.ChangePrevBossKillCamera();
            // The wide range makes it very unlikely that two streams out of step would agree by
            // chance.
            Assert.Equal(battle.Range(0, 1_000_000), LocalRandom.Shared.Range(0, 1_000_000));
        }
        finally { LocalRandom.Shared.InitState(1); }
    }

    [Fact]
    public void Stepping_back_from_the_first_shot_picks_a_random_one_and_forward_wraps()
    {
        _cam.bossKillCameraSettings = new[] { Boss(0), Boss(90), Boss(180) };
        _cam.bossShotRandom = new LocalRandom(5);
        var mirror = new LocalRandom(5);
        // Shot 2 is the last of three, so the step forward has to wrap to shot 0, and the step
        // back then starts from the first shot.
        _cam.ApplyBossKillCamera(_target.Placement, 0.2f, 2);
        _cam.ChangeNextBossKillCamera();
        Assert.Equal(0f, _cam.currentCameraSetting.eulerAngle.Y, 4); // shot 0 of yaw 0
        _cam.ChangePrevBossKillCamera();
        // the random extra angles are drawn from the same stream: two per shot, zero-width here
        for (int i = 0; i < 4; i++) mirror.Range(0f, 0f);
        // The yaws are 0, 90 and 180, so 90 times the drawn index is the yaw of the shot picked.
        // The mirror must have made the same four earlier draws, or its index would come from
        // another place in the stream.
        Assert.Equal(90f * mirror.Range(0, 3), _cam.currentCameraSetting.eulerAngle.Y, 4);
    }

    [Fact]
    public void The_boss_shot_drifts_when_its_switch_completes_and_the_next_shot_follows_with_a_1_s_switch()
    {
        _cam.bossDieCameraSettings = new[] { Boss(0, new Vector3(0, 1, 0)), Boss(90) };
        _cam.ApplyBossDieCamera(_target.Placement, 0.2f, 0);
        Assert.Equal(0.2f, _cam.cameraSwitchingTime);
        Frames(11); // 0.22 s of real time: the shot's switch is over
        // Once the switch is over, the flow starts as a second switch lasting its own 0.5 s. Its
        // target is the shot plus the flow: offset (0, 0, 0) + (0, 1, 0) and yaw 0 + 5.
        Assert.Equal(0.5f, _cam.cameraSwitchingTime);
        Assert.Equal(new Vector3(0, 1, 0), _cam.currentCameraSetting.offset);
        Assert.Equal(5f, _cam.currentCameraSetting.eulerAngle.Y, 4); // shot 0 of the dying list, drifting
        // 26 frames are 0.52 s, just past the drift but well inside the 1 s switch that follows,
        // so shot 1 still shows its plain yaw of 90 and not 95.
        Frames(26); // the drift's 0.5 s
        // the dying list's second shot: the list the shot came from goes on
        Assert.Equal(1f, _cam.cameraSwitchingTime);
        Assert.Equal(90f, _cam.currentCameraSetting.eulerAngle.Y, 4);
        // the template's shots are never touched by the cycle
        Assert.Equal(Vector3.Zero, _cam.bossDieCameraSettings[0].cameraSetting.offset);
    }

    [Fact]
    public void Boss_shots_without_a_list_do_nothing()
    {
        // Holding the reference lets the test see that the current setting was not even swapped
        // for an equal one.
        var before = _cam.currentCameraSetting;
        _cam.ApplyBossKillCamera(_target.Placement, 1f, 0);
        _cam.ChangeNextBossKillCamera();
        _cam.ChangePrevBossKillCamera();
        Assert.Same(before, _cam.currentCameraSetting);
        Assert.False(_cam.IsCameraChanging());
    }

    [Theory]
    [InlineData(true, 230f)]
    [InlineData(false, 110f)] // the guest looks from yaw 80 whatever the shot's own yaw
    public void The_pvp_opening_adds_the_followed_objects_yaw(bool host, float expectedYaw)
    {
        // The hero's yaw of 30 is added to the shot's: 200 + 30 = 230 for the host, and 80 + 30 =
        // 110 for the guest.
        _target.Placement.EulerAngles = new Vector3(0, 30, 0);
        _cam.pvpOpenningCameraSetting = Shot(CameraModeType.ORBIT, Vector3.Zero, new Vector3(15, 200, 0), 8);
        _cam.ApplyPvpOpenningCamera(host);
        Assert.Equal(expectedYaw, _cam.currentCameraSetting.eulerAngle.Y, 3);
        // The sum goes into the current setting and not into the configured shot; otherwise a
        // second opening would add the hero's yaw again.
        Assert.Equal(200f, _cam.pvpOpenningCameraSetting.eulerAngle.Y);
        // in place at once: the camera already looks along the shot
        var expectedForward = Vector3.Transform(Vector3.UnitZ, MathConventions.FromEuler(_cam.currentCameraSetting.eulerAngle));
        Assert.True(Vector3.Distance(expectedForward, _cam.cameraTransform!.Forward) < 1e-3f);
    }

    [Fact]
    public void A_template_asking_for_the_pvp_opening_gets_the_hosts_shot_at_the_next_frame_once()
    {
        _target.Placement.EulerAngles = new Vector3(0, 30, 0);
        _cam.pvpOpenningCameraSetting = Shot(CameraModeType.ORBIT, Vector3.Zero, new Vector3(15, 200, 0), 8);
        // The flag is a one-time request: the next frame applies the host's shot, 200 + 30 = 230,
        // and clears the flag.
        _cam.applyPVPOpeningCamera = true;
        Frames(1);
        Assert.False(_cam.applyPVPOpeningCamera);
        Assert.Equal(230f, _cam.currentCameraSetting.eulerAngle.Y, 3);
        Assert.Equal(CameraModeType.ORBIT, _cam.currentCameraSetting.mode);
        // the shot is a copy: a later turn of the followed object does not apply it again
        _target.Placement.EulerAngles = new Vector3(0, 60, 0);
        Frames(1);
        Assert.Equal(230f, _cam.currentCameraSetting.eulerAngle.Y, 3);
    }

    [Fact]
    public void Culling_changes_of_two_casters_last_until_the_second_ends_and_the_first_saved_mask_returns()
    {
        var camera = _cam.camera!;
        camera.CullingMask = 0x0F;
        var on = new SkillCameraCullingImpact { On = true, CullingMask = 0x01 };
        var other = new SkillCameraCullingImpact { On = true, CullingMask = 0x02 };
        _cam.ApplyCameraCullingImpact(on, 1);
        _cam.ApplyCameraCullingImpact(other, 2);
        Assert.Equal(0x02, camera.CullingMask);
        // Caster 1 ends while caster 2's change is still in force, so the mask stays at 0x02.
        // Restoring here would cut the second effect short.
        _cam.ApplyCameraCullingImpact(null, 1);
        Assert.Equal(0x02, camera.CullingMask);
        // An impact with On false ends a change just as null does. The mask that returns is 0x0F,
        // saved before the first change, and not the 0x01 that caster 2 found.
        _cam.ApplyCameraCullingImpact(new SkillCameraCullingImpact { On = false }, 2);
        Assert.Equal(0x0F, camera.CullingMask);
        // nothing is left changed or held: a later end restores nothing, and a new change saves the mask of then
        camera.CullingMask = 0x07;
        _cam.ApplyCameraCullingImpact(null, 2);
        Assert.Equal(0x07, camera.CullingMask);
        _cam.ApplyCameraCullingImpact(on, 3);
        Assert.Equal(0x01, camera.CullingMask);
        _cam.ApplyCameraCullingImpact(null, 3);
        Assert.Equal(0x07, camera.CullingMask);
    }

    /// <summary>
    /// Restore times of 0 and -2 both come out as 1 s, while a positive time is used as given.
    /// Without a running move there is nothing to restore, so the camera stays in place.
    /// </summary>
    public static IEnumerable<object[]> RestoreCases()
    {
        // (start a move, restore times in order, moving after, reversing after, duration after)
        yield return new object[] { false, new[] { 0.5f }, false, false, 0f };
        yield return new object[] { true, new[] { 0f }, true, true, 1f };
        yield return new object[] { true, new[] { -2f }, true, true, 1f };
        yield return new object[] { true, new[] { 0.3f }, true, true, 0.3f };
        yield return new object[] { true, new[] { 0.5f, 0.2f }, true, true, 0.5f }; // a second call while reversing does nothing
    }

    // read from the camera's place: restored at once, a move stands at its full shift and falls back to none over
    // the restore's time (the straight curve: evenly)
    [Theory]
    [MemberData(nameof(RestoreCases))]
    public void Restoring_an_action_move(bool start, float[] restores, bool moving, bool reversing, float duration)
    {
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.FOLLOW_OBJECT, Vector3.Zero, new Vector3(30, 0, 0), 10));
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        // The reading is made while the camera holds its plain shot, and the check after two
        // frames proves that it sees no shift before the move starts.
        using var reading = new CameraReading(_cam);
        Frames(2);
        Assert.False(reading.moved);
        if (start) _cam.ApplyCameraActionMove(2f, 1f, 0);
        foreach (var r in restores) _cam.RestoreCameraActionMove(r);
        float begun = Time.Now;
        Frames(1);
        Assert.Equal(moving, reading.moved);
        if (!moving) return;
        // it falls back, not forward: the first frame stands a frame's share below the full shift
        Assert.True(reversing == reading.shift < 2f);
        // One frame takes Dt / duration off the full shift of 2: over 0.5 s that is 2 × (1 - 0.04)
        // = 1.92. The case without a move has returned by now, so its duration of 0 never divides.
        Assert.Equal(2f * (1f - Dt / duration), reading.shift, 3);
        int frames = 1;
        // The limit of 200 frames, 4 s, makes a shift that never ends fail the duration check
        // below instead of looping forever.
        while (reading.moved && frames < 200) { Frames(1); frames++; }
        Assert.Equal(duration, Time.Now - begun, 2);
    }

    [Fact]
    public void The_boss_dying_shot_keeps_mode_and_angles_and_closes_to_0_3_of_the_distance()
    {
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.FOLLOW_OBJECT, Vector3.Zero, new Vector3(30, 45, 0), 10));
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        Frames(2);
        var boss = new SceneObject("Boss");
        boss.Placement.Position = new Vector3(-4, 1, 8);
        _cam.ApplyBossDyingCamera(boss.Placement, 0.5f);
        var s = _cam.currentCameraSetting;
        Assert.Equal(CameraModeType.FOLLOW_OBJECT, s.mode);
        Assert.Equal(new Vector3(30, 45, 0), s.eulerAngle);
        // The slot's distance of 10 times 0.3 gives 3. The slot itself must still hold 10, or the
        // camera could not go back to its normal distance.
        Assert.Equal(3f, s.distance, 4);
        Assert.Equal(10f, _cam.cameraSettings[0].distance);
        // 30 frames are 0.6 s, enough to finish the 0.5 s switch, after which the camera stands 3
        // away from the boss and no longer circles the hero.
        Frames(30);
        Assert.False(_cam.IsCameraChanging());
        Assert.Equal(3f, Vector3.Distance(boss.Placement.Position, _cam.cameraTransform!.Position), 2);
    }

    [Theory]
    [InlineData(7, true, 0.4f, 2f)]
    [InlineData(8, false, 0f, 0f)] // no row of that id: nothing starts
    public void A_driving_shake_takes_duration_and_power_from_its_row(int id, bool shaking, float duration, float power)
    {
        var table = new DrivingRecord { DrivingInfos = new[] { new DrivingRecord.DrivingInfo { ID = 7, FloatParam1 = 0.4f, FloatParam2 = 2f } } };
        // The table is built in memory, so the test makes the load-complete call itself before
        // handing the table over.
        table.HandleOnLoadComplete(null);
        GameData.instance.drivingRecord = table;
        _cam.SetCameraSetting(CameraSlotType.CAMERA_SLOT_0, Shot(CameraModeType.FOLLOW_OBJECT, Vector3.Zero, new Vector3(30, 0, 0), 10));
        _cam.ChangeCamera(CameraSlotType.CAMERA_SLOT_0, 0, true);
        using var reading = new CameraReading(_cam);
        Frames(2);
        reading.Read(Dt);
        _cam.CameraShake(id);
        for (int i = 0; i < 3; i++) { Frames(1); reading.Read(Dt); }
        // The invariant culture keeps the decimal point on every machine, so row 7 is expected as
        // "shake 0.4/2". For the missing id 8 the list must stay empty.
        Assert.Equal(shaking ? new[] { $"shake {duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}/{power.ToString(System.Globalization.CultureInfo.InvariantCulture)}" } : Array.Empty<string>(),
            reading.started);
    }
}
