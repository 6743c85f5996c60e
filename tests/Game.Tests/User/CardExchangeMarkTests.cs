using Game.App;
using Game.User;

namespace Game.Tests.User;

/// <summary>The stored exchange-available marks follow the cards and pieces the player holds, with the shipped exchange table.</summary>
public sealed class CardExchangeMarkTests : IDisposable
{
    private readonly Game.Tests.Battle.BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static bool Mark(int exchangeID) => OptionManager.instance.FindExchangeableFamilyCard(exchangeID);

    // the silver for silver and the gold for gold exchanges each take three cards of other families
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Cards_of_other_families_mark_their_exchange_and_spending_them_clears_it(bool gold, int exchangeID)
    {
        var money = _fx.User.money!;
        Assert.True(money.completeResetLoginData);
        money.SetGold(10_000);
        OptionManager.instance.SaveExchangeableFamilyCard(exchangeID, false, false);
        Action<int, int> set = gold ? money.SetFamilyGoldCard : money.SetFamilySilverCard;
        Action<int, int> add = gold ? money.AddFamilyGoldCard : money.AddFamilySilverCard;
        set(1, 2);
        set(2, 1);
        // three cards of other families than the one chosen are what the exchange consumes
        Assert.False(Mark(exchangeID));
        add(3, 1);
        Assert.True(Mark(exchangeID));
        set(1, 0);
        Assert.False(Mark(exchangeID));
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(12, 9, false)]
    public void Valorium_pieces_mark_their_exchange_when_gained_and_clear_it_when_spent(int before, int after, bool marked)
    {
        var money = _fx.User.money!;
        money.SetValoriumUnlockItemPiece(before);
        OptionManager.instance.SaveExchangeableFamilyCard(5, !marked, false);
        // the quests hear of the pieces last, after the exchange mark follows them
        var markSeenByQuests = new List<bool>();
        using var quests = new Game.Tests.ProviderScope().Answer<Game.Contracts.IQuestProgress>((nameof(Game.Contracts.IQuestProgress.HandleOnPointItemSpending),
            (Game.User.UserItemPointType type, long _, long _) => { if (type == Game.User.UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE) markSeenByQuests.Add(Mark(5)); }));
        money.SetValoriumUnlockItemPiece(after);
        Assert.Equal(marked, Mark(5));
        Assert.Equal(new[] { marked }, markSeenByQuests);
    }
}
