using Game.UI.Battle.Hud.World;

namespace Game.Tests.Hud.WorldHud;

/// <summary>The bar as the shipped HUD template builds it, over a real party hero.</summary>
public sealed class ShippedAvatarBarTests : IDisposable
{
    private readonly Game.Tests.Hud.Panels.HudPanelKit _k = new();
    public void Dispose() { HUDManager.instance.UnInitialize(); _k.Dispose(); }

    [Fact]
    public void The_shipped_bar_template_shows_a_party_hero_full_and_holds_its_sub_layer_after_a_hit()
    {
        var unit = _k.Party(501);
        HUDManager.instance.Initialize();
        var bar = HUDManager.instance.GetAvatarInfo()!;
        Assert.NotNull(bar._hpSlider);
        bar.Initialize(unit);
        Assert.Equal(HUDAvatarInfo.StageType.SHOW_ALL, bar.stateType);
        Assert.Equal(1f, bar.hpFill, 3);
        Assert.Equal(1f, bar._hpSlider!.resourceMainSlider!.FillAmount, 3);
        Assert.True(bar._hpSlider.Object.ActiveSelf);
        Game.Tests.Hud.Panels.HudPanelKit.Hurt(unit.formula!.currentStatus!, unit.formula.currentStatus!.GetMaxHP() / 2);
        bar.Tick();
        Assert.Equal(0.5f, bar.hpFill, 1);
        Assert.Equal(1f, bar.hpSubFill, 3);
    }

    // 80 % HP and a shield of 30 % of the bar: the shield reaches back from the fill's end, over 50 % to 80 %
    [Fact]
    public void The_shipped_bar_draws_a_shield_back_from_the_end_of_the_HP_fill()
    {
        var unit = _k.Party(501);
        HUDManager.instance.Initialize();
        var bar = HUDManager.instance.GetAvatarInfo()!;
        bar.Initialize(unit);
        var s = unit.formula!.currentStatus!;
        int max = s.GetMaxHPWithOutAdditionShieldHP();
        Game.Tests.Hud.Panels.HudPanelKit.Hurt(s, max * 8 / 10);
        s.SetAdditionShieldHP(max * 3 / 10, max * 3 / 10);
        bar.Tick();
        var shield = bar.defaultShield!.shieldSprite!;
        Assert.True(shield.Object.ActiveSelf);
        var fill = bar.defaultShield.hpSlider!.WorldCorners;
        float x0 = fill[0].X, length = fill[2].X - fill[0].X;
        var c = shield.WorldCorners;
        Assert.Equal(0.5f, (c[0].X - x0) / length, 1);
        Assert.Equal(0.8f, (c[2].X - x0) / length, 1);
    }
}
