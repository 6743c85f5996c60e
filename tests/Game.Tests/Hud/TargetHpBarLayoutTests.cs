/*
 * Drives the target HP bar of an opened battle layer and reads the resulting widget state back.
 * Bar opens the layer and hands out its layout; the tests then call Refresh with a level object, a
 * hero unit or null, or set HP values directly. They check the root object, the captions, the
 * drain layers and the labels. The flag test also changes static visibility state and switches it
 * back on before it ends.
 */
using Engine;
using Game.Contracts;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Data.Tables;
using Game.Tests.Hud.Panels;
using Game.Tests.UI;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud;

/// <summary>The boss bar of the battle layer's template following a level object and a hero unit.</summary>
public sealed class TargetHpBarLayoutTests : IDisposable
{
    private readonly ShippedGameLayer _g = new();
    private HudPanelKit _k => _g.k;
    private UIFixture _f => _g.f;

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The level mode is selected before the layer is activated, and two frames run before the
    /// layout is taken from it.
    /// </summary>
    private UILGLayoutTargetHpBar Bar()
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        _f.ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        return ((UILayerGame)_f.ui.GetUILayer(UILayerType.GAME)!).targetHPBarLayout!;
    }

    [Fact]
    public void A_level_object_target_drains_the_bar_by_its_hp_notice_and_shows_no_class_or_boss_caption()
    {
        var bar = Bar();
        var gate = new SceneObject("gate").AddComponent<AvatarLevelObject>();
        gate.maxHP = 1000;
        gate.hp = 1000;
        bar.Refresh(gate);
        Assert.True(bar._rootObject!.ActiveSelf);
        Assert.Equal(1f, bar.drain.main, 3);
        Assert.Equal("1000/1000", bar.hpSlider!.label!.Text);
        gate.hp = 800;
        // The notice is raised by hand; the delegate is set because Refresh attached the bar to
        // the gate. 800 of 1000 gives a main drain of 0.8.
        gate.delegateOnChangeHP!(1000, 800, 1000);
        Assert.Equal(0.8f, bar.drain.main, 3);
        Assert.Equal("800/1000", bar.hpSlider.label.Text);
        Assert.Equal(1f, bar.drain.sub, 3); // the delayed layer holds first
        Assert.False(bar._classIcon!.Object.ActiveSelf);
        Assert.False(bar._bossTitleLabel!.Object.ActiveSelf);
        Assert.All(bar._commonSkillTextures, t => Assert.False(t!.Object.ActiveSelf));

        // a hero unit takes its place: the level object is no longer listened to
        var unit = _k.Party(501, 131);
        bar.Refresh(unit);
        Assert.Null(gate.delegateOnChangeHP);
        Assert.True(bar._classIcon.Object.ActiveSelf);
        Assert.True(bar._bossTitleLabel.Object.ActiveSelf);

        // without a target nothing of it stays on screen, its effect icons neither
        var icon = bar.statusEffectIcons[0]!.Object;
        // Switched on by hand so the later check means something: ActiveInHierarchy turns false
        // through an inactive parent even if the icon's own flag stays set.
        icon.SetActive(true);
        bar.Refresh(null);
        Assert.False(bar._rootObject.ActiveSelf);
        Assert.False(icon.ActiveInHierarchy);
        Assert.False(bar._targetNameLabel!.Object.ActiveInHierarchy);
        Assert.False(bar._classIcon.Object.ActiveSelf);
        Assert.False(bar._bossTitleLabel.Object.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_boss_flag_hides_the_caption_and_icon_and_showing_it_again_brings_them_back()
    {
        var bar = Bar();
        var unit = _k.Party(501, 131);
        bar.Refresh(unit);
        // an effect icon the layer shows for the target
        var icon = bar.statusEffectIcons[0]!.Object;
        icon.SetActive(true);
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.BOSS, false);
        // Refresh runs again after each flag change, and the checks read the bar only after that.
        bar.Refresh(unit);
        Assert.False(bar._rootObject!.ActiveSelf);
        Assert.False(bar._bossTitleLabel!.Object.ActiveSelf);
        // the whole bar goes: the name and the effect row with it
        Assert.False(bar._targetNameLabel!.Object.ActiveInHierarchy);
        Assert.False(icon.ActiveInHierarchy);
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.BOSS, true);
        bar.Refresh(unit);
        Assert.True(bar._rootObject.ActiveSelf);
        Assert.True(bar._bossTitleLabel.Object.ActiveSelf);
        Assert.True(bar._classIcon!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(812.9f, 1000.4f, false, "812/1000", 0.812f)]
    [InlineData(0.6f, 50f, true, "0/50", 0f)]
    public void The_plain_value_line_cuts_both_values_to_whole_numbers_and_sets_the_bar(float current, float max, bool reset, string text, float ratio)
    {
        var bar = Bar();
        bar.hpLabel = new SceneObject("Values").AddComponent<Engine.Gui.Label>();
        // The ratio comes from the cut values: 812 / 1000 is 0.812, while 812.9 / 1000.4 would
        // round to 0.813. Likewise 0.6 is cut to 0, so the bar is empty.
        bar.SetHPValue(current, max, reset);
        Assert.Equal(text, bar.hpLabel.Text);
        Assert.Equal(ratio, bar.drain.main, 3);
    }
}
