/*
 * Checks the HP bar that HUDManager builds when Initialize is called without prefabs, over a real
 * party hero. A test initializes the manager, takes a bar, binds it to the hero, changes the
 * hero's status and then calls Tick or Place by hand to bring the bar up to date. The results are
 * read as fill amounts, as corners of the drawn sprites or as a projected position. Dispose
 * empties the shared manager before the kit that owns the hero goes.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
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
        // The second argument is the HP that is left, not the damage, as the 80 % case further
        // down shows; at one half both readings give the same bar.
        Game.Tests.Hud.Panels.HudPanelKit.Hurt(unit.formula!.currentStatus!, unit.formula.currentStatus!.GetMaxHP() / 2);
        bar.Tick();
        // One decimal is enough here, because the integer division loses half a point when the
        // maximum is odd. The delayed layer is still at 1 after this first Tick, since its hold
        // has only just begun.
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
        // The maximum is taken without the shield, so both amounts below are shares of the same
        // base. Multiplying before dividing matters: in integers, 8 / 10 on its own would be 0.
        int max = s.GetMaxHPWithOutAdditionShieldHP();
        Game.Tests.Hud.Panels.HudPanelKit.Hurt(s, max * 8 / 10);
        s.SetAdditionShieldHP(max * 3 / 10, max * 3 / 10);
        bar.Tick();
        var shield = bar.defaultShield!.shieldSprite!;
        Assert.True(shield.Object.ActiveSelf);
        // Corner 0 gives the left edge and corner 2 the right edge. Dividing distances from the
        // left edge by the bar's length turns world positions into shares of the bar, whatever its
        // scale. With the fill ending at 0.8 and a shield of 0.3, the shield starts at 0.8 - 0.3 =
        // 0.5.
        var fill = bar.defaultShield.hpSlider!.WorldCorners;
        float x0 = fill[0].X, length = fill[2].X - fill[0].X;
        var c = shield.WorldCorners;
        Assert.Equal(0.5f, (c[0].X - x0) / length, 1);
        Assert.Equal(0.8f, (c[2].X - x0) / length, 1);
    }

    // the bar stands on the avatar's own point, pulled toward the camera by half the radius, whatever the avatar's
    // height; the template lifts the slider and icons above that point
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 3f)]
    public void The_bar_stands_on_the_avatar_s_point_drawn_toward_the_camera_and_its_slider_above_it(float height, float radius)
    {
        var unit = _k.Party(501);
        // The skin record is changed in place, so its height and radius are saved first and put
        // back in the finally block, even when a check fails.
        var skin = unit.formula!.currentStatus!.heroSkinInfo!;
        (float h0, float r0) = (skin.Height, skin.Radius);
        (skin.Height, skin.Radius) = (height, radius);
        var camObject = new SceneObject("Battle Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        camObject.Placement.Position = new Vector3(0f, 3f, -10f);
        try
        {
            // The avatar stands off the camera's axis, so an error in the horizontal placement
            // would show as well.
            unit.Placement.Position = new Vector3(1f, 0f, 2f);
            HUDManager.instance.Initialize();
            var bar = HUDManager.instance.GetAvatarInfo()!;
            bar.Initialize(unit);
            bar.Place();

            // A radius of 1 pulls the point 0.5 toward the camera and a radius of 3 pulls it 1.5.
            // The height is not in this sum, so the rows with heights 2 and 5 expect the same
            // place.
            var pulled = unit.GetPosition() - cam.Placement.Forward * (radius * 0.5f);
            Assert.True(WorldHudProjection.TryWorldToInterface(cam, WorldHudProjection.uiCamera, pulled, Vector2.Zero, out var seen));
            Assert.Equal(seen.X, bar.Placement.LocalPosition.X, 2);
            Assert.Equal(seen.Y, bar.Placement.LocalPosition.Y, 2);
            Assert.True(bar._hpSlider!.Placement.Position.Y > bar.Placement.Position.Y + 100f, "the slider stands well above the avatar's feet");
        }
        finally
        {
            (skin.Height, skin.Radius) = (h0, r0);
            SceneObject.DestroyNow(camObject);
        }
    }
}
