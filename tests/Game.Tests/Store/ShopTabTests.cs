/*
 * Taps the menu tabs of a shop opened in a lobby fixture and compares the tab widgets, the active
 * toggle of their group and the shown lists with the menu that was tapped. Each test enters
 * through Open and changes menus through Tap, which finds the tab by the index the shop gives the
 * menu, so a configuration that reorders the menus also moves the tab that is tapped. xUnit builds
 * a new instance for each case, so a case has its own lobby and Dispose ends it. The shop
 * configuration sits in the shared GameData instance, so a test that swaps it must put the shipped
 * record back.
 */
using Engine.Gui;
using Game.Contracts;
using Game.Data.UI;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Store;

/// <summary>
/// The shop's menu tabs against the loopback game server's shop: one radio group of toggles, each knowing its
/// position, so that a tap on a tab shows its menu's list and leaves that tab, and only it, chosen and coloured so.
/// </summary>
public sealed class ShopTabTests : IDisposable
{
    private readonly ShopLobby _lobby = new();
    private SceneFixture _f => _lobby.F;

    public void Dispose() => _lobby.Dispose();

    private UILayerLobbyShop Open() => _lobby.OpenShop();

    private void Tap(UILayerLobbyShop shop, ShopMenuType menu)
    {
        // Taps follow each other within a few frames here, so a touch lock left by an earlier one
        // could swallow this tap.
        UITouchBlocker.Reset();
        shop.shopLayout!._tapButtonViews[shop.GetMenuIndexByShopMenuType(menu)]!.OnClick();
        _f.Frames(3);
    }

    // the menu tapped, after another one was current -> that tab alone is on in the shop's group, its menu's list is
    // the one shown, and every tab wears the colours of its state (the starter packs' tab its own set)
    [Theory]
    [InlineData(ShopMenuType.SEQUENCE, ShopMenuType.GEM_GOLD)]
    [InlineData(ShopMenuType.EVENT, ShopMenuType.SEQUENCE)]
    [InlineData(ShopMenuType.PREMIUM, ShopMenuType.SEQUENCE)]
    [InlineData(ShopMenuType.CHARACTER, ShopMenuType.SKIN)]
    [InlineData(ShopMenuType.CHARACTER_UPGRADE, ShopMenuType.CHARACTER)]
    [InlineData(ShopMenuType.GEM_GOLD, ShopMenuType.ROTATION)]
    [InlineData(ShopMenuType.SKIN, ShopMenuType.PREMIUM)]
    [InlineData(ShopMenuType.ROTATION, ShopMenuType.GEM_GOLD)]
    public void Tapping_a_tab_chooses_it_alone_in_the_shop_group_and_shows_its_menu_in_its_colours(ShopMenuType tapped, ShopMenuType before)
    {
        var shop = Open();
        var layout = shop.shopLayout!;
        // Tapping is skipped when the menu is already current. The assertion after it proves the
        // starting point, so the later checks cannot pass on a tab that was on from the beginning.
        if (shop.currentMenuType != before) Tap(shop, before);
        Assert.Equal(before, shop.currentMenuType);

        Tap(shop, tapped);

        Assert.Equal(tapped, shop.currentMenuType);
        int chosen = shop.GetMenuIndexByShopMenuType(tapped);
        // The view array may hold nulls and hidden tabs, so the active ones are picked out before
        // their number is compared with the menu count.
        var shown = layout._tapButtonViews.Where(t => t != null && t.Object.ActiveSelf).ToArray();
        Assert.Equal(shop.menuCount, shown.Length);
        Assert.All(shown, t => Assert.Equal((int)UIData.UIToggleGroupIndexType.LOBBY_SHOP_MENU, t!.toggle!.Group));
        Assert.Same(layout._tapButtonViews[chosen]!.toggle, Toggle.GetActive((int)UIData.UIToggleGroupIndexType.LOBBY_SHOP_MENU));
        for (int k = 0; k < shop.menuCount; k++)
        {
            var tab = layout._tapButtonViews[k]!;
            // The starter packs' tab is recognised by its menu type and not by a fixed position,
            // because the configuration decides the order.
            bool on = k == chosen, special = shop.GetShopMenuTypeByIndex(k) == ShopMenuType.SEQUENCE;
            Assert.Equal(k, tab.dataIndex);
            Assert.Equal(on, tab.value);
            // The four arms cover both values of both flags. A chosen starter pack tab is gold
            // with its own colour on the caption; once left, that colour moves to the fill.
            var (fill, caption) = (on, special) switch
            {
                (true, false) => (LobbyWidgets.Gold, LobbyWidgets.Dark),
                (true, true) => (LobbyWidgets.Gold, UILLSLayoutShop.SEQUENCE_TAB_COLOR),
                (false, false) => (LobbyWidgets.Dark, LobbyWidgets.Text),
                (false, true) => (UILLSLayoutShop.SEQUENCE_TAB_COLOR, LobbyWidgets.Text),
            };
            Assert.Equal((fill, caption), (tab.mainSpirte!.Color, tab.mainLabel!.Color));
        }
        var list = layout.ListOf(tapped)!;
        Assert.True(list.Object.ActiveInHierarchy, tapped + "'s list is hidden");
        // A menu without a list is passed over, and so is one whose list is the very one shown,
        // which covers the tapped menu itself.
        foreach (var other in new[] { ShopMenuType.PREMIUM, ShopMenuType.EVENT, ShopMenuType.SKIN, ShopMenuType.GEM_GOLD })
            if (layout.ListOf(other) is { } l && l != list) Assert.False(l.Object.ActiveInHierarchy, other + "'s list shows beside " + tapped);
    }

