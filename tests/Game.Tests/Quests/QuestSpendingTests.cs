/*
 * Checks that spending quests follow the local player's money without any direct collect call: the
 * tests only set balances, and the quest counts must move by themselves. A drop in a balance
 * counts and a rise doesn't, and the money must have had its login values first. Each test creates
 * the quest fixture before it initialises the user manager, then reads the counts back through the
 * fixture.
 */
using Game.Features.Quest;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>What the player spends reaches the spending quests through the money's own announcements.</summary>
public sealed class QuestSpendingTests
{
    /// <summary>
    /// The number in IntValues selects the currency, so gold, gems and family gold cards each reach
    /// one quest only. Quest 4 names no value and still counts coin 501.
    /// </summary>
    private static readonly string Rows = string.Join(",",
        Row(1, T.POINT_ITEM_SPENDING, goal: 1000, extra: $"\"IntValues\":[{(int)UserItemPointType.GOLD}]"),
        Row(2, T.POINT_ITEM_USE_COUNT, extra: $"\"IntValues\":[{(int)UserItemPointType.FREE_GEM}]"),
        Row(3, T.CARD_ITEM_SPENDING, goal: 100, extra: $"\"IntValues\":[{(int)UserItemType.FAMILY_GOLD_CARD}]"),
        Row(4, T.SKIN_COIN_SPENDING, goal: 100));

    /// <summary>
    /// Spending quests add the amount, while the use-count quest adds one per spending: 5 gems give
    /// 1, but gold cards going from 10 to 2 give 8 and skin coins from 100 to 40 give 60. Silver
    /// cards match no row and leave the counts at 0.
    /// </summary>
    public static TheoryData<string, Action<UserMoney>, int[]> Changes => new()
    {
        // a change of the local player's money after the login; the counts of quests 1 to 4
        { "gold spent", m => m.SetGold(m.gold - 300), [300, 0, 0, 0] },
        { "gold gained", m => m.SetGold(m.gold + 300), [0, 0, 0, 0] },
        { "gems spent", m => m.SetGem(new ProtocolGame.Money { FreeGem = m.freeGem - 5 }), [0, 1, 0, 0] },
        { "gold cards spent", m => m.SetFamilyGoldCard(7, 2), [0, 0, 8, 0] },
        { "silver cards spent", m => m.SetFamilySilverCard(7, 2), [0, 0, 0, 0] },
        { "skin coins spent", m => m.SetSkinCoin(501, 40), [0, 0, 0, 60] },
    };

    [Theory, MemberData(nameof(Changes))]
    public void Spending_counts_and_gaining_does_not(string name, Action<UserMoney> change, int[] counts)
    {
        using var fx = new QuestFixture(Rows);
        UserManager.Instance.Initialize();
        var money = UserManager.Instance.localUser!.money!;
        // The login values must come before the change under test, since money counts only after
        // them. The balances set below are rises from nothing, so they leave the counts at 0.
        money.ResetFromServer(new Login.SA_Login { Money = new ProtocolGame.Money { Gold = 5000, FreeGem = 50, RealGem = 0 } });
        money.SetFamilyGoldCard(7, 10);
        money.SetFamilySilverCard(7, 10);
        money.SetSkinCoin(501, 100);
        change(money);
        Assert.True(counts.SequenceEqual(new[] { 1, 2, 3, 4 }.Select(id => fx.Quest(id).currentCount)), name + ": "
            + string.Join(",", new[] { 1, 2, 3, 4 }.Select(id => fx.Quest(id).currentCount)));
    }

    [Fact]
    public void Nothing_counts_before_the_login_money_or_for_another_players_money()
    {
        using var fx = new QuestFixture(Rows);
        UserManager.Instance.Initialize();
        var money = UserManager.Instance.localUser!.money!;
        money.SetGold(5000);
        // A drop of 4000 would more than fill the goal of 1000, so a count of 0 shows it was
        // ignored for want of a login.
        money.SetGold(1000);
        // This money gets its own login values, so the only thing that keeps its spending out is
        // that it isn't the local user's.
        var other = new UserMoney();
        other.Initialize();
        other.ResetFromServer(new Login.SA_Login { Money = new ProtocolGame.Money { Gold = 5000 } });
        other.SetGold(1000);
        Assert.Equal(0, fx.Quest(1).currentCount);
    }
}
