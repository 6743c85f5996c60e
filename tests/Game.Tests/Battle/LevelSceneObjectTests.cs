using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Level.Objects;

namespace Game.Tests.Battle;

/// <summary>What a stage's level object hands the battle camera and the renderer once the camera is there.</summary>
public sealed class LevelSceneObjectTests : IDisposable
{
    private readonly BattleSceneStage _s = new();
    private readonly float _shadowDistance = RenderSettings.shadowDistance;

    public void Dispose()
    {
        RenderSettings.shadowDistance = _shadowDistance;
        _s.Dispose();
    }

    [Fact]
    public void A_stage_sets_up_nine_camera_slots_and_at_the_lowest_quality_its_shadow_reach()
    {
        // the battle scene loads at the lowest quality ("Fastest")
        _s.Load();
        RenderSettings.shadowDistance = 40f;
        var camera = _s.Scene.cameraController!;
        float tenth = camera.cameraSettings[9].distance;
        var level = new SceneObject("Stage").AddComponent<Level>();
        level.cameraSettings = Enumerable.Range(0, 10).Select(i => new CameraSetting { distance = 100 + i, fov = 20 + i }).ToArray();

        _s.F.Frames(3);

        for (int i = 0; i < Level.HANDED_CAMERA_SETTING_COUNT; i++)
            Assert.Equal((100f + i, 20f + i), (camera.cameraSettings[i].distance, camera.cameraSettings[i].fov));
        Assert.Equal(tenth, camera.cameraSettings[9].distance);
        Assert.Equal(level.shadowDistance, RenderSettings.shadowDistance);
    }
}
