using Game.Net.Requests;
using Game.User;
using static Game.Tests.Items.ExchangeFixture;

namespace Game.Tests.Items;

/// <summary>The exchange screen's cart over eight open families: what may be offered, its lines and their server form.</summary>
public sealed class ExchangeCartTests : IDisposable
{
    private readonly ExchangeFixture _fx = new(families: 8);

    public void Dispose() => _fx.Dispose();

    [Theory]
    // silver for silver: every open family but the reward's own
    [InlineData(SILVER, 3, new[] { 1, 2, 4, 5, 6, 7, 8 })]
    // gold into silver: only the reward's family converts
    [InlineData(GOLD, 3, new[] { 3 })]
    [InlineData(COMBINE, 5, new[] { 20 })]
    [InlineData(SILVER, -1, new int[0])]
    public void The_cards_that_may_be_offered_follow_the_chosen_reward(int row, int reward, int[] offered)
        => Assert.Equal(offered, Cart(row, reward).displayConsumeItemList);

    [Fact]
    public void Lines_keep_the_order_they_were_first_added_in_and_only_offered_cards_are_taken()
    {
        var cart = Cart(SILVER, 1);
        cart.AddConsumeItem(7, 2);
        cart.AddConsumeItem(3, 1);
        cart.AddConsumeItem(7, 1);
        // the reward's own family is not offered: refused, the cart as it was
        cart.AddConsumeItem(1, 5);
        Assert.Equal(4, cart.GetConsumeItemTotalCount());
        Assert.Equal((7, 3, -1), (cart.FindConsumeItemByIndex(0), cart.FindConsumeItemByIndex(1), cart.FindConsumeItemByIndex(2)));
        var wire = cart.Convert()!;
        Assert.Equal(new[] { (7, 3), (3, 1) }, wire.Select(i => (i.Index, i.Amount)));

        cart.removeConsumeItem(7, 1);
        Assert.Equal(2, cart.GetConsumeItemCount(7));
        cart.removeConsumeItem(3, 1);
        Assert.Equal(0, cart.GetConsumeItemCount(3));
        Assert.Equal(-1, cart.FindConsumeItemByIndex(1));
        // a line set to nothing stays a line
        cart.SetConsumeItem(7, 0);
        Assert.Equal(7, cart.FindConsumeItemByIndex(0));
        Assert.True(cart.CheckConsumeItemID());
    }

    [Fact]
    public void A_count_below_zero_is_no_exchange_and_an_empty_cart_sends_nothing()
    {
        var cart = Cart(SILVER, 1);
        cart.SetMultiple(-3);
        Assert.Equal(0, cart.multiple);
        Assert.Null(cart.Convert());
        cart.Reset(UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_SILVER_CARD, -1, -1);
        Assert.Equal((1, -1), (cart.multiple, cart.selectRewardID));
        Assert.Empty(cart.displayConsumeItemList);
    }
}
