using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Tests.Hud.Panels;
using Game.Tests.UI;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud;

/// <summary>The battle layer as its shipped template builds it: what the pads, the tag buttons and the button bar show.</summary>
public sealed class ShippedHudTemplateTests : IDisposable
{
    private readonly ShippedGameLayer _g = new();
    private HudPanelKit _k => _g.k;
    private UIFixture _f => _g.f;

    public void Dispose() => _g.Dispose();

    private UILayerGame Open(LevelModeType mode)
    {
        LevelLogicAbstract? logic = null;
        if (mode == LevelModeType.PREVIEW_CHARACTER)
        {
            var preview = new Game.Battle.Modes.LevelLogicPreviewCharacter();
            preview.Initialize();
            logic = preview;
        }
        LevelManager.instance.SetSelectionForTest(null, null, mode, logic);
        _f.ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        return (UILayerGame)_f.ui.GetUILayer(UILayerType.GAME)!;
    }

    public static TheoryData<LevelModeType, bool, int> PadCases => new()
    {
        // the hero preview offers the fifth skill with numbered buttons, on either pad
        { LevelModeType.PREVIEW_CHARACTER, true, 5 },
        { LevelModeType.PREVIEW_CHARACTER, false, 5 },
        { LevelModeType.SCENARIO, true, 4 },
        { LevelModeType.SCENARIO, false, 4 },
    };

    [Theory, MemberData(nameof(PadCases))]
    public void The_pads_show_one_numbered_button_per_skill_of_the_setting(LevelModeType mode, bool virtualPad, int shown)
    {
        var unit = _k.Party(501, 131);
        AvatarManager.instance.player = unit;
        var layer = Open(mode);
        layer.SetInputMode(virtualPad);
        layer.ResetButtons();
        layer.ResetButtons(); // the touch pad numbers the buttons that were in use before a switch
        var buttons = virtualPad ? layer.virtualPad!.uicSkillButtonArrayCureentDisplay : layer.touchPad!.uicSkillButtonArrayCureentDisplay;
        Assert.Equal(shown, buttons.Length);
        bool preview = mode == LevelModeType.PREVIEW_CHARACTER;
        for (int k = 0; k < buttons.Length; k++)
        {
            var b = buttons[k]!;
            Assert.Equal(SkillSlotType.SKILL_1 + k, b.slotType);
            Assert.True(b.Object.ActiveSelf, b.Object.Name + " shown");
            Assert.Equal(preview, b._numObject!.ActiveSelf);
            Assert.Equal((k + 1).ToString(), b._numObject.GetComponent<Label>()!.Text);
        }
        var rects = buttons.Select(b => Rect(b!.Object.GetComponent<Widget>()!)).ToList();
        if (virtualPad && layer.virtualPad!.uicBurstButton is { } burst) rects.Add(Rect(burst.Object.GetComponent<Widget>()!));
        AssertApart(rects);
    }

    public static TheoryData<LevelModeType> BarModes => new() { LevelModeType.SCENARIO, LevelModeType.REAL_PVP, LevelModeType.PREVIEW_CHARACTER };

    [Theory, MemberData(nameof(BarModes))]
    public void No_two_shown_buttons_of_the_bar_overlap(LevelModeType mode)
    {
        AvatarManager.instance.player = _k.Party(501);
        var bar = Open(mode).eventHandlerLayout!;
        var shown = Enumerable.Range(0, (int)UILGLayoutEventHandler.ButtonType.MAX)
            .Select(t => bar.GetButtonObject((UILGLayoutEventHandler.ButtonType)t))
            .Where(o => o != null && o.ActiveInHierarchy).Select(o => Rect(o!.GetComponent<Widget>()!)).ToList();
        Assert.True(shown.Count >= 2, "the bar shows its buttons");
        AssertApart(shown);
    }

    [Fact]
    public void A_tag_button_covers_its_portrait_with_a_copy_of_it_filled_by_the_cool_time()
    {
        var unit = _k.Party(501, 131);
        AvatarManager.instance.player = unit;
        var panel = Open(LevelModeType.SCENARIO).localPlayerInfo!;
        panel.Refresh();
        var b = panel._uicNonSelectedHeroInfoButton[0]!;
        var cover = Assert.IsAssignableFrom<TextureWidget>(b._fillTexture);
        Assert.True(cover.Filled);
        Assert.False(string.IsNullOrEmpty(cover.TexturePath));
        Assert.Equal(b._heroImageTexture!.TexturePath, cover.TexturePath);
        b.SetFillTextureValue(0.25f);
        Assert.Equal(0.25f, cover.FillAmount);
        Assert.Equal(14f, cover.ShownRect(new RectF(0, 0, 56, 56)).Height, 3);
    }

    private static RectF Rect(Widget w)
    {
        var c = w.WorldCorners;
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static void AssertApart(IReadOnlyList<RectF> rects)
    {
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                bool overlap = a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
                Assert.False(overlap, $"{a} and {b} overlap");
            }
    }
}
