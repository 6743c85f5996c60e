/*
 * Follows the client's scene changes from boot to login and checks what SceneManager reports
 * before, during and after a switch. The tests start a switch, either through ClientBoot or by
 * calling the manager, and then compare the current scene type, the listeners' order, the progress
 * values and the log. Direct loads are finished when the call returns, while the boot sequence and
 * the coroutine load need frames, which RunUntil supplies up to a limit. The current scene is what
 * a scene root has registered, so it can differ from what is alive in the world.
 */
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Scenes;

public sealed class SceneFlowTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_client_goes_from_the_splash_through_the_loading_screen_to_the_login_scene_and_logs_each_change()
    {
        // Start only sets the boot going: no scene has registered before the first frame, so the
        // type is still unknown.
        ClientBoot.Start();
        Assert.Equal(SceneType.UNKNOWN, SceneManager.instance.GetCurrentSceneType());

        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.SPLASH_SCENE, 30));
        var splash = SceneObject.FindFirst<SplashScene>()!;
        // The splash scene logs this line when its warm-up is over, and only then is the prepared
        // set complete enough to compare.
        Assert.True(_f.RunUntil(() => _f.Messages.Any(m => m.StartsWith("SplashScene: ") && m.EndsWith(" shaders warmed")), 40));
        // the warm-up list names the world, screen-filter, bloom and soft-particle programs of the drawn renderer
        Assert.Equal(new[] { Engine.World3D.ShaderProgram.World, Engine.World3D.ShaderProgram.ScreenFilters, Engine.World3D.ShaderProgram.Bloom, Engine.World3D.ShaderProgram.SoftParticles }.ToHashSet(),
            Engine.World3D.ShaderWarmup.Prepared.ToHashSet());
        Assert.Equal(SceneType.SPLASH_SCENE, SceneManager.instance.GetCurrentSceneType()); // the logo is still playing

        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOGIN_SCENE, 400));
        // By the time the login scene is up, the first showing of the splash has been recorded.
        // The fixture's settings store lies in a new temporary folder, so the value comes from
        // this run.
        Assert.Equal(1, KeyValueStore.Default.GetInt(PlayerPrefsKey.PLATFORM_FIRST_SHOW_SPLASH));

        // the login scene loads the tables behind its own progress bar and then offers the login
        var login = SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!;
        // The step is also passed as the failure text, so a run that gets stuck names the loading
        // step it stopped at.
        Assert.True(_f.RunUntil(() => login.step == "login screen", 600), login.step);
        Assert.Equal(1f, login.ui!.fileProgress);
        Assert.True(login.ui.loginButtonsShown);
        Assert.Equal(ResourceManager.StateType.COMPLETE, ResourceManager.instance.stateType);
        Assert.True(ApplicationManager.instance.initialized);
        // the rest of the bundles is handed to the background pass also without a patch source; it has nothing to
        // fetch and is over before the lobby, which would otherwise keep its download notice open
        Assert.NotEqual(ResourceManager.BackGroundDownloadStateType.READY, ResourceManager.instance.backgroundDownloadStateType);
        Assert.NotEqual(ResourceManager.BackGroundDownloadStateType.LOADING, ResourceManager.instance.backgroundDownloadStateType);

        var log = _f.Messages.ToList();
        // Gives the position of the first message containing the text, or -1 when there is none.
        int Line(string text) => log.FindIndex(m => m.Contains(text, StringComparison.Ordinal));
        int splashLoaded = Line("scene SpashScene loaded"), splashCurrent = Line("current scene SPLASH_SCENE");
        int loginLoading = Line("loading scene Assets/Scenes/Application/LoginScene.scene"), loginCurrent = Line("current scene LOGIN_SCENE");
        // Only the first position needs a check against -1: each later one must be greater than
        // the one before it, so a missing line fails the chain too. The whole log is printed on
        // failure.
        Assert.True(splashLoaded >= 0 && splashCurrent > splashLoaded && loginLoading > splashCurrent && loginCurrent > loginLoading,
            string.Join("\n", log));
    }

    [Fact]
    public void A_button_press_and_the_title_music_play_by_audio_id_once_the_login_scene_is_up()
    {
        ClientBoot.Start();
        // The login scene does not exist while the splash is showing, hence the null-conditional
        // step; the comparison is simply false until then.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 800));
        var music = Engine.Audio.SoundSystem.Playing.FirstOrDefault(h => h.IsMusic);
        Assert.NotNull(music);
        Assert.Equal("bgm_title", music!.Item.Name);
        Assert.True(double.IsPositiveInfinity(music.EndTime)); // a loop

        // The handler is invoked directly and no frame runs before the next check, so the short
        // click is still among the playing sounds.
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        var click = Engine.Audio.SoundSystem.Playing.Single(h => h.Item.Name == "ui_click");
        // The click has a finite end of about 0.06 seconds after its start, in contrast to the
        // looping music.
        Assert.InRange(click.EndTime - click.StartTime, 0.05, 0.07);
    }

    [Theory]
    [InlineData(SceneType.SPLASH_SCENE, "Assets/Scenes/Application/SpashScene.scene")]
    [InlineData(SceneType.LOGIN_SCENE, "Assets/Scenes/Application/LoginScene.scene")]
    [InlineData(SceneType.LOBBY_SCENE, "Assets/Scenes/Application/LobbyScene.scene")]
    [InlineData(SceneType.COMIC_CUT_SCENE, "Assets/Scenes/Application/ComicCutScene.scene")]
    [InlineData(SceneType.GAME_SCENE, "")]
    [InlineData(SceneType.UNKNOWN, "")]
    public void Scene_paths_by_type(SceneType type, string path)
    {
        // Two types give an empty path for different reasons. A battle's path depends on the
        // selected stage and none is selected here, which is no error; UNKNOWN has no scene at all
        // and logs one. The error count tells them apart.
        Assert.Equal(path, SceneManager.GetSceneFullPathRelativeToTheProject(type));
        Assert.Equal(type == SceneType.UNKNOWN ? 1 : 0, _f.Errors("SceneManager : undefined scene type."));
    }

    [Fact]
    public void Before_any_scene_registers_the_type_is_unknown_and_neither_lobby_nor_battle()
    {
        Assert.Equal(SceneType.UNKNOWN, SceneManager.instance.GetCurrentSceneType());
        Assert.False(SceneManager.instance.IsLobbyScene());
        Assert.False(SceneManager.instance.IsGameScene());
    }

    /// <summary>
    /// Looks for the root in the world and does not ask SceneManager, so the recorded order shows
    /// what was really loaded when a listener ran. The result is null while there is no root.
    /// </summary>
    private static IScene? CurrentRoot() => (IScene?)SceneObject.FindFirst<SceneRoot>() ?? SceneObject.FindFirst<Game.Lobby.LobbyScene>();

    [Fact]
    public void A_switch_tells_the_listeners_first_then_loads_then_reports_the_scene_loaded_and_sets_the_quality()
    {
        var order = new List<string>();
        Action before = () => order.Add($"before {CurrentRoot()?.sceneType}");
        Action after = () => order.Add($"after {CurrentRoot()?.sceneType}");
        SceneManager.instance.RegistSceneChangedEvent(before);
        SceneManager.instance.RegistSceneChangeCompleteEvent(after);
        try
        {
            GameData.instance.LoadAllRecords();
            SceneManager.instance.GoToLobbyScene();
            // The first entry ends after the space because no root existed yet and null prints as
            // nothing. No frames run, so both events fire inside GoToLobbyScene, one on each side
            // of the load.
            Assert.Equal(new[] { "before ", "after LOBBY_SCENE" }, order);
            Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());
            Assert.True(SceneManager.instance.IsLobbyScene());
            Assert.Equal("Lobby", GraphicsSettings.CurrentLevel.Name);

            // An unknown quality name must not stop the switch: it logs one error and the level
            // falls to index 0.
            SceneManager.instance.LoadScene(SceneManager.LOGIN_SCENE_PATH + SceneManager.SCENE_EXTENSION, "no such level");
            Assert.Equal(1, _f.Errors("Invalid GetQualityLevel : quality name is no such level"));
            Assert.Equal(0, GraphicsSettings.QualityLevelIndex);
        }
        finally
        {
            // The listeners are removed even after a failed assert, or they would keep being
            // called for later switches.
            SceneManager.instance.UnRegistSceneChangedEvent(before);
            SceneManager.instance.UnRegistSceneChangeCompleteEvent(after);
        }
    }

    [Fact]
    public void The_lobby_stays_the_current_scene_until_the_next_root_registers_and_only_the_login_scene_leaves_none()
    {
        GameData.instance.LoadAllRecords();
        SceneManager.instance.GoToLobbyScene();
        var lobby = SceneObject.FindFirst<Game.Lobby.LobbyScene>()!;
        // Destroying the root without loading another scene imitates the gap in which the old
        // scene is gone and the next has not registered.
        SceneObject.DestroyNow(lobby.Object);
        // a battle still loading: the scene the player comes from is the one asked about
        Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());

        SceneManager.instance.LoadScene(SceneManager.LOGIN_SCENE_PATH + SceneManager.SCENE_EXTENSION, "Lobby");
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
        // The login root clears the current scene when it is destroyed, while the lobby root above
        // left its own in place. Code that asks for the type in such a gap gets UNKNOWN only after
        // the login.
        SceneObject.DestroyNow(SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.Object);
        Assert.Equal(SceneType.UNKNOWN, SceneManager.instance.GetCurrentSceneType());
    }

    [Fact]
    public void A_switch_over_frames_reports_0_first_and_1_last_also_for_an_unknown_path()
    {
        // The coroutine needs a living object to run on, and the started root object serves as its
        // host.
        var app = _f.StartRootObject();
        var seen = new List<float>();
        var task = app.StartTask(SceneManager.instance.LoadSceneWithCoroutine(SceneManager.LOBBY_SCENE_PATH + SceneManager.SCENE_EXTENSION, "Lobby", seen.Add));
        Assert.True(_f.RunUntil(() => !task.IsRunning, 30));
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        // At least one value must lie strictly between the ends, which shows that the load reports
        // its progress and does not just jump from 0 to 1.
        Assert.Contains(seen, v => v > 0 && v < 1);
        Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());

        // The values of the first switch are dropped so that the exact comparison below sees only
        // the second one.
        seen.Clear();
        // With a path that leads nowhere the task still ends and reports exactly 0 and 1, so a
        // progress display waiting for 1 is not left hanging.
        task = app.StartTask(SceneManager.instance.LoadSceneWithCoroutine("Assets/Scenes/Nowhere.scene", "Fastest", seen.Add));
        Assert.True(_f.RunUntil(() => !task.IsRunning, 10));
        Assert.Equal(new[] { 0f, 1f }, seen);
    }
}
