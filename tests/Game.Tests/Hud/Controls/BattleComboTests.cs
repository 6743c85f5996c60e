/*
 * Checks the combo display on widgets built by hand, so that count, damage and trails can be
 * stepped one at a time. Combo() wires two parallel sets of widgets, index 0 for a hero without a
 * skin and index 1 for one with a skin, and runs the layout's set-up calls but chooses no look.
 * SetHasSkin then picks the index that later counts and damage use. A shown damage holds back the
 * counts until its fade ends, and its trails charge the local unit's potion as they arrive.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Tests.Hud.Panels;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Controls;

public sealed class BattleComboTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>The two looks, each with its count group and label (with a pop), and its damage group, label and tween.</summary>
    private static UILGLayoutBattleCombo Combo(Game.UI.Battle.UILayerGame? layer = null)
    {
        var o = new SceneObject("BattleCombo");
        var c = o.AddComponent<UILGLayoutBattleCombo>();
        var groups = new SceneObject?[2];
        var labels = new Label?[2];
        var damage = new SceneObject?[2];
        var damageLabels = new Label?[2];
        var tweens = new Tweener?[2];
        // The same index must mean the same look in all five arrays, because the layout uses one
        // index for them all.
        for (int i = 0; i < 2; i++)
        {
            var g = HudPanelKit.Child<Sprite>(o, "Combo" + i);
            groups[i] = g.Object;
            labels[i] = HudPanelKit.Child<Label>(g.Object, "Count");
            // The pop has to sit on the label's own object, where the counting test looks it up.
            labels[i]!.Object.AddComponent<HudScaleTween>();
            var d = HudPanelKit.Child<Sprite>(o, "Damage" + i);
            damage[i] = d.Object;
            damageLabels[i] = HudPanelKit.Child<Label>(d.Object, "Value");
            var t = d.Object.AddComponent<UITemplateTween>();
            t.duration = 0.5f;
            tweens[i] = t;
        }
        c._comboGOs = groups;
        c._comboCountLabels = labels;
        c._combeDamageGOs = damage;
        c._damageLabels = damageLabels;
        c._damageUITweeners = tweens;
        c.fxTraceFrom = new SceneObject("From");
        c.fxTraceSkinFrom = new SceneObject("SkinFrom");
        c.fxTraceTo = new SceneObject("To");
        // Widgets and trace ends are assigned before Initialize, and the first activation follows
        // it. Without a layer from the caller, a fresh one with no potion layout prepared is used.
        c.Initialize(layer ?? new Game.UI.Battle.UILayerGame());
        c.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        return c;
    }

    [Fact]
    public void Nothing_shows_until_a_look_is_chosen()
    {
        var c = Combo();
        c.HandleOnChangeComoboCount(3);
        Assert.False(c._comboGOs[0]!.ActiveSelf || c._comboGOs[1]!.ActiveSelf);
    }

    [Fact]
    public void Counts_pop_the_label_of_the_current_look_and_zero_hides_the_group()
    {
        var c = Combo();
        c.SetHasSkin(true);
        var pop = c._comboCountLabels[1]!.Object.GetComponent<HudScaleTween>()!;
        foreach (var n in new[] { 1, 2, 3 })
        {
            // Switched off before each count, so that finding it on again proves this count
            // started the pop and not the one before.
            pop.Enabled = false;
            c.HandleOnChangeComoboCount(n);
            Assert.True(pop.Enabled, "pop on " + n);
        }
        Assert.True(c._comboGOs[1]!.ActiveSelf);
        Assert.False(c._comboGOs[0]!.ActiveSelf);
        Assert.Equal("3", c._comboCountLabels[1]!.Text);
        c.HandleOnChangeComoboCount(0);
        Assert.False(c._comboGOs[1]!.ActiveSelf);
        // switching looks hides the old look's groups; the new one shows with the next count
        c.HandleOnChangeComoboCount(4);
        c.SetHasSkin(false);
        Assert.False(c._comboGOs[1]!.ActiveSelf);
        Assert.False(c._comboGOs[0]!.ActiveSelf);
        c.HandleOnChangeComoboCount(5);
        Assert.True(c._comboGOs[0]!.ActiveSelf);
    }

    [Fact]
    public void A_combo_ending_without_damage_changes_nothing()
    {
        var c = Combo();
        c.SetHasSkin(false);
        c.HandleOnChangeComoboCount(2);
        // Zero damage must not enter the damage phase; if it did, the count of 0 below would be
        // held back and the group would stay visible.
        c.ShowComboDamage(0);
        Assert.False(c._isShowComboDamage);
        Assert.False(c._combeDamageGOs[0]!.ActiveSelf);
        c.HandleOnChangeComoboCount(0);
        Assert.False(c._comboGOs[0]!.ActiveSelf);
    }

    [Fact]
    public void The_damage_sends_one_trail_per_charge_point_at_least_a_twentieth_apart_then_fades_and_shows_the_waiting_count()
    {
        var unit = _k.Party(501);
        // The potion layout exists but starts hidden, which lets the test compare arrivals before
        // and after it is shown.
        var (layer, potionLayout) = HudPanelKit.LayerWithPotion(shown: false);
        var c = Combo(layer);
        c.SetHasSkin(false);
        c.HandleOnChangeComoboCount(7);
        c.ShowComboDamage(12345);
        // Three portions, 10 points in all, so three trails are due.
        c.SetComboHpPotionFx(new[] { 3, 3, 4 });
        Assert.Equal("12345", c._damageLabels[0]!.Text);
        Assert.True(c._combeDamageGOs[0]!.ActiveSelf);
        Assert.False(c._comboGOs[0]!.ActiveSelf);
        // counts that arrive while the damage shows wait for the fade
        c.HandleOnChangeComoboCount(0);
        c.HandleOnChangeComoboCount(2);
        Assert.False(c._comboGOs[0]!.ActiveSelf);
        // frames of 0.02 s: a trail at most every 0.05 s
        int[] started = new int[12];
        for (int i = 0; i < started.Length; i++)
        {
            // Called directly with a fixed step. The first trail starts on the fourth call; after
            // that one starts every third call, since 0.04 s is below the 0.05 s gap and 0.06 s is
            // the first multiple above it. The number stays at 3 once the portions run out.
            c._UpdateComboHpPotionFx(0.02f);
            started[i] = c._comboHpPotionFxCount;
        }
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3 }, started);
        // arrivals charge the potion only while its layout is shown
        var potion = unit.hpRecoveryPotion;
        Assert.NotNull(potion);
        // Whole potions are counted in gauge points, so a gauge that fills up during the test does
        // not upset the comparison: with a maximum of 100, going from 95 to one potion and 5 is
        // still a gain of 10.
        int before = potion!.gauge + potion.amount * potion.maxGauge;
        c.OnFinishedComboHpPotionFx(0);
        Assert.Equal(before, potion.gauge + potion.amount * potion.maxGauge);
        potionLayout.Activate();
        // Portion 0 counts now although it arrived once before while the layout was hidden. 0, 1
        // and 2 give 3 + 3 + 4 = 10, and 7 lies past the end of the array and must add nothing.
        foreach (var i in new[] { 0, 1, 2, 7 }) c.OnFinishedComboHpPotionFx(i);
        Assert.Equal(before + 10, potion.gauge + potion.amount * potion.maxGauge);
        // Ends the damage tween by hand; the frames after it let the fade run out. Of the
        // held-back counts 0 and 2, the later one is shown.
        c._OnFinishDamageTween();
        _k.f.Frames(20);
        Assert.False(c._isShowComboDamage);
        Assert.False(c._combeDamageGOs[0]!.ActiveSelf);
        Assert.True(c._comboGOs[0]!.ActiveSelf);
        Assert.Equal("2", c._comboCountLabels[0]!.Text);
    }
}
