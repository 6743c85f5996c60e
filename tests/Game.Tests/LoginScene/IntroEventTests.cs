/*
 * Checks how LoginIntroEventPlayer runs the login intro, as the picture intro of a full client
 * start and as a cut-scene intro put together by hand. CutsceneIntro builds cameras, cut-scene and
 * player without starting the client; the tests then step frames through the fixture and compare
 * the time passed on Time.Now with the expected length. The callback delegateOnFinishCutScene is
 * static and outlives a test, so it has to be null again at the end: the player clears it when the
 * intro finishes, and a test whose intro does not finish clears it itself.
 */
using Engine;
using Engine.World3D;
using Game.App;
using Game.Net.LoginScene;
using Scene = Game.Net.LoginScene.LoginScene;
using Game.Tests.Scenes;

namespace Game.Tests.LoginScene;

public sealed class IntroEventTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_picture_intro_puts_its_pictures_up_brings_the_title_in_a_second_later_and_ends_after_three_seconds()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "intro: playing", 1200));
        var login = SceneObject.FindFirst<Scene>()!;
        var ui = login.ui!;
        // Time is read after the step was seen as playing, so the measured spans can come out
        // slightly short; the ranges below leave 0.1 s for that and 0.2 s for running over.
        double start = Time.Now;

        // the shipped intro's title picture stands at once, the title itself is not up yet
        _f.Frames(2);
        Assert.True(ui.introPicturesShown);
        Assert.Equal("Assets/GameResources/Textures/Intro/IntroTitle.png", ui.introTitlePicture);
        Assert.False(login.introEventComplete);

        Assert.True(_f.RunUntil(() => ui.titleShown, 200));
        Assert.InRange(Time.Now - start, Scene.TITLE_SHOW_UP_DELAY - 0.1, Scene.TITLE_SHOW_UP_DELAY + 0.2);
        Assert.False(login.introEventComplete);
        // the scene's presentation shakes the interface as the title lands, at the end of its 0.6 s show-up
        double shown = Time.Now;
        Assert.True(_f.RunUntil(() => ui.cameraShaking, 60));
        Assert.InRange(Time.Now - shown, 0.5, 0.8);
        Assert.Contains(Engine.Audio.SoundSystem.Playing, h => h.Item.Name == "sfx_title_impact");

        Assert.True(_f.RunUntil(() => login.introEventComplete, 400));
        Assert.InRange(Time.Now - start, LoginIntroEventPlayer.IMAGE_SHOT_SECONDS - 0.1, LoginIntroEventPlayer.IMAGE_SHOT_SECONDS + 0.2);
        Assert.True(_f.RunUntil(() => login.step == "login screen", 900), login.step);
        Assert.True(ui.introPicturesShown);
        Assert.Null(LoginIntroEventPlayer.delegateOnFinishCutScene);
    }

    // a cut-scene intro: the cut-scene of the given length with one animated child, a director camera off at (3, 4, 5)
    private static (LoginIntroEventPlayer player, Engine.World3D.Camera main) CutsceneIntro(float seconds)
    {
        // The cameras differ in field of view, 60 against 35, and the director stands away from
        // the origin, so a test can tell whether the main camera has taken over the director's
        // view.
        var mainObject = new SceneObject("MainCamera");
        var main = mainObject.AddComponent<Engine.World3D.Camera>();
        main.FieldOfView = 60f;
        var director = new SceneObject("DirectorCamera");
        director.AddComponent<Engine.World3D.Camera>().FieldOfView = 35f;
        director.AddComponent<Engine.Sequencing.CutsceneDirectorCamera>();
        director.Placement.Position = new System.Numerics.Vector3(3, 4, 5);
        var cutscene = new SceneObject("IntroCutscene").AddComponent<Engine.Sequencing.Cutscene>();
        cutscene.duration = seconds;
        var player = new SceneObject("IntroEventPlayer").AddComponent<LoginIntroEventPlayer>();
        // Set after AddComponent has returned, so the player must read its type later, once the
        // test steps frames.
        player._eventType = LoginIntroEventPlayer.IntroEventType.ANIMATE_CUTSCENE;
        return (player, main);
    }

    [Fact]
    public void A_cut_scene_intro_ends_with_its_cut_scene_once_and_leaves_the_main_camera_where_the_cut_scene_looked()
    {
        int finished = 0;
        LoginIntroEventPlayer.delegateOnFinishCutScene = () => finished++;
        var (_, main) = CutsceneIntro(1.5f);
        double start = Time.Now;
        Assert.True(_f.RunUntil(() => finished > 0, 300));
        Assert.InRange(Time.Now - start, 1.4, 1.7);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), main.Placement.Position);
        Assert.Equal(35f, main.FieldOfView);
        Assert.Null(LoginIntroEventPlayer.delegateOnFinishCutScene);
        // RunUntil stops at the first call, so more frames are needed to show that the callback
        // does not come a second time.
        _f.Frames(30);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Both cameras start in the mode the flag does not ask for, None when it is set and Depth when
    /// it is clear, so a player that did nothing would fail every row with its main camera.
    /// </summary>
    public static TheoryData<bool, bool, DepthTextureMode, DepthTextureMode, DepthTextureMode> DepthModes => new()
    {
        // the intro's flag, a director camera there, the cameras' modes before (both) -> main, director after
        { true, true, DepthTextureMode.None, DepthTextureMode.Depth, DepthTextureMode.Depth },
        { true, false, DepthTextureMode.None, DepthTextureMode.Depth, DepthTextureMode.None },
        { false, true, DepthTextureMode.Depth, DepthTextureMode.None, DepthTextureMode.None },
        { false, false, DepthTextureMode.Depth, DepthTextureMode.None, DepthTextureMode.Depth }, // a director gone is not touched
    };

    [Theory, MemberData(nameof(DepthModes))]
    public void A_cut_scene_intro_gives_its_cameras_a_depth_texture_as_its_flag_asks(bool useDepth, bool withDirector, DepthTextureMode before, DepthTextureMode main, DepthTextureMode director)
    {
        LoginIntroEventPlayer.delegateOnFinishCutScene = () => { };
        var (player, mainCamera) = CutsceneIntro(5f);
        // Held in a local before the director may be destroyed, because its mode is still set and
        // read below when its object is gone.
        var directorCamera = Engine.Sequencing.CutsceneDirectorCamera.current!.camera!;
        if (!withDirector) SceneObject.DestroyNow(directorCamera.Object);
        mainCamera.DepthTextureMode = directorCamera.DepthTextureMode = before;
        player._useDepthTexture = useDepth;
        _f.Frames(2);
        Assert.Equal(main, mainCamera.DepthTextureMode);
        Assert.Equal(director, directorCamera.DepthTextureMode);
        // Two frames are far short of the 5 s cut-scene, so the intro has not finished and the
        // callback is still set.
        LoginIntroEventPlayer.delegateOnFinishCutScene = null;
    }

    [Fact]
    public void A_cut_scene_intro_without_a_cut_scene_never_ends_by_itself()
    {
        int finished = 0;
        LoginIntroEventPlayer.delegateOnFinishCutScene = () => finished++;
        var player = new SceneObject("IntroEventPlayer").AddComponent<LoginIntroEventPlayer>();
        player._eventType = LoginIntroEventPlayer.IntroEventType.ANIMATE_CUTSCENE;
        // The 1.5 s cut-scene above ends within a limit of 300 as well, so an end by itself would
        // show here.
        _f.Frames(300);
        Assert.Equal(0, finished);
        LoginIntroEventPlayer.delegateOnFinishCutScene = null;
    }

    [Fact]
    public void The_title_music_plays_at_the_stored_music_volume()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1200));
        // Stored before the player exists, so its music has to take 0.4 from the options when it
        // is set up.
        OptionManager.instance.SaveMusicVolume(0.4f, true);
        var player = new SceneObject("IntroEventPlayer").AddComponent<LoginIntroEventPlayer>();
        player._eventType = LoginIntroEventPlayer.IntroEventType.ANIMATE_CUTSCENE;
        player._title_BGM = "ui_click";
        _f.Frames(2);
        Assert.NotNull(player.titleMusic);
        Assert.Equal(0.4f, player.titleMusic!.Volume);
        Assert.True(player.titleMusic.IsMusic);
    }
}