    [Fact]
    public void A_tab_the_configuration_takes_the_starter_packs_off_loses_their_colour_while_it_stays_unchosen()
    {
        var shipped = Game.Data.Tables.GameData.instance.shopConfigRecord!;
        try
        {
            var shop = Open();
            Tap(shop, ShopMenuType.GEM_GOLD);
            // This view is held across the reopening, so the last assertion reads the same object
            // that wore the starter packs' colour before.
            var first = shop.shopLayout!._tapButtonViews[0]!;
            Assert.Equal(UILLSLayoutShop.SEQUENCE_TAB_COLOR, first.mainSpirte!.Color);
            // Going home first makes the next Open a new entry into the shop, with the new
            // configuration already in place.
            LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
            _f.Frames(10);
            // Events now come first and the starter packs second, so position 0 changes its menu;
            // the other values set here are carried over from the shipped record.
            var config = new Game.Data.Tables.ShopConfigRecord
            {
                BaseInfo = new()
                {
                    ShopMenuInfo = [ShopMenuType.EVENT, ShopMenuType.SEQUENCE, ShopMenuType.GEM_GOLD],
                    SequenceShopCountLimitKeyValiditeDays = shipped.baseInfo!.sequenceShopCountLimitKeyValiditeDays,
                },
                RotationShopConfig = shipped.rotationShopConfig,
            };
            // The record is built by hand, so its load step is called by hand too, before the
            // record is installed.
            config.HandleOnLoadComplete(null);
            Game.Data.Tables.GameData.instance.shopConfigRecord = config;
            shop = Open();
            Assert.Equal(ShopMenuType.EVENT, shop.GetShopMenuTypeByIndex(0));
            // Tab 0 has to be unchosen here, since a chosen tab would be gold whether or not the
            // old colour had been dropped.
            Assert.NotEqual(ShopMenuType.EVENT, shop.currentMenuType);
            Assert.Equal((LobbyWidgets.Dark, false), (first.mainSpirte!.Color, first.value));
        }
        finally { Game.Data.Tables.GameData.instance.shopConfigRecord = shipped; }
    }
}
