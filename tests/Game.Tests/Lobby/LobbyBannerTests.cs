using Engine;
using Game.Data.Strings;
using Game.Features.Tutorial;
using Game.Lobby.Home;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Shape = Game.Lobby.Home.UILLHLayoutDynamicMenu.TouchBlockShape;
using Kind = Game.Data.Tables.RecommendMenu.RecommendMenuType;

namespace Game.Tests.Lobby;

/// <summary>The home screen's two carousels: the banner carousel's shapes, links and visibility, and the recommended menu's go button.</summary>
public sealed class LobbyBannerTests : IDisposable
{
    private SceneFixture? _f;
    // the lobby's own source goes back after a case that put its banners in its place
    private readonly Func<LobbyBannerInfo[]?> _bannerSource = UILLHLayoutDynamicMenu.bannerSource;

    public void Dispose()
    {
        UILLHLayoutDynamicMenu.bannerSource = _bannerSource;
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

    [Theory, MemberData(nameof(Shapes))]
    public void A_screen_shape_takes_only_its_own_touch_blocker(float ratio, Shape expected) => Assert.Equal(expected, UILLHLayoutDynamicMenu.ShapeOf(ratio));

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
        Assert.False(menu.OpenLink("https://user:pw@example.org/", 3));
        Assert.False(menu.OpenLink("javascript:alert(1)", 4));
        Assert.False(menu.OpenLink("file:///etc/passwd", 4));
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
        UILLHLayoutDynamicMenu.bannerSource = () => [cafe];
        menu.OnChangeData();
        menu.Refresh();
        Assert.True(menu.boardObject.ActiveSelf);
        Assert.Single(menu.toggleViewList, t => t.Object.ActiveSelf);
        menu.OnClickEventView(0);
        _f.Frames(3);
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));

        // a banner that ends leaves the carousel at the next change
        UILLHLayoutDynamicMenu.bannerSource = () => [];
        menu.OnChangeData();
        menu.Refresh();
        Assert.False(menu.boardObject.ActiveSelf);
    }

    [Fact]
    public void The_go_button_shows_under_contents_and_its_animation_replays_when_the_centred_content_kind_changes()
    {
        _f = LobbyBoot.Start();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var menu = home.recommendMenuLayout!;
        Assert.NotEmpty(menu.currentUserRecommendInfos!);

        var manager = RecommendMenuManager.instance;
        menu.SetRecommendMenuInfos([manager.GetMenuInfo(Kind.MAIN_SCENARIO), manager.GetMenuInfo(Kind.BUY_SKIN), manager.GetMenuInfo(Kind.VISION_QUEST)]);
        int before = menu.goAnimationCount;
        var view = menu.eventBoard!.GetViewArray()[1];
        menu.RefreshCenterInfo(0, view);
        Assert.True(menu.goView!.Object.ActiveSelf);
        before = menu.goAnimationCount;
        menu.RefreshCenterInfo(0, view);       // the same content as before: no replay
        Assert.Equal(before, menu.goAnimationCount);
        menu.RefreshCenterInfo(1, view);       // an upgrade: no go button
        Assert.False(menu.goView.Object.ActiveSelf);
        menu.RefreshCenterInfo(0, view);       // back to a content: it plays again
        Assert.True(menu.goView.Object.ActiveSelf);
        Assert.Equal(before + 1, menu.goAnimationCount);
        menu.RefreshCenterInfo(2, view);
        Assert.Equal(before + 2, menu.goAnimationCount);
        Assert.Equal(StringRecord.Get(8131902), menu.centerTypeLabel!.Text);
    }
}
