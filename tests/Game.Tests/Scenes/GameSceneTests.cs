/*
 * Loads battle scenes through the scene manager on the virtual clock and checks what the battle
 * root does with them: the hand-over to the level logic, pausing, the camera and its grading, the
 * tag-in darkening and the stage's own effects. LoadBattle is the usual way in; it starts the root
 * object, prepares a logic, loads the scene and runs frames until the root is initialized.
 * PlayProbeLogic skips a mode's opening and counts its calls, so tests compare counts taken before
 * and after a run of frames. Another group reads the shipped scene files as JSON, without loading
 * them.
 */
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

public sealed class GameSceneTests : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tutorial mode is what makes a pause stop the clock without opening the pause menu.
    /// </summary>
    private sealed class TutorialLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.TUTORIAL;
    }

    /// <summary>A level that goes straight into play and counts the calls it gets, so the scene's plumbing is seen without a mode's opening.</summary>
    private sealed class PlayProbeLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
        public int frameCount { get; private set; }
        public int physicsStepCount { get; private set; }
        public int lateFrameCount { get; private set; }
        public bool uninitialized { get; private set; }

        protected override void _OnInitialize() => uninitialized = false;

        /// <summary>
        /// Moves on to IN_GAME at its first update, as nothing else would end PREPARE in a mode
        /// without an opening; later updates only count.
        /// </summary>
        protected override void _OnUpdateCustom()
        {
            frameCount++;
            if (currentStateType == LevelLogicStateType.PREPARE) ChangeState(LevelLogicStateType.IN_GAME, false);
        }

        protected override void _OnFixedUpdateCustom() => physicsStepCount++;
        protected override void _OnLateUpdateCustom() => lateFrameCount++;
        protected override void _OnUnInitialize() => uninitialized = true;
    }

    /// <summary>
    /// With a null logic none is prepared, and the level manager supplies its own. The root exists
    /// as soon as LoadScene returns, but it is ready for use only when its start has finished some
    /// frames later.
    /// </summary>
    private GameScene LoadBattle(LevelLogicAbstract? logic = null, bool beach = false, string scenePath = BattleScene)
    {
        _f.StartRootObject();
        if (logic != null) LevelManager.instance.PrepareLevelLogic(logic);
        LevelManager.instance.lastSelectedStageScenePath = scenePath;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        var scene = GameScene.instance!;
        Assert.NotNull(scene);
        // Set between the load and the first frame, while the root's start has yet to read it.
        if (beach) scene.isBeach = true;
        Assert.True(_f.RunUntil(() => scene.initialized, 30), "the battle scene did not finish its start");
        return scene;
    }

    [Fact]
    public void The_battle_scene_hands_over_to_the_level_manager_runs_frames_and_physics_steps_and_tears_down()
    {
        var scene = LoadBattle(new PlayProbeLogic());
        Assert.Equal(SceneType.GAME_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.NotNull(scene.cameraController);
        Assert.Null(scene.cameraControllerSub);
        // There is no sub camera here, so this call must pass without doing harm.
        scene.DestroySubCamera();
        Assert.NotNull(SceneObject.Find(GameScene.POST_PROCESS_NAME));
        Assert.NotNull(SceneObject.Find(LevelManager.DEFAULT_LEVEL_LOGIC_NAME));
        Assert.True(AudioFacade.instance.IsLoadedAudioController(AudioRecord.ControllerID.INGAME_SOUND));
        Assert.Equal(ResourceManager.StateType.COMPLETE, ResourceManager.instance.stateType);

        var logic = Assert.IsType<PlayProbeLogic>(LevelManager.instance.levelLogic);
        Assert.NotNull(logic.masterLevel);
        // The loading frames have already been counted, so only differences from these values mean
        // anything.
        int frames = logic.frameCount, steps = logic.physicsStepCount, late = logic.lateFrameCount;
        _f.Frames(60);
        // the level's turn comes with each physics step, as the units it judges move; its late call each frame
        Assert.InRange(logic.frameCount - frames, 49, 51);
        // Late calls follow frames and not physics steps: exactly 60 for 60 frames, where the
        // stepped calls come to about 50.
        Assert.Equal(late + 60, logic.lateFrameCount);
        Assert.InRange(logic.physicsStepCount - steps, 49, 51); // one second of 0.02 s steps
        Assert.Equal(LevelLogicStateType.IN_GAME, logic.currentStateType);

        // The battle is torn down within this call; the assertions below run without another
        // frame. MAX is the state a logic is left in once it is uninitialized.
        SceneManager.instance.GoToLobbyScene();
        Assert.Null(GameScene.instance);
        Assert.Null(LevelManager.instance.levelLogic);
        Assert.True(logic.uninitialized);
        Assert.Equal(LevelLogicStateType.MAX, logic.currentStateType);
        Assert.False(AudioFacade.instance.IsLoadedAudioController(AudioRecord.ControllerID.INGAME_SOUND));
    }

    [Fact]
    public void Time_scale_zero_stops_the_physics_steps_of_the_level_but_not_its_frames()
    {
        LoadBattle(new PlayProbeLogic());
        var logic = (PlayProbeLogic)LevelManager.instance.levelLogic!;
        Time.Scale = 0f;
        int steps = logic.physicsStepCount, frames = logic.frameCount;
        _f.Frames(30);
        Assert.Equal(steps, logic.physicsStepCount);
        // With the clock stopped there are no physics steps to carry the level's update, yet it
        // still comes once a frame: exactly 30 here, against about 50 for 60 frames at normal
        // speed.
        Assert.Equal(frames + 30, logic.frameCount);
        Time.Scale = 2f;
        _f.Frames(30);
        // Thirty frames are half a second, which a scale of 2 turns into one second of game time:
        // 50 steps of 0.02 s, give or take one for the remainder carried over.
        Assert.InRange(logic.physicsStepCount - steps, 49, 51);
    }

    [Fact]
    public void The_developer_colour_grading_switch_turns_the_battle_camera_s_grading_off_and_on_again()
    {
        // outside a battle there is no camera grading: the switch does nothing
        Game.App.Dev.SROptions.Current.ColorGradingToggle();
        var scene = LoadBattle(new PlayProbeLogic());
        var grading = scene.cameraController!.Object.GetComponent<Game.Battle.Presentation.ColorGradingEffect>();
        Assert.NotNull(grading);
        // Still on, so the switch thrown before the battle was not remembered and applied late.
        Assert.True(grading.Enabled);
        Game.App.Dev.SROptions.Current.ColorGradingToggle();
        Assert.False(grading.Enabled);
        Game.App.Dev.SROptions.Current.ColorGradingToggle();
        Assert.True(grading.Enabled);
    }

    [Fact]
    public void The_post_processing_switch_takes_the_camera_s_colour_grading_and_the_distortion_with_it()
    {
        var scene = LoadBattle(new PlayProbeLogic());
        var grading = scene.cameraController!.Object.GetComponent<Game.Battle.Presentation.ColorGradingEffect>()!;
        scene.UsePostProcess(false);
        Assert.False(grading.Enabled);
        Assert.False(scene.postProcess!.ActiveSelf);
        // The distortion's switch is static and outlives the scene, so the second half of the test
        // also leaves it on for whatever runs next.
        Assert.False(Game.Battle.Presentation.ScreenDistortion.use);
        scene.UsePostProcess(true);
        Assert.True(grading.Enabled);
        Assert.True(scene.postProcess.ActiveSelf);
        Assert.True(Game.Battle.Presentation.ScreenDistortion.use);
    }

    [Fact]
    public void The_developer_mask_switch_puts_the_engine_s_mask_on_the_battle_grading_and_takes_it_off_again()
    {
        // outside a battle there is no camera grading: the switch does nothing
        Game.App.Dev.SROptions.Current.ColorGradingMaskToggle();
        var scene = LoadBattle(new PlayProbeLogic());
        var grading = scene.cameraController!.Object.GetComponent<Game.Battle.Presentation.ColorGradingEffect>()!;
        Assert.Null(grading.maskTexture);
        // The grading has a share to measure only after a volume has been entered. The large blend
        // step then brings that share to 1 at once, and with no mask it reaches the corners too.
        var volume = new SceneObject("Volume").AddComponent<Game.Battle.Presentation.QXColorGradingVolumeTrigger>();
        grading.OnEnter(volume);
        grading.Blend(10f);
        Assert.Equal(1f, Shown(grading, 0f, 0f));

        Game.App.Dev.SROptions.Current.ColorGradingMaskToggle();
        // The very same texture object as the engine's built-in mask, not merely an equal one.
        Assert.Same(Engine.Assets.BuiltinResources.LoadTexture("CommonTexture/Mask"), grading.maskTexture?.image);
        // the grading now shows in the middle of the frame and not in its corners
        Assert.Equal(1f, Shown(grading, 0.5f, 0.5f), 2);
        Assert.Equal(0f, Shown(grading, 0f, 0f), 2);
        Assert.Contains("SROptions: colour grading mask on", _f.Messages);

        Game.App.Dev.SROptions.Current.ColorGradingMaskToggle();
        Assert.Null(grading.maskTexture);
        Assert.Equal(1f, Shown(grading, 0f, 0f));
        Assert.Contains("SROptions: colour grading mask off", _f.Messages);
    }

    // the grading's share at a point of the frame (u from the left, v from the top), as the pass the effect draws mixes it in
    private static float Shown(Game.Battle.Presentation.ColorGradingEffect grading, float u, float v)
    {
        // Has the effect draw into a list of the test's own and reads the pass it queued. The
        // result is the blend amount times the mask at that point: a full blend of 1 under a mask
        // of 0 in the corner gives 0. An effect that queues nothing, or queues another kind of
        // pass first, fails here.
        var list = new DrawList();
        grading.OnRenderImage(list, new RectF(0, 0, 16, 16), 0);
        var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        return pass.BlendAmount * pass.MaskAt(u, v);
    }

    private static bool PauseMenuOpen => UIManager.Instance.IsUILayerActive(UILayerType.GAME_PAUSE_MENU);

    [Fact]
    public void Pausing_a_tutorial_battle_stops_game_time_and_resuming_restores_it()
    {
        LoadBattle(new TutorialLogic());
        // The game layer is open, so the menu staying shut below is down to the tutorial mode and
        // not to a missing layer.
        UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        World.PostNotice(new PlatformNotice(PlatformNoticeKind.Pause));
        // A posted notice is acted on when frames run, so its effect is looked for one frame
        // later.
        _f.Frames(1);
        Assert.Equal(0f, Time.Scale);
        Assert.False(PauseMenuOpen);
        World.PostNotice(new PlatformNotice(PlatformNoticeKind.Resume));
        _f.Frames(1);
        Assert.Equal(1f, Time.Scale);
    }

    // the battle builds its game layer when play begins, so a pause reaches it even after the layer was closed
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Pausing_a_running_battle_opens_the_pause_menu_of_its_game_layer_and_resuming_leaves_it_open(bool gameLayer, bool opens)
    {
        LoadBattle(new PlayProbeLogic());
        // the opening opens the game layer for play (this mode has none, so it stands in for it)
        UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        // Lets the probe logic leave PREPARE, since the pause menu opens only in play.
        _f.Frames(2);
        // the other case closes it again
        if (!gameLayer) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, true);
        World.PostNotice(new PlatformNotice(PlatformNoticeKind.Pause));
        _f.Frames(1);
        Assert.Equal(opens, PauseMenuOpen);
        World.PostNotice(new PlatformNotice(PlatformNoticeKind.Resume));
        _f.Frames(1);
        Assert.Equal(opens, PauseMenuOpen);
        // the menu left open still holds the clock; closing it lets the battle run again
        Assert.Equal(0f, Time.Scale);
        // Resuming neither closes the menu nor frees the clock; only closing the layer gives the
        // pause back.
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, true);
        _f.Frames(1);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_battle_camera_keeps_the_interface_s_16_9_width_when_the_window_turns_4_3()
    {
        var scene = LoadBattle(new PlayProbeLogic());
        var camera = scene.cameraController!.camera!;
        // The aspect whose width the camera preserves, here the interface's 16:9.
        Assert.Equal(16f / 9f, camera.FitAspect, 4);
        float authored = camera.FieldOfView;
        // the full quality draws at the window's own size, which the player may make any shape
        GraphicsSettings.SetRenderSize(0, 0);
        World.SetScreenSize(960, 720);
        Assert.Equal((960, 720), (Screen.Width, Screen.Height));
        // the vertical field widens so that the width a 16:9 window showed stays in view
        float half = MathF.Atan(MathF.Tan(authored * 0.5f * MathF.PI / 180f) * (16f / 9f) / (4f / 3f));
        // Worked for an authored field of 60 degrees: tan 30 is 0.577, times 4/3 is 0.770, whose
        // arctangent is 37.6 degrees, so the drawn field is about 75.2 degrees.
        Assert.Equal(2f * half * 180f / MathF.PI, camera.DrawnFieldOfView, 2);
        // Only the drawn field widens. The authored value stays as it was, so going back to 16:9
        // starts from the right number.
        Assert.Equal(authored, camera.FieldOfView);
    }

    [Theory]
    [InlineData(true, DepthTextureMode.Depth)]
    [InlineData(false, DepthTextureMode.None)]
    public void A_beach_battle_has_the_camera_it_drives_keep_its_depth_and_any_other_battle_not(bool beach, DepthTextureMode mode)
    {
        // The flag has to go in through LoadBattle, before the start finishes; no logic is given,
        // as the depth mode does not depend on one.
        var scene = LoadBattle(beach: beach);
        // the window reads the mode from the engine camera the controller drives, not from the controller
        Assert.Equal(mode, scene.cameraController!.camera!.DepthTextureMode);
    }

    [Theory]
    [InlineData(LevelLogicStateType.PREPARE, true)]
    [InlineData(LevelLogicStateType.IN_GAME, true)]
    [InlineData(LevelLogicStateType.RESULT, false)]
    [InlineData(LevelLogicStateType.END, false)]
    public void The_game_layer_opens_the_pause_menu_except_at_the_result_and_end(LevelLogicStateType state, bool opens)
    {
        LoadBattle();
        UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        // Puts the level straight into the state under test, and the menu is asked for with no
        // frame in between, so the logic has no chance to move on.
        LevelManager.instance.levelLogic!.ChangeState(state, true);
        ((UILayerGame)UIManager.Instance.GetUILayer(UILayerType.GAME)!).OpenPauseMenu();
        Assert.Equal(opens, PauseMenuOpen);
    }

    /// <summary>
    /// The two IN_GAME rows share the REAL_PVP mode and differ only in the multiplay flag, which
    /// shows that the flag closes the menu and not the mode. The PREPARE row differs from the game
    /// layer's own rule, which does open the menu then.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(LevelLogicStateType.IN_GAME, false, true)]
    [InlineData(LevelLogicStateType.IN_GAME, true, false)]
    [InlineData(LevelLogicStateType.PREPARE, false, false)]
    [InlineData(LevelLogicStateType.RESULT, false, false)]
    public void The_pause_menu_opens_before_any_logic_or_in_play_outside_real_time_games(LevelLogicStateType? state, bool multiplay, bool opens)
    {
        LevelLogicAbstract? logic = null;
        // A null state stands for having no logic at all, not for a logic in some default state.
        if (state is { } s)
        {
            var l = new RealTimeLogic(multiplay);
            l.ChangeState(s, true);
            logic = l;
        }
        Assert.Equal(opens, GameScene.ShouldOpenPauseMenu(logic));
    }

    private sealed class RealTimeLogic : LevelLogicAbstract
    {
        private readonly bool _multiplay;
        public RealTimeLogic(bool multiplay) { _multiplay = multiplay; }
        public override LevelModeType modeType => LevelModeType.REAL_PVP;
        public override bool IsZephraMultiplay() => _multiplay;
    }

    [Fact]
    public void A_second_battle_root_destroys_itself_and_the_first_stays_in_charge()
    {
        var first = LoadBattle();
        var second = new SceneObject("Another").AddComponent<GameScene>();
        // The second root is gone as soon as it is added, before any frame runs, so two roots are
        // never in charge together.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameScene.instance);
    }

    [Fact]
    public void The_tag_in_darkening_fades_to_the_limit_and_back_to_white()
    {
        var scene = LoadBattle();
        var values = GameData.instance.globalValueRecord!;
        // the opening holds the battle's clock until its curtain has blended it back
        Assert.True(_f.RunUntil(() => Time.Scale == 1f && !Game.Battle.AI.TimeScale.instance.isBlending, 600));
        var material = new Material("Ground");
        // Swaps the stage's materials for one the test owns, so the colour read back can come only
        // from the fade.
        scene.environmentMaterials = new[] { material };
        scene.StartEECProcess(true);
        float seconds = 0;
        // Adds up frame time while the fade runs; the cap of 5 s ends the loop for a fade that
        // never finishes, which the next assertion then reports.
        while (scene.eecProcess && seconds < 5) { _f.Frames(1); seconds += _f.Host.FrameDelta; }
        Assert.False(scene.eecProcess);
        // The fade covers 0 to 1 at the configured speed per second, so a speed of 4 would take
        // 0.25 s; the 0.05 s either way allows for whole frames.
        Assert.InRange(seconds, 1f / values.tagEnvironmentColorFadingSpeed - 0.05f, 1f / values.tagEnvironmentColorFadingSpeed + 0.05f);
        var dark = material.GetColor(GameScene.EXTERNAL_COLOR_PROPERTY, Color.White).ToVector4();
        // Darkening takes the limit off the colour, so a limit of 0.4 leaves 0.6, while alpha
        // stays at 1.
        Assert.Equal(1f - values.tagEnvrionmentColorFadingLimit, dark.X, 2);
        Assert.Equal(1f, dark.W, 3);

        scene.StartEECProcess(false);
        Assert.True(_f.RunUntil(() => !scene.eecProcess, 300));
        // Black is the fallback for an unset property, so reading White proves that the fade wrote
        // it back.
        Assert.Equal(Color.White, material.GetColor(GameScene.EXTERNAL_COLOR_PROPERTY, Color.Black));
    }

    [Fact]
    public void The_tag_in_darkening_follows_the_shared_default_curve()
    {
        var scene = LoadBattle();
        // Replaces the shared default curve with one that rises from 0 at time 0 to 0.5 at time 1.
        // The using puts the shared curve back at the end, so other tests are not affected.
        using var curves = Game.Tests.App.SharedCurveScope.Use(Game.Tests.App.SharedCurveScope.Info(CurveValues.CurveValuesID.DEFAULT_CURVE,
            new System.Numerics.Vector4(0, 0, 0, 0), new System.Numerics.Vector4(1, 0.5f, 0, 0)));

        var material = new Material("Ground");
        scene.environmentMaterials = new[] { material };
        scene.StartEECProcess(true);
        Assert.True(_f.RunUntil(() => !scene.eecProcess, 300));
        // the curve ends at half, so the fade stops halfway to the limit
        float limit = GameData.instance.globalValueRecord!.tagEnvrionmentColorFadingLimit;
        // With a limit of 0.4 the factor stops at 0.2 and the colour at 0.8.
        Assert.Equal(limit * 0.5f, scene.eecFactor, 3);
        Assert.Equal(1f - limit * 0.5f, material.GetColor(GameScene.EXTERNAL_COLOR_PROPERTY, Color.White).ToVector4().X, 2);
    }
    /// <summary>The shipped battle scenes, as files under the content folder.</summary>
    public static TheoryData<string> ShippedBattleScenes()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(EnginePaths.ContentRoot, "Assets", "GameResources", "Scenes");
        // Scenes are picked by the root's type name in their text, so scenes without a battle root
        // are left out. The ordinal order keeps the list of cases the same on every machine.
        foreach (var file in Directory.GetFiles(root, "*.scene.json").Order(StringComparer.Ordinal))
            if (File.ReadAllText(file).Contains("\"Game.App.GameScene\"", StringComparison.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    /// <summary>The components of a node and its children; a node holding a component <paramref name="skip"/> picks gives none of its own.</summary>
    private static IEnumerable<System.Text.Json.JsonElement> Components(System.Text.Json.JsonElement node, Func<System.Text.Json.JsonElement, bool>? skip = null)
    {
        // A picked component drops the components of its own node only; the children are still
        // walked and judged for themselves.
        if (node.TryGetProperty("components", out var cs) && (skip == null || !cs.EnumerateArray().Any(skip)))
            foreach (var c in cs.EnumerateArray()) yield return c;
        if (node.TryGetProperty("children", out var ch)) foreach (var child in ch.EnumerateArray()) foreach (var c in Components(child, skip)) yield return c;
    }

    /// <summary>
    /// Null when any step of the path is missing, so callers can put a marker of their own in its
    /// place.
    /// </summary>
    private static string? Asset(System.Text.Json.JsonElement component, string field) =>
        component.TryGetProperty("fields", out var f) && f.TryGetProperty(field, out var v) && v.TryGetProperty("asset", out var a) ? a.GetString() : null;

    [Theory]
    [MemberData(nameof(ShippedBattleScenes))]
    public void A_shipped_battle_scene_hears_its_grid_s_scan_and_hands_its_stage_s_material_and_effects_to_its_root(string file)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets", "GameResources", "Scenes", file)));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Finds the top-level object whose subtree holds the type, or -1 when there is none. The
        // position stands for the waking order, which is why a root and a grid within one object
        // would not pass as ordered.
        int Index(string type) => objects.FindIndex(o => Components(o).Any(c => c.GetProperty("type").GetString() == type));
        int root = Index("Game.App.GameScene"), grid = Index("Game.Battle.Presentation.StageGrid");
        // the root subscribes to the scan notices as it wakes; the grid scans as it wakes
        Assert.True(grid < 0 || root < grid, file + ": the stage grid wakes before the battle root");
        var gameScene = Components(objects[root]).First(c => c.GetProperty("type").GetString() == "Game.App.GameScene").GetProperty("fields");
        var materials = gameScene.GetProperty("environmentMaterials").EnumerateArray().Select(m => m.GetProperty("asset").GetString()).ToList();
        // a texture that scrolls or slides moves on its renderer's own copy of the material, which a tag-in leaves alone
        var drawn = objects.SelectMany(o => Components(o, skip: c => c.GetProperty("type").GetString() is "Game.App.UVAnimation" or "Game.App.UVAnimation2"))
            .Select(c => c.GetProperty("type").GetString() switch
            {
                "Engine.World3D.PrimitiveBlock" => Asset(c, "material") ?? "(its own)",
                "Game.Battle.Presentation.StageLook" => Asset(c, "groundMaterial") ?? "(its own)",
                _ => null,
            })
            .Where(m => m != null).Distinct().ToList();
        // Without this, a scene that lists no materials and draws none would pass the comparison
        // below on two empty lists.
        Assert.NotEmpty(drawn);
        // The order counts too: the root must list the materials as they first appear in the
        // scene. A part that names no material shows up as "(its own)", which matches no asset and
        // so fails the scene.
        Assert.Equal(materials, drawn);
        Assert.NotEmpty(gameScene.GetProperty("_environmentFX").EnumerateArray());
    }

    [Fact]
    public void In_a_shipped_stage_the_tag_in_darkens_what_the_stage_draws_and_the_effects_option_switches_its_effects()
    {
        var scene = LoadBattle(new PlayProbeLogic(), scenePath: "Assets/GameResources/Scenes/Scenario_101_01.scene");
        // Exactly one material is expected, so everything below can be compared with this one
        // object.
        var material = Assert.Single(scene.environmentMaterials!)!;
        // a mesh that hides itself from the camera on its own draws with its own copy of the material, as its part says
        // and so does one whose texture scrolls or slides
        var blocks = SceneObject.FindAll<PrimitiveBlock>().Where(b => b.Object.GetComponent<Game.Battle.Presentation.HideMeshObject>() == null
            && b.Object.GetComponent<UVAnimation>() == null && b.Object.GetComponent<UVAnimation2>() == null).ToList();
        Assert.True(blocks.Count >= 9, blocks.Count + " blocks share the stage's material");
        // Checks for the same object and not for equal values: the fade writes to the root's
        // material, and a block drawing with a copy would stay bright.
        Assert.All(blocks, b => Assert.Same(material, b.Object.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.Same(material, SceneObject.FindFirst<GroundGrid>()!.SharedMaterial);

        scene.StartEECProcess(true);
        Assert.True(_f.RunUntil(() => !scene.eecProcess, 300));
        float limit = GameData.instance.globalValueRecord!.tagEnvrionmentColorFadingLimit;
        Assert.Equal(1f - limit, material.GetColor(GameScene.EXTERNAL_COLOR_PROPERTY, Color.White).ToVector4().X, 2);

        // the stage's authored effects are its "EnvironmentFX" object
        var effects = SceneObject.Find("EnvironmentFX")!;
        // Makes sure the object really holds a particle emitter, so that hiding it means
        // something.
        Assert.NotNull(effects.GetComponentInChildren<ParticleEmitter>());
        scene.UseEnvrionmentFx(false);
        Assert.False(effects.ActiveSelf);
        scene.UseEnvrionmentFx(true);
        Assert.True(effects.ActiveSelf);
    }

    [Fact]
    public void The_first_stage_s_banner_swings_gently_and_its_cloth_sways_at_the_stage_s_own_pace()
    {
        LoadBattle(new PlayProbeLogic(), scenePath: "Assets/GameResources/Scenes/Scenario_101_01.scene");
        var banner = SceneObject.FindFirst<Metronome>()!;
        Assert.Equal("Banner", banner.Object.Name);
        Assert.Equal(0.8f, banner.Object.GetComponent<ClipPlayer>()!.GetState("Sway")!.Speed);
        var rolls = new List<float>();
        // One second of the swing, sampled at every frame.
        for (int i = 0; i < 60; i++) { _f.Frames(1); rolls.Add(banner.Placement.LocalEulerAngles.Z); }
        // Euler angles wrap at 360, so a roll of -3 reads as 357. Bringing it back to -3 makes a
        // swing between -3 and 3 measure 6 and not 354.
        float Signed(float z) => z > 180 ? z - 360 : z;
        // The lower bound catches a banner that hangs still; the 0.01 above 6 is room for
        // rounding.
        Assert.InRange(rolls.Select(Signed).Max() - rolls.Select(Signed).Min(), 1f, 6.01f);
    }

    [Fact]
    public void On_the_first_stage_the_energy_channel_flows_endlessly()
    {
        LoadBattle(new PlayProbeLogic(), scenePath: "Assets/GameResources/Scenes/Scenario_101_01.scene");
        var channel = SceneObject.FindFirst<UVAnimation>()!;
        Assert.Equal("EnergyChannel", channel.Object.Name);
        var material = channel.Object.GetComponent<Engine.World3D.Renderer>()!.Material!;
        // a shipped picture the renderer can draw
        Assert.True(material.MainTextureId > 0);
        var flow = new List<float>();
        // Long enough to take in wrapping. The last two offsets must differ, so a flow that has
        // come to a stop by then fails.
        for (int i = 0; i < 200; i++)
        {
            _f.Frames(1);
            flow.Add(material.GetTextureOffset("_MainTex").Y);
        }
        // it keeps moving the same way, wrapping within one texture
        Assert.True(flow[^1] != flow[^2] && flow.All(y => y is >= 0 and < 1));
    }

    [Fact]
    public void While_the_path_finder_scans_the_rough_colliders_are_out_of_the_way()
    {
        LoadBattle(new PlayProbeLogic(), scenePath: "Assets/GameResources/Scenes/Scenario_101_01.scene");
        // the stage's rough colliders are its "Ground"
        var rough = SceneObject.Find("Ground")!;
        // Starts as null, so a notice that never arrives fails the assertion instead of passing
        // for "inactive".
        bool? duringScan = null;
        void Seen(Engine.Pathfinding.Pathfinder _) => duringScan = rough.ActiveSelf;
        // heard after the root's own notice, which it subscribed to as it woke
        Engine.Pathfinding.Pathfinder.BeforeAnyScan += Seen;
        // The event is static, so the handler is taken off even when the scan throws; otherwise it
        // would go on hearing the scans of later tests.
        try { Engine.Pathfinding.Pathfinder.Active!.Scan(); }
        finally { Engine.Pathfinding.Pathfinder.BeforeAnyScan -= Seen; }
        Assert.False(duringScan);
        // The colliders are only set aside for the scan and must be back when it returns.
        Assert.True(rough.ActiveSelf);
    }

    // a hero move with nobody to show leaves the battle running; the other moves leave it for the lobby
    [Theory]
    [InlineData(Game.Features.Tutorial.TutorialEventMoveType.CHARACTER_INFO, false)]
    [InlineData(Game.Features.Tutorial.TutorialEventMoveType.CHARACTER_INFO_COVER, false)]
    [InlineData(Game.Features.Tutorial.TutorialEventMoveType.HOME, true)]
    public void A_guide_move_from_a_battle_leaves_it_only_when_there_is_somewhere_to_go(Game.Features.Tutorial.TutorialEventMoveType move, bool leaves)
    {
        LoadBattle(new PlayProbeLogic());
        var logic = LevelManager.instance.levelLogic!;
        // The moves that stay are recognised by the state still being IN_GAME, so the battle has
        // to be in play before the move.
        Assert.True(_f.RunUntil(() => logic.currentStateType == LevelLogicStateType.IN_GAME, 30));
        using var scope = new ProviderScope();
        // Gives the guide no local user, hence no hero to show; the scope takes the hook off when
        // the test ends.
        scope.Hook(() => Game.Features.Tutorial.LevelUpGuideManager.localUserSource, () => null);
        Game.Features.Tutorial.TutorialManager.instance.MoveFromGuide(move);
        Assert.Equal(leaves ? LevelLogicStateType.END : LevelLogicStateType.IN_GAME, logic.currentStateType);
    }
}
