/*
 * Takes WebViewManager through creating, showing, hiding and destroying views, and reads the
 * effect from GetView, the load callback and ExternalUrl.Requests. A load ends only as frames run,
 * so the tests call RunUntil or Frames between creating a view and judging its outcome. The
 * request list and WebViewManager.resolutionScale are static, which is why both are put back after
 * each test.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

/// <summary>The web views: ids, the address as handed over, the load outcome, and the margins in native pixels.</summary>
public sealed class WebViewTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly WebViewManager _views = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the request list is emptied before every one,
    /// whatever ran earlier in the process.
    /// </summary>
    public WebViewTests() => ExternalUrl.ResetForTests();

    public void Dispose()
    {
        // A leftover scale of (2, 2) would double the margins that a later test measures.
        WebViewManager.resolutionScale = Vector2.One;
        ExternalUrl.ResetForTests();
        _f.Dispose();
    }

    [Fact]
    public void Ids_count_up_from_one_and_are_never_reused_and_blanks_travel_as_percent_twenty()
    {
        int first = _views.InstantiateView("https://example.test/terms of use?a=b c", null, true);
        Assert.Equal("https://example.test/terms%20of%20use?a=b%20c", _views.GetView(first)!.url);
        _views.DestoryView(first);
        // The first view is already gone here, so an id of 2 shows that a freed number is not
        // handed out again.
        int second = _views.InstantiateView("https://example.test/privacy", null, false);
        Assert.Equal((1, 2), (first, second));
        Assert.Equal("WebView_2", _views.GetView(second)!.name);
        Assert.Null(_views.GetView(first));
    }

    [Theory]
    [InlineData("https://example.test/page", true)]
    [InlineData("http://example.test/page", false)]
    [InlineData("", false)]
    public void The_load_outcome_reaches_the_creating_screen_in_the_next_frame_and_the_view_stays_hidden(string url, bool loaded)
    {
        var heard = new List<bool>();
        int id = _views.InstantiateView(url, heard.Add, true);
        // The callback must not run inside InstantiateView, because the caller does not hold the
        // id yet.
        Assert.Empty(heard);
        Assert.True(_f.RunUntil(() => heard.Count == 1, 5));
        Assert.Equal(loaded, heard[0]);
        Assert.Equal(loaded, _views.GetView(id)!.loaded);
        Assert.False(_views.GetView(id)!.visible);
    }

    [Theory]
    [InlineData("https://example.test/terms", true)]
    [InlineData("http://example.test/terms", false)]
    public void The_browser_gets_the_page_only_when_the_loaded_view_is_first_shown(string url, bool opens)
    {
        var heard = new List<bool>();
        int id = _views.InstantiateView(url, heard.Add, true);
        Assert.True(_f.RunUntil(() => heard.Count == 1, 5));
        Assert.Empty(ExternalUrl.Requests);
        _views.ShowView(id, 0, 10, 10, 0);
        _views.HideView(id);
        _views.ShowView(id, 0, 10, 10, 0);
        // Two shows with a hide between them still give one request; the http address, whose load
        // fails, gives none.
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), ExternalUrl.Requests);
    }

    [Fact]
    public void A_view_destroyed_before_its_load_ended_hears_nothing()
    {
        var heard = new List<bool>();
        int id = _views.InstantiateView("https://example.test/", heard.Add, true);
        _views.DestoryView(id);
        _f.Frames(3);
        Assert.Empty(heard);
    }

    [Fact]
    public void Unknown_ids_change_nothing()
    {
        int id = _views.InstantiateView("https://example.test/", null, true);
        // The number after the last id has not been handed out yet, so it stands for a plausible
        // id with no view behind it.
        foreach (var other in new[] { WebViewManager.INVALID_ID, id + 1 })
        {
            _views.ShowView(other, 0, 10, 10, 0);
            _views.HideView(other);
            _views.DestoryView(other);
        }
        Assert.False(_views.GetView(id)!.visible);
        Assert.Single(_views.views);
    }

    /// <summary>
    /// The expected margins run left, top, right, bottom. In the first row the top is (720 - 660) *
    /// 2 = 120 and the right (1280 - 1180) * 2 = 200; in the last the left is 33 * 1.5 = 49.5, cut
    /// to 49.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, Vector2, (int, int, int, int)> MarginCases => new()
    {
        // a 1280 x 720 render on a 2560 x 1440 device
        { 100, 660, 1180, 60, 1280, 720, new Vector2(2, 2), (200, 120, 200, 120) },
        { 100, 660, 1180, 60, 1280, 720, Vector2.One, (100, 60, 100, 60) },
        // the products are cut, not rounded
        { 33, 700, 1000, 7, 1280, 720, new Vector2(1.5f, 1.5f), (49, 30, 420, 10) },
    };

    [Theory, MemberData(nameof(MarginCases))]
    public void Margins_are_measured_from_each_edge_in_native_pixels(int l, int t, int r, int b, int w, int h, Vector2 scale, (int, int, int, int) expected)
        => Assert.Equal(expected, WebViewManager.Margins(l, t, r, b, w, h, scale));

    [Fact]
    public void Showing_places_the_view_by_the_screen_and_the_scale_and_hiding_keeps_the_place()
    {
        WebViewManager.resolutionScale = new Vector2(2, 2);
        int id = _views.InstantiateView("https://example.test/", null, true);
        // The edges are taken from Screen, so the insets are 100 and 60 at any screen size and the
        // doubled margins can be fixed numbers.
        _views.ShowView(id, 100, Screen.Height - 60, Screen.Width - 100, 60);
        var v = _views.GetView(id)!;
        Assert.True(v.visible);
        Assert.Equal((200, 120, 200, 120), v.margins);
        _views.HideView(id);
        Assert.Equal((false, 200), (v.visible, v.margins.left));
    }
}
