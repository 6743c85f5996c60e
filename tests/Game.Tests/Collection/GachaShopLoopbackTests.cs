/*
 * Buys a family card box through the shop screen against the loopback server and follows the
 * answer into the gacha presentation. The constructor puts the box on sale and scripts the answer
 * to its purchase; the test then buys it, waits for the gacha layer, opens one draw by tap and
 * skips the rest to the total. Box and BoxAnswer are the two halves of the data: what the shop
 * lists, and what the server grants. The expected meteors, balance and totals all follow from
 * BoxAnswer.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Collection.Gacha;
using Game.Features.LiveOps;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.Tests.Store;
using Game.UI.Framework;
using Game.User;
using ItemArea = Ulmo.Shared.Protocol.Item;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Collection;

/// <summary>
/// A family card box bought in the shop of the loopback game server: the server's answer carries three draws and a
/// bonus group, and the buy opens the gacha presentation on them. Offline the shop sells nothing, so this road
/// exists only with a server.
/// </summary>
public sealed class GachaShopLoopbackTests : IDisposable
{
    /// <summary>
    /// The index ties the listed box, the scripted answer and the buy together, so all three have
    /// to use this constant.
    /// </summary>
    public const int BOX_SHOP_INDEX = 2101, BOX_PRICE = 300;
    private readonly ShopLobby _lobby;
    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;

    public GachaShopLoopbackTests()
    {
        // Only a buy request that names this box gets the prepared answer; for any other call the
        // function returns null.
        _lobby = new ShopLobby(Box(), call => call.Path == "/Shop/BuyCommonItem" && call.Json.Contains("\"ShopIndex\":" + BOX_SHOP_INDEX, StringComparison.Ordinal)
            ? new ServerAnswer(200, ProtocolJsonText.Of(BoxAnswer()))
            : null);
        (_f, _loop) = (_lobby.F, _lobby.Loop);
    }

    /// <summary>
    /// The fixture and the loopback session are taken from the lobby, so disposing the lobby is
    /// enough.
    /// </summary>
    public void Dispose() => _lobby.Dispose();

    /// <summary>The box on sale: a family card gacha in the hero menu, for gems.</summary>
    public static ShopProtocol.ShopCommonItemDetail Box() => new()
    {
        Category = ShopProtocol.CategoryV2.CHARACTER, ShopIndex = BOX_SHOP_INDEX, PriceType = ShopProtocol.PriceType.GEM, Price = BOX_PRICE,
        TitleStringID = -1, ItemType = ItemArea.ItemType.FAMILY_CARD_GACHA, ItemIndex = 1, ItemAmount = 1, ViewOrder = 9,
    };

    /// <summary>
    /// Takes the client's item type and converts it to the protocol's, so the answer below can be
    /// written in the same terms as the assertions.
    /// </summary>
    private static ItemArea.RewardItemStruct Item(UserItemType type, int index, int amount, int group)
        => new() { ItemType = NetworkTypeConverter.ClientToServerUserItemType(type), Index = index, Amount = amount, GroupIndex = group };

    /// <summary>Three draws (a gold card, gold coins, three silver cards) and a bonus outside them.</summary>
    public static ShopProtocol.SA_BuyCommonItem BoxAnswer() => new()
    {
        CurPrice = new ProtocolGame.Money { Gold = 1000, FreeGem = 700, RealGem = 0 },
        ItemReward = new ProtocolGame.ItemReward
        {
            ItemStructs =
            [
                Item(UserItemType.FAMILY_GOLD_CARD, 1, 1, 1),
                Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 500, 2),
                Item(UserItemType.FAMILY_SILVER_CARD, 2, 3, 3),
                Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 100, 0),
            ],
        },
    };

    private static UILayerLobbyGacha Gacha => (UILayerLobbyGacha)UIManager.Instance.GetUILayer(UILayerType.LOBBY_GACHA)!;

    [Fact]
    public void A_bought_box_opens_the_gacha_on_the_servers_draws_and_the_total_adds_up_the_bonus()
    {
        _lobby.Buy(_lobby.OpenShop(), ShopMenuType.CHARACTER, BOX_SHOP_INDEX);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA), 600));
        _f.Frames(3);
        // One purchase must send exactly one buy request.
        Assert.Single(_loop.Server.Calls, c => c.Path == "/Shop/BuyCommonItem");
        Assert.Contains("UILayerLobbyGacha: open draws 3 skip false", _f.Messages);
        // The balance is the one in the answer, 700 free + 0 real gems, and is not worked out here
        // from the price.
        Assert.Equal(700, UserManager.Instance.localUser!.money!.totalGem);

        var bg = Gacha.layoutLobbyGachaBG!;
        // The answer has four items but three meteors, because the group 0 gold is a bonus and no
        // draw.
        Assert.Equal(3, bg.GetGachaMeteorCount());
        // Group 1 holds the gold card and group 2 only gold coins, so the pair of checks tells the
        // two sorts of draw apart.
        Assert.True(bg.FindGoldCard(1));
        Assert.False(bg.FindGoldCard(2));
        Assert.Equal(1, UIGachaStage.current!.MeteorClass(0));
        UITouchBlocker.Reset();
        Gacha.layoutLobbyGachaTouchArea!.OnClickScreen();
        var item = Gacha.layoutLobbyGachaItem!;
        Assert.True(_f.RunUntil(() => item.isActive && !item.isTweening, 900));
        Assert.Contains("UILayoutLobbyGachaBG: meteor 1/3 arrived", _f.Messages);
        // Assert.Single returns the only element, so this checks both that one cell is shown and
        // that it is the gold card.
        Assert.Equal(UserItemType.FAMILY_GOLD_CARD, Assert.Single(item.shownCells).itemType);

        UITouchBlocker.Reset();
        // Skipping after one opened draw sends the two remaining meteors. The total still covers
        // the whole reward, including the gold card already shown.
        Gacha.layoutLobbyGachaTouchArea.OnClickSkip();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.True(_f.RunUntil(() => total.isActive && !total.isAppearing, 1200));
        Assert.Contains("UILayoutLobbyGachaBG: meteor 3/3 arrived", _f.Messages);
        // the bonus gold joins the draw's gold in one entry
        Assert.Equal(new[] { (UserItemType.POINT, 600), (UserItemType.FAMILY_SILVER_CARD, 3), (UserItemType.FAMILY_GOLD_CARD, 1) }.OrderBy(t => t.Item1),
            Gacha.rewardTotalItemDataList.Select(i => (i.itemType, i.amount)).OrderBy(t => t.itemType));
        UITouchBlocker.Reset();
        total.ClickOK();
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA));
    }
}
