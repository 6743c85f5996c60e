/*
 * Exercises LoadTextureFromDirectDownload against a local BundleServer, from the request to the
 * callback. A picture can come from the manager's memory cache, from a local copy in a folder per
 * version, or from the web, and the tests tell these apart by the server's hit count,
 * IsCachedResource and the file at LocalCopyPath. Start must come first, since it fills the server
 * folder and redirects the local copies into the fixture's directory; Load then drives frames
 * until the callback arrives. The test that calls Start owns the fixture and disposes it.
 */
using Engine.Assets;
using Engine.Gui;
using Game.Data.Resources;
namespace Game.Tests.Resources;

public class TextureDownloadTests
{
    /// <summary>
    /// Builds an opaque RGBA picture whose red channel counts pixels modulo 251, so neighbouring
    /// pixels differ. The same size gives the same bytes on each call, which lets a test compare a
    /// stored file with a fresh Png of that size.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { px[i * 4] = (byte)(i % 251); px[i * 4 + 1] = 80; px[i * 4 + 2] = 160; px[i * 4 + 3] = 255; }
        return new PngImage(w, h, px).Encode();
    }

    private static byte[] Picture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Pictures", name));

    /// <summary>
    /// Writes the given bodies under the server's folder by relative path, then starts the server.
    /// The root of the local copies is hooked through the fixture's scope, so the redirection ends
    /// when the fixture is disposed.
    /// </summary>
    private static async Task<(ResourceFixture fx, BundleServer server)> Start(params (string path, byte[] body)[] files)
    {
        var fx = new ResourceFixture();
        foreach (var (path, body) in files)
        {
            var f = Path.Combine(fx.CdnDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            await File.WriteAllBytesAsync(f, body);
        }
        fx.Scope.Hook(() => ResourceBundleDirectDownloadHelper.rootProvider, () => Path.Combine(fx.Dir, "data", ResourceBundleDirectDownloadHelper.DirectoryName));
        return (fx, fx.StartServer());
    }

    /// <summary>
    /// Waits on a flag and not on the texture, because a failed load also calls back, with null. If
    /// the callback already ran inside the request, RunUntil sees the flag at once and runs no
    /// frame; if it never comes, RunUntil throws TimeoutException.
    /// </summary>
    private static Texture2D? Load(ResourceFixture fx, string url, int version, ResourceManagementType type)
    {
        bool called = false;
        Texture2D? got = null;
        fx.Manager.LoadTextureFromDirectDownload(url, version, t => { called = true; got = t; }, type);
        ResourceFixture.RunUntil(() => called);
        return got;
    }

    /// <summary>
    /// Each side is scaled on its own and may shrink or grow: 300 becomes 256 while 200 becomes
    /// 256, and 100 by 1000 becomes 128 by 1024. Sides that are already powers of two stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 256, 256)]
    [InlineData(512, 256, 512, 256)]
    [InlineData(100, 1000, 128, 1024)]
    public async Task Pictures_arrive_with_power_of_two_sides(int w, int h, int ew, int eh)
    {
        var (fx, server) = await Start(("banner.png", Png(w, h)));
        await using var _ = fx;
        var tex = Load(fx, server.BaseUrl + "/banner.png", 1, ResourceManagementType.UNMANAGED);
        Assert.NotNull(tex);
        Assert.Equal((ew, eh), (tex!.width, tex.height));
        // The texture is named after the file without its extension.
        Assert.Equal("banner", tex.name);
    }

    [Fact]
    public async Task A_picture_downloaded_twice_is_read_from_its_local_copy_the_second_time()
    {
        var (fx, server) = await Start(("shop/banner.png", Png(64, 32)));
        await using var _ = fx;
        // The query belongs to the address that picks the local copy, while the server counts hits
        // by path alone.
        var url = server.BaseUrl + "/shop/banner.png?v=7";

        var first = Load(fx, url, 3, ResourceManagementType.UNMANAGED);
        var second = Load(fx, url, 3, ResourceManagementType.UNMANAGED);

        Assert.NotNull(first);
        Assert.NotNull(second);
        // UNMANAGED textures are not shared from memory: the second load makes a new object. The
        // single hit below shows that its pixels came from the local copy.
        Assert.NotSame(first, second);
        Assert.Equal(1, server.Hits("shop/banner.png"));
        Assert.Equal(first!.image.Rgba, second!.image.Rgba);
        var copy = ResourceBundleDirectDownloadHelper.LocalCopyPath(url, 3);
        Assert.True(File.Exists(copy));
        Assert.Equal(Path.Combine(fx.Dir, "data", "DirectDownload", "3"), Path.GetDirectoryName(copy));

        // another version is another folder and another transfer
        Assert.NotNull(Load(fx, url, 4, ResourceManagementType.UNMANAGED));
        Assert.Equal(2, server.Hits("shop/banner.png"));
    }

    [Fact]
    public async Task A_cached_picture_is_answered_without_the_queue_until_its_release()
    {
        var (fx, server) = await Start(("icon.png", Png(16, 16)));
        await using var _ = fx;
        var url = server.BaseUrl + "/icon.png";
        var first = Load(fx, url, 1, ResourceManagementType.UNTIL_SCENE_END);

        Texture2D? again = null;
        bool called = false;
        fx.Manager.LoadTextureFromDirectDownload(url, 1, t => { called = true; again = t; }, ResourceManagementType.UNTIL_SCENE_END);
        // No frame has run since the request, so the callback must have been made inside the call
        // itself.
        Assert.True(called);
        Assert.Same(first, again);

        // Releasing the scene's assets empties the memory cache but leaves the local copy, so the
        // next load needs frames again yet adds no hit.
        fx.Manager.UnloadAssets(ResourceManagementType.UNTIL_SCENE_END, false, null);
        Assert.False(fx.Manager.IsCachedResource(url));
        Assert.NotNull(Load(fx, url, 1, ResourceManagementType.UNTIL_SCENE_END));
        Assert.Equal(1, server.Hits("icon.png"));
    }

    [Fact]
    public async Task Two_addresses_with_one_last_segment_keep_separate_copies()
    {
        var (fx, server) = await Start(("a/pic.png", Png(8, 8)), ("b/pic.png", Png(16, 16)));
        await using var _ = fx;

        var a = Load(fx, server.BaseUrl + "/a/pic.png", 1, ResourceManagementType.UNMANAGED);
        var b = Load(fx, server.BaseUrl + "/b/pic.png", 1, ResourceManagementType.UNMANAGED);

        // The two pictures differ in size, so a copy shared by both addresses would show up as a
        // wrong width.
        Assert.Equal(8, a!.width);
        Assert.Equal(16, b!.width);
        Assert.NotEqual(ResourceBundleDirectDownloadHelper.LocalCopyPath(server.BaseUrl + "/a/pic.png", 1),
                        ResourceBundleDirectDownloadHelper.LocalCopyPath(server.BaseUrl + "/b/pic.png", 1));
    }

    /// <summary>The texture's pixels as the interface draws them: the PNG file behind its texture id.</summary>
    private static PngImage Shown(Texture2D tex)
    {
        // Asking for the id is what gives the texture a file to draw from, so it comes before the
        // size and path lookups. Id 0 stands for no texture.
        int id = tex.GetTextureId();
        Assert.NotEqual(0, id);
        Assert.Equal(new System.Numerics.Vector2(tex.width, tex.height), GuiTextures.SizeOf(id));
        return PngImage.Decode(File.ReadAllBytes(GuiTextures.PathOf(id)!));
    }

    [Fact]
    public async Task A_jpeg_banner_is_downloaded_and_shown_and_shown_again_from_its_local_copy()
    {
        var (fx, server) = await Start(("event/banner.jpg", Picture("banner.jpg")));
        await using var _ = fx;
        var url = server.BaseUrl + "/event/banner.jpg";

        // The first pass downloads the banner and the second reads the local copy; both must show
        // the same picture, with one hit in all.
        foreach (var fromCopy in new[] { false, true })
        {
            var tex = Load(fx, url, 1, ResourceManagementType.UNMANAGED);
            Assert.NotNull(tex);
            Assert.Equal((64, 32, "banner"), (tex!.width, tex.height, tex.name));
            var shown = Shown(tex);
            Assert.Equal(tex.image.Rgba, shown.Rgba);
            // red top left, green top right, blue bottom left, white bottom right
            foreach (var (x, y, r, g, b) in new[] { (4, 4, 255, 0, 0), (40, 4, 0, 255, 0), (4, 24, 0, 0, 255), (56, 24, 255, 255, 255) })
            {
                // Four bytes per pixel in rows of 64: (40, 4) starts at (4 * 64 + 40) * 4 = 1184.
                // JPEG is lossy, so each colour channel may be off by up to 15, but alpha must be
                // exactly 255.
                var px = shown.Rgba.AsSpan((y * 64 + x) * 4, 4);
                Assert.True(Math.Abs(px[0] - r) < 16 && Math.Abs(px[1] - g) < 16 && Math.Abs(px[2] - b) < 16 && px[3] == 255,
                    $"({x}, {y}) is {Convert.ToHexString(px)}{(fromCopy ? " from the local copy" : "")}");
            }
        }
        Assert.Equal(1, server.Hits("event/banner.jpg"));
    }

    [Fact]
    public async Task A_broken_local_copy_fails_the_request_yet_the_picture_is_shown_and_its_copy_mended()
    {
        var (fx, server) = await Start(("shop/icon.png", Png(32, 32)));
        await using var _ = fx;
        var url = server.BaseUrl + "/shop/icon.png";
        // Plants an unreadable file exactly where the manager will look for version 2, so the load
        // begins with the local copy and has to fall back to the web.
        var copy = ResourceBundleDirectDownloadHelper.LocalCopyPath(url, 2);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        await File.WriteAllBytesAsync(copy, "not a picture"u8.ToArray());

        var tex = Load(fx, url, 2, ResourceManagementType.UNTIL_SCENE_END);

        Assert.Equal(32, tex!.width);
        Assert.Equal(1, server.Hits("shop/icon.png"));
        Assert.Contains(fx.Log.Items, n => n.Kind == Engine.LogKind.Error
            && n.Text.Contains("LoadTexture : failed to read cached texture file - " + Path.GetFileName(copy) + ", [Exception Message]: ", StringComparison.Ordinal));
        // The request that met the broken copy counts as failed, so its texture is handed over but
        // not kept in memory, even under UNTIL_SCENE_END. Only the next load, from the mended
        // copy, is cached.
        Assert.False(fx.Manager.IsCachedResource(url));
        // The copy holds the downloaded bytes unchanged, not a re-encoded picture.
        Assert.Equal(Png(32, 32), await File.ReadAllBytesAsync(copy));
        // the mended copy serves the next request without the web
        Assert.Equal(32, Load(fx, url, 2, ResourceManagementType.UNTIL_SCENE_END)!.width);
        Assert.Equal(1, server.Hits("shop/icon.png"));
        Assert.True(fx.Manager.IsCachedResource(url));
    }

    /// <summary>
    /// The server delivers these files normally; the refusal comes from reading the picture. The
    /// reason must be logged together with the address, and neither the memory cache nor the disk
    /// may keep a trace.
    /// </summary>
    [Theory]
    [InlineData("fault-truncated.png", "more than the file holds")]
    [InlineData("fault-signature.png", "no PNG, JPEG, GIF, BMP or TGA file")]
    [InlineData("fault-100000x100000.png", "100000 × 100000 pixels, more than the largest read, 4096 × 4096")]
    public async Task A_refused_picture_is_logged_with_its_address_and_nothing_is_kept(string file, string reason)
    {
        var (fx, server) = await Start((file, Picture(file)));
        await using var _ = fx;
        var url = server.BaseUrl + "/" + file;

        Assert.Null(Load(fx, url, 1, ResourceManagementType.UNTIL_SCENE_END));
        Assert.Contains(fx.Log.Items, n => n.Kind == Engine.LogKind.Error && n.Text.Contains(url) && n.Text.Contains(reason));
        Assert.False(fx.Manager.IsCachedResource(url));
        Assert.False(File.Exists(ResourceBundleDirectDownloadHelper.LocalCopyPath(url, 1)));
        Assert.False(Directory.Exists(Path.Combine(fx.Dir, "data", "TextureRender")));
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("notapicture.png")]
    public async Task A_failed_picture_calls_back_without_a_texture_and_is_tried_again(string path)
    {
        var (fx, server) = await Start(("notapicture.png", "<html>no</html>"u8.ToArray()));
        await using var _ = fx;
        var url = server.BaseUrl + "/" + path;

        Assert.Null(Load(fx, url, 1, ResourceManagementType.UNTIL_SCENE_END));
        Assert.False(fx.Manager.IsCachedResource(url));
        Assert.False(File.Exists(ResourceBundleDirectDownloadHelper.LocalCopyPath(url, 1)));
        Assert.Null(Load(fx, url, 1, ResourceManagementType.UNTIL_SCENE_END));
        // A failure is not remembered, so the second request reaches the server again. Hits also
        // counts requests for a file the server does not have, as with missing.png.
        Assert.Equal(2, server.Hits(path));
    }

    [Fact]
    public async Task An_empty_address_calls_back_at_once_with_nothing()
    {
        await using var fx = new ResourceFixture();
        bool called = false;
        // There is nothing to fetch, so the callback runs inside the call, and neither a server
        // nor a frame is needed.
        fx.Manager.LoadTextureFromDirectDownload("", 1, t => { called = true; Assert.Null(t); }, ResourceManagementType.UNTIL_SCENE_END);
        Assert.True(called);
    }

    [Fact]
    public async Task A_request_during_a_scene_change_waits_for_its_end()
    {
        var (fx, server) = await Start(("late.png", Png(4, 4)));
        await using var _ = fx;
        fx.Manager.HandleOnSceneChangeBegin();
        bool called = false;
        fx.Manager.LoadTextureFromDirectDownload(server.BaseUrl + "/late.png", 1, _ => called = true, ResourceManagementType.UNMANAGED);
        // Lets frames run until the virtual clock passes 3 seconds, so the request has time to
        // finish if it were not held back. The 10 is only the limit after which RunUntil throws.
        ResourceFixture.RunUntil(() => Engine.Time.RealSinceStartup > 3, 10);
        Assert.False(called);
        fx.Manager.HandleOnSceneChangeComplete();
        ResourceFixture.RunUntil(() => called);
    }
}
