using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

/// <summary>The battle's title curtain from its shipped template, on the virtual clock.</summary>
public sealed class CurtainTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private CurtainTemplateOverlay? _overlay;

    public void Dispose()
    {
        _overlay?.Dispose();
        OpenningCurtain.Destroy();
        _f.Dispose();
    }

    // what the curtain shows: its own panel's alpha, the upper band's fill, the subtitle box
    private static float PanelAlpha(OpenningCurtain c) => c.Object.GetComponent<Panel>()!.Alpha;
    private static float BandFill(OpenningCurtain c) => c.Object.FindChild("UpperCurtain")!.GetComponent<UISpriteExtension>()!.FillAmount;
    private static bool SubtitleShown(OpenningCurtain c, string box = "Subtitle") => c.Object.FindChild(box)!.ActiveSelf;

    [Fact]
    public void Without_a_curtain_the_duration_is_0_and_the_operations_do_nothing()
    {
        Assert.Equal(0f, OpenningCurtain.GetDuration());
        OpenningCurtain.Play(true);
        OpenningCurtain.SetSubtitle("x");
        OpenningCurtain.SetSubtitle("x", "y", 1, null);
        OpenningCurtain.PlayRightBar(Color.White);
        OpenningCurtain.PlayCenterBar(Color.White);
        OpenningCurtain.Destroy();
        Assert.Null(OpenningCurtain.instance);
    }

    public static TheoryData<string?, string?, int, bool, string, string> Subtitles => new()
    {
        { "The Gate", "Brightmoor", 3, true, "Brightmoor 3", "The Gate" },
        // a stage number of 0 or less shows the area's name alone
        { "The Gate", "Brightmoor", 0, true, "Brightmoor", "The Gate" },
        { null, "Brightmoor", -1, true, "Brightmoor", "" },
        // the closing scene's empty call hides the box, and the bands still fill
        { null, null, 0, false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Subtitles))]
    public void The_subtitle_box_and_the_band_fill(string? subtitle, string? area, int number, bool shown, string title, string sector)
    {
        _f.StartRootObject();
        var curtain = OpenningCurtain.Create(OpenningCurtain.OPENNING_TEMPLATE_ID);
        Assert.NotNull(curtain);
        _f.Frames(1);
        Assert.Equal(0f, BandFill(curtain!));
        OpenningCurtain.SetSubtitle(subtitle, area, number, null);
        Assert.Equal(shown, SubtitleShown(curtain));
        if (shown)
        {
            Assert.Equal(title, curtain.subtitleText);
            var sectorLabel = curtain.Object.FindPath("Subtitle/SectorNumberLabel")!;
            Assert.True(sectorLabel.ActiveSelf);
            Assert.Equal(sector, sectorLabel.GetComponent<Label>()!.Text);
        }
        // 0.2 s of unscaled time fills both bands
        Assert.True(_f.RunUntil(() => BandFill(curtain) >= 1f, 30));
        // and the accents slide along them to their places
        var upper = curtain.Object.FindChild("UpperSprite")!.GetComponent<UITemplateTween>()!;
        Assert.True(_f.RunUntil(() => !upper.Enabled, 60));
        Assert.Equal(upper.to, upper.Placement.LocalPosition);
    }

    public static TheoryData<int, string, bool> Bars => new()
    {
        { OpenningCurtain.CLOSING_TEMPLATE_ID, "RightShadowBar", true },
        { OpenningCurtain.CLOSING_TEMPLATE_ID, "CenterShadowBar", false },
        { OpenningCurtain.OPENNING_TEMPLATE_ID, "RightShadowBar", true },
        { OpenningCurtain.OPENNING_TEMPLATE_ID, "CenterShadowBar", false },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_shadow_bar_plays_again_from_its_start_in_the_colour_it_is_given(int template, string barName, bool right)
    {
        _f.StartRootObject();
        var curtain = OpenningCurtain.Create(template)!;
        var bar = curtain.Object.FindChild(barName)!;
        var tween = bar.GetComponent<UITemplateTween>()!;
        var sprite = bar.GetComponent<UISpriteExtension>()!;
        Assert.False(bar.ActiveSelf);
        var dark = new Color(25, 32, 43, 255);
        for (int play = 0; play < 2; play++)
        {
            if (right) OpenningCurtain.PlayRightBar(dark);
            else OpenningCurtain.PlayCenterBar(dark);
            Assert.True(bar.ActiveSelf);
            Assert.Equal(dark.R, sprite.Color.R);
            Assert.Equal(dark.B, sprite.Color.B);
            // every play starts from the beginning, also after a finished one: the right bar slides, the centre bar fades
            if (right) Assert.Equal(tween.from, bar.Placement.LocalPosition);
            else Assert.Equal(tween.from.X, sprite.Alpha, 3);
            Assert.True(_f.RunUntil(() => !tween.Enabled, 60));
            if (right) Assert.Equal(tween.to, bar.Placement.LocalPosition);
            else Assert.Equal(tween.to.X, sprite.Alpha, 3);
        }
    }

    // A box whose minimum width is exactly the printed width of "Brightmoor", so the two forms part at the edge.
    private OpenningCurtain _BoxFixture(out Label title, out Label sector, out Widget background)
    {
        int min = (int)MathF.Ceiling(Label.Measure("Brightmoor", 0, 20, false).X);
        string json = $$"""
        { "name": "Curtain", "components": [ { "type": "UIPanelExtension" },
            { "type": "Game.Battle.Presentation.OpenningCurtain", "fields": { "_widthMinSize": {{min}},
              "_subtitle": { "ref": "Box" }, "_subtitleLabel": { "ref": "Box/Title" }, "_sectorNumberLabel": { "ref": "Box/Sector" },
              "_sectorBgSprite": { "ref": "Box/Background" } } } ],
          "children": [ { "name": "Box", "children": [
            { "name": "Background", "components": [ { "type": "UISpriteExtension", "fields": { "widget": { "width": 10, "height": 10 }, "spriteName": "white" } } ] },
            { "name": "Title", "components": [ { "type": "UILabelExtension", "fields": { "widget": { "width": 10, "height": 10 }, "fontSize": 20 } } ] },
            { "name": "Sector", "components": [ { "type": "UILabelExtension", "fields": { "widget": { "width": 10, "height": 10 }, "fontSize": 20 } } ] } ] } ] }
        """;
        _f.StartRootObject();
        _overlay = new CurtainTemplateOverlay(json);
        var curtain = _overlay.curtain;
        var o = curtain.Object;
        title = o.FindPath("Box/Title")!.GetComponent<Label>()!;
        sector = o.FindPath("Box/Sector")!.GetComponent<Label>()!;
        background = o.FindPath("Box/Background")!.GetComponent<Widget>()!;
        return curtain;
    }

    public static TheoryData<string, string?, string?, string> Boxes => new()
    {
        // short texts keep the fixed width (the minimum and 30)
        { "area", "Gate", "Moor", "fixed" },
        // at exactly the minimum the area form keeps the fixed width...
        { "area", "Gate", "Brightmoor", "fixed" },
        // ...and the subtitle-only form follows the text
        { "alone", null, "Brightmoor", "title" },
        { "alone", null, "Moor", "fixed" },
        { "area", "Gate", "Brightmoor Vale", "title" },
        // a long stage subtitle under a short area name takes the box along with its own offsets
        { "area", "The Long Road to the Gate", "Moor", "sector" },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_box_keeps_its_width_for_short_texts_and_follows_a_long_one(string form, string? subtitle, string? area, string follows)
    {
        var curtain = _BoxFixture(out var title, out var sector, out var background);
        int min = (int)MathF.Ceiling(Label.Measure("Brightmoor", 0, 20, false).X);
        if (form == "area") OpenningCurtain.SetSubtitle(subtitle, area, 0, null);
        else OpenningCurtain.SetSubtitle(area);
        int expected = follows switch
        {
            "title" => title.Width + 17 + 68,
            "sector" => sector.Width + 17 + 63,
            _ => min + 30,
        };
        Assert.Equal(expected, background.Width);
        if (follows == "title") Assert.Equal(title.Height + 48 + 23, background.Height);
        if (follows == "sector") Assert.Equal(sector.Height + 18 + 60, background.Height);
        Assert.True(SubtitleShown(curtain, "Box"));
    }

    public static TheoryData<int, string?, string> Icons => new()
    {
        // the area form shows the stage element's icon, or the default stage mark without one
        { OpenningCurtain.OPENNING_TEMPLATE_ID, "mission_scenario_icon_stageCity", "mission_scenario_icon_stageCity" },
        { OpenningCurtain.OPENNING_TEMPLATE_ID, null, "common_btn_stage0" },
        { OpenningCurtain.CLOSING_TEMPLATE_ID, "mission_scenario_icon_stageNature", "mission_scenario_icon_stageNature" },
        // the subtitle-only form always shows the default mark
        { OpenningCurtain.OPENNING_TEMPLATE_ID, "alone", "common_btn_stage0" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void The_box_shows_the_stage_icon_from_the_shipped_atlas(int template, string? sprite, string shown)
    {
        _f.StartRootObject();
        var curtain = OpenningCurtain.Create(template)!;
        if (sprite == "alone") OpenningCurtain.SetSubtitle("The Gate");
        else OpenningCurtain.SetSubtitle("The Gate", "Brightmoor", 2, sprite);
        var icon = curtain.Object.FindPath("Subtitle/StageIcon")!.GetComponent<UISpriteExtension>()!;
        Assert.True(icon.Object.ActiveInHierarchy);
        Assert.Equal(shown, icon.SpriteName);
        Assert.NotNull(icon.SpriteData);
    }

    private void _LoadBattle()
    {
        _f.StartRootObject();
        LevelManager.instance.lastSelectedStageScenePath = "Assets/Scenes/Battle/BattleStage01.scene";
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 60));
    }

    [Fact]
    public void Playing_names_the_template_and_its_title_and_the_opening_lifts_the_cameras_filter_and_the_curtain_after_its_delay()
    {
        _LoadBattle();
        var curtain = OpenningCurtain.Create(OpenningCurtain.OPENNING_TEMPLATE_ID)!;
        OpenningCurtain.SetSubtitle("The Gate", "Brightmoor", 2, null);
        _f.Frames(2);
        var filter = GameScene.instance!.cameraController!.camera!.Object.GetComponent<QXCameraFilter_Curtain>();
        Assert.NotNull(filter);
        // the view waits behind the filter's full blend (the template's 0.6)
        Assert.Equal(0.6f, filter!.blendAmount, 3);
        float d = OpenningCurtain.GetDuration();
        OpenningCurtain.Play(true);
        Assert.Contains(_f.Messages, m => m == "OpenningCurtain: 55801 Brightmoor 2");
        // the start delay is still to run: the duration now counts it
        Assert.True(OpenningCurtain.GetDuration() > d);
        _f.Frames(10);
        Assert.Equal(0.6f, filter.blendAmount, 3);
        Assert.True(_f.RunUntil(() => filter.blendAmount < 0.5f, 400));
        // going forwards the curtain's own panel fades with the filter
        Assert.Equal(filter.blendAmount, PanelAlpha(curtain), 3);
        Assert.True(_f.RunUntil(() => filter.blendAmount <= 0f, 400));
        Assert.Equal(0f, PanelAlpha(curtain), 3);
        // nothing of the interface darkens the view besides the filter
        Assert.Null(curtain.Object.FindChild("ScreenFilter"));
        OpenningCurtain.Destroy();
        _f.Frames(1);
        Assert.Null(GameScene.instance.cameraController.camera.Object.GetComponent<QXCameraFilter_Curtain>());
    }

    [Theory]
    [InlineData(2)]
    // the closing scene plays its curtain in the step that makes it, before the camera's filter is set up
    [InlineData(0)]
    public void The_ending_darkens_the_view_with_the_filter_from_clear_and_leaves_the_curtain_shown(int framesBeforePlay)
    {
        _LoadBattle();
        var curtain = OpenningCurtain.Create(OpenningCurtain.CLOSING_TEMPLATE_ID)!;
        OpenningCurtain.SetSubtitle(null, null, 0, null);
        _f.Frames(framesBeforePlay);
        OpenningCurtain.Play(false);
        _f.Frames(1);
        var filter = GameScene.instance!.cameraController!.camera!.Object.GetComponent<QXCameraFilter_Curtain>()!;
        // through the start delay the view stays clear: no full-strength veil before the fade
        Assert.Equal(0f, filter.blendAmount, 3);
        _f.Frames(5);
        Assert.Equal(0f, filter.blendAmount, 3);
        Assert.True(_f.RunUntil(() => filter.blendAmount >= 0.7f - 1e-4f, 400));
        _f.Frames(5);
        Assert.Equal(0.7f, filter.blendAmount, 3);
        Assert.Equal(1f, PanelAlpha(curtain), 3);
    }

    [Fact]
    public void With_a_fade_of_0_the_curtain_jumps_to_its_end_as_soon_as_the_delay_has_run()
    {
        const string json = """
        { "name": "Curtain", "components": [ { "type": "UIPanelExtension" },
            { "type": "Game.Battle.Presentation.OpenningCurtain", "fields": { "_duration": 0, "_startDelay": 0.5 } } ] }
        """;
        _f.StartRootObject();
        _overlay = new CurtainTemplateOverlay(json);
        var curtain = _overlay.curtain;
        OpenningCurtain.Play(true);
        int frames = 0;
        while (PanelAlpha(curtain) > 0f && frames < 100)
        {
            Assert.Equal(1f, PanelAlpha(curtain), 3);
            World.Frame(0.05f);
            frames++;
        }
        Assert.InRange(frames, 10, 11);
        Assert.Equal(0f, PanelAlpha(curtain), 3);
    }
}
