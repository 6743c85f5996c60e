/*
 * Drives the shop banner context against a fixed server time and a loopback file server that holds
 * two small pictures. A test hands rows to ResetFromServerData, then calls Update itself or lets
 * Settle step the engine until the wanted state is reached. The callback registered in
 * InitializeAsync raises _refreshes, which serves as the measure of both redraws and finished
 * downloads. The resource fixture has to be created first, since the picture folder, the download
 * root and the server all hang on it; the teardown unloads assets and undoes the hooks before the
 * fixture goes.
 */
using Engine.Assets;
using Game.App;
using Game.Data.Resources;
using Game.Features.LiveOps;
using Game.Net;
using Game.Tests.Resources;
using Ulmo.Shared.Protocol;
using Info = Game.Features.LiveOps.GameShopBannerMainOperationContext.GameShopBannerMainOperationInfo;
using Category = Game.Net.ServiceOperationEventBannerCategoryType;

namespace Game.Tests.LiveOps;

/// <summary>The lobby banners: when each is valid, what the list keeps, and their pictures from a file server on loopback.</summary>
public sealed class ShopBannerTests : IAsyncLifetime
{
    /// <summary>
    /// Server time is set to this instant, and the window cases count their ticks from it, so
    /// validity does not depend on the real clock.
    /// </summary>
    private static readonly DateTime Start = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private ResourceFixture _fx = null!;
    private BundleServer _server = null!;
    private readonly GameShopBannerMainOperationContext _banners = new();
    private int _refreshes;
    private readonly ProviderScope _scope = ProviderScope.Fresh();

    public async Task InitializeAsync()
    {
        _fx = new ResourceFixture();
        Directory.CreateDirectory(_fx.CdnDir);
        // The pixel buffer has to match the size at 4 bytes a pixel: 8 * 4 * 4 = 128 bytes.
        var png = new PngImage(8, 4, new byte[8 * 4 * 4]).Encode();
        await File.WriteAllBytesAsync(Path.Combine(_fx.CdnDir, "bg.png"), png);
        await File.WriteAllBytesAsync(Path.Combine(_fx.CdnDir, "main.png"), png);
        // Downloaded copies land under the fixture's own folder, and the path test below compares
        // against this same root.
        _scope.Hook(() => ResourceBundleDirectDownloadHelper.rootProvider, () => Path.Combine(_fx.Dir, "data", ResourceBundleDirectDownloadHelper.DirectoryName));
        _server = _fx.StartServer();
        // No lobby is started in this class, so the context's question whether it is in one is
        // answered here.
        _scope.Hook(() => GameShopBannerMainOperationContext.isLobbyScene, static () => true);
        ServerTime.ResetServerTime(Start);
        _banners.AddRefreshCallBack(() => _refreshes++);
    }

    public async Task DisposeAsync()
    {
        // The manager is a shared instance that outlives the fixture, so pictures still held would
        // carry over into the next test.
        ResourceManager.instance.UnloadAssets(ResourceManagementType.UNTIL_SCENE_END, false, null);
        _scope.Dispose();
        await _fx.DisposeAsync();
    }

    /// <summary>
    /// The dates are passed on even without a period, which lets a case give an impossible window
    /// and show that it is ignored.
    /// </summary>
    private static ServiceOperation.GameShopBannerMainOperationContext Entry(int index, string? url1 = null, string? url2 = null, bool period = false,
        DateTime? start = null, DateTime? end = null) => new()
    {
        ServiceOperationIdx = index, ImgURL_1 = url1, ImgURL_2 = url2, StringID_1 = 10 + index, Category = ServiceOperation.EventBannerCategory.GEM,
        LimitType = period ? Shop.LimitType.PERIOD : null, LimitStartTime = start, LimitEndTime = end,
    };

    /// <summary>
    /// The rule is start &lt; now &lt;= end. A start offset of 0 fails and -1 passes; an end offset
    /// of 0 passes and -1 fails. A null bound sets no limit on its side.
    /// </summary>
    public static TheoryData<string, bool, long?, long?, bool> Windows => new()
    {
        // case, period kind, start and end in ticks from now, valid
        { "no period: any times", false, 10, -10, true },
        { "starting exactly now: not yet", true, 0, TimeSpan.TicksPerDay, false },
        { "started a tick ago", true, -1, TimeSpan.TicksPerDay, true },
        { "ending exactly now: still", true, -TimeSpan.TicksPerDay, 0, true },
        { "ended a tick ago", true, -TimeSpan.TicksPerDay, -1, false },
        { "no bounds", true, null, null, true },
    };

    [Theory, MemberData(nameof(Windows))]
    public void A_banner_is_valid_after_its_start_and_up_to_its_end(string situation, bool period, long? start, long? end, bool valid)
    {
        // A null offset must stay a null date; turned into Start plus nothing, it would become a
        // bound at this very instant.
        var info = Info.From(Entry(1, period: period, start: start is { } s ? Start.AddTicks(s) : null, end: end is { } e ? Start.AddTicks(e) : null));
        Assert.True(valid == info.Validate(Start), situation);
    }

