using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Tests.Hud.Panels;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Controls;

/// <summary>The party's combo display on its shipped template: an ended combo's potion charge flies across the HUD.</summary>
public sealed class PartyComboTests : IDisposable
{
    private readonly HudPanelKit _k = new();
    // the display the combo layout installs as it opens goes with the class
    private readonly ProviderScope _scope = new ProviderScope().Hook(() => AvatarUnitLocal.comboGaugeDisplay, null);

    public void Dispose()
    {
        _scope.Dispose();
        _k.Dispose();
    }

    [Fact]
    public void An_ended_combo_flies_its_portions_as_HUD_sprites_to_the_potion_button_and_each_arrival_charges_the_potion()
    {
        var unit = _k.Party(501);
        // the display stands in an interface panel, as it does in the battle layer
        var root = new SceneObject("UIRoot");
        root.AddComponent<GuiRoot>();
        var panel = root.AddComponent<Panel>();
        var combo = AssetStore.Default.Instantiate("Assets/GameResources/UI/Views/Hud/PartyCombo.prefab")!.GetComponent<UILGLayoutCombo>()!;
        combo.Placement.SetParent(root.Placement, false);
        var (layer, _) = HudPanelKit.LayerWithPotion(shown: true);
        combo.Initialize(layer);
        combo.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        combo.Activate();
        combo.SetHasSkin(false);

        var potion = unit.hpRecoveryPotion!;
        int Charge() => potion.gauge + potion.amount * potion.maxGauge;
        int before = Charge();
        potion.AddComboDamage(3000);
        Assert.True(AvatarUnitLocal.comboGaugeDisplay!(unit, potion.comboDamage));
        int carried = potion.chargePointList.Sum();
        Assert.True(potion.chargePointList.Count > 1);
        Assert.Equal(before, Charge()); // nothing lands before its orb does

        _k.f.Frames(4);
        var orb = combo.Object.GetComponentsInChildren<EnergyTrace>().FirstOrDefault();
        Assert.NotNull(orb);
        // a sprite drawn in the display's panel, not an effect of the 3D world
        Assert.Same(panel, orb!.Object.GetComponent<Sprite>()?.Panel);
        // the flight is short on the HUD's scale: all portions are in well before an orb's two-second limit
        _k.f.Frames(50);
        Assert.Equal(before + carried, Charge());
        Assert.Empty(combo.Object.GetComponentsInChildren<EnergyTrace>());
    }

    [Fact]
    public void The_damage_of_a_combo_that_charged_nothing_fades_and_goes()
    {
        _k.Party(501);
        var combo = AssetStore.Default.Instantiate("Assets/GameResources/UI/Views/Hud/PartyCombo.prefab")!.GetComponent<UILGLayoutCombo>()!;
        combo.Initialize(new UILayerGame());
        combo.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        combo.Activate();
        combo.SetHasSkin(false);
        var damage = combo._combeDamageGOs[0]!;

        combo.ShowComboDamage(120);
        combo.SetComboHpPotionFx(Array.Empty<int>());
        Assert.True(damage.ActiveSelf);
        _k.f.Frames(240);
        Assert.False(combo._isShowComboDamage);
        Assert.False(damage.ActiveSelf);
    }
}
