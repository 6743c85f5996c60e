using Engine;
using Engine.Assets;
using Engine.Content;
using Game.Battle.Presentation;

namespace Game.Tests.Scenes;

/// <summary>The battle's title curtain from its shipped template, on the virtual clock.</summary>
public sealed class CurtainTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose()
    {
        OpenningCurtain.Destroy();
        _f.Dispose();
    }

    [Fact]
    public void Without_a_curtain_the_duration_is_0_and_the_operations_do_nothing()
    {
        Assert.Equal(0f, OpenningCurtain.GetDuration());
        OpenningCurtain.Play(true);
        OpenningCurtain.SetSubtitle("x");
        OpenningCurtain.SetSubtitle("x", "y", 1, null);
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
        Assert.Equal(0f, curtain!.bandFill);
        OpenningCurtain.SetSubtitle(subtitle, area, number, null);
        Assert.Equal(shown, curtain.subtitleShown);
        if (shown)
        {
            Assert.Equal(title, curtain.subtitleText);
            Assert.Equal(sector, curtain.sectorNumberText);
        }
        // 0.2 s of unscaled time fills both bands
        Assert.True(_f.RunUntil(() => curtain.bandFill >= 1f, 30));
    }

    [Fact]
    public void Playing_names_the_template_and_its_title_and_the_opening_lifts_the_veil_after_its_delay()
    {
        _f.StartRootObject();
        var curtain = OpenningCurtain.Create(OpenningCurtain.OPENNING_TEMPLATE_ID)!;
        OpenningCurtain.SetSubtitle("The Gate", "Brightmoor", 2, null);
        _f.Frames(2);
        float before = curtain.screenBlend;
        float d = OpenningCurtain.GetDuration();
        OpenningCurtain.Play(true);
        Assert.Contains(_f.Messages, m => m == "OpenningCurtain: 55801 Brightmoor 2");
        // the start delay is still to run: the duration now counts it
        Assert.True(OpenningCurtain.GetDuration() > d);
        _f.Frames(10);
        Assert.Equal(before, curtain.screenBlend, 3);
        Assert.True(_f.RunUntil(() => !curtain.isPlaying, 400));
        Assert.Equal(0f, curtain.screenBlend, 3);
    }

    [Fact]
    public void With_a_fade_of_0_the_veil_jumps_to_its_end_as_soon_as_the_delay_has_run()
    {
        const string json = """
        { "name": "Curtain", "components": [ { "type": "UIPanelExtension" },
            { "type": "Game.Battle.Presentation.OpenningCurtain", "fields": { "_duration": 0, "_startDelay": 0.5, "_screenFilter": { "ref": "Veil" } } } ],
          "children": [ { "name": "Veil", "components": [ { "type": "UISpriteExtension", "fields": { "widget": { "width": 10, "height": 10 }, "spriteName": "white" } } ] } ] }
        """;
        var curtain = ObjectTemplate.Parse(json, "curtain.prefab", new AssetStore()).Instantiate().GetComponent<OpenningCurtain>()!;
        OpenningCurtain.UseForTests(curtain);
        OpenningCurtain.Play(false);
        int frames = 0;
        while (curtain.isPlaying && frames < 100) { World.Frame(0.05f); frames++; }
        Assert.InRange(frames, 10, 11);
        Assert.Equal(1f, curtain.screenBlend, 3);
    }
}
