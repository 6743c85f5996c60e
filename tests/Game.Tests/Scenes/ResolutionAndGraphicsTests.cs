/*
 * Tests how screen size, graphic options and cameras turn into the values the frame is drawn with.
 * A test acts on a singleton or a new component, lets virtual frames run through the fixture where
 * the effect is spread over frames, and reads the outcome from global state such as
 * GraphicsSettings, Screen and Cursor. A finished resolution change is recognised by its log line,
 * which LastApplied cuts down to size and type. Stored options and static flags changed along the
 * way are put back in finally blocks, so a failing assert does not carry them into another test.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Engine.World3D;

namespace Game.Tests.Scenes;

public sealed class ResolutionAndGraphicsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every data row gets its own
    /// fixture, and Dispose puts the world back after it.
    /// </summary>
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    // the size and type the last change applied, as its log line says
    private string? LastApplied() => _f.Messages.LastOrDefault(m => m.StartsWith("ResolutionManager: render size ", StringComparison.Ordinal))?["ResolutionManager: render size ".Length..];

    /// <summary>
    /// The columns are the screen, then HIGH, MIDDLE and LOW. The widths are fixed at 1920, 1280
    /// and 960, and the height follows the screen with the fraction dropped: for 1080 x 2400, HIGH
    /// is 1920 * 2400 / 1080 = 4266.67, so 4266 and not 4267.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1920, 864, 1280, 576, 960, 432)]
    [InlineData(1080, 2400, 1920, 4266, 1280, 2844, 960, 2133)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720, 960, 540)]
    public void The_resolution_table_keeps_the_screens_proportions_and_fixes_the_width(int w, int h, int hw, int hh, int mw, int mh, int lw, int lh)
    {
        // The size has to be set before Initialize, which builds the table from the screen as it
        // is at that moment.
        World.SetScreenSize(w, h);
        var r = ResolutionManager.instance;
        r.Initialize();
        // Initialize starts a change of its own, and a change takes two frames. Three frames let
        // it finish, so that its log line cannot be taken for one of the changes below.
        _f.Frames(3);
        // the table is the screen's at start-up: a later window size changes none of it
        World.SetScreenSize(1000, 1000);
        // FULL expects the w x h of start-up, although the window is 1000 x 1000 by now, so it
        // shows most directly that the table was not rebuilt.
        foreach (var (type, size) in new[] { ("LOW", (lw, lh)), ("MIDDLE", (mw, mh)), ("HIGH", (hw, hh)), ("FULL", (w, h)) })
        {
            r.ChangeResolution(Enum.Parse<ResolutionManager.ResolutionsType>(type));
            _f.Frames(3);
            Assert.Equal($"{size.Item1} x {size.Item2} ({type})", LastApplied());
        }
    }

    [Fact]
    public void A_change_pauses_the_cameras_for_two_frames_then_sets_the_render_size_inside_the_window()
    {
        var r = ResolutionManager.instance;
        r.Initialize();
        _f.Frames(3);
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        r.ChangeResolution(ResolutionManager.ResolutionsType.MAX); // nothing: not a size
        r.ChangeResolution(ResolutionManager.ResolutionsType.LOW);
        r.ChangeResolution(ResolutionManager.ResolutionsType.LOW); // still the old type: a second task runs
        // After one frame the render size is already the new one while the camera is still off.
        // The second frame switches it on again, and by then the log line is there too.
        _f.Frames(1);
        Assert.False(camera.Enabled);
        Assert.Equal((960, 540), (GraphicsSettings.RenderWidth, GraphicsSettings.RenderHeight));
        _f.Frames(1);
        Assert.True(camera.Enabled);
        Assert.Equal("960 x 540 (LOW)", LastApplied());
        // Two lines, one for each LOW call: the repeated request is not merged into the first
        // while that one is still in flight.
        Assert.Equal(2, _f.Messages.Count(m => m.Contains("render size 960 x 540 (LOW)")));
        Assert.Equal((960, 540), (Screen.Width, Screen.Height)); // the frame is drawn at the render size...
        Assert.Equal((1280, 720), (Screen.WindowWidth, Screen.WindowHeight)); // ...while the window keeps its size
    }

    /// <summary>
    /// The columns are quality, low power, frame rate, shadows, fog, distortion and resolution. The
    /// first row shows that low power overrides the level: HIGH falls from 45 to 25 frames per
    /// second, loses shadows, fog and distortion, and draws at LOW.
    /// </summary>
    public static TheoryData<OptionGraphicQualityType, bool, int, ShadowQuality, bool, bool, ResolutionManager.ResolutionsType> Presets => new()
    {
        { OptionGraphicQualityType.HIGH, true, 25, ShadowQuality.Disable, false, false, ResolutionManager.ResolutionsType.LOW },
        { OptionGraphicQualityType.LOW, false, 30, ShadowQuality.Disable, false, false, ResolutionManager.ResolutionsType.LOW },
        { OptionGraphicQualityType.MEDIUM, false, 30, ShadowQuality.HardOnly, true, false, ResolutionManager.ResolutionsType.MIDDLE },
        { OptionGraphicQualityType.HIGH, false, 45, ShadowQuality.All, true, true, ResolutionManager.ResolutionsType.HIGH },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Graphic_presets_set_frame_rate_resolution_shadows_fog_and_distortion(OptionGraphicQualityType quality, bool lowPower,
        int fps, ShadowQuality shadows, bool fog, bool distortion, ResolutionManager.ResolutionsType resolution)
    {
        var o = OptionManager.instance;
        ResolutionManager.instance.Initialize();
        _f.Frames(3);
        // Both choices are read before the try block, because the finally block needs the values
        // from before the first save.
        bool lowBefore = o.lowPowerConsumption;
        var qualityBefore = o.graphicQualityType;
        try
        {
            // ApplyGraphicDetailOption takes no arguments and works from the stored options, so
            // both saves must come before it.
            o.SaveLowPowerConsumption(lowPower);
            o.SaveGraphicQuality(quality, false);
            o.ApplyGraphicDetailOption();
            // The resolution is the slow part of a preset: its log line only appears when the
            // change over frames is done, and LastApplied would still give the previous size
            // without this wait.
            _f.Frames(3);
            Assert.Equal(fps, GraphicsSettings.TargetFrameRate);
            Assert.Equal(shadows, GraphicsSettings.Shadows);
            Assert.Equal(fog, GraphicsSettings.Fog);
            Assert.Equal(distortion, ScreenDistortion.use);
            Assert.True(GraphicsSettings.ImageEffects); // outside a battle no preset turns the lobby's bloom off
            Assert.EndsWith($"({resolution})", LastApplied());
        }
        finally
        {
            o.SaveLowPowerConsumption(lowBefore);
            o.SaveGraphicQuality(qualityBefore, false);
        }
    }

    /// <summary>
    /// These names are matched by the switch in the test below. ApplyGraphicDetailOption is its
    /// default branch, so a misspelt or new name without a case would run that step unnoticed.
    /// </summary>
    public static TheoryData<string> FirstStartSteps => new() { "Initialize", "LoadResolutionQuality", "ApplyGraphicDetailOption" };

    [Theory]
    [MemberData(nameof(FirstStartSteps))]
    public void With_nothing_stored_each_start_step_draws_the_frame_at_the_high_size_inside_the_window(string step)
    {
        var o = OptionManager.instance;
        var r = ResolutionManager.instance;
        r.Initialize();
        _f.Frames(3);
        // LOW is applied first because the first Initialize may already have led to HIGH. Only
        // after this detour does a HIGH line prove that the step itself chose the size.
        r.ChangeResolution(ResolutionManager.ResolutionsType.LOW);
        _f.Frames(3);
        switch (step)
        {
            case "Initialize": r.Initialize(); break;
            case "LoadResolutionQuality": o.LoadResolutionQuality(); break;
            default: o.ApplyGraphicDetailOption(); break;
        }
        _f.Frames(3);
        Assert.Equal("1920 x 1080 (HIGH)", LastApplied());
        // On the 1280 x 720 window HIGH gives 1920 * 720 / 1280 = 1080 lines, so the frame is
        // drawn larger than the window that shows it.
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.Equal((1280, 720), (Screen.WindowWidth, Screen.WindowHeight));
    }

    [Fact]
    public void Custom_with_no_shadows_disables_them_and_keeps_the_shadow_map_resolution()
    {
        var o = OptionManager.instance;
        var before = (o.graphicQualityType, o.shadowQualityType);
        try
        {
            // A known value to look for afterwards: NONE must turn the shadows off through
            // GraphicsSettings.Shadows alone and leave the map resolution where it was.
            GraphicsSettings.ShadowMapResolution = ShadowResolution.High;
            o.SaveShadowQuality(OptionShadowQualityType.NONE);
            o.SaveGraphicQuality(OptionGraphicQualityType.CUSTOM, false);
            // No frames run before the asserts, so the shadow settings have to be written within
            // this call, unlike the resolution.
            o.ApplyGraphicDetailOption();
            Assert.Equal(ShadowQuality.Disable, GraphicsSettings.Shadows);
            Assert.Equal(ShadowResolution.High, GraphicsSettings.ShadowMapResolution);
        }
        finally
        {
            o.SaveShadowQuality(before.shadowQualityType);
            o.SaveGraphicQuality(before.graphicQualityType, false);
        }
    }

    [Fact]
    public void A_stored_frame_limit_applies_at_once_only_in_a_battle_scene()
    {
        var o = OptionManager.instance;
        var before = o.frameLimitQualityType;
        try
        {
            // The start value differs from the 45 of HIGH, so a rate still at 30 shows that the
            // save did not apply the limit outside a battle.
            GraphicsSettings.TargetFrameRate = 30;
            o.SaveFrameLimitQuality(OptionFrameLimitType.HIGH, true);
            Assert.Equal(30, GraphicsSettings.TargetFrameRate);
            // Registering a bare scene of the battle type is enough for the option code to see a
            // battle. The same save as before now changes the rate, so the scene type alone makes
            // the difference.
            SceneManager.instance.currentScene = new FixedScene(SceneType.GAME_SCENE);
            o.SaveFrameLimitQuality(OptionFrameLimitType.HIGH, true);
            Assert.Equal(45, GraphicsSettings.TargetFrameRate);
            // MAX is not a level with a rate of its own, so the 45 set just before must remain.
            o.SetFrameLimitQuality(OptionFrameLimitType.MAX);
            Assert.Equal(45, GraphicsSettings.TargetFrameRate);
        }
        finally { o.SaveFrameLimitQuality(before, true); }
    }

    [Theory]
    // platform, level -> frames per second, vertical sync count after (it starts at 1)
    [InlineData(false, OptionFrameLimitType.LOW, 25, 1)]
    [InlineData(true, OptionFrameLimitType.LOW, 20, 0)]
    [InlineData(true, OptionFrameLimitType.MEDIUM, 30, 0)]
    [InlineData(false, OptionFrameLimitType.HIGH, 45, 1)]
    [InlineData(true, OptionFrameLimitType.HIGH, 45, 0)]
    // a value outside the levels sets no rate, but the iPhone's sync still goes
    [InlineData(true, OptionFrameLimitType.MAX, 60, 0)]
    public void An_iPhone_drops_the_vertical_sync_and_runs_its_low_level_at_twenty(bool iPhone, OptionFrameLimitType level, int fps, int vsync)
    {
        bool before = OptionManager.isIPhonePlatform;
        try
        {
            OptionManager.isIPhonePlatform = iPhone;
            // Both values start at known numbers that tell a write from no write. In the MAX row
            // the rate stays at 60 because nothing set it, while the sync count still drops from 1
            // to 0.
            GraphicsSettings.VSyncCount = 1;
            GraphicsSettings.TargetFrameRate = 60;
            OptionManager.instance.SetFrameLimitQuality(level);
            Assert.Equal((fps, vsync), (GraphicsSettings.TargetFrameRate, GraphicsSettings.VSyncCount));
        }
        finally
        {
            OptionManager.isIPhonePlatform = before;
            GraphicsSettings.VSyncCount = 1;
        }
    }

    /// <summary>
    /// The least a current scene can be: it only answers with its type, so a test can put the scene
    /// manager in a battle without loading one.
    /// </summary>
    private sealed class FixedScene : IScene
    {
        public FixedScene(SceneType t) { sceneType = t; }
        public SceneType sceneType { get; }
    }

    [Fact]
    public void Quality_levels_by_name_switch_shadows_effect_density_and_frame_rate_and_effects_emit_less()
    {
        // The level is looked up by name and applied by index. It sets several values at once,
        // among them an effect density of 0.5, which turns an effect count of 10 into 5.
        GraphicsSettings.SetQualityLevel(GraphicUtility.QXGraphic.GetQualityLevel("Fastest"));
        Assert.Equal(ShadowQuality.Disable, GraphicsSettings.Shadows);
        Assert.Equal(0.5f, GraphicsSettings.EffectDensity);
        Assert.Equal(30, GraphicsSettings.TargetFrameRate);
        Assert.Equal(5, GraphicsSettings.ScaleEffectCount(10));

        // an emitter's time runs in a drawn world
        var renderer = World.Renderer;
        // The recording backend counts as a drawn world without a real renderer. It is global, so
        // the finally block puts the earlier one back.
        World.Renderer = new RecordingRenderBackend();
        try
        {
            var emitter = new SceneObject("Sparks").AddComponent<Engine.World3D.ParticleEmitter>();
            emitter.PlayOnStart = false;
            emitter.Rate = 100;
            emitter.Duration = 1;
            emitter.Simulate(0.1f);
            // 100 particles a second over 0.1 seconds make 10, and the density of 0.5 halves them
            // to 5. The range leaves room for one more or less.
            Assert.InRange(emitter.ParticleCount, 4, 6);
        }
        finally { World.Renderer = renderer; }
    }

    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void The_progress_text_drops_the_fraction(float value, string text)
    {
        // The case that matters is 0.999: rounding would show 100% before the loading is over,
        // while dropping the fraction gives 99%.
        var root = GuiRoot.Create();
        var o = new SceneObject("Bar");
        o.Placement.SetParent(root.Placement, false);
        var bar = o.AddComponent<ProgressBar>();
        var label = new SceneObject("Text").AddComponent<Label>();
        // The object is created inactive and activated only after the bar and label are assigned,
        // so the component never comes up without them.
        var load = SceneObject.CreateInactive("Load").AddComponent<Game.UI.Framework.LoadScene>();
        load.loadProgress = bar;
        load.progressPercentText = label;
        load.Object.SetActive(true);
        load.SetProgress(value);
        Assert.Equal(text, label.Text);
        Assert.Equal(value, bar.Value);
    }

    [Theory]
    [InlineData(1024, 768, 1.3333f)]
    [InlineData(2100, 900, 1.3125f)]
    [InlineData(1280, 720, 1f)]
    public void A_background_grows_on_screens_wider_or_narrower_than_16_9(int w, int h, float factor)
    {
        // The factor is the larger of the two shapes divided by the smaller, which keeps it at 1
        // or above. For 1024 x 768 it is 1.7778 / 1.3333 = 1.3333, and for 2100 x 900 it is 2.3333
        // / 1.7778 = 1.3125.
        World.SetScreenSize(w, h);
        var c = new SceneObject("Back").AddComponent<ResizeWithScreenRatio>();
        Assert.Equal(factor, c.Placement.LocalScale.X, 3);
    }

    // the vertical field a 60-degree camera draws with on a window of the shape `window` to keep the width of `shape`
    private static float Widened(float shape, float window) =>
        2f * MathF.Atan(MathF.Tan(30f * MathF.PI / 180f) * shape / window) * 180f / MathF.PI;

    // (the interface's design size, 0 for none set) -> the shape the window's cameras keep; no size stands for 16:9
    [Theory]
    [InlineData(1280, 720, 16f / 9f)]
    [InlineData(1024, 768, 4f / 3f)]
    [InlineData(0, 720, 16f / 9f)]
    public void The_cameras_drawing_to_the_window_and_those_under_them_keep_the_design_shape(int w, int h, float shape)
    {
        // A width of 0 leaves the interface root alone, so this case reaches the scaler without a
        // design size and must fall back to 16:9.
        if (w > 0)
        {
            var root = GuiRoot.Main ?? GuiRoot.Create();
            root.ManualWidth = w;
            root.ManualHeight = h;
        }
        var main = new SceneObject("Main").AddComponent<Camera>();
        var effect = new SceneObject("Effect").AddComponent<Camera>();
        effect.Placement.SetParent(main.Placement);
        // A disabled camera under a main one must be fitted as well, otherwise it would draw with
        // another field of view once it is switched on.
        effect.Enabled = false;
        var picture = new SceneObject("Picture").AddComponent<Camera>();
        picture.TargetTexture = new RenderTexture(256, 256);
        // as a scene asks when it comes up
        CameraScaler.ApplyAllCameras(w, h);
        // a portrait window, narrower than any design shape: the width laid out stays in view
        World.SetScreenSize(720, 1280);
        // For 16:9 on this window the shapes differ by 1.7778 / 0.5625 = 3.16, which widens 60
        // degrees to about 122.6. The window changed after ApplyAllCameras, so the drawn field
        // must follow the current window.
        Assert.Equal(Widened(shape, 720f / 1280f), main.DrawnFieldOfView, 2);
        Assert.Equal(Widened(shape, 720f / 1280f), effect.DrawnFieldOfView, 2);
        // The camera's own setting stays at 60; only the field it draws with is widened.
        Assert.Equal(60f, main.FieldOfView);
        // a camera drawing a picture of its own keeps the picture's shape
        Assert.Equal(60f, picture.DrawnFieldOfView);
        // as wide as the design or wider, nothing changes
        World.SetScreenSize(w > 0 ? w : 1280, h);
        Assert.Equal(60f, main.DrawnFieldOfView, 3);
    }

    [Fact]
    public void A_cut_scene_camera_keeps_the_16_9_width_from_its_first_frame()
    {
        World.SetScreenSize(960, 720);
        var o = new SceneObject("CutScene Camera");
        // The scaler is added before the camera exists, so it cannot rely on finding one at that
        // moment, yet the first frame must already be fitted. On this 4:3 screen that means about
        // 75.2 degrees.
        o.AddComponent<CameraScalerComponent>();
        var camera = o.AddComponent<Camera>();
        _f.Frames(1);
        Assert.Equal(Widened(CameraScaler.DEFAULT_RESOLUTION_RATIO, 4f / 3f), camera.DrawnFieldOfView, 2);
    }

    // (screen) -> the orthographic size the login scene gives its interface cameras, and 1 when put back
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2400, 1080, 1.25f)]
    [InlineData(960, 720, 0.75f)]
    public void An_orthographic_camera_is_sized_by_the_screen_s_shape_against_16_9_and_put_back_to_1(int w, int h, float size)
    {
        // The size is the screen's shape divided by 16:9: 2.2222 / 1.7778 = 1.25 for 2400 x 1080,
        // and 1.3333 / 1.7778 = 0.75 for 960 x 720. Unlike the background's factor it goes below 1
        // on narrower screens.
        World.SetScreenSize(w, h);
        var camera = new SceneObject("Interface Camera").AddComponent<Camera>();
        CameraScaler.ChangeOrthorGraphicSizeWithResolution(camera);
        Assert.Equal(size, camera.OrthographicSize, 4);
        CameraScaler.RestoreOrthorGraphicSizeWithResolution(camera);
        Assert.Equal(1f, camera.OrthographicSize);
        // A missing camera must be accepted quietly; the test passes here as long as nothing is
        // thrown.
        CameraScaler.ChangeOrthorGraphicSizeWithResolution(null);
    }

    [Fact]
    public void The_login_scene_sizes_its_interface_cameras_to_the_screen_s_shape_as_it_starts()
    {
        World.SetScreenSize(2400, 1080);
        SceneManager.instance.LoadScene(SceneManager.LOGIN_SCENE_PATH + SceneManager.SCENE_EXTENSION, "Lobby");
        var camera = new SceneObject("Interface Camera").AddComponent<Camera>();
        // The cameras have to be in place before the first frame, because the scene sizes them as
        // it starts. The null entry checks that an empty slot does not stop the others.
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!._uiCameraArray = new Camera?[] { camera, null };
        _f.Frames(1);
        Assert.Equal(1.25f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void The_screen_lock_shows_the_cursor_at_start_and_again_when_the_player_clicks_while_it_is_hidden()
    {
        // The cursor is hidden first, so that finding it visible can only be the lock's doing.
        Cursor.Visible = false;
        new SceneObject("Lock").AddComponent<ScreenLock>();
        _f.Frames(1);
        Assert.True(Cursor.Visible);

        Cursor.Visible = false;
        _f.Host.Script.PointerDown(new System.Numerics.Vector2(10, 10));
        _f.Frames(1);
        Assert.True(Cursor.Visible);

        Cursor.Visible = false; // held down, not pressed again: it stays hidden
        _f.Frames(1);
        Assert.False(Cursor.Visible);
    }
}
