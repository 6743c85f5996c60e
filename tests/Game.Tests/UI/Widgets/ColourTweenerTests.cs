/*
 * Checks the colour tweeners, which blend a widget between begin and end colours for a show and a
 * hide, and in ping-pong mode go on alternating between the two. Make builds a sprite tweener
 * whose finish callbacks write to a log, and Frames advances the world in steps of a sixtieth of a
 * second. With legs of 0.1 seconds, one leg takes about six frames, and the frame counts in the
 * tests are chosen from that. The world and the touch locks are shared state, so it is reset
 * before and after each test.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public class ColourTweenerTests : IDisposable
{
    private static readonly Color Dark = Color.FromHex("102030"), Light = Color.FromHex("F0E0D0");

    private readonly ProviderScope _scope;

    public ColourTweenerTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Reset();
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(1f / 60f); }

    private static (UISpriteColorTweener tweener, Sprite sprite, List<string> log) Make(bool pingPong, bool onEnableShow, bool activate = true)
    {
        var o = new SceneObject("Tinted");
        // The object stays inactive while it is configured, because enabling may start a show at
        // once and would otherwise use default colours and durations.
        o.SetActive(false);
        var sprite = o.AddComponent<Sprite>();
        var t = o.AddComponent<UISpriteColorTweener>();
        t.IsPingPong = pingPong;
        t.OnEnableShow = onEnableShow;
        t.colorShowBegin = Dark;
        t.colorShowEnd = Light;
        t.colorHideBegin = Light;
        t.colorHideEnd = Dark;
        t.durationShow = t.durationHide = 0.1f;
        var log = new List<string>();
        t.onShowFinished = () => log.Add("shown");
        t.onHideFinished = () => log.Add("hidden");
        if (activate) o.SetActive(true);
        return (t, sprite, log);
    }

    [Fact]
    public void A_ping_pong_begun_on_enable_alternates_without_tap_locks_and_never_looks_idle()
    {
        var (t, sprite, log) = Make(pingPong: true, onEnableShow: true);
        // Make never sets this flag; starting the ping-pong on enable does, and that is why no
        // lock appears in the loop.
        Assert.True(t.doNotForcedtLock);
        // Sixty frames are one second, about ten legs, so asking for four finished legs leaves
        // ample margin.
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            Assert.True(t.IsWorking());
            Assert.False(UITouchBlocker.IsForcedLock());
        }
        Assert.True(log.Count >= 4);
        Assert.Equal(new[] { "shown", "hidden", "shown", "hidden" }, log.Take(4));
    }

    [Fact]
    public void A_ping_pong_begun_by_a_hide_keeps_its_lock_setting_and_holds_a_lock_per_leg()
    {
        var (t, _, log) = Make(pingPong: true, onEnableShow: false);
        t.Hide();
        Frames(2);
        Assert.False(t.doNotForcedtLock);
        Assert.True(UITouchBlocker.IsForcedLock());
        // Another half second covers about five legs, so the lock seen afterwards belongs to a
        // later leg than the first.
        Frames(30);
        Assert.Contains("hidden", log);
        Assert.Contains("shown", log);
        Assert.True(UITouchBlocker.IsForcedLock());
    }

    [Fact]
    public void Switching_a_ping_pong_off_mid_leg_stops_it_and_gives_its_locks_back_and_enabling_begins_anew()
    {
        var (t, sprite, log) = Make(pingPong: true, onEnableShow: false);
        t.Hide();
        // Three frames stop about halfway through the first leg, while its lock is still held.
        Frames(3);
        t.Enabled = false;
        Assert.False(UITouchBlocker.IsForcedLock());
        int seen = log.Count;
        Frames(30);
        Assert.Equal(seen, log.Count);

        t.OnEnableShow = true;
        t.Enabled = true;
        Assert.True(t.IsWorking());
        // Enabling applies the begin colour immediately, with no frame in between.
        Assert.Equal(Dark, sprite.Color);
        Frames(30);
        Assert.True(log.Count > seen);
    }

    [Fact]
    public void A_hide_during_a_show_leg_cuts_it_and_the_alternation_goes_on()
    {
        var (t, _, log) = Make(pingPong: true, onEnableShow: true);
        Frames(2);
        t.Hide();
        // Nine frames are 0.15 seconds, enough to finish the hide. Its entry comes first in the
        // log, so the interrupted show never reported itself finished.
        Frames(9);
        Assert.Equal("hidden", log.First());
        Frames(12);
        Assert.Contains("shown", log);
    }

    [Fact]
    public void Refresh_clears_working_so_a_running_show_is_restarted_from_its_begin_colour()
    {
        var (t, sprite, log) = Make(pingPong: false, onEnableShow: false);
        t.Show();
        Frames(4);
        Assert.True(t.IsWorking());
        Assert.NotEqual(Dark, sprite.Color);
        // A Show during a running show is ignored; a restart would have put the colour back to
        // Dark.
        t.Show();
        Assert.NotEqual(Dark, sprite.Color);

        t.Refresh();
        Assert.False(t.IsWorking());
        t.Show();
        Assert.Equal(Dark, sprite.Color);
        Frames(20);
        Assert.Equal(Light, sprite.Color);
        // Show was called three times, yet only the run after Refresh reaches its end and reports.
        Assert.Equal(new[] { "shown" }, log);
        Assert.False(UITouchBlocker.IsForcedLock());
    }

    [Fact]
    public void Default_colours_paint_opaque_white_and_a_missing_target_refuses_the_request()
    {
        var o = new SceneObject("White");
        o.SetActive(false);
        var sprite = o.AddComponent<Sprite>();
        sprite.Color = Dark;
        var t = o.AddComponent<UISpriteColorTweener>();
        // No colour was assigned, so the white that replaces Dark on activation comes from the
        // component's own defaults.
        o.SetActive(true);
        Assert.Equal(Color.White, sprite.Color);
        Frames(40);
        Assert.Equal(Color.White, sprite.Color);

        using var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        var bare = new SceneObject("Bare");
        bare.SetActive(false);
        // The object carries no label for the tweener to tint, so enabling it logs the missing
        // target and leaves it idle.
        var lonely = bare.AddComponent<UILabelColorTweener>();
        bare.SetActive(true);
        EngineLog.RemoveSink(sink);
        Assert.False(lonely.IsWorking());
        Assert.Contains(sink.Items, n => n.Text.Contains("CANNOT FIND TARGET for"));
    }
}
