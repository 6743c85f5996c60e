using Game.Contracts;
using Game.Features.LiveOps;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Store;

/// <summary>
/// A lobby whose game server is the loopback shop: the story far enough on for the shop, the live tables read from
/// the server, and the shop screen opened once its rotation line-up has come. A product the catalogue does not hold
/// can be put on sale, with an answer that takes its buy before the shop server sees it.
/// </summary>
internal sealed class ShopLobby : IDisposable
{
    public readonly SceneFixture F;
    public readonly LoopbackSession Loop;
    public readonly ShopServer Server;
    private readonly ProviderScope _scope;

    /// <summary>Where a test hooks a provider for its own run; put back when the lobby goes.</summary>
    public ProviderScope Scope => _scope;

    public ShopLobby(ShopProtocol.ShopCommonItemDetail? onSale = null, Func<ReceivedCall, ServerAnswer?>? first = null)
    {
        _scope = ProviderScope.Fresh();
        Game.App.Dev.DevOptions.StoryCleared = (1, 5);
        F = LobbyBoot.Start();
        UITouchBlocker.Reset();
        Loop = new LoopbackSession();
        var catalogue = ShopServerCatalogue.Read();
        if (onSale != null) catalogue.Products!.CommonItemInfos = [.. catalogue.Products.CommonItemInfos!, onSale];
        Server = new ShopServer(catalogue, UserManager.Instance.localUser!.money!);
        Loop.Server.Answer = first == null ? Server.Answer : call => first(call) ?? Server.Answer(call);
        var probe = new CallProbe();
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(["ok"], probe.Heard);
    }

    public void Dispose()
    {
        Game.Tests.Tutorials.ForcedGuides.Close();
        UITouchBlocker.Reset();
        Loop.Dispose();
        Game.App.Dev.DevOptions.StoryCleared = null;
        F.Dispose();
        _scope.Dispose();
    }

    public UILayerLobbyShop OpenShop()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        // the screen reads the rotation line-up when it opens
        VirtualFrames.RunUntil(() => !NPPShopReadRotationShopInfo.isRequesting && ShopManager.instance.rotationShopMgr.expireTime != null);
        F.Frames(10);
        return Assert.IsType<UILayerLobbyShop>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP));
    }

    /// <summary>Buys the card of <paramref name="shopIndex"/> in <paramref name="menu"/> through the buy popup's price button.</summary>
    public void Buy(UILayerLobbyShop shop, ShopMenuType menu, int shopIndex)
    {
        shop.ChangeMenu(menu);
        F.Frames(3);
        var card = shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == shopIndex);
        UITouchBlocker.Reset();
        card.OnClick();
        F.Frames(3);
        UITouchBlocker.Reset();
        shop.buyLayout!.priceEnableView!.OnClick();
    }
}
