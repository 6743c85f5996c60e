using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Battle.Presentation.Dialogue.EventCutScene;
using Game.Data.Tables;
using Game.Tests.Presentation;

namespace Game.Tests.Scenes;

/// <summary>The clips of an event sequence that act only in the battle scene, played in the first stage's.</summary>
public sealed class SequencerClipSceneTests : IDisposable
{
    private sealed class StoryLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    private readonly SceneFixture _f = new();
    private readonly StoryLogic _logic = new();

    public SequencerClipSceneTests()
    {
        _f.LoadBattleScene(101, 101001, LevelModeType.SCENARIO, _logic);
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 300));
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_sub_scene_is_moved_once_after_it_has_loaded_and_goes_when_the_clip_is_left()
    {
        var (scene, clip) = SequencerClipTests.Sequence<QX_AdditiveScene>(c => { c.eventSceneID = 1101003; c._length = 5f; c.scenePosition = new Vector3(0, 0, 2); });
        scene.Sample(1.1f);
        var near = new SequencerClipTests.Vec3Near();
        Engine.Scene? loaded = null;
        SceneObject? banners = null;
        // the offset is read in the sequence's frame: a quarter turn sends +Z towards +X
        for (int i = 0; i < 50 && !(banners != null && near.Equals(new Vector3(2, 0, 0), banners.Placement.Position)); i++)
        {
            _f.Frames(1);
            scene.Sample(1.2f + i * 0.02f);
            loaded = SceneLoader.GetLoaded("CutScene_101_03");
            banners = loaded?.Roots.SingleOrDefault(r => r.Name == "BossEntranceBanners");
        }
        Assert.NotNull(banners);
        Assert.Equal(new Vector3(2, 0, 0), banners!.Placement.Position, near);
        // moved once: a later play head leaves the sub-scene where it now stands
        banners.Placement.Position = new Vector3(5, 0, 5);
        scene.Sample(3f);
        _f.Frames(1);
        scene.Sample(3.1f);
        Assert.Equal(new Vector3(5, 0, 5), banners.Placement.Position, near);

        scene.Sample(7f);
        _f.Frames(1);
        Assert.Null(SceneLoader.GetLoaded("CutScene_101_03"));
    }

    [Fact]
    public void The_effect_of_a_clip_keeps_playing_while_the_game_stands()
    {
        var (scene, clip) = SequencerClipTests.Sequence<PlayEventFx>(c => c.fxID = 500001);
        // the stage's own emitters are not the clip's
        var stage = SceneObject.FindAll<Engine.World3D.ParticleEmitter>(true).ToHashSet();
        scene.Sample(1.5f);
        var emitters = SceneObject.FindAll<Engine.World3D.ParticleEmitter>(true).Where(p => !stage.Contains(p)).ToList();
        Assert.NotEmpty(emitters);
        Assert.All(emitters,
            p => Assert.NotNull(p.Object.GetComponent<UnscaledTimeParticle>()));
    }

}
