/*
 * Runs a stage's Level component and directional lights against the battle scene and checks what
 * reaches the camera, the render settings and the world's lighting. Tests that need the scene load
 * it through BattleSceneStage, add a stage object and step a few frames before asserting, because
 * the hand-over is expected by then and not at creation. Shadow distance and the current light are
 * global, so each test has to put back or destroy what it changes.
 */
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Level.Objects;

namespace Game.Tests.Battle;

/// <summary>What a stage's level object hands the battle camera and the renderer once the camera is there.</summary>
public sealed class LevelSceneObjectTests : IDisposable
{
    private readonly BattleSceneStage _s = new();
    /// <summary>
    /// Read when the test object is built, before the test body overwrites the global value, so
    /// Dispose can restore it.
    /// </summary>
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
        // Any value other than the expected 25 serves here; starting from 40 proves that the stage
        // wrote the setting.
        RenderSettings.shadowDistance = 40f;
        var camera = _s.Scene.cameraController!;
        // Ten settings are offered but nine are handed over, so the camera's own last slot is
        // remembered to show it survives.
        float tenth = camera.cameraSettings[9].distance;
        var level = new SceneObject("Stage").AddComponent<Level>();
        level.cameraSettings = Enumerable.Range(0, 10).Select(i => new CameraSetting { distance = 100 + i, fov = 20 + i }).ToArray();

        _s.F.Frames(3);

        // Slot 0 must read (100, 20) and slot 8 (108, 28). A tenth copy would put 109 in slot 9,
        // which the next assertion rules out.
        for (int i = 0; i < Level.HANDED_CAMERA_SETTING_COUNT; i++)
            Assert.Equal((100f + i, 20f + i), (camera.cameraSettings[i].distance, camera.cameraSettings[i].fov));
        Assert.Equal(tenth, camera.cameraSettings[9].distance);
        Assert.Equal(25f, RenderSettings.shadowDistance); // the stage's own distance, its default here
    }
}

/// <summary>The stage's sun: its own, or a temporary one that lights the battle as the world's default light does.</summary>
public sealed class LevelSunTests : IDisposable
{
    private readonly BattleSceneStage _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stage_without_a_sun_gets_the_temporary_one_and_a_stage_with_its_own_keeps_it(bool ownSun)
    {
        _s.Load();
        _s.F.Frames(3);
        // Counted by object name and compared with the count before the stage, so a temporary sun
        // already present does not upset the result.
        int TemporarySuns() => SceneObject.FindAll<DirectionalLight>().Count(l => l.Object.Name == "TemporarySun");
        int before = TemporarySuns();
        // the stage as its scene gives it: its own sun pointing straight down, or none
        string json = ownSun
            ? """
              { "name": "Stage", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": { "_sunLight": { "ref": "StageSun" } } } ],
                "children": [ { "name": "StageSun", "rotation": [0.7071068, 0, 0, 0.7071068], "components": [ { "type": "Engine.World3D.DirectionalLight" } ] } ] }
              """
            : """{ "name": "Stage", "components": [ { "type": "Game.Battle.Level.Objects.Level" } ] }""";
        var stage = Engine.Content.ObjectTemplate.Parse(json, "stage.prefab", new Engine.Assets.AssetStore()).Instantiate();
        DirectionalLight? own = ownSun ? stage.FindChild("StageSun")!.GetComponent<DirectionalLight>() : null;

        _s.F.Frames(3);

        Assert.Equal(before + (ownSun ? 0 : 1), TemporarySuns());
        if (ownSun)
        {
            Assert.Same(own, DirectionalLight.current);
            // The stage sun's rotation is a quarter turn about X, which swings the forward axis to
            // straight down; the tolerance absorbs rounding in 0.7071068.
            Assert.True(System.Numerics.Vector3.Distance(new(0, -1, 0), Lighting.CurrentDirection) < 0.01f);
        }
        else
        {
            Assert.Equal("TemporarySun", DirectionalLight.current!.Object.Name);
            // the temporary sun lights the battle as the world's default light would
            Assert.True(System.Numerics.Vector3.Distance(Lighting.Direction, Lighting.CurrentDirection) < 0.01f);
            Assert.Equal(Lighting.LightColor, Lighting.CurrentLightColor);
        }
    }

    /// <summary>
    /// This test does not load the battle scene: the null check needs no other light to be active
    /// once its own two are gone.
    /// </summary>
    [Fact]
    public void The_last_sun_switched_on_shines_and_switching_it_off_gives_the_light_back()
    {
        var first = new SceneObject("First").AddComponent<DirectionalLight>();
        var second = new SceneObject("Second");
        second.Placement.EulerAngles = new System.Numerics.Vector3(90, 0, 0);
        var light = second.AddComponent<DirectionalLight>();
        light.intensity = 0.5f;
        Assert.Same(light, DirectionalLight.current);
        Assert.Equal(new Color(128, 124, 118), Lighting.CurrentLightColor);
        second.SetActive(false);
        Assert.Same(first, DirectionalLight.current);
        // The second light still exists but is inactive, so destroying the first leaves none to
        // take over and the direction falls back to the world default.
        SceneObject.DestroyNow(first.Object);
        Assert.Null(DirectionalLight.current);
        Assert.Equal(Lighting.Direction, Lighting.CurrentDirection);
        SceneObject.DestroyNow(second);
    }
}
