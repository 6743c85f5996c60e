/*
 * Runs the boss's entrance inside a loaded battle scene and checks who gets one, what it does to
 * the clock and where the camera ends up. Each test calls Load first, which fills the camera, hero
 * and boss fields that Play and the assertions read. It then steps frames until
 * BossIntroduce.instance turns null, the sign that the entrance is over.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;

namespace Game.Tests.Scenes;

/// <summary>The boss's entrance in a battle scene with its camera, on the virtual clock.</summary>
public sealed class BossIntroduceTests : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    private readonly SceneFixture _f = new();
    private CameraController _cam = null!;
    private SceneObject _hero = null!, _boss = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>A level that places nobody and aims no camera, so the test's own hero and boss are the only ones.</summary>
    private sealed class QuietLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    /// <summary>
    /// The level logic and the stage path are set before LoadScene, because the scene picks them up
    /// while it starts; the camera can be read only once the scene reports itself initialized.
    /// </summary>
    private void Load()
    {
        _f.StartRootObject();
        LevelManager.instance.PrepareLevelLogic(new QuietLogic());
        LevelManager.instance.lastSelectedStageScenePath = BattleScene;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 60));
        _cam = GameScene.instance!.cameraController!;
        _hero = new SceneObject("Hero");
        _boss = new SceneObject("Boss");
        _boss.Placement.Position = new Vector3(6, 0, 12);
        _cam.SetTargetTransform(_hero.Placement);
        // Gives the camera time to settle on the hero, so that what it does next comes from the
        // entrance.
        _f.Frames(30);
    }

    /// <summary>
    /// Returns whether an entrance was started: false while another one is still running.
    /// </summary>
    private bool Play() => BossIntroduce.Play(_cam.currentTargetObjectTransform, _boss.Placement, _boss.Placement);

    [Fact]
    public void A_second_boss_arriving_during_an_introduction_gets_none_and_the_first_runs_its_course()
    {
        Load();
        Assert.True(Play());
        var first = BossIntroduce.instance;
        Assert.NotNull(first);
        Assert.False(Play());
        Assert.Same(first, BossIntroduce.instance);
        // The label and the stopped clock are passing states, so the predicate latches each with
        // |= on every check; looking only after the end would miss both.
        bool labelSeen = false, stood = false;
        Assert.True(_f.RunUntil(() =>
        {
            labelSeen |= BossIntroduce.instance?.Object.FindChild("Introduce")?.ActiveSelf == true;
            stood |= Time.Scale == 0f;
            return BossIntroduce.instance == null;
        }, 400));
        Assert.True(labelSeen);
        Assert.True(stood);
        Assert.Equal(0, _f.Errors("BossIntroduce"));
        // over: a later boss is introduced again
        Assert.True(Play());
    }

    [Fact]
    public void The_introductions_pause_is_one_counted_pair_so_a_pause_held_elsewhere_keeps_time_stopped()
    {
        Load();
        var clock = TimeScale.instance;
        // The test's own pause makes the count 1 before the entrance. The entrance must give back
        // just what it takes, so the count is 1 again afterwards and one Restore sets the clock
        // going.
        clock.Pause();
        Assert.True(Play());
        Assert.True(_f.RunUntil(() => BossIntroduce.instance == null, 400));
        // Extra frames after the end, so that a release arriving late would show in the count.
        _f.Frames(20);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(1, clock.refCount);
        clock.Restore();
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_camera_looks_at_the_boss_and_then_lands_on_the_slots_pose_at_once()
    {
        Load();
        Assert.True(Play());
        // Latched during the run, since the camera has left the boss again by the end. A dot
        // product above 0.999 means the boss is within about 2.6 degrees of the line of sight.
        bool lookedAtBoss = false;
        Assert.True(_f.RunUntil(() =>
        {
            var eye = _cam.cameraTransform!;
            // the view centres on the boss: the boss lies on the camera's line of sight
            var toBoss = Vector3.Normalize(_boss.Placement.Position - eye.Position);
            lookedAtBoss |= Vector3.Dot(toBoss, eye.Forward) > 0.999f;
            return BossIntroduce.instance == null;
        }, 400));
        Assert.True(lookedAtBoss);
        _f.Frames(1);
        Assert.False(_cam.IsCameraChanging());
        // The slot's pose lies its distance back from the look-at point along the view: looking at
        // (0, 1, 0) along (0, 0, 1) from a distance of 10 gives (0, 1, -10).
        var pose = _cam.cameraLookAtTargetPosition - _cam.cameraTransform!.Forward * _cam.currentCameraSetting.distance;
        Assert.True(Vector3.Distance(pose, _cam.cameraTransform.Position) < 1e-3f,
            $"camera at {_cam.cameraTransform.Position}, the slot's pose at {pose}");
    }
}