    /// <summary>
    /// GEM, CHARACTER_UPGRADE and GROWTH lead to the shop category of the same name; the other
    /// listed values fall to NONE.
    /// </summary>
    [Theory]
    [InlineData(Category.GEM, ShopCategoryType.GEM)]
    [InlineData(Category.CHARACTER_UPGRADE, ShopCategoryType.CHARACTER_UPGRADE)]
    [InlineData(Category.PREMIUM, ShopCategoryType.NONE)]
    [InlineData(Category.WAVE_TOKEN, ShopCategoryType.NONE)]
    [InlineData(Category.GROWTH, ShopCategoryType.GROWTH)]
    [InlineData(Category.DAILY_DUNGEON, ShopCategoryType.NONE)]
    [InlineData(Category.URL_LINK, ShopCategoryType.NONE)]
    [InlineData(Category.NONE, ShopCategoryType.NONE)]
    public void A_banner_category_opens_its_shop_category(Category banner, ShopCategoryType shop)
        => Assert.Equal(shop, ServiceOperationEventBannerCategoryTypeUtil.ConvertShopCategoryType(banner));

    [Fact]
    public void An_absent_entry_ends_the_list_and_a_repeated_index_keeps_the_later_banner()
    {
        // The third row replaces the first under key 1, and the null in fourth place stops the
        // reading, so index 3 never gets in and the keys are 1 and 2.
        _banners.ResetFromServerData([Entry(1), Entry(2), Entry(1, period: true, end: Start.AddDays(-1)), null, Entry(3)]);
        Assert.Equal(new[] { 1, 2 }, _banners.infoDic!.Keys);
        // the later banner of index 1 had ended: an absent entry skips the pass, which the next frame makes
        Assert.Empty(_banners.activeEventList);
        _banners.Update();
        Assert.Equal(new[] { 2 }, _banners.activeEventList);
        // The move from an empty active list to one holding 2 counts as a single redraw, however
        // many rows were read.
        Assert.Equal(1, _refreshes);
        Assert.Contains(_fx.Log.Items, l => l.Text.Contains("two banners of index 1"));
        // a frame that changes nothing does not redraw
        _banners.Update();
        Assert.Equal(1, _refreshes);
    }

    /// <summary>
    /// The condition is evaluated again and again, which a test below uses to count frames and call
    /// Update from inside it.
    /// </summary>
    private void Settle(Func<bool> done) => ResourceFixture.RunUntil(done);

    [Fact]
    public void A_newly_valid_banner_fetches_its_two_pictures_once_and_a_failed_one_is_not_fetched_again()
    {
        string bg = _server.BaseUrl + "/bg.png", main = _server.BaseUrl + "/main.png";
        // Two banners with two picture places each make four completions: two served, one missing
        // on the server and one without an address.
        _banners.ResetFromServerData([Entry(1, bg, main), Entry(2, _server.BaseUrl + "/missing.png")]);
        var first = _banners.infoDic![1];
        // one redraw for the pass, then one for each of the four completions
        Settle(() => _refreshes >= 5);
        Assert.NotNull(first.mainBGTexture);
        Assert.NotNull(first.mainImgTexture);
        Assert.Equal((1, 1), (_server.Hits("bg.png"), _server.Hits("main.png")));
        Assert.Equal(2, first.URLCount());
        // the failed picture leaves its banner without one; its second address was empty and came at once
        var second = _banners.infoDic[2];
        Assert.Null(second.mainBGTexture);
        Assert.Equal(1, second.URLCount());
        Assert.Equal(1, _server.Hits("missing.png"));
        int frames = 0;
        // 120 further passes give a retry plenty of chances, so the unchanged hit count below
        // shows that the failure is remembered.
        Settle(() => { _banners.Update(); return ++frames >= 120; });
        Assert.Equal(1, _server.Hits("missing.png"));

        // the next lobby asks again: the pictures come from the memory cache, not the server
        _banners.OnDestroyLobby();
        // Leaving the lobby drops the texture but keeps the banner object, so the same reference
        // can be watched when the lobby starts again.
        Assert.Null(first.mainBGTexture);
        _banners.OnStartLobby();
        Settle(() => first.mainBGTexture != null);
        Assert.Equal((1, 1), (_server.Hits("bg.png"), _server.Hits("main.png")));
    }

    [Theory]
    [InlineData("http://example.com/bg.png")]
    [InlineData("ftp://127.0.0.1/bg.png")]
    [InlineData("file:///etc/passwd")]
    public void Only_https_or_this_machine_is_fetched(string url)
    {
        // The ftp case points at this machine and is still refused: a local host does not excuse
        // the scheme.
        Assert.False(GameShopBannerMainOperationContext.IsFetchable(url));
        _banners.ResetFromServerData([Entry(1, url)]);
        // Three refreshes are one for the pass and two for the picture places. The refused address
        // and the absent one complete as well, so the wait comes to an end.
        Settle(() => _refreshes >= 3);
        Assert.Null(_banners.infoDic![1].mainBGTexture);
        Assert.Contains(_fx.Log.Items, l => l.Text.Contains("the banner address is not https"));
    }

    [Fact]
    public void A_hostile_picture_name_stays_inside_the_download_folder()
    {
        // %2F is an encoded slash, so the last part of the address reads ../../bg.png once
        // decoded.
        string hostile = _server.BaseUrl + "/..%2F..%2Fbg.png";
        Assert.True(GameShopBannerMainOperationContext.IsFetchable(hostile));
        // Both paths are made absolute before the comparison; otherwise a copy path could begin
        // with the root and still climb out of it through dot segments.
        var copy = Path.GetFullPath(ResourceBundleDirectDownloadHelper.LocalCopyPath(hostile, 0));
        Assert.StartsWith(Path.GetFullPath(ResourceBundleDirectDownloadHelper.rootProvider()), copy);
    }
}
