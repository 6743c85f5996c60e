/*
 * Checks the waiting indicator and the screen fader, two overlay layers driven through static Show
 * and Hide calls and observed through UIManager. Each test builds its own OverlayFixture, calls
 * the static entry point, then moves time on with fx.Frame or fx.Seconds before reading the
 * layer's active state, alpha or depth. Opening and start values are read straight after the call,
 * while closing and fading need frames to pass first.
 */
using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class WaitingLayerTests
{
    private static bool Active(UILayerType type) => UIManager.Instance.IsUILayerActive(type);

    [Fact]
    public void Show_opens_the_indicator_and_the_first_Hide_closes_it_whatever_the_number_of_Shows()
    {
        using var fx = new OverlayFixture();
        // Hiding before anything was shown must neither fail nor create the layer, which is why
        // the lookup below still gives null.
        UILayerWaiting.Hide();
        Assert.Null(UIManager.Instance.GetUILayer(UILayerType.WAITING));

        UILayerWaiting.Show();
        var layer = (UILayerWaiting)UIManager.Instance.GetUILayer(UILayerType.WAITING)!;
        Assert.True(layer.IsActive());
        Assert.True(layer.layoutDefault!.isActive);
        // Shows are not counted: this second one is undone together with the first by the single
        // Hide below.
        UILayerWaiting.Show();
        Assert.True(layer.layoutDefault.isActive);

        UILayerWaiting.Hide();
        fx.Frame(5);
        Assert.False(Active(UILayerType.WAITING));
        Assert.False(layer.panel!.Object.ActiveSelf);
        UILayerWaiting.Hide();
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void The_waiting_layer_is_added_on_top_and_swallows_the_back_key()
    {
        using var fx = new OverlayFixture();
        bool closed = false;
        PopupMessageManager.ShowOneButton("", "under", "", () => closed = true);
        UILayerWaiting.Show();
        Assert.Equal(1, UIManager.Instance.GetActiveMainLayerListCount());

        // The key press reaches neither layer's close path: the popup beneath stays active and its
        // callback never sets the flag.
        UIManager.Instance.OnClickBackSpace(false);
        fx.Frame(5);
        Assert.False(closed);
        Assert.True(Active(UILayerType.POPUP_MESSAGE_0));
    }

    [Fact]
    public void A_fade_to_opaque_covers_the_screen_only_at_full_alpha_and_stays_until_hidden()
    {
        using var fx = new OverlayFixture();
        Assert.False(UILayerScreenFader.IsFadeOut());
        UILayerScreenFader.Show(0.5f, false, true, UILayerScreenFader.NO_CURVE, false);
        var fade = ((UILayerScreenFader)UIManager.Instance.GetUILayer(UILayerType.SCREEN_FADER)!).layoutScreenFade!;
        Assert.Equal(0f, fade.screenWidget!.Alpha);
        fx.Seconds(0.25f);
        // After 0.25 of 0.5 seconds a linear fade stands near 0.5; the wide range leaves room for
        // frame steps.
        Assert.InRange(fade.screenWidget.Alpha, 0.3f, 0.7f);
        Assert.False(UILayerScreenFader.IsFadeOut());
        // The total is now 0.55 seconds, just past the 0.5 second duration, so alpha has reached
        // 1.
        fx.Seconds(0.3f);
        Assert.True(UILayerScreenFader.IsFadeOut());
        fx.Seconds(1f);
        Assert.True(Active(UILayerType.SCREEN_FADER));

        // fading back always closes the fader at the end
        UILayerScreenFader.Show(0.2f, true, true, UILayerScreenFader.NO_CURVE, false);
        // The start value is applied by Show itself, before a frame has run.
        Assert.Equal(1f, fade.screenWidget.Alpha);
        fx.Frame();
        Assert.False(UILayerScreenFader.IsFadeOut());
        fx.Seconds(0.3f);
        Assert.Equal(0f, fade.screenWidget.Alpha);
        Assert.False(Active(UILayerType.SCREEN_FADER));
    }

    [Fact]
    public void A_fade_of_no_duration_clears_the_screen_and_closes_in_its_first_frame()
    {
        using var fx = new OverlayFixture();
        UILayerScreenFader.Show(0f, true, false, UILayerScreenFader.NO_CURVE, false);
        fx.Frame();
        Assert.False(Active(UILayerType.SCREEN_FADER));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_real_time_fade_runs_through_a_pause_and_a_game_time_fade_waits(bool isRealTime, bool advances)
    {
        using var fx = new OverlayFixture();
        // Time.Scale is global, so the finally block must restore it or later tests would run with
        // time stopped.
        Time.Scale = 0;
        try
        {
            UILayerScreenFader.Show(0.5f, false, isRealTime, UILayerScreenFader.NO_CURVE, false);
            // One second is twice the fade's length, so a fade that is not opaque by now did not
            // advance at all.
            fx.Seconds(1f);
            Assert.Equal(advances, UILayerScreenFader.IsFadeOut());
        }
        finally { Time.Scale = 1; }
    }

    [Fact]
    public void Fading_again_raises_the_fader_above_layers_opened_since_and_restarts_from_the_start_value()
    {
        using var fx = new OverlayFixture();
        UILayerScreenFader.Show(0.2f, false, true, UILayerScreenFader.NO_CURVE, false);
        // The 0.2 second fade is over, and the opaque fader stays open beneath the shop activated
        // next.
        fx.Seconds(0.5f);
        var fader = UIManager.Instance.GetUILayer(UILayerType.SCREEN_FADER)!;
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_SHOP);
        var shop = UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP)!;
        Assert.True(shop.panel!.Depth > fader.panel!.Depth);

        UILayerScreenFader.Show(0.2f, false, true, UILayerScreenFader.NO_CURVE, false);
        Assert.True(fader.panel.Depth > shop.panel.Depth);
        Assert.False(UILayerScreenFader.IsFadeOut());
    }
}
