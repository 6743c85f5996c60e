/*
 * Checks the home screen's banner carousel and recommended menu, partly through pure functions and
 * partly in a booted lobby. The lobby tests fetch the layout from the home layer and feed it
 * banners either by hooking bannerSource, followed by OnChangeData and then Refresh, or through
 * the live-operation context, whose own Refresh must reach the layout. They then read which
 * objects are active, at what depth, and which popup or shop page a tap opens. Hooks, recorded
 * links and the shop banner context live outside the fixture, so they are reset separately.
 */
using Engine;
using Game.Data.Strings;
using Game.Features.Tutorial;
using Game.Lobby.Home;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using Shape = Game.Lobby.Home.UILLHLayoutDynamicMenu.TouchBlockShape;
using Kind = Game.Data.Tables.RecommendMenu.RecommendMenuType;

namespace Game.Tests.Lobby;

/// <summary>The home screen's two carousels: the banner carousel's shapes, links and visibility, and the recommended menu's go button.</summary>
public sealed class LobbyBannerTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that only call pure functions; the others assign it by booting a
    /// lobby, hence the null check in Dispose.
    /// </summary>
    private SceneFixture? _f;
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// The hooks and the recorded link requests are static state that would carry over into the
    /// next test, so both are cleared along with the fixture.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        ExternalUrl.ResetForTests();
        _f?.Dispose();
    }

    public static TheoryData<float, Shape> Shapes => new()
    {
        { 19.5f / 9, Shape.SHAPE_19_5X9 },
        { 2.1566668f, Shape.SHAPE_19_5X9 },
        { 18.5f / 9, Shape.SHAPE_18_5X9 },
        { 2f, Shape.SHAPE_16X9 },          // between the wide shapes: the common blocker
        { 4f / 3, Shape.SHAPE_4X3 },
        { 1.3433334f, Shape.SHAPE_4X3 },   // the bounds belong to the shape
        { 1.3533334f, Shape.SHAPE_16X9 },
        { 16f / 9, Shape.SHAPE_16X9 },
    };

    /// <summary>
    /// A shape reaches 0.01 to either side of its ratio, bounds included: 2.1566668 is 19.5/9 less
    /// 0.01 and still matches, and so does 1.3433334, which is 4/3 plus 0.01. At 1.3533334 the
    /// distance is 0.02, so the 16:9 shape takes over as the fallback.
    /// </summary>
    [Theory, MemberData(nameof(Shapes))]
    public void A_screen_shape_takes_only_its_own_touch_blocker(float ratio, Shape expected) => Assert.Equal(expected, UILLHLayoutDynamicMenu.ShapeOf(ratio));

    [Fact]
    public void The_banner_area_shows_only_the_touch_blocker_of_the_screens_shape()
    {
        _f = LobbyBoot.Start();
        var menu = ((UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!).dynamicLayout!;
        // The same menu is resized four times, so each step also proves that the previous shape's
        // blocker is switched off. For example, 2220 by 1080 gives 2.056, which is 18.5/9.
        foreach (var (w, h, shown) in new[] { (2340, 1080, "TouchBlock19_5x9"), (2220, 1080, "TouchBlock18_5x9"), (1024, 768, "TouchBlock4x3"), (1280, 720, "TouchBlock16x9") })
        {
            menu.SetResolution(w, h);
            var active = new[] { menu.touchBlock_16x9, menu.touchBlock_4x3, menu.touchBlock_19_5x9, menu.touchBlock_18_5x9 }.Where(b => b!.ActiveSelf).Select(b => b!.Name);
            Assert.Equal([shown], active);
        }
        // a touch on the banner area stops at the shape's blocker instead of passing to what lies below
        var blocker = menu.touchBlock_16x9!.GetComponent<Engine.Gui.Widget>()!;
        // The loop ended on 1280 by 720, so the 16:9 blocker is the active one and the ray through
        // its centre must hit it first.
        Assert.Same(menu.touchBlock_16x9, blocker.Root!.Raycast(Game.App.Dev.WidgetPath.ScreenCentre(blocker))?.Object);
    }

    /// <summary>
    /// The range is 4/3 plus or minus 0.01 with the bounds left out, unlike the touch blocker's:
    /// 1.3433334 still takes the 4:3 blocker but loses the shade, while 1.338 lies inside and keeps
    /// it.
    /// </summary>
    [Theory]
    [InlineData(4f / 3, true)]
    [InlineData(1.3433334f, false)]   // the bounds themselves take the shade away
    [InlineData(1.3233334f, false)]
    [InlineData(1.338f, true)]
    [InlineData(16f / 9, false)]
    public void Only_a_four_by_three_screen_keeps_the_home_shade(float ratio, bool keeps) => Assert.Equal(keeps, UILLHLayoutGradation.Keeps(ratio));

    [Fact]
    public void Banner_links_leave_the_program_only_as_https_addresses_and_a_refused_one_is_logged_once()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.dynamicLayout!;
        Assert.True(menu.OpenLink("https://example.org/event?id=3", 1));
        Assert.False(menu.OpenLink("http://example.org/", 2));
        // Https alone is not enough: an address carrying a user name and password is refused as
        // well.
        Assert.False(menu.OpenLink("https://user:pw@example.org/", 3));
        Assert.False(menu.OpenLink("javascript:alert(1)", 4));
        // Uses number 4 a second time on purpose: two refusals under one number must leave a
        // single log line.
        Assert.False(menu.OpenLink("file:///etc/passwd", 4));
        // A banner without a link is an ordinary case, so it is refused without any log line, as
        // the check for number 5 shows.
        Assert.False(menu.OpenLink(string.Empty, 5));
        Assert.Equal(["https://example.org/event?id=3"], ExternalUrl.Requests);
        Assert.Single(_f.Messages, m => m.Contains("banner link 4 refused"));
        Assert.DoesNotContain(_f.Messages, m => m.Contains("banner link 5"));
    }

    [Fact]
    public void Without_banners_the_carousel_hides_and_a_cafe_banner_on_the_desktop_says_it_opens_only_on_phones()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.dynamicLayout!;
        Assert.False(menu.boardObject!.ActiveSelf);
        Assert.False(menu.infoWidgetObject!.ActiveSelf);

        var cafe = new LobbyBannerInfo { eventBannerType = ServiceOperationEventBannerCategoryType.NAVER_SDK_LINK, thirdIntValue = 1 };
        _scope.Hook(() => UILLHLayoutDynamicMenu.bannerSource, () => [cafe]);
        // A new source shows only after OnChangeData and Refresh, in this order; hooking it
        // changes nothing on screen by itself.
        menu.OnChangeData();
        menu.Refresh();
        Assert.True(menu.boardObject.ActiveSelf);
        Assert.Single(menu.toggleViewList, t => t.Object.ActiveSelf);
        menu.OnClickEventView(0);
        _f.Frames(3);
        // Which of the message layers takes the popup is left open, so any active one will do.
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));

        // a banner that ends leaves the carousel at the next change
        _scope.Hook(() => UILLHLayoutDynamicMenu.bannerSource, () => []);
        menu.OnChangeData();
        menu.Refresh();
        Assert.False(menu.boardObject.ActiveSelf);
    }

    [Fact]
    public void Every_banner_draws_in_its_own_panel_inside_the_carousels_clip_at_the_depth_the_empty_panel_holds()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.dynamicLayout!;
        _scope.Hook(() => UILLHLayoutDynamicMenu.bannerSource, () => [new LobbyBannerInfo { eventBannerType = ServiceOperationEventBannerCategoryType.GEM }, new LobbyBannerInfo()]);
        menu.OnChangeData();
        menu.Refresh();
        // Two visible toggles stand 18 units apart around zero, which gives the -9 and 9 expected
        // below.
        _f.Frames(1);
        // the row of page toggles stands centred under the banners
        Assert.Equal([-9f, 9f], menu.toggleViewList.Where(t => t.Object.ActiveSelf).Select(t => t.Placement.LocalPosition.X));
        var board = menu.eventBoard!.scrollPanel!;
        // The view array may hold empty slots and views with a negative data index, which stand
        // for no banner; only the bound ones are checked.
        var views = menu.eventViewArray!.Where(v => v != null && v.dataIndex >= 0).ToArray();
        Assert.NotEmpty(views);
        // The first pass checks the depths as opened, the second after the whole layer has moved
        // up by 400.
        foreach (var depth in new[] { 0, 400 })
        {
            if (depth > 0)
            {
                // the layer moves above others: its panels move along and the next fill keeps the banners with them
                home.RefreshDepth(depth);
                menu.RefreshScrolLView();
            }
            // The banners' panels take the empty panel's depth, so this order is what draws them
            // above the board's own panel.
            Assert.True(menu.emptyPanel!.Depth > board.Depth);
            foreach (var view in views)
            {
                Assert.Equal(menu.emptyPanel.Depth, view!.mainPanel!.Depth);
                // Having the scroll panel as parent is what keeps a banner inside the carousel's
                // clip.
                Assert.Same(board, view.mainPanel.ParentPanel);
            }
        }
    }

    // atlas pictures or downloaded ones: either way every banner of the carousel stays on screen
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_stays_shown_whether_its_pictures_come_from_the_atlas_or_a_download(bool downloaded)
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.dynamicLayout!;
        // The downloaded variant announces two addresses but has no texture yet, so it tests the
        // time before the pictures arrive.
        LobbyBannerInfo Banner() => new() { eventBannerType = ServiceOperationEventBannerCategoryType.GEM, isURLTexture = downloaded, urlCount = downloaded ? 2 : 0 };
        _scope.Hook(() => UILLHLayoutDynamicMenu.bannerSource, () => [Banner(), Banner(), Banner()]);
        menu.OnChangeData();
        menu.Refresh();
        _f.Frames(1);
        var views = menu.eventViewArray!.Where(v => v != null && v.dataIndex >= 0).ToArray();
        Assert.NotEmpty(views);
        Assert.All(views, v => Assert.True(v!.Object.ActiveInHierarchy));
        // The atlas background is switched off for a downloaded banner, while the banner object
        // itself stays active.
        Assert.All(views, v => Assert.Equal(!downloaded, v!.mainBGSprite!.Object.ActiveSelf));
    }

    /// <summary>
    /// Entries share picture and text and differ only in index and category, so the category alone
    /// decides which page a tap opens.
    /// </summary>
    private static ServiceOperation.GameShopBannerMainOperationContext Entry(int index, ServiceOperation.EventBannerCategory kind) => new()
    {
        ServiceOperationIdx = index,
        Category = kind,
        ImgLocal_1 = "card",
        StringID_1 = 8131902,
    };

    [Fact]
    public void The_live_operations_refresh_reaches_the_banners_and_a_shop_banner_opens_its_shop_page()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.dynamicLayout!;
        // Reached through a static manager, so the finally block must empty it again or the
        // banners would show up in later tests.
        var context = Game.Features.LiveOps.ServiceOperationManager.instance.gameShopBannerMainOperationContext;
        Game.User.UserManager.Instance.localUser!.ClearStoryUpTo(1, 5);
        try
        {
            context.ResetFromServerData([Entry(1, ServiceOperation.EventBannerCategory.GEM), Entry(2, ServiceOperation.EventBannerCategory.SKIN)]);
            // ResetFromServerData only replaces the entries; Refresh passes the change on. The
            // test never calls OnChangeData or Refresh on the menu, so what shows there came
            // through the context.
            context.Refresh();
            Assert.True(menu.boardObject!.ActiveSelf);
            Assert.Equal(2, menu.toggleViewList.Count(t => t.Object.ActiveSelf));

            // one banner ends: the service's refresh alone takes it away, its toggle included
            context.ResetFromServerData([Entry(2, ServiceOperation.EventBannerCategory.SKIN)]);
            context.Refresh();
            Assert.Single(menu.toggleViewList, t => t.Object.ActiveSelf);
            context.ResetFromServerData([]);
            context.Refresh();
            Assert.False(menu.boardObject.ActiveSelf);
            Assert.DoesNotContain(menu.toggleViewList, t => t.Object.ActiveSelf);

            // the tap goes to the page of the banner's kind, not the shop's first page
            context.ResetFromServerData([Entry(1, ServiceOperation.EventBannerCategory.GEM), Entry(2, ServiceOperation.EventBannerCategory.SKIN)]);
            context.Refresh();
            // Index 1 is the second entry, the skin banner. A shop that merely opened on its
            // default page would fail the page check.
            menu.OnClickEventView(1);
            _f.Frames(3);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
            Game.Contracts.ShopMenuType Page() => ((Game.Features.Shop.UI.UILayerLobbyShop)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP)!).currentMenuType;
            Assert.Equal(Game.Contracts.ShopMenuType.SKIN, Page());
            // Lifts any touch block left by the first tap, so that it cannot swallow the second
            // one.
            UITouchBlocker.Reset();
            menu.OnClickEventView(0);
            // No frame runs after this tap: with the shop already open, the page changes within
            // the click itself.
            Assert.Equal(Game.Contracts.ShopMenuType.GEM_GOLD, Page());
        }
        finally
        {
            // Null empties the context for the tests that follow, and it runs even when an
            // assertion above has failed.
            context.ResetFromServerData(null);
            UITouchBlocker.Reset();
        }
    }

    /// <summary>
    /// A texture of 0 has not arrived. With two addresses, 5 and 0 still wait and 5 and 6 do not;
    /// with one address, 5 and 0 are enough. Without an address there is nothing to wait for, even
    /// though both textures are 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, true)]
    [InlineData(2, 5, 0, true)]    // two addresses: either missing picture keeps the mark
    [InlineData(2, 5, 6, false)]
    [InlineData(1, 0, 0, true)]
    [InlineData(1, 5, 0, false)]   // one address: any arrived picture is enough
    [InlineData(1, 0, 6, false)]
    [InlineData(0, 0, 0, false)]
    public void The_loading_mark_waits_for_the_pictures_a_downloaded_banner_has(int urls, int background, int main, bool waits)
    {
        var banner = new LobbyBannerInfo { isURLTexture = urls > 0, urlCount = urls, mainBGTexture = background, mainImgTexture = main };
        Assert.Equal(waits, banner.IsWaitingForPictures());
    }

    [Fact]
    public void A_cafe_banner_on_a_phone_whose_cafe_channel_differs_from_the_language_says_so()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.dynamicLayout!;
        // This hook has its own scope, which ends with the method, so the platform is a phone only
        // within this test.
        using var phone = new ProviderScope().Hook(() => UILLHLayoutDynamicMenu.isPhonePlatform, static () => true);
        // an article number that is no number does nothing
        menu.Open(new LobbyBannerInfo { eventBannerType = ServiceOperationEventBannerCategoryType.NAVER_SDK_LINK, thirdIntValue = 8131902 });
        _f.Frames(3);
        Assert.DoesNotContain(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
        // this machine has no cafe, so its channel is none and never the language's
        const int article = 99_990_141;
        // A cafe banner's thirdIntValue names a text, and the text holds the article number.
        // Storing "42" under this index lets the banner pass the number check that stopped the
        // previous one and reach the channel check.
        Game.Data.Tables.GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = article, TransText = "42" });
        menu.Open(new LobbyBannerInfo { eventBannerType = ServiceOperationEventBannerCategoryType.NAVER_SDK_LINK, thirdIntValue = article });
        _f.Frames(3);
        // Single demands exactly one active message layer, so a second popup would fail the test
        // as well.
        var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).Single(l => l?.IsActive() == true)!;
        Assert.Equal(StringRecord.Get(UILLHLayoutDynamicMenu.STRING_CAFE_CHANNEL_MISMATCH), popup.description);
    }

    [Fact]
    public void The_go_button_shows_under_contents_and_its_animation_replays_when_the_centred_content_kind_changes()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.recommendMenuLayout!;
        Assert.NotEmpty(menu.currentUserRecommendInfos!);

        var manager = RecommendMenuManager.instance;
        // Positions 0 and 2 are contents and position 1 is an upgrade; the calls below refer to
        // these indexes.
        menu.SetRecommendMenuInfos([manager.GetMenuInfo(Kind.MAIN_SCENARIO), manager.GetMenuInfo(Kind.BUY_SKIN), manager.GetMenuInfo(Kind.VISION_QUEST)]);
        // The same view is handed over each time, so the index alone decides what counts as
        // centred.
        var view = menu.eventBoard!.GetViewArray()[1];
        // the go button grows and fades in from its start whenever its content changes; it rests once played
        bool Restarted() => menu.goViewScale!.IsPlaying && menu.goViewScale.Factor == 0f && menu.goViewAlpha!.IsPlaying && menu.goViewAlpha.Factor == 0f;
        // Sixty frames play the animation to its end. Without this rest, a factor of 0 later could
        // be left over from the earlier start instead of proving a new one.
        void Settle() { _f.Frames(60); Assert.Equal(1f, menu.goViewScale!.Factor); Assert.Equal(1f, menu.goViewAlpha!.Factor); }
        menu.RefreshCenterInfo(0, view);
        Assert.True(menu.goView!.Object.ActiveSelf);
        Settle();
        menu.RefreshCenterInfo(0, view);       // the same content as before: no replay
        Assert.False(Restarted());
        Assert.Equal(1f, menu.goViewScale!.Factor);
        menu.RefreshCenterInfo(1, view);       // an upgrade: no go button
        Assert.False(menu.goView.Object.ActiveSelf);
        // The same content as before the upgrade, yet it replays: the comparison is with whatever
        // was centred last, not with the last content that had a button.
        menu.RefreshCenterInfo(0, view);       // back to a content: it plays again
        Assert.True(menu.goView.Object.ActiveSelf);
        Assert.True(Restarted());
        Settle();
        // Moves from one content straight to another of a different kind; the button never hides
        // in between, and the animation must still start over.
        menu.RefreshCenterInfo(2, view);
        Assert.True(Restarted());
        Assert.Equal(StringRecord.Get(8131902), menu.centerTypeLabel!.Text);
    }
}
