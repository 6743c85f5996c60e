/*
 * Checks the skill, burst and approach buttons on a battle layer built from its prefab template,
 * so a part that the template lacks or leaves unbound shows up as a null field. The constructor
 * registers a factory for the layer, Open activates it through the UI fixture, and the tests then
 * read buttons from the layer's virtual and touch pads. The hero comes from HudPanelKit and must
 * be set as the manager's player before Open in the tests that use one. Player, level selection
 * and factory live in shared places, which Dispose clears.
 */
using Engine;
using Engine.Gui;
using Game.Contracts;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Tests.Hud.Panels;
using Game.Tests.UI;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Controls;

/// <summary>The skill buttons as the battle layer's template builds them: gauge, plates, highlight, charge, aim and hold frame.</summary>
public sealed class SkillButtonTemplateTests : IDisposable
{
    private const string Template = "Assets/GameResources/UI/Layers/LayerGame.prefab";
    private readonly HudPanelKit _k = new();
    private readonly UIFixture _f = new();

    public SkillButtonTemplateTests()
    {
        UILayerFactory.Register(UILayerType.GAME, Template, () => new UILayerGame());
        // The level manager is a shared instance, so a selection left by an earlier test is
        // dropped before this one starts.
        LevelManager.instance.ResetForTests();
    }

    public void Dispose()
    {
        // The manager outlives the test: its player is cleared before the kit that built the hero
        // is disposed.
        AvatarManager.instance.player = null;
        LevelManager.instance.ResetForTests();
        UILayerFactory.Unregister(UILayerType.GAME);
        _f.Dispose();
        _k.Dispose();
    }

    private UILayerGame Open()
    {
        // Selects the scenario mode without a level logic, since these tests look at the buttons
        // and not at a running battle.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        _f.ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        return (UILayerGame)_f.ui.GetUILayer(UILayerType.GAME)!;
    }

    /// <summary>
    /// Slots may be empty and one button may sit in more than one array, so nulls are dropped and
    /// Distinct keeps a shared button from being checked twice.
    /// </summary>
    private static IEnumerable<UILGSkillButton> SkillSlots(UILayerGame layer)
        => layer.virtualPad!.uicSkillButtonArrayForFour.Concat(layer.virtualPad.uicSkillButtonArrayForFive).Concat(layer.touchPad!.uicSkillButtonArrayForFour)
            .Where(b => b != null).Select(b => b!).Distinct();

    [Fact]
    public void Every_skill_slot_button_of_the_template_carries_its_gauge_plates_and_cast_parts()
    {
        var layer = Open();
        var buttons = SkillSlots(layer).ToList();
        // An empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            string at = b.Object.Name;
            Assert.True(b._fillBgSprite != null, at + " gauge");
            Assert.True(b._bgSprite != null, at + " background");
            Assert.True(b._lockView?.mainLabel != null && b._lockTireView?.mainLabel != null, at + " plates");
            Assert.True(b._effectSprite != null && b._effectTweenAlpah != null && b._effectTweenScale != null, at + " highlight");
            Assert.True(b._chargingBgSprite != null && b._chargingSprite != null, at + " charge");
            Assert.True(b._rotateSprite != null, at + " aim");
            // The frame needs one tween per sprite. The length is tested first because All is true
            // for an empty array.
            Assert.True(b._holdSpriteSprites.Length > 0 && b._holdSpriteTweens.Length == b._holdSpriteSprites.Length && b._holdSpriteTweens.All(t => t != null), at + " hold frame");
            Assert.True(b._statusEffectLockSprite != null, at + " lock");
        }
    }

    [Fact]
    public void Both_burst_buttons_take_the_skill_plate_its_gauge_and_its_icon()
    {
        var unit = _k.Party(501, 131);
        AvatarManager.instance.player = unit;
        var layer = Open();
        foreach (var b in new[] { layer.virtualPad!.uicBurstButton, layer.touchPad!.uicBurstButton })
        {
            Assert.NotNull(b);
            string at = b!.Object.Name;
            // The plate name and the shown gauge are read after Set, which binds the button to the
            // burst slot of the hero's status.
            b.Set(SkillSlotType.SKIN_BURST_MODE, unit.formula!.GetStatus(CharacterSlotType.MAIN_1));
            Assert.True(b._bgSprite != null && b._fillBgSprite != null, at + " plate and gauge");
            Assert.Equal(UIData.SKILL_DEFAULT_BG_IMAGE_NAME, b._bgSprite!.SpriteName);
            Assert.True(b._fillBgSprite!.Object.ActiveSelf, at + " gauge shown");
            Assert.True(b._iconTexture != null, at + " icon");
        }
    }

    [Fact]
    public void A_shown_button_hides_the_parts_only_a_cast_brings_out()
    {
        var unit = _k.Party(501, 131);
        AvatarManager.instance.player = unit;
        var layer = Open();
        var b = layer.virtualPad!.uicSkillButtonArrayForFour[0]!;
        b.Set(SkillSlotType.SKILL_1, unit.formula!.GetStatus(CharacterSlotType.MAIN_1));
        b.Active(true);
        // Frames run after Set and Active, so a part that an update switches on late is caught as
        // well.
        _f.Frames(2);
        Assert.False(b._effectSprite!.Object.ActiveSelf);
        Assert.All(b._holdSpriteSprites, h => Assert.False(h!.Object.ActiveSelf));
        Assert.False(b._lockView!.Object.ActiveSelf);
        Assert.False(b._lockTireView!.Object.ActiveSelf);
        Assert.True(b._fillBgSprite!.Object.ActiveSelf);
    }

    [Fact]
    public void The_approach_indicator_fills_up_as_its_cool_down_runs_out_and_glows_when_ready()
    {
        var unit = _k.Party(501, 131);
        AvatarManager.instance.player = unit;
        var pad = Open().virtualPad!;
        pad.ResetButtons();
        var approach = unit.formula!.currentStatus!.GetSkill(SkillSlotType.APPROACH);
        Assert.True(approach != null, "the fixture hero has an approach skill");
        var fill = pad._approachCoolTimeSprite!;
        var glow = pad._approachFxObject!;
        var info = approach!.skillInfo!;
        // The skill's info record is changed in place, so its own cool-down is kept here and put
        // back in the finally, even when an assertion fails.
        var coolTime0 = info.CoolTime;
        info.CoolTime = 10f; // the fixture's approach has no cool-down of its own
        try
        {
            approach.ForceCoolTime(10f);
            _f.Frames(1);
            Assert.False(glow.ActiveSelf);
            // One frame into a cool-down of 10 the ring must still be nearly empty. After thirty
            // more it must pass 0.02, which a ring stuck at zero would not.
            Assert.InRange(fill.FillAmount, 0f, 0.1f);
            _f.Frames(30);
            Assert.True(fill.FillAmount > 0.02f, "the ring fills as the cool-down runs");
            // Ends the cool-down without waiting it out; the next frame lets the pad read the
            // change before glow and fill are checked.
            approach.ResetCoolTime();
            _f.Frames(1);
            Assert.True(glow.ActiveSelf);
            Assert.Equal(1f, fill.FillAmount);
        }
        finally { info.CoolTime = coolTime0; }
    }
}
