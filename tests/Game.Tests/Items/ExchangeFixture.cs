using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Data;
using Game.User;
using Proto = Ulmo.Shared.Protocol;

namespace Game.Tests.Items;

/// <summary>
/// The development account logged in offline over a family table of the given size (ids 1..n, five effect levels
/// needing 10, 20, … silver cards) and the exchange table: silver for silver (1), gold for silver with two prices
/// (2: 1 gold and 1000 gold a time, 3: 2 gold and no price), single silver for silver (5) and the piece combine (4).
/// </summary>
internal sealed class ExchangeFixture : IDisposable
{
    public const int SILVER = 1, GOLD = 2, GOLD_CHEAP = 3, COMBINE = 4, SINGLE = 5;
    public const int SILVER_CATEGORY = 1, GOLD_CATEGORY = 2, COMBINE_CATEGORY = 3, SINGLE_CATEGORY = 4;

    public TableFixture Tables { get; }

    private readonly ProviderScope _scope;

    /// <param name="templates">Whether the shipped resource table and templates are there, so the layouts make their card lists.</param>
    public ExchangeFixture(int families = 2, bool templates = false)
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        QuestManager.instance.UnInitialize();
        Tables = new TableFixture(shippedContent: templates);
        if (templates) Tables.TableList((GameData.DataType.FAMILY, "Family"), (GameData.DataType.CARD_EXCHANGE_ITEM, "CardExchangeItem"), (GameData.DataType.RESOURCE, "Resource"));
        else Tables.TableList((GameData.DataType.FAMILY, "Family"), (GameData.DataType.CARD_EXCHANGE_ITEM, "CardExchangeItem"));
        var effects = string.Join(",", Enumerable.Range(1, 5).Select(l => $"{{\"RequireFamilyCardAmount\":{l * 10}}}"));
        Tables.Table("Family", "{\"Infos\":[" + string.Join(",", Enumerable.Range(1, families).Select(i => $"{{\"ID\":{i},\"Visible\":true,\"EffectInfos\":[{effects}]}}")) + "]}");
        Tables.Table("CardExchangeItem", """
            { "Infos": [
              { "ID": 1, "Consume": { "ItemType": "FAMILY_SILVER_CARD", "Amount": 3 }, "Reward": { "ItemType": "FAMILY_SILVER_CARD", "Amount": 1 }, "PriceType": "Gold", "Price": 500 },
              { "ID": 2, "Consume": { "ItemType": "FAMILY_GOLD_CARD", "Amount": 1 }, "Reward": { "ItemType": "FAMILY_SILVER_CARD", "Amount": 5 }, "PriceType": "Gold", "Price": 1000 },
              { "ID": 3, "Consume": { "ItemType": "FAMILY_GOLD_CARD", "Amount": 2 }, "Reward": { "ItemType": "FAMILY_SILVER_CARD", "Amount": 5 }, "PriceType": "Gold", "Price": 0 },
              { "ID": 4, "Consume": { "ItemType": "POINT", "ItemIndex": 20, "Amount": 10 }, "Reward": { "ItemType": "POINT", "ItemIndex": 5, "Amount": 1 }, "PriceType": "Gold", "Price": 0 },
              { "ID": 5, "Consume": { "ItemType": "FAMILY_SILVER_CARD", "Amount": 1 }, "Reward": { "ItemType": "FAMILY_SILVER_CARD", "Amount": 1 }, "PriceType": "Gold", "Price": 0 } ],
              "Categorys": [ { "ID": 1, "CardExchangeItemID": [1] }, { "ID": 2, "CardExchangeItemID": [2, 3] }, { "ID": 3, "CardExchangeItemID": [4] }, { "ID": 4, "CardExchangeItemID": [5] } ] }
            """);
        Tables.Table("String_en", "{\"Strings\":[]}");
        Tables.Data.LoadAllRecords();
        GameData.instance.gameConfigRecord = new GameConfigRecord { Root = new() { PartyDefault = 3, PartyMax = 5 } };
        NetworkManager.instance.isNetworkMode = false;
        UserManager.Instance.Initialize();
        Assert.True(NPPLogin.RequestOffline(NPPLogin.AnswerNames.GROWTH, null));
        QuestManager.instance.Initialize();
    }

    public static UserMoney Money => UserManager.Instance.localUser!.money!;

    public static CardExchangeItemRecord.ExchangeInfo Row(int id) => GameData.instance.cardExchangeItemRecord!.FindExchangeInfo(id)!;

    /// <summary>Sets the silver and gold cards held of the families given, as a server's family coins would.</summary>
    public static void Hold(params (int family, int silver, int gold)[] cards)
        => Money.ResetFromServer(cards.Select(c => (Proto.Family.FamilyCoin?)new Proto.Family.FamilyCoin { FamilyID = c.family, SilverCardAmount = c.silver, GoldCardAmount = c.gold }));

    public static void HoldGold(long gold) => Money.ResetFromServer(new Proto.Game.Money { Gold = gold }, false);

    /// <summary>A cart for the row with the reward family chosen and its consumable list built.</summary>
    public static ExchangeUseCartItem Cart(int rowID, int rewardFamily, int multiple = 1)
    {
        var row = Row(rowID);
        var cart = new ExchangeUseCartItem();
        cart.Reset(row.consume!.itemType, row.reward!.itemType, row.consume.itemIndex, row.reward.itemIndex);
        cart.SetSelectRewardID(rewardFamily);
        cart.SetDisplayConsumeItemList();
        cart.SetMultiple(multiple);
        return cart;
    }

    public void Dispose()
    {
        NetworkManager.instance.isNetworkMode = false;
        Tables.Dispose();
        World.Reset();
        _scope.Dispose();
    }
}
