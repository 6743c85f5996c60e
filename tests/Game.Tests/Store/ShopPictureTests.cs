/*
 * Checks which picture addresses ShopData accepts and how it downloads, reports and releases
 * pictures. The constructor writes two small images to a temporary folder and serves them from a
 * local BundleServer, whose hit counts show how many requests were really sent. The download tests
 * initialize a product, fill it from a server record, register the refresh callback and then ask
 * for textures while the lobby's frames run.
 */
using Engine.Assets;
using Game.Features.Shop;
using Game.Tests.Popups;
using Game.Tests.Resources;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Store;

/// <summary>A product's pictures, downloaded from the addresses of its server record by the offline lobby's resource manager.</summary>
public sealed class ShopPictureTests : LobbyPopupTest
{
    /// <summary>
    /// The random part of the name keeps runs that overlap, or that left files behind, out of each
    /// other's folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "shop-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly BundleServer _server;

    public ShopPictureTests()
    {
        Directory.CreateDirectory(_root);
        // Eight by eight pixels at four bytes each, 256 bytes in all.
        var px = new byte[8 * 8 * 4];
        Array.Fill(px, (byte)200);
        File.WriteAllBytes(Path.Combine(_root, "main.png"), new PngImage(8, 8, px).Encode());
        File.WriteAllBytes(Path.Combine(_root, "popup.png"), new PngImage(8, 8, px).Encode());
        _server = new BundleServer(_root);
    }

    public override void Dispose()
    {
        // Dispose is synchronous, so it blocks until the server has stopped; the folder it serves
        // from is deleted after that.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test; other exceptions still surface.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Scheme and host count together: the same outside host passes over https and fails over http,
    /// while this machine passes over http but not over ftp. Relative, empty and null addresses are
    /// refused without an exception.
    /// </summary>
    public static TheoryData<string?, bool> Addresses => new()
    {
        { "https://cdn.example.com/shop/a.png", true },
        { "http://127.0.0.1:8080/a.png", true },
        { "http://localhost/a.png", true },
        { "http://cdn.example.com/a.png", false },
        { "ftp://127.0.0.1/a.png", false },
        { "file:///etc/passwd", false },
        { "shop/a.png", false },
        { "", false },
        { null, false },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void Only_https_or_plain_http_to_this_machine_is_fetched(string? url, bool fetchable)
        => Assert.Equal(fetchable, ShopData.IsFetchableURL(url));

    [Fact]
    public void A_starter_pack_step_downloads_both_pictures_once_and_calls_its_view_back_for_each()
    {
        var data = new ShopData();
        data.Initialize();
        data.ResetFromServer(new ShopProtocol.ShopSequenceItemDetail
        {
            ShopIndex = 200901, PriceType = ShopProtocol.PriceType.GEM, Price = 100, TitleStringID = -1, CountLimitKey = 9, LimitMaxCount = 1,
            ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 1,
            ImageURL = _server.BaseUrl + "/main.png", PopUpImgURL = _server.BaseUrl + "/popup.png",
        });
        int calls = 0;
        data.SetDelegateOnRefresh(() => calls++);
        data.LoadTexture();
        data.LoadTexture();   // a second ask while both are on their way sends nothing more
        // One callback is due per picture, so two calls mean both downloads have ended.
        Assert.True(_f.RunUntil(() => calls == 2, 600));
        Assert.NotNull(data.texture);
        Assert.NotNull(data.itemIconTexture);
        // One hit per file shows that the second ask did not start another download.
        Assert.Equal((1, 1), (_server.Hits("main.png"), _server.Hits("popup.png")));
        // Asking again once both pictures are held must not call the view back; the frames that
        // follow give a wrong callback time to show up.
        data.LoadTexture();
        _f.Frames(5);
        Assert.Equal(2, calls);

        data.UnloadTexture();
        Assert.Null(data.texture);
        Assert.Null(data.itemIconTexture);
    }

    [Fact]
    public void A_product_whose_address_may_not_be_fetched_asks_for_nothing_and_stays_without_a_picture()
    {
        var data = new ShopData();
        data.Initialize();
        data.ResetFromServer(new ShopProtocol.ShopCommonItemDetail
        {
            Category = ShopProtocol.CategoryV2.EVENT, ShopIndex = 1901, PriceType = ShopProtocol.PriceType.GEM, Price = 100, TitleStringID = -1,
            ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 1, ImageURL = "http://cdn.example.com/main.png",
        });
        int calls = 0;
        data.SetDelegateOnRefresh(() => calls++);
        data.LoadTexture();
        // Nothing is expected to happen, so there is no condition to wait for; ten frames leave
        // room for an unwanted callback.
        _f.Frames(10);
        Assert.Equal(0, calls);
        Assert.Null(data.texture);
    }
}
