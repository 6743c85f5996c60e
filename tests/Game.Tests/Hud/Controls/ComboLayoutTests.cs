/*
 * Runs the combo display as its prefabs wire it, so a broken widget reference in a template fails
 * here as well as a wrong rule in the layout. Combo() instantiates the party template and takes it
 * through Initialize, first activation and Activate, and on request picks the look without a skin.
 * The tests then send counts and damage and read which groups are active and what the labels say.
 * The last test runs on both the party and the PvP template through their common base class.
 */
using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.Battle.Avatar.Unit;
using Game.Tests.Hud.Panels;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Xunit;

namespace Game.Tests.Hud.Controls;

/// <summary>The party's combo display on its shipped template: what its count and damage widgets show.</summary>
public sealed class ComboLayoutTests : IDisposable
{
    private readonly HudPanelKit _k = new();
    /// <summary>
    /// Opening the layout installs a display in this static provider. The hook starts it at null,
    /// and disposing the scope keeps it from outliving the test.
    /// </summary>
    private readonly ProviderScope _scope = new ProviderScope().Hook(() => AvatarUnitLocal.comboGaugeDisplay, null);

    public void Dispose()
    {
        _scope.Dispose();
        _k.Dispose();
    }

    /// <summary>
    /// With chooseLook false the layout is open but has no widget set to write to, the state the
    /// test of an unchosen look needs.
    /// </summary>
    private static UILGLayoutCombo Combo(bool chooseLook = true)
    {
        var combo = AssetStore.Default.Instantiate("Assets/GameResources/UI/Views/Hud/PartyCombo.prefab")!.GetComponent<UILGLayoutCombo>()!;
        combo.Initialize(new UILayerGame());
        combo.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        combo.Activate();
        if (chooseLook) combo.SetHasSkin(false);
        return combo;
    }

    /// <summary>
    /// Looks at both widget sets, so a count left visible in the wrong look is caught too.
    /// </summary>
    private static bool CountShown(UILGLayoutCombo c) => c._comboGOs.Any(g => g!.ActiveSelf);
    private static bool DamageShown(UILGLayoutCombo c) => c._combeDamageGOs.Any(g => g!.ActiveSelf);

    [Fact]
    public void Counts_pop_each_time_and_a_reset_hides_the_count()
    {
        var c = Combo();
        var pop = c._comboCountLabels[0]!.Object.GetComponent<Tweener>()!;
        foreach (var n in new[] { 1, 2, 3 })
        {
            pop.Enabled = false;
            c.HandleOnChangeComoboCount(n);
            Assert.True(pop.Enabled, "pop on " + n);
            Assert.Equal(n.ToString(), c._comboCountLabels[0]!.Text);
        }
        Assert.True(c._comboGOs[0]!.ActiveSelf);
        c.HandleOnChangeComoboCount(0);
        Assert.False(CountShown(c));
        // A reset hides the group only; the label keeps its last text, so visibility has to be
        // read from the group and not from the label.
        Assert.Equal("3", c._comboCountLabels[0]!.Text);
    }

    [Fact]
    public void Nothing_shows_before_a_look_is_chosen()
    {
        var c = Combo(chooseLook: false);
        c.HandleOnChangeComoboCount(4);
        c.ShowComboDamage(100);
        Assert.False(CountShown(c));
        Assert.False(DamageShown(c));
    }

    [Fact]
    public void A_display_set_up_again_counts_only_once_its_look_is_chosen_again()
    {
        var c = Combo();
        c.HandleOnChangeComoboCount(2);
        // Hides the count before the layout is taken down, so that a visible group further on
        // could only come from the count of 3.
        c.HandleOnChangeComoboCount(0);
        c.UnInitialize(new UILayerGame());
        c.Initialize(new UILayerGame());
        // UnInitialize has dropped the chosen look, and Initialize alone does not bring it back:
        // this count has nowhere to show until SetHasSkin is called.
        c.HandleOnChangeComoboCount(3);
        Assert.False(CountShown(c));
        c.SetHasSkin(false);
        c.HandleOnChangeComoboCount(4);
        Assert.True(c._comboGOs[0]!.ActiveSelf);
        Assert.Equal("4", c._comboCountLabels[0]!.Text);
    }

    /// <summary>
    /// Exactly one of the two groups is visible in each row: the damage replaces the count from 1
    /// up, while 0 and -5 leave the count in place and the damage label empty.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(250, true)]
    public void A_combo_damage_below_1_keeps_the_count(int damage, bool damageShown)
    {
        var c = Combo();
        c.HandleOnChangeComoboCount(5);
        c.ShowComboDamage(damage);
        Assert.Equal(damageShown, c._combeDamageGOs[0]!.ActiveSelf);
        Assert.Equal(!damageShown, c._comboGOs[0]!.ActiveSelf);
        Assert.Equal(damageShown ? "250" : "", c._damageLabels[0]!.Text);
    }

    [Fact]
    public void A_count_during_the_damage_shows_only_after_it_fades()
    {
        var c = Combo();
        c.HandleOnChangeComoboCount(5);
        c.ShowComboDamage(250);
        // An empty list means no trails to send, so only the tween's end stands between the damage
        // and its fade.
        c.SetComboHpPotionFx(Array.Empty<int>());
        c.HandleOnChangeComoboCount(1);
        Assert.False(CountShown(c));
        // The held-back 1 is not even written to the label yet; the hidden label still says 5.
        Assert.Equal("5", c._comboCountLabels[0]!.Text);
        c._OnFinishDamageTween();
        _k.f.Frames(60);
        Assert.False(c._combeDamageGOs[0]!.ActiveSelf);
        Assert.True(c._comboGOs[0]!.ActiveSelf);
        Assert.Equal("1", c._comboCountLabels[0]!.Text);
    }

    [Fact]
    public void Changing_the_look_hides_the_old_looks_displays_and_the_next_count_shows_in_the_new_one()
    {
        var c = Combo();
        c.HandleOnChangeComoboCount(2);
        c.SetHasSkin(true);
        // Choosing the same look again must change nothing: the count of 3 still goes to index 1.
        c.SetHasSkin(true);
        Assert.False(CountShown(c));
        c.HandleOnChangeComoboCount(3);
        Assert.True(c._comboGOs[1]!.ActiveSelf);
        Assert.False(c._comboGOs[0]!.ActiveSelf);
        Assert.Equal("3", c._comboCountLabels[1]!.Text);
    }

    public static TheoryData<string> ComboTemplates => new()
    {
        "Assets/GameResources/UI/Views/Hud/PartyCombo.prefab",
        "Assets/GameResources/UI/Views/Hud/PvpBattleCombo.prefab",
    };

    [Theory, MemberData(nameof(ComboTemplates))]
    public void The_countdown_bar_handle_carries_one_glow_from_the_first_count(string template)
    {
        var c = AssetStore.Default.Instantiate(template)!.GetComponent<UILGComboLayoutBase>()!;
        c.Initialize(new UILayerGame());
        c.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        c.Activate();
        c.SetHasSkin(false);
        var handle = ((UITemplateProgressBar)c._comboResetCountProgressBars[0]!).thumb;
        Assert.NotNull(handle);
        // The template itself brings no glow; the handle is empty until a count arrives.
        Assert.Equal(0, handle!.Placement.ChildCount);
        c.HandleOnChangeComoboCount(1);
        Assert.Same(handle, c._comboResetCountProgressBars[0]!.Thumb);
        c.HandleOnChangeComoboCount(2);
        // Two counts, one child: the second count must reuse the glow, or a long combo would pile
        // up one object per hit.
        Assert.Equal(1, handle.Placement.ChildCount);
    }
}
