/*
 * Exercises the "ready" count-down layer: the numbers it shows, its end text, its callback,
 * pausing, and the ways it closes. Tests open it through one helper whose callback raises a shared
 * counter, then step game time and compare the counter, the label and whether the layer is active.
 * Each number lasts a second and the end text about one more, which is where the waiting times
 * come from.
 */
using Game.Battle.Level;
using Game.Data.Strings;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Pvp;

public sealed class ReadyCountDownTests : IDisposable
{
    private readonly PvpHudFixture _f = new();
    private int _calls;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An endStringID of -1 keeps the built-in end text. The callback only counts, so a test can
    /// tell a missing call from a repeated one.
    /// </summary>
    private UILayoutGameReadyCount Open(int count, bool endHide, int endStringID = -1)
    {
        UILayerGameReadyCount.OpenCountDown(count, endHide, () => _calls++, true, false, endStringID, false);
        return _f.Layer<UILayerGameReadyCount>(UILayerType.GAME_READY_COUNT).layoutGameReadyCount!;
    }

    /// <summary>The texts the label showed, one per step, sampled every tenth of a second of game time.</summary>
    private List<string> Watch(UILayoutGameReadyCount c, float seconds)
    {
        // A text is added only while the label is shown and when it differs from the last one, so
        // the ten or so samples of a "3" give one entry. A text shown for less than a tenth of a
        // second could be missed.
        var seen = new List<string>();
        for (float t = 0; t < seconds; t += 0.1f)
        {
            _f.Frames(0.1f);
            if (c.labelShown && (seen.Count == 0 || seen[^1] != c.shownText)) seen.Add(c.shownText);
        }
        return seen;
    }

    [Fact]
    public void Three_counts_down_to_the_end_text_and_calls_back_once_about_a_second_later()
    {
        var c = Open(3, false);
        // 3.6 s cover three numbers and about 0.6 s of the end text, so the callback is not due
        // yet; another second brings it.
        Assert.Equal(new[] { "3", "2", "1", UILayoutGameReadyCount.DEFAULT_END_TEXT }, Watch(c, 3.6f));
        Assert.Equal(0, _calls);
        _f.Frames(1f);
        Assert.Equal(1, _calls);
        Assert.True(c.endCount);
        // endHide off: the layer waits for the caller
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
        // More time must not run the callback again, even though the layer is still open.
        _f.Frames(3f);
        Assert.Equal(1, _calls);
        UILayerGameReadyCount.CloseCountDown();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
    }

    [Fact]
    public void A_curtain_coming_in_closes_a_count_down_still_on_screen()
    {
        Open(3, false);
        _f.Frames(0.5f);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
        try
        {
            Assert.NotNull(Game.Battle.Presentation.OpenningCurtain.Create(Game.Battle.Presentation.OpenningCurtain.CLOSING_TEMPLATE_ID));
            _f.Frames(0.1f);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
        }
        finally { Game.Battle.Presentation.OpenningCurtain.Destroy(); }
    }

    [Fact]
    public void With_end_hide_the_layer_closes_itself_after_the_callback()
    {
        Open(1, true);
        // One second of "1" and about one of end text put the callback before 2.5 s; the layer has
        // until 3 s to close.
        _f.Frames(2.5f);
        Assert.Equal(1, _calls);
        _f.Frames(0.5f);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
    }

    [Fact]
    public void A_paused_count_freezes_its_number_and_resumes_with_the_time_it_had()
    {
        var c = Open(3, false);
        _f.Frames(0.5f);
        Assert.Equal("3", c.shownText);
        UILayerGameReadyCount.PauseCount(true);
        // The five paused seconds must not count. Half a second was used before the pause, so 0.45
        // s more makes 0.95 s and still shows 3, while another 0.25 s makes 1.2 s and shows 2.
        _f.Frames(5f);
        Assert.Equal("3", c.shownText);
        UILayerGameReadyCount.PauseCount(false);
        _f.Frames(0.45f);
        Assert.Equal("3", c.shownText);
        _f.Frames(0.25f);
        Assert.Equal("2", c.shownText);
    }

    [Fact]
    public void Closing_before_the_end_forgets_the_callback()
    {
        Open(3, false);
        _f.Frames(1.5f);
        UILayerGameReadyCount.CloseCountDown();
        // Long enough to pass the point where an uninterrupted count from 3 would have called
        // back.
        _f.Frames(5f);
        Assert.Equal(0, _calls);
    }

    [Fact]
    public void An_end_string_id_replaces_the_built_in_end_text()
    {
        var c = Open(1, false, StringRecord.StringID.LV);
        Assert.Equal(new[] { "1", StringRecord.Get(StringRecord.StringID.LV) }, Watch(c, 1.6f));
    }

    [Fact]
    public void A_count_down_whose_layer_cannot_be_made_calls_back_at_once()
    {
        // Points the layer type at a template that does not exist, so opening fails; the callback
        // must still run, or a caller waiting for it would hang.
        UILayerFactory.Register(UILayerType.GAME_READY_COUNT, "Assets/GameResources/UI/Layers/Missing.prefab", () => new UILayerGameReadyCount());
        try
        {
            UILayerGameReadyCount.OpenCountDown(3, false, () => _calls++, true, false, -1, false);
            Assert.Equal(1, _calls);
        }
        finally { UILayerFactory.Unregister(UILayerType.GAME_READY_COUNT); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_count_below_one_opens_nothing_and_never_calls_back(int count)
    {
        // Unlike a layer that cannot be made, a count of 0 or -2 gives no callback at all, so a
        // caller must not wait for one.
        UILayerGameReadyCount.OpenCountDown(count, false, () => _calls++, true, false, -1, false);
        _f.Frames(3f);
        Assert.Equal(0, _calls);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
    }
}
