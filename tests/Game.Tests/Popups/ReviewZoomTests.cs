/*
 * Shows covers in the zoom popup, given as a texture or by an atlas sprite name, and checks what
 * is drawn for owned and unowned ones. An owned texture is drawn under its own id, a grey one
 * under a different id, and closing by tap or back key sets the id back to 0. The lobby is booted
 * for each test, and Zoom is fetched through the layer on each use, also after it has closed.
 */
using Engine.Assets;
using Game.Data.Resources;
using Game.Lobby.Layers.Etc;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Popups;

/// <summary>The zoomed cover popup: colour or grey by ownership, the grey not kept for the next cover, the tap that closes it and the picture let go.</summary>
public sealed class ReviewZoomTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    private static UIManager UI => UIManager.Instance;

    private static UILLPELayoutZoomPopup Zoom => ((UILayerLobbyPopupETC)UI.GetUILayer(UILayerType.LOBBY_POP_UP_ETC)!)._coverZoomLayout!;

    // a 2 x 1 cover: a pure red pixel and a half-transparent blue one
    private static Texture2D Cover(string name) => new(new PngImage(2, 1, [255, 0, 0, 255, 0, 0, 255, 128])) { name = name };

    [Fact]
    public void A_cover_not_owned_shows_in_grey_and_the_next_owned_one_in_colour()
    {
        var first = Cover("hero-a");
        UILayerLobbyPopupETC.ShowCoverZoom(first, false);
        _f.Frames(3);
        Assert.True(Zoom.isActive);
        Assert.True(Zoom.isGrey);
        // The grey picture is a texture of its own: neither the cover's id nor 0, which stands for
        // no picture.
        Assert.NotEqual(first.GetTextureId(), Zoom._zoomCoverTexture!.TextureId);
        Assert.NotEqual(0, Zoom._zoomCoverTexture.TextureId);
        Assert.Contains("UILLPELayoutZoomPopup: hero-a grey", _f.Messages);

        UITouchBlocker.Reset();
        Zoom.zoomPopupView!.OnClick();
        Assert.True(_f.RunUntil(() => !UI.IsUILayerActive(UILayerType.LOBBY_POP_UP_ETC), 300));
        Assert.Equal(0, Zoom._zoomCoverTexture.TextureId);

        // The second cover goes through the popup that has just shown grey, so a grey state left
        // over from the first would show here.
        var second = Cover("hero-b");
        UILayerLobbyPopupETC.ShowCoverZoom(second, true);
        _f.Frames(3);
        Assert.True(Zoom.isActive);
        Assert.False(Zoom.isGrey);
        Assert.Equal(second.GetTextureId(), Zoom._zoomCoverTexture.TextureId);
    }

    [Fact]
    public void The_grey_picture_keeps_each_pixels_luminance_and_alpha()
    {
        var grey = UITextureShader.GreyOf(Cover("c").image).Rgba;
        // Pure red gives 255 × 0.299 = 76.2, so 76, and pure blue 255 × 0.114 = 29.1, so 29, each
        // repeated in all three colour channels; the alphas 255 and 128 pass through unchanged.
        Assert.Equal(new byte[] { 76, 76, 76, 255, 29, 29, 29, 128 }, grey);
    }

    [Fact]
    public void The_back_key_closes_the_zoom_and_lets_the_picture_go()
    {
        UILayerLobbyPopupETC.ShowCoverZoom(Cover("hero-c"), false);
        _f.Frames(3);
        UI.GetUILayer(UILayerType.LOBBY_POP_UP_ETC)!.HandleOnBackSpace();
        Assert.True(_f.RunUntil(() => !UI.IsUILayerActive(UILayerType.LOBBY_POP_UP_ETC), 300));
        Assert.Equal(0, Zoom._zoomCoverTexture!.TextureId);
        // The grey flag falls on closing, not only when the next cover is shown.
        Assert.False(Zoom.isGrey);
    }

    // the cover screen's road: a cover of a shipped atlas by its sprite name
    private const string ATLAS_COVER = "icon_cover_21401";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cover_of_the_cover_screen_shows_in_grey_scale_until_it_is_owned(bool owned)
    {
        UILayerLobbyPopupETC.ShowCoverZoom(ATLAS_COVER, owned);
        _f.Frames(3);
        Assert.True(Zoom.isActive);
        Assert.Equal(!owned, Zoom.isGrey);
        // An owned cover is drawn by the atlas sprite and leaves the texture empty; an unowned one
        // switches the sprite off and uses the texture.
        Assert.Equal(owned, Zoom.coverPicture!.Object.ActiveSelf);
        if (owned)
        {
            Assert.Equal(ATLAS_COVER, Zoom.coverPicture.SpriteName);
            Assert.Equal(Engine.Color.White, Zoom.coverPicture.Color);
            Assert.Equal(0, Zoom._zoomCoverTexture!.TextureId);
            return;
        }
        // the cover's own pixels, each drawn as its luminance: no darkened colour picture
        var cover = UILLPELayoutZoomPopup.CoverNamed(ATLAS_COVER)!;
        var own = UITextureShader.SpriteTextureOf(Game.Data.UI.UIData.GetCoverAtlas(cover.id)!, ATLAS_COVER)!;
        Assert.Equal((192, 256), (own.width, own.height));
        // Reads back the file behind the drawn texture's id, so the comparison covers the pixels
        // really shown and not just the flag.
        var drawn = PngImage.Decode(File.ReadAllBytes(Engine.Gui.GuiTextures.PathOf(Zoom._zoomCoverTexture!.TextureId)!));
        Assert.Equal(UITextureShader.GreyOf(own.image).Rgba, drawn.Rgba);
        // Looks for at least one pixel with a grey value above 100, which an all-dark picture
        // would not have.
        Assert.Contains(drawn.Rgba.Chunk(4), p => p[0] > 100);
    }

    [Fact]
    public void A_name_no_cover_has_opens_no_popup_and_says_so()
    {
        UILayerLobbyPopupETC.ShowCoverZoom("icon_cover_none", false);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_POP_UP_ETC));
        // The unknown name is logged as one error and no layer is activated, so a wrong name does
        // not leave an empty popup on screen.
        Assert.Equal(1, _f.Errors("no cover is named icon_cover_none"));
    }
}
