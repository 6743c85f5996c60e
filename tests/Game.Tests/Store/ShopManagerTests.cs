/*
 * Runs the shop manager's skin filtering and its buy reporting against the offline lobby. One
 * theory feeds ShopManager a server table of skins under a chosen skin list and checks that its
 * lookups agree; the other sends a buy, waits for the answer and reads what quest progress
 * recorded. Both act on shared singletons (GameData, ShopManager, UserManager, QuestManager), so a
 * case sets its state first and the replaced skin list is put back on disposal.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Net;
using Game.Tests.Popups;
using Game.User;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Store;

/// <summary>The shop manager in the offline lobby: which skins its product table keeps, and which buys the quests hear of.</summary>
public sealed class ShopManagerTests : LobbyPopupTest
{
    private const int WAVE_PRODUCT = 9001;
    /// <summary>
    /// A field initializer runs before the base constructor, so this holds the list as it stood
    /// before the lobby was set up.
    /// </summary>
    private readonly SkinListRecord? _shippedSkinList = GameData.instance.skinListRecord;

    public override void Dispose()
    {
        GameData.instance.skinListRecord = _shippedSkinList;
        base.Dispose();
    }

    private static SkinListRecord? SkinList(int[]? withheld)
    {
        // Null means no record at all, which is a different case from an empty array: that gives a
        // record whose ExcludeSkins has no entries.
        if (withheld == null) return null;
        var list = new SkinListRecord { ExcludeSkins = withheld.Select(id => new SkinListRecord.SkinInfo { SkinID = id }).ToArray() };
        list.HandleOnLoadComplete(null);
        return list;
    }

    private static ShopProtocol.ShopSkinItemDetail Skin(int shopIndex, int skinID)
        => new() { ShopIndex = shopIndex, SkinIndex = skinID, PriceType = ShopProtocol.PriceType.SKIN_ITEM, Price = 3 };

    public static TheoryData<string, int[]?, int[], int[]> SkinTables => new()
    {
        { "the withheld skin is dropped, the other kept", [50102], [50102, 13101], [13101] },
        { "a list that withholds nothing keeps both", [], [50102, 13101], [50102, 13101] },
        { "without a skin list every skin is kept", null, [50102, 13101], [50102, 13101] },
        { "a list that withholds every skin offered leaves no skin product", [50102, 13101], [50102, 13101], [] },
    };

    [Theory, MemberData(nameof(SkinTables))]
    public void A_skin_the_skin_list_withholds_is_neither_a_skin_product_nor_in_the_skin_menu(string why, int[]? withheld, int[] offered, int[] kept)
    {
        // Set before the reset, so the list is in force both while the manager reads the table and
        // when it is queried.
        GameData.instance.skinListRecord = SkinList(withheld);
        var shop = ShopManager.instance;
        // Shop indexes are offset from skin IDs, 50102 becoming 950102, so a lookup that mixed the
        // two up would find nothing.
        shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2 { SkinItemInfos = offered.Select(id => Skin(900000 + id, id)).ToArray() }, Engine.Time.UtcNow);
        Assert.Equal(kept, offered.Where(shop.IsShowSkin).ToArray());
        Assert.Equal(kept.Length, shop.GetSkinShopDataCount());
        Assert.Equal(kept.Select(id => 900000 + id), offered.Select(id => 900000 + id).Where(i => shop.GetDataSearchByID(ShopCategoryType.SKIN, i) != null));
        Assert.False(string.IsNullOrEmpty(why));
    }

    public static TheoryData<string, ShopCategoryType, int, int, int> Buys => new()
    {
        { "a bought product counts once with its shop index", ShopCategoryType.WAVE_TOKEN, WAVE_PRODUCT, 1000, 1 },
        { "a price the player cannot pay sends nothing and counts nothing", ShopCategoryType.WAVE_TOKEN, WAVE_PRODUCT, 0, 0 },
        { "a product the catalogue lacks counts nothing", ShopCategoryType.WAVE_TOKEN, 9999, 1000, 0 },
        { "a category that buys nothing here counts nothing", ShopCategoryType.SKIN, WAVE_PRODUCT, 1000, 0 },
    };

    [Theory, MemberData(nameof(Buys))]
    public void Only_a_buy_the_server_took_counts_for_the_shop_buy_quests(string why, ShopCategoryType category, int shopIndex, int waveTokens, int counted)
    {
        Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle();
        UserManager.Instance.localUser!.money!.SetWaveToken(waveTokens);
        var progress = QuestManager.instance.questProgress;
        // Reports left from earlier work would add to the totals below, so they are dropped before
        // the buy.
        progress.ClearReported();
        ClientErrorType? answer = null;
        ShopManager.instance.RequestBuyItem(category, shopIndex, (type, _) => answer = type, -1);
        // The answer arrives through the callback while frames run; null means it is still
        // pending, and reaching the limit of 300 fails the case.
        Assert.True(_f.RunUntil(() => answer != null, 300));
        Assert.Equal(counted == 1, answer == ClientErrorType.SUCCESS);
        Assert.Equal(counted, progress.GetCount(QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST));
        // The reported amount is the shop index itself: 1 * 9001 for the bought product, 0 when
        // nothing was counted.
        Assert.Equal(counted * shopIndex, progress.GetReportedAmount(QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST));
        Assert.False(string.IsNullOrEmpty(why));
    }
}
