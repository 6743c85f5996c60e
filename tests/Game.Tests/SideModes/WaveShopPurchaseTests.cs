using Engine;
using Game.App;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The wave shop's purchase confirmation: what it refuses before any request, and a purchase that closes it.</summary>
public sealed class WaveShopPurchaseTests : IDisposable
{
    private readonly SceneFixture _f;

    public WaveShopPurchaseTests()
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP);
        _f.Frames(2);
    }

    public void Dispose()
    {
        _f.Dispose();
        ResetRegistry.ResetAll();
    }

    private UILLWBPLayoutShopBuyConfirm Confirm(int shopIndex)
    {
        var product = ShopManager.instance.GetDataSearchByID(ShopCategoryType.WAVE_TOKEN, shopIndex)!;
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, ShopCategoryType.WAVE_TOKEN, product);
        _f.Frames(2);
        return ((UILayerLobbyWaveBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP)!).shopBuyConfirmLayout!;
    }

    private bool Bought(int shopIndex) => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutShopBuyConfirm: bought " + shopIndex, StringComparison.Ordinal));

    private static bool AnyMessagePopup() => PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.IsUILayerActive(t));

    public static TheoryData<string, int> Refusals => new()
    {
        { "sold out", 9003 },
        { "not enough wave tokens", 9002 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_product_that_cannot_be_bought_shows_why_and_sends_nothing(string why, int shopIndex)
    {
        if (why == "sold out")
        {
            var key = ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.WAVE_TOKEN, 91)!;
            key.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo { Count = key.limitMaxCount, UptTime = Game.Net.ServerTime.utcNow });
        }
        else UserManager.Instance.localUser!.money!.SetWaveToken(10);
        var confirm = Confirm(shopIndex);
        confirm.OnClickOKDeal();
        _f.Frames(3);
        Assert.True(AnyMessagePopup() || UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE), why);
        Assert.Null(ShopManager.instance.activeShopData);
        Assert.False(Bought(shopIndex));
        Assert.True(confirm.isActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Signed_in_as_a_guest_the_purchase_asks_first_and_goes_on_only_on_the_first_button(bool buy)
    {
        var platform = Game.Services.PlatformManager.instance;
        var before = platform.lastAuthenticatePlatformType;
        platform.lastAuthenticatePlatformType = Game.Services.PlatformType.GUEST;
        try
        {
            var confirm = Confirm(9001);
            confirm.OnClickOKDeal();
            _f.Frames(3);
            var ask = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
                .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
            Assert.Equal(Game.Data.Strings.StringRecord.Get(8400006), ask.description);
            Assert.False(Bought(9001));
            if (buy) ask.messageBoxLayout!.ClickFirst();
            else ask.messageBoxLayout!.ClickSecond();
            _f.Frames(60);
            Assert.Equal(buy, Bought(9001));
        }
        finally { platform.lastAuthenticatePlatformType = before; }
    }

    [Fact]
    public void A_purchase_closes_the_confirmation_and_keeps_the_shop_open()
    {
        var confirm = Confirm(9001);
        confirm.OnClickOKDeal();
        Assert.True(_f.RunUntil(() => Bought(9001), 120));
        _f.Frames(30);
        Assert.False(confirm.isActive);
        var popup = (UILayerLobbyWaveBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP)!;
        Assert.True(popup.shopLayout!.isActive);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void Cancel_forgets_the_product_and_the_close_button_keeps_it()
    {
        var confirm = Confirm(9002);
        confirm._exitView!.OnClick();
        _f.Frames(30);
        Assert.NotNull(confirm.progressShopData);
        confirm = Confirm(9002);
        confirm.OnClickCancelDeal();
        _f.Frames(30);
        Assert.Null(confirm.progressShopData);
        Assert.Equal(ShopCategoryType.NONE, confirm.progressCategoryType);
    }
}
