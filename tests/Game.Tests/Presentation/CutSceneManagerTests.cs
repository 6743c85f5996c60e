/*
 * Tests comic cut-scenes in two classes: one covers the open, close, script and touch-wait
 * behaviour, the other how the picture fits different screens. Opening through CutSceneManager
 * stores a resource ID and a callback, activating the layout then places the comic under its
 * anchor, and closing runs the callback once and sets the ID back to -1. The manager, GameData,
 * the asset store and the screen size are shared through static access, so setup renews some of
 * them and tests undo other changes in Dispose or finally. Time moves only through World.Frame, so
 * waits are counted in frames of 0.02 s.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation.Dialogue;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;

namespace Game.Tests.Presentation;

/// <summary>Opening and closing comic cut-scenes, and the sequencer's waits for a touch.</summary>
public sealed class CutSceneManagerTests : IDisposable
{
    /// <summary>
    /// Its Log collects the messages written during a test, which is how the closing test counts
    /// closes. xUnit builds a new class instance per test, so the log starts afresh with it.
    /// </summary>
    private readonly BodyFixture _f = new();
    /// <summary>
    /// A resource ID, which is what OpenCutSceneWithoutSceneChange takes. Dialogue scripts have IDs
    /// of their own, such as 1010010 in the tests below.
    /// </summary>
    private const int COMIC = 1101001;

    private readonly ProviderScope _scope;

    public CutSceneManagerTests()
    {
        // The fresh scope comes before the GameData calls, so that the renewed data and the tables
        // read into it belong to this test's scope.
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        // Released in reverse order of creation: the fixture is a field initializer and so exists
        // before the scope the constructor opens.
        _scope.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void A_cut_scene_that_cannot_open_lets_the_caller_go_on_at_once()
    {
        int called = 0;
        // The callback has to run inside this call, because no frame is stepped and no layer is
        // activated before the count is checked.
        CutSceneManager.instance.OpenCutSceneWithoutSceneChange(-1, () => called++);
        Assert.Equal(1, called);
        Assert.False(CutSceneManager.instance.IsPlayCutScene());
        Assert.False(CutSceneManager.instance._OpenCutScene(-1));
    }

    [Fact]
    public void Closing_twice_resumes_the_caller_once()
    {
        int called = 0;
        CutSceneManager.instance.OpenCutSceneWithoutSceneChange(1101001, () => called++);
        Assert.True(CutSceneManager.instance.IsPlayCutScene());
        CutSceneManager.instance.CloseCutScene();
        // The second close finds nothing open: it must neither run the callback again nor write a
        // second log line, which the count and Assert.Single check separately.
        CutSceneManager.instance.CloseCutScene();
        Assert.Equal(1, called);
        Assert.Equal(-1, CutSceneManager.instance.cutSceneResourceID);
        Assert.Single(_f.Log.Items, n => n.Text == "CutSceneManager: closed 1101001");
    }

    [Fact]
    public void The_comic_s_second_panel_carries_its_reply_in_a_balloon_sized_around_the_line()
    {
        Engine.Gui.GuiRoot.Create();
        // Loaded before the panel is switched on, because the balloon takes its words from the
        // script table the manager holds at that time.
        CutSceneManager.instance.LoadDialogueScript(1010010, false);
        var comic = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/Prefabs/CutScenes/CutScene101.prefab")!;
        var panel = comic.FindChild("Panel2")!;
        // GetComponentInChildren without its flag passes over inactive objects, so the panel is
        // activated first, and the frame after it lets the balloon fill in and size itself.
        panel.SetActive(true);
        World.Frame(0.02f);
        var balloon = panel.GetComponentInChildren<Game.App.SpeechBalloon>()!;
        Assert.Equal("I counted a dozen of them on the rooftops, Captain.", balloon.speech!.Text);
        var textWidth = Game.UI.Framework.UILabelExtension.CalculateTextBound(balloon.speech).X;
        // The body is never narrower than 360; a longer line sets the width itself, with the
        // fraction cut off by the cast. A measured width of 412.7 would give 412, and one of 200
        // would give 360.
        Assert.Equal((int)MathF.Max(360f, textWidth), balloon.balloonBody!.Width);
        CutSceneManager.instance.UnloadDialogueScript();
    }

    [Fact]
    public void The_script_table_of_a_cut_scene_loads_once_and_goes_with_it()
    {
        var m = CutSceneManager.instance;
        m.LoadDialogueScript(1010010, false);
        Assert.Equal("Understood. Nobody gets past me.", m.GetScriptString(6));
        var loaded = GameData.instance.FindDialogueScript(1010010);
        Assert.NotNull(loaded);
        // asked again for the table it holds: the held table stays, nothing is read again
        m.LoadDialogueScript(1010010, false);
        Assert.Same(loaded, GameData.instance.FindDialogueScript(1010010));
        m.UnloadDialogueScript();
        // With no table held, a lookup answers with an empty string instead of throwing, so
        // callers can't tell an unloaded script from a missing line by the result alone.
        Assert.Equal(string.Empty, m.GetScriptString(6));
        Assert.Null(GameData.instance.FindDialogueScript(1010010));
    }

    // a shipped stage's exit comic plays on its first clear: its row leads to a sequencer, and its script has a line
    // for every balloon and caption it shows
    [Fact]
    public void Every_exit_comic_a_shipped_stage_names_opens_with_a_line_in_every_balloon()
    {
        Engine.Gui.GuiRoot.Create();
        // Gathers hero and villain exits over all areas. An area with null Stages counts as having
        // none, -1 means the stage has no such comic, and Distinct keeps a comic shared by several
        // stages from being checked twice.
        var ids = GameData.instance.mapRecord!.Areas!.SelectMany(a => a.Stages ?? Array.Empty<MapStageInfo>())
            .SelectMany(s => new[] { s.exitHeroCutSceneResourceID, s.exitVillainCutSceneResourceID }).Where(id => id != -1).Distinct().ToList();
        // Without this check an empty list would skip the loop and the test would pass having
        // looked at nothing.
        Assert.NotEmpty(ids);
        var m = CutSceneManager.instance;
        foreach (var id in ids)
        {
            var path = GameData.instance.resourceRecord!.GetFullPathRelativeToTherProject(id);
            var comic = Engine.Assets.AssetStore.Default.Instantiate(path);
            Assert.True(comic != null, $"exit comic {id}: no template at '{path}'");
            var sequencer = comic!.GetComponent<CutSceneSequencer>();
            // The property pattern fails for a null sequencer as well as for a script ID of -1, so
            // one assertion covers both cases.
            Assert.True(sequencer is { dialogueScriptID: not -1 }, $"exit comic {id}: no sequencer with a script");
            m.LoadDialogueScript(sequencer!.dialogueScriptID, false);
            // Inactive children are included because panels can start switched off, as Panel2 does
            // in the balloon test; a plain search would miss their balloons.
            foreach (var b in comic.GetComponentsInChildren<CutSceneSpeechBalloon>(includeInactive: true))
                Assert.False(string.IsNullOrEmpty(m.GetScriptString(b.stringID)), $"exit comic {id}: {b.Object.Name} has no line {b.stringID}");
            foreach (var b in comic.GetComponentsInChildren<Game.App.SpeechBalloon>(includeInactive: true))
                Assert.False(string.IsNullOrEmpty(m.GetScriptString(b.stringIndex)), $"exit comic {id}: {b.Object.Name} has no line {b.stringIndex}");
            // Unloading before the next comic keeps this table from answering for it: a line
            // missing there must come back empty, not as this comic's text.
            m.UnloadDialogueScript();
            SceneObject.Destroy(comic);
        }
    }

    // a template without a sequencer (or with nothing at its id), or a layer without its anchor, closes at once and
    // lets the caller go on
    [Theory]
    [InlineData("Assets/Tests/NoSequencer.prefab", true)]
    [InlineData("Assets/Tests/Nothing.prefab", true)]
    [InlineData("Assets/GameResources/Prefabs/CutScenes/CutScene101.prefab", false)]
    public void A_cut_scene_whose_template_has_no_sequencer_or_no_place_closes_at_once(string path, bool anchored)
    {
        var memory = new Engine.Assets.MemoryAssetSource("cut-scene-tests");
        memory.Add("Assets/Tests/NoSequencer.prefab", """{ "name": "NoSequencer" }""");
        // Put first so that the test's paths are looked up here before the shipped assets. Only
        // NoSequencer.prefab is added, so the Nothing.prefab row names a path with no template
        // behind it.
        Engine.Assets.AssetStore.Default.AddSource(memory, first: true);
        try
        {
            ResourceTemplates.EnsureInstalled();
            // Gives ID 77 the path under test. The constructor renews GameData for the next test,
            // so this row needs no undoing here.
            Game.Tests.Data.RecordJson.Indexed<ResourceRecord>($$"""{ "ResourcesAssetInfos": [ { "ID": 77, "Path": "{{path}}" } ] }""", GameData.instance.resourceRecord);
            var layout = new SceneObject("CutSceneMain").AddComponent<Game.Battle.Presentation.Dialogue.CutScene.UILCSLayoutCutSceneMain>();
            // The third row uses a real comic but leaves the anchor null, so the missing place is
            // the only reason left for it to close.
            if (anchored) layout._anchor = new SceneObject("Anchor");
            layout.Initialize(null!);
            int called = 0;
            CutSceneManager.instance.OpenCutSceneWithoutSceneChange(77, () => called++);
            // The ID resolves to a row, so the failure shows up when the layer tries to build the
            // comic. The layout then has to close the cut-scene itself, or the caller would wait
            // forever.
            layout.HandleOnActivateLayer(new Game.UI.Framework.UILayerDataBase(Game.UI.Framework.UILayerType.CUT_SCENE));
            Assert.Equal(1, called);
            Assert.Null(layout.cutSceneSequencer);
            Assert.Equal(-1, CutSceneManager.instance.cutSceneResourceID);
            // Closing is not enough: a template that was instantiated before the problem was found
            // must also be gone from the scene.
            Assert.Null(SceneObject.Find("NoSequencer"));
            Assert.Null(SceneObject.Find("CutScene101"));
        }
        finally
        {
            // The asset store and the resource cache outlive the test, so the source is removed
            // and cached templates are dropped even when an assertion throws.
            Engine.Assets.AssetStore.Default.RemoveSource(memory);
            ResourceManager.instance.resourceCache.Clear();
        }
    }

    [Fact]
    public void The_cut_scene_layer_places_the_comic_under_its_templates_anchor()
    {
        var layer = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/UI/Layers/LayerCutscene.prefab")!;
        var layout = layer.GetComponentInChildren<Game.Battle.Presentation.Dialogue.CutScene.UILCSLayoutCutSceneMain>(true)!;
        Assert.NotNull(layout._anchor);
        layout.Initialize(null!);
        int called = 0;
        CutSceneManager.instance.OpenCutSceneWithoutSceneChange(COMIC, () => called++);
        layout.HandleOnActivateLayer(new Game.UI.Framework.UILayerDataBase(Game.UI.Framework.UILayerType.CUT_SCENE));
        Assert.NotNull(layout.cutSceneSequencer);
        Assert.Same(layout._anchor!.Placement, layout.cutSceneSequencer!.Placement.Parent);
        // Separates success from the close-at-once path, which would also end with a count of 1.
        // Here the callback must wait for CloseCutScene.
        Assert.Equal(0, called);
        CutSceneManager.instance.CloseCutScene();
        Assert.Equal(1, called);
    }

    // the caption box hangs from the top-left corner of the screen, inside it, whatever the screen's shape
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_comic_pins_its_caption_to_the_screens_top_left_corner(int w, int h)
    {
        World.SetScreenSize(w, h);
        Engine.Gui.GuiRoot.Create();
        var comic = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/Prefabs/CutScenes/CutScene101.prefab")!;
        // Moves the comic off centre, so a caption that merely kept its offset from the comic
        // would miss the corner.
        comic.Placement.Position = new Vector3(30, -20, 0);
        World.Frame(0.02f);
        var camera = SceneObject.FindWithTag("GuiCamera")!.GetComponent<Engine.Gui.GuiCamera>()!;
        // Screen coordinates start at the bottom left with Y upwards, so the top-left corner is
        // (0, h): (0, 720) on a 1280 by 720 screen.
        var corner = camera.ScreenToWorld(new Vector3(0, h, 0));
        var caption = comic.FindChild("Caption")!;
        Assert.Equal(corner, caption.Placement.Position);
        var box = caption.FindChild("Box")!.GetComponent<Engine.Gui.Sprite>()!;
        Assert.True(box.Placement.Position.X > corner.X && box.Placement.Position.Y < corner.Y);
        Assert.Equal(CutSceneManager.instance.GetScriptString(8), box.Object.GetComponentInChildren<Engine.Gui.Label>()!.Text);
        // An unloaded table or missing line reads as an empty string, so the comparison above
        // could pass with two blanks. This rules that out.
        Assert.NotEqual("", CutSceneManager.instance.GetScriptString(8));
    }

    /// <summary>
    /// Builds a sequencer whose clip is already running. The clip name must match startAnimation,
    /// which is set before the first frame, and the check on isPlayed makes a failed start show
    /// here and not as a puzzling wait failure later.
    /// </summary>
    private static CutSceneSequencer Sequencer()
    {
        // the sequencer starts its clip once the cut-scene scene is the current scene
        new SceneObject("scene").AddComponent<ComicCutScene>();
        var o = new SceneObject("comic");
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(BodyFixture.Clip("Play", 4f));
        var s = o.AddComponent<CutSceneSequencer>();
        s.startAnimation = "Play";
        World.Frame(0.02f);
        World.Frame(0.02f);
        Assert.True(s.isPlayed);
        return s;
    }

    [Fact]
    public void An_automatic_touch_armed_before_a_wait_ends_that_wait_after_its_time()
    {
        var s = Sequencer();
        s.AutoTouch(0.5f);
        // One second passes, twice the armed time, without a wait. The 0.5 s must not be used up
        // here, or the wait below would end too early.
        for (int i = 0; i < 50; i++) World.Frame(0.02f);
        Assert.False(s.waitTouch);
        s.WaitTouch();
        Assert.Equal(0f, s.sequencer!.GetState("Play")!.Speed);
        // 20 frames are 0.4 s, still short of 0.5 s; the 10 after them bring the wait to 0.6 s,
        // past it.
        for (int i = 0; i < 20; i++) World.Frame(0.02f);
        Assert.True(s.waitTouch);
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.False(s.waitTouch);
    }

    [Fact]
    public void A_touch_puts_the_clip_back_at_its_speed_and_a_touch_while_not_waiting_changes_nothing()
    {
        var s = Sequencer();
        var state = s.sequencer!.GetState("Play")!;
        // A speed other than 1 shows that the touch restores the speed held before the wait and
        // doesn't simply reset it to normal.
        state.Speed = 1.5f;
        s.OnTouchScreen();
        Assert.Equal(1.5f, state.Speed);
        s.WaitTouch();
        Assert.Equal(0f, state.Speed);
        s.OnTouchScreen();
        Assert.Equal(1.5f, state.Speed);
        Assert.False(s.waitTouch);
    }

    [Fact]
    public void A_clip_waiting_for_a_touch_stays_still_under_the_skip_controls_speed_and_the_touch_resumes_it_at_that_speed()
    {
        var s = Sequencer();
        var state = s.sequencer!.GetState("Play")!;
        s.WaitTouch();
        // the skip controls' per-frame step while the player holds the speed button
        for (int i = 0; i < 5; i++)
        {
            // Asks for 1, 1.5, 2, 2.5 and 3 in turn. While waiting, the request is only remembered
            // and the clip stays at 0, so the touch resumes at the last one, 3.
            s.AnimationSpeed(1f + 0.5f * i);
            World.Frame(0.02f);
        }
        Assert.Equal((0f, true), (state.Speed, s.waitTouch));
        s.OnTouchScreen();
        Assert.Equal(3f, state.Speed);
        // Once the wait is over, a new speed reaches the clip at once, with no frame or touch
        // between.
        s.AnimationSpeed(1.2f);
        Assert.Equal(1.2f, state.Speed);
    }
}

/// <summary>How the comic's camera, screen anchors and letterbox bars fit screens of other shapes than 16:9.</summary>
public sealed class CutSceneFittingTests : IDisposable
{
    private readonly BodyFixture _f = new();

    public void Dispose()
    {
        // The screen size is shared state that other tests rely on: the anchor test below expects
        // 1280 by 720 without setting it.
        World.SetScreenSize(1280, 720);
        _f.Dispose();
    }

    // orthographic size, screen -> the bars' half width and half height
    public static TheoryData<float, int, int, float, float> Curtains => new()
    {
        { 1f, 1280, 720, 640f, 360f },
        { 2f, 1280, 720, 1280f, 720f },
        { 1f, 12807, 7200, 640f, 360f },          // at most 0.001 wider: still the 16:9 bars
        { 1f, 2160, 1080, 640f * 1.7777778f / 2f, 360f },
        { 1f, 1024, 768, 640f, 360f },
    };

    /// <summary>
    /// Half height is 360 times the camera size, and half width is 640 times it. Beyond 16:9 the
    /// half width shrinks by the ratio of the two shapes: at 2160 by 1080 it is 640 * 1.7778 / 2,
    /// about 568.9. Narrower screens, such as 1024 by 768, keep the full 640.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curtains))]
    public void The_letterbox_bars_close_in_at_the_sides_only_on_screens_wider_than_16_by_9(float size, int w, int h, float x, float y)
    {
        var o = new SceneObject("Curtain");
        var curtain = o.AddComponent<CutSceneScreenCurtain>();
        SceneObject Bar(string n) { var b = new SceneObject(n); b.Placement.SetParent(o.Placement, false); return b; }
        curtain._left = Bar("L"); curtain._right = Bar("R"); curtain._top = Bar("T"); curtain._bottom = Bar("B");
        // The cast makes this a float division; in integers 1280 / 720 would be 1 and the wide
        // cases would lose their fractions.
        curtain.Place(size, (float)w / h);
        Assert.Equal(-x, curtain._left.Placement.LocalPosition.X, 2);
        Assert.Equal(x, curtain._right.Placement.LocalPosition.X, 2);
        Assert.Equal(y, curtain._top.Placement.LocalPosition.Y, 2);
        Assert.Equal(-y, curtain._bottom.Placement.LocalPosition.Y, 2);
    }

    /// <summary>
    /// On 2560 by 1080 the aspect is 2.370, so the size grows from 3 to 3 * 2.370 / 1.778, about 4.
    /// The 4:3 screen keeps 3, since only wider screens widen the view.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3f)]
    [InlineData(2560, 1080, 3f * (2560f / 1080f) / 1.7777778f)]
    [InlineData(1024, 768, 3f)]
    public void The_comic_camera_follows_its_controller_and_widens_on_wide_screens(int w, int h, float expectedSize)
    {
        World.SetScreenSize(w, h);
        // The test never hands this camera to the controller, which has to find it for itself; the
        // camera is therefore set up, on the cut-scene layer, before the controller exists.
        var cam = new SceneObject("ComicCamera") { Layer = CutSceneCameraController.CUT_SCENE_CAMERA_LAYER };
        var camera = cam.AddComponent<Camera>();
        camera.Projection = ProjectionKind.Orthographic;
        camera.OrthographicSize = 3f;
        var controller = new SceneObject("Controller").AddComponent<CutSceneCameraController>();
        World.Frame(0.02f);
        controller.Placement.LocalPosition = new Vector3(1, 2, -10);
        World.Frame(0.02f);
        Assert.Same(camera, controller.cutSceneCamera);
        // Two frames have run, so the widening must start from the original size each time.
        // Applied on top of itself it would reach about 5.33 on the widest screen.
        Assert.Equal(expectedSize, camera.OrthographicSize, 3);
        Assert.Equal(new Vector3(1, 2, -10), cam.Placement.LocalPosition);
    }

    // the shipped comic keeps its picture inside the 16:9 frame: the bars sit at its sides on a wide screen
    // and beyond the screen's edges on a 16:9 one
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 2560f / 1080f / 1.7777778f)]
    public void The_comic_template_frames_its_panels_on_every_screen(int w, int h, float adjust)
    {
        World.SetScreenSize(w, h);
        Engine.Gui.GuiRoot.Create();
        var comic = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/Prefabs/CutScenes/CutScene101.prefab")!;
        World.Frame(0.02f);
        World.Frame(0.02f);
        var camera = comic.FindChild("CutSceneCamera")!.GetComponent<Camera>()!;
        Assert.Same(camera, comic.GetComponentInChildren<CutSceneCameraController>()!.cutSceneCamera);
        // the frame's camera only measures: it must never draw over the battle or the comic
        Assert.DoesNotContain(camera, Camera.AllEnabled);
        var curtain = comic.GetComponentInChildren<CutSceneScreenCurtain>()!;
        // in interface units, from the comic's centre
        float X(SceneObject bar) => bar.Placement.Position.X - comic.Placement.Position.X;
        float Y(SceneObject bar) => bar.Placement.Position.Y - comic.Placement.Position.Y;
        // The sides stay at 640 on both screens: on the wide one the camera size grows by 1.333
        // while the bars close in by the same factor. Top and bottom follow the size alone, giving
        // 360 * 1.333 = 480.
        Assert.Equal(-640f, X(curtain._left!), 1);
        Assert.Equal(640f, X(curtain._right!), 1);
        Assert.Equal(360f * adjust, Y(curtain._top!), 1);
        Assert.Equal(-360f * adjust, Y(curtain._bottom!), 1);
    }

    /// <summary>
    /// Points are in pixels from the bottom left, so TOP has Y 720. A value outside the enum, here
    /// 42, falls back to the centre of the screen.
    /// </summary>
    public static TheoryData<CutSceneAnchor.AnchorPosition, float, float> Anchors => new()
    {
        { CutSceneAnchor.AnchorPosition.TOP, 640, 720 }, { CutSceneAnchor.AnchorPosition.BOTTOM, 640, 0 },
        { CutSceneAnchor.AnchorPosition.LEFT, 0, 360 }, { CutSceneAnchor.AnchorPosition.RIGHT, 1280, 360 },
        { CutSceneAnchor.AnchorPosition.TOP_LEFT, 0, 720 }, { CutSceneAnchor.AnchorPosition.TOP_RIGHT, 1280, 720 },
        { CutSceneAnchor.AnchorPosition.BOTTOM_LEFT, 0, 0 }, { CutSceneAnchor.AnchorPosition.BOTTOM_RIGHT, 1280, 0 },
        { (CutSceneAnchor.AnchorPosition)42, 640, 360 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void An_anchor_takes_its_edge_or_corner_of_the_screen(CutSceneAnchor.AnchorPosition anchor, float x, float y)
    {
        Assert.Equal(new System.Numerics.Vector2(x, y), CutSceneAnchor.ScreenPoint(anchor, 1280, 720));
        Engine.Gui.GuiRoot.Create();
        var o = new SceneObject("Pinned");
        // Starts away from the origin on all three axes, so that even the centre case, which ends
        // at (0, 0, 0), proves the anchor moved the object and cleared its depth.
        o.Placement.Position = new Vector3(5, 5, 5);
        o.AddComponent<CutSceneAnchor>()._anchor = anchor;
        World.Frame(0.02f);
        // The interface has its origin at the screen's centre, so half the size is taken off:
        // TOP_LEFT at (0, 720) lands at (-640, 360, 0).
        Assert.Equal(new Vector3(x - 640, y - 360, 0), o.Placement.Position);
    }
}
