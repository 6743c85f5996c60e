/*
 * Checks that the shipped battle layer and hero view templates carry the parts the HUD code
 * drives, and that those parts react as they should. Most tests put a party on the avatar manager,
 * open the layer in a chosen mode through one helper and inspect a panel of it. The portrait and
 * partner tests instantiate a template directly instead, and destroy it at the end. Button layout
 * is judged by turning widgets into rectangles and comparing them in pairs.
 */
using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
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

    /// <summary>
    /// Selects the mode, opens the battle layer without a transition and runs two frames before
    /// handing it back. Callers set the avatar manager's player first, so the panels have a unit to
    /// show when they are built.
    /// </summary>
    private UILayerGame Open(LevelModeType mode)
    {
        LevelLogicAbstract? logic = null;
        if (mode == LevelModeType.PREVIEW_CHARACTER)
        {
            // Only the hero preview is given a logic object, initialized before it is selected;
            // the other modes are selected with null.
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
        // Each pad keeps its own array of buttons in use, so the one matching the input mode has
        // to be read.
        var buttons = virtualPad ? layer.virtualPad!.uicSkillButtonArrayCureentDisplay : layer.touchPad!.uicSkillButtonArrayCureentDisplay;
        Assert.Equal(shown, buttons.Length);
        bool preview = mode == LevelModeType.PREVIEW_CHARACTER;
        for (int k = 0; k < buttons.Length; k++)
        {
            var b = buttons[k]!;
            // Slots run in order from SKILL_1, so index 0 is SKILL_1 and must be labelled "1". The
            // label text is right in every mode tested, but its object is visible only in the
            // preview.
            Assert.Equal(SkillSlotType.SKILL_1 + k, b.slotType);
            Assert.True(b.Object.ActiveSelf, b.Object.Name + " shown");
            Assert.Equal(preview, b._numObject!.ActiveSelf);
            Assert.Equal((k + 1).ToString(), b._numObject.GetComponent<Label>()!.Text);
        }
        var rects = buttons.Select(b => Rect(b!.Object.GetComponent<Widget>()!)).ToList();
        // The burst button belongs to the virtual pad and must keep clear of the skill buttons
        // too.
        if (virtualPad && layer.virtualPad!.uicBurstButton is { } burst) rects.Add(Rect(burst.Object.GetComponent<Widget>()!));
        AssertApart(rects);
    }

    public static TheoryData<LevelModeType> BarModes => new() { LevelModeType.SCENARIO, LevelModeType.REAL_PVP, LevelModeType.PREVIEW_CHARACTER };

    [Theory, MemberData(nameof(BarModes))]
    public void No_two_shown_buttons_of_the_bar_overlap(LevelModeType mode)
    {
        AvatarManager.instance.player = _k.Party(501);
        var bar = Open(mode).eventHandlerLayout!;
        // Goes through the button types below MAX, skipping those the bar has no object for and
        // those hidden by themselves or by a parent.
        var shown = Enumerable.Range(0, (int)UILGLayoutEventHandler.ButtonType.MAX)
            .Select(t => bar.GetButtonObject((UILGLayoutEventHandler.ButtonType)t))
            .Where(o => o != null && o.ActiveInHierarchy).Select(o => Rect(o!.GetComponent<Widget>()!)).ToList();
        // With fewer than two rectangles the overlap check would compare nothing and pass.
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
        // The cover has to be a texture widget, because it repeats the portrait's own texture
        // rather than a sprite.
        var cover = Assert.IsAssignableFrom<TextureWidget>(b._fillTexture);
        Assert.True(cover.Filled);
        Assert.False(string.IsNullOrEmpty(cover.TexturePath));
        Assert.Equal(b._heroImageTexture!.TexturePath, cover.TexturePath);
        b.SetFillTextureValue(0.25f);
        Assert.Equal(0.25f, cover.FillAmount);
        // A quarter of a 56 high rectangle is 14, so the fill shortens the cover's height.
        Assert.Equal(14f, cover.ShownRect(new RectF(0, 0, 56, 56)).Height, 3);
    }

    [Fact]
    public void The_players_own_quick_chat_shows_in_a_bubble_on_the_party_panel()
    {
        AvatarManager.instance.player = _k.Party(501);
        var panel = Open(LevelModeType.SCENARIO).localPlayerInfo!;
        // A bubble missing from the template counts as shown here, so it fails the test instead of
        // passing as hidden.
        Assert.False(panel._userQuickChatWidget?.Object.ActiveSelf ?? true, "hidden until the player chats");
        panel.ShowQuickChat("Help!");
        Assert.True(panel._userQuickChatWidget!.Object.ActiveInHierarchy);
        Assert.Equal("Help!", panel._userQuickChatLabel!.Text);
        panel.HideQuickChat();
        Assert.False(panel._userQuickChatWidget.Object.ActiveSelf);
    }

    [Fact]
    public void Full_auto_turns_the_auto_buttons_mark_and_semi_auto_or_manual_stills_and_hides_it()
    {
        var unit = _k.Party(501);
        AvatarManager.instance.player = unit;
        var bar = Open(LevelModeType.SCENARIO).eventHandlerLayout!;
        var spin = bar._autoActivationEffect!;
        Assert.NotNull(spin);
        // Being a child of the auto button, the mark moves with it.
        Assert.True(spin.Object.Placement.Parent == bar._autoBattleEventTrigger!.Placement, "the mark rides the auto button");

        bar.ChangeAvatarController(AvatarControllerType.AI);
        bar.Refresh();
        Assert.True(spin.Enabled && spin.Object.ActiveInHierarchy);
        var before = spin.Object.Placement.LocalRotation;
        // Three tenths of a round gives a rotation that differs from the start, which a whole
        // round would not. The full duration stepped next carries it past the end, where a tween
        // that does not loop would have switched itself off.
        spin.Step(spin.Duration * 0.3f);
        Assert.NotEqual(before, spin.Object.Placement.LocalRotation);
        spin.Step(spin.Duration);
        Assert.True(spin.Enabled, "it keeps turning past one round");

        // The controller is still AI here, so semi-auto alone has to stop and hide the mark.
        unit.semiAutoMode = true;
        bar.Refresh();
        Assert.False(spin.Enabled);
        Assert.False(spin.Object.ActiveSelf);
        // Semi-auto is cleared again so that the last check rests on the manual controller alone.
        unit.semiAutoMode = false;
        bar.ChangeAvatarController(AvatarControllerType.LOCAL);
        bar.Refresh();
        Assert.False(spin.Object.ActiveSelf);
    }

    [Fact]
    public void The_play_time_moves_as_one_part_with_its_label()
    {
        AvatarManager.instance.player = _k.Party(501);
        var time = Open(LevelModeType.SCENARIO).playTimeLayout!;
        var moving = time._timeObject;
        Assert.NotNull(moving);
        Assert.True(time._timeLabel!.Object.Placement.Parent == moving!.Placement, "the label sits on the moving part");
        // Moves the part away from its place, so that the position read after SetTime shows that
        // the call put it back. 65 s read as one minute and five seconds.
        moving.Placement.LocalPosition = new System.Numerics.Vector3(5, 5, 0);
        time.SetTime(65f);
        Assert.Equal("01 : 05", time._timeLabel.Text);
        Assert.Equal(time._targetDisablePos, moving.Placement.LocalPosition);
    }

    public static TheoryData<string> HeroViewTemplates => new()
    {
        ShippedGameLayer.Template,
        "Assets/GameResources/UI/Views/Hud/PvpLocalPlayerInfo.prefab",
        "Assets/GameResources/UI/Views/Hud/PvpEnemyPlayerInfo.prefab",
        "Assets/GameResources/UI/Views/Hud/CooperationPlayerInfo.prefab",
    };

    [Theory, MemberData(nameof(HeroViewTemplates))]
    public void Every_hero_and_supporter_portrait_draws_its_tier_and_formation(string template)
    {
        // The template is built on its own, without opening a layer, and the searches below
        // include inactive children.
        var root = AssetStore.Default.Instantiate(template)!;
        var heroes = root.GetComponentsInChildren<UICHeroInfo>(true).ToList();
        var supporters = root.GetComponentsInChildren<UILGSupporterInfo>(true).ToList();
        // A template may hold only one of the two kinds, so they are counted together; with none
        // at all, both loops would pass without checking anything.
        Assert.NotEmpty(heroes.Cast<object>().Concat(supporters));
        var tint = Game.Data.UI.UIData.GetTierColor(3);
        foreach (var h in heroes)
        {
            string at = h.Object.Name;
            h.SetTierSprite(3);
            Assert.True(h._characterHeroTierSprite is { } tier && tier.Object.ActiveSelf, at + " tier background");
            Assert.Equal(Game.Data.UI.UIData.GetTierBGSpriteName(3), h._characterHeroTierSprite!.SpriteName);
            h.SetTierSprite(0); // a hero without a tier shows no background
            Assert.False(h._characterHeroTierSprite.Object.ActiveSelf, at + " no tier");
            h.SetTierColor(3);
            // Assert.All passes on an empty array, so the length is checked first.
            Assert.True(h._tierColorWidget.Length > 0, at + " tier tint");
            Assert.All(h._tierColorWidget, w => Assert.Equal(tint, w!.Color));
            h.SetCharacterHeroType(HeroFormationType.VILLAIN);
            Assert.True(h._characterHeroTypeSprite != null, at + " formation icon");
            Assert.Equal(Game.Data.UI.UIData.VILLAINS_TYPE_SPRITE_NAME, h._characterHeroTypeSprite!.SpriteName);
        }
        foreach (var v in supporters)
        {
            string at = v.Object.Name;
            v.SetTierSprite(3);
            Assert.True(v.characterHeroTierSprite is { } tier && tier.Object.ActiveSelf, at + " tier background");
            Assert.Equal(Game.Data.UI.UIData.GetTierBGSpriteName(3), v.characterHeroTierSprite!.SpriteName);
            // Supporters are checked for background and formation only, with no tier tint.
            v.SetCharacterHeroTypeSprite(HeroFormationType.NEUTRAL);
            Assert.True(v.characterHeroType != null, at + " formation icon");
            Assert.Equal(Game.Data.UI.UIData.NEUTRAL_TYPE_SPRITE_NAME, v.characterHeroType!.SpriteName);
        }
        SceneObject.Destroy(root);
    }

    [Fact]
    public void A_co_op_partner_shows_its_heros_shield_sp_and_ex()
    {
        var root = AssetStore.Default.Instantiate("Assets/GameResources/UI/Views/Hud/CooperationPlayerInfo.prefab")!;
        var partners = root.GetComponentsInChildren<UILGCooperationUserInfo>(true).ToList();
        Assert.NotEmpty(partners);
        foreach (var p in partners)
        {
            p.SetSPValue(30f, 100f);
            p.SetEXValue(50f, 200f);
            // 30 of 100 fills 0.3 of the SP bar, and 50 of 200 fills 0.25 of the EX bar.
            Assert.Equal(0.3f, p.spSlider!.FillAmount, 3);
            Assert.Equal(0.25f, p.exSlider!.FillAmount, 3);
            var shield = p.defaultShield!;
            shield.ChangeShield(20, 50, 100);
            Assert.True(shield.shieldSprite!.Object.ActiveSelf, p.Object.Name + " shield");
            // The shield's width is its share of the maximum, 20 of 100, times the HP bar's width,
            // cut to a whole number: a bar 101 wide would give 20. The middle argument, 50, does
            // not enter into it.
            Assert.Equal((int)(0.2f * shield.hpSlider!.Width), shield.shieldSprite.Width);
        }
        SceneObject.Destroy(root);
    }

    private static RectF Rect(Widget w)
    {
        // Corners 0 and 2 lie diagonally opposite. Taking the smaller and larger of each
        // coordinate keeps width and height positive even when a widget is mirrored or its axis
        // runs the other way.
        var c = w.WorldCorners;
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static void AssertApart(IReadOnlyList<RectF> rects)
    {
        // Starting j after i compares each pair once and never a rectangle with itself; five
        // buttons make ten pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                // Two rectangles overlap only if they do so on both axes, by more than half a
                // unit. If one ends at 56, a neighbour starting at 55.6 passes, since 55.6 is not
                // below 55.5, while one starting at 55 in the same row fails.
                bool overlap = a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
                Assert.False(overlap, $"{a} and {b} overlap");
            }
    }
}
