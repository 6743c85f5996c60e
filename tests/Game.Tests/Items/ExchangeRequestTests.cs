/*
 * Drives the card exchange, the piece combine and the family effect level-up through their static
 * Request and _HandleOnResponse methods, and checks what the caller hears and what changes in the
 * user's money and effect levels. Each test starts with three families holding 20 silver and 4
 * gold cards. Offline a request is answered on the spot; the server tests open a LoopbackSession,
 * set its answer, send, and step virtual frames until a callback is heard. CallProbe notes a
 * success as ok and a failure as the error with a code, while _heard keeps the rewards handed over
 * by the two exchange requests.
 */
using System.Text.Json;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using static Game.Tests.Items.ExchangeFixture;
using E = Game.Net.ClientErrorType;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Items;

/// <summary>The exchange, piece-combine and family-effect requests: the client's refusals, the answers, and a server's answers on loopback.</summary>
public sealed class ExchangeRequestTests : IDisposable
{
    private readonly ExchangeFixture _fx = new(families: 3);
    // what each accepted answer handed the caller to show (the exchange screen shows it)
    private readonly List<LevelReward?> _heard = new();

    /// <summary>
    /// The fixture field is built before this body runs, so the account is logged in when its cards
    /// are set.
    /// </summary>
    public ExchangeRequestTests() => Hold((1, 20, 4), (2, 20, 4), (3, 20, 4));

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Stores the reward before the probe counts the call. A null is stored too, which tells a
    /// success without a reward from no call at all.
    /// </summary>
    private Action<LevelReward?> _Ok(CallProbe probe) => reward =>
    {
        _heard.Add(reward);
        probe.Ok();
    };

    /// <summary>
    /// The input is a function because xUnit reads the member data before the test class and its
    /// fixture exist; the tables and the account are there once the test calls it.
    /// </summary>
    public sealed record Refusal(string name, Func<(CardExchangeItemRecord.ExchangeInfo?, ExchangeUseCartItem?)> input, bool combine, E expected)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// The reward is chosen before the amounts are set, because the list of cards that may be
    /// offered depends on it.
    /// </summary>
    private static ExchangeUseCartItem Chosen(int row, int reward, params (int id, int amount)[] cards)
    {
        var cart = Cart(row, reward);
        foreach (var (id, amount) in cards) cart.SetConsumeItem(id, amount);
        return cart;
    }

