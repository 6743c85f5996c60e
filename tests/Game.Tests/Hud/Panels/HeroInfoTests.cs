/*
 * Checks the hero panels: which status they follow, how HP, SP and EX are written and drawn, and
 * when the tag button's booking effect shows. Most tests take a real party from the kit, bind a
 * panel with SetFormulaStatus and then change the status or formula, so the panel must react
 * through the notices it subscribed to. The HP bar test instead steps the slider itself with
 * explicit times, and the booking test needs no hero.
 */
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.Panels;

public sealed class HeroInfoTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_panel_follows_only_the_hero_it_is_bound_to_and_nothing_once_unbound()
    {
        var unit = _k.Party(501, 131);
        var a = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var b = unit.formula.GetStatus(CharacterSlotType.MAIN_2)!;
        var p = HudPanelKit.Panel<UILGHeroInfo>();
        p.SetFormulaStatus(a);
        // Binding b replaces a, so the change to a's HP below must leave the label as it is.
        p.SetFormulaStatus(b);
        string shown = p.hpSlider!.labelText;
        a.ForceSetHP(1);
        Assert.Equal(shown, p.hpSlider.labelText);

        b.ForceSetHP(100);
        Assert.StartsWith("100/", p.hpSlider.labelText);
        p.SetFormulaStatus(null);
        b.ForceSetHP(50);
        Assert.StartsWith("100/", p.hpSlider.labelText); // the last picture stays
        // Unbinding has to take the handler off the status as well, not just make the panel ignore
        // it.
        Assert.Null(b.delegateOnChangeAddShieldHP);
    }

    [Fact]
    public void A_hero_at_zero_with_a_shield_shows_dead_and_the_shield_in_the_label()
    {
        var s = _k.Party(501).formula!.currentStatus!;
        var p = HudPanelKit.Panel<UILGHeroInfo>();
        p.SetFormulaStatus(s);
        s.ForceSetHP(0);
        s.SetAdditionShieldHP(500, 500);
        p.Refresh();
        Assert.True(p.dieShown);
        // With 0 HP and a shield of 500 the label counts the shield on both sides, 500 / (maximum
        // + 500). The bar's target and the death marker go by HP alone, so the hero still shows as
        // dead.
        Assert.Equal($"500/{s.GetMaxHPWithOutAdditionShieldHP() + 500}", p.hpSlider!.labelText);
        Assert.Equal(0f, p.hpSlider.targetValue);
    }

    [Fact]
    public void SP_is_written_truncated_and_filled_as_its_share()
    {
        var f = _k.Party(501).formula!;
        var p = HudPanelKit.Panel<UILGHeroInfo>();
        p.SetFormulaStatus(f.currentStatus);
        f.maxSpiritPoint = 300f;
        // The label cuts 153.9 to 153, but the fill uses the uncut value: 153.9 / 300 = 0.513,
        // where 153 / 300 would give 0.51.
        f.SetSpiritPoint(153.9f);
        Assert.Equal("153/300", p.spText);
        Assert.Equal(0.513f, p.spSlider!.FillAmount, 3);
    }

    public static TheoryData<LevelModeType, bool> LevelCases => new() { { LevelModeType.SCENARIO, true }, { LevelModeType.VISION_QUEST, false } };

    [Theory, MemberData(nameof(LevelCases))]
    public void Vision_quest_battles_hide_the_level(LevelModeType mode, bool shown)
    {
        // Replaces the SCENARIO mode set by the kit's constructor. It comes before the panel is
        // bound, as binding is the step that shows or hides the level label.
        LevelManager.instance.lastSelectedLevelModeType = mode;
        var p = HudPanelKit.Panel<UILGHeroInfo>();
        p._characterLevelLabel = HudPanelKit.Child<Engine.Gui.Label>(p.Object, "Level");
        p.SetFormulaStatus(_k.Party(501).formula!.currentStatus);
        Assert.Equal(shown, p._characterLevelLabel.Object.ActiveSelf);
    }

    [Fact]
    public void An_EX_change_of_a_hero_off_the_field_draws_its_bars_but_is_not_reported()
    {
        var f = _k.Party(501, 131).formula!;
        var off = HudPanelKit.Panel<UILGHeroInfo>();
        var on = HudPanelKit.Panel<UILGHeroInfo>();
        off.SetFormulaStatus(f.GetStatus(CharacterSlotType.MAIN_2));
        on.SetFormulaStatus(f.currentStatus);
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, new LevelLogicDevelopment());
        LevelManager.instance.levelLogic!.ChangeState(LevelLogicStateType.PREPARE, true);
        // The counts are read after binding and after the change to PREPARE, so only reports
        // caused by SetExPoint make a difference.
        int offBefore = off.clearConditionReports, onBefore = on.clearConditionReports;
        // EX belongs to the formula the two heroes share, so one change reaches both panels: both
        // may draw it, but only the one bound to the hero on the field reports it.
        f.SetExPoint(15f);
        Assert.Equal("15/100", off.exText);
        Assert.Equal(0.5f, off.exSliderForTag!.FillAmount, 3); // 15 of a tag's 30
        Assert.Equal(offBefore, off.clearConditionReports);
        Assert.Equal(onBefore + 1, on.clearConditionReports);
    }

    [Fact]
    public void The_booking_effect_made_hidden_on_a_first_off_is_the_one_a_later_on_shows()
    {
        var b = HudPanelKit.Panel<UILGHeroInfoButton>();
        // Switching off an effect that was never on still creates it, hidden. The later switch on
        // must reuse that object and not make a second one.
        b.SetFx(UILGHeroInfoButton.FxType.BOOKING_TAG, false);
        var made = b.FxOf(UILGHeroInfoButton.FxType.BOOKING_TAG);
        Assert.NotNull(made);
        Assert.False(b.IsFxShown(UILGHeroInfoButton.FxType.BOOKING_TAG));
        b.SetFx(UILGHeroInfoButton.FxType.BOOKING_TAG, true);
        Assert.Same(made, b.FxOf(UILGHeroInfoButton.FxType.BOOKING_TAG));
        Assert.True(b.IsFxShown(UILGHeroInfoButton.FxType.BOOKING_TAG));
    }

    [Fact]
    public void The_HP_bar_holds_its_trailing_fill_then_drains_and_a_killing_blow_drains_at_once()
    {
        var p = HudPanelKit.Panel<UILGHeroInfo>();
        var s = p.hpSlider!;
        s.SetSliderValue(100, 100, true, 0f);
        // Time is the last argument. The target drops to 0.5 at once, while the trailing fill
        // stays at 1 and is still there when stepped at 0.5 s.
        s.SetSliderValue(50, 100, false, 0f);
        s.Step(0.5f, 0.5f);
        Assert.Equal((0.5f, 1f), (s.targetValue, s.currentValue));
        // Small steps up to 1 s carry the trailing fill past its hold and down to the target of
        // 0.5.
        for (float t = 0.52f; t <= 1f; t += 0.02f) s.Step(t, 0.02f);
        Assert.Equal(0.5f, s.currentValue, 3);

        s.SetSliderValue(100, 100, true, 2f);
        s.SetSliderValue(0, 100, false, 2f);
        Assert.True(s.isDead);
        // Only 0.1 s after the blow the trailing fill has already moved, whereas the earlier,
        // survivable hit was still held after 0.5 s.
        s.Step(2.1f, 0.1f);
        Assert.True(s.currentValue < 1f);
    }
}
