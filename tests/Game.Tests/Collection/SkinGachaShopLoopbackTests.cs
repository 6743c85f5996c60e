using Game.Contracts;
using Game.App;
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
/// A skin shard box (the skin gacha goods, shop 204) bought in the shop of the loopback game server: the buy opens the
/// skin gacha in its shop form, the crystal waits for a tap, the shards are revealed on two pages, each card showing
/// its hero and its family's emblem, and the merged total follows. Offline the shop sells nothing, so the skin gacha
/// is reached this way.
/// </summary>
public sealed class SkinGachaShopLoopbackTests : IDisposable
{
    public const int BOX_PRICE = 500;
    private readonly ShopLobby _lobby;
    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;

    public SkinGachaShopLoopbackTests()
    {
        _lobby = new ShopLobby(Box(), call => call.Path == "/Shop/BuyCommonItem" && call.Json.Contains("\"ShopIndex\":" + ShopGachaPresentation.SKIN_GACHA_SHOP_INDEX, StringComparison.Ordinal)
            ? new ServerAnswer(200, ProtocolJsonText.Of(BoxAnswer()))
            : null);
        (_f, _loop) = (_lobby.F, _lobby.Loop);
    }

    public void Dispose() => _lobby.Dispose();

    /// <summary>The skin shard box on sale in the hero menu, for gems.</summary>
    public static ShopProtocol.ShopCommonItemDetail Box() => new()
    {
        Category = ShopProtocol.CategoryV2.CHARACTER, ShopIndex = ShopGachaPresentation.SKIN_GACHA_SHOP_INDEX, PriceType = ShopProtocol.PriceType.GEM,
        Price = BOX_PRICE, TitleStringID = -1, ItemType = ItemArea.ItemType.SKIN_COIN_GACHA, ItemIndex = 1, ItemAmount = 1, ViewOrder = 9,
    };

    private static ItemArea.RewardItemStruct Coin(int heroID, int amount, int group)
        => new() { ItemType = NetworkTypeConverter.ClientToServerUserItemType(UserItemType.SKIN_COIN), Index = heroID, Amount = amount, GroupIndex = group };

    /// <summary>Seven shards of four heroes of both families (so two pages), the first hero's twice.</summary>
    public static readonly int[] Heroes = [501, 214, 131, 501, 233, 305, 162];

    public static ShopProtocol.SA_BuyCommonItem BoxAnswer() => new()
    {
        CurPrice = new ProtocolGame.Money { Gold = 1000, FreeGem = 500, RealGem = 0 },
        ItemReward = new ProtocolGame.ItemReward { ItemStructs = [.. Heroes.Select((h, i) => Coin(h, 10 + i, i + 1))] },
    };

    private static UILayerSkinGacha Skin => (UILayerSkinGacha)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKINGACHA)!;

    [Fact]
    public void A_bought_shard_box_opens_the_crystal_then_reveals_each_heroes_shard_and_the_merged_total()
    {
        _lobby.Buy(_lobby.OpenShop(), ShopMenuType.CHARACTER, ShopGachaPresentation.SKIN_GACHA_SHOP_INDEX);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKINGACHA), 600));
        Assert.Single(_loop.Server.Calls, c => c.Path == "/Shop/BuyCommonItem");
        Assert.Contains("UILayerSkinGacha: open shop true", _f.Messages);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA));
        Assert.True(Skin.isShopGacha);
        Assert.True(Skin.layoutSkinGachaBG!.hasCrystal);
        Assert.True(Skin.layoutSkinGachaTouchArea!.isActive);

        UITouchBlocker.Reset();
        Skin.layoutSkinGachaTouchArea.Tap();
        var items = Skin.layoutSkinGachaItem!;
        Assert.True(_f.RunUntil(() => items.open, 900));
        Assert.Equal("1/2", items.pageLabel);
        for (int i = 0; i < 5; i++)
        {
            var shard = items.gachaItemViewList[i];
            Assert.Equal(UserItemType.SKIN_COIN, shard.itemType);
            // the reward's own order: the user model lists a reward's items in display order
            int heroID = Skin.rewardTotalItemDataList[i].index;
            Assert.Equal(heroID, shard.itemIndex);
            Assert.True(shard.SkinPiece!.ActiveSelf);
            var hero = Game.Data.Tables.GameData.instance.heroRecord!.GetHeroData(heroID)!;
            Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(hero.defaultSkinID), shard.Texture_SkinIcon!.TexturePath);
            Assert.NotNull(shard.Texture_FamilyIcon!.TexturePath);
            Assert.Equal(Game.Data.UI.UIData.GetItemName(UserItemType.SKIN_COIN, heroID, -1), shard.Label_Name_NoBG!.Text);
        }
        UITouchBlocker.Reset();
        items.ClickOK();
        var total = Skin.layoutSkinGachaTotalItem!;
        Assert.True(_f.RunUntil(() => total.isActive && !total.IsPlayTweenScale(), 600));
        // the hero drawn twice is one entry with both amounts
        Assert.Equal(6, total.shownCards);
        var first = Skin.rewardTotalCombineItemDataList.First(i => i.index == 501);
        Assert.Equal(10 + 13, first.amount);
        UITouchBlocker.Reset();
        total.ClickOK();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKINGACHA), 120));
    }
}