    /// <summary>
    /// The expected error tells which check refused. The limits are tight: 21 cards against 20
    /// held, 499 gold against row 1's price of 500, and one piece more than the account owns.
    /// </summary>
    public static TheoryData<Refusal> Refusals => new()
    {
        new("no row", () => (null, Cart(SILVER, 1)), false, E.EXCHANGE_ERROR_INFO_IS_NULL),
        new("no cart", () => (Row(SILVER), null), false, E.EXCHANGE_ERROR_INFO_IS_NULL),
        // a point item is no family card: its holding reads as -1
        new("point item given for a card", () =>
        {
            // Built by hand because Cart takes its item types from a table row, and no row trades
            // points for silver cards.
            var cart = new ExchangeUseCartItem();
            cart.Reset(UserItemType.POINT, UserItemType.FAMILY_SILVER_CARD, 20, -1);
            cart.SetSelectRewardID(1);
            cart.SetDisplayConsumeItemList();
            cart.SetConsumeItem(20, 1);
            return (Row(SILVER), cart);
        }, false, E.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM),
        new("more cards than held", () => (Row(SILVER), Chosen(SILVER, 1, (2, 2), (3, 21))), false, E.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM),
        new("no reward chosen", () => (Row(SILVER), Cart(SILVER, -1)), false, E.EXCHANGE_ERROR_NOT_SET_CARD_ID),
        new("reward family not in the table", () => (Row(SILVER), Cart(SILVER, 99)), false, E.EXCHANGE_ERROR_NOT_SET_CARD_ID),
        // the reward changed after a card was chosen: that card is now the reward's own family
        new("card not offered", () =>
        {
            // Card 1 may be offered while the reward is family 2. After the change the list holds
            // 2 and 3, yet the 3 cards set for family 1 stay in the cart. They are within the 20
            // held, so the refusal is about the card and not the count.
            var cart = Chosen(SILVER, 2, (1, 3));
            cart.SetSelectRewardID(1);
            cart.SetDisplayConsumeItemList();
            return (Row(SILVER), cart);
        }, false, E.EXCHANGE_ERROR_INVALID_CONSUME_CARD_ID),
        new("price not held", () => { HoldGold(499); return (Row(SILVER), Chosen(SILVER, 1, (2, 3))); }, false, E.EXCHANGE_ERROR_NOT_ENOUGH_PRICE),
        new("combine: no row", () => (null, Cart(COMBINE, 5)), true, E.EXCHANGE_ERROR_INFO_IS_NULL),
        new("combine: pieces not held", () => (Row(COMBINE), Chosen(COMBINE, 5, (20, NPPLogin.DEV_GROWTH_PIECES + 1))), true, E.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM),
        new("combine: price not held", () =>
        {
            // The table's combine row is free, so this case makes a row with a price of 1 that
            // shares the table row's items; with no gold held, the price is 1 short.
            HoldGold(0);
            return (new CardExchangeItemRecord.ExchangeInfo { ID = 9, Consume = Row(COMBINE).Consume, Reward = Row(COMBINE).Reward, Price = 1 }, Chosen(COMBINE, 5, (20, 10)));
        }, true, E.EXCHANGE_ERROR_NOT_ENOUGH_PRICE),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_exchange_sends_nothing_and_tells_only_its_caller(Refusal row)
    {
        // Runs before the request because some inputs also change the gold held.
        var (exchange, cart) = row.input();
        var probe = new CallProbe();
        if (row.combine) NPPCombainCommonUnlockItem.Request(exchange, cart, _Ok(probe), probe.Fail);
        else NPPExchangeCardExchange.Request(exchange, cart, _Ok(probe), probe.Fail);
        // The whole list is compared, so an extra success or a second report would fail too. A
        // refusal made by the client carries NoServerCode in place of a server's code.
        Assert.Equal([row.expected + "/" + LobbyRequestFlow.NoServerCode], probe.Heard);
    }

    /// <summary>
    /// Type and family must both fit: id 2 is in the three-family table but is refused as a point,
    /// and 99 is refused although its type is right.
    /// </summary>
    [Theory]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, 2, true)]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, 99, false)] // a family card of no family
    [InlineData(UserItemType.POINT, 2, false)]
    public void A_reward_that_is_no_family_card_of_the_table_is_refused_with_its_error_line(UserItemType reward, int id, bool holds)
    {
        var cart = new ExchangeUseCartItem();
        cart.Reset(UserItemType.FAMILY_SILVER_CARD, reward, -1, -1);
        cart.SetSelectRewardID(id);
        Assert.Equal(holds, cart.IsConditionRewardCard());
        // This must match the logged message letter by letter, so a change of its wording has to
        // be made in both places.
        string line = $"UseConsumeItem::IsExchangeCondition useCardID is invaild. cardID : {id}, itemType : {reward}";
        Assert.Equal(holds ? 0 : 1, _fx.Tables.Messages.Count(m => m.Contains(line)));
    }

    [Fact]
    public void An_exchange_with_an_empty_cart_passes_the_holding_checks_and_counts_no_spent_amount()
    {
        var probe = new CallProbe();
        // Row 5 is free and the cart has no lines, so nothing can fall short.
        NPPExchangeCardExchange.Request(Row(SINGLE), Cart(SINGLE, 1), _Ok(probe), probe.Fail);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal(0, NPPExchangeCardExchange._goalAmount);
        // offline the device only acknowledges: nothing is taken
        Assert.Equal(20, Money.GetFamilySilverCard(2));

        NPPExchangeCardExchange.Request(Row(SILVER), Chosen(SILVER, 1, (2, 1), (3, 2)), _Ok(probe), probe.Fail);
        // Three cards in two lines give 2, so this is not the cart's total. The value belongs to
        // the type and still tells of the last request.
        Assert.Equal(2, NPPExchangeCardExchange._goalAmount);
    }

    [Fact]
    public void An_answer_without_a_reward_hands_the_caller_none_and_one_with_a_reward_hands_it_over_applied()
    {
        var probe = new CallProbe();
        // The handler is called directly, so nothing has to be sent first. This answer has no
        // ItemReward, and the caller still hears a success, with null.
        NPPExchangeCardExchange._HandleOnResponse(new Exchange.SA_CardExchange(), 3, _Ok(probe), null);
        Assert.Equal([null], _heard);

        var reward = new GameArea.ItemReward { ItemStructs = [new Item.RewardItemStruct { ItemType = Item.ItemType.FAMILY_SILVER_CARD, Index = 1, Amount = 2 }] };
        NPPCombainCommonUnlockItem._HandleOnResponse(new Exchange.SA_CombainCommonUnlockItem { ItemReward = reward, CurPrice = new GameArea.Money { Gold = 77 } }, 10, _Ok(probe), null);
        Assert.Equal(["ok", "ok"], probe.Heard);
        // Index 0 holds the null from the first answer.
        var shown = _heard[1]!;
        Assert.Equal((UserItemType.FAMILY_SILVER_CARD, 1, 2), (shown.itemRewards[0].itemType, shown.itemRewards[0].index, shown.itemRewards[0].amount));
        Assert.Equal(77, Money.gold);
    }

    /// <summary>
    /// The cost is that of the level being reached: from 2 to 3 it is 30, so 50 leaves 20. The
    /// table ends at level 5, so the step from 5 to 6 costs 50 again and 60 leaves 10.
    /// </summary>
    public static TheoryData<int, int, int, int> FamilyOffline => new()
    {
        // current level, silver held → level after, silver after (each level asks 10 x level)
        { 0, 20, 1, 10 },
        { 2, 50, 3, 20 },
        // the last level asks no more than level 5's requirement
        { 5, 60, 6, 10 },
    };

    [Theory]
    [MemberData(nameof(FamilyOffline))]
    public void Offline_a_family_effect_level_takes_the_next_levels_silver_cards(int level, int held, int after, int left)
    {
        Hold((2, held, 0));
        var probe = new CallProbe();
        // The level passed in decides the step: the test does not set it in the user's effect
        // levels first, yet the level found afterwards is one above it.
        NPPFamilyEffectLevelUP.Request(2, level, probe.Ok, probe.Fail);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal(after, UserManager.Instance.localUser!.familyEffectMgr!.GetFamilyEffectLevel(2));
        Assert.Equal(left, Money.GetFamilySilverCard(2));
        Assert.Equal(2, NPPFamilyEffectLevelUP.familyID);
    }

    [Fact]
    public void A_family_effect_answer_is_applied_as_answered_whatever_was_asked()
    {
        Hold((3, 40, 0));
        var heard = new List<string>();
        // The answer's figures replace the model's: level 4 and 7 cards are taken as they are,
        // with nothing reckoned from the 40 held.
        NPPFamilyEffectLevelUP._HandleOnResponse(new Family.SA_FamilcardLvUp { ChangeLevel = 4, FamilySilverCard = 7 }, 3, () => heard.Add("ok"), null);
        Assert.Equal(["ok"], heard);
        Assert.Equal(4, UserManager.Instance.localUser!.familyEffectMgr!.GetFamilyEffectLevel(3));
        Assert.Equal(7, Money.GetFamilySilverCard(3));
    }

    [Fact]
    public void A_server_exchange_gets_the_row_cart_reward_and_count_and_its_answer_sets_the_cards_and_price()
    {
        // the cart is filled before the network mode starts: with a server, only the live table's families are open
        var cart = Chosen(SILVER, 1, (2, 6));
        // Row 1 takes 3 cards a time, so two exchanges account for the 6 cards chosen.
        cart.SetMultiple(2);
        using var loop = new LoopbackSession();
        // Family 2 is left with 14 of its 20 cards. Family 1 is put at 22 and not the 20 it holds,
        // so the total checked below shows that the answer's count was used.
        loop.Answer("{\"ErrorCode\":0,\"CurPrice\":{\"Gold\":4000},\"ConsumeFamilyCoins\":[{\"FamilyID\":2,\"SilverCardAmount\":14,\"GoldCardAmount\":4},{\"FamilyID\":1,\"SilverCardAmount\":22,\"GoldCardAmount\":4}],"
                    + "\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":32,\"Index\":1,\"Amount\":2}]}}");
        var probe = new CallProbe();
        NPPExchangeCardExchange.Request(Row(SILVER), cart, _Ok(probe), probe.Fail);
        // The answer arrives in a later frame, so checking straight after Request would be too
        // early.
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);

        Assert.Equal(["ok"], probe.Heard);
        var sent = JsonDocument.Parse(loop.Single(NPPExchangeCardExchange.URL).Json).RootElement;
        Assert.Equal((SILVER, 2, 1), (sent.GetProperty("CardExchangeItemID").GetInt32(), sent.GetProperty("CardExchangeCount").GetInt32(), sent.GetProperty("RewardItemIndex").GetInt32()));
        var given = Assert.Single(sent.GetProperty("ConsumeCardItems").EnumerateArray());
        Assert.Equal((32, 2, 6), (given.GetProperty("ItemType").GetInt32(), given.GetProperty("Index").GetInt32(), given.GetProperty("Amount").GetInt32()));
        // the counts left come first, then the reward adds the two cards received
        Assert.Equal((14, 24, 4000L), (Money.GetFamilySilverCard(2), Money.GetFamilySilverCard(1), Money.gold));
        Assert.NotNull(Assert.Single(_heard));
    }

    public static TheoryData<bool, int, E> ServerRefusals => new()
    {
        // the exchange area's price refusal arrives as the general shortage
        { false, (int)Exchange.ErrorCode.NotEnoughPrice, E.NOT_ENOUGH_MONEY },
        { false, (int)Exchange.ErrorCode.TableError, E.EXCHANGE_ERROR_TABLE },
        { true, (int)Exchange.ErrorCode.Fail, E.FAIL },
    };

    [Theory]
    [MemberData(nameof(ServerRefusals))]
    public void A_server_refusal_keeps_the_model_and_reaches_the_caller_converted_with_its_code(bool combine, int raw, E expected)
    {
        // Both carts are filled before the session starts and pass the client's own checks, so the
        // refusal comes from the server.
        var cart = combine ? Chosen(COMBINE, 5, (20, 10)) : Chosen(SILVER, 1, (2, 3));
        using var loop = new LoopbackSession();
        // The refusal carries a gold amount as well, so a client that applied it would fail the
        // gold check below.
        loop.Answer("{\"ErrorCode\":" + raw + ",\"CurPrice\":{\"Gold\":1}}");
        long gold = Money.gold;
        var probe = new CallProbe();
        if (combine) NPPCombainCommonUnlockItem.Request(Row(COMBINE), cart, _Ok(probe), probe.Fail);
        else NPPExchangeCardExchange.Request(Row(SILVER), cart, _Ok(probe), probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // The server's raw code follows the converted error, so the caller can still see what was
        // answered.
        Assert.Equal([expected + "/" + raw], probe.Heard);
        Assert.Equal(gold, Money.gold);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_server_combine_gets_the_row_the_pieces_and_the_count()
    {
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0,\"CurPrice\":{\"CommonUnlockItemPiece\":80,\"CommonUnlockItem\":2}}");
        // This cart can be filled after the session starts: the piece is a point item, so the open
        // families play no part in what is offered.
        var cart = Chosen(COMBINE, 5, (20, 20));
        cart.SetMultiple(2);
        var probe = new CallProbe();
        NPPCombainCommonUnlockItem.Request(Row(COMBINE), cart, _Ok(probe), probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(["ok"], probe.Heard);
        var sent = JsonDocument.Parse(loop.Single(NPPCombainCommonUnlockItem.URL).Json).RootElement;
        // Row 4 asks 10 pieces a time, so two combines send 20 pieces and a count of 2.
        Assert.Equal((COMBINE, 20, 2), (sent.GetProperty("CombainCommonPieceID").GetInt32(), sent.GetProperty("CommonUnlockItemPieceCount").GetInt32(), sent.GetProperty("CommonUnlockItemCount").GetInt32()));
        Assert.Equal(80, Money.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE));
    }
}
