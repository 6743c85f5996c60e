using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Scenes;

/// <summary>The see-through scenery of a story stage: its groups register with the camera, units' rays hide them, the next scene forgets them.</summary>
public sealed class MeshHidingSceneTests : IDisposable
{
    private sealed class StoryLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    private readonly SceneFixture _f = new();
    private readonly StoryLogic _logic = new();

    public void Dispose() => _f.Dispose();

    private static int Registered()
    {
        int n = 0;
        var e = HideMeshManager.hmgosEnumerator;
        while (e.MoveNext()) n++;
        return n;
    }

    // the see-through copies are all drawn with the one blended shader
    private static bool SeeThrough(Engine.World3D.Renderer r) => r.SharedMaterial!.ShaderName == GraphicUtility.QXGraphic.worldSimpleBlendedShader;

    [Fact]
    public void A_heros_ray_hides_the_pillar_behind_it_and_loading_the_next_scene_empties_the_registry()
    {
        _f.LoadBattleScene(101, 101001, LevelModeType.SCENARIO, _logic);
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && Registered() > 0, 300));
        int groups = Registered();
        Assert.True(groups >= 4, $"{groups} groups registered");

        var hero = SceneFixture.SpawnHero(new Vector3(0, 0, -6));
        Assert.NotNull(hero);
        GameScene.instance!.cameraController!.SetTargetTransform(hero!.GetTransform());

        HideMeshGroupObject? south = null;
        var e = HideMeshManager.hmgosEnumerator;
        while (e.MoveNext()) if (e.Current.Object.Name == "PillarSouth") south = e.Current;
        Assert.NotNull(south);
        Assert.True(_f.RunUntil(() => south!.hideFlag && !south.process, 120), "the pillar between the hero and the camera did not fade out");
        foreach (var r in south!.Object.GetComponentsInChildren<Engine.World3D.MeshRenderer>(true)) Assert.Equal(0.15f, r.SharedMaterial!.GetFloat("_Alpha"), 3);
        // the banner hanging on the pillar swings on its clip and fades with it
        var banner = south.Object.GetComponentsInChildren<Engine.World3D.Model>(true).Single();
        Assert.True(banner.Clips is { IsPlayingAny: true });
        Assert.NotEmpty(banner.Renderers);
        foreach (var r in banner.Renderers) Assert.Equal(0.15f, r.SharedMaterial!.GetFloat("_Alpha"), 3);

        SceneManager.instance.GoToLobbyScene();
        Assert.Equal(0, Registered());
    }

    // the unit's frame is a physics step (50 a second): a drawn frame at 120 runs none or one of them, one at 30 runs
    // one or two; either way the ray is cast ten times a second of real time, plus a frame
    [Theory]
    [InlineData(1f / 120f)]
    [InlineData(1f / 30f)]
    public void A_units_ray_is_cast_every_tenth_of_a_second_of_real_time_at_any_frame_rate(float frame)
    {
        _f.LoadBattleScene(101, 101001, LevelModeType.SCENARIO, _logic);
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && Registered() > 0, 300));
        var hero = SceneFixture.SpawnHero(new Vector3(0, 0, -6));
        var culling = hero.pilot!.cullObjectController!;
        _f.Frames(30);

        int checks = 0;
        float last = culling.timer;
        int frames = (int)MathF.Round(2f / frame);
        for (int i = 0; i < frames; i++)
        {
            World.Frame(frame);
            if (culling.timer > last) checks++;
            last = culling.timer;
        }
        // 2 s of real time: 0.1 s and up to a frame (and a step) between two checks
        Assert.InRange(checks, (int)(2f / (0.1f + frame + 0.02f)), 20);
    }

    [Theory]
    [InlineData("Obelisk", -4.5f, 0.3f)]
    [InlineData("Statue", 4.6f, 0.1f)]
    public void A_single_piece_of_scenery_fades_by_its_own_test_when_the_hero_stands_before_it(string piece, float heroX, float hiddenAlpha)
    {
        _f.LoadBattleScene(101, 101001, LevelModeType.SCENARIO, _logic);
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && Registered() > 0, 300));
        var single = SceneObject.Find(piece)!.GetComponent<HideMeshObject>();
        Assert.NotNull(single);
        var mr = single!.Object.GetComponent<Engine.World3D.MeshRenderer>()!;
        var own = mr.SharedMaterial;
        Assert.False(SeeThrough(mr));
        float Alpha() => mr.SharedMaterial!.GetFloat("_Alpha", 1f);

        // the hero stands in front of the piece, which stands between him and the camera behind him
        var hero = SceneFixture.SpawnHero(new Vector3(heroX, 0, -6));
        Assert.NotNull(hero);
        AvatarManager.instance.player = hero;
        GameScene.instance!.cameraController!.SetTargetTransform(hero!.GetTransform());
        Assert.True(_f.RunUntil(() => SeeThrough(mr) && MathF.Abs(Alpha() - hiddenAlpha) < 1e-3f, 240), $"the {piece} between the hero and the camera did not fade out");
        _f.Frames(10);
        Assert.Equal(hiddenAlpha, Alpha(), 3);
        Assert.True(SeeThrough(mr));

        // he walks to the middle: the view clears and the piece wears its own look again
        hero.SetPosition(new Vector3(0, 0, -6));
        Assert.True(_f.RunUntil(() => ReferenceEquals(own, mr.SharedMaterial), 240), $"the {piece} did not come back");
    }
}
