using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Features.Options;
using Game.Tests.Battle;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Menu = Game.Features.Options.UILLOptionCommonLayout.MenuType;

namespace Game.Tests.Options;

/// <summary>The graphic page in the offline lobby: what its detail rows show under each preset and when they take a tap.</summary>
public sealed class GraphicPageTests : IDisposable
{
    private SceneFixture? _f;
    private SoundLog? _sounds;

    public void Dispose()
    {
        _sounds?.Dispose();
        _f?.Dispose();
    }

    private static OptionManager Options => OptionManager.instance;

    private static void Tap(UIViewBase view)
    {
        UITouchBlocker.Reset();
        view.OnClick();
    }

    // the stored detail values, unlike every preset's own: resolution low, frame limit low, shadows low, screen
    // effects off, environment effects on, fog off
    private static readonly int[] Stored = { 0, 0, 1, 0, 1, 0 };

    // per low power and stored preset: the chosen button of resolution, frame limit, shadows, screen effects,
    // environment effects and fog (0 off, 1 on), and whether those rows take taps
    public static TheoryData<bool, int, int[], bool> Presets => new()
    {
        { false, (int)OptionGraphicQualityType.LOW, new[] { 0, 1, 0, 0, 0, 0 }, false },
        { false, (int)OptionGraphicQualityType.MEDIUM, new[] { 1, 1, 1, 0, 1, 1 }, false },
        { false, (int)OptionGraphicQualityType.HIGH, new[] { 2, 2, 2, 1, 1, 1 }, false },
        // a stored number that names no preset shows as high
        { false, 9, new[] { 2, 2, 2, 1, 1, 1 }, false },
        { false, (int)OptionGraphicQualityType.CUSTOM, Stored, true },
        // low power locks the rows whatever they show
        { true, (int)OptionGraphicQualityType.CUSTOM, Stored, false },
        { true, (int)OptionGraphicQualityType.MEDIUM, new[] { 1, 1, 1, 0, 1, 1 }, false },
    };

    [Theory, MemberData(nameof(Presets))]
    public void The_detail_rows_show_the_presets_values_and_take_taps_only_under_custom_without_low_power(bool lowPower, int preset, int[] shown, bool editable)
    {
        _f = LobbyBoot.Start();
        Options.SaveResolutionQuality(OptionResolutionQualityType.LOW, true);
        Options.SaveFrameLimitQuality(OptionFrameLimitType.LOW, true);
        Options.SaveShadowQuality(OptionShadowQualityType.LOW);
        Options.SaveScreenEffect(false);
        Options.SaveEnvironmentFX(true);
        Options.SaveFogRendering(false);
        Options.SaveLowPowerConsumption(lowPower);
        Options.SaveGraphicQuality((OptionGraphicQualityType)preset, true);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var layer = (UILayerLobbyOption)UIManager.Instance.GetUILayer(UILayerType.LOBBY_OPTION)!;
        Tap(layer.commonLayout!._categoryItems![(int)Menu.GRAPHIC]!);
        _f.Frames(2);
        var g = layer.graphicLayout!;

        // the preset's marker and label are greyed while low power is on; a number of no preset marks none
        for (int i = 0; i < g._graphicQualitySelect!.Length; i++) Assert.Equal(i == preset, g._graphicQualitySelect[i].ActiveSelf);
        if (preset < g._graphicQualitySelect.Length)
        {
            Assert.Equal(lowPower ? g._buttonDisableColor : g._buttonEnableColor, g._graphicQualitySelect[preset].GetComponent<Sprite>()!.Color);
            Assert.Equal(lowPower ? g._textDisableColor : g._textEnableColor, g._graphicQualitySelectLabel![preset].Color);
        }

        var rows = new (string name, UIViewBase[] views, SceneObject[] markers, Label[] labels, bool onOff)[]
        {
            ("resolution", g._resolutionView!, g._resolutionSelect!, g._resolutionSelectLabel!, false),
            ("frame limit", g._frameView!, g._frameSelect!, g._frameSelectLabel!, false),
            ("shadows", g._shadowView!, g._shadowSelect!, g._shadowSelectLabel!, false),
            ("screen effects", g._screenEffectView!, g._screenEffectSelect!, g._screenEffectSelectLabel!, true),
            ("environment", g._environmentFxView!, g._environmentFxSelect!, g._environmentFxSelectLabel!, true),
            ("fog", g._fogView!, g._fogSelect!, g._fogSelectLabel!, true),
        };
        var button = editable ? g._buttonEnableColor : g._buttonDisableColor;
        var text = editable ? g._textEnableColor : g._textDisableColor;
        for (int r = 0; r < rows.Length; r++)
        {
            var (name, _, markers, labels, onOff) = rows[r];
            Assert.True(markers.Select(m => m.ActiveSelf).SequenceEqual(markers.Select((_, i) => i == shown[r])), name + " shows " + shown[r]);
            Assert.All(markers, m => Assert.Equal(button, m.GetComponent<Sprite>()!.Color));
            if (onOff) Assert.All(labels, l => Assert.Equal(text, l.Color));
            else Assert.Equal(text, labels[shown[r]].Color);
        }

        // one tap on each detail row, each to a value other than the stored one
        int[] tapped = { 2, 2, 0, 1, 0, 1 };
        _sounds = new SoundLog();
        for (int r = 0; r < rows.Length; r++) Tap(rows[r].views[tapped[r]]);
        var now = new[]
        {
            (int)Options.resolutionQualityType, (int)Options.frameLimitQualityType, (int)Options.shadowQualityType,
            Options.screenEffect ? 1 : 0, Options.environmentFx ? 1 : 0, Options.fogRendering ? 1 : 0,
        };
        Assert.Equal(editable ? tapped : Stored, now);
        Assert.Equal(editable ? rows.Length : 0, _sounds.Count("ui_tab"));
        Assert.Equal(preset, (int)Options.graphicQualityType);
        if (!editable) return;

        // the custom preset is stored again and put into effect: no shadows, fog and screen distortion on
        var disk = new KeyValueStore();
        disk.Open(KeyValueStore.Default.FilePath!);
        Assert.Equal((int)OptionGraphicQualityType.CUSTOM, disk.GetInt(OptionManager.OPTION_GRAPHIC_QUALITY));
        Assert.Equal(ShadowQuality.Disable, GraphicsSettings.Shadows);
        Assert.True(GraphicsSettings.Fog);
        Assert.True(ScreenDistortion.use);
        Assert.True(rows[2].markers[0].ActiveSelf && rows[5].markers[1].ActiveSelf);
    }
}
