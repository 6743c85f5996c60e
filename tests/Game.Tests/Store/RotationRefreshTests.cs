/*
 * Taps the refresh price in the shop's rotation menu and checks which answer the player gets. Each
 * test sets the gem balance first, then opens the shop, changes to the rotation menu and clicks
 * the price view, with frames in between so the layers can fill. The confirmation is recognised by
 * its log message and the shortage by the money notice layer.
 */
using Game.Contracts;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Tests.Popups;
using Game.UI.Framework;
using Game.User;
using Money = Ulmo.Shared.Protocol.Game.Money;

namespace Game.Tests.Store;

/// <summary>The rotation menu's paid refresh, tapped on its price as a player does.</summary>
public sealed class RotationRefreshTests : LobbyPopupTest
{
    [Theory]
    [InlineData(0, true)]    // the price held: the confirmation popup
    [InlineData(-1, false)]  // one gem short: the gem money notice
    public void A_tap_on_the_refresh_price_asks_to_confirm_or_tells_the_gems_are_short(int belowPrice, bool confirms)
    {
        // Read from the manager rather than written as a number, so the balance below stays
        // exactly at the price, or one gem under it, whatever the configuration says.
        int price = ShopManager.rotationRefreshPrice;
        UserManager.Instance.localUser!.money!.ResetFromServer(new Money { FreeGem = price + belowPrice, RealGem = 0 }, false);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        _f.Frames(5);
        var shop = Assert.IsType<UILayerLobbyShop>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP));
        shop.ChangeMenu(ShopMenuType.ROTATION);
        _f.Frames(3);
        UITouchBlocker.Reset();
        shop.shopLayout!._updateTimeItemView!.OnClick();
        _f.Frames(3);
        Assert.Equal(confirms, _f.Messages.Contains("UILayerLobbyShopPopup: UPDATE_ROTATION"));
        // The notice layer may not exist yet, and the comparison with true counts a missing layer
        // as not shown.
        Assert.Equal(!confirms, UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)?.IsActive() == true);
    }

    [Fact]
    public void Without_a_rotation_configuration_the_price_reads_100_and_a_tap_on_it_does_nothing()
    {
        var shipped = Game.Data.Tables.GameData.instance.shopConfigRecord!;
        // Keeps the shipped base info, which the shop still needs, and leaves out the rotation
        // part.
        var config = new Game.Data.Tables.ShopConfigRecord { BaseInfo = shipped.baseInfo };
        config.HandleOnLoadComplete(null);
        Game.Data.Tables.GameData.instance.shopConfigRecord = config;
        try
        {
            // With 1000 gems against a price of 100, a missing notice cannot be put down to the
            // balance.
            UserManager.Instance.localUser!.money!.ResetFromServer(new Money { FreeGem = 1000, RealGem = 0 }, false);
            LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
            _f.Frames(5);
            var shop = Assert.IsType<UILayerLobbyShop>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP));
            shop.ChangeMenu(ShopMenuType.ROTATION);
            _f.Frames(3);
            var price = shop.shopLayout!._updateTimeItemView!;
            Assert.True(price.Object.ActiveInHierarchy);
            Assert.Equal("100", price.itemAmountLabel!.Text);
            UITouchBlocker.Reset();
            price.OnClick();
            _f.Frames(3);
            Assert.DoesNotContain("UILayerLobbyShopPopup: UPDATE_ROTATION", _f.Messages);
            // Neither answer may appear: no confirmation and no shortage notice.
            Assert.False(UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)?.IsActive() == true);
        }
        finally { Game.Data.Tables.GameData.instance.shopConfigRecord = shipped; }
    }
}
