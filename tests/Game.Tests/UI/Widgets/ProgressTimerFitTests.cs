/*
 * Checks small display parts that turn a number, a clock or a rectangle into what is drawn: a
 * progress bar, a cool-down gauge, an enabled/disabled pair, a picture fit and a safe-area inset.
 * The timed tests step the world in frames of 1/60 second and read the widget afterwards, while
 * the layout tests read it straight after the call. World is static and is reset around each test.
 * The safe-area tests swap static providers through _scope, which has to be disposed so that the
 * swap ends with the test.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public class ProgressTimerFitTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly ProviderScope _scope;

    public ProgressTimerFitTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Reset();
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(Dt); }

    /// <summary>
    /// The object stays inactive until the slider, the end tweens and the caller's settings are in
    /// place, so that activation meets a fully wired bar. The end tween sits on an object of its
    /// own, and its Enabled flag tells whether the bar has started it.
    /// </summary>
    private static (UIPlayProgressBar bar, ProgressBar slider, TweenAlpha end) Bar(Action<UIPlayProgressBar>? configure = null)
    {
        var o = new SceneObject("Bar");
        o.SetActive(false);
        var slider = o.AddComponent<ProgressBar>();
        var tweenObj = new SceneObject("EndTween");
        tweenObj.AddComponent<Widget>();
        var end = tweenObj.AddComponent<TweenAlpha>();
        var bar = o.AddComponent<UIPlayProgressBar>();
        bar.slider = slider;
        bar.playEndTweenr = new Tweener[] { end };
        configure?.Invoke(bar);
        o.SetActive(true);
        return (bar, slider, end);
    }

    [Fact]
    public void A_playback_moves_the_slider_over_its_duration_on_game_time_and_ends_with_the_end_tweens()
    {
        var (bar, slider, end) = Bar(b => b.playDurationTime = 0.5f);
        Assert.False(end.Enabled);
        // Steps become shares of the maximum: 1 of 4 starts the slider at 0.25 before any frame
        // has run, and 3 of 4 ends it at 0.75. Half a second is 30 frames, so 15 frames reach the
        // middle, about 0.5.
        bar.Play(1, 3, 4);
        Assert.Equal(0.25f, slider.Value, 3);
        Frames(15);
        Assert.InRange(slider.Value, 0.45f, 0.55f);
        // These 30 frames would be enough to finish the playback if it ran on real time. At scale
        // 0 it must still be playing, and the 20 frames that follow complete it.
        Time.Scale = 0f;
        Frames(30);
        Assert.True(bar.isPlaying);
        Time.Scale = 1f;
        Frames(20);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.False(bar.isPlaying);
        Assert.True(end.Enabled);
    }

    /// <summary>
    /// Each row holds a label, a setup, the current step, the target, the maximum and the slider's
    /// final value. With a tier table the value is looked up instead of divided: step 7 in a table
    /// of three takes index 2, giving 0.9, and step -2 takes index 0, giving 0.1. The curve row
    /// ends on a key of 0.5, yet the slider must finish at 1 for step 4 of 4.
    /// </summary>
    public static TheoryData<string, Action<UIPlayProgressBar>, int, int, int, float> Guards => new()
    {
        // a maximum of 0 shows an empty bar instead of dividing by zero
        { "max 0", _ => { }, 0, 3, 0, 0f },
        // a step beyond the tier table takes its last tier
        { "tier beyond the table", b => b.sliderTierValue = new[] { 0f, 0.3f, 0.9f }, 1, 7, 4, 0.9f },
        { "tier below the table", b => b.sliderTierValue = new[] { 0.1f, 0.3f, 0.9f }, 0, -2, 4, 0.1f },
        // a curve that stays below 1 still ends with the duration
        { "curve below 1", b => b.playToTargetCurveKeys = new[] { new Vector4(0, 0, 0, 0), new Vector4(1, 0.5f, 0, 0) }, 0, 4, 4, 1f },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void Playback_guards_end_on_a_sound_value(string why, Action<UIPlayProgressBar> configure, int current, int target, int max, float expected)
    {
        // The short duration is set before the row's own setup, so a row could still override it.
        // The 60 frames below last one second, well past 0.3.
        var (bar, slider, _) = Bar(b => { b.playDurationTime = 0.3f; configure(b); });
        bar.Play(current, target, max);
        Frames(60);
        Assert.False(bar.isPlaying, why);
        Assert.True(MathF.Abs(expected - slider.Value) < 0.001f, why + ": " + slider.Value);
    }

    [Fact]
    public void SetView_stops_a_playback_and_clamps_the_step()
    {
        var (bar, slider, _) = Bar();
        bar.Play(0, 4, 4);
        Frames(3);
        // Step 9 is cut to the maximum of 4, and both the stored step and the slider show it at
        // once, with no frame in between.
        bar.SetView(9, 4);
        Assert.False(bar.isPlaying);
        Assert.Equal(4, bar.currentValue);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_cool_down_frees_the_button_one_frame_after_its_gauge_empties_on_server_time()
    {
        ServerTime.ResetServerTime(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var o = new SceneObject("Delay");
        var gauge = new SceneObject("Gauge").AddComponent<Sprite>();
        var view = o.AddComponent<UIDelayView>();
        view.gaugeSprite = gauge;
        // Only sets the length of the cool-down; nothing is blocked and the gauge stays hidden
        // until Block is called.
        view.SetView(10f);
        Assert.False(view.isBlock);
        Assert.False(gauge.Object.ActiveSelf);

        view.Block();
        Assert.True(view.isBlock && gauge.Object.ActiveSelf);
        Assert.Equal(1f, gauge.FillAmount);
        Time.Scale = 0.25f; // server time does not follow the game's time scale
        // emptied keeps the first frame on which the gauge reads zero while the view still blocks.
        // If both happened on the same frame it would stay -1 and the comparison below would fail.
        int frames = 0, emptied = -1;
        // The frame limit ends the loop if the view never unblocks. Ten seconds take about 600
        // frames; a cool-down slowed by the 0.25 scale would need 2400 and hit the limit.
        while (view.isBlock && frames < 2000)
        {
            World.Frame(Dt);
            frames++;
            if (view.isBlock && emptied < 0 && gauge.FillAmount <= 0f) emptied = frames;
        }
        Assert.InRange(frames * Dt, 9.9f, 10.2f);
        Assert.Equal(emptied + 1, frames);
        Assert.False(gauge.Object.ActiveSelf);
        Time.Scale = 1f;
    }

    /// <summary>
    /// The columns are enabled, disableClick and whether the click arrives. Passing true to
    /// SetDisableClick lets a disabled view hand clicks on; it does not switch clicking off.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void An_enable_view_passes_a_click_on_when_enabled_or_allowed(bool enabled, bool disableClick, bool clicked)
    {
        var view = new SceneObject("Enable").AddComponent<UIEnableView>();
        view.enableView = new SceneObject("On").AddComponent<UIViewBase>();
        view.disableView = new SceneObject("Off").AddComponent<UIViewBase>();
        view.Init();
        if (enabled) view.OnEnableView(); else view.OnDisableView();
        view.SetDisableClick(disableClick);
        int clicks = 0;
        view.OnClickView = _ => clicks++;
        view.OnClick();
        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(enabled, view.enableView.Object.ActiveSelf);
        Assert.Equal(!enabled, view.disableView.Object.ActiveSelf);
    }

    /// <summary>
    /// The columns are anchored, picture width and height, expected size, and expected left and
    /// right offsets, for a box of 100 by 100. A 40 by 80 picture fills the height and becomes 50
    /// wide; the spare 50 is split, moving the left edge by 25 and the right by -25. Anchored rows
    /// check only the offsets, the others only the size.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, int, int> Ratios => new()
    {
        // anchored: the box keeps its place and shrinks about its centre
        { true, 40, 80, 50, 100, 25, -25 },
        { true, 80, 40, 100, 50, 0, 0 },
        { false, 40, 80, 50, 100, 0, 0 },
        { false, 200, 100, 100, 50, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void A_picture_fits_the_captured_box_keeping_its_ratio(bool anchored, int pw, int ph, int w, int h, int left, int right)
    {
        var sprite = new SceneObject("Icon").AddComponent<Sprite>();
        sprite.SetDimensions(100, 100);
        if (anchored)
        {
            var parent = new SceneObject("Box");
            sprite.LeftAnchor.Set(parent.Placement, 0, 0);
            sprite.RightAnchor.Set(parent.Placement, 1, 0);
        }
        var fit = new UIImageRatioController();
        fit.Init();
        // Has to come before SetSpriteSize, because the sprite's box is captured here and each fit
        // is worked out from it.
        fit.SetSpriteRatio(sprite, false);
        fit.SetSpriteSize(pw, ph);
        if (anchored)
        {
            Assert.Equal(left, (int)sprite.LeftAnchor.Absolute);
            Assert.Equal(right, (int)sprite.RightAnchor.Absolute);
        }
        else Assert.Equal((w, h), (sprite.Width, sprite.Height));
        // a second fit starts again from the captured box
        fit.SetSpriteSize(pw, ph);
        if (!anchored) Assert.Equal((w, h), (sprite.Width, sprite.Height));
        else Assert.Equal(left, (int)sprite.LeftAnchor.Absolute);
    }

    [Theory]
    [InlineData(AspectRatioSource.BasedOnWidth)]
    [InlineData(AspectRatioSource.BasedOnHeight)]
    public void A_fit_sets_both_sides_and_hands_back_the_shape_setting_the_widget_had(AspectRatioSource kept)
    {
        var sprite = new SceneObject("Icon").AddComponent<Sprite>();
        sprite.SetDimensions(100, 100);
        sprite.KeepAspectRatio = kept;
        var fit = new UIImageRatioController();
        fit.Init();
        fit.SetSpriteRatio(sprite, false);
        fit.SetSpriteSize(200, 100);
        // a shape still kept while the fit sets its sides would pull the short side back to the square's
        Assert.Equal((100, 50), (sprite.Width, sprite.Height));
        // The setting comes back only after both sides are set, and the ratio becomes 100 / 50 =
        // 2, so keeping the shape from now on keeps the picture's and not the square's.
        Assert.Equal(kept, sprite.KeepAspectRatio);
        Assert.Equal(2f, sprite.AspectRatio);
    }

    [Fact]
    public void Without_a_safe_area_only_the_component_stands_down_and_the_frame_stays_shown()
    {
        var frame = new SceneObject("Frame");
        frame.AddComponent<Widget>().SetDimensions(1280, 720);
        var area = frame.AddComponent<UISafeArea>();
        Assert.True(frame.ActiveSelf);
        // The component switches itself off as soon as it is added. Deactivating the object
        // instead would hide everything under the frame.
        Assert.False(area.Enabled);
    }

    /// <summary>
    /// The columns are the safe rectangle, the side inset on a 1280-wide screen and the content
    /// scale. The scale is the share left of the side that shrinks: 1152 / 1280 = 0.9 and 684 / 720
    /// = 0.95. A margin at the top alone gives no side inset.
    /// </summary>
    public static TheoryData<RectF, int, float> SafeAreas => new()
    {
        { new RectF(0, 0, 1280, 720), 0, 1f },
        { new RectF(64, 0, 1152, 720), 64, 0.9f },
        { new RectF(0, 36, 1280, 684), 0, 0.95f },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void A_safe_area_insets_the_frame_from_the_left_on_both_sides_and_scales_the_content(RectF r, int inset, float scale)
    {
        // Both providers are swapped before the frame is activated, since the component settles
        // whether it is needed when it starts.
        _scope.Hook(() => UISafeArea.isNeedSafeArea, static () => true);
        var rect = r;
        _scope.Hook(() => UISafeArea.getSafeArea, () => rect);
        var frame = new SceneObject("Frame");
        frame.SetActive(false);
        var w = frame.AddComponent<Widget>();
        w.SetDimensions(Screen.Width, Screen.Height);
        var content = new SceneObject("Content");
        var area = frame.AddComponent<UISafeArea>();
        area.baseWidget = w;
        area.scaleObjects = new[] { content };
        frame.SetActive(true);
        Assert.True(area.Enabled);
        area.Compute(r);
        Assert.Equal(inset * Screen.Width / 1280f, w.LeftAnchor.Absolute, 0);
        // The right offset is the left one negated, so both margins are equally wide.
        Assert.Equal(-w.LeftAnchor.Absolute, w.RightAnchor.Absolute);
        Assert.Equal(scale, content.Placement.LocalScale.X, 2);
    }
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.9f)]
    public void The_lobby_frame_keeps_its_bars_inside_the_safe_area_where_the_device_has_one(bool needed, float scale)
    {
        _scope.Hook(() => UISafeArea.isNeedSafeArea, () => needed);
        // Leaves 5 percent free on each side, so the expected scale is 0.9. The bars must have it
        // straight after the prefab is instantiated, with no call to Compute and no frame run.
        _scope.Hook(() => UISafeArea.getSafeArea, static () => new RectF(Screen.Width * 0.05f, 0, Screen.Width * 0.9f, Screen.Height));
        var frame = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/UI/Layers/LayerLobbyMain.prefab")!;
        Assert.Equal((1280, 720), (frame.FindChild("SafeArea")!.GetComponent<Widget>()!.Width, frame.FindChild("SafeArea")!.GetComponent<Widget>()!.Height));
        foreach (var bar in new[] { "TopBar", "PlayerInfo", "Menu" })
        {
            var o = frame.FindChild(bar)!;
            Assert.True(o.ActiveSelf);
            Assert.Equal(scale, o.Placement.LocalScale.X, 2);
        }
    }
}
