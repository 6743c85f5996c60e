using Engine;
using Game.App;
using Game.Features.Shop;
using Game.Lobby.PopupMenu;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Menu = Game.Lobby.PopupMenu.UILLMainPopupMenuLayout.MenuType;

namespace Game.Tests.Lobby;

/// <summary>The popup menu and the daily free box it takes.</summary>
public sealed class LobbyHomeMenuTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose()
    {
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Game.QuorrelInfo());
        _f?.Dispose();
    }

    // service day = UTC + 9 h: 15:30 UTC on the 1st is 00:30 on the 2nd
    public static TheoryData<string?, string, int> FreeBoxes => new()
    {
        { null, "2026-03-01T15:30:00", 1 },
        { "0001-01-01T00:00:00", "2026-03-01T15:30:00", 1 },
        { "2026-03-01T14:59:00", "2026-03-01T15:30:00", 1 },
        { "2026-03-01T15:01:00", "2026-03-01T15:30:00", 0 },
        { "2026-03-01T03:00:00", "2026-03-01T14:00:00", 0 },
    };

    [Theory, MemberData(nameof(FreeBoxes))]
    public void One_free_box_waits_while_the_last_opening_lies_before_the_service_day(string? opened, string now, int expected)
    {
        ServerTime.ResetServerTime(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal), 9);
        try
        {
            var info = new Ulmo.Shared.Protocol.Game.QuorrelInfo();
            if (opened != null) info.UptTime = DateTime.SpecifyKind(DateTime.Parse(opened, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
            ShopManager.instance.ResetFromServer(info);
            Assert.Equal(expected, ShopManager.instance.normalQuorrelCount);
        }
        finally { ServerTime.ResetServerTime(DateTime.UtcNow, 0); }
    }

    private UILLMainPopupMenuLayout OpenMenu()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Lobby.LobbyScene>()?.startupFinished == true, 4000));
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        return ((UILayerLobbyMainPopupMenu)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU)!).popupMenuLayout!;
    }

    private void Choose(UILLMainPopupMenuLayout menu, Menu type)
    {
        menu._HandleOnClick(type);
        _f!.Frames(30);
    }

    private static bool Active(UILayerType t) => UIManager.Instance.IsUILayerActive(t);

    [Fact]
    public void The_free_box_is_taken_once_then_the_dot_goes_out_and_a_second_try_explains_why()
    {
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Game.QuorrelInfo());
        var menu = OpenMenu();
        Assert.True(menu._popupMenuViews[(int)Menu.MAGIC_BOX]!.isShowNew);
        Choose(menu, Menu.MAGIC_BOX);
        Assert.Contains("UILLMainPopupMenuLayout: free box opened", _f!.Messages);
        Assert.Equal(0, ShopManager.instance.normalQuorrelCount);
        Assert.True(Active(UILayerType.LOBBY_ZORBIX_BOX));
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, true);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        Assert.False(menu._popupMenuViews[(int)Menu.MAGIC_BOX]!.isShowNew);
        Choose(menu, Menu.MAGIC_BOX);
        Assert.Single(_f.Messages, m => m == "UILLMainPopupMenuLayout: free box opened");
        Assert.Contains(PopupMessageManager.popupMessageTypes, Active);
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void Options_open_over_the_friends_screen_without_closing_it_or_the_menu()
    {
        var menu = OpenMenu();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _f!.Frames(5);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        Choose(menu, Menu.OPTION);
        Assert.True(Active(UILayerType.LOBBY_OPTION));
        Assert.True(Active(UILayerType.LOBBY_FRIENDS));
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void A_choice_closes_the_other_menu_screens_and_the_menu_while_an_open_one_does_nothing()
    {
        var menu = OpenMenu();
        Choose(menu, Menu.FRIENDS);
        Assert.True(Active(UILayerType.LOBBY_FRIENDS));
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f!.Frames(30);
        Choose(menu, Menu.FRIENDS);
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
        Choose(menu, Menu.MAIL_BOX);
        Assert.True(Active(UILayerType.LOBBY_MAIL_BOX));
        Assert.False(Active(UILayerType.LOBBY_FRIENDS));
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void Two_taps_within_the_guard_choose_once()
    {
        var menu = OpenMenu();
        menu._HandleOnClick(Menu.ACHIEVEMENT);
        menu._HandleOnClick(Menu.ACHIEVEMENT);
        _f!.Frames(3);
        Assert.Single(_f.Messages, m => m == "UILLMainPopupMenuLayout: ACHIEVEMENT");
    }
}
