using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Lobby.Layers.Exchange;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Step = Game.Lobby.Layers.Exchange.UILLELayoutCardExchange.ExchangeStepType;

namespace Benchmarks;

/// <summary>
/// The exchange's cards step over a family table of twenty families, the offline player holding cards of each.
/// Measured: entering the step of a gold-for-silver exchange, where the player's gold cards are chosen for them
/// (the list rebuilt from the table, the cards taken up to the need, labels and buttons refreshed); and entering the
/// step of a silver-for-silver exchange, which offers nineteen families' cards, then filling the need from one
/// card with Max.
/// </summary>
[MemoryDiagnoser]
public class CardExchangeBench
{
    private const int Families = 20;
    private UILLELayoutCardExchange _alone = null!, _several = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        var data = BenchSetup.LoadShippedTables();
        var families = new FamilyRecord { Infos = Enumerable.Range(1, Families).Select(i => (FamilyRecord.Info?)new FamilyRecord.Info { ID = i, Visible = true }).ToList() };
        families.HandleOnLoadComplete(null);
        data.familyRecord = families;
        var exchanges = new CardExchangeItemRecord
        {
            Infos =
            [
                new() { ID = 1, Consume = new() { ItemType = UserItemType.FAMILY_SILVER_CARD, Amount = 3 }, Reward = new() { ItemType = UserItemType.FAMILY_SILVER_CARD, Amount = 1 }, Price = 500 },
                new() { ID = 2, Consume = new() { ItemType = UserItemType.FAMILY_GOLD_CARD, Amount = 1 }, Reward = new() { ItemType = UserItemType.FAMILY_SILVER_CARD, Amount = 5 }, Price = 1000 },
            ],
            Categorys = [new() { ID = 1, CardExchangeItemID = [1] }, new() { ID = 2, CardExchangeItemID = [2] }],
        };
        exchanges.HandleOnLoadComplete(null);
        data.cardExchangeItemRecord = exchanges;
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
        _alone = _Layout(exchanges.FindExchangeInfo(2)!);
        _several = _Layout(exchanges.FindExchangeInfo(1)!);
        for (int i = 0; i < 200; i++) { EnterAlone(); EnterSeveralAndMax(); }
    }

    private static UILLELayoutCardExchange _Layout(CardExchangeItemRecord.ExchangeInfo exchange)
    {
        var layout = new SceneObject("CardExchange").AddComponent<UILLELayoutCardExchange>();
        layout.Initialize(null!);
        layout.HandleOnFirstActivateLayer(null!);
        layout.Enter(exchange);
        layout._OnClickRewardCard(_Card(layout, 0));
        return layout;
    }

    private static UIViewBase _Card(UILLELayoutCardExchange layout, int index)
    {
        var view = new SceneObject("Tap").AddComponent<UIViewBase>();
        view.dataIndex = index;
        return view;
    }

    [Benchmark(Description = "cards step, one kind chosen for the player, 20 families")]
    public int EnterAlone()
    {
        _alone._SetExchangeStepType(Step.SET_CONSUME);
        return _alone.useCartItem.GetConsumeItemTotalCount();
    }

    [Benchmark(Description = "cards step, 19 kinds offered, then Max on one")]
    public int EnterSeveralAndMax()
    {
        _several._SetExchangeStepType(Step.SET_CONSUME);
        _several._OnClickMax(0);
        return _several.useCartItem.GetConsumeItemTotalCount();
    }
}
