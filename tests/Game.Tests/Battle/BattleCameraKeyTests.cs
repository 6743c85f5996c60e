/*
 * Loads the battle scene for each row of a key table, holds one keypad key for three frames and
 * checks how far the camera's offset, distance and angle moved. The rows hold the change for one
 * frame, so the test multiplies them by three before comparing. The development switch is static
 * and outlives a test, so its value is kept at construction and put back on disposal.
 */
using System.Numerics;
using Engine;
using Game.App.Dev;
using Game.Battle.Level;
using Game.Contracts;

namespace Game.Tests.Battle;

/// <summary>The keypad's tuning of the battle camera in a development run, on the loaded battle scene.</summary>
public sealed class BattleCameraKeyTests : IDisposable
{
    private readonly BattleSceneStage _s = new();
    /// <summary>
    /// Field initializers run in order, so this reads the switch after the stage is built and
    /// before the test body sets it.
    /// </summary>
    private readonly bool _dev = DevOptions.enabled;

    public void Dispose()
    {
        DevOptions.enabled = _dev;
        _s.Dispose();
    }

    private sealed class InGameLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    public static TheoryData<Key, bool, bool, Vector3, float, Vector3> Keys => new()
    {
        // key, left Control held, development run, offset change, distance change, angle change
        { Key.Keypad6, false, true, new Vector3(0.1f, 0, 0), 0f, Vector3.Zero },
        { Key.Keypad4, false, true, new Vector3(-0.1f, 0, 0), 0f, Vector3.Zero },
        { Key.Keypad8, false, true, new Vector3(0, 0.1f, 0), 0f, Vector3.Zero },
        { Key.Keypad2, false, true, new Vector3(0, -0.1f, 0), 0f, Vector3.Zero },
        { Key.Keypad7, false, true, Vector3.Zero, -0.1f, Vector3.Zero },
        { Key.Keypad9, false, true, Vector3.Zero, 0.1f, Vector3.Zero },
        { Key.Keypad3, false, true, Vector3.Zero, 0f, new Vector3(1, 0, 0) },
        { Key.Keypad3, true, true, Vector3.Zero, 0f, new Vector3(-1, 0, 0) },
        { Key.Keypad1, false, true, Vector3.Zero, 0f, new Vector3(0, 1, 0) },
        { Key.Keypad1, true, true, Vector3.Zero, 0f, new Vector3(0, -1, 0) },
        { Key.Keypad6, false, false, Vector3.Zero, 0f, Vector3.Zero }, // a player's run leaves the camera alone
    };

    [Theory, MemberData(nameof(Keys))]
    public void A_held_keypad_key_moves_the_camera_setting_one_step_a_frame(Key key, bool control, bool dev, Vector3 offset, float distance, Vector3 angle)
    {
        var logic = new InGameLogic();
        _s.Load(logic);
        DevOptions.enabled = dev;
        logic.ChangeState(LevelLogicStateType.IN_GAME, true);
        _s.Scene.UsePlayerInput(true);
        var setting = _s.Scene.cameraController!.currentCameraSetting;
        // Copies of the start values: the same setting is read again after the frames, and only
        // the difference counts.
        var (o, d, e) = (setting.offset, setting.distance, setting.eulerAngle);

        var input = _s.F.Host.Script;
        // Control goes down before the key and comes up after it, so no frame sees the key without
        // its modifier.
        if (control) input.HoldKey(Key.LeftControl);
        input.HoldKey(key);
        _s.F.Frames(3);
        input.ReleaseKey(key);
        if (control) input.ReleaseKey(Key.LeftControl);
        // Two frames with nothing held: a setting that kept moving after the release would miss
        // the three-step total below.
        _s.F.Frames(2);

        // the key was down for three frames
        Assert.True(Vector3.Distance(o + offset * 3, setting.offset) < 1e-3f, $"offset {setting.offset}");
        // Compared to three decimals, since repeated float steps need not add up exactly; Keypad7
        // expects the start distance minus 0.3.
        Assert.Equal(d + distance * 3, setting.distance, 3);
        Assert.True(Vector3.Distance(e + angle * 3, setting.eulerAngle) < 1e-3f, $"angle {setting.eulerAngle}");
    }
}
