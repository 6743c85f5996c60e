/*
 * Drives the virtual stick with touch positions in pixels and checks the direction, magnitude and
 * ring position it derives in HUD units. Stick builds one at rest at (-500, -230) and Pixel turns
 * a HUD point into the matching screen pixel, so cases can be written as offsets from the ring.
 * TouchDown serves both the first contact (true) and the later moves (false), and TouchEnd closes
 * the drag. The last test instead checks the pad component that shows ring and knob.
 */
using System.Numerics;
using Game.UI.Battle.Hud;
using Xunit;

namespace Game.Tests.Hud.Controls;

public class VirtualPadTests
{
    // a 1280x720 screen shown as a 1280x720 HUD: one pixel is one HUD unit, the centre is (640, 360)
    private static VirtualPadStick Stick(bool isFixed = false)
    {
        var s = new VirtualPadStick { isFixed = isFixed };
        s.CalculateBaseInfo(1280, 720, 1280f, 720f);
        s.SetRest(new Vector2(-500f, -230f));
        return s;
    }

    /// <summary>
    /// The HUD origin is the screen centre, so the rest point (-500, -230) is pixel (140, 130).
    /// </summary>
    private static Vector2 Pixel(float hudX, float hudY) => new(hudX + 640f, hudY + 360f);

    public static TheoryData<float, float, float, float, float> Deflections => new()
    {
        // finger offset from the ring (HUD) -> direction and magnitude
        { 40f, 0f, 1f, 0f, 40f },
        { 0f, -60f, 0f, -1f, 60f },
        { 300f, 0f, 1f, 0f, 80f },     // clamped to the stick range
        { 30f, 40f, 0.6f, 0.8f, 50f },
    };

    [Theory, MemberData(nameof(Deflections))]
    public void A_drag_turns_pixels_into_a_direction_and_a_clamped_magnitude(float dx, float dy, float ex, float ey, float em)
    {
        // The ring is fixed, so the offset is measured from the rest point throughout. For (30,
        // 40) the length is 50 and the direction (0.6, 0.8).
        var s = Stick(isFixed: true);
        s.TouchDown(0, Pixel(-500f, -230f), true);
        s.TouchDown(0, Pixel(-500f + dx, -230f + dy), false);
        Assert.Equal(ex, s.padDirection.X, 3);
        Assert.Equal(ey, s.padDirection.Y, 3);
        Assert.Equal(em, s.nowStickMagitude, 3);
        // The knob may not leave the ring's range even when the finger is 300 away; the small
        // allowance is for float rounding.
        Assert.True((s.stickPosition - s.basePosition).Length() <= s.stickScreenRange + 1e-3f);
    }

    /// <summary>
    /// The radius is exclusive: 149 units from the ring takes the stick, exactly 150 does not.
    /// </summary>
    [Theory]
    [InlineData(149f, true)]
    [InlineData(150f, false)]
    [InlineData(400f, false)]
    public void Only_a_touch_inside_the_grab_radius_takes_the_stick(float distance, bool grabbed)
    {
        var s = Stick();
        s.TouchDown(0, Pixel(-500f + distance, -230f), true);
        Assert.Equal(grabbed, s.isTouchStick);
        Assert.Equal(grabbed, s.padMoving);
        if (!grabbed) Assert.Equal(Vector2.Zero, s.padDirection);
    }

    [Fact]
    public void The_floating_pad_drags_its_ring_behind_the_finger()
    {
        var s = Stick();
        s.TouchDown(0, Pixel(-500f, -230f), true);
        // The finger is 200 units from the ring but the range is 80, so the ring follows until it
        // is 80 behind: -300 - 80 = -380.
        s.TouchDown(0, Pixel(-300f, -230f), false);
        Assert.Equal(new Vector2(-300f, -230f), s.stickPosition);
        Assert.Equal(new Vector2(-380f, -230f), s.basePosition);
    }

    [Fact]
    public void Stepping_back_against_the_direction_recentres_the_pad_under_the_finger()
    {
        var s = Stick();
        s.TouchDown(0, Pixel(-500f, -230f), true);
        // A drag of 60 stays within the range of 80, so the ring has not moved before the step
        // back.
        s.TouchDown(0, Pixel(-440f, -230f), false);
        s.TouchDown(0, Pixel(-460f, -230f), false); // 20 units back: a reversal
        Assert.Equal(0f, s.nowStickMagitude);
        Assert.Equal(new Vector2(-460f, -230f), s.basePosition);
        Assert.Equal(s.basePosition, s.stickPosition);
        // The magnitude is zero after the reversal, yet the direction already points the new way.
        Assert.Equal(-1f, s.padDirection.X, 3);
    }

    [Fact]
    public void A_second_finger_during_a_drag_is_not_the_pads_and_only_the_owner_ends_it()
    {
        var s = Stick();
        s.TouchDown(0, Pixel(-500f, -230f), true);
        s.TouchDown(0, Pixel(-460f, -230f), false);
        // This touch lies 30 units from the rest point, inside the grab radius, so it is refused
        // because finger 0 owns the stick and not for its distance.
        Assert.False(s.TouchDown(1, Pixel(-500f, -200f), true));
        Assert.False(s.TouchEnd(1));
        Assert.True(s.padMoving);
        Assert.True(s.TouchEnd(0));
        Assert.False(s.TouchEnd(0)); // one end event per drag
        Assert.Equal(Vector2.Zero, s.padDirection);
        Assert.Equal(s.vpadOriginBasePosition, s.basePosition);
        Assert.Equal(-1, s.touchStickID);
    }

    [Theory]
    [InlineData(0, 720, 1280f, 720f)]
    [InlineData(1280, 720, 0f, 720f)]
    public void A_size_of_zero_leaves_the_factors_alone(int sw, int sh, float ww, float wh)
    {
        // Stick has already set valid factors, so a refused zero size must leave the conversion as
        // it was.
        var s = Stick();
        Assert.False(s.CalculateBaseInfo(sw, sh, ww, wh));
        Assert.Equal(new Vector2(-500f, -230f), s.ToHud(Pixel(-500f, -230f)));
        Assert.False(s.CalculateBaseInfo(1280, 720, 1280f, 720f)); // unchanged size: nothing to do
        // At twice the resolution on the same HUD, pixel (1280, 720) is the centre and maps to (0,
        // 0).
        Assert.True(s.CalculateBaseInfo(2560, 1440, 1280f, 720f));
        Assert.Equal(new Vector2(0f, 0f), s.ToHud(new Vector2(1280f, 720f)));
    }

    [Fact]
    public void Each_activation_of_the_battle_layer_shows_ring_and_knob()
    {
        Engine.World.Reset();
        var o = new Engine.SceneObject("VirtualPad");
        var pad = o.AddComponent<UILGLayoutVirtualPad>();
        pad.vpadBaseSprite = new Engine.SceneObject("Ring");
        pad.vpadStickSprite = new Engine.SceneObject("Knob");
        // Both start hidden, so the assertions can pass only if the activation shows them.
        pad.vpadBaseSprite.SetActive(false);
        pad.vpadStickSprite.SetActive(false);
        pad.HandleOnActivateLayer(new Game.UI.Framework.UILayerDataBase(Game.UI.Framework.UILayerType.GAME));
        Assert.True(pad.vpadBaseSprite.ActiveSelf);
        Assert.True(pad.vpadStickSprite.ActiveSelf);
        Engine.World.Reset();
    }
}
